using System.Globalization;
using System.Numerics;
using cfg;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Zembla.Common;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace OrvikGame;

/// <summary>
/// Draws the battle's map through a camera over a 922 by 1640 unit window: floors and walls, the rooms' buildings
/// with their levels and door bars, skill zones, monsters, bullets and the walkers. The camera follows the local
/// player while it walks; once it lies in bed a drag pans the map, or picks up one of its room's placed buildings.
/// It only reads the simulation.
/// </summary>
public sealed class OLBattleView : Graphic, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The map units the camera shows across and down.</summary>
    public const float ScreenWidth = 922.03894f, ScreenHeight = 1639.9999f;

    /// <summary>The map point at the middle of the view.</summary>
    public Vector2 CameraPos;
    /// <summary>The play form that makes the item of a building picked up from the map.</summary>
    public OLPlayGameForm? Form;

    private Vector2 _startpos;
    private OLOfferSlot? _buildItemUI;
    private OLBuildLogicBase? _pickedUp;

    /// <summary>The item of the building being dragged after it was picked up from the map; none otherwise.</summary>
    public OLOfferSlot? DraggedItem => _buildItemUI;

    /// <summary>
    /// In bed, a drag that starts on a building of the own room above grass picks it up: a destroy command goes
    /// out and an item of its kind and level stays under the finger until it is dropped. Any other drag pans.
    /// </summary>
    public void OnBeginDrag(PointerEventData e)
    {
        if (World is not { isSleep: true } w) return;
        _startpos = CameraPos + ScreenToMapDelta(e.position, e.pressEventCamera);
        if (CellAt(e.position, e.pressEventCamera) is not { } cell) return;
        if (w.CheckCanBuild(cell, out var build) || build is null || build.buildType < BuildType.Shovel) return;
        CommandManager.SendBuildState(new OLBuildData
        {
            pos1 = new NetCell { x = cell.x, y = cell.y },
            instanceMRoomid = w.mRoomid,
            buildStatue = BuildStatue.Destroy,
        });
        var offer = new BoxData { BuildType = build.buildType, BuildLevel = build.buildlevel };
        _pickedUp = build;
        _buildItemUI = Form?.CreateBoxItem(offer);
        if (_buildItemUI is not null) BoxPlayLogic.OnDrag(e, _buildItemUI.transform);
        // Without a form to hold it the offer is not lost: it waits in the strip.
        else BoxPlayModel.Instance.AllBoxDatas.Add(offer);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_buildItemUI is { destroyed: false } item) { BoxPlayLogic.OnDrag(e, item.transform); return; }
        if (World is not { isSleep: true }) return;
        CameraPos = ClampCamera(_startpos - ScreenToMapDelta(e.position, e.pressEventCamera));
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_buildItemUI is not { } item) return;
        _buildItemUI = null;
        var picked = _pickedUp;
        _pickedUp = null;
        if (item.destroyed) return;
        // Its own cell still shows the building until the removal is applied: dropped there it goes to the strip.
        var cell = CellAt(e.position, e.pressEventCamera);
        bool back = cell is { } c && picked is { IsDestroy: false } && c == picked._pos;
        Form?.DropItem(item, e, back);
    }

    /// <summary>A pointer position in map units from the view's middle (what a pan moves by).</summary>
    private Vector2 ScreenToMapDelta(Vector2 screen, Camera? cam)
    {
        if (World is not { } w || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screen, cam, out var local)) return Vector2.Zero;
        float s = Scale;
        return s <= 0 ? Vector2.Zero : (local - RectCentre) / s;
    }

    /// <summary>
    /// The camera kept where the map still fills the view: ±(map size − what the view shows) / 2 each way, the
    /// middle when the map is smaller than the view. What it shows is the view's own rectangle in map units, which
    /// is wider than the camera's window when the view is wider than the window's shape.
    /// </summary>
    public Vector2 ClampCamera(Vector2 at, float below = 0)
    {
        if (World is not { } w) return at;
        var r = rectTransform.rect;
        float s = Scale;
        float shownX = s > 0 ? r.width / s : ScreenWidth, shownY = s > 0 ? r.height / s : ScreenHeight;
        float x = MathF.Max(0, (w.Map.Cols * OLMap.CellSize - shownX) / 2);
        float y = MathF.Max(0, (w.Map.Rows * OLMap.CellSize - shownY) / 2);
        return new Vector2(Math.Clamp(at.X, -x, x), Math.Clamp(at.Y, -y - (s > 0 ? below / s : 0), y));
    }

    /// <summary>
    /// The joystick's pad while it shows: the camera following the walking player may go below the map's lower edge
    /// by as far as the pad reaches up the view, so that no cell the player walks to need stay under it.
    /// </summary>
    public RectTransform? Pad;

    private float PadReach()
    {
        if (Pad is not { } pad || !pad.node.activeInHierarchy) return 0;
        var padAt = pad.WorldRect();
        var viewAt = rectTransform.WorldRect();
        return viewAt.height <= 0 ? 0 : MathF.Max(0, (padAt.yMax - viewAt.yMin) * rectTransform.rect.height / viewAt.height);
    }

    public OLGameManager? World;

    private static readonly Color OpenFloor = new(0.20f, 0.22f, 0.26f, 1);
    private static readonly Color RoomFloor = new(0.55f, 0.45f, 0.33f, 1);
    private static readonly Color OwnFloor = new(0.62f, 0.55f, 0.36f, 1);
    private static readonly Color Wall = new(0.08f, 0.08f, 0.10f, 1);
    private static readonly Color BedColor = new(0.35f, 0.55f, 0.95f, 1);
    private static readonly Color DoorColor = new(0.45f, 0.28f, 0.12f, 1);
    private static readonly Color GrassColor = new(0.25f, 0.65f, 0.25f, 1);
    private static readonly Color MonsterColor = new(0.85f, 0.15f, 0.20f, 1);
    private static readonly Color BulletColor = new(1f, 0.9f, 0.3f, 1);
    private static readonly Color HpBack = new(0.1f, 0.1f, 0.1f, 1);
    private static readonly Color HpFront = new(0.3f, 0.9f, 0.35f, 1);
    private static readonly Color[] WalkerColors = { new(1f, 1f, 1f, 1), new(0.95f, 0.6f, 0.95f, 1) };

    /// <summary>The colour of a building kind, as the offer strip shows it too.</summary>
    public static Color KindColor(BuildType t, BuildStats element = BuildStats.None) => t switch
    {
        BuildType.Bed or BuildType.OBed => BedColor,
        BuildType.Door or BuildType.ODoor => DoorColor,
        BuildType.Grass => GrassColor,
        BuildType.Shovel => new Color(0.7f, 0.7f, 0.7f, 1),
        _ => element switch
        {
            BuildStats.Fire => new Color(0.95f, 0.45f, 0.15f, 1),
            BuildStats.Water => new Color(0.2f, 0.7f, 0.95f, 1),
            BuildStats.Thunder => new Color(0.85f, 0.85f, 0.2f, 1),
            BuildStats.Poison => new Color(0.55f, 0.85f, 0.3f, 1),
            _ => new Color(0.75f, 0.75f, 0.8f, 1),
        },
    };

    /// <summary>Local pixels per map unit: the camera's window fitted into the view.</summary>
    private float Scale
    {
        get
        {
            var r = rectTransform.rect;
            return MathF.Min(r.width / ScreenWidth, r.height / ScreenHeight);
        }
    }

    private Vector2 RectCentre
    {
        get
        {
            var r = rectTransform.rect;
            return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        }
    }

    /// <summary>Map units to local pixels, and where the map's origin lies in local space under the camera.</summary>
    private (float Scale, Vector2 Centre) Fit(OLMap map)
    {
        float s = Scale;
        return (s, RectCentre - CameraPos * s);
    }

    /// <summary>
    /// The camera on the local player while it walks, held where the map still fills the view (near an edge the
    /// player walks off the middle); where it was panned once it lies in bed.
    /// </summary>
    public void FollowPlayer()
    {
        if (World?.GetWalkingUser(World.LocalUid) is { } me) CameraPos = ClampCamera(F(me.LogicPos), PadReach());
    }

    private static Vector2 F(FVector2 v) => PhysicsConverter.ToVector2(v);

    /// <summary>A map position in this view's local space (children of the view share it).</summary>
    public Vector2 MapToLocal(FVector2 p) => MapToLocal(F(p));

    public Vector2 MapToLocal(Vector2 p)
    {
        if (World is not { } w) return Vector2.Zero;
        var (s, c) = Fit(w.Map);
        return c + p * s;
    }

    /// <summary>The cell under a screen point, or none off the map.</summary>
    public CellPos? CellAt(Vector2 screen, Camera? cam)
    {
        if (World is not { } w) return null;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screen, cam, out var local)) return null;
        var (s, c) = Fit(w.Map);
        if (s <= 0) return null;
        var p = (local - c) / s;
        var cell = w.Map.CellOf(new FVector2(PhysicsConverter.ToFP(p.X), PhysicsConverter.ToFP(p.Y)));
        return w.Map.InMap(cell) ? cell : null;
    }

    /// <summary>The map's cell views, made when the view first draws a battle's map.</summary>
    public OLMapManager MapManager { get; } = new();

    /// <summary>The pictures this view draws with; shared by the offer strip's icons.</summary>
    public OLBattlePictures Pictures { get; set; } = new();

    /// <summary>This frame's pictures in draw order (rebuilt by <see cref="BuildPieces"/>).</summary>
    public IReadOnlyList<BattlePiece> Pieces => _pieces;

    private readonly List<BattlePiece> _pieces = new();
    private readonly Dictionary<string, bool> _userFacesLeft = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _userLastX = new(StringComparer.Ordinal);
    private readonly Dictionary<OLBuildLogicBase, float> _doorOpen = new();
    private readonly Dictionary<OLBedLogic, int> _bedCount = new();
    private readonly List<(Vector2 MapAt, string Amount, float Born)> _incomes = new();
    private const float IncomeSeconds = 1f;
    private float _lastClock = float.NaN, _frameTime;

    private static readonly Color Plain = Color.white;
    private static readonly Color OwnRoomTint = new(1f, 0.94f, 0.78f, 1);
    private static readonly Color FrozenTint = new(0.6f, 0.8f, 1f, 1);
    private static readonly Color BurningTint = new(1f, 0.62f, 0.42f, 1);
    private static readonly Color SoakedTint = new(0.72f, 0.84f, 0.95f, 1);
    private static readonly Color MonsterHpFront = new(0.94f, 0.27f, 0.35f, 1);

    protected override void Populate(ref Emitter e, Color tint)
    {
        BuildPieces(Time.time);
        foreach (var p in _pieces)
        {
            var tex = p.Picture?.texture ?? whiteTexture;
            var uv = p.Picture?.rect ?? new Rect(0, 0, 1, 1);
            e.Polygon(tex, p.A, p.B, p.C, p.D, uv, p.Color * tint);
        }
    }

    /// <summary>
    /// Lays out this frame's pictures from the battle as it stands: floors and walls, the buildings with their
    /// levels and the door's bar, skill zones, monsters, bullets and the walkers. Reads the battle only.
    /// </summary>
    public void BuildPieces(float clock)
    {
        _pieces.Clear();
        _frameTime = float.IsNaN(_lastClock) ? 0 : Math.Clamp(clock - _lastClock, 0, 0.5f);
        _lastClock = clock;
        if (World is not { } w) return;
        FollowPlayer();
        var map = w.Map;
        var (s, c) = Fit(map);
        if (s <= 0) return;
        float cell = OLMap.CellSize * s;
        Vector2 At(FVector2 p) => c + F(p) * s;
        var own = w.LocalRoom;
        if (MapManager.map != map.Cells) MapManager.InitMap(map.Cells);
        foreach (var wall in MapManager.walls)
        {
            var at = new CellPos(wall.x, wall.y);
            char floor = wall.wallData.mapId;
            var location = wall.SpriteLocation;
            var picture = location.Length > 0 ? Pictures.Get(location) : null;
            bool mine = own is not null && own.FloorCells.Contains(at);
            if (picture is null)
            {
                var plain = floor switch { '0' => OpenFloor, '1' => mine ? OwnFloor : RoomFloor, _ => Wall };
                _pieces.Add(BattlePiece.Box(floor is '0' or '1' ? "floor" : "wall", null, At(map.GridPos(at)), new Vector2(cell - 1), plain));
                continue;
            }
            _pieces.Add(BattlePiece.Oriented(floor is '0' or '1' ? "floor" : "wall", picture, At(map.GridPos(at)), cell, wall.wallData.mapRotate, mine ? OwnRoomTint : Plain));
        }
        foreach (var b in w.Builds.allBuildLogic) AddBuilding(w, b, At(map.GridPos(b._pos)), cell);
        AddIncomes(c, s, cell, clock);
        foreach (var o in w.allFrameLogics)
            if (o is OLSkillObject zone && zone.Radius > FP.Zero)
            {
                float size = PhysicsConverter.ToFloat(zone.Radius) * 2 * s;
                var picture = Pictures.Get(ZoneLocation(zone));
                var colour = picture is null ? KindColor(BuildType.atBuild1, zone._atBuild.BuildAttribute) * new Color(1, 1, 1, 0.25f) : new Color(1, 1, 1, 0.8f);
                _pieces.Add(BattlePiece.Box("zone", picture, At(zone.startPos), new Vector2(size), colour));
            }
        var ghost = Pictures.Figure(OLBattlePictures.GhostTemplate);
        // A knocked-up monster is drawn on its flight, up to its lift point and back.
        foreach (var m in w.Monsters.allMonster) AddMonster(w, m, c + Lift.Position(m, clock) * s, s, cell, ghost, clock);
        Lift.Keep(w.Monsters.allMonster);
        AddDyingMonsters(w, ghost, s, clock, At);
        foreach (var o in w.allFrameLogics)
            if (o is OLBulletLogic bullet)
            {
                var picture = Pictures.Get(BulletLocation(bullet));
                _pieces.Add(BattlePiece.Box("bullet", picture, At(bullet.currentPos), new Vector2(picture is null ? cell * 0.14f : cell * 0.3f), picture is null ? BulletColor : Plain));
            }
        int n = 0;
        foreach (var u in w.allUsers) AddWalker(w, u, At(u.LogicPos), s, cell, n++, clock);
        InLayers();
    }

    /// <summary>
    /// The layers the pieces are drawn in, bottom first, and whether a layer's pieces may be drawn grouped by
    /// picture: those of one layer that never cover each other (one a cell), so each picture is one run for the
    /// renderer. A walker's figure keeps its own order, walkers of different roles standing over each other.
    /// </summary>
    private static readonly Dictionary<string, (int Layer, bool Grouped)> Layers = new(StringComparer.Ordinal)
    {
        ["floor"] = (0, true), ["wall"] = (0, true),
        ["bed"] = (1, true), ["door"] = (1, true), ["grass"] = (1, true), ["turret"] = (1, true),
        ["sleeper"] = (2, true), ["quilt"] = (3, true), ["gun"] = (4, true), ["element"] = (5, true), ["level"] = (6, true),
        ["door_bar_back"] = (7, true), ["door_bar"] = (8, true), ["income"] = (9, true), ["zone"] = (10, true),
        ["monster"] = (11, true), ["monster_bar_back"] = (12, true), ["monster_bar"] = (13, true), ["bullet"] = (14, true),
        ["player"] = (15, false), ["you"] = (16, true),
    };

    private ulong[] _order = Array.Empty<ulong>();
    private readonly List<BattlePiece> _laid = new();

    /// <summary>Puts this frame's pieces in their layers, each layer's grouped by picture where it may be (the order within a picture kept).</summary>
    private void InLayers()
    {
        int count = _pieces.Count;
        if (_order.Length < count) _order = new ulong[Math.Max(count, _order.Length * 2)];
        int white = whiteTexture.id;
        for (int i = 0; i < count; i++)
        {
            var p = _pieces[i];
            var (layer, grouped) = Layers.TryGetValue(p.What, out var l) ? l : (Layers.Count, false);
            int texture = grouped ? p.Picture?.texture.id ?? white : 0;
            _order[i] = ((ulong)(uint)layer << 48) | ((ulong)(uint)(texture & 0xFFFFFF) << 24) | (uint)i;
        }
        Array.Sort(_order, 0, count);
        _laid.Clear();
        for (int i = 0; i < count; i++) _laid.Add(_pieces[(int)(_order[i] & 0xFFFFFF)]);
        _pieces.Clear();
        _pieces.AddRange(_laid);
    }

    private void AddBuilding(OLGameManager w, OLBuildLogicBase b, Vector2 p, float cell)
    {
        var owner = w.Rooms.GetRoomData(b.roomid) is { IsFree: false } room ? room.uid : null;
        bool drawn = b.buildType switch
        {
            BuildType.Bed or BuildType.OBed => AddBed(w, b, p, cell, owner),
            BuildType.Door or BuildType.ODoor => AddDoor(b, p, cell, owner is null),
            BuildType.Grass => Add("grass", OLBattlePictures.Build + "grass.png", p, cell, 0, Plain),
            _ => AddTurret(b, p, cell),
        };
        if (!drawn)
        {
            float size = b.buildType == BuildType.Grass ? cell * 0.6f : cell * 0.8f;
            _pieces.Add(BattlePiece.Box(b.buildType switch
            {
                BuildType.Bed or BuildType.OBed => "bed",
                BuildType.Door or BuildType.ODoor => "door",
                BuildType.Grass => "grass",
                _ => "turret",
            }, null, p, new Vector2(size), KindColor(b.buildType, b.Element)));
        }
        if (b.buildType != BuildType.Grass) AddLevel(b.buildlevel + 1, p, cell);
        // A door's bar shows once it has been hurt.
        if (b is OLDoorLogic door && door.MAXHp > 0 && door.Hp < door.MAXHp) AddBar("door_bar", p + new Vector2(0, cell * 0.42f), cell * 0.8f, cell * 0.1f, (float)door.Hp / door.MAXHp, "bar.png", HpFront);
    }

    private bool Add(string what, string location, Vector2 p, float cell, uint rot, Color colour)
    {
        var picture = Pictures.Get(location);
        if (picture is null) return false;
        _pieces.Add(BattlePiece.Oriented(what, picture, p, cell, rot, colour));
        return true;
    }

    /// <summary>A bed's pay rises from it as a coin and a plus sign with the amount, fading in a second.</summary>
    private void AddIncomes(Vector2 c, float s, float cell, float clock)
    {
        for (int i = _incomes.Count - 1; i >= 0; i--)
            if (clock - _incomes[i].Born > IncomeSeconds || clock < _incomes[i].Born) _incomes.RemoveAt(i);
        var coin = Pictures.Get(OLBattlePictures.Build + "coin.png");
        var plus = Pictures.Get(OLBattlePictures.Digits + "plus.png");
        foreach (var (mapAt, digits, born) in _incomes)
        {
            float age = (clock - born) / IncomeSeconds;
            var at = c + mapAt * s + new Vector2(0, cell * (0.2f + 0.6f * age));
            var fade = new Color(1, 1, 1, 1 - age);
            float h = cell * 0.3f, wd = h * 40f / 64f;
            float x = at.X - (h + wd * (digits.Length + 1)) / 2;
            _pieces.Add(BattlePiece.Box("income", coin, new Vector2(x + h / 2, at.Y), new Vector2(h), coin is null ? new Color(1, 0.85f, 0.2f, 1 - age) : fade));
            x += h;
            if (plus is not null) _pieces.Add(BattlePiece.Box("income", plus, new Vector2(x + wd / 2, at.Y), new Vector2(wd, h), fade));
            x += wd;
            foreach (var d in digits)
            {
                if (Pictures.Get(OLBattlePictures.DigitLocation(d)) is { } g) _pieces.Add(BattlePiece.Box("income", g, new Vector2(x + wd / 2, at.Y), new Vector2(wd, h), fade));
                x += wd;
            }
        }
    }

    /// <summary>
    /// A door stands slid one cell aside while its room is free and slides shut in half a second once the room is
    /// claimed (the slide is the view's own, on the view's clock).
    /// </summary>
    private bool AddDoor(OLBuildLogicBase door, Vector2 p, float cell, bool open)
    {
        var picture = Pictures.Get(OLBattlePictures.DoorLocation(door.buildlevel));
        if (picture is null) return false;
        float target = open ? 1 : 0;
        float at = _doorOpen.TryGetValue(door, out var was) ? was : target;
        at = at < target ? MathF.Min(target, at + _frameTime * 2) : MathF.Max(target, at - _frameTime * 2);
        _doorOpen[door] = at;
        var shut = BattlePiece.Oriented("door", picture, p, cell, (uint)door.rotation & 3, Plain);
        var aside = Vector2.Normalize(shut.B - shut.A) * (cell * at);
        _pieces.Add(shut with { A = shut.A + aside, B = shut.B + aside, C = shut.C + aside, D = shut.D + aside });
        return true;
    }

    private bool AddBed(OLGameManager w, OLBuildLogicBase b, Vector2 p, float cell, string? owner)
    {
        uint rot = (uint)b.rotation & 3;
        if (!Add("bed", OLBattlePictures.BedLocation(b.buildlevel), p, cell, rot, Plain)) return false;
        if (owner is null) return true;
        // A sleeper's bed counts up to its pay and starts again: each new round paid shows its coins.
        if (b is OLBedLogic bed)
        {
            if (_bedCount.TryGetValue(bed, out var was) && bed.framecount < was)
                _incomes.Add((F(w.Map.GridPos(bed._pos)), bed.nowLevelCoin.ToString(CultureInfo.InvariantCulture), _lastClock));
            _bedCount[bed] = bed.framecount;
        }
        // A claimed bed has its sleeper's head on the pillow, under the quilt's edge.
        var info = Participant(w, owner);
        var head = info is null ? null : Pictures.Get(OLBattlePictures.HeadLocation(info.user_id));
        if (head is not null)
        {
            var frame = BattlePiece.Oriented("", null, Vector2.Zero, 1, rot, Plain);
            var pillow = p + (frame.D - frame.A) * (cell * 0.27f);
            _pieces.Add(BattlePiece.Oriented("sleeper", head, pillow, cell * 0.3f, rot, Plain));
        }
        Add("quilt", OLBattlePictures.QuiltLocation(b.buildlevel), p, cell, rot, Plain);
        return true;
    }

    /// <summary>A turret looks as the turret collection shows it: its rarity's base under its element's barrel.</summary>
    private bool AddTurret(OLBuildLogicBase b, Vector2 p, float cell)
    {
        var rarity = TableComponent.Current?.Tables?.DCAtBuild?.GetOrDefault((int)b.buildType) is { } row ? TurrentModel.RarityOf(row) : RareLevel.Normal;
        var baseAt = TurrentBaseTypeConfig.Location((int)TurrentModel.BaseOf(rarity));
        var gunAt = TurrentGunTypeConfig.Location((int)TurrentModel.GunOf(b.Element));
        var basePicture = baseAt is null ? null : Pictures.Get(baseAt);
        var gunPicture = gunAt is null ? null : Pictures.Get(gunAt);
        if (basePicture is null || gunPicture is null) return false;
        _pieces.Add(BattlePiece.Box("turret", basePicture, p, new Vector2(cell * 0.9f), Plain));
        _pieces.Add(BattlePiece.Box("gun", gunPicture, p, new Vector2(cell * 0.9f), Plain));
        var badgeAt = AttributeTypeConfig.Location((int)b.Element);
        if (badgeAt is not null && Pictures.Get(badgeAt) is { } badge)
            _pieces.Add(BattlePiece.Box("element", badge, p + new Vector2(cell * 0.3f, cell * 0.3f), new Vector2(cell * 0.3f), Plain));
        return true;
    }

    /// <summary>The level in the map's outlined digit pictures at the cell's lower right; dots where a digit is missing.</summary>
    private void AddLevel(int level, Vector2 p, float cell)
    {
        var digits = level >= 0 && level < LevelTexts.Length ? LevelTexts[level] : level.ToString(CultureInfo.InvariantCulture);
        float h = cell * 0.3f, wd = h * 40f / 64f;
        float x = p.X + cell * 0.44f - wd * digits.Length + wd / 2, y = p.Y - cell * 0.32f;
        bool all = true;
        foreach (var d in digits) all &= Pictures.Get(OLBattlePictures.DigitLocation(d)) is not null;
        if (all)
        {
            for (int i = 0; i < digits.Length; i++)
                _pieces.Add(BattlePiece.Box("level", Pictures.Get(OLBattlePictures.DigitLocation(digits[i])), new Vector2(x + i * wd, y), new Vector2(wd, h), Plain));
            return;
        }
        for (int i = 0; i < Math.Min(level, 8); i++)
            _pieces.Add(BattlePiece.Box("level", null, new Vector2(p.X - cell * 0.32f + i * cell * 0.09f, p.Y - cell * 0.31f), new Vector2(cell * 0.06f), Color.white));
    }

    private static readonly string[] LevelTexts = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private void AddBar(string what, Vector2 centre, float width, float height, float frac, string front, Color plainFront)
    {
        frac = Math.Clamp(frac, 0, 1);
        var back = Pictures.Get(OLBattlePictures.Build + "bar_bg.png");
        var fill = Pictures.Get(OLBattlePictures.Build + front);
        var left = centre.X - width / 2;
        _pieces.Add(BattlePiece.Box(what + "_back", back, centre, new Vector2(width, height), back is null ? HpBack : Plain));
        if (frac > 0)
            _pieces.Add(BattlePiece.Box(what, fill, new Vector2(left + width * frac / 2, centre.Y), new Vector2(width * frac, height), fill is null ? plainFront : Plain));
    }

    private void AddMonster(OLGameManager w, MonsterLogicBase m, Vector2 p, float s, float cell, FigurePainter? ghost, float clock)
    {
        // Frozen ghosts turn icy, burning ones glow, soaked ones go blue-grey.
        var tint = m.isFreez ? FrozenTint : m.isFiring ? BurningTint : m._isWaterVulnerable ? SoakedTint : Plain;
        if (ghost is null) _pieces.Add(BattlePiece.Box("monster", null, p, new Vector2(cell * 0.5f), m.isFreez ? FrozenTint : MonsterColor));
        else
        {
            string clip = m.isAttacking ? AttackClip : m.IsMoving ? WalkClip : PoseClip;
            bool left = m.path is { } path && m.currentPathIndex >= 0 && m.currentPathIndex < path.Count
                && PhysicsConverter.ToFloat(w.Map.GridPos(path[m.currentPathIndex]).X) < PhysicsConverter.ToFloat(m.LogicPosition.X) - 0.5f;
            // Each monster keeps its own phase, so a wave does not bob in step.
            ghost.Paint(_pieces, "monster", p, s * MonsterSize, clip, clock + m.monsterId * 0.37f, left, tint);
            _monstersSeen[m] = (m.LogicPosition, left);
        }
        if (m.maxHp > FP.Zero && m.hp < m.maxHp)
            AddBar("monster_bar", p + new Vector2(0, cell * 0.55f), cell * 0.6f, cell * 0.08f, PhysicsConverter.ToFloat(m.hp) / PhysicsConverter.ToFloat(m.maxHp), "bar_red.png", MonsterHpFront);
    }

    /// <summary>The figures' clips: a walker walks or stands; a monster walks, attacks, waits and dies.</summary>
    public const string WalkClip = "walk", StandClip = "show", AttackClip = "atk", PoseClip = "pose", DieClip = "die";

    /// <summary>The monsters' knock-up flights as drawn.</summary>
    public MonsterLift Lift { get; } = new();

    /// <summary>How long a killed monster's view plays its death before it is gone.</summary>
    public const float MonsterDieSeconds = 0.5f;

    private readonly Dictionary<MonsterLogicBase, (FVector2 At, bool Left)> _monstersSeen = new(ReferenceEqualityComparer.Instance);
    private readonly List<(FVector2 At, bool Left, float Born)> _dying = new();
    private readonly HashSet<MonsterLogicBase> _monstersNow = new(ReferenceEqualityComparer.Instance);

    /// <summary>The deaths playing now: each killed monster where it fell, for <see cref="MonsterDieSeconds"/>.</summary>
    public int DyingMonsters => _dying.Count;

    // A monster gone from the battle with no hit points left plays "die" where it fell, then is gone.
    private void AddDyingMonsters(OLGameManager w, FigurePainter? ghost, float s, float clock, Func<FVector2, Vector2> at)
    {
        _monstersNow.Clear();
        foreach (var m in w.Monsters.allMonster) _monstersNow.Add(m);
        foreach (var (m, seen) in _monstersSeen)
            if (!_monstersNow.Contains(m) && m.hp <= FP.Zero) _dying.Add((seen.At, seen.Left, clock));
        foreach (var m in _monstersSeen.Keys.Where(m => !_monstersNow.Contains(m)).ToList()) _monstersSeen.Remove(m);
        _dying.RemoveAll(d => clock - d.Born > MonsterDieSeconds || clock < d.Born);
        if (ghost is null || !ghost.HasClip(DieClip)) return;
        foreach (var (p, left, born) in _dying) ghost.Paint(_pieces, "monster", at(p), s * MonsterSize, DieClip, clock - born, left, Plain);
    }

    /// <summary>Figures drawn a little smaller than in the classic match, so a cell holds one.</summary>
    private const float MonsterSize = 0.7f, WalkerSize = 0.8f;

    private void AddWalker(OLGameManager w, OLUserBaseLogic u, Vector2 p, float s, float cell, int n, float clock)
    {
        var info = Participant(w, u.uid);
        var figure = Pictures.Figure(OLBattlePictures.RoleTemplate(info?.user_id ?? 0));
        bool mine = u.uid == w.LocalUid;
        if (figure is null)
        {
            _pieces.Add(BattlePiece.Box("player", null, p, new Vector2(cell * 0.55f), WalkerColors[n % WalkerColors.Length]));
            if (mine) _pieces.Add(BattlePiece.Box("you", null, p, new Vector2(cell * 0.25f), new Color(0.1f, 0.6f, 0.2f, 1)));
            return;
        }
        // The figure turns the way it last walked.
        if (_userLastX.TryGetValue(u.uid, out var lastX) && MathF.Abs(p.X - lastX) > 0.01f) _userFacesLeft[u.uid] = p.X < lastX;
        _userLastX[u.uid] = p.X;
        bool left = _userFacesLeft.GetValueOrDefault(u.uid);
        figure.Paint(_pieces, "player", p, s * WalkerSize, u.isMove ? WalkClip : StandClip, clock, left, Plain);
        if (mine)
        {
            var marker = Pictures.Get(OLBattlePictures.Online + "you.png");
            _pieces.Add(BattlePiece.Box("you", marker, p + new Vector2(0, cell * 0.95f), new Vector2(cell * 0.4f), marker is null ? new Color(0.1f, 0.6f, 0.2f, 1) : Plain));
        }
    }

    private const string Zones = OLBattlePictures.Online, Shots = OLBattlePictures.Build;
    private static readonly string[] Shells = Enumerable.Range(5, 8).Select(i => Shots + "bullet" + i.ToString(CultureInfo.InvariantCulture) + ".png").ToArray();

    public static string ZoneLocation(OLSkillObject zone) => zone switch
    {
        OLAt01_SkillLogic => Zones + "zone_fire.png",
        OLAt06_SkillLogic => Zones + "zone_blast.png",
        OLAt07_SkillLogic => Zones + "zone_shock.png",
        _ => Zones + "zone_water.png",
    };

    /// <summary>A bullet as the classic turrets' shots of its element: fire balls, the elf towers' coloured shots, the cannon's shells by level.</summary>
    public static string BulletLocation(OLBulletLogic b) => b.BulletAttribute switch
    {
        BuildStats.Fire => Shots + "fireball.png",
        BuildStats.Water => Shots + "bullet_elf2.png",
        BuildStats.Thunder => Shots + "bullet_elf1.png",
        BuildStats.Poison => Shots + "bullet_elf0.png",
        _ => Shells[Math.Clamp(b.outlevel / 10, 0, Shells.Length - 1)],
    };

    private static OLUserInfo? Participant(OLGameManager w, string uid)
    {
        foreach (var p in w.Participants) if (p.uid == uid) return p;
        return null;
    }
}
