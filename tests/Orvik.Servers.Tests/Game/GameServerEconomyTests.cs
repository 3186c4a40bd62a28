/*
 * Plays through rewards, purchases and matches with exaggerated or contradictory claims and checks
 * that the account changes only by what the server allows. Tests either earn through requests or
 * first set a balance straight in the database, then compare the result with exact sums. Video
 * rewards take a start, a wait on the test's clock and an end with the same id; matches likewise
 * need the gameid from play_start. The caps in Configure supply the numbers the tests expect.
 */
using System.Text.Json;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>Rewards, prices and scores are the server's to decide, whatever a client reports.</summary>
[Collection("game-server")]
public sealed class GameServerEconomyTests : GameServerTestBase
{
    /// <summary>
    /// The tests below rely on these values: 30 paid videos a day, and best scores of at most 1000
    /// waves or 100,000 kills.
    /// </summary>
    protected override void Configure(GameServerOptions options)
    {
        options.DailyVideoRewards = 30;
        options.MaxWave = 1000;
        options.MaxKills = 100_000;
    }

    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    /// <summary>
    /// Does not move the clock, so the caller decides whether the video counts as watched.
    /// </summary>
    private async Task<string> StartVideo()
    {
        var start = Json(await Send("video_start", Ext.Of("type", "main")));
        return start.GetProperty("videoid").GetString()!;
    }

    [Fact]
    public async Task Video_rewards_need_the_watch_time_and_stop_at_the_daily_cap()
    {
        var uid = await NewAccount();
        int start = Server.Database.ReadAccount(uid)!.Diamond;

        // 200 starts and ends with no ad in between pay nothing.
        for (int i = 0; i < 200; i++)
        {
            var id = await StartVideo();
            // Ended at once, so the watch time is missing and the answer is 3.
            Assert.Equal(3, Ret(await Send("video_end", Ext.Of("type", "main").And("videoid", id))));
        }
        Assert.Equal(start, Server.Database.ReadAccount(uid)!.Diamond);

        // Watched to the end (15 s each), rewards stop after 30 a day.
        int paid = 0;
        for (int i = 0; i < 40; i++)
        {
            var id = await StartVideo();
            Advance(TimeSpan.FromSeconds(15));
            if (Ret(await Send("video_end", Ext.Of("type", "main").And("videoid", id))) == 0) paid++;
        }
        // All 30 rewards are still available after the 200 refused attempts, so a refusal does not
        // use up the daily cap. The 40 videos take only ten minutes of the test's clock.
        Assert.Equal(30, paid);
        Assert.Equal(start + 30 * 10, Server.Database.ReadAccount(uid)!.Diamond);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    public async Task The_home_screens_ad_pays_the_diamonds_the_login_told_the_client_to_show(int? tuned)
    {
        // Set before the login, because the login reply carries the configuration the client
        // displays. Without tuning the built-in 10 applies.
        if (tuned is int n) Server.Options.Tuning["earnVideo"] = n;
        string? login = null;
        await Client.login(t => login = t, null);
        var uid = Json(login).GetProperty("uid").GetInt64();
        // The login is done by hand because its reply is needed for the shown amount, so the new
        // uid must be given to the client before it sends further actions.
        Client.setuid(uid.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        int shown = Json(login).GetProperty("conf").GetProperty("base").GetProperty("gameConfig").GetProperty("earnVideo").GetInt32();
        Assert.Equal(tuned ?? 10, shown);
        var id = await StartVideo();
        Advance(TimeSpan.FromSeconds(15));
        var end = Json(await Send("video_end", Ext.Of("type", "main").And("videoid", id)));
        Assert.Equal(shown, end.GetProperty("earn").GetInt32());
    }

    [Fact]
    public async Task A_video_paid_with_a_ticket_rewards_at_once_and_counts_against_the_daily_cap()
    {
        var uid = await NewAccount();
        // More tickets than the cap can use, so a refusal cannot come from running out of them.
        Server.Database.UpdateAccount(uid, a => a.AdTicket = 40);
        int start = Server.Database.ReadAccount(uid)!.Diamond;
        // Two real ads first: ads and tickets share the day's 30 rewards.
        for (int i = 0; i < 2; i++)
        {
            var id = Json(await Send("video_start", Ext.Of("type", "main"))).GetProperty("videoid").GetString();
            Advance(TimeSpan.FromSeconds(15));
            Assert.Equal(0, Ret(await Send("video_end", Ext.Of("type", "main").And("videoid", id))));
        }
        int paid = 0, refused = 0;
        for (int i = 0; i < 35; i++)
        {
            var use = Json(await Send("adticket_use", Ext.Of("type", "homeVideo")));
            // The cap is checked when the ticket is used, before a video id is issued, so a
            // refused attempt has nothing to end.
            if (use.GetProperty("ret").GetInt32() != 0) { refused++; continue; }
            var id = use.GetProperty("videoid").GetString();
            // No advance comes before this call: a video paid with a ticket needs no watch time.
            Assert.Equal(0, Ret(await Send("video_end", Ext.Of("type", "main").And("videoid", id))));
            paid++;
        }
        var a = Server.Database.ReadAccount(uid)!;
        // A ticket refused for the cap is not spent.
        Assert.Equal((28, 7), (paid, refused));
        // Two ads and 28 tickets make the 30 rewards of 10 diamonds each. The 7 refused attempts
        // cost nothing, which leaves 12 tickets.
        Assert.Equal((start + 30 * 10, 40 - 28), (a.Diamond, a.AdTicket));
    }

    [Fact]
    public async Task A_day_is_signed_once_whether_plainly_or_by_video()
    {
        var uid = await NewAccount();
        Assert.Equal(0, Ret(await Send("sign_v2")));
        int signed = Server.Database.ReadAccount(uid)!.Diamond;
        int paid = 0;
        for (int i = 0; i < 5; i++)
        {
            var id = await StartVideo();
            Advance(TimeSpan.FromSeconds(15));
            // Five fresh ids, each watched in full, fail only because the plain sign-in has
            // already taken the day.
            if (Ret(await Send("video_end", Ext.Of("type", "sign").And("videoid", id))) == 0) paid++;
        }
        Assert.Equal(0, paid);
        Assert.Equal(signed, Server.Database.ReadAccount(uid)!.Diamond);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("3")]
    [InlineData("5")]
    public async Task A_task_offer_is_judged_by_the_servers_own_count_whatever_progress_is_claimed(string offer)
    {
        var uid = await NewAccount();
        int before = Server.Database.ReadAccount(uid)!.AdTicket;
        for (int i = 0; i < 5; i++)
            Assert.Equal(4, Ret(await Send("adticket_buy", Ext.Of("id", offer).And("cur", 1_000_000))));
        Assert.Equal(before, Server.Database.ReadAccount(uid)!.AdTicket);
    }

    [Fact]
    public async Task A_price_is_the_servers_whatever_the_request_names()
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 100);
        // The price and cost of 0 in the request are ignored, and the server charges its own 50.
        Assert.Equal(0, Ret(await Send("adticket_buy", Ext.Of("id", "2").And("price", 0).And("cost", 0))));
        Assert.Equal(100 - 50, Server.Database.ReadAccount(uid)!.Diamond);
    }

