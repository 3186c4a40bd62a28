using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using OrvikGame;

namespace Orvik.GameServer;

/// <summary>
/// The reference game server: Kestrel on 127.0.0.1 speaking the game's signed and encrypted
/// protocol. Limits on the request line, headers, body size and body rate are Kestrel's, so an
/// oversized or stalled request is refused before it is parsed; a signed request is carried out
/// once; accounts live in SQLite and every action of the catalogue is answered.
/// </summary>
public sealed class GameServerHost : IDisposable, IAsyncDisposable
{
    /// <summary>The web host; none when the server answers only in-process (<see cref="StartInProcess"/>).</summary>
    private readonly WebApplication? _app;
    private readonly GameActions _actions;
    private readonly ReplayGuard _replays;
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private int _stopped;

    /// <summary>Counter key of every action name outside the catalogue, so strangers cannot grow the table.</summary>
    internal const string OtherAction = "(other)";
    private static readonly HashSet<string> KnownActions = GameRequests.Actions.Select(a => a.Name).ToHashSet(StringComparer.Ordinal);
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public GameServerOptions Options { get; }
    public GameDatabase Database { get; }
    public int Port { get; private set; }
    /// <summary>The base address to give the client ("http://127.0.0.1:port"; <see cref="InProcessAddress"/> in-process).</summary>
    public string BaseAddress => _app is null ? InProcessAddress : "http://127.0.0.1:" + Port;

    /// <summary>
    /// The address of a server that answers only in-process. Its domain never resolves, so a request that took
    /// another way than <see cref="InProcessHandler"/> fails instead of reaching anything.
    /// </summary>
    public const string InProcessAddress = "http://game-server.invalid";

    /// <summary>Requests received for a catalogue action (signed or not); others count under one key.</summary>
    public int RequestCount(string action) => _counts.GetValueOrDefault(action);
    /// <summary>Distinct keys of the request counter (bounded by the catalogue).</summary>
    internal int CounterKeys => _counts.Count;
    /// <summary>Signatures remembered against replays.</summary>
    internal int RememberedSignatures => _replays.Count;

    private GameServerHost(GameServerOptions options, bool listen = true)
    {
        Options = options;
        // The database opens on a worker while the web host, or the in-process handling's first use, is readied here.
        var opening = Task.Run(() => GameDatabase.OpenOrRebuild(options.DatabasePath));
        _replays = new ReplayGuard(options.MaxClockSkew, options.MaxRememberedSignatures, options.MaxSignaturesPerSender, options.MaxSignaturesPerAddress);
        try
        {
            if (listen) _app = BuildApp(options);
            else InProcessHandler.WarmUp();
        }
        catch
        {
            try { opening.GetAwaiter().GetResult().Dispose(); } catch (Exception) { /* the build's failure is the one to report */ }
            throw;
        }
        Database = opening.GetAwaiter().GetResult();
        _actions = new GameActions(Database, options);
        if (options.BackupInterval > TimeSpan.Zero) _backups = Task.Run(KeepBackups);
    }

    private Task? _backups;

    private void TakeBackup()
    {
        try
        {
            // Old matches and videos go first, so backups do not carry them either.
            Database.PruneOldRows(Options.NowMs() / 1000);
            Database.Backup(DateTimeOffset.FromUnixTimeMilliseconds(Options.NowMs()).UtcDateTime, Options.BackupsKept);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException or ObjectDisposedException or InvalidOperationException)
        {
            Orvik.Engine.Log.Error($"game server: the database could not be backed up ({e.Message})");
        }
    }

    /// <summary>A backup at start, then one every interval until the server stops (and one at the stop).</summary>
    private async Task KeepBackups()
    {
        while (!_stop.IsCancellationRequested)
        {
            TakeBackup();
            try { await Task.Delay(Options.BackupInterval, _stop.Token); }
            catch (OperationCanceledException) { return; }
        }
    }

