using Engine.Core;

namespace Combat.Obstacles;

/// <summary>One kind of breakable obstacle: the tool level it needs, its health, its icon and flash colours.</summary>
public class BreakableObjectSettings : DataAsset
{
    /// <summary>The break-tool level needed to damage it.</summary>
    public int Level;

    public int MaxHealth = 100;

    /// <summary>Sprite id of the kind's picture in the break-tool level-up window.</summary>
    public string? Icon;

    public Color DamageReceivingColor = Color.White;
    public Color CantBrokeColor = Color.Red;
}
