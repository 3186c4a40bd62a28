/*
 * Checks the falling gift at two levels. The static rules, GiftBox.Wanted and RandPos and
 * FallGiftDraw.Pick and BedAmount, get their numbers and draws directly. The flight, cool-down,
 * match limit and reward form run in a survival match built by the nested Match, which puts a test
 * clock and a recorder of ad reports into static hooks. Its Dispose puts the hooks back, so a test
 * holds it in a using. Stepping frames moves the gift, while the clock moves only when a test adds
 * to now.
 */
using System.Numerics;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The gift that floats over the HUD while the local player sleeps, and its reward form.</summary>
[Collection("LocalStore")]
public class GiftBoxTests
{
    /// <summary>
    /// Wanted weighs the purse against the second and third fields, here 300 gold and 100 energy.
    /// </summary>
    private static readonly string[] NextDoor = { "lab10326", "300", "100", "1" };

    /// <summary>
    /// At cond 0.5 the limits are 150 gold and 50 energy, both inclusive, and falling to either one
    /// is enough: 150 gold calls for a gift even with 1000 energy. A cond of 0, or of 1 and above,
    /// calls for one however full the purse is.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 0f, true)]
    [InlineData(1000, 1000, 1f, true)]
    [InlineData(1000, 1000, 1.5f, true)]
    [InlineData(150, 1000, 0.5f, true)]
    [InlineData(151, 1000, 0.5f, false)]
    [InlineData(1000, 50, 0.5f, true)]
    [InlineData(1000, 51, 0.5f, false)]
    public void The_purse_calls_for_a_gift_below_a_share_of_the_next_door_level(float gold, float energy, float cond, bool wanted)
    {
        Assert.Equal(wanted, GiftBox.Wanted(gold, energy, NextDoor, cond));
    }

    [Fact]
    public void A_door_at_its_last_level_calls_for_no_gift()
    {
        // With a full row a cond of 0 calls for a gift, so here it is the missing row, or the row
        // without prices, that decides.
        Assert.False(GiftBox.Wanted(0, 0, null, 0));
        Assert.False(GiftBox.Wanted(0, 0, new[] { "lab" }, 0));
    }

    /// <summary>
    /// Each quarter of the edge draw stands for one edge, and a draw that hits the last edge goes
    /// to the opposite one: 0.1 gives edge 0, but edge 2 when the last was 0. A draw of exactly 1
    /// gives 4, the centre. The limits are half the HUD less half the gift: 540 - 85 = 455 and 960
    /// - 85 = 875.
    /// </summary>
    [Theory]
    // Draws: the edge, then the spot along it.
    [InlineData(0.1f, 0.5f, 1, 0, 0f, 875f)]
    [InlineData(0.1f, 0.5f, 0, 2, 0f, -875f)]
    [InlineData(0.3f, 0.0f, 3, 1, 455f, -875f)]
    [InlineData(0.6f, 1.0f, 1, 2, 455f, -875f)]
    [InlineData(0.8f, 0.5f, 3, 1, 455f, 0f)]
    [InlineData(1.0f, 0.5f, 0, 4, 0f, 0f)]
    public void A_target_lies_on_an_edge_inside_the_hud(float edgeDraw, float spotDraw, int last, int edge, float x, float y)
    {
        // The queue holds just two draws, so a third one would throw.
        var draws = new Queue<float>(new[] { edgeDraw, spotDraw });
        var (pos, e) = GiftBox.RandPos(() => draws.Dequeue(), last, 170, 170, 1080, 1920);
        Assert.Equal(edge, e);
        Assert.Equal(new Vector2(x, y), pos);
    }

    [Fact]
    public void Two_targets_in_a_row_never_lie_on_the_same_edge()
    {
        // A fixed seed repeats the same 500 draws on each run, so a failure can be reproduced.
        var r = new SeededRandom(7);
        int last = 0;
        for (int i = 0; i < 500; i++)
        {
            var (pos, e) = GiftBox.RandPos(() => r.Range(0, 1_000_000) / 1_000_000f, last, 170, 170, 1080, 1920);
            Assert.NotEqual(last, e);
            Assert.InRange(pos.X, -455, 455);
            Assert.InRange(pos.Y, -875, 875);
            last = e;
        }
    }

