/*
 * Builds a small stage in one Build call: camera, sun and ground, then three stands spaced along
 * z, with turret and dummy at 1.5, laser at 5.5 and explosion at 10. Each stand's builder creates
 * its objects, wires their components together and returns the part that Build stores on a
 * CombatVfxDemoDriver. From then on the driver starts the explosion on a timer and slides the
 * laser's block, while the turret needs no call from it. Projectiles and their sparks are built as
 * templates for the shooter and spawners to refer to.
 */
using System.Numerics;
using Content.Animation;
using Content.Prefabs;
using Engine.Animations;
using Engine.Cameras;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using ShootingDemo;
using VFX;

namespace Content.Demos;

/// <summary>
/// The effects package's combat scripts at work: a turret firing at a practice dummy, a laser beam
/// cut short by a block that slides across it, and a charged explosion that jolts the camera twice.
/// </summary>
[ContentScene(Key)]
public static class CombatVfxDemoScene
{
    public const string Key = "CombatVfxDemo";
    public const int LaserTargetLayer = 12;
    /// <summary>
    /// Sets the core's growth, the charging jolt's duration and the moment of the blast together.
    /// The glow fades for 0.8 after it, so 1.2 + 0.8 = 2.0 has to fit inside ExplosionLength.
    /// </summary>
    public const float ExplosionChargeTime = 1.2f;
    /// <summary>
    /// Has to stay below the driver's ExplosionPeriod: 2.4 of 3.2 leaves 0.8 seconds of rest before
    /// the next run.
    /// </summary>
    public const float ExplosionLength = 2.4f;

    public static readonly Vector3 TurretPosition = new(-4f, 0f, 1.5f);
    public static readonly Vector3 DummyPosition = new(3f, 0f, 1.5f);
    /// <summary>
    /// The driver also reads Z from here as the block's resting line. It adds up to 2.2, so the
    /// block's centre moves between 5.5, in the beam, and 7.7, beside it.
    /// </summary>
    public static readonly Vector3 LaserPosition = new(-4.5f, 1f, 5.5f);
    public static readonly Vector3 ExplosionPosition = new(0f, 0f, 10f);

    public static void Build(Scene scene)
    {
        // The layer the laser stops on has to be named before the laser wakes.
        LayerMask.SetLayerName(LaserTargetLayer, TurretLaserPositionController.LaserColliderLayerName);
        var camera = Primitives.CreateCamera(new Vector3(0f, 15f, -5f), new Vector3(0f, 0f, 6f), 58f);
        // The listener is what lets the camera answer the explosion's two impulse sources.
        camera.AddComponent<ImpulseListener>();
        Primitives.CreateSun(new Vector3(55f, -30f, 0f));
        Primitives.Create("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 5f), new Vector3(2f, 1f, 2.4f), Color.FromHex("#4d5a66"));

        // The driver's Update acts on Explosion and LaserTarget only, and skips whichever of them
        // is null.
        var driver = new GameObject("CombatVfxDemo").AddComponent<CombatVfxDemoDriver>();
        driver.Shooter = BuildShooter();
        driver.Dummy = BuildDummy();
        driver.LaserTarget = BuildLaser(out var laser);
        driver.Laser = laser;
        driver.Explosion = BuildExplosion();
    }

    private static ShooterController BuildShooter()
    {
        // The cylinder's centre is raised by its own y scale, which puts its foot on the ground.
        // The same pattern holds for the dummy's post, the laser's base and the altar.
        var turret = Primitives.Create("Turret", PrimitiveShape.Cylinder, TurretPosition + new Vector3(0f, 0.4f, 0f), new Vector3(1f, 0.4f, 1f),
            Color.FromHex("#3b4252"));
        var head = Primitives.Create("Head", PrimitiveShape.Cube, TurretPosition + new Vector3(0f, 1.05f, 0f), new Vector3(0.9f, 0.5f, 0.7f),
            Color.FromHex("#5e6b80"));
        var barrel = Primitives.Create("Barrel", PrimitiveShape.Cube, TurretPosition + new Vector3(0.75f, 1.05f, 0f), new Vector3(0.9f, 0.18f, 0.18f),
            Color.FromHex("#2e3440"));
        // The muzzle gets no parent, so its position is in world space. It stands at 1.3 along x,
        // just past the barrel, whose centre at 0.75 plus half its length of 0.9 ends at 1.2.
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.Position = TurretPosition + new Vector3(1.3f, 1.05f, 0f);
        // Fires along +x, at the dummy.
        muzzle.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitX);
        _ = head;
        _ = barrel;

        var flashes = turret.AddComponent<ShooterMuzzleFlashSpawner>();
        flashes.muzzleFlashTemplate = SparksTemplate("MuzzleFlash", Color.FromHex("#ffd27a"), 14, 4f);
        var shooter = turret.AddComponent<ShooterController>();
        // The shooter is given the template's movement component, not its object, so the template
        // has to carry everything a shot needs: mesh, collider, body, trail and impact sparks.
        shooter.projectileTemplate = ProjectileTemplate();
        shooter.muzzleFlashSpawner = flashes;
        shooter.muzzle = muzzle.Transform;
        shooter.fireRate = 2f;
        return shooter;
    }

