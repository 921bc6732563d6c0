/*
 * Checks that the shared assets do not tie a new host to the one before it. One test builds enemy
 * templates under two TestWorlds in turn and compares the popup references under the second. The
 * other plays and closes a game, boots the next on the same directory and asks the garbage
 * collector whether the first one's scenes are gone.
 */
using System.Runtime.CompilerServices;
using Combat.UI;
using Content.Data;
using Engine.Tests;
using Game.Bot;

namespace Game.Tests.Content.Data;

/// <summary>Each new host renews the shared assets; nothing of the last host's world may live on through them.</summary>
public sealed class AssetRenewalTests
{
    [Fact]
    public void ANewHostsEnemyTemplatesShowTheirHitsThroughTheNewHostsPopupReference()
    {
        // Reading the template here makes the first host build it, so a leftover would show up
        // under the second.
        using (new TestWorld())
            _ = EnemyAssets.MeleeBandit;
        using var second = new TestWorld();

        foreach (var kind in new[] { EnemyAssets.MeleeBandit, EnemyAssets.RifleBandit, EnemyAssets.Brute })
        {
            var popup = kind.EnemyTemplate!.GameObject.GetComponentInChildren<DamagePopup>(includeInactive: true);
            Assert.NotNull(popup);
            Assert.Same(CombatFeedbackAssets.TextPopupManagerReference, popup.DamagePopupManagerRef);
        }
    }

    [Fact]
    public void AGameClosedAfterARunIsCollectedOnceTheNextLaunchHasStarted()
    {
        var directory = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var first = PlayAndClose(directory);
            using var next = new BotSession(directory, seed: 6);
            Assert.True(next.BootToHub());
            for (var i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            Assert.False(first.IsAlive, "The closed game's world is still reachable from the shared assets.");
        }
        finally
        {
            // Leaving the try block has already disposed the next session, so its directory is
            // deleted only after that.
            if (Directory.Exists(directory))
                Directory.Delete(directory, true);
        }
    }

    /// <summary>
    /// Must not be inlined: the session would then be a local of the test's own frame and could
    /// stay reachable while the collector runs. Only the weak reference leaves.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndClose(string directory)
    {
        using var session = new BotSession(directory, seed: 5);
        Assert.True(session.BootToHub());
        session.PlayRun(60 * 60 * 4);
        return new WeakReference(session.Host.Scenes);
    }
}
