/*
 * Holds the lines that Log.Write adds for one host and searches them front to back, matching case
 * exactly.
 */
namespace Engine.Core;

/// <summary>Every log line of one host, in order; tests assert on it.</summary>
public sealed class LogCapture
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>
    /// A live view and not a copy: lines added later, and Clear, show through it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Add(LogEntry entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in _entries)
            if ((level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal))
                return true;
        return false;
    }

    public int Count(string fragment)
    {
        var n = 0;
        foreach (var e in _entries)
            if (e.Message.Contains(fragment, StringComparison.Ordinal))
                n++;
        return n;
    }

    /// <summary>
    /// Evaluated lazily, so each enumeration filters the entries present at that time.
    /// </summary>
    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);
}
