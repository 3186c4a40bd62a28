/*
 * Runs the sign-in, wheel and feedback actions against a server and checks two things side by
 * side: the decrypted reply and the state the server's database holds afterwards. Tests first
 * create an account, then send actions through the base class's client. Days and watch times pass
 * through Advance instead of real waiting, so the order of sends and advances decides what a test
 * proves. The wheel's draw is fixed through an option that reads a field of the test, which makes
 * the expected segment known beforehand.
 */
using System.Text.Json;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>The sign-in cycle, the wheel and feedback messages: the server decides every reward and refuses repeats.</summary>
[Collection("game-server")]
public sealed class DailyRewardsServerTests : GameServerTestBase
{
    /// <summary>
    /// The wheel test sets this before a spin. The lambda in Configure captures the test instance,
    /// so a spin sees the value of that moment and not the one at start-up.
    /// </summary>
    private int _draw;

    /// <summary>
    /// The remainder keeps the draw below n, whatever the field holds: with eight segments, a draw
    /// of 9 lands on index 1.
    /// </summary>
    protected override void Configure(GameServerOptions options) => options.SpinDraw = n => _draw % n;

    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();
    private int Diamonds(long uid) => Server.Database.ReadAccount(uid)!.Diamond;

    /// <summary>
    /// The id must be taken before the clock moves, because the watch time is counted from
    /// video_start. An id ended without the 15 seconds is refused with 3, so tests of other
    /// refusals use this helper to rule that cause out.
    /// </summary>
    private async Task<string> WatchedVideo()
    {
        var id = Json(await Send("video_start")).GetProperty("videoid").GetString()!;
        Advance(TimeSpan.FromSeconds(15));
        return id;
    }

    [Fact]
    public async Task The_cycle_pays_the_configured_day_once_a_day_with_the_role_on_the_first_seventh_day()
    {
        var uid = await NewAccount();
        // day index after, diamonds, item, role: the built-in rows, then the second cycle's seventh day.
        var expected = new (int day, int earn, string item)[]
        {
            (1, 10, ""), (2, 10, ""), (3, 20, ""), (4, 10, ""), (5, 10, ""), (6, 30, ""), (0, 0, "9"),
            (1, 10, ""), (2, 10, ""), (3, 20, ""), (4, 10, ""), (5, 10, ""), (6, 30, ""), (0, 50, ""),
        };
        // Index 6 is the first seventh day and pays item 9 without diamonds. Index 13 is the
        // second one and pays 50 diamonds instead, since the item is given only in the first
        // cycle.
        for (int i = 0; i < expected.Length; i++)
        {
            int before = Diamonds(uid);
            var r = Json(await Send("sign_v2"));
            Assert.Equal(0, r.GetProperty("ret").GetInt32());
            Assert.Equal(expected[i], (r.GetProperty("sign").GetProperty("day").GetInt32(), r.GetProperty("earn").GetInt32(), r.GetProperty("itemid").GetString()));
            Assert.Equal(before + expected[i].earn, Diamonds(uid));
            // The total counts claims and not calendar days, so it stays at i + 1 even after the
            // skipped day.
            Assert.Equal(i + 1, r.GetProperty("sign").GetProperty("total").GetInt32());
            Assert.False(r.GetProperty("sign").GetProperty("can").GetBoolean());
            // A second claim the same day is refused and pays nothing, plain or by video.
            Assert.Equal(3, Ret(await Send("sign_v2")));
            // The video was watched in full, so the refusal can only come from the day being
            // claimed already.
            Assert.Equal(3, Ret(await Send("video_end", Ext.Of("type", "sign").And("videoid", await WatchedVideo()))));
            Assert.Equal(before + expected[i].earn, Diamonds(uid));
            // A missed day late in the second cycle breaks the run but not the cycle.
            Advance(TimeSpan.FromDays(i == 10 ? 2 : 1));
        }
        // The login after the first seventh day reports enough sign-ins to give that role back on a new device,
        // though the run of days was broken since.
        string? login = null;
        await Client.login(t => login = t, null);
        var sign = Json(login).GetProperty("data").GetProperty("ipay").GetProperty("sign");
        // Eleven claims on successive days come before the gap and only three after it, so a value
        // above 6 has to stem from the longest run and not from the current one.
        Assert.True(sign.GetProperty("cday_max").GetInt32() > 6);
        // The loop ends with an advance of one day after the last claim, so a new claim is open
        // again.
        Assert.True(sign.GetProperty("can").GetBoolean());
    }

