/*
 * Runs the sheriff's state machine in a CombatArena against dummy enemies and obstacles, and
 * checks which state is active, what he holds and what damage is done. The tests place dummies
 * around a sheriff who starts at the origin facing +Z, then step the world for a set time or until
 * a condition holds within a limit. The last test disables the player and calls the machine's Tick
 * itself. PlayerAnimatorSpeed recomputes the reload speed that one test compares with the
 * animator's value.
 */
using System.Numerics;
using Animations;
using Engine.Animations;
using Engine.Controls;
using Game.Tests.Enemies;
using Player.Equipment;
using Player.States;

namespace Game.Tests.Player;

public sealed class PlayerCombatStatesTests
{
    [Fact]
    public void AnEnemyNearDrawsTheGunTheSheriffTurnsBeforeFiringAndHolstersWhenItIsGone()
    {
        using var arena = new CombatArena(Vector3.Zero);
        var player = arena.Player;
        var holder = player.Model.EquipmentHolder;
        Assert.True(player.StateMachine.IsStateActive<InitialState>());

        // East of him, while he faces north.
        var enemy = DummyEnemy.Create(new Vector3(6f, 0f, 0f), 30);
        Assert.True(arena.StepUntil(() => player.StateMachine.IsStateActive<RangeFightState>(), 1f));
        Assert.Equal(EquipmentType.RangeWeapon, holder.CurrentType);
        var gun = player.RangeWeaponSlot.Weapon!;
        // Zero doubles as "not sampled yet". The condition below is polled while the arena steps,
        // so the first poll that finds fewer than the full six cartridges records his facing, and
        // later shots leave it alone.
        var facingAtFirstShot = 0f;
        Assert.True(arena.StepUntil(() =>
        {
            if (gun.Ammo.Value < 6 && facingAtFirstShot == 0f)
                facingAtFirstShot = Vector3.Dot(player.Transform.Forward, Vector3.UnitX);
            return enemy.Health.IsDead;
        }, 5f), "The sheriff did not shoot the enemy down.");
        // Facing +Z gives a dot product of 0 with +X. More than 0.999 means within about 2.6
        // degrees of the target, so the 90 degree turn came before the shot.
        Assert.True(facingAtFirstShot > 0.999f, $"He fired facing {facingAtFirstShot} of the way to his target.");

        // No one near: back through drawing to running about, the gun put away.
        Assert.True(arena.StepUntil(() => player.StateMachine.IsStateActive<InitialState>(), 1f));
        Assert.Equal(EquipmentType.None, holder.CurrentType);
        Assert.False(player.Movement.IsLookingAtTarget);
    }

