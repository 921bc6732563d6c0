using UI;

namespace Content.Data;

/// <summary>The screen's reference assets; fresh for every new host, like the other assets.</summary>
public static class UiAssets
{
    public static UiManagerReference UiManagerReference => AssetSet.Current.Ui.UiManagerReference;
    public static TransparencyControllerReference TransparencyControllerReference => AssetSet.Current.Ui.TransparencyControllerReference;
}
