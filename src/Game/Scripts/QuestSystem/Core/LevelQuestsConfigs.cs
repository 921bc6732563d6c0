using Engine.Core;

namespace QuestSystem.Core;

/// <summary>The steps of one level, in the order they are played.</summary>
public sealed class LevelQuestsConfigs : DataAsset
{
    public QuestConfig[] _configs = [];

    public QuestConfig[] Configs => _configs;
}
