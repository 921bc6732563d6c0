/*
 * Checks how the hub player is put together from the save, and how his reach, his roll on reload
 * and his damage statistics behave afterwards. HubPlayerFixture takes a callback that edits the
 * save, so starting weapons are set there before the player is examined. Weapon changes go through
 * PlayerWeaponSwitcher, and the tests then read the target spheres and the roll to see that they
 * follow the gun in hand. EmptyTheGun fires a magazine off to bring on a reload.
 */
using Combat.DamageSystem;
using Content.Data;
using Engine.Core;
using Player;
using Save;

namespace Game.Tests.Player;

public class PlayerRootTests
{
    /// <summary>
    /// A valid secondary goes in hand and the saved weapon is not looked up, so a bad saved id then
    /// stays as it is and nothing is logged. A bad secondary is cleared and logged, and the saved
    /// weapon is used. A bad saved id that is needed is logged and replaced by the revolver; null
    /// or blank gives the revolver without an error.
    /// </summary>
    [Theory]
    // saved main weapon, run's secondary weapon -> weapon in hand, saved id afterwards, secondary afterwards, error logged
    [InlineData(null, null, CombatAssets.RevolverId, CombatAssets.RevolverId, null, false)]
    [InlineData("  ", null, CombatAssets.RevolverId, CombatAssets.RevolverId, null, false)]
    [InlineData(CombatAssets.ShotgunId, null, CombatAssets.ShotgunId, CombatAssets.ShotgunId, null, false)]
    [InlineData(CombatAssets.ShotgunId, CombatAssets.FastShooterId, CombatAssets.FastShooterId, CombatAssets.ShotgunId, CombatAssets.FastShooterId, false)]
    [InlineData("laser_gun", null, CombatAssets.RevolverId, CombatAssets.RevolverId, null, true)]
    [InlineData("laser_gun", CombatAssets.ShotgunId, CombatAssets.ShotgunId, "laser_gun", CombatAssets.ShotgunId, false)]
    [InlineData(CombatAssets.ShotgunId, "laser_gun", CombatAssets.ShotgunId, CombatAssets.ShotgunId, null, true)]
    public void TheStartingWeaponComesFromTheRunThenTheSaveThenTheDefault(string? saved, string? secondary, string inHand, string? savedAfter,
        string? secondaryAfter, bool logged)
    {
        using var fixture = new HubPlayerFixture(save =>
        {
            save.PlayerSaveData.RangeWeapon = saved;
            save.RuntimeData.SecondaryRangeWeapon = secondary;
        });

        Assert.Equal(inHand, fixture.Player.RangeWeaponSlot.Weapon!.Settings.Id.Value);
        Assert.Same(fixture.Player.RangeWeaponSlot.Weapon.Settings.Icon, fixture.SlotsView.MainWeapon.Image!.Sprite);
        Assert.Equal(savedAfter, SaveFile.Instance.PlayerSaveData.RangeWeapon);
        Assert.Equal(secondaryAfter, SaveFile.Instance.RuntimeData.SecondaryRangeWeapon);
        Assert.Equal(logged, fixture.World.Log.Entries.Any(e => e.Message.Contains("The weapons catalogue has no weapon 'laser_gun'")));
    }

