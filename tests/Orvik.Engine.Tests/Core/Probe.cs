using Orvik.Engine;

namespace Orvik.Engine.Tests.Core;

/// <summary>A component that records its callbacks into a shared journal.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = new();
    public string Label = "p";

    protected override void Awake() => Journal.Add(Label + ".Awake");
    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected override void Start() => Journal.Add(Label + ".Start");
    protected override void Update() => Journal.Add(Label + ".Update");
    protected override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");
    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");
    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}

public class Counter : Component
{
    public int Updates, Fixed;
    protected override void Update() => Updates++;
    protected override void FixedUpdate() => Fixed++;
}

/// <summary>Base for tests that need a fresh headless host.</summary>
public abstract class HostTest : IDisposable
{
    protected readonly EngineHost Host;

    protected HostTest()
    {
        Probe.Journal.Clear();
        Host = EngineHost.CreateHeadless();
    }

    public virtual void Dispose() => Host.Dispose();

    /// <summary>
    /// Makes the test body behave like code on the engine's main thread (the test runner installs its
    /// own context around test methods).
    /// </summary>
    protected void OnMainThread() => SynchronizationContext.SetSynchronizationContext(Host.MainContext);

    protected void Frames(int n, double dt = 0.02)
    {
        for (int i = 0; i < n; i++) Host.Step(dt);
    }
}
