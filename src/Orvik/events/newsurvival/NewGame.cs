using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The NewSurvival match driver: the human side of a classic map with the adaptive difficulty, the starting purse,
/// the level's timed ghost rows, a pool of ghost actors, the "game_start" request and the win at the survival time.
/// The map view, buildings, actors and end screens are the classic match's own.
/// </summary>
public sealed class NewGame : Component
{
    public const string GhostName = game.GhostName;

    public Node? userLayout;
    public Node? gameLayout;
    public Node? buildLayout;

    /// <summary>Actor templates; unset ones are loaded from the classic actor folder when the match starts.</summary>
    public Template? ghostTemplate, minTemplate, otherUserTemplate, addBloodTemplate;

    public Node? UILayout;
    public readonly List<string[]> _aIGhostInfoData = new();
    public int _game_over_at;
    public float _gameAt;
    public NodePool<BuffAttrBase>? _ghostPool = new();
    public HentaiConfigData? _hentaiLevelData;
    public bool _is_game_over;
    public readonly List<Schedule> _jsqArr = new();
    public float _lastCreateGhsotAt;
    public int _waitCreateGhostNum;

    private bool _initialised;

    private static MapConfigData? Config => NewGameModel.Instance.ConfigData;

    protected override void Awake()
    {
        GameManager.MatchStarted();
        GameManager.Instance.newGameLogic = this;
        MatchClock.Reset();
    }

    /// <summary>Starts the match; called once by the play form when it opens.</summary>
    public async Task Init(IMatchForm? form)
    {
        if (_initialised) return;
        _initialised = true;
        var cfg = Config;
        if (cfg is null)
        {
            Log.Error("the NewSurvival match has no level configuration; it cannot start");
            return;
        }
        var data = GameData.Instance;
        UILayout = form?.Shadow;
        bool human = UserData.playModel == GameType.Human;
        if (human && cfg.gameModel is "time" or "killAndTime") _game_over_at = cfg.surviveTime;
        game.ApplyDifficulty(false);
        MatchOpening.SetPurses(cfg.difficultyDistribute);
        if (cfg.difficultyDistribute is { Length: < 5 } short_)
            Log.Warning($"the level's difficulty spread has {short_.Length} grades; the fifth cannot be dropped");
        data.difficultyDistribute = game.Distribute(cfg.difficultyDistribute, false);
        MatchOpening.LoadGhostRows(_aIGhostInfoData, cfg, false);
        MatchOpening.StartManagers(buildLayout);
        PlayerManager.Install();

        await LoadTemplates();
        if (destroyed) return;
        if (human && !cfg.isHentai)
        {
            // No guide here: its tasks (build a generator, raise the door) need the build menu this mode has not.
            BeginHuman();
        }

        form?.StartCountDown().Forget();
        GameStartLoop().Forget();
        MatchOpening.CountPlay();
        EventManage.AddEvent("game.CreateNextGhost", CreateNextGhost);
        Log.Info($"NewSurvival match started: level {UserData.gameDiff}, {_aIGhostInfoData.Count} ghost rows, win at {_game_over_at} s");
    }

    public static void ApplyBuildLimit() => game.ApplyBuildLimit();

    private async Task LoadTemplates()
    {
        ghostTemplate ??= await LoadTemplate("ghost");
        minTemplate ??= await LoadTemplate("min");
        otherUserTemplate ??= await LoadTemplate("npc");
        addBloodTemplate ??= await LoadTemplate("blood");
    }

    private static Task<Template?> LoadTemplate(string name) => ActorTemplates.Load(name);


    private static Vector3 CellPos(Vector2 cell) => MatchHumans.CellPos(cell);

    /// <summary>The lobby's humans: the local player in seat 0 and an AI human in every other seat, then the spawn markers.</summary>
    public void BeginHuman()
    {
        MatchHumans.MakeLineUp(userLayout, minTemplate, otherUserTemplate);
        CreaetBloods();
    }

    /// <summary>A spawn marker on every ghost spawn cell; the first ghost's cell at once, the others within a second.</summary>
    public void CreaetBloods() => SpawnMarkers.Place(() => addBloodTemplate, () => buildLayout, () => destroyed, game.RandNum, _jsqArr);

    private static int RoleOf(string[] row) => GhostRows.RoleOf(row);

    /// <summary>A row's spawn time in seconds; an unreadable time counts as 0 (due at once).</summary>
    public static float SpawnTimeOf(string[] row) => GhostRows.SpawnTimeOf(row);

