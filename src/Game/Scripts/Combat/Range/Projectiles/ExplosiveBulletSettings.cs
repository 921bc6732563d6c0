using Engine.Animations;

namespace Combat.Range.Projectiles;

/// <summary>A lobbed shell: blast radius, arc and whether the landing point is marked.</summary>
public class ExplosiveBulletSettings : ProjectileSettings
{
    public float ExplosionRadius = 2.5f;

    /// <summary>Metres above the straight line by flight progress; must be 0 at 1 and beyond, or the shell hovers.</summary>
    public AnimationCurve FlyHeightCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 2.5f), new Keyframe(1f, 0f));

    public bool UsePreview = true;
}
