using System.Numerics;

namespace CombinOrvikGame;

/// <summary>What the ghosts' states ask of the map: free cells, the builds that block them, and paths as map points.</summary>
public static class GhostPaths
{
    /// <summary>
    /// A cell a ghost walks through: no build, grass, a build without room, or a build of a room nobody owns.
    /// Any other build blocks the ghost, which attacks it.
    /// </summary>
    public static bool IsFree(Vector2Int cell)
    {
        var rm = RoomManager.Current;
        if (rm is null || !rm.Builds.TryGetValue(cell, out var build)) return true;
        return build.buildType == BuildType.Grass || build.mRoom is null || build.mRoom.IsDormant();
    }

    /// <summary>The room of the build on a cell, or none.</summary>
    public static Room? BlockingRoom(Vector2Int cell) =>
        RoomManager.Current is { } rm && rm.Builds.TryGetValue(cell, out var build) ? build.mRoom : null;

    /// <summary>The cells of the A* path between two cells, empty when there is none.</summary>
    public static List<Vector2Int> FindCells(Vector2Int from, Vector2Int to) => AStart.Find(SceneManager._boolMap, from, to);

    /// <summary>The map points of the A* path between two cells, empty when there is none.</summary>
    public static List<Vector2> FindPoints(Vector2Int from, Vector2Int to)
    {
        var cells = FindCells(from, to);
        var points = new List<Vector2>(cells.Count);
        foreach (var c in cells) points.Add(SceneManager.GetGirdPos(c));
        return points;
    }

    public static int Manhattan(Vector2Int a, Vector2Int b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);
}
