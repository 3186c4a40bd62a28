using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The classic map view: lays the buildings the map and its rooms place, keeps the camera on the local player
/// until the human lies down, lays the human down in a free bed it walks onto, and turns touches into camera pans,
/// build taps and upgrade taps.
/// </summary>
public sealed class gameLayout : Component
{
    public const float CameraSize = 820;
    /// <summary>The height of the HUD's top band (purse and heads) in map units at the match's camera size.</summary>
    public const float HudTopBand = 330;
    /// <summary>The height of a HUD band along the bottom (NewSurvival's offer strip) in the same units: the map's bottom row may rise above it.</summary>
    public float hudBottomBand;
    public static readonly Vector2 ScreenSize = new(922.03894f, 1639.9999f);

    public static readonly string[] SpecialKinds =
    {
        "amulet", "freezer", "pitfall", "bagua", "cauldron", "renovate", "cover", "atm", "holyWater", "particles",
        "accelerator", "splitter", "harvester", "ring", "flyBall", "lamp", "stone", "magicSeed",
    };

    private static readonly string[] HintKinds = { "asylum", "gate", "artillery", "dynamo", "mineral", "elfArtillery" };

    public Node? buildNode;
    public Node? maptip;
    /// <summary>Template locations by kind: 0 bed, 1 door, 3 grass and code "b", 4 "c", 5 "d", 6 "e", 7 "f".</summary>
    public string[] buildTemplates = Array.Empty<string>();
    /// <summary>The grass cells (building codes "9" and "a").</summary>
    public string grassTemplate = "";
    public string hintTemplate = "";
    public string tipTemplate = "";
    public Camera? cameraNode;
    public readonly List<Schedule> _jsq = new();
    public float _royale_camera_size = 1089;
    public Vector2 _bed_info;
    public List<BuildMapData> _bed_list_info = new();
    public BuffAttrBase? _minComp;
    public Node? _minNode;
    public Vector2 _mapSize;
    public float _scale = 1;
    public Vector2 _screen = ScreenSize;
    public Vector2 _starPoint;
    public Vector3? _startInfo;
    public float initialSize = CameraSize;
    public float lastDis;

    /// <summary>Opens the build menu for a free cell of the user (the build form when none is installed).</summary>
    public static Action<BuildFormData>? BuildMenuOpener { get; set; }

    /// <summary>Opens the upgrade panel of a building (the upgrade form when none is installed).</summary>
    public static Action<BuildUpdateData>? UpgradeOpener { get; set; }

    private readonly Dictionary<int, Template?> _templates = new();
    private Template? _hint, _tip, _grass;
    private float _cameraSizeBefore;
    private Vector3 _pressWorld;
    private Vector3 _pressCamera;
    /// <summary>Bed records whose bed object was gone when the human lay down there; only these are passed over.</summary>
    private readonly HashSet<Vector2> _goneBeds = new();
    private Tween? _pulse;
    /// <summary>From lying down until the player pans: the camera keeps the player's room and door clear of the HUD.</summary>
    public bool keepRoomInSight;
    private readonly List<Rect> _cover = new();
    private Tween? _frameMove;

    protected override void Awake() => GameManager.Instance.gameLayout = this;

    protected override void Start() => Begin().Forget();

