using Engine.Core;

namespace Ragdolls;

/// <summary>One limb of a ragdoll.</summary>
public class BodyPart : Behaviour
{
}
