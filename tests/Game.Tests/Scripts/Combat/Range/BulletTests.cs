/*
 * Fires bullets through RangeFixture and checks how their flight ends: by a hit, an evade, a wall,
 * a ricochet, the lifetime or a release of the pool. A test places targets and walls along the
 * bullet's path, fires, steps the world for a time chosen from speed and distance, then reads
 * health and the bullet's state. Several tests keep the bullet's damage record and ask
 * DamageFactory for another one afterwards; getting the same object back shows that the record was
 * returned to its pool.
 */
using System.Numerics;
using Combat.Range.Weapons;

namespace Game.Tests.Combat.Range;

/// <summary>Real bullets flying through a real physics world.</summary>
public class BulletTests
{
    private static readonly Vector3 Muzzle = new(0f, 1f, 0f);

    [Fact]
    public void AHitDamagesTheTargetOnceAndTheBulletGoesBackWithItsRecord()
    {
        using var fixture = new RangeFixture();
        var target = fixture.SpawnTarget(new Vector3(0f, 1f, 6f));
        var data = new RangeWeaponData();
        var bullet = fixture.Fire(Muzzle, Vector3.UnitZ, data, damage: 15);
        // The record is kept before stepping because the bullet drops its own reference to it on
        // release, as the null check below shows.
        var record = bullet.Damage;
        var hits = 0;
        bullet.HitDamageable += _ => hits++;

        // At the default 30 units per second the target 6 units away is reached in about 0.2 s, so
        // 0.5 s leaves time for a second hit, which must not happen.
        fixture.World.StepSeconds(0.5f);

        Assert.Equal(85, target.Health.Value);
        Assert.Equal(1, hits);
        Assert.Equal(1, target.HitSounds);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(0, fixture.ActiveBullets);
        Assert.Null(bullet.Damage);
        // The record is back in its pool: the next one handed out is the same object.
        Assert.Same(record, fixture.DamageFactory.Create(1, default, null, null));
        // The hit description tells where the blow landed and which way it pushed.
        Assert.Equal(Vector3.UnitZ, data.DamageData.ImpulseHitData.Direction);
        // The target is centred at z = 6 and the bullet comes from z = 0, so the contact point
        // lies on the near side of the centre.
        Assert.InRange(data.DamageData.ImpulseHitData.Point.Z, 5f, 6f);
    }

    [Fact]
    public void AnEvadedBulletFliesOnThroughTheTargetWithoutDamage()
    {
        using var fixture = new RangeFixture();
        var target = fixture.SpawnTarget(new Vector3(0f, 1f, 6f), evade: 1f);
        RangeFixture.SpawnWall(new Vector3(0f, 1f, 12f), new Vector3(4f, 3f, 0.5f));
        var bullet = fixture.Fire(Muzzle, Vector3.UnitZ, new RangeWeaponData());

        // In 0.3 s the bullet covers about 9 units: past the target at z = 6 and short of the
        // wall, whose near face is at 11.75. The next 0.3 s take it into that wall.
        fixture.World.StepSeconds(0.3f);
        Assert.Equal(100, target.Health.Value);
        Assert.Equal(1, target.Evades);
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.True(bullet.Transform.Position.Z > 6f);

        fixture.World.StepSeconds(0.3f);
        Assert.False(bullet.GameObject.ActiveSelf);
    }

