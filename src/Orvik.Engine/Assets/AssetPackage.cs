using System.Collections.Concurrent;

namespace Orvik.Engine;

/// <summary>How a package finds its files.</summary>
public enum AssetPlayMode
{
    /// <summary>Development: the package root folder as it is (same as offline here).</summary>
    EditorSimulate = 0,
    /// <summary>Only the built-in files under the package root folder.</summary>
    Offline = 1,
    /// <summary>Built-in files plus a download cache fed from a content server.</summary>
    Hosted = 2,
    /// <summary>Files read straight from a content server (no cache), built-in files as a fallback.</summary>
    Web = 3,
}

public sealed class InitializeParameters
{
    public AssetPlayMode PlayMode { get; set; } = AssetPlayMode.Offline;
    /// <summary>The built-in package folder; default: "package" beside the executable.</summary>
    public string? BuiltinRoot { get; set; }
    /// <summary>Where downloaded files and manifests are kept; default: under the per-user data folder.</summary>
    public string? CacheRoot { get; set; }
    /// <summary>
    /// Content server base address (files are "{host}/{name}"), or a local folder (a rooted path or a
    /// file:// address) laid out the same way; used by Hosted and Web.
    /// </summary>
    public string? DefaultHostServer { get; set; }
    public string? FallbackHostServer { get; set; }
}

/// <summary>Data for a downloader's progress callback.</summary>
public readonly record struct DownloadUpdateData(string PackageName, int CurrentDownloadCount, int TotalDownloadCount,
    long CurrentDownloadBytes, long TotalDownloadBytes)
{
    public float Progress => TotalDownloadCount == 0 ? 1f : (float)CurrentDownloadCount / TotalDownloadCount;
}

/// <summary>
/// Data for a downloader's error callback: the file that failed after every retry. <paramref name="Refused"/>: the
/// server sent bytes that do not match the manifest's size or hash, so they were not installed.
/// </summary>
public readonly record struct DownloadErrorData(string PackageName, string FileName, string ErrorInfo, bool Refused = false);

/// <summary>What a typed loader gets: the location and a way to read the file behind it.</summary>
public sealed class AssetLoadContext
{
    internal AssetLoadContext(AssetPackage package, string location, string? resolved, AssetPackage.FileSource? source)
    {
        Package = package; Location = location; ResolvedLocation = resolved; Source = source;
    }

    internal readonly AssetPackage.FileSource? Source;
    public AssetPackage Package { get; }
    /// <summary>The location as asked for (it may lack an extension).</summary>
    public string Location { get; }
    /// <summary>The location of the file found for it, with its extension; null for a virtual asset.</summary>
    public string? ResolvedLocation { get; }
    public bool HasFile => Source is not null;
    /// <summary>A file on this machine, when the asset is one; null when it comes over the network or is virtual.</summary>
    public string? LocalPath => Source?.LocalPath;
    public Task<byte[]> ReadBytesAsync() => Source is null
        ? Task.FromException<byte[]>(new FileNotFoundException("no file for " + Location))
        : Package.ReadSourceAsync(Source);
}

/// <summary>
/// An asset package: a named set of assets addressed by location (a relative path such as
/// "Assets/AssetBundle/TextAssets/x.bytes"), loaded asynchronously through typed loaders, with the
/// version / manifest / download operations of a content server. Operations must be started on the main
/// thread; their results and callbacks arrive there.
/// </summary>
public sealed class AssetPackage
{
    public const string DefaultPackageName = "DefaultPackage";

    private static readonly ConcurrentDictionary<Type, Func<AssetLoadContext, Task<object?>>> Loaders = new();
    private const long SyncReadLimit = 1 << 20;
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly Dictionary<string, string> _builtin = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _builtinNoExt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _builtinIgnoreCase = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(string, Type), LoadedAsset> _loaded = new();
    private readonly List<Func<string, bool>> _locators = new();
    private readonly Dictionary<string, (long len, DateTime time, string hash)> _hashCache = new();
    private PackageManifest? _manifest;
    private Dictionary<string, PackageFile>? _manifestIndex;
    private Dictionary<string, string?>? _manifestNoExt;
    private string? _builtinVersion;
    private (PackageManifest? previous, string newCopy)? _replaced;

