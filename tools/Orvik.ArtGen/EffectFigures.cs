using SkiaSharp;
using static Orvik.ArtGen.ActorFigures;

namespace Orvik.ArtGen;

/// <summary>
/// Effect figures whose clips the building views name: the trap's snap ("std"), the holy cross's flash ("shizijia",
/// the Amulet's and the classic amulet's stun and the bed's bible light) and the upgrade's burst ("sj"). Each rests
/// unseen in "idle" until its clip plays, and draws from the effects atlas.
/// </summary>
public static class EffectFigures
{
    private static readonly SKColor Steel = new(0xC8, 0xD0, 0xDC), Gold = new(0xFF, 0xD8, 0x4A), Holy = new(0xFF, 0xF2, 0xB8), Up = new(0x5C, 0xD0, 0x6C);

    public const string Pitfall = Folder + "/trap_snap.figure.json";
    public const string HolyCross = Folder + "/holy_cross.figure.json";
    public const string Upgrade = Folder + "/upgrade_burst.figure.json";
    public const string Hood = Folder + "/hood_glow.figure.json";
    public const string PoisonMark = Folder + "/poison_mark.figure.json";
    public const string MagicBurst = Folder + "/magic_burst.figure.json";
    public const string Dizzy = Folder + "/dizzy_stars.figure.json";
    public const string GhostBuff = Folder + "/ghost_buff.figure.json";
    public const string BoxOpen = Folder + "/box_open.figure.json";
    public const string BigAltar = Folder + "/big_altar.figure.json";
    private static readonly SKColor Magic = new(0x9B, 0x5C, 0xE0);

