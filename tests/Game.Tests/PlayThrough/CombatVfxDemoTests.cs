/*
 * Plays the combat effects demo for five simulated seconds and checks that its parts work
 * together. After each frame the loop samples the dummy's animator and the laser, counting
 * flinches and the frames with and without a laser hit. The asserts afterwards ask for lower
 * bounds rather than exact counts, and for a log without errors.
 */
using Content;
using Content.Demos;
using Engine.Animations;
using Engine.Cameras;
using Engine.Core;
using Engine.Effects;
using Engine.Tests;
using Engine.Tweening;
using ShootingDemo;
using VFX;

namespace Game.Tests.PlayThrough;

public sealed class CombatVfxDemoTests
{
    [Fact]
    public void TheTurretHitsTheDummyTheLaserStopsAtItsTargetAndTheExplosionJoltsTheCameraTwice()
    {
        using var world = new TestWorld();
        GameContent.Register(world.Host.Scenes.Catalog);
        world.Host.Scenes.LoadImmediate(CombatVfxDemoScene.Key);
        var dummy = GameObject.FindObjectOfType<PracticeDummyController>()!;
        var animator = dummy.animationController!.animator!;
        var laser = GameObject.FindObjectOfType<TurretLaserPositionController>()!;
        var explosion = GameObject.FindObjectOfType<EvilExplosionController>()!;
        var impulses = world.Host.GetSystem<ImpulseSystem>();
        var hits = 0;
        var lastTime = 0f;
        var wasHit = false;
        var laserHitFrames = 0;
        var laserFreeFrames = 0;

        // 300 frames, which is 5 s at 60 frames a second.
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            world.Step();
            // A flinch begins when the state is entered, or entered again from its own middle.
            var state = animator.GetCurrentAnimatorStateInfo(0);
            var isHit = state.Name == PracticeDummyAnimationController.TakeDamageParameter;
            // A normalized time that falls while the state stays the same means the flinch was
            // restarted: 0.4 after 0.1 is the same hit, 0.1 after 0.4 a new one.
            if (isHit && (!wasHit || state.NormalizedTime < lastTime))
                hits++;
            wasHit = isHit;
            lastTime = state.NormalizedTime;
            if (laser.HasHits)
                laserHitFrames++;
            else
                laserFreeFrames++;
        }

        Assert.True(hits >= 3, $"The dummy flinched {hits} times in 5 s of fire.");
        // Both counts must pass 30 of the 300 frames, so a laser that is blocked or free for the
        // whole run fails.
        Assert.True(laserHitFrames > 30 && laserFreeFrames > 30, $"{laserHitFrames} frames stopped, {laserFreeFrames} free.");
        Assert.True(explosion.timelinePlayer!.PlayCount >= 1);
        Assert.NotEmpty(GameObject.FindObjectsOfType<ParticleSystem>());
        Assert.Empty(world.Log.Errors);
        // Charging, then the blast, for every play that has reached its blast.
        Assert.True(impulses.GeneratedCount >= 2, $"{impulses.GeneratedCount} camera impulses.");
    }
}
