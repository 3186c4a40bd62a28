using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// A classic match without a window, for tests, benchmarks and replays: the layers, the map's beds and doors,
/// the driver with the real actors, draws from one seed and a Unix clock that follows the frames. The local
/// player lies down in the free bed nearest its spawn when the countdown ends (as a player tapping the bed).
/// Call <see cref="Step"/> on the caller's host; <see cref="Dispose"/> puts the statics back.
/// </summary>
public sealed class HeadlessMatch : IDisposable
{
    public const long ClockStart = 1_700_000_000;

    public Node Root { get; }
    public Node Users { get; }
    public Node Build { get; }
    public game Driver { get; }
    public int? EndForm { get; private set; }
    public float EndTime { get; private set; }
    public bool PlayerAsleep { get; private set; }
    public bool GhostSide { get; }
    public SeededRandom Random { get; }

    /// <summary>Off: the caller walks the local player to a bed itself (a scripted player) instead of the tap at the countdown's end.</summary>
    public bool AutoBed { get; set; } = true;

    private readonly Node _timers;
    private readonly Node _tips;
    private readonly Action<int, object?> _onEnd;
    private double _time;
    private readonly bool _canRescue;

    private sealed class Form : IMatchForm
    {
        public Node? Shadow => null;
        public Task StartCountDown() => MatchCountdown.Run(NewGameModel.Instance.ConfigData?.freeTime ?? 0, null);
    }

    /// <param name="config">The level, already read.</param>
    /// <param name="aiHumans">Computer-controlled humans besides the local player (seats 1 and up).</param>
    public HeadlessMatch(MapConfigData config, int aiHumans, ulong seed) : this(config, aiHumans, seed, GameType.Human) { }

