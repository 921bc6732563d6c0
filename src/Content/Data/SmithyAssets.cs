using StandZones;

namespace Content.Data;

/// <summary>The smithy's pay zone: how long the player stands for one level; the price is the pickaxe level's own.</summary>
public static class SmithyAssets
{
    public const string SaveId = "smithy";

    /// <summary>Seconds of standing for one level of the pickaxe.</summary>
    public const float PayTime = 4f;

    public static BuyZoneSettings Zone => AssetSet.Current.Smithy.Zone;
}
