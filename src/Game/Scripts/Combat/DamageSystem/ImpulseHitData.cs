using System.Numerics;
using Utilities;

namespace Combat.DamageSystem;

/// <summary>Where and how hard a blow pushes a ragdoll. The attacker rewrites point and direction before each hit.</summary>
[Serializable]
public class ImpulseHitData
{
    public Vector3 Point;

    /// <summary>Not normalised; the ragdoll adds <see cref="DirectionOffset"/> and normalises.</summary>
    public Vector3 Direction;

    public Vector3 DirectionOffset;
    public FloatRange Force = new(5f, 10f);
}
