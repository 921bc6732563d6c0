/*
 * Builds particle effects in code, one builder per kind, with Create choosing the builder. A
 * builder gets a pooled root from Root, adds further layers with Child or Decal, sets the timing
 * with OneShot or Silent and then tunes the look. Nothing plays on its own and nothing is cached
 * here: each call to Create makes a new template, which its user has to keep and play. The order
 * matters within a builder, because Decal, OneShot and Silent write values that later lines
 * deliberately replace.
 */
using System.Numerics;
using Engine.Animations;
using Engine.Core;
using Engine.Effects;
using Vfx;

namespace Content.Prefabs;

/// <summary>
/// The particle effect of every <see cref="VfxType"/>, tuned to read at the game's camera distance
/// (about 15 m): each has its own colour, shape and motion.
/// </summary>
public static class VfxTemplates
{
    private static readonly Color BloodRed = new(0.72f, 0.04f, 0.06f);
    private static readonly Color DarkBlood = new(0.36f, 0.01f, 0.02f);
    private const float GroundLift = 0.04f;

    /// <summary>
    /// The three explosions share one builder and differ only in name, colours and scale. A type
    /// without an arm throws instead of giving an empty effect, so a new enum member needs a line
    /// here.
    /// </summary>
    public static PooledParticleSystem Create(VfxType type) => type switch
    {
        VfxType.Blood => Blood(),
        VfxType.BloodPool => BloodPool(),
        VfxType.WoodWallShotHit => WoodWallShotHit(),
        VfxType.BulletStorm => BulletStorm(),
        VfxType.Shoot => Shoot(),
        VfxType.TntExplosion => Explosion("TntExplosion", new Color(1f, 0.85f, 0.3f), new Color(1f, 0.38f, 0.05f), 1.6f),
        VfxType.EnemyDetonateExplosion => Explosion("EnemyDetonateExplosion", new Color(0.8f, 1f, 0.3f), new Color(0.25f, 0.75f, 0.1f), 1.4f),
        VfxType.ExplosiveBulletExplosion => Explosion("ExplosiveBulletExplosion", new Color(1f, 0.7f, 0.35f), new Color(0.95f, 0.2f, 0.1f), 0.8f),
        VfxType.LightningImpact => LightningImpact(),
        VfxType.BloodDecal => BloodDecal(),
        VfxType.Healing => Healing(),
        VfxType.ExplosionPreview => ExplosionPreview(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No effect is made for this type."),
    };

    private static PooledParticleSystem Blood()
    {
        var (effect, ps) = Root("Blood");
        OneShot(ps, 0.3f, 26);
        // The sphere throws drops in all directions, and the strong gravity then pulls them into
        // short arcs.
        ps.Shape = ParticleSystemShape.Sphere;
        ps.ShapeRadius = 0.25f;
        ps.StartLifetime = new MinMaxFloat(0.35f, 0.65f);
        ps.StartSpeed = new MinMaxFloat(2.5f, 5.5f);
        ps.StartSize = new MinMaxFloat(0.14f, 0.3f);
        ps.StartColor = new MinMaxColor(BloodRed, DarkBlood);
        ps.GravityModifier = 1.4f;
        // Drops stay opaque for 70% of their life and vanish over the rest, the same keys that
        // LateFade(0.7f) gives.
        ps.ColorOverLifetime = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.7f, Color.White),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        return effect;
    }

    private static PooledParticleSystem BloodPool()
    {
        var (effect, root) = Root("BloodPool");
        // The root only carries the pooled component here; the visible pool is a flat child, since
        // the root is not lifted or laid flat.
        Silent(root, loop: false);
        var ps = Decal(effect, "Pool");
        OneShot(ps, 0.1f, 1);
        ps.StartLifetime = 4f;
        ps.StartSize = 1.8f;
        ps.StartColor = new Color(0.42f, 0.02f, 0.03f);
        // The pool spreads from 0.25 of its size to all of it in the first 35% of its life: from
        // 0.45 to 1.8 across in 1.4 seconds. It then holds, and starts fading at 3.2 of its 4
        // seconds.
        ps.SizeOverLifetime = Grow(0.25f, 1f, 0.35f);
        ps.ColorOverLifetime = LateFade(0.8f);
        return effect;
    }

