/*
 * Checks how damage reaches the screen: the HUD health bar, the bar over an enemy and the flying
 * damage numbers. A test builds its objects inside BuildScene, readies the Health with Construct
 * and then Init, sends damage through Hit and steps a TestWorld to let timers and fades run.
 * Health events drive the views, so the asserts read texts, fill amounts, alpha and sorting order
 * and not the views' inner state. Readiness comes first: an enemy's bar waits for its Health's
 * Init, and the HUD bar is bound to a Health that has already had it.
 */
using System.Numerics;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.UI;
using Content.Data;
using Content.Prefabs;
using Enemies;
using Engine.Core;
using Engine.Tests;
using Engine.UI;
using Stats;

namespace Game.Tests.Combat.UI;

public sealed class HealthBarAndPopupTests
{
    /// <summary>
    /// Stops after Construct, so the caller still has to call Init before the health can be used.
    /// The damage cap is raised to int.MaxValue so that a hit takes off its full value and the
    /// expected numbers are plain subtraction.
    /// </summary>
    private static Health NewHealth(string name, int max)
    {
        var health = new GameObject(name).AddComponent<Health>();
        var stats = new StatsHolder();
        stats.MaxHealth.Value = max;
        stats.DamageCap.Value = int.MaxValue;
        health.Construct(stats);
        return health;
    }

    // As an enemy's set-up does: stats, then Init, which the bars wait for.
    private static void Ready(Health health, int max)
    {
        // Gives stats to a Health that was added to an enemy in the scene. It runs after
        // BuildScene, so the enemy's bar is already attached when Init comes.
        var stats = new StatsHolder();
        stats.MaxHealth.Value = max;
        stats.DamageCap.Value = int.MaxValue;
        health.Construct(stats);
        health.Init();
    }

    private static void Hit(Health health, int value, bool critical = false) =>
        health.ReceiveDamage(new Damage { Value = value, Critical = critical }, false);

    [Fact]
    public void TheHudBarBoundAgainFollowsOnlyTheNewHealthAndShowsItsText()
    {
        using var world = new TestWorld();
        var (bar, first, second) = world.BuildScene("Bar", _ =>
        {
            HealthBar bar = RunHud.CreateHealthBar(UiFactory.CreateCanvas("Screen"));
            Health first = NewHealth("First", 40);
            Health second = NewHealth("Second", 100);
            return (bar, first, second);
        });
        first.Init();
        second.Init();
        // The bar is bound only after both healths have had Init, so it reads real values from the
        // start. The hit then leaves 40 - 33 = 7, shown as "7/40".
        bar.Init(first);
        Hit(first, 33);
        Assert.Equal("7/40", bar.HealthText!.Value);

        // The next stage binds the bar again: the old health no longer moves it.
        bar.Init(second);
        // Takes the old health from 7 to 2. A bar that kept its first subscription would now show
        // "2/40" in place of the untouched "100/100".
        Hit(first, 5);
        Assert.Equal("100/100", bar.HealthText.Value);
        Assert.Equal(1f, bar.HealthFill!.FillAmount);
        // 100 - 25 leaves 75, and 75/100 gives the fill of 0.75.
        Hit(second, 25);
        Assert.Equal("75/100", bar.HealthText.Value);
        Assert.Equal(0.75f, bar.HealthFill.FillAmount, 3);
    }

    [Fact]
    public void TheLaggingFillWaitsThenCatchesUp()
    {
        using var world = new TestWorld();
        var (bar, health) = world.BuildScene("Bar", _ =>
        {
            HealthBar bar = RunHud.CreateHealthBar(UiFactory.CreateCanvas("Screen"));
            Health health = NewHealth("Health", 100);
            return (bar, health);
        });
        health.Init();
        bar.Init(health);
        Hit(health, 50);
        // The two steps bracket the delay: 0.25 s after the hit the lagging fill has not moved at
        // all, and by 0.65 s it has come down to the new health of 50/100.
        world.StepSeconds(0.25f);
        Assert.Equal(1f, bar.HealthAndDamageFill!.FillAmount);
        world.StepSeconds(0.4f);
        Assert.Equal(0.5f, bar.HealthAndDamageFill.FillAmount, 2);
    }

