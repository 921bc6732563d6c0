using Engine.Core;

namespace Player.Abilities;

/// <summary>Throws TNT at enemies within reach while the TNT ability is applied.</summary>
public class PlayerTntThrower : Behaviour
{
}
