using ScriptablesGeneration;

namespace Player;

/// <summary>Where the player root publishes itself.</summary>
public class PlayerReference : BaseRefSo<PlayerRoot>
{
}
