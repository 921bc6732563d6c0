/*
 * Measures what a running host costs per frame while a player stands in a paying zone. Setup loads
 * a scene built in code, initialises the zone, fills the wallet and steps the host until it has
 * warmed up. The benchmark then goes on stepping that same host, so payment progress and wallet
 * carry over from one invocation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoinTransitionEffect;
using Engine;
using Engine.Core;
using Engine.Dynamics;
using Engine.UI;
using GameResources;
using Save;
using StandZones;

namespace Benchmarks;

/// <summary>The player standing in a pay zone: one paying step per frame, a coin launched now and then.</summary>
[MemoryDiagnoser]
public class HubEconomyBenchmarks
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bench-hub-economy") });
        // Assigned by the scene builder, which runs during LoadImmediate, so it may be used only
        // after that call.
        BuyZone zone = null!;
        _host.Scenes.Catalog.Register("Hub", _ =>
        {
            var template = GameObject.CreateTemplate("Coin");
            template.AddComponent<BoxCollider>().ExcludeLayers = LayerMask.Everything;
            var movement = template.AddComponent<CoinMovementController>();
            movement.body = template.AddComponent<Rigidbody>();
            var coin = template.AddComponent<CoinController>();
            coin.movementController = movement;
            var spawnerObject = new GameObject("Coins");
            var spawner = spawnerObject.AddComponent<CoinSpawner>();
            spawner.coinTemplate = coin;
            spawner.poolParent = spawnerObject.Transform;
            var effect = spawnerObject.AddComponent<CoinTransitionEffectController>();
            effect.spawner = spawner;

            var go = new GameObject("Zone");
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(2f);
            zone = go.AddComponent<BuyZone>();
            zone._fill = new GameObject("Fill").AddComponent<Image>();
            // No price label: its texts are cached per value, which would count here as growth of the cache.
            // Never finishes within the run: the price is paid over a very long time.
            zone._settings = new BuyZoneSettings { Price = 1_000_000, Time = 100_000f, SaveId = "bench" };
            zone._toOpen = [new GameObject("Gate")];
            zone._coinEffect = effect;

            // Neither player nor zone is given a position, so the capsule starts inside the 2 m
            // trigger.
            var player = new GameObject("Player") { Tag = "Player" };
            player.AddComponent<CapsuleCollider>();
            // Kinematic, because the scene has no ground and gravity would pull the player out of
            // the zone.
            player.AddComponent<Rigidbody>().IsKinematic = true;
        });
        _host.Scenes.LoadImmediate("Hub");
        zone.Init();
        // About 1.07 billion against a price of 1,000,000, so the money cannot run out mid-run.
        SaveFile.Instance.GetLevelData().Storage.SetResource(ResourceType.Money, int.MaxValue / 2);
        for (var i = 0; i < 300; i++)
            _host.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// One invocation is 100 frames, or 2 seconds of game time, and the reported figures cover all
    /// 100.
    /// </summary>
    [Benchmark]
    public void StandingInAPayZoneHundredFrames()
    {
        for (var i = 0; i < 100; i++)
            _host.Step(0.02f);
    }
}
