using Content;
using Engine.Tests;
using Game.Tests.Content;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Once a scene has settled (pools filled, bodies at rest, first sounds made), its frames make no
/// garbage: a collection in the window is a visible hitch.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    public static TheoryData<string> SceneKeys() => ContentRecipesTests.SceneKeys();

    [Theory]
    [MemberData(nameof(SceneKeys))]
    public void ASettledSceneAllocatesNothingPerFrame(string sceneKey)
    {
        using var world = new TestWorld();
        GameContent.Register(world.Host.Scenes.Catalog);
        world.Host.Scenes.LoadImmediate(sceneKey);
        world.StepSeconds(20f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.StepSeconds(5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
