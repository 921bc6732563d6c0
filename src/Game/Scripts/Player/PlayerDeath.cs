using Engine.Core;

namespace Player;

/// <summary>The player's wounds and death: blood on every hit, a ragdoll pushed by the killing one.</summary>
public class PlayerDeath : Behaviour
{
}
