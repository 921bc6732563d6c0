using Content.Scenes;
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The hub loads in steps behind the loading screen. However finely its build is spread, the player
/// gets the same hub and the same save as when it is built in one go.
/// </summary>
public sealed class HubStepBuildTests
{
    [Fact]
    public void BootToHubGivesTheSameHubAndSaveWhetherBuiltInOneFrameOrAStepAFrame()
    {
        var atOnce = Boot(TimeSpan.FromHours(1));
        var stepwise = Boot(TimeSpan.Zero);

        // All at once, the hub is built in one frame and wakes in the next; with no time to spare it takes
        // a frame per step and then one per behaviour woken.
        Assert.Equal(1, atOnce.BuildFrames);
        Assert.True(stepwise.BuildFrames > atOnce.BuildFrames);
        Assert.True(stepwise.BuildFrames >= 8, $"The hub was built in {stepwise.BuildFrames} frames.");
        Assert.Equal(atOnce.Hierarchy, stepwise.Hierarchy);
        Assert.Equal(atOnce.Save, stepwise.Save);
        Assert.Equal(atOnce.Errors, stepwise.Errors);
    }

    private static (int BuildFrames, List<string> Hierarchy, string Save, List<string> Errors) Boot(TimeSpan budget)
    {
        using var boot = new BootFixture(beforeBoot: w => w.Host.Scenes.BuildBudget = budget);
        var scenes = boot.World.Host.Scenes;
        var buildFrames = 0;
        var frames = 0;
        var mainSeen = false;
        while (!boot.StartUpFinished && frames++ < 3000)
        {
            boot.World.Step();
            mainSeen |= scenes.ActiveScene?.Key == MainScene.Key;
            // Frames that end with the hub under construction: the main scene gone, the hub not yet up.
            if (mainSeen && scenes.IsLoading && scenes.ActiveScene is null)
                buildFrames++;
        }
        Assert.True(boot.StartUpFinished);
        boot.World.StepFrames(30);

        var hub = scenes.ActiveScene!;
        Assert.Equal(HubScene.Key, hub.Key);
        var hierarchy = new List<string>();
        foreach (var root in hub.GetRootGameObjects())
            Describe(root, "", hierarchy);
        var save = File.ReadAllText(Path.Combine(boot.World.DataDirectory, "settings.data"));
        var errors = boot.World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        return (buildFrames, hierarchy, save, errors);
    }

    private static void Describe(GameObject go, string path, List<string> into)
    {
        var here = path + "/" + go.Name;
        into.Add($"{here} {go.ActiveSelf} {string.Join(",", go.GetComponents<Component>().Select(c => c.GetType().Name))}");
        foreach (var child in go.Transform.Children)
            Describe(child.GameObject, here, into);
    }
}
