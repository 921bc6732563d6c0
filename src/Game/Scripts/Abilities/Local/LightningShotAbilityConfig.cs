using System.Globalization;
using Abilities.Core;
using Engine.Dynamics;
using Utilities;

namespace Abilities.Local;

public class LightningShotAbilityConfig : LocalAbilityConfig
{
    public bool StrikeThroughObstacles;
    public float BounceDistance = 10f;
    public int Damage = 5;
    public int MaxBounces = 4;

    /// <summary>Seconds before each bounce.</summary>
    public float BounceDelay = 0.1f;

    /// <summary>Seconds a bolt stays on screen.</summary>
    public float VisibilityDuration = 0.2f;

    public FloatRange RagdollImpulseForce = new(5f, 10f);

    /// <summary>What blocks the bolt's sight test.</summary>
    public LayerMask EnemyMask;

    public override string DisplayValue => MaxBounces.ToString(CultureInfo.InvariantCulture);
}
