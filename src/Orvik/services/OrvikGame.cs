using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The one client of the game server. Every server operation is an "action": a signed request
/// to the base address + "/game" whose reply is Base64 text of AES-encrypted JSON with an
/// integer <c>ret</c> (0 = success). The client also keeps the player's server user id, which
/// is the account under which the local store keeps the player's values.
/// </summary>
public sealed class OrvikGame
{
    private static OrvikGame? instance;
    private static readonly object InstanceGate = new();

    private string _version = "1";
    private string _channelId = "";
    private bool _debug;
    private string _gameId = "";
    private string _gameVersion = "";
    private string _href = "";
    private string _hrefDev = "";
    private string _hrefLog = "";
    private string _origin = "";
    internal volatile string _userId = "-1";

    private static HttpMessageInvoker _http = MakeDefaultHttp();

    /// <summary>Called after every successful HTTP answer of "adticket_use" and "video_start", whatever its <c>ret</c>.</summary>
    public static Action? AdViewAnswered { get; set; } = AdProgress.Count;

    /// <summary>Called with the action name when an HTTP answer arrived; for counters and tests.</summary>
    internal static Action<string>? Answered { get; set; }

    private OrvikGame()
    {
        // The local store keeps the player's values under the account of this client's user id.
        UserData.AccountIdSource = () => _userId;
    }

    public static OrvikGame getInstance()
    {
        if (instance is not null) return instance;
        lock (InstanceGate) return instance ??= new OrvikGame();
    }

    /// <summary>Replaces the HTTP layer (tests, a game server in the same process); null restores the default.</summary>
    public static void UseHttp(HttpMessageHandler? handler)
    {
        _http = handler is null ? MakeDefaultHttp() : new HttpMessageInvoker(handler, disposeHandler: false);
    }

