using UI;

namespace Content.Data;

/// <summary>The screen's reference assets, read from the current host's <see cref="AssetSet"/>.</summary>
public static class UiAssets
{
    public static UiManagerReference UiManagerReference => AssetSet.Current.Ui.UiManagerReference;
    public static TransparencyControllerReference TransparencyControllerReference => AssetSet.Current.Ui.TransparencyControllerReference;
}
