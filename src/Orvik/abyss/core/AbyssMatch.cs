using System.Numerics;
using System.Text;
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>How a match is set up.</summary>
public sealed class AbyssMatchOptions
{
    public int Seed = 1;
    /// <summary>Participants, the local player included (at most one per hero spawn cell).</summary>
    public int Players = PlayModel.MAX_PLAYERS;
    /// <summary>The local player's hero id.</summary>
    public short PlayerHero = 10;
    /// <summary>The local player walks to a free room's bed on its own (a headless match has no joystick).</summary>
    public bool AutoPilot = true;
    /// <summary>The timed skill choice closes at once (a headless match has no one to choose).</summary>
    public bool AutoCloseSkillChoice = true;
}

/// <summary>
/// What the in-game form shows of its fixed step. The match calls it at the points of the step where the form
/// writes its labels or drives its panels; headless, nobody listens.
/// </summary>
public interface IMatchTickView
{
    /// <summary>The free-time countdown shows this many seconds.</summary>
    void FreeTimeShown(int freeTime);
    /// <summary>Play begins: the boss banner shows and the countdown goes.</summary>
    void PlayStarted();
    /// <summary>The bottom panel's own step (the door repair cooldown).</summary>
    void PanelStep();
    /// <summary>The survivor count changed.</summary>
    void AliveChanged(int alive, int total);
    /// <summary>The frog's schedule asks it into a state.</summary>
    void Frog(QWState state);
    /// <summary>The play clock, in seconds of play.</summary>
    void PlayClock(float gametime);
    /// <summary>The buff choice opens; the match is paused until a card is taken.</summary>
    void OpenBuffChoice(bool isFirstFreeBuffSelect);
    /// <summary>The shelter button's cooldown mask, 1 full to 0 ready.</summary>
    void ShelterCooldown(float fill);
}

/// <summary>
/// The fixed-step driver of an Abyss match: sets the match up, then runs the in-game form's step (free-time
/// countdown, play with the play clock, the buff choice every 60 s, the frog's schedule, the shelter
/// cooldown), the building tick and the AI tick on every fixed step, and the game clocks on every frame. It
/// owns no view; the in-game form or a test calls it on its own clock.
/// </summary>
public sealed class AbyssMatch
{
    /// <summary>Seconds of running play between two buff choices.</summary>
    public const float SkillChoiceInterval = 60f;
    /// <summary>Survivor counts at which a tip says how many are left.</summary>
    public static readonly int[] AliveTipCounts = { 1, 2, 3, 4, 5, 10, 30, 50 };

    // Frames are float steps (0.02 s is not exact in binary): a timer falls due within this much of its time.
    private const double DueTolerance = 1e-4;

    public AbyssMatchOptions Options { get; }
    public int FixedSteps { get; private set; }
    public int SkillChoices { get; private set; }
    public bool Ready { get; private set; }
    /// <summary>The codes of the map the match was set up with.</summary>
    public int[][] Map { get; private set; } = Array.Empty<int[]>();
    /// <summary>The form that shows the step, or none.</summary>
    public IMatchTickView? View { get; set; }

    /// <summary>Free-time seconds left.</summary>
    public int FreeTime { get; private set; }
    public int FreeTimeRemaining => FreeTime;
    /// <summary>The free-time countdown in whole seconds (the same as <see cref="FreeTime"/>).</summary>
    public int Countdown => FreeTime;
    /// <summary>Sub-second part of the countdown.</summary>
    public double TimeCount { get; private set; }
    /// <summary>Seconds of play; grows only in fixed steps of running play.</summary>
    public double gametime { get; private set; }
    /// <summary>Seconds of play since the last buff choice.</summary>
    public double buffSelectTimer { get; private set; }
    /// <summary>Play times at which the frog idles and comes up; 0 when none is pending.</summary>
    public double showidleTime { get; private set; } = 30;
    public double showTime { get; private set; } = 50;
    public float ShelterCooldownLeft { get; private set; }
    public float ShelterCooldownTotal { get; private set; }
    /// <summary>The last survivor count shown; the form keeps it from one match to the next.</summary>
    public int LastAliveCount { get; set; } = -1;
    /// <summary>The free redraw of the buff choice is still unused; the form keeps it from one match to the next.</summary>
    public bool IsFirstFreeBuffSelect { get; set; } = true;