    private static readonly string[][] Rewards = new GameConfig().fallGiftRewardList;

    /// <summary>
    /// A row's upper bound belongs to it: 0.4 still gives row 0 and 0.41 gives row 1. A draw past
    /// the whole sum, such as 1.5, falls back to row 0. So does row 3 at 60 seconds, unless the
    /// hentai flag is set, which gives it even at 10 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, 100f, 0)]
    [InlineData(0.4f, false, 100f, 0)]
    [InlineData(0.41f, false, 100f, 1)]
    [InlineData(0.75f, false, 10f, 2)]
    [InlineData(0.85f, false, 100f, 3)]
    [InlineData(0.85f, false, 60f, 0)]
    [InlineData(0.85f, true, 10f, 3)]
    [InlineData(0.95f, false, 61f, 4)]
    [InlineData(1.5f, false, 100f, 0)]
    public void The_reward_row_follows_the_running_sum_and_early_turrets_stay_small(float r, bool hentai, float seconds, int row)
    {
        // Compared by reference, so a copy of the row or another row with equal contents would
        // fail.
        Assert.Same(Rewards[row], FallGiftDraw.Pick(Rewards, r, hentai, seconds));
    }

    [Fact]
    public void Odd_reward_lists_draw_safely()
    {
        Assert.Null(FallGiftDraw.Pick(Array.Empty<string[]>(), 0.5f, false, 100));
        Assert.Null(FallGiftDraw.Pick(null, 0.5f, false, 100));
        // Unreadable weights count as nothing: the draw falls back to the first row.
        var rows = new[] { new[] { "gold", "bl", "20", "x" }, new[] { "energy", "bl" } };
        // One weight is no number and the other is absent, so the sum stays at 0 and the draw of
        // 0.5 lies past it.
        Assert.Same(rows[0], FallGiftDraw.Pick(rows, 0.5f, false, 100));
    }

    /// <summary>
    /// For example 7 * 20 = 140 is raised to the floor of 200, while 15 * 20 = 300 stands.
    /// </summary>
    [Theory]
    [InlineData(7, 20f, 200, 200)]
    [InlineData(15, 20f, 200, 300)]
    [InlineData(4, 5f, 100, 100)]
    [InlineData(30, 5f, 100, 150)]
    public void A_bed_gift_is_its_income_times_the_multiplier_with_a_floor(int income, float mult, int floor, int amount)
    {
        Assert.Equal(amount, FallGiftDraw.BedAmount(income, mult, floor));
    }

    /// <summary>The survival match with the player asleep, on a clock of the test's own.</summary>
    private sealed class Match : IDisposable
    {
        public long now = 1_700_000_000;
        public readonly ScreensFixture f;
        public readonly GiftBox gift;
        public readonly List<string> videoEnds = new();

        public Match(Action? beforeMatch = null)
        {
            // The hooks go in before the fixture is built, because the gift is already out when
            // the fixture is ready and its times must come from this clock.
            GiftBox.Now = () => now;
            FallGiftForm.SendVideoEnd2 = (scene, ecpm) =>
            {
                // The invariant culture keeps the decimal point, so the recorded text is the same
                // on any machine.
                videoEnds.Add(scene + " " + ecpm.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return Task.CompletedTask;
            };
            beforeMatch?.Invoke();
            f = new ScreensFixture();
            gift = FallGiftFormHost.GetComponentInChildren<GiftBox>(true)!;
        }

        public static Orvik.Engine.Node FallGiftFormHost => FormManager.Instance.playGameForm!.node;

        public void Dispose()
        {
            // These hooks are static and outlive the match. The draws are put back here too, since
            // tests replace them on their own.
            GiftBox.Now = Help.GetTimeStamp;
            GiftBox.Random01 = () => ActorRandom.Range(0, 1_000_001) / 1_000_000f;
            FallGiftForm.Random01 = () => ActorRandom.Range(0, 1_000_001) / 1_000_000f;
            FallGiftForm.SendVideoEnd2 = GameRequests.VideoEnd2;
            f.Dispose();
        }

        public doorBuild Door =>
            AreaManage.GetBuildNode(AreaManage.GetBuildByType(BuildModel.Gate, 0)[0])!.GetComponent<doorBuild>()!;
    }

