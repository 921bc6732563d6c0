/*
 * Numbers the physics layers and decides which pairs collide. Apply names them in the engine, then
 * switches off collision for every pair that Meet refuses. Meet asks both layers, so a limit
 * listed for one side is enough. The mask properties are spelled out apart from the Restricted
 * table, so a changed rule may need changing in both.
 */
using Engine.Dynamics;

namespace Content.Data;

/// <summary>The game's physics layers and which of them meet, set once at start-up.</summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int Ground = 1;
    public const int Wall = 2;
    public const int Player = 3;
    public const int Enemy = 4;
    public const int PlayerProjectile = 5;
    public const int EnemyProjectile = 6;
    public const int Sensor = 7;
    public const int Ragdoll = 8;
    public const int Breakable = 9;
    public const int Zone = 10;
    public const int Coin = 11;
    public const int TurretLaserCollider = 12;

    /// <summary>
    /// The index is the layer number, so the order must follow the constants above: entry 9 is
    /// Breakable.
    /// </summary>
    private static readonly string[] Names =
    [
        "Default", "Ground", "Wall", "Player", "Enemy", "PlayerProjectile", "EnemyProjectile", "Sensor", "Ragdoll", "Breakable", "Zone",
        "Coin", "Turret Laser Collider",
    ];

    /// <summary>Layers that meet only the listed ones; every other layer meets everything.</summary>
    private static readonly Dictionary<int, int[]> Restricted = new()
    {
        [PlayerProjectile] = [Enemy, Wall, Breakable],
        [EnemyProjectile] = [Player, Wall],
        [Sensor] = [Player, Enemy, Breakable],
        [Ragdoll] = [Ground, Wall, Ragdoll],
        [Zone] = [Player],
        [Coin] = [Ground],
    };

    public static LayerMask PlayerProjectileCollisions => Mask(Enemy, Wall, Breakable);
    public static LayerMask PlayerDamageLayers => Mask(Enemy, Breakable);
    public static LayerMask EnemyProjectileCollisions => Mask(Player, Wall);
    public static LayerMask EnemyDamageLayers => Mask(Player);
    public static LayerMask Projectiles => Mask(PlayerProjectile, EnemyProjectile);

    /// <summary>What blocks sight: walls, breakables and the characters themselves.</summary>
    public static LayerMask SightBlockers => Mask(Default, Wall, Breakable, Enemy, Player);

    /// <summary>
    /// Sets one bit per layer, so Enemy, Wall and Breakable give 16 + 4 + 512 = 532. No layers give
    /// 0, and a repeated layer changes nothing.
    /// </summary>
    public static LayerMask Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
            mask |= 1 << layer;
        return new LayerMask(mask);
    }

    /// <summary>Names the layers and sets the collision matrix of the current host's physics world.</summary>
    public static void Apply()
    {
        for (var i = 0; i < Names.Length; i++)
            LayerMask.SetLayerName(i, Names[i]);
        // Starting b at a visits each unordered pair once, a layer with itself included.
        for (var a = 0; a < LayerMask.LayerCount; a++)
            for (var b = a; b < LayerMask.LayerCount; b++)
                Physics.IgnoreLayerCollision(a, b, !Meet(a, b));
    }

    /// <summary>
    /// Both sides must agree: Ground accepts Zone, but Zone lists only Player, so the two do not
    /// meet.
    /// </summary>
    public static bool Meet(int a, int b) => Allows(a, b) && Allows(b, a);

    private static bool Allows(int layer, int other) => !Restricted.TryGetValue(layer, out var allowed) || Array.IndexOf(allowed, other) >= 0;
}
