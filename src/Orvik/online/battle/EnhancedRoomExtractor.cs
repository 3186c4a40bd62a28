/*
 * Finds the rooms of a battle map by working outward from its doors. ExtractRooms builds one
 * Context per call; the scan puts doors with exactly one unclaimed floor neighbour in Priority and
 * the rest in Pending, then the passes fill rooms from the priority doors and look at the pending
 * ones again. Each filled room is marked in VisitedFloors, which lowers the counts of doors still
 * waiting and so can make them ready. The order of rooms and cells follows from the scan, the
 * queue and Directions, so changing one of these can change the result.
 */
using Orvik.Engine;

/// <summary>
/// Cuts a map of 4-character cells into rooms: areas of room floor ("1" at character 0), each seeded
/// at a door standing on room floor and filled breadth first without crossing another door.
/// </summary>
public static class EnhancedRoomExtractor
{
    public const int FLOOR_TYPE_INDEX = 0;
    public const int SPECIAL_TYPE_INDEX = 2;
    public const int MaxPasses = 101;

    /// <summary>Neighbour order of every scan.</summary>
    public static readonly CellPos[] Directions = { new(0, 1), new(0, -1), new(-1, 0), new(1, 0) };

    public static bool IsInternalFloor(string? cell) => !string.IsNullOrEmpty(cell) && cell[FLOOR_TYPE_INDEX] == '1';
    public static bool IsExternalFloor(string? cell) => !string.IsNullOrEmpty(cell) && cell[FLOOR_TYPE_INDEX] == '0';
    /// <summary>
    /// The length test guards the index, so a null or short cell is simply no door. "1020" is a
    /// door, and by the test in IsBed "1010" is a bed.
    /// </summary>
    public static bool IsDoor(string? cell) => cell is { Length: >= 3 } && cell[SPECIAL_TYPE_INDEX] is '2' or '7';
    public static bool IsBed(string? cell) => cell is { Length: >= 3 } && cell[SPECIAL_TYPE_INDEX] is '1' or '6';
    public static bool IsValidDoor(string? cell) => IsInternalFloor(cell) && IsDoor(cell);
    public static bool IsValidPosition(int x, int y, int rows, int cols) => x >= 0 && x < rows && y >= 0 && y < cols;

    /// <summary>The map's rooms in extraction order.</summary>
    public static List<Room> ExtractRooms(string[][] map)
    {
        var result = new List<Room>();
        if (map.Length == 0 || map[0] is null) return result;
        var ctx = new Context(map);
        ScanAndClassifyDoors(ctx);
        ProcessDoorsRecursively(ctx, result);
        return result;
    }

    private sealed class Context
    {
        public readonly string[][] Map;
        public readonly int Rows, Cols;
        public readonly bool[,] ProcessedDoors, VisitedFloors;
        public readonly Queue<CellPos> Priority = new();
        public readonly List<CellPos> Pending = new();

        public Context(string[][] map)
        {
            Map = map;
            Rows = map.Length;
            // The first row sets the width: cells of longer rows beyond it are not looked at, and
            // in shorter rows Inside rejects the missing cells by the row's own length.
            Cols = map[0].Length;
            ProcessedDoors = new bool[Rows, Cols];
            VisitedFloors = new bool[Rows, Cols];
        }

        public bool Inside(CellPos p) => p.x >= 0 && p.x < Rows && p.y >= 0 && p.y < Cols && p.y < Map[p.x].Length;
        public string At(CellPos p) => Map[p.x][p.y];
    }

    private static void ScanAndClassifyDoors(Context ctx)
    {
        for (int x = 0; x < ctx.Rows; x++)
            for (int y = 0; y < ctx.Cols && y < ctx.Map[x].Length; y++)
            {
                var p = new CellPos(x, y);
                if (!IsValidDoor(ctx.At(p)) || ctx.ProcessedDoors[x, y]) continue;
                // One open neighbour means the door leads into a single area, so its room is
                // certain. None or several leave it undecided: a door between two rooms counts 2
                // until one of them is filled, then 1.
                if (CountAccessibleFloors(ctx, p) == 1)
                {
                    ctx.Priority.Enqueue(p);
                    ctx.ProcessedDoors[x, y] = true;
                }
                else ctx.Pending.Add(p);
            }
    }

