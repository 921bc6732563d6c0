using System.Numerics;
using Combat.Range.Projectiles;
using Engine.Core;
using Game.Tests.Enemies;
using Player.States;

namespace Game.Tests.Player;

/// <summary>The auto-aim against cover: sight is the path the bullets fly, from the gun to where they aim.</summary>
public sealed class RangeFightSightTests
{
    [Fact]
    public void ATargetBehindACrateIsPassedOverForOneInTheOpenAndAloneItDrawsNoShot()
    {
        // The sheriff stands by a crate on his right: a level ray from above his middle passes its left
        // edge to the enemy straight ahead, the bullets from the gun in his right hand meet the crate.
        using var arena = new CombatArena(Vector3.Zero, _ => CombatArena.Wall(new Vector3(0.75f, 0.7f, 1.6f), new Vector3(1.4f, 1.4f, 0.8f)),
            invinciblePlayer: true);
        var player = arena.Player;
        var covered = Target(new Vector3(0f, 0f, 8f));
        var open = Target(new Vector3(-4f, 0f, 7.5f));
        var gun = player.RangeWeaponSlot.Weapon!;

        Assert.True(arena.StepUntil(() => open.Health.Value < open.Health.MaxValue, 3f), "The sheriff never shot the enemy in the open.");
        Assert.Same(open.Transform, player.EnemySelector.Target);
        arena.World.StepSeconds(1f);
        Assert.Equal(covered.Health.MaxValue, covered.Health.Value);

        open.Health.Die();
        arena.World.StepSeconds(0.2f);
        Assert.True(arena.StepUntil(() => !gun.IsReloading, 2f));
        var ammo = gun.Ammo.Value;
        var bullets = 0;
        var shots = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            arena.World.Step();
            if (gun.Ammo.Value < ammo)
                shots++;
            ammo = gun.Ammo.Value;
            bullets = Math.Max(bullets, GameObject.FindObjectsOfType<Bullet>().Length);
        }

        Assert.Equal(0f, shots);
        Assert.Equal(0, bullets);
        Assert.Equal(covered.Health.MaxValue, covered.Health.Value);
        Assert.True(player.StateMachine.IsStateActive<RangeFightState>(), "With an enemy in reach the gun stays drawn.");
        Assert.Null(player.EnemySelector.Target);
    }

    private static DummyEnemy Target(Vector3 position)
    {
        var dummy = DummyEnemy.Create(position, 200);
        var shootPoint = new GameObject("ShootPoint");
        shootPoint.Transform.SetParent(dummy.Transform, false);
        shootPoint.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        dummy.Health.ShootPoint = shootPoint.Transform;
        return dummy;
    }
}
