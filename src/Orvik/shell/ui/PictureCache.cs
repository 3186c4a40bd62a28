using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// Package pictures for views that draw every frame and must never wait: a picture is none while it loads (its
/// load starts at the first ask) and, when the package lacks it, none for good, the miss logged once so the
/// caller draws its plain shape.
/// </summary>
public sealed class PictureCache
{
    private readonly Dictionary<string, Sprite?> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _started = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly string _who;

    /// <param name="who">What draws with these pictures, for the log line of a miss.</param>
    public PictureCache(string who) => _who = who;

    /// <summary>Whether the package holds a location (tests hide pictures through it).</summary>
    public Func<string, bool> Has { get; set; } = InPackage;

    /// <summary>Locations found missing, each logged once.</summary>
    public IReadOnlyCollection<string> Missing
    {
        get { lock (_loaded) return _missing.ToArray(); }
    }

    /// <summary>The picture at a location, or none (still loading, or missing from the package).</summary>
    public Sprite? Get(string location)
    {
        if (location.Length == 0) return null;
        lock (_loaded)
        {
            if (_loaded.TryGetValue(location, out var known)) return known;
            if (!_started.Add(location)) return null;
        }
        if (!Has(location)) Report(location);
        else Load(location).Forget();
        return null;
    }

    /// <summary>Whether a location is known to be missing (its plain shape is drawn).</summary>
    public bool IsMissing(string location)
    {
        lock (_loaded) return _missing.Contains(location);
    }

    /// <summary>Marks a location missing and logs it, once; also for what the caller loads itself.</summary>
    public void Report(string location)
    {
        lock (_loaded)
        {
            if (!_missing.Add(location)) return;
            _loaded[location] = null;
        }
        Log.Error(_who + ": picture missing from the package, drawn as a plain shape: " + location);
    }

    /// <summary>Forgets every picture (tests start from an empty cache).</summary>
    public void Clear()
    {
        lock (_loaded)
        {
            _loaded.Clear();
            _started.Clear();
            _missing.Clear();
        }
    }

    /// <summary>Whether the package holds a location, asking only once the asset system is up (headless runs without one draw plain shapes).</summary>
    public static bool InPackage(string location)
    {
        try { return AssetSystem.IsInitialized && AssetSystem.HasAsset(location); }
        catch (Exception) { return false; }
    }

    private async Task Load(string location)
    {
        Sprite? sprite = null;
        // The handle is kept, so no sweep of unused assets frees a picture the cache still hands out.
        try { sprite = await AssetSystem.LoadObjectAsync<Sprite>(location); }
        catch (Exception e) { Log.Error(_who + ": picture " + location + " could not be loaded: " + e.Message); }
        if (sprite is null)
        {
            Report(location);
            return;
        }
        lock (_loaded) _loaded[location] = sprite;
    }
}
