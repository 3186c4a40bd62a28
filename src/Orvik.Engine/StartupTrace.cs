using System.Diagnostics;

namespace Orvik.Engine;

/// <summary>
/// Milestones of the start-up with the time since the process started (and the processor time the process has
/// used so far, which a loaded machine does not inflate as much), written to the error stream when
/// the environment variable ORVIK_STARTUP_TRACE is set: where the start-up spends its time, for whoever tunes it.
/// </summary>
public static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("ORVIK_STARTUP_TRACE") is { Length: > 0 };
    private static readonly DateTime Started = On ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static bool Enabled => On;

    public static void Mark(string what)
    {
        if (!On) return;
        var ms = (DateTime.UtcNow - Started).TotalMilliseconds;
        var cpu = Environment.CpuUsage.TotalTime.TotalMilliseconds;
        // Methods the JIT compiled so far (all threads) and its time: what ReadyToRun code did not cover.
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        Console.Error.WriteLine($"[trace] {ms,7:0.0} ms (cpu {cpu,6:0} ms, jit {jitted,5} {jitMs,5:0} ms) [{Environment.CurrentManagedThreadId}] {what}");
    }
}
