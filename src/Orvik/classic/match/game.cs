/*
 * Drives one classic match from opening to teardown. Awake publishes the instance and resets the
 * match clock; Init then fills the row queue, loads the templates and branches into ghost play,
 * timed waves or the normal line-up. From there Update turns due rows into ghosts and triggers
 * sunrise, LateUpdate tends the spare pool, and bus events ask for replacements and splits. Every
 * ghost ends in SetUpGhost, whether it comes from the pool or a template. Progress lives partly
 * here and partly in GameData.Instance, while OnDestroy withdraws the schedules, pool and event
 * handlers that would outlive the match.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>What the match driver needs of its play form: the child "shadow" and the opening countdown.</summary>
public interface IMatchForm
{
    Node? Shadow { get; }

    /// <summary>Runs the free time, then switches the match to running.</summary>
    Task StartCountDown();
}

/// <summary>
/// The classic match driver: sets the difficulty and the purses, creates the actors, advances the match clock,
/// creates AI ghosts from the level's rows (or in the hard mode's timed waves), keeps a pool of ghost actors,
/// splits pumpkin ghosts and ends the human side's survival at sunrise.
/// </summary>
// The driver keeps the lower-case name the rest of the match knows it by.
#pragma warning disable CS8981
public sealed class game : Component
#pragma warning restore CS8981
{
    public const string GhostName = "ghost";
    public const string ActorFolder = "Assets/AssetBundle/Prefabs/game/user/";
    public const string GuideLocation = "Assets/AssetBundle/Prefabs/prefabs/newUserGuide.prefab";

    public Node? userLayout;
    public Node? gameLayout;
    public Node? buildLayout;

    /// <summary>Actor templates; unset ones are loaded from <see cref="ActorFolder"/> when the match starts.</summary>
    public Template? ghostTemplate, minTemplate, npcTemplate, ghostPlayer, bloodTemplate;

    public Node? UILayout;
    /// <summary>
    /// A queue read from the front: only row 0 is compared with the clock, so a row with an early
    /// time waits behind a later one placed before it.
    /// </summary>
    public readonly List<string[]> _aIGhostInfoData = new();
    /// <summary>
    /// Schedules owned by this match. OnDestroy removes what is listed here, so a new schedule must
    /// be added or its callback can run after the match is gone.
    /// </summary>
    public readonly List<Schedule> _jsqArr = new();
    /// <summary>
    /// Clock value at which sunrise comes; 0 means no time limit, as in ghost play or a level whose
    /// model is neither "time" nor "killAndTime".
    /// </summary>
    public int _game_over_at;
    /// <summary>
    /// Seconds gathered by LateUpdate up to 10; pool upkeep starts only after that.
    /// </summary>
    public float _gameAt;
    /// <summary>
    /// Null once OnDestroy has run, so users test it before reaching for a spare.
    /// </summary>
    public NodePool<BuffAttrBase>? _ghostPool = new();
    /// <summary>
    /// The wave rule in force. Null until the first NextLevel, which uses that to recognise the
    /// opening wave.
    /// </summary>
    public HentaiConfigData? _hentaiLevelData;
    public bool _is_game_over;
    public bool _isHentai;
    public bool _isRoyale;
    /// <summary>
    /// A cooldown in seconds, not a time stamp: LateUpdate counts it down, each row spawn sets it
    /// to 0.1, and the pool upkeep acts only at 0 or below.
    /// </summary>
    public float _lastCreateGhsotAt;
    /// <summary>
    /// Ghosts started since Update last reset it; CreateGhostFromTemplate turns it into a number of
    /// frames to wait.
    /// </summary>
    public int _waitCreateGhostNum;

    public static readonly Vector2[] directions = { new(0, 1), new(-1, 0), new(0, -1), new(1, 0) };
    /// <summary>
    /// Where the next search for a free neighbour begins. Being static, it carries over between
    /// calls and matches.
    /// </summary>
    public static int nPos;

    private bool _initialised;
    /// <summary>
    /// Set at the end of Init, so a match destroyed while loading does not unsubscribe a handler it
    /// never added.
    /// </summary>
    private bool _subscribed;

    /// <summary>The random draw (integers in [min, max)); tests fix it.</summary>
    internal static Func<int, int, int> RandNum { get; set; } = Help.GetRandNum;

    /// <summary>Sends "game_start" once, with its reply and failure callbacks; tests and benchmarks replace it.</summary>
    public static Func<Action<string>, Action, Task> SendGameStart { get; set; } = (ok, err) => GameRequests.GameStart(ok, err);

    private static MapConfigData? Config => NewGameModel.Instance.ConfigData;

    protected override void Awake()
    {
        GameManager.MatchStarted();
        GameManager.Instance.gameLogic = this;
        MatchClock.Reset();
    }

    /// <summary>Starts the match; called once by the play form when it opens.</summary>
    public async Task Init(IMatchForm? contrlForm)
    {
        // The flag is raised before the first await, so a second call returns at once even while
        // the templates are still loading.
        if (_initialised) return;
        _initialised = true;
        var cfg = Config;
        if (cfg is null)
        {
            Log.Error("the match has no level configuration; it cannot start");
            return;
        }
        var data = GameData.Instance;
        var tuning = GameConfig.GetInstance();
        UILayout = contrlForm?.Shadow;
        // The "or" belongs to the pattern, so both models require human play.
        if (UserData.playModel == GameType.Human && cfg.gameModel is "time" or "killAndTime") _game_over_at = cfg.surviveTime;
        _isHentai = cfg.isHentai;
        _isRoyale = cfg.isRoyale;
        if (_isRoyale) MatchOpening.ClearRoyaleBuilds();
        ApplyDifficulty(_isRoyale);
        MatchOpening.SetPurses(cfg.difficultyDistribute);
        // Must follow SetPurses, which stores the spread as written and would overwrite the
        // shuffled one.
        data.difficultyDistribute = Distribute(cfg.difficultyDistribute, _isRoyale);
        MatchOpening.LoadGhostRows(_aIGhostInfoData, cfg, _isRoyale);
        MatchOpening.StartManagers(buildLayout);
        PlayerManager.Install();

        await LoadTemplates();
        // The match can be closed during the load. Going on would create actors and subscribe
        // handlers after OnDestroy had already cleaned up.
        if (destroyed) return;
        if (UserData.playModel != GameType.Human) BeginGhost();
        else if (_isHentai) BeginHumanHentai();
        else
        {
            BeginHuman();
            // In Chaos the banner would lie over the player's own door, and its tasks are a survival level's.
            if (!_isRoyale && UserData.GetInt("newUserTaskIndex") < tuning.newUserTaskConfig.Length) LoadGuide().Forget();
        }

        if (contrlForm is not null) contrlForm.StartCountDown().Forget();
        GameStartLoop().Forget();
        MatchOpening.CountPlay();
        EventManage.AddEvent("game.CreateNextGhost", CreateNextGhost);
        SystemEntry.Event?.Subscribe(GhostDieSplitEvent.EventId, OnGhostDieSplit);
        _subscribed = true;
    }

    /// <summary>The adaptive difficulty from the previous result.</summary>
    public static void ApplyDifficulty(bool royale)
    {
        // Keeps currDifficulty within 0 to 2 and findMinFix within 0 to 3, moving them in opposite
        // directions. From 1 and 2, a win gives 2 and 1, another win 2 and 0, and a loss then 1
        // and 1. Royale leaves findMinFix alone.
        if (royale) UserData.currDifficulty = 2;
        else if (UserData.lastRes is null) UserData.currDifficulty = 1;
        else if (UserData.lastRes == true)
        {
            UserData.currDifficulty = Math.Min(UserData.currDifficulty + 1, 2);
            UserData.findMinFix = Math.Max(UserData.findMinFix - 1, 0);
        }
        else
        {
            UserData.currDifficulty = Math.Max(UserData.currDifficulty - 1, 0);
            UserData.findMinFix = Math.Min(UserData.findMinFix + 1, 3);
        }
    }

    /// <summary>The AI humans' difficulty grades: the fifth sometimes zeroed, tripled in royale, then shuffled.</summary>
    public static int[]? Distribute(int[]? source, bool royale) => Distribute(source, royale, RandNum);

    /// <summary>The same on the draw <paramref name="rand"/> (integers in [min, max)).</summary>
    public static int[]? Distribute(int[]? source, bool royale, Func<int, int, int> rand)
    {
        if (source is null) return null;
        var list = source;
        // The same array as the configuration's, as the AI humans read it (the draw may change the level's entry).
        if (rand(0, 10) <= 4 && list.Length > 4) list[4] = 0;
        // Concat builds a new array, so the royale shuffle leaves the level's order alone. Five
        // grades become fifteen, and a fifth grade zeroed above appears as three zeros.
        if (royale) list = list.Concat(list).Concat(list).ToArray();
        // Swaps in place, so outside royale the configuration's own array is reordered. With the
        // draw above, the method uses one draw plus one per entry, which a fixed draw in a test
        // has to supply.
        for (int i = 0; i < list.Length; i++)
        {
            int j = rand(0, list.Length);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    public static void ApplyBuildLimit()
    {
        // Plain assignment, so this has to run before TalentManage.applyTalent, which adds its
        // bonuses to the first two limits; running it later would wipe them.
        var cfg = GameConfig.GetInstance();
        var data = GameData.Instance;
        data.at_limit_num = cfg.at_limit_num;
        data.repair_limit_num = cfg.repair_limit_num;
        data.magic_box_limit_num = cfg.magicBox_limit_num;
    }

    private static int? ParseInt(string? text) => GhostRows.ParseInt(text);

    private static int RoleOf(string[] row) => GhostRows.RoleOf(row);

    private static float SpawnTimeOf(string[] row) => GhostRows.SpawnTimeOf(row);

    private async Task LoadTemplates()
    {
        // Templates already assigned are kept. One that fails to load stays null, and the code
        // that needs it reports or skips it.
        ghostTemplate ??= await LoadTemplate("ghost");
        minTemplate ??= await LoadTemplate("min");
        npcTemplate ??= await LoadTemplate("npc");
        if (UserData.playModel != GameType.Human) ghostPlayer ??= await LoadTemplate("ghostPlayer");
        bloodTemplate ??= await LoadTemplate("blood");
    }

    private static Task<Template?> LoadTemplate(string name) => ActorTemplates.Load(name);

    private Task LoadGuide() => MatchHumans.LoadGuide(() => UILayout, () => destroyed);

    private static Vector3 CellPos(Vector2 cell) => MatchHumans.CellPos(cell);

    /// <summary>Makes an actor from a template under the actor layer and registers it.</summary>
    private Node? MakeActor(Template? template, string name, Vector3 localPos, int idx) =>
        MatchHumans.MakeActor(userLayout, template, name, localPos, idx);

    private void MakeLocalHuman() => MatchHumans.MakeLocal(userLayout, minTemplate);

    private void MakeAiHuman(int idx) => MatchHumans.MakeAi(userLayout, npcTemplate, idx);

    public void BeginHuman()
    {
        MatchHumans.MakeLineUp(userLayout, minTemplate, npcTemplate);
        // Started after the line-up because talents look up registered actors and pass over seats
        // that have none.
        BeginTalent().Forget();
        CreaetBloods();
    }

    public void BeginHumanHentai()
    {
        MakeLocalHuman();
        BeginTalent().Forget();
        CreaetBloods();
        _jsqArr.Add(ScheduleManage.Schedule(() =>
        {
            // Polled once a second and only in the begin state, so no wave starts before the match
            // runs or after it is over.
            if (GameData.Instance.gameState == GameState.begin) CheckLevel();
        }, 1f));
    }

    public void BeginGhost()
    {
        foreach (var p in UserData.M_RobotPlayerData)
        {
            if (p.type == "ghost")
            {
                var cell = new Vector2(UserData.ghostInitPos.X, UserData.ghostInitPos.Y);
                // The name GhostName sends this actor to the registry's ghost list, whose first
                // entry is the local user's actor in ghost play.
                MakeActor(ghostPlayer, GhostName, CellPos(cell), p.index);
            }
            else
            {
                int idx = p.index;
                // AI humans appear after 0 to 0.99 s; a draw of 37 gives 0.37 s. The seat is
                // marked created below at once, before its actor exists.
                _jsqArr.Add(ScheduleManage.ScheduleOnce(() => { if (!destroyed) MakeAiHuman(idx); }, RandNum(0, 100) / 100f));
            }
            p.create = true;
        }
        EventManage.Dispatch("GameLayout.Init");
        CreaetBloods();
        BeginTalent().Forget();
    }

    public async Task BeginTalent()
    {
        await EngineTask.NextFrame();
        if (!destroyed) TalentManage.applyTalent();
    }

    /// <summary>Places the healing markers on the ghost spawn cells.</summary>
    public void CreaetBloods() => SpawnMarkers.Place(() => bloodTemplate, () => buildLayout, () => destroyed, RandNum, _jsqArr);

    protected override void Update()
    {
        if (!MatchClock.Tick()) return;
        var data = GameData.Instance;
        if (UserData.playModel != GameType.Human) return;
        // Timed waves come from the schedule set in BeginHumanHentai, so rows and the time limit
        // are not handled here.
        if (_isHentai && !_isRoyale) return;
        if (!_isHentai && !_isRoyale && _game_over_at > 0 && data.gameState != GameState.over && !_is_game_over &&
            data.game_now_time >= _game_over_at)
        {
            _is_game_over = true;
            PlayAllGhostDie();
            return;
        }
        // Restarted each frame so that it numbers only the ghosts started together. With rows at
        // 5, 5 and 6 and the clock at 7, the loop starts three; a row at 7 waits, as the
        // comparison is strict.
        _waitCreateGhostNum = 0;
        while (_aIGhostInfoData.Count > 0 && data.game_now_time > SpawnTimeOf(_aIGhostInfoData[0])) SpawnFirstRow();
    }

    private void SpawnFirstRow()
    {
        // Callers check that a row exists. The index is the count before it is raised, and the row
        // goes last: if the pool path throws, row and count stay as they were. A row without a
        // second field has grade 0.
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
        // Stops only for a level without rows. When a level's rows are used up, upkeep goes on and
        // still trims a pool of more than 30.
        if (_aIGhostInfoData.Count == 0 && Config?.AIGhostInfo is null) return;
        if (_ghostPool is { } pool) MatchGhosts.Tend(pool, _aIGhostInfoData.Count, ghostTemplate, userLayout, ref _lastCreateGhsotAt);
    }

    /// <summary>Resolves the grade written in a ghost row: a grade, "max", or a negative number counting grades above the highest present.</summary>
    public int GetGhostGrade(string? entry)
    {
        // Timed waves carry their grade in the wave rule, so row entries are ignored in that mode;
        // an entry that yields no grade also counts as 0.
        if (_isHentai) return 0;
        return GhostRows.GradeOf(entry, userLayout) ?? 0;
    }

    public void CreateGhost(int idx, int roleId, int grade)
    {
        // A pooled ghost is ready on return, while one from the template may appear frames later.
        if (_ghostPool is { } pool && pool.Size() > 0) CreateGhostFromPool(idx, roleId, grade);
        else CreateGhostFromTemplate(idx, roleId, grade).Forget();
    }

    public void CreateGhostFromPool(int idx, int roleId, int grade)
    {
        try
        {
            var comp = _ghostPool!.Get()!;
            comp.transform.localPosition = CellPos(MapManage.GetRandGhostPos());
            SetUpGhost(comp, idx, roleId, grade);
        }
        catch (Exception e)
        {
            Log.Error("Error creating ghost from pool: " + e.Message);
            // Rethrown so that the caller does not advance its row or count; the template path
            // only logs, since nobody awaits it.
            throw;
        }
    }

    public async Task CreateGhostFromTemplate(int idx, int roleId, int grade)
    {
        try
        {
            // Ghosts started in one frame are instantiated on successive frames.
            int order = _waitCreateGhostNum;
            // The first ghost of a frame waits 0 frames, the third 2, and wave ghosts with a count
            // of 0 none. The count is copied first because Update resets the field during the
            // wait.
            for (int waited = 0; waited < order - 1; waited++) await EngineTask.NextFrame(destroyCancellationToken);
            if (destroyed) return;
            if (ghostTemplate is null || userLayout is null || userLayout.destroyed) throw new InvalidOperationException("no ghost template or actor layer");
            var comp = MatchGhosts.Make(ghostTemplate, userLayout, CellPos(MapManage.GetRandGhostPos())) ?? throw new InvalidOperationException("the ghost template has no actor component");
            SetUpGhost(comp, idx, roleId, grade);
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            Log.Error("Error creating ghost from prefab: " + e.Message);
        }
    }

    /// <summary>
    /// Common last step of each creation path. The registry ignores a component it already lists,
    /// so a reused ghost is not entered twice, though its role is counted again.
    /// </summary>
    private void SetUpGhost(BuffAttrBase comp, int idx, int roleId, int grade) => MatchGhosts.SetUp(comp, _ghostPool, idx, roleId, grade);

    /// <summary>Creates a ghost at a local position (the split of a pumpkin ghost).</summary>
    public void CreateGhost(Vector3 position, int roleId, int grade)
    {
        if (roleId < 1 || grade < 0)
        {
            Log.Error("Invalid roleId or grade.");
            return;
        }
        if (_ghostPool is null || ghostTemplate is null || userLayout is null || userLayout.destroyed)
        {
            Log.Error("Required components are not initialized.");
            return;
        }
        // An empty pool gives null, and the ghost is then made from the template at once, without
        // the frame spacing of the other overload.
        BuffAttrBase? comp = _ghostPool.Get();
        if (comp is null)
        {
            try
            {
                comp = MatchGhosts.Make(ghostTemplate, userLayout) ?? throw new InvalidOperationException("the ghost template has no actor component");
            }
            catch (Exception e)
            {
                Log.Error("Failed to instantiate ghost: " + e.Message);
                return;
            }
        }
        comp.transform.localPosition = position;
        // The count is read but not raised, so split ghosts share an index; the registry tells
        // ghosts apart by component.
        SetUpGhost(comp, GameData.Instance.ghostCreateCount, roleId, grade);
    }

    public void UpdateGhostCount(int roleId) => MatchGhosts.Count(roleId);

    /// <summary>A free walkable cell next to a position, in the rotating order of <see cref="directions"/>.</summary>
    public static Vector3 GetGhostPos(Vector3 position)
    {
        var cell = MapManage.GetGridPosByV2(position);
        // Starts one step past the stored direction. From 0 it tries 1, 2, 3, 0; if 2 is the first
        // free, 3 is stored and the next call starts at 0. With no free neighbour the given
        // position is returned.
        nPos += 1;
        for (int i = 0; i < 4; i++)
        {
            int k = (i + nPos) % 4;
            var c = cell + directions[k];
            if (MapManage.IsPointValid(c.X, c.Y) && MapManage.IsBuild(c) == "false")
            {
                nPos = (k + 1) % 4;
                var p = MapManage.GetGirdPos(c);
                return new Vector3(p.X, p.Y, 0);
            }
        }
        return position;
    }

    public void CheckLevel()
    {
        var data = GameData.Instance;
        // The clock counts from the last wave, because NextLevel sets it back to 0.
        if (data.game_now_time < data.hentaiLevelTime) return;
        data.hentaiLevel += 1;
        NextLevel();
    }

    public void NextLevel()
    {
        var data = GameData.Instance;
        var rules = Config?.hentaiConfig;
        if (rules is null || rules.Length == 0) return;
        if (_hentaiLevelData is null)
        {
            _hentaiLevelData = rules[0];
            data.hentaiLevelTime = _hentaiLevelData.levelInterval;
            data.game_now_time = 0;
        }
        // An endLevel of -1 never expires. When a rule for levels 1 to 3 meets level 4, the first
        // rule covering 4 takes over; without one the old rule stays.
        if (_hentaiLevelData.endLevel < data.hentaiLevel && _hentaiLevelData.endLevel != -1)
        {
            var next = rules.FirstOrDefault(r => r.beginLevel <= data.hentaiLevel && (r.endLevel >= data.hentaiLevel || r.endLevel == -1));
            if (next is not null)
            {
                _hentaiLevelData = next;
                data.hentaiLevelTime = next.levelInterval;
            }
        }
        // Still expired here means no later rule covers the level. With the Christmas flag set and
        // the level equal to the number of rules, the match ends in sunrise instead of another
        // wave.
        if (_hentaiLevelData.endLevel < data.hentaiLevel && _hentaiLevelData.endLevel != -1 &&
            UserData.GetBool("isChristmas") && data.hentaiLevel == rules.Length)
        {
            data.gameState = GameState.over;
            _is_game_over = true;
            PlayAllGhostDie();
            return;
        }
        foreach (var role in _hentaiLevelData.ghostList ?? Array.Empty<int>())
        {
            // Raised before use, unlike the row path, so the first wave ghost after a count of 0
            // gets index 1.
            data.ghostCreateCount += 1;
            CreateGhost(data.ghostCreateCount, role, _hentaiLevelData.ghsotGrade);
        }
        data.game_now_time = 0;
    }

    /// <summary>Bus callback: a ghost died and the match goes on.</summary>
    public void CreateNextGhost(object? roleId, object? grade)
    {
        var data = GameData.Instance;
        if (_isRoyale)
        {
            // Royale replaces the dead ghost with the same role one grade higher, so grade 3
            // returns as 4. Other modes bring the next row forward, whatever its time.
            _lastCreateGhsotAt = 0.1f;
            _waitCreateGhostNum += 1;
            CreateGhost(data.ghostCreateCount, roleId is int r ? r : 0, (grade is int g ? g : 0) + 1);
            data.ghostCreateCount += 1;
            return;
        }
        if (_aIGhostInfoData.Count > 0) SpawnFirstRow();
    }

    private void OnGhostDieSplit(object? sender, GameEventArgs e)
    {
        if (e is GhostDieSplitEvent split) GhostDieSplit(sender, split);
    }

    public void GhostDieSplit(object? sender, GhostDieSplitEvent e)
    {
        var roles = GameConfig.GetInstance().roleConfig;
        // The event's idx selects a role row; only a "ghost" row with a number in column 13
        // splits, and that number is the new role.
        if (e.idx < 0 || e.idx >= roles.Length) return;
        var row = roles[e.idx];
        if (row is null || row.Length <= 13 || row[2] != "ghost" || ParseInt(row[13]) is not { } splitRole) return;
        // The cell is searched anew for each of the three, and the rotating start spreads them
        // over different sides where cells are free.
        for (int i = 0; i < 3; i++) CreateGhost(GetGhostPos(e.pos), splitRole, e.grade);
    }

    /// <summary>Sunrise: every ghost dies, the match is over, and 6 s later the win.</summary>
    public void PlayAllGhostDie() => MatchSunrise.Play(gameLayout, userLayout, _jsqArr);

    /// <summary>Asks "game_start" until a reply arrives (at most 11 attempts); the match never waits for it.</summary>
    private Task GameStartLoop() => GameStartRegistration.Run((ok, err) => SendGameStart(ok, err), () => destroyed, destroyCancellationToken);

    protected override void OnDestroy()
    {
        // This also cancels a pending win form, so leaving within the 6 s after sunrise opens
        // none.
        foreach (var s in _jsqArr) ScheduleManage.Remove(s);
        _jsqArr.Clear();
        _ghostPool?.Destroy();
        _ghostPool = null;
        EventManage.Remove("game.CreateNextGhost");
        if (_subscribed) SystemEntry.Event?.Unsubscribe(GhostDieSplitEvent.EventId, OnGhostDieSplit);
        _subscribed = false;
        // Another match may have registered itself already; its entry must not be cleared by this
        // one's teardown.
        if (ReferenceEquals(GameManager.Instance.gameLogic, this)) GameManager.Instance.gameLogic = null;
        base.OnDestroy();
    }
}
