using Combat.UI;

namespace Content.Data.Catalogues;

/// <summary>The pop-ups' reference asset of one host.</summary>
public sealed class CombatFeedbackCatalogue
{
    public TextPopupManagerReference TextPopupManagerReference { get; } = new() { Name = "TextPopupManagerReference" };
}
