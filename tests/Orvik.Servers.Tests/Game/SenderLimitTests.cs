using System.Net;
using System.Net.Sockets;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>
/// Floods from one sender (new accounts from one address, signed requests of one account, requests for accounts that
/// do not exist) are held to that sender's share, and everyone else is still served.
/// </summary>
[Collection("game-server")]
public sealed class SenderLimitTests : GameServerTestBase
{
    protected override void Configure(GameServerOptions options)
    {
        options.NewAccountsPerAddressPerHour = 3;
        options.MaxSignaturesPerSender = 40;
        options.MaxSignaturesPerAddress = 100;
        options.MaxRememberedSignatures = 200;
    }

    /// <summary>An HTTP client whose connections come from another loopback address (a sender on another machine).</summary>
    internal static HttpClient From(string address) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (ctx, token) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
                await socket.ConnectAsync(ctx.DnsEndPoint, token);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    });

    /// <summary>Sends signed requests naming an account (as anyone who read its uid off a board can) from another address: the statuses.</summary>
    internal static async Task<List<HttpStatusCode>> FloodNaming(long uid, string from, int count, TimeSpan? dated = null)
    {
        using var http = From(from);
        Client.setuid(uid.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        var statuses = new List<HttpStatusCode>();
        var clock = ServerProtocol.NowMs;
        if (dated is { } ahead) ServerProtocol.NowMs = () => clock() + (long)ahead.TotalMilliseconds;
        try
        {
            for (int i = 0; i < count; i++) statuses.Add((await http.GetAsync(Client._url("mail_list"))).StatusCode);
        }
        finally
        {
            ServerProtocol.NowMs = clock;
        }
        return statuses;
    }

    [Theory]
    [InlineData(4 * 60, HttpStatusCode.Forbidden)]   // minutes ahead of the server's clock: refused, and not remembered
    [InlineData(20, HttpStatusCode.OK)]              // seconds ahead, as a clock a little fast: served
    [InlineData(-4 * 60, HttpStatusCode.OK)]         // minutes behind, as a request held up on its way: served
    public async Task A_request_dated_far_ahead_is_refused_before_it_is_remembered(int secondsAhead, HttpStatusCode status)
    {
        var uid = await NewAccount();
        int remembered = Server.RememberedSignatures;
        var got = await FloodNaming(uid, "127.0.0.1", 1, TimeSpan.FromSeconds(secondsAhead));
        Assert.Equal(status, Assert.Single(got));
        Assert.Equal(remembered + (status == HttpStatusCode.OK ? 1 : 0), Server.RememberedSignatures);
    }

    [Fact]
    public async Task Requests_naming_a_player_from_another_address_do_not_lock_the_player_out()
    {
        var victim = await NewAccount();
        var got = await FloodNaming(victim, "127.0.0.2", 100);
        // The sender's share of the victim's name fills, and the rest of its requests are turned away.
        Assert.Equal(40, got.Count(s => s == HttpStatusCode.OK));
        Assert.All(got, s => Assert.True(s is HttpStatusCode.OK or HttpStatusCode.ServiceUnavailable, s.ToString()));
        // The player is served all the same, logins and actions alike.
        Client.setuid(victim.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        for (int i = 0; i < 10; i++) Assert.Equal(0, Ret(await Send("mail_list")));
        string? reply = null;
        await Client.login(t => reply = t, null);
        Assert.Equal((0, victim), (Ret(reply), Json(reply).GetProperty("uid").GetInt64()));
    }

    [Fact]
    public async Task One_address_naming_many_accounts_fills_only_its_own_share_of_the_cache()
    {
        var named = new List<long>();
        for (int i = 0; i < 6; i++)
        {
            if (i % 3 == 0) Advance(TimeSpan.FromHours(1));
            Client.setuid("-1", false);
            named.Add(await NewAccount());
        }
        Advance(TimeSpan.FromHours(1));
        Client.setuid("-1", false);
        var honest = await NewAccount();
        int served = 0;
        foreach (var uid in named) served += (await FloodNaming(uid, "127.0.0.2", 45)).Count(s => s == HttpStatusCode.OK);
        // Forty an account, but a hundred for the address in all: six accounts' worth would have filled the cache (200).
        Assert.Equal(100, served);
        Client.setuid(honest.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        for (int i = 0; i < 20; i++) Assert.Equal(0, Ret(await Send("mail_list")));
    }

    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    /// <summary>Logs in as no account yet: the reply's ret (0 or the refusal).</summary>
    private static async Task<int> LoginAsNew()
    {
        Client.setuid("-1", false);
        string? reply = null;
        await Client.login(t => reply = t, null);
        return Ret(reply);
    }

    [Fact]
    public async Task An_address_opens_so_many_accounts_an_hour()
    {
        for (int i = 0; i < 3; i++) Assert.Equal(0, await LoginAsNew());
        Assert.Equal(429, await LoginAsNew());
        // An account already open still logs in.
        var uid = await NewAccountAfterAnHour();
        Client.setuid(uid.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        string? reply = null;
        await Client.login(t => reply = t, null);
        Assert.Equal((0, uid), (Ret(reply), Json(reply).GetProperty("uid").GetInt64()));
    }

    private async Task<long> NewAccountAfterAnHour()
    {
        Advance(TimeSpan.FromHours(1));
        return await NewAccount();
    }

    [Fact]
    public async Task One_accounts_flood_fills_only_its_own_share_of_the_replay_cache()
    {
        var other = await NewAccount();
        Client.setuid("-1", false);
        var flooder = await NewAccount();
        Assert.NotEqual(other, flooder);
        int busy = 0;
        for (int i = 0; i < 100; i++)
            if (await Send("mail_list") is null) busy++;
        // Its share is 40: the rest are turned away.
        Assert.Equal(100 - 40, busy);
        Client.setuid(other.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        Assert.Equal(0, Ret(await Send("mail_list")));
        // Its requests expire with their window, and it is served again.
        Advance(TimeSpan.FromMinutes(11));
        Client.setuid(flooder.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        Assert.Equal(0, Ret(await Send("mail_list")));
    }

    [Fact]
    public async Task Requests_for_accounts_that_do_not_exist_are_refused_and_not_remembered()
    {
        await NewAccount();
        int remembered = Server.RememberedSignatures;
        Client.setuid("987654321", false);
        for (int i = 0; i < 50; i++) Assert.Equal(1, Ret(await Send("mail_list")));
        Assert.Equal(remembered, Server.RememberedSignatures);
    }
}

/// <summary>
/// The replay cache flooded from more addresses than it takes to fill it, each address at its share: new senders are
/// still served, and the flood pushes out only its own signatures.
/// </summary>
[Collection("game-server")]
public sealed class ReplayCacheFloodTests : GameServerTestBase
{
    protected override void Configure(GameServerOptions options)
    {
        options.MaxSignaturesPerSender = 20;
        options.MaxSignaturesPerAddress = 20;
        options.MaxRememberedSignatures = 200;
    }

    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    [Fact]
    public async Task Addresses_that_fill_the_whole_cache_lock_out_no_one_else()
    {
        var named = await NewAccount();
        Client.setuid("-1", false);
        var honest = await NewAccount();
        // Fifteen addresses, each past its share: half as much again as the whole cache holds.
        for (int i = 2; i <= 16; i++) await SenderLimitTests.FloodNaming(named, "127.0.0." + i, 25);
        Assert.Equal(200, Server.RememberedSignatures);
        // A player already in, and a brand-new login, are served.
        Client.setuid(honest.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        for (int i = 0; i < 20; i++) Assert.Equal(0, Ret(await Send("mail_list")));
        Client.setuid("-1", false);
        string? reply = null;
        await Client.login(t => reply = t, null);
        Assert.Equal(0, Ret(reply));
        // An honest request is still remembered while the flood goes on: sent again, it is a replay.
        Client.setuid(honest.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        using var http = SenderLimitTests.From("127.0.0.1");
        var url = Client._url("mail_list");
        Assert.Equal(System.Net.HttpStatusCode.OK, (await http.GetAsync(url)).StatusCode);
        await SenderLimitTests.FloodNaming(named, "127.0.0.17", 25);
        Assert.Equal(System.Net.HttpStatusCode.Conflict, (await http.GetAsync(url)).StatusCode);
    }
}
