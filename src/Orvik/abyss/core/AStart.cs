/*
 * Finds a walking path between two cells of a boolean grid. Find keeps the reached cells in a
 * queue ordered by PathNode.CompareTo, closes one per round and adds its walkable neighbours, each
 * linked to the cell it was reached from. When the end cell is dequeued, ReconstructPath follows
 * those links back to the start. The grid is indexed as map[x][y], and its rows may be null or
 * differ in length.
 */
namespace CombinOrvikGame;

/// <summary>One reached cell of a grid search.</summary>
public sealed class PathNode : IComparable<PathNode>
{
    public Vector2Int Position { get; }
    public float f { get; private set; }
    public float g { get; private set; }
    /// <summary>Manhattan distance to the end cell.</summary>
    public float h { get; }
    public PathNode? parent { get; private set; }

    public PathNode(Vector2Int position, Vector2Int end, PathNode? parent)
    {
        Position = position;
        // For an end 3 columns and 2 rows away h is 5; as a step costs 1, this never exceeds the
        // real distance left.
        h = Math.Abs(end.x - position.x) + Math.Abs(end.y - position.y);
        g = parent is null ? 0 : parent.g + 1;
        f = g + h;
        this.parent = parent;
    }

    public void UpdateParent(PathNode newParent, float newG)
    {
        parent = newParent;
        g = newG;
        f = h + newG;
    }

    /// <summary>
    /// Only f is compared, so nodes with equal f count as equal and their order is left to the
    /// queue.
    /// </summary>
    public int CompareTo(PathNode? other) => other is null ? 1 : f.CompareTo(other.f);
}

/// <summary>
/// A* over a walkable grid: four-way steps of cost 1, Manhattan distance, a node first reached keeps its
/// route, and at most 4 dequeues per cell of the grid.
/// </summary>
public static class AStart
{
    public static readonly Vector2Int[] Directions = { new(0, 1), new(0, -1), new(-1, 0), new(1, 0) };

    /// <summary>The path from start to end, both included; empty when there is none.</summary>
    public static List<Vector2Int> Find(IReadOnlyList<IReadOnlyList<bool>?> map, Vector2Int start, Vector2Int end)
    {
        // This also covers an empty map, where no cell is valid.
        if (!Walkable(start, map) || !Walkable(end, map)) return new List<Vector2Int>();
        var open = new OrvikGame.PriorityQueue<PathNode>();
        // Holds the positions now in the queue, so a lookup needs no walk through it.
        var openSet = new HashSet<Vector2Int>();
        var closed = new Dictionary<Vector2Int, PathNode>();
        open.Enqueue(new PathNode(start, end, null));
        openSet.Add(start);
        // The first row's length stands for all rows: a 10 by 10 grid allows 400 rounds, and a
        // null first row allows none.
        int cap = map.Count > 0 && map[0] is { } first ? 4 * map.Count * first.Count : 0;
        for (int iterations = 0; iterations < cap && open.Count > 0; iterations++)
        {
            var node = open.Dequeue();
            openSet.Remove(node.Position);
            closed[node.Position] = node;
            if (node.Position == end) return ReconstructPath(node);
            foreach (var next in GetNeighborPositions(node.Position, map))
            {
                // A cell that is queued or closed is not added again, so each cell enters the
                // queue at most once.
                if (closed.ContainsKey(next) || openSet.Contains(next)) continue;
                open.Enqueue(new PathNode(next, end, node));
                openSet.Add(next);
            }
        }
        return new List<Vector2Int>();
    }

    public static bool IsValidPosition(Vector2Int cell, IReadOnlyList<IReadOnlyList<bool>?> map) =>
        cell.x >= 0 && cell.x < map.Count && map[cell.x] is { } row && cell.y >= 0 && cell.y < row.Count;

    /// <summary>
    /// The row is indexed only after IsValidPosition has ruled out a null row and a bad index.
    /// </summary>
    private static bool Walkable(Vector2Int cell, IReadOnlyList<IReadOnlyList<bool>?> map) => IsValidPosition(cell, map) && map[cell.x]![cell.y];

    public static IEnumerable<Vector2Int> GetNeighborPositions(Vector2Int cell, IReadOnlyList<IReadOnlyList<bool>?> map)
    {
        foreach (var d in Directions)
        {
            var n = cell + d;
            if (Walkable(n, map)) yield return n;
        }
    }

    public static List<Vector2Int> ReconstructPath(PathNode end)
    {
        var path = new List<Vector2Int>();
        // The start node has no parent, which ends the walk; the cells are gathered from the end
        // backward and so need the reversal.
        for (var n = end; n is not null; n = n.parent) path.Add(n.Position);
        path.Reverse();
        return path;
    }
}
