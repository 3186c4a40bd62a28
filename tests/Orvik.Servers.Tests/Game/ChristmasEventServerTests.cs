using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>The Christmas event's candy, boxes, prizes and paid starts are the server's to count and to pay.</summary>
[Collection("game-server")]
public sealed class ChristmasEventServerTests : GameServerTestBase
{
    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    private static Ext Of(string type) => Ext.Of("type", type);

    /// <summary>Plays one match of the flow that lasted the given time and reports the wave.</summary>
    private async Task<System.Text.Json.JsonElement> Play(string type, TimeSpan length, int wave, bool win = false)
    {
        var start = Json(await Send("play_start", Of(type)));
        Advance(length);
        return Json(await Send("play_end", Of(type).And("gameid", start.GetProperty("gameid").GetString()).And("wave", wave).And("face", 0).And("win", win ? 1 : 0)));
    }

    public override async Task DisposeAsync()
    {
        GameActions.ChristmasDraw = n => Random.Shared.Next(n);
        await base.DisposeAsync();
    }

    [Theory]
    [InlineData(0, 1000, 1)]        // ended at once: one wave at most, whatever is reported
    [InlineData(80, 1000, 11)]      // 80 s hold ten more waves of at least 8 s
    [InlineData(80, 4, 4)]          // a report below the cap stands
    [InlineData(80, -5, 0)]
    public async Task A_reported_wave_is_held_to_what_the_match_length_allows(int seconds, int reported, int counted)
    {
        var uid = await NewAccount();
        var end = await Play("xmas", TimeSpan.FromSeconds(seconds), reported);
        Assert.Equal(0, end.GetProperty("ret").GetInt32());
        // The balance after the match's pay, for the client's header.
        Assert.Equal(Server.Database.ReadAccount(uid)!.Diamond, end.GetProperty("diamond").GetInt32());
        Assert.Equal(counted, end.GetProperty("wave").GetInt32());
        Assert.Equal(counted * GameActions.ChristmasCandyPerWave, end.GetProperty("candy").GetInt32());
    }

    [Fact]
    public async Task A_match_ends_once()
    {
        await NewAccount();
        var start = Json(await Send("play_start", Of("xmas")));
        var q = Of("xmas").And("gameid", start.GetProperty("gameid").GetString()).And("wave", 1).And("face", 0).And("win", 0);
        Assert.Equal(0, Ret(await Send("play_end", q)));
        Assert.Equal(3, Ret(await Send("play_end", q)));
        Assert.Equal(3, Ret(await Send("play_end", Of("xmas").And("gameid", "made-up").And("wave", 5))));
    }

