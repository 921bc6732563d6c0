using Engine.Core;

namespace Progression.Unlockings.Ids;

/// <summary>The unlock ids the designers may use.</summary>
public sealed class IdStorage : DataAsset
{
    public List<string> _values = new();

    /// <summary>The ids not yet used by an <see cref="IdFromStorage"/> in the loaded scenes.</summary>
    public IReadOnlyList<string> Values()
    {
        var free = new List<string>(_values);
        var used = GameObject.FindObjectsOfType<IdFromStorage>(includeInactive: true);
        for (var i = 0; i < used.Length; i++)
            free.Remove(used[i].Value);
        return free;
    }

    /// <summary>Design-time clean-up: spaces become underscores, repeats go (the first one stays).</summary>
    public void OnValidate()
    {
        for (var i = _values.Count - 1; i >= 0; i--)
            _values[i] = _values[i].Replace(' ', '_');
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<string>(_values.Count);
        for (var i = 0; i < _values.Count; i++)
            if (seen.Add(_values[i]))
                kept.Add(_values[i]);
        _values = kept;
    }
}