    [Fact]
    public void APiercingBulletDamagesEveryTargetWithOneRecordAndStopsAtTheWall()
    {
        using var fixture = new RangeFixture();
        var first = fixture.SpawnTarget(new Vector3(0f, 1f, 4f));
        var second = fixture.SpawnTarget(new Vector3(0f, 1f, 8f));
        RangeFixture.SpawnWall(new Vector3(0f, 1f, 12f), new Vector3(4f, 3f, 0.5f));
        var bullet = fixture.Fire(Muzzle, Vector3.UnitZ, new RangeWeaponData { PierceTargets = true }, damage: 10);
        var record = bullet.Damage;

        // The wall is about 0.4 s away, so 0.8 s covers both targets and the stop.
        fixture.World.StepSeconds(0.8f);

        Assert.Equal(90, first.Health.Value);
        Assert.Equal(90, second.Health.Value);
        Assert.False(bullet.GameObject.ActiveSelf);
        // The order of the two takes matters: the first must return the released record, and only
        // then can the second show whether it was put in the pool twice.
        Assert.Same(record, fixture.DamageFactory.Create(1, default, null, null));
        // Released exactly once: a second take is a new record.
        Assert.NotSame(record, fixture.DamageFactory.Create(1, default, null, null));
    }

    /// <summary>
    /// The hit that ends the flight spends no ricochet, so a bullet with 2 ricochets meets 3 walls
    /// and turns round twice, while one with 0 stops at the first wall.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void ABulletBouncesOffWallsWhileItHasRicochetsLeft(int ricochets, int wallsHit)
    {
        using var fixture = new RangeFixture();
        // A corridor: the bullet bounces between the far and near walls until it runs out of bounces.
        RangeFixture.SpawnWall(new Vector3(0f, 1f, 5f), new Vector3(6f, 3f, 0.5f));
        RangeFixture.SpawnWall(new Vector3(0f, 1f, -5f), new Vector3(6f, 3f, 0.5f));
        var bullet = fixture.Fire(Muzzle, Vector3.UnitZ, new RangeWeaponData { RicochetAmount = ricochets }, speed: 20f);
        var turns = 0;
        var lastDirection = bullet.ForwardDirection;

        // The 120 steps bound the loop if the bullet never stops. With two bounces the path is
        // about 23 units, or 1.2 s at speed 20, which is less than the 2 s lifetime, so it is the
        // last wall that ends the flight.
        for (var i = 0; i < 120 && bullet.GameObject.ActiveSelf; i++)
        {
            fixture.World.Step();
            // A negative dot product means that the bullet now flies against the last recorded
            // direction. That direction is replaced only on a turn, so one bounce counts once.
            if (bullet.GameObject.ActiveSelf && Vector3.Dot(bullet.ForwardDirection, lastDirection) < 0f)
            {
                turns++;
                lastDirection = bullet.ForwardDirection;
            }
        }

        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(wallsHit - 1, turns);
        Assert.Equal(0, bullet.RicochetsLeft);
        // The walls' inner faces are at 4.75 from the middle and the bullet's radius is 0.1, so it
        // should end at about 4.65 on either side.
        Assert.InRange(MathF.Abs(bullet.Transform.Position.Z), 4f, 5f);
    }

