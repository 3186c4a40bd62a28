using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace CombinOrvikGame;

/// <summary>
/// Draws the part of an Abyss match around the map camera: floor and walls, the rooms (the player's and the
/// AI players' tinted), their buildings, the ghosts and the participants still walking, and a build being
/// dragged. The camera's orthographic size (half the height shown, in map units) comes from the touch
/// surface's zoom. Views of other kinds go under <see cref="WorldLayer"/>, whose local units are map units.
/// It only reads the model.
/// </summary>
public sealed class AbyssMapView : Graphic
{
    public AbyssMatch? Match;

    /// <summary>The open match's view, or none.</summary>
    public static AbyssMapView? Current { get; private set; }

    /// <summary>The node under which map-placed views go: a child at local (x, y) stands at map point (x, y).</summary>
    public Node? WorldLayer { get; private set; }

    private static readonly Color OpenFloor = new(0.16f, 0.15f, 0.20f, 1);
    private static readonly Color RoomFloor = new(0.42f, 0.36f, 0.30f, 1);
    private static readonly Color AiFloor = new(0.30f, 0.36f, 0.48f, 1);
    private static readonly Color OwnFloor = new(0.70f, 0.56f, 0.26f, 1);
    private static readonly Color Wall = new(0.06f, 0.05f, 0.08f, 1);
    private static readonly Color Altar = new(0.55f, 0.15f, 0.55f, 1);
    private static readonly Color Ghost = new(0.90f, 0.20f, 0.22f, 1);
    private static readonly Color Walker = new(0.95f, 0.95f, 0.95f, 1);
    private static readonly Color Player = new(0.30f, 0.95f, 0.40f, 1);

    /// <summary>The colour of a building kind.</summary>
    public static Color KindColor(BuildType t) => t switch
    {
        BuildType.Bed or BuildType.Bed_1 => new Color(0.35f, 0.55f, 0.95f, 1),
        BuildType.Door or BuildType.Door_1 => new Color(0.55f, 0.32f, 0.12f, 1),
        BuildType.Grass => new Color(0.25f, 0.62f, 0.25f, 1),
        >= BuildType.Abyss1 => new Color(0.85f, 0.35f, 0.95f, 1),
        BuildType.At or BuildType.Pao or BuildType.Flypao or BuildType.Elf_At or BuildType.Stone => new Color(0.95f, 0.55f, 0.15f, 1),
        BuildType.Dynamo or BuildType.Mineral => new Color(0.95f, 0.85f, 0.25f, 1),
        _ => new Color(0.75f, 0.78f, 0.82f, 1),
    };

    protected override void Awake()
    {
        base.Awake();
        Current = this;
        foreach (var pass in new[] { Pass.Decorations, Pass.Buildings, Pass.Sleepers, Pass.Covers, Pass.Walkers })
        {
            var layer = new Node(pass.ToString(), node).AddComponent<AbyssMapPass>();
            layer.Map = this;
            layer.Pass = pass;
        }
        WorldLayer = new Node("world", node);
        RectTransform.Of(WorldLayer);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        base.OnDestroy();
    }

    /// <summary>Half the map height shown, in map units.</summary>
    public float OrthographicSize => GetComponent<GameLayout>()?.OrthographicSize ?? 1200;