    private WebApplication BuildApp(GameServerOptions options)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = "Orvik.GameServer" });
        builder.Logging.ClearProviders();
        builder.Services.AddRoutingCore();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Listen(IPAddress.Loopback, options.Port, l =>
            {
                l.Protocols = HttpProtocols.Http1;
                l.Use(next => ctx => LimitPerAddress(ctx, next));
            });
            var lim = k.Limits;
            lim.MaxRequestLineSize = options.MaxRequestLineBytes;
            lim.MaxRequestHeadersTotalSize = options.MaxRequestHeaderBytes;
            lim.MaxRequestHeaderCount = 32;
            lim.MaxRequestBodySize = MaxBodyBytes;
            lim.MaxConcurrentConnections = options.MaxConnections;
            lim.MaxConcurrentUpgradedConnections = 0;
            lim.RequestHeadersTimeout = options.RequestHeadersTimeout;
            lim.KeepAliveTimeout = options.KeepAliveTimeout;
            lim.MinRequestBodyDataRate = new MinDataRate(options.MinBodyBytesPerSecond, options.BodyGracePeriod);
            lim.MinResponseDataRate = new MinDataRate(options.MinBodyBytesPerSecond, options.BodyGracePeriod);
        });
        var app = builder.Build();
        foreach (var path in ServedPaths) app.MapMethods(path, new[] { "GET", "POST" }, Serve);
        app.MapFallback(NotFound);
        return app;
    }

    private readonly Dictionary<string, int> _openPerAddress = new(StringComparer.Ordinal);

    /// <summary>Connections turned away because their address held its share already.</summary>
    public long RefusedConnections => Interlocked.Read(ref _refusedConnections);
    private long _refusedConnections;

    /// <summary>
    /// Holds each address to its share of the connections: a flood of idle or slow connections from one address (which
    /// the transport's time-outs end only after a while) leaves the rest of the server's connections to everyone else.
    /// </summary>
    private async Task LimitPerAddress(Microsoft.AspNetCore.Connections.ConnectionContext ctx, Microsoft.AspNetCore.Connections.ConnectionDelegate next)
    {
        var address = (ctx.RemoteEndPoint as IPEndPoint)?.Address.ToString() ?? "";
        lock (_openPerAddress)
        {
            int open = _openPerAddress.GetValueOrDefault(address);
            if (open >= Options.MaxConnectionsPerAddress)
            {
                Interlocked.Increment(ref _refusedConnections);
                ctx.Abort();
                return;
            }
            _openPerAddress[address] = open + 1;
        }
        try
        {
            await next(ctx);
        }
        finally
        {
            lock (_openPerAddress)
            {
                int open = _openPerAddress.GetValueOrDefault(address) - 1;
                if (open > 0) _openPerAddress[address] = open; else _openPerAddress.Remove(address);
            }
        }
    }

    /// <summary>Starts the server on 127.0.0.1 (a free port unless one is given); the listener bound is the one kept.</summary>
    public static GameServerHost Start(GameServerOptions options)
    {
        var host = new GameServerHost(options);
        try
        {
            host._app!.StartAsync().GetAwaiter().GetResult();
            Orvik.Engine.StartupTrace.Mark("server: started");
            var addresses = host._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
            host.Port = new Uri(addresses.First()).Port;
            return host;
        }
        catch (Exception e)
        {
            host.Database.Dispose();
            throw new InvalidOperationException("the game server could not listen on 127.0.0.1:" + options.Port, e);
        }
    }

    /// <summary>
    /// Starts the server with no listener at all: its requests come only through <see cref="InProcessHandler"/>,
    /// which hands them to the same handling as the web host's. No web host is built or started, so this is
    /// the quicker start, for a server that only its own process talks to.
    /// </summary>
    public static GameServerHost StartInProcess(GameServerOptions options) => new(options, listen: false);

    /// <summary>
    /// Starts the embedded server of the desktop game: in-process (<see cref="StartInProcess"/>), the database
    /// "gameserver.sqlite" in the given data folder.
    /// </summary>
    public static GameServerHost StartEmbedded(string dataFolder, ServiceSettings settings) =>
        StartInProcess(GameServerOptions.ForAccounts(Path.Combine(dataFolder, "gameserver.sqlite"), settings));

    /// <summary>Carries out one request handed over in-process (<see cref="InProcessHandler"/>), routed as the web host routes.</summary>
    internal Task ServeInProcess(HttpContext ctx)
    {
        var path = ctx.Request.Path.Value ?? "";
        if (path.Length > 1 && path[^1] == '/') path = path[..^1];
        bool served = ServedPaths.Contains(path) && (HttpMethods.IsGet(ctx.Request.Method) || HttpMethods.IsPost(ctx.Request.Method));
        return served ? Serve(ctx) : NotFound(ctx);
    }

    private static readonly HashSet<string> ServedPaths = new(StringComparer.OrdinalIgnoreCase) { "/game", "/game_dev", "/log" };

    private const int MaxBodyBytes = 64 * 1024;

    internal static Task NotFound(HttpContext ctx) => Write(ctx, 404, "not found");

    private static async Task Write(HttpContext ctx, int status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "text/plain; charset=utf-8";
        ctx.Response.ContentLength = bytes.Length;
        await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted);
    }

    private async Task Serve(HttpContext ctx)
    {
        (int Status, string Body, string Action, long Uid) r;
        try
        {
            r = await Handle(ctx);
        }
        catch (Microsoft.AspNetCore.Http.BadHttpRequestException e)
        {
            r = (e.StatusCode, "bad request", "", 0);
        }
        catch (OperationCanceledException) when (ctx.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e)
        {
            Orvik.Engine.Log.Warning("game server: request failed: " + e.Message);
            r = (500, "server error", "", 0);
        }
        try
        {
            if (r.Status == 200 && Options.BeforeReply is { } hook) await hook(r.Action, r.Uid);
            var body = r.Status == 200 && Options.RewriteReply is { } rw ? rw(r.Action, r.Body) : r.Body;
            switch (r.Status == 200 && Options.Fault is { } fault ? fault(r.Action) : ReplyFault.None)
            {
                case ReplyFault.Unreadable: body = "not a reply"; break;
                case ReplyFault.GatewayTimeout: await Write(ctx, 504, ""); return;
                case ReplyFault.Hang: await Task.Delay(Timeout.Infinite, ctx.RequestAborted); return;
                case ReplyFault.Reset: ctx.Abort(); return;
            }
            await Write(ctx, r.Status, body);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away; the action stands as applied.
        }
    }

    private async Task<(int Status, string Body, string Action, long Uid)> Handle(HttpContext ctx)
    {
        var raw = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? (ctx.Request.Path + ctx.Request.QueryString);
        int q = raw.IndexOf('?');
        var query = q < 0 ? "" : raw[(q + 1)..];
        var signAt = query.LastIndexOf("&sign=", StringComparison.Ordinal);
        if (!TryParsePairs(signAt < 0 ? query : query[..signAt], out var pairs))
        {
            Count("");
            return (400, "query is not UTF-8", "", 0);
        }
        var action = pairs.GetValueOrDefault("action") ?? "";
        Count(action);

        if (signAt < 0) return (403, "unsigned", action, 0);
        var signed = query[..signAt];
        var sign = query[(signAt + "&sign=".Length)..];
        if (!ServerProtocol.SignMatches(signed, Options.SigningSecret, sign)) return (403, "bad signature", action, 0);
        if (pairs.GetValueOrDefault("gid") != Options.GameId) return (403, "unknown game", action, 0);
        long now = Options.NowMs();
        // Late by up to the skew (a request held up on its way), early by seconds only (a clock a little fast): a request
        // dated minutes ahead would stay remembered for minutes past its window.
        if (!long.TryParse(pairs.GetValueOrDefault("time"), out var time) || now - time > (long)Options.MaxClockSkew.TotalMilliseconds ||
            time - now > (long)Options.MaxClockAhead.TotalMilliseconds)
            return (403, "stale request", action, 0);

        JsonObject? body = null;
        if (HttpMethods.IsPost(ctx.Request.Method))
        {
            var bytes = await ReadBody(ctx);
            if (bytes is null) return (413, "body too large", action, 0);
            string text;
            try { text = StrictUtf8.GetString(bytes); }
            catch (DecoderFallbackException) { return (400, "body is not UTF-8", action, 0); }
            try { body = JsonNode.Parse(text) as JsonObject; }
            catch (JsonException) { return (400, "bad body", action, 0); }
        }

        long.TryParse(pairs.GetValueOrDefault("uid"), out var uid);
        var address = ctx.Connection.RemoteIpAddress?.ToString();
        // Accepted once: a replay, or the same purchase sent many times at once, is refused here. Reports change
        // nothing, and two alike ones in the same millisecond are not an attack. A request for an account that does not
        // exist changes nothing either (it is refused), so it is not remembered; the others count against the share of
        // their account as named from their address (a login that names no account, of that address's logins) and
        // against their address's, so requests naming a player from elsewhere never use up the player's own share.
        bool known = uid > 0 && Database.ReadAccount(uid) is not null;
        if (action != "report" && (known || action == "login"))
        {
            var from = address ?? "";
            var sender = (known ? "u" + uid.ToString(System.Globalization.CultureInfo.InvariantCulture) : "login") + "@" + from;
            switch (_replays.Admit(sign.ToLowerInvariant(), time, now, sender, from))
            {
                case ReplayGuard.Verdict.Replay: return (409, "request already carried out", action, 0);
                case ReplayGuard.Verdict.Full: return (503, "busy", action, 0);
            }
        }

        JsonObject reply;
        try { reply = _actions.Run(action, uid, pairs, body, address); }
        catch (Exception e)
        {
            Orvik.Engine.Log.Warning($"game server: '{action}' failed: {e.Message}");
            reply = new JsonObject { ["ret"] = 500 };
        }
        if (action == "login" && reply["uid"] is JsonNode u) uid = u.GetValue<long>();
        return (200, ServerProtocol.Encrypt(reply.ToJsonString(), Options.ServerKey), action, uid);
    }

    private void Count(string action) =>
        _counts.AddOrUpdate(KnownActions.Contains(action) ? action : OtherAction, 1, (_, n) => n == int.MaxValue ? n : n + 1);

    private static async Task<byte[]?> ReadBody(HttpContext ctx)
    {
        if (ctx.Request.ContentLength is > MaxBodyBytes) return null;
        using var ms = new MemoryStream();
        var buf = new byte[8192];
        int n;
        while ((n = await ctx.Request.Body.ReadAsync(buf, ctx.RequestAborted)) > 0)
        {
            ms.Write(buf, 0, n);
            if (ms.Length > MaxBodyBytes) return null;
        }
        return ms.ToArray();
    }

    /// <summary>Splits a query into decoded pairs; false when an escape does not decode to UTF-8 text.</summary>
    internal static bool TryParsePairs(string query, out Dictionary<string, string> pairs)
    {
        pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in query.Split('&'))
        {
            if (part.Length == 0) continue;
            int eq = part.IndexOf('=');
            if (!TryDecode(eq < 0 ? part : part[..eq], out var k)) return false;
            var v = "";
            if (eq >= 0 && !TryDecode(part[(eq + 1)..], out v)) return false;
            pairs.TryAdd(k, v);
        }
        return true;
    }

    internal static Dictionary<string, string> ParsePairs(string query) =>
        TryParsePairs(query, out var pairs) ? pairs : new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Percent-decoding (and "+" as itself) that refuses bytes which are not UTF-8.</summary>
    private static bool TryDecode(string text, out string value)
    {
        value = text;
        if (text.IndexOf('%') < 0) return true;
        var bytes = new byte[text.Length];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '%' && i + 2 < text.Length && IsHex(text[i + 1]) && IsHex(text[i + 2]))
            {
                bytes[n++] = Convert.ToByte(text.Substring(i + 1, 2), 16);
                i += 2;
            }
            else if (c < 0x80) bytes[n++] = (byte)c;
            else
            {
                // A raw non-ASCII character: keep it as its own UTF-8 bytes.
                var enc = Encoding.UTF8.GetBytes(text.Substring(i, char.IsHighSurrogate(c) && i + 1 < text.Length ? 2 : 1));
                if (n + enc.Length > bytes.Length) Array.Resize(ref bytes, n + enc.Length + text.Length);
                enc.CopyTo(bytes, n);
                n += enc.Length;
                if (enc.Length == 4) i++;
            }
        }
        try { value = StrictUtf8.GetString(bytes, 0, n); }
        catch (DecoderFallbackException) { return false; }
        return true;
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        _stop.Cancel();
        if (_app is not null)
        {
            using (var cts = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
            {
                try { await _app.StopAsync(cts.Token); } catch (Exception) { }
            }
            try { await _app.DisposeAsync(); } catch (Exception) { }
        }
        // Waited without awaiting: a stop from the main thread must not need the main thread to go on.
        try { _backups?.Wait(TimeSpan.FromSeconds(10)); } catch (AggregateException) { }
        // One more at the stop, so a short session's progress is in a backup too.
        if (_backups is not null) TakeBackup();
        Database.Dispose();
    }

    public void Dispose() => StopAsync().GetAwaiter().GetResult();
    public async ValueTask DisposeAsync() => await StopAsync();
}
