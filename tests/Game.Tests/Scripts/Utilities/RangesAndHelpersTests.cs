/*
 * Covers small helpers: random ranges and chances, the parabola functions, percentages, the
 * two-way dictionary and the object finder. Tests that draw random numbers or need scene objects
 * create a TestWorld first, since that supplies the seeded random source and the log they check.
 * The remaining ones call the helper directly with worked values.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests;
using Game.Tests.Support;
using Utilities;

namespace Game.Tests.Utilities;

public class RangesAndHelpersTests
{
    [Fact]
    public void RangesYieldTheirEndsAndIntRangesExcludeTheMaximum()
    {
        using var world = new TestWorld();
        // When both ends are equal, that value comes back, even from IntRange, whose maximum is
        // otherwise excluded.
        Assert.Equal(2f, new FloatRange(2, 2).GetRandom());
        Assert.Equal(3, new IntRange(3, 3).GetRandom());

        var ints = new HashSet<int>();
        var floats = new FloatRange(5, 10);
        // 500 draws make it practically certain that both 0 and 1 turn up, so the set compared
        // below shows a missing value as well as a 2 that should not occur.
        for (var i = 0; i < 500; i++)
        {
            ints.Add(new IntRange(0, 2).GetRandom());
            Assert.InRange(floats.GetRandom(), 5f, 10f);
            Assert.InRange(new DoubleRange(-1, 1).GetRandom(), -1d, 1d);
        }
        Assert.Equal(new HashSet<int> { 0, 1 }, ints);
    }

    [Fact]
    public void RangesDrawFromTheSharedSeededSource()
    {
        // Each call opens and disposes its own world with seed 77, so the second call begins the
        // sequence anew and must give the same five numbers.
        float[] Draw()
        {
            using var world = new TestWorld(seed: 77);
            var range = new FloatRange(0, 100);
            return Enumerable.Range(0, 5).Select(_ => range.GetRandom()).ToArray();
        }

        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void ChanceZeroNeverPassesAndChanceOneAlmostAlways()
    {
        using var world = new TestWorld();
        for (var i = 0; i < 1000; i++)
        {
            Assert.False(RandomHelper.Check(0f));
            Assert.True(RandomHelper.Check(1f));
        }
        // About 2000 * 0.25 = 500 hits are expected with a standard deviation near 19, so the
        // bounds lie some five deviations away on each side.
        var hits = Enumerable.Range(0, 2000).Count(_ => RandomHelper.Check(0.25f));
        Assert.InRange(hits, 400, 600);
    }

    /// <summary>
    /// The values fit 4 * h * x * (1 - x) with a height h of 2: x = 0.25 gives 8 * 0.25 * 0.75 =
    /// 1.5, and x = 0.5 gives the peak of 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.25f, 1.5f)]
    public void ParabolaPeaksHalfWay(float x, float expected) => Assert.Equal(expected, MathParabola.Func(x, 2f), 5);

    [Fact]
    public void ParabolaPastTheEndStaysThereAndDropsBelow()
    {
        // At 1.5 the straight part stays at the end point (4, 2, 8), while the arc goes on: 4 * 3
        // * 1.5 * (1 - 1.5) = -9 is added to the height.
        var p = MathParabola.Parabola(new Vector3(0, 1, 0), new Vector3(4, 2, 8), 3f, 1.5f);
        Assert.Equal(new Vector3(4, 2 - 9, 8), p);
        var q = MathParabola.Parabola(Vector2.Zero, new Vector2(2, 0), 1f, 0.5f);
        Assert.Equal(new Vector2(1, 1), q);
    }

    [Theory]
    [InlineData(25f, 0.25f, "25")]
    [InlineData(150f, 1.5f, "150")]
    [InlineData(12.5f, 0.125f, "12.5")]
    public void PercentagesReadAsFractionsAndShowThePercent(float percent, float fraction, string text)
    {
        // The text 12.5 depends on the decimal separator, so the culture is fixed for the length
        // of the test.
        using var culture = new CultureScope("en-US");
        var value = new PercentageValue(percent);
        Assert.Equal(fraction, value.Value, 6);
        Assert.Equal(text, value.ToString());
        Assert.Equal(fraction, new ClampedPercentageValue(percent).Value, 6);
    }

    [Fact]
    public void BiDictionaryRefusesDuplicatesOnEitherSideUnchanged()
    {
        var map = new BiDictionary<string, int>();
        map.Add("a", 1);
        var error = Assert.Throws<ArgumentException>(() => map.Add("b", 1));
        Assert.Equal("Duplicate first or second", error.Message);
        Assert.Throws<ArgumentException>(() => map.Add("a", 2));

        // Neither refused Add may leave half a pair behind: "b" from the first and 2 from the
        // second must both be unknown.
        Assert.False(map.TryGetByFirst("b", out _));
        Assert.False(map.TryGetBySecond(2, out _));
        Assert.True(map.TryGetBySecond(1, out var first));
        Assert.Equal("a", first);
    }

    /// <summary>
    /// A type private to this test, so a search for it meets only the objects made here.
    /// </summary>
    private sealed class Marker : Behaviour;

    [Fact]
    public void ObjectFinderFindsInactiveObjectsAndReportsReplacements()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var go = new GameObject("Marked");
        var marker = go.AddComponent<Marker>();
        go.SetActive(false);

        Marker? field = null;
        // Filling a null field counts as a new value and is logged. The array search that follows
        // finds exactly what the array already holds and adds no entry, which is why the log has a
        // single one.
        ObjectFinder.FindAndSet(ref field, logErrorIfNewValue: true);
        Assert.Same(marker, field);
        Marker[]? all = { marker };
        ObjectFinder.FindAndSet(ref all, logErrorIfNewValue: true);
        Assert.Equal(new LogEntry(LogLevel.Error, "Object null replaced by Marked"), Assert.Single(world.Log.Entries));

        // A second marker makes the found array differ from the stored one, so this time it is
        // replaced and reported.
        new GameObject("Second").AddComponent<Marker>();
        ObjectFinder.FindAndSet(ref all, logErrorIfNewValue: true);
        Assert.Equal(2, all!.Length);
        Assert.Equal("Objects not equal in arrays", world.Log.Entries[^1].Message);
    }
}
