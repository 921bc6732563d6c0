using Engine.Core;
using UI;

namespace Content.Data;

/// <summary>The screen's reference assets; fresh for every new host, like the other assets.</summary>
public static class UiAssets
{
    static UiAssets()
    {
        StaticReset.Register(Create);
        Create();
    }

    public static UiManagerReference UiManagerReference { get; private set; } = null!;
    public static TransparencyControllerReference TransparencyControllerReference { get; private set; } = null!;

    private static void Create()
    {
        UiManagerReference = new UiManagerReference { Name = "UiManagerReference" };
        TransparencyControllerReference = new TransparencyControllerReference { Name = "TransparencyControllerReference" };
    }
}
