/*
 * Fires pooled bullets with the enemies' settings and layer masks at the player of a
 * HubPlayerFixture, and checks a plain hit, a roll and a dodge. FireAtPlayer does the launch for
 * all three tests; each then steps 0.6 s and reads the player's health and the bullet's state.
 * Player state that should let the bullet through is set before the shot.
 */
using System.Numerics;
using Combat.DamageSystem;
using Combat.Range.Projectiles;
using Combat.Range.Weapons;
using Content.Data;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Combat.Range;

/// <summary>The enemies' bullets from the shared pool, against the real sheriff; fired from the open south, clear of the town fence.</summary>
public class EnemyBulletTests
{
    private static Bullet FireAtPlayer(HubPlayerFixture fixture, Vector3 from, RangeWeaponData data)
    {
        var bullet = (Bullet)GameAssets.ProjectilesFactory.Create(ProjectileType.Bullet);
        bullet.Transform.Position = from;
        // The aim point is one unit above the player's position, and the rotation is set before
        // Init launches the bullet.
        bullet.Transform.Rotation = VectorMath.LookRotation(fixture.Player.Transform.Position + Vector3.UnitY - from);
        var record = GameAssets.DamageFactory.Create(6, DamageType.Physical, data.DamageData, data.DamageSenderData);
        // The critical chance is 0, so the record's 6 damage stays as it is and a hit takes health
        // from 100 to 94.
        bullet.Init(GameAssets.EnemyBulletSettings, null, 20f, record, PhysicsLayers.EnemyProjectileCollisions, PhysicsLayers.EnemyDamageLayers, data, 0f);
        return bullet;
    }

    [Fact]
    public void AnEnemyBulletTakesTheEnemyLayerAndHitsTheSheriff()
    {
        using var fixture = new HubPlayerFixture();
        var health = fixture.Player.Health;
        var bullet = FireAtPlayer(fixture, new Vector3(0f, 1f, -8f), new RangeWeaponData());

        Assert.Equal(PhysicsLayers.EnemyProjectile, bullet.GameObject.Layer);
        fixture.World.StepSeconds(0.6f);

        Assert.Equal(94, health.Value);
        Assert.False(bullet.GameObject.ActiveSelf);
    }

    [Fact]
    public void WhileRollingOnReloadEnemyBulletsPassThroughTheSheriff()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        player.PlayerRoll.EnableRollOnReload(1.2f, 0f);
        player.PlayerRoll.Roll();
        var bullet = FireAtPlayer(fixture, new Vector3(0f, 1f, -8f), new RangeWeaponData());

        // At 20 units per second 0.6 s covers 12 units, so a bullet from z = -8 that meets nothing
        // gets to about z = 4. A position beyond z = 1 therefore shows that it passed the sheriff.
        fixture.World.StepSeconds(0.6f);

        Assert.Equal(100, player.Health.Value);
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.True(bullet.Transform.Position.Z > 1f);
    }

    [Fact]
    public void TheSheriffsDodgeLetsTheBulletFlyOnAndTellsTheMissPopUp()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        // A chance of 1 makes the dodge certain, and the count of exactly 1 below also rules out a
        // second evade while the bullet crosses the body.
        player.Stats.EvadeChance.Value = 1f;
        var evaded = 0;
        player.Evaded += () => evaded++;
        var bullet = FireAtPlayer(fixture, new Vector3(0f, 1f, -8f), new RangeWeaponData());

        fixture.World.StepSeconds(0.6f);

        Assert.Equal(1, evaded);
        Assert.Equal(100, player.Health.Value);
        Assert.True(bullet.GameObject.ActiveSelf);
    }
}
