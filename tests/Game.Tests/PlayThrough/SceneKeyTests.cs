/*
 * Checks the game's scene catalogue from both sides: which keys are registered but unlisted, and
 * that each listed key loads in a fresh world without logging an error.
 */
using Content;
using Engine.Core;
using Engine.Scenes;
using Engine.Tests;

namespace Game.Tests.PlayThrough;

/// <summary>Every scene key the game offers on its command line opens a working scene on its own.</summary>
public sealed class SceneKeyTests
{
    public static TheoryData<string> OfferedKeys()
    {
        var catalog = new SceneCatalog();
        GameContent.Register(catalog);
        var keys = new TheoryData<string>();
        // Sorted by ordinal value so that the test cases come in the same order on each run and
        // machine.
        foreach (var key in catalog.ListedKeys.Order(StringComparer.Ordinal))
            keys.Add(key);
        return keys;
    }

    [Fact]
    public void StagesAndTheLoadingScreenAreLoadableButNotOffered()
    {
        var catalog = new SceneCatalog();
        GameContent.Register(catalog);
        var inner = catalog.Keys.Where(k => !catalog.IsListed(k)).Order(StringComparer.Ordinal).ToArray();
        // The 13 are Main and the 12 dungeon stages counted below, so a new unlisted scene has to
        // be entered here.
        Assert.Equal(13, inner.Length);
        Assert.Contains("Main", inner);
        Assert.Equal(12, inner.Count(k => k.StartsWith("Dungeon", StringComparison.Ordinal) && k.Contains("Stage", StringComparison.Ordinal)));
        Assert.True(catalog.IsListed(GameContent.StartScene));
        Assert.True(catalog.IsListed("Hub"));
        Assert.True(catalog.IsListed("Dungeon"));
    }

    [Theory]
    [MemberData(nameof(OfferedKeys))]
    public void AnOfferedKeyOpensWithNoError(string key)
    {
        using var world = new TestWorld();
        GameContent.Register(world.Host.Scenes.Catalog);
        world.Host.Scenes.LoadAsync(key);
        // Four seconds of frames let errors from loading and from the scene's first moments reach
        // the log.
        world.StepSeconds(4f);
        Assert.Empty(world.Log.Errors);
        Assert.NotNull(SceneManager.ActiveScene);
    }
}