    private async Task Begin()
    {
        cameraNode ??= SystemEntry.MainCamera ?? Camera.main;
        if (cameraNode is not null)
        {
            _cameraSizeBefore = cameraNode.orthographicSize;
            cameraNode.orthographicSize = CameraSize;
        }
        GameData.Instance.is_sleep = false;
        for (int k = 0; k < buildTemplates.Length; k++)
            if (buildTemplates[k].Length > 0) _templates[k] = await LoadTemplate(buildTemplates[k]);
        _grass = await LoadTemplate(grassTemplate);
        _hint = await LoadTemplate(hintTemplate);
        _tip = await LoadTemplate(tipTemplate);
        if (destroyed) return;
        InitMap();
        AreaManage._buildLayout = buildNode;
        if (buildNode is not null) new Node("freeBeds", buildNode).AddComponent<FreeBedMarks>();
        EventManage.AddEvent("GameLayout.Init", init);
        EventManage.AddEvent("GameLayout.sleep", sleep);
        EventManage.AddEvent("GameLayout.checkBuildUpGrade", upGradeCb);
        EventManage.AddEvent("GameLayout.buildUpGradeAni", buildUpGradeAni);
        EventManage.AddEvent("GameLayout.focusPos", focusPos);
        EventManage.AddEvent("buff.reward_build", GetOtherReward);
        _scale = transform.localScale.X;
        _jsq.Add(ScheduleManage.ScheduleOnce(() => AreaManage.PreCreateBuild().Forget(), 0));
        _jsq.Add(ScheduleManage.ScheduleOnce(() => _bed_list_info = MapManage.GetBuildList(1), 4 + Help.GetRandNum(0, 100) / 100f));
        initialSize = cameraNode?.orthographicSize ?? CameraSize;
        if (NewGameModel.Instance.ConfigData?.isRoyale == true && cameraNode is not null) cameraNode.orthographicSize = _royale_camera_size;
        // The driver may have made the local actor before the view registered for it; without one the camera
        // looks at the middle of the map.
        init();
    }

    private static async Task<Template?> LoadTemplate(string location)
    {
        if (location.Length == 0) return null;
        if (!AssetSystem.HasAsset(location))
        {
            Log.Warning("map view template missing: " + location);
            return null;
        }
        return await AssetSystem.LoadObjectAsync<Template>(location);
    }

    /// <summary>Lays the grass cells and every room's beds, door and pre-placed buildings.</summary>
    public void InitMap()
    {
        MapManage._mapTipsNode = maptip;
        var map = MapManage._cells;
        for (int i = 0; i < map.Length; i++)
            for (int j = 0; j < map[i].Length; j++)
            {
                if (map[i][j] is not { Length: 4 } code || code[2] is not ('9' or 'a')) continue;
                Instantiate(_grass, new Vector2(i, j), code);
            }
        foreach (var (id, room) in ClassicRooms.Instance.rooms)
        {
            foreach (var bed in room.BedPositions) CreateBuild(bed, 0, id, room.OriginalData[bed]);
            if (room.DoorPosition.X >= 0) CreateBuild(room.DoorPosition, 1, id, room.OriginalData[room.DoorPosition]);
            foreach (var (cell, code) in room.OriginalData)
            {
                int kind = code[2] switch { 'b' => 3, 'c' => 4, 'd' => 5, 'e' => 6, 'f' => 7, _ => -1 };
                if (kind >= 0) CreateBuild(cell, kind, id, code);
            }
        }
        _mapSize = new Vector2((map.Length > 0 ? map[0].Length : 0) * MapManage.mapSize, map.Length * MapManage.mapSize);
    }

    private Node? Instantiate(int kind, Vector2 cell, string code) =>
        Instantiate(_templates.TryGetValue(kind, out var t) ? t : null, cell, code);

    private Node? Instantiate(Template? t, Vector2 cell, string code)
    {
        if (buildNode is null || t is null) return null;
        var p = MapManage.GetGirdPos(cell);
        var made = t.Instantiate(buildNode, new Vector3(p.X, p.Y, 0));
        made.name = "build" + MapManage.Key(cell);
        int rot = code.Length == 4 && char.IsDigit(code[3]) ? code[3] - '0' : 0;
        made.transform.localAngle = -90f * rot;
        return made;
    }

    /// <summary>Creates one building object of a room and records it in the map's build records.</summary>
    public void CreateBuild(Vector2 cell, int kind, uint roomId, string code)
    {
        var made = Instantiate(kind, cell, code);
        var b = made?.GetComponent<buildBase>();
        if (b is not null) b.RoomId = roomId;
        string typeName = kind + 1 < MapManage.buildMap.Length ? MapManage.buildMap[kind + 1] : "";
        if (kind >= 3)
        {
            if (b is not null)
            {
                b.SetMapInfo(code);
                if (ClassicRooms.Instance.rooms.TryGetValue(roomId, out var room)) room.AllInitBuild.Add(b);
            }
            typeName = code[2] switch { 'b' => "mineral_1", 'c' => "mineral_4", 'd' => "artillery_1", 'e' => "dynamo_1", _ => "dynamo_8" };
        }
        var rec = BuildMapData.FromCell(code);
        rec.Type = typeName;
        rec.Pos = cell;
        MapManage.AddBuildByV2(rec);
    }

