/*
 * Boots the real game and checks what start-up leaves behind: a living sound service, effect pools
 * ready for use, and a hub viewed through the player's follow camera.
 */
using System.Numerics;
using Audio;
using Cameras;
using Content.Data;
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;
using Vfx;

namespace Game.Tests.PlayThrough;

public sealed class ServicesStartUpTests
{
    [Fact]
    public void TheRealStartUpKeepsTheSoundServiceAndPreparesTheEffectPools()
    {
        using var boot = new BootFixture();
        Assert.Contains(GameAssets.VfxFactory, GameAssets.Loadables);
        Assert.Contains(GameAssets.BootMarksFactory, GameAssets.Loadables);

        boot.StepUntilStartUpFinished();

        Assert.NotNull(AudioService.Instance);
        Assert.False(AudioService.Instance.IsDestroyed);
        Assert.NotNull(GameAssets.VfxFactory.Pools);
        Assert.True(GameAssets.BootMarksFactory.IsLoaded);
        // An effect coming back shows that the pool can really supply one, not just that it
        // exists.
        Assert.NotNull(GameAssets.VfxFactory.Play(VfxType.Blood, Vector3.Zero));
        Assert.DoesNotContain(boot.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheHubIsSeenThroughItsFollowCamera()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        boot.World.StepSeconds(1f);

        var manager = GameObject.FindObjectOfType<CameraManager>()!;
        var brain = GameObject.FindObjectOfType<CameraBrain>()!;
        // The brain must have chosen the ordinary follow camera; the battle one exists but stays
        // disabled.
        Assert.Same(manager.PlayerFollow, brain.ActiveCamera);
        Assert.False(manager.PlayerFollowBattle!.Enabled);
        var main = Camera.Main!;
        var start = GameObject.Find("Start")!.Transform.Position;
        Assert.True(Vector3.Distance(main.Transform.Position, new Vector3(0f, 14f, -11f)) < 0.5f, main.Transform.Position.ToString());
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them: above 0.99 puts the start point within about 8 degrees of the view's centre.
        Assert.True(Vector3.Dot(main.Transform.Forward, Vector3.Normalize(start - main.Transform.Position)) > 0.99f);
    }
}
