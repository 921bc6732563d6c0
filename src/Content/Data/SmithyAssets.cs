using Engine.Core;
using StandZones;

namespace Content.Data;

/// <summary>The smithy's pay zone: how long the player stands for one level; the price is the pickaxe level's own.</summary>
public static class SmithyAssets
{
    public const string SaveId = "smithy";

    /// <summary>Seconds of standing for one level of the pickaxe.</summary>
    public const float PayTime = 4f;

    static SmithyAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static BuyZoneSettings Zone { get; private set; } = null!;

    // Price stands for the first level on sale; the zone asks the pickaxe track for the real one.
    private static void Create() =>
        Zone = new BuyZoneSettings { Name = "SmithyZone", Price = 60, Time = PayTime, Icon = "pickaxe", SaveId = SaveId };
}
