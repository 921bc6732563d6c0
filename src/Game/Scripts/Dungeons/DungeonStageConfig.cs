using Engine.Core;
using Loader;

namespace Dungeons;

/// <summary>One stage of a dungeon: the key of its scene.</summary>
public class DungeonStageConfig : DataAsset
{
    public SceneAssetReference DungeonStage = new();
}
