using Engine.Core;

namespace QuestSystem.Core;

/// <summary>One step of a level's quest chain.</summary>
public sealed class QuestConfig : DataAsset
{
    public string Id = "";
    public string Task = "";
    public int TargetCounter = 1;
    public bool Active = true;
}
