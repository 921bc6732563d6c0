/*
 * Checks how TextDrawer.Wrap breaks a paragraph into lines, with a made-up font so that no real
 * one has to be loaded. Wrap adds start and end positions to a list the caller owns and lowers a
 * ref value to the narrowest candidate that was too wide. The tests cut the text at those
 * positions and compare it with written results and with Reference, a simple second version of the
 * rule. Another test checks that a reused list costs no allocation.
 */
using Desktop.Ui;

namespace Desktop.Tests.Ui;

public sealed class TextWrapTests
{
    // Ten pixels a character: widths are easy to reason about.
    private static readonly Func<ReadOnlySpan<char>, float> Measure = line => line.Length * 10f;

    /// <summary>
    /// A word wider than the limit gets a line of its own and is not cut. With two spaces there is
    /// an empty word between them: at width 40 "two " measures exactly 40 and still fits, so the
    /// line keeps its trailing space. A leading space disappears because the line is still empty
    /// when the first real word arrives.
    /// </summary>
    [Theory]
    [InlineData("aa bb cc dd", 55f, new[] { "aa bb", "cc dd" })]
    [InlineData("aa bb cc dd", 1000f, new[] { "aa bb cc dd" })]
    [InlineData("extraordinary a", 30f, new[] { "extraordinary", "a" })]
    [InlineData("a extraordinary", 30f, new[] { "a", "extraordinary" })]
    [InlineData(" lead", 100f, new[] { "lead" })]
    [InlineData("two  spaces", 1000f, new[] { "two  spaces" })]
    [InlineData("two  spaces", 40f, new[] { "two ", "spaces" })]
    [InlineData("", 100f, new[] { "" })]
    public void LinesBreakAtSpacesAsWideAsFits(string paragraph, float width, string[] expected)
    {
        var lines = Wrap(paragraph, width, out _);

        Assert.Equal(expected, lines);
        Assert.Equal(Reference(paragraph, width), lines);
    }

    [Fact]
    public void TheWidestFitIsTheNarrowestCandidateThatDidNotFit()
    {
        Wrap("aaaa bb cccccc d", 75f, out var widestFit);

        // "aaaa bb" fits; "aaaa bb cccccc" (140) and "cccccc d" (80) do not.
        Assert.Equal(80f, widestFit);
    }

    [Fact]
    public void WrappingAWarmParagraphAllocatesNothing()
    {
        var lines = new List<(int Start, int End, int Words)>();
        var widest = float.PositiveInfinity;
        TextDrawer.Wrap("the quick brown fox jumps over the lazy dog", 80f, Measure, lines, ref widest);

        // Clear keeps the list's capacity, so the second call can fill it without growing it.
        lines.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        TextDrawer.Wrap("the quick brown fox jumps over the lazy dog", 80f, Measure, lines, ref widest);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(["the", "quick", "brown", "fox", "jumps", "over the", "lazy dog"],
            lines.Select(l => "the quick brown fox jumps over the lazy dog"[l.Start..l.End]));
    }

    private static string[] Wrap(string paragraph, float width, out float widestFit)
    {
        var lines = new List<(int Start, int End, int Words)>();
        // Starting at infinity lets any candidate that fails to fit lower the value. It stays
        // infinite when everything fits.
        widestFit = float.PositiveInfinity;
        TextDrawer.Wrap(paragraph, width, Measure, lines, ref widestFit);
        return lines.Select(l => paragraph[l.Start..l.End]).ToArray();
    }

    // The rule as plainly as it can be said: split at each space, add words while the line fits.
    private static string[] Reference(string paragraph, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in paragraph.Split(' '))
        {
            // An empty line takes the next word without a space or a width check, so an overlong
            // word can't produce an empty line before it.
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && candidate.Length * 10f > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        // The last line is added even when empty, so an empty paragraph gives one empty line, not
        // none.
        lines.Add(line);
        return lines.ToArray();
    }
}