    private Task? _creating;
    private AutoPilot? _pilot;

    /// <summary>
    /// Set by a view before the match is ready: nothing moves and the free time does not count until the view
    /// says the player can move (<see cref="MapShown"/>), so loading the map's pictures eats none of it.
    /// </summary>
    public bool WaitsForMap { get; set; }

    /// <summary>The view shows the map with the player on it: the free time begins.</summary>
    public void MapShown()
    {
        if (!WaitsForMap) return;
        WaitsForMap = false;
        if (Ready) Log.Info("Abyss free time begins: " + FreeTime + " s");
    }

    public AbyssMatch(AbyssMatchOptions? options = null) => Options = options ?? new AbyssMatchOptions();

    public static float FixedDelta => Time.fixedDeltaTime;

    /// <summary>
    /// The match form's part: a fresh model, the level, the participants' records and the map; then the
    /// participants are created over the next frames (<see cref="Ready"/> when done).
    /// </summary>
    public void Setup(int[][] map)
    {
        using var _ = InlineScope.Enter();
        PlayManager.CleanPlayData();
        GuideDragController.Forget();
        AbyssClock.Reset();
        RandomTool.Instance.Init(Options.Seed);
        EngineRandom.InitState(Options.Seed);
        GameModel.Instance.Init();
        PlayManager.SetGameState(GameType.Match);
        PlayModel.Instance.LoadConfig();
        var pm = PlayModel.Instance;
        Map = map;
        AbyssMapLoader.Apply(map);
        int spawns = SceneManager.Instance.HeroPoints.Count;
        int players = Math.Clamp(Options.Players, 1, Math.Max(1, spawns));
        pm.AllUser = new List<OLUserInfo> { new() { uid = "0", nickname = "", user_id = Options.PlayerHero, pos = 0 } };
        for (int slot = 1; slot < players; slot++)
            pm.AllUser.Add(new OLUserInfo
            {
                uid = "Ai" + slot,
                nickname = "Ai" + slot,
                user_id = (short)(1 + RandomTool.Instance.GetRandomInt(12)),
                pos = (short)slot,
            });
        var manager = new SceneUserManager();
        _creating = manager.CreateUser();
        Ready = false;
        FixedSteps = 0;
        SkillChoices = 0;
    }

    /// <summary>
    /// Takes over a match the matching screen staged (model, map and participants already made): the in-game
    /// form's part begins at once.
    /// </summary>
    public void Attach(int[][] map)
    {
        using var _ = InlineScope.Enter();
        Map = map;
        _creating = null;
        FixedSteps = 0;
        SkillChoices = 0;
        OpenGameForm();
    }

    /// <summary>The in-game form opens: play time 0, free time counting down from the level's value.</summary>
    private void OpenGameForm()
    {
        var pm = PlayModel.Instance;
        gametime = 0;
        buffSelectTimer = 0;
        pm.GameTime = 0;
        TimeCount = 0;
        showidleTime = 30;
        showTime = 50;
        ShelterCooldownLeft = 0;
        ShelterCooldownTotal = 0;
        View?.PlayClock(0);
        PlayManager.SetGameState(GameType.FreeTime);
        FreeTime = pm.NowLevel?.FreeTime ?? 0;
        View?.FreeTimeShown(FreeTime);
        PlayerKillTracker.Reset();
        if (Options.AutoPilot) _pilot = new AutoPilot();
        Ready = true;
        RefreshHeroAliveText();
    }

