/*
 * Queues HTTP downloads and runs a limited number of them side by side as unawaited tasks.
 * AddDownload checks and enqueues a job, Pump starts jobs while a slot is free, and Run carries
 * one job through its tries, then frees the slot and pumps again, so the queue drains without a
 * frame update. The waiting queue and the running count are the state these methods share. Once
 * the component is destroyed, a finishing job starts no other and reports no failure.
 */
using System.Net.Http;

namespace Orvik.Engine.Framework;

public sealed class DownloadEventArgs : EventArgs
{
    public int SerialId { get; init; }
    public string DownloadPath { get; init; } = "";
    public string DownloadUri { get; init; } = "";
    public long CurrentLength { get; init; }
    public string ErrorMessage { get; init; } = "";
    public object? UserData { get; init; }
}

/// <summary>
/// Downloads files over HTTP into local paths: several at once, each with a time-out and a bounded number of
/// retries; a file is written to a temporary name and moved into place only when complete. Events are raised
/// on the main thread.
/// </summary>
public sealed class DownloadComponent : Component
{
    private sealed class Job
    {
        public int SerialId;
        public string Path = "", Uri = "";
        public object? UserData;
    }

    private readonly Queue<Job> _waiting = new();
    private int _running, _serial;
    /// <summary>
    /// The shared client's own time-out is off because Run limits each try with a token; a client
    /// set through Client keeps its own limit as well.
    /// </summary>
    private static readonly HttpClient SharedClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Downloads run at most this many at a time.</summary>
    public int AgentCount { get; set; } = 3;
    public float TimeoutSeconds { get; set; } = 30f;
    /// <summary>Further tries after a failed one.</summary>
    public int RetryCount { get; set; } = 2;
    public HttpClient Client { get; set; } = SharedClient;

    public int WaitingCount => _waiting.Count;
    public int RunningCount => _running;

    public event EventHandler<DownloadEventArgs>? DownloadStart;
    public event EventHandler<DownloadEventArgs>? DownloadUpdate;
    public event EventHandler<DownloadEventArgs>? DownloadSuccess;
    public event EventHandler<DownloadEventArgs>? DownloadFailure;

    /// <summary>
    /// Throws on an empty path or a URI that isn't absolute http or https. With a free slot the job
    /// starts inside this call, so DownloadStart is raised before the caller has the returned
    /// serial id; UserData or the path can identify the job by then.
    /// </summary>
    public int AddDownload(string downloadPath, string downloadUri, object? userData = null)
    {
        if (string.IsNullOrEmpty(downloadPath)) throw new ArgumentException("download path is empty");
        if (!System.Uri.TryCreate(downloadUri, UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https"))
            throw new ArgumentException("only http and https downloads are allowed: " + downloadUri);
        var job = new Job { SerialId = ++_serial, Path = downloadPath, Uri = downloadUri, UserData = userData };
        _waiting.Enqueue(job);
        Pump();
        return job.SerialId;
    }

    private void Pump()
    {
        while (_running < Math.Max(1, AgentCount) && _waiting.Count > 0)
        {
            var job = _waiting.Dequeue();
            // Counted before Run starts, since Run executes synchronously up to its first real
            // wait and a DownloadStart handler may call AddDownload, which pumps again.
            _running++;
            _ = Run(job);
        }
    }

    private async Task Run(Job job)
    {
        Raise(DownloadStart, job, 0, "");
        string error = "";
        bool ok = false;
        // RetryCount 2 gives up to three tries, attempts 0, 1 and 2, each starting over from byte
        // zero.
        for (int attempt = 0; attempt <= RetryCount && !ok && !destroyed; attempt++)
        {
            try
            {
                using var cts = CancellationTokenSource.CreateLinkedTokenSource(destroyCancellationToken);
                // Covers the whole try, body included, not just the headers; settings below 0.1
                // seconds count as 0.1.
                cts.CancelAfter(TimeSpan.FromSeconds(Math.Max(0.1, TimeoutSeconds)));
                var dir = System.IO.Path.GetDirectoryName(job.Path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var tmp = job.Path + ".download";
                long length = 0;
                using (var resp = await Client.GetAsync(job.Uri, HttpCompletionOption.ResponseHeadersRead, cts.Token))
                {
                    resp.EnsureSuccessStatusCode();
                    await using var src = await resp.Content.ReadAsStreamAsync(cts.Token);
                    await using var dst = File.Create(tmp);
                    var buf = new byte[81920];
                    int n;
                    while ((n = await src.ReadAsync(buf, cts.Token)) > 0)
                    {
                        await dst.WriteAsync(buf.AsMemory(0, n), cts.Token);
                        length += n;
                        Raise(DownloadUpdate, job, length, "");
                    }
                    await dst.FlushAsync(cts.Token);
                }
                // The block above has closed the file by now, which Windows needs before a move.
                File.Move(tmp, job.Path, overwrite: true);
                ok = true;
                Raise(DownloadSuccess, job, length, "");
            }
            catch (OperationCanceledException) when (destroyed) { break; }
            catch (Exception e)
            {
                error = e is OperationCanceledException ? "timed out" : e.Message;
                try { File.Delete(job.Path + ".download"); } catch { /* best effort */ }
            }
        }
        if (!ok && !destroyed)
        {
            Log.Warning("download failed: " + job.Uri + " (" + error + ")");
            Raise(DownloadFailure, job, 0, error);
        }
        _running--;
        if (!destroyed) Pump();
    }

    private void Raise(EventHandler<DownloadEventArgs>? h, Job job, long length, string error)
    {
        if (h is null) return;
        // An exception let out of a DownloadUpdate handler would cost the job a try, and one from
        // DownloadStart or DownloadFailure would end Run before it frees its slot.
        try
        {
            h(this, new DownloadEventArgs
            {
                SerialId = job.SerialId, DownloadPath = job.Path, DownloadUri = job.Uri,
                CurrentLength = length, ErrorMessage = error, UserData = job.UserData,
            });
        }
        catch (Exception e) { Log.Error(e, "download event handler failed"); }
    }
}
