using Engine.Core;

namespace Progression.Unlockings.Ids;

/// <summary>The unlock id of its object.</summary>
public class IdFromStorage : Component
{
    public string _value = "";

    public string Value => _value;

    /// <summary>Feeds the design-time drop-down only; at run time there is no list.</summary>
    public static List<string>? GetIdList()
    {
        Log.Info("GetIdList");
        return null;
    }
}
