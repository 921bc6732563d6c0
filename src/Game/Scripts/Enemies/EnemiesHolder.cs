using Engine.Core;

namespace Enemies;

/// <summary>The enemies of one scene, with a count of the living.</summary>
public class EnemiesHolder : Behaviour
{
}
