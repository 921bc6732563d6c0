using System.Numerics;
using Combat.DamageSystem;
using Combat.Obstacles;
using Content.Data;
using Content.Prefabs;
using Engine.Tests;
using GameResources;
using Save;

namespace Game.Tests.Combat.Obstacles;

/// <summary>One real obstacle prefab in a scene of its own, which can be built again over the same save.</summary>
internal sealed class ObstacleFixture : IDisposable
{
    public const int ObstacleId = 7;

    /// <summary>The kind is read once the world stands: a new host makes the designer assets afresh.</summary>
    public ObstacleFixture(Func<BreakableObjectSettings>? kind = null, Action? beforeBuild = null)
    {
        World = new TestWorld();
        Kind = kind?.Invoke() ?? ObstacleAssets.IronChest;
        PhysicsLayers.Apply();
        beforeBuild?.Invoke();
        Build();
    }

    public TestWorld World { get; }
    public BreakableObjectSettings Kind { get; }
    public BreakableObject Obstacle { get; private set; } = null!;
    public LevelData Level => SaveFile.Instance.LevelData;

    public int Money => Level.Storage.GetResource(ResourceType.Money);
    public int Serum => Level.Storage.GetResource(ResourceType.Serum);

    /// <summary>Loads the obstacle's scene (again), as leaving and re-entering the hub does.</summary>
    public void Build()
    {
        World.LoadScene("Obstacle", _ => Obstacle = BreakablePrefabs.Create(Kind, ObstacleId, new Vector3(0f, 0f, 3f), 0f));
        World.Step();
    }

    public void Hit(int damage)
    {
        Obstacle.Health.ReceiveDamage(new Damage { Value = damage }, true);
        World.Step();
    }

    public void Dispose() => World.Dispose();
}