    /// <summary>The pieces, packed into the effects atlas.</summary>
    public static IEnumerable<ArtWriter.Region> Regions() => new ArtWriter.Region[]
    {
        new("trap_jaw", 130, 60, Jaw),
        new("holy_cross", 90, 130, (c, r) =>
        {
            using var p = new SKPathBuilder();
            float t = r.Width * 0.14f;
            p.AddRoundRect(new SKRect(r.MidX - t, r.Top + 4, r.MidX + t, r.Bottom - 4), 6, 6);
            p.AddRoundRect(new SKRect(r.Left + 4, r.Top + r.Height * 0.26f - t, r.Right - 4, r.Top + r.Height * 0.26f + t), 6, 6);
            Style.Shape(c, p, Gold, 5);
        }),
        new("holy_glow", 160, 160, (c, r) => Glow(c, r, Holy)),
        new("up_glow", 160, 160, (c, r) => Glow(c, r, Up)),
        new("hood_glow", 160, 160, (c, r) => Glow(c, r, new SKColor(0x7C, 0xC8, 0xFF))),
        new("magic_glow", 160, 160, (c, r) => Glow(c, r, new SKColor(0xD8, 0xB0, 0xFF))),
        new("rage_glow", 160, 160, (c, r) => Glow(c, r, new SKColor(0xFF, 0x60, 0x50))),
        new("altar_glow", 160, 160, (c, r) => Glow(c, r, new SKColor(0xC8, 0x50, 0xFF))),
        new("gift_box", 110, 84, (c, r) =>
        {
            Style.Pill(c, new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), Magic, 8, 5);
            Style.Pill(c, new SKRect(r.MidX - 9, r.Top + 4, r.MidX + 9, r.Bottom - 4), Gold, 3, 3);
        }),
        new("gift_lid", 126, 40, (c, r) =>
        {
            Style.Pill(c, new SKRect(r.Left + 4, r.Top + 6, r.Right - 4, r.Bottom - 4), Style.Lighter(Magic, 0.2f), 8, 5);
            Style.Pill(c, new SKRect(r.MidX - 10, r.Top + 6, r.MidX + 10, r.Bottom - 4), Gold, 3, 3);
        }),
    };

    public static void Write(ArtWriter art)
    {
        art.Text(Pitfall, Json(ClassicExtrasArt.Effect("trap_snap",
            new object[] { Part("dust", 0, -20, 0), Part("jaw_low", 0, -16, 1), Part("jaw_high", 0, 16, 2, rot: 180) },
            new() { ["dust"] = "ring", ["jaw_low"] = "trap_jaw", ["jaw_high"] = "trap_jaw" },
            new()
            {
                // The jaws spring open, snap shut on the ghost with a puff of dust, and sink away.
                ["std"] = Clip(0.6, new()
                {
                    ["jaw_high"] = new object[] { Key(0, y: 16, rot: 180, alpha: 1), Key(0.15, y: 50, rot: 150), Key(0.25, y: 18, rot: 180), Key(0.45, y: 18, rot: 180, alpha: 1), Key(0.6, y: 10, rot: 180, alpha: 0) },
                    ["jaw_low"] = new object[] { Key(0, y: -16, rot: 0, alpha: 1), Key(0.15, y: -40, rot: 30), Key(0.25, y: -14, rot: 0), Key(0.45, y: -14, alpha: 1), Key(0.6, y: -20, alpha: 0) },
                    ["dust"] = new object[] { Key(0, scale: 0.2, alpha: 0), Key(0.25, scale: 0.4, alpha: 0.9), Key(0.6, scale: 1.1, alpha: 0) },
                }, new object[] { new Dictionary<string, object> { ["t"] = 0.25, ["name"] = "snap" } }),
            })));
        art.Text(HolyCross, Json(ClassicExtrasArt.Effect("holy_cross",
            new object[] { Part("glow", 0, 10, 0), Part("cross", 0, 10, 1), Part("spark", 0, 90, 2) },
            new() { ["glow"] = "holy_glow", ["cross"] = "holy_cross", ["spark"] = "star" },
            new()
            {
                // A golden cross rises out of its glow, shines and fades.
                ["shizijia"] = Clip(1.0, new()
                {
                    ["cross"] = new object[] { Key(0, y: -10, scale: 0.3, alpha: 0), Key(0.25, y: 14, scale: 1.15, alpha: 1), Key(0.4, y: 10, scale: 1), Key(0.8, y: 16, scale: 1, alpha: 1), Key(1.0, y: 30, scale: 0.9, alpha: 0) },
                    ["glow"] = new object[] { Key(0, scale: 0.3, alpha: 0), Key(0.3, scale: 1.2, alpha: 0.9), Key(1.0, scale: 1.6, alpha: 0) },
                    ["spark"] = new object[] { Key(0, scale: 0.2, alpha: 0, rot: 0), Key(0.3, scale: 1, alpha: 1, rot: 90), Key(0.6, scale: 0.5, alpha: 0, rot: 180) },
                }),
                // The classic amulet rests its cross in "pose" between stuns.
                ["pose"] = Clip(0.5, new() { ["glow"] = Unseen, ["cross"] = Unseen, ["spark"] = Unseen }),
            })));
        // The big altar's awakening as the boss comes: a violet glow gathers, a ring bursts out at its height ("A",
        // the moment the boss rises) and sparks fly up while it dies away.
        art.Text(BigAltar, Json(ClassicExtrasArt.Effect("big_altar",
            new object[] { Part("glow", 0, 0, 0), Part("ring", 0, 0, 1), Part("s1", 0, 0, 2), Part("s2", 0, 0, 3), Part("s3", 0, 0, 4) },
            new() { ["glow"] = "altar_glow", ["ring"] = "ring", ["s1"] = "star", ["s2"] = "star", ["s3"] = "star" },
            new()
            {
                ["animation"] = Clip(1.5, new()
                {
                    ["glow"] = new object[] { Key(0, scale: 0.3, alpha: 0), Key(0.8, scale: 1.4, alpha: 1), Key(1.5, scale: 1.8, alpha: 0) },
                    ["ring"] = new object[] { Key(0, scale: 0.2, alpha: 0), Key(0.7, scale: 0.3, alpha: 0), Key(0.8, scale: 0.5, alpha: 1), Key(1.5, scale: 2, alpha: 0) },
                    ["s1"] = new object[] { Key(0, alpha: 0), Key(0.8, x: 0, y: 0, scale: 0.5, alpha: 1), Key(1.5, x: -90, y: 120, scale: 1, alpha: 0) },
                    ["s2"] = new object[] { Key(0, alpha: 0), Key(0.8, x: 0, y: 0, scale: 0.5, alpha: 1), Key(1.5, x: 0, y: 160, scale: 1, alpha: 0) },
                    ["s3"] = new object[] { Key(0, alpha: 0), Key(0.8, x: 0, y: 0, scale: 0.5, alpha: 1), Key(1.5, x: 90, y: 120, scale: 1, alpha: 0) },
                }, new object[] { new Dictionary<string, object> { ["t"] = 0.8, ["name"] = "A" } }),
            })));
        art.Text(Upgrade, Json(ClassicExtrasArt.Effect("upgrade_burst",
            new object[] { Part("glow", 0, 0, 0), Part("ring", 0, 0, 1), Part("s1", 0, 0, 2), Part("s2", 0, 0, 3), Part("s3", 0, 0, 4) },
            new() { ["glow"] = "up_glow", ["ring"] = "ring", ["s1"] = "star", ["s2"] = "star", ["s3"] = "star" },
            new()
            {
                // A green glow swells under the building, a ring spreads and three stars fly up and out.
                ["sj"] = Clip(0.75, new()
                {
                    ["glow"] = new object[] { Key(0, scale: 0.4, alpha: 0), Key(0.2, scale: 1, alpha: 0.9), Key(0.75, scale: 1.3, alpha: 0) },
                    ["ring"] = new object[] { Key(0, scale: 0.3, alpha: 1), Key(0.5, scale: 1.2, alpha: 0.6), Key(0.75, scale: 1.4, alpha: 0) },
                    ["s1"] = Fly(-60, 70),
                    ["s2"] = Fly(0, 100),
                    ["s3"] = Fly(60, 70),
                }),
            })));
    }

    /// <summary>The cover's hood ("std" while its door is under attack, "pose" at rest) and a turret's poison mark ("green", looping).</summary>
    public static void WriteClassic(ArtWriter art)
    {
        art.Text(Hood, Json(ClassicExtrasArt.Effect("hood_glow",
            new object[] { Part("glow", 0, 0, 0), Part("shield", 0, 0, 1), Part("spark", 0, 50, 2) },
            new() { ["glow"] = "hood_glow", ["shield"] = "guard", ["spark"] = "star" },
            new()
            {
                // The hood flares: a blue glow swells, its shield ring spreads and a spark rises.
                ["std"] = Clip(0.8, new()
                {
                    ["glow"] = new object[] { Key(0, scale: 0.5, alpha: 0), Key(0.25, scale: 1, alpha: 0.9), Key(0.8, scale: 1.2, alpha: 0) },
                    ["shield"] = new object[] { Key(0, scale: 0.4, alpha: 0), Key(0.3, scale: 0.9, alpha: 1), Key(0.8, scale: 1.2, alpha: 0) },
                    ["spark"] = new object[] { Key(0, y: 20, scale: 0.3, alpha: 0), Key(0.3, y: 50, scale: 0.8, alpha: 1), Key(0.8, y: 80, scale: 0.4, alpha: 0) },
                }),
                // At rest between attacks.
                ["pose"] = Clip(0.5, new() { ["glow"] = Unseen, ["shield"] = Unseen, ["spark"] = Unseen }),
            })));
        art.Text(PoisonMark, Json(ClassicExtrasArt.Effect("poison_mark",
            new object[] { Part("b1", -30, 0, 0), Part("b2", 0, 0, 1), Part("b3", 30, 0, 2) },
            new() { ["b1"] = "poison_bubble", ["b2"] = "poison_bubble", ["b3"] = "poison_bubble" },
            new()
            {
                // Green bubbles rise from the poisoned turret one after another, over and over.
                ["green"] = Clip(1.2, new()
                {
                    ["b1"] = Bubble(-30, 0),
                    ["b2"] = Bubble(0, 0.4),
                    ["b3"] = Bubble(30, 0.8),
                }),
            })));
    }

    /// <summary>A ghost's looks of its states: stars circling a stunned or trapped head ("spin"), a skill's aura ("buff").</summary>
    public static void WriteGhostLooks(ArtWriter art)
    {
        var spin = new Dictionary<string, object>();
        for (int i = 0; i < 3; i++)
        {
            var keys = new List<object>();
            for (int k = 0; k <= 8; k++)
            {
                double a = 2 * Math.PI * (k / 8.0 + i / 3.0);
                // An ellipse round the head, the stars nearer the front drawn larger.
                keys.Add(Key(k / 8.0, x: Math.Round(Math.Cos(a) * 60), y: Math.Round(Math.Sin(a) * 18), scale: Math.Round(0.8 - 0.25 * Math.Sin(a), 2), alpha: 1));
            }
            spin["s" + i] = keys.ToArray();
        }
        art.Text(Dizzy, Json(ClassicExtrasArt.Effect("dizzy_stars",
            new object[] { Part("s0", 0, 0, 0), Part("s1", 0, 0, 1), Part("s2", 0, 0, 2) },
            new() { ["s0"] = "star", ["s1"] = "star", ["s2"] = "star" },
            new() { ["spin"] = Clip(1.0, spin) })));
        art.Text(GhostBuff, Json(ClassicExtrasArt.Effect("ghost_buff",
            new object[] { Part("glow", 0, 0, 0), Part("ring", 0, -60, 1), Part("s1", 0, 0, 2), Part("s2", 0, 0, 3), Part("s3", 0, 0, 4) },
            new() { ["glow"] = "rage_glow", ["ring"] = "ring", ["s1"] = "star", ["s2"] = "star", ["s3"] = "star" },
            new()
            {
                // A red glow flares round the ghost, a ring spreads at its feet and sparks fly up.
                ["buff"] = Clip(0.8, new()
                {
                    ["glow"] = new object[] { Key(0, scale: 0.6, alpha: 0), Key(0.3, scale: 1.4, alpha: 0.9), Key(0.8, scale: 1.6, alpha: 0) },
                    ["ring"] = new object[] { Key(0, scale: 0.3, alpha: 0), Key(0.3, scale: 1, alpha: 1), Key(0.8, scale: 1.4, alpha: 0) },
                    ["s1"] = Fly(-70, 110),
                    ["s2"] = Fly(0, 140),
                    ["s3"] = Fly(70, 110),
                }),
            })));
    }

    /// <summary>The magic box's opening over its own picture, and the build box's own box that opens (both "magic_box").</summary>
    public static void WriteBoxes(ArtWriter art)
    {
        var burst = new Dictionary<string, object>
        {
            ["glow"] = new object[] { Key(0, scale: 0.4, alpha: 0), Key(0.3, scale: 1.1, alpha: 0.9), Key(0.8, scale: 1.4, alpha: 0) },
            ["ring"] = new object[] { Key(0, scale: 0.2, alpha: 0), Key(0.35, scale: 0.8, alpha: 1), Key(0.8, scale: 1.3, alpha: 0) },
            ["s1"] = Fly(-70, 60),
            ["s2"] = Fly(0, 95),
            ["s3"] = Fly(70, 60),
        };
        var burstParts = new object[] { Part("glow", 0, 0, 0), Part("ring", 0, 0, 1), Part("s1", 0, 20, 4), Part("s2", 0, 20, 5), Part("s3", 0, 20, 6) };
        var burstSkin = new Dictionary<string, string> { ["glow"] = "magic_glow", ["ring"] = "ring", ["s1"] = "star", ["s2"] = "star", ["s3"] = "star" };
        art.Text(MagicBurst, Json(ClassicExtrasArt.Effect("magic_burst", burstParts, burstSkin, new() { ["magic_box"] = Clip(0.8, burst) })));
        // The build box shakes, its lid springs off and the glow bursts out of it.
        var open = new Dictionary<string, object>(burst)
        {
            ["box"] = new object[] { Key(0, rot: 0, alpha: 1), Key(0.1, rot: -8), Key(0.2, rot: 8), Key(0.3, rot: -6), Key(0.4, rot: 0), Key(0.7, alpha: 1), Key(0.8, alpha: 0) },
            ["lid"] = new object[] { Key(0, x: 0, y: 40, rot: 0, alpha: 1), Key(0.3, x: 0, y: 44, rot: 6), Key(0.55, x: 30, y: 110, rot: 40, alpha: 1), Key(0.8, x: 50, y: 120, rot: 70, alpha: 0) },
        };
        var openParts = new object[] { Part("glow", 0, 0, 0), Part("ring", 0, 0, 1), Part("box", 0, -10, 2), Part("lid", 0, 40, 3), Part("s1", 0, 20, 4), Part("s2", 0, 20, 5), Part("s3", 0, 20, 6) };
        var openSkin = new Dictionary<string, string>(burstSkin) { ["box"] = "gift_box", ["lid"] = "gift_lid" };
        art.Text(BoxOpen, Json(ClassicExtrasArt.Effect("box_open", openParts, openSkin, new() { ["magic_box"] = Clip(0.8, open) })));
    }

    // A bubble rising over 0.8 s from its start within a 1.2 s loop.
    private static object[] Bubble(int x, double start)
    {
        double end = start + 0.8;
        var keys = new List<object>();
        if (start > 0) keys.Add(Key(0, x: x, y: 0, scale: 0.3, alpha: 0));
        keys.Add(Key(start, x: x, y: 0, scale: 0.4, alpha: 0));
        keys.Add(Key(start + 0.2, x: x, y: 20, scale: 0.7, alpha: 1));
        keys.Add(Key(Math.Min(end, 1.2), x: x + 6, y: 60, scale: 0.9, alpha: 0));
        return keys.ToArray();
    }

    private static readonly object[] Unseen = { Key(0, alpha: 0) };

    private static object[] Fly(int x, int y) => new object[]
    {
        Key(0, x: 0, y: 0, scale: 0.3, alpha: 0), Key(0.1, x: x * 0.2, y: y * 0.2, scale: 0.7, alpha: 1), Key(0.75, x: x, y: y, scale: 0.5, alpha: 0),
    };

    // One half of a trap: a steel arc with teeth along its open edge (the top half is the same turned over).
    private static void Jaw(SKCanvas c, SKRect r)
    {
        using var p = new SKPathBuilder();
        float l = r.Left + 6, rr = r.Right - 6, top = r.Top + 6, bottom = r.Bottom - 6;
        p.MoveTo(l, top);
        int teeth = 6;
        float w = (rr - l) / teeth;
        for (int i = 0; i < teeth; i++)
        {
            p.LineTo(l + w * (i + 0.5f), top + 16);
            p.LineTo(l + w * (i + 1), top);
        }
        p.QuadTo(rr, bottom, r.MidX, bottom);
        p.QuadTo(l, bottom, l, top);
        p.Close();
        Style.Shape(c, p, Steel, 4);
    }

    private static void Glow(SKCanvas c, SKRect r, SKColor colour)
    {
        using var glow = new SKPaint { IsAntialias = true };
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), r.Width / 2,
            new[] { colour.WithAlpha(200), colour.WithAlpha(90), colour.WithAlpha(0) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(r.MidX, r.MidY, r.Width / 2, glow);
    }
}
