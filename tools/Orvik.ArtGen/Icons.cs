/*
 * Holds the vector drawings of the common icons and the two outputs built from them. Each icon
 * routine paints into whatever rectangle it is given, scaling by the shorter side, so the same
 * drawing serves a 96-pixel atlas cell, a 128-pixel reward picture or a part of another icon.
 * UiSkin joins its own stretchable pieces with the named icon table into one atlas, and
 * RewardIcons writes a numbered selection as separate PNGs. The drawings keep no state between
 * calls; within one, later shapes cover earlier ones.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>The common icons, drawn into any square.</summary>
public static class Icons
{
    /// <summary>
    /// These colours are shared between icons, so a change spreads: Energy colours the bolt but
    /// also the discs behind the check and the plus, and Health colours both the heart and the
    /// close button.
    /// </summary>
    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x2E), Diamond = new(0x4F, 0xC3, 0xF7), Energy = new(0x9C, 0xE6, 0x3A),
        Ticket = new(0xFF, 0x8A, 0x65), Health = new(0xF0, 0x45, 0x5A), Purple = new(0xA0, 0x6C, 0xF0), Grey = new(0xB0, 0xB4, 0xC0);

    /// <summary>
    /// The names become region names in the common atlas, so renaming an entry renames its region.
    /// An icon routine left out of this table gets no cell there.
    /// </summary>
    public static readonly (string name, Action<SKCanvas, SKRect> draw)[] All =
    {
        ("icon_gold", Coin), ("icon_diamond", Gem), ("icon_energy", Bolt), ("icon_ticket", TicketIcon), ("icon_health", Heart),
        ("icon_close", Close), ("icon_back", Back), ("icon_settings", Gear), ("icon_star", Star), ("icon_lock", Lock),
        ("icon_check", Check), ("icon_plus", Plus), ("icon_mail", Mail), ("icon_gift", Gift), ("icon_chip", Chip),
        ("icon_turret", Turret), ("icon_generator", Generator), ("icon_head", Head), ("icon_role", Role),
    };

    /// <summary>
    /// Icons measure from the centre of the rectangle and multiply offsets by the shorter side, so
    /// in a rectangle that is not square they stay undistorted and centred.
    /// </summary>
    private static SKPoint C(SKRect r) => new(r.MidX, r.MidY);
    private static float S(SKRect r) => Math.Min(r.Width, r.Height);

    public static void Coin(SKCanvas c, SKRect r)
    {
        // The rim sits at 0.44 of the side, not 0.5, which leaves a margin for the outline inside
        // the cell. The other disc-based icons use the same radius, so they match in size.
        Style.Disc(c, C(r), S(r) * 0.44f, Gold);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = S(r) * 0.05f, Color = Style.Darker(Gold, 0.75f) };
        c.DrawCircle(C(r), S(r) * 0.28f, p);
    }

    public static void Gem(SKCanvas c, SKRect r)
    {
        // Half the width is 0.4 s at the girdle and 0.22 s at the flat top; the lower point lies
        // 0.4 s below the centre.
        float s = S(r), x = r.MidX, y = r.MidY;
        using var path = new SKPathBuilder();
        path.MoveTo(x - s * 0.4f, y - s * 0.12f); path.LineTo(x - s * 0.22f, y - s * 0.34f); path.LineTo(x + s * 0.22f, y - s * 0.34f);
        path.LineTo(x + s * 0.4f, y - s * 0.12f); path.LineTo(x, y + s * 0.4f); path.Close();
        Style.Shape(c, path, Diamond);
        // The facet lines reuse the outline's heights, -0.12 s for the girdle and -0.34 s for the
        // top, so they end on the edge of the stone. Move both paths together when changing the
        // shape.
        using var facet = new SKPathBuilder();
        facet.MoveTo(x - s * 0.4f, y - s * 0.12f); facet.LineTo(x + s * 0.4f, y - s * 0.12f);
        facet.MoveTo(x - s * 0.12f, y - s * 0.34f); facet.LineTo(x, y + s * 0.4f); facet.LineTo(x + s * 0.12f, y - s * 0.34f);
        Style.Stroke(c, facet, new SKColor(255, 255, 255, 120), s * 0.03f);
    }

    public static void Bolt(SKCanvas c, SKRect r)
    {
        float s = S(r), x = r.MidX, y = r.MidY;
        using var path = new SKPathBuilder();
        // The corners run from the top tip down the left side to the bottom tip, then back up the
        // right. The two short level steps near the middle make the zigzag.
        path.MoveTo(x + s * 0.08f, y - s * 0.42f); path.LineTo(x - s * 0.26f, y + s * 0.06f); path.LineTo(x - s * 0.02f, y + s * 0.06f);
        path.LineTo(x - s * 0.1f, y + s * 0.42f); path.LineTo(x + s * 0.26f, y - s * 0.08f); path.LineTo(x + s * 0.02f, y - s * 0.08f); path.Close();
        Style.Shape(c, path, Energy);
    }

    public static void TicketIcon(SKCanvas c, SKRect r)
    {
        float s = S(r);
        var t = new SKRect(r.MidX - s * 0.42f, r.MidY - s * 0.26f, r.MidX + s * 0.42f, r.MidY + s * 0.26f);
        Style.Pill(c, t, Ticket, s * 0.08f, s * 0.05f);
        // A line is always stroked whatever the paint's style, so no stroke style is set. The dash
        // lengths scale with the icon: for s = 100 they are 5 on and 4 off.
        using var dash = new SKPaint { IsAntialias = true, Color = Style.Outline, StrokeWidth = s * 0.03f, PathEffect = SKPathEffect.CreateDash(new[] { s * 0.05f, s * 0.04f }, 0) };
        c.DrawLine(r.MidX + s * 0.15f, t.Top + s * 0.05f, r.MidX + s * 0.15f, t.Bottom - s * 0.05f, dash);
    }

    public static void Heart(SKCanvas c, SKRect r)
    {
        float s = S(r), x = r.MidX, y = r.MidY;
        using var path = new SKPathBuilder();
        // The outline starts at the bottom tip, rises over the left lobe to the notch at -0.18 s,
        // and returns over the right lobe. The second curve mirrors the first, so edit their
        // control points in pairs.
        path.MoveTo(x, y + s * 0.36f);
        path.CubicTo(x - s * 0.55f, y - s * 0.02f, x - s * 0.3f, y - s * 0.48f, x, y - s * 0.18f);
        path.CubicTo(x + s * 0.3f, y - s * 0.48f, x + s * 0.55f, y - s * 0.02f, x, y + s * 0.36f);
        path.Close();
        Style.Shape(c, path, Health);
    }

    public static void Close(SKCanvas c, SKRect r)
    {
        float s = S(r);
        Style.Disc(c, C(r), s * 0.44f, Health);
        // The second MoveTo starts a separate line, so the two strokes cross without being joined
        // at their ends.
        using var x = new SKPathBuilder();
        x.MoveTo(r.MidX - s * 0.16f, r.MidY - s * 0.16f); x.LineTo(r.MidX + s * 0.16f, r.MidY + s * 0.16f);
        x.MoveTo(r.MidX + s * 0.16f, r.MidY - s * 0.16f); x.LineTo(r.MidX - s * 0.16f, r.MidY + s * 0.16f);
        Style.Stroke(c, x, SKColors.White, s * 0.09f);
    }

    public static void Back(SKCanvas c, SKRect r)
    {
        float s = S(r);
        Style.Disc(c, C(r), s * 0.44f, Diamond);
        using var a = new SKPathBuilder();
        // An open path of two strokes whose corner points left; closing it would turn the arrow
        // into a triangle.
        a.MoveTo(r.MidX + s * 0.14f, r.MidY - s * 0.18f); a.LineTo(r.MidX - s * 0.1f, r.MidY); a.LineTo(r.MidX + s * 0.14f, r.MidY + s * 0.18f);
        Style.Stroke(c, a, SKColors.White, s * 0.09f);
    }

    public static void Gear(SKCanvas c, SKRect r)
    {
        float s = S(r);
        using var path = new SKPathBuilder();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen corners 22.5 degrees apart alternate between 0.44 s and 0.34 s, which gives
            // eight pointed teeth.
            double a = i * Math.PI / 8;
            float rad = i % 2 == 0 ? s * 0.44f : s * 0.34f;
            var p = new SKPoint(r.MidX + (float)Math.Cos(a) * rad, r.MidY + (float)Math.Sin(a) * rad);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        Style.Shape(c, path, Grey);
        // The hub is a darker disc laid over the wheel, not a hole, so what lies behind the icon
        // does not show through.
        Style.Disc(c, C(r), s * 0.14f, Style.Darker(Grey, 0.6f), s * 0.03f);
    }

    public static void Star(SKCanvas c, SKRect r)
    {
        float s = S(r);
        using var path = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up, alternate between the tips and
            // the inner corners. The lower tips reach just 0.37 s below the centre against 0.46 s
            // above, so the whole star is moved down by 0.03 s, giving about 0.43 s above and 0.40
            // s below.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rad = i % 2 == 0 ? s * 0.46f : s * 0.2f;
            var p = new SKPoint(r.MidX + (float)Math.Cos(a) * rad, r.MidY + (float)Math.Sin(a) * rad + s * 0.03f);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        Style.Shape(c, path, Gold);
    }

    public static void Lock(SKCanvas c, SKRect r)
    {
        float s = S(r);
        using var shackle = new SKPathBuilder();
        // Starting at 180 degrees and sweeping 180 follows the upper half of the oval from left to
        // right, because angles grow clockwise on a canvas whose y points down.
        shackle.AddArc(new SKRect(r.MidX - s * 0.2f, r.MidY - s * 0.42f, r.MidX + s * 0.2f, r.MidY), 180, 180);
        // The same arc is stroked twice, wide and dark, then narrow and grey, which leaves a dark
        // rim of 0.03 s on each side. Swapping the two would hide the grey.
        Style.Stroke(c, shackle, Style.Outline, s * 0.12f);
        Style.Stroke(c, shackle, Grey, s * 0.06f);
        Style.Pill(c, new SKRect(r.MidX - s * 0.32f, r.MidY - s * 0.12f, r.MidX + s * 0.32f, r.MidY + s * 0.42f), Gold, s * 0.08f, s * 0.05f);
    }

    public static void Check(SKCanvas c, SKRect r)
    {
        float s = S(r);
        Style.Disc(c, C(r), s * 0.44f, Energy);
        using var k = new SKPathBuilder();
        // The short arm goes down to the corner and the long arm goes up to the right, as one
        // joined stroke.
        k.MoveTo(r.MidX - s * 0.2f, r.MidY); k.LineTo(r.MidX - s * 0.05f, r.MidY + s * 0.16f); k.LineTo(r.MidX + s * 0.22f, r.MidY - s * 0.16f);
        Style.Stroke(c, k, SKColors.White, s * 0.09f);
    }

    public static void Plus(SKCanvas c, SKRect r)
    {
        float s = S(r);
        Style.Disc(c, C(r), s * 0.44f, Energy);
        using var k = new SKPathBuilder();
        // Two separate strokes of equal length cross at the centre; the MoveTo between them keeps
        // their ends unconnected.
        k.MoveTo(r.MidX - s * 0.2f, r.MidY); k.LineTo(r.MidX + s * 0.2f, r.MidY);
        k.MoveTo(r.MidX, r.MidY - s * 0.2f); k.LineTo(r.MidX, r.MidY + s * 0.2f);
        Style.Stroke(c, k, SKColors.White, s * 0.1f);
    }

    public static void Mail(SKCanvas c, SKRect r)
    {
        float s = S(r);
        var e = new SKRect(r.MidX - s * 0.42f, r.MidY - s * 0.28f, r.MidX + s * 0.42f, r.MidY + s * 0.28f);
        Style.Pill(c, e, new SKColor(0xF5, 0xEE, 0xDC), s * 0.06f, s * 0.05f);
        using var flap = new SKPathBuilder();
        // The flap's ends are set 0.04 s in from the envelope's upper corners, and its fold falls
        // 0.04 s below the middle.
        flap.MoveTo(e.Left + s * 0.04f, e.Top + s * 0.04f); flap.LineTo(r.MidX, r.MidY + s * 0.04f); flap.LineTo(e.Right - s * 0.04f, e.Top + s * 0.04f);
        Style.Stroke(c, flap, Style.Outline, s * 0.05f);
    }

    public static void Gift(SKCanvas c, SKRect r)
    {
        float s = S(r);
        // Body, lid and ribbon must keep this order: the lid overlaps the body's top edge by 0.06
        // s, and the ribbon then runs over both.
        Style.Pill(c, new SKRect(r.MidX - s * 0.38f, r.MidY - s * 0.14f, r.MidX + s * 0.38f, r.MidY + s * 0.42f), Purple, s * 0.06f, s * 0.05f);
        Style.Pill(c, new SKRect(r.MidX - s * 0.44f, r.MidY - s * 0.3f, r.MidX + s * 0.44f, r.MidY - s * 0.08f), Style.Lighter(Purple, 0.2f), s * 0.05f, s * 0.05f);
        Style.Pill(c, new SKRect(r.MidX - s * 0.08f, r.MidY - s * 0.3f, r.MidX + s * 0.08f, r.MidY + s * 0.42f), Gold, s * 0.02f, s * 0.04f);
    }

    public static void Chip(SKCanvas c, SKRect r)
    {
        float s = S(r);
        using var path = new SKPathBuilder();
        for (int i = 0; i < 6; i++)
        {
            // Starting at 30 degrees puts corners at the very top and bottom, so the hexagon has
            // upright left and right sides.
            double a = Math.PI / 6 + i * Math.PI / 3;
            var p = new SKPoint(r.MidX + (float)Math.Cos(a) * s * 0.44f, r.MidY + (float)Math.Sin(a) * s * 0.44f);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        Style.Shape(c, path, Purple);
        Style.Disc(c, C(r), s * 0.16f, Style.Lighter(Purple, 0.5f), s * 0.03f);
    }

    public static void Turret(SKCanvas c, SKRect r)
    {
        float s = S(r);
        // The barrel goes first so that the disc covers its lower end; the disc's top is at -0.22
        // s, which leaves the stretch from -0.46 s to there in view.
        Style.Pill(c, new SKRect(r.MidX - s * 0.08f, r.MidY - s * 0.46f, r.MidX + s * 0.08f, r.MidY), Grey, s * 0.04f, s * 0.04f);
        Style.Disc(c, new SKPoint(r.MidX, r.MidY + s * 0.08f), s * 0.3f, new SKColor(0x5C, 0x8D, 0xE0));
    }

    public static void Generator(SKCanvas c, SKRect r)
    {
        float s = S(r);
        Style.Pill(c, new SKRect(r.MidX - s * 0.36f, r.MidY - s * 0.36f, r.MidX + s * 0.36f, r.MidY + s * 0.4f), Grey, s * 0.1f, s * 0.05f);
        // The bolt scales itself to the smaller rectangle: 0.18 s off each side leaves 0.64 of the
        // size, about 77 pixels for a 120-pixel icon.
        Bolt(c, SKRect.Inflate(r, -s * 0.18f, -s * 0.18f));
    }

    public static void Head(SKCanvas c, SKRect r)
    {
        float s = S(r);
        Style.Disc(c, new SKPoint(r.MidX, r.MidY - s * 0.1f), s * 0.26f, new SKColor(0xFF, 0xD5, 0xB0));
        using var body = new SKPathBuilder();
        // Just the upper half of the oval is used, so the shoulders rise to +0.12 s and end in a
        // flat base at +0.46 s. Being drawn after the head, they cover its lowest 0.04 s.
        body.AddArc(new SKRect(r.MidX - s * 0.38f, r.MidY + s * 0.12f, r.MidX + s * 0.38f, r.MidY + s * 0.8f), 180, 180);
        body.Close();
        Style.Shape(c, body, Diamond);
    }

    public static void Role(SKCanvas c, SKRect r)
    {
        float s = S(r);
        using var ghost = new SKPathBuilder();
        ghost.MoveTo(r.MidX - s * 0.34f, r.MidY + s * 0.4f);
        ghost.LineTo(r.MidX - s * 0.34f, r.MidY - s * 0.05f);
        // With the last argument false the arc is joined to the left side instead of starting a
        // new contour, which keeps the ghost one closed shape.
        ghost.ArcTo(new SKRect(r.MidX - s * 0.34f, r.MidY - s * 0.42f, r.MidX + s * 0.34f, r.MidY + s * 0.28f), 180, 180, false);
        ghost.LineTo(r.MidX + s * 0.34f, r.MidY + s * 0.4f);
        // The hem runs from right to left in three arches. The end points are at 0.11, -0.12 and
        // -0.35 s, with each control point raised to +0.26 s, and Close bridges the last 0.01 s to
        // the start.
        for (int i = 0; i < 3; i++)
            ghost.QuadTo(r.MidX + s * (0.23f - i * 0.23f), r.MidY + s * 0.26f, r.MidX + s * (0.11f - i * 0.23f), r.MidY + s * 0.4f);
        ghost.Close();
        Style.Shape(c, ghost, new SKColor(0xEE, 0xF0, 0xFF));
        using var eye = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawCircle(r.MidX - s * 0.12f, r.MidY - s * 0.06f, s * 0.06f, eye);
        c.DrawCircle(r.MidX + s * 0.12f, r.MidY - s * 0.06f, s * 0.06f, eye);
    }
}

/// <summary>The shared UI skin: panels, buttons, frames, bars, badges, toggles and the common icons, in one atlas.</summary>
public static class UiSkin
{
    public const string Folder = "Assets/AssetBundle/UI/Atlas";

    public static void Write(ArtWriter art) => art.Atlas(Folder, "common", 1024, Regions());

    /// <summary>Every region of the atlas with its size, drawing and nine-slice border.</summary>
    public static List<ArtWriter.Region> Regions()
    {
        // The four numbers are nine-slice borders. They must contain the rounded corners yet leave
        // a middle to stretch: a button 64 high with 30 at each edge keeps 4 pixels. Pieces
        // without them, such as the badge and the toggles, are given no border.
        var regions = new List<ArtWriter.Region>
        {
            new("panel", 96, 96, (c, r) => Style.Pill(c, r, SkinColors.Panel, 28), new[] { 32, 32, 32, 32 }),
            new("panel_dark", 96, 96, (c, r) => Style.Pill(c, r, SkinColors.PanelDark, 28), new[] { 32, 32, 32, 32 }),
            new("frame", 96, 96, Frame, new[] { 32, 32, 32, 32 }),
            new("button_green", 96, 64, (c, r) => Style.Pill(c, r, SkinColors.ButtonGreen, 22), new[] { 30, 30, 30, 30 }),
            new("button_blue", 96, 64, (c, r) => Style.Pill(c, r, SkinColors.ButtonBlue, 22), new[] { 30, 30, 30, 30 }),
            new("button_red", 96, 64, (c, r) => Style.Pill(c, r, SkinColors.ButtonRed, 22), new[] { 30, 30, 30, 30 }),
            new("button_yellow", 96, 64, (c, r) => Style.Pill(c, r, SkinColors.ButtonYellow, 22), new[] { 30, 30, 30, 30 }),
            new("button_gray", 96, 64, (c, r) => Style.Pill(c, r, SkinColors.ButtonGray, 22), new[] { 30, 30, 30, 30 }),
            new("bar_bg", 64, 32, (c, r) => Style.Pill(c, r, new SKColor(0x2E, 0x27, 0x42), 14, 4), new[] { 16, 14, 16, 14 }),
            new("bar_fill", 64, 32, (c, r) => Style.Pill(c, r, new SKColor(0x7C, 0xD8, 0x3C), 14, 4), new[] { 16, 14, 16, 14 }),
            new("bar_fill_red", 64, 32, (c, r) => Style.Pill(c, r, new SKColor(0xF0, 0x50, 0x50), 14, 4), new[] { 16, 14, 16, 14 }),
            new("badge", 40, 40, Badge),
            new("tab_on", 96, 64, (c, r) => Style.Pill(c, r, SkinColors.TabOn, 20), new[] { 28, 28, 28, 28 }),
            new("tab_off", 96, 64, (c, r) => Style.Pill(c, r, SkinColors.TabOff, 20), new[] { 28, 28, 28, 28 }),
            new("toggle_off", 64, 64, (c, r) => Style.Pill(c, SKRect.Inflate(r, -6, -6), new SKColor(0xE8, 0xE2, 0xD4), 12, 5)),
            new("toggle_on", 64, 64, ToggleOn),
            new("slider_handle", 56, 56, (c, r) => Style.Disc(c, new SKPoint(r.MidX, r.MidY), 26, new SKColor(0xFF, 0xF4, 0xE0))),
            new("input_bg", 96, 64, (c, r) => Style.Pill(c, r, SkinColors.InputBackground, 16, 4), new[] { 22, 22, 22, 22 }),
            new("white", 8, 8, (c, r) => { using var p = new SKPaint { Color = SKColors.White }; c.DrawRect(r, p); }),
            new("shadow", 64, 64, Shadow, new[] { 24, 24, 24, 24 }),
        };
        // Icons get plain 96-pixel cells without borders. Their names share one list with the
        // pieces above, so keep them distinct.
        foreach (var (name, draw) in Icons.All) regions.Add(new(name, 96, 96, draw));
        return regions;
    }

    private static void Frame(SKCanvas c, SKRect r)
    {
        Style.Pill(c, r, SkinColors.Frame, 28);
        // The inset of 16 plus the corner radius of 16 equals the 32-pixel border declared for
        // this region, so the inner corners stay out of the stretched middle.
        var inner = SKRect.Inflate(r, -16, -16);
        using var p = new SKPaint { IsAntialias = true, Color = SkinColors.Panel };
        c.DrawRoundRect(inner, 16, 16, p);
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Style.Outline };
        c.DrawRoundRect(inner, 16, 16, o);
    }

    /// <summary>A flat disc with a small gloss at the top, so the count drawn in its middle stays readable.</summary>
    private static void Badge(SKCanvas c, SKRect r)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        using var p = new SKPaint { IsAntialias = true, Color = SkinColors.Badge };
        // Radius 17 plus half of the 4-pixel outline reaches 19, which leaves one pixel free
        // around the disc in its 40-pixel cell.
        c.DrawCircle(centre, 17, p);
        using var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) };
        c.DrawOval(new SKRect(r.MidX - 9, r.Top + 5, r.MidX + 9, r.Top + 11), gloss);
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Style.Outline };
        c.DrawCircle(centre, 17, o);
    }

    private static void ToggleOn(SKCanvas c, SKRect r)
    {
        // The box repeats the toggle_off drawing exactly, so switching between the two changes
        // just the mark. Keep both in step.
        Style.Pill(c, SKRect.Inflate(r, -6, -6), new SKColor(0xE8, 0xE2, 0xD4), 12, 5);
        Icons.Check(c, SKRect.Inflate(r, -10, -10));
    }

    private static void Shadow(SKCanvas c, SKRect r)
    {
        // The inset of 12 below gives the blur room to spread outwards before it meets the
        // region's edge.
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
        c.DrawRoundRect(SKRect.Inflate(r, -12, -12), 14, 14, p);
    }
}

/// <summary>The reward icons by reward kind ("Reward_{kind}.png").</summary>
public static class RewardIcons
{
    public static void Write(ArtWriter art)
    {
        // The position in this array is the reward kind and ends up in the file name: index 0 is
        // the coin and index 3 the ticket. Add new kinds at the end, because inserting one
        // renumbers the pictures after it.
        Action<SKCanvas, SKRect>[] byKind =
        {
            Icons.Coin, Icons.Gem, Icons.Bolt, Icons.TicketIcon, Icons.Heart, Icons.Chip, Icons.Turret, Icons.Generator, Icons.Head, Icons.Role,
        };
        for (int kind = 0; kind < byKind.Length; kind++)
        {
            var draw = byKind[kind];
            // The square is inset by 4 on each side, so icons are drawn at 120 pixels on a
            // 128-pixel canvas.
            art.Png($"Assets/AssetBundle/UI/LoadSprites/Reward/Reward_{kind}.png", 128, 128, c => draw(c, new SKRect(4, 4, 124, 124)));
        }
    }
}
