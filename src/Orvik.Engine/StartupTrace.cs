using System.Diagnostics;

namespace Orvik.Engine;

/// <summary>
/// Milestones of the start-up with the time since the process started (and the processor time the process has
/// used so far in all threads and in the calling one, which a loaded machine does not inflate as much), written to the error stream when
/// the environment variable ORVIK_STARTUP_TRACE is set: where the start-up spends its time, for whoever tunes it.
/// </summary>
public static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("ORVIK_STARTUP_TRACE") is { Length: > 0 };
    private static readonly DateTime Started = On ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static bool Enabled => On;

    /// <summary>The calling thread's processor time so far, where the system tells it (0 elsewhere).</summary>
    private static double ThreadCpu()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/schedstat");
            return long.Parse(stat.AsSpan(0, stat.IndexOf(' '))) / 1e6;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return 0; }
    }

    public static void Mark(string what)
    {
        if (!On) return;
        var ms = (DateTime.UtcNow - Started).TotalMilliseconds;
        var cpu = Environment.CpuUsage.TotalTime.TotalMilliseconds;
        // Methods the JIT compiled so far (all threads) and its time: what ReadyToRun code did not cover.
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        Console.Error.WriteLine($"[trace] {ms,7:0.0} ms (cpu {cpu,6:0} ms, jit {jitted,5} {jitMs,5:0} ms) [{Environment.CurrentManagedThreadId}] thread {ThreadCpu(),5:0.0} ms {what}");
    }
}
