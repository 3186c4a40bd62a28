using System.Numerics;
using Orvik.Engine.Rendering;
using Zembla.Common;

namespace OrvikGame;

/// <summary>
/// Whether a drawn frame shows the battle's figures: for each walker and monster, the quads of the battle view that
/// cover its place on the map must end with one of its figure's, not with the map's floors, walls or buildings.
/// Read by the tests and the player roads over the quads a frame was drawn with; the battle is only read.
/// </summary>
public static class DrawnFigures
{
    /// <summary>Who is on the map, where, and the texture its figure is drawn from (none while it loads or when it is missing).</summary>
    public static IEnumerable<(string Who, FVector2 At, Texture2D? Figure)> OnMap(OLBattleView view)
    {
        if (view.World is not { } w) yield break;
        foreach (var u in w.allUsers)
            yield return ("walker " + u.uid, u.LogicPos, view.Pictures.Figure(OLBattlePictures.RoleTemplate(u.Info.user_id))?.Texture);
        var ghost = view.Pictures.Figure(OLBattlePictures.GhostTemplate)?.Texture;
        foreach (var m in w.Monsters.allMonster) yield return ("monster " + m.monsterId, m.LogicPosition, ghost);
    }

    /// <summary>What is wrong with each figure in the frame, one line each; empty when every one is seen.</summary>
    public static List<string> Faults(OLBattleView view, IReadOnlyList<DrawList> frame, Func<string, bool>? only = null)
    {
        var faults = new List<string>();
        var all = OnMap(view).Where(f => only?.Invoke(f.Who) ?? true).ToList();
        var figures = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var f in OnMap(view)) if (f.Figure is { } t) figures.Add(t);
        int order = view.sortingOrder;
        DrawList? drawn = null;
        foreach (var list in frame)
            foreach (var q in list.items)
                if (q.order == order) { drawn = list; break; }
        if (drawn is null)
        {
            if (all.Count > 0) faults.Add("the battle map was not drawn");
            return faults;
        }
        var toWorld = view.transform.localToWorldMatrix;
        foreach (var (who, at, figure) in all)
            if (Hidden(drawn.items, order, Vector2.Transform(view.MapToLocal(at), toWorld), figure, figures) is { } why) faults.Add(who + ": " + why);
        return faults;
    }

    /// <summary>
    /// Why a figure is not seen at a world point, or none: among the view's quads covering it (its order alone), one
    /// of the figure's own must come after the last of the map's (anything that is no figure).
    /// </summary>
    public static string? Hidden(ReadOnlySpan<DrawItem> drawn, int viewOrder, Vector2 world, Texture2D? figure, IReadOnlySet<Texture2D> figures) =>
        Hidden(drawn, order => order == viewOrder, world, figure, figures);

    /// <summary>The same over a view drawn by several graphics, each of its own order (a list sorted for drawing).</summary>
    public static string? Hidden(ReadOnlySpan<DrawItem> drawn, Func<int, bool> ofView, Vector2 world, Texture2D? figure, IReadOnlySet<Texture2D> figures)
    {
        if (figure is null) return "it has no figure";
        int lastMap = -1, lastFigure = -1;
        for (int i = 0; i < drawn.Length; i++)
        {
            if (!ofView(drawn[i].order) || !Covers(drawn[i], world)) continue;
            if (ReferenceEquals(drawn[i].texture, figure)) lastFigure = i;
            else if (!figures.Contains(drawn[i].texture)) lastMap = i;
        }
        if (lastFigure < 0) return "no part of its figure is drawn at its place";
        return lastFigure < lastMap ? "its figure is drawn under the map" : null;
    }

    /// <summary>Whether a quad holds a point: it lies on one side of every edge, whichever way the corners go round.</summary>
    private static bool Covers(in DrawItem q, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = Corner(q, i);
            var b = Corner(q, (i + 1) % 4);
            int s = Math.Sign((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X));
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }

    private static Vector2 Corner(in DrawItem q, int i) => i switch { 0 => q.p0, 1 => q.p1, 2 => q.p2, _ => q.p3 };
}
