using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using static Engine.Tests.Dynamics.PhysicsFixtures;

namespace Engine.Tests.Dynamics;

/// <summary>
/// Objects that a pool switches off and on again (bullets, pickups, zones): once warm this costs no
/// allocation, and what comes back is seen where and as large as it is now, with its pairs fresh.
/// </summary>
public sealed class PooledColliderTests
{
    /// <summary>Counts hooks without building strings, so it can sit in a measured loop.</summary>
    private sealed class HookCounter : Behaviour
    {
        public int Enters;
        public int Stays;
        public int Exits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
        protected internal override void OnCollisionEnter(Collision collision) => Enters++;
        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    private sealed class Stage
    {
        public GameObject Bullet = null!;
        public SphereCollider BulletCollider = null!;
        public TriggerRecorder BulletHooks = null!;
        public GameObject Crate = null!;
        public BoxCollider CrateCollider = null!;
        public GameObject Zone = null!;
        public SphereCollider ZoneCollider = null!;
        public TriggerRecorder ZoneHooks = null!;
    }

    // A kinematic bullet resting inside a trigger zone, and a static crate off to the side.
    private static Stage Build(TestWorld world)
    {
        var stage = new Stage();
        world.LoadScene("Pool", _ =>
        {
            stage.Bullet = Sphere("Bullet", new Vector3(0f, 1f, 0f), 0.25f);
            stage.BulletCollider = stage.Bullet.GetComponent<SphereCollider>()!;
            Body(stage.Bullet, kinematic: true);
            stage.BulletHooks = stage.Bullet.AddComponent<TriggerRecorder>();
            stage.Crate = Box("Crate", new Vector3(0f, 1f, 6f), Vector3.One);
            stage.CrateCollider = stage.Crate.GetComponent<BoxCollider>()!;
            stage.Zone = Sphere("Zone", new Vector3(0f, 1f, 0f), 1f, trigger: true);
            stage.ZoneCollider = stage.Zone.GetComponent<SphereCollider>()!;
            stage.ZoneHooks = stage.Zone.AddComponent<TriggerRecorder>();
        });
        world.Step(0.02f);
        return stage;
    }

    private static void Cycle(Stage stage)
    {
        stage.Bullet.SetActive(false);
        stage.Crate.SetActive(false);
        stage.Zone.SetActive(false);
        stage.Bullet.SetActive(true);
        stage.Crate.SetActive(true);
        stage.Zone.SetActive(true);
    }

    [Fact]
    public void SwitchingPooledCollidersOffAndOnAllocatesNothingOnceWarm()
    {
        using var world = new TestWorld();
        var stage = Build(world);
        var physics = world.Host.GetSystem<PhysicsSystem>();
        stage.ZoneHooks.Enabled = false;
        stage.BulletHooks.Enabled = false;
        var zone = stage.Zone.AddComponent<HookCounter>();
        var inPlay = physics.WorldBodyCount;
        for (var i = 0; i < 20; i++)
        {
            Cycle(stage);
            physics.FixedStep(0.02f);
        }

        zone.Enters = zone.Stays = zone.Exits = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Cycle(stage);
            physics.FixedStep(0.02f);
            physics.FixedStep(0.02f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each time back, the bullet inside the zone is a newcomer: one enter, then it stays; never an exit.
        Assert.Equal(200, zone.Enters);
        Assert.Equal(200, zone.Stays);
        Assert.Equal(0, zone.Exits);
        // Nothing piles up in the world: the same bodies go round.
        Assert.Equal(inPlay, physics.WorldBodyCount);
        Assert.InRange(physics.ParkedBodyCount, 0, 3);
        Assert.Equal(3, physics.ColliderCount);
    }

    [Fact]
    public void ColliderSwitchedBackOnIsSeenWhereAndAsLargeAsItIsNow()
    {
        using var world = new TestWorld();
        var stage = Build(world);
        var physics = world.Host.GetSystem<PhysicsSystem>();
        for (var i = 0; i < 5; i++)
            Cycle(stage);
        world.Step(0.02f);

        stage.Bullet.SetActive(false);
        stage.Crate.SetActive(false);
        Assert.Equal(default, stage.BulletCollider.Bounds);
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 10f), -Vector3.UnitZ, 20f));
        // Moved and resized while in the pool.
        stage.Bullet.Transform.Position = new Vector3(4f, 1f, 0f);
        stage.BulletCollider.Radius = 0.5f;
        stage.Crate.Transform.Position = new Vector3(0f, 1f, 8f);
        stage.CrateCollider.Size = new Vector3(2f, 2f, 2f);
        stage.Bullet.SetActive(true);
        stage.Crate.SetActive(true);
        world.Step(0.02f);

