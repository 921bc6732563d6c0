using Cameras;
using Engine.Core;

namespace Content.Data;

/// <summary>The camera manager's reference asset; fresh for every new host, like the other assets.</summary>
public static class CameraAssets
{
    static CameraAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static CameraManagerReference CameraManagerReference { get; private set; } = null!;

    private static void Create() =>
        CameraManagerReference = new CameraManagerReference { Name = "CameraManagerReference" };
}