    /// <summary>"GameLayout.Init": takes the local player's actor and centres the camera on it.</summary>
    public void init()
    {
        _minNode = PlayerManager.Instance.GetUserPlayerNode();
        if (UserData.playModel == GameType.Human) _minComp = PlayerManager.Instance.GetUserPlayerComp();
        if (_minNode is not null) MoveCamera(_minNode.transform.position);
        else MoveCamera(transform.position);
    }

    private void MoveCamera(Vector3 world)
    {
        if (cameraNode is null) return;
        var at = new Vector3(world.X * _scale, world.Y * _scale, -10);
        // Following the actor to the map's edge would show the void past it (half the screen at a corner).
        cameraNode.transform.position = _mapSize.X > 0 && _mapSize.Y > 0 ? KeepInSight(ClampCamera(at), at) : at;
    }

    /// <summary>
    /// The followed actor stays a cell clear of the view's sides: on the map's outer column (where the ghost side
    /// starts) the held camera left its figure half off the screen, so the view gives up that much of the map's edge.
    /// </summary>
    public Vector3 KeepInSight(Vector3 camera, Vector3 actor)
    {
        float zoom = cameraNode is { orthographicSize: > 0 } cam ? cam.orthographicSize / CameraSize : 1;
        float reach = _screen.X * zoom * 0.5f - MapManage.mapSize * _scale;
        if (reach <= 0) return camera;
        return camera with { X = Math.Clamp(camera.X, actor.X - reach, actor.X + reach) };
    }

    protected override void LateUpdate()
    {
        if (_minNode is null || _minNode.destroyed) return;
        if (UserData.playModel == GameType.Human)
        {
            if (!GameData.Instance.is_sleep) MoveCamera(_minNode.transform.position);
        }
        else if (GameData.Instance.gameState == GameState.begin) MoveCamera(_minNode.transform.position);
    }

    private static bool Royale => NewGameModel.Instance.ConfigData?.isRoyale == true;

    // Royale zoom: two fingers where the window delivers them (the fixed step's pinch), the mouse wheel on the desktop.
    protected override void Update()
    {
        if (!OneTouch) _secondFinger = true;
        if (cameraNode is null || Input.mouseScrollDelta == 0 || !Royale) return;
        cameraNode.orthographicSize = Math.Clamp(cameraNode.orthographicSize - Input.mouseScrollDelta * 40, initialSize, _royale_camera_size);
    }

    /// <summary>One fixed step of the royale pinch: exactly two fingers, one of them moving, zoom; anything else ends the move.</summary>
    public void PinchStep()
    {
        if (Input.touchCount == 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            if (a.phase == TouchPhase.Moved || b.phase == TouchPhase.Moved)
            {
                Pinch(Vector2.Distance(a.position, b.position));
                return;
            }
        }
        EndPinch();
    }

    protected override void FixedUpdate()
    {
        if (Royale) PinchStep();
        if (UserData.playModel != GameType.Human || GameData.Instance.is_sleep) return;
        if (_minNode is null || _minNode.destroyed || _bed_list_info.Count == 0) return;
        var me = _minNode.transform.localPosition;
        foreach (var rec in _bed_list_info)
        {
            if (_goneBeds.Contains(rec.Pos)) continue;
            var bed = MapManage.GetGirdPos(rec.Pos);
            if (MathF.Abs(me.X - bed.X) >= 100 || MathF.Abs(me.Y - bed.Y) >= 100) continue;
            if (GameData.Instance.bedInfo.TryGetValue(MapManage.Key(rec.Pos), out var info) && info.state == 1) continue;
            _bed_info = rec.Pos;
            sleep();
            return;
        }
    }

