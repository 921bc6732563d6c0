using Engine.Core;

namespace Utilities;

/// <summary>Random ints in [Min, Max): the maximum is excluded; equal ends give Min.</summary>
[Serializable]
public class IntRange : BaseRange<int>
{
    public IntRange(int min, int max)
        : base(min, max)
    {
    }

    public override int GetRandom() => Rng.Range(Min, Max);
}
