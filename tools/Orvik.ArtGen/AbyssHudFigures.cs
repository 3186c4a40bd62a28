/*
 * Paints one shared picture atlas for the HUD, then writes five figure descriptions as JSON that
 * animate pieces of it. Write is the entry point: its region list names each atlas piece and gives
 * the painter for it, and the figures follow. Each figure is assembled by Figure, which points it
 * at the same atlas and ties together three sets of names: the parts, the skin that maps a part to
 * an atlas region, and the clip tracks keyed by part. A name changed in one place must change in
 * the others. Keyframes come from K, and in the tracks positive y is up, so a start at -120 lies
 * below the resting place.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The Abyss HUD's figures: the visiting frog and its crown (rising, opening its mouth, waiting, sinking away),
/// the refresh key (a slow swing), its charged glow and its opening burst.
/// </summary>
public static class AbyssHudFigures
{
    /// <summary>
    /// Taken from ActorFigures, so moving that folder moves the atlas, the JSON files and the atlas
    /// path stored inside each figure together.
    /// </summary>
    public const string Folder = ActorFigures.Folder;
    private static readonly SKColor Gold = new(0xF4, 0xC4, 0x30);
    /// <summary>
    /// Only the time is required; a channel left out goes on to ActorFigures.Key as null. The
    /// object return type lets a plain new[] of calls become a track.
    /// </summary>
    private static object K(double t, double? x = null, double? y = null, double? rot = null, double? scale = null, double? alpha = null, string? sprite = null) =>
        ActorFigures.Key(t, x: x, y: y, rot: rot, scale: scale, alpha: alpha, sprite: sprite);

    public static void Write(ArtWriter art)
    {
        // The region names here are the values the skins below look up. A painter receives the
        // canvas and its own rectangle: most draw relative to that rectangle, while the frog body
        // and crown painters take no rectangle, so the canvas is first moved to its corner.
        art.Atlas(Folder, "hud", 512, new List<ArtWriter.Region>
        {
            new("frog_body", 160, 128, (c, r) => { c.Translate(r.Left, r.Top); AbyssHudArt.FrogBody(c); }),
            new("frog_mouth", 60, 36, (c, r) =>
            {
                // The oval is pulled in by 4 on each side, 52 by 28 within the 60 by 36 region,
                // which leaves a margin around it inside the atlas.
                using var p = new SKPathBuilder();
                p.AddOval(SKRect.Inflate(r, -4, -4));
                Style.Shape(c, p, new SKColor(0xB8, 0x36, 0x4A), 4);
            }),
            new("frog_crown", 96, 48, (c, r) => { c.Translate(r.Left, r.Top); AbyssHudArt.FrogCrown(c); }),
            new("key", 80, 80, Key),
            new("key_glow", 110, 110, (c, r) =>
            {
                // Alpha falls from 200 at the centre to 90 at 60% of the radius and 0 at the rim
                // (33 and 55 pixels here), so the disc ends without a visible edge.
                using var glow = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), r.Width / 2,
                    new[] { Gold.WithAlpha(200), Gold.WithAlpha(90), Gold.WithAlpha(0) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
                using var p = new SKPaint { IsAntialias = true, Shader = glow };
                c.DrawCircle(r.MidX, r.MidY, r.Width / 2, p);
            }),
            new("key_spark", 40, 40, (c, r) =>
            {
                using var p = new SKPathBuilder();
                // Eight points 45 degrees apart, beginning straight up, alternate between a long
                // and a short radius and so give a four-pointed star. In the 40-pixel region the
                // long radius is 18 and the short one 7.2.
                for (int i = 0; i < 8; i++)
                {
                    double a = -Math.PI / 2 + Math.PI * i / 4;
                    float rad = i % 2 == 0 ? r.Width / 2 - 2 : r.Width * 0.18f;
                    var pt = new SKPoint(r.MidX + (float)Math.Cos(a) * rad, r.MidY + (float)Math.Sin(a) * rad);
                    if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
                }
                p.Close();
                Style.Shape(c, p, Gold, 3);
            }),
        });
        art.Text(Folder + "/frog.figure.json", ActorFigures.Json(Frog()));
        art.Text(Folder + "/frog_crown.figure.json", ActorFigures.Json(Crown()));
        // The first and last keys hold the same angle, so the swing can repeat without a jump at
        // 1.6 seconds.
        art.Text(Folder + "/key.figure.json", ActorFigures.Json(Figure("key", new object[] { ActorFigures.Part("key", 0, 0, 0) }, new() { ["key"] = "key" }, new()
        {
            ["idle"] = ActorFigures.Clip(1.6, new() { ["key"] = new[] { K(0, rot: -8), K(0.8, rot: 8), K(1.6, rot: -8) } }),
        })));
        // Scale and alpha rise and fall together and end on their starting values, which keeps a
        // repeated pulse smooth.
        art.Text(Folder + "/key_glow.figure.json", ActorFigures.Json(Figure("key_glow", new object[] { ActorFigures.Part("glow", 0, 0, 0) }, new() { ["glow"] = "key_glow" }, new()
        {
            ["idle"] = ActorFigures.Clip(1.2, new() { ["glow"] = new[] { K(0, scale: 0.9, alpha: 0.6), K(0.6, scale: 1.1, alpha: 1), K(1.2, scale: 0.9, alpha: 0.6) } }),
        })));
        var sparks = new Dictionary<string, object>();
        var parts = new List<object>();
        var skin = new Dictionary<string, string>();
        // Six sparks share one picture and differ in direction, 60 degrees apart. Each flies 60
        // units out, rounded to whole units: spark 1 ends at x 30, y 52. Alpha reaches 0 on the
        // last key, so nothing is left showing when the burst ends.
        for (int i = 0; i < 6; i++)
        {
            double a = i * Math.PI / 3;
            parts.Add(ActorFigures.Part("s" + i, 0, 0, i));
            skin["s" + i] = "key_spark";
            sparks["s" + i] = new[] { K(0, x: 0, y: 0, scale: 0.4, alpha: 1), K(0.5, x: Math.Round(Math.Cos(a) * 60), y: Math.Round(Math.Sin(a) * 60), scale: 1, alpha: 0) };
        }
        // The burst has the single clip "open2" and no idle, unlike the other four figures.
        art.Text(Folder + "/key_open.figure.json", ActorFigures.Json(Figure("key_open", parts.ToArray(), skin, new() { ["open2"] = ActorFigures.Clip(0.5, sparks) })));
    }

    /// <summary>
    /// Wraps the pieces in the layout shared by the figures here, with one skin called "default".
    /// The skin's keys and the track names inside the clips have to be names of entries in parts.
    /// </summary>
    private static Dictionary<string, object> Figure(string name, object[] parts, Dictionary<string, string> skin, Dictionary<string, object> clips) => new()
    {
        ["name"] = name,
        ["atlas"] = Folder + "/hud.atlas.json",
        ["parts"] = parts,
        ["skins"] = new Dictionary<string, object> { ["default"] = skin },
        ["clips"] = clips,
    };

    // The visit: "shang" rises from below, "open" opens the mouth, "zz" waits with it open, "end" sinks away.
    private static Dictionary<string, object> Frog() => Figure("frog",
        new object[] { ActorFigures.Part("body", 0, 0, 0), ActorFigures.Part("mouth", 0, -30, 1, "body") },
        new() { ["body"] = "frog_body", ["mouth"] = "frog_mouth" },
        new()
        {
            ["idle"] = ActorFigures.Clip(1.2, new()
            {
                ["body"] = new[] { K(0, y: 0), K(0.6, y: 6), K(1.2, y: 0) }, ["mouth"] = new[] { K(0, alpha: 0) },
            }),
            ["shang"] = ActorFigures.Clip(1.0, new()
            {
                ["body"] = new[] { K(0, y: -120, alpha: 0, scale: 0.6), K(0.6, y: 10, alpha: 1, scale: 1.05), K(1.0, y: 0, scale: 1) },
                ["mouth"] = new[] { K(0, alpha: 0) },
            }),
            ["open"] = ActorFigures.Clip(0.333, new()
            {
                ["body"] = new[] { K(0, scale: 1), K(0.2, scale: 1.1), K(0.333, scale: 1) },
                ["mouth"] = new[] { K(0, alpha: 0, scale: 0.3), K(0.333, alpha: 1, scale: 1) },
            }),
            ["zz"] = ActorFigures.Clip(1.0, new()
            {
                ["body"] = new[] { K(0, y: 0, rot: -3), K(0.5, y: 8, rot: 3), K(1.0, y: 0, rot: -3) },
                ["mouth"] = new[] { K(0, alpha: 1, scale: 1), K(0.5, alpha: 1, scale: 0.85), K(1.0, alpha: 1, scale: 1) },
            }),
            ["end"] = ActorFigures.Clip(0.5, new()
            {
                ["body"] = new[] { K(0, y: 0, alpha: 1), K(0.5, y: -110, alpha: 0, scale: 0.7) },
                ["mouth"] = new[] { K(0, alpha: 1), K(0.2, alpha: 0) },
            }),
        });

    /// <summary>
    /// The crown is a separate figure whose clips carry the frog's clip names and lengths, so both
    /// can be played in step; change a length in both. Its clips also join up: "open" settles at y
    /// 4, which is where "zz" and "end" begin.
    /// </summary>
    private static Dictionary<string, object> Crown() => Figure("frog_crown",
        new object[] { ActorFigures.Part("crown", 0, 0, 0) },
        new() { ["crown"] = "frog_crown" },
        new()
        {
            ["idle"] = ActorFigures.Clip(1.2, new() { ["crown"] = new[] { K(0, y: 0), K(0.6, y: 6), K(1.2, y: 0) } }),
            ["shang"] = ActorFigures.Clip(1.0, new() { ["crown"] = new[] { K(0, y: -120, alpha: 0), K(0.7, y: 16, alpha: 1), K(1.0, y: 0) } }),
            ["open"] = ActorFigures.Clip(0.333, new() { ["crown"] = new[] { K(0, y: 0), K(0.2, y: 14), K(0.333, y: 4) } }),
            ["zz"] = ActorFigures.Clip(1.0, new() { ["crown"] = new[] { K(0, y: 4, rot: 4), K(0.5, y: 12, rot: -4), K(1.0, y: 4, rot: 4) } }),
            ["end"] = ActorFigures.Clip(0.5, new() { ["crown"] = new[] { K(0, y: 4, alpha: 1), K(0.5, y: -100, alpha: 0) } }),
        });

    /// <summary>
    /// Draws straight into the atlas rectangle, so every coordinate is an offset from r.
    /// </summary>
    private static void Key(SKCanvas c, SKRect r)
    {
        Style.Disc(c, new SKPoint(r.Left + 24, r.MidY), 18, Gold, 5);
        using var hole = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawCircle(r.Left + 24, r.MidY, 6, hole);
        using var shaft = new SKPathBuilder();
        // One closed outline runs right along the top of the shaft, then back along the underside,
        // dropping for two teeth: one to 14 below the middle at the tip, the other to 12. The
        // shaft begins at 40 while the ring reaches 42, so the two overlap and leave no gap.
        shaft.MoveTo(r.Left + 40, r.MidY - 6); shaft.LineTo(r.Right - 6, r.MidY - 6); shaft.LineTo(r.Right - 6, r.MidY + 14);
        shaft.LineTo(r.Right - 16, r.MidY + 14); shaft.LineTo(r.Right - 16, r.MidY + 6); shaft.LineTo(r.Right - 26, r.MidY + 6);
        shaft.LineTo(r.Right - 26, r.MidY + 12); shaft.LineTo(r.Right - 34, r.MidY + 12); shaft.LineTo(r.Right - 34, r.MidY + 6);
        shaft.LineTo(r.Left + 40, r.MidY + 6); shaft.Close();
        Style.Shape(c, shaft, Gold, 4);
    }
}
