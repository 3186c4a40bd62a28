/*
 * Drives the Christmas event's forms as a player would and checks what they show, store and
 * request. Each test builds its own ChristmasScreensFixture, scripts the replies it needs, opens a
 * form and reads the outcome from the form, from UserData and from the fixture's records. Flow 1
 * is the newer event and flow 0 the older one; several tests run both. Forms hand state to each
 * other through UserData and ChristmasModel, so tests set those values before opening the form
 * that reads them.
 */
using AbyssItem = CombinOrvikGame.AbyssItem;
using OrvikGame;

namespace Orvik.Tests.events.christmas.screens;

/// <summary>The Christmas event's forms over the home screen, against scripted replies.</summary>
[Collection("LocalStore")]
public sealed class ChristmasScreensTests
{
    /// <summary>
    /// Holds two sets of numbers so that a mix-up shows: the outer candy 310, box 11 and 5 plays
    /// belong to the newer flow, the nested candy 40, box 2 and 1 play to the older.
    /// </summary>
    private const string Info = "{\"ret\":0,\"area\":\"JP\",\"rank\":3,\"ranks\":[[\"JP\",\"4\",\"12\"],[\"OTHER\",\"2\",\"7\"]],"
        + "\"info\":{\"candy\":310,\"got\":{\"11\":1},\"played\":5,\"christmas\":{\"candy\":40,\"got\":{\"2\":1},\"played\":1}},"
        + "\"map_index\":2,\"today_dones\":5,\"today_games\":\"3\",\"wave\":17,\"wave_win\":10}";

    [Theory]
    [InlineData(1, 310, "{\"11\":1}", 0)]      // 3 free plays a day and 5 played: none left, not −2
    [InlineData(0, 40, "{\"2\":1}", 2)]        // the older flow reads its own part of the reply
    public void The_event_form_keeps_the_replys_state_for_the_other_screens(int flow, int candy, string got, int left)
    {
        using var f = new ChristmasScreensFixture(flow);
        f.Replies["play_info"] = Info;
        f.Replies["play_rank:JP"] = "{\"ret\":0,\"area\":\"JP\",\"rank\":1,\"ranks\":[[\"100001\",\"17\",\"3\",\"JP\",\"Ann\"]]}";
        var form = f.Open<ChristmasForm>(UIFormId.ChristmasForm);
        // The reply is handled while the home screen is stepped, so the stored values are read
        // only after Applied reaches 1.
        Assert.True(f.Home.Until(() => form.Applied == 1, 5));
        Assert.Equal((candy, left), (UserData.GetInt("christmas_candy"), UserData.GetInt("last_christmas_num")));
        // Both sides go through LoadClaimed, so the claimed boxes are compared and not the way the
        // text is written.
        Assert.Equal(ChristmasRewardBar.LoadClaimed(got), ChristmasRewardBar.LoadClaimed(UserData.GetString("christmas_got")));
        Assert.Equal(("JP", 3, 17, 2), (UserData.GetString("christmas_area"), UserData.GetInt("christmas_rank"), UserData.GetInt("christmas_maxWave"), UserData.GetInt("christmas_map_index")));
        Assert.Equal(new[] { "JP", "OTHER" }, form.countries);
        Assert.Equal("JP", ChristmasModel.Instance.area);
        Assert.Equal(flow == 1, form.obj_Rank!.activeSelf);
        // Box 11 of the newer flow is role 13: claimed on the server, so the role is the player's here too.
        Assert.Equal(flow == 1, RoleRules.Owned(UserData.GetIntArr("unlockUser"), 13));
        // JP is the player's own area and a listed row as well, yet one ranking request serves
        // both.
        Assert.Equal(1, f.Count("play_rank:JP"));
    }

