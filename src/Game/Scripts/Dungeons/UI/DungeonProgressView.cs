using Engine.Core;

namespace Dungeons.UI;

/// <summary>The HUD's dungeon title, stage markers and stage counter.</summary>
public class DungeonProgressView : Behaviour
{
}
