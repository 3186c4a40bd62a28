using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Desktop.Roads;

/// <summary>
/// How a player walks to a free bed on a classic map: looking at the rooms, taking the way round the walls, and
/// pushing the joystick towards the next corner of that way. It only reads the map and says where the thumb goes.
/// </summary>
internal static class RoadWalk
{
    /// <summary>Map units from a corner of the way at which the player heads for the next one.</summary>
    private const float Reached = 14f;

    /// <summary>The screen direction (y up) from the player towards the next corner of the way to the nearest free bed; null when there is no way (or the player sleeps).</summary>
    public static Vector2? TowardsBed(out string why)
    {
        why = "";
        if (GameData.Instance.is_sleep) { why = "the player is in bed"; return null; }
        if (PlayerManager.Instance.GetUserPlayerNode() is not { destroyed: false } player) { why = "no player on the map"; return null; }
        var start = ActorLayers.CellOf(player);
        List<Vector2>? best = null;
        var taken = GameData.Instance.haveUserBed;
        foreach (var bed in MapManage.GetBuildList(1))
        {
            if (taken.Contains(bed.Pos)) continue;
            var way = WayFrom(start, bed.Pos);
            if (way.Count > 0 && (best is null || way.Count < best.Count)) best = way;
        }
        if (best is null) { why = "no free bed can be reached"; return null; }
        return Along(player, best, out why);
    }

    /// <summary>
    /// The screen direction from the player towards the nearest ghost by the way round the walls (a sure way to be
    /// caught awake); null while no ghost is out or the player is in bed.
    /// </summary>
    public static Vector2? TowardsGhost(out string why)
    {
        why = "";
        if (GameData.Instance.is_sleep) { why = "the player is in bed"; return null; }
        if (PlayerManager.Instance.GetUserPlayerNode() is not { destroyed: false } player) { why = "no player on the map"; return null; }
        var start = ActorLayers.CellOf(player);
        List<Vector2>? best = null;
        int seen = 0;
        foreach (var ghost in Node.FindObjectsOfType<ghostController>())
        {
            if (ghost.node.parent != player.parent || ghost.node.name != game.GhostName || !MapManage.InGrid(ActorLayers.CellOf(ghost.node))) continue;
            seen++;
            var way = WayFrom(start, ActorLayers.CellOf(ghost.node));
            if (way.Count > 0 && (best is null || way.Count < best.Count)) best = way;
        }
        if (best is null && seen == 0)
        {
            // None is out yet: wait for it halfway between its spawn cells, where it is met soonest from whichever it takes.
            why = "no ghost is out on the map; waiting between its spawn cells";
            var wait = Midway(start, MapManage._ghostPosList);
            if (wait is null) return null;
            return wait.Count <= 1 ? Vector2.Zero : Along(player, wait, out _);
        }
        if (best is null) { why = $"no way to any of the {seen} ghosts on the map"; return null; }
        return Along(player, best, out why);
    }

    /// <summary>The way from a cell to the walkable cell nearest the middle of <paramref name="cells"/> that can be reached; null without cells or way.</summary>
    private static List<Vector2>? Midway(Vector2 start, List<Vector2> cells)
    {
        if (cells.Count == 0) return null;
        var mean = cells.Aggregate(Vector2.Zero, (a, c) => a + c) / cells.Count;
        var rows = MapManage._boolMap;
        var candidates = new List<Vector2>();
        for (int r = 0; r < rows.Count; r++)
            for (int c = 0; c < rows[r].Count; c++)
                if (rows[r][c]) candidates.Add(new Vector2(r, c));
        foreach (var cell in candidates.OrderBy(c => MathF.Abs(c.X - mean.X) + MathF.Abs(c.Y - mean.Y)).ThenBy(c => c.X).ThenBy(c => c.Y))
        {
            if (cell == start) return new List<Vector2> { start };
            var way = WayFrom(start, cell);
            if (way.Count > 0) return way;
        }
        return null;
    }

    /// <summary>Where the player and each ghost stand and what each ghost is doing, for the road's log.</summary>
    public static string GhostsSeen()
    {
        var player = PlayerManager.Instance.GetUserPlayerNode();
        var here = player is { destroyed: false } ? ActorLayers.CellOf(player).ToString() : "none";
        var ghosts = Node.FindObjectsOfType<ghostController>().Select(g => $"{g.node.name} at {ActorLayers.CellOf(g.node)} {g.CurrentStateId} hp {g._hp:0} dead {g._userDie}");
        var data = GameData.Instance;
        return $"match clock {data.game_now_time:0} s ({data.gameState}), player at {here}, ghosts: {string.Join(", ", ghosts)}";
    }

    /// <summary>On the ghost side, for the road's log: the match clock, where the user's ghost stands and how many doors and sleepers' beds still stand.</summary>
    public static string GhostSideSeen()
    {
        var ghost = PlayerManager.Instance.GetUserPlayerNode();
        var here = ghost is { destroyed: false } ? ActorLayers.CellOf(ghost).ToString() : "none";
        int Standing(int kind, Func<Node, bool> alive) =>
            MapManage.GetBuildList(kind).Count(b => ActorLayers.BuildingAt(ghost, b.Pos) is { destroyed: false } n && alive(n));
        int doors = Standing(2, n => n.GetComponent<doorBuild>() is { _is_close: true });
        int beds = Standing(1, n => n.GetComponent<bedBuild>() is { isSleep: true });
        return $"match clock {GameData.Instance.game_now_time:0} s, ghost at {here}, {doors} doors shut, {beds} beds slept in";
    }