    [Fact]
    public void ATargetOutsideTheDamageLayersOrAlreadyDeadCountsAsAWall()
    {
        using var fixture = new RangeFixture();
        // WallLayer is in the collision mask but not in the damage mask, so this target with full
        // health stops the bullet and loses nothing.
        var friend = fixture.SpawnTarget(new Vector3(0f, 1f, 4f), layer: RangeFixture.WallLayer);
        var bullet = fixture.Fire(Muzzle, Vector3.UnitZ, new RangeWeaponData());
        fixture.World.StepSeconds(0.4f);
        Assert.Equal(100, friend.Health.Value);
        Assert.False(bullet.GameObject.ActiveSelf);

        var dead = fixture.SpawnTarget(new Vector3(3f, 1f, 4f));
        dead.Health.Die();
        // The single ricochet serves as a marker: if the dead target acts as a wall, the bullet
        // spends it there and flies on, so it is still active with none left.
        var second = fixture.Fire(new Vector3(3f, 1f, 0f), Vector3.UnitZ, new RangeWeaponData { RicochetAmount = 1 });
        fixture.World.StepSeconds(0.15f);
        Assert.Equal(0, second.RicochetsLeft);
        Assert.True(second.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Chances of 0 and 1 leave nothing to luck. A critical hit doubles 15 to 30, and an outright
    /// kill sets int.MaxValue and is marked critical even with a critical chance of 0.
    /// </summary>
    [Theory]
    // chance to kill, critical chance -> value, critical
    [InlineData(0f, 0f, 15, false)]
    [InlineData(0f, 1f, 30, true)]
    [InlineData(1f, 0f, int.MaxValue, true)]
    public void TheLaunchRollsForAnOutrightKillThenACriticalHit(float chanceToKill, float criticalChance, int value, bool critical)
    {
        using var fixture = new RangeFixture();
        var bullet = fixture.Fire(Muzzle, Vector3.UnitZ, new RangeWeaponData { ChanceToKill = chanceToKill }, damage: 15,
            criticalChance: criticalChance);
        // No step is taken before this read, so the rolls must already have been made inside Init.
        Assert.Equal(value, bullet.Damage!.Value);
        Assert.Equal(critical, bullet.Damage.Critical);
    }

    [Fact]
    public void AnOutrightKillTakesWhatIsLeft()
    {
        using var fixture = new RangeFixture();
        var target = fixture.SpawnTarget(new Vector3(0f, 1f, 5f), health: 40);
        var clamped = 0;
        // ClampedValue is the part of the blow that health could absorb: the int.MaxValue hit on a
        // target with 40 health must report 40.
        target.Health.DamageReceived += d => clamped = d.ClampedValue;
        fixture.Fire(Muzzle, Vector3.UnitZ, new RangeWeaponData { ChanceToKill = 1f });
        fixture.World.StepSeconds(0.4f);
        Assert.True(target.Health.IsDead);
        Assert.Equal(40, clamped);
    }

    [Fact]
    public void ABulletThatMeetsNothingLeavesPlayAfterItsLifetime()
    {
        using var fixture = new RangeFixture();
        var bullet = fixture.Fire(Muzzle, Vector3.UnitZ, new RangeWeaponData());
        var record = bullet.Damage;
        // The fixture's bullets live for 2 s, so the two samples, at 1.9 s and 2.1 s, lie on
        // either side of the limit.
        fixture.World.StepSeconds(1.9f);
        Assert.True(bullet.GameObject.ActiveSelf);
        fixture.World.StepSeconds(0.2f);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Same(record, fixture.DamageFactory.Create(1, default, null, null));
    }

    [Fact]
    public void ReleasingEveryBulletOfThePoolReturnsTheirRecordsToo()
    {
        using var fixture = new RangeFixture();
        var bullet = fixture.Fire(Muzzle, Vector3.UnitZ, new RangeWeaponData());
        var record = bullet.Damage;
        // The world is not stepped after this call, so both the bullet and its record must be
        // given back immediately.
        fixture.Projectiles.ReleaseActive();
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Same(record, fixture.DamageFactory.Create(1, default, null, null));
    }

    [Fact]
    public void AGunFiresRealBulletsThatComeBackToThePool()
    {
        using var fixture = new RangeFixture();
        var target = fixture.SpawnTarget(new Vector3(0f, 1f, 6f));
        var gun = fixture.Gun(fixture.Settings(ammo: 4, bulletsPerShot: 3, shotAngle: 5f, damage: 10));

        // Three bullets at a shot angle of 5 leave about 3.3 degrees apart, which puts the outer
        // ones some 0.35 units off centre at the target. All three land, and 3 x 10 damage leaves
        // 70.
        gun.ShootBurst(target.Health, new Vector3(0f, 1f, 6f), RangeFixture.CollisionMask, RangeFixture.DamageMask, false);
        Assert.Equal(3, fixture.ActiveBullets);
        fixture.World.StepSeconds(0.5f);

        Assert.Equal(70, target.Health.Value);
        Assert.Equal(0, fixture.ActiveBullets);
    }
}
