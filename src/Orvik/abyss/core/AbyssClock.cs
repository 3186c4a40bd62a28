using System.Runtime.CompilerServices;

namespace CombinOrvikGame;

/// <summary>
/// A game-time clock that the Abyss mode's timed routines wait on. The match driver advances it once per
/// frame. Continuations run inline, in the order their waits fell due, so a headless match is reproducible.
/// </summary>
public sealed class WaitClock
{
    private sealed class Waiter
    {
        public double Due;
        public long Order;
        public Action? Continuation;
        public bool Done;
        public bool Cancelled;
        public CancellationTokenRegistration Registration;
    }

    private readonly List<Waiter> _pending = new();
    private readonly List<Waiter> _due = new();
    private long _order;

    // Frames are float steps (0.02 s is not exact in binary): a wait falls due within this much of its time,
    // so fifty frames make a second instead of fifty-one.
    private const double DueTolerance = 1e-4;

    /// <summary>Seconds of this clock since the last <see cref="Reset"/>.</summary>
    public double Now { get; private set; }

    /// <summary>Waits not yet due.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Forgets every wait (their routines never resume) and starts the time at 0.</summary>
    public void Reset()
    {
        foreach (var w in _pending) w.Registration.Dispose();
        _pending.Clear();
        Now = 0;
        _order = 0;
    }

    /// <summary>Advances the time and runs every wait that fell due, earliest first.</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0) Now += seconds;
        while (true)
        {
            _due.Clear();
            foreach (var w in _pending)
                if (w.Due <= Now + DueTolerance) _due.Add(w);
            if (_due.Count == 0) return;
            _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            foreach (var w in _due) _pending.Remove(w);
            // A continuation may start waits that are already due (a zero delay): the loop runs those too.
            foreach (var w in _due.ToArray()) Complete(w);
        }
    }

    private static void Complete(Waiter w)
    {
        if (w.Done) return;
        w.Done = true;
        w.Registration.Dispose();
        w.Continuation?.Invoke();
    }

    /// <summary>A wait of seconds of this clock; one of 0 or less completes on the next advance.</summary>
    public Wait Delay(double seconds, CancellationToken token = default)
    {
        var w = new Waiter { Due = Now + Math.Max(0, seconds), Order = _order++ };
        if (token.IsCancellationRequested)
        {
            w.Cancelled = true;
            w.Done = true;
            return new Wait(w);
        }
        _pending.Add(w);
        if (token.CanBeCanceled)
            w.Registration = token.Register(() =>
            {
                if (w.Done) return;
                _pending.Remove(w);
                w.Cancelled = true;
                Complete(w);
            });
        return new Wait(w);
    }

    public Wait DelayMilliseconds(int ms, CancellationToken token = default) => Delay(ms / 1000.0, token);

    /// <summary>An awaitable wait; a cancelled one throws <see cref="OperationCanceledException"/> when awaited.</summary>
    public readonly struct Wait : ICriticalNotifyCompletion
    {
        private readonly object _w;
        internal Wait(object w) => _w = w;
        private Waiter W => (Waiter)_w;
        public Wait GetAwaiter() => this;
        public bool IsCompleted => W.Done;
        public void GetResult()
        {
            if (W.Cancelled) throw new OperationCanceledException();
        }
        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);
        public void UnsafeOnCompleted(Action continuation)
        {
            if (W.Done) { continuation(); return; }
            W.Continuation += continuation;
        }
    }
}

/// <summary>The two clocks of an Abyss match.</summary>
public static class AbyssClock
{
    /// <summary>Scaled game time: runs in every match state (the AI builders, the boss's entrance).</summary>
    public static readonly WaitClock Game = new();

    /// <summary>
    /// The monster schedule's and the timed buffs' clock. The match driver advances it every frame with the game
    /// clock, a pause included: the schedule runs on under a buff choice or the pause form.
    /// </summary>
    public static readonly WaitClock Play = new();

    /// <summary>One frame of both clocks, as the match driver steps them.</summary>
    public static void Advance(double seconds)
    {
        Game.Advance(seconds);
        Play.Advance(seconds);
    }

    public static void Reset()
    {
        Game.Reset();
        Play.Reset();
    }
}

/// <summary>
/// Runs model code with no synchronization context, so every await inside it resumes inline on the
/// caller's thread instead of being posted elsewhere.
/// </summary>
public readonly struct InlineScope : IDisposable
{
    private readonly SynchronizationContext? _saved;

    private InlineScope(SynchronizationContext? saved) => _saved = saved;

    public static InlineScope Enter()
    {
        var saved = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        return new InlineScope(saved);
    }

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_saved);
}

/// <summary>Starts a model routine without waiting; its failure is logged.</summary>
public static class AbyssTaskExtensions
{
    // Not an async void: a test host would otherwise wait for routines that wait on a game clock.
    public static void Forget(this Task task, string what)
    {
        if (task.IsCompleted)
        {
            Report(task, what);
            return;
        }
        task.ContinueWith(t => Report(t, what), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task, string what)
    {
        if (task.IsFaulted && task.Exception!.InnerException is not OperationCanceledException)
            Orvik.Engine.Log.Error(task.Exception.InnerException ?? task.Exception, what + " failed");
    }
}
