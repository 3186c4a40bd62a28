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

    protected override void Populate(ref Emitter e, Color tint)
    {
        var map = Match?.Map;
        if (map is null || map.Length == 0 || map[0].Length == 0 || RoomManager.Current is not { } rooms) return;
        int rows = map.Length, cols = map[0].Length;
        var r = rectTransform.rect;
        float s = PixelsPerUnit;
        float cell = SceneManager.MapCellSize * s;
        var uv = new Rect(0, 0, 1, 1);
        var cam = AOTEffectManager.CameraPos;
        var centre = r.center;
        // Cell (row, col) spans x from (col − cols/2) cells and y from (rows/2 − row − 1) cells, in map units.
        float X0(int col) => centre.X + ((col - cols * 0.5f) * SceneManager.MapCellSize - cam.X) * s;
        float Y0(int row) => centre.Y + ((rows * 0.5f - row - 1) * SceneManager.MapCellSize - cam.Y) * s;
        Rect CellRect(int row, int col, float inset) => new(X0(col) + inset, Y0(row) + inset, cell - 2 * inset, cell - 2 * inset);
        Rect PointRect(Vector2 mapPoint, float size)
        {
            var p = centre + (mapPoint - cam) * s;
            return new Rect(p.X - size / 2, p.Y - size / 2, size, size);
        }

        int colMin = Math.Max(0, (int)MathF.Floor((cam.X + (r.xMin - centre.X) / s) / SceneManager.MapCellSize + cols * 0.5f) - 1);
        int colMax = Math.Min(cols - 1, (int)MathF.Floor((cam.X + (r.xMax - centre.X) / s) / SceneManager.MapCellSize + cols * 0.5f) + 1);
        int rowMin = Math.Max(0, (int)MathF.Floor(rows * 0.5f - (cam.Y + (r.yMax - centre.Y) / s) / SceneManager.MapCellSize) - 1);
        int rowMax = Math.Min(rows - 1, (int)MathF.Floor(rows * 0.5f - (cam.Y + (r.yMin - centre.Y) / s) / SceneManager.MapCellSize) + 1);

        _owner.Clear();
        foreach (var room in rooms.allActiveRooms)
        {
            bool own = room.uid == "0";
            foreach (var f in room.FloorCells) _owner[f] = own;
        }
        var openTile = MapPictures.Get(BuildPictures.Floor(0));
        var roomTile = MapPictures.Get(BuildPictures.Floor(1));
        var wallTile = MapPictures.Get(BuildPictures.Floor(2));
        for (int row = rowMin; row <= rowMax; row++)
            for (int col = colMin; col <= colMax; col++)
            {
                int code = map[row][col];
                int wall = MapInfo.WallOf(code), build = MapInfo.BuildOf(code);
                var rect = CellRect(row, col, 0);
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
        // Decorations (altars, spawn blood, bats …) may reach over their neighbours, so they follow the floor.
        for (int row = rowMin; row <= rowMax; row++)
            for (int col = colMin; col <= colMax; col++)
            {
                var (at, scale) = BuildPictures.Decoration(MapInfo.BuildOf(map[row][col]));
                if (at.Length == 0 || MapPictures.Get(at) is not { } deco) continue;
                var c = CellRect(row, col, 0).center;
                float size = cell * scale;
                e.Quad(deco.texture, new Rect(c.X - size / 2, c.Y - size / 2, size, size), deco.rect, tint);
            }
        foreach (var (at, b) in rooms.Builds)
        {
            if (at != b.pos1 || b.pos1.x < rowMin || b.pos1.x > rowMax || b.pos1.y < colMin || b.pos1.y > colMax) continue;
            var rect = CellRect(b.pos1.x, b.pos1.y, 0);
            if (b.HasSecondCell)
            {
                var second = CellRect(b.pos2.x, b.pos2.y, 0);
                rect = new Rect(MathF.Min(rect.xMin, second.xMin), MathF.Min(rect.yMin, second.yMin), cell + MathF.Abs(rect.x - second.x), cell + MathF.Abs(rect.y - second.y));
            }
            DrawBuild(ref e, b, rect, cell, tint);
        }
        var pm = PlayModel.Instance;
        foreach (var g in pm.AllGhost)
        {
            // A ghost with a view of its own is drawn by it.
            if (g.userController is not null) continue;
            float size = cell * (g.IsSpecialMonster5 ? 1.6f : 0.7f);
            var gr = PointRect(g.LogicPos, size);
            if (!r.Overlaps(gr)) continue;
            var ghost = g.IsSpecialMonster5 ? MapPictures.Get(EnemyUnitBase.BossBody) : MapPictures.Actor("ghost_body");
            if (ghost is not null)
            {
                e.Quad(ghost.texture, gr, ghost.rect, EnemyUnitBase.TintOf(g.Info?.user_id ?? 1) * tint);
                if (!g.IsSpecialMonster5 && MapPictures.Actor("ghost_eyes") is { } eyes)
                    e.Quad(eyes.texture, new Rect(gr.x + gr.width * 0.25f, gr.y + gr.height * 0.5f, gr.width * 0.5f, gr.height * 0.22f), eyes.rect, tint);
            }
            else e.Quad(whiteTexture, gr, uv, Ghost * tint);
        }
        float now = Time.time;
        foreach (var u in pm.allUsers)
        {
            if (u.IsSleep || u.IsDie) continue;
            var p = centre + (u.LogicPos - cam) * s;
            if (p.X < r.xMin - cell || p.X > r.xMax + cell || p.Y < r.yMin - cell || p.Y > r.yMax + cell) continue;
            bool player = u.uid == "0";
            if (!HumanFigure.Draw(ref e, p, cell, HumanFigure.TintOf(u.userid), player, now + u.userid * 0.37f, tint))
                e.Quad(whiteTexture, PointRect(u.LogicPos, cell * 0.7f), uv, (player ? Player : Walker) * tint);
        }
        if (GetComponent<GameLayout>() is { DraggedBuild: { } dragged } layout)
            DrawLifted(ref e, dragged.nowBuildType, dragged.nowBuildLevel, PointRect(layout.DragPoint, cell), tint);
        if (AbyssOfferStrip.Dragged is { } offer)
            DrawLifted(ref e, offer.nowBuildType, offer.nowBuildLevel, PointRect(AbyssOfferStrip.DragPoint, cell), tint);
    }

    private readonly Dictionary<Vector2Int, bool> _owner = new();

    /// <summary>A building by its pictures (a bed with its sleeper), or its kind's square when they are missing.</summary>
    private static void DrawBuild(ref Emitter e, BuildBaseLogic b, Rect rect, float cell, Color tint)
    {
        var set = BuildPictures.For(b);
        var body = MapPictures.Get(set.Body);
        if (body is null)
        {
            float inset = b.buildType == BuildType.Grass ? cell * 0.25f : cell * 0.12f;
            e.Quad(whiteTexture, new Rect(rect.x + inset, rect.y + inset, rect.width - 2 * inset, rect.height - 2 * inset), new Rect(0, 0, 1, 1), KindColor(b.buildType) * tint);
            return;
        }
        // A turned building (a door in a side wall) turns its pictures with it.
        float angle = -90f * (b.m_rot % 4);
        var pic = Scaled(rect, set.Scale);
        MapPictures.Draw(ref e, body, pic, tint, angle);
        if (b.buildType is BuildType.Bed or BuildType.Bed_1)
        {
            // The sleeper's head lies on the pillow under the quilt.
            if (b.mRoom is { } room && room.IsRoomActivated())
            {
                var info = PlayModel.Instance.GetUserInfo(room.uid!);
                if (info is not null && MapPictures.Get(AssetUtility.GetUserHead(info.user_id)) is { } head)
                {
                    float h = pic.width * 0.42f;
                    MapPictures.Draw(ref e, head, new Rect(pic.center.X - h / 2, pic.yMax - h * 1.1f, h, h), tint, angle);
                }
                if (MapPictures.Get(set.Top) is { } quilt) MapPictures.Draw(ref e, quilt, pic, tint, angle);
            }
        }
        else if (set.Top.Length > 0 && MapPictures.Get(set.Top) is { } top) MapPictures.Draw(ref e, top, pic, tint, angle);
    }

    /// <summary>A build lifted by the pointer: its pictures, a little see-through, or its square.</summary>
    private static void DrawLifted(ref Emitter e, BuildType type, int level, Rect rect, Color tint)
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
