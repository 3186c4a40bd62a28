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
            var way = MapManage.FindPath(start, bed.Pos);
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
        foreach (var ghost in Node.FindObjectsOfType<ghostController>())
        {
            if (ghost.node.parent != player.parent || ghost.node.name != game.GhostName) continue;
            var way = MapManage.FindPath(start, ActorLayers.CellOf(ghost.node));
            if (way.Count > 0 && (best is null || way.Count < best.Count)) best = way;
        }
        if (best is null) { why = "no ghost is out to walk to"; return null; }
        return Along(player, best, out why);
    }

    /// <summary>Where the player and each ghost stand and what each ghost is doing, for the road's log.</summary>
    public static string GhostsSeen()
    {
        var player = PlayerManager.Instance.GetUserPlayerNode();
        var here = player is { destroyed: false } ? ActorLayers.CellOf(player).ToString() : "none";
        var ghosts = Node.FindObjectsOfType<ghostController>().Select(g => $"{g.node.name} at {ActorLayers.CellOf(g.node)} {g.CurrentStateId}");
        return $"player at {here}, ghosts: {string.Join(", ", ghosts)}";
    }

    /// <summary>
    /// The ghost side: the screen direction from the user's ghost towards the cell before the nearest door by the
    /// way round the walls; zero once it stands there (it attacks the door by itself and the room's turrets answer).
    /// </summary>
    public static Vector2? TowardsDoor(out string why)
    {
        why = "";
        if (PlayerManager.Instance.GetUserPlayerNode() is not { destroyed: false } ghost) { why = "no ghost of the player's on the map"; return null; }
        var start = ActorLayers.CellOf(ghost);
        List<Vector2>? best = null;
        foreach (var door in MapManage.GetBuildList(2))
            foreach (var step in new[] { Vector2.Zero, Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
            {
                var way = MapManage.FindPath(start, door.Pos + step);
                if (way.Count > 0 && (best is null || way.Count < best.Count)) best = way;
            }
        if (best is null) { why = "no door can be reached"; return null; }
        return best.Count <= 2 ? Vector2.Zero : Along(ghost, best, out why);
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
