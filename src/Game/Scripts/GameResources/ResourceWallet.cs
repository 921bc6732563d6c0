namespace GameResources;

/// <summary>Which wallet a counter follows and a flying icon is booked to.</summary>
public enum ResourceWallet
{
    /// <summary>The save's own wallet: dungeon loot and the rank shop (gold coins).</summary>
    Global = 0,

    /// <summary>The current hub record's wallet: crate loot, carried bank cash, what pay zones take (green cash).</summary>
    HubLevel = 1,
}
