namespace Orvik.Engine;

/// <summary>
/// Awaitable waits driven by the host's frames. Game-time waits follow the game speed (and stop while it
/// is 0); real-time waits do not. Awaited from the main thread, continuations run on the main thread, with its
/// context or without one (code run with no context resumes inline as the frame completes the wait).
/// A cancelled token (for example a component's destroyCancellationToken) ends the wait as cancelled.
/// </summary>
public static class EngineTask
{
    /// <summary>Completes once at least <paramref name="seconds"/> of game time have passed (0 or less: next frame).</summary>
    public static Task Delay(float seconds, CancellationToken cancellationToken = default) =>
        EngineHost.Current.Waits.Add(WaitKind.GameTime, seconds, cancellationToken);

    /// <summary>Delay in milliseconds of game time.</summary>
    public static Task DelayMilliseconds(int milliseconds, CancellationToken cancellationToken = default) =>
        Delay(milliseconds / 1000f, cancellationToken);

    /// <summary>Delay in milliseconds of real time.</summary>
    public static Task DelayRealtimeMilliseconds(int milliseconds, CancellationToken cancellationToken = default) =>
        DelayRealtime(milliseconds / 1000f, cancellationToken);

    /// <summary>Completes once at least <paramref name="seconds"/> of real time have passed, whatever the game speed.</summary>
    public static Task DelayRealtime(float seconds, CancellationToken cancellationToken = default) =>
        EngineHost.Current.Waits.Add(WaitKind.RealTime, seconds, cancellationToken);

    /// <summary>Completes during the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellationToken = default) =>
        EngineHost.Current.Waits.Add(WaitKind.Frames, 1, cancellationToken);

    /// <summary>Completes after the given number of frames.</summary>
    public static Task DelayFrames(int frames, CancellationToken cancellationToken = default) =>
        EngineHost.Current.Waits.Add(WaitKind.Frames, Math.Max(1, frames), cancellationToken);

    /// <summary>Completes in the first frame in which <paramref name="condition"/> holds (checked once a frame).</summary>
    public static async Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        while (!condition()) await NextFrame(cancellationToken);
    }

    /// <summary>Starts a task without waiting for it: a failure is logged, a cancellation is ignored.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted) { Report(task); return; }
        task.ContinueWith(static t => Report(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task t)
    {
        if (t.IsFaulted && t.Exception is { } agg)
        {
            foreach (var e in agg.InnerExceptions)
                if (e is not OperationCanceledException) Log.Error(e, "unhandled exception in a task started without waiting");
        }
    }

    /// <summary>Runs <paramref name="work"/> on the main thread at the next pump (at once when already there).</summary>
    public static void RunOnMainThread(Action work)
    {
        var ctx = EngineHost.Current.MainContext;
        if (ctx.IsMainThread) work();
        else ctx.Post(_ => work(), null);
    }

    /// <summary>
    /// Completes an engine wait (a delay, a tween, a load) with no context current, so that a routine which awaited
    /// it without one resumes right here, on the thread that completes it (the main thread), instead of being handed
    /// to a pool thread that would run beside the frame; one that awaited it on the main thread's context is posted
    /// back to that context as before.
    /// </summary>
    internal static void Complete(Action complete)
    {
        var saved = SynchronizationContext.Current;
        if (saved is null) { complete(); return; }
        SynchronizationContext.SetSynchronizationContext(null);
        try { complete(); }
        finally { SynchronizationContext.SetSynchronizationContext(saved); }
    }
}

internal enum WaitKind { GameTime, RealTime, Frames }

/// <summary>The host's pending waits, completed once a frame.</summary>
internal sealed class WaitList
{
    private sealed class Wait
    {
        public WaitKind Kind;
        public double Due;
        public long DueFrame;
        public TaskCompletionSource Tcs = null!;
        public CancellationTokenRegistration Registration;
        public bool Done;
    }

    private readonly EngineHost _host;
    private readonly List<Wait> _waits = new();
    private readonly List<Wait> _due = new();
    private readonly object _gate = new();

    public WaitList(EngineHost host) { _host = host; }

    public int Count { get { lock (_gate) return _waits.Count; } }

    public Task Add(WaitKind kind, double amount, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        var w = new Wait { Kind = kind, Tcs = new TaskCompletionSource() };
        switch (kind)
        {
            case WaitKind.GameTime when amount <= 0:
            case WaitKind.RealTime when amount <= 0:
                w.Kind = WaitKind.Frames; w.DueFrame = _host.FrameNumber + 1; break;
            case WaitKind.GameTime: w.Due = _host.GameTime + amount; break;
            case WaitKind.RealTime: w.Due = _host.RealTime + amount; break;
            case WaitKind.Frames: w.DueFrame = _host.FrameNumber + (long)amount; break;
        }
        lock (_gate) _waits.Add(w);
        if (ct.CanBeCanceled)
            w.Registration = ct.Register(static s =>
            {
                var (list, wait, token) = ((WaitList, Wait, CancellationToken))s!;
                lock (list._gate) list._waits.Remove(wait);
                wait.Tcs.TrySetCanceled(token);
            }, (this, w, ct));
        return w.Tcs.Task;
    }

    /// <summary>Completes every wait that is due; their continuations run on the caller (the main thread).</summary>
    public void CompleteDue()
    {
        const double eps = 1e-6;
        lock (_gate)
        {
            if (_waits.Count == 0) return;
            double game = _host.GameTime + eps, real = _host.RealTime + eps;
            long frame = _host.FrameNumber;
            for (int i = 0; i < _waits.Count; i++)
            {
                var w = _waits[i];
                bool due = w.Kind switch
                {
                    WaitKind.GameTime => w.Due <= game,
                    WaitKind.RealTime => w.Due <= real,
                    _ => w.DueFrame <= frame,
                };
                if (due) { w.Done = true; _due.Add(w); }
            }
            if (_due.Count == 0) return;
            _waits.RemoveAll(static w => w.Done);
        }
        EngineTask.Complete(() =>
        {
            foreach (var w in _due)
            {
                w.Registration.Dispose();
                w.Tcs.TrySetResult();
            }
        });
        _due.Clear();
    }

    public void CancelAll()
    {
        List<Wait> all;
        lock (_gate) { all = new List<Wait>(_waits); _waits.Clear(); }
        foreach (var w in all) { w.Registration.Dispose(); w.Tcs.TrySetCanceled(); }
    }
}
