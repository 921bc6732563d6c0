using Combat.UI;
using Engine.Core;

namespace Content.Data;

/// <summary>The pop-ups' reference asset; fresh for every new host, like the other assets.</summary>
public static class CombatFeedbackAssets
{
    static CombatFeedbackAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static TextPopupManagerReference TextPopupManagerReference { get; private set; } = null!;

    private static void Create() => TextPopupManagerReference = new TextPopupManagerReference { Name = "TextPopupManagerReference" };
}
