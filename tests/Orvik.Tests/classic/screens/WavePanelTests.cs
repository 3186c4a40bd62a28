/*
 * Checks the wave panels at three depths. Tables call the pure functions of WaveRules with
 * boundary values; HardMatch then runs a headless hard level with the real panel and stamps
 * dialogs and alarms with its own clock; last, the play form is opened from the home screen to see
 * which modes lay a panel. The matches share static game data, events and dialog hooks, so a test
 * must dispose its match or fixture before another starts.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The wave panels: their rules as tables, and the hard-level panel on a headless hard-level match.</summary>
[Collection("LocalStore")]
public sealed class WavePanelTests
{
    /// <summary>
    /// Both edges are included: of 20 seconds, 17 is still centred and 16 is not, then 10 is
    /// centred again and 11 is not. The opening stretch is measured from the wave's length, so a 60
    /// second wave is centred down to 57.
    /// </summary>
    [Theory]
    // seconds left, wave length → centred
    [InlineData(20, 20, true)]
    [InlineData(17, 20, true)]
    [InlineData(16, 20, false)]
    [InlineData(11, 20, false)]
    [InlineData(10, 20, true)]
    [InlineData(0, 20, true)]
    [InlineData(30, 60, false)]
    [InlineData(57, 60, true)]
    public void The_hard_level_box_is_centred_in_the_first_three_and_the_last_ten_seconds(int left, int length, bool centred) =>
        Assert.Equal(centred, WaveRules.HardBoxCentred(left, length));

    /// <summary>
    /// The window runs from 10 down to -3 with both ends included; the hundredths just outside it
    /// pin the comparisons.
    /// </summary>
    [Theory]
    // time to the next wave (the Christmas mode leaves the hard-level length at 0) → centred
    [InlineData(60f, false)]
    [InlineData(10.01f, false)]
    [InlineData(10f, true)]
    [InlineData(0f, true)]
    [InlineData(-3f, true)]
    [InlineData(-3.01f, false)]
    public void The_christmas_box_is_centred_from_ten_seconds_before_to_three_after_the_wave_time(float next, bool centred) =>
        Assert.Equal(centred, WaveRules.ChristmasBoxCentred(next, 0));

    /// <summary>
    /// 2.5 goes down to 2 while 3.5 goes up to 4. Rounding comes before the split into minutes, so
    /// 61.6 becomes 62 and reads 01:02.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "00:02")]
    [InlineData(3.5f, "00:04")]
    [InlineData(59.4f, "00:59")]
    [InlineData(61.6f, "01:02")]
    [InlineData(-2f, "00:00")]
    public void The_christmas_countdown_rounds_halves_to_even_and_stops_at_zero(float seconds, string text) =>
        Assert.Equal(text, WaveRules.ChristmasCountdown(seconds));

    /// <summary>
    /// The share is cut, not rounded: 999 of 1000 is 99%, so 100% is never shown for a scratched
    /// door. Negative hit points and a zero maximum both give 0%, while a share above the maximum
    /// is not capped.
    /// </summary>
    [Theory]
    // hit points, maximum → share text
    [InlineData(100, 100, "100%")]
    [InlineData(50, 100, "50%")]
    [InlineData(999, 1000, "99%")]
    [InlineData(150, 100, "150%")]
    [InlineData(-5, 100, "0%")]
    [InlineData(10, 0, "0%")]
    public void The_door_share_is_the_whole_percentage_of_hit_points(float hp, float max, string text) =>
        Assert.Equal(text, WaveRules.Percent(WaveRules.DoorShare(hp, max)));

    /// <summary>
    /// Wave indexes count from zero and both ends of a row are included; an endLevel of -1 leaves
    /// the row open. Only waves 1 and 2 are dangerous. The ghost lists are empty, so no ghost
    /// disturbs the timings measured below.
    /// </summary>
    private static readonly HentaiConfigData[] Rows =
    {
        new() { beginLevel = 0, endLevel = 0, levelInterval = 20, ghostList = Array.Empty<int>() },
        new() { beginLevel = 1, endLevel = 2, levelInterval = 20, ghostList = Array.Empty<int>(), isDanger = true },
        new() { beginLevel = 3, endLevel = -1, levelInterval = 30, ghostList = Array.Empty<int>() },
    };

    /// <summary>
    /// Wave 99 falls in the open last row. Wave -1, the state before the first wave, must match no
    /// row, and the null result is turned into -1 for the comparison.
    /// </summary>
    [Theory]
    // wave index → row's first wave, or −1 for none
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    [InlineData(99, 3)]
    [InlineData(-1, -1)]
    public void A_wave_takes_the_first_row_that_covers_it(int wave, int begin) =>
        Assert.Equal(begin, WaveRules.RowOf(Rows, wave)?.beginLevel ?? -1);

    /// <summary>A hard level with no ghosts in its waves, its panel laid from the shipped template.</summary>
    private sealed class HardMatch : IDisposable
    {
        public readonly EngineHost Host = EngineHost.CreateHeadless();
        private readonly Orvik.Tests.shell.TempDataRoot _store = new();
        public readonly HeadlessMatch Match;
        public readonly HentaiLayout Panel;
        public readonly List<(float at, int form)> Opened = new();
        public readonly List<float> Alarms = new();
        /// <summary>
        /// Match seconds counted by Step alone; the host steps spent loading the template are not
        /// included.
        /// </summary>
        public float Time;

        /// <summary>
        /// The dialog and alarm listeners are attached before the panel opens, so a warning raised
        /// while opening is recorded too. The short default free time brings the first wave after
        /// about a second.
        /// </summary>
        public HardMatch(bool hard = true, HentaiConfigData[]? rows = null, int freeTime = 1)
        {
            var level = Orvik.Tests.classic.MatchFixture.LoadLevel("ai_h_cfg_999");
            level.freeTime = freeTime;
            level.isHentai = hard;
            level.hentaiConfig = rows ?? Rows;
            Match = new HeadlessMatch(level, 0, 5);
            MatchDialogs.Opening += OnOpening;
            EventManage.AddEvent(EventNames.UserSkillShowDanger, () => Alarms.Add(Time));
            var load = AssetSystem.LoadObjectAsync<Template>(WavePanels.HardLevel);
            // The load advances only as the host is stepped, here for at most 100 × 0.02 = 2
            // seconds.
            for (int i = 0; i < 100 && !load.IsCompleted; i++) Host.Step(0.02);
            Panel = load.Result!.Instantiate(Match.Root).GetComponent<HentaiLayout>()!;
            Match.Prepare(Host);
            Match.Start();
            Panel.OnOpen();
        }

        private void OnOpening(int form, object? data) => Opened.Add((Time, form));

        /// <summary>
        /// Time moves on after the frame has run, so an event raised inside a frame carries the
        /// time at its start, and a value read after Step is up to one frame later.
        /// </summary>
        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Match.Step(Host, 0.05);
                Time += 0.05f;
            }
        }

        /// <summary>
        /// Tests the condition before each frame, so it returns at once when it already holds, and
        /// fails the test when the time runs out.
        /// </summary>
        public void Until(Func<bool> done, float seconds)
        {
            for (float t = 0; t < seconds && !done(); t += 0.05f) Step();
            Assert.True(done(), "timed out");
        }

        /// <summary>
        /// The panel closes while its match and host still exist. The dialog hook and the event are
        /// static, so listeners left behind would go on recording in later tests.
        /// </summary>
        public void Dispose()
        {
            Panel.OnClose();
            MatchDialogs.Opening -= OnOpening;
            EventManage.Remove(EventNames.UserSkillShowDanger);
            Match.Dispose();
            _store.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void Before_the_first_wave_the_box_shows_wave_zero_and_stays_in_place()
    {
        using var m = new HardMatch();
        var box = m.Panel.box!;
        var start = box.levelInfo!.anchoredPosition;
        // The five second limit only stops a hang; the assertion after the loop proves that the
        // first wave really came.
        while (GameData.Instance.hentaiLevel < 0 && m.Time < 5)
        {
            m.Step();
            // This frame may have started the wave, after which the box is allowed to move and
            // show another number.
            if (GameData.Instance.hentaiLevel >= 0) break;
            Assert.Equal(start, box.levelInfo.anchoredPosition);
            if (m.Time > 0.6f) Assert.Equal("0", box.levelLable!.text);
        }
        Assert.Equal(0, GameData.Instance.hentaiLevel);
    }

    /// <summary>
    /// The first 0.6 seconds are skipped so that the panel can write its first text. Two different
    /// readings are required, because a frozen countdown could still match one.
    /// </summary>
    [Fact]
    public void In_the_free_time_the_countdown_is_the_time_left_before_the_first_wave()
    {
        using var m = new HardMatch(freeTime: 5);
        var seen = new HashSet<string>();
        while (GameData.Instance.gameState == GameState.free && m.Time < 10)
        {
            m.Step();
            if (GameData.Instance.gameState == GameState.free && m.Time > 0.6f) seen.Add(m.Panel.box!.levelCD!.text);
        }
        // Counting down with the free time, not standing at zero.
        Assert.Contains("00:04", seen);
        Assert.Contains("00:02", seen);
    }

    [Fact]
    public void Around_a_twenty_second_wave_the_box_is_centred_at_twenty_to_seventeen_and_ten_to_zero()
    {
        using var m = new HardMatch();
        var box = m.Panel.box!;
        m.Until(() => GameData.Instance.hentaiLevel == 0, 5);
        var seen = new Dictionary<string, bool>();
        while (GameData.Instance.hentaiLevel == 0)
        {
            m.Step();
            if (GameData.Instance.hentaiLevel != 0) break;
            // Later frames overwrite earlier ones, so the state kept for a second is the last one
            // seen while that text stood.
            seen[box.levelCD!.text] = m.Panel._level_info_open_state;
            Assert.Equal("1", box.levelLable!.text);
        }
        foreach (var (text, centred) in seen)
        {
            // Takes the seconds after "00:", which is enough for a wave shorter than a minute.
            int s = int.Parse(text[3..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(centred == (s <= 10 || s >= 17), $"at {text} the box was {(centred ? "centred" : "in place")}");
        }
        // Proves that seconds from both sides of the rule were observed; otherwise the loop above
        // could pass without checking them.
        Assert.Contains("00:16", seen.Keys);
        Assert.Contains("00:11", seen.Keys);
        Assert.Contains("00:00", seen.Keys);
        // The move itself: a second after the box was asked to the centre it stands there.
        Assert.True(box.AtCentre);
        Assert.Equal(WaveBox.Centred[0].size, box.levelLable!.fontSize);
    }

    [Fact]
    public void Each_dangerous_wave_is_warned_once_eight_seconds_ahead_and_the_skill_offer_follows_three_seconds_later()
    {
        using var m = new HardMatch();
        var waveStarts = new List<float>();
        int last = -1;
        // One second of free time and three waves of 20 seconds put wave 3 at about 61 seconds,
        // well inside the limit.
        while (GameData.Instance.hentaiLevel < 3 && m.Time < 80)
        {
            m.Step();
            if (GameData.Instance.hentaiLevel != last)
            {
                last = GameData.Instance.hentaiLevel;
                // The level starts at -1 and rises by one, so the list index equals the wave
                // index; warning i therefore belongs to wave i + 1 below.
                waveStarts.Add(m.Time);
            }
        }
        var warnings = m.Opened.Where(o => o.form == UIFormId.WarningForm).Select(o => o.at).ToList();
        var offers = m.Opened.Where(o => o.form == UIFormId.HentaiSkillChooseForm).Select(o => o.at).ToList();
        // Waves 1 and 2 are dangerous; wave 0 and wave 3 are not.
        Assert.Equal(2, warnings.Count);
        // The alarm and the dialog must come in the same frame, hence the exact comparison of
        // times.
        Assert.Equal(warnings, m.Alarms);
        for (int i = 0; i < 2; i++)
        {
            float ahead = waveStarts[i + 1] - warnings[i];
            // Allows a second either side of eight, plus one frame of 0.05 for the later reading
            // of the wave start.
            Assert.InRange(ahead, 7f, 9.05f);
            Assert.InRange(offers[i] - warnings[i], 2.95f, 3.05f);
        }
        Assert.Equal(2, offers.Count);
    }

    [Fact]
    public void A_panel_kept_for_the_next_match_warns_about_its_waves_again()
    {
        var rows = new[] { new HentaiConfigData { beginLevel = 0, endLevel = -1, levelInterval = 20, ghostList = Array.Empty<int>(), isDanger = true } };
        using var m = new HardMatch(rows: rows);
        m.Until(() => m.Opened.Count(o => o.form == UIFormId.WarningForm) == 1, 1.05f);
        m.Panel.OnClose();
        // The next match's record: no wave yet.
        GameData.Instance.hentaiLevel = -1;
        GameData.Instance.hentaiLevelTime = 0;
        m.Panel.OnOpen();
        // Called directly, without waiting for a timer. If the panel still remembered wave 0 as
        // warned, the count would stay at 1.
        m.Panel.showDanger();
        Assert.Equal(2, m.Opened.Count(o => o.form == UIFormId.WarningForm));
    }

    /// <summary>
    /// With one second of free time the usual eight seconds of notice cannot be had, so the warning
    /// has to come almost at once.
    /// </summary>
    [Fact]
    public void A_dangerous_first_wave_is_warned_within_a_second_of_opening()
    {
        var rows = new[] { new HentaiConfigData { beginLevel = 0, endLevel = -1, levelInterval = 20, ghostList = Array.Empty<int>(), isDanger = true } };
        using var m = new HardMatch(rows: rows);
        m.Until(() => m.Opened.Any(o => o.form == UIFormId.WarningForm), 1.05f);
    }

    [Fact]
    public void The_door_bar_follows_the_first_damaged_door_once_the_player_sleeps()
    {
        using var m = new HardMatch();
        m.Until(() => m.Match.PlayerAsleep, 5);
        var door = m.Panel.door!;
        Assert.Equal("100%", door.doorNum!.text);
        // A whole door is green, not the red of a failing one.
        Assert.Equal(DoorHealthBar.Healthy, door.doorBar!.color);
        // Takes the first gate whose node carries a door component, the one the test then damages.
        var gate = AreaManage.GetBuildByType(BuildModel.Gate, 0).Select(n => AreaManage.GetBuildNode(n)?.GetComponent<doorBuild>()).First(d => d is not null)!;
        EventManage.Dispatch(EventNames.HentaiLayoutShowDoorInfo);
        m.Step(12);
        Assert.Equal("100%", door.doorNum.text);
        // Drops the door to 40%; the 11 frames after it give the panel 0.55 seconds to refresh.
        gate._hp = gate.getMaxHP() * 0.4f;
        m.Step(11);
        // The door mends itself meanwhile; the panel shows what it has now.
        float share = gate._hp / gate.getMaxHP();
        Assert.InRange(share, 0.4f, 0.5f);
        Assert.Equal(WaveRules.Percent(share), door.doorNum.text);
        Assert.Equal(share, door.doorBar!.fillAmount, 3);
        Assert.Equal(DoorHealthBar.Worn, door.doorBar.color);
    }

    /// <summary>
    /// The door event is sent as well, to show that a panel which never opened does not start its
    /// door timer on request.
    /// </summary>
    [Fact]
    public void On_a_level_that_is_not_hard_the_panel_stays_hidden_and_keeps_no_timers()
    {
        using var m = new HardMatch(hard: false);
        Assert.False(m.Panel.node.activeSelf);
        Assert.Empty(m.Panel._cb);
        EventManage.Dispatch(EventNames.HentaiLayoutShowDoorInfo);
        Assert.Null(m.Panel.door!._cb2);
    }
}

/// <summary>The wave panels on the real play form, opened from the home screen.</summary>
[Collection("LocalStore")]
public sealed class WavePanelsOnThePlayFormTests
{
    /// <summary>
    /// Answers the start request locally with a fixed reply. The replacement is static, so callers
    /// put the real request back in their finally block.
    /// </summary>
    private static PlayGameForm Open(Orvik.Tests.meta.HomeFixture home, PlayMode mode)
    {
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"w1\"}"); return Task.CompletedTask; };
        return home.BeginMatch(mode, 2, () => GameManager.Instance.gameLogic is not null);
    }

    [Fact]
    public void The_endless_mode_plays_the_hard_level_with_its_panel_and_no_christmas_hud()
    {
        using var home = new Orvik.Tests.meta.HomeFixture();
        try
        {
            var form = Open(home, PlayMode.Endless);
            Assert.True(home.Until(() => form.node.GetComponentInChildren<HentaiLayout>() is { _open: true }, 5));
            Assert.True(NewGameModel.Instance.ConfigData!.isHentai);
            Assert.Null(form.node.GetComponentInChildren<NewChristmasInfo>(true));
            var panel = form.node.GetComponentInChildren<HentaiLayout>()!;
            // The free time has to run out first, hence the long limit; the label then has two
            // seconds to turn wave 0 into "1".
            Assert.True(home.Until(() => GameData.Instance.hentaiLevel >= 0, 60));
            Assert.True(home.Until(() => panel.box!.levelLable!.text == "1", 2));
        }
        finally { game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err); }
    }

    [Fact]
    public void A_survival_match_lays_no_wave_panel()
    {
        using var home = new Orvik.Tests.meta.HomeFixture();
        try
        {
            var form = Open(home, PlayMode.Survival);
            // Gives a panel laid late the time to appear before its absence is asserted.
            home.Step(0.5);
            Assert.Null(form.node.GetComponentInChildren<HentaiLayout>(true));
            Assert.Null(form.node.GetComponentInChildren<NewChristmasInfo>(true));
        }
        finally { game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err); }
    }
}