    private static HttpMessageInvoker MakeDefaultHttp() => new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(5),
        AllowAutoRedirect = false,
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None,
    }, disposeHandler: true);

    private static ServiceSettings S => ServiceSettings.Current;

    // ---------------------------------------------------------------- set-up and accessors

    public void init(string gameId, string gameVersion, string channelId, string domain)
    {
        _gameId = gameId ?? "";
        _gameVersion = gameVersion ?? "";
        _channelId = channelId ?? "";
        _origin = domain ?? "";
        _href = _origin + "/game";
        _hrefDev = _origin + "/game_dev";
        var pieces = _origin.Split('/');
        _hrefLog = pieces.Length >= 3 ? pieces[0] + "//log" + pieces[2] + "/log" : "";
        _userId = ReadStoredUid();
    }

    public void setdebug(bool debug) => _debug = debug;

    public string getuid() => _userId;
    public string getgid() => _gameId;
    public string getgver() => _gameVersion;
    public string getcid() => _channelId;
    internal string Endpoint => _debug ? _hrefDev : _href;
    internal string LogEndpoint => _hrefLog;

    // ---------------------------------------------------------------- user id

    public string GetUid()
    {
        _userId = ReadStoredUid();
        return _userId;
    }

    /// <summary>Key of the account id in the crash-safe local store (device-wide), kept beside the preference.</summary>
    internal const string UidBackupKey = "uid";

    /// <summary>
    /// The stored account id: the preference "uid", or, when that is missing, unreadable or its file was
    /// found damaged, the copy in the crash-safe local store (which then repairs the preference). A player
    /// whose preferences were damaged keeps the account instead of silently starting a new one.
    /// </summary>
    private static string ReadStoredUid()
    {
        var fromPrefs = Decipher(KeyValueStore.GetString("uid", "-1"));
        string backupText;
        try { backupText = LocalDataHelper.GetString(UidBackupKey, ""); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e, "the account id could not be read from the local store");
            backupText = "";
        }
        var fromBackup = Decipher(backupText);
        if (fromPrefs != "-1" && (!KeyValueStore.LoadedDamaged || fromBackup == "-1" || fromBackup == fromPrefs))
        {
            if (fromBackup != fromPrefs) BackUpUid(fromPrefs);
            return fromPrefs;
        }
        if (fromBackup == "-1") return fromPrefs;
        Log.Error($"account id {fromBackup} recovered from the local store: the preferences had {(fromPrefs == "-1" ? "none" : "a damaged one")}");
        KeyValueStore.SetString("uid", _encrypt(fromBackup, S.LocalKey));
        SaveStore();
        return fromBackup;
    }

    private static string Decipher(string stored)
    {
        if (string.IsNullOrEmpty(stored) || stored == "-1") return "-1";
        return ServerProtocol.TryDecrypt(stored, S.LocalKey, out var plain, out _) && plain.Length > 0 && plain != "-1" ? plain : "-1";
    }

    private static void BackUpUid(string uid)
    {
        try
        {
            if (uid == "-1") LocalDataHelper.DeleteKey(UidBackupKey, "");
            else LocalDataHelper.SetString(UidBackupKey, _encrypt(uid, S.LocalKey), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e, "the account id could not be kept in the local store");
        }
    }

    /// <summary>Stores the user id; an empty id clears every stored preference.</summary>
    public void SetUid(string? uid)
    {
        if (string.IsNullOrEmpty(uid))
        {
            KeyValueStore.DeleteAll();
            KeyValueStore.SetString("uid", "-1");
            _userId = "-1";
        }
        else
        {
            KeyValueStore.SetString("uid", _encrypt(uid, S.LocalKey));
            _userId = uid;
        }
        BackUpUid(_userId);
        SaveStore();
    }

    /// <summary>Stores the user id, first deciphering it with the local key when <paramref name="encrypted"/> is set.</summary>
    public void setuid(string uid, bool encrypted)
    {
        if (encrypted)
            uid = ServerProtocol.TryDecrypt(uid ?? "", S.LocalKey, out var plain, out _) && plain.Length > 0 ? plain : "-1";
        uid ??= "-1";
        _userId = uid;
        KeyValueStore.SetString("uid", _encrypt(uid, S.LocalKey));
        BackUpUid(uid);
        SaveStore();
    }

    private static void SaveStore()
    {
        try { KeyValueStore.Save(); }
        catch (Exception e) { Log.Error("could not save the key-value store: " + e.Message); }
    }

    // ---------------------------------------------------------------- signing and cipher

    /// <summary>The unsigned query of an action with the given extra pairs, at the given time.</summary>
    internal string Query(string action, Ext ext, long timeMs) =>
        Query(_version, _gameId, _gameVersion, _channelId, _userId, action, ext, timeMs);

    private static string Query(string version, string gameId, string gameVersion, string channelId, string userId, string action, Ext ext, long timeMs) =>
        "action=" + action + "&ver=" + version + "&gid=" + gameId + "&gver=" + gameVersion +
        "&cid=" + channelId + "&uid=" + userId + "&time=" + timeMs.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        ext.ToQuery();

    /// <summary>The signed request address of an action.</summary>
    public string _url(string action, Ext? ext = null)
    {
        var endpoint = action == "report" ? _hrefLog : Endpoint;
        var query = Query(action, ext ?? Ext.None, ServerProtocol.NowMs());
        return endpoint + "?" + query + "&sign=" + _makesign(query, S.SigningSecret);
    }

    public static string _makesign(string query, string secret) => ServerProtocol.MakeSign(query, secret);
    public static string _md5(string text) => ServerProtocol.Md5Hex(text);
    public static string _encrypt(string plain, string key) => ServerProtocol.Encrypt(plain, key);
    public static string _decrypt(string cipher, string key) => ServerProtocol.Decrypt(cipher, key);

    // ---------------------------------------------------------------- requests

    /// <summary>Fire and forget.</summary>
    public void reqAsync(string action, Ext? ext) => _ = reqAsync(action, ext, null, null, null, 0);

    /// <summary>
    /// Sends a signed GET and calls exactly one of <paramref name="cbOk"/> (with the decrypted
    /// reply) or <paramref name="cbError"/> when the request has finished. Failed attempts are
    /// repeated with growing time-outs, except that an action spending a balance is never sent
    /// again once the server may have received it. A reply that is empty, cannot be decrypted or
    /// is not JSON is a failure.
    /// </summary>
    public Task reqAsync(string action, Ext? ext, Action<string>? cbOk, Action? cbError, Action? cbTimeOut, int retryCount = 0) =>
        RunAsync(HttpMethod.Get, action, ext ?? Ext.None, null, cbOk, cbError, retryCount, countAdViews: true);

    /// <summary>The decrypted reply of a GET, or null when the request failed.</summary>
    public async Task<string?> Get(string action, Ext? ext, int retryCount = 0)
    {
        string? result = null;
        await RunAsync(HttpMethod.Get, action, ext ?? Ext.None, null, t => result = t, null, retryCount, countAdViews: false);
        return result;
    }

    /// <summary>A signed POST whose body is the record as JSON.</summary>
    public Task PostAsync(string action, object formData, Action<string>? cbOk, Action? cbError, Action? cbTimeOut, int retryCount = 0)
    {
        Func<byte[]> body = () => Encoding.UTF8.GetBytes(SerializeBody(formData));
        return RunAsync(HttpMethod.Post, action, Ext.None, body, cbOk, cbError, retryCount, countAdViews: false);
    }

    /// <summary>A "login" sent ahead of the login procedure: for which account, to which address, and its answer.</summary>
    private sealed record PrefetchedLogin(Task<string?> Uid, Task<(Attempt Answer, string Endpoint)> Sent);

    private PrefetchedLogin? _prefetched;

    /// <summary>
    /// Sends the "login" request in the background as soon as the game server is up, so its answer is there when
    /// the login procedure asks: for the account stored now, to the settings' address. Nothing is sent when the
    /// stored account id would need a repair first. <see cref="login"/> takes the answer only for the same account
    /// and address; otherwise, or when it did not arrive, it sends its own.
    /// </summary>
    public void PrefetchLogin(Task? serverStarting)
    {
        var s = S;
        if (s.Offline) return;
        string gameId = s.GameId ?? "", gameVersion = s.GameVersion ?? "", channelId = s.ChannelId ?? "", version = _version;
        // The stored id is read on the worker too: the store's first use (settling, the cipher) costs the main thread nothing.
        var uid = Task.Run(PeekStoredUid);
        var sent = Task.Run(async () =>
        {
            var account = await uid.ConfigureAwait(false);
            if (account is null) return (new Attempt(AttemptKind.NotSent, 0, "", "", "the stored account id needs a repair"), "");
            // A server that failed to start has left the settings offline: the attempt is then not sent.
            if (serverStarting is not null)
            {
                try { await serverStarting.ConfigureAwait(false); } catch (Exception) { }
            }
            var endpoint = S.CurrentBaseAddress(S.UseTestServer) + "/game";
            var query = Query(version, gameId, gameVersion, channelId, account, "login", Ext.None, ServerProtocol.NowMs());
            var url = endpoint + "?" + query + "&sign=" + _makesign(query, S.SigningSecret);
            StartupTrace.Mark("login sent ahead");
            var a = await SendAttemptAsync(HttpMethod.Get, "login", url, null, S.LoginTimeoutSeconds).ConfigureAwait(false);
            StartupTrace.Mark("login answered ahead");
            return (a, endpoint);
        });
        _prefetched = new PrefetchedLogin(uid, sent);
    }

    /// <summary>What <see cref="ReadStoredUid"/> would give when it changes nothing; null when it would repair.</summary>
    private static string? PeekStoredUid()
    {
        try
        {
            var fromPrefs = Decipher(KeyValueStore.GetString("uid", "-1"));
            var fromBackup = Decipher(LocalDataHelper.GetString(UidBackupKey, ""));
            return fromPrefs == fromBackup && !KeyValueStore.LoadedDamaged ? fromPrefs : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private async Task<Attempt> LoginAttemptAsync()
    {
        if (Interlocked.Exchange(ref _prefetched, null) is { } pre && await pre.Uid == _userId)
        {
            var (answer, endpoint) = await pre.Sent;
            if (answer.Kind == AttemptKind.Answered && endpoint == Endpoint) return answer;
        }
        return await AttemptAsync(HttpMethod.Get, "login", Ext.None, null, S.LoginTimeoutSeconds);
    }

    /// <summary>The "login" request: one attempt with its own time-out.</summary>
    public async Task login(Action<string>? cbOk, Action? cbError)
    {
        var r = await LoginAttemptAsync();
        if (r.Kind == AttemptKind.Answered)
        {
            TikTokLogic.Instance.ttTrackEvent(TikTokEvent.LOGIN);
            if (TryOpenReply(r.Body, "login", out var plain)) { Invoke(cbOk, plain, "login"); return; }
        }
        else if (r.Kind == AttemptKind.Status)
            Log.Error(string.Format("Server sent an error: {0}-{1}", r.Status, r.Reason));
        else
            Log.Warning("login request failed: " + r.Error);
        Invoke(cbError, "login");
    }

    /// <summary>Fire and forget to the log endpoint; nothing when <paramref name="evt"/> is empty.</summary>
    public void report(string ext, string evt, string datas)
    {
        if (string.IsNullOrEmpty(evt)) return;
        var e = Ext.Parse(ext).And("event", evt).And("data", datas);
        _ = RunAsync(HttpMethod.Get, "report", e, null, null, null, 0, countAdViews: false);
    }

    // ---------------------------------------------------------------- machinery

    private enum AttemptKind { Answered, Status, TimedOut, NotSent, Error }

    private readonly record struct Attempt(AttemptKind Kind, int Status, string Reason, string Body, string Error);

    private async Task RunAsync(HttpMethod method, string action, Ext ext, Func<byte[]>? body,
        Action<string>? cbOk, Action? cbError, int retryCount, bool countAdViews)
    {
        bool spending = GameRequests.ChangesBalance(action);
        for (int attempt = Math.Max(0, retryCount); ; attempt++)
        {
            bool canRepeat = attempt < S.MaxRetries;
            var r = await AttemptAsync(method, action, ext, body, S.TimeoutFor(attempt));
            switch (r.Kind)
            {
                case AttemptKind.Answered:
                    if (countAdViews && (action == "adticket_use" || action == "video_start")) CountAdView();
                    if (TryOpenReply(r.Body, action, out var plain)) { Invoke(cbOk, plain, action); return; }
                    if (spending || !canRepeat) { Invoke(cbError, action); return; }
                    continue;
                case AttemptKind.Status when r.Status is 408 or 504:
                    if (spending)
                    {
                        Log.Warning($"'{action}' got {r.Status}; not sent again, the server may have applied it");
                        Invoke(cbError, action);
                        return;
                    }
                    if (!canRepeat) { Invoke(cbError, action); return; }
                    continue;
                case AttemptKind.Status:
                    Log.Error(string.Format("Server sent an error: {0}-{1}", r.Status, r.Reason));
                    Invoke(cbError, action);
                    return;
                case AttemptKind.TimedOut when spending:
                    Log.Warning($"'{action}' timed out; not sent again, the server may have applied it");
                    Invoke(cbError, action);
                    return;
                case AttemptKind.Error when spending:
                    Log.Error($"'{action}' failed: {r.Error}");
                    Invoke(cbError, action);
                    return;
                default: // time-out, error, or a request that never left
                    if (!canRepeat)
                    {
                        Log.Error($"'{action}' failed: {r.Error}");
                        Invoke(cbError, action);
                        return;
                    }
                    continue;
            }
        }
    }

    private async Task<Attempt> AttemptAsync(HttpMethod method, string action, Ext ext, Func<byte[]>? body, double timeoutSeconds)
    {
        string url;
        try { url = _url(action, ext); }
        catch (Exception e) { return new Attempt(AttemptKind.NotSent, 0, "", "", e.Message); }
        return await SendAttemptAsync(method, action, url, body, timeoutSeconds);
    }

    private async Task<Attempt> SendAttemptAsync(HttpMethod method, string action, string url, Func<byte[]>? body, double timeoutSeconds)
    {
        if (S.Offline || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new Attempt(AttemptKind.NotSent, 0, "", "", "no game server address");

        using var cts = TimeoutSource(Math.Max(0.001, timeoutSeconds));
        try
        {
            using var req = new HttpRequestMessage(method, uri);
            req.Headers.TryAddWithoutValidation("User-Agent", "Android");
            if (body is not null)
            {
                req.Content = new ByteArrayContent(body());
                req.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
            }
            using var resp = await _http.SendAsync(req, cts.Token);
            int code = (int)resp.StatusCode;
            Answered?.Invoke(action);
            if ((code >= 200 && code <= 299) || code == 304)
            {
                var text = await ReadBodyAsync(resp, cts.Token);
                return new Attempt(AttemptKind.Answered, code, resp.ReasonPhrase ?? "", text, "");
            }
            return new Attempt(AttemptKind.Status, code, resp.ReasonPhrase ?? "", "", "");
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new Attempt(AttemptKind.TimedOut, 0, "", "", $"no answer within {timeoutSeconds:0.###} s");
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException se &&
            se.SocketErrorCode is SocketError.ConnectionRefused or SocketError.HostNotFound or SocketError.NetworkUnreachable or SocketError.HostUnreachable)
        {
            return new Attempt(AttemptKind.NotSent, 0, "", "", e.Message);
        }
        catch (Exception e)
        {
            return new Attempt(AttemptKind.Error, 0, "", "", e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Largest reply body read; a reply is a small JSON document.</summary>
    internal const int MaxReplyBytes = 4 * 1024 * 1024;

    private static async Task<string> ReadBodyAsync(HttpResponseMessage resp, CancellationToken ct)
    {
        if (resp.Content.Headers.ContentLength is long n && n > MaxReplyBytes)
            throw new InvalidDataException("reply of " + n + " bytes is too large");
        await using var s = await resp.Content.ReadAsStreamAsync(ct);
        using var ms = new MemoryStream();
        var buf = new byte[16384];
        int read;
        while ((read = await s.ReadAsync(buf, ct)) > 0)
        {
            ms.Write(buf, 0, read);
            if (ms.Length > MaxReplyBytes) throw new InvalidDataException("reply is too large");
        }
        return Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
    }

    /// <summary>Decrypts a reply body and checks that it is a JSON document.</summary>
    internal static bool TryOpenReply(string body, string action, out string plain)
    {
        plain = "";
        if (string.IsNullOrWhiteSpace(body))
        {
            Log.Error($"'{action}': empty reply");
            return false;
        }
        if (!ServerProtocol.TryDecrypt(body, S.ServerKey, out plain, out var error))
        {
            Log.Error("解密失败: " + error);
            return false;
        }
        if (!IsJson(plain))
        {
            Log.Error($"'{action}': reply is not JSON");
            plain = "";
            return false;
        }
        return true;
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            return true;
        }
        catch (JsonException) { return false; }
    }

    private static void Invoke(Action<string>? cb, string text, string action)
    {
        if (cb is null) return;
        try { cb(text); }
        catch (Exception e) { Log.Error(e, $"'{action}' reply handler failed"); }
    }

    private static void Invoke(Action? cb, string action)
    {
        if (cb is null) return;
        try { cb(); }
        catch (Exception e) { Log.Error(e, $"'{action}' failure handler failed"); }
    }

    private static void CountAdView()
    {
        try { AdViewAnswered?.Invoke(); }
        catch (Exception e) { Log.Error(e, "ad progress counter failed"); }
    }

    internal static string SerializeBody(object formData) => OrvikJsonUtility.Serialize(formData) ?? "{}";

    /// <summary>Forgets the instance (tests).</summary>
    /// <summary>
    /// Makes the cancellation source that ends one attempt after its time-out (seconds); tests replace it with
    /// one they cancel themselves, so a time-out happens on cue rather than after a real wait.
    /// </summary>
    public static Func<double, CancellationTokenSource> TimeoutSource { get; set; } = DefaultTimeoutSource;

    public static CancellationTokenSource DefaultTimeoutSource(double seconds) => new(TimeSpan.FromSeconds(seconds));

    internal static void ResetForTests()
    {
        lock (InstanceGate) instance = null;
        // The store would otherwise go on reading the dropped client's account until a new client is made.
        UserData.AccountIdSource = () => "-1";
    }
}