    /// <summary>Lays the local human down in the bed at <see cref="_bed_info"/> and opens the build phase.</summary>
    public void sleep()
    {
        if (GameData.Instance.is_sleep) return;
        var bedNode = buildNode?.Find("build" + MapManage.Key(_bed_info));
        var bed = bedNode?.GetComponent<bedBuild>();
        if (bed is null)
        {
            // The bed is gone: the build phase is not opened, and this record is not tried again; the others still are.
            _goneBeds.Add(_bed_info);
            Log.Warning("the bed at " + MapManage.Key(_bed_info) + " is gone; the human stays up");
            return;
        }
        bed.sleep("min", 0, _minNode).Forget();
        GameData.Instance.is_sleep = true;
        if (_minNode is not null)
        {
            (_minComp as ISleepingActor)?.sleep();
            foreach (var child in _minNode.children.ToList()) Node.Destroy(child);
            _minNode.transform.position = bedNode!.transform.position;
        }
        EventManage.Dispatch("Repair.Init");
        _startInfo = null;
        _jsq.Add(ScheduleManage.Schedule(upGradeCb, 1f));
        if (AreaManage._data.ContainsKey(0))
            foreach (var (key, rec) in AreaManage.getList(0))
            {
                if (MapManage.ParseKey(key) is not { } cell) continue;
                MapManage.AddCanBuildTip(cell, _tip);
                if (rec.Type.Length != 0) MapManage.RemoveCanBuildTips(cell);
            }
        PulseTips();
        _minComp?.buffSystem?.OnAction(BuffAction.sleep);
        EventManage.Dispatch("giftBox.giftBegin", bedNode);
        EventManage.Dispatch("newUserGuide.ChangeTask", "go", "asylum");
        var mode = GameManager.Instance.nowPlayMode;
        if (NewGameModel.Instance.ConfigData?.isHentai == true || mode == PlayMode.Christmas) EventManage.Dispatch("hentaiLayout.showDoorInfo");
        EventManage.Dispatch("rocker.hide");
        keepRoomInSight = true;
        FrameRoom(false);
        // The HUD changes as the match goes on (the wave box grows at the top, panels come and go).
        _jsq.Add(ScheduleManage.Schedule(() => FrameRoom(true), 0.5f));
    }

