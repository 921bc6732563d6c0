using Engine.Core;
using ScriptablesGeneration;

namespace Player;

/// <summary>The one player character of a gameplay scene.</summary>
[ReferenceAutoGeneration]
public class PlayerRoot : Behaviour
{
}