    [Fact]
    public async Task Boxes_pay_once_each_when_the_candy_reaches_them_and_the_wheel_prize_is_the_servers()
    {
        var uid = await NewAccount();
        int diamonds = Server.Database.ReadAccount(uid)!.Diamond;
        // No candy yet: the first box is refused and stays unclaimed.
        Assert.Equal(4, Ret(await Send("play_main_reward", Of("xmas").And("id", 0))));
        await Play("xmas", TimeSpan.FromSeconds(600), 60);
        GameActions.ChristmasDraw = _ => 6;
        var wheel = Json(await Send("play_main_reward", Of("xmas").And("id", 0)));
        Assert.Equal((0, 0, 6, 0, 50), (wheel.GetProperty("ret").GetInt32(), wheel.GetProperty("type").GetInt32(), wheel.GetProperty("idx").GetInt32(),
            wheel.GetProperty("itemid").GetInt32(), wheel.GetProperty("num").GetInt32()));
        int afterMatch = diamonds + 1 + 60 / 5;
        Assert.Equal(afterMatch + 50, wheel.GetProperty("diamond").GetInt32());
        Assert.Equal(3, Ret(await Send("play_main_reward", Of("xmas").And("id", 0))));
        // Box 11 (300 candy) is role 13; box 12 (325) is out of reach.
        var role = Json(await Send("play_main_reward", Of("xmas").And("id", 11)));
        Assert.Equal((0, -13), (role.GetProperty("ret").GetInt32(), role.GetProperty("type").GetInt32()));
        var roles = System.Text.Json.JsonSerializer.Deserialize<List<int>>(Server.Database.ReadAccount(uid)!.Roles)!;
        Assert.Equal(1, roles[12]);
        Assert.Equal(4, Ret(await Send("play_main_reward", Of("xmas").And("id", 12))));
        foreach (var bad in new[] { "-1", "24", "x", "1e1", "" }) Assert.Equal(4, Ret(await Send("play_main_reward", Of("xmas").And("id", bad))));
        // The state the event form reads: the candy and both claimed boxes.
        var info = Json(await Send("play_info", Of("xmas"))).GetProperty("info");
        Assert.Equal(300, info.GetProperty("candy").GetInt32());
        Assert.Equal(new[] { "0", "11" }, info.GetProperty("got").EnumerateObject().Select(p => p.Name).OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public async Task The_two_flows_keep_their_own_candy_and_boxes()
    {
        await NewAccount();
        await Play("christmas", TimeSpan.FromSeconds(100), 5);
        Assert.Equal(4, Ret(await Send("play_main_reward", Of("xmas").And("id", 0))));
        Assert.Equal(0, Ret(await Send("play_main_reward", Of("christmas").And("id", 0))));
        // The older flow has twelve boxes and reports under "christmas".
        Assert.Equal(4, Ret(await Send("play_main_reward", Of("christmas").And("id", 12))));
        var old = Json(await Send("play_info", Of("christmas"))).GetProperty("info").GetProperty("christmas");
        Assert.Equal((25, 1), (old.GetProperty("candy").GetInt32(), old.GetProperty("played").GetInt32()));
        Assert.Equal(0, Json(await Send("play_info", Of("xmas"))).GetProperty("info").GetProperty("candy").GetInt32());
    }

    [Fact]
    public async Task A_paid_start_costs_the_servers_price()
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 100);
        var paid = Json(await Send("play_full", Of("xmas")));
        Assert.Equal((0, 60, 40), (paid.GetProperty("ret").GetInt32(), paid.GetProperty("cost").GetInt32(), paid.GetProperty("diamond").GetInt32()));
        Assert.Equal(2, Ret(await Send("play_full", Of("xmas"))));
        Assert.Equal(40, Server.Database.ReadAccount(uid)!.Diamond);
    }
    private async Task<int> Start(string type) => Ret(await Send("play_start", Of(type).And("played", 0).And("free", 9)));

    [Theory]
    [InlineData("xmas")]
    [InlineData("christmas")]
    public async Task Past_the_days_free_plays_a_start_is_refused_until_one_is_bought(string type)
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 200);
        // The client's own counts in the query change nothing: the server counts the matches it started today.
        for (int i = 0; i < 3; i++) Assert.Equal(0, await Start(type));
        Assert.Equal(2, await Start(type));
        Assert.Equal(2, await Start(type));
        // The other flow keeps its own free plays.
        Assert.Equal(0, await Start(type == "xmas" ? "christmas" : "xmas"));

        // Diamonds buy one start, and only one.
        Assert.Equal(0, Ret(await Send("play_full", Of(type))));
        Assert.Equal(0, await Start(type));
        Assert.Equal(2, await Start(type));

        // So does the start form's ad.
        var video = Json(await Send("video_start")).GetProperty("videoid").GetString();
        Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(0, Ret(await Send("video_end", Ext.Of("type", "halloween").And("videoid", video).And("ecpm", 1.5))));
        Assert.Equal(0, await Start(type));
        Assert.Equal(2, await Start(type));
        Assert.Equal(5, Json(await Send("play_info", Of(type))).GetProperty("today_dones").GetInt32());
    }

    [Fact]
    public async Task A_bought_start_left_unplayed_is_kept_past_midnight()
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 200);
        for (int i = 0; i < 3; i++) Assert.Equal(0, await Start("xmas"));
        Assert.Equal(0, Ret(await Send("play_full", Of("xmas"))));
        Advance(TimeSpan.FromDays(1));
        // A new day's free plays come first; the bought start waits behind them.
        for (int i = 0; i < 4; i++) Assert.Equal(0, await Start("xmas"));
        Assert.Equal(2, await Start("xmas"));
        Assert.Equal(140, Server.Database.ReadAccount(uid)!.Diamond);
    }
}