    [Fact]
    public void AFreshSaveStartsAtRankOneWithTheFirstBreakToolLevelAndTheSheriffsStats()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        Assert.Equal(1, player.Rank);
        Assert.Equal(1, player.BreakToolLevel);
        Assert.Equal(100, player.Health.MaxValue);
        Assert.Equal(100, player.Health.Value);
        Assert.Equal(5f, player.Stats.MovementSpeed.Value);
        Assert.Equal(20, player.GetDamageFor(global::Combat.Range.Weapons.WeaponType.Revolver));
        Assert.Equal(50, player.GetHealFromMedKit());
        Assert.Same(player, GameAssets.PlayerReference.Instance);
        Assert.Same(player, GameAssets.PlayerRootRef.Instance);
        Assert.Equal(PlayerRoot.Tag, player.GameObject.Tag);
        Assert.Equal(PhysicsLayers.Player, player.GameObject.Layer);
    }

    [Fact]
    public void TheReachSphereFollowsTheGunInHandThroughPickupsAndSwaps()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        var switcher = player.GetComponent<global::Player.Equipment.PlayerWeaponSwitcher>()!;
        // The sensing sphere has a radius of 12; the attack sphere takes the reach of the gun in
        // hand, 9 for the revolver and 6 for the shotgun.
        Assert.Equal(12f, player.RangeTargetsHolder.Collider!.Radius);
        Assert.Equal(9f, player.RangeAttackTargetsHolder.Radius);

        switcher.ChangeSecondaryWeapon(GameAssets.AllRangeWeapons.GetSettings(CombatAssets.ShotgunId)!);
        Assert.Equal(6f, player.RangeAttackTargetsHolder.Radius);

        switcher.SwapWeapons();
        Assert.Equal(9f, player.RangeAttackTargetsHolder.Radius);
    }

    [Fact]
    public void RollOnReloadFollowsTheGunInHandAndLetsProjectilesThroughOnlyWhileRolling()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        var switcher = player.GetComponent<global::Player.Equipment.PlayerWeaponSwitcher>()!;
        var rolls = 0;
        player.Movement.RollStarted += () => rolls++;
        // Enabled while the revolver is in hand, before the shotgun is picked up, so the roll has
        // to follow the change of gun.
        player.PlayerRoll.EnableRollOnReload(0.4f, 3f);

        switcher.ChangeSecondaryWeapon(GameAssets.AllRangeWeapons.GetSettings(CombatAssets.ShotgunId)!);
        fixture.World.Step();
        EmptyTheGun(fixture);
        Assert.Equal(1, rolls);
        // EmptyTheGun ends with 12 frames, about 0.2 seconds, so the 0.4 second roll is still
        // under way here. The half second below takes it past its end.
        Assert.Equal(GameAssets.PlayerSettings.ProjectileMask, player.Collider.ExcludeLayers);
        fixture.World.StepSeconds(0.5f);
        Assert.Equal(0, player.Collider.ExcludeLayers.Value);

        player.PlayerRoll.DisableRollOnReload();
        // Time for the reload to finish. With an empty magazine the next EmptyTheGun would fire
        // nothing and the unchanged roll count would prove nothing.
        fixture.World.StepSeconds(2f);
        EmptyTheGun(fixture);
        Assert.Equal(1, rolls);
    }

    [Fact]
    public void DamageTakenInTheHubCountsIntoTheRunStatistics()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        var damage = GameAssets.DamageFactory.Create(30, DamageType.Physical, null, null);
        player.Health.ReceiveDamage(damage, true);
        Assert.Equal(30, SaveFile.Instance.RuntimeData.DungeonStats.DamageReceived);
        // The hub keeps the sheriff alive.
        player.Health.ReceiveDamage(GameAssets.DamageFactory.Create(500, DamageType.Physical, null, null), true);
        // The first hit left 70, so 500 would go far below zero; health stops at 1 instead.
        Assert.Equal(1, player.Health.Value);
    }

    /// <summary>
    /// Fires at a point five metres ahead whenever the gun allows it, and steps the world so that
    /// the pause between shots can pass. The limit of 200 frames keeps a gun that never empties
    /// from hanging the test. The closing 12 frames let the reload, and a roll if enabled, begin.
    /// </summary>
    private static void EmptyTheGun(HubPlayerFixture fixture)
    {
        var slot = fixture.Player.RangeWeaponSlot;
        var gun = slot.Weapon!;
        for (var i = 0; i < 200 && gun.Ammo.Value > 0; i++)
        {
            if (gun.CanShoot())
                gun.ShootBurst(null, gun.Transform.Position + gun.Transform.Forward * 5f, default, default, false);
            fixture.World.Step();
        }
        fixture.World.StepFrames(12);
    }
}
