/*
 * Checks how a RangeWeapon spends ammo, times bursts and reloads, fans and spreads its bullets,
 * and sets their damage and critical chance. Most tests build a gun from RangeFixture settings,
 * fire it at a point straight ahead and read the launches that RecordingProjectile noted, so no
 * bullet has to fly. Timing tests step the world between shots and wait for CanShoot. The last two
 * tests need no world and call the damage calculator and the catalogue directly.
 */
using System.Numerics;
using Combat.Range.Weapons;

namespace Game.Tests.Combat.Range;

public class RangeWeaponTests
{
    private static readonly Vector3 Ahead = new(0f, 1f, 10f);

    private static void Fire(RangeWeapon gun) => gun.ShootBurst(null, Ahead, RangeFixture.CollisionMask, RangeFixture.DamageMask, false);

    /// <summary>
    /// A burst never takes more than is left: with 5 cartridges and bursts of 3 the first leaves 2
    /// and the second fires just those 2, which empties the magazine and starts the reload. With
    /// 24, two bursts leave 18 and nothing is reloaded.
    /// </summary>
    [Theory]
    // magazine, shots per burst, bursts fired -> cartridges after each burst, reloads
    [InlineData(5, 3, new[] { 2, 0 }, 1)]
    [InlineData(6, 1, new[] { 5, 4, 3, 2, 1, 0 }, 1)]
    [InlineData(24, 3, new[] { 21, 18 }, 0)]
    public void BurstsSpendOneCartridgePerShotAndReloadOnceWhenEmpty(int magazine, int shotsPerBurst, int[] ammoAfterBursts, int reloads)
    {
        using var fixture = new RangeFixture(realBullets: false);
        var gun = fixture.Gun(fixture.Settings(ammo: magazine, shotsPerBurst: shotsPerBurst, delayBetweenShots: 0.05f, delayBetweenBursts: 0.3f,
            reload: 1.5f));
        var reloadsStarted = 0;
        gun.ReloadStarted += () => reloadsStarted++;

        foreach (var expected in ammoAfterBursts)
        {
            Assert.True(fixture.World.StepUntil(gun.CanShoot, 200));
            Fire(gun);
            // Three shots 0.05 s apart take about 0.1 s, so the burst is over by now, while a
            // reload of 1.5 s is still running when the loop ends.
            fixture.World.StepSeconds(0.25f);
            Assert.Equal(expected, gun.Ammo.Value);
        }

        Assert.Equal(reloads, reloadsStarted);
        // The cartridges spent must equal the launches, since these settings fire one bullet per
        // shot: 24 - 18 gives 6.
        Assert.Equal(magazine - ammoAfterBursts[^1], RangeFixture.RecordingProjectile.Launched.Count);
        if (reloads > 0)
        {
            Assert.False(gun.CanShoot());
            fixture.World.StepSeconds(1.5f);
            Assert.Equal(magazine, gun.Ammo.Value);
            Assert.True(gun.CanShoot());
        }
    }

    [Fact]
    public void OverlappingBurstsNeverDriveTheMagazineBelowZeroNorStartTwoReloads()
    {
        using var fixture = new RangeFixture(realBullets: false);
        // Bursts of 3 shots a second long, but a new burst may start every 0.1 s.
        var gun = fixture.Gun(fixture.Settings(ammo: 4, shotsPerBurst: 3, delayBetweenShots: 0.4f, delayBetweenBursts: 0.1f, reload: 1f));
        var reloads = 0;
        // Starting from int.MaxValue makes the final check fail if the ammo never changes, and a
        // drop below zero would show up as a negative minimum.
        var lowest = int.MaxValue;
        gun.ReloadStarted += () => reloads++;
        gun.Ammo.ValueChanged += () => lowest = Math.Min(lowest, gun.Ammo.Value);

        // Bursts start at about 0, 0.1, 0.2 and 0.3 s, so four first shots empty the magazine
        // before the first burst's second shot is due at 0.4 s. The leftover shots must then
        // neither fire nor start another reload. The count of 4 also needs the loop to end before
        // the reloaded gun can fire again.
        for (var frame = 0; frame < 75; frame++)
        {
            if (gun.Ammo.Value > 0 && !gun.IsReloading && gun.CanShoot())
                Fire(gun);
            fixture.World.Step();
        }

        Assert.Equal(0, lowest);
        Assert.Equal(1, reloads);
        Assert.Equal(4, RangeFixture.RecordingProjectile.Launched.Count);
    }

