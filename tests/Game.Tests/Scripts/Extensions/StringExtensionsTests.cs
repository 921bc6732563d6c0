/*
 * Checks how numbers are shortened to texts such as "1.9k", how those texts are cached, and two
 * small string and type name helpers. Formatting depends on the current culture, so tests that
 * compare number texts set one through CultureScope. The cache outlives a single test and keeps
 * the first text made for a value, so a number used under one culture must not be reused under
 * another.
 */
using Extensions;
using Game.Tests.Support;

namespace Game.Tests.Extensions;

public class StringExtensionsTests
{
    /// <summary>
    /// The fraction is cut, not rounded: 1099 is 1.099 and shows "1k", and 999999 stays "999.9k"
    /// instead of becoming "1000k". int.MinValue is included because its positive counterpart does
    /// not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1099, "1k")]
    [InlineData(1999, "1.9k")]
    [InlineData(12345, "12.3k")]
    [InlineData(150000, "150k")]
    [InlineData(999999, "999.9k")]
    [InlineData(1000000, "1M")]
    [InlineData(1234567, "1.2M")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-1, "-1")]
    [InlineData(-1999, "-1.9k")]
    [InlineData(int.MinValue, "-2.1B")]
    public void IntsAreShortenedByThousandsGroupWithTheFractionCut(int number, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, number.PrettifyNumber());
    }

    /// <summary>
    /// -0.5 is cut to zero and must show "0", without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(12.7f, "12")]
    [InlineData(1999.9f, "1.9k")]
    [InlineData(-12.7f, "-12")]
    [InlineData(-0.5f, "0")]
    public void FloatsLoseTheirFractionFirst(float number, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, number.PrettifyNumber());
    }

    /// <summary>
    /// The last suffix, bz, stands for 10^168. 1e170 is 100 of those, and beyond that only the
    /// number grows, so 1e175 gives 10000000.
    /// </summary>
    [Theory]
    [InlineData(12.7d, "12.7")]
    [InlineData(999.5d, "999.5")]
    [InlineData(1999.9d, "1.9k")]
    [InlineData(-12.7d, "-12.7")]
    [InlineData(-2500d, "-2.5k")]
    [InlineData(-0d, "0")]
    [InlineData(1e170d, "100bz")]
    [InlineData(1e175d, "10000000bz")]
    public void DoublesBelowAThousandKeepTheirFraction(double number, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, number.PrettifyNumber());
    }

    /// <summary>
    /// After the single letters end at group 4, pairs start at 5. The second letter runs through 26
    /// values, so aa to az fill 5 to 30 and ba to bz fill 31 to 56.
    /// </summary>
    [Theory]
    [InlineData(1, "k")]
    [InlineData(4, "T")]
    [InlineData(5, "aa")]
    [InlineData(30, "az")]
    [InlineData(31, "ba")]
    [InlineData(56, "bz")]
    public void EachThousandsGroupHasItsSuffix(int group, string suffix)
    {
        // Builds 2.5 of the group's unit, so the scaled value must come back as 2.5 whatever the
        // group.
        var value = StringExtensions.GetPrettifiedNumber(Math.Pow(10, 3 * group) * 2.5, out var actual);
        Assert.Equal(suffix, actual);
        Assert.Equal(2.5, value, 9);
    }

    [Fact]
    public void RepeatedNumbersReturnTheSameCachedText()
    {
        using var culture = new CultureScope("en-US");
        var first = 4321.PrettifyNumber();
        Assert.Same(first, 4321.PrettifyNumber());
        // 4321 and 4399 are both cut to 4.3k and share one string, even across number types.
        Assert.Same(first, 4399UL.PrettifyNumber());
        Assert.Same(StringExtensions.GetCachedPrepend(7UL, "x"), StringExtensions.GetCachedPrepend(7d, "x"));
        Assert.Equal("x7", StringExtensions.GetCachedPrepend(7d, "x"));
    }

    [Fact]
    public void TextsFollowTheCurrentCulture()
    {
        // A value no other test formats: the cache keeps the first culture's text.
        using var culture = new CultureScope("de-DE");
        // 7654 is 7.654 thousand, cut to 7.6 and written with the German decimal comma.
        Assert.Equal("7,6k", 7654.PrettifyNumber());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData(" a ", false)]
    public void NullOrWhitespace(string? text, bool expected) => Assert.Equal(expected, text.IsNullOrWhitespace());

    [Fact]
    public void StateNamesAreTheLastPieceOfTheFullName()
    {
        Assert.Equal("StringExtensionsTests", typeof(StringExtensionsTests).GetStateName());
        // The same instance on both calls shows that the name is cached and not cut out of the
        // full name again.
        Assert.Same(typeof(Uri).GetStateName(), typeof(Uri).GetStateName());
    }
}
