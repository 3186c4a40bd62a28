/*
 * Covers the start form's handling of the play_info reply: it is applied to the event model,
 * stored for the next visit, and replaced by the stored copy when the server cannot be reached.
 * The form waits for AbyssResultForm.Reporting before it asks, so a match just played is included
 * in the answer. The remaining tests call static rules directly: free plays left, role unlocking,
 * the candy red dot and the order of podium rows. Static values such as Reporting and RandomSlot
 * are restored in finally blocks, because later tests share them.
 */
using CombinOrvikGame;
using OrvikGame;

namespace Orvik.Tests.abyss;

[Collection("Abyss")]
public sealed class AbyssStartFormTests
{
    /// <summary>
    /// Builds a reply in the server's shape. The play count is written twice, as today_dones and as
    /// info.played, and in each ranks row the first value is the area and the third the level shown
    /// for it.
    /// </summary>
    private static string Info(int played, string ranks = "[[\"JP\",\"3\",\"9\"],[\"OTHER\",\"5\",\"4\"]]", int candy = 40, int waveMax = 4, int waveReward = 1, string got = "{}") =>
        "{\"ret\":0,\"area\":\"JP\",\"rank\":7,\"ranks\":" + ranks + ",\"wave\":6,\"today_games\":\"3\",\"today_dones\":" + played
        + ",\"info\":{\"candy\":" + candy + ",\"wave_max\":" + waveMax + ",\"wave_reward\":" + waveReward + ",\"played\":" + played + ",\"got\":" + got + "}}";

    [Fact]
    public void A_reply_fills_the_event_values_and_is_kept_for_the_next_visit()
    {
        using var f = new AbyssEventFixture();
        f.Replies["play_info"] = Info(played: 1);
        var form = f.Open<AbyssStartForm>(UIFormId.AbysmStartForm);
        var m = HallowAbyssModel.Instance;
        Assert.Equal(("JP", 40, 4, 1), (m.area, m.candy, m.maxLevel, m.maxRewardId));
        Assert.Equal(new[] { "JP", "OTHER" }, form.countries);
        // One play used of the day's 3 leaves 2.
        Assert.Equal(2, UserData.GetInt(HallowAbyssModel.Key("last_num")));
        // These two come from the top level of the reply (rank 7, wave 6), whereas the model's
        // maxLevel of 4 comes from info.wave_max.
        Assert.Equal((7, 6), (UserData.GetInt(HallowAbyssModel.Key("rank")), UserData.GetInt(HallowAbyssModel.Key("max_wave"))));
        Assert.Equal(Info(played: 1), UserData.GetString(HallowAbyssModel.Key(AbyssStartForm.PlayInfoCacheKey)));
        // Stored as whole Unix seconds beside the reply, taken from the fixture's clock.
        Assert.Equal((int)f.Now.ToUnixTimeSeconds(), UserData.GetInt(HallowAbyssModel.Key(AbyssStartForm.PlayInfoCacheTsKey)));
        Assert.Empty(f.Toasts);

        // The area rows ask for their podiums, each area once.
        f.Step(0.2);
        Assert.Equal((1, 1), (f.Count("play_rank:JP"), f.Count("play_rank:OTHER")));
        // Neither area has a registered ranking reply, so reopening also shows that a failed
        // podium is not requested again in the same run.
        form.Close();
        f.Step(0.1);
        f.Open<AbyssStartForm>(UIFormId.AbysmStartForm);
        f.Step(0.2);
        Assert.Equal((1, 1), (f.Count("play_rank:JP"), f.Count("play_rank:OTHER")));
    }

