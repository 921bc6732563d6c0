/*
 * Runs NavMeshAgent in a stepped TestWorld and checks where it ends up: walking round walls,
 * chasing, warping, sliding, crowding and being copied. Each test builds its scene from
 * NavFixtures, gives the agents a destination or a direct move, steps the world and then compares
 * positions, paths or physics hits. Tests that step frame by frame also check on every frame that
 * the agent is still on the mesh.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void AgentWalksAroundTheWallAndStopsWithinStoppingDistance(float stoppingDistance)
    {
        using var world = new TestWorld();
        var agent = world.BuildScene("N", _ =>
        {
            Floor();
            // The wall spans x from -10 to 4, so the straight line to the target is blocked and
            // the only way round is past x = 4.
            Wall(new Vector3(-3f, 1f, 0f), new Vector3(14f, 2f, 0.5f));
            NavMeshAgent agent = Agent("Enemy", new Vector3(0f, 0f, -5f));
            agent.StoppingDistance = stoppingDistance;
            return agent;
        });
        var target = new Vector3(0f, 0f, 5f);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        var reached = world.StepUntil(() => Reached(agent), 600);
        Assert.True(reached, $"at {agent.Transform.Position}, remaining {agent.RemainingDistance}, velocity {agent.Velocity}, corners {string.Join(" ", agent.Path.Corners)}");

        var distance = Vector3.Distance(agent.Transform.Position, target);
        // With a stopping distance of 1.5 the agent must rest between 1.4 and 1.55 m from the
        // target. With 0 only the upper limit of 0.05 m can fail.
        Assert.True(distance <= stoppingDistance + 0.05f, $"stopped {distance} m away");
        Assert.True(distance >= stoppingDistance - 0.1f, $"overshot to {distance} m");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    /// <summary>
    /// Being near enough does not suffice while a path is still held: the agent must also have come
    /// to rest, so that the distance measured afterwards is final.
    /// </summary>
    private static bool Reached(NavMeshAgent agent) =>
        !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance && (!agent.HasPath || agent.Velocity == Vector3.Zero);

    [Fact]
    public void ChasingATargetMovedEveryFrameKeepsAWalkablePathToItAndReachesIt()
    {
        using var world = new TestWorld();
        var agent = world.BuildScene("N", _ =>
        {
            Floor();
            Wall(new Vector3(-3f, 1f, 0f), new Vector3(14f, 2f, 0.5f));
            NavMeshAgent agent = Agent("Enemy", new Vector3(0f, 0f, -5f));
            agent.StoppingDistance = 0.5f;
            return agent;
        });
        var system = GameHost.Current.GetSystem<NavMeshSystem>();
        // The grid is fetched once and used for every frame, as nothing in this scene changes the
        // walkable area.
        Assert.True(system.Locate(Vector3.Zero, 1f, out var grid, out _));
        var target = Vector3.Zero;
        // Round the wall's end and along its far side, then jump back behind it, then stand still.
        for (var frame = 0; frame < 900; frame++)
        {
            var t = frame / 60f;
            // Over the first 5 s x falls from 6 to -6 at z = 5. From 5 to 7 s the target moves
            // from z = -3 to -1 at x = -6, across the wall from where it was, and from frame 420
            // it stays put.
            target = t < 5f ? new Vector3(6f - 2.4f * t, 0f, 5f)
                : t < 7f ? new Vector3(-6f, 0f, -3f + (t - 5f))
                : new Vector3(-7f, 0f, -1.5f);
            Assert.True(agent.SetDestination(target));
            world.Step();

            Assert.True(NavMesh.SamplePosition(agent.Transform.Position, out var hit, 0.01f) && hit.Distance < 0.01f,
                $"left the mesh at {agent.Transform.Position}");
            var corners = agent.Path.Corners;
            // The destination was set in this same frame, so a path that still ends at an earlier
            // target fails here.
            Assert.True(Vector3.Distance(corners[^1], target) < 0.01f, $"frame {frame}: path ends at {corners[^1]}, target {target}");
            var from = agent.NextPosition;
            // Corners before the steering target are already behind the agent, so only the rest of
            // the path is checked, beginning at the agent's own position. Index 0 is where the
            // path started and can't be a steering target.
            var k = agent.Path.CornerList.LastIndexOf(agent.SteeringTarget);
            Assert.True(k > 0);
            for (var i = k; i < corners.Count; i++)
            {
                Assert.True(grid.LineWalkable(from, corners[i]), $"frame {frame}: leg {from} -> {corners[i]} crosses blocked cells");
                from = corners[i];
            }
            var straight = Vector3.Distance(agent.NextPosition, target);
            // No path is shorter than the straight line, so a smaller value would mean that legs
            // are missing from the sum.
            Assert.True(agent.RemainingDistance >= straight - 0.01f, $"remaining {agent.RemainingDistance} shorter than {straight}");
        }
        Assert.True(world.StepUntil(() => Reached(agent), 600));
        var distance = Vector3.Distance(agent.Transform.Position, target);
        Assert.InRange(distance, 0.4f, 0.55f);
    }

    [Fact]
    public void WarpMovesAnInactiveAgentAndClearsItsPath()
    {
        using var world = new TestWorld();
        var agent = world.BuildScene("N", _ =>
        {
            Floor();
            NavMeshAgent agent = Agent("Player", new Vector3(-5f, 0f, -5f));
            return agent;
        });
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        agent.GameObject.SetActive(false);
        // The path is set before the agent is switched off, so the warp has something to clear.
        Assert.True(agent.Warp(new Vector3(3f, 0f, 2f)));
        Assert.False(agent.HasPath);
        agent.GameObject.SetActive(true);
        // If the old path or position had survived the warp, these frames would move the agent
        // away from the exact point compared below.
        world.StepFrames(5);
        Assert.Equal(new Vector3(3f, 0f, 2f), agent.Transform.Position);
    }

    [Fact]
    public void MoveSlidesAlongAWallAndNeverLeavesTheWalkableArea()
    {
        using var world = new TestWorld();
        var agent = world.BuildScene("N", _ =>
        {
            Floor();
            Wall(new Vector3(0f, 1f, 3f), new Vector3(20f, 2f, 0.5f));
            NavMeshAgent agent = Agent("Player", new Vector3(0f, 0f, 0f));
            return agent;
        });
        for (var i = 0; i < 240; i++)
        {
            // Diagonally into the wall, then hard into the floor's edge.
            agent.Move(i < 120 ? new Vector3(0.03f, 0f, 0.1f) : new Vector3(0.3f, 0f, 0f));
            world.Step();
            Assert.True(NavMesh.SamplePosition(agent.Transform.Position, out var hit, 0.01f) && hit.Distance < 0.01f,
                $"left the mesh at {agent.Transform.Position}");
        }
        var p = agent.Transform.Position;
        Assert.InRange(p.Z, 2f, 2.25f); // slid along the wall, its radius clear
        Assert.InRange(p.X, 9f, 9.5f); // stopped at the floor's edge
    }

    [Fact]
    public void FiftyAgentsSentToOnePointDoNotStack()
    {
        using var world = new TestWorld();
        var agents = new List<NavMeshAgent>();
        world.LoadScene("N", _ =>
        {
            Floor(30f);
            // Ten agents a row, 2.5 m apart, in five rows 2 m apart. Agent 23 is in column 3 of
            // row 2, at x = -4.5 and z = -8. The division i / 10 must stay an integer one to give
            // the row.
            for (var i = 0; i < 50; i++)
                agents.Add(Agent("A" + i, new Vector3(-12f + i % 10 * 2.5f, 0f, -12f + i / 10 * 2f)));
        });
        foreach (var a in agents)
            a.SetDestination(new Vector3(0f, 0f, 5f));
        world.StepSeconds(12f);
        var minimum = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
            for (var j = i + 1; j < agents.Count; j++)
            {
                var a = agents[i].Transform.Position;
                var b = agents[j].Transform.Position;
                // Height is left out, so the distance is the one between the agents on the floor.
                minimum = MathF.Min(minimum, new Vector2(a.X - b.X, a.Z - b.Z).Length());
            }
        Assert.True(minimum > 0.6f, $"two agents only {minimum} m apart");
        // The spacing alone would also pass if the agents had never set out, so all must have
        // gathered within 6 m of the point.
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(0f, 0f, 5f)) < 6f));
    }

    [Fact]
    public void RaysAndTriggersSeeTheAgentWhereItWalked()
    {
        using var world = new TestWorld();
        var agent = world.BuildScene("N", _ =>
        {
            Floor();
            NavMeshAgent agent = Agent("Enemy", new Vector3(-5f, 0f, 0f));
            // Raises the capsule by 1 m so that the ray at y = 1 passes through its middle.
            agent.GetComponent<CapsuleCollider>()!.Center = new Vector3(0f, 1f, 0f);
            return agent;
        });
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        world.StepSeconds(5f);
        // The ray crosses the destination sideways, from z = -5 towards z = 5. It hits only if the
        // collider in the physics world has followed the agent there from x = -5.
        Assert.True(Physics.Raycast(new Vector3(5f, 1f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(agent.GameObject, hit.Collider.GameObject);
    }

    [Fact]
    public void CopiesOfOneTemplateEachWalkTheirOwnPath()
    {
        using var world = new TestWorld();
        NavMeshAgent left = null!, right = null!;
        world.LoadScene("N", _ =>
        {
            Floor();
            // A wall with a gap at each end: each copy's way round is a different side.
            Wall(new Vector3(0f, 1f, 0f), new Vector3(12f, 2f, 0.5f));
            // The template is switched off before it is copied, so it takes no part in the walk
            // itself, and each copy is switched on by hand.
            var template = Agent("Template", Vector3.Zero);
            template.GameObject.SetActive(false);
            left = EngineObject.Instantiate(template, new Vector3(-7f, 0f, -5f), Quaternion.Identity, null);
            right = EngineObject.Instantiate(template, new Vector3(7f, 0f, -5f), Quaternion.Identity, null);
            left.GameObject.SetActive(true);
            right.GameObject.SetActive(true);
        });
        Assert.NotSame(left.Path, right.Path);
        Assert.True(left.SetDestination(new Vector3(-7f, 0f, 5f)));
        Assert.True(right.SetDestination(new Vector3(7f, 0f, 5f)));
        // Read after the right copy got its destination: with a shared path the left one's first
        // corner would now be the right one's start.
        Assert.Equal(new Vector3(-7f, 0f, -5f), left.Path.Corners[0]);

        world.StepSeconds(6f);
        Assert.True(Vector3.Distance(left.Transform.Position, new Vector3(-7f, 0f, 5f)) < 0.3f, $"left copy at {left.Transform.Position}");
        Assert.True(Vector3.Distance(right.Transform.Position, new Vector3(7f, 0f, 5f)) < 0.3f, $"right copy at {right.Transform.Position}");
    }
}
