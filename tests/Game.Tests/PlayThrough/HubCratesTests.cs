/*
 * Follows the hub's crate money from the broken crate to the level's wallet and across a restart.
 * Money on its way sits in the level's InProcessStorage and moves to its Storage on landing, so
 * the tests watch both. The restart tests boot one host, close it and boot a second on the same
 * data directory, then find the same crate again by its position. The last test writes a save by
 * hand with money still in flight and checks where start-up puts it.
 */
using System.Numerics;
using Combat.Obstacles;
using Content.Scenes;
using Engine.Controls;
using Engine.Core;
using Game.Tests.Save;
using GameResources;
using Player;
using Save;

namespace Game.Tests.PlayThrough;

public sealed class HubCratesTests
{
    [Fact]
    public void TheSheriffBreaksACrateWithThePickaxeAndItsMoneyIsInTheHubWalletAfterARestart()
    {
        // The first host owns the data folder: the second boots inside its lifetime.
        using var first = new BootFixture();
        {
            first.StepUntilStartUpFinished();
            var world = first.World;
            var player = GameObject.FindObjectOfType<PlayerRoot>()!;
            var crate = FirstCrate();
            Assert.Equal(3, crate.DestructionStages.Count);

            // Walk up to it with the keys and stand still: the pickaxe comes out by itself.
            var input = world.Host.GetSystem<InputSystem>().Manual;
            input.SetKey(KeyCode.A, true);
            input.SetKey(KeyCode.S, true);
            // Height is dropped from the distance, so only the gap along the ground counts. The
            // walk gets 300 steps, which is 5 s at the 60 steps a second used below.
            Assert.True(world.StepUntil(() => Flat(player.Transform.Position - crate.Transform.Position).Length() < 1.9f, 300),
                "The sheriff did not reach the crate.");
            input.SetKey(KeyCode.A, false);
            input.SetKey(KeyCode.S, false);

            Assert.True(world.StepUntil(() => crate.IsBroken(), 60 * 15), "The crate was not broken in 15 s.");
            var level = SaveFile.Instance.LevelData;
            // Breaking the crate only starts the payment; the wallet can be read for its final sum
            // once nothing is left in flight.
            Assert.True(world.StepUntil(() => level.InProcessStorage.Empty(), 60 * 5), "The crate's money is still in flight.");
            // 2 + 2 + 4: each of the crate's stages paid once.
            Assert.Equal(8, level.Storage.GetResource(ResourceType.Money));
            Assert.Empty(crate.DestructionStages);
            Assert.Empty(world.Log.Errors);
            // The host is closed here, but the fixture is disposed only when the method ends,
            // after the second one, because using declarations unwind in reverse order.
            world.Host.Close();
        }

        using var second = new BootFixture(first.World.DataDirectory);
        second.StepUntilStartUpFinished();
        var again = FirstCrate();
        var record = SaveFile.Instance.LevelData;
        Assert.Equal(8, record.Storage.GetResource(ResourceType.Money));
        Assert.True(record.InProcessStorage.Empty());
        Assert.True(again.IsBroken());
        Assert.Empty(again.DestructionStages);
    }

    [Fact]
    public void ACrateBrokenJustBeforeQuittingPaysInFullOnceAfterTheRestart()
    {
        using var first = new BootFixture();
        {
            first.StepUntilStartUpFinished();
            var crate = FirstCrate();
            // One blow of 1000 takes the crate through its stages at once, and the payment must
            // still be the full 2 + 2 + 4 = 8.
            crate.Health.ReceiveDamage(new global::Combat.DamageSystem.Damage { Value = 1000 }, true);
            first.World.Step();
            // Quit with the icons still on their way to the counter.
            var level = SaveFile.Instance.LevelData;
            // The sum is what must hold at this moment: units may be in flight or landed, but
            // together they make 8. The next check makes sure that some really are in flight when
            // the host closes.
            Assert.Equal(8, level.InProcessStorage.GetResource(ResourceType.Money) + level.Storage.GetResource(ResourceType.Money));
            Assert.True(level.InProcessStorage.GetResource(ResourceType.Money) > 0);
            first.World.Host.Close();
        }

        using var second = new BootFixture(first.World.DataDirectory);
        second.StepUntilStartUpFinished();
        var record = SaveFile.Instance.LevelData;
        Assert.Equal(8, record.Storage.GetResource(ResourceType.Money));
        Assert.True(record.InProcessStorage.Empty());
        Assert.True(FirstCrate().IsBroken());
        // Three more seconds give a second payment time to show up; the wallet must still hold 8.
        second.World.StepSeconds(3f);
        Assert.Equal(8, record.Storage.GetResource(ResourceType.Money));
    }

    [Fact]
    public void ObstacleLootStillInFlightLandsInItsOwnHubWalletAtStartUp()
    {
        // The first level has 3 landed and 4 in flight, so 7 is expected; the second has no
        // Storage entry and should end with its 2 serum. The top-level wallet's 5 must not change,
        // which shows that the loot went to its own level.
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, """
            {
              "FirstTimeStarted": false,
              "Storage": { "_resources": { "Money": 5 } },
              "LevelsData": [
                { "Storage": { "_resources": { "Money": 3 } }, "InProcessStorage": { "_resources": { "Money": 4 } } },
                { "InProcessStorage": { "_resources": { "Serum": 2 } } }
              ]
            }
            """));
        boot.StepUntilStartUpFinished();

        var save = SaveFile.Instance;
        Assert.Equal(5, save.Storage.GetResource(ResourceType.Money));
        Assert.Equal(7, save.LevelsData[0].Storage.GetResource(ResourceType.Money));
        Assert.Equal(2, save.LevelsData[1].Storage.GetResource(ResourceType.Serum));
        Assert.All(save.LevelsData, level => Assert.True(level.InProcessStorage.Empty()));
        // Folded before the start-up write, so the file on disk agrees.
        Assert.Contains("\"Money\": 7", SaveFixture.ReadJson(boot.World));
    }

    /// <summary>
    /// Finds the crate by its spot on the ground, within 1 cm, so that both boots pick the same
    /// one. It throws when there is none, so callers need no null check.
    /// </summary>
    private static BreakableObject FirstCrate()
    {
        foreach (var obstacle in GameObject.FindObjectsOfType<BreakableObject>())
            if (Flat(obstacle.Transform.Position - HubCrates.FirstCratePosition).Length() < 0.01f)
                return obstacle;
        throw new InvalidOperationException("The hub has no crate at its first spot.");
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
