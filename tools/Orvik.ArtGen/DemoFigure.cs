/*
 * Builds a small cut-out ghost as two matching outputs: an atlas of drawn pieces and a JSON figure
 * that arranges and animates them. Write passes the piece painters to the ArtWriter, then
 * assembles the figure from nested dictionaries with Clip and Key and serializes it. The two
 * halves are tied together only by strings: skins and sprite keys use the atlas region names,
 * while skins and clips use the part names. Renaming one side alone breaks the link without a
 * compile error.
 */
using System.Text.Json;
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>The demonstration figure: a little ghost with a body, two eyes and two arms, idle, walk and attack clips.</summary>
public static class DemoFigure
{
    /// <summary>
    /// Has no trailing slash, so each path built from it adds its own.
    /// </summary>
    public const string Folder = "Assets/AssetBundle/Figures";
    /// <summary>
    /// Shared by the torso and the arm so that they match; the hit torso has its own tint.
    /// </summary>
    private static readonly SKColor Body = new(0xEE, 0xF0, 0xFF);

    public static void Write(ArtWriter art)
    {
        // Each painter receives the rectangle to fill and takes its coordinates from that, not
        // from zero, so a piece can lie anywhere in the atlas.
        art.Atlas(Folder, "ghost", 512, new List<ArtWriter.Region>
        {
            new("ghost_body", 160, 180, (c, r) => Ghost(c, r, Body)),
            new("ghost_body_hit", 160, 180, (c, r) => Ghost(c, r, new SKColor(0xFF, 0xB0, 0xB0))),
            new("ghost_eyes", 80, 36, Eyes),
            new("ghost_eyes_closed", 80, 36, EyesClosed),
            new("ghost_arm", 44, 70, (c, r) =>
            {
                using var p = new SKPathBuilder();
                // Shrinks the 44 by 70 region to a 32 by 62 oval, leaving room for the outline.
                // Both arms use this one piece.
                p.AddOval(SKRect.Inflate(r, -6, -4));
                Style.Shape(c, p, Body, 4);
            }),
        });
        // Times are in the same unit as the clip's duration, and no key lies beyond it. Body and
        // arm tracks end on the values they began with, so a repeat does not jump. In "show" the
        // closed eyes last from 1.4 to 1.5, a short blink. In "attack" the "hit" event at 0.2
        // falls on the body's furthest lunge, x 16; move both together.
        var json = new Dictionary<string, object>
        {
            ["name"] = "ghost",
            ["atlas"] = Folder + "/ghost.atlas.json",
            ["parts"] = new object[]
            {
                new Dictionary<string, object> { ["name"] = "arm_back", ["position"] = new[] { -62, -10 }, ["rotation"] = -20, ["order"] = 0 },
                new Dictionary<string, object> { ["name"] = "body", ["position"] = new[] { 0, 0 }, ["order"] = 1 },
                new Dictionary<string, object> { ["name"] = "eyes", ["parent"] = "body", ["position"] = new[] { 0, 22 }, ["order"] = 2 },
                new Dictionary<string, object> { ["name"] = "arm_front", ["position"] = new[] { 62, -10 }, ["rotation"] = 20, ["order"] = 3 },
            },
            ["skins"] = new Dictionary<string, object>
            {
                ["default"] = new Dictionary<string, string> { ["body"] = "ghost_body", ["eyes"] = "ghost_eyes", ["arm_back"] = "ghost_arm", ["arm_front"] = "ghost_arm" },
                ["hit"] = new Dictionary<string, string> { ["body"] = "ghost_body_hit", ["eyes"] = "ghost_eyes_closed" },
            },
            ["clips"] = new Dictionary<string, object>
            {
                ["show"] = Clip(1.6, new()
                {
                    ["body"] = new object[] { Key(0, y: 0), Key(0.8, y: 10), Key(1.6, y: 0) },
                    ["eyes"] = new object[] { Key(0, sprite: "ghost_eyes"), Key(1.4, sprite: "ghost_eyes_closed"), Key(1.5, sprite: "ghost_eyes") },
                }),
                ["walk"] = Clip(0.6, new()
                {
                    ["body"] = new object[] { Key(0, y: 0, rot: -4), Key(0.3, y: 14, rot: 4), Key(0.6, y: 0, rot: -4) },
                    ["arm_back"] = new object[] { Key(0, rot: -40), Key(0.3, rot: 0), Key(0.6, rot: -40) },
                    ["arm_front"] = new object[] { Key(0, rot: 0), Key(0.3, rot: 40), Key(0.6, rot: 0) },
                }),
                ["attack"] = Clip(0.5, new()
                {
                    ["arm_front"] = new object[] { Key(0, rot: 20), Key(0.15, rot: 110), Key(0.3, rot: -30), Key(0.5, rot: 20) },
                    ["body"] = new object[] { Key(0, x: 0), Key(0.2, x: 16), Key(0.5, x: 0) },
                }, new object[] { new Dictionary<string, object> { ["t"] = 0.2, ["name"] = "hit" } }),
            },
        };
        // Values declared as object are serialized by their runtime type, which is why nested
        // dictionaries, arrays and numbers can be mixed freely above.
        art.Text(Folder + "/ghost.figure.json", JsonSerializer.Serialize(json, new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// Without events the entry is left out altogether rather than written as null.
    /// </summary>
    private static Dictionary<string, object> Clip(double duration, Dictionary<string, object> parts, object[]? events = null)
    {
        var d = new Dictionary<string, object> { ["duration"] = duration, ["parts"] = parts };
        if (events is not null) d["events"] = events;
        return d;
    }

    /// <summary>
    /// Writes only the channels that were passed, so null and zero differ: Key(0, y: 0) gives t and
    /// y, with no x, rotation or sprite. Use named arguments, since x, y and rot share a type and
    /// are easily swapped.
    /// </summary>
    private static Dictionary<string, object> Key(double t, double? x = null, double? y = null, double? rot = null, string? sprite = null)
    {
        var k = new Dictionary<string, object> { ["t"] = t };
        if (x is not null) k["x"] = x;
        if (y is not null) k["y"] = y;
        if (rot is not null) k["rotation"] = rot;
        if (sprite is not null) k["sprite"] = sprite;
        return k;
    }

    private static void Ghost(SKCanvas c, SKRect r, SKColor fill)
    {
        // Insets the shape so its outline stays within the region. For a 160 by 180 region at the
        // origin, l is 8, t 6, rr 152 and b 172.
        float w = r.Width, h = r.Height, l = r.Left + 8, t = r.Top + 6, rr = r.Right - 8, b = r.Bottom - 8;
        using var p = new SKPathBuilder();
        p.MoveTo(l, b);
        p.LineTo(l, t + w * 0.42f);
        // The oval's box is as wide as it is high, so this half turn from left over the top to
        // right makes a round head.
        p.ArcTo(new SKRect(l, t, rr, t + (rr - l)), 180, 180, false);
        p.LineTo(rr, b);
        // The hem runs right to left in four curves whose control points lie above b, so each
        // arches up into the body. With the sizes above seg is 36, and the ends fall at x 116, 80,
        // 44 and 8, back under the starting corner.
        float seg = (rr - l) / 4;
        for (int i = 0; i < 4; i++)
            p.QuadTo(rr - seg * (i + 0.5f), b - h * 0.12f, rr - seg * (i + 1), b);
        p.Close();
        Style.Shape(c, p, fill, 6);
    }

    private static void Eyes(SKCanvas c, SKRect r)
    {
        using var p = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawOval(new SKRect(r.Left + 10, r.Top + 4, r.Left + 30, r.Bottom - 4), p);
        c.DrawOval(new SKRect(r.Right - 30, r.Top + 4, r.Right - 10, r.Bottom - 4), p);
        using var w = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // The ovals mirror each other but the highlights do not: each sits 4 pixels right of its
        // eye's centre, so both eyes catch the light from one side.
        c.DrawCircle(r.Left + 24, r.Top + 12, 4, w);
        c.DrawCircle(r.Right - 16, r.Top + 12, 4, w);
    }

    private static void EyesClosed(SKCanvas c, SKRect r)
    {
        using var p = new SKPathBuilder();
        // Uses the same horizontal spans as the open eyes, so swapping the sprite during a blink
        // does not shift them. The control point 8 below the middle makes the lid sag by 4.
        p.MoveTo(r.Left + 10, r.MidY); p.QuadTo(r.Left + 20, r.MidY + 8, r.Left + 30, r.MidY);
        p.MoveTo(r.Right - 30, r.MidY); p.QuadTo(r.Right - 20, r.MidY + 8, r.Right - 10, r.MidY);
        Style.Stroke(c, p, Style.Outline, 5);
    }
}