    [Fact]
    public void The_gift_comes_out_as_the_player_lies_down_flies_four_legs_and_returns_after_its_cool_down()
    {
        using var m = new Match();
        Assert.NotNull(m.gift.giftNode);
        Assert.NotNull(m.gift.img_Gift);
        Assert.True(m.gift.Showing);
        Assert.True(m.gift.Flying);
        Assert.Equal(1, m.gift._showNum2);
        Assert.True(m.f.Home.Until(() => !m.gift._isShowGift, 120));
        Assert.False(m.gift.giftNode!.node.activeSelf);
        // The count stands at 5 once the four legs are flown.
        Assert.Equal(5, m.gift._showNum);

        // The clock has not moved during the flight, so the cool-down runs from the starting time:
        // one second short brings nothing, the exact second brings the gift.
        m.now += GameConfig.GetInstance().fallGiftCD - 1;
        m.gift.Check();
        Assert.False(m.gift._isShowGift);
        m.now += 1;
        m.gift.Check();
        Assert.True(m.gift.Showing);
        Assert.Equal(2, m.gift._showNum2);

        // The royale panels stay away from a survival match.
        var play = FormManager.Instance.playGameForm!.node;
        Assert.False(play.GetComponentInChildren<RoyaleKillInfo>(true)!.node.activeSelf);
        Assert.False(play.GetComponentInChildren<RoyaleLayout>(true)!.node.activeSelf);
    }

    [Fact]
    public void No_gift_for_a_door_at_its_last_level_and_at_most_the_limit_plus_one_a_match()
    {
        using var m = new Match();
        var door = m.Door;
        door._grade = BuildManage.GetBuildMaxGrade(BuildModel.Gate);
        // With the gift marked as gone and the clock far on, the door's grade is what holds the
        // next one back.
        m.gift._isShowGift = false;
        m.now += 1000;
        m.gift.Check();
        Assert.False(m.gift._isShowGift);

        GameConfig.GetInstance().fallGiftOpenMaxNum = 2;
        // showGift is called directly, past the door's check. The gift shown at the start already
        // counts as 1, so only two of the six calls add to it.
        for (int i = 0; i < 6; i++) m.gift.showGift();
        Assert.Equal(3, m.gift._showNum2);
    }

    [Theory]
    [InlineData("canFallGift")]
    [InlineData("login")]
    [InlineData("NewSurvival")]
    [InlineData("bed")]
    public void Some_matches_have_no_gift(string why)
    {
        using var m = new Match();
        // Closing and opening again clears the gift that the match start brought out, so the event
        // below starts from nothing.
        m.gift.OnClose();
        m.gift.OnOpen();
        var bed = m.f.View!._minNode;
        switch (why)
        {
            case "canFallGift": GameConfig.GetInstance().canFallGift = false; break;
            case "login": UserData.is_login_success = false; break;
            case "NewSurvival": GameManager.Instance.nowPlayMode = PlayMode.NewSurvival; break;
            case "bed": bed = null; break;
        }
        try
        {
            EventManage.Dispatch(GiftBox.BeginEvent, bed ?? (object?)null);
            Assert.False(m.gift._isShowGift);
            Assert.Null(m.gift._t);
        }
        finally
        {
            // Login state and play mode are shared with later tests, so they are restored even
            // when an assertion fails.
            UserData.is_login_success = true;
            GameManager.Instance.nowPlayMode = PlayMode.Survival;
        }
    }

