/*
 * Checks how ability values become text, as a percentage when asked, and with the culture's
 * decimal separator. Each test fixes the culture first, so the machine's own setting cannot change
 * the result.
 */
using Abilities;
using Game.Tests.Support;

namespace Game.Tests.Abilities;

public class AbilityValueFormatterTests
{
    /// <summary>
    /// 2.95 is 0.05 from 3 and prints as 3; 3.11 is 0.11 away and keeps its decimal.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true, "15")]
    [InlineData(0.125f, true, "12.5")]
    [InlineData(0.333f, true, "33.3")]
    [InlineData(15.04f, false, "15")]
    [InlineData(12.5f, false, "12.5")]
    [InlineData(2.95f, false, "3")]
    [InlineData(2.5f, false, "2.5")]
    [InlineData(3.11f, false, "3.1")]
    [InlineData(0f, false, "0")]
    public void WholeWhenWithinATenthElseOneDecimal(float value, bool convertToPercent, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, AbilityValueFormatter.Format(value, convertToPercent));
    }

    [Fact]
    public void UsesTheCulturesDecimalSeparator()
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal("12,5", AbilityValueFormatter.Format(0.125f, true));
    }
}
