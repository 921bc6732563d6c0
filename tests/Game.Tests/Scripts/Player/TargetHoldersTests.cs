/*
 * Checks the lists that the player's two sensing spheres keep, and the battle camera that depends
 * on the wider one. Dummies are created, moved, killed, destroyed and deactivated, and the lists
 * are read after each change. The player is disabled so that he does not shoot them meanwhile.
 * Deaths leave the list at once, while newcomers and ordinary exits take a few frames of stepping.
 */
using System.Numerics;
using Cameras;
using Engine.Core;
using Game.Tests.Enemies;
using Player.TargetHolders;

namespace Game.Tests.Player;

public sealed class TargetHoldersTests
{
    [Fact]
    public void TheReachListSeesOnlyWhatNoWallHidesSortsNearestFirstAndLetsGoOfTheDeadTheGoneAndTheHidden()
    {
        using var arena = new CombatArena(Vector3.Zero, _ => CombatArena.Wall(new Vector3(0f, 1f, 6f), new Vector3(2f, 2f, 0.3f)));
        // Only the spheres are under test: the sheriff himself stays idle.
        arena.Player.Enabled = false;
        arena.World.StepSeconds(1f);
        var holder = arena.Player.RangeAttackTargetsHolder;

        // Created farthest first, at 7.5, about 5.8 and 3.5 metres, so the order expected below
        // can only come from sorting. The wall at z = 6 hides the farthest one.
        var hidden = DummyEnemy.Create(new Vector3(0f, 0f, 7.5f));
        var far = DummyEnemy.Create(new Vector3(3f, 0f, 5f));
        var near = DummyEnemy.Create(new Vector3(0f, 0f, 3.5f));
        arena.World.StepFrames(2);
        // Being hidden does not keep a target off the list; it shows in IsVisible, which is read
        // after the longer wait below.
        Assert.Equal(3, holder.Targets.Count);

        arena.World.StepSeconds(1.1f);
        Assert.Equal([near.Health, far.Health, hidden.Health], holder.Targets.Select(t => t.Damageable));
        Assert.Equal([true, true, false], holder.Targets.Select(t => t.IsVisible));

        near.Health.Die();
        Assert.Equal(2, holder.Targets.Count);

        // Neither a destroyed nor a deactivated collider sends an exit: the list drops them itself.
        EngineObject.Destroy(far.GameObject);
        arena.World.Step();
        Assert.Single(holder.Targets);
        hidden.GameObject.SetActive(false);
        Assert.Empty(holder.Targets);

        hidden.GameObject.SetActive(true);
        arena.World.StepFrames(2);
        Assert.Single(holder.Targets);
        // Walking out of reach is an ordinary exit.
        hidden.Transform.Position = new Vector3(0f, 0f, 11f);
        arena.World.StepFrames(3);
        Assert.Empty(holder.Targets);
        // At 11 metres he is outside the attack sphere of 9 but still inside the wider one of 12.
        Assert.Single(arena.Player.RangeTargetsHolder.Targets);

        hidden.Transform.Position = new Vector3(0f, 0f, 7.5f);
        arena.World.StepFrames(3);
        Assert.Single(holder.Targets);
        holder.Enabled = false;
        Assert.Empty(holder.Targets);
    }

    [Fact]
    public void TheBattleCameraComesOnWithEnemiesNearAndGoesOffWhenTheLastOneIsGoneEvenWithoutAnExit()
    {
        using var arena = new CombatArena(Vector3.Zero);
        arena.Player.Enabled = false;
        var cameras = GameObject.FindObjectOfType<CameraManager>()!;
        var changerObject = new GameObject("BattleCameraChanger");
        // Kept inactive while its references are set, so that the changer first becomes active
        // with its cameras and target holder in place.
        changerObject.SetActive(false);
        var changer = changerObject.AddComponent<BattleCameraChanger>();
        changer.DefaultCameras = [cameras.PlayerFollow!];
        changer.BattleCamera = cameras.PlayerFollowBattle;
        changer.PlayerRangeTargetsHolder = arena.Player.RangeTargetsHolder;
        changerObject.SetActive(true);
        arena.World.Step();
        var holder = arena.Player.RangeTargetsHolder;
        var changes = 0;
        holder.TargetsChanged += () => changes++;

        var first = DummyEnemy.Create(new Vector3(6f, 0f, 6f));
        var second = DummyEnemy.Create(new Vector3(-6f, 0f, 6f));
        arena.World.StepFrames(2);
        Assert.True(holder.HasAnyTarget, "nothing sensed");
        // One change for each enemy sensed. The death below adds a third without a step, and the
        // battle camera stays on because the second enemy remains.
        Assert.Equal(2, changes);
        Assert.True(cameras.PlayerFollowBattle!.Enabled);
        Assert.False(cameras.PlayerFollow!.Enabled);

        first.Health.Die();
        Assert.Equal(3, changes);
        Assert.True(cameras.PlayerFollowBattle.Enabled);

        EngineObject.Destroy(second.GameObject);
        arena.World.StepFrames(2);
        Assert.False(holder.HasAnyTarget);
        Assert.False(cameras.PlayerFollowBattle.Enabled);
        Assert.True(cameras.PlayerFollow.Enabled);

        // Far outside the sphere nothing is sensed.
        DummyEnemy.Create(new Vector3(0f, 0f, 14f));
        arena.World.StepFrames(2);
        Assert.False(holder.HasAnyTarget);
    }
}
