/*
 * Checks the protocol between the client and the reference server: signatures, clock distance,
 * time-outs, unreadable replies and the rules that an account pays or is paid once. Some tests
 * fetch a signed URL with a plain HttpClient to see the bare HTTP status; the others go through
 * the client to see what its callbacks receive, and often compare the reply with the account read
 * from the server's database. Two of the classes override Configure, which the base class calls
 * before it starts the server, to hold replies back or to rewrite them.
 */
using System.Net;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

[Collection("game-server")]
public sealed class GameServerProtocolTests : GameServerTestBase
{
    private static readonly HttpClient Http = new();

    private static string Query(string url) => url[(url.IndexOf('?') + 1)..];

    /// <summary>
    /// Each row alters a URL that the client has just signed. The signature is the last pair, so
    /// "wrong signature" swaps only the final character: a 0 becomes 1 and anything else becomes 0,
    /// which makes it differ in every case. The added pair goes in before "&amp;sign=", so the old
    /// signature no longer covers what is sent.
    /// </summary>
    public static TheoryData<string, Func<string, string>, HttpStatusCode> Tamperings => new()
    {
        { "as signed", u => u, HttpStatusCode.OK },
        { "wrong signature", u => u[..^1] + (u[^1] == '0' ? '1' : '0'), HttpStatusCode.Forbidden },
        { "pair added after signing", u => u.Replace("&sign=", "&cost=1&sign="), HttpStatusCode.Forbidden },
        { "no signature", u => u[..u.LastIndexOf("&sign=", StringComparison.Ordinal)], HttpStatusCode.Forbidden },
        { "other path", u => u.Replace("/game?", "/admin?"), HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public async Task Server_refuses_requests_whose_signature_does_not_match(string name, Func<string, string> tamper, HttpStatusCode expected)
    {
        // The name only labels the row in the test report; discarding it keeps the parameter used.
        _ = name;
        var resp = await Http.GetAsync(tamper(Client._url("login")));
        Assert.Equal(expected, resp.StatusCode);
    }

    /// <summary>
    /// Ten minutes off in either direction is refused and thirty seconds behind is accepted, so the
    /// server's limit lies somewhere between the two.
    /// </summary>
    [Theory]
    [InlineData(-10 * 60 * 1000, HttpStatusCode.Forbidden)]
    [InlineData(+10 * 60 * 1000, HttpStatusCode.Forbidden)]
    [InlineData(-30 * 1000, HttpStatusCode.OK)]
    public async Task Server_refuses_requests_from_a_far_away_clock(long offsetMs, HttpStatusCode expected)
    {
        // Only the client's stamp is shifted: the server took ClockMs through its own options when
        // it started. The base class puts the real clock back on disposal.
        ServerProtocol.NowMs = () => ClockMs() + offsetMs;
        var resp = await Http.GetAsync(Client._url("login"));
        Assert.Equal(expected, resp.StatusCode);
    }

    [Fact]
    public async Task A_refused_request_reaches_the_failure_callback()
    {
        // The client now signs with a key the server does not share. The settings object is new
        // for each test, so the change does not leak into the next one.
        ServiceSettings.Current.SigningSecret = "not the server's secret";
        var reply = await Send("mail_list");
        Assert.Null(reply);
        Assert.Contains(Logged, l => l.Contains("Server sent an error: 403"));
        // The refused request is counted too, so 1 also means that the client did not repeat it
        // after the 403.
        Assert.Equal(1, Server.RequestCount("mail_list"));
    }

    /// <summary>
    /// Sent unescaped, the first value would split into two pairs, each with a plain area name. The
    /// second request shows that "eu_1" alone is accepted, so the refusal comes from the whole
    /// value.
    /// </summary>
    [Fact]
    public async Task Encoded_values_reach_the_server_whole()
    {
        await NewAccount();
        var reply = Json(await Send("play_setarea", Ext.Of("type", "xmas").And("area", "eu_1&area=us")));
        Assert.Equal(4, reply.GetProperty("ret").GetInt32()); // "&" is not part of a plain area name: refused as one value
        reply = Json(await Send("play_setarea", Ext.Of("type", "xmas").And("area", "eu_1")));
        Assert.Equal("eu_1", reply.GetProperty("area").GetString());
    }

    [Fact]
    public async Task Login_creates_an_account_once_and_then_finds_it()
    {
        string? first = null, second = null;
        await Client.login(t => first = t, null);
        var login = Json(first);
        Assert.Equal(1, login.GetProperty("create").GetInt32());
        var uid = login.GetProperty("uid").GetInt64();
        Assert.True(uid > 100000);
        Assert.Equal(15, login.GetProperty("conf").GetProperty("base").GetProperty("gameConfig").GetProperty("RewardedAdMinWatchSeconds").GetInt32());
        Assert.Equal(3, login.GetProperty("data").GetProperty("ipay").GetProperty("adticket").GetInt32());
        Assert.DoesNotContain("null", first);

        // The second login has to carry the uid of the first one, or there would be nothing to
        // find; the same uid with "create" 0 shows that no second account was made.
        Client.setuid(uid.ToString(), false);
        await Client.login(t => second = t, null);
        Assert.Equal((uid, 0), (Json(second).GetProperty("uid").GetInt64(), Json(second).GetProperty("create").GetInt32()));
    }

    [Fact]
    public async Task An_ad_ticket_is_spent_once()
    {
        var uid = await NewAccount();
        var first = Json(await Send("adticket_use", Ext.Of("type", "shopVideo")));
        // A new account holds 3 tickets, as the login test shows; the reply gives what is left
        // after the spending, 3 - 1 = 2, and the database must agree.
        Assert.Equal((0, 2), (first.GetProperty("ret").GetInt32(), first.GetProperty("adticket").GetInt32()));
        var videoId = first.GetProperty("videoid").GetString()!;
        Assert.Equal(2, Server.Database.ReadAccount(uid)!.AdTicket);

        var end = Json(await Send("video_end", Ext.Of("type", "shop").And("videoid", videoId).And("ecpm", 0)));
        Assert.Equal(0, end.GetProperty("ret").GetInt32());
        // The same video id is settled a second time and must be refused.
        var again = Json(await Send("video_end", Ext.Of("type", "shop").And("videoid", videoId).And("ecpm", 0)));
        Assert.NotEqual(0, again.GetProperty("ret").GetInt32());

        // With no ticket left the action is refused and the count stays at 0 instead of going to
        // -1.
        Server.Database.UpdateAccount(uid, a => a.AdTicket = 0);
        var none = Json(await Send("adticket_use", Ext.Of("type", "shopVideo")));
        Assert.NotEqual(0, none.GetProperty("ret").GetInt32());
        Assert.Equal(0, Server.Database.ReadAccount(uid)!.AdTicket);
    }

    /// <summary>
    /// A balance of 40 covers a cost of 30 and leaves 10 with ret 0. A balance of 20 does not: ret
    /// is 2 and all 20 stay, so nothing is charged in part.
    /// </summary>
    [Theory]
    [InlineData(40, 30, 0, 10)]
    [InlineData(20, 30, 2, 20)]
    public async Task Cost_charges_only_what_the_balance_covers(int balance, int cost, int ret, int after)
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = balance);
        var reply = Json(await Send("cost", Ext.Of("cost", cost).And("type", "rescueDoor")));
        Assert.Equal(ret, reply.GetProperty("ret").GetInt32());
        Assert.Equal(after, Server.Database.ReadAccount(uid)!.Diamond);
    }

