/*
 * Produces small match pictures and the JSON figures that animate the effects. Write drives it
 * all: it draws or copies single PNGs, packs the effect parts into one atlas, then saves the
 * figures. The private drawing methods paint inside the rectangle they are handed, and the figure
 * methods return nested dictionaries that Effect completes and ActorFigures.Json turns into text.
 * Names tie the two halves together, since a figure finds its picture by atlas region name. The
 * door copies use pictures that ClassicMatchArt.Write puts in the same folder, so that class has
 * to run first.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The classic match's smaller looks: the damage icons that pop over a hit ghost, the experience drop, the door's
/// icons by level, Holy Water's and the locker's icons, and the effect figures (the poison over a ghost, the meat
/// plant's knife, the deity plant's heal, strike and guard, the pumpkin lying down), each with an invisible
/// "idle" clip it rests in until its effect plays.
/// </summary>
public static class ClassicExtrasArt
{
    public const string Harm = "Assets/AssetBundle/UI/LoadSprites/game/harm/";
    /// <summary>
    /// Repeats the Harm folder as a literal instead of building on it, so a change of folder has to
    /// be made in both constants.
    /// </summary>
    public const string DropLocation = "Assets/AssetBundle/UI/LoadSprites/game/harm/bloodDrop.png";
    private const string Build = "Assets/AssetBundle/UI/LoadSprites/game/build/";
    private const string Icon = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/";
    public const string Folder = ActorFigures.Folder;

    private static readonly SKColor Poison = new(0x8C, 0xE0, 0x4A), Blood = new(0xE8, 0x30, 0x44), Heal = new(0x6C, 0xE0, 0x7A),
        Blade = new(0xE4, 0xEA, 0xF4), Flash = new(0xFF, 0xE4, 0x7A), Guard = new(0x7C, 0xC8, 0xFF);

    public static void Write(ArtWriter art)
    {
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable between all its lambdas, so the copy pins this icon's
            // number even if the drawing runs after the loop has moved on.
            int k = i;
            art.Png(Harm + "harm" + i + ".png", 56, 56, c => HarmIcon(c, new SKRect(0, 0, 56, 56), k));
        }
        art.Png(DropLocation, 28, 36, c => Drop(c, new SKRect(0, 0, 28, 36), Blood));
        // Door icons show the door's map picture of the level before the index (index 1 is the first level).
        for (int i = 1; i <= 14; i++) art.Copy(Build + "door" + (i - 1) + ".png", Icon + "door/door_" + i + ".png");
        // The icons without a number are stand-alone copies: the door shows the first map picture,
        // while the locker further down shows lock1 and not lock0.
        art.Copy(Build + "door0.png", Icon + "door.png");
        art.Copy(Icon + "holyWater.png", Icon + "longrange.png");
        for (int g = 0; g <= 3; g++) art.Copy(Build + "lock" + g + ".png", Icon + "lock/lock_" + g + ".png");
        art.Copy(Build + "lock1.png", Icon + "lock.png");

        // Region names are the contract with the figures: skin values and sprite keys must spell
        // them exactly. Each draw callback receives its own region as r and has to position
        // everything from r, because a region need not start at 0,0 of the sheet. EffectFigures
        // adds its regions to the same list, so its pictures land in this atlas too.
        art.Atlas(Folder, "effects", 512, new List<ArtWriter.Region>
        {
            new("poison_bubble", 40, 40, (c, r) => Style.Disc(c, new SKPoint(r.MidX, r.MidY), r.Width / 2 - 2, Poison, 4)),
            new("poison_drop", 32, 42, (c, r) => Drop(c, SKRect.Inflate(r, -2, -2), Poison)),
            new("knife_blade", 56, 150, Knife),
            new("slash", 170, 90, Slash),
            new("heal_cross", 54, 54, (c, r) => Cross(c, r, Heal)),
            new("star", 48, 48, (c, r) => Star(c, r, Flash)),
            new("ring", 150, 150, (c, r) => Ring(c, r, Flash)),
            new("guard", 170, 170, (c, r) => Ring(c, r, Guard)),
            new("pumpkin_body", 170, 170, ActorFigures.PumpkinBody),
            new("pumpkin_flat", 170, 110, PumpkinFlat),
            new("shadow", 120, 36, (c, r) =>
            {
                using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) };
                c.DrawOval(SKRect.Inflate(r, -4, -4), p);
            }),
        }.Concat(EffectFigures.Regions()).ToList());
        EffectFigures.Write(art);
        EffectFigures.WriteClassic(art);
        EffectFigures.WriteBoxes(art);
        EffectFigures.WriteGhostLooks(art);
        // These file names are separate from the name stored inside each figure; the two agree
        // here, so rename them as a pair.
        art.Text(Folder + "/poison.figure.json", ActorFigures.Json(PoisonFigure()));
        art.Text(Folder + "/knife.figure.json", ActorFigures.Json(KnifeFigure()));
        art.Text(Folder + "/heal.figure.json", ActorFigures.Json(HealFigure()));
        art.Text(Folder + "/strike.figure.json", ActorFigures.Json(StrikeFigure()));
        art.Text(Folder + "/guard.figure.json", ActorFigures.Json(GuardFigure()));
        art.Text(Folder + "/pumpkin_lie.figure.json", ActorFigures.Json(PumpkinLieFigure()));
    }

    /// <summary>Every effect figure rests unseen in "idle" until its effect plays.</summary>
    internal static Dictionary<string, object> Effect(string name, object[] parts, Dictionary<string, string> skin, Dictionary<string, object> clips)
    {
        // One key at time 0 with alpha 0 for each part named in the skin. A part missing from the
        // skin would get no such key, so the skin has to cover the whole parts list.
        var idle = new Dictionary<string, object>();
        foreach (var part in skin.Keys) idle[part] = new object[] { ActorFigures.Key(0, alpha: 0) };
        // Written into the caller's own dictionary, and it replaces a clip already called "idle".
        clips["idle"] = ActorFigures.Clip(0.5, idle);
        return new Dictionary<string, object>
        {
            ["name"] = name,
            ["atlas"] = Folder + "/effects.atlas.json",
            ["parts"] = parts,
            ["skins"] = new Dictionary<string, object> { ["default"] = skin },
            ["clips"] = clips,
        };
    }

    /// <summary>
    /// Four keys for a part that fades in on the spot, climbs while growing and vanishes at the
    /// top. Rise(0.3, 0.9, 10, 10, 130) gives times 0, 0.3, 0.93 and 1.2 with y 10, 10, 70 and 130.
    /// The last time is t0 + len, so that sum must not pass the clip's length. With t0 at 0 the
    /// first two keys share a time, and their order decides which comes last. The x passed in
    /// repeats the part's own x, so move both together.
    /// </summary>
    private static object[] Rise(double t0, double len, int x, int y0, int y1) => new object[]
    {
        ActorFigures.Key(0, x: x, y: y0, alpha: 0, scale: 0.6), ActorFigures.Key(t0, x: x, y: y0, alpha: 1, scale: 0.6),
        ActorFigures.Key(t0 + len * 0.7, x: x, y: (y0 + y1) / 2.0, alpha: 1, scale: 1), ActorFigures.Key(t0 + len, x: x, y: y1, alpha: 0, scale: 1.1),
    };

    /// <summary>
    /// Three bubbles start at 0, 0.15 and 0.3 and so end at 0.9, 1.05 and 1.2, the last exactly on
    /// the clip's end. The drop's first and last keys are equal, which lets the clip repeat without
    /// a jump in the drop.
    /// </summary>
    private static Dictionary<string, object> PoisonFigure() => Effect("poison",
        new object[] { ActorFigures.Part("b1", -40, 0, 0), ActorFigures.Part("b2", 10, 0, 1), ActorFigures.Part("b3", 44, 0, 2), ActorFigures.Part("drop", 0, 60, 3) },
        new() { ["b1"] = "poison_bubble", ["b2"] = "poison_bubble", ["b3"] = "poison_bubble", ["drop"] = "poison_drop" },
        new()
        {
            ["animation"] = ActorFigures.Clip(1.2, new()
            {
                ["b1"] = Rise(0, 0.9, -40, 0, 110),
                ["b2"] = Rise(0.3, 0.9, 10, 10, 130),
                ["b3"] = Rise(0.15, 0.9, 44, 0, 100),
                ["drop"] = new object[]
                {
                    ActorFigures.Key(0, y: 90, scale: 1, alpha: 0.9), ActorFigures.Key(0.6, y: 80, scale: 1.15, alpha: 1), ActorFigures.Key(1.2, y: 90, scale: 1, alpha: 0.9),
                },
            }),
        });

    /// <summary>
    /// The effect clip is called "play" here, while the other figures in this class use
    /// "animation", so whoever starts it must ask for that name. The blade does nearly all its
    /// turning, from 70 to -60, in the first 0.1 seconds, then creeps to -70 and fades. The slash
    /// reaches full strength at 0.08, just before the blade lands, and is gone by 0.6.
    /// </summary>
    private static Dictionary<string, object> KnifeFigure() => Effect("knife",
        new object[] { ActorFigures.Part("blade", 0, 60, 1), ActorFigures.Part("slash", 0, 20, 0) },
        new() { ["blade"] = "knife_blade", ["slash"] = "slash" },
        new()
        {
            ["play"] = ActorFigures.Clip(0.65, new()
            {
                ["blade"] = new object[]
                {
                    ActorFigures.Key(0, rot: 70, alpha: 1, y: 80), ActorFigures.Key(0.1, rot: -60, alpha: 1, y: 30),
                    ActorFigures.Key(0.45, rot: -70, alpha: 1, y: 26), ActorFigures.Key(0.65, rot: -70, alpha: 0, y: 20),
                },
                ["slash"] = new object[]
                {
                    ActorFigures.Key(0, alpha: 0, scale: 0.5), ActorFigures.Key(0.08, alpha: 1, scale: 1),
                    ActorFigures.Key(0.35, alpha: 0.8, scale: 1.1), ActorFigures.Key(0.6, alpha: 0, scale: 1.2),
                },
            }),
        });

    /// <summary>
    /// The crosses start 0.05 apart and climb to different heights, 70, 90 and 120, so they do not
    /// move as one block. The latest ends at 0.65, inside the 0.667 clip.
    /// </summary>
    private static Dictionary<string, object> HealFigure() => Effect("heal",
        new object[] { ActorFigures.Part("c1", -36, 0, 0), ActorFigures.Part("c2", 30, 0, 1), ActorFigures.Part("c3", 0, 0, 2) },
        new() { ["c1"] = "heal_cross", ["c2"] = "heal_cross", ["c3"] = "heal_cross" },
        new()
        {
            ["animation"] = ActorFigures.Clip(0.667, new()
            {
                ["c1"] = Rise(0, 0.55, -36, -10, 70),
                ["c2"] = Rise(0.1, 0.55, 30, 0, 90),
                ["c3"] = Rise(0.05, 0.6, 0, 20, 120),
            }),
        });

    /// <summary>
    /// Built in a loop because the parts, the skin and the clip all need an entry for every star
    /// under the same name. The ring swells and is gone at 0.5, the stars at 0.6, so nothing is
    /// left showing when the clip ends at 0.667.
    /// </summary>
    private static Dictionary<string, object> StrikeFigure()
    {
        var parts = new List<object> { ActorFigures.Part("ring", 0, 0, 0) };
        var skin = new Dictionary<string, string> { ["ring"] = "ring" };
        var clip = new Dictionary<string, object>
        {
            ["ring"] = new object[] { ActorFigures.Key(0, scale: 0.3, alpha: 1), ActorFigures.Key(0.5, scale: 1.6, alpha: 0) },
        };
        for (int i = 0; i < 6; i++)
        {
            string n = "s" + i;
            // Six stars 60 degrees apart, each flying 120 out from the centre. Star 1 ends at x
            // 60, y 104. Rounding also turns the tiny sine error of star 3 into a plain 0 in the
            // JSON.
            double a = i * Math.PI / 3;
            parts.Add(ActorFigures.Part(n, 0, 0, 1 + i));
            skin[n] = "star";
            clip[n] = new object[]
            {
                ActorFigures.Key(0, x: 0, y: 0, alpha: 1, scale: 0.5, rot: 0),
                ActorFigures.Key(0.6, x: Math.Round(Math.Cos(a) * 120), y: Math.Round(Math.Sin(a) * 120), alpha: 0, scale: 1, rot: 180),
            };
        }
        return Effect("strike", parts.ToArray(), skin, new() { ["animation"] = ActorFigures.Clip(0.667, clip) });
    }

    /// <summary>
    /// A pulse whose first and last keys match, so it can repeat smoothly. It never fades to
    /// nothing by itself: the glow is still at 0.7 alpha on the last key, and it takes the "idle"
    /// clip to hide it.
    /// </summary>
    private static Dictionary<string, object> GuardFigure() => Effect("guard",
        new object[] { ActorFigures.Part("glow", 0, 0, 0) },
        new() { ["glow"] = "guard" },
        new()
        {
            ["animation"] = ActorFigures.Clip(1.0, new()
            {
                ["glow"] = new object[] { ActorFigures.Key(0, scale: 0.92, alpha: 0.7), ActorFigures.Key(0.5, scale: 1.05, alpha: 1), ActorFigures.Key(1.0, scale: 0.92, alpha: 0.7) },
            }),
        });

    /// <summary>The pumpkin tips over, squashes flat and sinks away.</summary>
    private static Dictionary<string, object> PumpkinLieFigure() => Effect("pumpkin_lie",
        new object[] { ActorFigures.Part("shadow", 0, -70, 0), ActorFigures.Part("body", 0, 0, 1) },
        new() { ["shadow"] = "shadow", ["body"] = "pumpkin_body" },
        new()
        {
            ["animation"] = ActorFigures.Clip(1.0, new()
            {
                ["shadow"] = new object[] { ActorFigures.Key(0, alpha: 1), ActorFigures.Key(0.8, alpha: 1), ActorFigures.Key(1.0, alpha: 0) },
                ["body"] = new object[]
                {
                    ActorFigures.Key(0, rot: 0, y: 0, alpha: 1, sprite: "pumpkin_body"), ActorFigures.Key(0.3, rot: -70, y: -20),
                    ActorFigures.Key(0.35, rot: 0, y: -40, sprite: "pumpkin_flat"), ActorFigures.Key(0.5, rot: 0, y: -44, scale: 1.1),
                    ActorFigures.Key(0.8, rot: 0, y: -44, scale: 1.1, alpha: 1), ActorFigures.Key(1.0, rot: 0, y: -54, scale: 0.9, alpha: 0),
                },
            }),
        });

    /// <summary>
    /// Sixteen points alternate between the outer and inner radius to make eight spikes. For the
    /// 56-pixel icon the outer radius is 25, the inner 12.5 and the white core about 6.9.
    /// </summary>
    private static void HarmIcon(SKCanvas c, SKRect r, int kind)
    {
        // A burst of spikes round a hot centre: red, orange and white, so hits in a row differ.
        var fill = kind switch { 0 => new SKColor(0xF0, 0x45, 0x5A), 1 => new SKColor(0xFF, 0x9A, 0x3C), _ => new SKColor(0xFF, 0xF2, 0xC0) };
        using var p = new SKPathBuilder();
        int spikes = 8;
        float cx = r.MidX, cy = r.MidY, outer = r.Width / 2 - 3, inner = outer * 0.5f;
        for (int i = 0; i < spikes * 2; i++)
        {
            // Points are an eighth of a half turn apart. The kind adds 0.2 radians, about 11
            // degrees, so the three bursts differ in pose as well as colour.
            double a = Math.PI * i / spikes + kind * 0.2;
            float rad = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + (float)Math.Cos(a) * rad, cy + (float)Math.Sin(a) * rad);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        Style.Shape(c, p, fill, 4);
        using var core = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200) };
        c.DrawCircle(cx, cy, inner * 0.55f, core);
    }

    /// <summary>
    /// Builds a pointed drop whose round bottom is as wide as the rectangle, so the rectangle has
    /// to be taller than wide or the tip would fall inside the bulb.
    /// </summary>
    private static void Drop(SKCanvas c, SKRect r, SKColor fill)
    {
        using var p = new SKPathBuilder();
        float w = r.Width;
        p.MoveTo(r.MidX, r.Top + 2);
        p.CubicTo(r.MidX + w * 0.1f, r.Top + r.Height * 0.3f, r.Right - 2, r.Bottom - w * 0.55f, r.Right - 2, r.Bottom - w / 2);
        // The arc starts at 0 degrees, the right side, and sweeps 180 clockwise through the bottom
        // to the left side. Its circle is centred half a width above the bottom, which is just
        // where the first curve ends: with a 28 by 36 rectangle both meet at 26, 22. Moving one
        // without the other would leave a kink.
        p.ArcTo(new SKRect(r.Left + 2, r.Bottom - w + 2, r.Right - 2, r.Bottom - 2), 0, 180, false);
        p.CubicTo(r.Left + 2, r.Bottom - w * 0.55f, r.MidX - w * 0.1f, r.Top + r.Height * 0.3f, r.MidX, r.Top + 2);
        p.Close();
        Style.Shape(c, p, fill, 3);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 150) };
        c.DrawCircle(r.MidX - w * 0.15f, r.Bottom - w * 0.55f, w * 0.12f, shine);
    }

    /// <summary>
    /// Handle and blade meet at 44 above the bottom edge, and the blade comes second so that it
    /// lies over the joint. The widths are fixed pixels, not shares of r, so they suit the 56-wide
    /// region.
    /// </summary>
    private static void Knife(SKCanvas c, SKRect r)
    {
        using var handle = new SKPathBuilder();
        handle.AddRoundRect(new SKRect(r.MidX - 9, r.Bottom - 44, r.MidX + 9, r.Bottom - 4), 6, 6);
        Style.Shape(c, handle, new SKColor(0x8A, 0x5A, 0x36), 4);
        using var blade = new SKPathBuilder();
        blade.MoveTo(r.MidX - 16, r.Bottom - 44);
        blade.LineTo(r.MidX - 16, r.Top + 30);
        blade.QuadTo(r.MidX, r.Top + 2, r.MidX + 20, r.Top + 8);
        blade.LineTo(r.MidX + 16, r.Bottom - 44);
        blade.Close();
        Style.Shape(c, blade, Blade, 4);
    }

    private static void Slash(SKCanvas c, SKRect r)
    {
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0xFF, 0xF2, 0xC0, 200) };
        using var arc = new SKPathBuilder();
        // The oval reaches 70 below the region, but the sweep from 200 to 340 degrees uses just
        // its crown. In the 170 by 90 region the stroke's middle runs from about y 59 up to 10 and
        // back, so the round caps stay inside too.
        arc.AddArc(new SKRect(r.Left + 14, r.Top + 10, r.Right - 14, r.Bottom + 70), 200, 140);
        using var path = arc.Snapshot();
        c.DrawPath(path, glow);
        // The same paint is changed and used again, so the wide pale stroke must be drawn before
        // this point and the thin red one after it.
        glow.StrokeWidth = 6;
        glow.Color = new SKColor(0xF0, 0x45, 0x5A);
        c.DrawPath(path, glow);
    }

    /// <summary>
    /// Both bars go into one path, so a single Style.Shape call draws them as one cross. Each bar
    /// is 36 percent of the width across, about 19 pixels in the 54-pixel region.
    /// </summary>
    private static void Cross(SKCanvas c, SKRect r, SKColor fill)
    {
        using var p = new SKPathBuilder();
        float t = r.Width * 0.18f;
        p.AddRoundRect(new SKRect(r.MidX - t, r.Top + 4, r.MidX + t, r.Bottom - 4), 5, 5);
        p.AddRoundRect(new SKRect(r.Left + 4, r.MidY - t, r.Right - 4, r.MidY + t), 5, 5);
        Style.Shape(c, p, fill, 4);
    }

    private static void Star(SKCanvas c, SKRect r, SKColor fill)
    {
        using var p = new SKPathBuilder();
        float cx = r.MidX, cy = r.MidY, outer = r.Width / 2 - 3, inner = outer * 0.45f;
        for (int i = 0; i < 10; i++)
        {
            // Starting at minus 90 degrees puts the first tip straight up, as canvas y grows
            // downward. Ten steps of 36 degrees alternate tip and notch.
            double a = -Math.PI / 2 + Math.PI * i / 5;
            float rad = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + (float)Math.Cos(a) * rad, cy + (float)Math.Sin(a) * rad);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        Style.Shape(c, p, fill, 3);
    }

    /// <summary>
    /// The soft band and the bright line share one radius, and the dark outline hugs the band's
    /// outer edge. In a 150 region the band covers radius 55 to 71 and the outline 71 to 73, so the
    /// outline stays within the 75 available.
    /// </summary>
    private static void Ring(SKCanvas c, SKRect r, SKColor colour)
    {
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = colour.WithAlpha(110) };
        c.DrawCircle(r.MidX, r.MidY, r.Width / 2 - 12, glow);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = colour };
        c.DrawCircle(r.MidX, r.MidY, r.Width / 2 - 12, line);
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Style.Outline.WithAlpha(160) };
        c.DrawCircle(r.MidX, r.MidY, r.Width / 2 - 3, o);
    }

    /// <summary>
    /// Reuses the upright drawing in a rectangle 170 wide and 100 high instead of a square one.
    /// </summary>
    private static void PumpkinFlat(SKCanvas c, SKRect r)
    {
        var squashed = new SKRect(r.Left, r.Top + 10, r.Right, r.Bottom);
        ActorFigures.PumpkinBody(c, squashed);
    }
}
