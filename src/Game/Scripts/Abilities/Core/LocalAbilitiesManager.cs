namespace Abilities.Core;

/// <summary>Runs the stage-reward offer of run abilities and knows which the player owns.</summary>
public class LocalAbilitiesManager
{
}
