using System.Numerics;
using OrvikGame;

namespace Orvik.Tests.classic.ghost;

/// <summary>
/// Scripted joystick input for the user's ghost: heads along a grid path for the nearest occupied bed and lets go
/// of the stick once a closed door or the bed is within reach, so the ghost stands and hits it.
/// </summary>
public sealed class GhostPilot
{
    private List<Vector2> _path = new();
    private int _next;
    private bedBuild? _goal;

    public ghostPlayerController? Ghost => PlayerManager.HasInstance ? PlayerManager.Instance.GetUserPlayerComp() as ghostPlayerController : null;

    /// <summary>The stick direction for this frame; the caller hands it to the ghost as the joystick would.</summary>
    public Vector2 Steer(Orvik.Engine.Node build)
    {
        var g = Ghost;
        if (g is null || GameData.Instance.gameState != GameState.begin) return Vector2.Zero;
        var here = ActorLayers.CellOf(g.node);
        if (g._target is { destroyed: false } && (g._targetComp is doorBuild { _is_close: true } || g._targetComp is bedBuild { isSleep: true }))
            return Vector2.Zero;
        var bed = NearestOccupiedBed(build, here);
        if (bed is null) return Vector2.Zero;
        if (_goal != bed || _next >= _path.Count)
        {
            _goal = bed;
            _path = PathInto(build, bed, here);
            _next = 0;
        }
        while (_next < _path.Count)
        {
            var p = MapManage.GetGirdPos(_path[_next]);
            var d = p - ActorLayers.Pos2(g.node);
            if (d.Length() > 8) return Vector2.Normalize(d);
            _next++;
        }
        return Vector2.Zero;
    }

    // A closed door blocks the grid in ghost play: while the bed cannot be reached the way ends beside the door
    // nearest the bed (on these maps, its room's door).
    private static List<Vector2> PathInto(Orvik.Engine.Node build, bedBuild bed, Vector2 from)
    {
        var goal = ActorLayers.CellOf(bed.node);
        var direct = MapManage.FindPath(from, goal);
        if (direct.Count > 0) return direct;
        var door = build.GetComponentsInChildren<doorBuild>().Where(d => !d.destroyed)
            .OrderBy(d => Distance(ActorLayers.CellOf(d.node), goal)).FirstOrDefault();
        if (door is null) return direct;
        var at = ActorLayers.CellOf(door.node);
        foreach (var o in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
        {
            var path = MapManage.FindPath(from, at + o);
            if (path.Count > 0) return path;
        }
        return direct;
    }

    private static float Distance(Vector2 a, Vector2 b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);

    private static bedBuild? NearestOccupiedBed(Orvik.Engine.Node build, Vector2 from)
    {
        bedBuild? best = null;
        float bestD = float.MaxValue;
        foreach (var bed in build.GetComponentsInChildren<bedBuild>())
        {
            if (!bed.isSleep || bed.destroyed) continue;
            var c = ActorLayers.CellOf(bed.node);
            float d = Math.Abs(c.X - from.X) + Math.Abs(c.Y - from.Y);
            if (d < bestD)
            {
                bestD = d;
                best = bed;
            }
        }
        return best;
    }
}
