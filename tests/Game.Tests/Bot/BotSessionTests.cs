/*
 * Runs the game twice on one temporary data folder: the first session boots to the hub and plays a
 * full run, the second boots again and reads back what was saved. The first must be disposed
 * before the second starts, since closing writes the save and SaveFile.Instance is reached
 * statically by both.
 */
using Engine.Controls;
using Engine.Core;
using Game.Bot;
using Save;

namespace Game.Tests.Bot;

/// <summary>The soak's bot on the real game: it must play by the stick alone and leave a save that reads back.</summary>
public sealed class BotSessionTests
{
    [Fact]
    public void TheBotWinsTheHubFightAndDungeonOneByTheStickAloneAndItsMoneySurvivesARestart()
    {
        var directory = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            int money;
            using (var session = new BotSession(directory, seed: 3))
            {
                Assert.True(session.BootToHub());
                // The budget is 28,800 frames, eight minutes of game time at 1/60 s a frame;
                // running out of it gives Stalled.
                var report = session.PlayRun(60 * 60 * 8);
                Assert.Equal(RunOutcome.Completed, report.Outcome);
                Assert.Equal("dungeon 1", report.Dungeon);
                Assert.Equal(3, report.StagesCleared);
                // The index counts from zero, so finishing index 0, reported as dungeon 1, moves
                // it to 1.
                Assert.Equal(1, SaveFile.Instance.ActiveDungeonIndex);
                Assert.True(report.Money > report.MoneyBefore, "The run's money did not reach the wallet.");
                // Nothing but the stick moved him: no key was ever held.
                var input = session.Host.GetSystem<InputSystem>().Manual;
                foreach (var key in Enum.GetValues<KeyCode>())
                    Assert.False(input.IsKeyHeld(key));
                Assert.Empty(session.Host.LogCapture.Errors);
                money = report.Money;
            }
            using (var again = new BotSession(directory, seed: 4))
            {
                Assert.True(again.BootToHub());
                Assert.Equal(money, SaveFile.Instance.Storage.GetResource(global::GameResources.ResourceType.Money));
                Assert.Equal(1, SaveFile.Instance.ActiveDungeonIndex);
                Assert.Empty(again.Host.LogCapture.Errors);
            }
        }
        finally
        {
            // Runs after a failure too, when the folder may not have been made yet.
            if (Directory.Exists(directory))
                Directory.Delete(directory, true);
        }
    }
}
