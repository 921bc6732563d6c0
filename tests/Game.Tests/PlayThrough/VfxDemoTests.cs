/*
 * Plays the effects demo headless and checks what replays and reloads leave behind. Each test
 * builds its own world, registers the game's scenes in the catalog, loads the demo and steps time,
 * then searches the live objects for the result. The second test swaps the demo with another scene
 * three times and counts the looping previews after each load.
 */
using Audio;
using Content;
using Content.Demos;
using Engine.Core;
using Engine.Tests;
using Vfx;

namespace Game.Tests.PlayThrough;

public sealed class VfxDemoTests
{
    [Fact]
    public void DemoReplaysEveryEffectFromThePoolsWithSoundAndFootprints()
    {
        using var world = new TestWorld();
        GameContent.Register(world.Host.Scenes.Catalog);
        world.Host.Scenes.LoadImmediate(VfxDemoScene.Key);

        world.StepSeconds(3.5f);

        // Inactive effects are counted too, so the upper bound also covers those waiting between
        // replays.
        var effects = GameObject.FindObjectsOfType<PooledParticleSystem>(includeInactive: true);
        // Replays reuse the returned effects instead of making new ones each round.
        Assert.InRange(effects.Length, VfxDemoScene.Shown.Length, VfxDemoScene.Shown.Length * 2);
        Assert.NotEmpty(GameObject.FindObjectsOfType<BootMark>());
        Assert.NotNull(AudioService.Instance);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void LeavingTheDemoStopsItsLoopingPreviewSoReloadsDoNotPileThemUp()
    {
        using var world = new TestWorld();
        GameContent.Register(world.Host.Scenes.Catalog);
        for (var load = 0; load < 3; load++)
        {
            world.Host.Scenes.LoadImmediate(VfxDemoScene.Key);
            world.StepSeconds(0.5f);
            Assert.Equal(1, LoopingPreviews());
            world.Host.Scenes.LoadImmediate(ShowcaseScene.Key);
            world.StepSeconds(0.5f);
            Assert.Equal(0, LoopingPreviews());
        }
    }

    private static int LoopingPreviews()
    {
        var count = 0;
        // Leaving out inactive objects and stopped systems keeps an effect that merely waits for
        // reuse from counting as a running preview.
        foreach (var effect in GameObject.FindObjectsOfType<PooledParticleSystem>(includeInactive: false))
            if (effect.GameObject.Name.StartsWith("ExplosionPreview", StringComparison.Ordinal) && effect.ParticleSystem is { IsPlaying: true })
                count++;
        return count;
    }
}
