/*
 * Tests the Christmas HUD by running it over a headless match without ghosts and sending it wave,
 * door and kill events directly. The nested Hud class does the setup: it loads the level,
 * instantiates the HUD template under the match root, starts the match and waits for the begin
 * state. Tests then call ChristmasLogic or dispatch events, advance with Step or Until, and read
 * the HUD's texts and positions. Time moves by 0.05 seconds a frame, so tolerances in the
 * assertions are about one frame wide. Opened and Alarms record the dialogs and danger signals the
 * HUD sets off.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The Christmas HUD laid from its template over a headless match, driven by the Christmas wave calls.</summary>
[Collection("LocalStore")]
public sealed class ChristmasHudTests
{
    private sealed class Hud : IDisposable
    {
        public readonly EngineHost Host = EngineHost.CreateHeadless();
        private readonly Orvik.Tests.shell.TempDataRoot _store = new();
        /// <summary>
        /// Saved before the constructor replaces the static delegate, so that Dispose can restore
        /// it.
        /// </summary>
        private readonly Func<bool> _shows = NewChristmasInfo.Shows;
        public readonly HeadlessMatch Match;
        public readonly NewChristmasInfo Info;
        public readonly List<(float at, int form)> Opened = new();
        public int Alarms;
        public float Time;

        public Hud(bool christmas = true)
        {
            var level = Orvik.Tests.classic.MatchFixture.LoadLevel("ai_h_cfg_0");
            // A short free time brings the match to its begin state within the five seconds
            // allowed below.
            level.freeTime = 1;
            // No ghosts: the match runs for as long as a test needs.
            level.AIGhostInfo = Array.Empty<string[]>();
            Match = new HeadlessMatch(level, 0, 5);
            // The answer is set before the template is instantiated and opened, so the HUD sees
            // the chosen mode from its start.
            NewChristmasInfo.Shows = () => christmas;
            MatchDialogs.Opening += OnOpening;
            EventManage.AddEvent(EventNames.UserSkillShowDanger, () => Alarms++);
            var load = AssetSystem.LoadObjectAsync<Template>(WavePanels.Christmas);
            // The loop steps the host so that the load can advance, for at most 100 frames or two
            // seconds.
            for (int i = 0; i < 100 && !load.IsCompleted; i++) Host.Step(0.02);
            Info = load.Result!.Instantiate(Match.Root).GetComponent<NewChristmasInfo>()!;
            Match.Prepare(Host);
            Match.Start();
            Info.OnOpen();
            Until(() => GameData.Instance.gameState == GameState.begin, 5);
        }

        private void OnOpening(int form, object? data) => Opened.Add((Time, form));

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Match.Step(Host, 0.05);
                Time += 0.05f;
            }
        }

        public void Until(Func<bool> done, float seconds)
        {
            // The condition is tested before each step, so one that already holds returns without
            // moving the clock.
            for (float t = 0; t < seconds && !done(); t += 0.05f) Step();
            Assert.True(done(), "timed out");
        }

        public string Countdown => Info.box!.levelCD!.text;

        public void Dispose()
        {
            // The HUD closes while its match still exists, then the static hooks are released, and
            // the host goes last.
            Info.OnClose();
            NewChristmasInfo.Shows = _shows;
            MatchDialogs.Opening -= OnOpening;
            EventManage.Remove(EventNames.UserSkillShowDanger);
            Match.Dispose();
            _store.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void It_opens_at_no_wave_with_a_full_door_and_no_kills()
    {
        using var h = new Hud();
        Assert.True(h.Info.node.activeSelf);
        Assert.Same(h.Info, NewChristmasInfo.Current);
        Assert.Equal("00", h.Info.box!.levelLable!.text);
        Assert.Equal("100%", h.Info.door!.doorNum!.text);
        Assert.Equal(NewChristmasInfo.KillsText(0), h.Info.killCount!.text);
        Assert.Equal(NewChristmasInfo.BoxNormalPos, h.Info.box.levelInfo!.anchoredPosition);
    }

    [Fact]
    public void The_countdown_text_changes_once_a_second_not_every_frame()
    {
        using var h = new Hud();
        ChristmasLogic.StartWave(1, 60_000);
        Assert.Equal("1", h.Info.box!.levelLable!.text);
        var changes = new List<(float at, string text)>();
        string last = h.Countdown;
        // 100 frames are five seconds, which hold four or five changes of a once-a-second text,
        // depending on where the first falls.
        for (int i = 0; i < 100; i++)
        {
            h.Step();
            if (h.Countdown != last) changes.Add((h.Time, last = h.Countdown));
        }
        Assert.InRange(changes.Count, 4, 5);
        for (int i = 1; i < changes.Count; i++) Assert.InRange(changes[i].at - changes[i - 1].at, 0.95f, 1.05f);
        // The first change shows 00:59, so the fourth shows 00:56.
        Assert.Equal("00:56", changes[3].text);
    }

    [Fact]
    public void A_sixty_second_wave_centres_the_box_at_ten_seconds_until_three_past_and_a_new_wave_sends_it_back()
    {
        using var h = new Hud();
        ChristmasLogic.StartWave(2, 60_000);
        // Stopping at 10.5 seconds checks that the box is still in its place shortly before the
        // ten-second mark.
        h.Until(() => h.Info.nextWaveTime <= 10.5f, 60);
        Assert.False(h.Info._level_info_open_state);
        h.Until(() => h.Info._level_info_open_state, 1);
        Assert.InRange(h.Info.nextWaveTime, 9.9f, 10f);
        // From ten seconds before to three past is 13 seconds, so a limit of 14 leaves one to
        // spare.
        h.Until(() => !h.Info._level_info_open_state, 14);
        Assert.InRange(h.Info.nextWaveTime, -3.1f, -3f);
        // Late for the next wave: the countdown stays at zero meanwhile.
        Assert.Equal("00:00", h.Countdown);
        h.Until(() => h.Info.nextWaveTime <= 0, 1);
        // A wave of five seconds starts inside the ten-second window, so the box is centred from
        // its first frame.
        ChristmasLogic.StartWave(3, 5_000);
        h.Step();
        Assert.True(h.Info._level_info_open_state);
        ChristmasLogic.StartWave(4, 60_000);
        h.Step();
        Assert.False(h.Info._level_info_open_state);
        // The open flag drops at once but the box travels back; 21 frames give it 1.05 seconds to
        // arrive.
        h.Step(21);
        Assert.False(h.Info.box!.AtCentre);
        Assert.Equal(NewChristmasInfo.BoxNormalPos, h.Info.box.levelInfo!.anchoredPosition);
    }

    [Fact]
    public void A_dangerous_wave_at_spawn_point_one_warns_and_offers_a_skill_three_seconds_later()
    {
        using var h = new Hud();
        // Each of these two calls meets one condition only, a dangerous wave at point 2 and a
        // harmless one at point 1, so neither may open anything.
        ChristmasLogic.WaveAtSpawn(2, true);
        ChristmasLogic.WaveAtSpawn(1, false);
        Assert.Empty(h.Opened);
        float at = h.Time;
        ChristmasLogic.WaveAtSpawn(1, true);
        // The warning carries the time of the call itself, which shows that it opens without
        // waiting for a frame.
        Assert.Equal(new[] { (at, UIFormId.WarningForm) }, h.Opened);
        Assert.Equal(1, h.Alarms);
        h.Until(() => h.Opened.Count == 2, 4);
        Assert.Equal(UIFormId.HentaiSkillChooseForm, h.Opened[1].form);
        Assert.InRange(h.Opened[1].at - at, 2.95f, 3.05f);
    }

    [Fact]
    public void A_door_healed_past_its_maximum_shows_full_and_a_fallen_door_shows_zero_at_once()
    {
        using var h = new Hud();
        h.Until(() => h.Match.PlayerAsleep, 5);
        // Waiting for the player to sleep comes first, then the lookup takes the first gate of
        // player 0 that has a door component.
        var gate = AreaManage.GetBuildByType(BuildModel.Gate, 0).Select(n => AreaManage.GetBuildNode(n)?.GetComponent<doorBuild>()).First(d => d is not null)!;
        EventManage.Dispatch(EventNames.HentaiLayoutShowDoorInfo);
        gate._hp = gate.getMaxHP() * 0.5f;
        // 11 frames are 0.55 seconds, enough for the door display to refresh after the health is
        // changed.
        h.Step(11);
        // Only the leading digit is compared, which leaves room for the health to move a little
        // from one half during the wait.
        Assert.StartsWith("5", h.Info.door!.doorNum!.text);
        // Health at 150 percent of the maximum must still read 100%.
        gate._hp = gate.getMaxHP() * 1.5f;
        h.Step(11);
        Assert.Equal("100%", h.Info.door.doorNum.text);
        // No step follows, so the zero has to come from the handler itself and not from the
        // periodic refresh.
        h.Info.OnDoorDie(gate, DoorDieEvent.Create());
        Assert.Equal("0%", h.Info.door.doorNum.text);
        Assert.Equal(0, h.Info.door.doorBar!.fillAmount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ghost_kills_count_only_in_the_christmas_mode(bool christmas)
    {
        using var h = new Hud(christmas);
        Assert.Equal(christmas, h.Info.node.activeSelf);
        string before = h.Info.killCount!.text;
        // Outside the Christmas mode the HUD is hidden and not current, and the same event must
        // leave its kill text as it was.
        GameData.Instance.royalekills = 3;
        EventManage.Dispatch(EventNames.RoyaleKill);
        Assert.Equal(christmas ? NewChristmasInfo.KillsText(3) : before, h.Info.killCount.text);
        Assert.Equal(christmas, NewChristmasInfo.Current is not null);
    }
}
