using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>
/// The ways a client could mint diamonds or scores by its word alone: ending matches at once, one-off rewards under
/// made-up indices, a talent confirmed again and again. Each pays only what a real player could earn.
/// </summary>
[Collection("game-server")]
public sealed class MintingTests : GameServerTestBase
{
    private int Diamonds(long uid) => Server.Database.ReadAccount(uid)!.Diamond;

    private async Task<string> Start(string type) =>
        Json(type == "game" ? await Send("game_start") : await Client.Get("play_start", Ext.Of("type", type))).GetProperty("gameid").GetString()!;

    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    /// <summary>Reports a won match with the highest wave and kill count the protocol takes.</summary>
    private static async Task<System.Text.Json.JsonElement> End(string type, string gameId) =>
        Json(type == "game"
            ? await Send("game_end", Ext.Of("gameid", gameId).And("win", 1))
            : await Send("play_end", Ext.Of("type", type).And("gameid", gameId).And("win", 1).And("wave", 100_000).And("kill", 100_000)));

    public static TheoryData<string, int, int> Lengths => new()
    {
        // mode, seconds from start to result, diamonds paid for a win
        { "game", 0, 0 },
        { "game", 14, 0 },
        { "game", 15, 3 },
        { "zuzorori", 0, 0 },
        { "zuzorori", 300, 5 },
        { "royale", 2, 0 },
        { "royale", 60, 5 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public async Task A_result_pays_only_after_the_shortest_possible_match_and_only_once(string type, int seconds, int paid)
    {
        var uid = await NewAccount();
        AlignToSecond();
        var id = await Start(type);
        Advance(TimeSpan.FromSeconds(seconds));
        int before = Diamonds(uid);
        Assert.Equal(0, (await End(type, id)).GetProperty("ret").GetInt32());
        Assert.Equal(before + paid, Diamonds(uid));
        // The same result again, and a result for a match the server never started, pay nothing.
        Assert.Equal(3, (await End(type, id)).GetProperty("ret").GetInt32());
        Assert.Equal(3, (await End(type, "made-up")).GetProperty("ret").GetInt32());
        Assert.Equal(before + paid, Diamonds(uid));
    }

    [Fact]
    public async Task Match_results_pay_no_more_than_the_daily_cap()
    {
        var uid = await NewAccount();
        int before = Diamonds(uid);
        for (int i = 0; i < 80; i++)
        {
            var id = await Start("game");
            Advance(TimeSpan.FromSeconds(20));
            await End("game", id);
        }
        // 80 wins of 3 would be 240; the day pays at most 200.
        Assert.Equal(before + 200, Diamonds(uid));
    }

    [Theory]
    [InlineData("zuzorori", 0, 0)]        // ended at once: nothing on the board
    [InlineData("zuzorori", 95, 9)]       // a wave takes ten seconds at the least
    [InlineData("royale", 0, 0)]
    [InlineData("royale", 100, 500)]      // five kills a second at the most
    [InlineData("halloween2025", 0, 0)]   // the Abyss boss level: no candy milestone from a match ended at once
    public async Task A_reported_score_is_held_to_what_the_matchs_length_allows(string type, int seconds, int kept)
    {
        await NewAccount();
        AlignToSecond();
        var id = await Start(type);
        Advance(TimeSpan.FromSeconds(seconds));
        var end = await End(type, id);
        Assert.Equal(kept, end.GetProperty("wave_max").GetInt32());
        if (type == "halloween2025") Assert.Equal(3, Ret(await Send("play_challenge_reward")));
    }

    [Fact]
    public async Task Guide_tasks_pay_only_for_the_guides_tasks_each_once()
    {
        var uid = await NewAccount();
        int before = Diamonds(uid);
        // The guide the game is given has tasks "0" to "5".
        foreach (var bad in new[] { "6", "7", "1000", "-1", "x", "" }) Assert.Equal(4, Ret(await Send("guide_task", Ext.Of("index", bad))));
        for (int i = 0; i < 6; i++) Assert.Equal(0, Ret(await Send("guide_task", Ext.Of("index", i))));
        for (int i = 0; i < 6; i++) Assert.Equal(3, Ret(await Send("guide_task", Ext.Of("index", i))));
        Assert.Equal(before + 6 * 5, Diamonds(uid));
    }

    [Fact]
    public async Task Reward_boxes_exist_only_in_the_christmas_flows()
    {
        var uid = await NewAccount();
        int before = Diamonds(uid);
        foreach (var box in new[] { 0, 1, 50, 100 })
        {
            Assert.Equal(4, Ret(await Send("play_main_reward", Ext.Of("id", box))));
            Assert.Equal(4, Ret(await Send("play_main_reward", Ext.Of("type", "halloween2025").And("id", box))));
        }
        Assert.Equal(before, Diamonds(uid));
    }

    [Fact]
    public async Task A_named_talent_is_charged_and_confirmed_once()
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 1000);
        Ext Talent(int id, int price) => Ext.Of("cost", price).And("type", "talent").And("talent", id);
        // Talent 3 costs 50; another price, or a talent the table lacks, is refused.
        Assert.Equal(4, Ret(await Send("cost", Talent(3, 40))));
        Assert.Equal(4, Ret(await Send("cost", Talent(99, 50))));
        Assert.Equal(0, Ret(await Send("cost", Talent(3, 50))));
        Assert.Equal(950, Diamonds(uid));
        // Its reply lost: asked again at once, it is confirmed without a second charge.
        var again = Json(await Send("cost", Talent(3, 50)));
        Assert.Equal((0, 0), (again.GetProperty("ret").GetInt32(), again.GetProperty("cost").GetInt32()));
        // Later, once something else was bought, it is owned: refused, however often it is asked for.
        Assert.Equal(0, Ret(await Send("cost", Talent(4, 60))));
        Advance(TimeSpan.FromMinutes(2));
        for (int i = 0; i < 10; i++) Assert.Equal(3, Ret(await Send("cost", Talent(3, 50))));
        Assert.Equal(890, Diamonds(uid));
    }

    [Fact]
    public async Task A_login_hands_out_the_accounts_proof_for_the_match_server()
    {
        string? reply = null;
        await Client.login(t => reply = t, null);
        var login = Json(reply);
        var uid = login.GetProperty("uid").GetInt64().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(MatchKeys.For(Server.Options.MatchKeySecret, uid), login.GetProperty("match_key").GetString());
        Assert.True(MatchKeys.Proves(Server.Options.MatchKeySecret, uid + "-2", login.GetProperty("match_key").GetString()!));
        Assert.False(MatchKeys.Proves(Server.Options.MatchKeySecret, uid + "1", login.GetProperty("match_key").GetString()!));
    }
}