        Assert.True(Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out var bulletHit, 20f));
        Assert.Same(stage.BulletCollider, bulletHit.Collider);
        Assert.Equal(8.5f, bulletHit.Distance, 3);
        Assert.Equal(4.5f, stage.BulletCollider.Bounds.Max.X, 3);
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 20f), -Vector3.UnitZ, out var crateHit, 30f));
        Assert.Same(stage.CrateCollider, crateHit.Collider);
        Assert.Equal(11f, crateHit.Distance, 3);
        var near = new Collider[4];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(4f, 1f, 0.7f), 0.25f, near));
        Assert.Same(stage.BulletCollider, near[0]);

        // The bullet still meets the static world: driven into the crate, it reports the contact.
        stage.BulletHooks.Calls.Clear();
        var rb = stage.Bullet.GetComponent<Rigidbody>()!;
        rb.MovePosition(new Vector3(0.5f, 1f, 6.8f));
        world.Step(0.02f);
        Assert.Contains("CollisionEnter:Crate", stage.BulletHooks.Calls);
        Assert.Same(rb, stage.BulletCollider.AttachedRigidbody);
        Assert.Equal(3, physics.WorldBodyCount);
    }

    [Fact]
    public void TriggerPairsEndQuietlyInThePoolAndStartFreshAfter()
    {
        using var world = new TestWorld();
        var stage = Build(world);
        for (var i = 0; i < 5; i++)
            Cycle(stage);
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Contains("Stay:Bullet", stage.ZoneHooks.Calls);

        // The zone goes into the pool while the bullet sits inside: no exit on either side.
        stage.ZoneHooks.Calls.Clear();
        stage.BulletHooks.Calls.Clear();
        stage.Zone.SetActive(false);
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Empty(stage.ZoneHooks.Calls);
        Assert.Empty(stage.BulletHooks.Calls);

        // Back again, a little further off but grown to still hold the bullet: a fresh enter.
        stage.Zone.Transform.Position = new Vector3(1.5f, 1f, 0f);
        stage.ZoneCollider.Radius = 2f;
        stage.Zone.SetActive(true);
        world.Step(0.02f);
        Assert.Equal(new[] { "Enter:Bullet" }, stage.ZoneHooks.Calls);
        Assert.Equal(new[] { "Enter:Zone" }, stage.BulletHooks.Calls);

        // The bullet leaves in the pool and comes back outside the zone: nothing at all.
        stage.ZoneHooks.Calls.Clear();
        stage.BulletHooks.Calls.Clear();
        stage.Bullet.SetActive(false);
        stage.Bullet.Transform.Position = new Vector3(-3f, 1f, 0f);
        world.Step(0.02f);
        stage.Bullet.SetActive(true);
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Empty(stage.ZoneHooks.Calls);
        Assert.Empty(stage.BulletHooks.Calls);

        // And fired into it, it enters as any newcomer would.
        stage.Bullet.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0f, 1f, 0f));
        world.Step(0.02f);
        Assert.Equal(new[] { "Enter:Bullet" }, stage.ZoneHooks.Calls);
    }
}
