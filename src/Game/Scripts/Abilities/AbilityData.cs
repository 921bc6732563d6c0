using Abilities.Core;
using Engine.UI;

namespace Abilities;

/// <summary>One ability cell of a rank shop row.</summary>
public sealed class AbilityData
{
    public GlobalAbilityType Type;
    public Sprite? Icon;
    public int MaxLevel;

    /// <summary>The saved level.</summary>
    public int Level;

    public bool Selected;
}