    [Fact]
    public void AHiddenTargetKeepsTheGunDrawnWithoutTurningOrFiring()
    {
        using var arena = new CombatArena(Vector3.Zero, _ => CombatArena.Wall(new Vector3(0f, 1f, -2.5f), new Vector3(3f, 2f, 0.3f)));
        var player = arena.Player;
        // The dummy is straight behind him with the wall in between, so a turn toward it would
        // lower the dot product with +Z, and a shot would take the magazine below six.
        DummyEnemy.Create(new Vector3(0f, 0f, -5f));
        arena.World.StepSeconds(1.5f);
        Assert.True(player.StateMachine.IsStateActive<RangeFightState>());
        Assert.Equal(6, player.RangeWeaponSlot.Weapon!.Ammo.Value);
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void AnEmptyMagazinePlaysTheReloadAtTheGunsPaceAndTheFightGoesOn()
    {
        using var arena = new CombatArena(Vector3.Zero);
        var player = arena.Player;
        // Far more health than one magazine can take off: the gun has to run dry, and there is
        // still a target to shoot after the reload.
        var enemy = DummyEnemy.Create(new Vector3(0f, 0f, 6f), 100000);
        var gun = player.RangeWeaponSlot.Weapon!;
        Assert.True(arena.StepUntil(() => gun.IsReloading, 6f), "The magazine never ran dry.");
        var animator = player.Model.Animator.Animator!;
        var expected = PlayerAnimatorSpeed(gun.ReloadDuration);
        Assert.Equal(expected, animator.GetFloat(Animator.StringToHash("ReloadMultiplier")), 4);
        Assert.True(arena.StepUntil(() => !gun.IsReloading, gun.ReloadDuration + 0.2f));
        var damageBefore = enemy.Health.Value;
        Assert.True(arena.StepUntil(() => enemy.Health.Value < damageBefore, 2f), "He stopped shooting after the reload.");
    }

    [Fact]
    public void StandingStillBesideAnObstacleStrikesItWithTheBreakToolUntilTheStickMoves()
    {
        using var arena = new CombatArena(Vector3.Zero);
        var player = arena.Player;
        var crate = DummyObstacle.Create(new Vector3(0f, 0f, 1.3f), 100, requiredLevel: 1);
        Assert.True(arena.StepUntil(() => player.StateMachine.IsStateActive<MeleeFightState>(), 1f));
        Assert.Equal(EquipmentType.BreakTool, player.Model.EquipmentHolder.CurrentType);
        // From 100 down to 80 makes two strikes of 10; the remainder check below rejects damage
        // that is not a multiple of 10.
        Assert.True(arena.StepUntil(() => crate.Health.Value <= 80, 3f), "The tool never landed twice.");
        Assert.Equal(0, (crate.Health.MaxValue - crate.Health.Value) % 10);

        arena.Input.SetKey(KeyCode.S, true);
        arena.World.StepFrames(3);
        Assert.True(player.StateMachine.IsStateActive<InitialState>());
        Assert.Equal(EquipmentType.None, player.Model.EquipmentHolder.CurrentType);
        arena.Input.SetKey(KeyCode.S, false);
    }

    [Fact]
    public void AnObstacleTooToughForTheToolWarnsAndLeavesTheStrikeUntilItIsSensedAgain()
    {
        using var arena = new CombatArena(Vector3.Zero);
        var player = arena.Player;
        var rock = DummyObstacle.Create(new Vector3(0f, 0f, 1.3f), 100, requiredLevel: 3);
        Assert.True(arena.StepUntil(() => player.StateMachine.IsStateActive<MeleeFightState>(), 1f));
        Assert.True(arena.StepUntil(() => rock.Warnings > 0, 2f), "The obstacle never warned.");
        Assert.Equal(100, rock.Health.Value);
        // The rock still stands in front of him, but the warning took it off the melee list. With
        // no target left, the machine is back in InitialState within two frames.
        Assert.Empty(player.MeleeTargetsHolder.Targets);
        arena.World.StepFrames(2);
        Assert.True(player.StateMachine.IsStateActive<InitialState>());
    }

    [Fact]
    public void WithEnemiesNearAndAnObstacleBesideOneTickDrawsThenStrikesAndTheNextTickDrawsAgain()
    {
        using var arena = new CombatArena(Vector3.Zero);
        var player = arena.Player;
        // With the player disabled, the two frames below only let the spheres sense the dummies,
        // and the test's own Tick calls drive the machine. The enemy at 11 metres is inside the 12
        // metre sensing sphere but beyond the revolver's 9 metre reach.
        player.Enabled = false;
        DummyObstacle.Create(new Vector3(0f, 0f, 1.3f), 100, requiredLevel: 1);
        DummyEnemy.Create(new Vector3(0f, 0f, -11f));
        arena.World.StepFrames(2);
        var machine = player.StateMachine;
        machine.Tick(1f / 60f);
        Assert.True(machine.IsStateActive<MeleeFightState>());
        Assert.Equal(EquipmentType.BreakTool, player.Model.EquipmentHolder.CurrentType);
        machine.Tick(1f / 60f);
        Assert.True(machine.IsStateActive<RangeFightPrepareState>());
        Assert.Equal(EquipmentType.RangeWeapon, player.Model.EquipmentHolder.CurrentType);
    }

    /// <summary>
    /// Speed at which the clip, played up to its exit point, fills the reload time left after the
    /// transition. For example, a 2 second clip with exit at 0.9 and transition at 0.1 in a 1
    /// second reload gives 1.8 / 0.8 = 2.25. The duration must be longer than the transition part,
    /// or the result is infinite or negative.
    /// </summary>
    private static float PlayerAnimatorSpeed(float duration) =>
        global::Player.Animations.PlayerAnimator.ReloadAnimationDuration * global::Player.Animations.PlayerAnimator.ReloadExitTimeNormalized /
        (duration - global::Player.Animations.PlayerAnimator.ReloadAnimationDuration * global::Player.Animations.PlayerAnimator.ReloadTransitionNormalized);
}
