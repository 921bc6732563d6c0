using Engine.Core;

namespace Combat.UI;

/// <summary>A fill that follows a health, with a lagging fill for the damage just taken.</summary>
public class HealthBar : Behaviour
{
}
