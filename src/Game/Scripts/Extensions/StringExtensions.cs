using System.Globalization;
using System.Text;

namespace Extensions;

/// <summary>
/// Shortened counts ("1.9k", "2.1B") for the counters, cached per value so that a counter tweening
/// through the same values every frame builds no new text; plus a few string helpers.
/// </summary>
public static class StringExtensions
{
    private static readonly string[] _suffixes = BuildSuffixes();
    // Counts below this are written ahead: a counter counting up through a fight's loot meets each
    // of them for the first time mid-fight.
    private const int PrefilledCounts = 1000;

    private static readonly Dictionary<string, Dictionary<double, string>> _cachedAppendString = PrefillCounts();
    private static readonly Dictionary<string, Dictionary<double, string>> _cachedPrependString = new();
    private static readonly StringBuilder _stringBuilder = new();
    private static readonly Dictionary<Type, string> _cachedStateNames = new();

    public static string PrettifyNumber(this int number)
    {
        if (number >= 0)
            return PrettifyNumber((ulong)number);
        // Widen first: the magnitude of int.MinValue does not fit an int.
        return PrettifyNegative((ulong)-(long)number);
    }

    public static string PrettifyNumber(this ulong number)
    {
        var prettified = GetPrettifiedNumber(number, out var suffix);
        return GetCachedAppend(prettified, suffix);
    }

    /// <summary>The fraction is dropped (toward zero) before shortening.</summary>
    public static string PrettifyNumber(this float number)
    {
        if (number >= 0f || float.IsNaN(number))
            return PrettifyNumber((ulong)number);
        var magnitude = (ulong)-number;
        return magnitude == 0 ? PrettifyNumber(0UL) : PrettifyNegative(magnitude);
    }

    /// <summary>Values below 1000 keep their fraction.</summary>
    public static string PrettifyNumber(this double number)
    {
        if (number < 0d)
        {
            var magnitude = GetPrettifiedNumber(-number, out var negativeSuffix);
            return GetCachedAppend(-magnitude, negativeSuffix);
        }
        var prettified = GetPrettifiedNumber(number, out var suffix);
        return GetCachedAppend(prettified, suffix);
    }

    /// <summary>
    /// The number in units of its thousands group with one decimal cut off (never rounded up), and
    /// that group's suffix. Numbers below 1000, negatives included, come back unchanged.
    /// </summary>
    public static double GetPrettifiedNumber(double number, out string suffix)
    {
        if (number < 1000d || !double.IsFinite(number))
        {
            suffix = _suffixes[0];
            return number;
        }
        var group = (int)Math.Floor(Math.Log10(number)) / 3;
        // Past the table the last suffix keeps growing rather than indexing out of it.
        if (group >= _suffixes.Length)
            group = _suffixes.Length - 1;
        suffix = _suffixes[group];
        return Math.Floor(number / Math.Pow(10d, 3 * group) * 10d) / 10d;
    }

    public static string GetCachedAppend(double value, string append)
    {
        // -0 and 0 share a cache slot; the slot must read "0".
        if (value == 0d)
            value = 0d;
        if (!_cachedAppendString.TryGetValue(append, out var byValue))
        {
            byValue = new Dictionary<double, string>();
            _cachedAppendString.Add(append, byValue);
        }
        if (byValue.TryGetValue(value, out var text))
            return text;
        _stringBuilder.Clear();
        _stringBuilder.AppendFormat(CultureInfo.CurrentCulture, "{0}{1}", value, append);
        text = _stringBuilder.ToString();
        byValue.Add(value, text);
        return text;
    }

    public static string GetCachedPrepend(double value, string prepend)
    {
        if (value == 0d)
            value = 0d;
        if (!_cachedPrependString.TryGetValue(prepend, out var byValue))
        {
            byValue = new Dictionary<double, string>();
            _cachedPrependString.Add(prepend, byValue);
        }
        if (byValue.TryGetValue(value, out var text))
            return text;
        _stringBuilder.Clear();
        _stringBuilder.AppendFormat(CultureInfo.CurrentCulture, "{0}{1}", prepend, value);
        text = _stringBuilder.ToString();
        byValue.Add(value, text);
        return text;
    }

    public static string GetCachedPrepend(ulong number, string prepend) => GetCachedPrepend((double)number, prepend);

    /// <summary>The last piece of the type's dotted full name ("Player.PlayerRoot" gives "PlayerRoot").</summary>
    public static string GetStateName(this Type type)
    {
        if (_cachedStateNames.TryGetValue(type, out var name))
            return name;
        var fullName = type.FullName ?? type.Name;
        var pieces = fullName.Split('.');
        name = pieces[^1];
        _cachedStateNames.Add(type, name);
        return name;
    }

    public static bool IsNullOrWhitespace(this string? text) => string.IsNullOrWhiteSpace(text);

    private static string PrettifyNegative(ulong magnitude)
    {
        var prettified = GetPrettifiedNumber(magnitude, out var suffix);
        return GetCachedAppend(-prettified, suffix);
    }

    private static Dictionary<string, Dictionary<double, string>> PrefillCounts()
    {
        var plain = new Dictionary<double, string>(2 * PrefilledCounts);
        for (var i = 0; i < PrefilledCounts; i++)
            plain.Add(i, ((double)i).ToString(CultureInfo.CurrentCulture));
        return new Dictionary<string, Dictionary<double, string>> { [""] = plain };
    }

    private static string[] BuildSuffixes()
    {
        var suffixes = new string[57];
        suffixes[0] = "";
        suffixes[1] = "k";
        suffixes[2] = "M";
        suffixes[3] = "B";
        suffixes[4] = "T";
        for (var i = 0; i < 26; i++)
        {
            suffixes[5 + i] = "a" + (char)('a' + i);
            suffixes[31 + i] = "b" + (char)('a' + i);
        }
        return suffixes;
    }
}