    [Fact]
    public async Task A_video_sign_in_multiplies_the_day_and_takes_its_place()
    {
        var uid = await NewAccount();
        int start = Diamonds(uid);
        // Without a watched video nothing is paid and the day stays open.
        var unwatched = Json(await Send("video_start")).GetProperty("videoid").GetString();
        Assert.Equal(3, Ret(await Send("video_end", Ext.Of("type", "sign").And("videoid", unwatched))));
        var r = Json(await Send("video_end", Ext.Of("type", "sign").And("videoid", await WatchedVideo())));
        Assert.Equal(0, r.GetProperty("ret").GetInt32());
        // The first day pays 10 when claimed plainly, and the video claim pays three times that.
        Assert.Equal(30, r.GetProperty("earn").GetInt32());
        Assert.Equal(start + 30, Diamonds(uid));
        // The video claim used up the day, so the plain one is refused too. Together with the
        // refused attempt above, this shows that only a paid claim closes the day.
        Assert.Equal(3, Ret(await Send("sign_v2")));
        Assert.Equal(start + 30, Diamonds(uid));
    }

    [Fact]
    public async Task A_missed_day_pauses_the_cycle()
    {
        await NewAccount();
        Assert.Equal(0, Ret(await Send("sign_v2")));
        Advance(TimeSpan.FromDays(3));
        var r = Json(await Send("sign_v2"));
        // The position in the cycle moves from 1 to 2 as if no day were missed, while cday, the
        // run of successive days, is back at 0.
        Assert.Equal((2, 0), (r.GetProperty("sign").GetProperty("day").GetInt32(), r.GetProperty("sign").GetProperty("cday").GetInt32()));
    }

    [Fact]
    public async Task The_wheel_pays_the_segment_it_draws_and_stops_at_the_daily_limit()
    {
        var uid = await NewAccount();
        var rows = new GameConfig().spinConfig;
        // Twenty spins are the whole daily allowance. They pass through the eight segments twice
        // and then reach the first four again.
        for (int spin = 0; spin < 20; spin++)
        {
            _draw = spin;
            int idx = spin % 8, before = Diamonds(uid);
            var r = Json(await Send("spin_v2", Ext.Of("ecpm", 0)));
            Assert.Equal(0, r.GetProperty("ret").GetInt32());
            Assert.Equal(idx, r.GetProperty("idx").GetInt32());
            var prize = WheelRules.Prize(rows[idx]);
            Assert.Equal(rows[idx][0].ToString(), r.GetProperty("itemid").GetString());
            // A row holds the item id and then the amount. Diamonds are reported in earn and
            // credited at once; another prize reports its amount in num and leaves the diamonds
            // unchanged.
            int earn = prize.Kind == WheelPrizeKind.Diamond ? rows[idx][1] : 0;
            Assert.Equal((earn, prize.Kind == WheelPrizeKind.Diamond ? 0 : rows[idx][1]), (r.GetProperty("earn").GetInt32(), r.GetProperty("num").GetInt32()));
            Assert.Equal(before + earn, Diamonds(uid));
            Assert.Equal(spin + 1, r.GetProperty("count").GetInt32());
        }
        int atLimit = Diamonds(uid);
        // The twenty-first spin is refused, and the high ecpm value sent with it does not raise
        // the limit.
        Assert.Equal(3, Ret(await Send("spin_v2", Ext.Of("ecpm", 1000))));
        Assert.Equal(atLimit, Diamonds(uid));
        Advance(TimeSpan.FromDays(1));
        Assert.Equal(1, Json(await Send("spin_v2")).GetProperty("count").GetInt32());
    }

