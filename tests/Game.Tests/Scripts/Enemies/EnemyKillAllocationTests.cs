using System.Numerics;
using Combat.DamageSystem;
using Content.Data;
using Content.Prefabs;
using Enemies;
using Ragdolls;

namespace Game.Tests.Enemies;

/// <summary>
/// A kill once the fight is warm (icon pool grown, physics bodies parked by earlier deaths) stays
/// cheap: the ragdoll's limbs join the world and the loot takes pooled icons.
/// </summary>
public sealed class EnemyKillAllocationTests
{
    // Measured at 2968 bytes: what is left is the physics engine taking this bandit's limbs and joints in.
    private const long KillBudgetBytes = 3584;

    [Fact]
    public void AWarmKillWithRagdollAndLootAllocatesLittle()
    {
        using var arena = new CombatArena(new Vector3(0f, 0f, -30f), a =>
        {
            for (var i = 0; i < 4; i++)
                a.Add(EnemyPrefabs.MeleeBandit, new Vector3(i * 3f - 4.5f, 0f, 12f));
        }, invinciblePlayer: true);
        arena.World.StepSeconds(1f);
        for (var i = 0; i < 3; i++)
        {
            Kill(arena.Enemies[i], CreateHit(arena.Enemies[i]));
            arena.World.StepSeconds(7f);
        }
        var last = arena.Enemies[3];
        var hit = CreateHit(last);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Kill(last, hit);
        arena.World.StepFrames(3);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(last.Health.IsDead);
        Assert.True(last.GetComponent<Ragdoll>()!.IsActive);
        Assert.True(bytes <= KillBudgetBytes, $"The kill allocated {bytes} bytes.");
        Assert.Empty(arena.World.Log.Errors);
    }

    private static Damage CreateHit(Enemy enemy)
    {
        var damage = GameAssets.DamageFactory.Create(enemy.Health.Value, DamageType.Physical, new DamageData(), null);
        damage.DamageData!.ImpulseHitData.Point = enemy.Transform.Position + new Vector3(0f, 1f, -1f);
        damage.DamageData.ImpulseHitData.Direction = Vector3.UnitZ;
        damage.DamageData.ImpulseHitData.Force = new global::Utilities.FloatRange(10f, 10f);
        return damage;
    }

    private static void Kill(Enemy enemy, Damage damage) => enemy.Health.ReceiveDamage(damage, true);
}
