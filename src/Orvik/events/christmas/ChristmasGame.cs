using System.Globalization;
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The driver of one Christmas match: prepares the match state, creates the humans and the six spawn points, runs
/// the opening countdown whose end starts wave 1, and registers the match with the game server. The waves are the
/// spawn points' own; the match ends when the local human dies or its bed falls, on the Christmas end form.
/// </summary>
public sealed class ChristmasGame : Component
{
    public const string SceneLocation = "Assets/AssetBundle/Prefabs/game/ChristmasMatch.prefab";
    public const string SpawnPointLocation = "Assets/AssetBundle/Prefabs/game/user/christmasPoint.prefab";
    public const string GhostName = game.GhostName;

    public Node? userLayout;
    public Node? gameLayout;
    public Node? buildLayout;

    /// <summary>Templates of the local human, an AI human, a spawn point and a ghost; unset ones load from the actor folder.</summary>
    public Template? minTemplate, npcTemplate, pointTemplate, ghostTemplate;

    public Node? UILayout;
    public readonly List<string[]> _aIGhostInfoData = new();
    public NodePool<BuffAttrBase>? _ghostPool = new();
    public bool _isRoyale;

    /// <summary>The spawn points of this match, by number.</summary>
    public readonly List<ChristmasBloodsItem> Points = new();

    private bool _initialised;
    private readonly List<Schedule> _timers = new();

    /// <summary>The random draw (integers in [min, max)); tests fix it.</summary>
    public static Func<int, int, int> RandNum { get; set; } = Help.GetRandNum;

    /// <summary>Sends "game_start" once, with its reply and failure callbacks; tests replace it.</summary>
    public static Func<Action<string>, Action, Task> SendGameStart { get; set; } = (ok, err) => GameRequests.GameStart(ok, err);

    /// <summary>"game_start" tries at most.</summary>
    public const int GameStartTries = GameStartRegistration.Tries;

    private static MapConfigData? Config => NewGameModel.Instance.ConfigData;

    protected override void Awake()
    {
        GameManager.MatchStarted();
        GameManager.Instance.christmasgameLogic = this;
        GameManager.Ended += OnEnded;
        ChristmasLogic.InstallHooks();
        MatchClock.Reset();
    }

    /// <summary>
    /// The play procedure's road into a Christmas match (from the lobby or opened directly): the mode's one level,
    /// loaded and laid out like a classic level, then <paramref name="open"/> (the play form).
    /// </summary>
    public static Task Prepare(Action open, Action fail)
    {
        UserData.playModel = GameType.Human;
        UserData.gameDiff = GameConfig.GetInstance().humanChristConfigNum;
        return ClassicMatchStart.Prepare(PlayMode.Christmas, open, fail);
    }

    /// <summary>Starts the match; called once by the play form when it opens in the Christmas mode.</summary>
    public async Task Init(IMatchForm? contrlForm)
    {
        if (_initialised) return;
        _initialised = true;
        var model = ChristmasModel.Instance;
        model.ResetMatch();
        UILayout = contrlForm?.Shadow;
        var cfg = Config;
        if (cfg is null)
        {
            Log.Error("the Christmas match has no level configuration; it cannot start");
            GameManager.OnGameOver(-1, null);
            return;
        }
        var data = GameData.Instance;
        var tuning = GameConfig.GetInstance();
        _isRoyale = cfg.isRoyale;
        if (_isRoyale) MatchOpening.ClearRoyaleBuilds();
        UserData.currDifficulty = 2;
        MatchOpening.SetPurses(cfg.difficultyDistribute);
        data.difficultyDistribute = Distribute(cfg.difficultyDistribute, _isRoyale, RandNum);
        MatchOpening.LoadGhostRows(_aIGhostInfoData, cfg, _isRoyale);
        MatchOpening.StartManagers(buildLayout);
        PlayerManager.Install();

        await LoadTemplates();
        if (destroyed) return;
        if (UserData.playModel == GameType.Human && !cfg.isHentai)
        {
            BeginHuman();
            if (UserData.GetInt("newUserTaskIndex") < tuning.newUserTaskConfig.Length && tuning.gm_Config?.IsCloseGuide != 1)
                await LoadGuide();
            if (destroyed) return;
        }
        if (ChristmasAutopilot.Asked() && buildLayout is not null) _timers.Add(ChristmasAutopilot.Begin(buildLayout));
        if (contrlForm is not null) OpeningCountdown(contrlForm).Forget();
        GameStartLoop().Forget();
        MatchOpening.CountPlay();
        Log.Info("Christmas match started: level " + UserData.gameDiff.ToString(CultureInfo.InvariantCulture) + ", " + Points.Count + " spawn points");
    }

    /// <summary>The play form's free time; when it ends the match runs and wave 1 begins.</summary>
    private async Task OpeningCountdown(IMatchForm form)
    {
        await form.StartCountDown();
        if (destroyed || GameData.Instance.gameState != GameState.begin) return;
        ChristmasLogic.EnterNextWave();
    }

    public static void ApplyBuildLimit() => game.ApplyBuildLimit();

