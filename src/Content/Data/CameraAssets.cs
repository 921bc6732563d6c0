using Cameras;
using Engine.Core;

namespace Content.Data;

/// <summary>The camera manager's reference asset; fresh for every new host, like the other assets.</summary>
public static class CameraAssets
{
    static CameraAssets()
    {
        StaticReset.Register(Create);
        Create();
    }

    public static CameraManagerReference CameraManagerReference { get; private set; } = null!;

    private static void Create() =>
        CameraManagerReference = new CameraManagerReference { Name = "CameraManagerReference" };
}
