namespace Progression.Unlockings.Ids;

/// <summary>The designer-set string id of a weapon or dungeon; catalogues compare <see cref="Value"/>.</summary>
[Serializable]
public sealed class ScriptableUniqueId
{
    private string _value = "";

    public ScriptableUniqueId()
    {
    }

    public ScriptableUniqueId(string value) => _value = value;

    public string Value => _value;

    public bool NotSet => _value == "";
}
