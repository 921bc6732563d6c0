using Engine.Core;
using ScriptablesGeneration;

namespace Player;

/// <summary>The 3D preview of the break tool shown by its level-up window.</summary>
[ReferenceAutoGeneration]
public class BreakToolPreview : Behaviour
{
}
