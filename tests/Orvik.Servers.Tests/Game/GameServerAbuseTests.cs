/*
 * Sends the server what a well-behaved client would not: repeated signed links, huge query
 * strings, invented actions, stalled connections and text that is not UTF-8. Most tests build a
 * signed link with the client but send it themselves over a shared HttpClient or raw sockets, so
 * that it can be repeated or altered. They then check the status code and what remained in the
 * database, the counters or the signature memory. The second class damages a database file between
 * two server runs and checks that the next start sets it aside and works on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>Replays, floods and malformed input against the reference server: nothing is charged twice, nothing piles up.</summary>
[Collection("game-server")]
public sealed class GameServerAbuseTests : GameServerTestBase
{
    /// <summary>
    /// Shared by the tests of this class. The cap of 64 connections lies above the 50 purchases and
    /// the 32 parallel requests below, so those need not queue on the client side.
    /// </summary>
    private static readonly HttpClient Http = new(new SocketsHttpHandler { MaxConnectionsPerServer = 64 });

    /// <summary>
    /// Two seconds let the server cut stalled connections well within the 30 seconds the stall test
    /// allows.
    /// </summary>
    protected override void Configure(GameServerOptions options)
    {
        options.BodyGracePeriod = TimeSpan.FromSeconds(2);
        options.RequestHeadersTimeout = TimeSpan.FromSeconds(2);
    }

    [Fact]
    public async Task A_signed_request_sent_three_times_charges_once()
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 100);
        // Built once outside the loop, so the three requests carry the same signature. Building it
        // inside would make them separate purchases.
        var url = Client._url("cost", Ext.Of("cost", 20).And("type", "talent"));
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 3; i++) codes.Add((await Http.GetAsync(url)).StatusCode);
        Assert.Equal(new[] { HttpStatusCode.OK, HttpStatusCode.Conflict, HttpStatusCode.Conflict }, codes);
        // One charge of 20 from 100 leaves 80; a second one would leave 60.
        Assert.Equal(80, Server.Database.ReadAccount(uid)!.Diamond);
    }

    [Fact]
    public async Task Two_alike_reports_both_go_through()
    {
        await NewAccount();
        var url = Client._url("mail_list").Replace("/game?action=mail_list", "/log?action=report");
        // Changing the action invalidates the signature, so the query is cut out between the
        // question mark and the sign parameter and signed anew for the /log path.
        var query = url[(url.IndexOf('?') + 1)..url.LastIndexOf("&sign=", StringComparison.Ordinal)];
        url = Server.BaseAddress + "/log?" + query + "&sign=" + OrvikGame.OrvikGame._makesign(query, ServiceSettings.Current.SigningSecret);
        // The same link is accepted twice here, while /game answers a repeat with Conflict.
        Assert.Equal(HttpStatusCode.OK, (await Http.GetAsync(url)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Http.GetAsync(url)).StatusCode);
    }

    [Fact]
    public async Task The_same_purchase_sent_fifty_times_at_once_charges_once()
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 1000);
        var url = Client._url("adticket_buy", Ext.Of("id", "2"));
        var tickets = Server.Database.ReadAccount(uid)!.AdTicket;
        // The requests start together, so the check for a repeat and the charge must hold under
        // concurrency. If two requests passed the check at once, there would be more than one OK.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => Http.GetAsync(url)));
        Assert.Equal(1, replies.Count(r => r.StatusCode == HttpStatusCode.OK));
        Assert.All(replies.Where(r => r.StatusCode != HttpStatusCode.OK), r => Assert.Equal(HttpStatusCode.Conflict, r.StatusCode));
        var a = Server.Database.ReadAccount(uid)!;
        // Offer 2 costs 50 diamonds and gives 5 tickets, and both must have happened exactly once.
        Assert.Equal((1000 - 50, tickets + 5), (a.Diamond, a.AdTicket));
    }

    [Fact]
    public async Task Oversized_query_strings_are_refused_before_they_are_read_or_counted()
    {
        var big = new string('a', 1024 * 1024);
        for (int i = 0; i < 8; i++)
        {
            try
            {
                using var resp = await Http.GetAsync(Server.BaseAddress + "/game?action=x" + i + "&pad=" + big);
                Assert.Equal(HttpStatusCode.RequestUriTooLong, resp.StatusCode);
            }
            catch (HttpRequestException)
            {
                // The server may close the connection before the client has finished sending the line: refused too.
            }
        }
        // The eight action names differ, so a request counted before its refusal would have left a
        // key here.
        Assert.Equal(0, Server.CounterKeys);
    }

    [Fact]
    public async Task Unsigned_requests_with_new_action_names_do_not_grow_the_counters()
    {
        await Parallel.ForEachAsync(Enumerable.Range(0, 2000), new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (i, ct) =>
        {
            using var resp = await Http.GetAsync(Server.BaseAddress + "/game?action=made-up-" + i, ct);
            Assert.Equal(HttpStatusCode.Forbidden, resp.StatusCode);
        });
        // The 2000 different names share one key, OtherAction, which still counts each request.
        // Memory therefore does not grow with names a caller makes up.
        Assert.Equal(1, Server.CounterKeys);
        Assert.Equal(2000, Server.RequestCount(GameServerHost.OtherAction));
        // Signatures are remembered to detect repeats, and a request refused for lacking one must
        // leave no entry.
        Assert.Equal(0, Server.RememberedSignatures);
    }

    [Fact]
    public async Task Stalled_bodies_and_headers_are_cut_and_a_login_goes_through_meanwhile()
    {
        var stalled = new List<Socket>();
        try
        {
            var url = new Uri(Client._url("msg"));
            for (int i = 0; i < 50; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await s.ConnectAsync(IPAddress.Loopback, Server.Port);
                // Announces 60000 bytes but sends only the first 7, so the server is left waiting
                // for the rest. The added n makes the request lines differ from one another.
                var head = $"POST {url.PathAndQuery}&n={i} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Length: 60000\r\n\r\n{{\"msg\":";
                await s.SendAsync(Encoding.ASCII.GetBytes(head));
                stalled.Add(s);
            }
            for (int i = 0; i < 10; i++)
            {
                // And some that never finish their headers.
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await s.ConnectAsync(IPAddress.Loopback, Server.Port);
                await s.SendAsync(Encoding.ASCII.GetBytes("GET /game?action=login HTTP/1.1\r\nHost: 127.0.0.1\r\nX-Slow: "));
                stalled.Add(s);
            }

            // The login is sent while all 60 connections are still open, so it shows that they do
            // not use up what other players need.
            string? login = null;
            await Client.login(t => login = t, null);
            Assert.Equal(0, Json(login).GetProperty("ret").GetInt32());

            // Each stalled connection is closed by the server once its body falls under the minimum rate.
            using var cap = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await Task.WhenAll(stalled.Select(s => DrainUntilClosed(s, cap.Token)));
            Assert.Equal(0, Server.Database.FeedbackCount());
        }
        finally
        {
            foreach (var s in stalled) s.Dispose();
        }
    }

    /// <summary>
    /// Reading 0 bytes means the server closed the connection in order, and a SocketException such
    /// as a reset counts as closed as well. Any reply sent before the close is read and dropped.
    /// </summary>
    private static async Task DrainUntilClosed(Socket s, CancellationToken ct)
    {
        var buf = new byte[4096];
        try
        {
            while (await s.ReceiveAsync(buf, SocketFlags.None, ct) > 0) { }
        }
        catch (SocketException) { }
    }

    /// <summary>
    /// The bodies are given as bytes because a .NET string encoded as UTF-8 would not yield these
    /// sequences. The JSON around them is well formed, so only the decoding can fail.
    /// </summary>
    public static TheoryData<string, byte[]> BadBodies => new()
    {
        { "lone continuation byte", new byte[] { (byte)'{', (byte)'"', (byte)'n', (byte)'a', (byte)'m', (byte)'e', (byte)'"', (byte)':', (byte)'"', 0x80, (byte)'"', (byte)'}' } },
        { "overlong encoding", Encoding.ASCII.GetBytes("{\"name\":\"").Concat(new byte[] { 0xC0, 0xAF }).Concat(Encoding.ASCII.GetBytes("\"}")).ToArray() },
        { "surrogate half", Encoding.ASCII.GetBytes("{\"name\":\"").Concat(new byte[] { 0xED, 0xA0, 0x80 }).Concat(Encoding.ASCII.GetBytes("\"}")).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task A_body_that_is_not_UTF8_gets_400(string name, byte[] body)
    {
        // The name only labels the case in the test results.
        _ = name;
        var uid = await NewAccount();
        var resp = await Http.PostAsync(Client._url("setname"), new ByteArrayContent(body));
        Assert.Equal(HttpStatusCode.BadRequest, resp.StatusCode);
        // A new account's name starts with Player, so this shows that the refused body did not
        // change it.
        Assert.StartsWith("Player", Server.Database.ReadAccount(uid)!.Name);
    }

    [Fact]
    public async Task A_query_value_that_is_not_UTF8_gets_400()
    {
        await NewAccount();
        var url = Client._url("play_setarea", Ext.Of("area", "eu"));
        // The bytes are added after signing, so the signature no longer fits the query. The answer
        // must still be 400 and not the Forbidden that unsigned requests get.
        var resp = await Http.GetAsync(url.Replace("area=eu", "area=eu%FF%FE"));
        Assert.Equal(HttpStatusCode.BadRequest, resp.StatusCode);
    }
}

/// <summary>A database the server cannot read is kept aside and a new one started.</summary>
[Collection("game-server")]
public sealed class GameServerDamagedDatabaseTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvik-gsdb-" + Guid.NewGuid().ToString("N"));

    public GameServerDamagedDatabaseTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// These names select the arms of the switch below. The last one has no arm of its own and is
    /// handled by the default.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "garbled", "zero-filled", "garbled header" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task An_unreadable_database_is_set_aside_and_rebuilt(string damage)
    {
        var path = Path.Combine(_folder, "gameserver.sqlite");
        long uid;
        // A first server run creates a valid database. The block disposes it, so the file is
        // complete and no longer in use when its bytes are read.
        await using (var first = GameServerHost.Start(new GameServerOptions { DatabasePath = path }))
        {
            uid = first.Database.Atomic(() => first.Database.CreateAccount(1, 50, 3).Uid);
            // The mails add at least 40,000 characters, so the file reaches far beyond the first
            // 4096 bytes that the garbled case leaves intact.
            for (int i = 0; i < 200; i++) first.Database.AddMail(uid, "t" + i, new string('x', 200), "[]", 1);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(path);
        // The fixed seed makes the garbled case damage the same positions on each run with the
        // same file.
        var rng = new Random(7);
        // The cases fail in different places: a file that ends too early, a sound header with
        // about a quarter of the later bytes overwritten, no content at all, and intact pages
        // behind a ruined 100-byte SQLite header.
        byte[] damaged = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 3)],
            "garbled" => bytes.Select((b, i) => i >= 4096 && rng.Next(4) == 0 ? (byte)rng.Next(256) : b).ToArray(),
            "zero-filled" => new byte[bytes.Length],
            _ => Enumerable.Repeat((byte)0x5A, 100).Concat(bytes[100..]).ToArray(),
        };
        File.WriteAllBytes(path, damaged);
        // A leftover write-ahead log could supply intact pages and hide the damage.
        foreach (var extra in new[] { "-wal", "-shm" }) File.Delete(path + extra);

        var logged = new List<string>();
        // Log messages can arrive from several server threads, hence the lock around the list.
        Action<Orvik.Engine.LogLevel, string> sink = (l, m) => { lock (logged) logged.Add(l + ": " + m); };
        // Added before the second start, because the message is written while the database is
        // being opened. The log is shared by the whole process, so the finally block removes the
        // sink.
        Orvik.Engine.Log.AddSink(sink);
        try
        {
            await using var second = GameServerHost.Start(new GameServerOptions { DatabasePath = path });
            var aside = Directory.GetFiles(_folder, "gameserver.sqlite.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
            Assert.Single(aside);
            // The file set aside must be the damaged one byte for byte, so nothing that could
            // still be rescued from it is lost.
            Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
            Assert.Contains(logged, l => l.StartsWith("Error") && l.Contains("set aside"));
            var fresh = second.Database.Atomic(() => second.Database.CreateAccount(2, 50, 3));
            Assert.Equal(50, second.Database.ReadAccount(fresh.Uid)!.Diamond);
        }
        finally
        {
            Orvik.Engine.Log.RemoveSink(sink);
        }
    }
}
