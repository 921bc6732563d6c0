using System.Numerics;
using Engine.Animations;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;

namespace Content.Prefabs;

/// <summary>Builders of the effect objects the game plays: bursts, puffs, lightning arcs, glows.</summary>
public static class EffectPrefabs
{
    /// <summary>A one-shot spray of blobs (blood, debris); deactivates itself when done so a pool can take it back.</summary>
    public static ParticleSystem CreateBurst(string name, Color color, int count = 30, float speed = 4f, float size = 0.18f,
        Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape = ParticleSystemShape.Sphere;
        ps.ShapeRadius = 0.15f;
        ps.StartLifetime = new MinMaxFloat(0.5f, 0.9f);
        ps.StartSpeed = new MinMaxFloat(speed * 0.5f, speed);
        ps.StartSize = new MinMaxFloat(size * 0.6f, size);
        ps.StartColor = new MinMaxColor(color, Color.Lerp(color, Color.Black, 0.35f));
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        ps.ColorOverLifetime = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.7f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        ps.StopAction = ParticleSystemStopAction.Disable;
        ps.MaxParticles = Math.Max(count, 8);
        return ps;
    }

    /// <summary>Bright sparks that streak and fade: impacts, explosions, muzzle flashes.</summary>
    public static ParticleSystem CreateSparks(string name, Color color, int count = 40, Transform? parent = null)
    {
        var ps = CreateBurst(name, color, count, 7f, 0.12f, parent);
        ps.Blend = ParticleBlend.Additive;
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.GravityModifier = 0.6f;
        ps.Drag = 1.5f;
        ps.StartLifetime = new MinMaxFloat(0.3f, 0.7f);
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return ps;
    }

    /// <summary>A soft puff of dust at a foot (looping off; played by footstep events).</summary>
    public static ParticleSystem CreatePuff(string name, Transform parent)
    {
        var ps = CreateBurst(name, new Color(0.78f, 0.72f, 0.6f, 0.7f), 6, 0.8f, 0.25f, parent);
        ps.GravityModifier = -0.05f;
        ps.PlayOnAwake = false;
        ps.StopAction = ParticleSystemStopAction.None;
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return ps;
    }

    /// <summary>A two-point electric arc with a jagged, flickering line and a glow.</summary>
    public static LineRenderer CreateLightning(string name, Vector3 from, Vector3 to)
    {
        var go = new GameObject(name);
        var line = go.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
        line.StartWidth = 0.14f;
        line.EndWidth = 0.08f;
        line.ColorGradient = new Gradient(new Color(0.85f, 0.95f, 1f), new Color(0.45f, 0.7f, 1f, 0.9f));
        line.Blend = ParticleBlend.Additive;
        line.Jaggedness = 0.22f;
        line.JagSegments = 10;
        line.JagRate = 24f;
        return line;
    }

    /// <summary>A point light with a visible glow.</summary>
    public static Light CreatePointLight(string name, Vector3 position, Color color, float range = 4f, float intensity = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = range;
        light.Intensity = intensity;
        return light;
    }
}
