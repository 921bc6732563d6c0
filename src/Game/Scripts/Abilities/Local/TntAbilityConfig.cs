using System.Globalization;
using Abilities.Core;
using Engine.Animations;
using Engine.Dynamics;
using Utilities;

namespace Abilities.Local;

public class TntAbilityConfig : LocalAbilityConfig
{
    /// <summary>Seconds between throws.</summary>
    public float Cooldown = 5f;

    public float ThrowDistance = 10f;

    /// <summary>Seconds in the air.</summary>
    public float FlyDuration = 1f;

    public float ExplosionRadius = 5f;
    public int ExplosionDamage = 50;
    public FloatRange RagdollImpulseForce = new(5f, 10f);

    /// <summary>Share of the way covered, by flight progress.</summary>
    public AnimationCurve FlyCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Metres above the straight line, by flight progress.</summary>
    public AnimationCurve FlyHeightCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 3f), new Keyframe(1f, 0f));

    /// <summary>What the stick explodes on before it lands.</summary>
    public LayerMask CollisionMask;

    public override string DisplayValue => ExplosionDamage.ToString(CultureInfo.InvariantCulture);
}
