/*
 * Plays the hub over several launches that share one save folder. Each test makes a folder, boots
 * the game in a using block, walks the sheriff to pads by steered keys, closes the host so that
 * the save is written, and boots again on the same folder to see what survived. The quest service,
 * the save and the scene objects are looked up through statics, so they must be fetched anew after
 * every boot. The folder is deleted once the last launch has been disposed.
 */
using System.Numerics;
using Combat.Obstacles;
using Content.Data;
using Content.Pilot;
using Content.Scenes;
using Engine.Core;
using GameResources;
using Game.Tests.Save;
using Game.Tests.UI;
using Player;
using QuestSystem.Core;
using QuestSystem.Views;
using Save;
using StandZones;
using Tutorial;
using UI.LevelUp;

namespace Game.Tests.PlayThrough;

/// <summary>
/// What the hub keeps across launches, played by input through the real hub: the quest chains where
/// the player left them, and the smithy's pickaxe with the obstacles it opens.
/// </summary>
public sealed class HubProgressTests
{
    /// <summary>
    /// Only the path is made here. The GUID gives each test its own folder, so saves of tests
    /// running side by side can't mix.
    /// </summary>
    private static string NewDirectory() => Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Steps the world until KeysToward reports arrival, or gives up after 900 steps. The predicate
    /// does the work: each call also presses the keys for the current position, which is why it has
    /// to run on every step.
    /// </summary>
    private static void WalkTo(BootFixture boot, Transform player, Vector3 target)
    {
        var pilot = new SheriffPilot(boot.World.Host);
        var reached = boot.World.StepUntil(() => pilot.KeysToward(player.Position, target), 900);
        // Released before the assertion and before any later stepping, or he would keep running
        // off the spot he has just reached.
        pilot.ReleaseKeys();
        Assert.True(reached, $"the player did not reach {target}; he stands at {player.Position}");
    }

    private static void WalkToBank(BootFixture boot, Transform player, Vector3 pad)
    {
        // East round the well, clear of the chest west of it, then across to the pad.
        WalkTo(boot, player, new Vector3(1.8f, 0f, 2.5f));
        WalkTo(boot, player, new Vector3(1.8f, 0f, 7.3f));
        WalkTo(boot, player, pad);
    }

    /// <summary>
    /// Read through the reference on every use rather than kept in a local, because loading the hub
    /// again puts a new service instance behind it.
    /// </summary>
    private static QuestService Service => QuestAssets.QuestServiceReference.Instance!;

    /// <summary>
    /// A first start whose tutorial is already done (the quests wait while it shows a goal), started on
    /// the plaza as the walks to the bank expect; a folder with a save keeps it.
    /// </summary>
    private static BootFixture TutorialDone(string directory)
    {
        var boot = new BootFixture(directory, beforeBoot: world =>
        {
            // The seed goes in only when the folder has no save yet. On a second launch it would
            // otherwise overwrite the very progress the test wants to find again.
            if (!File.Exists(Path.Combine(world.DataDirectory, "settings.data")))
                SaveFixture.WriteJson(world, """{ "TutorialSaveData": { "TutorialStep": 9 } }""");
        });
        boot.StepUntilStartUpFinished();
        GameObject.FindObjectOfType<PlayerRoot>()!.Warp(Vector3.Zero);
        return boot;
    }

    private static string Panel => GameObject.FindObjectOfType<QuestView>()!._task!.Value;

