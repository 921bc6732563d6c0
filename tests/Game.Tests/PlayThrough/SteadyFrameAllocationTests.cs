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
        // The dungeon demo plays a whole run, each stage's last kill in slow motion, before it rests.
        world.StepSeconds(25f);

        // Three windows of five seconds: garbage made every frame (or every round of a demo) shows
        // in each; a lazy cache filled once, the first time a rare path runs, in one at most.
        var windows = new long[3];
        for (var i = 0; i < windows.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.StepSeconds(5f);
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, windows.Min());
    }
}
