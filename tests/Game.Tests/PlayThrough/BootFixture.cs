using Content;
using Content.Scenes;
using Engine.Core;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tests;
using Loader;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The real game content booted headless: the start scene loads as the desktop game loads it, with
/// local analytics clients whose second one can be made slow.
/// </summary>
internal sealed class BootFixture : IDisposable
{
    public BootFixture(string? dataDirectory = null, float secondClientDelay = 0f, Action<TestWorld>? beforeBoot = null, bool developmentBuild = false)
    {
        World = new TestWorld(dataDirectory: dataDirectory, developmentBuild: developmentBuild);
        GameContent.Register(World.Host.Scenes.Catalog);
        var platform = World.Host.GetSystem<PlatformSystem>();
        Events = new LocalEventsClient(World.DataDirectory, World.Host.Clock) { InitializationDelay = secondClientDelay };
        platform.Events = Events;
        Metrics = (LocalMetricsClient)platform.Metrics;
        beforeBoot?.Invoke(World);
        World.Host.Scenes.LoadAsync(GameContent.StartScene);
    }

    public TestWorld World { get; }
    public LocalEventsClient Events { get; }
    public LocalMetricsClient Metrics { get; }

    public LoadManager? Loader => GameObject.FindObjectOfType<LoadManager>(includeInactive: true);

    public bool HubLoaded => SceneManager.ActiveScene?.Key == HubScene.Key;

    /// <summary>Hub active and the loading screen faded and switched off.</summary>
    public bool StartUpFinished => HubLoaded && Loader is { GameObject.ActiveSelf: false };

    public int StepUntilStartUpFinished(int maxFrames = 900)
    {
        var frames = 0;
        while (!StartUpFinished && frames < maxFrames)
        {
            World.Step();
            frames++;
        }
        Assert.True(StartUpFinished, $"The start-up did not reach the hub in {maxFrames} frames.");
        return frames;
    }

    public void Dispose() => World.Dispose();
}
