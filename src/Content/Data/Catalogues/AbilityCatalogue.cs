/*
 * Builds the ability settings of one host in a single constructor run. Each run ability gets its
 * tuning numbers in an object initialiser, then passes through Local, which fills the fields
 * shared by that family and hands the same object back for its property. The permanent abilities
 * go through Global in the same way, with a price item per level made by Int or Percent, and are
 * reachable here through AllAbilities alone. AssetSet makes this catalogue before the game and
 * enemy ones, since the enemy templates read it, so nothing here may read those two.
 */
using Abilities.Core;
using Abilities.Global;
using Abilities.Local;
using Engine.UI;
using GameResources;
using Utilities;

namespace Content.Data.Catalogues;

/// <summary>The twelve run abilities and the eight permanent ones with their levels, of one host.</summary>
public sealed class AbilityCatalogue
{
    /// <summary>
    /// Holds the very objects the properties below return, not copies, so a value tuned through a
    /// property such as Frost is also seen by whoever walks the list.
    /// </summary>
    public AllAbilities AllAbilities { get; }

    public FastHandAbilityConfig FastHand { get; }
    public CriticalShotAbilityConfig CriticalShot { get; }
    public PunisherAbilityConfig Punisher { get; }
    public RicochetAbilityConfig Ricochet { get; }
    public PierceAbilityConfig Pierce { get; }
    public RollAbilityConfig Roll { get; }
    public AngleShotAbilityConfig AngleShot { get; }
    public BulletStormAbilityConfig BulletStorm { get; }
    public LightningShotAbilityConfig Lightning { get; }
    public FrostShotAbilityConfig Frost { get; }
    public DetonateAbilityConfig Detonate { get; }
    public TntAbilityConfig Tnt { get; }

