namespace Utilities;

/// <summary>Random doubles in [Min, Max) from a generator of the range's own.</summary>
[Serializable]
public class DoubleRange : BaseRange<double>
{
    private readonly Random _rnd;

    public DoubleRange(double min, double max)
        : base(min, max)
    {
        _rnd = new Random();
    }

    public override double GetRandom() => Min + _rnd.NextDouble() * (Max - Min);
}
