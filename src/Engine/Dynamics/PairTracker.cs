namespace Engine.Dynamics;

/// <summary>
/// The pairs a pass found touching last step and this one, so it can tell an enter from a stay
/// and list the exits once the step ends.
/// </summary>
internal sealed class PairTracker
{
    private readonly List<long> _scratch = new();

    // Keyed by the two collider ids; "next" is filled each step and swapped in.
    private HashSet<long> _pairs = new();
    private HashSet<long> _pairsNext = new();

    /// <summary>Touching at the end of the last step.</summary>
    public bool WasTouching(long key) => _pairs.Contains(key);

    /// <summary>Already found touching in this step.</summary>
    public bool SeenThisStep(long key) => _pairsNext.Contains(key);

    public void MarkTouching(long key) => _pairsNext.Add(key);

    public void Drop(int id)
    {
        PairKeys.RemoveAllOf(_pairs, id, _scratch);
        PairKeys.RemoveAllOf(_pairsNext, id, _scratch);
    }

    /// <summary>Queues an exit for each pair that stopped touching, then makes this step's pairs the last.</summary>
    public void EndStep(PhysicsEventKind exitKind, ContactDispatch dispatch, PhysicsRegistry registry)
    {
        foreach (var key in _pairs)
            if (!_pairsNext.Contains(key))
                dispatch.AddExit(exitKind, key, registry);
        (_pairs, _pairsNext) = (_pairsNext, _pairs);
        _pairsNext.Clear();
    }
}
