using Engine.Core;
using Progression.Unlockings.Ids;

namespace Dungeons;

/// <summary>One dungeon: its id and its ordered stages.</summary>
public class DungeonConfig : DataAsset
{
    public ScriptableUniqueId Id = new();
    public List<DungeonStageConfig> Stages = new();
}
