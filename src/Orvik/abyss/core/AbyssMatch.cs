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
/// The fixed-step driver of an Abyss match: sets the match up, then runs the in-game form's step (free-time
/// countdown, play, the timed skill choice), the building tick and the AI tick on every fixed step, and the
/// game clocks on every frame. It owns no view; a screen or a test calls it on its own clock.
/// </summary>
public sealed class AbyssMatch
{
    /// <summary>Seconds of running play between two skill choices.</summary>
    public const float SkillChoiceInterval = 60f;

    public AbyssMatchOptions Options { get; }
    /// <summary>The free-time countdown in whole seconds.</summary>
    public int Countdown { get; private set; }
    public int FixedSteps { get; private set; }
    public int SkillChoices { get; private set; }
    public bool Ready { get; private set; }
    /// <summary>The codes of the map the match was set up with.</summary>
    public int[][] Map { get; private set; } = Array.Empty<int[]>();

    private float _freeTimeAccum;
    private float _choiceAccum;
    private Task? _creating;
    private AutoPilot? _pilot;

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

    /// <summary>The in-game form opens: play time 0, free time counting down from the level's value.</summary>
    private void OpenGameForm()
    {
        var pm = PlayModel.Instance;
        pm.GameTime = 0;
        PlayManager.SetGameState(GameType.FreeTime);
        Countdown = pm.NowLevel?.FreeTime ?? 0;
        _freeTimeAccum = 0;
        _choiceAccum = 0;
        PlayerKillTracker.Reset();
        if (Options.AutoPilot) _pilot = new AutoPilot();
        Ready = true;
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

    /// <summary>One frame of the game clocks (the timed routines); the play clock stands while paused.</summary>
    public void Frame(float dt)
    {
        using var _ = InlineScope.Enter();
        FrameCore(dt);
    }

    private void FrameCore(float dt)
    {
        AbyssClock.Game.Advance(dt);
        if (PlayModel.Instance.NowGameType != GameType.Pause) AbyssClock.Play.Advance(dt);
        if (!Ready && _creating is { IsCompleted: true })
        {
            if (_creating.IsFaulted) Log.Error(_creating.Exception!, "creating the participants");
            OpenGameForm();
        }
    }

    private void FixedStepCore(float dt)
    {
        FixedSteps++;
        if (Ready) FormStep(dt);
        _pilot?.Step(dt);
        BuildManager.Instance.FixedStep(dt);
        PlayModel.Instance.MSceneUserManager?.FixedStep();
    }

    private void FormStep(float dt)
    {
        var pm = PlayModel.Instance;
        switch (pm.NowGameType)
        {
            case GameType.Pause:
                return;
            case GameType.FreeTime:
                _freeTimeAccum += dt;
                if (_freeTimeAccum + 1e-4f < 1f) return;
                _freeTimeAccum -= 1f;
                if (Countdown > 0)
                {
                    Countdown--;
                    return;
                }
                PlayManager.SetGameState(GameType.OnGame);
                PlayManager.InitializeMonsterScheduler();
                return;
            case GameType.OnGame:
                PlayManager.Update(dt);
                pm.GameTime += dt;
                _choiceAccum += dt;
                if (_choiceAccum + 1e-4f >= SkillChoiceInterval)
                {
                    _choiceAccum -= SkillChoiceInterval;
                    OpenSkillChoice();
                }
                return;
        }
    }

    private void OpenSkillChoice()
    {
        SkillChoices++;
        PlayManager.SetGameState(GameType.Pause);
        AbyssHooks.OpenSkillChoice?.Invoke();
        if (Options.AutoCloseSkillChoice) CloseSkillChoice();
    }

    /// <summary>The skill choice (or the revive form) closed: play goes on.</summary>
    public static void CloseSkillChoice()
    {
        if (PlayModel.Instance.NowGameType == GameType.Pause) PlayManager.SetGameState(GameType.OnGame);
    }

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