    /// <summary>One frame: the fixed steps it holds, then the game clocks.</summary>
    public void Step(float frameSeconds = 0)
    {
        using var _ = InlineScope.Enter();
        if (frameSeconds <= 0) frameSeconds = FixedDelta;
        FixedStepCore(frameSeconds);
        FrameCore(frameSeconds);
    }

    /// <summary>Runs frames of one fixed step each until the given seconds of frames have passed.</summary>
    public void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds / FixedDelta);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>One fixed step of the match: the in-game form's step, the building tick, the AI tick.</summary>
    public void FixedStep(float dt)
    {
        using var _ = InlineScope.Enter();
        FixedStepCore(dt);
    }

    /// <summary>One frame of the game clocks (the timed routines).</summary>
    public void Frame(float dt)
    {
        using var _ = InlineScope.Enter();
        FrameCore(dt);
    }

    private void FrameCore(float dt)
    {
        // Awaited delays count scaled game time: a pause of the match does not hold them, a match waiting for its map does.
        if (!(Ready && WaitsForMap)) AbyssClock.Advance(dt);
        if (!Ready && _creating is { IsCompleted: true })
        {
            if (_creating.IsFaulted) Log.Error(_creating.Exception!, "creating the participants");
            OpenGameForm();
        }
    }

    private void FixedStepCore(float dt)
    {
        FixedSteps++;
        if (Ready && WaitsForMap) return;
        if (Ready) FormStep(dt);
        _pilot?.Step(dt);
        BuildManager.Instance.FixedStep(dt);
        PlayModel.Instance.MSceneUserManager?.FixedStep();
    }

    /// <summary>The in-game form's fixed step.</summary>
    private void FormStep(float dt)
    {
        var pm = PlayModel.Instance;
        if (pm.NowGameType == GameType.Pause) return;
        if (pm.NowGameType == GameType.FreeTime)
        {
            TimeCount += dt;
            if (TimeCount + DueTolerance >= 1)
            {
                if (FreeTime == 0)
                {
                    StartPlay();
                    return;
                }
                TimeCount -= 1;
                FreeTime--;
                if (FreeTime <= 10) AbyssHooks.PlaySound?.Invoke(1003);
                View?.FreeTimeShown(FreeTime);
            }
        }
        View?.PanelStep();
        RefreshHeroAliveText();
        if (pm.NowGameType == GameType.OnGame)
        {
            PlayManager.Update(dt);
            gametime += dt;
            pm.GameTime = (float)gametime;
            if (gametime > showidleTime && showidleTime != 0)
            {
                showidleTime = 0;
                View?.Frog(QWState.Idle);
            }
            if (gametime > showTime && showTime != 0)
            {
                showTime = 0;
                View?.Frog(QWState.Up);
            }
            if (FreeTime <= 0)
            {
                buffSelectTimer += dt;
                // A blessing goes to the player's room: a player still without one is offered it once it lies down.
                if (buffSelectTimer + DueTolerance >= SkillChoiceInterval && pm.mRoomid >= 0)
                {
                    buffSelectTimer = 0;
                    OpenSkillChoice();
                }
            }
            View?.PlayClock((float)gametime);
        }
        if (ShelterCooldownLeft > 0)
        {
            ShelterCooldownLeft = MathF.Max(ShelterCooldownLeft - dt, 0);
            View?.ShelterCooldown(ShelterCooldownTotal > 0 ? Math.Clamp(ShelterCooldownLeft / ShelterCooldownTotal, 0, 1) : 0);
        }
    }

    private void StartPlay()
    {
        AbyssHooks.PlaySound?.Invoke(1012);
        View?.PlayStarted();
        PlayManager.SetGameState(GameType.OnGame);
        PlayManager.InitializeMonsterScheduler();
        SnakeBootstrap.EnsureSubscribed();
        SnakeBootstrap.SpawnFromTablesOrDemo();
    }

    private void OpenSkillChoice()
    {
        SkillChoices++;
        if (View is not null)
        {
            View.OpenBuffChoice(IsFirstFreeBuffSelect);
            PlayManager.SetGameState(GameType.Pause);
            return;
        }
        PlayManager.SetGameState(GameType.Pause);
        AbyssHooks.OpenSkillChoice?.Invoke();
        if (Options.AutoCloseSkillChoice) CloseSkillChoice();
    }

    /// <summary>The skill choice (or the revive form) closed: play goes on.</summary>
    public static void CloseSkillChoice()
    {
        if (PlayModel.Instance.NowGameType == GameType.Pause) PlayManager.SetGameState(GameType.OnGame);
    }

    /// <summary>Starts the shelter cooldown (the shelter's ad paid out); at least a second long.</summary>
    public void StartShelterCooldown(int seconds)
    {
        float total = Math.Max(1, seconds);
        ShelterCooldownTotal = total;
        ShelterCooldownLeft = total;
        View?.ShelterCooldown(1);
    }

    /// <summary>The frog's visit ended: its next idle and next visit are drawn from the play time.</summary>
    public void ResetShowOrIdle()
    {
        showidleTime = gametime + RandomTool.Instance.GetRandomInt(20, 30);
        showTime = gametime + RandomTool.Instance.GetRandomInt(40, 60);
    }

    /// <summary>
    /// Participants alive of all: a room owner whose room is still owned, or one without a room who still
    /// walks. Written when it changes; during play some counts also bring a tip.
    /// </summary>
    public void RefreshHeroAliveText()
    {
        var (alive, total) = CountAlive();
        if (alive == LastAliveCount) return;
        LastAliveCount = alive;
        View?.AliveChanged(alive, total);
        if (PlayModel.Instance.NowGameType == GameType.OnGame && Array.IndexOf(AliveTipCounts, alive) >= 0)
            AbyssHooks.ShowTip?.Invoke(string.Format(OrvikGame.LanguageTool.GetLanguage("4010121"), alive));
    }

    public static (int alive, int total) CountAlive()
    {
        var pm = PlayModel.Instance;
        var users = pm.AllUser;
        if (users is null) return (0, 100);
        int alive = 0;
        bool walkersKnown = false;
        foreach (var u in users)
        {
            if (u.targetRoom is { } room)
            {
                if (room.IsRoomActivated()) alive++;
                continue;
            }
            if (pm.mUserLogic is { } me && me.uid == u.uid && !me.IsDie) { alive++; continue; }
            // The walkers still alive, by uid, gathered once a call and only when someone still walks.
            if (!walkersKnown)
            {
                WalkersAlive.Clear();
                foreach (var ai in pm.AllAILogic)
                    if (!ai.IsDie) WalkersAlive.Add(ai.uid);
                walkersKnown = true;
            }
            if (WalkersAlive.Contains(u.uid)) alive++;
        }
        return (alive, users.Count);
    }

    private static readonly HashSet<string> WalkersAlive = new(StringComparer.Ordinal);

    /// <summary>A text that differs whenever the match's outcome differs: rooms, owners, money, buildings, enemies.</summary>
    public static string Digest()
    {
        var sb = new StringBuilder();
        var pm = PlayModel.Instance;
        sb.Append(pm.NowGameType).Append(" t=").Append(pm.GameTime.ToString("F2", System.Globalization.CultureInfo.InvariantCulture))
            .Append(" ghosts=").Append(pm.AllGhost.Count).Append(" ai=").Append(pm.AllAILogic.Count).Append('\n');
        foreach (var room in RoomManager.Instance.AllRooms.Values)
        {
            sb.Append(room.RoomId).Append(':').Append(room.uid ?? "-").Append(' ').Append(room.coinCount).Append('/').Append(room.energyCount)
                .Append(' ').Append(room.AbyssBuild);
            foreach (var b in room.Builds.Values.Distinct().OrderBy(b => b.pos1.x).ThenBy(b => b.pos1.y))
                sb.Append(' ').Append((int)b.buildType).Append('@').Append(b.pos1.x).Append(',').Append(b.pos1.y).Append('L').Append(b.buildlevel);
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
