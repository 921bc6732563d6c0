/*
 * Checks the conversions between layer numbers and bit masks, and the test for whether a
 * navigation agent has arrived. The mask cases are plain calculations at the edges of a 32-bit
 * integer. The agent case builds a small walkable scene and steps it until the walker stops.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Tests;
using Extensions;

namespace Game.Tests.Extensions;

public class LayerAndAgentExtensionsTests
{
    /// <summary>
    /// The highest set bit wins: bits 3 and 9 give 9, int.MaxValue has bits 0 to 30 and gives 30,
    /// and -1 has all 32 and gives 31. Negative masks are valid, since bit 31 is the sign bit.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 8)]
    [InlineData(1 << 0, 0)]
    [InlineData(int.MinValue, 31)]
    [InlineData((1 << 3) | (1 << 9), 9)]
    [InlineData(int.MaxValue, 30)]
    [InlineData(-1, 31)]
    public void ToLayerGivesTheHighestLayerOfTheMask(int mask, int layer) => Assert.Equal(layer, new LayerMask(mask).ToLayer());

    [Fact]
    public void AnEmptyMaskFallsBackToLayerZeroWithAWarning()
    {
        using var world = new TestWorld();
        Assert.Equal(0, LayerMask.Nothing.ToLayer());
        // Assert.Single also demands that this warning is the only entry logged.
        Assert.Equal(new LogEntry(LogLevel.Warning, "Layer mask is empty; using layer 0"), Assert.Single(world.Log.Entries));
    }

    /// <summary>
    /// C# uses only the low five bits of a shift count, so layer 40 lands on bit 40 - 32 = 8.
    /// </summary>
    [Theory]
    [InlineData(8, 8, true)]
    [InlineData(40, 8, true)]
    [InlineData(8, 9, false)]
    [InlineData(31, 31, true)]
    public void OneLayerMasksContainTheirLayer(int layer, int probe, bool contained)
    {
        Assert.Equal(contained, LayerMaskExtensions.Contains(layer.ToLayerMask(), probe));
        Assert.Equal(layer.ToLayerMaskValue(), layer.ToLayerMask().Value);
    }

    [Fact]
    public void AnAgentReachesItsDestinationOnlyOnceItStops()
    {
        using var world = new TestWorld();
        var agent = world.BuildScene("Walk", _ =>
        {
            var floor = new GameObject("Floor");
            // The floor has to reach under the whole walk, from x = -5 to x = 5.
            floor.Transform.LocalScale = new Vector3(2, 1, 2);
            floor.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Plane;
            floor.AddComponent<NavMeshModifier>();
            new GameObject("Surface").AddComponent<NavMeshSurface>();
            var go = new GameObject("Walker");
            go.Transform.Position = new Vector3(-5, 0, 0);
            NavMeshAgent agent = go.AddComponent<NavMeshAgent>();
            agent.StoppingDistance = 0.5f;
            return agent;
        });
        world.Step();
        agent.SetDestination(new Vector3(5, 0, 0));
        // A few frames in, the path is set but the walker is still far off, so an early "reached"
        // would show here.
        world.StepFrames(3);
        Assert.False(agent.ReachedDestination());

        Assert.True(world.StepUntil(agent.ReachedDestination, 900));
        // The stopping distance of 0.5 plus 0.1 of slack.
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 0)) <= 0.6f);
    }
}