    /// <summary>
    /// Neighbouring bullets are 2 x angle / count apart and centred on the aim: 5 bullets at 30
    /// give 60 / 5 = 12 degrees, and 3 give 20.
    /// </summary>
    [Theory]
    [InlineData(5, 30f, new[] { -24f, -12f, 0f, 12f, 24f })]
    [InlineData(3, 30f, new[] { -20f, 0f, 20f })]
    [InlineData(1, 0f, new[] { 0f })]
    public void AShotFansItsBulletsEvenlyAroundTheAim(int bullets, float angle, float[] yaws)
    {
        using var fixture = new RangeFixture(realBullets: false);
        var gun = fixture.Gun(fixture.Settings(ammo: 4, bulletsPerShot: bullets, shotAngle: angle));

        Fire(gun);

        Assert.Equal(3, gun.Ammo.Value);
        var launched = RangeFixture.RecordingProjectile.Launched;
        Assert.Equal(yaws.Length, launched.Count);
        for (var i = 0; i < yaws.Length; i++)
            Assert.Equal(yaws[i], launched[i].Yaw, 3);
    }

    [Fact]
    public void ExtraBulletsAndAngleOfTheOwnerWidenTheFan()
    {
        using var fixture = new RangeFixture(realBullets: false);
        // The owner's extras add up with the weapon's values to 3 + 2 = 5 bullets and 20 + 10 = 30
        // degrees, hence the same yaws as the five-bullet fan above.
        var gun = fixture.Gun(fixture.Settings(bulletsPerShot: 3, shotAngle: 20f), new RangeWeaponData { ExtraBulletsPerShot = 2, ExtraShotAngle = 10f });

        Fire(gun);

        Assert.Equal(new[] { -24f, -12f, 0f, 12f, 24f }, RangeFixture.RecordingProjectile.Launched.Select(p => MathF.Round(p.Yaw, 2)));
    }

    /// <summary>
    /// An accuracy of 1 makes every roll accurate and 0 makes every roll a miss, so each row tests
    /// one of the two spreads alone.
    /// </summary>
    [Theory]
    // accuracy, accurate spread, missed spread: every bullet stays within the spread that applies
    [InlineData(1f, 2f, 40f, 2f)]
    [InlineData(0f, 2f, 40f, 40f)]
    public void SpreadTurnsEachBulletWithinTheLimitOfItsAccuracyRoll(float accuracy, float spread, float missedSpread, float limit)
    {
        using var fixture = new RangeFixture(realBullets: false);
        // 200 cartridges for 100 shots mean that no reload interrupts the loop.
        var settings = fixture.Settings(ammo: 200);
        settings.AccuracyPercent = accuracy;
        settings.MaxSpreadAngle = spread;
        settings.MissedShotMaxSpreadAngle = missedSpread;
        var gun = fixture.Gun(settings);

        for (var i = 0; i < 100; i++)
        {
            Assert.True(fixture.World.StepUntil(gun.CanShoot, 200));
            Fire(gun);
        }

        var yaws = RangeFixture.RecordingProjectile.Launched.Select(p => p.Yaw).ToList();
        Assert.All(yaws, yaw => Assert.InRange(yaw, -limit - 0.01f, limit + 0.01f));
        // The rolls are drawn, not fixed: the bullets spread over most of the allowed width.
        Assert.True(yaws.Max() - yaws.Min() > limit);
    }

    [Fact]
    public void OnlyTheFirstShotOfAFullMagazineAddsTheFirstBulletCriticalChance()
    {
        using var fixture = new RangeFixture(realBullets: false);
        var data = new RangeWeaponData { CriticalChance = 0.1f, FirstBulletCriticalChance = 0.5f };
        var gun = fixture.Gun(fixture.Settings(ammo: 3, bulletsPerShot: 2, shotAngle: 10f), data);

        Fire(gun);
        Assert.True(fixture.World.StepUntil(gun.CanShoot, 200));
        Fire(gun);

        var chances = RangeFixture.RecordingProjectile.Launched.Select(p => p.CriticalChance).ToArray();
        // Both bullets of the first shot get 0.1 + 0.5 = 0.6, because the bonus belongs to the
        // shot and not to a single bullet. The second shot falls back to 0.1.
        Assert.Equal(new[] { 0.6f, 0.6f, 0.1f, 0.1f }, chances);
    }

