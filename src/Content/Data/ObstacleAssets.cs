using Combat.Obstacles;
using Engine.Core;
using Engine.UI;
using GameResources;

namespace Content.Data;

/// <summary>
/// The breakable obstacles: which tool level breaks each kind, its health, icon and flash colours,
/// the loot of each of its three stages, and the table the level-up window reads.
/// </summary>
public static class ObstacleAssets
{
    static ObstacleAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static BreakableObjectSettings Crate { get; private set; } = null!;
    public static BreakableObjectSettings Barrel { get; private set; } = null!;
    public static BreakableObjectSettings IronChest { get; private set; } = null!;
    public static BreakableObjectSettings Boulder { get; private set; } = null!;
    public static AllBreakableObjectsSettings AllBreakables { get; private set; } = null!;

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

    private static void Create()
    {
        // Tool damage is 10 / 20 / 35 by level: four, five and five strikes.
        Crate = Kind("Crate", 1, 40, "obstacle_crate");
        Barrel = Kind("Barrel", 1, 50, "obstacle_barrel");
        IronChest = Kind("IronChest", 2, 100, "obstacle_chest");
        Boulder = Kind("Boulder", 3, 175, "obstacle_boulder");
        AllBreakables = new AllBreakableObjectsSettings { Name = "AllBreakableObjectsSettings" };
        AllBreakables.AllSettings[1] = [Crate, Barrel];
        AllBreakables.AllSettings[2] = [IronChest];
        AllBreakables.AllSettings[3] = [Boulder];
    }

    private static BreakableObjectSettings Kind(string name, int level, int health, string icon) => new()
    {
        Name = name,
        Level = level,
        MaxHealth = health,
        Icon = Sprite.Get(icon),
        DamageReceivingColor = Color.FromHex("#fff4d6"),
        CantBrokeColor = Color.FromHex("#e53935"),
    };
}