    /// <summary>
    /// Three launches on one folder: the first stops partway through the second step, the second
    /// finishes the chain, and the third shows that a finished chain does not start over.
    /// </summary>
    [Fact]
    public void ARestartMidChainAndAfterTheFinishedChainFindsTheQuestsWhereTheyWere()
    {
        var directory = NewDirectory();
        // Declared outside the using blocks because the count reached in the first launch is
        // compared in the second.
        int stored;
        using (var boot = TutorialDone(directory))
        {
            var player = GameObject.FindObjectOfType<PlayerRoot>()!;
            WalkToBank(boot, player.Transform, HubWestSide.BankWithdrawPosition);
            // Standing on the withdraw pad this long completes the pick-up step, so the chain has
            // moved on to storing.
            boot.World.StepSeconds(2.5f);
            Assert.Equal(QuestAssets.StoreCoins.Id, Service.CurrentQuest!.Id);
            // Onto the deposit pad for part of the step, then away.
            var pilot = new SheriffPilot(boot.World.Host);
            // Here the result of KeysToward is ignored and the counter ends the loop. Waiting for
            // arrival could let him store all the coins and finish the step, leaving no half-done
            // state to restore.
            Assert.True(boot.World.StepUntil(() =>
            {
                pilot.KeysToward(player.Transform.Position, HubWestSide.BankDepositPosition);
                return Service.CurrentQuest!.Counter >= 1;
            }, 600));
            WalkTo(boot, player.Transform, HubWestSide.BankWithdrawPosition + new Vector3(0f, 0f, -2.5f));
            // Read after he has left, since more coins may be counted on his way off the pad. With
            // the target of 5 shown on the panel, 1 to 4 means started but not finished.
            stored = Service.CurrentQuest!.Counter;
            Assert.InRange(stored, 1, QuestAssets.StoreCoinsTarget - 1);
            boot.World.Host.Close();
        }

        using (var boot = TutorialDone(directory))
        {
            boot.World.StepSeconds(0.5f);
            Assert.Equal(QuestAssets.StoreCoins.Id, Service.CurrentQuest!.Id);
            Assert.Equal(stored, Service.CurrentQuest.Counter);
            // The earlier step has to come back as completed too, not just the current step's
            // counter.
            Assert.True(Service.QuestById(QuestAssets.PickUpCoins.Id).IsCompleted());
            Assert.Equal($"STORE THEM IN THE BANK {stored}/5", Panel);
            var player = GameObject.FindObjectOfType<PlayerRoot>()!;
            WalkToBank(boot, player.Transform, HubWestSide.BankDepositPosition);
            boot.World.StepSeconds(2.5f);
            // No current quest is how the service shows that the chain is finished.
            Assert.Null(Service.CurrentQuest);
            boot.World.Host.Close();
            // The text is read after Close, which is when the finished state has reached the save.
            Assert.Contains("\"Finished\": true", SaveFixture.ReadJson(boot.World));
        }

        using (var boot = TutorialDone(directory))
        {
            boot.World.StepSeconds(0.5f);
            // Finished stays finished: no step, the panel shrunk away, nothing counted anew.
            Assert.Null(Service.CurrentQuest);
            Assert.Equal(Vector3.Zero, GameObject.FindObjectOfType<QuestView>()!.Transform.LocalScale);
            Assert.Empty(boot.World.Log.Errors);
        }
        Directory.Delete(directory, true);
    }

    /// <summary>
    /// The chain belongs to hub level 0, but it must stay current when the level rises, both on a
    /// scene reload in the same process and after a new launch. Only when it is finished may level
    /// 1's chain open.
    /// </summary>
    [Fact]
    public void AChainLeftHalfDoneWhenTheDungeonIsClearedIsStillThereAtTheNextHubLevel()
    {
        var directory = NewDirectory();
        using (var boot = TutorialDone(directory))
        {
            var player = GameObject.FindObjectOfType<PlayerRoot>()!;
            WalkToBank(boot, player.Transform, HubWestSide.BankWithdrawPosition);
            boot.World.StepSeconds(2.5f);
            Assert.Equal(QuestAssets.StoreCoins.Id, Service.CurrentQuest!.Id);
            // Dungeon 1 cleared: the hub comes back a level higher in this process, and again after a relaunch.
            SaveFile.Instance.ActiveDungeonIndex = 1;
            boot.World.Host.Scenes.LoadImmediate(HubScene.Key);
            boot.World.StepSeconds(0.5f);
            Assert.Equal(QuestAssets.StoreCoins.Id, Service.CurrentQuest!.Id);
            boot.World.Host.Close();
        }
        using (var boot = TutorialDone(directory))
        {
            boot.World.StepSeconds(0.5f);
            Assert.Equal(QuestAssets.StoreCoins.Id, Service.CurrentQuest!.Id);
            // A fresh hub record's bank, and the coins he carried went with the old record: he can still store them.
            var player = GameObject.FindObjectOfType<PlayerRoot>()!;
            WalkToBank(boot, player.Transform, HubWestSide.BankWithdrawPosition);
            boot.World.StepSeconds(2.5f);
            WalkTo(boot, player.Transform, HubWestSide.BankDepositPosition);
            boot.World.StepSeconds(2.5f);
            // Level 0's chain done, level 1's opens at once.
            Assert.Equal(QuestAssets.UpgradeToSteel.Id, Service.CurrentQuest!.Id);
            Assert.Equal("UPGRADE THE PICKAXE", Panel);
            Assert.Empty(boot.World.Log.Errors);
        }
        Directory.Delete(directory, true);
    }

