using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>
/// Every request that spends or grants, with each way its reply can be lost after the server applied it:
/// the request reaches the server once and the balance changes once, by the server's amount.
/// </summary>
[Collection("game-server")]
public sealed class MoneyFailureTests : GameServerTestBase
{
    private string _faulted = "";
    private ReplyFault _fault;
    private CancellationTokenSource? _attempt;

    protected override void Configure(GameServerOptions options) =>
        options.Fault = action =>
        {
            if (action != _faulted) return ReplyFault.None;
            // The client's time-out fires now, while the server holds the applied action's reply.
            if (_fault == ReplyFault.Hang) _attempt?.Cancel();
            return _fault;
        };

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        ServiceSettings.Current.MaxRetries = 3;
        OrvikGame.OrvikGame.TimeoutSource = _ =>
        {
            // A time-out that never runs out by itself: only the server's hook above ends an attempt early.
            var cts = new CancellationTokenSource();
            _attempt = cts;
            return cts;
        };
    }

    public override Task DisposeAsync()
    {
        OrvikGame.OrvikGame.TimeoutSource = OrvikGame.OrvikGame.DefaultTimeoutSource;
        return base.DisposeAsync();
    }

    private readonly record struct Balance(int Diamond, int Tickets, int Candy);

    private Balance Read(long uid)
    {
        var a = Server.Database.ReadAccount(uid)!;
        return new Balance(a.Diamond, a.AdTicket, a.Candy);
    }

    /// <summary>Puts the account where the action pays or charges, and gives the request's pairs and the expected change.</summary>
    private async Task<(Ext Ext, Balance Change)> Prepare(string action, long uid)
    {
        switch (action)
        {
            case "cost": return (Ext.Of("cost", 20).And("type", "talent"), new(-20, 0, 0));   // talent 0's price
            case "adticket_buy": return (Ext.Of("id", "2"), new(-50, +5, 0));   // 5 tickets for 50 diamonds in the ticket shop
            case "adticket_use": return (Ext.Of("type", "shopVideo"), new(0, -1, 0));
            case "unlock_role": return (Ext.Of("index", 3), new(-500, 0, 0));   // role 3 costs 500 in the role table
            case "play_full": return (Ext.Of("type", "xmas"), new(-60, 0, 0));   // the Christmas start's price, as the game shows it
            case "play_candy_use":
                Server.Database.UpdateAccount(uid, a => a.Candy = 150);
                return (Ext.Of("count", 100), new(0, 0, -100));   // the price of role 1 in the candy shop
            case "mail_gain":
                var list = Json(await Send("mail_list"));
                return (Ext.Of("id", list.GetProperty("mails")[0].GetProperty("id").GetInt64()), new(+20, 0, 0));
            case "sign_v2": return (Ext.None, new(+10, 0, 0));
            case "promote_reward": return (Ext.None, new(+20, 0, 0));
            case "guide_task": return (Ext.Of("index", 1), new(+5, 0, 0));
            case "video_end":
                var video = Json(await Send("video_start", Ext.Of("type", "main"))).GetProperty("videoid").GetString();
                Advance(TimeSpan.FromSeconds(15));
                return (Ext.Of("type", "main").And("videoid", video), new(+10, 0, 0));
            case "game_end":
                var game = Json(await Send("game_start")).GetProperty("gameid").GetString();
                Advance(TimeSpan.FromMinutes(3));
                return (Ext.Of("gameid", game).And("win", 1), new(+3, 0, 0));
            case "play_end":
                var play = Json(await Client.Get("play_start", Ext.Of("type", "zuzorori"))).GetProperty("gameid").GetString();
                Advance(TimeSpan.FromMinutes(3));
                return (Ext.Of("type", "zuzorori").And("gameid", play).And("wave", 4).And("win", 1), new(+5, 0, 0));
            case "play_main_reward":
                // The Christmas event's fourth box: 100 candies earn a head box, which changes no balance.
                Server.Database.Atomic(() => Server.Database.SubmitScore(uid, "christmas.candy", 100));
                return (Ext.Of("type", "christmas").And("id", 3), new(0, 0, 0));
            case "play_challenge_reward":
                Server.Database.Atomic(() => Server.Database.SubmitScore(uid, "halloween2025", 10));
                return (Ext.None, new(+20, 0, 0));   // the first candy milestone pays 20 diamonds
            default: throw new ArgumentException(action);
        }
    }

    public static readonly string[] MoneyActions =
    {
        "cost", "adticket_buy", "adticket_use", "unlock_role", "play_full", "play_candy_use",
        "mail_gain", "sign_v2", "promote_reward", "guide_task", "video_end", "game_end", "play_end",
        "play_main_reward", "play_challenge_reward",
    };

    public static TheoryData<string, ReplyFault> Cases()
    {
        var data = new TheoryData<string, ReplyFault>();
        foreach (var action in MoneyActions)
            foreach (var fault in new[] { ReplyFault.Unreadable, ReplyFault.GatewayTimeout, ReplyFault.Hang, ReplyFault.Reset })
                data.Add(action, fault);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_lost_reply_reaches_the_server_once_and_changes_the_balance_once(string action, ReplyFault fault)
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => { a.Diamond = 1000; a.AdTicket = 5; });
        var (ext, change) = await Prepare(action, uid);
        var before = Read(uid);

        (_faulted, _fault) = (action, fault);
        int ok = 0, failed = 0;
        await Client.reqAsync(action, ext, _ => ok++, () => failed++, null, 0);

        Assert.Equal((0, 1), (ok, failed));
        Assert.Equal(1, Server.RequestCount(action));
        var after = Read(uid);
        Assert.Equal(new Balance(before.Diamond + change.Diamond, before.Tickets + change.Tickets, before.Candy + change.Candy), after);
    }

    [Theory]
    [InlineData(ReplyFault.Unreadable)]
    [InlineData(ReplyFault.Hang)]
    public async Task A_spin_whose_reply_is_lost_spins_once(ReplyFault fault)
    {
        var uid = await NewAccount();
        var before = Read(uid).Diamond;
        (_faulted, _fault) = ("spin_v2", fault);
        await Client.reqAsync("spin_v2", Ext.None, null, null, null, 0);
        Assert.Equal(1, Server.RequestCount("spin_v2"));
        Assert.Equal(1, Server.Database.ReadAccount(uid)!.SpinCount);
        // Whatever segment it drew, the diamonds it paid are one segment's (none for a health or chip prize).
        var paid = new OrvikGame.GameConfig().spinConfig.Select(OrvikGame.WheelRules.Prize)
            .Select(p => p.Kind == OrvikGame.WheelPrizeKind.Diamond ? p.Amount : 0);
        Assert.Contains(Read(uid).Diamond - before, paid);
    }

    [Fact]
    public async Task An_ordinary_request_whose_reply_is_lost_is_sent_again()
    {
        await NewAccount();
        (_faulted, _fault) = ("mail_list", ReplyFault.Reset);
        Assert.Null(await Send("mail_list"));
        Assert.Equal(4, Server.RequestCount("mail_list"));
    }
}
