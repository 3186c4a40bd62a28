/*
 * Builds two sets of 128 pixel icons from tables that map a file name to a drawing action. Write
 * walks both tables; an action calls Badge or Tiered, which paints the coloured plate and then
 * calls a glyph method with the rectangle left for it. Glyph methods place themselves from that
 * rectangle, so some are reused inside others, as Sword and Cross are. Many glyphs stroke one path
 * twice, dark and wide, then light and narrow, to get an outlined line. No state is kept between
 * icons.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The ghost's skill icons (the names of the skill image table) and the icons of the random skill offer's cards:
/// a coloured badge by kind with a glyph, and gold pips for the tier of a skill that comes in grades.
/// </summary>
public static class SkillIcons
{
    public const string SkillFolder = "Assets/AssetBundle/UI/LoadSprites/img/skillIcon/";
    public const string OfferFolder = "Assets/AssetBundle/UI/LoadSprites/img/hentaiSkill/";
    private const int S = 128;

    /// <summary>
    /// The colours serve as badge backgrounds, and some also as parts of glyphs: Gold is the tier
    /// pips and Wood the sword's hilt. Changing one can therefore alter icons whose badge has
    /// another colour.
    /// </summary>
    private static readonly SKColor Orange = new(0xF0, 0x8A, 0x2E), Crimson = new(0xC8, 0x32, 0x3C), Pink = new(0xE8, 0x5A, 0x8A),
        Steel = new(0x5A, 0x6E, 0x8C), Violet = new(0x8A, 0x4C, 0xD0), Ember = new(0xE0, 0x48, 0x2A), Storm = new(0x3A, 0x6A, 0xD8),
        Leaf = new(0x3C, 0xA8, 0x5A), Wood = new(0x9A, 0x64, 0x3A), Teal = new(0x2A, 0xA0, 0x98), Slate = new(0x6A, 0x5A, 0x7A),
        Sky = new(0x4A, 0x9E, 0xE0), Night = new(0x3A, 0x34, 0x6A), Gold = new(0xFF, 0xC8, 0x2E), Ice = new(0xB8, 0xE8, 0xFF);

    /// <summary>Icon file name (without ".png") → drawing.</summary>
    public static readonly (string name, Action<SKCanvas> draw)[] Skills =
    {
        ("skill_1", c => Tiered(c, Orange, Claws, 1)),
        ("skill_2", c => Tiered(c, Pink, HeartGlyph, 1)),
        ("skill_3", c => Tiered(c, Crimson, Sword, 1)),
        ("skill_4", c => Badge(c, Steel, TurretSlowed)),
        ("skill_5", c => Badge(c, Violet, FlamePlus)),
        ("skill_6", c => Tiered(c, Ember, Flame, 1)),
        ("skill_7", c => Tiered(c, Storm, Shock, 1)),
        ("skill_8", c => Badge(c, Leaf, Boot)),
        ("skill_9", c => Tiered(c, Orange, Claws, 2)),
        ("skill_10", c => Tiered(c, Pink, HeartGlyph, 2)),
        ("skill_11", c => Tiered(c, Crimson, Sword, 2)),
        ("skill_12", c => Tiered(c, Ember, Flame, 2)),
        ("skill_13", c => Tiered(c, Storm, Shock, 2)),
        ("skill_15", c => Badge(c, Wood, RottingDoor)),
        ("skill_16", c => Tiered(c, Teal, Cross, 1)),
        ("skill_17", c => Tiered(c, Orange, Claws, 3)),
        ("skill_18", c => Tiered(c, Pink, HeartGlyph, 3)),
        ("skill_19", c => Tiered(c, Crimson, Sword, 3)),
        ("skill_20", c => Tiered(c, Ember, Flame, 3)),
        ("skill_21", c => Tiered(c, Storm, Shock, 3)),
        ("skill_22", c => Tiered(c, Slate, BrokenWrench, 1)),
        ("skill_24", c => Tiered(c, Teal, Cross, 2)),
        ("skill_25", c => Tiered(c, Slate, BrokenWrench, 2)),
        ("skill_26", c => Badge(c, Night, Horns)),
        ("skill_27", c => Badge(c, Sky, ShieldHeart)),
        ("skill_28", c => Badge(c, Sky, ShieldClock)),
    };

    /// <summary>Icon keys of the random skill offer's cards.</summary>
    public static readonly (string name, Action<SKCanvas> draw)[] Offers =
    {
        ("at_attack", c => Badge(c, Crimson, TurretSword)),
        ("asylum", c => Badge(c, Violet, Bed)),
        ("build", c => Badge(c, Wood, Hammer)),
        ("at_speed", c => Badge(c, Orange, TurretFast)),
        ("ghost_speed", c => Badge(c, Steel, GhostSlowed)),
        ("gate", c => Badge(c, Leaf, DoorHeal)),
        ("dynamo", c => Badge(c, Teal, (k, r) => Icons.Generator(k, r))),
        ("still", c => Badge(c, Storm, Snowflake)),
    };

    public static void Write(ArtWriter art)
    {
        // The key becomes the file name as it stands, so a key has to be unique within its table;
        // two equal ones would aim at the same path.
        foreach (var (name, draw) in Skills) art.Png(SkillFolder + name + ".png", S, S, draw);
        foreach (var (name, draw) in Offers) art.Png(OfferFolder + name + ".png", S, S, draw);
    }

    /// <summary>
    /// The standard bottom margin of 22 gives glyphs without pips a box from (18, 12) to (110,
    /// 106), 92 wide and 94 high.
    /// </summary>
    private static void Badge(SKCanvas c, SKColor colour, Action<SKCanvas, SKRect> glyph) => Badge(c, colour, glyph, 22);

    /// <summary>
    /// The bottom value is a margin measured up from the lower edge, not a coordinate, so a larger
    /// one makes the glyph's box shorter.
    /// </summary>
    private static void Badge(SKCanvas c, SKColor colour, Action<SKCanvas, SKRect> glyph, float bottom)
    {
        // The plate has to be painted before the glyph callback runs, or it would cover the glyph.
        Style.Pill(c, new SKRect(4, 4, S - 4, S - 4), colour, 26, 6);
        glyph(c, new SKRect(18, 12, S - 18, S - bottom));
    }

    private static void Tiered(SKCanvas c, SKColor colour, Action<SKCanvas, SKRect> glyph, int tier)
    {
        // The glyph sits higher so the tier pips below it stay clear.
        Badge(c, colour, glyph, 34);
        // Centres the row of pips on x = 64 for each tier: one pip at 64, two at 53 and 75, three
        // at 42, 64 and 86. Their tops reach y 102, and the glyph's box ends at 94 because of the
        // larger margin.
        float step = 22, x0 = S / 2f - step * (tier - 1) / 2f;
        for (int i = 0; i < tier; i++) Style.Disc(c, new SKPoint(x0 + i * step, S - 17), 9, Gold, 3);
    }

    /// <summary>
    /// Every call gives a new builder that the caller owns and disposes; FlamePath and ShieldPath
    /// pass that duty on to their own callers.
    /// </summary>
    private static SKPathBuilder Path() => new();

    private static void Claws(SKCanvas c, SKRect r)
    {
        using var p = Path();
        // MoveTo starts a new contour, so the three slashes share one builder. They start 0.22 of
        // the width apart and lean from upper right to lower left.
        for (int i = 0; i < 3; i++)
        {
            float x = r.Left + r.Width * (0.22f + i * 0.22f);
            p.MoveTo(x + r.Width * 0.14f, r.Top + r.Height * 0.1f);
            p.QuadTo(x + r.Width * 0.1f, r.MidY, x - r.Width * 0.12f, r.Bottom - r.Height * 0.08f);
        }
        // The difference between the widths, 0.15 and 0.08, leaves a dark edge of 0.035 of the
        // width on each side, about 3 pixels in a badge. Reversing the two strokes would hide the
        // white one.
        Style.Stroke(c, p, Style.Outline, r.Width * 0.15f);
        Style.Stroke(c, p, SKColors.White, r.Width * 0.08f);
        // Motion lines: the strikes come faster.
        using var m = Path();
        m.MoveTo(r.Left, r.Top + r.Height * 0.2f); m.LineTo(r.Left + r.Width * 0.14f, r.Top + r.Height * 0.2f);
        m.MoveTo(r.Left, r.Top + r.Height * 0.4f); m.LineTo(r.Left + r.Width * 0.1f, r.Top + r.Height * 0.4f);
        Style.Stroke(c, m, new SKColor(255, 255, 255, 200), r.Width * 0.05f);
    }

    /// <summary>
    /// Grows the box by 4 on every side, so the heart is drawn slightly larger than the space other
    /// glyphs get.
    /// </summary>
    private static void HeartGlyph(SKCanvas c, SKRect r) => Icons.Heart(c, SKRect.Inflate(r, 4, 4));

    private static void Sword(SKCanvas c, SKRect r)
    {
        using var blade = Path();
        // Every point is a fraction of the rectangle, which lets TurretSword draw the same sword
        // in a much smaller box. The tip is at the upper right.
        blade.MoveTo(r.Right - r.Width * 0.08f, r.Top + r.Height * 0.04f);
        blade.LineTo(r.Right - r.Width * 0.1f, r.Top + r.Height * 0.24f);
        blade.LineTo(r.Left + r.Width * 0.38f, r.Bottom - r.Height * 0.28f);
        blade.LineTo(r.Left + r.Width * 0.28f, r.Bottom - r.Height * 0.38f);
        blade.LineTo(r.Right - r.Width * 0.28f, r.Top + r.Height * 0.06f);
        blade.Close();
        Style.Shape(c, blade, new SKColor(0xE8, 0xEC, 0xF4), 4);
        using var guard = Path();
        // The guard runs across the foot of the blade and is drawn after it to hide the flat end;
        // the hilt then starts on the guard and covers its middle.
        guard.MoveTo(r.Left + r.Width * 0.16f, r.Bottom - r.Height * 0.44f); guard.LineTo(r.Left + r.Width * 0.46f, r.Bottom - r.Height * 0.14f);
        Style.Stroke(c, guard, Style.Outline, r.Width * 0.14f);
        Style.Stroke(c, guard, Gold, r.Width * 0.08f);
        using var hilt = Path();
        hilt.MoveTo(r.Left + r.Width * 0.28f, r.Bottom - r.Height * 0.26f); hilt.LineTo(r.Left + r.Width * 0.08f, r.Bottom - r.Height * 0.04f);
        Style.Stroke(c, hilt, Style.Outline, r.Width * 0.14f);
        Style.Stroke(c, hilt, Wood, r.Width * 0.08f);
    }

    private static void TurretSlowed(SKCanvas c, SKRect r)
    {
        // Shifting the turret left and cutting 22 from its right side makes room for the arrow. In
        // a badge the turret's box ends at x 88 and the arrow's shaft is at 100.
        Icons.Turret(c, new SKRect(r.Left - 6, r.Top, r.Right - 22, r.Bottom));
        Arrow(c, new SKPoint(r.Right - 10, r.Top + r.Height * 0.2f), new SKPoint(r.Right - 10, r.Bottom - r.Height * 0.1f), new SKColor(0x8C, 0xD8, 0xFF));
    }

    private static void TurretFast(SKCanvas c, SKRect r)
    {
        Icons.Turret(c, new SKRect(r.Left - 6, r.Top, r.Right - 22, r.Bottom));
        // The chevrons reach 4 beyond the glyph's box, to x 114, which is still on the plate. They
        // come after the turret because their box overlaps the turret's.
        Chevrons(c, new SKRect(r.Right - 34, r.MidY - 18, r.Right + 4, r.MidY + 18), Gold);
    }

    private static void TurretSword(SKCanvas c, SKRect r)
    {
        Icons.Turret(c, new SKRect(r.Left - 8, r.Top + 6, r.Right - 26, r.Bottom + 4));
        // The sword takes the upper right part, x 60 to 116 and y 8 to 81 in a badge, and crosses
        // in front of the turret, which was moved down and left for it.
        Sword(c, new SKRect(r.MidX - 4, r.Top - 4, r.Right + 6, r.MidY + 22));
    }

    private static void Chevrons(SKCanvas c, SKRect r, SKColor colour)
    {
        using var p = Path();
        for (int i = 0; i < 2; i++)
        {
            // The two chevrons start at 0.15 and 0.55 of the width and are 0.35 wide, so their
            // tips lie at 0.5 and 0.9. Stroke widths follow the box's width as well, so small
            // boxes stay readable.
            float x = r.Left + r.Width * (0.15f + i * 0.4f);
            p.MoveTo(x, r.Top); p.LineTo(x + r.Width * 0.35f, r.MidY); p.LineTo(x, r.Bottom);
        }
        Style.Stroke(c, p, Style.Outline, r.Width * 0.3f);
        Style.Stroke(c, p, colour, r.Width * 0.16f);
    }

    private static void Arrow(SKCanvas c, SKPoint from, SKPoint to, SKColor colour)
    {
        using var p = Path();
        p.MoveTo(from); p.LineTo(to);
        // The lower limit of 1 on the length avoids dividing by zero when both points coincide;
        // the direction is then zero and the head collapses onto the end point.
        float dx = to.X - from.X, dy = to.Y - from.Y, len = MathF.Max(1, MathF.Sqrt(dx * dx + dy * dy));
        float ux = dx / len, uy = dy / len, h = 14;
        // Each arm goes back 14 along the shaft and 14 to one side, so it stands at 45 degrees.
        // For an arrow pointing straight down the arm ends are 14 above the tip and 14 to its left
        // and right.
        p.MoveTo(to.X - ux * h - uy * h, to.Y - uy * h + ux * h); p.LineTo(to); p.LineTo(to.X - ux * h + uy * h, to.Y - uy * h - ux * h);
        Style.Stroke(c, p, Style.Outline, 14);
        Style.Stroke(c, p, colour, 7);
    }

    /// <summary>
    /// Traces the flame from its tip down the right side to the bottom, up the left side to a lower
    /// second point, and back to the tip. Some control points lie 5 percent outside the rectangle,
    /// but the curve itself stays within it.
    /// </summary>
    private static SKPathBuilder FlamePath(SKRect r)
    {
        var p = Path();
        p.MoveTo(r.MidX, r.Top);
        p.CubicTo(r.Right + r.Width * 0.05f, r.Top + r.Height * 0.45f, r.Right, r.Bottom, r.MidX, r.Bottom);
        p.CubicTo(r.Left, r.Bottom, r.Left - r.Width * 0.05f, r.Top + r.Height * 0.5f, r.Left + r.Width * 0.3f, r.Top + r.Height * 0.3f);
        p.CubicTo(r.Left + r.Width * 0.35f, r.Top + r.Height * 0.45f, r.MidX, r.Top + r.Height * 0.4f, r.MidX, r.Top);
        p.Close();
        return p;
    }

    private static void Flame(SKCanvas c, SKRect r)
    {
        using var outer = FlamePath(SKRect.Inflate(r, -6, 0));
        Style.Shape(c, outer, new SKColor(0xFF, 0xA0, 0x30));
        // The inner flame is the same outline in a narrower box, 0.4 of the width, from just above
        // the middle to 4 above the bottom. It is drawn second so that it shows inside the outer
        // one.
        using var inner = FlamePath(new SKRect(r.MidX - r.Width * 0.2f, r.MidY - r.Height * 0.05f, r.MidX + r.Width * 0.2f, r.Bottom - 4));
        Style.Shape(c, inner, new SKColor(0xFF, 0xE8, 0x70), 3);
    }

    private static void FlamePlus(SKCanvas c, SKRect r)
    {
        // The flame gives up 24 pixels on the right, and the plus sign stands in the upper corner
        // there, centred 12 from the right edge with arms of 12, so its lines end at the edge of
        // the box.
        Flame(c, new SKRect(r.Left, r.Top, r.Right - 24, r.Bottom));
        using var p = Path();
        float x = r.Right - 12, y = r.Top + 16;
        p.MoveTo(x - 12, y); p.LineTo(x + 12, y); p.MoveTo(x, y - 12); p.LineTo(x, y + 12);
        Style.Stroke(c, p, Style.Outline, 12);
        Style.Stroke(c, p, SKColors.White, 6);
    }

    private static void Shock(SKCanvas c, SKRect r)
    {
        Icons.Bolt(c, SKRect.Inflate(r, 2, 2));
        // Stun stars around the strike.
        foreach (var (x, y) in new[] { (r.Left + 8f, r.Top + 10f), (r.Right - 8f, r.Bottom - 14f) })
        {
            using var s = Path();
            for (int i = 0; i < 8; i++)
            {
                // Eight points 45 degrees apart alternate between radius 11 and 4, which gives a
                // star with four tips, the first pointing up. The two stars stand in opposite
                // corners so the bolt stays visible between them.
                double a = -Math.PI / 2 + i * Math.PI / 4;
                float rad = i % 2 == 0 ? 11 : 4;
                var pt = new SKPoint(x + (float)Math.Cos(a) * rad, y + (float)Math.Sin(a) * rad);
                if (i == 0) s.MoveTo(pt); else s.LineTo(pt);
            }
            s.Close();
            Style.Shape(c, s, Gold, 3);
        }
    }

    private static void Boot(SKCanvas c, SKRect r)
    {
        using var p = Path();
        // The boot is built from pixel offsets to the middle and the edges, so its shaft keeps a
        // width of 22 whatever the box, while the toe follows the right edge.
        p.MoveTo(r.MidX - 4, r.Top + 6);
        p.LineTo(r.MidX + 18, r.Top + 6);
        p.LineTo(r.MidX + 18, r.MidY + 6);
        p.LineTo(r.Right - 2, r.Bottom - 18);
        p.LineTo(r.Right - 2, r.Bottom - 4);
        p.LineTo(r.MidX - 8, r.Bottom - 4);
        p.Close();
        Style.Shape(c, p, new SKColor(0x8A, 0x5A, 0x34));
        using var wind = Path();
        for (int i = 0; i < 3; i++)
        {
            float y = r.Top + 18 + i * 20;
            // The wind lines end at least 12 to the left of the boot's shaft, and each is 2
            // shorter than the one above.
            wind.MoveTo(r.Left, y); wind.LineTo(r.MidX - 16 - i * 2, y);
        }
        Style.Stroke(c, wind, SKColors.White, 6);
    }

    private static void DoorShape(SKCanvas c, SKRect r, SKColor colour)
    {
        // The door takes the middle 60 percent of the width, so callers place it by shifting the
        // rectangle they pass. The knob is measured from the door itself and moves with it.
        var d = new SKRect(r.MidX - r.Width * 0.3f, r.Top + 2, r.MidX + r.Width * 0.3f, r.Bottom);
        Style.Pill(c, d, colour, 10, 5);
        using var knob = new SKPaint { IsAntialias = true, Color = Gold };
        c.DrawCircle(d.Right - 10, d.MidY + 4, 5, knob);
    }

    private static void RottingDoor(SKCanvas c, SKRect r)
    {
        DoorShape(c, r, new SKColor(0xC8, 0x90, 0x58));
        using var crack = Path();
        // The crack is placed from the top in pixels and ends 60 below it, about two thirds of the
        // way down the door in a badge.
        crack.MoveTo(r.MidX - 6, r.Top + 6); crack.LineTo(r.MidX + 6, r.Top + 26); crack.LineTo(r.MidX - 4, r.Top + 42); crack.LineTo(r.MidX + 8, r.Top + 60);
        Style.Stroke(c, crack, Style.Outline, 5);
        // A falling drop: the door wears away over time.
        using var drop = Path();
        // The drop's centre is 6 inside the right edge, at x 104 in a badge, while the door ends
        // near 92, so the drop falls beside the door.
        float x = r.Right - 6, y = r.Bottom - 26;
        drop.MoveTo(x, y - 16); drop.CubicTo(x + 12, y, x + 8, y + 10, x, y + 10); drop.CubicTo(x - 8, y + 10, x - 12, y, x, y - 16); drop.Close();
        Style.Shape(c, drop, new SKColor(0x9C, 0xE6, 0x3A), 3);
    }

    private static void DoorHeal(SKCanvas c, SKRect r)
    {
        // Moving the door's box left frees the upper right corner for a 40 by 40 cross, which is
        // drawn second and so lies over the door where the two meet.
        DoorShape(c, new SKRect(r.Left - 8, r.Top, r.Right - 16, r.Bottom), new SKColor(0xC8, 0x90, 0x58));
        Cross(c, new SKRect(r.Right - 34, r.Top - 2, r.Right + 6, r.Top + 38));
    }

    private static void Cross(SKCanvas c, SKRect r)
    {
        // Using the shorter side keeps the arms equal in a box that is not square. Each arm
        // reaches 0.45 of it from the centre and is 0.34 thick.
        float s = Math.Min(r.Width, r.Height), w = s * 0.17f;
        using var p = Path();
        p.MoveTo(r.MidX - w, r.MidY - s * 0.45f); p.LineTo(r.MidX + w, r.MidY - s * 0.45f); p.LineTo(r.MidX + w, r.MidY - w);
        p.LineTo(r.MidX + s * 0.45f, r.MidY - w); p.LineTo(r.MidX + s * 0.45f, r.MidY + w); p.LineTo(r.MidX + w, r.MidY + w);
        p.LineTo(r.MidX + w, r.MidY + s * 0.45f); p.LineTo(r.MidX - w, r.MidY + s * 0.45f); p.LineTo(r.MidX - w, r.MidY + w);
        p.LineTo(r.MidX - s * 0.45f, r.MidY + w); p.LineTo(r.MidX - s * 0.45f, r.MidY - w); p.LineTo(r.MidX - w, r.MidY - w);
        p.Close();
        // The outline scales with the cross but does not drop below 3: the 40 pixel cross in
        // DoorHeal would get 2.4 and is raised to 3, while a tiered badge gives about 4.9.
        Style.Shape(c, p, new SKColor(0x9C, 0xF0, 0x6A), Math.Max(3, s * 0.06f));
    }

    private static void BrokenWrench(SKCanvas c, SKRect r)
    {
        using var handle = Path();
        handle.MoveTo(r.Left + 12, r.Bottom - 12); handle.LineTo(r.Right - 26, r.Top + 26);
        Style.Stroke(c, handle, Style.Outline, 22);
        Style.Stroke(c, handle, new SKColor(0xD8, 0xDC, 0xE6), 13);
        using var jaw = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = Style.Outline, StrokeCap = SKStrokeCap.Round };
        // Arc angles start at the right and run clockwise, so 250 degrees from 100 leave a gap
        // between 350 and 100. That is the wrench's mouth, open towards the lower right.
        c.DrawArc(new SKRect(r.Right - 42, r.Top, r.Right - 2, r.Top + 40), 100, 250, false, jaw);
        // The same paint is narrowed and recoloured for the second pass, so the dark arc must
        // already be on the canvas before these values change.
        jaw.StrokeWidth = 8; jaw.Color = new SKColor(0xD8, 0xDC, 0xE6);
        c.DrawArc(new SKRect(r.Right - 42, r.Top, r.Right - 2, r.Top + 40), 100, 250, false, jaw);
        // The red bar: repairs go slower.
        using var no = Path();
        no.MoveTo(r.Left + 6, r.Top + 10); no.LineTo(r.Right - 6, r.Bottom - 6);
        Style.Stroke(c, no, Style.Outline, 16);
        Style.Stroke(c, no, new SKColor(0xFF, 0x50, 0x50), 9);
    }

    private static SKPathBuilder ShieldPath(SKRect r)
    {
        var p = Path();
        p.MoveTo(r.MidX, r.Top);
        // The shoulders lie at 16 percent of the height, and the two curves mirror each other
        // about the middle so that both sides meet in the point at the bottom.
        p.LineTo(r.Right, r.Top + r.Height * 0.16f);
        p.CubicTo(r.Right, r.Top + r.Height * 0.62f, r.MidX + r.Width * 0.2f, r.Bottom - r.Height * 0.1f, r.MidX, r.Bottom);
        p.CubicTo(r.MidX - r.Width * 0.2f, r.Bottom - r.Height * 0.1f, r.Left, r.Top + r.Height * 0.62f, r.Left, r.Top + r.Height * 0.16f);
        p.Close();
        return p;
    }

    private static void ShieldHeart(SKCanvas c, SKRect r)
    {
        using var s = ShieldPath(SKRect.Inflate(r, -4, 0));
        Style.Shape(c, s, new SKColor(0xE0, 0xE6, 0xF0));
        // The heart is a fixed 44 pixels square, centred 2 above the middle, since the shield
        // narrows towards its point.
        Icons.Heart(c, new SKRect(r.MidX - 22, r.MidY - 24, r.MidX + 22, r.MidY + 20));
    }

    private static void ShieldClock(SKCanvas c, SKRect r)
    {
        using var s = ShieldPath(SKRect.Inflate(r, -4, 0));
        Style.Shape(c, s, new SKColor(0xFF, 0xE0, 0x82));
        var centre = new SKPoint(r.MidX, r.MidY - 4);
        Style.Disc(c, centre, 20, SKColors.White, 4);
        using var hands = Path();
        // Both hands form one contour through the centre, so a single stroke joins them there. The
        // long hand points straight up 12, and the short one goes to the right and slightly down.
        hands.MoveTo(centre.X, centre.Y - 12); hands.LineTo(centre); hands.LineTo(centre.X + 9, centre.Y + 4);
        Style.Stroke(c, hands, Style.Outline, 4);
    }

    private static void Horns(SKCanvas c, SKRect r)
    {
        Style.Disc(c, new SKPoint(r.MidX, r.MidY + 8), r.Width * 0.34f, new SKColor(0xC0, 0x30, 0x40));
        foreach (int side in new[] { -1, 1 })
        {
            using var h = Path();
            // The sign of side mirrors every horizontal offset, so one set of numbers draws the
            // left and the right horn. The horns come after the head and cover its edge where they
            // are rooted.
            float x = r.MidX + side * r.Width * 0.2f;
            h.MoveTo(x - side * 6, r.MidY - 14);
            h.QuadTo(x + side * 16, r.Top + 8, x + side * 22, r.Top - 2);
            h.QuadTo(x + side * 14, r.MidY - 8, x + side * 10, r.MidY - 4);
            h.Close();
            Style.Shape(c, h, new SKColor(0xF0, 0xE6, 0xD0), 4);
        }
        using var brows = Path();
        // Each brow drops 8 from its outer end to its inner end, which gives the face its frown.
        // Swapping the two heights would turn it into a worried look.
        brows.MoveTo(r.MidX - 22, r.MidY - 2); brows.LineTo(r.MidX - 6, r.MidY + 6);
        brows.MoveTo(r.MidX + 22, r.MidY - 2); brows.LineTo(r.MidX + 6, r.MidY + 6);
        Style.Stroke(c, brows, Style.Outline, 6);
        using var eye = new SKPaint { IsAntialias = true, Color = Gold };
        c.DrawCircle(r.MidX - 12, r.MidY + 12, 5, eye);
        c.DrawCircle(r.MidX + 12, r.MidY + 12, 5, eye);
    }

    private static void Bed(SKCanvas c, SKRect r)
    {
        Style.Pill(c, new SKRect(r.Left, r.MidY - 4, r.Right, r.Bottom - 12), new SKColor(0x5C, 0x8D, 0xE0), 8, 5);
        // The pillow reaches 6 below the top of the mattress and is drawn after it, so it seems to
        // rest on it. The headboard follows and covers the left ends of both.
        Style.Pill(c, new SKRect(r.Left + 4, r.MidY - 20, r.Left + 34, r.MidY + 2), SKColors.White, 8, 4);
        Style.Pill(c, new SKRect(r.Left - 2, r.Top + 10, r.Left + 10, r.Bottom), Wood, 4, 4);
        // "Zz": asleep and earning.
        using var z = Path();
        z.MoveTo(r.Right - 30, r.Top + 4); z.LineTo(r.Right - 14, r.Top + 4); z.LineTo(r.Right - 30, r.Top + 20); z.LineTo(r.Right - 14, r.Top + 20);
        // All three bars of the letter are one contour, so both strokes bend cleanly at the
        // corners.
        Style.Stroke(c, z, Style.Outline, 8);
        Style.Stroke(c, z, SKColors.White, 4);
    }

    private static void Hammer(SKCanvas c, SKRect r)
    {
        using var handle = Path();
        handle.MoveTo(r.Left + 12, r.Bottom - 8); handle.LineTo(r.MidX + 8, r.MidY - 8);
        Style.Stroke(c, handle, Style.Outline, 18);
        Style.Stroke(c, handle, new SKColor(0xE0, 0xB0, 0x70), 10);
        c.Save();
        // The pivot is almost exactly the middle of the hammer's head, so the head turns in place
        // over the end of the handle. Restore has to come before the chevrons, or they would be
        // rotated too.
        c.RotateDegrees(45, r.MidX + 10, r.MidY - 10);
        Style.Pill(c, new SKRect(r.MidX - 22, r.MidY - 26, r.MidX + 42, r.MidY + 4), new SKColor(0xB8, 0xBE, 0xCC), 6, 5);
        c.Restore();
        Chevrons(c, new SKRect(r.Right - 30, r.Bottom - 40, r.Right + 2, r.Bottom - 8), Gold);
    }

    private static void GhostSlowed(SKCanvas c, SKRect r)
    {
        Icons.Role(c, new SKRect(r.Left - 6, r.Top, r.Right - 20, r.Bottom));
        // Uses the same downward arrow and pale blue as TurretSlowed, so both icons read as a
        // slowdown. It runs longer here, from 15 to 95 percent of the height.
        Arrow(c, new SKPoint(r.Right - 8, r.Top + r.Height * 0.15f), new SKPoint(r.Right - 8, r.Bottom - r.Height * 0.05f), new SKColor(0x8C, 0xD8, 0xFF));
    }

    private static void Snowflake(SKCanvas c, SKRect r)
    {
        using var p = Path();
        // The arms reach 0.48 of the shorter side, about 44 pixels in a badge, and so stay inside
        // a box of any proportion.
        float rad = Math.Min(r.Width, r.Height) * 0.48f;
        for (int i = 0; i < 6; i++)
        {
            double a = i * Math.PI / 3;
            float cx = (float)Math.Cos(a), sy = (float)Math.Sin(a);
            p.MoveTo(r.MidX, r.MidY); p.LineTo(r.MidX + cx * rad, r.MidY + sy * rad);
            // Side twigs leave each arm at 60 percent of its length, turned 0.6 radians (about 34
            // degrees) to either side, and are 0.32 of the arm's length long.
            float bx = r.MidX + cx * rad * 0.6f, by = r.MidY + sy * rad * 0.6f;
            foreach (double off in new[] { -0.6, 0.6 })
            {
                double b = a + off;
                p.MoveTo(bx, by); p.LineTo(bx + (float)Math.Cos(b) * rad * 0.32f, by + (float)Math.Sin(b) * rad * 0.32f);
            }
        }
        // All six arms are gathered in one path before any stroke. Stroking arm by arm would lay a
        // later arm's dark outline over the pale lines already drawn at the centre.
        Style.Stroke(c, p, Style.Outline, 12);
        Style.Stroke(c, p, Ice, 6);
    }
}