    /// <summary>
    /// The reply is handed over through the callback, so it is read only after the await has
    /// finished.
    /// </summary>
    private async Task<JsonElement> Post(string msg, string type)
    {
        string? reply = null;
        await Client.PostAsync("msg", new MsgData { msg = msg, type = type }, t => reply = t, null, null, 0);
        return Json(reply);
    }

    /// <summary>
    /// A null in the last column means the message is refused and no row is written. In the fourth
    /// case the line break becomes a space and the two control characters leave no trace. The
    /// overlong text is cut to the maximum and still accepted, and the SQL fragment must come back
    /// letter for letter.
    /// </summary>
    public static TheoryData<string, string, int, string?> Messages => new()
    {
        // message, category, ret, text stored
        { "the door sticks", "msg_type_bug", 0, "the door sticks" },
        { "", "msg_type_bug", 4, null },
        { " \n\t ", "msg_type_idea", 4, null },
        { "line one\nline two\u0007\u202E", "msg_type_idea", 0, "line one line two" },
        { new string('a', 5000), "msg_type_other", 0, new string('a', FeedbackText.MaxLength) },
        { "'); DROP TABLE feedback; --", "msg_type_pay", 0, "'); DROP TABLE feedback; --" },
        { "fine", "../etc/passwd", 4, null },
        { "fine", "", 4, null },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public async Task Feedback_is_stored_as_cleaned_plain_text_within_its_bounds(string msg, string type, int ret, string? stored)
    {
        await NewAccount();
        Assert.Equal(ret, (await Post(msg, type)).GetProperty("ret").GetInt32());
        Assert.Equal(stored is null ? 0 : 1, Server.Database.FeedbackCount());
        if (stored is not null) Assert.Equal(stored, Server.Database.LastFeedback());
    }

    [Fact]
    public async Task A_message_with_a_broken_character_escaped_in_its_json_is_refused_as_bad_text()
    {
        await NewAccount();
        using var http = new HttpClient();
        // The body is written by hand because the escape itself is plain ASCII: the bytes are
        // valid UTF-8, and the lone surrogate appears only once the JSON string is unescaped.
        // Since the client's own send is bypassed, the reply has to be decrypted here.
        var resp = await http.PostAsync(Client._url("msg"), new StringContent("{\"msg\":\"door\\ud800\",\"type\":\"msg_type_bug\"}"));
        var reply = ServerProtocol.Decrypt(await resp.Content.ReadAsStringAsync(), ServiceSettings.Current.ServerKey);
        Assert.Equal(4, Json(reply).GetProperty("ret").GetInt32());
        Assert.Equal(0, Server.Database.FeedbackCount());
    }

    [Fact]
    public async Task Only_the_first_message_of_a_day_earns_and_a_day_takes_a_bounded_number()
    {
        var uid = await NewAccount();
        int start = Diamonds(uid);
        var earned = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            var r = await Post("note " + i, "msg_type_other");
            // A refusal is recorded as -1, which keeps it apart from an accepted message that
            // earns 0.
            earned.Add(r.GetProperty("ret").GetInt32() == 0 ? r.GetProperty("earn").GetInt32() : -1);
        }
        // The first message earns 5, the next nine are stored for nothing, and the last two exceed
        // the ten a day takes.
        Assert.Equal(new[] { 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, -1, -1 }, earned);
        Assert.Equal(start + 5, Diamonds(uid));
        Assert.Equal(10, Server.Database.FeedbackCount());
        Advance(TimeSpan.FromDays(1));
        Assert.Equal(5, (await Post("again", "msg_type_other")).GetProperty("earn").GetInt32());
    }
}