    private static PooledParticleSystem WoodWallShotHit()
    {
        var (effect, ps) = Root("WoodWallShotHit");
        OneShot(ps, 0.15f, 14);
        // Stretched along their motion, the particles read as flying splinters. They leave in a
        // cone along the effect's forward axis, so the effect has to be turned to face away from
        // the wall.
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.ShapeAngle = 50f;
        ps.StartLifetime = new MinMaxFloat(0.3f, 0.55f);
        ps.StartSpeed = new MinMaxFloat(3.5f, 7f);
        ps.StartSize = new MinMaxFloat(0.1f, 0.2f);
        ps.StartColor = new MinMaxColor(new Color(0.78f, 0.56f, 0.3f), new Color(0.45f, 0.28f, 0.12f));
        ps.GravityModifier = 1.6f;

        // Slower, larger and half-transparent puffs that outlast the splinters, whose lives end by
        // 0.55 seconds.
        var dust = Child(effect, "Dust");
        OneShot(dust, 0.15f, 6);
        dust.ShapeAngle = 35f;
        dust.StartLifetime = new MinMaxFloat(0.5f, 0.8f);
        dust.StartSpeed = new MinMaxFloat(0.6f, 1.4f);
        dust.StartSize = new MinMaxFloat(0.35f, 0.6f);
        dust.StartColor = new Color(0.85f, 0.78f, 0.66f, 0.7f);
        dust.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return effect;
    }

    private static PooledParticleSystem BulletStorm()
    {
        var (effect, ps) = Root("BulletStorm");
        // Seventy streaks leave at once in all directions. The slowest and shortest-lived travels
        // 8 × 0.3 = 2.4 and the fastest and longest-lived 13 × 0.55 = 7.15, which sets the reach
        // of the effect.
        OneShot(ps, 0.2f, 70);
        ps.Blend = ParticleBlend.Additive;
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.Shape = ParticleSystemShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartLifetime = new MinMaxFloat(0.3f, 0.55f);
        ps.StartSpeed = new MinMaxFloat(8f, 13f);
        ps.StartSize = new MinMaxFloat(0.12f, 0.2f);
        ps.StartColor = new MinMaxColor(new Color(1f, 0.95f, 0.5f), new Color(1f, 0.6f, 0.1f));
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);

