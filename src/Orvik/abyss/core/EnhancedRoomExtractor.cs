/*
 * Turns the map's digit codes into Room objects around one shared grid of filled cells.
 * ExtractRooms sorts doors into a ready queue and a pending list by how many unfilled room-floor
 * cells touch each. It then alternates between draining the queue through FloodFillRoom and
 * re-testing the pending doors, since a finished fill can lower their counts. In each Vector2Int x
 * is the row and y the column, and the width is taken from the map's first row.
 */
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// Cuts an integer-coded map into rooms: a breadth-first fill of room floor from each door, doors taken in
/// row-major order when they open onto exactly one unfilled floor cell, the others re-tried after each pass.
/// </summary>
public static class EnhancedRoomExtractor
{
    /// <summary>Neighbour offsets (row, column), in the order every scan here follows.</summary>
    public static readonly Vector2Int[] Directions = { new(0, 1), new(0, -1), new(-1, 0), new(1, 0) };

    public const int MaxPasses = 101;

    /// <summary>
    /// Needs wall 1 and build 2, as in 10020 (10020 / 10000 = 1, 1002 % 100 = 2); IsDoor skips the
    /// wall digits and accepts 20020 too.
    /// </summary>
    public static bool IsValidDoor(int code) => MapInfo.WallOf(code) == 1 && MapInfo.BuildOf(code) == 2;
    public static bool IsInternalFloor(int code) => MapInfo.WallOf(code) == 1;
    public static bool IsExternalFloor(int code) => MapInfo.WallOf(code) == 0;
    public static bool IsDoor(int code) => MapInfo.BuildOf(code) == 2;
    public static bool IsBed(int code) => MapInfo.BuildOf(code) == 1;
    public static bool IsValidPosition(int row, int column, int rows, int cols) => row >= 0 && row < rows && column >= 0 && column < cols;
    public static bool ValidateRoom(Room room) => true;

    public static List<Room> ExtractRooms(int[][] map)
    {
        var result = new List<Room>();
        int rows = map.Length;
        if (rows == 0) return result;
        int cols = map[0].Length;
        var processedDoors = new bool[rows, cols];
        var visitedFloors = new bool[rows, cols];
        var priority = new Queue<Vector2Int>();
        var pending = new List<Vector2Int>();

        // A row shorter than the first reads as 0 past its end, which is open floor: neither door
        // nor room floor.
        int Code(int r, int c) => c < map[r].Length ? map[r][c] : 0;

        int CountAccessibleFloors(Vector2Int cell)
        {
            int n = 0;
            foreach (var d in Directions)
            {
                int r = cell.x + d.x, c = cell.y + d.y;
                if (r < 0 || r >= rows || c < 0 || c >= cols) continue;
                if (MapInfo.WallOf(Code(r, c)) == 1 && !visitedFloors[r, c]) n++;
            }
            return n;
        }

        // Nothing is filled yet, so a door with room floor on two sides counts 2 and goes to
        // pending.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                if (!IsValidDoor(Code(r, c)) || processedDoors[r, c]) continue;
                var door = new Vector2Int(r, c);
                if (CountAccessibleFloors(door) == 1)
                {
                    priority.Enqueue(door);
                    processedDoors[r, c] = true;
                }
                else pending.Add(door);
            }

        for (int pass = 0; ; pass++)
        {
            if (priority.Count == 0 && pending.Count == 0) break;
            // A pending door whose count never becomes 1 keeps the list non-empty; this cap ends
            // the loop, and that door gets no room.
            if (pass >= MaxPasses)
            {
                Log.Error("可能进入死循环，终止处理");
                break;
            }
            while (priority.Count > 0)
            {
                var room = FloodFillRoom(map, rows, cols, priority.Dequeue(), visitedFloors);
                result.Add(room);
            }
            // Runs backwards so that RemoveAt does not shift the entries still to be visited. A
            // door that counted 2 drops to 1 once one side is filled, and is drained in the next
            // pass.
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                var door = pending[i];
                if (processedDoors[door.x, door.y] || CountAccessibleFloors(door) != 1) continue;
                priority.Enqueue(door);
                processedDoors[door.x, door.y] = true;
                pending.RemoveAt(i);
            }
        }
        return result;
    }

    private static Room FloodFillRoom(int[][] map, int rows, int cols, Vector2Int door, bool[,] visitedFloors)
    {
        var room = new Room { DoorPosition = door };
        var local = new bool[rows, cols];
        local[door.x, door.y] = true;
        var queue = new Queue<Vector2Int>();
        queue.Enqueue(door);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            int code = cell.y < map[cell.x].Length ? map[cell.x][cell.y] : 0;
            room.FloorCells.Add(cell);
            room.OriginalData[cell] = code;
            if (IsDoor(code)) room.DoorPosition = cell;
            if (IsBed(code)) room.BedPositions.Add(cell);
            foreach (var d in Directions)
            {
                int r = cell.x + d.x, c = cell.y + d.y;
                if (r < 0 || r >= rows || c < 0 || c >= cols) continue;
                int n = c < map[r].Length ? map[r][c] : 0;
                // Another door stops the fill, so rooms joined by a door stay separate, while a
                // bed with wall 1 is filled like plain floor.
                if (MapInfo.WallOf(n) != 1 || MapInfo.BuildOf(n) == 2 || local[r, c] || visitedFloors[r, c]) continue;
                local[r, c] = true;
                queue.Enqueue(new Vector2Int(r, c));
            }
        }
        // During the fill local alone prevents double queuing; marking here, door cell included,
        // is what lowers the counts of doors tested later.
        foreach (var cell in room.FloorCells) visitedFloors[cell.x, cell.y] = true;
        return room;
    }
}
