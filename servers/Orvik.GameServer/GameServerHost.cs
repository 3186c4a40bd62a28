using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using OrvikGame;

namespace Orvik.GameServer;

/// <summary>What the reference game server needs to run.</summary>
public sealed class GameServerOptions
{
    /// <summary>The SQLite file of the accounts.</summary>
    public string DatabasePath { get; set; } = "gameserver.sqlite";
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; set; }
    public string SigningSecret { get; set; } = new ServiceSettings().SigningSecret;
    public string ServerKey { get; set; } = new ServiceSettings().ServerKey;
    public string GameId { get; set; } = new ServiceSettings().GameId;
    /// <summary>How far a request's time may be from the server's clock.</summary>
    public TimeSpan MaxClockSkew { get; set; } = TimeSpan.FromMinutes(5);
    public Func<long> NowMs { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    public int NewAccountDiamonds { get; set; } = 50;
    public int NewAccountTickets { get; set; } = 3;
    /// <summary>The tuning record sent with every login reply (keys of the game's tuning record).</summary>
    public JsonObject Tuning { get; set; } = DefaultTuning();
    /// <summary>Folder of level configurations served by "aiconf" as "{type}/{id}.json"; none serves nothing.</summary>
    public string? LevelConfigFolder { get; set; }
    /// <summary>
    /// Runs after an action has been applied and before its reply is sent (action, uid): lets tests
    /// hold a reply back past the client's time-out.
    /// </summary>
    public Func<string, long, Task>? BeforeReply { get; set; }
    /// <summary>Replaces a reply body before it is sent (action, body): lets tests send garbage.</summary>
    public Func<string, string, string>? RewriteReply { get; set; }

    public static JsonObject DefaultTuning() => new()
    {
        ["adInit"] = true,
        ["adStart"] = true,
        ["RewardedAdMinWatchSeconds"] = 15,
        ["useAdTicketTip"] = "lab10155",
        ["targetPlayNum"] = 2,
        ["targetStartNum"] = 2,
        ["winDiamond"] = 3,
        ["loserDiamond"] = 1,
        ["cpOpen"] = 3,
        ["cpInterval"] = 2,
    };
}

/// <summary>
/// The reference game server: a small HTTP server on 127.0.0.1 that speaks the game's signed and
/// encrypted protocol, checks each request's signature and time, keeps accounts in SQLite and
/// answers every action of the catalogue.
/// </summary>
public sealed class GameServerHost : IDisposable, IAsyncDisposable
{
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly GameActions _actions;
    private readonly ConcurrentDictionary<string, int> _counts = new();
    private readonly ConcurrentDictionary<Task, byte> _inFlight = new();

    public GameServerOptions Options { get; }
    public GameDatabase Database { get; }
    public int Port { get; }
    /// <summary>The base address to give the client ("http://127.0.0.1:port").</summary>
    public string BaseAddress => "http://127.0.0.1:" + Port;

    /// <summary>Requests received for an action (signed or not).</summary>
    public int RequestCount(string action) => _counts.GetValueOrDefault(action);

    private GameServerHost(GameServerOptions options, HttpListener listener, int port)
    {
        Options = options;
        _listener = listener;
        Port = port;
        Database = new GameDatabase(options.DatabasePath);
        _actions = new GameActions(Database, options);
        _loop = Task.Run(AcceptLoop);
    }

