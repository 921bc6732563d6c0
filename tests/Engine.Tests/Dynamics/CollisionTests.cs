/*
 * Builds small scenes, steps them and checks which collision hooks arrive and where the bodies end
 * up. Each test makes its objects with the PhysicsFixtures helpers inside the scene callback,
 * which hands out the bodies and recorders the test needs later. A TriggerRecorder on the object
 * under test logs each hook as a string such as "CollisionEnter:Floor", in order of arrival, so
 * comparing the list checks both content and sequence. Physics moves only when the world is
 * stepped, so changes are made first, then a step, then the asserts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using Engine.Scenes;
using static Engine.Tests.Dynamics.PhysicsFixtures;

namespace Engine.Tests.Dynamics;

public sealed class CollisionTests
{
    [Fact]
    public void BallLandingOnAFloorReportsTheContactBelowItWithAnUpwardNormal()
    {
        using var world = new TestWorld();
        var (ball, body) = world.BuildScene("T", _ =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            var go = Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
            Rigidbody body = Body(go);
            TriggerRecorder ball = go.AddComponent<TriggerRecorder>();
            return (ball, body);
        });
        // The centre has 1.5 m to fall, from 2 to the 0.5 radius. Stopping at the first logged
        // call makes Calls[0] the landing itself; 200 only bounds the wait.
        Assert.True(world.StepUntil(() => ball.Calls.Count > 0, 200));
        Assert.Equal("CollisionEnter:Floor", ball.Calls[0]);
        // The floor's top lies at -0.5 + 0.5 = 0, so the contact should be near the origin, with a
        // normal pointing from the floor to the ball that hears the hook.
        Assert.InRange(ball.LastPoint.Y, -0.1f, 0.1f);
        Assert.InRange(MathF.Abs(ball.LastPoint.X), 0f, 0.1f);
        Assert.True(ball.LastNormal.Y > 0.95f, $"normal {ball.LastNormal}");

        world.StepSeconds(1f);
        Assert.InRange(body.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void KinematicBodyPushesADynamicBoxAlongInsteadOfPassingThrough()
    {
        using var world = new TestWorld();
        var (pusher, crate) = world.BuildScene("T", _ =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            // Pusher ends at x = -1.5 and Crate begins at -0.5, so the first 1 m of travel is free
            // and contact comes after about 25 of the 100 moves.
            Rigidbody pusher = Body(Box("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One), kinematic: true);
            Rigidbody crate = Body(Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
            return (pusher, crate);
        });
        world.StepSeconds(0.5f);
        for (var i = 0; i < 100; i++)
        {
            // 100 moves of 0.04 m add up to 4 m, taking the pusher from x = -2 to 2. Each target
            // builds on the position the previous step reached.
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0f, 0f));
            world.Step(0.02f);
        }
        var pusherX = pusher.Transform.Position.X;
        var crateX = crate.Transform.Position.X;
        Assert.InRange(pusherX, 1.9f, 2.1f);
        // Two half-widths of 0.5 keep the centres 1 m apart when the boxes touch; 0.9 leaves 0.1 m
        // for overlap in the solver. A crate that was passed through would stay near 0.
        Assert.True(crateX > pusherX + 0.9f, $"crate {crateX}, pusher {pusherX}");
    }

    [Theory]
    [InlineData(0.5f)] // resting on the floor
    [InlineData(0.6f)] // just above it
    public void KinematicBodyTurnedDynamicLandsOnTheFloorBelowIt(float height)
    {
        using var world = new TestWorld();
        var limb = world.BuildScene("T", _ =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            Rigidbody limb = Body(Box("Limb", new Vector3(0f, height, 0f), Vector3.One), kinematic: true);
            return limb;
        });
        world.StepSeconds(0.5f);
        // Up to here the scene has no dynamic body, so this switch must bring the solver into play
        // as well as let the limb fall. At height 0.5 its underside already touches the floor; at
        // 0.6 there is a 0.1 m gap.
        limb.IsKinematic = false;
        world.StepSeconds(1f);
        Assert.InRange(limb.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(true)] // dynamic bullet with continuous detection
    [InlineData(false)] // kinematic bullet moved each step, swept by the facade
    public void BulletAtOneHundredMetresASecondHitsAThinWall(bool dynamic)
    {
        using var world = new TestWorld();
        var (bullet, body) = world.BuildScene("T", _ =>
        {
            // The near face is at z = 4.95. A bullet covering 2 m per step stands at 4 and then at
            // 6, so it overlaps the wall at no step's end and only a sweep can find it.
            Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.1f));
            var go = Sphere("Bullet", Vector3.Zero, 0.05f);
            Rigidbody body = Body(go, kinematic: !dynamic);
            body.UseGravity = false;
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            TriggerRecorder bullet = go.AddComponent<TriggerRecorder>();
            return (bullet, body);
        });
        if (dynamic)
            body.Velocity = new Vector3(0f, 0f, 100f);
        for (var i = 0; i < 10; i++)
        {
            if (!dynamic)
                body.MovePosition(body.Position + new Vector3(0f, 0f, 2f));
            world.Step(0.02f);
        }
        Assert.Contains("CollisionEnter:Wall", bullet.Calls);
        Assert.InRange(bullet.LastPoint.Z, 4.6f, 5.1f);
        // Only the dynamic bullet is stopped by the wall. The kinematic one goes wherever
        // MovePosition sends it, so its final position says nothing about the hit.
        if (dynamic)
            Assert.True(body.Position.Z < 5f, $"bullet went through to {body.Position.Z}");
    }

    [Fact]
    public void FastKinematicBulletPassesAnIgnoredLayerAndStillHitsTheWallBehind()
    {
        using var world = new TestWorld();
        var (bullet, body) = world.BuildScene("T", _ =>
        {
            // Ghost (z 4.65 to 4.75) and Wall (4.95 to 5.05) are both crossed in the step from 4
            // to 6. The sweep must therefore look past the ignored nearer hit instead of ending
            // there.
            Box("Ghost", new Vector3(0f, 0f, 4.7f), new Vector3(4f, 4f, 0.1f), layer: 12);
            Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.1f));
            var go = Sphere("Bullet", Vector3.Zero, 0.05f, layer: 11);
            Rigidbody body = Body(go, kinematic: true);
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            TriggerRecorder bullet = go.AddComponent<TriggerRecorder>();
            return (bullet, body);
        });
        world.Host.GetSystem<PhysicsSystem>().IgnoreLayerCollision(11, 12);
        for (var i = 0; i < 10; i++)
        {
            body.MovePosition(body.Position + new Vector3(0f, 0f, 2f));
            world.Step(0.02f);
        }
        // Exits are filtered out, since the bullet flies on through the wall; exactly one enter
        // may remain.
        Assert.Equal(["CollisionEnter:Wall"], bullet.Calls.Where(c => c.StartsWith("CollisionEnter")));
    }

    [Fact]
    public void StaticWallMovedOrGivenAnIgnoredLayerBetweenStepsIsSeenByAKinematicBody()
    {
        // The grid of static colliders is kept across steps: what changes a static collider must reach it.
        using var world = new TestWorld();
        var (guard, wall) = world.BuildScene("T", _ =>
        {
            GameObject wall = Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 0.5f));
            var go = Sphere("Guard", new Vector3(0f, 1f, 0f), 0.5f, layer: 11);
            Body(go, kinematic: true);
            TriggerRecorder guard = go.AddComponent<TriggerRecorder>();
            return (guard, wall);
        });
        world.Host.GetSystem<PhysicsSystem>().IgnoreLayerCollision(11, 12);
        world.StepSeconds(0.1f);
        Assert.Empty(guard.Calls);

        // The wall's near face moves to z = 0.25, inside the guard's 0.5 radius. The guard itself
        // stays put, so only the wall's change can produce the contact.
        wall.Transform.Position = new Vector3(0f, 1f, 0.5f);
        world.Step(0.02f);
        Assert.Equal(["CollisionEnter:Wall"], guard.Calls);

        // Layer 12 is ignored by the guard's layer 11, so the pair has to end with an exit
        // although nothing moved.
        wall.Layer = 12;
        world.Step(0.02f);
        Assert.Equal(["CollisionEnter:Wall", "CollisionExit:Wall"], guard.Calls);
    }

    [Fact]
    public void BallDroppedIntoAStageOfKinematicBodiesFallsAndLands()
    {
        // The solver resumes as soon as a dynamic body joins a world that had none.
        using var world = new TestWorld();
        world.LoadScene("T", _ =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            Body(Box("Agent", new Vector3(3f, 1f, 0f), Vector3.One), kinematic: true);
        });
        world.StepSeconds(0.2f);
        // Additive loading keeps the first scene's floor, on which the ball must land. Agent
        // begins at x = 2.5, clear of the ball's path.
        var ball = world.BuildScene("Drop", _ =>
        {
            var go = Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
            Body(go);
            return go.AddComponent<TriggerRecorder>();
        }, LoadSceneMode.Additive);
        Assert.True(world.StepUntil(() => ball.Calls.Count > 0, 200));
        Assert.Equal("CollisionEnter:Floor", ball.Calls[0]);
    }

    [Fact]
    public void BallSlidingOffABoxGetsEnterThenExit()
    {
        using var world = new TestWorld();
        var (ball, body) = world.BuildScene("T", _ =>
        {
            Box("Box", Vector3.Zero, Vector3.One);
            // The underside starts at 0.76 - 0.25 = 0.51, just above the box top at 0.5. At 4 m/s
            // the 0.8 m to the edge take about 0.2 s, leaving most of the second for the fall.
            var go = Sphere("Ball", new Vector3(-0.3f, 0.76f, 0f), 0.25f);
            Rigidbody body = Body(go);
            TriggerRecorder ball = go.AddComponent<TriggerRecorder>();
            return (ball, body);
        });
        body.Velocity = new Vector3(4f, 0f, 0f);
        world.StepSeconds(1f);
        // Exact equality also rules out a second enter while the ball slides along the top.
        Assert.Equal(new[] { "CollisionEnter:Box", "CollisionExit:Box" }, ball.Calls);
        Assert.True(body.Position.Y < 0f, "the ball should have fallen off");
    }
}
