using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Orvik.Desktop;

/// <summary>
/// With ORVIK_STARTUP_JIT=FILE, every method the JIT compiles (what the ReadyToRun code did not cover) is
/// written to FILE, one a line with the thread and the time since the listener started, once the home form's
/// first frame is drawn (with each thread's processor time, where the system tells it) and again when the process
/// ends: for whoever tunes the start-up. The listener itself costs processor time, so the start-up's own figures
/// come from runs without it.
/// </summary>
internal sealed class JitLog : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private static JitLog? _log;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    private string? _file;

    public static void StartIfAsked()
    {
        if (Environment.GetEnvironmentVariable("ORVIK_STARTUP_JIT") is not { Length: > 0 } file) return;
        _log = new JitLog();
        _log._file = file;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => _log.Write();
    }

    /// <summary>Writes what was compiled so far, and each thread's processor time.</summary>
    public static void Flush()
    {
        if (_log is null) return;
        var tasks = Directory.Exists("/proc/self/task") ? Directory.GetDirectories("/proc/self/task") : Array.Empty<string>();
        foreach (var task in tasks)
        {
            try
            {
                var run = File.ReadAllText(Path.Combine(task, "schedstat"));
                double ms = long.Parse(run.AsSpan(0, run.IndexOf(' '))) / 1e6;
                _log._lines.Enqueue($"thread {Path.GetFileName(task)} {File.ReadAllText(Path.Combine(task, "comm")).Trim()}: cpu {ms:0.0} ms");
            }
            catch (IOException) { }
        }
        _log.Write();
    }

    private void Write()
    {
        if (_file is null) return;
        File.WriteAllLines(_file, _lines.ToArray());
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodLoadVerbose_V2" && e.EventName != "MethodLoadVerbose_V1" && e.EventName != "MethodLoadVerbose") return;
        string? Field(string name) => e.PayloadNames?.IndexOf(name) is int i and >= 0 ? e.Payload?[i]?.ToString() : null;
        _lines.Enqueue($"{_watch.Elapsed.TotalMilliseconds,8:0.0} [{e.OSThreadId}] {Field("MethodNamespace")}::{Field("MethodName")} {Field("MethodSignature")}");
    }
}
