/*
 * Builds three animated figures and the role files that point to them. For each figure, Write
 * passes body, eye and arm painters with sizes and offsets to Figure, which packs them into an
 * atlas and writes a figure description based on the shared ghost one. Role files come last and
 * link to a figure by its path, so the names in Roles must match those given to Figure. The
 * painters use pixel offsets within their own cell, which ties them to the sizes in Write, and
 * anything outside the cell is clipped by the atlas.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The Christmas event's ghost figures: the snowman, the snowball and the dark Santa whose fury grows. Each has its
/// own atlas whose sprites carry the ghost figure's names, so it plays the ghost clips unchanged; drawn in full
/// colour (no tint). The snowman and the snowball turn round when they walk the other way, so they face a side:
/// the snowman right, the snowball left.
/// </summary>
public static class ChristmasGhostFigures
{
    /// <summary>
    /// Has no trailing slash, unlike ChristmasArt.Folder, so each use adds its own.
    /// </summary>
    private const string Folder = ActorFigures.Folder + "/christmas";
    /// <summary>
    /// Hurt colours are passed to the same body painter as the normal ones, so both sprites share
    /// one outline and can be swapped without a jump.
    /// </summary>
    private static readonly SKColor Snow = new(0xF4, 0xF8, 0xFF), SnowHurt = new(0xFF, 0xCC, 0xCC), Ice = new(0xDC, 0xEC, 0xFF);
    private static readonly SKColor Coal = new(0x2A, 0x26, 0x30), Carrot = new(0xF2, 0x8A, 0x2E), Twig = new(0x7A, 0x4B, 0x2A);
    private static readonly SKColor Scarf = new(0xD8, 0x33, 0x3B), Robe = new(0xA8, 0x1E, 0x2E), RobeHurt = new(0xE0, 0x70, 0x70);
    private static readonly SKColor Fur = new(0xFA, 0xF6, 0xF0), Glow = new(0xFF, 0xD8, 0x3A);

    /// <summary>The figure locations the role rows name, with the figure each shows.</summary>
    private static readonly (string prefab, string figure)[] Roles =
    {
        ("XueRenPrefab", "snowman"), ("XueQiuPrefab", "snowball"), ("EMShenDanPrefab", "darksanta"),
    };

    public static void Write(ArtWriter art)
    {
        // In all three calls body y is half the body height less 95: 125 - 95 = 30 here, then 80 -
        // 95 = -15 and 118 - 95 = 23. Change a height and its y must follow to keep the figures on
        // one base line. Eye y 41 is likewise the head's place, 84 from the top of a 250-high
        // body, measured from the body's middle.
        Figure(art, "snowman", 180, 250, (c, r) => SnowmanBody(c, r, Snow), (c, r) => SnowmanBody(c, r, SnowHurt),
            CoalEyes, TwigArm, 40, 84, body: (0, 30), eyes: (6, 41), arms: (70, 2), shadow: 1.1f);
        // Eyes sit left of the middle, at x -18, to suit a face that looks left.
        Figure(art, "snowball", 160, 160, (c, r) => SnowballBody(c, r, Snow), (c, r) => SnowballBody(c, r, SnowHurt),
            SnowballEyes, Mitten, 40, 54, body: (0, -15), eyes: (-18, 16), arms: (66, -30), shadow: 1f);
        Figure(art, "darksanta", 176, 236, (c, r) => DarkSantaBody(c, r, Robe), (c, r) => DarkSantaBody(c, r, RobeHurt),
            GlowEyes, Sleeve, 48, 78, body: (0, 23), eyes: (0, 20), arms: (72, -14), shadow: 1.1f);
        // Every figure named here must have been passed to Figure above, because only its path
        // goes into the role file and nothing checks that it exists.
        foreach (var (prefab, figure) in Roles)
            art.Text(ActorFigures.RoleFolder + "/" + prefab + ".prefab",
                ActorFigures.RoleTemplate(prefab, Folder + "/" + figure + ".figure.json", 50, new[] { 1f, 1f, 1f, 1f }));
    }

    /// <summary>One figure: its atlas (body, hurt body, eyes, angry eyes, arm, shadow, the pumpkin skin) and the ghost clips on its layout.</summary>
    private static void Figure(ArtWriter art, string name, int w, int h, Action<SKCanvas, SKRect> drawBody, Action<SKCanvas, SKRect> drawHurt,
        Action<SKCanvas, SKRect, bool> drawEyes, Action<SKCanvas, SKRect> drawArm, int armW, int armH,
        (int x, int y) body, (int x, int y) eyes, (int x, int y) arms, float shadow)
    {
        // Sprite names are the same for all three figures, and that is what lets one set of clips
        // drive them; rename one and the clips lose it. Both eye sprites come from one painter,
        // told apart by the flag.
        art.Atlas(Folder, name, 512, new List<ArtWriter.Region>
        {
            new("ghost_body", w, h, drawBody),
            new("ghost_body_hurt", w, h, drawHurt),
            new("ghost_eyes", 72, 34, (c, r) => drawEyes(c, r, false)),
            new("ghost_eyes_angry", 72, 34, (c, r) => drawEyes(c, r, true)),
            new("ghost_arm", armW, armH, drawArm),
            new("pumpkin_body", 170, 170, ActorFigures.PumpkinBody),
            new("shadow", (int)(120 * shadow), 36, (c, r) =>
            {
                // The cell is 120 * shadow wide, so 1.1 gives 132, but stays 36 high. Insetting by
                // 4 leaves an oval of 124 by 28.
                using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) };
                c.DrawOval(SKRect.Inflate(r, -4, -4), p);
            }),
        });
        // Starts from the shared ghost description and replaces its name, atlas and parts; the
        // other entries stay as GhostFigure made them. The replacements must come before Json
        // turns it into text.
        var figure = ActorFigures.GhostFigure("ghost");
        figure["name"] = name;
        figure["atlas"] = Folder + "/" + name + ".atlas.json";
        // The arms mirror each other: the back one negates arms.x and the angle, so the snowman
        // has -70 at -20 degrees and 70 at 20. Eyes are placed relative to the body, so moving the
        // body takes them along.
        figure["parts"] = new object[]
        {
            ActorFigures.Part("shadow", 0, -100, 0), ActorFigures.Part("arm_back", -arms.x, arms.y, 1, rot: -20),
            ActorFigures.Part("body", body.x, body.y, 2), ActorFigures.Part("eyes", eyes.x, eyes.y, 3, "body"),
            ActorFigures.Part("arm_front", arms.x, arms.y, 4, rot: 20),
        };
        art.Text(Folder + "/" + name + ".figure.json", ActorFigures.Json(figure));
    }

    // A snowman facing right: a big ball, a head with a carrot nose, a top hat, a red scarf whose tail hangs behind.
    private static void SnowmanBody(SKCanvas c, SKRect r, SKColor snow)
    {
        float cx = r.MidX;
        // With radius 66 the ball ends at 248 of the 250-pixel cell, so it can't go lower or grow
        // without being cut.
        var belly = new SKPoint(cx, r.Top + 182);
        var head = new SKPoint(cx + 4, r.Top + 84);
        Style.Disc(c, belly, 66, snow, 6);
        // Offset 10 to the right, which helps to turn the body that way.
        foreach (float dy in new[] { -30f, 0f, 30f })
            Style.Disc(c, new SKPoint(cx + 10, belly.Y + dy), 7, Coal, 0);
        // Drawn after the belly but before head and scarf, so it hangs over the ball while its top
        // end is hidden.
        using (var tail = new SKPathBuilder())
        {
            tail.AddRoundRect(new SKRoundRect(new SKRect(cx - 40, r.Top + 124, cx - 20, r.Top + 178), 8));
            Style.Shape(c, tail, Scarf, 4);
        }
        // Spans 36 to 132 from the top and overlaps the belly, which begins at 116, so no gap
        // shows between the balls.
        Style.Disc(c, head, 48, snow, 6);
        Style.Pill(c, new SKRect(cx - 46, r.Top + 118, cx + 50, r.Top + 140), Scarf, 10, 4);
        using (var nose = new SKPathBuilder())
        {
            nose.MoveTo(head.X + 8, head.Y + 6);
            // The tip is 66 right of the cell's middle, well past the head's edge at 52, so the
            // nose shows in the silhouette.
            nose.LineTo(head.X + 62, head.Y + 14);
            nose.LineTo(head.X + 8, head.Y + 20);
            nose.Close();
            Style.Shape(c, nose, Carrot, 4);
        }
        using var smile = new SKPathBuilder();
        smile.MoveTo(head.X - 14, head.Y + 30);
        smile.QuadTo(head.X + 4, head.Y + 40, head.X + 24, head.Y + 30);
        Style.Stroke(c, smile, Coal, 5);
        // Brim first, then the crown, whose foot at 46 covers the middle of the brim.
        Style.Pill(c, new SKRect(head.X - 50, r.Top + 40, head.X + 50, r.Top + 52), Coal, 5, 4);
        Style.Pill(c, new SKRect(head.X - 32, r.Top + 4, head.X + 32, r.Top + 46), Coal, 6, 4);
        using var band = new SKPaint { IsAntialias = true, Color = Scarf };
        // Three pixels narrower than the crown on each side, so part of the crown's dark edge
        // stays visible.
        c.DrawRect(new SKRect(head.X - 29, r.Top + 32, head.X + 29, r.Top + 40), band);
    }

    private static void CoalEyes(SKCanvas c, SKRect r, bool angry)
    {
        Style.Disc(c, new SKPoint(r.MidX - 16, r.MidY + 4), 9, Coal, 0);
        Style.Disc(c, new SKPoint(r.MidX + 16, r.MidY + 4), 9, Coal, 0);
        using var w = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // Both glints are shifted the same way, right and up by 3, as if lit from one side;
        // mirroring them would make the eyes squint.
        c.DrawCircle(r.MidX - 13, r.MidY + 1, 3, w);
        c.DrawCircle(r.MidX + 19, r.MidY + 1, 3, w);
        if (!angry) return;
        using var brow = new SKPathBuilder();
        // The inner ends are 8 pixels lower than the outer ones, since y grows downwards, and that
        // slant gives the frown. Two moves in one builder make two separate brows.
        brow.MoveTo(r.MidX - 30, r.Top + 2); brow.LineTo(r.MidX - 6, r.Top + 10);
        brow.MoveTo(r.MidX + 30, r.Top + 2); brow.LineTo(r.MidX + 6, r.Top + 10);
        Style.Stroke(c, brow, Coal, 5);
    }

    // A bare branch: a bent stick with two twigs at its end.
    private static void TwigArm(SKCanvas c, SKRect r)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(r.MidX, r.Bottom - 4);
        p.QuadTo(r.MidX + 6, r.MidY, r.MidX, r.Top + 14);
        // Both twigs start close to the stick's line, so the round, wide strokes merge with it
        // into one branch.
        p.MoveTo(r.MidX + 2, r.Top + 26); p.LineTo(r.MidX - 12, r.Top + 6);
        p.MoveTo(r.MidX + 1, r.Top + 18); p.LineTo(r.MidX + 13, r.Top + 4);
        // The same path is stroked twice: 11 wide in dark, then 6 wide in brown, which leaves a
        // 2.5-pixel outline on each side. Reversing the two would hide the brown.
        Style.Stroke(c, p, Style.Outline, 11);
        Style.Stroke(c, p, Twig, 6);
    }

    // A lumpy snowball with a frosty shine; its face looks left.
    private static void SnowballBody(SKCanvas c, SKRect r, SKColor snow)
    {
        var centre = new SKPoint(r.MidX, r.MidY + 4);
        const float rad = 70;
        using var lumps = new SKPathBuilder();
        for (int i = 0; i <= 48; i++)
        {
            double a = i * Math.PI * 2 / 48;
            // The radius ripples by at most 6.5 percent, between 65.45 and 74.55. The factors 7
            // and 11 must stay whole numbers so that the wave is back at its start after a full
            // turn; step 48 then lands on step 0 and no notch appears.
            float k = rad * (1 + 0.045f * (float)Math.Sin(a * 7) + 0.02f * (float)Math.Cos(a * 11));
            var pt = new SKPoint(centre.X + (float)Math.Cos(a) * k, centre.Y + (float)Math.Sin(a) * k);
            if (i == 0) lumps.MoveTo(pt); else lumps.LineTo(pt);
        }
        lumps.Close();
        Style.Shape(c, lumps, snow, 6);
        // Partly transparent, so the ball's own gradient shows through the shade.
        using var shade = new SKPaint { IsAntialias = true, Color = Ice.WithAlpha(170) };
        c.DrawOval(new SKRect(centre.X - 40, centre.Y + 30, centre.X + 50, centre.Y + 58), shade);
        using var flake = new SKPaint { IsAntialias = true, Color = Ice };
        foreach (var (dx, dy, s) in new[] { (30f, -30f, 7f), (44f, 6f, 5f), (12f, 40f, 6f), (-44f, 28f, 5f) })
            c.DrawCircle(centre.X + dx, centre.Y + dy, s, flake);
        using var mouth = new SKPathBuilder();
        mouth.MoveTo(centre.X - 40, centre.Y + 20);
        // The control point lies above both ends, which bends the mouth upwards in the middle into
        // a sulky line. It sits wholly left of the centre to match the eyes.
        mouth.QuadTo(centre.X - 26, centre.Y + 14, centre.X - 10, centre.Y + 22);
        Style.Stroke(c, mouth, Style.Outline, 5);
    }

    private static void SnowballEyes(SKCanvas c, SKRect r, bool angry)
    {
        using var p = new SKPaint { IsAntialias = true, Color = Style.Outline };
        // In the 72-wide cell the ovals span 10 to 28 and 38 to 56, so the pair is centred on 33
        // instead of 36, and the glints are left of each oval's middle. Together they turn the
        // gaze left.
        c.DrawOval(new SKRect(r.Left + 10, r.Top + 8, r.Left + 28, r.Bottom - 4), p);
        c.DrawOval(new SKRect(r.Right - 34, r.Top + 8, r.Right - 16, r.Bottom - 4), p);
        using var w = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(r.Left + 16, r.Top + 14, 3.5f, w);
        c.DrawCircle(r.Right - 28, r.Top + 14, 3.5f, w);
        if (!angry) return;
        using var brow = new SKPathBuilder();
        brow.MoveTo(r.Left + 6, r.Top + 2); brow.LineTo(r.Left + 32, r.Top + 10);
        brow.MoveTo(r.Right - 12, r.Top + 2); brow.LineTo(r.Right - 38, r.Top + 10);
        Style.Stroke(c, brow, Style.Outline, 5);
    }

    private static void Mitten(SKCanvas c, SKRect r)
    {
        using var p = new SKPathBuilder();
        // The inset leaves room for the outline, which reaches 2 pixels beyond the oval. The
        // colour is fixed, as one arm sprite serves both the normal and the hurt body.
        p.AddOval(SKRect.Inflate(r, -6, -4));
        Style.Shape(c, p, Ice, 4);
    }

    // A ghost in a red robe with white fur at its hem, a Santa hat flopping to the side and a ghostly beard.
    private static void DarkSantaBody(SKCanvas c, SKRect r, SKColor robe)
    {
        float l = r.Left + 10, rr = r.Right - 10, t = r.Top + 46, b = r.Bottom - 12;
        using (var ghost = new SKPathBuilder())
        {
            ghost.MoveTo(l, b);
            // Half the body's width below t is where the arc begins, at the left end of its
            // circle, so side and dome join without a step. In the 176-wide cell that is 78
            // pixels.
            ghost.LineTo(l, t + (rr - l) * 0.5f);
            ghost.ArcTo(new SKRect(l, t, rr, t + (rr - l)), 180, 180, false);
            ghost.LineTo(rr, b);
            float seg = (rr - l) / 4;
            // Four scallops run from right to left, 39 pixels each, and the last ends at the
            // starting corner. A curve rises half as far as its control point, so 24 gives notches
            // 12 deep.
            for (int i = 0; i < 4; i++) ghost.QuadTo(rr - seg * (i + 0.5f), b - 24, rr - seg * (i + 1), b);
            ghost.Close();
            Style.Shape(c, ghost, robe, 6);
        }
        using (var hem = new SKPathBuilder())
        {
            hem.MoveTo(l + 2, b - 30);
            float seg = (rr - l - 4) / 4;
            // The fur band's upper edge runs left to right, then its lower edge comes back right
            // to left, so the outline doesn't cross itself. The edges are 16 pixels apart at the
            // scallop ends.
            for (int i = 0; i < 4; i++) hem.QuadTo(l + 2 + seg * (i + 0.5f), b - 48, l + 2 + seg * (i + 1), b - 30);
            hem.LineTo(rr - 2, b - 14);
            for (int i = 0; i < 4; i++) hem.QuadTo(rr - 2 - seg * (i + 0.5f), b - 34, rr - 2 - seg * (i + 1), b - 14);
            hem.Close();
            Style.Shape(c, hem, Fur, 4);
        }
        using (var beard = new SKPathBuilder())
        {
            float cx = r.MidX, top = r.Top + 128;
            beard.MoveTo(cx - 44, top);
            beard.QuadTo(cx - 48, top + 40, cx - 14, top + 54);
            beard.QuadTo(cx, top + 66, cx + 14, top + 54);
            beard.QuadTo(cx + 48, top + 40, cx + 44, top);
            // The top edge sags 7 pixels in the middle, half of the control point's 14.
            beard.QuadTo(cx, top + 14, cx - 44, top);
            beard.Close();
            Style.Shape(c, beard, Fur, 4);
        }
        using (var hat = new SKPathBuilder())
        {
            hat.MoveTo(r.MidX - 52, r.Top + 58);
            // The control point is above the cell, but the curve itself only climbs to about 10
            // pixels below the top, so the clip doesn't cut the hat.
            hat.QuadTo(r.MidX - 20, r.Top - 6, r.MidX + 44, r.Top + 16);
            hat.QuadTo(r.MidX + 70, r.Top + 30, r.MidX + 68, r.Top + 52);
            hat.QuadTo(r.MidX + 40, r.Top + 32, r.MidX + 48, r.Top + 58);
            hat.Close();
            // Derived from robe, so the hat changes with the hurt body; fur parts keep their
            // colour.
            Style.Shape(c, hat, Style.Darker(robe, 0.85f), 5);
        }
        // The brim covers the hat's open base at 58, so it must follow the hat. The bobble comes
        // last, over the flopped tip.
        Style.Pill(c, new SKRect(r.MidX - 60, r.Top + 50, r.MidX + 60, r.Top + 74), Fur, 12, 4);
        Style.Disc(c, new SKPoint(r.MidX + 68, r.Top + 58), 13, Fur, 4);
    }

    private static void GlowEyes(SKCanvas c, SKRect r, bool angry)
    {
        // Halo, eye and pupil are stacked from large to small around the same middle, 19 pixels in
        // from each side.
        using var halo = new SKPaint { IsAntialias = true, Color = Glow.WithAlpha(90) };
        c.DrawOval(new SKRect(r.Left + 6, r.Top + 6, r.Left + 32, r.Bottom - 2), halo);
        c.DrawOval(new SKRect(r.Right - 32, r.Top + 6, r.Right - 6, r.Bottom - 2), halo);
        using var eye = new SKPaint { IsAntialias = true, Color = Glow };
        c.DrawOval(new SKRect(r.Left + 11, r.Top + 11, r.Left + 27, r.Bottom - 6), eye);
        c.DrawOval(new SKRect(r.Right - 27, r.Top + 11, r.Right - 11, r.Bottom - 6), eye);
        using var pupil = new SKPaint { IsAntialias = true, Color = new SKColor(0xB0, 0x10, 0x10) };
        c.DrawOval(new SKRect(r.Left + 16, r.Top + 14, r.Left + 22, r.Bottom - 9), pupil);
        c.DrawOval(new SKRect(r.Right - 22, r.Top + 14, r.Right - 16, r.Bottom - 9), pupil);
        using var brow = new SKPathBuilder();
        // Brows appear in both moods here, and anger only makes them steeper and thicker: the
        // inner ends drop 12 pixels instead of 5.
        float tilt = angry ? 12 : 5;
        brow.MoveTo(r.Left + 4, r.Top + 2); brow.LineTo(r.Left + 34, r.Top + 2 + tilt);
        brow.MoveTo(r.Right - 4, r.Top + 2); brow.LineTo(r.Right - 34, r.Top + 2 + tilt);
        Style.Stroke(c, brow, Style.Outline, angry ? 6 : 4);
    }

    // A red sleeve with a white cuff at its end.
    private static void Sleeve(SKCanvas c, SKRect r)
    {
        using var p = new SKPathBuilder();
        p.AddOval(new SKRect(r.Left + 6, r.Top + 4, r.Right - 6, r.Bottom - 14));
        Style.Shape(c, p, Robe, 4);
        // Drawn second so that the cuff, starting 26 above the bottom, hides the oval's end at 14.
        Style.Pill(c, new SKRect(r.Left + 4, r.Bottom - 26, r.Right - 4, r.Bottom - 4), Fur, 9, 4);
    }
}
