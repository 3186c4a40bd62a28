namespace Orvik.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the previous one ended.</summary>
    Incremental,
}

/// <summary>
/// A running animation. Tweens are advanced by <see cref="TweenManager"/> once a frame, in game time
/// (frozen at game speed 0) unless <see cref="SetUpdate"/> makes them independent of the game speed.
/// Setters return the tween so calls chain.
/// </summary>
public abstract class Tween
{
    /// <summary>The easing a tween gets unless one is set.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    private TaskCompletionSource? _done;
    private float _elapsed;          // time since the delay ended (may be negative while delaying)
    private bool _started;
    internal Sequence? _parentSequence;
    internal int _createdFrame = -1;

    protected Tween(float duration)
    {
        Duration = duration < 0 ? 0 : duration;
    }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public Ease Ease { get; private set; } = DefaultEase;
    public bool IsIndependentUpdate { get; private set; }
    /// <summary>What the tween animates; <see cref="TweenManager.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; private set; }
    public object? Id { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }
    /// <summary>Seconds played, delay excluded.</summary>
    public float Elapsed => Math.Max(0, _elapsed);

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); if (!_started) _elapsed = -Delay; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>True: advance in real time, ignoring the game speed.</summary>
    public Tween SetUpdate(bool independentUpdate) { IsIndependentUpdate = independentUpdate; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetId(object? id) { Id = id; return this; }
    public Tween OnStart(Action a) { onStart += a; return this; }
    public Tween OnUpdate(Action a) { onUpdate += a; return this; }
    public Tween OnStepComplete(Action a) { onStepComplete += a; return this; }
    public Tween OnComplete(Action a) { onComplete += a; return this; }
    public Tween OnKill(Action a) { onKill += a; return this; }

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = true;

    /// <summary>Total length: delay plus every loop (infinity for endless loops).</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>A task that completes when the tween completes or is killed.</summary>
    public Task AsTask()
    {
        if (!IsActive) return Task.CompletedTask;
        _done ??= new TaskCompletionSource();
        return _done.Task;
    }

    /// <summary>Awaitable form of <see cref="AsTask"/>.</summary>
    public System.Runtime.CompilerServices.TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and fires completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Loops >= 0) Complete();
        if (!IsActive) return;
        Finish();
    }

    /// <summary>Jumps to the end of the last loop and completes.</summary>
    public void Complete()
    {
        if (!IsActive || Loops < 0) return;
        Goto(Duration * Loops, fireCallbacks: true);
    }

    /// <summary>Advances the tween by <paramref name="dt"/> seconds. Answers false once it is no longer active.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (!IsPlaying) return true;
        if (_elapsed < 0)
        {
            _elapsed += dt;
            if (_elapsed < 0) return true;
            dt = 0;          // the overshoot past the delay is already in _elapsed
        }
        else _elapsed += dt;
        Goto(_elapsed, fireCallbacks: true);
        return IsActive;
    }

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds after its delay (used by sequences to drive children).
    /// </summary>
    internal void Goto(float time, bool fireCallbacks)
    {
        if (!IsActive) return;
        _elapsed = time;
        if (!_started)
        {
            _started = true;
            OnFirstPlay();
            if (fireCallbacks) Invoke(onStart);
        }

        int loopsDone;
        float local;
        bool finished = false;
        if (Duration <= 0)
        {
            loopsDone = Loops < 0 ? 0 : Loops;
            local = 1;
            finished = Loops >= 0;
        }
        else
        {
            var total = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
            if (time >= total)
            {
                finished = true;
                loopsDone = Loops;
                local = 1;
            }
            else
            {
                loopsDone = (int)(time / Duration);
                local = (time - loopsDone * Duration) / Duration;
            }
        }

        // Which loop is playing and in which direction.
        int loopIndex = finished ? Math.Max(0, loopsDone - 1) : loopsDone;
        bool backwards = LoopType == LoopType.Yoyo && (loopIndex % 2 == 1);
        float p = backwards ? 1 - local : local;
        float eased = EaseCurves.Evaluate(Ease, p);
        if (p >= 1 && Ease != Ease.Flash) eased = 1;
        Apply(eased, LoopType == LoopType.Incremental ? loopIndex : 0);

        if (fireCallbacks)
        {
            Invoke(onUpdate);
            while (CompletedLoops < loopsDone)
            {
                CompletedLoops++;
                Invoke(onStepComplete);
            }
        }
        if (finished)
        {
            IsComplete = true;
            if (fireCallbacks) Invoke(onComplete);
            if (_parentSequence is null) Finish();
        }
    }

    /// <summary>Resets a child of a sequence so a restarted loop of the sequence plays it again.</summary>
    internal void Rewind()
    {
        IsComplete = false;
        CompletedLoops = 0;
        _elapsed = 0;
    }

    private void Finish()
    {
        IsActive = false;
        IsPlaying = false;
        Invoke(onKill);
        if (_done is { } done) EngineTask.Complete(() => done.TrySetResult());
    }

    private static void Invoke(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Log.Error(e, "tween callback failed"); }
    }

    /// <summary>Captures the start value; runs once, when the tween first plays (after its delay).</summary>
    protected virtual void OnFirstPlay() { }

    /// <summary>Writes the animated value for eased progress <paramref name="eased"/> of loop <paramref name="incrementalLoop"/>.</summary>
    protected abstract void Apply(float eased, int incrementalLoop);

    /// <summary>True when the target has been destroyed, so the tween should stop.</summary>
    internal bool TargetGone => Target switch
    {
        Node n => n.destroyed,
        Component c => c.destroyed,
        _ => false,
    };
}

/// <summary>A tween of one value from its value at start to an end value, through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private T _start = default!;
    private T _end;
    private bool _relative, _from;
    private bool _startFixed;

    public Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp,
        Func<T, T, T>? add = null) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = endValue;
        _lerp = lerp;
        _add = add;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>The end value is an offset from the start value (for value kinds that can be added).</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (relative && _add is null) throw new InvalidOperationException("this value kind cannot be relative");
        _relative = relative;
        return this;
    }

    /// <summary>Plays from the given value (or from the end value) towards the current one.</summary>
    public Tweener<T> From(T? fromValue = default, bool useGiven = false)
    {
        _from = true;
        if (useGiven) { _start = fromValue!; _startFixed = true; }
        return this;
    }

    /// <summary>Sets the start value explicitly instead of reading it when the tween starts.</summary>
    public Tweener<T> ChangeStartValue(T start) { _start = start; _startFixed = true; return this; }

    protected override void OnFirstPlay()
    {
        var current = _getter();
        if (_from)
        {
            var from = _startFixed ? _start : _end;
            _end = current;
            _start = from;
            _setter(_start);
            return;
        }
        if (!_startFixed) _start = current;
        if (_relative) _end = _add!(_start, _end);
    }

    protected override void Apply(float eased, int incrementalLoop)
    {
        _setter(_lerp(_start, _end, incrementalLoop + eased));
    }
}

/// <summary>A tween whose values come from a function of progress (shakes, punches, paths).</summary>
public sealed class FunctionTween : Tween
{
    private readonly Action<float> _apply;
    private readonly Action? _onFirst;

    public FunctionTween(float duration, Action<float> applyProgress, Action? onFirstPlay = null) : base(duration)
    {
        _apply = applyProgress;
        _onFirst = onFirstPlay;
    }

    protected override void OnFirstPlay() => _onFirst?.Invoke();
    protected override void Apply(float eased, int incrementalLoop) => _apply(incrementalLoop + eased);
}
