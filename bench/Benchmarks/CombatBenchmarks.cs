/*
 * Times three small combat operations separately: formatting numbers, cycling pooled records and
 * applying damage. Setup runs each path's first-use work beforehand, so the measurements show the
 * warm state. The pool, the health and the hit counter are shared fields that persist between
 * invocations. No benchmark steps the host.
 */
using BenchmarkDotNet.Attributes;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Engine;
using Engine.Core;
using Extensions;
using Pool;
using Stats;

namespace Benchmarks;

/// <summary>Hot paths of a fight: counter texts, warm pools and hits on a health.</summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private sealed class Record : IPooledItem<Record>
    {
        /// <summary>
        /// Does nothing because the benchmark returns records through _pool itself.
        /// </summary>
        public void SetPool(IObjectPool<Record> pool)
        {
        }
    }

    private GameHost _host = null!;
    private MyObjectPool<Record> _pool = null!;
    private DamageFactory _damageFactory = null!;
    private DamageData _damageData = null!;
    private DamageSenderData _sender = null!;
    private Health _health = null!;
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bench-combat") });
        _host.Scenes.Catalog.Register("Arena", _ => { });
        _host.Scenes.LoadImmediate("Arena");

        // Warm the text caches for the counter's range.
        for (var i = 0; i < 5000; i += 7)
            i.PrettifyNumber();

        _pool = new MyObjectPool<Record>(() => new Record(), null, null, null, true, 10, 10000);
        // A pass holds two records at once, so these eight cover it without creating more.
        for (var i = 0; i < 8; i++)
            _pool.Release(new Record());

        _damageFactory = new DamageFactory();
        _damageFactory.Load();
        _damageData = new DamageData();
        _sender = new DamageSenderData();
        _damageFactory.Create(0, DamageType.Physical, null, null).Release();

        var stats = new StatsHolder();
        // Nominal damage is 300 per invocation, so this maximum covers about 7.1 million
        // invocations.
        stats.MaxHealth.Value = int.MaxValue;
        stats.DamageCap.Value = 1000;
        _health = new GameObject("Target").AddComponent<Health>();
        _health.Construct(stats);
        _health.Init();
        // Both handlers feed one counter, which gives the events real subscribers and
        // ReceiveDamage a result to return. It is a running total, not a count per call.
        _health.Changed += () => _hits++;
        _health.DamageReceived += _ => _hits++;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int PrettifyCachedNumbers()
    {
        var length = 0;
        // Must visit the numbers Setup cached, 0, 7 up to 4998, or first-time formatting would be
        // measured too. Returning the summed length keeps the calls from being optimised away.
        for (var i = 0; i < 5000; i += 7)
            length += i.PrettifyNumber().Length;
        return length;
    }

    [Benchmark]
    public int WarmPoolGetAndRelease()
    {
        for (var i = 0; i < 100; i++)
        {
            var a = _pool.Get();
            var b = _pool.Get();
            _pool.Release(a);
            _pool.Release(b);
        }
        return _pool.CountInactive;
    }

    [Benchmark]
    public int ReceiveDamage()
    {
        for (var i = 0; i < 100; i++)
        {
            var damage = _damageFactory.Create(3, DamageType.Physical, _damageData, _sender);
            // Leaves releasing the record to the health, so the loop has no Release call of its
            // own.
            _health.ReceiveDamage(damage, releaseDamage: true);
        }
        return _hits;
    }
}
