using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>The Abyss event's candy shop and milestones are the server's to price and to pay.</summary>
[Collection("game-server")]
public sealed class AbyssEventServerTests : GameServerTestBase
{
    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    [Theory]
    [InlineData(1, 3)]      // a price no role has: refused, nothing spent
    [InlineData(99, 3)]
    [InlineData(100, 0)]    // role 1's price
    [InlineData(800, 2)]    // a real price, but more candy than the player holds
    public async Task Candy_is_spent_only_on_a_price_of_the_shop(int count, int spent)
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Candy = 500);
        var reply = await Send("play_candy_use", Ext.Of("type", "halloween2025").And("count", count));
        int ret = Ret(reply);
        int candy = Server.Database.ReadAccount(uid)!.Candy;
        if (spent == 0) Assert.Equal((0, 400), (ret, candy));
        else Assert.Equal((true, 500), (ret != 0, candy));
    }

    [Fact]
    public async Task Milestones_are_paid_one_at_a_time_in_order_once_the_best_boss_level_reaches_them()
    {
        var uid = await NewAccount();
        var before = Server.Database.ReadAccount(uid)!;
        Assert.NotEqual(0, Ret(await Send("play_challenge_reward", Ext.Of("type", "halloween2025"))));

        Server.Database.Atomic(() => Server.Database.SubmitScore(uid, "halloween2025", 3));
        var first = Json(await Send("play_challenge_reward", Ext.Of("type", "halloween2025")));
        Assert.Equal((1, 20), (first.GetProperty("wave_reward").GetInt32(), first.GetProperty("earn").GetInt32()));
        var second = Json(await Send("play_challenge_reward", Ext.Of("type", "halloween2025")));
        Assert.Equal((2, 2), (second.GetProperty("wave_reward").GetInt32(), second.GetProperty("num").GetInt32()));
        // The third needs boss level 5.
        Assert.NotEqual(0, Ret(await Send("play_challenge_reward", Ext.Of("type", "halloween2025"))));

        var after = Server.Database.ReadAccount(uid)!;
        Assert.Equal((before.Diamond + 20, before.AdTicket + 2, 2), (after.Diamond, after.AdTicket, after.WaveReward));
    }

    [Fact]
    public async Task The_event_information_lists_areas_best_first_with_their_players()
    {
        var first = await NewAccount();
        Assert.Equal(0, Ret(await Send("play_setarea", Ext.Of("type", "halloween2025").And("area", "JP"))));
        Server.Database.Atomic(() => Server.Database.SubmitScore(first, "halloween2025", 4));
        // Another player, without an area.
        var second = Server.Database.CreateAccount(1, 0, 0).Uid;
        Server.Database.Atomic(() => Server.Database.SubmitScore(second, "halloween2025", 9));

        var info = Json(await Client.Get("play_info", Ext.Of("type", "halloween2025")));
        var rows = info.GetProperty("ranks");
        Assert.Equal(2, rows.GetArrayLength());
        Assert.Equal(new[] { "OTHER", "1", "9" }, rows[0].EnumerateArray().Select(c => c.GetString()).ToArray());
        Assert.Equal(new[] { "JP", "1", "4" }, rows[1].EnumerateArray().Select(c => c.GetString()).ToArray());
        // The catch-all area's own ranking holds the players without an area.
        var other = Json(await Client.Get("play_rank", Ext.Of("type", "halloween2025").And("area", "OTHER"))).GetProperty("ranks");
        Assert.Equal(second.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(other.EnumerateArray())[0].GetString());
    }

    [Theory]
    [InlineData(540, 151, 151)]      // nine minutes: the boss beaten every few seconds once it is out
    [InlineData(100, 151, 100)]      // no more than a level a second
    [InlineData(0, 151, 0)]
    public async Task A_reported_boss_level_is_held_to_a_level_a_second_of_the_match(int seconds, int reported, int best)
    {
        var uid = await NewAccount();
        AlignToSecond();
        var start = Json(await Client.Get("play_start", Ext.Of("type", "halloween2025")));
        Advance(TimeSpan.FromSeconds(seconds));
        var end = Json(await Send("play_end", Ext.Of("type", "halloween2025").And("gameid", start.GetProperty("gameid").GetString())
            .And("wave", reported).And("face", "1").And("kill", 0)));
        Assert.Equal((0, best), (end.GetProperty("ret").GetInt32(), end.GetProperty("wave_max").GetInt32()));
        // The start form's next "play_info" reads the same best, for the player and the player's area.
        var info = Json(await Client.Get("play_info", Ext.Of("type", "halloween2025")));
        Assert.Equal(best, info.GetProperty("info").GetProperty("wave_max").GetInt32());
        if (best > 0) Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), info.GetProperty("ranks")[0][2].GetString());
        _ = uid;
    }

    [Theory]
    [InlineData(20, 1000, 50)]       // twenty seconds of play: at most 20 + the survival bonus
    [InlineData(20, 7, 7)]
    [InlineData(10, 7, 0)]           // ended sooner than any match can end: nothing
    [InlineData(3600, 1000, 300)]    // an hour: the match cap
    [InlineData(60, -5, 0)]
    public async Task A_match_pays_no_more_candy_than_its_length_allows(int seconds, int reported, int paid)
    {
        var uid = await NewAccount();
        AlignToSecond();
        var start = Json(await Client.Get("play_start", Ext.Of("type", "halloween2025")));
        Advance(TimeSpan.FromSeconds(seconds));
        var end = Json(await Send("play_end", Ext.Of("type", "halloween2025").And("gameid", start.GetProperty("gameid").GetString())
            .And("wave", 2).And("face", "1").And("kill", reported)));
        Assert.Equal(0, end.GetProperty("ret").GetInt32());
        Assert.Equal(paid, Server.Database.ReadAccount(uid)!.Candy);
    }
}
