using System.Numerics;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// One picture the battle view draws this frame: what it shows, its sprite (none: the plain shape, a filled quad
/// in <see cref="Color"/>), and its corners in the view's local space from the picture's bottom left, counter-clockwise.
/// </summary>
public readonly record struct BattlePiece(string What, Sprite? Picture, Vector2 A, Vector2 B, Vector2 C, Vector2 D, Color Color)
{
    /// <summary>An upright square or rectangle about a centre.</summary>
    public static BattlePiece Box(string what, Sprite? picture, Vector2 centre, Vector2 size, Color color)
    {
        var h = size / 2;
        return new BattlePiece(what, picture, centre + new Vector2(-h.X, -h.Y), centre + new Vector2(h.X, -h.Y), centre + h, centre + new Vector2(-h.X, h.Y), color);
    }

    /// <summary>
    /// A cell-sized square oriented as the map orients its tiles: flag 8 mirrors x, flag 4 mirrors y, the low two
    /// bits turn it by −90° steps.
    /// </summary>
    public static BattlePiece Oriented(string what, Sprite? picture, Vector2 centre, float size, uint code, Color color)
    {
        float h = size / 2, sx = (code & 8) != 0 ? -1 : 1, sy = (code & 4) != 0 ? -1 : 1;
        int turns = (int)(code & 3);
        Vector2 P(float x, float y)
        {
            var v = new Vector2(x * sx, y * sy);
            for (int i = 0; i < turns; i++) v = new Vector2(v.Y, -v.X);
            return centre + v;
        }
        return new BattlePiece(what, picture, P(-h, -h), P(h, -h), P(h, h), P(-h, h), color);
    }

    public Vector2 Centre => (A + B + C + D) / 4;
}
