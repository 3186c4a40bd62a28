/*
 * Draws the classic map's pictures and hands each to ArtWriter under a fixed asset path. Write
 * walks the number ranges and picks a draw method for each file, while Grade turns a number into a
 * colour, so one method serves a whole series and its menu icons. Coordinates are written for a
 * known canvas, S by S for cell pictures and fixed smaller sizes for the arrow, bars, glyphs and
 * heads, so a size in Write and the numbers in its draw method must change together. Bed, door and
 * overlay pictures share one cell layout, which lets them line up when stacked.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The classic map's pictures: floor tiles by code, grass, beds and quilts by grade, doors by grade, generators and
/// mines by grade, renovate and freezer, the door's overlays, markers, popup icons, bars and the sleepers' heads.
/// Every picture is drawn on a 128-pixel cell; the game sizes it to its cell.
/// </summary>
public static class ClassicMatchArt
{
    /// <summary>
    /// ClassicExtrasArt spells out the same folder and copies door pictures from it, so the two
    /// constants have to stay equal.
    /// </summary>
    private const string Build = "Assets/AssetBundle/UI/LoadSprites/game/build/";
    private const string Icon = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/";
    private const string Floor = "Assets/AssetBundle/UI/LoadSprites/game/floor/";
    private const string Heads = "Assets/AssetBundle/UI/LoadSprites/img/";
    private const int S = 128;

    private static readonly SKColor Corridor = new(0x4A, 0x4E, 0x63), Wood = new(0xB9, 0x82, 0x52), Wall = new(0x2A, 0x25, 0x3B),
        Grass = new(0x5C, 0xB8, 0x4E), Steel = new(0x8F, 0x9B, 0xB3);

    /// <summary>Grade colours, from plain to precious.</summary>
    private static readonly SKColor[] Grades =
    {
        new(0xC9, 0xA0, 0x6E), new(0x9E, 0xC5, 0x6B), new(0x5E, 0xB6, 0xD8), new(0x6D, 0x8B, 0xE8), new(0xA0, 0x6C, 0xF0),
        new(0xE0, 0x62, 0xC8), new(0xF0, 0x5A, 0x5A), new(0xF3, 0x9C, 0x3C), new(0xF6, 0xD0, 0x3F), new(0xEF, 0xF4, 0xFF),
    };

    /// <summary>
    /// Clamps instead of failing, so a number below 0 gives the first colour and one above 9 the
    /// last. Mine relies on it: grade 5 asks for colour 10 and gets colour 9.
    /// </summary>
    private static SKColor Grade(int g) => Grades[Math.Clamp(g, 0, Grades.Length - 1)];

    public static void Write(ArtWriter art)
    {
        for (int code = 0; code < 15; code++)
        {
            // Each loop variable is copied before a lambda uses it, as one for loop variable is
            // shared by all its lambdas. Without the copy, drawing that ran later would see the
            // final number.
            int k = code;
            art.Png(Floor + "floor" + code + ".png", S, S, c => FloorTile(c, k));
        }
        art.Png(Build + "grass.png", S, S, GrassTile);
        for (int i = 1; i <= 10; i++)
        {
            // File names count from 1 and grades from 0, so bed_1 is grade 0 and bed_10 is grade
            // 9, the last colour.
            int g = i - 1;
            art.Png(Icon + "bed/bed_" + i + ".png", S, S, c => BedFrame(c, g));
            art.Png(Icon + "quilt/quilt_" + i + ".png", S, S, c => Quilt(c, g));
        }
        art.Png(Icon + "bed.png", S, S, c => BedFrame(c, 0));
        art.Png(Icon + "quilt.png", S, S, c => Quilt(c, 0));
        // Runs past the ten colours on purpose of the range, not of the palette: Door itself works
        // out what a grade of 10 or more looks like.
        for (int g = 0; g <= 20; g++)
        {
            int k = g;
            art.Png(Build + "door" + g + ".png", S, S, c => Door(c, k));
        }
        for (int g = 0; g <= 18; g++)
        {
            int k = g;
            art.Png(Build + "dynamo" + g + ".png", S, S, c => Generator(c, k));
        }
        art.Png(Build + "fan.png", S, S, Fan);
        for (int g = 0; g <= 5; g++)
        {
            int k = g;
            art.Png(Build + "mineral" + g + ".png", S, S, c => Mine(c, k));
        }
        // The build menu's and upgrade panel's icons of the same buildings.
        for (int i = 1; i <= 10; i++)
        {
            // Menu icons count from 1, so game1 matches dynamo0 on the map and game10 matches
            // dynamo9.
            int g = i - 1;
            art.Png(Icon + "game" + i + ".png", S, S, c => Generator(c, g));
        }
        // The index is not in grade order: build7 is grade 1 and build6 is grade 2. Keep the pairs
        // as they are, since sorting them would put the wrong mine on two icons.
        foreach (var (index, grade) in new[] { (5, 0), (7, 1), (6, 2), (8, 3) })
        {
            int g = grade;
            art.Png(Icon + "build" + index + ".png", S, S, c => Mine(c, g));
        }
        art.Png(Icon + "dynamo.png", S, S, c => Generator(c, 0));
        for (int g = 0; g <= 3; g++)
        {
            int k = g;
            art.Png(Icon + "mineral/mineral_" + g + ".png", S, S, c => Mine(c, k));
        }
        art.Png(Icon + "mineral.png", S, S, c => Mine(c, 0));
        art.Png(Icon + "renovate.png", S, S, Renovate);
        art.Png(Icon + "freezer.png", S, S, Freezer);
        // The map pictures of these two buildings come from the same draw methods as their icons,
        // so a change to either method shows in both places.
        art.Png(Build + "renovate.png", S, S, Renovate);
        art.Png(Build + "freezer.png", S, S, Freezer);
        art.Png(Build + "ice.png", S, S, Ice);
        art.Png(Build + "knife.png", S, S, Knife);
        art.Png(Build + "tip.png", S, S, TipMarker);
        art.Png(Build + "upgrade.png", 64, 64, Arrow);
        art.Png(Build + "coin.png", 64, 64, (c) => Icons.Coin(c, new SKRect(0, 0, 64, 64)));
        art.Png(Build + "energy.png", 64, 64, (c) => Icons.Bolt(c, new SKRect(0, 0, 64, 64)));
        // Background and fills have the same size and shape, so a fill laid over the background
        // covers it exactly at full length.
        art.Png(Build + "bar_bg.png", 100, 16, (c) => Bar(c, new SKColor(0x22, 0x1C, 0x30)));
        art.Png(Build + "bar.png", 100, 16, (c) => Bar(c, new SKColor(0x6C, 0xD8, 0x4A)));
        art.Png(Build + "bar_red.png", 100, 16, (c) => Bar(c, new SKColor(0xF0, 0x45, 0x5A)));
        art.Png(Build + "spikes.png", S, S, Spikes);
        art.Png(Build + "heal.png", S, S, HealMarker);
        art.Png(Build + "shield.png", S, S, Shield);
        art.Png("Assets/AssetBundle/UI/LoadSprites/game/user/invalid.png", S, S, GuardBubble);
        // The three signs are saved under words, so code that loads these pictures has to turn
        // '+', '-' and '.' into plus, minus and dot.
        foreach (var (name, glyph) in new[] { ("0", '0'), ("1", '1'), ("2", '2'), ("3", '3'), ("4", '4'), ("5", '5'), ("6", '6'), ("7", '7'), ("8", '8'), ("9", '9'), ("plus", '+'), ("minus", '-'), ("dot", '.') })
            art.Png("Assets/AssetBundle/UI/LoadSprites/game/num/" + name + ".png", 40, 64, c => Glyph(c, glyph));
        for (int role = 0; role <= 30; role++)
        {
            int k = role;
            art.Png(Heads + "head_" + role + ".png", 64, 64, c => Head(c, k));
        }
    }

    /// <summary>
    /// Hands the caller a new paint to dispose, which is why the uses below are all declared with
    /// using.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    /// <summary>
    /// Codes 0 to 2 have colours of their own and the rest walk the grade palette from code 3,
    /// wrapping after ten: code 12 takes colour 9, and 13 starts again at colour 0. A negative code
    /// would index outside the palette. Only 1 and 2 have a special pattern, so the corridor shares
    /// the framed look with the graded tiles.
    /// </summary>
    private static void FloorTile(SKCanvas c, int code)
    {
        var baseColour = code switch
        {
            0 => Corridor,
            1 => Wood,
            2 => Wall,
            _ => Style.Lighter(Grades[(code - 3) % Grades.Length], 0.2f),
        };
        using var p = Fill(baseColour);
        c.DrawRect(0, 0, S, S, p);
        using var line = new SKPaint { IsAntialias = true, Color = Style.Darker(baseColour, 0.82f), StrokeWidth = 3, Style = SKPaintStyle.Stroke };
        if (code == 1)
        {
            for (int y = 0; y < S; y += 32) c.DrawLine(0, y, S, y, line);
            // Shifts the board joints between x 40 and 88 on alternate rows of 32 pixels, so that
            // no joint runs straight on into the next row.
            for (int row = 0; row < 4; row++) c.DrawLine(row % 2 == 0 ? 40 : 88, row * 32, row % 2 == 0 ? 40 : 88, row * 32 + 32, line);
        }
        else if (code == 2)
        {
            using var top = Fill(Style.Lighter(Wall, 0.12f));
            c.DrawRect(4, 4, S - 8, S - 8, top);
            c.DrawRect(4, 4, S - 8, S - 8, line);
        }
        else
        {
            // The inset is half the 3-pixel stroke, so the frame's outer edge falls on the tile's
            // edge and none of it is cut off.
            c.DrawRect(1.5f, 1.5f, S - 3, S - 3, line);
            using var dot = Fill(Style.Lighter(baseColour, 0.15f));
            c.DrawCircle(S / 2f, S / 2f, 4, dot);
        }
    }

    private static void GrassTile(SKCanvas c)
    {
        using var p = Fill(Grass);
        c.DrawRect(0, 0, S, S, p);
        using var blade = new SKPaint { IsAntialias = true, Color = Style.Darker(Grass, 0.75f), StrokeWidth = 4, StrokeCap = SKStrokeCap.Round };
        // The fixed seed gives the same tufts on each run. The order of the Next calls matters as
        // well: drawing y before x would change the whole pattern.
        var rnd = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            // The ranges leave room for blades that reach 4 sideways and 12 up, so no tuft crosses
            // the tile's edge.
            float x = rnd.Next(10, S - 10), y = rnd.Next(16, S - 6);
            c.DrawLine(x, y, x - 4, y - 12, blade);
            c.DrawLine(x, y, x + 4, y - 11, blade);
        }
    }

    /// <summary>
    /// Paints the frame first and the pillow on top of it. The pillow ends at y 46 and Quilt starts
    /// at 50, so the two pictures fit together on one cell. From grade 5, which is bed_6, a gem is
    /// added at the foot.
    /// </summary>
    private static void BedFrame(SKCanvas c, int g)
    {
        var frame = Style.Darker(Grade(g), 0.85f);
        Style.Pill(c, new SKRect(18, 6, S - 18, S - 6), frame, 16, 6);
        Style.Pill(c, new SKRect(28, 14, S - 28, 46), new SKColor(0xF4, 0xF1, 0xEA), 12, 5);
        if (g >= 5)
        {
            using var gem = Fill(Style.Lighter(Grade(g), 0.3f));
            c.DrawCircle(S / 2f, S - 14, 6, gem);
        }
    }

    private static void Quilt(SKCanvas c, int g)
    {
        Style.Pill(c, new SKRect(22, 50, S - 22, S - 12), Grade(g), 12, 5);
        using var stripe = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 90), StrokeWidth = 5 };
        c.DrawLine(30, 70, S - 30, 70, stripe);
    }

    /// <summary>
    /// Fills the band from y 34 to 94, which the door's overlays are measured against.
    /// </summary>
    private static void Door(SKCanvas c, int g)
    {
        // Grades 10 and up reuse the palette in a lighter tint: 12 is a pale version of colour 2.
        // Grade 20 asks for colour 10, which Grade clamps to the last one.
        var colour = g < Grades.Length ? Grade(g) : Style.Lighter(Grade(g - Grades.Length), 0.35f);
        Style.Pill(c, new SKRect(4, 34, S - 4, S - 34), colour, 10, 6);
        using var plank = new SKPaint { IsAntialias = true, Color = Style.Darker(colour, 0.7f), StrokeWidth = 4 };
        for (int x = 28; x < S - 10; x += 24) c.DrawLine(x, 40, x, S - 40, plank);
        // One stud more for every three grades, up to six: grade 7 gives 1 + 2 = 3. The sixth sits
        // at x 105, still inside the door, and a seventh at 122 would run over its edge.
        int studs = Math.Min(1 + g / 3, 6);
        using var stud = Fill(new SKColor(0xE8, 0xE8, 0xF0));
        for (int i = 0; i < studs; i++) c.DrawCircle(20 + i * 17, S / 2f, 4, stud);
    }

    private static void Generator(SKCanvas c, int g)
    {
        var body = Style.Lighter(Steel, Math.Min(g, 18) / 40f);
        Style.Pill(c, new SKRect(14, 20, S - 14, S - 14), body, 14, 6);
        var path = new SKPathBuilder();
        // The bolt's points are all shares of s around x and y, so it grows from 60 to 78 without
        // changing shape. At 78 its tip reaches about y 35, right below the lamps, which leaves no
        // room for a larger size.
        float x = S / 2f, y = S / 2f + 4, s = 60 + Math.Min(g, 18);
        path.MoveTo(x + s * 0.08f, y - s * 0.42f); path.LineTo(x - s * 0.26f, y + s * 0.06f); path.LineTo(x - s * 0.02f, y + s * 0.06f);
        path.LineTo(x - s * 0.1f, y + s * 0.42f); path.LineTo(x + s * 0.26f, y - s * 0.08f); path.LineTo(x + s * 0.02f, y - s * 0.08f); path.Close();
        // Halving spreads the 19 grades over the ten colours: 18 gives colour 9, the last.
        Style.Shape(c, path, Grade(g / 2), 4);
        path.Dispose();
        // Integer division adds a lamp every four grades, so grades 0 to 3 show one and grade 16
        // and above show five.
        for (int i = 0; i < Math.Min(g / 4 + 1, 5); i++)
        {
            using var lamp = Fill(Icons.Energy);
            c.DrawCircle(26 + i * 19, 30, 5, lamp);
        }
    }

    private static void Fan(SKCanvas c)
    {
        using var blade = Fill(new SKColor(0xE6, 0xEC, 0xF5));
        for (int i = 0; i < 3; i++)
        {
            c.Save();
            // Turns the canvas around the cell's centre, not its corner. Save and Restore keep the
            // turns from adding up; without them the third blade would turn 120 + 240 degrees and
            // land on the first.
            c.RotateDegrees(i * 120, S / 2f, S / 2f);
            c.DrawOval(S / 2f, S / 2f - 30, 12, 30, blade);
            c.Restore();
        }
        Style.Disc(c, new SKPoint(S / 2f, S / 2f), 12, Steel, 4);
    }

    /// <summary>
    /// Shows one lump of ore more than the grade and takes every second colour, so grade 3 has four
    /// lumps in colour 6.
    /// </summary>
    private static void Mine(SKCanvas c, int g)
    {
        Style.Pill(c, new SKRect(10, 44, S - 10, S - 10), new SKColor(0x7A, 0x62, 0x4E), 16, 6);
        var ore = Grade(g * 2);
        for (int i = 0; i <= g; i++)
        {
            // The remainders scatter the lumps without chance and keep x from 30 to 99 and y from
            // 30 to 59. Lump 3 lands at 99, 51. A lump's place depends on its own number alone, so
            // a higher grade adds lumps without moving the earlier ones.
            float x = 30 + (i * 23) % 70, y = 30 + (i * 17) % 30;
            Style.Disc(c, new SKPoint(x, y), 14, ore, 4);
        }
        using var pick = new SKPaint { IsAntialias = true, Color = Style.Outline, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(S - 34, S - 26, S - 18, 36, pick);
    }

    private static void Renovate(SKCanvas c)
    {
        Style.Pill(c, new SKRect(14, 14, S - 14, S - 14), new SKColor(0x4E, 0x9E, 0x8C), 18, 6);
        using var wrench = new SKPaint { IsAntialias = true, Color = new SKColor(0xEE, 0xEE, 0xF4), StrokeWidth = 14, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(40, S - 40, S - 44, 44, wrench);
        Style.Disc(c, new SKPoint(S - 40, 40), 16, new SKColor(0xEE, 0xEE, 0xF4), 4);
    }

    private static void Freezer(SKCanvas c)
    {
        Style.Pill(c, new SKRect(20, 8, S - 20, S - 8), new SKColor(0x9F, 0xDB, 0xF2), 14, 6);
        using var line = new SKPaint { IsAntialias = true, Color = Style.Outline, StrokeWidth = 4 };
        c.DrawLine(24, 52, S - 24, 52, line);
        Snowflake(c, S / 2f, 88, 18, new SKColor(0x2E, 0x7F, 0xC4));
    }

    /// <summary>
    /// Draws three full diameters 60 degrees apart, which gives six arms, so r is the length of one
    /// arm.
    /// </summary>
    private static void Snowflake(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var p = new SKPaint { IsAntialias = true, Color = colour, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < 3; i++)
        {
            double a = i * Math.PI / 3;
            float dx = (float)Math.Cos(a) * r, dy = (float)Math.Sin(a) * r;
            c.DrawLine(x - dx, y - dy, x + dx, y + dy, p);
        }
    }

    /// <summary>
    /// Spans y 30 to 98, a little more than the door's 34 to 94, and is partly transparent so that
    /// the door shows through.
    /// </summary>
    private static void Ice(SKCanvas c)
    {
        using var p = Fill(new SKColor(0xBF, 0xEA, 0xFF, 150));
        c.DrawRoundRect(new SKRect(2, 30, S - 2, S - 30), 10, 10, p);
        Snowflake(c, 30, S / 2f, 12, SKColors.White);
        Snowflake(c, S - 30, S / 2f, 12, SKColors.White);
    }

    private static void Knife(SKCanvas c)
    {
        using var slash = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF2, 0xC0), StrokeWidth = 10, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(24, S - 24, S - 24, 24, slash);
        // Recolours and narrows the same paint, so the pale 10-pixel line stays visible as an edge
        // around the red one. The order of the two draws cannot be swapped.
        slash.Color = new SKColor(0xF0, 0x45, 0x5A);
        slash.StrokeWidth = 4;
        c.DrawLine(24, S - 24, S - 24, 24, slash);
    }

    private static void TipMarker(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 6, PathEffect = SKPathEffect.CreateDash(new[] { 16f, 10f }, 0) };
        c.DrawRoundRect(new SKRect(10, 10, S - 10, S - 10), 14, 14, p);
        using var plus = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 220), StrokeWidth = 8, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(S / 2f, 44, S / 2f, S - 44, plus);
        c.DrawLine(44, S / 2f, S - 44, S / 2f, plus);
    }

    /// <summary>
    /// Literal points for a 64 by 64 canvas, with 4 pixels of margin for the outline that
    /// Style.Shape draws.
    /// </summary>
    private static void Arrow(SKCanvas c)
    {
        var path = new SKPathBuilder();
        path.MoveTo(32, 4); path.LineTo(60, 32); path.LineTo(42, 32); path.LineTo(42, 60); path.LineTo(22, 60); path.LineTo(22, 32); path.LineTo(4, 32); path.Close();
        Style.Shape(c, path, new SKColor(0x6C, 0xD8, 0x4A), 4);
        path.Dispose();
    }

    private static void Bar(SKCanvas c, SKColor colour)
    {
        using var p = Fill(colour);
        c.DrawRoundRect(new SKRect(0, 0, 100, 16), 6, 6, p);
    }

    private static void Spikes(SKCanvas c)
    {
        var path = new SKPathBuilder();
        for (int i = 0; i < 6; i++)
        {
            // Six triangles 18 wide at a step of 19, the last ending at x 121. Their bases at y 40
            // lie past the door's top edge at 34, so the spikes seem to grow out of it.
            float x = 8 + i * 19;
            path.MoveTo(x, 40); path.LineTo(x + 9, 14); path.LineTo(x + 18, 40); path.Close();
        }
        Style.Shape(c, path, new SKColor(0xC0, 0xC6, 0xD4), 3);
        path.Dispose();
    }

    private static void HealMarker(SKCanvas c)
    {
        using var glow = Fill(new SKColor(0x6C, 0xD8, 0x4A, 70));
        c.DrawCircle(S / 2f, S / 2f, 50, glow);
        using var cross = new SKPaint { IsAntialias = true, Color = new SKColor(0x8E, 0xF0, 0x6A, 210), StrokeWidth = 16, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(S / 2f, 36, S / 2f, S - 36, cross);
        c.DrawLine(36, S / 2f, S - 36, S / 2f, cross);
    }

    private static void Shield(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xE0, 0x6A, 150), Style = SKPaintStyle.Stroke, StrokeWidth = 10 };
        c.DrawRoundRect(new SKRect(6, 26, S - 6, S - 26), 16, 16, p);
    }

    /// <summary>The ring round a ghost that cannot be hurt: a pale bubble with a bright rim and a glint.</summary>
    private static void GuardBubble(SKCanvas c)
    {
        var centre = new SKPoint(S / 2f, S / 2f);
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(centre, S / 2f - 4,
                new[] { new SKColor(0x9F, 0xE8, 0xFF, 0), new SKColor(0x9F, 0xE8, 0xFF, 40), new SKColor(0xC8, 0xF4, 0xFF, 110) },
                new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(centre, S / 2f - 4, glow);
        using var rim = new SKPaint { IsAntialias = true, Color = new SKColor(0xE6, 0xFA, 0xFF, 220), Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
        c.DrawCircle(centre, S / 2f - 6, rim);
        using var glint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round };
        // Canvas angles run clockwise from the right, so 200 to 250 degrees puts the glint at the
        // upper left.
        c.DrawArc(new SKRect(22, 22, S - 22, S - 22), 200, 50, false, glint);
    }

    private static void Head(SKCanvas c, int role)
    {
        var skin = new SKColor(0xF6, 0xC9, 0xA0);
        // Ten hair colours serve all the roles, so roles 4, 14 and 24 look alike. The role must
        // not be negative, as a negative remainder would index outside the palette.
        var hair = Grades[role % Grades.Length];
        Style.Disc(c, new SKPoint(32, 34), 26, skin, 4);
        using var h = Fill(Style.Darker(hair, 0.8f));
        // The upper half of an oval, from 180 degrees over the top, filled down to y 28. That
        // keeps it above the eyes at y 38, and it goes over the face, so it has to be drawn after
        // the disc.
        c.DrawArc(new SKRect(8, 6, 56, 50), 180, 180, true, h);
        using var eye = Fill(Style.Outline);
        c.DrawCircle(24, 38, 3, eye);
        c.DrawCircle(40, 38, 3, eye);
    }

    // Segments a–g of a seven-segment digit: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly Dictionary<char, string> Segments = new()
    {
        ['0'] = "abcdef", ['1'] = "bc", ['2'] = "abged", ['3'] = "abgcd", ['4'] = "fgbc", ['5'] = "afgcd", ['6'] = "afgedc",
        ['7'] = "abc", ['8'] = "abcdefg", ['9'] = "abcdfg", ['-'] = "g",
    };

    /// <summary>A bold glyph of the income popups: white strokes on a dark outline.</summary>
    private static void Glyph(SKCanvas c, char ch)
    {
        var lines = new List<(float, float, float, float)>();
        // Left, right, top, middle and bottom of the strokes on the 40 by 64 canvas. The dark
        // stroke reaches 7 to each side, so a digit spans x 2 to 38 and y 1 to 63 and just fits.
        float l = 9, r = 31, t = 8, m = 32, b = 56;
        if (ch == '+') { lines.Add((20, 18, 20, 46)); lines.Add((6, 32, 34, 32)); }
        else if (ch == '.') { lines.Add((20, 52, 20, 52)); }
        else
            foreach (var seg in Segments[ch])
                lines.Add(seg switch
                {
                    'a' => (l, t, r, t),
                    'b' => (r, t, r, m),
                    'c' => (r, m, r, b),
                    'd' => (l, b, r, b),
                    'e' => (l, m, l, b),
                    'f' => (l, t, l, m),
                    _ => (l, m, r, m),
                });
        using var outline = new SKPaint { IsAntialias = true, Color = Style.Outline, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round };
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF4, 0xC8), StrokeWidth = 7, StrokeCap = SKStrokeCap.Round };
        // Lays down all the dark strokes before a single light one. Drawing each segment complete
        // would let the next one's outline cut across the light stroke where they meet, as at the
        // middle of a '1'.
        foreach (var (x0, y0, x1, y1) in lines) c.DrawLine(x0, y0, x1, y1, outline);
        foreach (var (x0, y0, x1, y1) in lines) c.DrawLine(x0, y0, x1, y1, fill);
    }
}