    private static ProjectileMovementController ProjectileTemplate()
    {
        var go = GameObject.CreateTemplate("Projectile");
        go.Transform.LocalScale = new Vector3(0.22f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.Material = new Material(Color.FromHex("#ffcf4a")) { Name = "Projectile" };
        renderer.CastShadows = false;
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        // Without gravity a shot keeps the muzzle's height of 1.05, which lies inside the dummy's
        // volume and the backstop.
        body.UseGravity = false;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.15f;
        trail.StartWidth = 0.14f;
        trail.StartColor = Color.FromHex("#ffcf4a");
        var impact = go.AddComponent<ProjectileImpactSpawner>();
        // This is a template inside a template: the projectile only refers to the impact sparks,
        // which are separate from the muzzle flash and larger, with 24 particles against 14.
        impact.impactEffect = SparksTemplate("Impact", Color.FromHex("#ff9b3d"), 24, 6f);
        var movement = go.AddComponent<ProjectileMovementController>();
        movement.body = body;
        movement.impactSpawner = impact;
        movement.initialSpeed = 10f;
        return movement;
    }

    private static PracticeDummyController BuildDummy()
    {
        var rig = CharacterPrefabs.Create("PracticeDummy", DummyPosition, -90f, CharacterPrefabs.BanditLook, CharacterControllers.PracticeDummy);
        Primitives.Create("Post", PrimitiveShape.Cylinder, DummyPosition + new Vector3(0f, 0.15f, 0f), new Vector3(0.9f, 0.15f, 0.9f),
            Color.FromHex("#8a6a44"));
        var volume = rig.GameObject.AddComponent<BoxCollider>();
        // As a trigger the volume reports a hit without pushing the projectile back. It spans
        // heights 0 to 2 above the dummy's feet, and its square footprint makes the rig's quarter
        // turn irrelevant.
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(0.9f, 2f, 0.9f);
        var animation = rig.GameObject.AddComponent<PracticeDummyAnimationController>();
        // Passing true includes inactive children, so the animator is found even if the model is
        // switched off at this point.
        animation.animator = rig.GameObject.GetComponentInChildren<Animator>(true);
        var dummy = rig.GameObject.AddComponent<PracticeDummyController>();
        dummy.animationController = animation;

        // Catches what misses, so no projectile flies on for ever.
        var backstop = new GameObject("Backstop");
        backstop.Transform.Position = DummyPosition + new Vector3(2.5f, 1f, 0f);
        var stop = backstop.AddComponent<BoxCollider>();
        stop.IsTrigger = true;
        // Centred 2.5 behind the dummy and 6 wide in z, it covers z from -1.5 to 4.5 around the
        // line of fire at 1.5. It stops short of the laser at 5.5.
        stop.Size = new Vector3(0.5f, 4f, 6f);
        return dummy;
    }

    /// <summary>
    /// Gives back two things: the block's transform, which the driver slides, and the beam's
    /// position controller through the out parameter.
    /// </summary>
    private static Transform BuildLaser(out TurretLaserPositionController laser)
    {
        Primitives.Create("LaserBase", PrimitiveShape.Cylinder, new Vector3(LaserPosition.X, 0.35f, LaserPosition.Z), new Vector3(0.8f, 0.35f, 0.8f),
            Color.FromHex("#3b4252"));
        var emitter = Primitives.Create("LaserEmitter", PrimitiveShape.Cube, LaserPosition, new Vector3(0.7f, 0.45f, 0.45f), Color.FromHex("#bf4040"));
        emitter.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitX);
        var beam = new GameObject("LaserBeam");
        beam.Transform.Position = LaserPosition + new Vector3(0.4f, 0f, 0f);
        beam.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitX);
        var outer = Line(beam, "Outer");
        var inner = Line(beam, "Inner");
        // One provider holds both lines, and the visuals and position controllers share it, so
        // width, colour and length are applied to the same pair of renderers.
        var provider = beam.AddComponent<TurretLaserRendererProvider>();
        provider.innerRenderer = inner;
        provider.outerRenderer = outer;
        var visuals = beam.AddComponent<TurretLaserVisualsController>();
        visuals.laserRendererProvider = provider;
        visuals.width = 0.3f;
        visuals.color = new Color(1f, 0.1f, 0.1f, 1f);
        laser = beam.AddComponent<TurretLaserPositionController>();
        laser.laserRendererProvider = provider;
        // The beam starts at x -4.1 and can reach 3.9. The block's centre at x 1 is 5.1 along it,
        // so the block cuts the beam short while it stands in line.
        laser.length = 8f;

