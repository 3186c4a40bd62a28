/*
 * Compares a server that answers through an HttpClient handler with the listening one from the
 * base class. Both run during each test with the same clock but separate databases, so one signed
 * URL can be put to both and the answers compared. Other tests route the game client itself
 * through the handler with UseHttp, and use the request counts to tell which server was reached. A
 * fault switch makes the in-process server fail on demand.
 */
using System.Net;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>
/// The server answering in-process (no listener) against the same server listening on loopback: the same
/// requests get the same answers, and the client's whole road (login, a POST, failures) works over it.
/// </summary>
[Collection("game-server")]
public sealed class InProcessHandlerTests : GameServerTestBase
{
    private static readonly HttpClient Http = new();
    private GameServerHost _inProcess = null!;
    /// <summary>
    /// The server's Fault option reads this field at each call, so a test can turn a fault on and
    /// off while the server runs.
    /// </summary>
    private ReplyFault _fault;

    /// <summary>
    /// The base class goes first because it creates the folder for the database and sets the
    /// clock's readers.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _inProcess = GameServerHost.StartInProcess(new GameServerOptions
        {
            DatabasePath = Path.Combine(Folder, "in-process.sqlite"),
            NowMs = ClockMs,
            Fault = _ => _fault,
        });
    }

    /// <summary>
    /// The reverse of the start: this server must let go of its database before the base class
    /// deletes the folder.
    /// </summary>
    public override async Task DisposeAsync()
    {
        await _inProcess.DisposeAsync();
        await base.DisposeAsync();
    }

    private HttpClient InProcessClient() => new(new InProcessHandler(_inProcess));

    /// <summary>
    /// Each row turns the signed login URL into the one sent to both servers. No status is written
    /// down here, since the listening server's answer is the expected one.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Requests => new()
    {
        { "signed login", u => u },
        { "wrong signature", u => u[..^1] + (u[^1] == '0' ? '1' : '0') },
        { "no signature", u => u[..u.LastIndexOf("&sign=", StringComparison.Ordinal)] },
        { "other path", u => u.Replace("/game?", "/admin?") },
        { "path in capitals", u => u.Replace("/game?", "/GAME?") },
        { "the report path", u => u.Replace("/game?", "/log?") },
        { "request line over the limit", u => u.Replace("&sign=", "&pad=" + new string('a', 9000) + "&sign=") },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_request_gets_the_answer_the_listening_server_gives(string name, Func<string, string> make)
    {
        _ = name;
        var url = make(Client._url("login"));
        using var listening = await Http.GetAsync(url);
        using var client = InProcessClient();
        using var inProcess = await client.GetAsync(url);
        Assert.Equal(listening.StatusCode, inProcess.StatusCode);
        // For a refusal only the status is compared; there is no encrypted reply to read.
        if (listening.StatusCode != HttpStatusCode.OK) return;
        var a = Json(ServerProtocol.Decrypt(await listening.Content.ReadAsStringAsync(), new GameServerOptions().ServerKey));
        var b = Json(ServerProtocol.Decrypt(await inProcess.Content.ReadAsStringAsync(), new GameServerOptions().ServerKey));
        // Each server creates its own account from the same URL, so "create" is 1 in both. The
        // uids are not compared.
        Assert.Equal((0, 1), (a.GetProperty("ret").GetInt32(), a.GetProperty("create").GetInt32()));
        Assert.Equal((0, 1), (b.GetProperty("ret").GetInt32(), b.GetProperty("create").GetInt32()));
    }

    [Fact]
    public async Task The_client_logs_in_and_posts_through_it()
    {
        OrvikGame.OrvikGame.UseHttp(new InProcessHandler(_inProcess));
        string? reply = null;
        await Client.login(t => reply = t, null);
        var login = Json(reply);
        Assert.Equal(1, login.GetProperty("create").GetInt32());
        Client.setuid(login.GetProperty("uid").GetInt64().ToString(), false);
        string? named = null;
        await Client.PostAsync("setname", new Dictionary<string, string> { ["name"] = "Ada" }, t => named = t, null, null);
        Assert.Equal(0, Json(named).GetProperty("ret").GetInt32());
        Assert.Equal(2, _inProcess.RequestCount("login") + _inProcess.RequestCount("setname"));
        // The listening server saw no login, so the client's traffic really went through the
        // handler.
        Assert.Equal(0, Server.RequestCount("login"));
    }

    [Theory]
    [InlineData(ReplyFault.Reset)]
    [InlineData(ReplyFault.Hang)]
    [InlineData(ReplyFault.GatewayTimeout)]
    public async Task A_failed_answer_reaches_the_failure_callback(ReplyFault fault)
    {
        // The short limit keeps the Hang case brief: the request is given up after 0.3 seconds.
        ServiceSettings.Current.RequestTimeoutSeconds = new[] { 0.3 };
        OrvikGame.OrvikGame.UseHttp(new InProcessHandler(_inProcess));
        _fault = fault;
        Assert.Null(await Send("mail_list"));
        // With the fault cleared, the same client and server must work again, so a failure leaves
        // neither of them stuck.
        _fault = ReplyFault.None;
        Assert.NotNull(await Send("mail_list"));
    }

    /// <summary>
    /// A handler without a host must fail as a network error does, with HttpRequestException.
    /// </summary>
    [Fact]
    public async Task A_server_that_did_not_start_fails_the_request()
    {
        using var client = new HttpClient(new InProcessHandler(null));
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(Client._url("login")));
    }
}
