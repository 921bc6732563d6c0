/*
 * Supplies two simple targets for the player's combat tests: an enemy that can be shot and an
 * obstacle that can be struck. Each has a static Create that builds the object with its layer,
 * collider and health, and returns the component. The layer and collider let the player's queries
 * find it, and the interface on the component lets the attack work on it. Health carries the
 * damage, while the evade event and the warning count let a test see other outcomes.
 */
using System.Numerics;
using Combat.HealthSystem;
using Content.Data;
using Engine.Core;
using Engine.Dynamics;

namespace Game.Tests.Player;

/// <summary>A post on the enemy layer that bullets and the player's spheres take for an enemy.</summary>
internal sealed class DummyEnemy : Behaviour, IRangeDamageable
{
    /// <summary>
    /// Null until Create fills it in, so a dummy has to be made through Create and not by adding
    /// the component alone.
    /// </summary>
    public Health Health { get; set; } = null!;
    /// <summary>
    /// Zero keeps the dummy from dodging by chance, so the outcome of a hit doesn't depend on a
    /// random draw.
    /// </summary>
    public float EvadeChance => 0f;
    public event Action? Evaded;
    public void PlayHitSound(Vector3 point) { }
    public void OnEvadeSucceed() => Evaded?.Invoke();

    /// <summary>
    /// The position is the dummy's foot: a capsule 1.8 high with its centre at 0.9 reaches from 0
    /// to 1.8 above it.
    /// </summary>
    public static DummyEnemy Create(Vector3 position, int health = 1000)
    {
        var go = new GameObject("Dummy") { Layer = PhysicsLayers.Enemy };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is neither pushed by hits nor falls, so aim and
        // distance stay as placed.
        body.IsKinematic = true;
        body.UseGravity = false;
        var dummy = go.AddComponent<DummyEnemy>();
        dummy.Health = go.AddComponent<Health>();
        // The maximum is set before the current value, and both to the same number, so the dummy
        // starts at full health.
        dummy.Health.InitMaxValue(health);
        dummy.Health.InitValue(health);
        return dummy;
    }
}

/// <summary>A crate on the breakable layer that the break tool strikes from the given level on.</summary>
internal sealed class DummyObstacle : Behaviour, IMeleeDamageable
{
    public Health Health { get; set; } = null!;
    public int RequiredLevel { get; set; } = 1;
    public int Warnings { get; private set; }
    public IDamageable Damageable => Health;
    /// <summary>
    /// The required level itself is enough: with 2 required, level 1 fails and level 2 passes.
    /// </summary>
    public bool CanBroke(int level) => level >= RequiredLevel;
    /// <summary>
    /// Refused strikes are only counted, so a test can tell a strike that was turned away from one
    /// that never landed.
    /// </summary>
    public void IndicateCantBroke() => Warnings++;

    public static DummyObstacle Create(Vector3 position, int health, int requiredLevel)
    {
        var go = new GameObject("Obstacle") { Layer = PhysicsLayers.Breakable };
        // The origin ends up half a unit above the point passed in: (2, 0, 3) places it at (2,
        // 0.5, 3).
        go.Transform.Position = position + new Vector3(0f, 0.5f, 0f);
        go.AddComponent<BoxCollider>();
        var obstacle = go.AddComponent<DummyObstacle>();
        obstacle.RequiredLevel = requiredLevel;
        obstacle.Health = go.AddComponent<Health>();
        obstacle.Health.InitMaxValue(health);
        obstacle.Health.InitValue(health);
        return obstacle;
    }
}
