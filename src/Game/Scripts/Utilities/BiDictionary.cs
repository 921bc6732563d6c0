/*
 * Keeps two mirrored dictionaries so that lookups from either side are hash lookups. Add is the
 * only method that writes, and it writes both, which keeps them in step.
 */
namespace Utilities;

/// <summary>A one-to-one map readable from both sides.</summary>
public class BiDictionary<TFirst, TSecond>
    where TFirst : notnull
    where TSecond : notnull
{
    private readonly Dictionary<TFirst, TSecond> _firstToSecond;
    private readonly Dictionary<TSecond, TFirst> _secondToFirst;

    public BiDictionary()
    {
        _firstToSecond = new Dictionary<TFirst, TSecond>();
        _secondToFirst = new Dictionary<TSecond, TFirst>();
    }

    public void Add(TFirst first, TSecond second)
    {
        // Both sides are checked before either write, so a rejected pair changes nothing: after
        // (1, A), adding (2, A) throws and 2 stays unknown.
        if (_firstToSecond.ContainsKey(first) || _secondToFirst.ContainsKey(second))
            throw new ArgumentException("Duplicate first or second");
        _firstToSecond.Add(first, second);
        _secondToFirst.Add(second, first);
    }

    public bool TryGetByFirst(TFirst first, out TSecond second) => _firstToSecond.TryGetValue(first, out second!);

    public bool TryGetBySecond(TSecond second, out TFirst first) => _secondToFirst.TryGetValue(second, out first!);
}
