using System.Globalization;
using Extensions;

namespace Abilities;

/// <summary>Ability values as shown to the player: no decimal when near a whole number, else one.</summary>
public static class AbilityValueFormatter
{
    public static string Format(float value, bool convertToPercent)
    {
        if (convertToPercent)
            value *= 100f;
        var rounded = MathF.Round(value, MidpointRounding.ToEven);
        return value.ApproximatelyEqual(rounded, 0.1f)
            ? value.ToString("0", CultureInfo.CurrentCulture)
            : value.ToString("F1", CultureInfo.CurrentCulture);
    }
}
