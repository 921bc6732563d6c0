using Audio;
using Content;
using Content.Scenes;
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

        var effects = GameObject.FindObjectsOfType<PooledParticleSystem>(includeInactive: true);
        // Replays reuse the returned effects instead of making new ones each round.
        Assert.InRange(effects.Length, VfxDemoScene.Shown.Length, VfxDemoScene.Shown.Length * 2);
        Assert.NotEmpty(GameObject.FindObjectsOfType<BootMark>());
        Assert.NotNull(AudioService.Instance);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
