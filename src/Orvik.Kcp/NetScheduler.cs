using System.Net;
using System.Net.Sockets;

namespace Orvik.Kcp;

/// <summary>
/// Time and waiting for the network loops. The real one waits on the wall clock and resumes on a
/// chosen synchronisation context (the game's main thread); <see cref="ManualNetScheduler"/> moves
/// only when a test advances it, so heartbeats and time-outs can be checked without waiting.
/// </summary>
public interface INetScheduler
{
    DateTime UtcNow { get; }

    /// <summary>Completes after <paramref name="milliseconds"/> of this scheduler's time.</summary>
    Task Delay(int milliseconds, CancellationToken cancellationToken = default);

    /// <summary>Starts a loop as a background task.</summary>
    Task Start(Func<Task> loop);

    /// <summary>Waits for one datagram on <paramref name="socket"/>.</summary>
    ValueTask<SocketReceiveFromResult> ReceiveFromAsync(Socket socket, Memory<byte> buffer, CancellationToken cancellationToken);
}

/// <summary>Kcp's clock: milliseconds, wrapping at 32 bits.</summary>
public static class KcpClock
{
    public static uint ToKcpTime(DateTime utc) => unchecked((uint)(utc.Ticks / TimeSpan.TicksPerMillisecond));
}

/// <summary>Wall-clock scheduler. Continuations resume on <paramref name="context"/> when one is given.</summary>
public sealed class RealtimeNetScheduler(SynchronizationContext? context = null) : INetScheduler
{
    private static readonly IPEndPoint AnyV4 = new(IPAddress.Any, 0);

    public DateTime UtcNow => DateTime.UtcNow;

    public async Task Delay(int milliseconds, CancellationToken cancellationToken = default)
    {
        await Task.Delay(milliseconds, cancellationToken).ConfigureAwait(false);
        if (context is not null && SynchronizationContext.Current != context) await new ContextSwitch(context);
    }

    public Task Start(Func<Task> loop) => Task.Run(loop);

    public async ValueTask<SocketReceiveFromResult> ReceiveFromAsync(Socket socket, Memory<byte> buffer, CancellationToken cancellationToken)
    {
        var result = await socket.ReceiveFromAsync(buffer, SocketFlags.None, AnyV4, cancellationToken).ConfigureAwait(false);
        if (context is not null && SynchronizationContext.Current != context) await new ContextSwitch(context);
        return result;
    }

    private readonly struct ContextSwitch(SynchronizationContext target) : System.Runtime.CompilerServices.INotifyCompletion
    {
        public ContextSwitch GetAwaiter() => this;
        public bool IsCompleted => false;
        public void OnCompleted(Action continuation) => target.Post(static c => ((Action)c!)(), continuation);
        public void GetResult() { }
    }
}

/// <summary>
/// A scheduler whose time moves only in <see cref="Advance"/>. Waits complete inline, in due order,
/// on the thread that advances, so everything driven by it runs deterministically on one thread.
/// Socket receives are polled once per simulated millisecond. Code that starts waiting outside
/// <see cref="Advance"/> should run without a synchronisation context, or its continuations are
/// posted to that context instead of running inline.
/// </summary>
public sealed class ManualNetScheduler : INetScheduler
{
    private readonly object _gate = new();
    private readonly List<(DateTime Due, long Order, TaskCompletionSource Tcs, CancellationTokenRegistration Reg)> _timers = new();
    private long _order;
    private DateTime _now;

    public ManualNetScheduler(DateTime? start = null) => _now = start ?? new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public DateTime UtcNow { get { lock (_gate) return _now; } }

    public Task Delay(int milliseconds, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        var tcs = new TaskCompletionSource();
        lock (_gate)
        {
            var due = _now.AddMilliseconds(Math.Max(0, milliseconds));
            var reg = cancellationToken.CanBeCanceled
                ? cancellationToken.Register(() => tcs.TrySetCanceled(cancellationToken))
                : default;
            _timers.Add((due, _order++, tcs, reg));
        }
        return tcs.Task;
    }

    public Task Start(Func<Task> loop)
    {
        // Run the loop's first pass right here, outside any test framework context, so its
        // continuations later run inline inside Advance.
        var saved = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try { return loop(); }
        finally { SynchronizationContext.SetSynchronizationContext(saved); }
    }

    public async ValueTask<SocketReceiveFromResult> ReceiveFromAsync(Socket socket, Memory<byte> buffer, CancellationToken cancellationToken)
    {
        var any = new IPEndPoint(IPAddress.Any, 0);
        while (true)
        {
            cancellationToken.ThrowIfCancellationRequested();
            // Poll rather than Available: an empty datagram has no bytes to report yet must be read.
            if (socket.Poll(0, SelectMode.SelectRead))
            {
                EndPoint from = any;
                int n = socket.ReceiveFrom(buffer.Span, SocketFlags.None, ref from);
                return new SocketReceiveFromResult { ReceivedBytes = n, RemoteEndPoint = from };
            }
            await Delay(1, cancellationToken);
        }
    }

    /// <summary>Moves time forward in steps of <paramref name="stepMilliseconds"/>, running every wait that falls due.</summary>
    public void Advance(int milliseconds, int stepMilliseconds = 1)
    {
        var end = UtcNow.AddMilliseconds(milliseconds);
        while (true)
        {
            DateTime next;
            lock (_gate)
            {
                if (_now >= end) break;
                next = _now.AddMilliseconds(stepMilliseconds);
                if (next > end) next = end;
                _now = next;
            }
            RunDue();
        }
        RunDue();
    }

    /// <summary>Advances until <paramref name="condition"/> holds or <paramref name="limitMilliseconds"/> pass; true if it held.</summary>
    public bool AdvanceUntil(Func<bool> condition, int limitMilliseconds, int stepMilliseconds = 1)
    {
        for (int t = 0; t < limitMilliseconds; t += stepMilliseconds)
        {
            if (condition()) return true;
            Advance(stepMilliseconds, stepMilliseconds);
        }
        return condition();
    }

    private void RunDue()
    {
        // Continuations resumed here must stay inline: a captured framework context would post them elsewhere.
        var saved = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try { RunDueInline(); }
        finally { SynchronizationContext.SetSynchronizationContext(saved); }
    }

    private void RunDueInline()
    {
        // Completing a wait may register new ones; those due at the same instant run too.
        for (int guard = 0; guard < 100000; guard++)
        {
            (DateTime Due, long Order, TaskCompletionSource Tcs, CancellationTokenRegistration Reg) item;
            lock (_gate)
            {
                int best = -1;
                for (int i = 0; i < _timers.Count; i++)
                {
                    var t = _timers[i];
                    if (t.Tcs.Task.IsCompleted) { _timers.RemoveAt(i--); continue; }
                    if (t.Due > _now) continue;
                    if (best < 0 || t.Due < _timers[best].Due || (t.Due == _timers[best].Due && t.Order < _timers[best].Order)) best = i;
                }
                if (best < 0) return;
                item = _timers[best];
                _timers.RemoveAt(best);
            }
            item.Reg.Dispose();
            item.Tcs.TrySetResult();
        }
    }
}
