using Engine.Animations;

namespace Animations;

/// <summary>Animator parameter and state hashes, computed once per name for the whole process.</summary>
public static class AnimationsCache
{
    private static readonly Dictionary<string, int> _stateHashes = new();

    public static int GetCache(string key)
    {
        if (_stateHashes.TryGetValue(key, out var hash))
            return hash;
        hash = Animator.StringToHash(key);
        _stateHashes.Add(key, hash);
        return hash;
    }

    internal static int Count => _stateHashes.Count;
}
