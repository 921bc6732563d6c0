using Abilities;

namespace Utilities;

/// <summary>A designer percent (15 for 15 %) read as a fraction; not clamped.</summary>
[Serializable]
public class PercentageValue
{
    private float _percent;

    public PercentageValue()
    {
    }

    public PercentageValue(float percent)
    {
        _percent = percent;
    }

    public float Value => _percent * 0.01f;

    /// <summary>The percent itself, as ability texts show it (15, 12.5).</summary>
    public override string ToString() => AbilityValueFormatter.Format(_percent, false);
}
