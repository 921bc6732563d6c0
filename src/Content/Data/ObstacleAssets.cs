using Combat.Obstacles;
using GameResources;

namespace Content.Data;

/// <summary>
/// The breakable obstacles: which tool level breaks each kind, its health, icon and flash colours,
/// the loot of each of its three stages, and the table the level-up window reads.
/// </summary>
public static class ObstacleAssets
{
    public static BreakableObjectSettings Crate => AssetSet.Current.Obstacles.Crate;
    public static BreakableObjectSettings Barrel => AssetSet.Current.Obstacles.Barrel;
    public static BreakableObjectSettings IronChest => AssetSet.Current.Obstacles.IronChest;
    public static BreakableObjectSettings Boulder => AssetSet.Current.Obstacles.Boulder;
    public static AllBreakableObjectsSettings AllBreakables => AssetSet.Current.Obstacles.AllBreakables;

    /// <summary>Thresholds of the three stages: intact, cracked, splintered.</summary>
    public static readonly float[] StageThresholds = [1f, 0.6f, 0.3f];

    /// <summary>What each stage drops when it is passed, by kind.</summary>
    public static ResourcePack[][] LootOf(BreakableObjectSettings kind)
    {
        if (kind == Barrel)
            return [[Money(3)], [Money(3)], [Money(4)]];
        if (kind == IronChest)
            return [[Money(6)], [Money(6)], [Money(12), new ResourcePack(ResourceType.Serum, 1)]];
        if (kind == Boulder)
            return [[Money(10)], [Money(10)], [Money(16), new ResourcePack(ResourceType.Serum, 2)]];
        return [[Money(2)], [Money(2)], [Money(4)]];
    }

    private static ResourcePack Money(int amount) => new(ResourceType.Money, amount);
}