    public AbilityCatalogue()
    {
        // The {X} in this and the following descriptions is stored as it stands; no number is put
        // in here. A changed tuning value therefore needs no edit to the text, but the wording
        // around {X} must still suit it.
        FastHand = Local(new FastHandAbilityConfig { ShootingSpeedModifier = 1.25f }, LocalAbilityType.FastHand, "FAST HANDS",
            "Shoot {X}% faster", "ability_fast_hand");
        // Chances of the run abilities are written as fractions, 0.2 beside a text in percent,
        // whereas the permanent abilities below pass whole percents such as 20 to Percent. Keep
        // the two scales apart when moving numbers between them.
        CriticalShot = Local(new CriticalShotAbilityConfig { CriticalChance = 0.2f }, LocalAbilityType.CriticalShot, "CRITICAL SHOT",
            "{X}% chance of a double-damage hit", "ability_critical");
        Punisher = Local(new PunisherAbilityConfig { ChanceToKill = 0.05f }, LocalAbilityType.Punisher, "PUNISHER",
            "{X}% chance to kill with one shot", "ability_punisher");
        Ricochet = Local(new RicochetAbilityConfig { AmountToAdd = 1 }, LocalAbilityType.Ricochet, "RICOCHET",
            "Bullets bounce off walls {X} more time", "ability_ricochet");
        Pierce = Local(new PierceAbilityConfig(), LocalAbilityType.Pierce, "PIERCE",
            "Bullets fly through enemies", "ability_pierce");
        // The enum member for this ability is Rollback, while the property, the text and the icon
        // all say roll; a search by type has to use the enum's word.
        Roll = Local(new RollAbilityConfig { RollDuration = 0.45f, RollDistance = 3.5f }, LocalAbilityType.Rollback, "ROLL",
            "Roll {X} m away at every reload", "ability_roll");
        AngleShot = Local(new AngleShotAbilityConfig { ExtraBulletsPerShot = 2, ExtraShotAngle = 30f }, LocalAbilityType.AngleShot,
            "ANGLE SHOT", "{X} extra bullets fly at an angle", "ability_angle_shot");
        BulletStorm = Local(new BulletStormAbilityConfig { BulletsAmount = 8 }, LocalAbilityType.BulletStorm, "BULLET STORM",
            "A fallen enemy bursts into {X} bullets", "ability_bullet_storm");
        // EnemyMask takes in more than its name says: the Default, Wall and Breakable layers as
        // well as Enemy. The TNT mask further down holds Enemy alone, so the two are not
        // interchangeable.
        Lightning = Local(new LightningShotAbilityConfig
        {
            BounceDistance = 10f,
            Damage = 8,
            MaxBounces = 4,
            BounceDelay = 0.1f,
            VisibilityDuration = 0.25f,
            RagdollImpulseForce = new FloatRange(5f, 10f),
            EnemyMask = PhysicsLayers.Mask(PhysicsLayers.Default, PhysicsLayers.Wall, PhysicsLayers.Breakable, PhysicsLayers.Enemy),
        }, LocalAbilityType.LightningShot, "LIGHTNING", "Hits chain lightning to {X} more enemies", "ability_lightning");
        // The multipliers give the share of speed that is kept, while the text speaks of the share
        // lost. At 0.5 both come to 50%, but a multiplier of 0.7 would mean slowing by 30%.
        Frost = Local(new FrostShotAbilityConfig { Duration = 1.5f, MoveSpeedMultiplier = 0.5f, RotationSpeedMultiplier = 0.5f },
            LocalAbilityType.FrostShot, "FROST", "Hits slow enemies by {X}%", "ability_frost");
        Detonate = Local(new DetonateAbilityConfig { Radius = 4f, Damage = 40, RagdollImpulseForce = new FloatRange(8f, 14f) },
            LocalAbilityType.Detonate, "DETONATE", "Enemies explode at death for {X} damage", "ability_detonate");
        Tnt = Local(new TntAbilityConfig
        {
            Cooldown = 4f,
            ThrowDistance = 10f,
            FlyDuration = 0.9f,
            ExplosionRadius = 4f,
            ExplosionDamage = 50,
            RagdollImpulseForce = new FloatRange(10f, 16f),
            CollisionMask = PhysicsLayers.Mask(PhysicsLayers.Enemy),
        }, LocalAbilityType.Tnt, "TNT", "Throw TNT for {X} damage every few seconds", "ability_tnt");

        AllAbilities = new AllAbilities { Name = "AllAbilities" };
        // Has to follow all twelve assignments: a property read before its own assignment is still
        // null, and that null would land in the list. A new run ability needs an entry here as
        // well as its property, or it stays out of AllAbilities.
        AllAbilities.LocalAbilities.AddRange([FastHand, CriticalShot, Punisher, Ricochet, Pierce, Roll, AngleShot, BulletStorm, Lightning, Frost,
            Detonate, Tnt]);
        // The number after the type is the rank that opens the ability: three open at rank 1,
        // three at rank 2 and two at rank 3. The bracketed items are its levels in buying order,
        // so their count sets the number of levels. Strong Legs, for example, has two: a value of
        // 1 for 60 money, then another 1 for 4 serum. Each ability starts with a money price and
        // ends with a serum one; reordering the items changes what a level costs and gives.
        AllAbilities.GlobalAbilities.AddRange(
        [
            Global(new MassiveHeartAbilityConfig(), GlobalAbilityType.MassiveHeart, 1, "MASSIVE HEART", "More health",
                "ability_massive_heart", "{X} HP", "+{X}",
                [Int(10, ResourceType.Money, 40), Int(10, ResourceType.Money, 80), Int(15, ResourceType.Serum, 3), Int(20, ResourceType.Serum, 6)]),
            Global(new RevolverDamageAbilityConfig(), GlobalAbilityType.RevolverDamage, 1, "REVOLVER DAMAGE", "Revolver bullets hit harder",
                "ability_revolver_damage", "{X}", "+{X}",
                [Int(3, ResourceType.Money, 50), Int(3, ResourceType.Money, 100), Int(4, ResourceType.Serum, 4)]),
            Global(new StrongLegsAbilityConfig(), GlobalAbilityType.StrongLegs, 1, "STRONG LEGS", "Run faster",
                "ability_strong_legs", "{X} m/s", "+{X}",
                [Int(1, ResourceType.Money, 60), Int(1, ResourceType.Serum, 4)]),
            Global(new HealMeMoreAbilityConfig(), GlobalAbilityType.HealMeMore, 2, "HEAL ME MORE", "Medkits heal more",
                "ability_heal_more", "{X} HP", "+{X}",
                [Int(10, ResourceType.Money, 120), Int(15, ResourceType.Serum, 4), Int(20, ResourceType.Serum, 8)]),
            Global(new ShotgunDamageAbilityConfig(), GlobalAbilityType.ShotgunDamage, 2, "SHOTGUN DAMAGE", "Shotgun pellets hit harder",
                "ability_shotgun_damage", "{X}", "+{X}",
                [Int(2, ResourceType.Money, 150), Int(2, ResourceType.Serum, 5), Int(3, ResourceType.Serum, 9)]),
            Global(new FastShooterDamageAbilityConfig(), GlobalAbilityType.FastShooterDamage, 2, "FAST SHOOTER DAMAGE",
                "Fast shooter bullets hit harder", "ability_fast_shooter_damage", "{X}", "+{X}",
                [Int(2, ResourceType.Money, 150), Int(2, ResourceType.Serum, 5), Int(3, ResourceType.Serum, 9)]),
            Global(new MatrixAbilityConfig(), GlobalAbilityType.Matrix, 3, "MATRIX", "Chance to dodge bullets",
                "ability_matrix", "{X}%", "+{X}%",
                [Percent(5, ResourceType.Money, 250), Percent(5, ResourceType.Serum, 8), Percent(5, ResourceType.Serum, 14)]),
            Global(new BullsEyeAbilityConfig(), GlobalAbilityType.BullsEye, 3, "BULL'S EYE", "The first bullet of a magazine may hit critically",
                "ability_bulls_eye", "{X}%", "+{X}%",
                [Percent(20, ResourceType.Money, 250), Percent(20, ResourceType.Serum, 8), Percent(20, ResourceType.Serum, 14)]),
        ]);
    }

