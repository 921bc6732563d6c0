using Engine.Core;
using Engine.UI;

namespace StandZones;

/// <summary>One kind of pay zone: what it costs, how long the player stands, its picture and save key.</summary>
public sealed class BuyZoneSettings : DataAsset
{
    public int Price;

    /// <summary>Seconds of standing for the whole price; must be above 0.</summary>
    public float Time;

    public Sprite? Icon;

    public string SaveId = "";
}
