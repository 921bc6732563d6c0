using Engine.Core;

namespace Dungeons.UI;

/// <summary>The end window of a lost run: its loot and statistics.</summary>
public class DungeonFailedWindow : Behaviour
{
}