    static AssetPackage()
    {
        RegisterLoader<byte[]>(async c => await c.ReadBytesAsync());
        RegisterLoader<string>(async c => TextAsset.DecodeUtf8(await c.ReadBytesAsync()));
        RegisterLoader<TextAsset>(async c => new TextAsset(Path.GetFileNameWithoutExtension(c.ResolvedLocation ?? c.Location), await c.ReadBytesAsync()));
        RegisterLoader<Template>(async c => Template.Parse(TextAsset.DecodeUtf8(await c.ReadBytesAsync()), c.Location));
        Rendering.AssetKinds.Register();
    }

    internal AssetPackage(string name) { PackageName = name; }

    public string PackageName { get; }
    public bool IsInitialized { get; private set; }
    public AssetPlayMode PlayMode { get; private set; }
    public string BuiltinRoot { get; private set; } = "";
    public string CacheRoot { get; private set; } = "";
    public string? DefaultHostServer { get; private set; }
    public string? FallbackHostServer { get; private set; }
    /// <summary>The version of the manifest in use (the built-in version before any update).</summary>
    public string ActiveVersion => _manifest?.Version ?? _builtinVersion ?? "builtin";
    /// <summary>How many loaded assets the package holds (held or not).</summary>
    public int LoadedCount => _loaded.Count;

    /// <summary>Registers how assets of kind <typeparamref name="T"/> are made from their file (the latest registration wins).</summary>
    public static void RegisterLoader<T>(Func<AssetLoadContext, Task<T?>> loader) where T : class =>
        Loaders[typeof(T)] = async c => await loader(c);

    /// <summary>Adds a source of locations that have no file of their own (for example sprites inside an atlas).</summary>
    public void AddLocator(Func<string, bool> hasLocation) => _locators.Add(hasLocation);

    // ------------------------------------------------------------------ initialisation

    public InitializationOperation InitializeAsync(InitializeParameters parameters)
    {
        var op = new InitializationOperation();
        try
        {
            if (!Enum.IsDefined(parameters.PlayMode)) { op.Fail("unknown play mode " + (int)parameters.PlayMode); return op; }
            PlayMode = parameters.PlayMode;
            BuiltinRoot = Path.GetFullPath(parameters.BuiltinRoot ?? AssetSystem.DefaultPackageRoot);
            CacheRoot = Path.GetFullPath(parameters.CacheRoot ?? Path.Combine(Application.persistentDataPath, "Packages", PackageName));
            DefaultHostServer = parameters.DefaultHostServer;
            FallbackHostServer = parameters.FallbackHostServer ?? parameters.DefaultHostServer;
            if (PlayMode is AssetPlayMode.Hosted or AssetPlayMode.Web && string.IsNullOrEmpty(DefaultHostServer))
            { op.Fail("a content server address is needed in " + PlayMode + " mode"); return op; }
            ScanBuiltin();
            if (PlayMode == AssetPlayMode.Hosted) LoadCachedManifest();
            IsInitialized = true;
            op.Succeed();
        }
        catch (Exception e)
        {
            op.Fail(e.Message);
        }
        return op;
    }

    private void ScanBuiltin()
    {
        _builtin.Clear(); _builtinNoExt.Clear(); _builtinIgnoreCase.Clear();
        if (!Directory.Exists(BuiltinRoot))
        {
            Log.Warning("asset package folder not found: " + BuiltinRoot);
            return;
        }
        foreach (var full in Directory.EnumerateFiles(BuiltinRoot, "*", SearchOption.AllDirectories))
        {
            var loc = Path.GetRelativePath(BuiltinRoot, full).Replace('\\', '/');
            _builtin[loc] = full;
            _builtinIgnoreCase.TryAdd(loc, full);
            AddNoExt(_builtinNoExt, loc);
        }
        var versionFile = Path.Combine(BuiltinRoot, PackageName + ".version");
        _builtinVersion = File.Exists(versionFile) ? File.ReadAllText(versionFile).Trim() : null;
    }

