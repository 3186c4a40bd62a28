using System.Collections.Concurrent;

namespace Orvik.Engine;

/// <summary>
/// The main thread's synchronisation context: work posted from anywhere runs on the main thread when
/// the host pumps it, once a frame. A failing callback is logged and the pump goes on.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> _queue = new();
    private int _mainThreadId;

    public MainThreadContext() { _mainThreadId = Environment.CurrentManagedThreadId; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;
    internal void AdoptCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;
    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); } catch (Exception e) { error = e; } finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// How long one pump may keep running work that was posted while it ran (chains of awaits),
    /// in milliseconds. Work queued before the pump always runs.
    /// </summary>
    public double PumpBudgetMilliseconds { get; set; } = 8;

    /// <summary>
    /// Runs the work queued before this call, then work posted meanwhile until the budget is spent;
    /// what is left waits for the next pump.
    /// </summary>
    public int Pump()
    {
        int n = _queue.Count, ran = 0;
        if (n == 0) return 0;
        var previous = Current;
        if (previous != this) SetSynchronizationContext(this);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            while (_queue.TryDequeue(out var item))
            {
                ran++;
                try { item.cb(item.state); }
                catch (OperationCanceledException) { /* the owner went away; nothing to report */ }
                catch (Exception e) { Log.Error(e, "unhandled exception in asynchronous work"); }
                if (ran >= n && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= PumpBudgetMilliseconds) break;
            }
        }
        finally
        {
            if (previous != this) SetSynchronizationContext(previous);
        }
        return ran;
    }
}
