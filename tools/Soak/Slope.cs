/*
 * Fits a straight line through a series by index, so 3, 5, 7 gives a growth of 2 per run.
 */
namespace Soak;

/// <summary>Least-squares slope per run of a series.</summary>
internal static class Slope
{
    public static double Of(IReadOnlyList<double> values, int from)
    {
        var n = values.Count - from;
        // A line needs two points; fewer count as no growth.
        if (n < 2)
            return 0;
        double sx = 0, sy = 0, sxx = 0, sxy = 0;
        for (var i = from; i < values.Count; i++)
        {
            double x = i;
            sx += x;
            sy += values[i];
            sxx += x * x;
            sxy += x * values[i];
        }
        var d = n * sxx - sx * sx;
        return d == 0 ? 0 : (n * sxy - sx * sy) / d;
    }
}