    /// <param name="side">
    /// <see cref="GameType.Ghost"/>: the user plays the ghost (seat 0 of the line-up, made at the first ghost spawn)
    /// against <paramref name="aiHumans"/> computer-controlled humans; the caller steers it.
    /// </param>
    public HeadlessMatch(MapConfigData config, int aiHumans, ulong seed, GameType side)
    {
        GhostSide = side == GameType.Ghost;
        Random = ActorRandom.UseSeed(seed);
        ActorFigure.Skip = true;
        var draws = Random;
        game.RandNum = draws.Range;
        AreaManage.RandNum = draws.Range;
        MapManage.RandNum = draws.Range;
        SkillManage.RandNum = draws.Range;
        ActorClock.Use(() => ClockStart + (long)_time);
        HelpCore.Clock = () => DateTimeOffset.FromUnixTimeMilliseconds(ClockStart * 1000 + (long)(_time * 1000));
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"headless\"}"); return Task.CompletedTask; };
        // Nobody answers an offer here: a door at its end falls instead of pausing the match for a rescue.
        _canRescue = GameConfig.GetInstance().canRescue;
        GameConfig.GetInstance().canRescue = false;
        UserData.playModel = GhostSide ? GameType.Ghost : GameType.Human;
        UserData.lastRes = null;
        UserData.currDifficulty = 1;
        UserData.findMinFix = 0;
        GameManager.Instance.nowPlayMode = GhostSide ? PlayMode.Ghost : PlayMode.Survival;
        var players = new List<RobotPlayerData> { GhostSide ? new("ghost", 0, 0, false) : new("user", 0, 0) };
        for (int i = 1; i <= aiHumans; i++) players.Add(new RobotPlayerData("user", i % 7, i));
        UserData.M_RobotPlayerData = players;
        NewGameModel.Instance.Init(config);

        _timers = new Node("timers");
        _timers.AddComponent<ScheduleManage>();
        Root = new Node("game");
        Build = new Node("build", Root);
        Users = new Node("user", Root);
        _tips = new Node("tips", Root);
        AreaManage.Init(Build);
        MapManage.Init(_tips);
        MapManage.PreInit(config.map ?? Array.Empty<string[]>());
        AreaManage.PreInitCanBuildMap();
        if (GhostSide)
        {
            var spawn = MapManage._ghostPosList.Count > 0 ? MapManage._ghostPosList[0] : Vector2.Zero;
            UserData.ghostInitPos = new Vector3(spawn.X, spawn.Y, 0);
        }
        LayBedsAndDoors();

        _onEnd = (form, _) =>
        {
            if (EndForm is null)
            {
                EndForm = form;
                EndTime = (float)_time;
            }
        };
        GameManager.Ended += _onEnd;
        Driver = new Node("driver", Root).AddComponent<game>();
        Driver.userLayout = Users;
        Driver.gameLayout = Root;
        Driver.buildLayout = Build;
        Driver.ghostTemplate = Actor("ghost", typeof(ghostController));
        Driver.minTemplate = Actor("min", typeof(minController));
        Driver.npcTemplate = Actor("npc", typeof(otherUserController));
        if (GhostSide) Driver.ghostPlayer = Actor("ghostPlayer", typeof(ghostPlayerController));
        Driver.bloodTemplate = Template.Parse("{\"name\":\"blood\"}");
    }

    private static Template Actor(string name, Type component) =>
        Template.Parse("{\"name\":\"" + name + "\",\"components\":[{\"type\":\"" + component.FullName + "\"}],\"children\":[{\"name\":\"img\"}]}");

    /// <summary>The map's beds and doors as buildings of their rooms (what the map view lays in the window).</summary>
    private void LayBedsAndDoors()
    {
        var cells = MapManage._cells;
        var rooms = ClassicRooms.Instance;
        for (int r = 0; r < cells.Length; r++)
            for (int c = 0; c < cells[r].Length; c++)
            {
                var rec = MapManage.TryDecode(cells[r][c], r, c);
                if (rec is null || rec.Build is not (1 or 2)) continue;
                var cell = new Vector2(r, c);
                rec.Type = MapManage.buildMap[rec.Build];
                rec.Pos = cell;
                MapManage.AddBuildByV2(rec);
                var n = new Node("build" + MapManage.Key(cell), Build);
                var p = MapManage.GetGirdPos(cell);
                n.transform.localPosition = new Vector3(p.X, p.Y, 0);
                buildBase b;
                if (rec.Build == 1) b = n.AddComponent<bedBuild>();
                else
                {
                    var door = n.AddComponent<doorBuild>();
                    // The door's leaf stands open until its room is claimed.
                    door._img_node = new Node("img", n);
                    door._img_node.transform.localPosition = new Vector3(50, 0, 0);
                    b = door;
                }
                b.SetMapInfo(cells[r][c]);
                if (rooms.RoomOf(cell, out uint id) is { } room)
                {
                    b.RoomId = id;
                    if (b is doorBuild) room.AllInitBuild.Add(b);
                }
            }
    }

    /// <summary>
    /// Loads what the match loads while it plays (building templates, sleeper heads) before it starts, so no
    /// file read lands on a frame that depends on the disk: afterwards those loads complete at once.
    /// </summary>
    public void Prepare(EngineHost host)
    {
        var loads = new List<Task>();
        foreach (var type in BuildModel.buildmap.Keys)
        {
            var location = BuildModel.TemplateLocation(type);
            if (AssetSystem.HasAsset(location)) loads.Add(AssetSystem.LoadObjectAsync<Template>(location));
        }
        foreach (var row in GameConfig.GetInstance().roleConfig)
        {
            var location = bedBuild.HeadFolder + row[0] + ".png";
            if (AssetSystem.HasAsset(location)) loads.Add(AssetSystem.LoadObjectAsync<Orvik.Engine.Rendering.Sprite>(location));
        }
        var all = Task.WhenAll(loads);
        for (int i = 0; i < 100000 && !all.IsCompleted; i++)
        {
            host.Step(0);
            if (!all.IsCompleted) Thread.Yield();
        }
    }

    public void Start() => Driver.Init(new Form()).Forget();

    /// <summary>One frame on the host.</summary>
    public void Step(EngineHost host, double dt)
    {
        host.Step(dt);
        _time += dt;
        if (AutoBed && !GhostSide && !PlayerAsleep && GameData.Instance.gameState == GameState.begin) PutPlayerToBed();
    }

    /// <summary>Steps until the match has ended or the time is up; the end form, or none.</summary>
    public int? Run(EngineHost host, double maxSeconds, double dt = 0.05)
    {
        Prepare(host);
        Start();
        for (double t = 0; t < maxSeconds && EndForm is null; t += dt) Step(host, dt);
        return EndForm;
    }

    private void PutPlayerToBed()
    {
        var me = PlayerManager.Instance.GetPlayerComp(0) as minController;
        if (me is null) return;
        var from = ActorLayers.CellOf(me.node);
        bedBuild? best = null;
        float bestD = float.MaxValue;
        foreach (var bed in Build.GetComponentsInChildren<bedBuild>())
        {
            var cell = ActorLayers.CellOf(bed.node);
            if (GameData.Instance.haveUserBed.Contains(cell)) continue;
            float d = Math.Abs(cell.X - from.X) + Math.Abs(cell.Y - from.Y);
            if (d < bestD)
            {
                bestD = d;
                best = bed;
            }
        }
        PlayerAsleep = true;
        if (best is null) return;
        ActorLayers.Place(me.node, ActorLayers.Pos2(best.node));
        best.sleep("min", 0, me.node).Forget();
        me.sleep();
    }

    /// <summary>A short digest of the match's state: the same seed gives the same digest frame for frame.</summary>
    public string Digest()
    {
        var data = GameData.Instance;
        var parts = new List<string> { data.gameState.ToString(), data.haveUserBed.Count.ToString() };
        foreach (var g in PlayerManager.Instance.getAllGhostComp().OfType<ghostController>())
            parts.Add($"{g._roleId}:{g.GetGrade()}:{g._hp}:{(int)g.transform.localPosition.X},{(int)g.transform.localPosition.Y}:{g.CurrentStateId}");
        foreach (var (idx, comp) in PlayerManager.Instance.Players)
            parts.Add($"{idx}:{(int)comp.transform.localPosition.X},{(int)comp.transform.localPosition.Y}:{data.otherGold[idx]}:{(comp as UserBase)?.fsmSystem?.curStateId}");
        return string.Join("|", parts);
    }

    public void Dispose()
    {
        GameManager.Ended -= _onEnd;
        GameConfig.GetInstance().canRescue = _canRescue;
        if (!Driver.destroyed) Node.DestroyImmediate(Driver.node);
        Node.DestroyImmediate(Root);
        Node.DestroyImmediate(_timers);
        ScheduleManage.Clear();
        GameManager.ClearGameData();
        NewGameModel.Instance.Init(null);
        UserData.M_RobotPlayerData = new List<RobotPlayerData>();
        UserData.playModel = GameType.Human;
        ActorRandom.Reset();
        ActorClock.Reset();
        ActorFigure.Skip = false;
        game.RandNum = Help.GetRandNum;
        game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
        AreaManage.RandNum = Help.GetRandNum;
        MapManage.RandNum = Help.GetRandNum;
        SkillManage.RandNum = Help.GetRandNum;
        HelpCore.Clock = () => DateTimeOffset.UtcNow;
        AreaManage.Init(null);
        MapManage.Init(null);
    }
}
