using Engine.Core;
using UI;

namespace Content.Data;

/// <summary>The screen's reference assets; fresh for every new host, like the other assets.</summary>
public static class UiAssets
{
    static UiAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static UiManagerReference UiManagerReference { get; private set; } = null!;
    public static TransparencyControllerReference TransparencyControllerReference { get; private set; } = null!;

    private static void Create()
    {
        UiManagerReference = new UiManagerReference { Name = "UiManagerReference" };
        TransparencyControllerReference = new TransparencyControllerReference { Name = "TransparencyControllerReference" };
    }
}
