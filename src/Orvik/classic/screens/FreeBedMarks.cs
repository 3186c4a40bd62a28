using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// While the local player is still up, a green ring lies on every bed nobody sleeps in (a computer human walking to
/// one has not taken it yet), so a newcomer sees where a free bed is; a ring goes when someone lies down in its bed
/// or the bed breaks, and all of them once the player lies down. With none in view, an arrow points to the nearest.
/// </summary>
public sealed class FreeBedMarks : Component
{
    private readonly Dictionary<Vector2, Node> _marks = new();

    protected override void Awake()
    {
        // With no free bed in view, the arrow beside the player points to the nearest.
        var arrow = new Node("freeBedArrow", node).AddComponent<FreeBedArrow>();
        arrow.sortingOrder = FreeBedArrow.Order;
    }

    /// <summary>The beds to mark now: none once the player sleeps or the match is over, else every one without a sleeper.</summary>
    public static List<Vector2> FreeBeds()
    {
        var data = GameData.Instance;
        var free = new List<Vector2>();
        if (data.is_sleep || data.gameState == GameState.over || UserData.playModel != GameType.Human) return free;
        foreach (var bed in MapManage.GetBuildList(1))
        {
            if (data.bedInfo.TryGetValue(MapManage.Key(bed.Pos), out var info) && info.state != 0) continue;
            free.Add(bed.Pos);
        }
        return free;
    }

    protected override void FixedUpdate()
    {
        var free = FreeBeds();
        foreach (var cell in _marks.Keys.Where(c => !free.Contains(c)).ToList())
        {
            if (!_marks[cell].destroyed) Node.Destroy(_marks[cell]);
            _marks.Remove(cell);
        }
        foreach (var cell in free)
        {
            if (_marks.ContainsKey(cell)) continue;
            var mark = new Node("freeBed", node);
            var p = MapManage.GetGirdPos(cell);
            mark.transform.localPosition = new Vector3(p.X, p.Y, 0);
            // Over the bed's picture, where the player's own ring lies under its figure.
            var ring = mark.AddComponent<PlayerRing>();
            ring.order = 13;
            ring.width = 90;
            _marks[cell] = mark;
        }
    }
}
