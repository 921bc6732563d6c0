using Engine.Core;

namespace Utilities;

/// <summary>Random doubles in [Min, Max) from the game's shared random source.</summary>
[Serializable]
public class DoubleRange : BaseRange<double>
{
    public DoubleRange(double min, double max)
        : base(min, max)
    {
    }

    public override double GetRandom() => Min + Rng.NextDouble() * (Max - Min);
}