    /// <summary>
    /// Compares the promise made before a match with the rule shown by the event form: a text about
    /// endless waves would contradict a wave number that wins.
    /// </summary>
    [Fact]
    public void The_start_form_and_the_event_form_tell_the_same_goal()
    {
        using var f = new ChristmasScreensFixture(1);
        f.Replies["play_info"] = Info;
        var form = f.Open<ChristmasForm>(UIFormId.ChristmasForm);
        Assert.True(f.Home.Until(() => form.Applied == 1, 5));
        // The event form names the waves that win the match...
        Assert.Matches(@"\d", form.tex_Wave!.text);
        var start = f.Open<ChristmasEnterForm>(UIFormId.ChristmasEnterForm);
        // Finds the label by its language key, inactive nodes included, so the test depends
        // neither on the layout nor on which flow's panel is showing.
        var flows = start.node.GetComponentsInChildren<Orvik.Engine.UI.UIText>(true).Where(t => t.node.GetComponent<I18nLabel>() is { pId: "xmas_flow_new" }).ToList();
        Assert.NotEmpty(flows);
        // ...so the start form does not promise waves without end, in either language.
        foreach (var lang in new[] { LanguageType.English, I18n.Map("zh").Language })
        {
            // The language is shared by the whole game, so it is put back in the finally block
            // even when an assertion throws.
            var saved = GameModel.Instance.languageType;
            GameModel.Instance.languageType = lang;
            try
            {
                var text = LanguageTool.GetLanguage("xmas_flow_new");
                Assert.DoesNotContain("endless", text, StringComparison.OrdinalIgnoreCase);
                Assert.DoesNotContain("无尽", text);
            }
            finally { GameModel.Instance.languageType = saved; }
        }
        // The loop reads the language table; this reads the label as the open form shows it.
        Assert.DoesNotContain("endless", flows[0].text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The three rows take different paths: null leaves no scripted reply, so the error callback
    /// runs, while the other two arrive as successful requests and the form itself has to reject
    /// the broken text and the non-zero ret.
    /// </summary>
    [Theory]
    [InlineData(null)]                   // no answer
    [InlineData("{\"ret\":\"x\"")]       // unreadable
    [InlineData("{\"ret\":5}")]          // refused
    public void A_failed_or_unreadable_event_reply_is_said_and_closes_the_form(string? reply)
    {
        using var f = new ChristmasScreensFixture();
        if (reply is not null) f.Replies["play_info"] = reply;
        // Opened without the fixture's Open, which waits for an available form and could miss one
        // that closes itself at once.
        Assert.True(MetaForms.Open(UIFormId.ChristmasForm));
        f.Home.Step(0.5);
        Assert.Null(f.Form<ChristmasForm>());
        Assert.Contains(ChristmasEventServer.FailedTip, f.Toasts);
    }

    /// <summary>
    /// Each row takes away the best asset of the row before, which walks the fallback order: the
    /// figure's own rank prefab, its role, rank prefab 0, role 0. With nothing held, the test asks
    /// only that a path comes back.
    /// </summary>
    [Theory]
    [InlineData(7, "rank7 role7 rank0 role0", "Rank/user_7")]
    [InlineData(7, "role7 rank0 role0", "role7")]
    [InlineData(7, "rank0 role0", "Rank/user_0")]
    [InlineData(7, "role0", "role0")]
    [InlineData(7, "", "")]
    public void A_podium_figure_is_its_own_then_the_roles_then_figure_0s(int n, string held, string expected)
    {
        // Turns real asset paths into the short words of the test rows, so a row can list which
        // assets exist without spelling out their paths.
        string Name(string at) => at.Contains("Rank/user_7") ? "rank7" : at.Contains("Rank/user_0") ? "rank0"
            : at == OLBattlePictures.RoleTemplate(7) ? "role7" : at == OLBattlePictures.RoleTemplate(0) ? "role0" : at;
        var have = held.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var at = PodiumFigure.TemplateOf(n, a => have.Contains(Name(a)));
        // Role paths are compared by short name because RoleTemplate builds them; rank paths are
        // checked by their ending.
        if (expected.StartsWith("role", StringComparison.Ordinal)) Assert.Equal(expected, Name(at));
        else Assert.EndsWith(expected.Length == 0 ? "" : expected + ".prefab", at);
    }

    [Fact]
    public void An_area_row_shows_its_best_players_and_marks_the_player_only_in_the_own_area()
    {
        using var f = new ChristmasScreensFixture();
        // Fixes the drawn place at index 2; a random one would make the expected podium change
        // from run to run.
        AbyssItem.RandomSlot = _ => 2;
        f.Replies["play_info"] = Info;
        // Row i has id 100000 + i, so an id names the rank it came from: 100017 is the player's
        // own row at rank 17.
        var rows = string.Join(",", Enumerable.Range(1, 20).Select(i => $"[\"{100000 + i}\",\"{40 - i}\",\"1\",\"JP\"]"));
        // Ranked 17th: beyond the podium, so the own row takes a drawn place (the third here).
        f.Replies["play_rank:JP"] = "{\"ret\":0,\"area\":\"JP\",\"rank\":17,\"ranks\":[" + rows + "]}";
        f.Replies["play_rank:OTHER"] = "{\"ret\":0,\"area\":\"OTHER\",\"rank\":1,\"ranks\":[[\"\"]]}";
        var form = f.Open<ChristmasForm>(UIFormId.ChristmasForm);
        Assert.True(f.Home.Until(() => form.Applied == 1, 5));
        f.Home.Step(0.5);
        // Cells without an area code are left out, and the rest are sorted by Index because the
        // order of the nodes need not be the order shown.
        var cells = form.node.GetComponentsInChildren<ChristmasItem>(false).Where(c => c.nowstr.Length > 0).OrderBy(c => c.Index).ToList();
        Assert.Equal(new[] { "JP", "OTHER" }, cells.Select(c => c.nowstr));
        var podium = cells[0].allUsers;
        Assert.Equal(new[] { false, false, true, false, false }, podium.Select(u => u.Own));
        Assert.Equal("100017", podium[2].Row![0]);
        // Index 3 still holds the fourth row, so the own row replaced 100003 and did not push the
        // later rows along.
        Assert.Equal("100004", podium[3].Row![0]);
        // Every place stands as its role's animated figure in place of the picture, all in step.
        Assert.True(f.Home.Until(() => podium.All(u => u.Figure is { Ready: true }), 5));
        Assert.All(podium, u =>
        {
            // The expected path is worked out with the real asset check, so it follows the same
            // fallback as the form.
            Assert.Equal(PodiumFigure.TemplateOf(1, Orvik.Engine.AssetSystem.HasAsset), u.Figure!.Template);
            Assert.False(u.img_Role!.enabled);
            Assert.Equal("show", u.Figure.Clip);
        });
        foreach (var u in podium) u.PlayAnimationSync();
        f.Home.Step(0.3);
        // After a common restart and 0.3 seconds, a single distinct clip time means that no figure
        // runs ahead of another.
        Assert.Single(podium.Select(u => u.Figure!.ClipTime).Distinct());
        // A reply of one empty row leaves the podium empty.
        Assert.All(cells[1].allUsers, u => Assert.Null(u.Row));
    }

    /// <summary>
    /// Ten rows split into three fixed places and a list of seven. The player's own line comes from
    /// the reply's rank and wave and the stored nickname.
    /// </summary>
    [Fact]
    public void The_ranking_fills_three_first_places_and_lists_the_rest_from_the_fourth()
    {
        using var f = new ChristmasScreensFixture();
        UserData.SetString("nickname", "Me");
        var rows = string.Join(",", Enumerable.Range(1, 10).Select(i => $"[\"{100000 + i}\",\"{50 - i}\",\"2\",\"US\"]"));
        f.Replies["play_rank"] = "{\"ret\":0,\"rank\":301,\"face\":3,\"wave\":12,\"ranks\":[" + rows + "]}";
        var form = f.Open<ChristmasRankForm>(UIFormId.ChristmasRankForm);
        Assert.True(f.Home.Until(() => form.Loading!.IsCompleted, 5));
        f.Home.Step(0.3);
        Assert.Equal(7, form.ListCount);
        Assert.Equal(new[] { "NO.1", "NO.2", "NO.3" }, form.ranks.Select(r => r.tex_Rank!.text));
        // This row carries no name, so the first three digits of its id and six stars stand in for
        // one.
        Assert.Equal("100******", form.ranks[0].tex_Name!.text);
        // Rank 301 is shown as "NO.300+" and not as its exact number.
        Assert.Equal(("NO.300+", "Me", "12"), (form.m_Rank!.tex_Rank!.text, form.m_Rank.tex_Name!.text, form.m_Rank.tex_Score!.text));
        var listed = form.m_Scroll!.scrollRect!.Cells.Select(c => c.GetComponent<ChristmasRankItem>()!).Where(c => c.node.activeSelf).OrderBy(c => c.Index).ToList();
        Assert.Equal("NO.4", listed[0].tex_Rank!.text);
        // The fourth row scores 50 - 4 = 46, which shows that the list neither repeats the third
        // place nor skips one.
        Assert.Equal("46", listed[0].tex_Score!.text);
    }

    /// <summary>
    /// Both counts are below the three fixed places, so the list must be empty; two rows less three
    /// places must not turn into a count of -1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_short_ranking_shows_only_the_places_held_and_never_the_list_template(int count)
    {
        using var f = new ChristmasScreensFixture();
        var rows = string.Join(",", Enumerable.Range(1, count).Select(i => $"[\"{100000 + i}\",\"{50 - i}\",\"2\",\"US\"]"));
        f.Replies["play_rank"] = "{\"ret\":0,\"rank\":301,\"face\":3,\"wave\":0,\"ranks\":[" + rows + "]}";
        var form = f.Open<ChristmasRankForm>(UIFormId.ChristmasRankForm);
        Assert.True(f.Home.Until(() => form.Loading!.IsCompleted, 5));
        f.Home.Step(0.3);
        // With two rows the expected flags are true, true, false: a place without a row is hidden,
        // not shown blank.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < count), form.ranks.Select(r => r.node.activeSelf));
        Assert.Equal(0, form.ListCount);
        // An empty board showed the scrolled list's template row, blank pictures and all, under the empty note.
        Assert.False(form.m_Scroll!.item!.activeSelf);
        Assert.DoesNotContain(form.m_Scroll.scrollRect!.Cells, c => c.activeSelf);
        Assert.Equal(count == 0, form.obj_Empty!.activeSelf);
    }

    /// <summary>
    /// Follows the area choice through no selection, a failed request, a reply that names another
    /// area and a matching one. The stored US shows at each stage whether the choice was written.
    /// </summary>
    [Fact]
    public void A_chosen_area_is_kept_only_when_the_server_confirms_that_same_area()
    {
        using var f = new ChristmasScreensFixture();
        // Makes FR the one code without a flag, whatever images are shipped.
        AbyssCountryForm.HasFlag = location => !location.EndsWith("/FR.png", StringComparison.Ordinal);
        UserData.SetString("christmas_area", "US");
        var form = f.Open<CountryForm>(UIFormId.CountryForm);
        Assert.True(f.Home.Until(() => form.Listing!.IsCompleted, 5));
        // A code without its flag gets no entry.
        Assert.DoesNotContain("FR", form.entries.Select(e => e.Code));
        Assert.Contains("JP", form.entries.Select(e => e.Code));
        // Confirming before an area is picked sends no request.
        form.OnClickConfirm();
        Assert.Empty(f.Sent);

        var jp = form.entries.First(e => e.Code == "JP");
        jp.OnClick();
        Assert.True(form.confirmBtn!.node.activeSelf && jp.Marker!.activeSelf);
        form.OnClickConfirm();                // failed request: the form stays for another try
        Assert.True(form.Available);
        // The request for JP succeeds but the reply names KR. The form closes, since ret is 0, yet
        // neither area replaces the stored US.
        f.Replies["play_setarea:JP"] = "{\"ret\":0,\"area\":\"KR\",\"rank\":2}";
        form.OnClickConfirm();
        Assert.False(form.Available);
        Assert.Equal("US", UserData.GetString("christmas_area"));

        form = f.Open<CountryForm>(UIFormId.CountryForm);
        f.Replies["play_setarea:JP"] = "{\"ret\":0,\"area\":\"JP\",\"rank\":2}";
        // Selects by code without an entry's marker; the null must be accepted.
        form.ItemClick("JP", null);
        form.OnClickConfirm();
        Assert.Equal(("JP", 2), (UserData.GetString("christmas_area"), UserData.GetInt("christmas_rank")));
    }

    /// <summary>
    /// Claims box 0 in three steps: refused, granted, then clicked again. Only the granted reply
    /// may mark the box, change the diamonds and open the wheel.
    /// </summary>
    [Fact]
    public void A_box_is_claimed_from_the_server_once_its_candy_is_reached_and_a_wheel_box_spins_to_the_servers_slot()
    {
        using var f = new ChristmasScreensFixture();
        UserData.SetInt("christmas_candy", 60);
        UserData.SetString("christmas_got", "");
        var form = f.Open<ChristmasEnterForm>(UIFormId.ChristmasEnterForm);
        // Worked example for 60 candy: the boxes already reached fill 0.4 of the bar, and 10 of
        // the 25 candy from 50 to 75 add 0.2 * 10 / 25 = 0.08, which makes 0.48.
        Assert.Equal((0, 0.4f + 0.2f * 10 / 25), (form.WindowStart, form.BarFill));
        form.OnClickRewardBox(2);             // 75 candy: not reached, nothing asked
        Assert.Empty(f.Sent);

        // A refusal marks nothing.
        f.Replies["play_main_reward:0"] = "{\"ret\":3}";
        form.OnClickRewardBox(0);
        Assert.Contains(ChristmasEventServer.FailedTip, f.Toasts);
        Assert.Empty(form._rewadInfo);

        // Both draws return their lower bound, so the wheel's final angle can be calculated in
        // advance.
        ChrismasSpinForm.RandomInt = (min, _) => min;
        ChrismasSpinForm.RandomFloat = (min, _) => min;
        // The reply's diamond is the new total, not an amount to add: the balance below is exactly
        // 150, though earn is 50.
        f.Replies["play_main_reward:0"] = "{\"ret\":0,\"type\":0,\"idx\":6,\"itemid\":0,\"num\":50,\"earn\":50,\"diamond\":150,\"adticket\":3}";
        form.OnClickRewardBox(0);
        var spin = f.Form<ChrismasSpinForm>();
        Assert.NotNull(spin);
        Assert.Equal(150, UserData.GetInt("diamond"));
        // The wheel is aimed by the reply's idx of 6, so the slot it stops at matches what the
        // server has already paid.
        Assert.Equal(ChristmasSpinRules.FinalAngle(6, 5, 5, 0), spin!.TargetAngle, 3);
        Assert.True(form._rewadInfo.ContainsKey("0"));
        // The claim is kept in the form and in UserData as well, so a form opened later knows the
        // box is taken.
        Assert.Contains("\"0\"", UserData.GetString("christmas_got"));
        // The spin has to be over within 6.5 seconds, and the form closes itself within the next
        // 1.5.
        f.Home.Step(6.5);
        Assert.True(spin.Rewarded);
        f.Home.Step(1.5);
        Assert.Null(f.Form<ChrismasSpinForm>());
        form.OnClickRewardBox(0);             // claimed: not asked again
        // Two requests are the refused one and the granted one; the third click added none.
        Assert.Equal(2, f.Count("play_main_reward:0"));
        // With box 0 claimed, the row of boxes moves on by one.
        Assert.Equal(1, form.WindowStart);
    }

    /// <summary>
    /// Begins with no free plays left, so starting costs diamonds or an ad. Each way is refused
    /// first and must leave the form open; then a paid start is accepted and leads to the lobby.
    /// </summary>
    [Fact]
    public void A_start_is_free_while_plays_are_left_then_paid_or_for_an_ad_and_goes_to_the_lobby_in_the_flows_mode()
    {
        using var f = new ChristmasScreensFixture();
        UserData.SetInt("last_christmas_num", 0);
        UserData.SetInt("diamond", 10);
        var form = f.Open<ChristmasEnterForm>(UIFormId.ChristmasEnterForm);
        Assert.True(form.videoBtn!.activeSelf);
        form.OnClickStart();                  // too few diamonds: no request
        Assert.Empty(f.Sent);
        UserData.SetInt("diamond", 100);
        f.Replies["play_full"] = "{\"ret\":2}";
        form.OnClickStart();                  // refused: nothing happens
        Assert.True(form.Available);
        f.Replies["video_end"] = "{\"ret\":3}";
        // The ad itself pays out, as AdRewards is true; it is the video_end request after it that
        // is refused, so a watched ad alone does not start a match.
        form.OnClickAdStart();
        Assert.Contains(ChristmasEventServer.FailedTip, f.Toasts);
        Assert.True(form.Available);

        f.Replies["play_full"] = "{\"ret\":0,\"diamond\":40,\"cost\":60}";
        form.OnClickStart();
        // The balance is taken from the reply: 100 diamonds less the cost of 60.
        Assert.Equal(40, UserData.GetInt("diamond"));
        // Mode and difficulty have to be set by the time the form closes, because the lobby opens
        // next.
        Assert.Equal(PlayMode.Christmas, GameManager.Instance.nowPlayMode);
        Assert.Equal(GameConfig.GetInstance().humanChristConfigNum, UserData.gameDiff);
        Assert.False(form.Available);
        Assert.True(f.Home.Until(() => f.Home.Lobby is { Available: true }, 5));
    }

    /// <summary>
    /// The flows count waves differently: the newer one reports nowWave 7 as it is, the older one
    /// counts from zero, so 4 is reported as 5. Kills are sent by the newer flow only.
    /// </summary>
    [Theory]
    [InlineData(1, 7, true)]
    [InlineData(0, 5, false)] // the older flow's counter at 4 is the HUD's wave 5
    public void The_result_reports_the_match_and_shows_the_servers_rank_and_reward(int flow, int wave, bool withKills)
    {
        using var f = new ChristmasScreensFixture(flow);
        GameManager.Instance.nowPlayMode = flow == 1 ? PlayMode.Christmas : PlayMode.OldChristmas;
        // Both flows' counters are filled with different numbers, so reading the wrong one gives a
        // wrong wave.
        ChristmasModel.Instance.nowWave = 7;
        GameData.Instance.hentaiLevel = 4;
        GameData.Instance.royalekills = 9;
        UserData.SetBool("isSuccess", false);
        UserData.SetString("christmas_gameid", "g1");
        f.Replies["play_end"] = "{\"ret\":0,\"earn\":6,\"rank\":-1,\"wave\":" + wave + ",\"wave_max\":20}";
        var form = f.Open<ChristmasEndForm>(UIFormId.ChristmasEndForm);
        // Single also checks that opening the form reports the match once and not twice.
        Assert.Equal(wave, f.Ended.Single().Wave);
        Assert.Equal(withKills, f.Ended.Single().PlayEndQuery().Pairs.Any(p => p.Key == "kill"));
        Assert.True(form.fail!.activeSelf);
        Assert.False(form.success!.activeSelf);
        Assert.Equal(("6", true), (form.giftNum!.text, form.rank!.node.activeSelf));
        // A rank of -1 in the reply is shown as "999+" and not as a number.
        Assert.Contains("999+", form.rank.text);
        Assert.Contains("20", form.labWaveMax!.text);
        Assert.Contains("?gver=", form.ShareLink);
        Assert.NotNull(form.shareImg!.texture);
    }

    /// <summary>
    /// The cause travels as the form's user data; null, meaning no special cause, gives the text
    /// about the bed.
    /// </summary>
    [Theory]
    [InlineData(FailForm.CaughtAwake, "xmas_fail_caught")]
    [InlineData(null, "xmas_fail_bed")]
    public void A_lost_night_says_how_it_was_lost(string? cause, string key)
    {
        using var f = new ChristmasScreensFixture(1);
        GameManager.Instance.nowPlayMode = PlayMode.Christmas;
        UserData.SetBool("isSuccess", false);
        var form = f.Open<ChristmasEndForm>(UIFormId.ChristmasEndForm, cause);
        f.Home.Step(0.2);
        Assert.True(form.fail!.activeSelf);
        // The expected text is looked up by key, so the test holds in whichever language is
        // active.
        Assert.Equal(LanguageTool.GetLanguage(key), form.fail.transform.Find("label")!.node.GetComponent<Orvik.Engine.UI.UIText>()!.text);
    }

    /// <summary>
    /// A refusal, an unreadable reply and no reply must all end the same way: a toast, the player's
    /// own wave, a reward of 0 and no rank.
    /// </summary>
    [Theory]
    [InlineData("{\"ret\":3}")]
    [InlineData("not a reply")]
    [InlineData(null)] // no answer at all: no server, or the connection was lost
    public void A_result_the_server_did_not_take_shows_the_wave_from_zero_and_no_reward(string? reply)
    {
        using var f = new ChristmasScreensFixture(0);
        GameManager.Instance.nowPlayMode = PlayMode.OldChristmas;
        // The counter is one behind the wave shown, so -1 has to appear as wave 0.
        GameData.Instance.hentaiLevel = -1; // no wave was played
        if (reply is not null) f.Replies["play_end"] = reply;
        var form = f.Open<ChristmasEndForm>(UIFormId.ChristmasEndForm);
        Assert.Contains(ChristmasEventServer.FailedTip, f.Toasts);
        Assert.True(form.labWave!.node.activeSelf);
        Assert.DoesNotContain("-1", form.labWave.text);
        Assert.Contains("0", form.labWave.text);
        // The reward line showed its label and picture with no number after them.
        Assert.Equal(("0", true), (form.giftNum!.text, form.giftNum.node.activeSelf));
        Assert.False(form.rank!.node.activeSelf);
    }
}
