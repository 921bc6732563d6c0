/*
 * Boots with a save that already holds ability levels and checks their effect on the player twice,
 * in the hub and after loading a dungeon. AssertApplied does both checks against the same numbers,
 * so a bonus lost or added twice on the scene change would fail.
 */
using Abilities.Core;
using Combat.Range.Weapons;
using Content.Data;
using Engine.Core;
using Game.Tests.Save;
using Loader;
using Player;
using Save;

namespace Game.Tests.PlayThrough;

/// <summary>Levels bought in the rank shop, saved on disk, are on the sheriff in the hub and again in the dungeon.</summary>
public sealed class PermanentAbilitiesPlayThroughTests
{
    /// <summary>
    /// Covers a level above one, a level of one, a level of zero, and HeavyOnAmmo, whose level
    /// leads to a logged error but must stay on file.
    /// </summary>
    private const string Save = """
        { "FirstTimeStarted": false, "Storage": { "_resources": { "Money": 100 } },
          "PlayerSaveData": { "_globalAbilities": { "MassiveHeart": 2, "RevolverDamage": 1, "Matrix": 0, "HeavyOnAmmo": 3 } } }
        """;

    [Fact]
    public void SavedLevelsAreAppliedInTheHubAndInTheDungeonAndStayOnFile()
    {
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, Save));
        boot.StepUntilStartUpFinished();
        boot.World.StepFrames(5);
        var revolver = GameAssets.PlayerSettings.WeaponsData[0];

        AssertApplied(GameObject.FindObjectOfType<PlayerRoot>()!, revolver);
        Assert.Contains(boot.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("HeavyOnAmmo", StringComparison.Ordinal));

        // The dungeon is chosen before LoadDungeon is called, in place of walking to the entrance.
        SaveFile.Instance.RuntimeData.CurrentDungeonConfig = DungeonAssets.DungeonsConfigs.Get(0);
        ScenesHandler.Instance!.LoadDungeon();
        // Waits for a live stage and for the curtain to have no users left, for at most 600
        // frames.
        Assert.True(boot.World.StepUntil(() => SaveFile.Instance.RuntimeData.CurrentDungeonStage is { IsDestroyed: false } && ScenesHandler.Instance.CurtainUsers == 0, 600),
            "The dungeon did not load.");
        boot.World.StepFrames(5);

        AssertApplied(GameObject.FindObjectOfType<PlayerRoot>()!, revolver);
        var levels = SaveFile.Instance.PlayerSaveData;
        Assert.Equal((2, 1, 0, 3), (levels.GetAbility(GlobalAbilityType.MassiveHeart), levels.GetAbility(GlobalAbilityType.RevolverDamage),
            levels.GetAbility(GlobalAbilityType.Matrix), levels.GetAbility(GlobalAbilityType.HeavyOnAmmo)));
    }

    private static void AssertApplied(PlayerRoot player, RangeWeaponSettings revolver)
    {
        // The catalogue's hearts give 10 and 10, the revolver's first level 3.
        Assert.Equal(120, player.Health.MaxValue);
        // Health and the stat behind it must agree: 100 plus 10 plus 10.
        Assert.Equal(120, player.Stats.MaxHealth.Value);
        Assert.Equal(revolver.BulletDamage + 3, player.GetDamageFor(WeaponType.Revolver));
        // Matrix was saved at level 0, so it must add no evade chance.
        Assert.Equal(0f, player.Stats.EvadeChance.Value);
    }
}
