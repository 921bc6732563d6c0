using System.Diagnostics;

namespace Desktop.Tests;

public sealed class SceneBuildBudgetTests
{
    [Theory]
    // A light drawing leaves the usual 10 ms.
    [InlineData(0.0, 10.0)]
    [InlineData(3.0, 10.0)]
    // A heavy drawing takes its share of the frame, the swap its own.
    [InlineData(8.0, 5.17)]
    // However slow the drawing, the load still moves on.
    [InlineData(30.0, 3.0)]
    public void AFrameBuildsOnlyWhatItsDrawingLeaves(double drawMs, double expectedBudgetMs)
    {
        var ticks = (long)(drawMs * Stopwatch.Frequency / 1000.0);
        Assert.Equal(expectedBudgetMs, DesktopApp.BuildBudgetBeside(ticks).TotalMilliseconds, 0.05);
    }
}
