using Content.Prefabs;
using Vfx;

namespace Content.Data;

/// <summary>Builds the effect and footprint pool assets; the instances live in <see cref="GameAssets"/>.</summary>
public static class EffectAssets
{
    public static VfxFactory VfxFactory => GameAssets.VfxFactory;

    public static BootMarksFactory BootMarksFactory => GameAssets.BootMarksFactory;

    // Most effects of a type playing at once: about twice what the busiest stage shows in a second of
    // its fight, so a cap is met only in a storm of hits, where the oldest (nearly faded) effect goes.
    // The explosion preview is held by its thrower until it stops it, so it has no cap.
    private static readonly (VfxType Type, int Limit)[] Limits =
    [
        (VfxType.Blood, 48),
        (VfxType.BloodPool, 24),
        (VfxType.WoodWallShotHit, 48),
        (VfxType.BulletStorm, 16),
        (VfxType.Shoot, 32),
        (VfxType.TntExplosion, 12),
        (VfxType.EnemyDetonateExplosion, 12),
        (VfxType.ExplosiveBulletExplosion, 16),
        (VfxType.LightningImpact, 32),
        (VfxType.BloodDecal, 48),
        (VfxType.Healing, 4),
    ];

    /// <summary>Footprints on the ground at once, over every walker.</summary>
    public const int MaxFootprints = 128;

    /// <summary>Every type the game plays has its template; pools are built by <c>Load</c>.</summary>
    public static VfxFactory CreateVfxFactory()
    {
        var factory = new VfxFactory { Name = "VfxFactory" };
        foreach (var type in Enum.GetValues<VfxType>())
            if (type != VfxType.None)
                factory.Templates[type] = VfxTemplates.Create(type);
        foreach (var (type, limit) in Limits)
            factory.MaxActive[type] = limit;
        return factory;
    }

    internal static BootMarksFactory CreateBootMarksFactory() => new()
    {
        Name = "BootMarksFactory",
        Template = FootprintTemplate.Create(),
        MaxActive = MaxFootprints,
    };
}
