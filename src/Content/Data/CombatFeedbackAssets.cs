using Combat.UI;

namespace Content.Data;

/// <summary>The pop-ups' reference asset; fresh for every new host, like the other assets.</summary>
public static class CombatFeedbackAssets
{
    public static TextPopupManagerReference TextPopupManagerReference => AssetSet.Current.CombatFeedback.TextPopupManagerReference;
}
