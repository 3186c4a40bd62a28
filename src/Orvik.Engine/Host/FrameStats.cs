using System.Diagnostics;

namespace Orvik.Engine;

/// <summary>
/// With the environment variable ORVIK_FRAME_STATS set to a number of seconds, logs over each such stretch the
/// frames run, a frame's mean work (wall time of the frame itself, pacing left out), the processor time the whole
/// process used per frame (drawing threads included) and the bytes allocated per second on all threads: what a
/// windowed run costs, for benchmarks and whoever tunes it.
/// </summary>
public sealed class FrameStats
{
    public const string Variable = "ORVIK_FRAME_STATS";

    private readonly double _every;
    private readonly Stopwatch _frame = new();
    private long _frames, _ticks, _bytes;
    private double _cpu, _since;
    private bool _running;

    private FrameStats(double every) { _every = every; }

    /// <summary>The stretch asked for by the environment, or null when none is.</summary>
    public static double? Asked() =>
        double.TryParse(Environment.GetEnvironmentVariable(Variable), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : null;

    /// <summary>Starts logging on the host's frames when the environment asks for it.</summary>
    public static void AttachIfAsked(EngineHost host)
    {
        if (Asked() is not { } every) return;
        var stats = new FrameStats(every);
        host.FrameStarted += stats.Begin;
        host.FrameEnded += stats.End;
    }

    private void Begin()
    {
        _frame.Restart();
        if (_running) return;
        _running = true;
        Reset();
    }

    private void Reset()
    {
        _frames = 0;
        _ticks = 0;
        _cpu = Environment.CpuUsage.TotalTime.TotalMilliseconds;
        _bytes = GC.GetTotalAllocatedBytes();
        _since = Stopwatch.GetTimestamp();
    }

    private void End()
    {
        _ticks += _frame.ElapsedTicks;
        _frames++;
        double elapsed = Stopwatch.GetElapsedTime((long)_since).TotalSeconds;
        if (elapsed < _every) return;
        double cpu = Environment.CpuUsage.TotalTime.TotalMilliseconds - _cpu;
        long bytes = GC.GetTotalAllocatedBytes() - _bytes;
        double work = _ticks * 1000.0 / Stopwatch.Frequency / _frames;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame stats: {_frames} frames in {elapsed:0.0} s, work {work:0.00} ms a frame, cpu {cpu / _frames:0.00} ms a frame, allocated {bytes / elapsed / 1024:0.0} KB/s"));
        Reset();
    }
}
