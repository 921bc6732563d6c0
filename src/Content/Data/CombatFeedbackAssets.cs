using Combat.UI;

namespace Content.Data;

/// <summary>The pop-ups' reference asset, read from the current host's <see cref="AssetSet"/>.</summary>
public static class CombatFeedbackAssets
{
    public static TextPopupManagerReference TextPopupManagerReference => AssetSet.Current.CombatFeedback.TextPopupManagerReference;
}