    private static void AddNoExt(Dictionary<string, string?> map, string loc)
    {
        var dot = loc.LastIndexOf('.');
        if (dot <= loc.LastIndexOf('/') + 1) return;
        var key = loc[..dot];
        // Two files that differ only in extension make the bare name ambiguous.
        map[key] = map.ContainsKey(key) ? null : loc;
    }

    /// <summary>Rescans the built-in folder (after tools wrote new files into it).</summary>
    public void Refresh() { if (IsInitialized) ScanBuiltin(); }

    private void LoadCachedManifest()
    {
        var path = Path.Combine(CacheRoot, "manifest.json");
        if (!File.Exists(path)) return;
        var m = PackageManifest.Parse(File.ReadAllText(path), out var err);
        if (m is null) { Log.Warning("cached manifest ignored: " + err); return; }
        Activate(m);
    }

    private void Activate(PackageManifest m)
    {
        _manifest = m;
        _manifestIndex = new Dictionary<string, PackageFile>(StringComparer.Ordinal);
        _manifestNoExt = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var f in m.Files)
        {
            _manifestIndex[f.Location] = f;
            AddNoExt(_manifestNoExt, f.Location);
        }
    }

    // ------------------------------------------------------------------ locations

    /// <summary>A location is safe when it is relative and stays inside the package.</summary>
    public static bool IsSafeLocation(string? location)
    {
        if (string.IsNullOrEmpty(location) || location.Length > 1024) return false;
        if (location[0] is '/' or '\\' || location.Contains('\\') || location.Contains(':') || location.Contains('\0')) return false;
        foreach (var part in location.Split('/'))
            if (part is "" or "." or "..") return false;
        return true;
    }

    /// <summary>True when the package holds the location (with or without its file extension).</summary>
    public bool CheckLocationValid(string? location)
    {
        if (!IsInitialized || !IsSafeLocation(location)) return false;
        if (ResolveLocation(location!) is not null) return true;
        foreach (var l in _locators)
        {
            try { if (l(location!)) return true; }
            catch (Exception e) { Log.Error(e, "asset locator failed"); }
        }
        return false;
    }

    /// <summary>The full location (with extension) of the file for a location, or null.</summary>
    internal string? ResolveLocation(string location)
    {
        if (_manifestIndex is not null)
        {
            if (_manifestIndex.ContainsKey(location)) return location;
            if (_manifestNoExt!.TryGetValue(location, out var m) && m is not null) return m;
        }
        if (_builtin.ContainsKey(location)) return location;
        if (_builtinNoExt.TryGetValue(location, out var b) && b is not null) return b;
        if (_builtinIgnoreCase.TryGetValue(location, out var full))
            return Path.GetRelativePath(BuiltinRoot, full).Replace('\\', '/');
        return null;
    }

    internal sealed record FileSource(string? LocalPath, string? RemoteName, PackageFile? Entry);

    internal FileSource? ResolveSource(string resolved)
    {
        PackageFile? entry = null;
        _manifestIndex?.TryGetValue(resolved, out entry);
        if (entry is not null)
        {
            if (PlayMode == AssetPlayMode.Hosted)
            {
                var cached = CachedFilePath(entry);
                if (File.Exists(cached)) return new FileSource(cached, null, entry);
            }
            else if (PlayMode == AssetPlayMode.Web) return new FileSource(null, entry.File, entry);
        }
        if (_builtin.TryGetValue(resolved, out var path) || _builtinIgnoreCase.TryGetValue(resolved, out path))
            return new FileSource(path, null, entry);
        return entry is not null && PlayMode == AssetPlayMode.Hosted ? new FileSource(null, entry.File, entry) : null;
    }

    private string CachedFilePath(PackageFile f) => Path.Combine(CacheRoot, "files", f.File);

    internal async Task<byte[]> ReadSourceAsync(FileSource s)
    {
        if (s.LocalPath is not null)
        {
            // Small local files are read at once so a load can finish in the frame that asked for it;
            // big ones go to the thread pool.
            var info = new FileInfo(s.LocalPath);
            if (info.Exists && info.Length <= SyncReadLimit) return File.ReadAllBytes(s.LocalPath);
            return await File.ReadAllBytesAsync(s.LocalPath);
        }
        if (PlayMode == AssetPlayMode.Hosted)
            throw new InvalidOperationException("file not downloaded yet: " + s.Entry?.Location);
        var bytes = await FetchAsync(s.RemoteName!, TimeSpan.FromSeconds(60), CancellationToken.None);
        if (s.Entry is not null && PackageManifest.HashOf(bytes) != s.Entry.Hash)
            throw new InvalidDataException("content server sent a corrupt file for " + s.Entry.Location);
        return bytes;
    }

    // ------------------------------------------------------------------ loading

    internal sealed class LoadedAsset
    {
        public object? Asset;
        public int RefCount;
        public Task? Loading;
        public string? Error;
    }

    /// <summary>Starts loading a location as <typeparamref name="T"/>; the handle completes on the main thread.</summary>
    public AssetHandle LoadAssetAsync<T>(string location, uint priority = 0) where T : class =>
        LoadAssetAsync(location, typeof(T), priority);

    public AssetHandle LoadAssetAsync(string location, Type kind, uint priority = 0)
    {
        _ = priority; // all loads are served in the order they were asked for
        if (!IsInitialized)
        {
            var h = new AssetHandle(null, location, kind);
            h.Complete("package " + PackageName + " is not initialised");
            return h;
        }
        var key = (location, kind);
        if (!_loaded.TryGetValue(key, out var entry) || (entry.Loading is { IsCompleted: true } && entry.Error is not null))
        {
            entry = new LoadedAsset();
            _loaded[key] = entry;
            entry.Loading = LoadEntry(entry, location, kind);
        }
        entry.RefCount++;
        var handle = new AssetHandle(entry, location, kind);
        CompleteWhenLoaded(handle, entry);
        return handle;
    }

    private static async void CompleteWhenLoaded(AssetHandle h, LoadedAsset e)
    {
        try { await e.Loading!; } catch { /* the entry carries the error */ }
        h.Complete(e.Error);
    }

    private async Task LoadEntry(LoadedAsset entry, string location, Type kind)
    {
        try
        {
            if (!IsSafeLocation(location)) { entry.Error = "not a valid location: " + location; return; }
            var loader = FindLoader(kind);
            if (loader is null) { entry.Error = "no loader for assets of kind " + kind.Name; return; }
            var resolved = ResolveLocation(location);
            var source = resolved is null ? null : ResolveSource(resolved);
            if (source is null && !CheckLocationValid(location)) { entry.Error = "asset not found: " + location; return; }
            var obj = await loader(new AssetLoadContext(this, location, resolved, source));
            if (obj is null) { entry.Error = "loader gave nothing for " + location; return; }
            if (!kind.IsInstanceOfType(obj)) { entry.Error = "loader gave a " + obj.GetType().Name + " for " + kind.Name; return; }
            entry.Asset = obj;
        }
        catch (Exception e)
        {
            entry.Error = e.Message;
        }
    }

    private static Func<AssetLoadContext, Task<object?>>? FindLoader(Type kind)
    {
        if (Loaders.TryGetValue(kind, out var l)) return l;
        if (kind == typeof(object)) return Loaders[typeof(TextAsset)];
        foreach (var (t, loader) in Loaders)
            if (kind.IsAssignableFrom(t)) return loader;
        return null;
    }

    /// <summary>Reads a location's bytes without keeping them; null (and a warning) when it is missing or unreadable.</summary>
    public async Task<byte[]?> LoadBytesAsync(string location)
    {
        var resolved = IsInitialized && IsSafeLocation(location) ? ResolveLocation(location) : null;
        var source = resolved is null ? null : ResolveSource(resolved);
        if (source is null) { Log.Warning("asset not found: " + location); return null; }
        try { return await ReadSourceAsync(source); }
        catch (Exception e) { Log.Warning("asset unreadable: " + location + ": " + e.Message); return null; }
    }

    public async Task<string?> LoadTextAsync(string location)
    {
        var b = await LoadBytesAsync(location);
        return b is null ? null : TextAsset.DecodeUtf8(b);
    }

    /// <summary>Frees every loaded asset that no handle holds (disposing those that can be).</summary>
    public UnloadUnusedAssetsOperation UnloadUnusedAssetsAsync(int loopCount = 10)
    {
        var op = new UnloadUnusedAssetsOperation();
        // Freeing one asset may leave others unheld; go round a bounded number of times.
        for (int round = 0; round < Math.Max(1, loopCount); round++)
        {
            var drop = _loaded.Where(kv => kv.Value.RefCount <= 0 && kv.Value.Loading is { IsCompleted: true }).ToList();
            if (drop.Count == 0) break;
            foreach (var (key, e) in drop)
            {
                _loaded.Remove(key);
                if (e.Asset is IDisposable d && !_loaded.Values.Any(o => ReferenceEquals(o.Asset, e.Asset)))
                    try { d.Dispose(); } catch (Exception ex) { Log.Error(ex, "unloading " + key.Item1 + " failed"); }
                op.UnloadedCount++;
            }
        }
        op.Succeed();
        return op;
    }

    /// <summary>
    /// Loads a scene as the only scene: a scene file of the package (a template whose nodes become the
    /// scene's roots) or, when the package has no such file, the scene registered under the file's bare name.
    /// </summary>
    public async Task<bool> LoadSceneAsync(string location, bool suspendLoad = false, uint priority = 100)
    {
        _ = priority; // one scene loads at a time
        if (suspendLoad) Log.Warning("suspended scene loads are not supported; loading " + location + " at once");
        var sceneName = Path.GetFileNameWithoutExtension(location);
        if (CheckLocationValid(location))
        {
            var h = LoadAssetAsync<Template>(location);
            await h;
            if (h.GetAssetObject<Template>() is { } t)
            {
                SceneManager.RegisterScene(sceneName, _ => t.InstantiateRoots());
                return await SceneManager.LoadSceneAsync(sceneName);
            }
            Log.Error("scene file unreadable: " + location + ": " + h.LastError);
            return false;
        }
        return await SceneManager.LoadSceneAsync(sceneName);
    }

    // ------------------------------------------------------------------ content server

    public RequestPackageVersionOperation RequestPackageVersionAsync(bool appendTimeTicks = true, int timeoutSeconds = 60)
    {
        var op = new RequestPackageVersionOperation();
        if (!IsInitialized) { op.Fail("package not initialised"); return op; }
        if (PlayMode is AssetPlayMode.Offline or AssetPlayMode.EditorSimulate)
        {
            op.PackageVersion = ActiveVersion;
            op.Succeed();
            return op;
        }
        AssetOperation.Run(op, async o =>
        {
            var name = PackageName + ".version" + (appendTimeTicks ? "?t=" + DateTime.UtcNow.Ticks : "");
            var text = TextAsset.DecodeUtf8(await FetchAsync(name, TimeSpan.FromSeconds(timeoutSeconds), CancellationToken.None)).Trim();
            if (!PackageManifest.IsSafeFileName(text)) { o.Fail("content server gave a bad version: " + Clip(text)); return; }
            o.PackageVersion = text;
        });
        return op;
    }

    public UpdatePackageManifestOperation UpdatePackageManifestAsync(string packageVersion, int timeoutSeconds = 60)
    {
        var op = new UpdatePackageManifestOperation();
        if (!IsInitialized) { op.Fail("package not initialised"); return op; }
        if (PlayMode is AssetPlayMode.Offline or AssetPlayMode.EditorSimulate) { op.Succeed(); return op; }
        if (!PackageManifest.IsSafeFileName(packageVersion)) { op.Fail("bad package version: " + Clip(packageVersion ?? "")); return op; }
        if (_manifest?.Version == packageVersion) { op.Succeed(); return op; }
        AssetOperation.Run(op, async o =>
        {
            var fileName = PackageName + "_" + packageVersion + ".json";
            var cachedPath = Path.Combine(CacheRoot, "manifests", fileName);
            string json;
            if (File.Exists(cachedPath)) json = await File.ReadAllTextAsync(cachedPath);
            else json = TextAsset.DecodeUtf8(await FetchAsync(fileName, TimeSpan.FromSeconds(timeoutSeconds), CancellationToken.None));
            var m = PackageManifest.Parse(json, out var err);
            if (m is null) { o.Refused = true; o.Fail(err!); return; }
            if (m.Package != PackageName || m.Version != packageVersion)
            { o.Refused = true; o.Fail($"manifest is for {m.Package} {m.Version}, not {PackageName} {packageVersion}"); return; }
            Directory.CreateDirectory(Path.GetDirectoryName(cachedPath)!);
            if (!File.Exists(cachedPath)) await WriteAtomicAsync(cachedPath, System.Text.Encoding.UTF8.GetBytes(json));
            if (PlayMode == AssetPlayMode.Hosted)
                await WriteAtomicAsync(Path.Combine(CacheRoot, "manifest.json"), System.Text.Encoding.UTF8.GetBytes(json));
            _replaced = (_manifest, cachedPath);
            Activate(m);
        });
        return op;
    }

    /// <summary>
    /// Goes back to the manifest in use before the last update (none: the built-in files alone), for when the new
    /// version's files were refused; its cached copy is dropped so that the next start fetches it afresh.
    /// </summary>
    public void RevertManifestUpdate()
    {
        if (_replaced is not var (previous, newCopy)) return;
        _replaced = null;
        try
        {
            File.Delete(newCopy);
            var active = Path.Combine(CacheRoot, "manifest.json");
            if (previous is null) File.Delete(active);
            else File.WriteAllText(active, previous.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error(e, "could not restore the cached manifest"); }
        if (previous is null) { _manifest = null; _manifestIndex = null; _manifestNoExt = null; }
        else Activate(previous);
    }

    /// <summary>A downloader for the files with <paramref name="tag"/> (all files when empty) that this machine lacks.</summary>
    public ResourceDownloader CreateResourceDownloader(string? tag, int downloadingMaxNumber, int failedTryAgain, int timeoutSeconds = 60)
    {
        var files = new List<PackageFile>();
        if (IsInitialized && PlayMode == AssetPlayMode.Hosted && _manifest is not null)
            foreach (var f in _manifest.Files)
                if ((string.IsNullOrEmpty(tag) || f.Tags.Contains(tag)) && !IsHeld(f)) files.Add(f);
        return new ResourceDownloader(this, files, Math.Max(1, downloadingMaxNumber), Math.Max(0, failedTryAgain), timeoutSeconds);
    }

    /// <summary>
    /// Whether this machine holds the file as the manifest lists it: a downloaded or built-in copy of the
    /// right size and hash. A copy damaged at the same size is not held, so it is fetched again.
    /// </summary>
    /// <summary>
    /// Whether this machine holds every file of the manifest in use (downloaded or built in); before any manifest
    /// was fetched, whether the built-in package holds each of the given locations.
    /// </summary>
    public bool InstalledComplete(IEnumerable<string> builtinNeeds) =>
        IsInitialized && (_manifest is { } m ? m.Files.All(IsHeld) : builtinNeeds.All(l => ResolveLocation(l) is { } r && _builtin.ContainsKey(r)));

    private bool IsHeld(PackageFile f)
    {
        var cached = CachedFilePath(f);
        if (File.Exists(cached))
        {
            if (MatchesManifest(cached, f)) return true;
            Log.Warning($"downloaded file {f.File} does not match the manifest; it will be fetched again");
        }
        return _builtin.TryGetValue(f.Location, out var path) && MatchesManifest(path, f);
    }

    private bool MatchesManifest(string path, PackageFile f)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length != f.Size) return false;
        if (!_hashCache.TryGetValue(path, out var h) || h.len != info.Length || h.time != info.LastWriteTimeUtc)
        {
            h = (info.Length, info.LastWriteTimeUtc, PackageManifest.HashOfFile(path));
            _hashCache[path] = h;
        }
        return h.hash == f.Hash;
    }

    internal async Task DownloadOneAsync(PackageFile f, TimeSpan timeout)
    {
        var bytes = await FetchAsync(f.File, timeout, CancellationToken.None);
        if (bytes.LongLength != f.Size)
            throw new InvalidDataException($"downloaded file has {bytes.LongLength} bytes, the manifest says {f.Size}");
        if (PackageManifest.HashOf(bytes) != f.Hash)
            throw new InvalidDataException("downloaded file's hash does not match the manifest");
        await WriteAtomicAsync(CachedFilePath(f), bytes);
    }

    /// <summary>Removes cached files that the manifest in use no longer lists.</summary>
    public ClearCacheFilesOperation ClearUnusedCacheFilesAsync()
    {
        var op = new ClearCacheFilesOperation();
        try
        {
            var dir = Path.Combine(CacheRoot, "files");
            if (PlayMode == AssetPlayMode.Hosted && _manifest is not null && Directory.Exists(dir))
            {
                var keep = _manifest.Files.Select(f => f.File).ToHashSet(StringComparer.Ordinal);
                foreach (var path in Directory.EnumerateFiles(dir))
                {
                    if (keep.Contains(Path.GetFileName(path))) continue;
                    File.Delete(path);
                    op.RemovedCount++;
                }
            }
            op.Succeed();
        }
        catch (Exception e) { op.Fail(e.Message); }
        return op;
    }

    /// <summary>GET "{host}/{name}" from the default host, then from the fallback host.</summary>
    internal async Task<byte[]> FetchAsync(string name, TimeSpan timeout, CancellationToken ct)
    {
        Exception? last = null;
        foreach (var host in new[] { DefaultHostServer, FallbackHostServer }.Where(h => !string.IsNullOrEmpty(h)).Distinct())
        {
            if (LocalFolderOf(host!) is { } folder)
            {
                // A content server that is just a folder on this machine.
                var file = Path.Combine(folder, name.Split('?')[0]);
                if (File.Exists(file)) return await File.ReadAllBytesAsync(file, ct);
                last = new FileNotFoundException("not in the content folder: " + file);
                continue;
            }
            var url = host!.TrimEnd('/') + "/" + name;
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(ct);
            cts.CancelAfter(timeout);
            try
            {
                using var resp = await Http.GetAsync(url, cts.Token);
                if (!resp.IsSuccessStatusCode) { last = new HttpRequestException($"{(int)resp.StatusCode} from {url}"); continue; }
                return await resp.Content.ReadAsByteArrayAsync(cts.Token);
            }
            catch (OperationCanceledException) when (!ct.IsCancellationRequested) { last = new TimeoutException("timed out: " + url); }
            catch (HttpRequestException e) { last = e; }
        }
        throw last ?? new InvalidOperationException("no content server address");
    }

    private static string? LocalFolderOf(string host)
    {
        if (host.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) return new Uri(host).LocalPath;
        if (host.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || host.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return null;
        return Path.IsPathRooted(host) ? host : null;
    }

    private static async Task WriteAtomicAsync(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        await File.WriteAllBytesAsync(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }

    private static string Clip(string s) => s.Length <= 64 ? s : s[..64] + "...";
}
