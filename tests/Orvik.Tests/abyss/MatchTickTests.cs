/*
 * Steps a whole AbyssMatch without a window and checks which clocks run in free time, play and
 * pause. Open installs a Ghost factory, sets up the shipped map and steps until the match is
 * ready; Steps then advances it by 0.02 s at a time, and the Recorder keeps what the match tells
 * its view. Expected times are therefore step counts, 50 to the second. The match also writes to
 * PlayModel, RoomManager and other static managers, so these tests must not run beside others that
 * use them.
 */
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The in-game form's fixed step, driven headless: free time, play, the buff choice and what a pause holds.</summary>
[Collection("Abyss")]
public sealed class MatchTickTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Recorder : IMatchTickView
    {
        public readonly List<int> FreeTimes = new();
        public readonly List<bool> BuffChoices = new();
        public readonly List<QWState> Frogs = new();
        public readonly List<float> Cooldowns = new();
        public int PanelSteps, PlayStarts;
        public (int alive, int total) Alive;
        public void FreeTimeShown(int freeTime) => FreeTimes.Add(freeTime);
        public void PlayStarted() => PlayStarts++;
        public void PanelStep() => PanelSteps++;
        public void AliveChanged(int alive, int total) => Alive = (alive, total);
        public void Frog(QWState state) => Frogs.Add(state);
        /// <summary>
        /// Ignored because the tests read gametime from the match itself.
        /// </summary>
        public void PlayClock(float gametime) { }
        public void OpenBuffChoice(bool isFirstFreeBuffSelect) => BuffChoices.Add(isFirstFreeBuffSelect);
        public void ShelterCooldown(float fill) => Cooldowns.Add(fill);
    }

    /// <summary>Counts its steps; it never moves.</summary>
    private sealed class Ghost : EnemyLogicBase
    {
        public int Steps;
        public override void FrameUpdate(int frame) => Steps++;
    }

    private readonly List<Ghost> _ghosts = new();

    /// <summary>
    /// The ghost factory is set before Setup so that no real enemy can be created. With
    /// AutoCloseSkillChoice off, a buff choice stays open until the test closes it, and the fixed
    /// seed keeps runs alike.
    /// </summary>
    private (AbyssMatch match, Recorder view) Open()
    {
        SpecialMonsterScheduler.CreateEnemy = _ => { var g = new Ghost(); _ghosts.Add(g); return g; };
        var view = new Recorder();
        var match = new AbyssMatch(new AbyssMatchOptions { Seed = 3, Players = 4, AutoPilot = false, AutoCloseSkillChoice = false }) { View = view };
        match.Setup(AbyssFixture.ShippedMap);
        while (!match.Ready) match.Step();
        return (match, view);
    }

    private static void Steps(AbyssMatch match, int n)
    {
        for (int i = 0; i < n; i++) match.Step(0.02f);
    }

    [Fact]
    public void Free_time_counts_down_to_zero_and_play_starts_a_second_after_zero_shows_without_stepping_the_match_in_that_step()
    {
        var (match, view) = Open();
        int n = PlayModel.Instance.NowLevel!.FreeTime;
        Assert.Equal(GameType.FreeTime, PlayModel.Instance.NowGameType);
        // One step short of n + 1 seconds. With n = 3, 199 steps show 3, 2, 1 and 0, and the 200th
        // starts play.
        Steps(match, 50 * (n + 1) - 1);
        Assert.Equal(Enumerable.Range(0, n + 1).Reverse(), view.FreeTimes);
        Assert.Equal(GameType.FreeTime, PlayModel.Instance.NowGameType);
        int panelSteps = view.PanelSteps;

        Steps(match, 1);
        Assert.Equal(GameType.OnGame, PlayModel.Instance.NowGameType);
        Assert.Equal(1, view.PlayStarts);
        // The step that starts play ends there: no panel step, no play time, no ghost stepped.
        Assert.Equal(panelSteps, view.PanelSteps);
        Assert.Equal(0, match.gametime);
        Assert.NotNull(PlayManager.MonsterScheduler);

        Steps(match, 1);
        Assert.Equal(panelSteps + 1, view.PanelSteps);
        Assert.Equal(0.02, match.gametime, 5);
        // A ghost already present has been stepped once, which proves the starting step left it
        // alone.
        Assert.All(_ghosts, g => Assert.Equal(1, g.Steps));
    }

    // The player lies down in the nearest free bed: its room takes the blessings.
    private static void LieDown()
    {
        var me = PlayModel.Instance.mUserLogic!;
        // Rooms that are no longer dormant are passed over, so the player cannot land in a bed
        // another participant's room holds.
        var bed = BuildManager.Instance.allBedPos.Where(b => RoomManager.Instance.GetRoomData(b.roomid) is { } r && r.IsDormant())
            .MinBy(b => System.Numerics.Vector2.Distance(b.BuildPos, me.LogicPos))!;
        Assert.True(bed.Sleep(me.uid, me.userid));
        me.OnSleep();
    }

    [Fact]
    public void The_buff_choice_opens_after_every_60_s_of_running_play_and_time_paused_does_not_count()
    {
        var (match, view) = Open();
        LieDown();
        while (PlayModel.Instance.NowGameType != GameType.OnGame) match.Step();
        // 60 s are 3000 steps of 0.02 s, so 2999 must open nothing and one more must open the
        // choice.
        Steps(match, 2999);
        Assert.Empty(view.BuffChoices);
        Steps(match, 1);
        Assert.Equal(new[] { true }, view.BuffChoices);
        Assert.Equal(GameType.Pause, PlayModel.Instance.NowGameType);

        // Ten seconds with the choice open: play time and the choice timer stand still.
        double played = match.gametime;
        Steps(match, 500);
        Assert.Equal(played, match.gametime);
        // The timer went back to 0 when the choice opened, so the next 60 s count from its
        // closing.
        Assert.Equal(0, match.buffSelectTimer);
        Assert.Single(view.BuffChoices);

        // The match hands this flag to the view when it opens a choice, which is why the second
        // entry is false.
        match.IsFirstFreeBuffSelect = false;
        AbyssMatch.CloseSkillChoice();
        Steps(match, 2999);
        Assert.Single(view.BuffChoices);
        Steps(match, 1);
        Assert.Equal(new[] { true, false }, view.BuffChoices);
        Assert.Equal(120, match.gametime, 2);
    }

    [Fact]
    public void A_pause_holds_the_countdown_play_time_cooldown_ghosts_and_buildings_but_not_the_timed_waits()
    {
        var (match, view) = Open();
        while (PlayModel.Instance.NowGameType != GameType.OnGame) match.Step();
        // Two seconds of play give the clocks values above zero, so a pause that reset them would
        // be noticed as well as one that let them run.
        Steps(match, 100);
        // 120 s is far longer than the test, so the cooldown cannot run out and hide a change.
        match.StartShelterCooldown(120);
        var room = RoomManager.Instance.AllRooms.Values.First(r => r.IsDormant());
        Assert.True(room.RoomActivate("Ai1", 1));
        room.AddBuff(BuffType.Shelter);
        bool waited = false;
        // The routine runs up to its delay at once, so its 5 s are counting before the pause
        // begins; the 10 s pause then outlasts them.
        Wait().Forget("wait");
        async Task Wait()
        {
            await AbyssClock.Play.Delay(5);
            waited = true;
        }
        int ghostsBefore = PlayModel.Instance.AllGhost.Count;
        int steps = _ghosts.Count > 0 ? _ghosts[0].Steps : 0;
        double played = match.gametime, timer = match.buffSelectTimer;
        float cooldown = match.ShelterCooldownLeft;
        long coins = room.coinCount;
        int panel = view.PanelSteps;

        PlayManager.SetGameState(GameType.Pause);
        Steps(match, 10 * 50);
        Assert.Equal(played, match.gametime);
        Assert.Equal(timer, match.buffSelectTimer);
        Assert.Equal(cooldown, match.ShelterCooldownLeft);
        Assert.Equal(panel, view.PanelSteps);
        Assert.Equal(coins, room.coinCount);
        if (_ghosts.Count > 0) Assert.Equal(steps, _ghosts[0].Steps);
        // The waits of timed routines and of the monster schedule run on.
        Assert.True(waited);
        // The first wave sends a ghost a second for eight seconds, so two seconds into play more
        // are still due, and they arrive despite the pause.
        Assert.True(PlayModel.Instance.AllGhost.Count > ghostsBefore);

        PlayManager.SetGameState(GameType.OnGame);
        Steps(match, 1);
        Assert.Equal(played + 0.02, match.gametime, 5);
        Assert.True(match.ShelterCooldownLeft < cooldown);
    }

    /// <summary>
    /// A setting of 0 is raised to 1 s, so the fill still has a time to run down over.
    /// </summary>
    [Theory]
    [InlineData(20, 20f)]
    [InlineData(0, 1f)]
    public void The_shelter_cooldown_lasts_its_setting_and_at_least_a_second(int setting, float expected)
    {
        var (match, view) = Open();
        match.StartShelterCooldown(setting);
        Assert.Equal(expected, match.ShelterCooldownTotal);
        Assert.Equal(1f, view.Cooldowns[^1]);
        // The extra step absorbs float rounding: 20 s take 1001 steps here and 1 s takes 51.
        Steps(match, (int)(expected * 50) + 1);
        Assert.Equal(0f, match.ShelterCooldownLeft);
        Assert.Equal(0f, view.Cooldowns[^1]);
    }

    [Fact]
    public void The_frog_idles_after_30_s_and_comes_up_after_50_s_of_play()
    {
        var (match, view) = Open();
        while (PlayModel.Instance.NowGameType != GameType.OnGame) match.Step();
        // 1501 steps are 30.02 s and the next 1000 reach 50.02 s. Both come before the 60 s at
        // which a buff choice could pause play.
        Steps(match, 1501);
        Assert.Equal(new[] { QWState.Idle }, view.Frogs);
        Steps(match, 1000);
        Assert.Equal(new[] { QWState.Idle, QWState.Up }, view.Frogs);
        match.ResetShowOrIdle();
        // A reset draws new times counted from the present play time: 20 to 29 s until idling, 40
        // to 59 s until coming up.
        Assert.InRange(match.showidleTime - match.gametime, 20, 29);
        Assert.InRange(match.showTime - match.gametime, 40, 59);
    }

    [Fact]
    public void Survivor_tips_come_at_ten_but_not_at_nine_and_never_in_free_time()
    {
        var (match, view) = Open();
        var pm = PlayModel.Instance;
        var rooms = RoomManager.Instance.AllRooms.Values.Where(r => r.IsDormant() && r.BedPositions.Count > 0).Take(11).ToList();
        // Replaces the four participants with eleven, each tied to a room, so the alive count
        // follows how many of those rooms are active.
        pm.AllUser = rooms.Select((r, i) => new OLUserInfo { uid = "u" + i, targetRoom = r }).ToList();
        foreach (var (r, i) in rooms.Select((r, i) => (r, i))) Assert.True(r.RoomActivate("u" + i, 1));
        match.RefreshHeroAliveText();
        Assert.Equal((11, 11), view.Alive);
        rooms[0].RoomDeactivate();
        match.RefreshHeroAliveText();
        Assert.Equal((10, 11), view.Alive);
        // The count has just fallen to ten, but in free time, so no tip is due.
        Assert.Empty(_f.Tips);

        PlayManager.SetGameState(GameType.OnGame);
        // Going back to eleven lets the same fall to ten happen again, now in play, where it gives
        // one tip.
        rooms[0].RoomActivate("u0", 1);
        match.RefreshHeroAliveText();
        rooms[0].RoomDeactivate();
        match.RefreshHeroAliveText();
        Assert.Single(_f.Tips);
        rooms[1].RoomDeactivate();
        match.RefreshHeroAliveText();
        Assert.Equal((9, 11), view.Alive);
        // Nine adds no tip, so the one from ten is still the only one.
        Assert.Single(_f.Tips);
    }
}
