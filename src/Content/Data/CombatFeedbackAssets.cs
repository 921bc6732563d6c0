using Combat.UI;
using Engine.Core;

namespace Content.Data;

/// <summary>The pop-ups' reference asset; fresh for every new host, like the other assets.</summary>
public static class CombatFeedbackAssets
{
    static CombatFeedbackAssets()
    {
        StaticReset.Register(Create);
        Create();
    }

    public static TextPopupManagerReference TextPopupManagerReference { get; private set; } = null!;

    private static void Create() => TextPopupManagerReference = new TextPopupManagerReference { Name = "TextPopupManagerReference" };
}
