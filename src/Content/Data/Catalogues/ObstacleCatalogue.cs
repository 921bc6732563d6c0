/*
 * Builds the four breakable kinds through one helper, then files the same instances in a table
 * keyed by level, so a kind reached by property or by table is one object. Health is tuned to the
 * pickaxe damage of the matching level.
 */
using Combat.Obstacles;
using Engine.Core;
using Engine.UI;

namespace Content.Data.Catalogues;

/// <summary>The breakable obstacle kinds of one host and the table the level-up window reads.</summary>
public sealed class ObstacleCatalogue
{
    public ObstacleCatalogue()
    {
        // Tool damage is 10 / 20 / 35 by level: four, five and five strikes.
        Crate = Kind("Crate", 1, 40, "obstacle_crate");
        Barrel = Kind("Barrel", 1, 50, "obstacle_barrel");
        // At level 2 damage, 100 / 20 gives five strikes.
        IronChest = Kind("IronChest", 2, 100, "obstacle_chest");
        Boulder = Kind("Boulder", 3, 175, "obstacle_boulder");
        AllBreakables = new AllBreakableObjectsSettings { Name = "AllBreakableObjectsSettings" };
        // The key repeats the level given to Kind and nothing checks that they agree, so change
        // both together.
        AllBreakables.AllSettings[1] = [Crate, Barrel];
        AllBreakables.AllSettings[2] = [IronChest];
        AllBreakables.AllSettings[3] = [Boulder];
    }

    public BreakableObjectSettings Crate { get; }
    public BreakableObjectSettings Barrel { get; }
    public BreakableObjectSettings IronChest { get; }
    public BreakableObjectSettings Boulder { get; }
    public AllBreakableObjectsSettings AllBreakables { get; }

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
