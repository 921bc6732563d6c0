/*
 * Tests when LastAliveEnemy announces, through GoingToDie, that a bullet is about to kill the
 * enemy it watches. Watched puts a trigger sphere around a target and activates the watch; each
 * test then fires bullets through RangeFixture and counts the announcements. A bullet counts when
 * its damage covers the remaining health, it may hurt the enemy and it flies at it. After
 * announcing, the watch is no longer active.
 */
using System.Numerics;
using Combat.Range.Weapons;
using Enemies;
using Engine.Core;
using Engine.Dynamics;
using Game.Tests.Combat.Range;

namespace Game.Tests.Enemies;

public sealed class LastAliveEnemyTests
{
    private const int WatchLayer = 7;

    /// <summary>
    /// The target has 100 health and stands at z = 10 in a sphere of radius 3. The passing bullet
    /// runs 1.5 to the side, half that radius, so it enters about 30 degrees off the direct line.
    /// The one flying away starts at z = 11, inside the sphere but already past the target.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, bool, bool> Bullets() => new()
    {
        // what, from, direction, damage, may hurt enemies, slows time
        { "deadly, straight in", new Vector3(0f, 1f, 5f), Vector3.UnitZ, 100, true, true },
        { "leaves one point", new Vector3(0f, 1f, 5f), Vector3.UnitZ, 99, true, false },
        { "deadly, passing at 30 degrees", new Vector3(1.5f, 1f, 5f), Vector3.UnitZ, 100, true, false },
        { "deadly, flying away from it", new Vector3(0f, 1f, 11f), Vector3.UnitZ, 100, true, false },
        { "deadly, straight in, but an enemy's shot", new Vector3(0f, 1f, 5f), Vector3.UnitZ, 100, false, false },
    };

    [Theory]
    [MemberData(nameof(Bullets))]
    public void OnlyADeadlyBulletThatMayHurtItAndFliesAtItIsTheKillingShot(string what, Vector3 from, Vector3 direction, int damage, bool mayHurt,
        bool slows)
    {
        using var fixture = new RangeFixture();
        var (watch, _) = Watched(fixture);
        var raised = 0;
        watch.GoingToDie += () => raised++;
        var data = new RangeWeaponData { IsPlayer = mayHurt };
        var bullet = fixture.Fire(from, direction, data, damage);
        if (!mayHurt)
        {
            // Re-launched as an enemy's shot would be: the same flight, damaging only the player's layer.
            var record = fixture.DamageFactory.Create(damage, default, null, null);
            bullet.Init(fixture.BulletSettings, null, 30f, record, RangeFixture.CollisionMask, LayerMask.FromLayer(3), data, 0f);
        }

        fixture.World.StepSeconds(0.6f);

        // Comparing with exactly 1 also fails a watch that announces the same bullet twice; the
        // row's text names the failing case.
        Assert.True((slows ? 1 : 0) == raised, what);
        Assert.Equal(!slows, watch.IsActive);
    }

    [Fact]
    public void AShotThatLeavesOnePointChangesNothingAndTheNextDeadlyOneStillCounts()
    {
        using var fixture = new RangeFixture();
        var (watch, target) = Watched(fixture);
        var raised = 0;
        watch.GoingToDie += () => raised++;
        var data = new RangeWeaponData { IsPlayer = true };

        fixture.Fire(new Vector3(0f, 1f, 5f), Vector3.UnitZ, data, 99);
        fixture.World.StepSeconds(0.5f);
        Assert.Equal(0, raised);
        Assert.Equal(1, target.Health.Value);

        // Five damage is enough now because one point is left: the watch must compare with current
        // health, not with the starting 100.
        fixture.Fire(new Vector3(0f, 1f, 5f), Vector3.UnitZ, data, 5);
        fixture.World.StepSeconds(0.5f);
        Assert.Equal(1, raised);
        Assert.True(target.Health.IsDead);
        Assert.False(watch.IsActive);
    }

    private static (LastAliveEnemy Watch, RangeFixture.Target Target) Watched(RangeFixture fixture)
    {
        var target = fixture.SpawnTarget(new Vector3(0f, 0f, 10f));
        var go = new GameObject("Watch") { Layer = WatchLayer };
        // Parenting without keeping the world position leaves the local offset at zero, so the
        // sphere is centred on the target.
        go.Transform.SetParent(target.Transform, false);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 3f;
        // The sphere sits on its own layer, so the bullets' layer is named here for it to notice
        // them.
        sphere.IncludeLayers = LayerMask.FromLayer(RangeFixture.ProjectileLayer);
        var watch = go.AddComponent<LastAliveEnemy>();
        watch.Health = target.Health;
        watch.Collider = sphere;
        // Health and collider are assigned before this step, so the component has them when it
        // starts up; the watch is activated after that.
        fixture.World.Step();
        watch.Activate();
        return (watch, target);
    }
}
