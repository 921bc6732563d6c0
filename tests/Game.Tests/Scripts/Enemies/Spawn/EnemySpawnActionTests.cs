/*
 * Runs an EnemySpawnAction inside a real combat arena and checks when its waves come, where the
 * enemies appear and how copies are reused. The nested Waves fixture builds the arena, two spawn
 * points and one wave per amount range, then logs each spawn with its time. A test calls Execute,
 * steps the arena's world by hand and reads that log. Nothing spawns between steps, so each
 * expectation belongs to a given amount of stepped time.
 */
using System.Numerics;
using Content.Data;
using Enemies;
using Enemies.Spawn;
using Engine.Core;
using Utilities;

namespace Game.Tests.Enemies.Spawn;

public sealed class EnemySpawnActionTests
{
    private sealed class Waves : IDisposable
    {
        public Waves(float cooldown, params IntRange[] amounts)
        {
            // The builder callback fills Action and Points while the arena is being set up, which
            // is why both start with placeholder values and can be used right after construction.
            Arena = new CombatArena(new Vector3(0f, 0f, -25f), _ =>
            {
                var go = new GameObject("Spawner");
                Points = [Point(new Vector3(-4f, 0f, 12f), 90f), Point(new Vector3(4f, 0f, 12f), -135f)];
                Action = go.AddComponent<EnemySpawnAction>();
                Action.WavesCooldown = cooldown;
                Action.SpawnPoints = [..Points];
                // One range makes one wave with a single enemy kind, so the argument order is the
                // wave order.
                foreach (var amount in amounts)
                    Action.WavesData.Add(new EnemyWaveData { EnemiesAmount = [new EnemyAmountPair { Settings = EnemyAssets.MeleeBandit, Amount = amount }] });
                Action.Spawned += e => Spawned.Add((Time.TimeSinceStart, e));
            });
        }

        public CombatArena Arena { get; }
        public EnemySpawnAction Action { get; private set; } = null!;
        public Transform[] Points { get; private set; } = [];
        public List<(float At, Enemy Enemy)> Spawned { get; } = new();

        public void Dispose() => Arena.Dispose();

        private static Transform Point(Vector3 position, float yaw)
        {
            var point = new GameObject("SpawnPoint").Transform;
            point.Position = position;
            point.Rotation = VectorMath.Euler(0f, yaw, 0f);
            return point;
        }
    }

    [Fact]
    public void EachWaveComesAfterTheCooldownOfTheOneBefore()
    {
        // The upper bound is left out of a draw, so (2, 3) gives 2 and (3, 4) gives 3. Fixed draws
        // make exact counts possible: 2, then 2 + 3 = 5.
        using var waves = new Waves(5f, new IntRange(2, 3), new IntRange(3, 4));
        var start = Time.TimeSinceStart;
        waves.Action.Execute();
        waves.Arena.World.Step();
        Assert.Equal(2, waves.Spawned.Count);

        // 4.8 s falls just short of the 5 s cooldown; the next 0.4 s carries the run past it.
        waves.Arena.World.StepSeconds(4.8f);
        Assert.Equal(2, waves.Spawned.Count);
        waves.Arena.World.StepSeconds(0.4f);
        Assert.Equal(5, waves.Spawned.Count);
        // Index 4 is the last enemy of the second wave, so its time shows that the whole wave
        // arrived on the cooldown.
        Assert.InRange(waves.Spawned[4].At - start, 4.95f, 5.1f);

        // Each run is a routine of its own.
        waves.Action.Execute();
        waves.Arena.World.Step();
        Assert.Equal(7, waves.Spawned.Count);
        // 12 s is more than two cooldowns. The count goes 5 + 2 + 3 = 10 and stops there, so
        // neither run adds a third wave.
        waves.Arena.World.StepSeconds(12f);
        Assert.Equal(10, waves.Spawned.Count);
        Assert.Empty(waves.Arena.World.Log.Errors);
    }

