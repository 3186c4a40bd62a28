/*
 * Tests GhostBeginForm and GhoslRoleDesForm first through their static rule methods, then through
 * a running home screen. The nested Home stores role, chips and today's ads, replaces the ad
 * player and switches to the ghost side, after which Start opens the form. From there the tests go
 * on to the lobby and, for the skill offer and the role panel, into a match. UserData,
 * OfferRequests and GameManager are shared static state, so a Home has to be disposed before the
 * next one is made.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.ghost;

/// <summary>The ghost-side start form and the ghost role panel: their rules as tables, and both as a player reaches them.</summary>
[Collection("LocalStore")]
public sealed class GhostFormsTests
{
    [Theory]
    [InlineData(4, "chip1", 0)]
    [InlineData(7, "chip2", 1)]
    [InlineData(8, "chip3", 2)]
    [InlineData(0, null, -1)]
    [InlineData(9, null, -1)]
    [InlineData(-1, null, -1)]
    public void Each_ghost_role_has_its_chip_and_picture(int role, string? chip, int icon)
    {
        // RoleChip returns null for a role without a chip, which the test turns into an icon of
        // -1.
        var r = GhostBeginForm.RoleChip(role);
        Assert.Equal(chip, r?.chip);
        Assert.Equal(icon, r?.icon ?? -1);
    }

    /// <summary>
    /// Holding exactly the needed number is enough, and a need of 0 passes with no chips. The test
    /// flag outweighs a shortage, as 2 of 3 shows.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false, false)]
    [InlineData(2, 3, true, true)]
    [InlineData(3, 3, false, true)]
    [InlineData(0, 0, false, true)]
    public void Enough_chips_or_a_test_account_let_the_player_in(int held, int need, bool test, bool go) =>
        Assert.Equal(go, GhostBeginForm.CanBegin(held, need, test));

    [Fact]
    public void Chips_of_a_missing_list_or_key_are_none()
    {
        Assert.Equal(0, GhostBeginForm.ChipsOf(null, "chip1"));
        Assert.Equal(0, GhostBeginForm.ChipsOf(new Dictionary<string, int> { ["chip2"] = 4 }, "chip1"));
        Assert.Equal(4, GhostBeginForm.ChipsOf(new Dictionary<string, int> { ["chip2"] = 4 }, "chip2"));
        // The text shows the ads left, not those watched: 1 used of 10 reads 9/10.
        Assert.Equal("10/10", GhostBeginForm.AdsLeftText(0, 10));
        Assert.Equal("9/10", GhostBeginForm.AdsLeftText(1, 10));
    }

    /// <summary>
    /// Below 750 the scale is width / 750, so 600 gives 0.8; from 750 up it stays at 1. A width of
    /// 0 also gives 1, so the panel does not shrink to nothing.
    /// </summary>
    [Theory]
    [InlineData(600, 0.8f)]
    [InlineData(749, 749 / 750f)]
    [InlineData(750, 1f)]
    [InlineData(1080, 1f)]
    [InlineData(0, 1f)]
    public void A_narrow_screen_shrinks_the_role_panel(float width, float scale) =>
        Assert.Equal(scale, GhoslRoleDesForm.ViewScale(width), 4);

    /// <summary>
    /// The expected x is the cell's x less 95 times the scale, or less 510 times the scale once
    /// mirrored: at 0.8, 300 gives 300 - 76 = 224 and 400 gives 400 - 408 = -8. A cell exactly in
    /// the middle, 470 of 940, is not mirrored.
    /// </summary>
    [Theory]
    // cell x, panel width, panel scale → flip, bubble x
    [InlineData(100, 940, 1, 1, 5)]
    [InlineData(470, 940, 1, 1, 375)]
    [InlineData(471, 940, 1, -1, -39)]
    [InlineData(700, 940, 1, -1, 190)]
    [InlineData(300, 940, 0.8f, 1, 224)]
    [InlineData(400, 940, 0.8f, -1, -8)]
    public void The_bubble_opens_beside_its_cell_and_mirrors_right_of_the_middle(float x, float width, float scale, float flip, float bx)
    {
        var (f, at) = GhoslRoleDesForm.BubbleAt(x, width, scale);
        Assert.Equal(flip, f);
        Assert.Equal(bx, at, 3);
    }

    /// <summary>
    /// The panel is 80 wider than the cell area, so measured from that area it runs from -40 to
    /// 900. An unmirrored bubble reaches from x to x + 415, which limits x to -40 through 485. A
    /// mirrored one reaches from x - 415 to x, so 264 is pushed up to 375 while 600 already fits.
    /// </summary>
    [Theory]
    // flip, x, bubble width, cell area width, panel width → x kept on the panel
    [InlineData(1, 5, 415, 860, 940, 5)]
    [InlineData(1, -100, 415, 860, 940, -40)]
    [InlineData(1, 600, 415, 860, 940, 485)]
    [InlineData(-1, 264, 415, 860, 940, 375)]
    [InlineData(-1, 600, 415, 860, 940, 600)]
    public void The_bubble_stays_on_the_panel(float flip, float x, float w, float area, float panel, float kept) =>
        Assert.Equal(kept, GhoslRoleDesForm.KeepInside(flip, x, w, area, panel), 3);

    /// <summary>
    /// Index 5 of 7 is the first of two cells in the second row. That row is 344 wide and starts at
    /// (860 - 344) / 2 = 258, so the first centre is 258 + 86 = 344, and y is -(172 + 86) = -258.
    /// </summary>
    [Theory]
    // index, count → centre from the cell area's top left (860 wide, 172 a cell)
    [InlineData(0, 1, 430, -86)]
    [InlineData(0, 2, 344, -86)]
    [InlineData(1, 2, 516, -86)]
    [InlineData(0, 5, 86, -86)]
    [InlineData(4, 5, 774, -86)]
    [InlineData(5, 7, 344, -258)]
    [InlineData(6, 7, 516, -258)]
    [InlineData(10, 11, 430, -430)]
    public void The_skill_cells_fill_rows_of_five_from_the_top_each_row_centred(int index, int count, float x, float y)
    {
        var at = GhoslRoleDesForm.CellAt(index, count, 860);
        Assert.Equal((x, y), (at.X, at.Y));
    }

    /// <summary>
    /// Grades count from 0 but are shown from 1. The bar stops at full while the text keeps the
    /// true numbers, as in 30/25, and a need of 0 gives a full bar instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 10, "Lv:1", 0.3f, "3/10")]
    [InlineData(4, 0, 25, "Lv:5", 0f, "0/25")]
    [InlineData(2, 30, 25, "Lv:3", 1f, "30/25")]
    [InlineData(0, 0, 0, "Lv:1", 1f, "0/0")]
    public void The_experience_display(int grade, int exp, int need, string lv, float fill, string rate)
    {
        var d = GhoslRoleDesForm.ExpDisplay(grade, exp, need);
        Assert.Equal((lv, rate), (d.grade, d.rate));
        Assert.Equal(fill, d.fill, 4);
    }

    [Fact]
    public void Buffs_without_an_icon_or_a_grade_get_no_cell_and_the_rest_keep_their_order()
    {
        // Takes ids that have both an icon and a grade. They are chosen as third, first, second,
        // so a result sorted by id or by table order would fail.
        var known = BuffConfig.ImgMap.Keys.Where(BuffConfig.BuffGrade.ContainsKey).Take(3).ToList();
        var chosen = new List<int> { known[2], 99_999, known[0], known[1] };
        var cells = GhoslRoleDesForm.Cells(chosen);
        Assert.Equal(new[] { known[2], known[0], known[1] }, cells.Select(c => c.id));
        Assert.All(cells, c => Assert.Equal(BuffConfig.BuffGrade[c.id], c.grade));
    }

    [Fact]
    public void A_role_with_one_description_shows_one_line_and_a_short_row_none()
    {
        var rows = new GameConfig().roleConfig;
        // Row 4 has two descriptions, joined by a line break, and row 8 has one. A row of only two
        // fields gives null instead of an index error.
        var two = GhoslRoleDesForm.RoleTexts(rows[4])!.Value;
        Assert.Equal(LanguageTool.GetLanguage("lab10022") + "\n" + LanguageTool.GetLanguage("lab10023"), two.des);
        Assert.Equal(LanguageTool.GetLanguage("lab10021"), two.name);
        Assert.Equal(LanguageTool.GetLanguage("lab10034"), GhoslRoleDesForm.RoleTexts(rows[8])!.Value.des);
        Assert.Null(GhoslRoleDesForm.RoleTexts(new[] { "4", "true" }));
    }

    /// <summary>The home screen on the ghost side with ghost 4 chosen, its chips and today's ads as given.</summary>
    private sealed class Home : IDisposable
    {
        /// <summary>
        /// The field initializer runs before the constructor body, so the fixture exists before any
        /// value is stored.
        /// </summary>
        public readonly HomeFixture f = new();
        public readonly List<string> ads = new();
        public bool watch = true;

        public Home(int chips, string? adsToday = null)
        {
            UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1 });
            UserData.SetObject("chip_list", new Dictionary<string, int> { ["chip1"] = chips });
            UserData.SetInt("checkUser", 4);
            if (adsToday is not null) UserData.SetString(GhostBeginForm.DailyKey, adsToday);
            // Stands in for the ad player: it notes the scene, pays the reward only while watch is
            // true, and reports the end either way, like an ad closed early.
            OfferRequests.PlayReward = (scene, reward, over) =>
            {
                ads.Add(scene);
                if (watch) reward(3.5);
                over?.Invoke();
            };
            f.Home.chooseModel!.OnChooseGhost(true);
        }

        public GhostBeginForm Start()
        {
            f.Home.chooseModel!.beginGhost();
            // The form need not be open when beginGhost returns. Waiting here makes a form that
            // never opens fail at this line and not as a null later.
            Assert.True(f.Until(() => f.Form<GhostBeginForm>() is not null, 3));
            return f.Form<GhostBeginForm>()!;
        }

        public void Dispose()
        {
            // The ad handler is static, so it is reset to keep this stub out of later tests.
            OfferRequests.Reset();
            f.Dispose();
        }
    }

    private static string Stamp(long unix) => unix.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Too_few_chips_say_so_and_an_ad_lets_the_player_into_the_lobby_once_more_today()
    {
        using var h = new Home(chips: 2);
        var form = h.Start();
        Assert.Equal("2/3", form.numNode!.text);
        Assert.Equal("10/10", form.timeNode!.text);
        Assert.Equal(0, UserData.gameDiff);
        form.onClickBegin();
        Assert.Equal(LanguageTool.GetLanguage("lab10141"), MetaTips.Last);
        // Time passes before the checks, so a lobby that opened late would be noticed.
        h.f.Step(0.2);
        Assert.True(form.Available);
        Assert.Null(h.f.Lobby);
        form.onClickADBegin();
        Assert.Equal(new[] { GhostBeginForm.AdScene }, h.ads);
        Assert.True(h.f.Until(() => h.f.Lobby is { Available: true }, 3));
        Assert.False(form.Available);
        // The watched ad is counted for today, which is why the form opened again below shows 10 -
        // 1 = 9 left.
        Assert.Equal(1, UserData.GetToday(GhostBeginForm.DailyKey));
        Assert.Equal(PlayMode.Ghost, GameManager.Instance.nowPlayMode);
        h.f.Lobby!.Close(false);
        h.f.Step(0.2);
        Assert.Equal("9/10", h.Start().timeNode!.text);
    }

    [Fact]
    public void Enough_chips_go_straight_on_and_an_unwatched_ad_changes_nothing()
    {
        using var h = new Home(chips: 3);
        var form = h.Start();
        // The ad now ends without a reward, so it must neither count for today nor close the form.
        h.watch = false;
        form.onClickADBegin();
        Assert.True(form.Available);
        Assert.Equal(0, UserData.GetToday(GhostBeginForm.DailyKey));
        form.onClickBegin();
        Assert.True(h.f.Until(() => h.f.Lobby is { Available: true }, 3));
        Assert.False(form.Available);
    }

    [Fact]
    public void Yesterdays_ads_are_forgotten_and_todays_limit_stops_the_ad_button()
    {
        long now = Help.GetTimeStamp();
        // The stored value is the count, a plus sign and a Unix time in seconds. Two days back
        // cannot fall on today, so the 10 used ads no longer count.
        using (var h = new Home(chips: 0, adsToday: "10+" + Stamp(now - 2 * 86_400)))
        {
            var form = h.Start();
            Assert.Equal("10/10", form.timeNode!.text);
            Assert.True(form.videoNode!.interactable);
        }
        using (var h = new Home(chips: 0, adsToday: "10+" + Stamp(now)))
        {
            var form = h.Start();
            Assert.Equal("0/10", form.timeNode!.text);
            Assert.False(form.videoNode!.interactable);
            // Calls the handler directly, past the disabled button, to show that the handler
            // itself keeps to the limit.
            form.onClickADBegin();
            Assert.Empty(h.ads);
            Assert.True(form.Available);
        }
    }

    [Fact]
    public void A_test_account_goes_on_without_chips_and_a_stored_human_role_closes_the_form()
    {
        using var h = new Home(chips: 0);
        MetaAccount.DevelopmentBuild = true;
        MetaAccount.ServerFlag = () => true;
        // DevelopmentBuild is static and outlives the test, so it is cleared even when the lobby
        // never opens.
        try
        {
            h.Start().onClickBegin();
            Assert.True(h.f.Until(() => h.f.Lobby is { Available: true }, 3));
        }
        finally { MetaAccount.DevelopmentBuild = false; }
        h.f.Lobby!.Close(false);
        UserData.SetInt("checkUser", 0);
        // Role 0 has no chip, so the form should not stay open. Start would fail waiting for it,
        // hence the direct call.
        MetaForms.Open(UIFormId.GhostBeginForm);
        h.f.Step(0.2);
        Assert.Null(h.f.Form<GhostBeginForm>());
    }

    [Fact]
    public void The_extra_skill_offer_has_no_titles_and_stays_past_the_free_time_until_it_is_closed()
    {
        using var h = new Home(chips: 3);
        h.Start().onClickBegin();
        Assert.True(h.f.Until(() => h.f.Lobby is { Available: true }, 3));
        h.f.Lobby!.OnClickBegin();
        // The pattern waits for the offer with _is_video_model set, which tells it from the free
        // pick opened further down.
        Assert.True(h.f.Until(() => h.f.Form<SkillChooseForm>() is { _is_video_model: true }));
        var offer = h.f.Form<SkillChooseForm>()!;
        Assert.Equal(GameState.free, GameData.Instance.gameState);
        // The dialog's children are looked up under its view, or under its node when it has none.
        var frame = offer.view ?? offer.node;
        Assert.False(ActorLayers.Child(frame, "title")!.activeSelf);
        Assert.False(ActorLayers.Child(frame, "title_lab")!.activeSelf);
        Assert.True(ActorLayers.Child(frame, "close")!.activeSelf);
        // Untouched, it outlasts the free time; its close button closes it.
        Assert.True(h.f.Until(() => GameData.Instance.gameState != GameState.free, 120));
        // Runs on past the change of state, so an offer that closed itself shortly afterwards
        // would be caught.
        h.f.Step(1);
        Assert.True(offer.Available);
        offer.onClickClose();
        h.f.Step(0.2);
        Assert.False(offer.Available);
        // A level-up's free pick shows its titles and no close button.
        var ghost = (ghostPlayerController)PlayerManager.Instance.GetUserPlayerComp()!;
        MatchDialogs.Open(UIFormId.SkillChooseForm, new SkillChooseData { data1 = ghost, data2 = false });
        Assert.True(h.f.Until(() => h.f.Form<SkillChooseForm>() is { _is_video_model: false }, 1));
        frame = h.f.Form<SkillChooseForm>()!.view ?? h.f.Form<SkillChooseForm>()!.node;
        Assert.True(ActorLayers.Child(frame, "title")!.activeSelf);
        Assert.True(ActorLayers.Child(frame, "title_lab")!.activeSelf);
        Assert.False(ActorLayers.Child(frame, "close")!.activeSelf);
    }

    [Fact]
    public void In_a_ghost_match_the_role_button_opens_the_panel_which_follows_the_experience()
    {
        using var h = new Home(chips: 3);
        h.Start().onClickBegin();
        Assert.True(h.f.Until(() => h.f.Lobby is { Available: true }, 3));
        h.f.Lobby!.OnClickBegin();
        // Waits for the ghost's buffSystem as well as the HUD, because skills are added through it
        // right after.
        Assert.True(h.f.Until(() => FormManager.Instance.playGameForm is { Available: true }
                                    && PlayerManager.Instance.GetUserPlayerComp() is ghostPlayerController { buffSystem: not null }));
        var ghost = (ghostPlayerController)PlayerManager.Instance.GetUserPlayerComp()!;
        // The ids also need a description, as the bubble's text is compared with BuffDes. Two are
        // taken because the second tap lands on another cell.
        var buffs = BuffConfig.ImgMap.Keys.Where(BuffConfig.BuffGrade.ContainsKey).Where(BuffConfig.BuffDes.ContainsKey).Take(2).ToList();
        foreach (int id in buffs) ghost.buffSystem!.AddSkill(id);
        // The role button belongs to a UserSkill on the HUD, which may appear some frames after
        // the skills are added; true includes inactive nodes in the search.
        Assert.True(h.f.Until(() => FormManager.Instance.playGameForm!.node.GetComponentsInChildren<UserSkill>(true).Any(), 3));
        // Offers the ghost opened on its own stand aside; the player taps the role button on the HUD.
        foreach (var f in SystemEntry.UI!.GetAllLoadedUIForms().Select(x => x.Logic).OfType<SkillChooseForm>().Where(x => x.Available).ToList()) f.Close(false);
        FormManager.Instance.playGameForm!.node.GetComponentsInChildren<UserSkill>(true).First().desBtn!.onClick.Invoke();
        Assert.True(h.f.Until(() => h.f.Form<GhoslRoleDesForm>() is not null, 3));
        var panel = h.f.Form<GhoslRoleDesForm>()!;
        Assert.Equal(LanguageTool.GetLanguage("lab10021"), panel.roleName!.text);
        // The panel must list just the two added buffs in the order they were added, so this also
        // fails if an offer gave the ghost another one.
        Assert.Equal(buffs, panel.cells.Select(c => c.id));
        Assert.True(panel.cells.All(c => c.node.activeSelf));
        int need = ghostPlayerController.NeedFor(ghost.GetGrade());
        Assert.Equal($"{ghost._experience}/{need}", panel.rateNode!.text);

        // Adds a point but stays below the need, so the grade cannot be due to rise: with a need
        // of 10, 3 becomes 4 and 9 stays 9. The field is written directly, so the event has to
        // tell the panel to show the new number.
        ghost._experience = Math.Min(need - 1, ghost._experience + 1);
        EventManage.Dispatch(EventNames.GhostRoleDesRefUI);
        Assert.Equal($"{ghost._experience}/{need}", panel.rateNode.text);

        // A tap shows the buff's description, a second tap hides it.
        panel.cells[0].OnClickThis();
        Assert.True(panel.desBox!.activeSelf);
        Assert.Equal(LanguageTool.GetLanguage(BuffConfig.BuffDes[buffs[0]]), panel.desBox.transform.Find("des")!.node.GetComponent<UIText>()!.text);
        // This tap is on the other cell, and still hides the bubble instead of moving it there.
        panel.cells[1].OnClickThis();
        Assert.False(panel.desBox.activeSelf);
        panel.onClickClose();
        h.f.Step(0.2);
        Assert.False(panel.Available);
    }
}
