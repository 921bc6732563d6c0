using Jitter2.Dynamics;

namespace Engine.Dynamics;

/// <summary>
/// Who meets whom: the 32x32 layer matrix, per-collider include / exclude layers, and bodies tied
/// by a joint that should not collide. Read by the broad phase (maybe on workers); changed only
/// between steps.
/// </summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _matrix = new uint[32];

    // Bodies tied by a joint that should not collide with each other, with how many joints tie them.
    private readonly Dictionary<(ulong, ulong), int> _jointedPairs = new();

    public LayerMatrix() => Array.Fill(_matrix, uint.MaxValue);

    public void Ignore(int layer1, int layer2, bool ignore)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0..31.");
        if (ignore)
        {
            _matrix[layer1] &= ~(1u << layer2);
            _matrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            _matrix[layer1] |= 1u << layer2;
            _matrix[layer2] |= 1u << layer1;
        }
    }

    public bool IsIgnored(int layer1, int layer2) => (_matrix[layer1 & 31] & (1u << (layer2 & 31))) == 0;

    public void SetJointedPair(RigidBody a, RigidBody b, bool add)
    {
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        _jointedPairs.TryGetValue(key, out var count);
        count += add ? 1 : -1;
        if (count > 0)
            _jointedPairs[key] = count;
        else
            _jointedPairs.Remove(key);
        a.SetActivationState(true);
    }

    public bool AreJointed(RigidBody a, RigidBody b)
    {
        if (_jointedPairs.Count == 0)
            return false;
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        return _jointedPairs.ContainsKey(key);
    }

    /// <summary>Layers a collider may meet by the matrix or its own includes (others may still include it).</summary>
    public uint MeetsLayers(Collider c) => _matrix[c.GameObject.Layer & 31] | (uint)c.IncludeLayers.Value;

    /// <summary>Matrix and per-collider include / exclude layers; exclusion wins.</summary>
    public bool CanCollide(Collider a, Collider b)
    {
        var la = a.GameObject.Layer;
        var lb = b.GameObject.Layer;
        if (a.ExcludeLayers.Contains(lb) || b.ExcludeLayers.Contains(la))
            return false;
        if ((_matrix[la] & (1u << lb)) != 0)
            return true;
        return a.IncludeLayers.Contains(lb) || b.IncludeLayers.Contains(la);
    }
}
