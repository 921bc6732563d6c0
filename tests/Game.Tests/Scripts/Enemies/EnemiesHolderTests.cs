/*
 * Checks how EnemiesHolder counts the living and the dead, and when it raises EnemyDied and
 * AllEnemiesDied. Each test builds a Fixture with a chosen number of bare enemies, then kills some
 * through their Health or through DestroyAllEnemies. The fixture's handlers write down what the
 * events reported, and the tests compare those records with the holder's own counts.
 */
using Combat.DamageSystem;
using Combat.HealthSystem;
using Enemies;
using Engine.Core;
using Engine.Tests;

namespace Game.Tests.Enemies;

public sealed class EnemiesHolderTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(int count)
        {
            World = new TestWorld();
            World.LoadScene("Holder", _ =>
            {
                Holder = new GameObject("Holder").AddComponent<EnemiesHolder>();
                for (var i = 0; i < count; i++)
                {
                    var go = new GameObject("Enemy" + i);
                    var health = go.AddComponent<Health>();
                    var enemy = go.AddComponent<Enemy>();
                    enemy.Health = health;
                    // The list is filled while the scene loads, ahead of Construct and Init, so
                    // the holder has its full set when it starts up.
                    Holder.EnemiesList.Add(enemy);
                }
            });
            // Health gets its 30 points before the holder is constructed, so that the holder
            // starts out with living enemies.
            foreach (var enemy in Holder.Enemies)
            {
                enemy.Health.InitMaxValue(30);
                enemy.Health.InitValue(30);
            }
            Holder.Construct();
            Holder.Init();
            // The counts are read inside the event, which proves they are already updated when it
            // is raised. The handlers are attached after Init, so they record later deaths.
            Holder.EnemyDied += _ => Notices.Add((Holder.AliveEnemiesAmount, Holder.DeadEnemiesAmount));
            // Stores how many deaths had been noticed when the event came: with five enemies, a
            // list of just 5 means it fired once, after the fifth notice.
            Holder.AllEnemiesDied += () => AllDied.Add(Notices.Count);
        }

        public TestWorld World { get; }
        public EnemiesHolder Holder { get; private set; } = null!;
        public List<(int Alive, int Dead)> Notices { get; } = new();
        public List<int> AllDied { get; } = new();

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void FiveEnemiesKilledOneByOneCountDownAndAllDiedFiresOnceAfterTheLast()
    {
        using var fixture = new Fixture(5);
        foreach (var enemy in fixture.Holder.Enemies)
            enemy.Health.Die();

        Assert.Equal([(4, 1), (3, 2), (2, 3), (1, 4), (0, 5)], fixture.Notices);
        Assert.Equal([5], fixture.AllDied);
    }

    [Fact]
    public void AHolderWithNoEnemiesCountsNoneAliveAndNeverReportsAllDied()
    {
        using var fixture = new Fixture(0);
        // A full second of frames gives an empty holder the chance to report a false victory.
        fixture.World.StepSeconds(1f);
        Assert.Equal(0, fixture.Holder.AliveEnemiesAmount);
        Assert.Empty(fixture.AllDied);
    }

    [Fact]
    public void ADeadEnemyHitAgainIsNotCountedTwice()
    {
        using var fixture = new Fixture(3);
        var first = fixture.Holder.Enemies[0].Health;
        first.Die();
        // A bullet that lands on the corpse reports another death.
        first.ReceiveDamage(new Damage { Value = 20 }, false);
        first.Die();

        Assert.Single(fixture.Notices);
        Assert.Equal(2, fixture.Holder.AliveEnemiesAmount);
        Assert.Empty(fixture.AllDied);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void KillingAllWithSomeAlreadyDeadCountsEachEnemyOnceAndNeverGoesBelowZero(int deadBefore)
    {
        using var fixture = new Fixture(5);
        for (var i = 0; i < deadBefore; i++)
            fixture.Holder.Enemies[i].Health.Die();
        // Read before DestroyAllEnemies to tell the two causes apart: with five already dead the
        // event has fired, with none or two it is still to come, and the total stays at one either
        // way.
        var allDiedBefore = fixture.AllDied.Count;

        fixture.Holder.DestroyAllEnemies();
        fixture.World.Step();

        Assert.Equal(0, fixture.Holder.AliveEnemiesAmount);
        Assert.Equal(5, fixture.Holder.DeadEnemiesAmount);
        Assert.Equal(5, fixture.Notices.Count);
        Assert.Single(fixture.AllDied);
        Assert.Equal(deadBefore == 5 ? 1 : 0, allDiedBefore);
        Assert.All(fixture.Holder.Enemies, e => Assert.True(e.IsDestroyed));
        // A second call finds nothing left and changes nothing.
        fixture.Holder.DestroyAllEnemies();
        Assert.Equal(5, fixture.Notices.Count);
    }

    [Fact]
    public void AnEnemyOutsideTheListDiesWithoutChangingTheCount()
    {
        using var fixture = new Fixture(2);
        // The additive scene leaves the holder's scene loaded, and this Health is never put in
        // EnemiesList, so its death must pass unnoticed.
        var stranger = fixture.World.BuildScene("Extra", _ => new GameObject("Spawned").AddComponent<Health>(), Engine.Scenes.LoadSceneMode.Additive);
        stranger.Die();
        Assert.Equal(2, fixture.Holder.AliveEnemiesAmount);
        Assert.Empty(fixture.Notices);
    }

    [Fact]
    public void ADestroyedHolderStopsListening()
    {
        using var fixture = new Fixture(2);
        // Fetched while the holder still exists. The enemies are root objects, not its children,
        // so they outlive it and can still die afterwards.
        var survivor = fixture.Holder.Enemies[1].Health;
        EngineObject.Destroy(fixture.Holder.GameObject);
        fixture.World.Step();
        survivor.Die();
        Assert.Empty(fixture.Notices);
    }
}
