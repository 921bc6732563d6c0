using Engine.Core;
using Engine.UI;

namespace Combat.Obstacles;

/// <summary>One kind of breakable obstacle: the tool level it needs, its health, its icon and flash colours.</summary>
public class BreakableObjectSettings : DataAsset
{
    /// <summary>The break-tool level needed to damage it.</summary>
    public int Level;

    public int MaxHealth = 100;

    /// <summary>The kind's picture in the break-tool level-up window.</summary>
    public Sprite? Icon;

    public Color DamageReceivingColor = Color.White;
    public Color CantBrokeColor = Color.Red;
}