    /// <summary>
    /// Builds a state in which the first step asks for coins that the bank no longer holds, then
    /// checks that the next start refills the pile and the chain can be played to its end.
    /// </summary>
    [Fact]
    public void APlayerWhoEmptiedTheBankCanStillFinishTheChain()
    {
        var directory = NewDirectory();
        using (var boot = new BootFixture(directory))
        {
            boot.StepUntilStartUpFinished();
            var bank = GameObject.FindObjectOfType<global::Warehouses.Warehouse>()!;
            // What an older game let happen: the pile spent to the last coin while the chain was not kept.
            while (bank.CanTake())
                bank.RemoveFromWarehouse();
            // A new progress object puts the chain back at its first step while the bank stays
            // empty; closing the host then saves both together.
            SaveFile.Instance.QuestsProgress = new QuestsProgress();
            boot.World.Host.Close();
        }
        using (var boot = new BootFixture(directory))
        {
            boot.StepUntilStartUpFinished();
            boot.World.StepSeconds(0.5f);
            var bank = GameObject.FindObjectOfType<global::Warehouses.Warehouse>()!;
            Assert.Equal(QuestAssets.PickUpCoins.Id, Service.CurrentQuest!.Id);
            // The pile was 0 and the step needs 10, so it is raised by exactly 10, the amount the
            // log line below names.
            Assert.Equal(QuestAssets.PickUpCoinsTarget, bank.ItemAmount);
            var player = GameObject.FindObjectOfType<PlayerRoot>()!;
            WalkToBank(boot, player.Transform, HubWestSide.BankWithdrawPosition);
            boot.World.StepSeconds(2.5f);
            WalkTo(boot, player.Transform, HubWestSide.BankDepositPosition);
            boot.World.StepSeconds(2.5f);
            Assert.Null(Service.CurrentQuest);
            Assert.Contains(boot.World.Log.Entries, e => e.Message.StartsWith("The warehouse 'west_bank' was topped up by 10", StringComparison.Ordinal));
            Assert.Empty(boot.World.Log.Errors);
        }
        Directory.Delete(directory, true);
    }

