namespace Orvik.Engine;

/// <summary>
/// The registry of asset packages and the shortcuts to the default one. Until something initialises
/// "DefaultPackage", the first use opens it offline over <see cref="DefaultPackageRoot"/>.
/// </summary>
public static class AssetSystem
{
    private static readonly Dictionary<string, AssetPackage> Packages = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static AssetPackage? _default;
    private static string? _root;

    /// <summary>The built-in package folder: "package" beside the executable unless set (tests point it at a temp folder).</summary>
    public static string DefaultPackageRoot
    {
        get => _root ?? Path.Combine(AppContext.BaseDirectory, "package");
        set => _root = value;
    }

    /// <summary>Readies the asset system (idempotent). Packages are created and initialised afterwards.</summary>
    public static void Initialize() => _initializeCalled = true;

    private static bool _initializeCalled;

    /// <summary>True once <see cref="Initialize"/> was called or a default package is set up.</summary>
    public static bool IsInitialized { get { lock (Gate) return _initializeCalled || _default is { IsInitialized: true }; } }

    /// <summary>
    /// The main-thread time the asset system may spend per frame, in milliseconds. Loads here run off the
    /// main thread and hand back one short continuation each, so this is a ceiling that is not reached.
    /// </summary>
    public static long OperationSystemMaxTimeSlice { get; set; } = 30;

    public static void SetOperationSystemMaxTimeSlice(long milliseconds) => OperationSystemMaxTimeSlice = Math.Max(1, milliseconds);

    public static AssetPackage? TryGetPackage(string name) { lock (Gate) return Packages.GetValueOrDefault(name); }
    public static bool ContainsPackage(string name) { lock (Gate) return Packages.ContainsKey(name); }

    public static AssetPackage CreatePackage(string name)
    {
        lock (Gate)
        {
            if (Packages.ContainsKey(name)) throw new InvalidOperationException("package exists already: " + name);
            var p = new AssetPackage(name);
            Packages[name] = p;
            return p;
        }
    }

    public static void SetDefaultPackage(AssetPackage package) { lock (Gate) _default = package; }

    /// <summary>The default package; opened offline over the default root on first use if nobody set one up.</summary>
    public static AssetPackage DefaultPackage
    {
        get
        {
            lock (Gate)
            {
                if (_default is { IsInitialized: true }) return _default;
                if (!Packages.TryGetValue(AssetPackage.DefaultPackageName, out var p))
                    Packages[AssetPackage.DefaultPackageName] = p = new AssetPackage(AssetPackage.DefaultPackageName);
                if (!p.IsInitialized) p.InitializeAsync(new InitializeParameters { PlayMode = AssetPlayMode.Offline });
                return _default = p;
            }
        }
    }

    /// <summary>Forgets every package (tests start from a clean slate).</summary>
    public static void Reset()
    {
        lock (Gate) { Packages.Clear(); _default = null; _initializeCalled = false; }
    }

    public static bool HasAsset(string location) => DefaultPackage.CheckLocationValid(location);

    /// <summary>Loads a location as <typeparamref name="T"/>; a missing location gives null and a warning, never an exception.</summary>
    public static async Task<AssetHandle?> LoadAsync<T>(string location) where T : class => await LoadAsync(location, typeof(T));

    public static async Task<AssetHandle?> LoadAsync(string location, Type kind)
    {
        var p = DefaultPackage;
        if (!p.CheckLocationValid(location)) { Log.Warning("asset not found: " + location); return null; }
        var h = p.LoadAssetAsync(location, kind);
        await h;
        if (h.Status != OperationStatus.Succeed)
        {
            Log.Warning("asset failed to load: " + location + ": " + h.LastError);
            h.Release();
            return null;
        }
        return h;
    }

    /// <summary>Loads and returns the object itself (the handle stays held until the next unused sweep sees it released).</summary>
    public static async Task<T?> LoadObjectAsync<T>(string location) where T : class
    {
        var h = await LoadAsync<T>(location);
        return h?.GetAssetObject<T>();
    }

    public static Task<byte[]?> LoadBytesAsync(string location) => DefaultPackage.LoadBytesAsync(location);
    public static Task<string?> LoadTextAsync(string location) => DefaultPackage.LoadTextAsync(location);
    public static UnloadUnusedAssetsOperation UnloadUnusedAssets() => DefaultPackage.UnloadUnusedAssetsAsync();
}