    [Fact]
    public async Task Mail_rewards_are_claimed_once()
    {
        var uid = await NewAccount();
        var list = Json(await Send("mail_list"));
        // A new account already has a welcome mail, which comes first in its list.
        var mail = list.GetProperty("mails")[0];
        var id = mail.GetProperty("id").GetInt64().ToString();
        var before = Server.Database.ReadAccount(uid)!.Diamond;
        var detail = Json(await Send("mail_detail", Ext.Of("id", id)));
        Assert.Equal("mailtext_welcome_title", detail.GetProperty("mail").GetProperty("title").GetString());
        var gain = Json(await Send("mail_gain", Ext.Of("id", id)));
        // "earn" is what this claim paid and "diamond" is the balance after it. The second claim
        // must be refused and leave the balance at before + 20.
        Assert.Equal((0, 20, before + 20), (gain.GetProperty("ret").GetInt32(), gain.GetProperty("earn").GetInt32(), gain.GetProperty("diamond").GetInt32()));
        Assert.NotEqual(0, Json(await Send("mail_gain", Ext.Of("id", id))).GetProperty("ret").GetInt32());
        Assert.Equal(before + 20, Server.Database.ReadAccount(uid)!.Diamond);
    }

    [Fact]
    public async Task Ranks_list_the_best_scores()
    {
        await NewAccount();
        var start = Json(await Client.Get("play_start", Ext.Of("type", "zuzorori")));
        var gameId = start.GetProperty("gameid").GetString()!;
        // Moves the shared clock instead of waiting, so the server sees five minutes between the
        // match's start and its end.
        Advance(TimeSpan.FromMinutes(5));
        var end = Json(await Send("play_end", Ext.Of("type", "zuzorori").And("gameid", gameId).And("wave", 7).And("face", "2").And("win", 1).And("kill", 3)));
        Assert.Equal(7, end.GetProperty("wave_max").GetInt32());
        var rank = Json(await Client.Get("play_rank", Ext.Of("type", "zuzorori")));
        Assert.Equal(1, rank.GetProperty("rank").GetInt32());
        // The board ranks this type by wave: the row shows 7, not the 3 kills sent along, and
        // gives it as text.
        Assert.Equal("7", rank.GetProperty("ranks")[0][1].GetString());
    }

