using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Prefabs;
using Engine;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using GameResources;
using QuestSystem.Arrow;
using Save;
using UI;

namespace Benchmarks;

/// <summary>
/// The game's screen: an idle HUD frame, a frame with 20 flying icons always in flight (each landing
/// books a unit and a new one takes off), and the guide trail laid along a 60 m path.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmarks
{
    private const int IconsInFlight = 20;

    private GameHost _host = null!;
    private string _dir = null!;
    private UiManager _screen = null!;
    private QuestFollowingArrows _trail = null!;
    private Action _onArrival = null!;
    private int _arrivals;
    private bool _respawn;

    [GlobalSetup(Targets = [nameof(IdleHudFrame), nameof(ArrowsAlong60MetrePath)])]
    public void Setup() => BuildWorld();

    [GlobalSetup(Target = nameof(FrameWith20IconsInFlight))]
    public void SetupIcons()
    {
        BuildWorld();
        _respawn = true;
        for (var i = 0; i < IconsInFlight; i++)
            _screen.FlyingResourcesFactory!.Spawn(ResourceType.Money, new Vector3(0f, 0f, 2f), _onArrival);
        // Warm the pools of icons and tweens through a few rounds of landings.
        _host.StepFrames(60 * 10);
    }

    private void BuildWorld()
    {
        _dir = Path.Combine(Path.GetTempPath(), "bench-hud-" + Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { DataDirectory = _dir });
        _host.Scenes.Catalog.Register("Bench", _ =>
        {
            var ground = Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(2f, 1f, 7f), Color.White);
            ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.02f, 10f);
            ground.AddComponent<NavMeshModifier>();
            new GameObject("Navigation").AddComponent<NavMeshSurface>();
            Primitives.CreateCamera(new Vector3(0f, 14f, -11f), Vector3.Zero, 50f);
            _screen = HudPrefab.Create();
            var player = new GameObject("Player").Transform;
            player.Position = new Vector3(0f, 0f, -30f);
            _trail = GuideArrowPrefab.Create(player);
            _trail.DistanceBetweenArrows = 1f;
            _trail.Enabled = false;
        });
        _host.Scenes.LoadImmediate("Bench");
        SaveFile.Instance.Storage.SetResource(ResourceType.Money, 100);
        _screen.Construct(null);
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(0f, 0f, 30f);
        _trail.DrawPathTo(target);
        _onArrival = OnArrival;
        _host.StepFrames(3);
        _trail.Draw();
        var shown = 0;
        foreach (var arrow in _trail.Arrows)
            if (arrow.IsShowing)
                shown++;
        if (shown < 59)
            throw new InvalidOperationException($"The 60 m trail shows {shown} arrows, not 59.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A whole frame of the host with the HUD up and nothing moving.</summary>
    [Benchmark]
    public void IdleHudFrame() => _host.Step(1f / 60f);

    [Benchmark]
    public void FrameWith20IconsInFlight() => _host.Step(1f / 60f);

    /// <summary>One frame's path query and layout of the trail's 60 arrows.</summary>
    [Benchmark]
    public void ArrowsAlong60MetrePath() => _trail.Draw();

    private void OnArrival()
    {
        // Up and down again, so the counter shows the two amounts it has already written.
        var wallet = SaveFile.Instance.Storage;
        if ((_arrivals++ & 1) == 0)
            wallet.AddResource(ResourceType.Money, 1);
        else
            wallet.RemoveResource(ResourceType.Money, 1);
        if (_respawn)
            _screen.FlyingResourcesFactory!.Spawn(ResourceType.Money, new Vector3(0f, 0f, 2f), _onArrival);
    }
}
