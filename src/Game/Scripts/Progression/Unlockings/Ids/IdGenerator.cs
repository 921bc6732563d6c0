using Engine.Core;

namespace Progression.Unlockings.Ids;

/// <summary>A design-time marker; it does nothing while the game runs.</summary>
public class IdGenerator : Component
{
}
