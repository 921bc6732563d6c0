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

    // The window measures frames 120 to 720: the same frames headless, while each scene still plays
    // (the start's hand-over to the hub, a walker among the pooled effects, the sheriff on his script).
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 600;

    [Theory]
    [InlineData("Boot")]
    [InlineData("Hub")]
    [InlineData("Dungeon")]
    [InlineData("Showcase")]
    [InlineData("AnimationDemo")]
    [InlineData("UiShowcase")]
    [InlineData("CombatVfxDemo")]
    [InlineData("PlayerDemo")]
    public void AWarmSceneInPlayAllocatesNothingPerFrame(string sceneKey)
    {
        using var world = new TestWorld();
        GameContent.Register(world.Host.Scenes.Catalog);
        world.Host.Scenes.LoadImmediate(sceneKey);
        world.StepFrames(WarmFrames);

        var allocated = new long[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var first = Array.FindIndex(allocated, b => b > 0);
        Assert.True(first < 0, $"{sceneKey}: frame {WarmFrames + first + 1} allocated {(first < 0 ? 0 : allocated[first])} B ({allocated.Sum()} B in all).");
    }
}
