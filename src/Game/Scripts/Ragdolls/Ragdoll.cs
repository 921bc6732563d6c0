using Engine.Core;

namespace Ragdolls;

/// <summary>The physics ragdoll of a character: frozen limbs that become bodies at death.</summary>
public class Ragdoll : Behaviour
{
}
