/*
 * Gives the game one replaceable object per platform SDK, with desktop versions that mostly record
 * what they are told as lines in local log files. A call such as Track copies its properties and
 * hands them to EventLogFile.Write, which stamps the time, queues the line and returns without
 * waiting for the file. One thread-pool worker at a time empties the queue in order, serialising
 * each line, rotating a full log and appending. Gate guards the queue and the flag that says a
 * worker is active. Code that reads a log should get its path from PathOf, which first waits for
 * the queue to empty.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>Analytics SDK: named events with typed properties, super and user properties.</summary>
public interface IAnalyticsSdk
{
    void Track(string eventName, IReadOnlyDictionary<string, object?> properties);
    void SetAccountId(string accountId);
    void SetSuperProperties(IReadOnlyDictionary<string, object?> properties);
    void UserSet(IReadOnlyDictionary<string, object?> properties);
    void UserSetOnce(IReadOnlyDictionary<string, object?> properties);
    void UserAppend(IReadOnlyDictionary<string, object?> properties);
    void UserAdd(IReadOnlyDictionary<string, object?> properties);
    string DeviceId { get; }
}

/// <summary>The install attribution that the attribution SDK reports.</summary>
public sealed record AttributionInfo(string TrackerToken = "", string TrackerName = "", string Network = "", string Campaign = "",
    string Adgroup = "", string Creative = "", string ClickLabel = "", string CostType = "", double? CostAmount = null,
    string CostCurrency = "", string FbInstallReferrer = "");

/// <summary>Attribution SDK: events by token, ad revenue, the install attribution.</summary>
public interface IAttributionSdk
{
    /// <summary>
    /// Revenue and currency belong together: the desktop version records the currency only when
    /// revenue has a value.
    /// </summary>
    void TrackEvent(string token, double? revenue, string? currency, string? productId);
    void TrackAdRevenue(string source, double revenue, string currency, string network, string adUnit, string placement);
    void GetAttribution(Action<AttributionInfo> callback);
    void GetAdid(Action<string> callback);
}

public enum FirebaseDependencyStatus { Available, UnavailableOther }

/// <summary>Firebase Analytics.</summary>
public interface IFirebaseSdk
{
    Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync();
    void SetAnalyticsCollectionEnabled(bool enabled);
    void SetUserProperty(string name, string value);
    void SetSessionTimeout(TimeSpan timeout);
    void SetUserId(string userId);
    void LogEvent(string name, IReadOnlyDictionary<string, object?> parameters);
}

/// <summary>The social SDK's app events.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }
    void Init(Action onInitialized);
    void SetAutoLogAppEventsEnabled(bool enabled);
    void ActivateApp();
    void LogAppEvent(string name, IReadOnlyDictionary<string, object?> parameters);
}

/// <summary>The short-video platform's event tracker.</summary>
public interface ITikTokSdk { void TrackEvent(string name); }

/// <summary>The ad network that takes ad-revenue records as JSON.</summary>
public interface IPangleSdk { void SetAdRevenue(string json); }

/// <summary>
/// The SDKs the game talks to. On the desktop each is a stand-in that writes what it is told as
/// JSON lines to a local log file; tests replace them with recorders.
/// </summary>
public static class PlatformSdks
{
    /// <summary>
    /// A replacement affects calls that read the property afterwards; a reference taken earlier
    /// still goes to the old object.
    /// </summary>
    public static IAnalyticsSdk Analytics { get; set; } = new DesktopAnalytics();
    public static IAttributionSdk Attribution { get; set; } = new DesktopAttribution();
    public static IFirebaseSdk Firebase { get; set; } = new DesktopFirebase();
    public static IFacebookSdk Facebook { get; set; } = new DesktopFacebook();
    public static ITikTokSdk TikTok { get; set; } = new DesktopTikTok();
    public static IPangleSdk Pangle { get; set; } = new DesktopPangle();
    public static IStoreSdk Store { get; set; } = new DesktopStore();
}

/// <summary>
/// Appends one JSON object per line to "&lt;sdk&gt;.jsonl" in the event-log folder. A log past
/// <see cref="MaxFileBytes"/> is rotated: it becomes "&lt;sdk&gt;.1.jsonl" (the one before that
/// "&lt;sdk&gt;.2.jsonl", and so on up to <see cref="KeptOldFiles"/>), so the logs never grow without end.
/// </summary>
public static class EventLogFile
{
    /// <summary>
    /// The default is 4,194,304 bytes. The limit is read again before each append, so a change
    /// applies from the next line written. With two old files kept, one SDK takes about 12 MiB at
    /// most, unless single lines exceed the limit.
    /// </summary>
    public static long MaxFileBytes { get; set; } = 4 * 1024 * 1024;
    /// <summary>
    /// Zero or a negative value keeps no old files, so a full log is simply deleted. Lowering the
    /// number later does not remove generations already stored under higher numbers.
    /// </summary>
    public static int KeptOldFiles { get; set; } = 2;

    /// <summary>
    /// Guards Pending and _writing, and is also the monitor Flush waits on. File work happens
    /// outside it, so a slow disk does not block Write.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// The relaxed encoder leaves characters such as é and &amp; readable in the log; that suits a
    /// plain file, not text embedded in HTML. The generated context is asked for type metadata
    /// first, and the reflection resolver covers property values of types it does not know.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
            EventLineJsonContext.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };

    public static string Folder
    {
        get
        {
            // Read on each call, so a changed setting takes effect for later events. The fallback
            // path is returned without checking that it exists, because Drain creates the folder
            // before it writes.
            var f = ServiceSettings.Current.EventLogFolder;
            if (!string.IsNullOrEmpty(f)) return f;
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Orvik", "events");
        }
    }

    /// <summary>The file of one SDK's events, holding every event written so far.</summary>
    public static string PathOf(string sdk)
    {
        // Without this wait a caller could open the file before queued lines reach it. Write uses
        // FileOf instead, so that logging an event does not wait for the disk.
        Flush();
        return FileOf(sdk);
    }

    private static string FileOf(string sdk) => Path.Combine(Folder, sdk + ".jsonl");

    // Events are serialised and appended in order on a worker, so an event never waits on the disk
    // (the first one, at start-up, also pays for the serializer's first use).
    private static readonly Queue<(string Sdk, string Name, string File, Dictionary<string, object?> Line)> Pending = new();
    /// <summary>
    /// True from the moment a worker is requested until it finds the queue empty. Outside the lock,
    /// a non-empty queue therefore implies true, which lets Flush test this flag alone.
    /// </summary>
    private static bool _writing;

    static EventLogFile()
    {
        // Pool threads are background threads and do not keep the process alive, so lines still
        // queued at a normal exit would be lost without this wait.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    /// <summary>The n-th older generation of a log (1 is the newest of the old ones).</summary>
    public static string OldPathOf(string sdk, int n) => Path.Combine(Folder, sdk + "." + n + ".jsonl");

    /// <summary>
    /// Makes room before an append of the given number of bytes. With a limit of 4,194,304 and a
    /// file of 4,194,200, adding 104 still fits, while adding 105 rotates. A missing file is left
    /// alone, so a single line larger than the limit is still written whole to a fresh file. Only
    /// the worker calls this, so no other append of this class runs during the moves.
    /// </summary>
    private static void RotateIfFull(string sdk, int adding)
    {
        var path = FileOf(sdk);
        var info = new FileInfo(path);
        if (!info.Exists || info.Length + adding <= MaxFileBytes) return;
        int keep = Math.Max(0, KeptOldFiles);
        if (keep == 0)
        {
            File.Delete(path);
            return;
        }
        // The oldest generation goes first, because File.Move fails when its target exists.
        if (File.Exists(OldPathOf(sdk, keep))) File.Delete(OldPathOf(sdk, keep));
        // Counts down so that each target name is already free. With three files kept, .2 moves to
        // .3, then .1 to .2, and the live log becomes .1; with one kept, the loop does not run.
        for (int n = keep - 1; n >= 1; n--)
            if (File.Exists(OldPathOf(sdk, n))) File.Move(OldPathOf(sdk, n), OldPathOf(sdk, n + 1));
        File.Move(path, OldPathOf(sdk, 1));
    }

    /// <summary>
    /// The properties are stored by reference and serialised later on the worker, so the caller
    /// must not change them after this call. Pass a fresh dictionary or one from Props.Copy. The
    /// time is taken here, so it shows when the event happened rather than when it reached the
    /// disk.
    /// </summary>
    public static void Write(string sdk, string kind, string name, IReadOnlyDictionary<string, object?>? properties = null)
    {
        var line = new Dictionary<string, object?>
        {
            ["time"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            ["kind"] = kind,
            ["name"] = name,
        };
        if (properties is not null) line["properties"] = properties;
        lock (Gate)
        {
            Pending.Enqueue((sdk, name, FileOf(sdk), line));
            // The active worker has yet to see the queue empty and will take this line too.
            // Starting a second one could reorder lines and make two writers compete for a file.
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Drain(), null);
    }

    /// <summary>Waits until every event written so far is in its file.</summary>
    public static void Flush()
    {
        // Wait releases Gate while it sleeps, which lets the worker go on dequeuing. Events added
        // meanwhile extend the wait. Never call this, or PathOf, from the worker itself, for
        // instance through a log handler: it would wait for itself forever.
        lock (Gate)
        {
            while (_writing) Monitor.Wait(Gate);
        }
    }

    private static void Drain()
    {
        while (true)
        {
            (string Sdk, string Name, string File, Dictionary<string, object?> Line) next;
            lock (Gate)
            {
                // The empty check and the clearing of the flag share one lock with the enqueue in
                // Write. Otherwise a line added between the two would sit in the queue with no
                // worker to take it.
                if (Pending.Count == 0)
                {
                    _writing = false;
                    Monitor.PulseAll(Gate);
                    return;
                }
                next = Pending.Dequeue();
            }
            string text;
            // A value that cannot be serialised, such as a NaN revenue, costs only its own event;
            // the loop goes on with the next one.
            try { text = JsonSerializer.Serialize(next.Line, Json); }
            catch (Exception e)
            {
                Log.Error($"{next.Sdk} event '{next.Name}' could not be written: {e.Message}");
                continue;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(next.File)!);
                // Encoded before the rotation check, so the size is counted in real UTF-8 bytes,
                // newline included; é, for example, counts as two.
                var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\n");
                RotateIfFull(next.Sdk, bytes.Length);
                // Opened and closed for each line, so the file is free to be moved at the next
                // rotation. Other processes may read it meanwhile. If the write fails, the event
                // is dropped with a warning and not retried.
                using var fs = new FileStream(next.File, FileMode.Append, FileAccess.Write, FileShare.Read);
                fs.Write(bytes);
            }
            catch (Exception e) { Log.Warning($"{next.Sdk} event log not writable: {e.Message}"); }
        }
    }
}

internal static class Props
{
    public static readonly IReadOnlyDictionary<string, object?> Empty = new Dictionary<string, object?>();
    /// <summary>
    /// Fixes the set of entries at the time of the call, because serialisation happens later on
    /// another thread. The copy is shallow: a list or other mutable object held as a value is still
    /// shared with the caller. A null argument throws here, in the caller.
    /// </summary>
    public static IReadOnlyDictionary<string, object?> Copy(IReadOnlyDictionary<string, object?> p) => new Dictionary<string, object?>(p);
}

public sealed class DesktopAnalytics : IAnalyticsSdk
{
    private string? _deviceId;
    public void Track(string eventName, IReadOnlyDictionary<string, object?> properties) => EventLogFile.Write("analytics", "track", eventName, Props.Copy(properties));
    public void SetAccountId(string accountId) => EventLogFile.Write("analytics", "account", accountId);
    public void SetSuperProperties(IReadOnlyDictionary<string, object?> p) => EventLogFile.Write("analytics", "super", "", Props.Copy(p));
    public void UserSet(IReadOnlyDictionary<string, object?> p) => EventLogFile.Write("analytics", "user_set", "", Props.Copy(p));
    public void UserSetOnce(IReadOnlyDictionary<string, object?> p) => EventLogFile.Write("analytics", "user_set_once", "", Props.Copy(p));
    public void UserAppend(IReadOnlyDictionary<string, object?> p) => EventLogFile.Write("analytics", "user_append", "", Props.Copy(p));
    public void UserAdd(IReadOnlyDictionary<string, object?> p) => EventLogFile.Write("analytics", "user_add", "", Props.Copy(p));

    /// <summary>A device id kept in the engine's key-value store, made once per install.</summary>
    public string DeviceId
    {
        get
        {
            // The field spares repeated store lookups. A new id is 32 hexadecimal digits without
            // dashes, and is stored before it is returned so that later runs find the same one.
            if (_deviceId is not null) return _deviceId;
            var id = KeyValueStore.GetString("device_id", "");
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                KeyValueStore.SetString("device_id", id);
            }
            return _deviceId = id;
        }
    }
}

public sealed class DesktopAttribution : IAttributionSdk
{
    public void TrackEvent(string token, double? revenue, string? currency, string? productId)
    {
        var p = new Dictionary<string, object?>();
        // Zero revenue is still recorded; only null leaves both keys out. A call with 1.99, "USD"
        // and no product gives {"revenue":1.99,"currency":"USD"}.
        if (revenue is double r) { p["revenue"] = r; p["currency"] = currency; }
        if (!string.IsNullOrEmpty(productId)) p["product_id"] = productId;
        EventLogFile.Write("attribution", "event", token, p);
    }

    public void TrackAdRevenue(string source, double revenue, string currency, string network, string adUnit, string placement) =>
        EventLogFile.Write("attribution", "ad_revenue", source, new Dictionary<string, object?>
        {
            ["revenue"] = revenue, ["currency"] = currency, ["network"] = network, ["ad_unit"] = adUnit, ["placement"] = placement,
        });

    /// <summary>A desktop install has no campaign: it reports itself as organic.</summary>
    public void GetAttribution(Action<AttributionInfo> callback) => callback(new AttributionInfo(Network: "Organic", TrackerName: "Organic"));
    /// <summary>
    /// Like GetAttribution, this runs the callback before returning, on the caller's thread.
    /// </summary>
    public void GetAdid(Action<string> callback) => callback("");
}

public sealed class DesktopFirebase : IFirebaseSdk
{
    public Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(FirebaseDependencyStatus.Available);
    public void SetAnalyticsCollectionEnabled(bool enabled) => EventLogFile.Write("firebase", "collection", enabled ? "on" : "off");
    public void SetUserProperty(string name, string value) => EventLogFile.Write("firebase", "user_property", name, new Dictionary<string, object?> { ["value"] = value });
    /// <summary>
    /// The invariant culture keeps the decimal point the same on each machine: 1.5 seconds is "1.5"
    /// even where the locale uses a comma.
    /// </summary>
    public void SetSessionTimeout(TimeSpan timeout) => EventLogFile.Write("firebase", "session_timeout", timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SetUserId(string userId) => EventLogFile.Write("firebase", "user_id", userId);
    public void LogEvent(string name, IReadOnlyDictionary<string, object?> parameters) => EventLogFile.Write("firebase", "event", name, Props.Copy(parameters));
}

public sealed class DesktopFacebook : IFacebookSdk
{
    public bool IsInitialized { get; private set; }
    /// <summary>
    /// The flag is set first, so the callback already sees IsInitialized as true. It runs before
    /// Init returns, and again on each further call.
    /// </summary>
    public void Init(Action onInitialized) { IsInitialized = true; onInitialized(); }
    public void SetAutoLogAppEventsEnabled(bool enabled) => EventLogFile.Write("facebook", "auto_log", enabled ? "on" : "off");
    public void ActivateApp() => EventLogFile.Write("facebook", "activate", "");
    public void LogAppEvent(string name, IReadOnlyDictionary<string, object?> parameters) => EventLogFile.Write("facebook", "event", name, Props.Copy(parameters));
}

public sealed class DesktopTikTok : ITikTokSdk
{
    public void TrackEvent(string name) => EventLogFile.Write("tiktok", "event", name);
}

public sealed class DesktopPangle : IPangleSdk
{
    public void SetAdRevenue(string json)
    {
        // Stays null when the text is malformed, is not a JSON object, or is the literal null. In
        // those cases the text is logged unchanged under "raw", so the record is kept; a valid
        // object has its own keys logged as properties.
        Dictionary<string, object?>? p = null;
        try { p = JsonSerializer.Deserialize<Dictionary<string, object?>>(json); }
        catch (JsonException) { }
        EventLogFile.Write("pangle", "ad_revenue", "", p ?? new Dictionary<string, object?> { ["raw"] = json });
    }
}
