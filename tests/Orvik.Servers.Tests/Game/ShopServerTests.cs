using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>The shops on the server: store purchases paid from the server's catalogue, the shop ad's daily limit, health's price, ticket tasks.</summary>
[Collection("game-server")]
public sealed class ShopServerTests : GameServerTestBase
{
    // The store stand-in of these tests confirms receipts that start with "paid-".
    protected override void Configure(GameServerOptions options) => options.StoreReceipts = (_, receipt) => receipt.StartsWith("paid-", StringComparison.Ordinal);

    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    private static Task<string?> Buy(string product, string receipt) => Send("shop_buy", Ext.Of("product", product).And("receipt", receipt));

    private (int Diamond, int Tickets, bool Inf) Read(long uid)
    {
        var a = Server.Database.ReadAccount(uid)!;
        return (a.Diamond, a.AdTicket, a.AdTicketInf);
    }

    public static TheoryData<string, string, int, int, int> Purchases => new()
    {
        // product, receipt, ret, diamonds gained, tickets gained
        { "gem_1.99", "paid-1", 0, 62, 0 },
        { "gem_49.9", "paid-2", 0, 3000, 0 },
        { "daily_4.99", "paid-3", 0, 180, 5 },
        { "removepack_9.99", "paid-4", 0, 360, 10 },
        { "gem_1.99", "forged", 4, 0, 0 },          // the store does not confirm it
        { "gem_1.99", "", 4, 0, 0 },
        { "gem_999", "paid-5", 1, 0, 0 },           // not a product of the shop
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public async Task A_store_purchase_pays_what_the_servers_catalogue_says(string product, string receipt, int ret, int diamonds, int tickets)
    {
        var uid = await NewAccount();
        var before = Read(uid);
        // Whatever amounts the request names, the catalogue decides.
        var reply = await Send("shop_buy", Ext.Of("product", product).And("receipt", receipt).And("diamond", 99999).And("num", 99999));
        Assert.Equal(ret, Ret(reply));
        var after = Read(uid);
        Assert.Equal((diamonds, tickets), (after.Diamond - before.Diamond, after.Tickets - before.Tickets));
        if (ret == 0) Assert.Equal(after.Diamond, Json(reply).GetProperty("diamond").GetInt32());
    }

    [Fact]
    public async Task A_receipt_pays_once_even_for_another_account()
    {
        await NewAccount();
        Assert.Equal(0, Ret(await Buy("gem_3.99", "paid-x")));
        Assert.Equal(3, Ret(await Buy("gem_3.99", "paid-x")));
        var other = await NewAccount();
        var before = Read(other);
        Assert.Equal(3, Ret(await Buy("gem_3.99", "paid-x")));
        Assert.Equal(before, Read(other));
    }

    [Fact]
    public async Task The_daily_pack_is_sold_once_a_day_and_a_refused_receipt_is_left_unused()
    {
        var uid = await NewAccount();
        Assert.Equal(0, Ret(await Buy("daily_4.99", "paid-d1")));
        var once = Read(uid);
        Assert.Equal(3, Ret(await Buy("daily_4.99", "paid-d2")));
        Assert.Equal(once, Read(uid));
        Advance(TimeSpan.FromDays(1));
        // The receipt refused yesterday was not taken, so it still pays today.
        Assert.Equal(0, Ret(await Buy("daily_4.99", "paid-d2")));
        Assert.Equal(once.Diamond + 180, Read(uid).Diamond);
    }

    [Fact]
    public async Task Ad_removal_is_bought_once_and_the_unlimited_pack_makes_tickets_unlimited()
    {
        var uid = await NewAccount();
        Assert.Equal(0, Ret(await Buy("removepack_9.99", "paid-r1")));
        Assert.Equal(3, Ret(await Buy("removepack_9.99", "paid-r2")));
        var reply = Json(await Buy("removepack2_29.99", "paid-r3"));
        Assert.Equal(0, reply.GetProperty("ret").GetInt32());
        Assert.True(reply.GetProperty("adticket_inf").GetBoolean());
        Assert.True(Read(uid).Inf);
        Assert.Equal(3, Ret(await Buy("removepack2_29.99", "paid-r4")));
        Assert.Equal(3, Ret(await Buy("removepack_9.99", "paid-r5")));  // the unlimited pack removes ads too

        var login = Json(await Send("login"));
        var shop = login.GetProperty("data").GetProperty("ipay").GetProperty("shop");
        Assert.True(shop.GetProperty("stop_ads").GetBoolean());
        Assert.True(shop.GetProperty("stop_ads2").GetBoolean());
        Assert.Equal(2, shop.GetProperty("buy_times").GetInt32());
    }

    private async Task<string> WatchedVideo()
    {
        var id = Json(await Send("video_start")).GetProperty("videoid").GetString()!;
        Advance(TimeSpan.FromSeconds(15));
        return id;
    }

    [Fact]
    public async Task The_shop_ad_pays_five_diamonds_five_times_a_day()
    {
        var uid = await NewAccount();
        int start = Read(uid).Diamond;
        var rets = new List<int>();
        for (int i = 0; i < 7; i++) rets.Add(Ret(await Send("video_end", Ext.Of("type", "shop").And("videoid", await WatchedVideo()))));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 3, 3 }, rets);
        Assert.Equal(start + 25, Read(uid).Diamond);
        Advance(TimeSpan.FromDays(1));
        var next = Json(await Send("video_end", Ext.Of("type", "shop").And("videoid", await WatchedVideo())));
        Assert.Equal((0, 1), (next.GetProperty("ret").GetInt32(), next.GetProperty("video_shop_count").GetInt32()));
    }

    [Theory]
    [InlineData(18, 0, 82)]
    [InlineData(10, 4, 100)]   // a cheaper price named by the client is refused
    [InlineData(1, 4, 100)]
    public async Task Health_costs_the_servers_price(int cost, int ret, int after)
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 100);
        Assert.Equal(ret, Ret(await Send("cost", Ext.Of("cost", cost).And("type", "addHealth"))));
        Assert.Equal(after, Read(uid).Diamond);
    }

    [Fact]
    public async Task Ticket_tasks_pay_once_a_day_when_the_servers_count_reaches_them()
    {
        var uid = await NewAccount();
        int tickets = Read(uid).Tickets;
        // Three ads watched: two checked by the server, one shown without its start.
        for (int i = 0; i < 2; i++) Assert.Equal(0, Ret(await Send("video_end", Ext.Of("type", "main").And("videoid", await WatchedVideo()))));
        Assert.Equal(4, Ret(await Send("adticket_buy", Ext.Of("id", "1").And("cur", 3))));
        await Send("video_end2", Ext.Of("type", "addHealth").And("ecpm", 0));
        var claim = Json(await Send("adticket_buy", Ext.Of("id", "1").And("cur", 3)));
        Assert.Equal(0, claim.GetProperty("ret").GetInt32());
        Assert.True(claim.GetProperty("ltimes").TryGetProperty("1", out _));
        Assert.Equal(3, Ret(await Send("adticket_buy", Ext.Of("id", "1").And("cur", 3))));

        // Half an hour of a match played today.
        var game = Json(await Send("game_start")).GetProperty("gameid").GetString();
        Advance(TimeSpan.FromMinutes(31));
        Assert.Equal(0, Ret(await Send("game_end", Ext.Of("gameid", game).And("win", 1))));
        Assert.Equal(0, Ret(await Send("adticket_buy", Ext.Of("id", "3").And("cur", 30))));

        // One purchase today.
        Assert.Equal(4, Ret(await Send("adticket_buy", Ext.Of("id", "5").And("cur", 1))));
        Assert.Equal(0, Ret(await Buy("gem_1.99", "paid-t")));
        Assert.Equal(0, Ret(await Send("adticket_buy", Ext.Of("id", "5").And("cur", 1))));
        Assert.Equal(tickets + 1 + 1 + 5, Read(uid).Tickets);

        var login = Json(await Send("login")).GetProperty("data").GetProperty("ipay").GetProperty("adticket_ltimes");
        Assert.Equal(3, login.EnumerateObject().Count());
    }

    private static async Task<string> StartMatch(string kind) =>
        Json(kind == "game" ? await Send("game_start") : await Client.Get("play_start", Ext.Of("type", kind))).GetProperty("gameid").GetString()!;

    private static async Task<int> EndMatch(string kind, string id) =>
        Ret(kind == "game" ? await Send("game_end", Ext.Of("gameid", id).And("win", 1)) : await Send("play_end", Ext.Of("type", kind).And("gameid", id).And("win", 1)));

    [Fact]
    public async Task Minutes_played_count_only_matches_played_to_their_result()
    {
        await NewAccount();
        // Thirty-one starts, a minute apart, none played to its end: each closes the one before it, unpaid.
        for (int i = 0; i < 31; i++) { await StartMatch("game"); Advance(TimeSpan.FromSeconds(61)); }
        Assert.Equal(4, Ret(await Send("adticket_buy", Ext.Of("id", "3").And("cur", 30))));
        // Every kind at once, each ended after sixteen minutes: sixteen minutes played, not eighty.
        var kinds = new[] { "game", "royale", "zuzorori", "halloween2025", "xmas" };
        var ids = new List<string>();
        foreach (var kind in kinds) ids.Add(await StartMatch(kind));
        Advance(TimeSpan.FromMinutes(16));
        for (int i = 0; i < kinds.Length; i++) Assert.Equal(0, await EndMatch(kinds[i], ids[i]));
        Assert.Equal(4, Ret(await Send("adticket_buy", Ext.Of("id", "3").And("cur", 30))));
        // Fifteen more minutes of one match, its reward taken with the end screen's ad: past half an hour in all.
        await StartMatch("game");
        var video = Json(await Send("video_start")).GetProperty("videoid").GetString();
        Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(0, Ret(await Send("video_end", Ext.Of("type", "game").And("videoid", video).And("win", 1).And("level", -1).And("mvp", 0))));
        Assert.Equal(0, Ret(await Send("adticket_buy", Ext.Of("id", "3").And("cur", 31))));
    }
}

/// <summary>A server with no store to confirm payments refuses every store purchase.</summary>
[Collection("game-server")]
public sealed class ShopWithoutStoreServerTests : GameServerTestBase
{
    [Fact]
    public async Task Without_a_store_a_purchase_is_refused_and_pays_nothing()
    {
        var uid = await NewAccount();
        int before = Server.Database.ReadAccount(uid)!.Diamond;
        var reply = Json(await Send("shop_buy", Ext.Of("product", "gem_1.99").And("receipt", "anything")));
        Assert.Equal(5, reply.GetProperty("ret").GetInt32());
        Assert.Equal(before, Server.Database.ReadAccount(uid)!.Diamond);
    }
}