        var block = Primitives.Create("LaserTarget", PrimitiveShape.Cube, new Vector3(1f, 1f, LaserPosition.Z), new Vector3(0.8f, 2f, 0.8f),
            Color.FromHex("#7aa2c8"));
        // Must be the layer that Build named for the laser. On another layer the block would slide
        // through the beam without stopping it.
        block.Layer = LaserTargetLayer;
        block.AddComponent<BoxCollider>();
        return block.Transform;
    }

    private static LineRenderer Line(GameObject beam, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's fresh local transform, so the line takes on the beam's
        // position and direction.
        go.Transform.SetParent(beam.Transform, false);
        var line = go.AddComponent<LineRenderer>();
        line.Blend = ParticleBlend.Additive;
        // Two points, a start and an end, are enough for a straight beam.
        line.PositionCount = 2;
        return line;
    }

    private static EvilExplosionController BuildExplosion()
    {
        var root = new GameObject("EvilExplosion");
        root.Transform.Position = ExplosionPosition;
        Primitives.Create("Altar", PrimitiveShape.Cylinder, ExplosionPosition + new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.2f, 1.6f),
            Color.FromHex("#2f2a3a"));
        // Starts at zero scale and is therefore invisible until the timeline grows it.
        var core = Primitives.Create("Core", PrimitiveShape.Sphere, ExplosionPosition + new Vector3(0f, 1.4f, 0f), Vector3.Zero, Color.FromHex("#c04cff"));
        core.GetComponent<MeshRenderer>()!.CastShadows = false;
        var glow = EffectPrefabs.CreatePointLight("CoreGlow", ExplosionPosition + new Vector3(0f, 1.4f, 0f), Color.FromHex("#c04cff"), 5f, 0f);
        var charge = EffectPrefabs.CreateSparks("Charge", Color.FromHex("#d98cff"), 30, root.Transform);
        charge.Transform.Position = ExplosionPosition + new Vector3(0f, 1.4f, 0f);
        // Otherwise the sparks would go off as the scene starts instead of at their timeline
        // signal.
        charge.PlayOnAwake = false;
        // The timeline plays this same system again on each run, so it must outlive its own end,
        // unlike the copies made from SparksTemplate. The blast below follows the same rule.
        charge.StopAction = ParticleSystemStopAction.None;
        // Negative gravity makes the charging sparks drift upwards.
        charge.GravityModifier = -0.3f;
        var blast = EffectPrefabs.CreateSparks("Blast", Color.FromHex("#ff7a2f"), 90, root.Transform);
        blast.Transform.Position = ExplosionPosition + new Vector3(0f, 1.4f, 0f);
        blast.PlayOnAwake = false;
        blast.StopAction = ParticleSystemStopAction.None;
        blast.StartSpeed = new MinMaxFloat(5f, 11f);
        blast.StartSize = new MinMaxFloat(0.15f, 0.35f);

        var charging = root.AddComponent<ImpulseSource>();
        charging.DefaultVelocity = new Vector3(0.05f, 0.05f, 0f);
        charging.Duration = ExplosionChargeTime;
        charging.Frequency = 18f;
        // The second source sits on a child object, so the charge and the blast keep separate
        // settings: a faint, long tremble of 0.05 against a short downward kick of 0.45.
        var explosionJolt = new GameObject("ExplosionImpulse");
        explosionJolt.Transform.SetParent(root.Transform, false);
        var explosion = explosionJolt.AddComponent<ImpulseSource>();
        explosion.DefaultVelocity = new Vector3(0f, -0.45f, 0f);
        explosion.Duration = 0.45f;

        var timeline = root.AddComponent<TimelinePlayer>();
        var controller = root.AddComponent<EvilExplosionController>();
        controller.timelinePlayer = timeline;
        controller.chargingImpulseSource = charging;
        controller.explosionImpulseSource = explosion;
        var coreTransform = core.Transform;
        timeline.Duration = ExplosionLength;
        // Signals fire once at their time, while clips start a tween that runs on. The tweens are
        // made inside lambdas, so each is created when its clip starts and not during Build. Core
        // and glow grow until 1.2, then the core is gone by 1.35 and the glow by 2.0. Both end at
        // zero, where they began, so the sequence can repeat without a reset.
        timeline.AddSignal(0f, () => charge.Play())
            .AddSignal(0.05f, controller.PlayChargingImpulse)
            .AddClip(0f, () => coreTransform.DoScale(1.3f, ExplosionChargeTime).SetEase(Ease.InQuad))
            .AddClip(0f, () => Tween.To(() => glow.Intensity, v => glow.Intensity = v, 3f, ExplosionChargeTime))
            .AddSignal(ExplosionChargeTime, () => blast.Play())
            .AddSignal(ExplosionChargeTime, controller.PlayExplosionImpulse)
            .AddClip(ExplosionChargeTime, () => coreTransform.DoScale(0f, 0.15f).SetEase(Ease.InBack))
            .AddClip(ExplosionChargeTime, () => Tween.To(() => glow.Intensity, v => glow.Intensity = v, 0f, 0.8f));
        return controller;
    }

    /// <summary>A one-shot spray of sparks, kept out of the scene and copied where it plays; each copy goes when done.</summary>
    private static ParticleSystem SparksTemplate(string name, Color color, int count, float speed)
    {
        var go = GameObject.CreateTemplate(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.2f;
        // No steady emission: the single burst at time 0 is the whole effect.
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape = ParticleSystemShape.Sphere;
        ps.ShapeRadius = 0.1f;
        ps.StartLifetime = new MinMaxFloat(0.2f, 0.45f);
        // Speeds spread from half the given value up to it, so 4 gives 2 to 4.
        ps.StartSpeed = new MinMaxFloat(speed * 0.5f, speed);
        ps.StartSize = new MinMaxFloat(0.08f, 0.16f);
        ps.StartColor = new MinMaxColor(color, Color.White);
        ps.Blend = ParticleBlend.Additive;
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Drag = 1.5f;
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ps.StopAction = ParticleSystemStopAction.Destroy;
        // The cap equals the burst size. Raising one without the other would cut the burst off or
        // reserve room it never fills.
        ps.MaxParticles = count;
        return ps;
    }
}
