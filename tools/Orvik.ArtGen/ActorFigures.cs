/*
 * Generates the sprites, rigs and role templates of the classic actors. Write is the way in: it
 * hands an atlas of named regions with drawing callbacks to ArtWriter, then writes three figure
 * files and one template per entry in Roles as JSON. Human and GhostFigure describe the rigs as
 * nested dictionaries put together by Part, Key and Clip, and Json turns them into text. The
 * pieces are joined by strings alone: a region name is reused as a sprite in skins and keys, a
 * part name as a track in clips, and a figure path in the templates. A rename therefore has to be
 * made at both ends, as the compiler checks none of them.
 */
using System.Text.Json;
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The figures of the classic actors: one human and one ghost figure, drawn light so a role tints them, with
/// the clips the actors play, and one small template per role figure location naming its figure and tint.
/// </summary>
public static class ActorFigures
{
    /// <summary>
    /// Used both to write the atlas and figures and to build the paths stored inside the JSON, so
    /// changing it moves the files and the references to them together.
    /// </summary>
    public const string Folder = "Assets/AssetBundle/Figures";
    public const string RoleFolder = "Assets/AssetBundle/Prefabs/dragonBonesPrefabs";
    private static readonly SKColor Skin = new(0xF6, 0xF1, 0xEA);
    private static readonly SKColor Cloth = new(0xEC, 0xEE, 0xF6);
    /// <summary>
    /// Strong orange, unlike the near-white Skin and Cloth, so the pumpkin roles carry tints at or
    /// near white; nanguaAPrefab has 1, 1, 1 and leaves the choice of colour to the art.
    /// </summary>
    private static readonly SKColor Pumpkin = new(0xF2, 0x8C, 0x28);

    // Role figure location → (figure, tint as RGB, scale). Humans are warm and light, ghosts cool or lurid.
    private static readonly (string name, string figure, float r, float g, float b)[] Roles =
    {
        ("juesePrefab", "human", 1.00f, 0.86f, 0.62f), ("xlgPrefab", "human", 0.72f, 0.88f, 1.00f),
        ("kgPrefab", "human", 1.00f, 0.74f, 0.80f), ("hkPrefab", "human", 0.74f, 1.00f, 0.78f),
        ("xtPrefab", "human", 1.00f, 0.95f, 0.60f), ("wlxjPrefab", "human", 0.86f, 0.78f, 1.00f),
        ("chushiPrefab", "human", 1.00f, 1.00f, 1.00f), ("SantaClausPrefab", "human", 1.00f, 0.62f, 0.60f),
        ("role15Prefab", "human", 0.66f, 0.96f, 1.00f), ("BlackRaperPrefab", "human", 0.62f, 0.62f, 0.70f),
        ("zuzororiUserPrefab", "human", 0.95f, 0.80f, 0.55f), ("poisonGirlPrefab", "human", 0.70f, 1.00f, 0.62f),
        ("pumpkinBoyPrefab", "human", 1.00f, 0.78f, 0.50f),
        ("mgPrefab", "ghost", 0.86f, 0.90f, 1.00f), ("xxgPrefab", "ghost", 1.00f, 0.70f, 0.74f),
        ("zzgPrefab", "ghost", 0.78f, 1.00f, 0.80f), ("tufuPrefab", "ghost", 1.00f, 0.96f, 0.80f),
        ("nanguaAPrefab", "pumpkin", 1.00f, 1.00f, 1.00f), ("nanguaBPrefab", "pumpkin", 1.00f, 0.90f, 0.80f),
        ("nanguaCPrefab", "pumpkin", 1.00f, 0.80f, 0.70f),
        ("zuzororiGhostPrefab", "ghost", 0.80f, 0.70f, 1.00f), ("SharkPrefab", "ghost", 0.62f, 0.80f, 1.00f),
    };