    private static void ProcessDoorsRecursively(Context ctx, List<Room> result)
    {
        // Each pass empties Priority before it revisits Pending, since newly filled rooms are what
        // changes a pending door's count. A door whose count never becomes one stays pending, and
        // MaxPasses is then what ends the loop.
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            if (ctx.Priority.Count == 0 && ctx.Pending.Count == 0) return;
            while (ctx.Priority.Count > 0)
            {
                var door = ctx.Priority.Dequeue();
                // A second door of a room filled earlier already belongs to that room.
                if (ctx.VisitedFloors[door.x, door.y]) continue;
                var room = FloodFillRoom(ctx, door);
                result.Add(room);
                UpdateVisitedFloors(ctx, room);
            }
            ReevaluatePendingDoors(ctx);
        }
        if (ctx.Priority.Count > 0 || ctx.Pending.Count > 0) Log.Error("可能进入死循环，终止处理");
    }

    private static int CountAccessibleFloors(Context ctx, CellPos p)
    {
        int n = 0;
        foreach (var d in Directions)
        {
            var q = p + d;
            if (ctx.Inside(q) && IsInternalFloor(ctx.At(q)) && !ctx.VisitedFloors[q.x, q.y]) n++;
        }
        return n;
    }

    private static int ReevaluatePendingDoors(Context ctx)
    {
        int moved = 0;
        // Runs backwards so that RemoveAt shifts only entries already handled. Doors that become
        // ready together are therefore queued last found first.
        for (int i = ctx.Pending.Count - 1; i >= 0; i--)
        {
            var p = ctx.Pending[i];
            if (ctx.ProcessedDoors[p.x, p.y] || ctx.VisitedFloors[p.x, p.y]) { ctx.Pending.RemoveAt(i); continue; }
            if (CountAccessibleFloors(ctx, p) != 1) continue;
            ctx.Priority.Enqueue(p);
            ctx.ProcessedDoors[p.x, p.y] = true;
            ctx.Pending.RemoveAt(i);
            moved++;
        }
        return moved;
    }

    /// <summary>
    /// Fills one room from its door. Afterwards another door beside the room that opens onto no other
    /// room floor is the same room's second door and joins the room.
    /// </summary>
    private static Room FloodFillRoom(Context ctx, CellPos door)
    {
        var room = new Room { DoorPosition = door };
        var local = new bool[ctx.Rows, ctx.Cols];
        var queue = new Queue<CellPos>();
        // Cells are marked when queued, not when taken out, so none enters the queue twice.
        local[door.x, door.y] = true;
        queue.Enqueue(door);
        var doorsMet = new List<CellPos>();
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            // Cells are added in order of steps from the door, so BedPositions lists the nearest
            // bed first, and that is the one a monster heading for BedPositions[0] goes to.
            Add(room, p, ctx.At(p));
            foreach (var d in Directions)
            {
                var q = p + d;
                if (!ctx.Inside(q) || local[q.x, q.y] || ctx.VisitedFloors[q.x, q.y]) continue;
                var s = ctx.At(q);
                if (!IsInternalFloor(s)) continue;
                if (IsDoor(s))
                {
                    // Doors are not marked in local, so one can be met from several floor cells;
                    // the Contains test keeps it listed once.
                    if (!doorsMet.Contains(q)) doorsMet.Add(q);
                    continue;
                }
                local[q.x, q.y] = true;
                queue.Enqueue(q);
            }
        }
        // Second doors are judged only now, when local covers the whole room; earlier, the room's
        // own unfilled floor would look like another area.
        foreach (var q in doorsMet)
        {
            if (OpensElsewhere(ctx, q, local)) continue;
            local[q.x, q.y] = true;
            Add(room, q, ctx.At(q));
            ctx.ProcessedDoors[q.x, q.y] = true;
        }
        return room;
    }

    /// <summary>Whether a door has room floor beside it that is neither this room's nor an earlier room's.</summary>
    private static bool OpensElsewhere(Context ctx, CellPos door, bool[,] local)
    {
        foreach (var d in Directions)
        {
            var q = door + d;
            if (!ctx.Inside(q) || local[q.x, q.y] || ctx.VisitedFloors[q.x, q.y]) continue;
            if (IsInternalFloor(ctx.At(q))) return true;
        }
        return false;
    }

    private static void Add(Room room, CellPos p, string cell)
    {
        room.FloorCells.Add(p);
        room.OriginalData[p] = cell;
        ParseSpecialType(room, p, cell);
    }

    private static void ParseSpecialType(Room room, CellPos p, string cell)
    {
        if (IsDoor(cell)) { if (!room.DoorPositions.Contains(p)) room.DoorPositions.Add(p); }
        else if (IsBed(cell)) room.BedPositions.Add(p);
    }

    private static void UpdateVisitedFloors(Context ctx, Room room)
    {
        foreach (var p in room.FloorCells) ctx.VisitedFloors[p.x, p.y] = true;
    }
}