    /// <summary>Starts the server on 127.0.0.1 (a free port unless one is given).</summary>
    public static GameServerHost Start(GameServerOptions options)
    {
        Exception? last = null;
        for (int attempt = 0; attempt < 10; attempt++)
        {
            int port = options.Port != 0 ? options.Port : FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return new GameServerHost(options, listener, port);
            }
            catch (HttpListenerException e)
            {
                last = e;
                listener.Close();
                if (options.Port != 0) break;
            }
        }
        throw new InvalidOperationException("the game server could not listen on 127.0.0.1", last);
    }

    /// <summary>
    /// Starts the embedded server of the desktop game: a free loopback port, the database
    /// "gameserver.sqlite" in the given data folder.
    /// </summary>
    public static GameServerHost StartEmbedded(string dataFolder, ServiceSettings settings) => Start(new GameServerOptions
    {
        DatabasePath = Path.Combine(dataFolder, "gameserver.sqlite"),
        SigningSecret = settings.SigningSecret,
        ServerKey = settings.ServerKey,
        GameId = settings.GameId,
    });

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync().WaitAsync(_stop.Token); }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening) { return; }
            catch (HttpListenerException) { continue; }
            var t = Task.Run(() => Serve(ctx));
            _inFlight[t] = 0;
            _ = t.ContinueWith(done => _inFlight.TryRemove(done, out _), TaskScheduler.Default);
        }
    }

    private async Task Serve(HttpListenerContext ctx)
    {
        var resp = ctx.Response;
        try
        {
            var (status, body, action, uid) = await Handle(ctx.Request);
            if (status == 200 && Options.BeforeReply is { } hook) await hook(action, uid);
            if (status == 200 && Options.RewriteReply is { } rw) body = rw(action, body);
            var bytes = Encoding.UTF8.GetBytes(body);
            resp.StatusCode = status;
            resp.ContentType = "text/plain; charset=utf-8";
            resp.ContentLength64 = bytes.Length;
            await resp.OutputStream.WriteAsync(bytes, _stop.Token);
        }
        catch (Exception e)
        {
            Orvik.Engine.Log.Warning("game server: request failed: " + e.Message);
            try { resp.StatusCode = 500; } catch (InvalidOperationException) { }
        }
        finally
        {
            try { resp.Close(); } catch (Exception) { }
        }
    }

    private const int MaxBodyBytes = 64 * 1024;

    private async Task<(int Status, string Body, string Action, long Uid)> Handle(HttpListenerRequest req)
    {
        var raw = req.RawUrl ?? "";
        int q = raw.IndexOf('?');
        var path = q < 0 ? raw : raw[..q];
        var query = q < 0 ? "" : raw[(q + 1)..];
        var signAt = query.LastIndexOf("&sign=", StringComparison.Ordinal);
        var pairs = ParsePairs(signAt < 0 ? query : query[..signAt]);
        var action = pairs.GetValueOrDefault("action") ?? "";
        _counts.AddOrUpdate(action, 1, (_, n) => n + 1);

        if (path != "/game" && path != "/game_dev" && path != "/log") return (404, "not found", action, 0);
        if (signAt < 0) return (403, "unsigned", action, 0);
        var signed = query[..signAt];
        var sign = query[(signAt + "&sign=".Length)..];
        if (!ServerProtocol.SignMatches(signed, Options.SigningSecret, sign)) return (403, "bad signature", action, 0);
        if (pairs.GetValueOrDefault("gid") != Options.GameId) return (403, "unknown game", action, 0);
        if (!long.TryParse(pairs.GetValueOrDefault("time"), out var time) ||
            Math.Abs(Options.NowMs() - time) > (long)Options.MaxClockSkew.TotalMilliseconds)
            return (403, "stale request", action, 0);

        JsonObject? body = null;
        if (req.HttpMethod == "POST")
        {
            using var ms = new MemoryStream();
            var buf = new byte[8192];
            int n;
            while ((n = await req.InputStream.ReadAsync(buf)) > 0)
            {
                ms.Write(buf, 0, n);
                if (ms.Length > MaxBodyBytes) return (413, "body too large", action, 0);
            }
            try { body = JsonNode.Parse(ms.ToArray()) as JsonObject; }
            catch (JsonException) { return (400, "bad body", action, 0); }
        }
        long.TryParse(pairs.GetValueOrDefault("uid"), out var uid);
        JsonObject reply;
        try { reply = _actions.Run(action, uid, pairs, body); }
        catch (Exception e)
        {
            Orvik.Engine.Log.Warning($"game server: '{action}' failed: {e.Message}");
            reply = new JsonObject { ["ret"] = 500 };
        }
        if (action == "login" && reply["uid"] is JsonNode u) uid = u.GetValue<long>();
        return (200, ServerProtocol.Encrypt(reply.ToJsonString(), Options.ServerKey), action, uid);
    }

    internal static Dictionary<string, string> ParsePairs(string query)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in query.Split('&'))
        {
            if (part.Length == 0) continue;
            int eq = part.IndexOf('=');
            var k = ServerProtocol.Decode(eq < 0 ? part : part[..eq]);
            var v = eq < 0 ? "" : ServerProtocol.Decode(part[(eq + 1)..]);
            d.TryAdd(k, v);
        }
        return d;
    }

    public async Task StopAsync()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        try { _listener.Stop(); } catch (Exception) { }
        try { await _loop; } catch (Exception) { }
        try { await Task.WhenAll(_inFlight.Keys).WaitAsync(TimeSpan.FromSeconds(5)); } catch (Exception) { }
        _listener.Close();
        Database.Dispose();
    }

    public void Dispose() => StopAsync().GetAwaiter().GetResult();
    public async ValueTask DisposeAsync() => await StopAsync();
}