    /// <summary>
    /// The value is a long so that one case can exceed an int. int.MaxValue is a readable number
    /// and is clamped to 1000, whereas 9,999,999,999 is not read as a score at all and gives 0, as
    /// does a negative wave.
    /// </summary>
    public static TheoryData<string, string, long, int> Scores => new()
    {
        // event, reported key, reported value, best kept
        { "zuzorori", "wave", int.MaxValue, 1000 },
        { "zuzorori", "wave", -5, 0 },
        { "royale", "kill", int.MaxValue, 100_000 },
        { "zuzorori", "wave", 9_999_999_999, 0 }, // not a number of the protocol: no score
        { "zuzorori", "wave", 37, 37 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public async Task Reported_scores_are_clamped_to_what_a_match_can_give(string type, string key, long value, int best)
    {
        await NewAccount();
        var start = Json(await Client.Get("play_start", Ext.Of("type", type)));
        Advance(TimeSpan.FromDays(1));   // long enough for any cap below
        var end = Json(await Send("play_end", Ext.Of("type", type).And("gameid", start.GetProperty("gameid").GetString()).And(key, value)));
        // The best value is returned in wave_max for both events, even where the client reported
        // kills.
        Assert.Equal(best, end.GetProperty("wave_max").GetInt32());
        var rank = Json(await Client.Get("play_rank", Ext.Of("type", type)));
        // The first rank row is this player's, with the score as text in its second column.
        Assert.Equal(best.ToString(), rank.GetProperty("ranks")[0][1].GetString());
    }

    [Fact]
    public async Task Counters_stop_at_their_limit_instead_of_wrapping()
    {
        var uid = await NewAccount();
        // Candy has room for 3 more and diamonds for 1, so the rewards that follow would pass the
        // int range and turn negative if they were simply added.
        Server.Database.UpdateAccount(uid, a => { a.Candy = int.MaxValue - 3; a.Diamond = int.MaxValue - 1; });
        for (int i = 0; i < 3; i++)
        {
            var start = Json(await Client.Get("play_start", Ext.Of("type", "halloween2025")));
            Advance(TimeSpan.FromHours(1));
            Assert.Equal(0, Ret(await Send("play_end", Ext.Of("type", "halloween2025").And("gameid", start.GetProperty("gameid").GetString())
                .And("kill", int.MaxValue).And("win", 1))));
        }
        // The first sign-in day pays 10 diamonds, of which at most 1 still fits. The request
        // succeeds all the same, and the balance stops at the maximum.
        Assert.Equal(0, Ret(await Send("sign_v2")));
        var a = Server.Database.ReadAccount(uid)!;
        Assert.Equal((int.MaxValue, int.MaxValue), (a.Candy, a.Diamond));
    }

    [Fact]
    public async Task Bidi_controls_are_stripped_from_names_on_the_server()
    {
        var uid = await NewAccount();
        using var http = new HttpClient();
        var body = new StringContent(JsonSerializer.Serialize(new { name = "\u202Eevil\u2066name\u200F" }));
        // Posted directly with the name unaltered, so the cleaning seen below is the server's own
        // work. The encrypted reply then has to be opened by hand.
        var resp = await http.PostAsync(Client._url("setname"), body);
        var reply = ServerProtocol.Decrypt(await resp.Content.ReadAsStringAsync(), ServiceSettings.Current.ServerKey);
        Assert.Equal(0, Ret(reply));
        // The three direction characters are gone and the letters keep their order.
        Assert.Equal("evilname", Server.Database.ReadAccount(uid)!.Name);

        // A name stored before names were cleaned goes out clean in the rank list.
        Server.Database.UpdateAccount(uid, a => a.Name = "\u202Eold");
        var start = Json(await Client.Get("play_start", Ext.Of("type", "zuzorori")));
        // A finished match gives the player a score, and the test then reads the name from the
        // fifth column of the first rank row.
        await Send("play_end", Ext.Of("type", "zuzorori").And("gameid", start.GetProperty("gameid").GetString()).And("wave", 3));
        var rank = Json(await Client.Get("play_rank", Ext.Of("type", "zuzorori")));
        Assert.Equal("old", rank.GetProperty("ranks")[0][4].GetString());
    }
}
