using Engine.Core;

namespace Dungeons.UI;

/// <summary>The hub's window after the last dungeon, with the reset button.</summary>
public class GameCompletedWindow : Behaviour
{
}