    /// <summary>
    /// Changes the config it is given and returns that same object. T keeps the concrete type, so
    /// the result fits its property without a cast.
    /// </summary>
    private static T Local<T>(T config, LocalAbilityType type, string name, string description, string icon) where T : LocalAbilityConfig
    {
        config.Name = name;
        config.Type = type;
        config.Description = description;
        config.Icon = Sprite.Get(icon);
        return config;
    }

    /// <summary>
    /// TValue is inferred from the price items and has to match the config's own value type: giving
    /// Percent items to a config based on int, or mixing Int and Percent in one list, does not
    /// compile. The current template words the value owned now, the addition template the gain, and
    /// both keep their {X} unfilled.
    /// </summary>
    private static T Global<T, TValue>(T config, GlobalAbilityType type, int rankToOpen, string name, string description, string icon,
        string currentTemplate, string additionTemplate, GlobalAbilityPriceItem<TValue>[] items) where T : GlobalAbilityConfig<TValue>
    {
        config.Name = name;
        config.Type = type;
        config.RankToOpen = rankToOpen;
        config.Description = description;
        config.Icon = Sprite.Get(icon);
        config.CurrentValueTemplate = currentTemplate;
        config.AdditionValueTemplate = additionTemplate;
        config.PriceItems = items;
        return config;
    }

    /// <summary>
    /// Level of a whole-number ability: Int(10, ResourceType.Money, 40) is a value of 10 for 40
    /// money. Value and price are both int, so swapping them would still compile.
    /// </summary>
    private static GlobalAbilityPriceItem<int> Int(int value, ResourceType resource, int price) => new(value, resource, price);

    /// <summary>
    /// Level of a chance ability. The percent is passed as a whole figure, 5 for the text "{X}%",
    /// not as 0.05.
    /// </summary>
    private static GlobalAbilityPriceItem<PercentageValue> Percent(float percent, ResourceType resource, int price) =>
        new(new PercentageValue(percent), resource, price);
}