    /// <summary>The cells of the local player's room, its door among them, as a rectangle of world units; none before it lies down.</summary>
    public Rect? PlayerRoomRect()
    {
        if (!GameData.Instance.is_sleep || buildNode is null || ClassicRooms.Instance.RoomOf(_bed_info, out _) is not { } room) return null;
        var m = buildNode.transform.localToWorldMatrix;
        float half = MapManage.mapSize / 2f * MathF.Abs(buildNode.transform.lossyScale.X);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var cell in room.OriginalData.Keys)
        {
            var p = MapManage.GetGirdPos(cell);
            var w = Vector3.Transform(new Vector3(p.X, p.Y, 0), m);
            x0 = MathF.Min(x0, w.X - half); x1 = MathF.Max(x1, w.X + half);
            y0 = MathF.Min(y0, w.Y - half); y1 = MathF.Max(y1, w.Y + half);
        }
        return x1 > x0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>
    /// While the player has not panned: when a HUD panel lies over the player's room or door, or part of it is off the
    /// screen, the camera moves the least way that shows all of it clear (or as much as can be), the map's edges free
    /// to come in under the HUD's bands, and back within the map's usual range once the room stays clear there.
    /// <paramref name="glide"/> moves it over 0.3 s.
    /// </summary>
    public void FrameRoom(bool glide)
    {
        // While a finger is down the map stays put: an offer dragged onto the room lands where it was aimed.
        if (!keepRoomInSight || cameraNode is null || _frameMove is { IsActive: true } || Input.touchCount > 0) return;
        if (GameData.Instance.gameState == GameState.over || PlayerRoomRect() is not { } room || HudCover.OpenPlayForm() is not { } form) return;
        HudCover.Collect(form.node, cameraNode, _cover);
        var cam = cameraNode.transform.position;
        float zoom = cameraNode.orthographicSize / CameraSize;
        var view = new Rect(cam.X - _screen.X * zoom / 2, cam.Y - _screen.Y * zoom / 2, _screen.X * zoom, _screen.Y * zoom);
        // Any of the room hidden weighs far more than the view's reach past the map's usual range (the empty band a
        // panel no longer there would leave): once a panel goes, the camera comes back as far as the room stays clear.
        float Cost(Vector2 d)
        {
            float hidden = room.width * room.height - HudCover.Overlap(room, Shift(view, d));
            foreach (var r in _cover) hidden += HudCover.Overlap(room, Shift(r, d));
            var at = new Vector3(cam.X + d.X, cam.Y + d.Y, -10);
            var held = ClampCamera(at);
            return hidden * 100 + MathF.Abs(at.X - held.X) + MathF.Abs(at.Y - held.Y);
        }
        if (Cost(Vector2.Zero) < 1) return;
        // Across the map, as far as the map's edges may come to the middle of the screen: coarse, then finer round the best.
        var o = transform.position;
        float hx = MathF.Max(0, (_mapSize.X * _scale - _screen.X * zoom) * 0.5f), hy = (_mapSize.Y * _scale - _screen.Y * zoom) * 0.5f;
        var min = new Vector2(o.X - hx, o.Y - hy - view.height / 2);
        var max = new Vector2(o.X + hx, o.Y + hy + view.height / 2);
        float step = MathF.Max(40, MathF.Max(max.X - min.X, max.Y - min.Y) / 80);
        var best = Vector2.Zero;
        float bestCost = Cost(best);
        void Try(Vector2 at)
        {
            var d = new Vector2(Math.Clamp(at.X, min.X, max.X), Math.Clamp(at.Y, min.Y, max.Y)) - new Vector2(cam.X, cam.Y);
            float c = Cost(d);
            if (c < bestCost - 1 || (c < bestCost + 1 && d.LengthSquared() < best.LengthSquared()))
            {
                best = d;
                bestCost = c;
            }
        }
        for (float x = min.X; x <= max.X + 0.01f; x += step)
            for (float y = min.Y; y <= max.Y + 0.01f; y += step) Try(new Vector2(x, y));
        var coarse = new Vector2(cam.X, cam.Y) + best;
        for (float x = -step; x <= step; x += step / 5)
            for (float y = -step; y <= step; y += step / 5) Try(coarse + new Vector2(x, y));
        if (best == Vector2.Zero) return;
        var target = new Vector3(cam.X + best.X, cam.Y + best.Y, -10);
        if (glide) _frameMove = cameraNode.transform.DOMove(target, 0.3f).SetEase(Ease.OutQuad);
        else cameraNode.transform.position = target;
    }

    private static Rect Shift(Rect r, Vector2 d) => new(r.x + d.X, r.y + d.Y, r.width, r.height);

    private void PulseTips()
    {
        if (maptip is null) return;
        var group = maptip.GetComponent<CanvasGroup>();
        var renderers = () => maptip.GetComponentsInChildren<SpriteRenderer>(true);
        void SetAlpha(float a)
        {
            if (group is not null) group.alpha = a;
            foreach (var r in renderers()) r.color = r.color with { a = a };
        }
        _pulse = Tweening.Sequence()
            .Append(Tweening.Value(0.6f, 0f, 2f, SetAlpha))
            .AppendInterval(2f)
            .Append(Tweening.Value(0f, 0.6f, 2f, SetAlpha))
            .SetLoops(-1);
    }

