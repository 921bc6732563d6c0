/*
 * Plays from the boot into the second stage with a scripted pilot and follows one reward all the
 * way. The pilot clears the first stage and takes the badge, the test taps the third card, and the
 * pilot plays on to the next stage. There the Effects table tells whether the picked ability has
 * changed the player or the stage. The cards on offer need not be known beforehand, since the
 * later checks look up whatever was picked.
 */
using Abilities.Core;
using Combat.DamageSystem;
using Content.Data;
using Content.Pilot;
using Enemies;
using Engine.Controls;
using Engine.Core;
using Game.Tests.UI;
using Loader;
using Player;
using Save;

namespace Game.Tests.PlayThrough;

/// <summary>The reward of a cleared stage, on the real scenes: the badge, the offer picked with a tap, and the ability at work in the next stage.</summary>
public sealed class StageRewardPlayThroughTests
{
    /// <summary>
    /// Counted in frames, 60 a second, so it serves as the unit for the PlayUntil limits.
    /// </summary>
    private const int Minute = 60 * 60;

    /// <summary>
    /// One check per ability type, run on the player of the next stage. The numbers are those after
    /// a single pick, with a small tolerance for floats. An offered type that is missing here makes
    /// the lookup throw, so a new ability needs an entry.
    /// </summary>
    private static readonly Dictionary<LocalAbilityType, Func<PlayerRoot, bool>> Effects = new()
    {
        [LocalAbilityType.FastHand] = p => Math.Abs(p.RangeWeaponData.DelayBetweenBurstsMultiplier - 0.8f) < 1e-4f,
        [LocalAbilityType.CriticalShot] = p => Math.Abs(p.RangeWeaponData.CriticalChance - 0.2f) < 1e-4f,
        [LocalAbilityType.Punisher] = p => Math.Abs(p.RangeWeaponData.ChanceToKill - 0.05f) < 1e-4f,
        [LocalAbilityType.Ricochet] = p => p.RangeWeaponData.RicochetAmount == 1,
        [LocalAbilityType.Pierce] = p => p.RangeWeaponData.PierceTargets,
        [LocalAbilityType.Rollback] = p => p.PlayerRoll.RollOnReload,
        [LocalAbilityType.AngleShot] = p => p.RangeWeaponData.ExtraBulletsPerShot == 2 && p.RangeSlotBullets() == 3,
        [LocalAbilityType.BulletStorm] = p => p.PlayerBulletStorm.Enabled,
        [LocalAbilityType.LightningShot] = p => p.RangeWeaponData.LightningBulletData.Enabled,
        [LocalAbilityType.FrostShot] = p => (p.RangeWeaponData.DamageType & DamageType.Frost) != 0,
        // Owned before this stage began: every enemy of it is armed to explode.
        [LocalAbilityType.Detonate] = _ => SaveFile.Instance.RuntimeData.CurrentDungeonStage!.EnemiesHolder!.Enemies
            .All(e => e.GetComponent<EnemyDetonateEffect>()!.Armed),
        [LocalAbilityType.Tnt] = p => p.PlayerTntThrower!.Throwing,
    };

    [Fact]
    public void APlayerTakesTheBadgePicksACardWithATapAndTheAbilityWorksInTheNextStage()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        var driver = new SheriffPilot(world.Host);
        Assert.True(DungeonRunTests.PlayUntil(world, driver, () => DungeonRunTests.ActiveStage() == "Dungeon1Stage1", 3 * Minute),
            "The player did not reach the first stage.");
        var offer = UiAssets.UiManagerReference.Instance!.SelectLocalUpgradeWindow!;

        Assert.True(DungeonRunTests.PlayUntil(world, driver, () => offer.GameObject.ActiveSelf, 4 * Minute), "No offer after the first stage.");

        var stage = SaveFile.Instance.RuntimeData.CurrentDungeonStage!;
        Assert.Equal(0, stage.EnemiesHolder!.AliveEnemiesAmount);
        Assert.True(stage.Exit!.IsOpen, "Taking the badge did not open the exit.");
        // The joystick is off while the offer is open and must be on again after the tap, or the
        // player could not walk to the exit.
        Assert.False(Joystick.Instance!.IsEnabled);
        Assert.Equal("stage 1 completed", offer.DungeonStageText!.Value);
        var cards = offer.Views;
        Assert.Equal(3, cards.Select(c => c.Config).Distinct().Count());
        // Kept from here on: the event, the effect and the icon are all compared with this config.
        var picked = cards[2].Config!;

        ScreenFixture.Tap(world, cards[2].Select!);

        Assert.False(offer.GameObject.ActiveSelf);
        Assert.True(Joystick.Instance.IsEnabled);
        // Matched as plain text, so the order of the three fields and the counts written as
        // strings are part of the check.
        Assert.Contains(boot.Events.Records, r => r.Name == "Local_upgrades" && r.ParametersJson.Contains($"\"Type\":\"{picked.Type}\",\"Suggested\":\"1\",\"Claimed\":\"1\""));
        Assert.True(DungeonRunTests.PlayUntil(world, driver,
            () => DungeonRunTests.ActiveStage() == "Dungeon1Stage2" && ScenesHandler.Instance!.CurtainUsers == 0, Minute), "The second stage did not load.");
        world.StepFrames(5);

        // Looked up after the load, so that the player of the second stage is the one examined.
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        Assert.True(Effects[picked.Type](player), $"{picked.Type} shows no effect in the next stage.");
        var strip = UiAssets.UiManagerReference.Instance!.Hud!.SelectedAbilitiesView!;
        // Searches from the strip's parent, so an icon placed beside the strip is found too.
        Assert.Contains(strip.Parent!.GetComponentsInChildren<Engine.UI.Image>(), i => i.GameObject.ActiveInHierarchy && i.Sprite == picked.Icon);
    }
}

/// <summary>
/// Reads the count from the gun itself and not from the player's weapon data. The AngleShot check
/// compares both: 2 extra bullets must make 3 per shot.
/// </summary>
internal static class PlayerShots
{
    /// <summary>Bullets per shot of the gun in hand.</summary>
    public static int RangeSlotBullets(this PlayerRoot player) => player.RangeWeaponSlot.Weapon!.BulletsPerShot;
}
