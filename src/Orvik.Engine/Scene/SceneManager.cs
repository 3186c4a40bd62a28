namespace Orvik.Engine;

/// <summary>
/// Scenes by name. A scene is registered as a builder that fills the new, empty scene with nodes.
/// Loading replaces the active scene: its nodes are destroyed, nodes kept across loads stay.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The file extension of scene files in the asset package.</summary>
    public const string SceneFileExtension = ".scene";

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<Scene>? sceneLoaded;
    /// <summary>Raised after the previous scene's nodes have been destroyed.</summary>
    public static event Action<Scene>? sceneUnloaded;

    public static void RegisterScene(string name, Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        lock (Gate) Builders[name] = builder;
    }

    public static void RegisterScene(string name, Action builder) => RegisterScene(name, _ => builder());

    /// <summary>Registers a scene made from a template: a scene file's roots, or a single template's one root.</summary>
    public static void RegisterScene(string name, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        RegisterScene(name, _ => template.InstantiateRoots());
    }

    public static bool HasScene(string name) { lock (Gate) return Builders.ContainsKey(name); }

    public static Scene GetActiveScene() => EngineHost.Current.ActiveScene;

    /// <summary>
    /// Loads a scene as the only scene. Inside a frame the load happens at the end of the frame;
    /// outside one it happens at once. An unknown name is logged and changes nothing.
    /// </summary>
    public static void LoadScene(string name) => LoadSceneAsync(name).Forget();

    /// <summary>Like <see cref="LoadScene"/>; the task completes once the new scene is built (false if the name is unknown).</summary>
    public static Task<bool> LoadSceneAsync(string name)
    {
        if (!HasScene(name))
        {
            Log.Error("unknown scene: " + name);
            return Task.FromResult(false);
        }
        var host = EngineHost.Current;
        if (!host.InFrame)
        {
            Load(host, name);
            return Task.FromResult(true);
        }
        // A second request in the same frame replaces the first; both callers see the last one loaded.
        host.PendingSceneLoad = name;
        host.PendingSceneLoadTask ??= new TaskCompletionSource();
        return host.PendingSceneLoadTask.Task.ContinueWith(_ => true, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    internal static void PerformLoad(EngineHost host)
    {
        var name = host.PendingSceneLoad!;
        var tcs = host.PendingSceneLoadTask;
        host.PendingSceneLoad = null;
        host.PendingSceneLoadTask = null;
        Load(host, name);
        tcs?.TrySetResult();
    }

    private static void Load(EngineHost host, string name)
    {
        Action<Scene> builder;
        lock (Gate) builder = Builders[name];
        var old = host.ActiveScene;
        var scene = host.ReplaceActiveScene(name);
        Raise(sceneUnloaded, old);
        try { builder(scene); }
        catch (Exception e) { Log.Error(e, "building scene " + name + " failed"); }
        Raise(sceneLoaded, scene);
    }

    private static void Raise(Action<Scene>? handlers, Scene s)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
            try { ((Action<Scene>)d)(s); } catch (Exception e) { Log.Error(e, "scene event handler failed"); }
    }
}