    /// <summary>
    /// Both calls fall within the same server day, because the test clock moves by milliseconds
    /// here and StartMs keeps its start away from the day's end.
    /// </summary>
    [Fact]
    public async Task Sign_in_pays_once_a_day()
    {
        await NewAccount();
        Assert.Equal(0, Json(await Send("sign_v2")).GetProperty("ret").GetInt32());
        Assert.NotEqual(0, Json(await Send("sign_v2")).GetProperty("ret").GetInt32());
    }

    [Fact]
    public async Task Rename_and_feedback_travel_as_json_bodies()
    {
        var uid = await NewAccount();
        string? reply = null;
        // The name holds "&" and "=", which would break up a query string; it must be stored
        // unchanged.
        await GameRequests.SetName("Mo & Jo=1", t => reply = t, null);
        Assert.Equal(0, Json(reply).GetProperty("ret").GetInt32());
        Assert.Equal("Mo & Jo=1", Server.Database.ReadAccount(uid)!.Name);
        await GameRequests.Msg("the door sticks", "bug", t => reply = t, null);
        Assert.Equal(0, Json(reply).GetProperty("ret").GetInt32());
        Assert.Equal(1, Server.Database.FeedbackCount());
    }

    /// <summary>
    /// Any "ret" other than 404 and 500 passes, refusals included, since one "type" cannot suit
    /// each action. A missing reply fails inside Json. POST actions and the login need their own
    /// client calls; the rest go out as plain GETs.
    /// </summary>
    [Fact]
    public async Task Every_catalogue_action_gets_an_answer_with_ret()
    {
        await NewAccount();
        foreach (var action in GameRequests.Actions.Where(a => a.Name != "report"))
        {
            string? reply = null;
            if (action.Post)
                await Client.PostAsync(action.Name, new GameRequests.MsgBody { msg = "x", type = "1" }, t => reply = t, null, null, 0);
            else if (action.Name == "login")
                await Client.login(t => reply = t, null);
            else
                reply = await Send(action.Name, Ext.Of("type", "xmas"));
            var ret = Json(reply).GetProperty("ret").GetInt32();
            Assert.True(ret != 404 && ret != 500, action.Name + " answered " + ret);
        }
    }
}

