namespace Utilities;

/// <summary>A designer percent limited to 0..100 by the designer tool, read as a fraction.</summary>
[Serializable]
public class ClampedPercentageValue
{
    private float _percent;

    public ClampedPercentageValue()
    {
    }

    public ClampedPercentageValue(float percent)
    {
        _percent = percent;
    }

    public float Value => _percent * 0.01f;
}
