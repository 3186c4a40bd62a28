using System.Globalization;
using System.Numerics;

namespace Orvik.Desktop;

/// <summary>
/// A mouse drag played into the window for CI runs: the button goes down at frame <see cref="from"/> at the
/// first point, moves in a straight line to the second and is let go at frame <see cref="to"/>.
/// Points are fractions of the window's width and height from the top left, so a script holds whatever size
/// the window got.
/// </summary>
internal sealed record ScriptedDrag(Vector2 a, Vector2 b, int from, int to)
{
    public bool Covers(int frame) => frame >= from && frame <= to;

    /// <summary>The pointer at a frame in window pixels, bottom-left origin as the input layer reads it.</summary>
    public Vector2 At(int frame, int windowWidth, int windowHeight)
    {
        float t = to > from ? Math.Clamp((frame - from) / (float)(to - from), 0, 1) : 1;
        var p = Vector2.Lerp(a, b, t);
        return new Vector2(p.X * windowWidth, windowHeight - p.Y * windowHeight);
    }

    /// <summary>"X1,Y1:X2,Y2@FROM-TO", or none when malformed.</summary>
    public static ScriptedDrag? Parse(string? text)
    {
        if (text is null) return null;
        var at = text.Split('@');
        if (at.Length != 2) return null;
        var pts = at[0].Split(':');
        var frames = at[1].Split('-');
        if (pts.Length != 2 || frames.Length != 2) return null;
        if (Point(pts[0]) is not { } a || Point(pts[1]) is not { } b) return null;
        if (!int.TryParse(frames[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ||
            !int.TryParse(frames[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) || f < 1 || t <= f) return null;
        return new ScriptedDrag(a, b, f, t);
    }

    private static Vector2? Point(string text)
    {
        var xy = text.Split(',');
        return xy.Length == 2 &&
               float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) &&
               float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            ? new Vector2(x, y)
            : null;
    }
}