/// <summary>
/// Makes time-outs happen at an exact moment instead of by waiting. The client takes its
/// cancellation source from TimeoutSource, and the server's BeforeReply hook cancels that source
/// once the action has been applied, then holds the reply until the test ends or releases it.
/// </summary>
[Collection("game-server")]
public sealed class GameServerTimeOutTests : GameServerTestBase
{
    // Replies of these actions wait here until the test has seen the client give up.
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// The source of the latest attempt. A repeated request replaces it, so the hook cancels the
    /// attempt now waiting.
    /// </summary>
    private CancellationTokenSource? _attempt;

    /// <summary>
    /// Only the two actions under test are held; the login that NewAccount needs passes straight
    /// through.
    /// </summary>
    protected override void Configure(GameServerOptions options) =>
        options.BeforeReply = async (action, _) =>
        {
            if (action is not ("cost" or "mail_list")) return;
            _attempt?.Cancel(); // the client's time-out runs out now, with the action applied
            await _release.Task;
        };

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        OrvikGame.OrvikGame.TimeoutSource = _ => _attempt = new CancellationTokenSource();
    }

    /// <summary>
    /// Held replies are let go before the base class stops the server, so none is left waiting
    /// during the shutdown. TrySetResult allows for a test that has released them already.
    /// TimeoutSource is static and would otherwise reach later tests.
    /// </summary>
    public override Task DisposeAsync()
    {
        _release.TrySetResult();
        OrvikGame.OrvikGame.TimeoutSource = OrvikGame.OrvikGame.DefaultTimeoutSource;
        return base.DisposeAsync();
    }

    [Fact]
    public async Task A_spending_action_that_times_out_is_not_sent_again_and_charges_once()
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 40);
        bool ok = false, failed = false;
        await Client.reqAsync("cost", Ext.Of("cost", 20).And("type", "talent"), _ => ok = true, () => failed = true, null, 0);
        Assert.Equal((false, true), (ok, failed));
        _release.TrySetResult(); // the held reply goes out to nobody
        Assert.Equal(1, Server.RequestCount("cost"));
        // One charge leaves 40 - 20 = 20; a repeated request would have left 0.
        Assert.Equal(20, Server.Database.ReadAccount(uid)!.Diamond);
    }

    [Fact]
    public async Task An_ordinary_action_that_times_out_is_repeated()
    {
        await NewAccount();
        // One retry after the first attempt gives 2 requests. Both are held and cancelled, so the
        // caller still gets null.
        ServiceSettings.Current.MaxRetries = 1;
        var reply = await Send("mail_list");
        Assert.Null(reply);
        Assert.Equal(2, Server.RequestCount("mail_list"));
    }
}

/// <summary>
/// Spoils replies in two ways, with text that was never encrypted and with the first half of a real
/// reply. Other actions pass unchanged, so the login still works. The counters show that the
/// failure callback runs exactly once and the success callback not at all.
/// </summary>
[Collection("game-server")]
public sealed class GameServerGarbageReplyTests : GameServerTestBase
{
    protected override void Configure(GameServerOptions options) =>
        options.RewriteReply = (action, body) => action switch
        {
            "mail_list" => "this is not a cipher text",
            "game_start" => body[..(body.Length / 2)],
            _ => body,
        };

    [Theory]
    [InlineData("mail_list")]
    [InlineData("game_start")]
    public async Task An_undecryptable_reply_reaches_the_failure_callback(string action)
    {
        await NewAccount();
        int ok = 0, failed = 0;
        await Client.reqAsync(action, Ext.None, _ => ok++, () => failed++, null, 0);
        Assert.Equal((0, 1), (ok, failed));
        Assert.Contains(Logged, l => l.Contains("解密失败"));
    }
}