    public static void Write(ArtWriter art)
    {
        // Each region is a name, a width and height, and a callback that draws inside the
        // rectangle it is given. The callbacks work from that rectangle's edges and centre, not
        // from zero, so they hold wherever the region lies. The regions of AbyssGhostFigures join
        // the same list, because GhostBody points its figures at this one atlas.
        art.Atlas(Folder, "actors", 1024, new List<ArtWriter.Region>
        {
            new("human_head", 120, 116, Head),
            new("human_head_blink", 120, 116, (c, r) => Head(c, r, blink: true)),
            new("human_body", 96, 104, (c, r) => Style.Pill(c, SKRect.Inflate(r, -6, -4), Cloth, 30, 5)),
            new("human_arm", 34, 70, (c, r) => Style.Pill(c, SKRect.Inflate(r, -4, -3), Skin, 14, 4)),
            new("human_leg", 38, 66, (c, r) => Style.Pill(c, SKRect.Inflate(r, -4, -3), Style.Darker(Cloth, 0.8f), 14, 4)),
            new("ghost_body", 170, 190, (c, r) => Ghost(c, r, Cloth)),
            new("ghost_body_hurt", 170, 190, (c, r) => Ghost(c, r, new SKColor(0xFF, 0xC8, 0xC8))),
            new("pumpkin_body", 170, 170, PumpkinBody),
            new("ghost_eyes", 86, 40, (c, r) => Eyes(c, r, false)),
            new("ghost_eyes_angry", 86, 40, (c, r) => Eyes(c, r, true)),
            new("ghost_arm", 46, 74, (c, r) =>
            {
                using var p = new SKPathBuilder();
                // A negative Inflate shrinks: the 46 by 74 region gets an oval of 34 by 66, which
                // leaves room for the outline.
                p.AddOval(SKRect.Inflate(r, -6, -4));
                Style.Shape(c, p, Cloth, 4);
            }),
            new("rocker_base", 300, 300, (c, r) =>
            {
                using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0x1C, 0x14, 0x2C, 120) };
                c.DrawCircle(r.MidX, r.MidY, r.Width / 2 - 6, fill);
                // A stroke lies half on each side of its circle: radius 140 and width 8 cover 136
                // to 144, so the ring ends exactly at the rim of the disc of radius 144 drawn
                // before it.
                using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = new SKColor(255, 255, 255, 170) };
                c.DrawCircle(r.MidX, r.MidY, r.Width / 2 - 10, ring);
            }),
            new("rocker_knob", 130, 130, (c, r) => Style.Disc(c, new SKPoint(r.MidX, r.MidY), r.Width / 2 - 2, new SKColor(0xF4, 0xE8, 0xFF), 6)),
            new("shadow", 120, 36, (c, r) =>
            {
                // Black at alpha 70 of 255, so the ground shows through.
                using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) };
                c.DrawOval(SKRect.Inflate(r, -4, -4), p);
            }),
        }.Concat(AbyssGhostFigures.Regions()).ToList());
        AbyssGhostFigures.Write(art);
        // These three file names are the ones the loop below builds from the figure column of
        // Roles; a new figure name there needs its own file written here.
        art.Text(Folder + "/human.figure.json", Json(Human()));
        art.Text(Folder + "/ghost.figure.json", Json(GhostFigure("ghost")));
        art.Text(Folder + "/pumpkin.figure.json", Json(GhostFigure("pumpkin")));
        // The tint gets a fourth component of 1 for full alpha. Humans are scaled by 52, ghosts
        // and pumpkins by 50, and only pumpkins get the lying-down child; for the others null
        // leaves the children entry out.
        foreach (var (name, figure, r, g, b) in Roles)
            art.Text(RoleFolder + "/" + name + ".prefab", RoleTemplate(name, Folder + "/" + figure + ".figure.json", figure == "human" ? 52 : 50, new[] { r, g, b, 1f },
                figure == "pumpkin" ? new object[] { LieDown() } : null));
    }

    // The pumpkin's lying-down figure rests unseen under its figure until the pumpkin dies (scaled with it).
    private static Dictionary<string, object> LieDown() => new()
    {
        ["name"] = "lie",
        ["components"] = new object[]
        {
            new Dictionary<string, object>
            {
                // Types are named by string and fields by key, so a change to the component's name
                // or fields has to be repeated here by hand. The scale is 1 because the child is
                // already scaled with its parent.
                ["type"] = "OrvikGame.MapFigure",
                ["fields"] = new Dictionary<string, object> { ["figure"] = Folder + "/pumpkin_lie.figure.json", ["scale"] = 1, ["order"] = 2 },
            },
        },
    };

    /// <summary>A role figure location's template: the figure it shows, at what scale and tint.</summary>
    internal static string RoleTemplate(string name, string figure, float scale, float[] tint, object[]? children = null)
    {
        // The keys are written to the file exactly as spelled here, since the serializer applies
        // no naming policy to dictionary keys.
        var t = new Dictionary<string, object>
        {
            ["name"] = name,
            ["components"] = new object[]
            {
                new Dictionary<string, object>
                {
                    ["type"] = "OrvikGame.FigureSource",
                    ["fields"] = new Dictionary<string, object> { ["figure"] = figure, ["scale"] = scale, ["tint"] = tint },
                },
            },
        };
        // Left out altogether when there are none, so a plain role has no children entry instead
        // of a null one.
        if (children is not null) t["children"] = children;
        return Json(t);
    }

    /// <summary>
    /// The parameter is typed object, so the serializer goes by the runtime type, and it does the
    /// same for the object values nested inside. That is what lets dictionaries, arrays, numbers
    /// and strings be mixed freely. NaN or infinity in a number would make it throw.
    /// </summary>
    internal static string Json(object o) => JsonSerializer.Serialize(o, new JsonSerializerOptions { WriteIndented = true });

    /// <summary>
    /// Describes a part at rest: its position, its place in the drawing order and, if given, the
    /// part it hangs from. A rotation of 0 is not written, so a missing rotation has to mean 0 to
    /// the reader.
    /// </summary>
    internal static Dictionary<string, object> Part(string name, int x, int y, int order, string? parent = null, int rot = 0)
    {
        var d = new Dictionary<string, object> { ["name"] = name, ["position"] = new[] { x, y }, ["order"] = order };
        if (parent is not null) d["parent"] = parent;
        if (rot != 0) d["rotation"] = rot;
        return d;
    }

    private static Dictionary<string, object> Human()
    {
        // The head has no parent, so its own keys must carry it along with the body, around its
        // rest height of 78. The blink is a sprite swap at 1.0 that is undone at 1.1, so the eyes
        // stay shut for a tenth of a second. First and last keys agree, which lets the clip repeat
        // without a jump.
        var idle = Clip(1.2, new()
        {
            ["body"] = new object[] { Key(0, y: 0), Key(0.6, y: 4), Key(1.2, y: 0) },
            ["head"] = new object[] { Key(0, y: 78, sprite: "human_head"), Key(0.6, y: 84), Key(1.0, y: 80, sprite: "human_head_blink"), Key(1.1, y: 79, sprite: "human_head"), Key(1.2, y: 78) },
            ["arm_back"] = new object[] { Key(0, rot: -8), Key(0.6, rot: -14), Key(1.2, rot: -8) },
            ["arm_front"] = new object[] { Key(0, rot: 8), Key(0.6, rot: 14), Key(1.2, rot: 8) },
        });
        // One cycle is two steps: the legs swap at 0.25 and are back at 0.5, and the body rises by
        // 6 midway through each swing, at 0.125 and 0.375. The head repeats that rise, 78 + 6 =
        // 84. Each arm turns against the leg of its own side, -34 against 28.
        var walk = Clip(0.5, new()
        {
            ["body"] = new object[] { Key(0, y: 0), Key(0.125, y: 6), Key(0.25, y: 0), Key(0.375, y: 6), Key(0.5, y: 0) },
            ["head"] = new object[] { Key(0, y: 78), Key(0.125, y: 84), Key(0.25, y: 78), Key(0.375, y: 84), Key(0.5, y: 78) },
            ["leg_back"] = new object[] { Key(0, rot: 28), Key(0.25, rot: -28), Key(0.5, rot: 28) },
            ["leg_front"] = new object[] { Key(0, rot: -28), Key(0.25, rot: 28), Key(0.5, rot: -28) },
            ["arm_back"] = new object[] { Key(0, rot: -34), Key(0.25, rot: 34), Key(0.5, rot: -34) },
            ["arm_front"] = new object[] { Key(0, rot: 34), Key(0.25, rot: -34), Key(0.5, rot: 34) },
        });
        // The skater's pair leans forward and glides.
        var glide = Clip(0.8, new()
        {
            ["body"] = new object[] { Key(0, rot: -10), Key(0.4, rot: -14), Key(0.8, rot: -10) },
            ["head"] = new object[] { Key(0, y: 76, x: -8), Key(0.8, y: 76, x: -8) },
            ["leg_back"] = new object[] { Key(0, rot: 40), Key(0.4, rot: 10), Key(0.8, rot: 40) },
            ["leg_front"] = new object[] { Key(0, rot: -10), Key(0.8, rot: -10) },
            ["arm_back"] = new object[] { Key(0, rot: -70), Key(0.8, rot: -70) },
            ["arm_front"] = new object[] { Key(0, rot: 60), Key(0.8, rot: 60) },
        });
        // The order values put the back limbs behind the body and the front arm over everything.
        // Both legs share one sprite, as do both arms, so the sides differ only by position and
        // keys. The idle clip is listed under both show and show2, while walk2 is the glide.
        return new Dictionary<string, object>
        {
            ["name"] = "human",
            ["atlas"] = Folder + "/actors.atlas.json",
            ["parts"] = new object[]
            {
                Part("shadow", 0, -86, 0), Part("leg_back", -18, -52, 1), Part("arm_back", -46, 12, 2),
                Part("leg_front", 18, -52, 3), Part("body", 0, 0, 4), Part("head", 0, 78, 5), Part("arm_front", 46, 12, 6),
            },
            ["skins"] = new Dictionary<string, object>
            {
                ["default"] = new Dictionary<string, string>
                {
                    ["shadow"] = "shadow", ["leg_back"] = "human_leg", ["leg_front"] = "human_leg", ["body"] = "human_body",
                    ["head"] = "human_head", ["arm_back"] = "human_arm", ["arm_front"] = "human_arm",
                },
            },
            ["clips"] = new Dictionary<string, object> { ["show"] = idle, ["walk"] = walk, ["show2"] = idle, ["walk2"] = glide },
        };
    }

    /// <summary>
    /// The kind becomes the figure's name and also picks the body: "pumpkin" gets the pumpkin, any
    /// other value the ghost. Eyes, arms and timing are the same for both.
    /// </summary>
    internal static Dictionary<string, object> GhostFigure(string kind)
    {
        bool pumpkin = kind == "pumpkin";
        string body = pumpkin ? "pumpkin_body" : "ghost_body";
        // The arms rest at -20 and 20 in GhostBody. All clips here but walk start from those
        // angles, and pose, buff and levelup also return to them, so they can follow one another
        // without the arms jumping. In die the parts fade in turn: eyes by 0.5, arms by 0.6, body
        // by 0.9.
        var clips = new Dictionary<string, object>
        {
            ["pose"] = Clip(1.6, new()
            {
                ["body"] = new object[] { Key(0, y: 0), Key(0.8, y: 12), Key(1.6, y: 0) },
                ["arm_back"] = new object[] { Key(0, rot: -20), Key(0.8, rot: -30), Key(1.6, rot: -20) },
                ["arm_front"] = new object[] { Key(0, rot: 20), Key(0.8, rot: 30), Key(1.6, rot: 20) },
            }),
            ["walk"] = Clip(0.6, new()
            {
                ["body"] = new object[] { Key(0, y: 0, rot: -5), Key(0.3, y: 16, rot: 5), Key(0.6, y: 0, rot: -5) },
                ["arm_back"] = new object[] { Key(0, rot: -45), Key(0.3, rot: 0), Key(0.6, rot: -45) },
                ["arm_front"] = new object[] { Key(0, rot: 0), Key(0.3, rot: 45), Key(0.6, rot: 0) },
            }),
            ["buff"] = Clip(0.8, new()
            {
                ["body"] = new object[] { Key(0, scale: 1), Key(0.3, scale: 1.15), Key(0.8, scale: 1) },
                ["arm_back"] = new object[] { Key(0, rot: -20), Key(0.3, rot: -130), Key(0.8, rot: -20) },
                ["arm_front"] = new object[] { Key(0, rot: 20), Key(0.3, rot: 130), Key(0.8, rot: 20) },
                ["eyes"] = new object[] { Key(0, sprite: "ghost_eyes_angry"), Key(0.7, sprite: "ghost_eyes") },
            }),
            ["die"] = Clip(0.9, new()
            {
                ["body"] = new object[] { Key(0, y: 0, alpha: 1, sprite: pumpkin ? body : "ghost_body_hurt"), Key(0.9, y: -40, alpha: 0, scale: 0.6) },
                ["eyes"] = new object[] { Key(0, alpha: 1), Key(0.5, alpha: 0) },
                ["arm_back"] = new object[] { Key(0, alpha: 1, rot: -20), Key(0.6, alpha: 0, rot: -90) },
                ["arm_front"] = new object[] { Key(0, alpha: 1, rot: 20), Key(0.6, alpha: 0, rot: 90) },
            }),
            ["levelup"] = Clip(0.7, new()
            {
                ["body"] = new object[] { Key(0, scale: 1, y: 0), Key(0.25, scale: 1.3, y: 20), Key(0.7, scale: 1, y: 0) },
                ["arm_back"] = new object[] { Key(0, rot: -20), Key(0.25, rot: -150), Key(0.7, rot: -20) },
                ["arm_front"] = new object[] { Key(0, rot: 20), Key(0.25, rot: 150), Key(0.7, rot: 20) },
            }),
        };
        // The plain strike and its numbered variants (the boss's series, its frenzy and its last blow).
        for (int i = 0; i <= 7; i++)
        {
            // Variants 0 to 5 swing a little further each time, from 110 through 116 up to 140
            // degrees; 6 is a short jab of 70 and 7 the widest swing at 150.
            float reach = i switch { 6 => 70, 7 => 150, _ => 110 + i * 6 };
            double len = i == 7 ? 0.8 : 0.5;
            // Key times are fractions of the length, so the longer variant 7 keeps the same
            // rhythm. The hit event falls at 0.4 of the length, the moment the body's lunge is
            // furthest: 0.2 in a clip of 0.5, and 0.32 in one of 0.8. The back arm joins in on
            // even variants only; on odd ones its middle key repeats the rest angle.
            var strike = Clip(len, new()
            {
                ["arm_front"] = new object[] { Key(0, rot: 20), Key(len * 0.3, rot: reach), Key(len * 0.6, rot: -30), Key(len, rot: 20) },
                ["arm_back"] = new object[] { Key(0, rot: -20), Key(len * 0.5, rot: i % 2 == 0 ? -60 : -20), Key(len, rot: -20) },
                ["body"] = new object[] { Key(0, x: 0), Key(len * 0.4, x: i == 7 ? 30 : 18), Key(len, x: 0) },
                ["eyes"] = new object[] { Key(0, sprite: "ghost_eyes_angry"), Key(len * 0.9, sprite: "ghost_eyes") },
            }, new object[] { new Dictionary<string, object> { ["t"] = len * 0.4, ["name"] = "hit" } });
            // Variant 0 has no number, so the names run atk, atk1, atk2 up to atk7.
            clips[i == 0 ? "atk" : "atk" + i] = strike;
        }
        return GhostBody(kind, body, "ghost_eyes", "ghost_arm", clips);
    }

    /// <summary>A ghost's rig (shadow, arms, body, eyes) with its clips; skin "2" is the pumpkin dress the pumpkin buff puts on.</summary>
    internal static Dictionary<string, object> GhostBody(string name, string body, string eyes, string arm, Dictionary<string, object> clips)
    {
        // Shared by skins "default" and "1". Skin "2" is built from a copy, because setting its
        // body on this dictionary would change the other two as well.
        var skin = new Dictionary<string, string> { ["body"] = body, ["eyes"] = eyes, ["arm_back"] = arm, ["arm_front"] = arm, ["shadow"] = "shadow" };
        // Only the eyes have the body as parent, so they need no movement keys of their own. The
        // arms do not follow the body, and clips have to move them separately. The sprites named
        // by the caller must be regions of the actors atlas, as its path is fixed here.
        return new Dictionary<string, object>
        {
            ["name"] = name,
            ["atlas"] = Folder + "/actors.atlas.json",
            ["parts"] = new object[]
            {
                Part("shadow", 0, -100, 0), Part("arm_back", -70, -12, 1, rot: -20), Part("body", 0, 0, 2),
                Part("eyes", 0, 24, 3, "body"), Part("arm_front", 70, -12, 4, rot: 20),
            },
            ["skins"] = new Dictionary<string, object>
            {
                ["default"] = skin,
                ["1"] = skin,
                ["2"] = new Dictionary<string, string>(skin) { ["body"] = "pumpkin_body" },
            },
            ["clips"] = clips,
        };
    }

    /// <summary>
    /// Maps part names to their arrays of keys, with times running from 0 to the duration. Events
    /// are written only when given; here the strikes alone pass them.
    /// </summary>
    internal static Dictionary<string, object> Clip(double duration, Dictionary<string, object> parts, object[]? events = null)
    {
        var d = new Dictionary<string, object> { ["duration"] = duration, ["parts"] = parts };
        if (events is not null) d["events"] = events;
        return d;
    }

    /// <summary>
    /// Only the values given are written. Null means not given, so Key(0, y: 0) does write a y of
    /// 0, while Key(0) would hold nothing but the time. This differs from Part, where a rotation of
    /// 0 is dropped.
    /// </summary>
    internal static Dictionary<string, object> Key(double t, double? x = null, double? y = null, double? rot = null, string? sprite = null,
        double? scale = null, double? alpha = null)
    {
        var k = new Dictionary<string, object> { ["t"] = t };
        if (x is not null) k["x"] = x;
        if (y is not null) k["y"] = y;
        if (rot is not null) k["rotation"] = rot;
        if (sprite is not null) k["sprite"] = sprite;
        if (scale is not null) k["scale"] = scale;
        if (alpha is not null) k["alpha"] = alpha;
        return k;
    }

    /// <summary>
    /// Has the two-parameter shape of a drawing callback, so the region list can name Head
    /// directly; an optional blink parameter would not allow that.
    /// </summary>
    private static void Head(SKCanvas c, SKRect r) => Head(c, r, blink: false);

    private static void Head(SKCanvas c, SKRect r, bool blink)
    {
        Style.Disc(c, new SKPoint(r.MidX, r.MidY + 4), r.Height / 2 - 4, Skin, 5);
        using var hair = new SKPathBuilder();
        // A curve passes halfway between its ends and its control point. In a region 116 high the
        // ends lie at 58, so the control at -14 gives a top of 22, inside the region, and the one
        // at 20 gives a lower edge of 39: a band of hair 17 thick in the middle.
        hair.MoveTo(r.Left + 14, r.MidY);
        hair.QuadTo(r.MidX, r.Top - 14, r.Right - 14, r.MidY);
        hair.QuadTo(r.MidX, r.Top + 20, r.Left + 14, r.MidY);
        hair.Close();
        Style.Shape(c, hair, new SKColor(0x6B, 0x4A, 0x3A), 4);
        using var eye = new SKPaint { IsAntialias = true, Color = Style.Outline };
        float ey = r.MidY + 10;
        if (blink)
        {
            using var p = new SKPathBuilder();
            // Each closed eye is a dash from 12 to 28 off the centre, thus centred on 20 like the
            // open eye, so the blink does not shift the face.
            p.MoveTo(r.MidX - 28, ey); p.LineTo(r.MidX - 12, ey);
            p.MoveTo(r.MidX + 12, ey); p.LineTo(r.MidX + 28, ey);
            Style.Stroke(c, p, Style.Outline, 4);
        }
        else
        {
            c.DrawCircle(r.MidX - 20, ey, 7, eye);
            c.DrawCircle(r.MidX + 20, ey, 7, eye);
        }
        using var cheek = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0x8A, 0x8A, 120) };
        c.DrawCircle(r.MidX - 34, ey + 14, 8, cheek);
        c.DrawCircle(r.MidX + 34, ey + 14, 8, cheek);
    }

    internal static void Ghost(SKCanvas c, SKRect r, SKColor fill)
    {
        // For a 170 by 190 region this gives left 8, right 162, top 6 and bottom 182.
        float h = r.Height, l = r.Left + 8, t = r.Top + 6, rr = r.Right - 8, b = r.Bottom - 8;
        using var p = new SKPathBuilder();
        p.MoveTo(l, b);
        p.LineTo(l, t + (rr - l) * 0.5f);
        // The top is half a circle as wide as the ghost, swept from the left side over the top to
        // the right. With a width of 154 the sides end at 6 + 77 = 83. A region too low for its
        // width would put that point below the hem and fold the outline over itself.
        p.ArcTo(new SKRect(l, t, rr, t + (rr - l)), 180, 180, false);
        p.LineTo(rr, b);
        float seg = (rr - l) / 4;
        // The hem runs from right to left in four arches of 38.5 each. The control point is 26.6
        // above the hem, so each arch rises by half that, about 13, and the last one ends at the
        // left side where the outline began.
        for (int i = 0; i < 4; i++) p.QuadTo(rr - seg * (i + 0.5f), b - h * 0.14f, rr - seg * (i + 1), b);
        p.Close();
        Style.Shape(c, p, fill, 6);
    }

    internal static void PumpkinBody(SKCanvas c, SKRect r)
    {
        var body = SKRect.Inflate(r, -10, -18);
        // Moved down by 8 to make room for the stem; in a region 170 high the body then spans 26
        // to 160.
        body.Offset(0, 8);
        for (int i = -1; i <= 1; i++)
        {
            using var lobe = new SKPathBuilder();
            // The lobes are 0.64 of the body wide and their centres only 0.26 apart, so neighbours
            // overlap. They are painted from left to right, each over the one before, and their
            // outlines form the ribs.
            var rr = new SKRect(body.MidX - body.Width * 0.32f + i * body.Width * 0.26f, body.Top, body.MidX + body.Width * 0.32f + i * body.Width * 0.26f, body.Bottom);
            lobe.AddOval(rr);
            Style.Shape(c, lobe, i == 0 ? Style.Lighter(Pumpkin, 0.1f) : Pumpkin, 5);
        }
        using var stem = new SKPathBuilder();
        // Reaches 8 into the body and is drawn last, so no gap shows between stem and lobes.
        stem.AddRect(new SKRect(body.MidX - 8, r.Top + 4, body.MidX + 8, body.Top + 8));
        Style.Shape(c, stem, new SKColor(0x4E, 0x8A, 0x3A), 4);
    }

    internal static void Eyes(SKCanvas c, SKRect r, bool angry)
    {
        using var p = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawOval(new SKRect(r.Left + 10, r.Top + 6, r.Left + 32, r.Bottom - 4), p);
        c.DrawOval(new SKRect(r.Right - 32, r.Top + 6, r.Right - 10, r.Bottom - 4), p);
        using var w = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // Both glints sit 5 to the right of their eye's centre, at 26 against 21 and at 70 against
        // 65 in a region 86 wide. They are not mirrored, so the light seems to come from one side.
        c.DrawCircle(r.Left + 26, r.Top + 14, 4, w);
        c.DrawCircle(r.Right - 16, r.Top + 14, 4, w);
        // The angry eyes are the same eyes with brows added, so swapping the two sprites in a clip
        // changes the look without moving the eyes.
        if (!angry) return;
        using var brow = new SKPathBuilder();
        // The brows fall from the outer corners towards the middle, from 2 down to 12, which gives
        // the frown.
        brow.MoveTo(r.Left + 6, r.Top + 2); brow.LineTo(r.Left + 36, r.Top + 12);
        brow.MoveTo(r.Right - 6, r.Top + 2); brow.LineTo(r.Right - 36, r.Top + 12);
        Style.Stroke(c, brow, Style.Outline, 5);
    }
}
