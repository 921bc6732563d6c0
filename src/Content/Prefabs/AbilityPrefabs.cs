/*
 * Assembles the objects behind several combat effects from primitives and engine components, then
 * returns the gameplay or particle component on each. Lightning, Tnt and ExplosiveShell make
 * templates, meant to be copied rather than used directly, while FrostAura makes a live object
 * attached to the parent it is given. The two thrown templates share one recipe: a trigger sphere,
 * a kinematic body, visual pieces added through Part, and a script that receives those references
 * last.
 */
using System.Numerics;
using Cameras;
using Combat.Lightning;
using Combat.Range.Projectiles;
using Content.Data;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;
using Engine.Rendering;
using Player.Abilities;
using Vfx;

namespace Content.Prefabs;

/// <summary>Templates the abilities and the lobbers use: the lightning bolt, the TNT stick, the explosive shell and the frost aura.</summary>
public static class AbilityPrefabs
{
    public static LightningEffect Lightning()
    {
        var go = GameObject.CreateTemplate("LightningEffect");
        var line = go.AddComponent<LineRenderer>();
        // Just the two ends of the bolt; the jag settings below break up the straight line between
        // them.
        line.PositionCount = 2;
        line.StartWidth = 0.2f;
        line.EndWidth = 0.12f;
        line.ColorGradient = new Gradient(new Color(0.85f, 0.95f, 1f), new Color(0.45f, 0.7f, 1f, 0.9f));
        line.Blend = ParticleBlend.Additive;
        line.Jaggedness = 0.25f;
        line.JagSegments = 10;
        line.JagRate = 24f;
        var effect = go.AddComponent<LightningEffect>();
        effect.LineRenderer = line;
        return effect;
    }

    public static Tnt Tnt(VfxFactory vfx)
    {
        var go = GameObject.CreateTemplate("Tnt");
        // The layer marks whose projectile this is; the explosive shell has the same physics setup
        // but uses the enemy layer.
        go.Layer = PhysicsLayers.PlayerProjectile;
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = 0.3f;
        // A trigger reports overlaps without pushing what it touches.
        collider.IsTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so forces do not move the stick and its flight has to be
        // driven by code.
        body.IsKinematic = true;
        body.UseGravity = false;
        Part("Stick", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.22f, 0.16f), Color.FromHex("#d2342a"), go.Transform);
        // Slightly wider than the stick, 0.17 against 0.16, so the band shows on the outside
        // instead of being buried in it.
        Part("Band", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.17f, 0.04f, 0.17f), Color.FromHex("#f1e3c0"), go.Transform);
        // The stick's top is at 0.22, since a cylinder is two units tall before scaling, so a fuse
        // centred at 0.25 pokes out above it.
        Part("Fuse", PrimitiveShape.Sphere, new Vector3(0f, 0.25f, 0f), new Vector3(0.07f), Color.FromHex("#ffd36b"), go.Transform, unlit: true);
        var tnt = go.AddComponent<Tnt>();
        tnt.VfxFactory = vfx;
        tnt.Rigidbody = body;
        tnt.Collider = collider;
        return tnt;
    }

    public static ExplosiveBullet ExplosiveShell(VfxFactory vfx, CameraManagerReference cameraManagerRef)
    {
        var go = GameObject.CreateTemplate("ExplosiveShell");
        go.Layer = PhysicsLayers.EnemyProjectile;
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = 0.25f;
        collider.IsTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Part("Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.36f), Color.FromHex("#5b2d7a"), go.Transform);
        // The glow reaches 0.14 + 0.07 = 0.21 from the centre and the shell only 0.18, so a small
        // cap shows on top.
        Part("Glow", PrimitiveShape.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.14f), Color.FromHex("#ff9a3a"), go.Transform, unlit: true);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.18f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.FromHex("#c88aff");
        // Fades to a clear version of the shell's own purple while the width shrinks to zero, so
        // the tail has no hard end.
        trail.EndColor = Color.FromHex("#5b2d7a").WithAlpha(0f);
        var shell = go.AddComponent<ExplosiveBullet>();
        shell.VfxFactory = vfx;
        shell.CameraManagerRef = cameraManagerRef;
        shell.Rigidbody = body;
        shell.Collider = collider;
        return shell;
    }

    /// <summary>An icy haze round an enemy's body, played while it is slowed.</summary>
    public static ParticleSystem FrostAura(Transform parent, float height)
    {
        var go = new GameObject("FrostAura");
        go.Transform.SetParent(parent, false);
        // Half the given height puts the haze round the middle of the body, provided the parent's
        // origin is at the feet.
        go.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // Stays idle until something plays it; once started it loops until stopped.
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.Duration = 1f;
        // At 28 a second and lifetimes of 0.4 to 0.8 seconds, about 17 particles are alive at a
        // time.
        ps.RateOverTime = 28f;
        ps.Shape = ParticleSystemShape.Sphere;
        ps.ShapeRadius = 0.55f;
        ps.StartLifetime = new MinMaxFloat(0.4f, 0.8f);
        ps.StartSpeed = new MinMaxFloat(0.2f, 0.8f);
        ps.StartSize = new MinMaxFloat(0.12f, 0.26f);
        ps.StartColor = new MinMaxColor(new Color(0.7f, 0.92f, 1f, 0.9f), new Color(0.35f, 0.7f, 1f, 0.8f));
        // Particles already emitted stay where they are, so a moving enemy leaves a short wisp
        // behind.
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Blend = ParticleBlend.Additive;
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return ps;
    }

    private static void Part(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Transform parent, bool unlit = false) =>
        Primitives.CreateTemplatePart(name, shape, position, scale, color, parent, castShadows: false, unlit: unlit);
}
