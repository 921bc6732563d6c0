using Engine.Core;
using Progression.Upgrades;

namespace Player.Equipment;

/// <summary>One level of the break-tool track: its price, its model and the damage of one strike.</summary>
[Serializable]
public class BreakToolSettings : IBuyable
{
    public int Price { get; set; }

    /// <summary>The model template of this level.</summary>
    public GameObject? Model { get; set; }

    public int Damage { get; set; }
}
