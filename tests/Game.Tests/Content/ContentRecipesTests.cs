/*
 * Checks that ids used by content resolve to recipes or templates, in two ways: by loading each
 * registered scene and collecting what its objects refer to, and by walking the declared clips,
 * effect types and recipe tables directly. The scene test gathers ids over several seconds through
 * Gather, then looks them up in SpriteRecipes and VoiceRecipes. Clips are matched by voice name,
 * so several clip ids can share one recipe.
 */
using Content;
using Content.Art;
using Content.Audio;
using Content.Data;
using Content.Prefabs;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests;
using Engine.UI;
using Vfx;

namespace Game.Tests.Content;

/// <summary>
/// What content names, the window must be able to draw and play: a sprite or sound id with no
/// recipe would only show as a warning at run time, and an effect type with no template as an
/// error the first time it is played.
/// </summary>
public sealed class ContentRecipesTests
{
    /// <summary>
    /// A scene added to GameContent.Register becomes a test case without a change here; the ordinal
    /// sort keeps the order of cases stable.
    /// </summary>
    public static TheoryData<string> SceneKeys()
    {
        var catalog = new Engine.Scenes.SceneCatalog();
        GameContent.Register(catalog);
        var data = new TheoryData<string>();
        foreach (var key in catalog.Keys.OrderBy(k => k, StringComparer.Ordinal))
            data.Add(key);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneKeys))]
    public void EverySpriteAndSoundASceneUsesHasARecipe(string sceneKey)
    {
        using var world = new TestWorld();
        GameContent.Register(world.Host.Scenes.Catalog);
        world.Host.Scenes.LoadImmediate(sceneKey);
        var sprites = new SortedSet<string>(StringComparer.Ordinal);
        var clips = new SortedSet<string>(StringComparer.Ordinal);
        var renderTextures = new HashSet<string>(StringComparer.Ordinal);
        // The boot scene hands over to the loading screen and the hub: follow it a few seconds.
        for (var second = 0; second < 6; second++)
        {
            world.StepSeconds(1f);
            // Collected after each second, since objects of an earlier scene may be gone by the
            // end.
            Gather(world, sprites, clips, renderTextures);
        }

        // An Image can show a camera's render texture, whose name then appears as a sprite id with
        // no recipe. Subtracting after the loop means it does not matter which of the two was seen
        // first.
        sprites.ExceptWith(renderTextures);
        // Comparing with an empty array makes a failure print the missing ids.
        Assert.Equal([], sprites.Where(id => !SpriteRecipes.TryGet(id, out _)).ToArray());
        Assert.Equal([], clips.Where(id => !VoiceRecipes.TryGet(id, out _)).ToArray());
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.StartsWith(VfxFactory.MissingTemplateMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryClipTheGameDeclaresHasAVoice()
    {
        using var world = new TestWorld();
        // Joins three sources, flattening the takes listed under each sound, and drops repeated
        // ids.
        var ids = GameClips.All.Select(c => c.Id)
            .Concat(AudioAssets.Settings.Sounds.Values.SelectMany(takes => takes).Select(c => c.Id))
            .Concat(AudioAssets.Settings.Music.Values.Select(c => c.Id))
            .Distinct()
            .ToList();

        Assert.NotEmpty(ids);
        Assert.Equal([], ids.Where(id => !VoiceRecipes.TryGet(id, out _)).ToArray());
    }

    [Fact]
    public void EveryEffectTypeButNoneHasATemplate()
    {
        using var world = new TestWorld();
        var templates = EffectAssets.VfxFactory.Templates;
        // A type counts as missing when it has no entry or when its entry is null.
        var missing = Enum.GetValues<VfxType>().Where(t => t != VfxType.None && (!templates.TryGetValue(t, out var template) || template is null));

        Assert.Equal([], missing.ToArray());
        Assert.False(templates.ContainsKey(VfxType.None));
    }

    [Fact]
    public void RecipesAreWellFormed()
    {
        foreach (var (id, recipe) in SpriteRecipes.All)
        {
            Assert.True(recipe.Layers.Count > 0, $"sprite '{id}' has no layers");
            Assert.True(recipe.Aspect >= 0f, $"sprite '{id}' has a negative aspect");
        }
        Assert.True(SpriteRecipes.TryGet(SpriteRecipes.FallbackId, out _));
        foreach (var (id, recipe) in VoiceRecipes.All)
        {
            Assert.True(recipe.Song is not null || recipe.Layers.Count > 0, $"voice '{id}' makes no sound");
            // A key must be its own voice name: a recipe keyed shot_enemy would fail, as VoiceOf
            // turns that into shot.
            Assert.Equal(id, VoiceRecipes.VoiceOf(id));
        }
    }

    /// <summary>
    /// The cases cover the separators _, . and -, and lowercasing: Pickup-Weapon gives pickup.
    /// </summary>
    [Theory]
    [InlineData("shot", "shot")]
    [InlineData("shot_enemy", "shot")]
    [InlineData("hit.wall", "hit")]
    [InlineData("Pickup-Weapon", "pickup")]
    public void AClipIdNamesItsVoiceByItsFirstWord(string clipId, string voice)
    {
        Assert.Equal(voice, VoiceRecipes.VoiceOf(clipId));
        Assert.True(VoiceRecipes.TryGet(clipId, out _));
    }

    private static void Gather(TestWorld world, ISet<string> sprites, ISet<string> clips, ISet<string> renderTextures)
    {
        // Inactive objects count too, so a window that stays shut during these seconds is still
        // checked.
        foreach (var image in GameObject.FindObjectsOfType<Image>(includeInactive: true))
            AddSprite(sprites, image.Sprite);
        foreach (var button in GameObject.FindObjectsOfType<Button>(includeInactive: true))
        {
            AddSprite(sprites, button.PressedSprite);
            AddSprite(sprites, button.DisabledSprite);
        }
        foreach (var camera in GameObject.FindObjectsOfType<Camera>(includeInactive: true))
            if (camera.TargetTexture is { Length: > 0 } target)
                renderTextures.Add(target);
        foreach (var source in GameObject.FindObjectsOfType<AudioSource>(includeInactive: true))
            if (source.Clip is { } clip)
                clips.Add(clip.Id);
        // Adds clips that are sounding now, even if no AudioSource found above holds them.
        foreach (var voice in world.Host.GetSystem<AudioSystem>().Voices)
            clips.Add(voice.Clip.Id);
    }

    private static void AddSprite(ISet<string> sprites, Sprite? sprite)
    {
        // Passes over a null sprite and one with an empty id, so neither is reported as lacking a
        // recipe.
        if (sprite is { Id.Length: > 0 })
            sprites.Add(sprite.Id);
    }
}
