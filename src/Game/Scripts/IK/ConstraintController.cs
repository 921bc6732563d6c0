using Engine.Core;

namespace IK;

/// <summary>Blends one rig constraint layer (an aiming pose) in and out over time.</summary>
public class ConstraintController : Behaviour
{
}
