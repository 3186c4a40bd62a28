using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace CombinOrvikGame;

/// <summary>
/// Draws an Abyss match fitted into its rectangle: floor and walls, the rooms (the player's and the AI
/// players' tinted), their buildings, the ghosts and the participants still walking. It only reads the model.
/// </summary>
public sealed class AbyssMapView : Graphic
{
    public AbyssMatch? Match;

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

    protected override void Populate(ref Emitter e, Color tint)
    {
        var map = Match?.Map;
        if (map is null || map.Length == 0 || map[0].Length == 0 || RoomManager.Current is not { } rooms) return;
        int rows = map.Length, cols = map[0].Length;
        var r = rectTransform.rect;
        float cell = MathF.Min(r.width / cols, r.height / rows);
        if (cell <= 0) return;
        var origin = new Vector2(r.x + (r.width - cell * cols) / 2, r.y + (r.height - cell * rows) / 2);
        var uv = new Rect(0, 0, 1, 1);
        // Row 0 is the top of the map; local y grows upward.
        Rect CellRect(int row, int col, float inset) =>
            new(origin.X + col * cell + inset, origin.Y + (rows - 1 - row) * cell + inset, cell - 2 * inset, cell - 2 * inset);
        Rect PointRect(Vector2 mapPoint, float size)
        {
            float x = origin.X + (mapPoint.X / SceneManager.MapCellSize + cols * 0.5f) * cell;
            float y = origin.Y + (mapPoint.Y / SceneManager.MapCellSize + rows * 0.5f) * cell;
            return new Rect(x - size / 2, y - size / 2, size, size);
        }

        var owner = new Dictionary<Vector2Int, Color>();
        foreach (var room in rooms.allActiveRooms)
        {
            var c = room.uid == "0" ? OwnFloor : AiFloor;
            foreach (var f in room.FloorCells) owner[f] = c;
        }
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col++)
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
            float inset = b.buildType == BuildType.Grass ? cell * 0.25f : cell * 0.12f;
            e.Quad(whiteTexture, CellRect(b.pos1.x, b.pos1.y, inset), uv, KindColor(b.buildType) * tint);
        }
        var pm = PlayModel.Instance;
        foreach (var g in pm.AllGhost)
            e.Quad(whiteTexture, PointRect(g.LogicPos, cell * (g.IsSpecialMonster5 ? 1.6f : 0.7f)), uv, Ghost * tint);
        foreach (var u in pm.allUsers)
        {
            if (u.IsSleep || u.IsDie) continue;
            e.Quad(whiteTexture, PointRect(u.LogicPos, cell * 0.7f), uv, (u.uid == "0" ? Player : Walker) * tint);
        }
    }
}