    [Fact]
    public void TheFirstRunWakesCopiesMadeWithTheSceneAndLaterRunsCopyAnew()
    {
        // The first range draws 2 or 3. The second has equal bounds and gives 3, so a run brings 5
        // or 6 enemies.
        using var waves = new Waves(1f, new IntRange(2, 4), new IntRange(3, 3));
        waves.Arena.World.Step();
        // The most each wave can bring (3, then 3), made with the scene and left switched off.
        var prepared = GameObject.FindObjectsOfType<Enemy>(includeInactive: true);
        Assert.Equal(6, prepared.Length);
        Assert.All(prepared, e => Assert.False(e.GameObject.ActiveSelf));

        waves.Action.Execute();
        waves.Arena.World.StepSeconds(1.2f);
        Assert.InRange(waves.Spawned.Count, 5, 6);
        // Still six in total: the first run woke prepared copies and made none, even if it left
        // one asleep.
        Assert.Equal(6, GameObject.FindObjectsOfType<Enemy>(includeInactive: true).Length);
        foreach (var (_, enemy) in waves.Spawned)
        {
            Assert.Contains(enemy, prepared);
            Assert.True(enemy.GameObject.ActiveInHierarchy);
            Assert.False(enemy.IsDead);
        }

        var first = waves.Spawned.Count;
        // If both runs draw 5, the second wakes the 1 copy left and makes 4 more, so 10 enemies
        // exist for 10 spawns.
        waves.Action.Execute();
        waves.Arena.World.StepSeconds(1.2f);
        Assert.InRange(waves.Spawned.Count - first, 5, 6);
        // What the first run left is woken first; only then are new copies made, one per spawn.
        Assert.Equal(waves.Spawned.Count, GameObject.FindObjectsOfType<Enemy>(includeInactive: true).Length);
        // No enemy may be handed out twice, even though the earlier ones are still alive in the
        // scene.
        Assert.Equal(waves.Spawned.Count, waves.Spawned.Select(s => s.Enemy).Distinct().Count());
        Assert.Empty(waves.Arena.World.Log.Errors);
    }

    [Fact]
    public void SpawnedEnemiesFaceTheirSpawnPointsWayAndSetThemselvesUp()
    {
        // Six enemies over two points means that points have to be shared.
        using var waves = new Waves(1f, new IntRange(6, 7));
        waves.Action.Execute();
        waves.Arena.World.Step();

        Assert.Equal(6, waves.Spawned.Count);
        foreach (var (_, enemy) in waves.Spawned)
        {
            var rotation = enemy.Transform.Rotation;
            // Checked before the direction so that a NaN rotation fails with its values printed,
            // not as a puzzling dot product.
            Assert.True(float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W),
                $"rotation {rotation}");
            // Several share a point and the agents part them a little; the nearest point is where each came from.
            var point = Vector3.Distance(waves.Points[0].Position, enemy.Transform.Position) < Vector3.Distance(waves.Points[1].Position, enemy.Transform.Position)
                ? waves.Points[0]
                : waves.Points[1];
            // The points stand 8 units apart, so an enemy within 2 units of one cannot belong to
            // the other.
            Assert.True(Vector3.Distance(point.Position, enemy.Transform.Position) < 2f);
            // A dot product above 0.99 allows about 8 degrees of turn, while the two points face
            // 135 degrees apart.
            Assert.True(Vector3.Dot(point.Forward, enemy.Transform.Forward) > 0.99f);
            Assert.NotNull(enemy.StateMachine);
            Assert.False(enemy.IsDead);
            Assert.True(enemy.Health.Value > 0);
        }
    }

    [Fact]
    public void APairWhoseDrawsAreZeroSpawnsNothing()
    {
        // With the upper bound left out, (0, 1) can only draw 0. The 1 s stepped below also
        // outlasts the 0.5 s cooldown.
        using var waves = new Waves(0.5f, new IntRange(0, 1));
        waves.Action.Execute();
        waves.Arena.World.StepSeconds(1f);
        Assert.Empty(waves.Spawned);
    }
}
