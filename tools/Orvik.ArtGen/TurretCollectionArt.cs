/*
 * Paints the element badges and rarity card backgrounds of the turret collection and passes them
 * to an ArtWriter. Write gives each file its path, size and colour; Badge draws a round plate and
 * then calls the symbol painter it was handed, while Card paints a whole background. Symbol
 * painters take their box as a rectangle and place points relative to it, so any method of that
 * shape, such as Icons.Bolt, can be plugged in.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>The turret collection's element icons and rarity card backgrounds.</summary>
public static class TurretCollectionArt
{
    private const string Kind = "Assets/AssetBundle/UI/LoadSprites/turrentkind/";
    private const int S = 96;

    public static void Write(ArtWriter art)
    {
        art.Png(Kind + "fire_icon.png", S, S, c => Badge(c, new SKColor(0xE8, 0x5A, 0x2C), Fire));
        art.Png(Kind + "water_icon.png", S, S, c => Badge(c, new SKColor(0x2C, 0x86, 0xD8), Drop));
        art.Png(Kind + "attack_icon.png", S, S, c => Badge(c, new SKColor(0x8A, 0x8F, 0x9E), Sword));
        art.Png(Kind + "lighting_icon.png", S, S, c => Badge(c, new SKColor(0xC9, 0x9A, 0x10), Icons.Bolt));
        art.Png(Kind + "poision_icon.png", S, S, c => Badge(c, new SKColor(0x5E, 0xA8, 0x32), Bubbles));
        art.Png(Kind + "gray_bg.png", 280, 360, c => Card(c, new SKColor(0x6E, 0x74, 0x82)));
        art.Png(Kind + "blue_bg.png", 280, 360, c => Card(c, new SKColor(0x2F, 0x6F, 0xC0)));
        art.Png(Kind + "purple_bg.png", 280, 360, c => Card(c, new SKColor(0x7A, 0x3C, 0xC4)));
    }

    private static void Badge(SKCanvas c, SKColor colour, Action<SKCanvas, SKRect> symbol)
    {
        // Radius 46 on a 96-pixel canvas leaves 2 pixels of margin around the disc.
        Style.Disc(c, new SKPoint(S / 2f, S / 2f), S / 2f - 2, colour, 5);
        // The symbol gets a box 48 wide and 56 high, and is drawn last so that it lies on the
        // plate.
        symbol(c, new SKRect(24, 20, S - 24, S - 20));
    }

    /// <summary>A card with a lit centre where the turret stands; its border carries the rarity's colour.</summary>
    private static void Card(SKCanvas c, SKColor colour)
    {
        var r = new SKRect(0, 0, 280, 360);
        Style.Pill(c, r, colour, 28, 8);
        // The outer stop keeps the card's own red, green and blue at alpha 0, so the glow fades
        // into the face without a tint. Its radius equals that of the circle drawn below, so no
        // rim shows.
        using var glow = SKShader.CreateRadialGradient(new SKPoint(140, 150), 120,
            new[] { Style.Lighter(colour, 0.45f), new SKColor(colour.Red, colour.Green, colour.Blue, 0) }, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = glow };
        c.DrawCircle(140, 150, 120, p);
    }

    private static void Fire(SKCanvas c, SKRect r)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(r.MidX, r.Top);
        p.CubicTo(r.Right + 4, r.Top + r.Height * 0.45f, r.Right, r.Bottom, r.MidX, r.Bottom);
        // Ends at a point on the upper left, about (38, 37) in Badge's box; the next curve dips
        // from there back to the tip, which makes the second tongue of the flame.
        p.CubicTo(r.Left, r.Bottom, r.Left - 4, r.Top + r.Height * 0.5f, r.Left + r.Width * 0.3f, r.Top + r.Height * 0.3f);
        p.CubicTo(r.Left + r.Width * 0.35f, r.Top + r.Height * 0.45f, r.MidX, r.Top + r.Height * 0.4f, r.MidX, r.Top);
        p.Close();
        Style.Shape(c, p, new SKColor(0xFF, 0xD0, 0x50), 4);
    }

    private static void Drop(SKCanvas c, SKRect r)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(r.MidX, r.Top);
        p.CubicTo(r.Right, r.MidY, r.Right, r.Bottom, r.MidX, r.Bottom);
        // Mirrors the curve above about the vertical centre line; change both or the drop becomes
        // lopsided.
        p.CubicTo(r.Left, r.Bottom, r.Left, r.MidY, r.MidX, r.Top);
        p.Close();
        Style.Shape(c, p, new SKColor(0xB8, 0xE4, 0xFF), 4);
    }

    private static void Sword(SKCanvas c, SKRect r)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(r.Left + 4, r.Bottom - 4); p.LineTo(r.Right - 4, r.Top + 4);
        // A second MoveTo starts a separate line, the guard across the blade's lower end, so one
        // path carries both strokes.
        p.MoveTo(r.Left + 4, r.Top + r.Height * 0.55f); p.LineTo(r.Left + r.Width * 0.45f, r.Bottom - 4);
        // The wide dark stroke must come first: the 7-wide light one over it leaves 3.5 pixels of
        // outline on each side.
        Style.Stroke(c, p, Style.Outline, 14);
        Style.Stroke(c, p, new SKColor(0xF2, 0xF4, 0xF8), 7);
    }

    private static void Bubbles(SKCanvas c, SKRect r)
    {
        var g = new SKColor(0xD8, 0xF5, 0x9A);
        // Both radii come from the width alone, so the bubbles stay round in a box that is not
        // square.
        Style.Disc(c, new SKPoint(r.Left + r.Width * 0.35f, r.Top + r.Height * 0.62f), r.Width * 0.3f, g, 4);
        Style.Disc(c, new SKPoint(r.Left + r.Width * 0.72f, r.Top + r.Height * 0.3f), r.Width * 0.2f, g, 4);
    }
}
