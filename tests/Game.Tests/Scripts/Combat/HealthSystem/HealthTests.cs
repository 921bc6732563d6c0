/*
 * Checks the arithmetic of Health and the order in which it tells its listeners about hits, heals,
 * death and changes of the maximum. Spawn creates a health with or without stats and attaches
 * handlers that write to one shared list, while Record makes damage whose pool writes to the same
 * list. Tests then compare the joined list with an expected string, so a reordered event fails
 * just as a missing one does. The last test looks at the Died listener list itself, including
 * changes made during a call and its memory use.
 */
using Combat.DamageSystem;
using Combat.HealthSystem;
using Engine.Core;
using Engine.Tests;
using Pool;
using Stats;

namespace Game.Tests.Combat.HealthSystem;

public class HealthTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>Records when a damage record is handed back, to place the release among the events.</summary>
    private sealed class TracingPool(List<string> events) : IObjectPool<Damage>
    {
        public int CountInactive => 0;

        public Damage Get() => throw new NotSupportedException();

        public void Release(Damage item) => events.Add("release");

        public void Clear()
        {
        }
    }

    /// <summary>
    /// The handlers go on last, so the events raised by Construct, Init and InitValue stay out of
    /// the list. Without stats the maximum is 100 and no damage cap applies.
    /// </summary>
    private Health Spawn(StatsHolder? stats, int start, bool invincible)
    {
        var health = new GameObject("Target").AddComponent<Health>();
        if (stats is not null)
        {
            health.Construct(stats);
            health.Init();
        }
        else
        {
            health.InitMaxValue(100);
        }
        health.InitValue(start);
        if (invincible)
            health.BecomeInvincible();
        health.Changed += () => _events.Add("Changed");
        health.DamageReceived += d => _events.Add($"DamageReceived {d.ClampedValue}");
        health.Healed += a => _events.Add($"Healed {a}");
        // Died passes the one who died; the other text would expose a wrong argument.
        health.Died += d => _events.Add(ReferenceEquals(d, health) ? "Died" : "Died (someone else)");
        return health;
    }

    /// <summary>
    /// The tracing pool is what makes a release visible as an entry in the list.
    /// </summary>
    private Damage Record(int value)
    {
        var damage = new Damage { Value = value, Type = DamageType.Physical };
        damage.SetPool(new TracingPool(_events));
        return damage;
    }

    private static StatsHolder Stats(int maxHealth = 100, int damageCap = 25, int extraHeal = 0)
    {
        var stats = new StatsHolder();
        stats.MaxHealth.Value = maxHealth;
        stats.DamageCap.Value = damageCap;
        stats.MedKitExtraHeal.Value = extraHeal;
        return stats;
    }

    /// <summary>
    /// A hit is limited by the cap, then by the health left, or by one point less when invincible,
    /// and never drops below 0. A hit of 40 with cap 25 on 10 health gives 10, or 9 when
    /// invincible. Died follows whenever health is 0 after the hit, even if the hit itself was
    /// clamped to 0.
    /// </summary>
    [Theory]
    // capped or not, stats or not
    [InlineData(true, 25, 10, false, 40, 10, 0, "Changed|DamageReceived 10|release|Died")]
    [InlineData(true, 25, 10, true, 40, 9, 1, "Changed|DamageReceived 9|release")]
    [InlineData(true, 25, 100, false, 40, 25, 75, "Changed|DamageReceived 25|release")]
    [InlineData(false, 0, 100, false, 40, 40, 60, "Changed|DamageReceived 40|release")]
    [InlineData(false, 0, 100, false, 100, 100, 0, "Changed|DamageReceived 100|release|Died")]
    [InlineData(true, 25, 50, false, -5, 0, 50, "Changed|DamageReceived 0|release")]
    // an invincible health keeps its last point against any number of hits, and a hit never heals
    [InlineData(true, 25, 1, true, 40, 0, 1, "Changed|DamageReceived 0|release")]
    [InlineData(true, 25, 0, true, 40, 0, 0, "Changed|DamageReceived 0|release|Died")]
    [InlineData(false, 0, 0, true, 40, 0, 0, "Changed|DamageReceived 0|release|Died")]
    [InlineData(true, -10, 50, false, 40, 0, 50, "Changed|DamageReceived 0|release")]
    // a dead health that is hit again is told again: callers test IsDead first
    [InlineData(false, 0, 0, false, 40, 0, 0, "Changed|DamageReceived 0|release|Died")]
    public void HitsAreClampedAndToldInOrder(bool withStats, int cap, int start, bool invincible, int hit,
        int expectedClamped, int expectedValue, string expectedEvents)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var health = Spawn(withStats ? Stats(damageCap: cap) : null, start, invincible);
        var damage = Record(hit);

        health.ReceiveDamage(damage, releaseDamage: true);

        // The clamped amount is written back to the record and can still be read here, since the
        // tracing pool does not reuse it.
        Assert.Equal(expectedClamped, damage.ClampedValue);
        Assert.Equal(expectedValue, health.Value);
        Assert.Equal(expectedEvents, string.Join("|", _events));
    }

    [Fact]
    public void ARecordKeptByItsCallerIsNotReleased()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var health = Spawn(Stats(), 10, false);
        health.ReceiveDamage(Record(40), releaseDamage: false);
        // Same hit as the first row above, but with no "release" entry between the damage and the
        // death.
        Assert.Equal("Changed|DamageReceived 10|Died", string.Join("|", _events));
    }

    [Fact]
    public void ARecordFromTheFactoryGoesBackToItsPoolBeforeDeathIsTold()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var factory = new DamageFactory();
        factory.Load();
        var health = Spawn(Stats(), 10, false);
        var damage = factory.Create(40, DamageType.Physical, null, null);
        Damage? reusedAtDeath = null;
        // Creating a record inside the death handler gives back the same object only if it was
        // released before Died was raised; otherwise the factory would have to make a new one.
        health.Died += _ => reusedAtDeath = factory.Create(1, DamageType.Physical, null, null);

        health.ReceiveDamage(damage, releaseDamage: true);

        Assert.Same(damage, reusedAtDeath);
    }

    /// <summary>
    /// The amount healed is held between 0 and the room left: at 90 of 100 a heal of 50 gives 10,
    /// and -20 gives 0. Changed and Healed are raised even when nothing was added.
    /// </summary>
    [Theory]
    [InlineData(50, 10, 90, 100, "Healed 10")]
    [InlineData(5, 0, 40, 45, "Healed 5")]
    [InlineData(-20, 0, 40, 40, "Healed 0")]
    [InlineData(0, 0, 100, 100, "Healed 0")]
    // a start value above the maximum leaves no room and must not throw or lower health
    [InlineData(10, 0, 150, 150, "Healed 0")]
    public void HealsStayWithinTheMaximum(int amount, int extraHeal, int start, int expectedValue, string healed)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var health = Spawn(Stats(extraHeal: extraHeal), start, false);

        health.Heal(amount);

        Assert.Equal(expectedValue, health.Value);
        Assert.Equal($"Changed|{healed}", string.Join("|", _events));
    }

    [Fact]
    public void EveryChangeOfMaxHealthRefillsAndDestructionUnsubscribes()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var stats = Stats();
        var health = Spawn(stats, 30, false);

        stats.MaxHealth.Value = 120;
        Assert.Equal((120, 120), (health.MaxValue, health.Value));
        // One Changed is for the new maximum and one for the refill, so listeners briefly see the
        // old value against the new maximum.
        Assert.Equal("Changed|Changed", string.Join("|", _events));

        EngineObject.Destroy(health.GameObject);
        world.Step();
        // Cleared after the destruction has run, so that an entry found below could come only from
        // the change to 80.
        _events.Clear();
        stats.MaxHealth.Value = 80;
        Assert.Empty(_events);
        Assert.Equal(120, health.MaxValue);
    }

    [Fact]
    public void InitFillsUpTellsAndTurnsInvincibleLast()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var health = new GameObject("Player").AddComponent<Health>();
        health.InvincibleFromInit = true;
        health.Construct(Stats(maxHealth: 60));
        var seen = new List<string>();
        // The numbers are read while the event is being raised, which shows the state a listener
        // sees at that moment.
        health.Changed += () => seen.Add($"Changed {health.MaxValue}/{health.Value}");
        health.Initialized += () => seen.Add($"Initialized invincible={health.IsInvincible}");

        health.Init();

        // The maximum is set before the value, hence 60/0 and then 60/60. Initialized still sees a
        // vulnerable health, although IsInvincible is true once Init returns.
        Assert.Equal(new[] { "Changed 60/0", "Changed 60/60", "Initialized invincible=False" }, seen);
        Assert.True(health.IsInitialized);
        Assert.True(health.IsInvincible);
        Assert.True(health.IsFull);
        Assert.Equal(1f, health.NormalizedValue);
    }

    [Fact]
    public void DieZeroesAndTellsEvenWhenAlreadyDead()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        // Made invincible, since Die has to work regardless; it also raises no DamageReceived.
        var health = Spawn(Stats(), 70, true);
        health.Die();
        health.Die();
        Assert.True(health.IsDead);
        Assert.Equal("Changed|Died|Changed|Died", string.Join("|", _events));
    }

    /// <summary>
    /// The cap is 50 here. At 30 health a hit of 30 kills and 29 leaves one point; at 20 a hit of
    /// 40 is clamped to 20 and kills, but to 19 when invincible.
    /// </summary>
    [Theory]
    [InlineData(30, false, 30, true)]
    [InlineData(30, false, 29, false)]
    [InlineData(20, false, 40, true)]
    [InlineData(20, true, 40, false)]
    [InlineData(100, false, 40, false)]
    public void IsDeadlyUsesTheClampedHit(int start, bool invincible, int hit, bool deadly)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var health = Spawn(Stats(damageCap: 50), start, invincible);
        Assert.Equal(deadly, health.IsDeadly(Record(hit)));
    }
    [Fact]
    public void DeathListenersRunAsTheyStoodAndJoiningOrLeavingOnceWarmMakesNoGarbage()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var health = new GameObject("Target").AddComponent<Health>();
        health.InitMaxValue(10);
        health.InitValue(10);
        var told = new List<string>();
        Action<IDamageable> late = _ => told.Add("late");
        Action<IDamageable> second = _ => told.Add("second");
        Action<IDamageable> first = null!;
        first = d =>
        {
            told.Add("first");
            // Leaving and joining while the death is told change the next death, not this one.
            d.Died -= first;
            d.Died -= second;
            d.Died += late;
        };
        Action<IDamageable> twice = _ => told.Add("twice");
        health.Died += first;
        health.Died += twice;
        health.Died += second;
        health.Died += twice;
        // Takes off the later of the two entries: the order left is first, twice, second. Removing
        // the earlier one would have put "twice" last.
        health.Died -= twice;
        health.Die();
        // "second" is still told although the first handler had just removed it, and "late" has to
        // wait.
        Assert.Equal("first|twice|second", string.Join("|", told));

        told.Clear();
        health.Die();
        Assert.Equal("twice|late", string.Join("|", told));

        // A copy starts with none of the original's listeners.
        told.Clear();
        var copy = EngineObject.Instantiate(health);
        copy.Die();
        Assert.Empty(told);

        Action<IDamageable> holder = _ => { };
        // These rounds let the listener storage reach its full size, so the measurement below sees
        // only the cost once warm.
        for (var i = 0; i < 4; i++)
        {
            health.Died += holder;
            health.Died -= holder;
        }
        // The counter belongs to this thread, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The holder is absent at the start of each round, so this also measures removing a
            // listener that is not there.
            health.Died -= holder;
            health.Died += holder;
            health.Died -= holder;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
