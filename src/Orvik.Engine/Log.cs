/*
 * Filters each message by level, then passes it to the registered sinks in turn on the caller's
 * thread, starting with the console sink registered here.
 */
namespace Orvik.Engine;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

/// <summary>The engine's log. Everything the game writes goes through here; sinks decide where it lands.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = new() { ConsoleSink };

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Add(sink); }
    /// <summary>
    /// Matches by delegate equality, so pass the same delegate that was added; a sink added twice
    /// needs two removals.
    /// </summary>
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Error(Exception e, string? context = null) =>
        Write(LogLevel.Error, context is null ? e.ToString() : context + ": " + e);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Action<LogLevel, string>[] sinks;
        // Copied so that sinks run outside the lock and may add or remove sinks themselves; a
        // change made meanwhile takes effect from the next message.
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s(level, message); } catch { /* a broken sink must not break the caller */ }
        }
    }

    private static void ConsoleSink(LogLevel level, string message)
    {
        // Warning (2) and Error (3) go to standard error, lower levels to standard output.
        var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
        w.WriteLine($"[{level}] {message}");
    }
}