    [Fact]
    public void Opened_while_the_last_match_is_still_being_reported_it_asks_once_the_report_is_in_and_shows_that_best()
    {
        using var f = new AbyssEventFixture();
        // Stands for a report still under way; the form may not ask until this task completes.
        var report = new TaskCompletionSource();
        AbyssResultForm.Reporting = report.Task;
        try
        {
            // The stored reply is from before the match; the server's next holds the match's level.
            UserData.SetString(HallowAbyssModel.Key(AbyssStartForm.PlayInfoCacheKey), Info(played: 0, ranks: "[[\"JP\",\"1\",\"143\"]]", waveMax: 143));
            f.Replies["play_info"] = Info(played: 1, ranks: "[[\"JP\",\"1\",\"151\"]]", waveMax: 151);
            var form = f.Open<AbyssStartForm>(UIFormId.AbysmStartForm);
            f.Step(0.2);
            Assert.Equal(0, f.Count("play_info"));
            // The stored reply fills the wait, so the player sees the earlier best of 143 and not
            // an empty form.
            Assert.Equal(143, HallowAbyssModel.Instance.maxLevel);

            report.SetResult();
            f.Step(0.2);
            Assert.Equal(1, f.Count("play_info"));
            Assert.Equal(151, HallowAbyssModel.Instance.maxLevel);
            // The player's area row, as shown.
            var row = form.node.GetComponentsInChildren<AbyssItem>().Single(i => i.node.activeInHierarchy && i.nowstr == "JP");
            // The expected text is built with the form's own format and language entry, so the
            // check holds in whichever language is loaded.
            Assert.Equal(AbyssStartForm.Fmt(LanguageTool.GetLanguage("lab10485"), "151"), row.tex_Source!.text);
        }
        finally { AbyssResultForm.Reporting = Task.CompletedTask; }
    }

    [Fact]
    public void Without_a_server_the_stored_reply_shows_and_the_failure_is_said()
    {
        using var f = new AbyssEventFixture();
        UserData.SetString(HallowAbyssModel.Key(AbyssStartForm.PlayInfoCacheKey), Info(played: 0, candy: 12));
        var form = f.Open<AbyssStartForm>(UIFormId.AbysmStartForm);
        // Applied counts the replies put to use; here that is the stored one alone, as the request
        // failed.
        Assert.Equal(1, form.Applied);
        Assert.Equal(12, HallowAbyssModel.Instance.candy);
        Assert.Equal(new[] { "JP", "OTHER" }, form.countries);
        Assert.Equal(new[] { AbyssEventServer.FailedTip }, f.Toasts);
        Assert.True(form.Available);
    }

    [Fact]
    public void A_malformed_reply_is_said_and_closes_the_form_and_a_broken_stored_copy_is_skipped()
    {
        using var f = new AbyssEventFixture();
        UserData.SetString(HallowAbyssModel.Key(AbyssStartForm.PlayInfoCacheKey), "{not json");
        f.Replies["play_info"] = "[1,2";
        // Holding the reply lets the form finish opening first, so that the bad answer meets an
        // open form and has something to close.
        f.Held.Add("play_info");
        var form = f.Open<AbyssStartForm>(UIFormId.AbysmStartForm);
        f.Answer("play_info");
        f.Step(0.1);
        Assert.Equal(0, form.Applied);
        // One toast only: the broken stored copy is passed over silently and just the server's bad
        // reply is reported.
        Assert.Equal(new[] { AbyssEventServer.FailedTip }, f.Toasts);
        Assert.False(form.Available);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(9, 0)]   // the server counted more plays than the day allows
    public void Free_plays_left_never_go_below_zero(int played, int left)
    {
        // The result is the day's allowance less the plays used, with a floor of zero: 3 - 2 = 1,
        // while 3 - 9 = -6 becomes 0.
        Assert.Equal(left, AbyssStartForm.FreePlaysLeft(3, played));
    }

