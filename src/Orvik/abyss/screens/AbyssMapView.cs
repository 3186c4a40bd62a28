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
        WorldLayer.transform.localPosition = new Vector3(origin.X, origin.Y, 0);
        WorldLayer.transform.localScale = new Vector3(s, s, 1);
    }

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

        var owner = new Dictionary<Vector2Int, Color>();
        foreach (var room in rooms.allActiveRooms)
        {
            var c = room.uid == "0" ? OwnFloor : AiFloor;
            foreach (var f in room.FloorCells) owner[f] = c;
        }
        for (int row = rowMin; row <= rowMax; row++)
            for (int col = colMin; col <= colMax; col++)
            {
                int code = map[row][col];
                int wall = MapInfo.WallOf(code), build = MapInfo.BuildOf(code);
                var color = wall switch
                {
                    0 => build is 6 or 7 ? Altar : OpenFloor,
                    1 => owner.TryGetValue(new Vector2Int(row, col), out var o) ? o : RoomFloor,
                    _ => Wall,
                };
                e.Quad(whiteTexture, CellRect(row, col, 0), uv, color * tint);
            }
        foreach (var b in rooms.Builds.Values)
        {
            if (b.pos1.x < rowMin || b.pos1.x > rowMax || b.pos1.y < colMin || b.pos1.y > colMax) continue;
            float inset = b.buildType == BuildType.Grass ? cell * 0.25f : cell * 0.12f;
            e.Quad(whiteTexture, CellRect(b.pos1.x, b.pos1.y, inset), uv, KindColor(b.buildType) * tint);
        }
        var pm = PlayModel.Instance;
        foreach (var g in pm.AllGhost)
        {
            // A ghost with a view of its own is drawn by it.
            if (g.userController is not null) continue;
            float size = cell * (g.IsSpecialMonster5 ? 1.6f : 0.7f);
            var gr = PointRect(g.LogicPos, size);
            if (!r.Overlaps(gr)) continue;
            e.Quad(whiteTexture, gr, uv, Ghost * tint);
        }
        foreach (var u in pm.allUsers)
        {
            if (u.IsSleep || u.IsDie) continue;
            e.Quad(whiteTexture, PointRect(u.LogicPos, cell * 0.7f), uv, (u.uid == "0" ? Player : Walker) * tint);
        }
        if (GetComponent<GameLayout>() is { DraggedBuild: { } dragged } layout)
            e.Quad(whiteTexture, PointRect(layout.DragPoint, cell * 0.8f), uv, KindColor(dragged.nowBuildType) * tint);
        if (AbyssOfferStrip.Dragged is { } offer)
            e.Quad(whiteTexture, PointRect(AbyssOfferStrip.DragPoint, cell * 0.8f), uv, KindColor(offer.nowBuildType) * tint);
    }
}