    /// <summary>
    /// The first launch prepares a save at hub level 1 with money for one upgrade; the second plays
    /// the upgrade at the smithy and uses the new tool on a chest.
    /// </summary>
    [Fact]
    public void AtHubLevelOneTheSmithyRaisesThePickaxeAndThePlayerBreaksTheIronChest()
    {
        var directory = NewDirectory();
        using (var boot = new BootFixture(directory))
        {
            boot.StepUntilStartUpFinished();
            var save = SaveFile.Instance;
            save.ActiveDungeonIndex = 1;
            save.TutorialSaveData.TutorialStep = TutorialOrder.IndexOf(TutorialStep.Finished);
            var hubOne = new LevelData();
            hubOne.Storage.AddResource(ResourceType.Money, 70);
            // Appended after the record the first start made, so it lands at index 1, the one
            // ActiveDungeonIndex now selects.
            save.LevelsData.Add(hubOne);
            // The first chain was done at hub level 0.
            Service.FinishCurrentStep();
            Service.FinishCurrentStep();
            Assert.Null(Service.CurrentQuest);
            boot.World.Host.Close();
        }

        using (var boot = new BootFixture(directory))
        {
            boot.StepUntilStartUpFinished();
            boot.World.StepSeconds(0.5f);
            var player = GameObject.FindObjectOfType<PlayerRoot>()!;
            var smithy = GameObject.FindObjectOfType<SmithyZone>()!;
            // The window is inactive until an upgrade is paid for, so a plain search would miss
            // it.
            var window = GameObject.FindObjectOfType<LevelUpWindow>(includeInactive: true)!;
            Assert.Equal(1, player.BreakToolLevel);
            Assert.Equal(QuestAssets.UpgradeToSteel.Id, Service.CurrentQuest!.Id);
            Assert.Equal("60", smithy._moneyText!.Value);

            // From the entrance round the well to the plaza's east side, south to the pad, and stand.
            WalkTo(boot, player.Transform, new Vector3(5.2f, 0f, 0.3f));
            WalkTo(boot, player.Transform, HubSmithy.ZonePosition);
            // The limit is the pay time plus two seconds, cut to whole seconds and counted at 60
            // steps a second.
            Assert.True(boot.World.StepUntil(() => window.GameObject.ActiveSelf, 60 * (int)(SmithyAssets.PayTime + 2f)));

            Assert.Equal(2, player.BreakToolLevel);
            // He came with 70 and the upgrade cost the 60 shown on the pad, which leaves 10. The
            // next price, 150, is out of reach, so standing there longer can't buy a second level.
            Assert.Equal(10, SaveFile.Instance.GetLevelData().Storage.GetResource(ResourceType.Money));
            Assert.Equal("2", window.Level!.Value);
            Assert.Equal("10", window.OldPower!.Value);
            Assert.Equal("20", window.NewPower!.Value);
            Assert.Equal([ObstacleAssets.IronChest.Icon], window.BreakableIcons.Select(i => i.Sprite));
            Assert.Equal("150", smithy._moneyText.Value);
            Assert.True(smithy.GameObject.ActiveSelf);
            Assert.Equal(QuestAssets.StoreMoreCoins.Id, Service.CurrentQuest!.Id);
            Assert.Contains(boot.World.Log.Entries, e => e.Message == "The smithy raised the break tool to level 2.");

            Assert.False(Engine.Controls.Joystick.Instance!.IsEnabled);
            // The joystick is off while the window is open, and the tap on its button both hides
            // the window and turns the joystick back on.
            ScreenFixture.Tap(boot.World, window.ContinueButton!);
            Assert.False(window.GameObject.ActiveSelf);
            Assert.True(Engine.Controls.Joystick.Instance.IsEnabled);

            // The hub's iron chest, which the first pickaxe only rang off: now it breaks.
            var chest = GameObject.FindObjectsOfType<BreakableObject>().First(o => o.Settings == ObstacleAssets.IronChest);
            WalkTo(boot, player.Transform, new Vector3(5.2f, 0f, 0.3f));
            WalkTo(boot, player.Transform, new Vector3(1.8f, 0f, 0.6f));
            // He stops 1.3 units south of the chest and then stands still; the loop below presses
            // no keys, so the breaking must start by itself from there.
            WalkTo(boot, player.Transform, chest.Transform.Position + new Vector3(0.2f, 0f, -1.3f));
            Assert.True(boot.World.StepUntil(chest.IsBroken, 60 * 12), "the steel pickaxe did not break the iron chest");
            boot.World.Host.Close();
            var json = SaveFixture.ReadJson(boot.World);
            // The save counts tool levels from zero, so level 2 is written as 1.
            Assert.Contains("\"BreakTool\": 1", json);
            Assert.Empty(boot.World.Log.Errors);
        }
        Directory.Delete(directory, true);
    }

    /// <summary>
    /// A count of 4 is saved first, so that the 0 after the restart proves the progress was really
    /// absent and not merely never made.
    /// </summary>
    [Fact]
    public void AnOlderSaveWithoutTheQuestsReadsAsAFreshChain()
    {
        var directory = NewDirectory();
        using (var boot = TutorialDone(directory))
        {
            Service.AddCounter(QuestAssets.PickUpCoins.Id, 4);
            boot.World.Host.Close();
            // The same file as an older game wrote it: no quest member at all.
            var json = SaveFixture.ReadJson(boot.World);
            Assert.Contains("\"hub_pick_up_coins\": 4", json);
            // Searches for the comma, line break and two-space indent before the member, so it
            // depends on the save's indented layout. Everything from that comma on is cut and the
            // outer object closed again; a failed search gives -1 and stops at the next assertion.
            var start = json.IndexOf(",\n  \"QuestsProgress\"", StringComparison.Ordinal);
            Assert.True(start > 0);
            // Written after Close, or the closing save would put the quest member back.
            SaveFixture.WriteJson(boot.World, json[..start] + "\n}");
        }

        using (var boot = TutorialDone(directory))
        {
            boot.World.StepSeconds(0.5f);
            Assert.Equal(QuestAssets.PickUpCoins.Id, Service.CurrentQuest!.Id);
            Assert.Equal(0, Service.CurrentQuest.Counter);
            Assert.Equal("PICK UP COINS 0/10", Panel);
            // A missing member counts as a normal old save, so nothing about quests may be logged
            // at warning level or above.
            Assert.DoesNotContain(boot.World.Log.Entries, e => e.Level >= Engine.Core.LogLevel.Warning && e.Message.Contains("Quests", StringComparison.Ordinal));
            Assert.Empty(boot.World.Log.Errors);
        }
        Directory.Delete(directory, true);
    }
}
