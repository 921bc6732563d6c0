using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Content.Scenes;
using Enemies.Spawn;
using Engine.Core;
using Engine.Scenes;
using Utilities;

namespace Content.Demos;

/// <summary>A pressure plate south of the hub's plaza: the sheriff steps on it, it sinks and calls two waves of bandits (demo).</summary>
[ContentScene(Key)]
public static class PlateDemoScene
{
    public const string Key = "PlateDemo";

    public static readonly Vector3 PlatePosition = new(0f, 0f, -7f);

    public static void Build(Scene scene)
    {
        // Started on its own, without the start-up that prepares the pools.
        AssetSet.Current.EnsureReady();
        var player = HubScene.BuildHub();
        var bandits = DungeonAssets.Kind(EnemyKind.MeleeBandit, 1);
        var riflemen = DungeonAssets.Kind(EnemyKind.RifleBandit, 1);
        List<EnemyWaveData> waves =
        [
            new() { EnemiesAmount = [new EnemyAmountPair { Settings = bandits, Amount = new IntRange(3, 4) }] },
            new() { EnemiesAmount = [new EnemyAmountPair { Settings = riflemen, Amount = new IntRange(2, 3) }] },
        ];
        Vector3[] points = [PlatePosition + new Vector3(-4f, 0f, -3f), PlatePosition + new Vector3(4f, 0f, -3f), PlatePosition + new Vector3(0f, 0f, -5f)];
        PressurePlatePrefab.Create(PlatePosition, points, waves, 4f);

        var driver = new GameObject("PlateDemoDriver").AddComponent<WalkToDemoDriver>();
        driver.Player = player;
        driver.Target = PlatePosition;
        driver.StopDistance = 0.4f;
    }
}