    [Fact]
    public void A_claimed_role_reward_unlocks_its_role_and_extends_the_list()
    {
        using var f = new AbyssEventFixture();
        var cfg = GameConfig.GetInstance();
        var saved = cfg.xmasRewardConfig;
        try
        {
            // Row 23 is the only role reward; its negative second value names role 19. The other
            // rows are diamond rewards.
            cfg.xmasRewardConfig = Enumerable.Range(0, 24).Select(i => i == 23 ? new[] { 0, -19 } : new[] { 1, 5 }).ToArray();
            UserData.SetIntArr("unlockUser", new List<int> { 1, 0 });
            // Reward 23 is marked as claimed too, yet only the key passed as second argument is
            // looked at, so the list stays as it was.
            AbyssStartForm.CheckNewUser(new Dictionary<string, int> { ["11"] = 1, ["23"] = 1 }, "11");
            Assert.Equal(new List<int> { 1, 0 }, UserData.GetIntArr("unlockUser"));   // a diamond reward: nothing to unlock
            AbyssStartForm.CheckNewUser(new Dictionary<string, int> { ["23"] = 0 }, "23");
            Assert.Equal(2, UserData.GetIntArr("unlockUser").Count);                   // not claimed
            AbyssStartForm.CheckNewUser(new Dictionary<string, int> { ["23"] = 1 }, "23");
            var list = UserData.GetIntArr("unlockUser");
            // Role 19 needs index 19, so the list grows from 2 entries to 20, with zeros in the
            // gap at indexes 2 to 18.
            Assert.Equal(20, list.Count);
            Assert.Equal(1, list[19]);
            Assert.All(list.Skip(2).Take(17), v => Assert.Equal(0, v));
        }
        finally { cfg.xmasRewardConfig = saved; }
    }

    /// <summary>
    /// Two conditions are joined by or. In the first row two milestones are reached and one is
    /// claimed, so a reward waits; in the last row nothing is reached and 299 candy is one short of
    /// role 2.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0, "", true)]        // milestones at boss levels 1 and 3 reached, one claimed
    [InlineData(4, 2, 0, "", false)]       // both claimed, no candy
    [InlineData(4, 2, 100, "", true)]      // both claimed, role 1 (100 candy) affordable
    [InlineData(4, 2, 100, "0,1", false)]  // role 1 already owned; role 2 costs 300
    [InlineData(0, 0, 299, "0,1", false)]
    public void The_candy_red_dot_shows_for_a_waiting_milestone_or_an_affordable_locked_role(int maxLevel, int claimed, int candy, string owned, bool dot)
    {
        using var f = new AbyssEventFixture();
        var m = HallowAbyssModel.Instance;
        (m.maxLevel, m.maxRewardId, m.candy) = (maxLevel, claimed, candy);
        // An empty string needs its own branch, because splitting it gives one empty piece that
        // int.Parse would reject.
        UserData.SetIntArr("unlockUser", owned.Length == 0 ? new List<int>() : owned.Split(',').Select(int.Parse).ToList());
        Assert.Equal(dot, AbyssStartForm.ShouldShowCandyRedDot());
    }

    /// <summary>
    /// Ranks count from 1 and rows from 0, so rank 3 is row 2 and rank 20 is row 19. Expected lists
    /// name the row shown in each place, with a star on the player's own.
    /// </summary>
    [Theory]
    [InlineData(3, true, 9, "0,1,2*,3,4")]      // ranked 3rd: the own row, marked, at its real place
    [InlineData(14, true, 9, "0,1,2,3,4")]      // ranked 14th: its place is beyond the five entries shown
    [InlineData(20, true, 2, "0,1,19*,3,4")]    // ranked 20th: a random place among the first 15 (drawn: 2)
    [InlineData(3, false, 9, "0,1,2,3,4")]      // another area's ranking marks no one
    [InlineData(-1, true, 2, "0,1,2,3,4")]      // not listed
    public void The_podium_puts_the_players_own_row_at_its_place(int rank, bool ownArea, int drawn, string expected)
    {
        var saved = AbyssItem.RandomSlot;
        try
        {
            AbyssItem.RandomSlot = _ => drawn;
            // Thirty rows are enough for the rank 20 case to find its row 19.
            var rows = Enumerable.Range(0, 30).Select(i => new[] { "u" + i, "1" }).ToArray();
            var shown = string.Join(",", AbyssItem.Podium(rows, rank, ownArea, 5).Select(p => p.row + (p.own ? "*" : "")));
            Assert.Equal(expected, shown);
        }
        finally { AbyssItem.RandomSlot = saved; }
    }
}