    /// <summary>
    /// The ghost side: the screen direction from the user's ghost towards the cell beside the nearest door still
    /// standing shut, or once none is left to reach, beside the nearest bed a human sleeps in; zero once it stands
    /// there (it attacks what is beside it by itself and the room's turrets answer), and zero too while nothing can
    /// be reached (it stays and fights where it stands).
    /// </summary>
    public static Vector2? TowardsDoor(out string why)
    {
        why = "";
        if (PlayerManager.Instance.GetUserPlayerNode() is not { destroyed: false } ghost) { why = "no ghost of the player's on the map"; return null; }
        var start = ActorLayers.CellOf(ghost);
        var best = NearestBeside(start, MapManage.GetBuildList(2), n => n.GetComponent<doorBuild>() is { _is_close: true }, ghost)
            ?? NearestBeside(start, MapManage.GetBuildList(1), n => n.GetComponent<bedBuild>() is { isSleep: true }, ghost);
        if (best is null) { why = "no shut door nor sleeper's bed can be reached"; return Vector2.Zero; }
        // It rests on the cell beside the building: what it attacks by itself lies in the ring of cells around it.
        return best.Count <= 1 ? Vector2.Zero : Along(ghost, best, out why);
    }

    private static readonly Vector2[] Beside = { Vector2.Zero, Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY };

    /// <summary>The shortest way from a cell to a cell beside one of the buildings that still stand and pass <paramref name="alive"/>; null when none can be reached.</summary>
    private static List<Vector2>? NearestBeside(Vector2 start, List<BuildMapData> builds, Func<Node, bool> alive, Node actor)
    {
        List<Vector2>? best = null;
        foreach (var build in builds)
        {
            if (ActorLayers.BuildingAt(actor, build.Pos) is not { destroyed: false } node || !alive(node)) continue;
            foreach (var step in Beside)
            {
                var way = WayFrom(start, build.Pos + step);
                if (way.Count > 0 && (best is null || way.Count < best.Count)) best = way;
            }
        }
        return best;
    }

    /// <summary>
    /// The way of cells from an actor's cell to a goal. An actor can stand on a cell the grid does not walk (a doorway
    /// it broke through, a cell a building was put on beside it): the way then starts from a walkable cell around it.
    /// </summary>
    private static List<Vector2> WayFrom(Vector2 start, Vector2 goal)
    {
        var way = MapManage.FindPath(start, goal);
        if (way.Count > 0 || MapManage.IsPointValid(start.X, start.Y)) return way;
        foreach (var o in ghostPlayerController.Around)
        {
            if (o == Vector2.Zero) continue;
            var from = MapManage.FindPath(start + o, goal);
            if (from.Count == 0) continue;
            from.Insert(0, start);
            return from;
        }
        return way;
    }

    /// <summary>The screen direction from the player towards the next corner of a way of cells.</summary>
    private static Vector2? Along(Node player, List<Vector2> best, out string why)
    {
        why = "";
        var here = ActorLayers.Pos2(player);
        // The way starts at the player's own cell: the next corner is the first one after it not yet reached.
        var corners = ActorLayers.Centres(best);
        var next = corners.Skip(1).FirstOrDefault(c => Vector2.Distance(c, here) > Reached, corners[^1]);
        var parent = player.parent?.transform.localToWorldMatrix ?? Matrix4x4.Identity;
        var cam = Orvik.Engine.Rendering.Camera.main;
        if (cam is null) { why = "no camera"; return null; }
        var a = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(here, 0), parent));
        var b = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(next, 0), parent));
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        return d.LengthSquared() < 0.01f ? Vector2.UnitY : Vector2.Normalize(d);
    }
    /// <summary>An Abyss match is being played (its player is on the map or in a bed).</summary>
    public static bool InAbyss => CombinOrvikGame.PlayModel.Instance is { } pm && (pm.mUserLogic is not null || pm.mRoomid >= 0)
        && SystemEntryHasAbyssForm();

    /// <summary>The player lies in a bed of an Abyss room.</summary>
    public static bool AbyssAsleep => CombinOrvikGame.PlayModel.Instance.mRoomid >= 0;

    private static bool SystemEntryHasAbyssForm() => RoadScreen.VisibleForms().Any(f => RoadScreen.Name(f) == "GameForm");

    /// <summary>
    /// In an Abyss match: the direction (y up; the map is drawn unturned) from the player towards the next cell of the
    /// shortest way to the bed of a room nobody holds yet; null when there is none (or the player lies down).
    /// </summary>
    public static Vector2? TowardsAbyssBed(out string why)
    {
        why = "";
        var pm = CombinOrvikGame.PlayModel.Instance;
        if (pm.mRoomid >= 0) { why = "the player is in bed"; return null; }
        if (pm.mUserLogic is not { IsSleep: false } player) { why = "no player on the map"; return null; }
        var here = pm.targetPos;
        var start = CombinOrvikGame.SceneManager.GetGridPosByV2(here);
        List<CombinOrvikGame.Vector2Int>? best = null;
        foreach (var room in CombinOrvikGame.RoomManager.Instance.AllRooms.Values)
        {
            if (!room.IsDormant() || room.BedPositions.Count == 0) continue;
            var way = CombinOrvikGame.AStart.Find(CombinOrvikGame.SceneManager._boolMap, start, room.BedPositions[0]);
            if (way.Count > 0 && (best is null || way.Count < best.Count)) best = way;
        }
        if (best is null) { why = "no free bed can be reached"; return null; }
        var corners = best.ConvertAll(CombinOrvikGame.SceneManager.GetGirdPos);
        var next = corners.Skip(1).FirstOrDefault(c => Vector2.Distance(c, here) > Reached * 2, corners[^1]);
        var d = next - here;
        return d.LengthSquared() < 0.01f ? Vector2.UnitY : Vector2.Normalize(d);
    }
}
