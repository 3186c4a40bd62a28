using System.Diagnostics;

namespace Orvik.Engine;

/// <summary>
/// With the environment variable ORVIK_FRAME_STATS set to a number of seconds, logs over each such stretch the
/// frames run, a frame's mean work (wall time of the frame itself, pacing left out), the processor time the whole
/// process used per frame (drawing threads included), the bytes allocated per second on all threads and how many
/// frames were the last one shown again (nothing had changed): what a windowed run costs, for benchmarks and
/// whoever tunes it.
/// </summary>
public sealed class FrameStats
{
    public const string Variable = "ORVIK_FRAME_STATS";

    private readonly double _every;
    private readonly Stopwatch _frame = new();
    private long _frames, _ticks, _bytes, _repeated;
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
        if (Environment.GetEnvironmentVariable(Variable + "_TYPES") is { Length: > 0 }) stats._types = new AllocationTypes();
    }

    private AllocationTypes? _types;

    /// <summary>The runtime's allocation samples (one per ≈100 KB) counted by type: what the allocated bytes were.</summary>
    private sealed class AllocationTypes : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, int> _counts = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName is not { } n || !n.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            int at = e.PayloadNames.IndexOf("TypeName");
            if (at < 0 || e.Payload?[at] is not string type) return;
            lock (_counts) _counts[type] = _counts.GetValueOrDefault(type) + 1;
        }

        public string Take()
        {
            lock (_counts)
            {
                var top = string.Join(", ", _counts.OrderByDescending(kv => kv.Value).Take(12).Select(kv => kv.Key + " " + kv.Value));
                _counts.Clear();
                return top;
            }
        }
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
        _repeated = 0;
        _cpu = Environment.CpuUsage.TotalTime.TotalMilliseconds;
        _bytes = GC.GetTotalAllocatedBytes();
        _since = Stopwatch.GetTimestamp();
    }

    private void End()
    {
        _ticks += _frame.ElapsedTicks;
        _frames++;
        if (Rendering.Graphics.backend.lastFrameStats.repeated) _repeated++;
        double elapsed = Stopwatch.GetElapsedTime((long)_since).TotalSeconds;
        if (elapsed < _every) return;
        double cpu = Environment.CpuUsage.TotalTime.TotalMilliseconds - _cpu;
        long bytes = GC.GetTotalAllocatedBytes() - _bytes;
        double work = _ticks * 1000.0 / Stopwatch.Frequency / _frames;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame stats: {_frames} frames in {elapsed:0.0} s, work {work:0.00} ms a frame, cpu {cpu / _frames:0.00} ms a frame, allocated {bytes / elapsed / 1024:0.0} KB/s, {_repeated} shown again unchanged"));
        if (_types is not null) Log.Info("allocated types (samples): " + _types.Take());
        Reset();
    }
}
