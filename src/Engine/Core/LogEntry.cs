/*
 * Immutable value that Log.Write hands to both capture and sink.
 */
namespace Engine.Core;

public readonly record struct LogEntry(LogLevel Level, string Message);
