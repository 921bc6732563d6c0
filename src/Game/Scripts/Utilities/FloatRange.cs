using Engine.Core;

namespace Utilities;

/// <summary>Random floats with both ends included, from the game's shared random source.</summary>
[Serializable]
public class FloatRange : BaseRange<float>
{
    public FloatRange(float min, float max)
        : base(min, max)
    {
    }

    public override float GetRandom() => Rng.Range(Min, Max);
}