    /// <summary>Shows the upgrade hint on each building of the user that can be upgraded now.</summary>
    public void upGradeCb()
    {
        if (GameManager.Instance.nowPlayMode == PlayMode.NewSurvival || !AreaManage._data.ContainsKey(0)) return;
        var data = GameData.Instance;
        foreach (var rec in AreaManage.getList(0).Values)
        {
            if (Array.IndexOf(HintKinds, rec.Type) < 0) continue;
            var n = AreaManage.GetBuildNode(rec.Name);
            var b = n?.GetComponent<buildBase>();
            if (n is null || b is null) continue;
            var hint = n.Find("upGradeTips");
            var row = BuildManage.GetBuildDataByIdx(rec.Type, b._grade + 1);
            if (b._grade >= BuildManage.GetBuildMaxGrade(rec.Type))
            {
                hint?.SetActive(false);
                continue;
            }
            if (row is { Length: > 5 } && data.otherGold[0] >= Num(row[1]) && data.otherEnergy[0] >= Num(row[2]) &&
                BuildManage.CheckBuildPrecondition(row[5], 0))
            {
                if (hint is null && _hint is not null)
                {
                    hint = _hint.Instantiate(n, Vector3.Zero);
                    hint.name = "upGradeTips";
                    hint.transform.localAngle = -n.transform.localAngle;
                }
                hint?.SetActive(true);
            }
            else hint?.SetActive(false);
        }
    }

