/*
 * Checks the windows and counters around a dungeon run: completed, failed and game completed
 * windows, the stage progress view and the enemy counter. Window tests load the whole screen
 * through ScreenFixture, call Show with loot and stats, step a frame, and read the texts or tap
 * buttons. The progress view and the counter are built alone on a canvas with RunHud. Rows turns
 * the reward views into comparable pairs, and Holder makes enemies that can be killed one by one.
 */
using System.Numerics;
using Combat.HealthSystem;
using Content.Prefabs;
using Dungeons;
using Dungeons.UI;
using Enemies;
using Engine.Core;
using Engine.Tests;
using Engine.UI;
using Game.Tests.UI;
using GameResources;

namespace Game.Tests.Dungeons;

public sealed class DungeonWindowsTests
{
    /// <summary>
    /// The four numbers all differ, so two stats swapped in the window's text would be noticed.
    /// </summary>
    private static DungeonStats Stats() => new() { BulletsFired = 41, EnemiesKilled = 12, DamageDealt = 530, DamageReceived = 37 };

    /// <summary>
    /// Reads the rewards in child order, as sprite id and amount text, so a comparison covers the
    /// order as well. Each child must carry a DungeonRewardView.
    /// </summary>
    private static List<(string? Icon, string Amount)> Rows(Transform parent)
    {
        var rows = new List<(string?, string)>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var view = parent.GetChild(i).GameObject.GetComponent<DungeonRewardView>()!;
            // A destroyed row can still be listed under its parent, so it is left out and does not
            // count as shown.
            if (!view.IsDestroyed && !view.GameObject.IsDestroyed)
                rows.Add((view.Icon!.Sprite?.Id, view.Amount!.Value));
        }
        return rows;
    }

    [Fact]
    public void TheCompletedWindowShowsTheNumberTheLootInOrderAndTheStatsAndEmptiesOnHide()
    {
        using var world = new TestWorld();
        var screen = ScreenFixture.LoadScreen(world);
        var window = screen.DungeonCompletedWindow!;
        Assert.False(window.GameObject.ActiveSelf);
        var loot = new Storage();
        // An entry of zero still gets its row, unlike a resource that was never added. 1250 is
        // expected in short form, as "1.2k".
        loot.AddResource(ResourceType.Serum, 0);
        loot.AddResource(ResourceType.Money, 1250);

        window.Show(2, loot, Stats());
        world.Step();

        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal("2", window.DungeonNumber!.Value);
        Assert.Equal([("serum", "0"), ("coin", "1.2k")], Rows(window.RewardsParent!));
        Assert.Equal("Bullets Fired: 41\nEnemies Killed: 12\nDamage Dealt: 530\nDamage Received: 37", window.StatsView.Stats!.Value);
        Assert.True(window.Particle!.GameObject.ActiveSelf);

        var claims = 0;
        window.ClaimedButtonClicked += () => claims++;
        ScreenFixture.Tap(world, window.Claim!);
        Assert.Equal(1, claims);

        // Hiding must also switch off the particles and clear the rewards, or a later Show would
        // add its rows to the old ones.
        window.Hide();
        world.Step();
        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(window.Particle.GameObject.ActiveSelf);
        Assert.Empty(Rows(window.RewardsParent!));
    }

    [Fact]
    public void TheFailedWindowNamesTheDungeonAndStageAndARunWithoutLootShowsNoRows()
    {
        using var world = new TestWorld();
        var screen = ScreenFixture.LoadScreen(world);
        var window = screen.DungeonFailedWindow!;

        // Dungeon 2 and stage 3 differ on purpose, so that mixing up the two arguments would fail
        // the asserts below.
        window.Show(2, 3, new Storage(), Stats());
        world.Step();

        Assert.Equal("Dungeon 2", window.DungeonText!.Value);
        Assert.Equal("3", window.StageNumber!.Value);
        Assert.Empty(Rows(window.RewardsParent!));
        Assert.StartsWith("Bullets Fired: 41", window.StatsView.Stats!.Value);
    }

    [Fact]
    public void TheGameCompletedWindowReportsResetAndClosesItself()
    {
        using var world = new TestWorld();
        var screen = ScreenFixture.LoadScreen(world);
        var window = screen.GameCompletedWindow!;
        var resets = 0;
        window.ResetPressed += () => resets++;
        window.Show();
        world.Step();
        ScreenFixture.Tap(world, window.ResetButton!);
        Assert.Equal(1, resets);
        // Hide is not called in this test, so the window has to go inactive in answer to its own
        // buttons.
        ScreenFixture.Tap(world, window.CloseButton!);
        Assert.False(window.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -0.5f, 0.5f })]
    [InlineData(3, new[] { -1f, 0f, 1f })]
    [InlineData(4, new[] { -1.5f, -0.5f, 0.5f, 1.5f })]
    public void TheStageMarkersAreCentredOnTheView(int stages, float[] offsetsInSteps)
    {
        using var world = new TestWorld();
        var view = world.BuildScene("Progress", _ => RunHud.CreateProgressView(UiFactory.CreateCanvas("Screen")));
        // Taken before Init as the centre from which the markers spread.
        var template = view.StageViewTemplate!.GetComponent<RectTransform>()!.AnchoredPosition;

        view.Init(stages, 1);

        // Dividing by StagesXOffset turns positions into steps, so the expected values hold for
        // any spacing. Marker i of n belongs at i - (n - 1) / 2: with four stages the first sits
        // at 0 - 1.5 = -1.5 and the last at 3 - 1.5 = 1.5.
        var offsets = view.StageViews.Select(m => (m.GetComponent<RectTransform>()!.AnchoredPosition.X - template.X) / view.StagesXOffset);
        Assert.Equal(offsetsInSteps, offsets.Select(o => MathF.Round(o, 3)));
    }

    [Fact]
    public void TheProgressViewCountsStagesAndLightsThePassedOnes()
    {
        using var world = new TestWorld();
        var view = world.BuildScene("Progress", _ => RunHud.CreateProgressView(UiFactory.CreateCanvas("Screen")));
        view.Init(5, 2);
        Assert.Equal("dungeon 2", view.Dungeon!.Value);

        // Render takes an index from zero while the label counts from one, so 0 reads "stage 1/5".
        // Only stages before the current one light up, hence none here and four of five for index
        // 4.
        view.Render(0);
        Assert.Equal("stage 1/5", view.DungeonStage!.Value);
        Assert.DoesNotContain(view.StageViews, m => m.IsActive);

        view.Render(4);
        Assert.Equal("stage 5/5", view.DungeonStage.Value);
        Assert.Equal([true, true, true, true, false], view.StageViews.Select(m => m.IsActive));
    }

    [Fact]
    public void TheEnemyCounterCountsUpAndMovesToTheNextStagesHolder()
    {
        using var world = new TestWorld();
        var (counter, first, second) = world.BuildScene("Counter", _ =>
        {
            EnemyCountView counter = RunHud.CreateEnemyCount(UiFactory.CreateCanvas("Screen"));
            EnemiesHolder first = Holder("First", 8);
            EnemiesHolder second = Holder("Second", 3);
            return (counter, first, second);
        });
        // Unbound, a dispose is harmless.
        counter.Dispose();

        counter.Construct(first);
        counter.Init();
        Assert.Equal("0/8", counter.Text!.Value);
        first.Enemies[0].Health.Die();
        first.Enemies[1].Health.Die();
        Assert.Equal("2/8", counter.Text.Value);

        // Dispose comes before the next Construct to let go of the first holder. Its third kill
        // below would otherwise move the counter to "1/3" before anyone in the second holder had
        // died.
        counter.Dispose();
        counter.Construct(second);
        counter.Init();
        first.Enemies[2].Health.Die();
        Assert.Equal("0/3", counter.Text.Value);
        second.Enemies[0].Health.Die();
        Assert.Equal("1/3", counter.Text.Value);
    }

    /// <summary>
    /// Builds a holder with enemies at full health, 10 of 10, set directly and without stats. The
    /// list is filled before Construct and Init so that the holder knows its enemies when it
    /// starts. The stage clear tests use it too.
    /// </summary>
    internal static EnemiesHolder Holder(string name, int count)
    {
        var holder = new GameObject(name).AddComponent<EnemiesHolder>();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject(name + i);
            var enemy = go.AddComponent<Enemy>();
            enemy.Health = go.AddComponent<Health>();
            enemy.Health.InitMaxValue(10);
            enemy.Health.InitValue(10);
            holder.EnemiesList.Add(enemy);
        }
        holder.Construct();
        holder.Init();
        return holder;
    }
}
