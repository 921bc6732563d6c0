using Enemies;
using Engine.Core;

namespace Dungeons;

/// <summary>The root of one stage scene.</summary>
public class DungeonStage : Behaviour
{
    public EnemiesHolder? EnemiesHolder { get; set; }
}
