namespace Engine.Core;

/// <summary>
/// The engine's debug log. Lines go to the current host's capture (tests read it) and to the
/// console sink when one is set (the desktop build).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Extra sink for every line, e.g. the console in the desktop build.</summary>
    public static Action<LogEntry>? Sink { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (Gate)
        {
            GameHost.CurrentOrNull?.LogCapture.Add(entry);
            Sink?.Invoke(entry);
        }
    }
}
