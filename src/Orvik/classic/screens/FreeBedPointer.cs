using System.Numerics;

namespace OrvikGame;

/// <summary>
/// The arrow beside a player still up that points to the nearest free bed when none is in view: which bed, and the
/// arrowhead's corners. The classic map and the Abyss map draw it alike.
/// </summary>
public static class FreeBedPointer
{
    /// <summary>The arrowhead's corners: its tip, one wing, the middle of its back and the other wing.</summary>
    public readonly record struct Head(Vector2 Tip, Vector2 Wing, Vector2 Back, Vector2 OtherWing);

    /// <summary>Of the beds (by their places), the one nearest in a straight line to a point; none when there are none.</summary>
    public static T? Nearest<T>(IEnumerable<T> beds, Func<T, Vector2> at, Vector2 from) where T : struct
    {
        T? best = null;
        float least = float.MaxValue;
        foreach (var b in beds)
        {
            float d = Vector2.DistanceSquared(at(b), from);
            if (d < least) (least, best) = (d, b);
        }
        return best;
    }

    /// <summary>
    /// The arrowhead a little way from the player towards the bed, pointing along the way to it; none when the player
    /// stands on the bed. Long and narrow, so that its point reads at a glance: a triangle near to equal sides has no one
    /// point, and turned aside it reads as pointing up.
    /// </summary>
    public static Head? Arrow(Vector2 player, Vector2 bed, float cell)
    {
        var to = bed - player;
        if (to.LengthSquared() < 1e-6f * cell * cell) return null;
        var dir = Vector2.Normalize(to);
        var side = new Vector2(-dir.Y, dir.X);
        var tip = player + dir * cell * 1.45f;
        var back = player + dir * cell * 0.7f;
        return new Head(tip, back + side * cell * 0.2f, back, back - side * cell * 0.2f);
    }
}
