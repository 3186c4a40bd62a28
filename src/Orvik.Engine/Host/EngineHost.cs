namespace Orvik.Engine;

/// <summary>
/// Drives the frame loop. One frame (<see cref="Step"/>): advance <see cref="Time"/>, run the fixed steps
/// owed by the accumulator, Update, complete due waits and pump the main-thread context, LateUpdate,
/// run deferred destructions and scene loads, then the backend's end-of-frame work (drawing).
/// The newest host is <see cref="Current"/>; the engine's static entry points act on it.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static EngineHost? _current;
    private static readonly object CurrentGate = new();

    internal readonly Lifecycle Lifecycle;
    internal readonly WaitList Waits;
    private readonly Scene _keepScene = new("DontDestroyOnLoad");
    private Scene _activeScene = new("Untitled");
    private double _gameTime, _realTime, _fixedAccumulator, _lastClock = double.NaN;
    private long _frame;
    private bool _inFrame, _disposed;
    private readonly SynchronizationContext? _previousContext;
    internal string? PendingSceneLoad;
    internal TaskCompletionSource? PendingSceneLoadTask;

    static EngineHost()
    {
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            foreach (var ex in e.Exception.InnerExceptions)
                if (ex is not OperationCanceledException) Log.Error(ex, "unobserved task exception");
            e.SetObserved();
        };
    }

    /// <summary>Creates a host and makes it current. The calling thread becomes the main thread.</summary>
    public EngineHost(IClock? clock = null, bool headless = true)
    {
        Clock = clock ?? new SystemClock();
        IsHeadless = headless;
        Lifecycle = new Lifecycle(this);
        Waits = new WaitList(this);
        MainContext = new MainThreadContext();
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainContext);
        Time.Reset();
        Application.ResetForHost();
        lock (CurrentGate)
        {
            _current?.Dispose();
            _current = this;
        }
    }

    /// <summary>Creates a headless host on a clock that moves only when stepped.</summary>
    public static EngineHost CreateHeadless() => new(new ManualClock(), headless: true);

    /// <summary>The running host; a headless one is created on first use when none exists.</summary>
    public static EngineHost Current
    {
        get
        {
            var c = _current;
            if (c is not null) return c;
            lock (CurrentGate) { if (_current is null) _ = CreateHeadless(); return _current!; }
        }
    }

    public static bool HasCurrent => _current is not null;

    public IClock Clock { get; }
    public bool IsHeadless { get; }
    /// <summary>Whether the end of each frame draws it (the renderer sets it when attached): a view may wait for what it has drawn.</summary>
    public bool DrawsFrames { get; set; }
    public MainThreadContext MainContext { get; }
    /// <summary>Fixed steps run in the last frame.</summary>
    public int FixedStepsLastFrame { get; private set; }
    /// <summary>Most fixed steps one frame may run; the rest of the owed time is dropped so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 50;

    /// <summary>Raised at the start of each frame after the time advance (input is read here).</summary>
    public event Action? FrameStarted;
    /// <summary>Raised at the end of each frame after destructions and scene loads (drawing happens here).</summary>
    public event Action? FrameEnded;

    /// <summary>Components currently called every frame (enabled, active, overriding Update).</summary>
    public int UpdateCount => Lifecycle.Updates.Count;

    internal double GameTime => _gameTime;
    internal double RealTime => _realTime;
    internal long FrameNumber => _frame;
    public bool InFrame => _inFrame;
    public Scene ActiveScene => _activeScene;
    internal Scene KeepScene => _keepScene;

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame) throw new InvalidOperationException("Step called from inside a frame");
        if (!double.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0) realDeltaSeconds = 0;
        if (SynchronizationContext.Current != MainContext)
        {
            SynchronizationContext.SetSynchronizationContext(MainContext);
            MainContext.AdoptCurrentThread();
        }
        _inFrame = true;
        try { RunFrame(realDeltaSeconds); }
        finally { _inFrame = false; }
    }

    /// <summary>Runs one frame timed by <see cref="Clock"/> (the time since the previous call).</summary>
    public void Tick()
    {
        var now = Clock.NowSeconds;
        var delta = double.IsNaN(_lastClock) ? 0 : now - _lastClock;
        _lastClock = now;
        Step(delta);
    }

    /// <summary>Runs frames until <see cref="Application.Quit"/> (or <paramref name="keepRunning"/> says stop), pacing to the target frame rate.</summary>
    public void Run(Func<bool>? keepRunning = null)
    {
        while (!Application.isQuitting && (keepRunning?.Invoke() ?? true))
        {
            var start = Clock.NowSeconds;
            Tick();
            var fps = Application.targetFrameRate;
            if (fps > 0 && Clock is SystemClock)
            {
                var rest = 1.0 / fps - (Clock.NowSeconds - start);
                if (rest > 0.001) Thread.Sleep(TimeSpan.FromSeconds(rest));
            }
        }
    }

    private void RunFrame(double realDelta)
    {
        _frame++;
        float scale = Time.timeScale;
        double clamped = Math.Min(realDelta, Time.maximumDeltaTime);
        double gameDelta = clamped * scale;
        _realTime += realDelta;
        _gameTime += gameDelta;
        Time.frameCount = (int)_frame;
        Time.realtimeSinceStartup = _realTime;
        Time.unscaledDeltaTime = (float)realDelta;
        Time.unscaledTime = (float)_realTime;
        Time.deltaTime = (float)gameDelta;
        Time.time = (float)_gameTime;
        Time.inFixedTimeStep = false;

        Raise(FrameStarted, ref _startedHandlers, "frame start");
        Lifecycle.RunPendingStarts();

        // Fixed steps owed by the accumulator (in game time).
        int steps = 0;
        double step = Time.fixedDeltaTime;
        if (step > 0)
        {
            _fixedAccumulator += gameDelta;
            double eps = step * 1e-6;
            while (_fixedAccumulator + eps >= step)
            {
                if (steps == MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
                _fixedAccumulator -= step;
                steps++;
                Time.fixedTime += (float)step;
                Time.deltaTime = (float)step;
                Time.inFixedTimeStep = true;
                Lifecycle.FixedUpdates.Run();
                Time.inFixedTimeStep = false;
                Lifecycle.RunPendingStarts();
            }
            if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        }
        FixedStepsLastFrame = steps;
        Time.deltaTime = (float)gameDelta;

        Lifecycle.RunPendingStarts();
        Lifecycle.Updates.Run();
        Waits.CompleteDue();
        MainContext.Pump();
        Lifecycle.LateUpdates.Run();
        Lifecycle.FlushDestroys();
        if (PendingSceneLoad is not null) SceneManager.PerformLoad(this);
        if (Application.quitRequested) Application.RaiseQuitting(this);
        Raise(FrameEnded, ref _endedHandlers, "frame end");
    }

    // Each event's handlers as last split up, kept until the event changes: splitting allocates, and it runs every frame.
    private (Action? of, Delegate[] list) _startedHandlers = (null, Array.Empty<Delegate>()), _endedHandlers = (null, Array.Empty<Delegate>());

    private static void Raise(Action? handlers, ref (Action? of, Delegate[] list) split, string what)
    {
        if (handlers is null) return;
        if (!ReferenceEquals(split.of, handlers)) split = (handlers, handlers.GetInvocationList());
        foreach (var d in split.list)
        {
            try { ((Action)d)(); } catch (Exception e) { Log.Error(e, what + " handler failed"); }
        }
    }

    // ------------------------------------------------------------ scenes and roots

    internal void AddRoot(Node n) => (n._scene ?? _activeScene)._roots.Add(n);
    internal void RemoveRoot(Node n)
    {
        if (!(n._scene?._roots.Remove(n) ?? false)) { _activeScene._roots.Remove(n); _keepScene._roots.Remove(n); }
    }

    internal int SceneRootIndex(Node n) => (n._scene ?? _activeScene)._roots.IndexOf(n);
    internal void SetSceneRootIndex(Node n, int index)
    {
        var roots = (n._scene ?? _activeScene)._roots;
        roots.Remove(n);
        roots.Insert(Math.Clamp(index, 0, roots.Count), n);
    }

    /// <summary>Destroys the active scene's roots at once and starts a new, empty active scene.</summary>
    internal Scene ReplaceActiveScene(string name)
    {
        var old = _activeScene;
        // Destroy callbacks may make new nodes in the old scene; those go too.
        for (int pass = 0; pass < 10 && old._roots.Count > 0; pass++)
            foreach (var root in old._roots.ToArray()) Lifecycle.DestroyNow(root);
        if (old._roots.Count > 0) Log.Error("scene " + old.name + " kept making nodes while it was unloaded");
        old._roots.Clear();
        old.isLoaded = false;
        _activeScene = new Scene(name);
        return _activeScene;
    }

    /// <summary>Every node, kept ones first, depth-first; inactive subtrees only when asked.</summary>
    internal IEnumerable<Node> AllNodes(bool includeInactive)
    {
        var stack = new Stack<Node>();
        foreach (var scene in new[] { _activeScene, _keepScene })
            for (int i = scene._roots.Count - 1; i >= 0; i--) stack.Push(scene._roots[i]);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (n._destroyed || (!includeInactive && !n._activeInHierarchy)) continue;
            yield return n;
            var kids = n._transform._children;
            for (int i = kids.Count - 1; i >= 0; i--) stack.Push(kids[i].node);
        }
    }

    internal Node? FindNode(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var path = nameOrPath.TrimStart('/');
        int slash = path.IndexOf('/');
        if (slash < 0)
        {
            foreach (var n in AllNodes(false)) if (n.name == path) return n;
            return null;
        }
        var rootName = path[..slash];
        foreach (var scene in new[] { _activeScene, _keepScene })
            foreach (var root in scene._roots)
            {
                if (root.name != rootName || !root._activeInHierarchy) continue;
                var found = root.Find(path[(slash + 1)..]);
                if (found is { activeInHierarchy: true }) return found;
            }
        return null;
    }

    /// <summary>
    /// Ends the run: announces quitting (once; components' OnApplicationQuit, <see cref="Application.quitting"/>,
    /// the key-value store saved) unless a frame already did, then disposes the host. The desktop host calls
    /// this when the window closes.
    /// </summary>
    public void Shutdown()
    {
        if (_disposed) return;
        if (!Application.isQuitting)
        {
            if (SynchronizationContext.Current != MainContext) SynchronizationContext.SetSynchronizationContext(MainContext);
            Application.Quit();
            Application.RaiseQuitting(this);
        }
        Dispose();
    }

    /// <summary>Destroys every node (kept ones too), cancels pending waits and stops being current.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var scene in new[] { _activeScene, _keepScene })
            foreach (var root in scene._roots.ToArray()) Lifecycle.DestroyNow(root);
        Waits.CancelAll();
        lock (CurrentGate) if (_current == this) _current = null;
        if (SynchronizationContext.Current == MainContext)
            SynchronizationContext.SetSynchronizationContext(_previousContext is MainThreadContext ? null : _previousContext);
    }
}