    /// <summary>
    /// The AI humans' grades: the same array as the configuration's, its fifth entry zeroed on half the draws,
    /// tripled in royale, then shuffled from the last entry down.
    /// </summary>
    public static int[]? Distribute(int[]? source, bool royale, Func<int, int, int> rand)
    {
        if (source is null) return null;
        var list = source;
        if (rand(0, 10) <= 4 && list.Length > 4) list[4] = 0;
        if (royale) list = list.Concat(list).Concat(list).ToArray();
        for (int i = list.Length - 1; i >= 1; i--)
        {
            int j = rand(0, i + 1);
            if (j != i) (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    private async Task LoadTemplates()
    {
        minTemplate ??= await LoadTemplate(game.ActorFolder + "min.prefab");
        npcTemplate ??= await LoadTemplate(game.ActorFolder + "npc.prefab");
        ghostTemplate ??= await LoadTemplate(game.ActorFolder + "ghost.prefab");
        pointTemplate ??= await LoadTemplate(SpawnPointLocation);
    }

    private static Task<Template?> LoadTemplate(string location) => ActorTemplates.LoadAt(location, "Christmas template");

    private Task LoadGuide() => MatchHumans.LoadGuide(() => UILayout, () => destroyed);

    private static Vector3 CellPos(Vector2 cell) => MatchHumans.CellPos(cell);

    /// <summary>The lobby's humans (the local one named "min", the AI ones "npc"), then the talents and the spawn points.</summary>
    public void BeginHuman()
    {
        MatchHumans.MakeLineUp(userLayout, minTemplate, npcTemplate);
        BeginTalent().Forget();
        CreatBloods();
    }

    public async Task BeginTalent()
    {
        await EngineTask.NextFrame();
        if (!destroyed) TalentManage.applyTalent();
    }

    /// <summary>A spawn point on each of the map's ghost spawn cells, numbered from 1 in the map's order.</summary>
    public void CreatBloods()
    {
        ChristmasModel.Instance.GhostPoint = 0;
        Points.Clear();
        if (buildLayout is null || buildLayout.destroyed)
        {
            Log.Error("the Christmas match has no build layer; no spawn points");
            return;
        }
        int number = 0;
        foreach (var cell in MapManage._ghostPosList)
        {
            number++;
            var n = pointTemplate is not null ? pointTemplate.Instantiate(buildLayout, CellPos(cell)) : new Node("christmasPoint", buildLayout);
            if (pointTemplate is null) n.transform.localPosition = CellPos(cell);
            var point = n.GetComponent<ChristmasBloodsItem>() ?? n.AddComponent<ChristmasBloodsItem>();
            point.Init(number);
            Points.Add(point);
        }
    }

    /// <summary>A ghost for a spawn point: a free one of the pool, else a new one under the actor layer.</summary>
    public BuffAttrBase? TakeGhost()
    {
        if (_ghostPool?.Get() is { } pooled) return pooled;
        if (ghostTemplate is null || userLayout is null || userLayout.destroyed)
        {
            Log.Error("a Christmas ghost cannot be made: " + (ghostTemplate is null ? "no ghost template" : "no actor layer"));
            return null;
        }
        var comp = MatchGhosts.Make(ghostTemplate, userLayout);
        if (comp is null) Log.Error("the ghost template has no actor component");
        return comp;
    }

    protected override void Update()
    {
        MatchClock.Tick();
    }

    /// <summary>In the background the match's game time stands still (spawn waits, the HUD's countdown); back, it runs at 1.</summary>
    protected override void OnApplicationPause(bool paused) => Time.timeScale = paused ? 0 : 1;

    /// <summary>Registers the match with "game_start" (at most 11 tries); an unreadable reply ends the match.</summary>
    private Task GameStartLoop() =>
        GameStartRegistration.Run((ok, err) => SendGameStart(ok, err), () => destroyed, destroyCancellationToken, () => GameManager.OnGameOver(-1, null));

    /// <summary>Sunrise over the Christmas match (no flow calls it): every ghost dies and 6 s later the match is won.</summary>
    public void PlayAllGhostDie() => MatchSunrise.Play(gameLayout, userLayout, _timers);

    /// <summary>A grade text of a ghost row (no flow calls it): a grade, "max" (the highest present), or −n (n above it).</summary>
    public int GetGhostGrade(string? entry) => GhostRows.GradeOf(entry, userLayout) ?? GhostRows.HighestGrade(userLayout);

    private void OnEnded(int form, object? data)
    {
        Log.Info("Christmas match over at wave " + ChristmasModel.Instance.nowWave.ToString(CultureInfo.InvariantCulture)
            + (UserData.GetBool("isSuccess") ? ", won" : ", lost"));
        // The end of the match takes the driver's scene object with it at once.
        if (!destroyed && !node.destroyed) Node.DestroyImmediate(node);
    }

    protected override void OnDestroy()
    {
        GameManager.Ended -= OnEnded;
        foreach (var s in _timers) ScheduleManage.Remove(s);
        _timers.Clear();
        // The spawn points stand in the scene's build layer, outside this object: they end with the match, not the scene.
        foreach (var point in Points)
            if (!point.destroyed && !point.node.destroyed) Node.DestroyImmediate(point.node);
        Points.Clear();
        _ghostPool?.Destroy();
        _ghostPool = null;
        if (ReferenceEquals(GameManager.Instance.christmasgameLogic, this)) GameManager.Instance.christmasgameLogic = null;
        base.OnDestroy();
    }
}