    [Fact]
    public void StopShootingDuringAPauseEndsTheBurstWithoutAReload()
    {
        using var fixture = new RangeFixture(realBullets: false);
        var gun = fixture.Gun(fixture.Settings(ammo: 3, shotsPerBurst: 3, delayBetweenShots: 0.2f));
        var reloads = 0;
        gun.ReloadStarted += () => reloads++;

        Fire(gun);
        // This stops halfway through the 0.2 s pause after the first shot, with two shots of the
        // burst still to come. The 2 s that follow would be ample for them to fire if the stop had
        // failed.
        fixture.World.StepSeconds(0.1f);
        gun.StopShooting();
        fixture.World.StepSeconds(2f);

        Assert.Equal(2, gun.Ammo.Value);
        Assert.Equal(0, reloads);
        Assert.Single(RangeFixture.RecordingProjectile.Launched);
    }

    [Fact]
    public void AGunFiringBurstsAndReloadingAllFightLongAllocatesNothingOnceWarm()
    {
        // Bursts of three, a reload every other burst; blanks that go straight back to their pool.
        using var fixture = new RangeFixture(blanks: true);
        var gun = fixture.Gun(fixture.Settings(ammo: 6, shotsPerBurst: 3, delayBetweenShots: 0.05f, delayBetweenBursts: 0.3f, reload: 0.5f));
        gun.EnableAutoShooting();
        var reloads = 0;
        gun.ReloadStarted += () => reloads++;
        // The first 10 s are a warm-up, in which pools fill and code is compiled, so that those
        // one-off allocations stay out of the measurement.
        fixture.World.StepSeconds(10f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var reloadsBefore = reloads;
        fixture.World.StepSeconds(10f);
        // The difference is taken before the asserts because building their message string
        // allocates too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A gun that had stopped firing would also allocate nothing, so the reload count proves
        // that it kept working during the measured time.
        Assert.True(reloads - reloadsBefore >= 5, $"Only {reloads - reloadsBefore} reloads in 10 s: the gun stopped firing.");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void EveryBulletCarriesTheWeaponDamagePlusTheOwnersExtraForItsType()
    {
        using var fixture = new RangeFixture(realBullets: false);
        var data = new RangeWeaponData { RevolverExtraDamage = 5, ShotgunExtraDamage = 100 };
        // The fixture's gun is a revolver, so 20 + 5 gives 25 and the shotgun extra of 100 must
        // not be added.
        var gun = fixture.Gun(fixture.Settings(damage: 20), data);
        var stats = gun.CurrentStats;
        var firedBefore = stats.BulletsFired;

        Fire(gun);

        Assert.Equal(25, RangeFixture.RecordingProjectile.Launched[0].Damage!.Value);
        // The counter is compared with its value before the shot, so the check does not depend on
        // where it started.
        Assert.Equal(firedBefore + 1, stats.BulletsFired);
    }

    /// <summary>
    /// The extras 1, 2 and 3 differ so that a mix-up between types would show in the sum.
    /// WeaponType.None gets no extra and keeps the base 10.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.None, 10)]
    [InlineData(WeaponType.Revolver, 11)]
    [InlineData(WeaponType.Shotgun, 12)]
    [InlineData(WeaponType.FastShooter, 13)]
    public void DamageCalculatorAddsTheExtraOfTheWeaponsType(WeaponType type, int expected)
    {
        var settings = new RangeWeaponSettings { WeaponType = type, BulletDamage = 10 };
        var data = new RangeWeaponData { RevolverExtraDamage = 1, ShotgunExtraDamage = 2, FastShooterExtraDamage = 3 };
        Assert.Equal(expected, RangeDamageCalculator.Get(settings, data));
        // A type value that the calculator does not know raises an exception instead of passing as
        // a weapon without an extra.
        Assert.Throws<ArgumentOutOfRangeException>(() => RangeDamageCalculator.Get(new RangeWeaponSettings { WeaponType = (WeaponType)7 }, data));
    }

    [Fact]
    public void TheCatalogueFindsWeaponsByIdAndAnswersNullForAnUnknownOne()
    {
        var revolver = new RangeWeaponSettings { Id = new("revolver") };
        var catalogue = new AllRangeWeapons();
        catalogue.AllWeapons.Add(revolver);
        Assert.Same(revolver, catalogue.GetSettings("revolver"));
        // The lookup is case-sensitive, and a null id gives null just as an unknown one does, so
        // callers must check the result.
        Assert.Null(catalogue.GetSettings("Revolver"));
        Assert.Null(catalogue.GetSettings(null));
    }
}
