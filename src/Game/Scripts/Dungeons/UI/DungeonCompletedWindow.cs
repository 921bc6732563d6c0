using Engine.Core;

namespace Dungeons.UI;

/// <summary>The end window of a finished dungeon: its loot and statistics.</summary>
public class DungeonCompletedWindow : Behaviour
{
}