    /// <summary>Canvas units per map unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float h = rectTransform.rect.height;
            return h > 0 ? h / (2 * OrthographicSize) : 1;
        }
    }

    private Vector2 Centre => rectTransform.rect.center;

    public Vector2 LocalToMap(Vector2 local) => AOTEffectManager.CameraPos + (local - Centre) / PixelsPerUnit;

    public Vector2 MapToLocal(Vector2 map) => Centre + (map - AOTEffectManager.CameraPos) * PixelsPerUnit;

    protected override void LateUpdate()
    {
        DroppedBuildUI.Sync(this);
        if (WorldLayer is null) return;
        float s = PixelsPerUnit;
        var origin = MapToLocal(Vector2.Zero);
        // The layer is a rectangle, so its place is kept as its anchored position (layout passes restore that).
        var rt = RectTransform.Of(WorldLayer);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = origin - rectTransform.rect.position;
        WorldLayer.transform.localPosition = new Vector3(origin.X, origin.Y, 0);
        WorldLayer.transform.localScale = new Vector3(s, s, 1);
        // The buildings' views (level badges, door bars, ice) hang under the layer, beneath the ghosts and shots.
        if (Match is not null && BuildManager.Views.Root is { } builds && builds.parent != WorldLayer)
        {
            BuildManager.Views.AttachTo(WorldLayer);
            builds.transform.SetAsFirstSibling();
        }
    }

    // Floor tints: the player's room bright, the AI players' rooms a little cooler, rooms nobody holds dimmer.
    private static readonly Color OwnTint = new(1.00f, 0.96f, 0.86f, 1);
    private static readonly Color AiTint = new(0.80f, 0.84f, 0.96f, 1);
    private static readonly Color FreeTint = new(0.62f, 0.60f, 0.64f, 1);

    /// <summary>What the map draws, bottom to top; each pass is its own graphic so one never covers the next.</summary>
    public enum Pass { Floor, Decorations, Buildings, Sleepers, Covers, Walkers }

    // The view of the part of the map being drawn this frame.
    private readonly struct Frame
    {
        public readonly int[][] Map;
        public readonly int Rows, Cols, RowMin, RowMax, ColMin, ColMax;
        public readonly float Scale, Cell;
        public readonly Vector2 Cam, Centre;
        public readonly Rect Bounds;

        public Frame(int[][] map, Rect r, float s, Vector2 cam)
        {
            Map = map;
            Rows = map.Length;
            Cols = map[0].Length;
            Bounds = r;
            Scale = s;
            Cell = SceneManager.MapCellSize * s;
            Cam = cam;
            Centre = r.center;
            ColMin = Math.Max(0, (int)MathF.Floor((cam.X + (r.xMin - Centre.X) / s) / SceneManager.MapCellSize + Cols * 0.5f) - 1);
            ColMax = Math.Min(Cols - 1, (int)MathF.Floor((cam.X + (r.xMax - Centre.X) / s) / SceneManager.MapCellSize + Cols * 0.5f) + 1);
            RowMin = Math.Max(0, (int)MathF.Floor(Rows * 0.5f - (cam.Y + (r.yMax - Centre.Y) / s) / SceneManager.MapCellSize) - 1);
            RowMax = Math.Min(Rows - 1, (int)MathF.Floor(Rows * 0.5f - (cam.Y + (r.yMin - Centre.Y) / s) / SceneManager.MapCellSize) + 1);
        }

        // Cell (row, col) spans x from (col − cols/2) cells and y from (rows/2 − row − 1) cells, in map units.
        public Rect CellRect(int row, int col) => new(
            Centre.X + ((col - Cols * 0.5f) * SceneManager.MapCellSize - Cam.X) * Scale,
            Centre.Y + ((Rows * 0.5f - row - 1) * SceneManager.MapCellSize - Cam.Y) * Scale, Cell, Cell);

        public Vector2 Point(Vector2 mapPoint) => Centre + (mapPoint - Cam) * Scale;

        public Rect PointRect(Vector2 mapPoint, float size)
        {
            var p = Point(mapPoint);
            return new Rect(p.X - size / 2, p.Y - size / 2, size, size);
        }

        public bool Shows(Vector2Int cell) => cell.x >= RowMin && cell.x <= RowMax && cell.y >= ColMin && cell.y <= ColMax;
    }

    protected override void Populate(ref Emitter e, Color tint) => Draw(ref e, tint, Pass.Floor);

    /// <summary>Emits one pass of the map in this view's local space (the pass layers share its rectangle).</summary>
    internal void Draw(ref Emitter e, Color tint, Pass pass)
    {
        var map = Match?.Map;
        if (map is null || map.Length == 0 || map[0].Length == 0 || RoomManager.Current is not { } rooms) return;
        var f = new Frame(map, rectTransform.rect, PixelsPerUnit, AOTEffectManager.CameraPos);
        switch (pass)
        {
            case Pass.Floor: DrawFloor(ref e, f, rooms, tint); break;
            case Pass.Decorations: DrawDecorations(ref e, f, tint); break;
            case Pass.Buildings or Pass.Sleepers or Pass.Covers:
                foreach (var (at, b) in rooms.Builds)
                {
                    if (at != b.pos1 || !f.Shows(b.pos1)) continue;
                    var rect = f.CellRect(b.pos1.x, b.pos1.y);
                    if (b.HasSecondCell)
                    {
                        var second = f.CellRect(b.pos2.x, b.pos2.y);
                        rect = new Rect(MathF.Min(rect.xMin, second.xMin), MathF.Min(rect.yMin, second.yMin), f.Cell + MathF.Abs(rect.x - second.x), f.Cell + MathF.Abs(rect.y - second.y));
                    }
                    DrawBuild(ref e, b, rect, f.Cell, tint, pass);
                }
                break;
            case Pass.Walkers: DrawWalkers(ref e, f, tint); break;
        }
    }

    private void DrawFloor(ref Emitter e, in Frame f, RoomManager rooms, Color tint)
    {
        _owner.Clear();
        foreach (var room in rooms.allActiveRooms)
        {
            bool own = room.uid == "0";
            foreach (var c in room.FloorCells) _owner[c] = own;
        }
        var uv = new Rect(0, 0, 1, 1);
        var openTile = MapPictures.Get(BuildPictures.Floor(0));
        var roomTile = MapPictures.Get(BuildPictures.Floor(1));
        var wallTile = MapPictures.Get(BuildPictures.Floor(2));
        for (int row = f.RowMin; row <= f.RowMax; row++)
            for (int col = f.ColMin; col <= f.ColMax; col++)
            {
                int code = f.Map[row][col];
                int wall = MapInfo.WallOf(code), build = MapInfo.BuildOf(code);
                var rect = f.CellRect(row, col);
                bool owned = _owner.TryGetValue(new Vector2Int(row, col), out bool own);
                var (tile, plain, shade) = wall switch
                {
                    0 => (openTile, build is 6 or 7 ? Altar : OpenFloor, Color.white),
                    1 => (roomTile, owned ? (own ? OwnFloor : AiFloor) : RoomFloor, owned ? (own ? OwnTint : AiTint) : FreeTint),
                    _ => (wallTile, Wall, Color.white),
                };
                if (tile is not null) e.Quad(tile.texture, rect, tile.rect, shade * tint);
                else e.Quad(whiteTexture, rect, uv, plain * tint);
            }
    }

    // Decorations (altars, spawn blood, bats …) may reach over their neighbours, so they have a pass of their own.
    private static void DrawDecorations(ref Emitter e, in Frame f, Color tint)
    {
        for (int row = f.RowMin; row <= f.RowMax; row++)
            for (int col = f.ColMin; col <= f.ColMax; col++)
            {
                var (at, scale) = BuildPictures.Decoration(MapInfo.BuildOf(f.Map[row][col]));
                if (at.Length == 0 || MapPictures.Get(at) is not { } deco) continue;
                var c = f.CellRect(row, col).center;
                float size = f.Cell * scale;
                e.Quad(deco.texture, new Rect(c.X - size / 2, c.Y - size / 2, size, size), deco.rect, tint);
            }
    }

    private void DrawWalkers(ref Emitter e, in Frame f, Color tint)
    {
        var uv = new Rect(0, 0, 1, 1);
        var r = f.Bounds;
        float cell = f.Cell;
        var pm = PlayModel.Instance;
        DrawFreeBeds(ref e, f, tint);
        foreach (var g in pm.AllGhost)
        {
            // A ghost with a view of its own is drawn by it.
            if (g.userController is not null) continue;
            float size = cell * (g.IsSpecialMonster5 ? 1.6f : 0.7f);
            var gr = f.PointRect(g.LogicPos, size);
            if (!r.Overlaps(gr)) continue;
            var ghost = g.IsSpecialMonster5 ? MapPictures.Get(EnemyUnitBase.BossBody) : MapPictures.Actor("ghost_body");
            if (ghost is not null) e.Quad(ghost.texture, gr, ghost.rect, EnemyUnitBase.TintOf(g.Info?.user_id ?? 1) * tint);
            else e.Quad(whiteTexture, gr, uv, Ghost * tint);
        }
        float now = Time.time;
        foreach (var u in pm.allUsers)
        {
            if (u.IsSleep || u.IsDie) continue;
            var p = f.Point(u.LogicPos);
            if (p.X < r.xMin - cell || p.X > r.xMax + cell || p.Y < r.yMin - cell || p.Y > r.yMax + cell) continue;
            bool player = u.uid == "0";
            var (walking, left) = HumanFigure.Walk(u.uid, u.LogicPos, now);
            bool figure = HumanFigure.Draw(ref e, p, cell, HumanFigure.TintOf(u.userid), player, now + u.userid * 0.37f, tint, walking, left);
            if (!figure) e.Quad(whiteTexture, f.PointRect(u.LogicPos, cell * 0.7f), uv, (player ? Player : Walker) * tint);
            // Shown as the player will see it from now on: its figure, or the plain square once no figure is coming.
            if (player && (figure || !HumanFigure.IsLoading) && !ReferenceEquals(_playerShownIn, Match))
            {
                _playerShownIn = Match;
                Log.Info("Abyss map drawn with the player: free time left " + (Match?.FreeTime ?? 0) + " s");
            }
        }
        if (GetComponent<GameLayout>() is { DraggedBuild: { } dragged } layout)
            DrawLifted(ref e, dragged.nowBuildType, dragged.nowBuildLevel, f.PointRect(layout.DragPoint, cell), tint);
        if (AbyssOfferStrip.Dragged is { } offer)
            DrawLifted(ref e, offer.nowBuildType, offer.nowBuildLevel, f.PointRect(AbyssOfferStrip.DragPoint, cell), tint);
    }

    /// <summary>
    /// The beds a player still up can lie down in: those of the rooms nobody holds whose bed stands. None once the
    /// player sleeps or is caught, or outside free time and play.
    /// </summary>
    public static List<Vector2Int> FreeBeds()
    {
        var free = new List<Vector2Int>();
        var pm = PlayModel.Instance;
        if (pm.NowGameType is not (GameType.FreeTime or GameType.OnGame) || pm.mUserLogic is not { IsSleep: false, IsDie: false }) return free;
        foreach (var room in RoomManager.Instance.AllRooms.Values)
        {
            if (!room.IsDormant()) continue;
            foreach (var bed in room.BedPositions)
                if (room.Builds.GetValueOrDefault(bed) is BedLogic { IsDestroy: false }) free.Add(bed);
        }
        return free;
    }

    /// <summary>The free bed nearest the player, in a straight line, or none.</summary>
    public static Vector2Int? NearestFreeBed()
    {
        if (PlayModel.Instance.mUserLogic is not { } me) return null;
        var beds = FreeBeds();
        return OrvikGame.FreeBedPointer.Nearest(beds, b => SceneManager.GetGirdPos(b), me.LogicPos);
    }

    private static readonly Color FreeBedRing = new(0.35f, 1.00f, 0.45f, 0.75f);

    // A green ring on every free bed in view; with none in view, an arrow beside the player points to the nearest.
    private static void DrawFreeBeds(ref Emitter e, in Frame f, Color tint)
    {
        var beds = FreeBeds();
        if (beds.Count == 0) return;
        var disc = EffectStandIns.Disc;
        bool inView = false;
        foreach (var bed in beds)
        {
            if (!f.Shows(bed)) continue;
            var c = f.CellRect(bed.x, bed.y).center;
            if (!f.Bounds.Contains(c)) continue;
            inView = true;
            float w = f.Cell * 0.95f, h = f.Cell * 0.5f;
            e.Quad(disc.texture, new Rect(c.X - w / 2, c.Y - h / 2, w, h), disc.rect, FreeBedRing * tint);
        }
        if (inView || NearestFreeBed() is not { } nearest || PlayModel.Instance.mUserLogic is not { } me) return;
        if (OrvikGame.FreeBedPointer.Arrow(f.Point(me.LogicPos), f.Point(SceneManager.GetGirdPos(nearest)), f.Cell) is not { } a) return;
        e.Polygon(whiteTexture, a.Tip, a.Wing, a.Back, a.OtherWing, new Rect(0, 0, 1, 1), FreeBedRing * tint);
    }

    private readonly Dictionary<Vector2Int, bool> _owner = new();
    private AbyssMatch? _playerShownIn;

    /// <summary>The map has been drawn with the local player on it in the current match: the player can move.</summary>
    public bool PlayerShown => Match is not null && ReferenceEquals(_playerShownIn, Match);

    /// <summary>One pass of a building: its body (or its kind's square when the picture is missing), a bed's sleeper, then what covers it (a quilt, a barrel).</summary>
    private static void DrawBuild(ref Emitter e, BuildBaseLogic b, Rect rect, float cell, Color tint, Pass pass)
    {
        var set = BuildPictures.For(b);
        var body = MapPictures.Get(set.Body);
        if (body is null)
        {
            if (pass != Pass.Buildings) return;
            float inset = b.buildType == BuildType.Grass ? cell * 0.25f : cell * 0.12f;
            e.Quad(whiteTexture, new Rect(rect.x + inset, rect.y + inset, rect.width - 2 * inset, rect.height - 2 * inset), new Rect(0, 0, 1, 1), KindColor(b.buildType) * tint);
            return;
        }
        // A turned building (a door in a side wall) turns its pictures with it.
        float angle = -90f * (b.m_rot % 4);
        var pic = Scaled(rect, set.Scale);
        bool bed = b.buildType is BuildType.Bed or BuildType.Bed_1;
        // The room's own bed shows its sleeper's head on the pillow under the quilt; an empty bed, and a bought
        // one (nobody sleeps there), neither.
        var room = b is BedLogic ? RoomManager.Current?.GetRoomData(b.roomid) ?? b.mRoom : null;
        bool asleep = room is not null && room.IsRoomActivated();
        switch (pass)
        {
            case Pass.Buildings:
                MapPictures.Draw(ref e, body, pic, tint, angle);
                break;
            case Pass.Sleepers when asleep:
                if (PlayModel.Instance.GetUserInfo(room!.uid!) is { } info && MapPictures.Get(AssetUtility.GetUserHead(info.user_id)) is { } head)
                {
                    float h = pic.width * 0.46f;
                    MapPictures.Draw(ref e, head, new Rect(pic.center.X - h / 2, pic.yMax - h * 1.05f, h, h), tint, angle);
                }
                break;
            case Pass.Covers when !bed || asleep:
                // A view's sprites lie under the building's top (a beam under the head it leaves), a bed's marks over its quilt.
                if (!bed) DrawShown(ref e, b, pic.center, cell, tint);
                if (set.Top.Length > 0 && MapPictures.Get(set.Top) is { } top)
                {
                    if (b._build is ITowerBarrel { Barrel: { } barrel })
                    {
                        // A barrel or a head points at its last target in the map's own terms, drawn square over the middle
                        // (the Abyss towers' barrel pictures point up; the At tower's and the Godzilla's head down).
                        float aim = barrel.localAngle + (b.buildType >= BuildType.Abyss1 ? 180f : 0f);
                        float side = MathF.Min(pic.width, pic.height);
                        MapPictures.Draw(ref e, top, new Rect(pic.center.X - side / 2, pic.center.Y - side / 2, side, side), tint, aim);
                    }
                    else MapPictures.Draw(ref e, top, pic, tint, angle);
                }
                if (bed) DrawShown(ref e, b, pic.center, cell, tint);
                break;
        }
    }

    private static readonly List<SpriteRenderer> Shown = new();

    // The sprites a building's view shows now, where they stand.
    private static void DrawShown(ref Emitter e, BuildBaseLogic b, Vector2 middle, float cell, Color tint)
    {
        if (b._build is not IMapSprites view) return;
        Shown.Clear();
        view.AddShown(Shown);
        foreach (var sprite in Shown) DrawViewSprite(ref e, sprite, b._build, b.LogicPos, middle, cell / SceneManager.MapCellSize, tint);
    }

    /// <summary>
    /// A sprite of a building's view, drawn by the map where it stands in the view: the view's units are map units
    /// from the building's middle (a view that went elsewhere, as the Pitfall's to its ghost, carries its sprites along).
    /// </summary>
    private static void DrawViewSprite(ref Emitter e, SpriteRenderer look, Component view, Vector2 building, Vector2 middle, float pixelsPerUnit, Color tint)
    {
        if (look.sprite is not { } sprite) return;
        var toView = Matrix4x4.Identity;
        for (var t = look.transform; t != view.transform; t = t.parent)
        {
            if (t is null) return;
            toView *= t.localMatrix;
        }
        var away = new Vector2(view.transform.localPosition.X, view.transform.localPosition.Y) - building;
        var r = look.localBounds;
        Vector2 At(float x, float y) => middle + (Vector2.Transform(new Vector2(x, y), toView) + away) * pixelsPerUnit;
        e.Polygon(sprite.texture, At(r.xMin, r.yMin), At(r.xMax, r.yMin), At(r.xMax, r.yMax), At(r.xMin, r.yMax), sprite.rect, look.color * tint);
    }

    /// <summary>A build lifted by the pointer: its pictures, a little see-through, or its square.</summary>
    internal static void DrawLifted(ref Emitter e, BuildType type, int level, Rect rect, Color tint)
    {
        var set = BuildPictures.For(type, level);
        var faded = new Color(tint.r, tint.g, tint.b, tint.a * 0.85f);
        if (MapPictures.Get(set.Body) is not { } body)
        {
            var inset = rect.width * 0.1f;
            e.Quad(whiteTexture, new Rect(rect.x + inset, rect.y + inset, rect.width - 2 * inset, rect.height - 2 * inset), new Rect(0, 0, 1, 1), KindColor(type) * tint);
            return;
        }
        var pic = Scaled(rect, set.Scale);
        e.Quad(body.texture, pic, body.rect, faded);
        if (type is not (BuildType.Bed or BuildType.Bed_1) && MapPictures.Get(set.Top) is { } top) e.Quad(top.texture, pic, top.rect, faded);
    }

    private static Rect Scaled(Rect r, float scale)
    {
        if (scale == 1f) return r;
        float w = r.width * scale, h = r.height * scale;
        return new Rect(r.center.X - w / 2, r.center.Y - h / 2, w, h);
    }
}

/// <summary>One pass of the map view's drawing, over the same rectangle as the view (a graphic of its own, so it lies above the pass before).</summary>
public sealed class AbyssMapPass : Graphic
{
    public AbyssMapView? Map;
    public AbyssMapView.Pass Pass;

    protected override void Awake()
    {
        base.Awake();
        rectTransform.Stretch();
        raycastTarget = false;
    }

    // The passes draw in the view's local space, so they share its pivot as well as its rectangle.
    protected override void LateUpdate()
    {
        if (Map is { destroyed: false } map && rectTransform.pivot != map.rectTransform.pivot) rectTransform.pivot = map.rectTransform.pivot;
    }

    protected override void Populate(ref Emitter e, Color tint)
    {
        if (Map is { destroyed: false } map) map.Draw(ref e, tint, Pass);
    }
}