    protected override void Update()
    {
        if (!MatchClock.Tick()) return;
        var data = GameData.Instance;
        if (UserData.playModel != GameType.Human) return;
        if (_game_over_at > 0 && data.gameState != GameState.over && !_is_game_over && data.game_now_time >= _game_over_at)
        {
            _is_game_over = true;
            PlayAllGhostDie();
            return;
        }
        _waitCreateGhostNum = 0;
        while (_aIGhostInfoData.Count > 0 && SpawnTimeOf(_aIGhostInfoData[0]) < data.game_now_time) SpawnFirstRow();
    }

    private void SpawnFirstRow()
    {
        var data = GameData.Instance;
        var row = _aIGhostInfoData[0];
        _lastCreateGhsotAt = 0.1f;
        _waitCreateGhostNum += 1;
        CreateGhost(data.ghostCreateCount, RoleOf(row), GetGhostGrade(row.Length > 1 ? row[1] : "0"));
        data.ghostCreateCount += 1;
        _aIGhostInfoData.RemoveAt(0);
    }

    protected override void LateUpdate()
    {
        if (_gameAt < 10)
        {
            _gameAt += Time.deltaTime;
            return;
        }
        _lastCreateGhsotAt -= Time.deltaTime;
        if (Config?.AIGhostInfo is null || _ghostPool is not { } pool) return;
        MatchGhosts.Tend(pool, _aIGhostInfoData.Count, ghostTemplate, userLayout, ref _lastCreateGhsotAt);
    }

    /// <summary>A row's grade: a number ≥ 0 as written, "max" the highest grade on the map, −n that highest plus n.</summary>
    public int GetGhostGrade(string? entry) => GhostRows.GradeOf(entry, userLayout) ?? 0;

    /// <summary>Brings a ghost into play: a free one of the pool, else a new one a frame per ghost started this frame.</summary>
    public void CreateGhost(int idx, int roleId, int grade)
    {
        if (_ghostPool is { } pool && pool.Size() > 0)
        {
            var comp = pool.Get()!;
            comp.transform.localPosition = CellPos(Truncate(MapManage.GetRandGhostPos()));
            SetUpGhost(comp, idx, roleId, grade);
        }
        else CreateGhostFromTemplate(idx, roleId, grade).Forget();
    }

    private static Vector2 Truncate(Vector2 cell) => new(MathF.Truncate(cell.X), MathF.Truncate(cell.Y));

    private async Task CreateGhostFromTemplate(int idx, int roleId, int grade)
    {
        try
        {
            for (int waited = 0; waited < _waitCreateGhostNum; waited++) await EngineTask.NextFrame(destroyCancellationToken);
            if (destroyed) return;
            if (ghostTemplate is null || userLayout is null || userLayout.destroyed) throw new InvalidOperationException("no ghost template or actor layer");
            var comp = MatchGhosts.Make(ghostTemplate, userLayout, CellPos(Truncate(MapManage.GetRandGhostPos()))) ?? throw new InvalidOperationException("the ghost template has no actor component");
            SetUpGhost(comp, idx, roleId, grade);
        }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Error("a NewSurvival ghost could not be made: " + e.Message); }
    }

    private void SetUpGhost(BuffAttrBase comp, int idx, int roleId, int grade) => MatchGhosts.SetUp(comp, _ghostPool, idx, roleId, grade);

    /// <summary>A ghost feigned death: the next row comes at once, whatever its time.</summary>
    public void CreateNextGhost(object? a, object? b)
    {
        if (_aIGhostInfoData.Count > 0) SpawnFirstRow();
    }

    /// <summary>Sunrise at the survival time: every ghost dies, the match is over, and 6 s later the win.</summary>
    public void PlayAllGhostDie() => MatchSunrise.Play(gameLayout, userLayout, _jsqArr);

    /// <summary>Asks "game_start" until a reply arrives, at most 11 times; the match never waits for it.</summary>
    private Task GameStartLoop() => GameStartRegistration.Run((ok, err) => game.SendGameStart(ok, err), () => destroyed, destroyCancellationToken);

    protected override void OnApplicationPause(bool paused) => Time.timeScale = paused ? 0 : 1;

    protected override void OnDestroy()
    {
        foreach (var s in _jsqArr) ScheduleManage.Remove(s);
        _jsqArr.Clear();
        _ghostPool?.Destroy();
        _ghostPool = null;
        EventManage.Remove("game.CreateNextGhost");
        if (ReferenceEquals(GameManager.Instance.newGameLogic, this)) GameManager.Instance.newGameLogic = null;
        base.OnDestroy();
    }
}