    private static float Num(string s) =>
        float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) ? v : float.MaxValue;

    public void buildUpGradeAni(object? p)
    {
        ClassicHooks.PlaySound?.Invoke(1021);
        if (p is not Vector2 at || buildNode is null) return;
        Effect(at).Forget();
    }

    private async Task Effect(Vector2 at)
    {
        const string location = "Assets/AssetBundle/Prefabs/dragonBonesPrefabs/sjPrefab.prefab";
        var t = AssetSystem.HasAsset(location) ? await AssetSystem.LoadObjectAsync<Template>(location) : null;
        if (t is null || destroyed || buildNode is null) return;
        var fx = t.Instantiate(buildNode, new Vector3(at.X, at.Y, 0));
        Node.Destroy(fx, 1f);
    }

    public void focusPos(object? p)
    {
        if (p is not Vector3 at || cameraNode is null) return;
        keepRoomInSight = false;
        _frameMove?.Kill();
        var cam = cameraNode;
        // The position is the actor's in the actor layer: the camera goes to that point of the map, wherever the
        // map stands in the world (its local position alone would take the view off the map).
        var layer = node.Find("user") ?? node;
        var world = Vector3.Transform(new Vector3(at.X, at.Y, 0), layer.transform.localToWorldMatrix);
        cam.transform.DOMove(new Vector3(world.X, world.Y, -10), 0.3f).SetEase(Ease.Linear);
        cam.orthographicSize *= 0.8f;
        if (FormManager.Instance.playGameForm is IMatchForm { Shadow: { destroyed: false } shadow }) shadow.SetActive(false);
    }

    /// <summary>The loot of a fallen bed: a tenth of the fallen player's gold and energy.</summary>
    public void GetOtherReward(object? index)
    {
        if (index is not int idx || !GameData.HasSlot(idx)) return;
        var data = GameData.Instance;
        float g = data.otherGold[idx], e = data.otherEnergy[idx];
        data.otherGold[0] += 0.1f * g;
        data.otherEnergy[0] += 0.1f * e;
        var name = UserData.M_RobotPlayerData.FirstOrDefault(p => p.index == idx)?.name ?? "";
        var text = FillMarks(LanguageTool.GetLanguage("lab10392"), name,
            ((int)MathF.Floor(g)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((int)MathF.Floor(e)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        MatchDialogs.Open(UIFormId.TipsForm, text);
    }

    /// <summary>A text with each "##", in order, replaced by the next value.</summary>
    public static string FillMarks(string text, params string[] values)
    {
        foreach (var v in values)
        {
            int at = text.IndexOf("##", StringComparison.Ordinal);
            if (at < 0) break;
            text = string.Concat(text.AsSpan(0, at), v, text.AsSpan(at + 2));
        }
        return text;
    }

    // Touches: the play form's touch pad forwards its pointer events here.

    private Vector3 ScreenToWorld(Vector2 screen) =>
        cameraNode?.ScreenToWorldPoint(new Vector3(screen, 0)) ?? new Vector3(screen, 0);

    /// <summary>Design pixels per screen pixel (taps are measured at the 1080×1920 layout).</summary>
    private float DesignScale => cameraNode is { pixelHeight: > 0 } c ? Graphics.designHeight / (float)c.pixelHeight : 1;

    /// <summary>Presses, taps and pans are one finger's: a second finger on the map (a pinch) moves nothing.</summary>
    private static bool OneTouch => Input.touchCount <= 1;

    // A second finger came down since the press: its release (both fingers leaving at once) is the end of a pinch, no tap.
    private bool _secondFinger;

    // The slide of this press opened the build box: its release is no second tap on it.
    private bool _slideOpenedBox;

    public void OnPress(Vector2 screen)
    {
        if (!OneTouch) return;
        _secondFinger = _slideOpenedBox = false;
        var state = GameData.Instance.gameState;
        bool human = UserData.playModel == GameType.Human;
        if (!human && state != GameState.free)
        {
            _startInfo = new Vector3(screen, 0);
            return;
        }
        if (human && !GameData.Instance.is_sleep)
        {
            _startInfo = null;
            return;
        }
        _starPoint = screen;
        _pressWorld = ScreenToWorld(screen);
        _pressCamera = cameraNode?.transform.position ?? Vector3.Zero;
        // The offer strip lets taps through to a room under it, but a slide from it is a reach for an offer (one just
        // placed, or aged away), not a pan: the map stays where it is and keeps framing the room.
        _startInfo = FormManager.Instance.newplayGameForm is NewPlayGameForm { Available: true } ns && ns.OverOfferStrip(screen) ? null : _pressCamera;
    }

    public void OnDrag(Vector2 screen)
    {
        if (!OneTouch || GameData.Instance.gameState == GameState.over || cameraNode is null || _startInfo is null) return;
        if (UserData.playModel != GameType.Human && GameData.Instance.gameState != GameState.free) return;
        // The player looks round the map now: the camera no longer keeps the room in sight by itself.
        keepRoomInSight = false;
        _frameMove?.Kill();
        // The world point under the finger at the press stays under the finger.
        cameraNode.transform.position = _pressCamera;
        var now = ScreenToWorld(screen);
        var target = _pressCamera + (_pressWorld - now);
        cameraNode.transform.position = ClampCamera(target);
    }

    /// <summary>
    /// Holds the camera so that the view does not leave the map, except that the map's top may come down below the
    /// HUD's top band (or the top row of rooms would stay under the heads), and its bottom above a bottom band; along a side where the map is smaller
    /// than the view the camera sits on the middle of its range (at either bound it left the whole margin on one side).
    /// </summary>
    public Vector3 ClampCamera(Vector3 target)
    {
        var o = transform.position;
        // The royale's wider camera sees more than the match's usual view.
        float zoom = cameraNode is { orthographicSize: > 0 } cam ? cam.orthographicSize / CameraSize : 1;
        float hx = (_mapSize.X * _scale - _screen.X * zoom) * 0.5f;
        float hy = (_mapSize.Y * _scale - _screen.Y * zoom) * 0.5f;
        float x = hx >= 0 ? Math.Clamp(target.X - o.X, -hx, hx) : 0;
        float low = -hy - hudBottomBand * zoom, high = hy + HudTopBand * zoom;
        float y = low <= high ? Math.Clamp(target.Y - o.Y, low, high) : (low + high) / 2;
        return new Vector3(o.X + x, o.Y + y, -10);
    }

    /// <summary>A tap: a free build cell opens the build menu, a building its upgrade panel.</summary>
    public void OnTap(Vector2 screen)
    {
        if (!_slideOpenedBox && TapLocal(screen) is { } local) TapAt(local);
    }

    /// <summary>
    /// A drag's start in NewSurvival: a finger that begins a slide on the player's build box opens it, as a tap would;
    /// other buildings and free cells take nothing from it.
    /// </summary>
    public void OnBeginDrag(Vector2 screen)
    {
        if (GameManager.Instance.nowPlayMode != PlayMode.NewSurvival || TapLocal(screen) is not { } local) return;
        var answer = AreaManage.CheckCanBuild(local, 0);
        if (answer is "true" or "false") return;
        if (AreaManage.GetBuildNode(answer)?.GetComponent<BuildBoxBuild>() is not { } box) return;
        OpenBox(box);
        _slideOpenedBox = true;
    }

    /// <summary>Where on the building layer a one-finger tap lands, or null when it is no tap for the map (moved too far, not in bed).</summary>
    private Vector2? TapLocal(Vector2 screen)
    {
        if (!OneTouch || _secondFinger || _minNode is null || !GameData.Instance.is_sleep) return null;
        var moved = (screen - _starPoint) * DesignScale;
        if (MathF.Abs(moved.X) + MathF.Abs(moved.Y) > 1.5f * MapManage.mapSize) return null;
        return BuildLocalAt(screen);
    }

    private static void OpenBox(BuildBoxBuild box)
    {
        box.CheckCanBuild();
        box.OnClick();
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>The position of the building layer under a screen point.</summary>
    public Vector2 BuildLocalAt(Vector2 screen)
    {
        var world = ScreenToWorld(screen);
        var local = buildNode is not null ? Vector3.Transform(world, Inverse(buildNode.transform.localToWorldMatrix)) : world;
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A tap at a position of the building layer.</summary>
    public void TapAt(Vector2 local)
    {
        var answer = AreaManage.CheckCanBuild(local, 0);
        bool newSurvival = GameManager.Instance.nowPlayMode == PlayMode.NewSurvival;
        if (answer == "true")
        {
            if (!newSurvival) openBuildPanel(local);
            return;
        }
        if (answer == "false") return;
        var n = AreaManage.GetBuildNode(answer);
        if (n is null) return;
        var type = AreaManage.GetBuildByV2(local, 0)?.Type ?? "";
        // NewSurvival builds only from its box offers: a tap opens the player's build box and nothing else.
        if (newSurvival && n.GetComponent<BuildBoxBuild>() is { } box) OpenBox(box);
        if (newSurvival || type == BuildModel.MagicBox) return;
        openBuildUpGrade(n, Array.IndexOf(SpecialKinds, type) >= 0);
    }

    public void openBuildPanel(Vector2 local)
    {
        var cell = MapManage.GetGridPosByV2(local);
        var centre = MapManage.GetGirdPos(cell);
        var data = new BuildFormData { idx = 0, pos = new Vector3(centre.X, centre.Y, 0) };
        if (BuildMenuOpener is { } open) open(data);
        else MatchDialogs.Open(UIFormId.BuildForm, data);
    }

    public void openBuildUpGrade(Node building, bool is_special)
    {
        var data = new BuildUpdateData { idx = 0, obj = building, is_special = is_special };
        if (UpgradeOpener is { } open) open(data);
        else MatchDialogs.Open(UIFormId.BuildUpGradeForm, data);
    }

    /// <summary>
    /// Royale pinch, one step of a two-finger move: the change of the fingers' distance since the move began zooms
    /// between the start size and the royale size. The first step only takes the start distance.
    /// </summary>
    public void Pinch(float distance)
    {
        if (cameraNode is null) return;
        if (lastDis == 0)
        {
            lastDis = distance;
            return;
        }
        cameraNode.orthographicSize = Math.Clamp(cameraNode.orthographicSize + (distance - lastDis) * 0.5f, initialSize, _royale_camera_size);
    }

    /// <summary>The fingers are not two or held still: the next move is measured from its own start.</summary>
    public void EndPinch() => lastDis = 0;

    protected override void OnDestroy()
    {
        foreach (var name in new[] { "GameLayout.Init", "GameLayout.sleep", "GameLayout.checkBuildUpGrade", "GameLayout.buildUpGradeAni", "GameLayout.focusPos", "buff.reward_build" })
            EventManage.Remove(name);
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        _pulse?.Kill();
        _frameMove?.Kill();
        if (cameraNode is { destroyed: false })
        {
            cameraNode.orthographicSize = _cameraSizeBefore > 0 ? _cameraSizeBefore : cameraNode.orthographicSize;
            cameraNode.transform.position = new Vector3(0, 0, -10);
        }
        if (ReferenceEquals(GameManager.Instance.gameLayout, this)) GameManager.Instance.gameLayout = null;
    }
}

/// <summary>The local human lying down (its footsteps stop, its sprite and arrow go).</summary>
public interface ISleepingActor
{
    void sleep();
}