        // A single flat particle that widens acts as the shock ring. It is a plain Child and not a
        // Decal, so it spreads at the effect's own height and not at ground level.
        var ring = Child(effect, "Ring");
        OneShot(ring, 0.1f, 1);
        ring.Blend = ParticleBlend.Additive;
        ring.RenderMode = ParticleRenderMode.Horizontal;
        ring.StartLifetime = 0.45f;
        ring.StartSpeed = 0f;
        ring.StartSize = 6f;
        ring.StartColor = new Color(1f, 0.8f, 0.25f, 0.8f);
        // Growing over the whole life takes the ring from 1.2 to 6 across in 0.45 seconds, while
        // it fades.
        ring.SizeOverLifetime = Grow(0.2f, 1f, 0f);
        ring.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return effect;
    }

    private static PooledParticleSystem Shoot()
    {
        var (effect, ps) = Root("Shoot");
        // The muzzle flash is one motionless particle that lasts 0.08 seconds.
        OneShot(ps, 0.05f, 1);
        ps.Blend = ParticleBlend.Additive;
        ps.StartLifetime = 0.08f;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.7f;
        ps.StartColor = new Color(1f, 0.92f, 0.55f);
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);

        var sparks = Child(effect, "Sparks");
        OneShot(sparks, 0.05f, 7);
        sparks.Blend = ParticleBlend.Additive;
        sparks.RenderMode = ParticleRenderMode.Stretched;
        // The narrow cone keeps the sparks close to the line of fire, so the effect's forward axis
        // must point along the barrel. They fly between about 0.5 and 1.6 before they end.
        sparks.ShapeAngle = 14f;
        sparks.StartLifetime = new MinMaxFloat(0.08f, 0.16f);
        sparks.StartSpeed = new MinMaxFloat(6f, 10f);
        sparks.StartSize = 0.1f;
        sparks.StartColor = new Color(1f, 0.75f, 0.3f);
        return effect;
    }

    /// <summary>
    /// The scale multiplies radii, speeds and most particle sizes, but not lifetimes or counts. A
    /// larger blast therefore covers more ground in the same time with the same number of
    /// particles, which grow to fill it.
    /// </summary>
    private static PooledParticleSystem Explosion(string name, Color core, Color fire, float size)
    {
        var (effect, ps) = Root(name);
        OneShot(ps, 0.2f, 26);
        ps.Shape = ParticleSystemShape.Sphere;
        ps.ShapeRadius = 0.3f * size;
        ps.StartLifetime = new MinMaxFloat(0.45f, 0.8f);
        ps.StartSpeed = new MinMaxFloat(2.5f * size, 5f * size);
        ps.StartSize = new MinMaxFloat(0.5f * size, 0.95f * size);
        ps.StartColor = new MinMaxColor(core, fire);
        // Drag brakes the fireballs soon after the burst, so they swell in place instead of flying
        // apart.
        ps.Drag = 2.5f;
        ps.SizeOverLifetime = Grow(0.6f, 1.3f, 0.2f);
        // Acts as a tint on the start colour: white leaves it unchanged at first, then it is drawn
        // towards the fire colour by mid-life and fades out in that colour.
        ps.ColorOverLifetime = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.5f, fire),
            new GradientKey(1f, fire.WithAlpha(0f)));

        var flash = Child(effect, "Flash");
        OneShot(flash, 0.05f, 1);
        flash.Blend = ParticleBlend.Additive;
        flash.StartLifetime = 0.15f;
        flash.StartSpeed = 0f;
        flash.StartSize = 1.8f * size;
        flash.StartColor = core.WithAlpha(0.8f);
        flash.ColorOverLifetime = Gradient.FadeOut(Color.White);

        var smoke = Child(effect, "Smoke");
        OneShot(smoke, 0.25f, 14);
        // The short delay lets the flash and the fire appear before smoke can cover them. Negative
        // gravity then makes the smoke rise, and its life of up to 1.4 seconds outlasts the fire's
        // 0.8.
        smoke.StartDelay = 0.08f;
        smoke.Shape = ParticleSystemShape.Sphere;
        smoke.ShapeRadius = 0.4f * size;
        smoke.StartLifetime = new MinMaxFloat(0.9f, 1.4f);
        smoke.StartSpeed = new MinMaxFloat(0.8f * size, 1.8f * size);
        smoke.StartSize = new MinMaxFloat(0.9f * size, 1.5f * size);
        smoke.StartColor = new MinMaxColor(new Color(0.3f, 0.28f, 0.26f, 0.75f), new Color(0.5f, 0.47f, 0.44f, 0.6f));
        smoke.GravityModifier = -0.15f;
        smoke.Drag = 1.5f;
        smoke.ColorOverLifetime = Gradient.FadeOut(Color.White);

        var sparks = Child(effect, "Sparks");
        OneShot(sparks, 0.1f, 20);
        sparks.Blend = ParticleBlend.Additive;
        sparks.RenderMode = ParticleRenderMode.Stretched;
        sparks.Shape = ParticleSystemShape.Sphere;
        sparks.StartLifetime = new MinMaxFloat(0.4f, 0.8f);
        sparks.StartSpeed = new MinMaxFloat(6f * size, 10f * size);
        // Not multiplied by the scale, so sparks stay thin in the largest blast; only their speed,
        // and so their reach, grows.
        sparks.StartSize = 0.12f;
        sparks.StartColor = core;
        sparks.GravityModifier = 1f;

        var scorch = Decal(effect, "Scorch");
        OneShot(scorch, 0.1f, 1);
        scorch.ShapeRadius = 0.01f;
        // The scorch mark lives longest of the layers, just past the last smoke at 0.08 + 1.4 =
        // 1.48 seconds. It begins to fade at 60% of its life, after 0.96 seconds. At a scale of
        // 1.6 it is 4.16 across.
        scorch.StartLifetime = 1.6f;
        scorch.StartSize = 2.6f * size;
        scorch.StartColor = new Color(0.08f, 0.07f, 0.06f, 0.7f);
        scorch.ColorOverLifetime = LateFade(0.6f);
        return effect;
    }

    private static PooledParticleSystem LightningImpact()
    {
        var (effect, ps) = Root("LightningImpact");
        // Short lives and high speeds without gravity give a hard, straight crackle, over within
        // 0.35 seconds.
        OneShot(ps, 0.1f, 24);
        ps.Blend = ParticleBlend.Additive;
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.Shape = ParticleSystemShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.StartLifetime = new MinMaxFloat(0.15f, 0.35f);
        ps.StartSpeed = new MinMaxFloat(5f, 10f);
        ps.StartSize = new MinMaxFloat(0.08f, 0.16f);
        ps.StartColor = new MinMaxColor(new Color(0.85f, 0.95f, 1f), new Color(0.35f, 0.65f, 1f));

        var flash = Child(effect, "Flash");
        OneShot(flash, 0.05f, 1);
        flash.Blend = ParticleBlend.Additive;
        flash.StartLifetime = 0.18f;
        flash.StartSpeed = 0f;
        flash.StartSize = 1.6f;
        flash.StartColor = new Color(0.6f, 0.85f, 1f);
        flash.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return effect;
    }

    private static PooledParticleSystem BloodDecal()
    {
        var (effect, root) = Root("BloodDecal");
        Silent(root, loop: false);
        var ps = Decal(effect, "Stain");
        OneShot(ps, 0.1f, 5);
        // Replaces the tiny radius set by Decal, so the five stains scatter instead of lying on
        // one spot; this must therefore stay after the Decal call.
        ps.ShapeRadius = 0.45f;
        ps.StartLifetime = 6f;
        ps.StartSize = new MinMaxFloat(0.35f, 0.9f);
        ps.StartColor = new MinMaxColor(new Color(0.5f, 0.03f, 0.04f, 0.9f), DarkBlood.WithAlpha(0.9f));
        // The stains hold until 85% of their life, about 5.1 of 6 seconds, before they fade.
        ps.ColorOverLifetime = LateFade(0.85f);
        return effect;
    }

    private static PooledParticleSystem Healing()
    {
        var (effect, ps) = Root("Healing");
        // A steady stream and not a burst, so OneShot is not used: 40 a second for 0.9 seconds
        // gives about 36 particles, and the last of them can live until about 1.9 seconds after
        // the start.
        ps.Loop = false;
        ps.Duration = 0.9f;
        ps.RateOverTime = 40f;
        ps.Blend = ParticleBlend.Additive;
        ps.ShapeRadius = 0.6f;
        ps.ShapeAngle = 8f;
        ps.StartLifetime = new MinMaxFloat(0.6f, 1f);
        ps.StartSpeed = new MinMaxFloat(1.2f, 2.4f);
        ps.StartSize = new MinMaxFloat(0.14f, 0.3f);
        ps.StartColor = new MinMaxColor(new Color(0.45f, 1f, 0.5f), new Color(0.8f, 1f, 0.6f));
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        // The cone opens along the effect's forward axis: point it up.
        effect.Transform.LocalRotation = VectorMath.Euler(-90f, 0f, 0f);
        return effect;
    }

    private static PooledParticleSystem ExplosionPreview()
    {
        var (effect, root) = Root("ExplosionPreview");
        // Shown until its thrower stops it.
        Silent(root, loop: true);
        var ring = Decal(effect, "Ring");
        ring.Loop = true;
        ring.Duration = 1f;
        // A new ring starts every 0.4 seconds and lives 0.9, so two or three are visible at once,
        // each widening from 1.12 to 3.2 as it fades. That reads as a repeating pulse.
        ring.RateOverTime = 2.5f;
        ring.ShapeRadius = 0.01f;
        ring.StartLifetime = 0.9f;
        ring.StartSize = 3.2f;
        ring.StartColor = new Color(1f, 0.15f, 0.1f, 0.55f);
        ring.SizeOverLifetime = Grow(0.35f, 1f, 0f);
        ring.ColorOverLifetime = Gradient.FadeOut(Color.White);

        var centre = Decal(effect, "Centre");
        centre.Loop = true;
        centre.Duration = 1f;
        // A new dot comes every 0.25 seconds and lives 0.3, so each overlaps the next and the
        // centre never goes dark. Lowering the rate below about 3.4 would make it blink.
        centre.RateOverTime = 4f;
        centre.ShapeRadius = 0.01f;
        centre.StartLifetime = 0.3f;
        centre.StartSize = 0.8f;
        centre.StartColor = new Color(1f, 0.3f, 0.2f, 0.8f);
        return effect;
    }

    /// <summary>
    /// Returns the pooled component, which is what Create hands out, together with its particle
    /// system for tuning. Both sit on the same object, and the component gets its reference here.
    /// </summary>
    private static (PooledParticleSystem Effect, ParticleSystem System) Root(string name)
    {
        var go = GameObject.CreateTemplate(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        // In world space, particles already released stay where they are if the effect is moved
        // afterwards.
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        var effect = go.AddComponent<PooledParticleSystem>();
        effect.ParticleSystem = ps;
        return (effect, ps);
    }

    /// <summary>
    /// Adds a layer under the effect with the same start settings as the root but no pooled
    /// component of its own. The caller still has to set its emission, with OneShot or by hand.
    /// </summary>
    private static ParticleSystem Child(PooledParticleSystem effect, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(effect.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }

    /// <summary>A flat emitter lifted just off the ground so it never sinks into it.</summary>
    private static ParticleSystem Decal(PooledParticleSystem effect, string name)
    {
        var ps = Child(effect, name);
        // The lift is measured from the effect's own origin, so the effect has to be placed at
        // ground height and kept upright for the decal to lie on the ground.
        ps.Transform.LocalPosition = new Vector3(0f, GroundLift, 0f);
        ps.RenderMode = ParticleRenderMode.Horizontal;
        ps.Shape = ParticleSystemShape.Sphere;
        ps.ShapeRadius = 0.01f;
        ps.StartSpeed = 0f;
        return ps;
    }

    /// <summary>A root that emits nothing itself and lives as long as its children.</summary>
    private static void Silent(ParticleSystem ps, bool loop)
    {
        ps.Loop = loop;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        // Rate and bursts are both cleared, since either one alone would still emit.
        ps.Bursts = new List<ParticleBurst>();
    }

    /// <summary>
    /// Sends out all particles at time zero; the duration does not spread them. The rate is reset
    /// and the burst list replaced, so a rate or extra burst has to be set after this call.
    /// </summary>
    private static void OneShot(ParticleSystem ps, float duration, int count)
    {
        ps.Loop = false;
        ps.Duration = duration;
        ps.RateOverTime = 0f;
        ps.Bursts = new List<ParticleBurst> { new(0f, count) };
    }

    /// <summary>
    /// The curve runs over a particle's life from 0 to 1 and multiplies its start size. A settleAt
    /// of zero or less means growth until the very end, which also avoids a curve of no length;
    /// otherwise the size reaches its target at that fraction and stays there.
    /// </summary>
    private static AnimationCurve Grow(float from, float to, float settleAt) =>
        settleAt <= 0f ? AnimationCurve.Linear(0f, from, 1f, to) : AnimationCurve.Linear(0f, from, settleAt, to);

    /// <summary>
    /// White keys leave the start colour alone, so only the alpha changes after fadeFrom. That
    /// value is a fraction of the life and has to lie between 0 and 1 to keep the keys in order.
    /// </summary>
    private static Gradient LateFade(float fadeFrom) =>
        new(new GradientKey(0f, Color.White), new GradientKey(fadeFrom, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
}
