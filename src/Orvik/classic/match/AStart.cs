/*
 * Searches a grid of flags for a path between two cells, with X as the row and Y as the column.
 * Find takes nodes from the open queue, closes them and queues their free neighbours until the
 * goal is taken out; ReconstructPath then follows the parent links back. openSet mirrors the cells
 * in the queue, and together with closed it lets each cell be queued only once. An empty list
 * means no path, or a start or goal that is blocked or off the grid.
 */
using System.Numerics;

namespace OrvikGame;

/// <summary>One reached cell of a grid search.</summary>
public sealed class PathNode : IComparable<PathNode>
{
    public (int row, int col) Position;
    public float g;
    public float h;
    public float f;
    public PathNode? parent;

    /// <summary>A node at (row, col) (truncated), with h measured from the reals passed.</summary>
    public PathNode(float row, float col, float goalRow, float goalCol, PathNode? parent)
    {
        Position = ((int)row, (int)col);
        h = Math.Abs(goalRow - row) + Math.Abs(goalCol - col);
        // For goal (5, 7), a node at (2, 3) whose parent has g 2 gets h 3 + 4 = 7, g 3 and f 10.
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
    /// Orders nodes by f alone, so equal sums compare as equal whatever their g and h; a null sorts
    /// first.
    /// </summary>
    public int CompareTo(PathNode? other) => other is null ? 1 : f.CompareTo(other.f);
}

/// <summary>
/// A* over a walkable grid (rows of flags): moves of one cell right, left, up or down, each costing one,
/// guided by the Manhattan distance. A cell already waiting in the open list keeps its first parent.
/// </summary>
public static class AStart
{
    public static List<Vector2> Find(List<List<bool>> grid, Vector2 start, Vector2 goal)
    {
        var result = new List<Vector2>();
        // The cast cuts towards zero, so -0.5 becomes 0 and passes as the first row or column.
        var s = ((int)start.X, (int)start.Y);
        var e = ((int)goal.X, (int)goal.Y);
        if (!IsValidPosition(s, grid) || !grid[s.Item1][s.Item2]) return result;
        if (!IsValidPosition(e, grid) || !grid[e.Item1][e.Item2]) return result;

        var open = new PriorityQueue<PathNode>();
        var openSet = new HashSet<(int, int)>();
        var closed = new Dictionary<(int, int), PathNode>();
        open.Enqueue(new PathNode(start.X, start.Y, goal.X, goal.Y, null));
        openSet.Add(s);

        // Counted in long so the product cannot overflow: a 10 by 10 grid allows 400 expansions,
        // more than its 100 cells need. A product above int.MaxValue makes the limit 0, and the
        // search returns empty. The first row's width stands for all rows.
        long product = grid.Count == 0 ? 0 : 4L * grid.Count * grid[0].Count;
        int limit = product > int.MaxValue ? 0 : (int)product;
        int expanded = 0;
        while (open.Count > 0 && expanded < limit)
        {
            var node = open.Dequeue();
            openSet.Remove(node.Position);
            closed[node.Position] = node;
            // Tested on leaving the queue, so a start equal to the goal returns a path of one
            // cell.
            if (node.Position == e) return ReconstructPath(node);
            foreach (var n in GetNeighbors(node, grid, closed, goal))
            {
                if (closed.ContainsKey(n.Position)) continue;
                if (!openSet.Add(n.Position)) continue;
                open.Enqueue(n);
            }
            expanded++;
        }
        return result;
    }

    /// <summary>
    /// Measures the column against its own row, so rows may differ in length.
    /// </summary>
    public static bool IsValidPosition((int row, int col) p, List<List<bool>> grid) =>
        p.row >= 0 && p.col >= 0 && p.row < grid.Count && p.col < grid[p.row].Count;

    public static IEnumerable<PathNode> GetNeighbors(PathNode node, List<List<bool>> grid, Dictionary<(int, int), PathNode> closed, Vector2 goal)
    {
        var (r, c) = node.Position;
        for (int k = 0; k < 4; k++)
        {
            // The order is right, left, up, down, with up meaning a smaller row.
            var p = k switch { 0 => (r, c + 1), 1 => (r, c - 1), 2 => (r - 1, c), _ => (r + 1, c) };
            if (!IsValidPosition(p, grid) || !grid[p.Item1][p.Item2] || closed.ContainsKey(p)) continue;
            yield return new PathNode(p.Item1, p.Item2, goal.X, goal.Y, node);
        }
    }

    public static List<Vector2> ReconstructPath(PathNode goalNode)
    {
        var path = new List<Vector2>();
        // Collected from goal to start, then reversed. Both ends are included, so (0, 0) to (0, 2)
        // along a free row gives three points.
        for (var n = goalNode; n is not null; n = n.parent) path.Add(new Vector2(n.Position.row, n.Position.col));
        path.Reverse();
        return path;
    }
}
