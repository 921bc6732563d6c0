using Engine.Core;

namespace Progression.Unlockings.Ids;

/// <summary>The designer-set integer id of an obstacle or unlockable area; -1 means not set.</summary>
public sealed class UniqueId : Component
{
    private int _value = -1;

    public int Value
    {
        get => _value;
        set => _value = value;
    }

    public bool NotSet => _value == -1;
}
