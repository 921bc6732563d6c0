/*
 * Drives the sheriff's and the bandit's animators in a test world and checks their timing: reloads
 * that end on time or are cut short, rifle shots, footsteps and rolls. Each test gets its animator
 * from Spawn, sets weights and parameters, steps the world in 0.01 s ticks, then reads the
 * animator's state or the EventCounter. xUnit builds a new instance for each test, so none sees
 * another's world.
 */
using System.Numerics;
using Content.Animation;
using Content.Prefabs;
using Engine.Animations;
using Engine.Core;
using Engine.Tests;

namespace Game.Tests.Content.Animation;

public sealed class CharacterControllersTests : IDisposable
{
    private const float Dt = 0.01f;
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rig is created inside the scene callback, which has to run before LoadScene returns.
    /// EventCounter goes on the rig's own object, where tests look it up through the animator.
    /// </summary>
    private Animator Spawn(Func<CharacterRig> create)
    {
        CharacterRig? rig = null;
        _world.LoadScene("Controllers", _ =>
        {
            rig = create();
            rig.GameObject.AddComponent<EventCounter>();
        });
        return rig!.Animator!;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void ReloadSpeedFromTheWeaponDurationEndsTheReloadOnTime(float duration)
    {
        var animator = Spawn(() => CharacterPrefabs.CreateSheriff("Player", Vector3.Zero, 0f));
        animator.SetLayerWeight(1, 1f);
        animator.SetLayerWeight(2, 1f);
        // The player's facade: the part of the clip up to its exit fills the duration less the exit blend.
        var speed = CharacterControllers.ReloadClipLength * CharacterControllers.ReloadExitTime /
                    (duration - CharacterControllers.ReloadClipLength * CharacterControllers.ReloadTransition);
        animator.SetFloat("ReloadMultiplier", speed);
        animator.SetTrigger("Reload");

        // Looks 0.06 s either side of the expected end: with 2.5 s, still reloading or blending
        // out at 2.44 s, and back in Empty by 2.56 s.
        _world.StepSeconds(duration - 0.06f, Dt);
        Assert.True(animator.IsInTransition(2) || animator.GetCurrentAnimatorStateInfo(2).IsName("Reload"));
        _world.StepSeconds(0.12f, Dt);
        Assert.False(animator.IsInTransition(2));
        Assert.True(animator.GetCurrentAnimatorStateInfo(2).IsName("Empty"));
    }

    [Fact]
    public void StopReloadCutsTheReloadShort()
    {
        var animator = Spawn(() => CharacterPrefabs.CreateSheriff("Player", Vector3.Zero, 0f));
        animator.SetLayerWeight(2, 1f);
        animator.SetTrigger("Reload");
        _world.StepSeconds(0.2f, Dt);
        animator.SetTrigger("StopReload");
        _world.StepSeconds(0.15f, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(2).IsName("Empty"));
    }

    [Fact]
    public void EnemyRifleShootsOncePerClipAtItsAttackSpeed()
    {
        var animator = Spawn(() => CharacterPrefabs.CreateBandit("Bandit", Vector3.Zero, 0f));
        animator.SetLayerWeight(animator.GetLayerIndex("Rifle"), 1f);
        animator.SetFloat("Attack Speed", 0.5f);
        animator.SetBool("Attack", true);
        // Half speed doubles the time a clip takes; at that pace 6.05 s must hold exactly three
        // shots.
        _world.StepSeconds(6.05f, Dt);
        var counter = animator.GetComponent<EventCounter>()!;
        Assert.Equal(3, counter.Shots);
        Assert.True(counter.Hits >= 2, "the base layer's strike keeps calling OnHit");
    }

    [Fact]
    public void RunningPlayerStepsWithBothFeetAndRollsOnTheTrigger()
    {
        var animator = Spawn(() => CharacterPrefabs.CreateSheriff("Player", Vector3.Zero, 0f));
        animator.SetBool("Run", true);
        animator.SetFloat("RunMultiplier", 1f);
        _world.StepSeconds(1.4f, Dt);
        var counter = animator.GetComponent<EventCounter>()!;
        Assert.InRange(counter.Left, 2, 3);
        Assert.InRange(counter.Right, 2, 3);

        // A multiplier of 2 plays the roll at double speed. Run stays true, so the animator can
        // return to Run afterwards.
        animator.SetFloat("RollMultiplier", 1f / 0.5f);
        animator.SetTrigger("Roll");
        _world.Step(Dt);
        // One tick after the trigger the blend has only begun, so Roll is the next state and not
        // yet the current one.
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Roll"));
        _world.StepSeconds(0.6f, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    /// <summary>
    /// Animation events reach these handlers by method name, so renaming one would leave its count
    /// at zero.
    /// </summary>
    private sealed class EventCounter : Behaviour
    {
        public int Left;
        public int Right;
        public int Hits;
        public int Shots;

        private void OnLeftStep() => Left++;
        private void OnRightStep() => Right++;
        private void OnHit() => Hits++;
        private void OnShoot() => Shots++;
    }
}
