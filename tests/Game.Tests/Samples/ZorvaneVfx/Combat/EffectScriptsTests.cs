/*
 * Runs the turret, projectile and laser scripts in small scenes built in code and checks their
 * timing, reuse and geometry. Scene builders wire the components by hand, the world is stepped,
 * and the results are read from the objects found afterwards. The shooter tests share Turret,
 * whose counter shows how many projectiles exist; the other two build their own scenes along the X
 * axis, so distances can be read from one coordinate.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;
using Engine.Tests;
using ShootingDemo;
using VFX;

namespace Game.Tests.Samples.ZorvaneVfx.Combat;

public sealed class EffectScriptsTests
{
    /// <summary>
    /// The returned function counts projectiles that exist, flying or parked, not shots fired, so a
    /// reused projectile does not raise it. It searches anew at each call. The flash and impact
    /// effects are left unset.
    /// </summary>
    private static (ShooterController Shooter, Func<int> Shots) Turret(TestWorld world, bool startInactive = false)
    {
        var shots = 0;
        var shooter = world.BuildScene("Turret", _ =>
        {
            var template = GameObject.CreateTemplate("Shot");
            template.AddComponent<Rigidbody>().UseGravity = false;
            template.AddComponent<ProjectileImpactSpawner>();
            var movement = template.AddComponent<ProjectileMovementController>();
            var go = new GameObject("Turret");
            go.SetActive(!startInactive);
            ShooterController shooter = go.AddComponent<ShooterController>();
            shooter.projectileTemplate = movement;
            shooter.muzzleFlashSpawner = go.AddComponent<ShooterMuzzleFlashSpawner>();
            return shooter;
        });
        return (shooter, () => shots = GameObject.FindObjectsOfType<ProjectileMovementController>().Length);
    }

    [Fact]
    public void AShooterFiresEveryHalfSecondAtRateTwoAndASecondStartDoublesItUntilStopped()
    {
        using var world = new TestWorld();
        var (shooter, shots) = Turret(world);
        world.Step();
        Assert.Equal(1, shots());
        // Shots leave at about 0, 0.5 and 1.0 s, so these 0.9 s bring just the second one.
        world.StepSeconds(0.9f);
        Assert.Equal(2, shots());

        // A second routine fires at once and then keeps its own half-second beat.
        shooter.StartShooting();
        Assert.Equal(3, shots());
        // The first routine fires twice more, near 1.0 and 1.5 s, and the second, started near 0.9
        // s, once near 1.4 s: 3 + 2 + 1 = 6.
        world.StepSeconds(0.9f);
        Assert.Equal(6, shots());

        shooter.StopShooting();
        // Both routines must have stopped: left running, they would fire about eight more times in
        // two seconds.
        world.StepSeconds(2f);
        Assert.Equal(6, shots());
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void AProjectileTakesItsSpeedAlongTheMuzzleAndLeavesAnImpactWhereItEnds()
    {
        using var world = new TestWorld();
        var projectile = world.BuildScene("Shot", _ =>
        {
            var impact = GameObject.CreateTemplate("Impact").AddComponent<ParticleSystem>();
            var go = new GameObject("Shot");
            go.AddComponent<Rigidbody>().UseGravity = false;
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            var spawner = go.AddComponent<ProjectileImpactSpawner>();
            spawner.impactEffect = impact;
            ProjectileMovementController projectile = go.AddComponent<ProjectileMovementController>();
            projectile.impactSpawner = spawner;
            projectile.initialSpeed = 10f;
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(3f, 0f, 0f);
            var volume = wall.AddComponent<BoxCollider>();
            // A trigger is enough to end the shot. The near face is at 3 - 0.2 = 2.8, so a sphere
            // of radius 0.1 touches it with its centre near 2.7, about 0.27 s after launch at
            // speed 10.
            volume.IsTrigger = true;
            volume.Size = new Vector3(0.4f, 3f, 3f);
            return projectile;
        });
        world.Step();
        projectile.Launch(Vector3.UnitX);
        world.Step(0.02f);
        Assert.Equal(10f, projectile.body!.Velocity.X, 2);

        world.StepSeconds(0.6f);

        Assert.True(projectile.IsDestroyed);
        var impacts = GameObject.FindObjectsOfType<ParticleSystem>();
        var only = Assert.Single(impacts);
        Assert.InRange(only.Transform.Position.X, 2f, 3.2f);
    }

    [Fact]
    public void EmptyFlashAndImpactTemplatesSpawnNothingAndEndedShotsAreTakenAgain()
    {
        using var world = new TestWorld();
        var (shooter, shots) = Turret(world);
        world.StepSeconds(0.6f);
        Assert.Equal(2, shots());
        foreach (var projectile in GameObject.FindObjectsOfType<ProjectileMovementController>())
            projectile.DestroySelf();
        world.Step();

        // Inactive objects are searched too, so an effect that was spawned and then hidden would
        // also fail here.
        Assert.Empty(GameObject.FindObjectsOfType<ParticleSystem>(includeInactive: true));
        // The turret's ended shots wait parked for the next ones.
        Assert.All(GameObject.FindObjectsOfType<ProjectileMovementController>(), p => Assert.True(p.IsParked));
        Assert.Equal(2, shots());
        // The beat near 1.0 s falls in this half second and takes a parked projectile, so the
        // count stays 2 while one of them is in use again.
        world.StepSeconds(0.5f);
        Assert.Equal(2, shots());
        Assert.Single(GameObject.FindObjectsOfType<ProjectileMovementController>(), p => !p.IsParked);
        Assert.Empty(world.Log.Errors);
        shooter.StopShooting();
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 4f)]
    public void ALaserEndsAtItsFullLengthOrAtTheFirstLaserTargetAhead(bool target, float expectedEnd)
    {
        using var world = new TestWorld();
        // The name is tied to layer 12 before the scene is built; the target block below must use
        // the same number.
        LayerMask.SetLayerName(12, TurretLaserPositionController.LaserColliderLayerName);
        var (provider, laser) = world.BuildScene("Laser", _ =>
        {
            var go = new GameObject("Laser");
            // Forward becomes +X, so the beam's length is the X of its end point.
            go.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitX);
            var provider = go.AddComponent<TurretLaserRendererProvider>();
            provider.innerRenderer = new GameObject("Inner").AddComponent<LineRenderer>();
            provider.outerRenderer = new GameObject("Outer").AddComponent<LineRenderer>();
            var laser = go.AddComponent<TurretLaserPositionController>();
            var visuals = go.AddComponent<TurretLaserVisualsController>();
            // Something on another layer does not stop the beam.
            var other = new GameObject("Crate");
            other.Transform.Position = new Vector3(2f, 0f, 0f);
            other.AddComponent<BoxCollider>();
            if (target)
            {
                var block = new GameObject("Target") { Layer = 12 };
                // Centred at 4.5 with a side of 1, the block has its near face at 4, where the
                // second case expects the beam to end.
                block.Transform.Position = new Vector3(4.5f, 0f, 0f);
                block.AddComponent<BoxCollider>();
            }
            return (provider, laser);
        });
        world.Step();

        Assert.Equal(target, laser.HasHits);
        foreach (var line in new[] { provider.InnerRenderer!, provider.OuterRenderer! })
        {
            Assert.Equal(2, line.PositionCount);
            Assert.Equal(Vector3.Zero, line.GetPosition(0));
            Assert.Equal(expectedEnd, line.GetPosition(1).X, 3);
        }
        var inner = provider.InnerRenderer!;
        var outer = provider.OuterRenderer!;
        // The inner line starts at a third of the outer width: 0.3 / 3 = 0.1.
        Assert.Equal(0.3f * 0.33333334f, inner.StartWidth, 5);
        Assert.Equal(Color.White.WithAlpha(0f), inner.EndColor);
        Assert.Equal((0.3f, 0.3f, 0.3f), (outer.WidthMultiplier, outer.StartWidth, outer.EndWidth));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), outer.StartColor);
    }
}
