/*
 * Fetches a fixed list of package files through AssetPackage.DownloadOneAsync and serves as the
 * awaitable operation for the whole batch. BeginDownload starts one task per file; a semaphore
 * limits how many download at once, and each task retries its own file before recording it as done
 * or failed. The tasks share the counters and the list of failures, which they update under a lock
 * on that list. A failed file does not stop the others, and the batch is marked failed only after
 * they have all ended.
 */
namespace Orvik.Engine;

/// <summary>
/// Downloads a set of package files into the cache: several at once, each retried a few times and checked
/// against its size and hash. Progress and error callbacks run on the main thread.
/// </summary>
public sealed class ResourceDownloader : AssetOperation
{
    private readonly AssetPackage _package;
    private readonly List<PackageFile> _files;
    private readonly int _maxParallel, _retries;
    private readonly TimeSpan _timeout;
    private bool _begun;

    internal ResourceDownloader(AssetPackage package, List<PackageFile> files, int maxParallel, int retries, int timeoutSeconds)
    {
        _package = package; _files = files; _maxParallel = maxParallel; _retries = retries;
        _timeout = TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds));
        TotalDownloadCount = files.Count;
        TotalDownloadBytes = files.Sum(f => f.Size);
    }

    public int TotalDownloadCount { get; }
    public long TotalDownloadBytes { get; }
    public int CurrentDownloadCount { get; private set; }
    public long CurrentDownloadBytes { get; private set; }
    /// <summary>Names (locations) of the files still to fetch.</summary>
    public IReadOnlyList<string> PendingLocations => _files.Select(f => f.Location).ToArray();

    public Action<DownloadUpdateData>? DownloadUpdateCallback { get; set; }
    public Action<DownloadErrorData>? DownloadErrorCallback { get; set; }

    /// <summary>Starts the download (once); await the downloader for its end.</summary>
    public void BeginDownload()
    {
        if (_begun) return;
        _begun = true;
        // An empty list ends here, so the Progress division below never has a zero total.
        if (_files.Count == 0) { Succeed(); return; }
        Run(this, async d =>
        {
            using var gate = new SemaphoreSlim(_maxParallel);
            var failed = new List<string>();
            await Task.WhenAll(_files.Select(async f =>
            {
                await gate.WaitAsync();
                try
                {
                    string? error = null;
                    bool refused = false;
                    // The first try is not a retry: with _retries at 2 the loop makes up to 3
                    // attempts.
                    for (int attempt = 0; attempt <= _retries; attempt++)
                    {
                        // Success clears the error of an earlier attempt, so a null error after
                        // the loop means the file arrived; refused reflects the last failure.
                        try { await _package.DownloadOneAsync(f, _timeout); error = null; break; }
                        catch (Exception e) { error = e.Message; refused = e is InvalidDataException; }
                    }
                    if (error is null)
                    {
                        DownloadUpdateData data;
                        // The counts are copied inside the lock so they belong together, and the
                        // callback is raised after it. Progress counts files, not bytes: 3 of 4
                        // files gives 0.75.
                        lock (failed)
                        {
                            CurrentDownloadCount++;
                            CurrentDownloadBytes += f.Size;
                            Progress = (float)CurrentDownloadCount / TotalDownloadCount;
                            data = new DownloadUpdateData(_package.PackageName, CurrentDownloadCount,
                                TotalDownloadCount, CurrentDownloadBytes, TotalDownloadBytes);
                        }
                        Raise(DownloadUpdateCallback, data);
                    }
                    else
                    {
                        lock (failed) failed.Add(f.Location);
                        if (refused) Log.Error($"refused {f.Location} ({f.File}) from the content server: {error}");
                        Raise(DownloadErrorCallback, new DownloadErrorData(_package.PackageName, f.Location, error, refused));
                    }
                }
                finally { gate.Release(); }
            }));
            // The message carries the full count but at most five locations.
            if (failed.Count > 0) d.Fail(failed.Count + " file(s) failed: " + string.Join(", ", failed.Take(5)));
        });
    }

    private static void Raise<T>(Action<T>? cb, T data)
    {
        if (cb is null) return;
        // A throwing handler is logged here; otherwise its exception would fault that file's task
        // and, through WhenAll, the batch.
        try { cb(data); } catch (Exception e) { Log.Error(e, "download callback failed"); }
    }
}