    [Fact]
    public void A_tap_opens_the_reward_form_the_first_gift_is_free_and_the_next_one_waits_for_the_answer()
    {
        using var m = new Match();
        // A press and release on the flying gift, through the pointer events as the window delivers them.
        var canvas = FormManager.Instance.playGameForm!.node.GetComponent<Orvik.Engine.UI.Canvas>()!.rootCanvas;
        var at = Orvik.Engine.UI.RectTransformUtility.WorldToScreenPoint(canvas.cameraInUse, m.gift.giftNode!.transform.position);
        // The gift must be the topmost hit at its own centre, or the press below would go to
        // something else.
        Assert.Same(m.gift.giftNode.node, Orvik.Engine.UI.EventSystem.RaycastTop(at, out _, out _));
        var events = Orvik.Engine.UI.EventSystem.current ?? new Orvik.Engine.Node("events").AddComponent<Orvik.Engine.UI.EventSystem>();
        events.Process(at, true);
        events.Process(at, false);
        Assert.True(m.f.Home.Until(() => m.f.Form<FallGiftForm>() is { Available: true }, 3));
        // The tap was the gift's, not the map's: no build menu under it.
        Assert.Null(m.f.Form<BuildForm>());
        Assert.False(m.gift.giftNode!.node.activeSelf);
        Assert.False(m.gift.Flying);
        var form = m.f.Form<FallGiftForm>()!;
        Assert.False(form.videoIcon!.activeSelf);
        Assert.NotNull(form.img_Gift);

        // The first row: gold from the bed's income.
        FallGiftForm.Random01 = () => 0.1f;
        var bed = form._bedNode!.GetComponent<bedBuild>()!;
        int expect = FallGiftDraw.BedAmount(BuildManage.GetBuildAddMoney(BuildModel.Asylum, bed.GetGrade()).money, 20, FallGiftDraw.GoldFloor);
        // An empty purse lets the gift be read straight from otherGold.
        m.f.SetMoney(0, 0);
        // Moving the clock before the claim shows that the cool-down restarts at the claim, not
        // when the gift came out.
        m.now += 5;
        form.onClickBtn();
        Assert.True(m.f.Home.Until(() => !form.Available, 3));
        // The match runs on while the form closes, so the range leaves up to 50 above the gift.
        Assert.InRange(GameData.Instance.otherGold[0], expect, expect + 50);
        Assert.Equal(1, GameData.Instance.giftNum);
        Assert.Equal(1, GameData.Instance.watchAdCount);
        Assert.Empty(m.videoEnds);
        Assert.False(m.gift._isShowGift);
        Assert.Equal(m.now, m.gift._lastShowAt);
        Assert.Equal(0, m.gift._showNum);

        // The next gift costs an ad: the badge shows, and the gift given after the ad is reported.
        m.now += GameConfig.GetInstance().fallGiftCD;
        m.gift.Check();
        m.gift.onClickGift();
        Assert.True(m.f.Home.Until(() => m.f.Form<FallGiftForm>() is { Available: true }, 3));
        form = m.f.Form<FallGiftForm>()!;
        Assert.True(form.videoIcon!.activeSelf);
        // Give is called directly, as no ad can run here; 12.5 is the figure that must reach the
        // report.
        var giving = form.Give(Rewards[0], false, 12.5);
        Assert.True(m.f.Home.Until(() => giving.IsCompleted, 3));
        Assert.Equal(new[] { "dropgift 12.5" }, m.videoEnds);
        Assert.Equal(2, GameData.Instance.giftNum);
    }

    [Fact]
    public void A_turret_gift_is_built_free_in_the_players_area_and_closing_waits_for_a_running_ad()
    {
        using var m = new Match();
        m.gift.onClickGift();
        Assert.True(m.f.Home.Until(() => m.f.Form<FallGiftForm>() is { Available: true }, 3));
        var form = m.f.Form<FallGiftForm>()!;
        int before = AreaManage.GetBuildByType("artillery", 0).Count;
        GameData.Instance.game_now_time = 10;
        // Past the gold and energy rows: a turret of level 1, which the first minute allows.
        FallGiftForm.Random01 = () => 0.75f;
        form.onClickBtn();
        Assert.True(m.f.Home.Until(() => !form.Available, 3));
        Assert.Equal(before + 1, AreaManage.GetBuildByType("artillery", 0).Count);

        m.now += 100;
        m.gift.Check();
        m.gift.onClickGift();
        Assert.True(m.f.Home.Until(() => m.f.Form<FallGiftForm>() is { Available: true }, 3));
        form = m.f.Form<FallGiftForm>()!;
        // While this flag is up onClickClose leaves the form open. It is lowered in the finally,
        // as it is static and the close below depends on it.
        UserData._should_wait_ad = true;
        try
        {
            form.onClickClose();
            Assert.True(form.Available);
        }
        finally { UserData._should_wait_ad = false; }
        form.onClickClose();
        Assert.True(m.f.Home.Until(() => !form.Available, 3));
        // Closing without taking the reward ends the gift as well.
        Assert.False(m.gift._isShowGift);
    }
}
