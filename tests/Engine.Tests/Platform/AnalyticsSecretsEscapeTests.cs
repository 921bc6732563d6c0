/*
 * Checks that AnalyticsSecrets.EscapeAsSerializer spells a key exactly as JsonSerializer does
 * inside a string. Masking depends on that match, since a key escaped differently would not be
 * found in serialized text.
 */
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

public class AnalyticsSecretsEscapeTests
{
    [Theory]
    [InlineData("plain-key_123", "plain-key_123")]
    [InlineData("a\"b", "a\\u0022b")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("tab\there\nline\rret\bbell\fform", "tab\\there\\nline\\rret\\bbell\\fform")]
    [InlineData("nul\0unit\u001fdel\u007f", "nul\\u0000unit\\u001Fdel\\u007F")]
    [InlineData("<a href='x'>&+`</a>", "\\u003Ca href=\\u0027x\\u0027\\u003E\\u0026\\u002B\\u0060\\u003C/a\\u003E")]
    [InlineData("café ключ", "caf\\u00E9 \\u043A\\u043B\\u044E\\u0447")]
    [InlineData("emoji \U0001F600!", "emoji \\uD83D\\uDE00!")]
    public void Escapes_as_the_serializer_writes(string key, string expected)
    {
        // The literal shows the spelling wanted and the next line compares with the running
        // serializer, so a change in either one is noticed.
        Assert.Equal(expected, AnalyticsSecrets.EscapeAsSerializer(key));
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(key)[1..^1], AnalyticsSecrets.EscapeAsSerializer(key));
    }

    [Fact]
    public void Every_character_matches_the_serializer()
    {
        // The counter is an int: a char would wrap to 0 after its largest value and the loop would
        // never end.
        for (var c = 0; c <= char.MaxValue; c++)
        {
            var text = "k" + (char)c + "k";
            Assert.Equal(System.Text.Json.JsonSerializer.Serialize(text)[1..^1], AnalyticsSecrets.EscapeAsSerializer(text));
        }
        // Halves of a pair out of order or alone (built here: an attribute's string would mend them).
        var broken = "lone " + (char)0xD800 + " low " + (char)0xDC00 + (char)0xD83D + " end" + (char)0xD83D;
        Assert.Equal("lone \\uFFFD low \\uFFFD\\uFFFD end\\uFFFD", AnalyticsSecrets.EscapeAsSerializer(broken));
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(broken)[1..^1], AnalyticsSecrets.EscapeAsSerializer(broken));
    }
}
