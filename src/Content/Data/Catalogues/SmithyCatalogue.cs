using StandZones;

namespace Content.Data.Catalogues;

/// <summary>The smithy's pay zone of one host.</summary>
public sealed class SmithyCatalogue
{
    // Price stands for the first level on sale; the zone asks the pickaxe track for the real one.
    public BuyZoneSettings Zone { get; } =
        new() { Name = "SmithyZone", Price = 60, Time = SmithyAssets.PayTime, Icon = "pickaxe", SaveId = SmithyAssets.SaveId };
}