    [Fact]
    public void AnEnemyBarShowsAfterHitsFadesASecondAfterTheLastAndGoesAwayAfterTheKill()
    {
        using var world = new TestWorld();
        var (bar, health) = world.BuildScene("Enemy", _ =>
        {
            var go = new GameObject("Enemy");
            var enemy = go.AddComponent<Enemy>();
            Health health = go.AddComponent<Health>();
            enemy.Health = health;
            HealthBar bar = CombatFeedbackPrefabs.AttachEnemyFeedback(enemy, 2f);
            return (bar, health);
        });
        Ready(health, 40);
        var group = bar.CanvasGroup!;
        // Lets a frame pass after Init, so the zero alpha shows that being ready does not reveal
        // the bar; it takes a hit.
        world.Step();
        Assert.Equal(0f, group.Alpha);

        Hit(health, 5);
        Assert.Equal(1f, group.Alpha);
        // The second hit falls inside the first one's visible second and has to restart the wait.
        // 0.95 s after it, 1.55 s have gone since the first hit, so a timer still counting from
        // that one would have ended its fade at 1.3 s. Another 0.4 s brings the time since the
        // second hit to 1.35 s, just past its own 1.3 s.
        world.StepSeconds(0.6f);
        Hit(health, 5);
        // Fully shown until a second after the second hit, then faded in 0.3 s.
        world.StepSeconds(0.95f);
        Assert.Equal(1f, group.Alpha);
        world.StepSeconds(0.4f);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.False(bar.IsDestroyed);

        // 40 - 5 - 5 - 30 = 0, so this hit kills. The bar must outlive the enemy long enough to be
        // seen, still opaque at 0.45 s, and be destroyed by 0.9 s. A mere fade would not do, as
        // the earlier one left the bar alive.
        Hit(health, 30);
        world.StepSeconds(0.45f);
        Assert.Equal(1f, group.Alpha);
        world.StepSeconds(0.45f);
        Assert.True(bar.IsDestroyed, "The bar of a dead enemy stayed.");
    }

    [Fact]
    public void WithoutAPopupManagerAHitStillLandsAndTheEnemyDies()
    {
        using var world = new TestWorld();
        var health = world.BuildScene("Enemy", _ =>
        {
            var go = new GameObject("Enemy");
            var enemy = go.AddComponent<Enemy>();
            Health health = go.AddComponent<Health>();
            enemy.Health = health;
            CombatFeedbackPrefabs.AttachEnemyFeedback(enemy, 2f);
            return health;
        });
        Ready(health, 10);
        var died = false;
        health.Died += _ => died = true;
        // 12 damage against 10 health also covers a hit larger than what is left. The scene has
        // feedback attached but no TextPopupManager, so the hit has nowhere to show its number,
        // and the empty error log proves that this is tolerated.
        Hit(health, 12);
        Assert.True(died);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void PopupsDrawOverEachOtherInTurnCriticalHitsInTheirColourAndGoBackToThePoolAfterTheirFlight()
    {
        using var world = new TestWorld();
        var (health, manager) = world.BuildScene("Enemy", _ =>
        {
            TextPopupManager manager = CombatFeedbackPrefabs.CreatePopupManager();
            // Fixes the flight at one second, so that the 1.1 s step further down is sure to end
            // it.
            manager.MoveTime = 1f;
            var go = new GameObject("Enemy");
            var enemy = go.AddComponent<Enemy>();
            Health health = go.AddComponent<Health>();
            enemy.Health = health;
            CombatFeedbackPrefabs.AttachEnemyFeedback(enemy, 2f);
            return (health, manager);
        });
        Ready(health, 100);
        // Read before the first popup, because the orders below are checked relative to it and not
        // against a fixed start.
        var first = manager.SortingIndex;

        Hit(health, 7);
        Hit(health, 21, critical: true);
        // Played straight through the manager, with no hit behind it, to show that free text
        // shares the sorting sequence with damage numbers.
        manager.Play(Vector3.Zero, Vector3.UnitY, "MISS", false);

        // The texts were made with the scene; the three in flight are the ones shown.
        Assert.Equal(TextPopupManager.PrewarmedTexts, manager.GetComponentsInChildren<FlyingText>(includeInactive: true).Length);
        var texts = manager.GetComponentsInChildren<FlyingText>(includeInactive: true).Where(t => t.GameObject.ActiveSelf)
            .OrderBy(t => t.Canvas!.SortingOrder).ToArray();
        Assert.Equal([first, first + 1, first + 2], texts.Select(t => t.Canvas!.SortingOrder));
        Assert.Equal(["7", "21", "MISS"], texts.Select(t => t.Label!.Value));
        Assert.Equal(CombatFeedbackPrefabs.CriticalColor.R, texts[1].Label!.Color.R);
        Assert.Equal(CombatFeedbackPrefabs.DamageColor.R, texts[0].Label!.Color.R);

        world.StepSeconds(1.1f);
        Assert.Equal(0, manager.ActiveCount);
        Assert.All(texts, t => Assert.False(t.GameObject.ActiveSelf));
        // A fourth reuses a text from the pool, the last one given back.
        manager.Play(Vector3.Zero, Vector3.UnitY, "MISS", false);
        // Inactive texts are counted too, so an unchanged total means that nothing new was
        // created. The array still holds the three texts from the first flight, and finding an
        // active one among them shows that a returned text was taken before one that had not been
        // used.
        Assert.Equal(TextPopupManager.PrewarmedTexts, manager.GetComponentsInChildren<FlyingText>(includeInactive: true).Length);
        Assert.Contains(texts, t => t.GameObject.ActiveSelf);
    }
}
