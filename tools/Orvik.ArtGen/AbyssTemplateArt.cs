/*
 * Produces the building and effect templates as JSON, and puts the pictures they name in place by
 * drawing or copying them. Write runs it all: badges, level pictures, beams, dynamo glow and
 * bodies, one template per building kind, then the effects. A template is a tree of nested
 * dictionaries put together by Node, Ref, ImageComponent and a few larger helpers, and
 * ActorFigures.Json turns it into text. A view's field finds its node through the path given to
 * Ref, so a node's name and the path that mentions it must change together. Many copies start from
 * files that AbyssMatchArt.Write creates, so those names have to agree as well.
 */
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The Abyss buildings' and effects' templates with the pictures they load: one template per building kind (its
/// view class, level badge, a door's bar, a tower's turning barrel, the Cover's shield), the level badges by tier,
/// the per-level pictures the views name under "UI/Builds" (the map's own pictures, so view and map agree), and
/// one template per effect kind of the effect pools. Sizes are map units (a cell is 100).
/// </summary>
public static class AbyssTemplateArt
{
    /// <summary>
    /// These prefixes end in a slash and are joined directly to a file name. They are also stored
    /// inside the templates as picture locations, so changing one affects both where files go and
    /// where the game looks for them.
    /// </summary>
    private const string Ui = "Assets/AssetBundle/UI/";
    private const string Build = Ui + "LoadSprites/game/build/";
    private const string Icon = Ui + "LoadSprites/game/buildIcon/";
    private const string Abyss = Ui + "LoadSprites/abyss/";
    private const string Effects = Abyss + "effects/";
    private const string BuildTemplates = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/";
    private const string EffectTemplates = "Assets/AssetBundle/Prefabs/Combin/Game/Effect/";
    private const string MapTemplates = "Assets/AssetBundle/Prefabs/Combin/Game/Map/";

    // Building kind → its view class (kinds without one show with the plain view).
    private static readonly (string kind, string view)[] Kinds =
    {
        ("Bed_1", "BedUnit_1"), ("Door_1", "DoorUnit_1"), ("Grass", "BuildBaseUnit"), ("Shovel", "BuildBaseUnit"),
        ("ShovelH", "BuildBaseUnit"), ("ShovelV", "BuildBaseUnit"), ("At", "AtUnit"), ("Bed", "BedUnit"), ("Door", "DoorUnit"),
        ("Dynamo", "DynamoUnit"), ("Mineral", "MineralUnit"), ("Elf_At", "ElfAtUnit"), ("Lock", "LockUnit"), ("Amulet", "AmuletUnit"),
        ("Freezer", "FreezerUnit"), ("Pitfall", "PitfallUnit"), ("Bagua", "BaguaUnit"), ("Cauldron", "CauldronUnit"),
        ("Renovate", "RenovateUnit"), ("Cover", "CoverUnit"), ("Atm", "BuildBaseUnit"), ("Longrange", "BuildBaseUnit"),
        ("Particles", "BuildBaseUnit"), ("Accelerator", "BuildBaseUnit"), ("Eye", "EyeUnit"), ("Godzilla", "GodzillaUnit"),
        ("Harvester", "BuildBaseUnit"), ("Ring", "BuildBaseUnit"), ("FlyBall", "BuildBaseUnit"), ("Lamp", "BuildBaseUnit"),
        ("Stone", "BuildBaseUnit"), ("Pao", "PaoUnit"), ("Flypao", "FlyPaoUnit"), ("Guillotine", "BuildBaseUnit"),
        ("Gravestone", "GravestoneUnit"), ("Abyss1", "AbyssBuild1"), ("Abyss2", "AbyssBuild2"), ("Abyss3", "AbyssBuild3"),
        ("Abyss4", "AbyssBuild4"), ("Abyss5", "AbyssBuild5"), ("Abyss6", "AbyssBuild6"),
    };

    // The level badge's colour by tier (1 plain … 7 best).
    private static readonly SKColor[] Tiers =
    {
        new(0x9A, 0x9A, 0xA8), new(0x5C, 0xB8, 0x5C), new(0x4A, 0x8F, 0xE0), new(0x9B, 0x5C, 0xE0),
        new(0xF0, 0x9A, 0x30), new(0xE0, 0x4A, 0x4A), new(0xF2, 0xC8, 0x2E),
    };

    /// <summary>
    /// The passes share no variables; what links them is file locations, such as the beam pictures
    /// named by the building templates.
    /// </summary>
    public static void Write(ArtWriter art)
    {
        // Tiers are numbered from 1 in the file names, b_1 to b_7. Building templates start out
        // showing b_1, so that file has to exist.
        for (int i = 0; i < Tiers.Length; i++)
        {
            // A local copy for the painter to capture, so it does not depend on the loop counter,
            // which keeps changing.
            var c = Tiers[i];
            art.Png(Ui + $"UIBox/b_{i + 1}.png", 80, 68, canvas => Style.Pill(canvas, new SKRect(2, 2, 78, 66), c, 18, 5));
        }
        WriteLevelPictures(art);
        WriteBeams(art);
        WriteDynamoBodies(art);
        // The kind names the file and the view decides the component and the extra nodes. Several
        // kinds share the plain BuildBaseUnit view and so differ only in name, BuildType and, for
        // Grass, the missing badge.
        foreach (var (kind, view) in Kinds) art.Text(BuildTemplates + kind + ".prefab", ActorFigures.Json(BuildingTemplate(kind, view)));
        WriteEffects(art);
    }

    /// <summary>The pictures the views load by level ("UI/Builds/{asset}/{asset}_{n}"), copied from the map's pictures of that level.</summary>
    private static void WriteLevelPictures(ArtWriter art)
    {
        // Caps the number from above only; callers pass n or n - 1 with n starting at 1, so it
        // does not fall below 0. For example, lock level 5 asks for 4, is capped at 3 and shares
        // lock3.png with level 4. The invariant culture keeps the file name the same on every
        // machine.
        static string Clamp(int n, int hi) => Math.Min(n, hi).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Copies one picture per level to asset_1 up to asset_count, with source giving the path
        // for each level. Levels may share a source, and each still gets its own file because the
        // views build the name from the level.
        void Levels(string asset, int count, Func<int, string> source)
        {
            for (int n = 1; n <= count; n++) art.Copy(source(n), Ui + $"Builds/{asset}/{asset}_{n}.png");
        }
        // Bed and quilt pictures are numbered from 1, so the level is used unchanged.
        Levels("bed", 10, n => Icon + $"bed/bed_{Clamp(n, 10)}.png");
        Levels("quilt", 10, n => Icon + $"quilt/quilt_{Clamp(n, 10)}.png");
        // Door pictures are numbered from 0, so level 1 takes door0.png and level 10 takes
        // door9.png. The same shift by one applies to the other zero-based sets below.
        Levels("door", 10, n => Build + $"door{Clamp(n - 1, 20)}.png");
        // Two asset names draw on the same dynamo pictures: "generator" for five levels and
        // "dynamo" for ten.
        Levels("generator", 5, n => Build + $"dynamo{Clamp(n - 1, 18)}.png");
        Levels("dynamo", 10, n => Build + $"dynamo{Clamp(n - 1, 18)}.png");
        // "turret" and "tower" also share a source; the sixth tower level adds at_5.png.
        Levels("turret", 5, n => Icon + $"at/at_{Clamp(n - 1, 5)}.png");
        Levels("tower", 6, n => Icon + $"at/at_{Clamp(n - 1, 5)}.png");
        Levels("guns", 10, n => Icon + $"guns/guns_{Clamp(n - 1, 12)}.png");
        Levels("mineral", 5, n => Build + $"mineral{Clamp(n - 1, 5)}.png");
        // One picture serves every level here, so the level argument is ignored.
        Levels("elf_at", 5, _ => Build + "elf_at0.png");
        Levels("elf_guns", 5, _ => Icon + "elfArtillery.png");
        Levels("lock", 5, n => Build + $"lock{Clamp(n - 1, 3)}.png");
        // Two pictures are spread over the levels with the change at level 3, for the eye and for
        // godzilla alike.
        Levels("eye", 3, n => Build + (n >= 3 ? "eye2.png" : "eye1.png"));
        Levels("godzilla", 5, n => Build + (n >= 3 ? "godzilla2.png" : "godzilla1.png"));
        // Whole-number division gives each picture to two levels: 1 and 2 use pao0, 3 and 4 use
        // pao1, and 11 and 12 use pao5. Flypao follows the same rule but stops at level 10, which
        // takes flypao4.
        Levels("pao", 12, n => Abyss + $"pao{Clamp((n - 1) / 2, 5)}.png");
        Levels("flypao", 10, n => Abyss + $"flypao{Clamp((n - 1) / 2, 5)}.png");
        for (int n = 0; n <= 2; n++) art.Copy(Build + $"bullet_elf{n}.png", Ui + $"Builds/elf_guns/bullet_elf{n}.png");
        // These buildings look the same at each level, yet five numbered copies are made so that a
        // lookup by level finds a file.
        foreach (var (asset, icon) in new[]
        {
            ("amulet", Icon + "amulet.png"), ("freezer", Build + "freezer.png"), ("pitfall", Icon + "pitfall.png"), ("bagua", Icon + "bagua.png"),
            ("cauldron", Icon + "cauldron.png"), ("renovate", Build + "renovate.png"), ("cover", Icon + "cover.png"), ("atm", Icon + "atm.png"),
            ("longrange", Abyss + "longrange.png"), ("particles", Icon + "particles.png"), ("accelerator", Icon + "accelerator.png"),
            ("harvester", Icon + "harvester.png"), ("flyball", Icon + "flyBall.png"), ("lamp", Icon + "lamp.png"), ("stone", Icon + "stone.png"),
            ("guillotine", Abyss + "guillotine.png"),
        })
            Levels(asset, 5, _ => icon);
        // These names carry no level number, so one file each goes directly into the Builds
        // folder.
        foreach (var (asset, picture) in new[]
        {
            ("grass", Build + "grass.png"), ("shovel", Abyss + "shovel.png"), ("shovel_h", Abyss + "shovel_h.png"),
            ("shovel_v", Abyss + "shovel_v.png"), ("ring", Icon + "ring.png"), ("gravestone", Abyss + "gravestone.png"),
        })
            art.Copy(picture, Ui + $"Builds/{asset}.png");
        // One tower and one barrel picture for each of the six Abyss kinds. The tower's file
        // prefix changes on the way, from tower_ to pao_.
        for (int k = 1; k <= 6; k++)
        {
            art.Copy(Abyss + $"tower_{k}.png", Ui + $"Builds/Abyss/pao_{k}.png");
            art.Copy(Abyss + $"gun_{k}.png", Ui + $"Builds/Abyss/gun_{k}.png");
        }
    }

    /// <summary>
    /// Builds a kind's template in two lists that must stay matched: fields, which become the view
    /// component's values, and children, the nodes those values refer to. The switch adds to both,
    /// and the root is made last, when they are complete.
    /// </summary>
    private static Dictionary<string, object> BuildingTemplate(string kind, string view)
    {
        var fields = new Dictionary<string, object> { ["BuildType"] = kind };
        var children = new List<object>();
        // Grass gets no badge, and so no badge fields; the other kinds carry one in a corner of
        // the cell.
        if (kind != "Grass")
        {
            fields["tmg_Tag"] = Ref("tag", "Orvik.Engine.UI.Image");
            // Paths start below the template's root, so the label inside the badge is "tag/level"
            // and not just "level".
            fields["tmp_BuildLevel"] = Ref("tag/level", "Orvik.Engine.UI.UIText");
            // The level at the game's map label size (12 px in the first window at the map's widest view).
            children.Add(Node("tag", new[] { 30f, -30f }, new[] { 56f, 50f }, new List<object> { ImageComponent(Ui + "UIBox/b_1.png") },
                new List<object>
                {
                    Node("level", new[] { 0f, 0f }, new[] { 56f, 50f }, new List<object>
                    {
                        new Dictionary<string, object>
                        {
                            ["type"] = "Orvik.Engine.UI.UIText",
                            ["fields"] = new Dictionary<string, object>
                            {
                                ["fontSize"] = 46, ["alignment"] = "MiddleCenter", ["raycastTarget"] = false,
                                ["color"] = new Dictionary<string, float> { ["r"] = 1, ["g"] = 1, ["b"] = 1, ["a"] = 1 },
                            },
                        },
                    }),
                }));
        }
        // The choice is by view, not by kind, and names must match exactly. DoorUnit_1 and
        // BedUnit_1 therefore miss the DoorUnit and BedUnit cases and receive the badge alone.
        switch (view)
        {
            case "DoorUnit":
                fields["sld_Bar"] = Ref("bar", "OrvikGame.SliderEx");
                children.Add(DoorBar());
                break;
            case "AtUnit":
                // Here the field refers to the barrel's sprite renderer. The Abyss towers further
                // down also have a field called gun, but theirs refers to a transform.
                fields["gun"] = Ref("gun", "Orvik.Engine.Rendering.SpriteRenderer");
                // A node of zero size whose renderer names no picture; the template settles just
                // where the barrel is.
                children.Add(Node("gun", new[] { 0f, 0f }, new[] { 0f, 0f }, new List<object> { new Dictionary<string, object> { ["type"] = "Orvik.Engine.Rendering.SpriteRenderer" } }));
                break;
            case "GodzillaUnit":
                // One turning node holding the two beams (blue at level 1, red above), drawn up from the fire point,
                // and the head, which the map draws turned with its node (its picture looks down at rest).
                fields["tra_laser"] = Ref("laser", "Orvik.Engine.Transform");
                fields["sp_Blue"] = Ref("laser/blue", "Orvik.Engine.Rendering.SpriteRenderer");
                fields["sp_Red"] = Ref("laser/red", "Orvik.Engine.Rendering.SpriteRenderer");
                fields["tra_gsl"] = Ref("head", "Orvik.Engine.Transform");
                // The turning node is active while both beams start hidden, so the view can show
                // one colour without touching the node's angle.
                children.Add(Turn("laser", true, Beam("blue", "beam_blue.png", 30), Beam("red", "beam_red.png", 30)));
                // An empty node whose transform alone is used, to carry the head's angle.
                children.Add(Turn("head", true));
                break;
            case "EyeUnit":
                // The watching beam; the view swaps in the burning one while its skill runs.
                fields["tra_Light"] = Ref("light", "Orvik.Engine.Transform");
                fields["sp_Light"] = Ref("light/look", "Orvik.Engine.Rendering.SpriteRenderer");
                // Both picture paths are stored as plain text so the view can switch between them.
                // The first is also the picture the beam starts with.
                fields["whiteLocation"] = Beams + "beam_white.png";
                fields["redLocation"] = Beams + "beam_burn.png";
                // The opposite arrangement to Godzilla: the beam itself is active but its parent
                // starts hidden, so showing the "light" node is enough to show it.
                children.Add(Turn("light", false, Beam("look", "beam_white.png", 22, active: true)));
                break;
            case "DynamoUnit":
                // The node the view pulses; the level's glowing bolt is placed under it (the map draws the dynamo itself).
                fields["bodyParent"] = Ref("body", "Orvik.Engine.Transform");
                // Written out by hand because Node would add a rectangle component; this one has
                // just a position, 8 above the middle.
                children.Add(new Dictionary<string, object> { ["name"] = "body", ["position"] = new[] { 0f, 8f, 0f }, ["components"] = Array.Empty<object>() });
                break;
            case "PitfallUnit":
                // The trap's snap, played where the stunned ghost stands (the view moves there and back).
                fields["anim"] = Ref("anim", "Orvik.Engine.Figures.Figure");
                children.Add(EffectFigure("anim", EffectFigures.Pitfall, 0.7f));
                break;
            case "AmuletUnit":
                // Same arrangement as the trap, with a different figure: the field points to the
                // Figure component that EffectFigure puts on the node.
                fields["anim"] = Ref("anim", "Orvik.Engine.Figures.Figure");
                children.Add(EffectFigure("anim", EffectFigures.HolyCross, 0.7f));
                break;
            case "BedUnit":
                // The rap mark over the bed's corner, hidden until the room's rap starts (the map draws it while shown).
                fields["obj_Rap"] = Ref("rap", null);
                children.Add(new Dictionary<string, object>
                {
                    ["name"] = "rap", ["position"] = new[] { -26f, -26f, 0f }, ["active"] = false,
                    ["components"] = new object[]
                    {
                        new Dictionary<string, object>
                        {
                            ["type"] = "Orvik.Engine.Rendering.SpriteRenderer",
                            ["fields"] = new Dictionary<string, object> { ["spriteLocation"] = Effects + "rap.png", ["size"] = new[] { 46f, 46f }, ["sortingOrder"] = 30 },
                        },
                    },
                });
                break;
            case "CoverUnit":
                // The shield the Cover raises over a door it guards (shown and placed by the view).
                fields["anim"] = Ref("shield", null);
                // At 130 across, the shield reaches 15 past the 100-unit cell on each side.
                var shield = Node("shield", new[] { 0f, 0f }, new[] { 130f, 130f }, new List<object> { ImageComponent(Build + "shield.png") });
                // Node has no setting for visibility, so the flag is added to the dictionary it
                // returns.
                shield["active"] = false;
                children.Add(shield);
                break;
            default:
                // One test by prefix covers AbyssBuild1 to AbyssBuild6. Any other view without a
                // case of its own falls through with nothing added.
                if (view.StartsWith("AbyssBuild", StringComparison.Ordinal))
                {
                    // The barrel's turn; the map draws the barrel's picture at it.
                    fields["gun"] = Ref("gun", "Orvik.Engine.Transform");
                    children.Add(Node("gun", new[] { 0f, 0f }, new[] { 0f, 0f }, new List<object>()));
                }
                break;
        }
        // The root is one cell, 100 by 100. The view's component uses the same fields dictionary
        // the switch filled, and Node places the rectangle component ahead of it.
        var root = Node(kind, new[] { 0f, 0f }, new[] { 100f, 100f }, new List<object>
        {
            new Dictionary<string, object> { ["type"] = "CombinOrvikGame." + view, ["fields"] = fields },
        }, children);
        return root;
    }

    /// <summary>
    /// Used for writing the beam pictures and for naming them in the templates, so the two cannot
    /// drift apart.
    /// </summary>
    private const string Beams = Abyss + "beams/";

    /// <summary>
    /// A plain node holding an effect figure, resting unseen until its view plays a clip; figure pixels are drawn at
    /// <paramref name="scale"/> map units each (a figure's world unit is a hundred of its pixels).
    /// </summary>
    private static Dictionary<string, object> EffectFigure(string name, string figure, float scale) => new()
    {
        ["name"] = name,
        ["components"] = new object[]
        {
            new Dictionary<string, object> { ["type"] = "Orvik.Engine.Figures.Figure", ["fields"] = new Dictionary<string, object> { ["sortingOrder"] = 30 } },
            new Dictionary<string, object>
            {
                ["type"] = "OrvikGame.MapFigure",
                ["fields"] = new Dictionary<string, object> { ["figure"] = figure, ["scale"] = scale * 100, ["order"] = 30 },
            },
        },
    };

    /// <summary>The Dynamo's pulsing body by level: a glow over the bolt of its picture, warmer as the level rises.</summary>
    private static void WriteDynamoBodies(ArtWriter art)
    {
        // The glow is drawn in white and shared by all ten levels; the colour comes from the tint
        // in each level's template. The bolt is painted after the glow so that it stays crisp.
        art.Png(Abyss + "dynamo_glow.png", 128, 128, c =>
        {
            using var glow = new SKPaint { IsAntialias = true };
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 60,
                new[] { new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(64, 64, 60, glow);
            using var bolt = new SKPathBuilder();
            bolt.MoveTo(72, 22); bolt.LineTo(42, 70); bolt.LineTo(62, 70); bolt.LineTo(54, 106); bolt.LineTo(88, 54); bolt.LineTo(67, 54); bolt.Close();
            Style.Shape(c, bolt, new SKColor(0xFF, 0xF2, 0xB0), 4);
        });
        for (int level = 1; level <= 10; level++)
        {
            // Spreads ten levels over the seven tiers by whole-number division: levels 1 and 2
            // give tier index 0, level 3 gives 1, levels 4 and 5 give 2, and level 10 gives 63 /
            // 10 = 6, the last. Math.Min keeps the index inside the array if the number of levels
            // is raised.
            var tier = Tiers[Math.Min(Tiers.Length - 1, (level - 1) * Tiers.Length / 10)];
            var body = new Dictionary<string, object>
            {
                ["name"] = "d" + level,
                ["components"] = new object[]
                {
                    new Dictionary<string, object>
                    {
                        // The tint passes through Lift, which maps 0 to 255 onto 0.45 to 1, so
                        // even a dark channel keeps some light. The first tier's red, 0x9A or 154,
                        // becomes 0.782.
                        ["type"] = "Orvik.Engine.Rendering.SpriteRenderer",
                        ["fields"] = new Dictionary<string, object>
                        {
                            ["spriteLocation"] = Abyss + "dynamo_glow.png", ["size"] = new[] { 0.62f, 0.62f }, ["sortingOrder"] = 20,
                            ["color"] = new Dictionary<string, float> { ["r"] = Lift(tier.Red), ["g"] = Lift(tier.Green), ["b"] = Lift(tier.Blue), ["a"] = 0.9f },
                        },
                    },
                },
            };
            art.Text(BuildTemplates + $"DianAni/d{level}.prefab", ActorFigures.Json(body));
        }
        // A tier's colour, lightened so the glow stays bright.
        static float Lift(byte v) => MathF.Round(0.45f + 0.55f * v / 255f, 3);
    }

    // A beam's picture: soft glow across, a white-hot core, the same all along its length (its node stretches it).
    private static void WriteBeams(ArtWriter art)
    {
        // The file names are repeated in the Godzilla and Eye templates. Each round of foreach has
        // its own variables, so the painter can capture glow directly.
        foreach (var (file, glow) in new[]
        {
            ("beam_blue.png", new SKColor(0x4A, 0xA8, 0xFF)), ("beam_red.png", new SKColor(0xFF, 0x4A, 0x3A)),
            ("beam_white.png", new SKColor(0xFF, 0xF4, 0xC0)), ("beam_burn.png", new SKColor(0xFF, 0x5A, 0x28)),
        })
            art.Png(Beams + file, 48, 128, c =>
            {
                using var halo = new SKPaint { IsAntialias = true };
                // The gradient runs across the 48-pixel width, with alpha 0, 150, 235, 150 and 0
                // at x 0, 12, 24, 36 and 48. Both sides therefore fade out fully and the strip
                // shows no hard edge.
                halo.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(48, 0),
                    new[] { glow.WithAlpha(0), glow.WithAlpha(150), Style.Lighter(glow, 0.5f).WithAlpha(235), glow.WithAlpha(150), glow.WithAlpha(0) },
                    new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, SKShaderTileMode.Clamp);
                c.DrawRect(new SKRect(0, 0, 48, 128), halo);
                // The core covers x 20 to 28, a sixth of the width. On a beam 30 units wide that
                // is a line of 5 units.
                using var core = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 230) };
                c.DrawRect(new SKRect(20, 0, 28, 128), core);
            });
    }

    // A plain node (no rectangle) the view turns, and a beam on it anchored at its base, hidden until the view shows it.
    private static Dictionary<string, object> Turn(string name, bool active, params Dictionary<string, object>[] beams) => new()
    {
        ["name"] = name, ["active"] = active, ["components"] = Array.Empty<object>(), ["children"] = beams,
    };

    /// <summary>
    /// The anchor at the middle of the bottom edge makes the beam grow away from its node and turn
    /// about that end. The length of 100 is a base for the view to stretch. Beams start hidden
    /// unless active is passed, as the Eye does.
    /// </summary>
    private static Dictionary<string, object> Beam(string name, string picture, float width, bool active = false) => new()
    {
        ["name"] = name,
        ["active"] = active,
        ["components"] = new object[]
        {
            new Dictionary<string, object>
            {
                ["type"] = "Orvik.Engine.Rendering.SpriteRenderer",
                ["fields"] = new Dictionary<string, object>
                {
                    ["spriteLocation"] = Beams + picture, ["anchor"] = new[] { 0.5f, 0f }, ["size"] = new[] { width, 100f }, ["sortingOrder"] = 30,
                },
            },
        },
    };

    /// <summary>
    /// The numbers here depend on each other: a frame of 84 by 12 holds a fill of 80 by 8, leaving
    /// a border of 2 all round. MaxWidth repeats the fill's full width, so change it together with
    /// the fill's size.
    /// </summary>
    private static Dictionary<string, object> DoorBar()
    {
        // The slider's reference is "bar/fill" because paths are counted from the building's root,
        // even though the slider sits on the bar itself.
        var bar = Node("bar", new[] { 0f, 40f }, new[] { 84f, 12f }, new List<object>
        {
            ImageComponent(Build + "bar_bg.png"),
            new Dictionary<string, object>
            {
                ["type"] = "OrvikGame.SliderEx",
                ["fields"] = new Dictionary<string, object> { ["MaxWidth"] = 80, ["rect_Slider"] = Ref("bar/fill", "Orvik.Engine.UI.RectTransform") },
            },
        }, new List<object>
        {
            new Dictionary<string, object>
            {
                // Made without Node, which sets just a position and a size. Anchors and pivot on
                // the left edge keep that end still, so a narrower fill shrinks from the right.
                ["name"] = "fill",
                ["components"] = new object[]
                {
                    new Dictionary<string, object>
                    {
                        ["type"] = "Orvik.Engine.UI.RectTransform",
                        ["fields"] = new Dictionary<string, object>
                        {
                            ["anchorMin"] = new[] { 0f, 0.5f }, ["anchorMax"] = new[] { 0f, 0.5f }, ["pivot"] = new[] { 0f, 0.5f },
                            ["anchoredPosition"] = new[] { 2f, 0f }, ["sizeDelta"] = new[] { 80f, 8f },
                        },
                    },
                    ImageComponent(Build + "bar.png"),
                },
            },
        });
        // The bar starts hidden, so a door shows none until something turns it on.
        bar["active"] = false;
        return bar;
    }

    // ------------------------------------------------------------------ effects

    // Effect kind → template location (under the effect folder), picture, size and the component it carries.
    private static readonly (string file, string picture, float size, string? component)[] EffectKinds =
    {
        ("FlyMoney", Build + "coin.png", 60, "CombinOrvikGame.FlyMoney"),
        ("HarmEff", Build + "fireball_hit.png", 0.3f, "CombinOrvikGame.HarmEff"),
        ("Upgrade", Build + "upgrade.png", 60, null),
        ("Repair", Build + "heal.png", 60, "CombinOrvikGame.RepairEffect"),
        ("UpgradeTip", Build + "upgrade.png", 0.9f, "CombinOrvikGame.UpgradeTip"),
        ("Dizziness", Effects + "dizziness.png", 60, null),
        ("Bat", Abyss + "bat.png", 60, null),
        ("Cobweb", Effects + "cobweb.png", 60, null),
        ("Chutou", Effects + "chutou.png", 60, null),
        ("PoisonEff", Effects + "poison.png", 60, null),
        ("GuillotineAni", Abyss + "guillotine.png", 60, null),
        ("youlin/Tag", Effects + "youlin_tag.png", 60, null),
        ("youlin/Youlin", Effects + "youlin.png", 60, null),
        ("BigHarmEff", Effects + "big_harm.png", 120, null),
        ("NanGuaBoom", Effects + "nangua_boom.png", 120, "CombinOrvikGame.NanGuaBoomEffect"),
    };

    /// <summary>
    /// Draws the pictures that belong to effects alone, then writes one template for each row of
    /// EffectKinds. Rows may also name pictures from the build folder or from AbyssMatchArt, such
    /// as the coin and the bat.
    /// </summary>
    private static void WriteEffects(ArtWriter art)
    {
        art.Png(Effects + "dizziness.png", 128, 128, Dizziness);
        art.Png(Effects + "cobweb.png", 128, 128, Cobweb);
        art.Png(Effects + "chutou.png", 128, 128, Hoe);
        art.Png(Effects + "poison.png", 128, 128, Poison);
        art.Png(Effects + "rap.png", 128, 128, RapMark);
        // One painter makes both wisps; the named argument picks the size.
        art.Png(Effects + "youlin_tag.png", 128, 128, c => Wisp(c, small: true));
        art.Png(Effects + "youlin.png", 128, 128, c => Wisp(c, small: false));
        // The size passed to Burst has to equal the canvas size, since the painter works out its
        // centre from it. The pumpkin's burst differs in colours alone.
        art.Png(Effects + "big_harm.png", 192, 192, c => Burst(c, 192, new SKColor(0xFF, 0x5A, 0x3C), new SKColor(0xFF, 0xE0, 0x70)));
        art.Png(Effects + "nangua_boom.png", 192, 192, c => Burst(c, 192, new SKColor(0xF2, 0x8C, 0x28), new SKColor(0xFF, 0xF0, 0x90)));
        foreach (var (file, picture, size, component) in EffectKinds)
        {
            // Stays empty for components that need no references, such as the repair effect. Where
            // component is null, the root carries just the rectangle that Node adds.
            var fields = new Dictionary<string, object>();
            var components = new List<object>();
            if (component is not null)
            {
                // The leading dot makes the test match the whole class name, so a class whose name
                // merely ends in HarmEff, with more letters before it, would not receive this
                // field.
                if (component.EndsWith(".HarmEff", StringComparison.Ordinal)) fields["node"] = Ref("look", "Orvik.Engine.UI.Image");
                if (component.EndsWith(".UpgradeTip", StringComparison.Ordinal)) fields["tra_P"] = Ref("look", "Orvik.Engine.Transform");
                if (component.EndsWith(".FlyMoney", StringComparison.Ordinal))
                {
                    // The icon and the "+N" beside it; the icon's pictures by kind: coins first, energy second.
                    fields["img_Icon"] = Ref("look", "Orvik.Engine.UI.Image");
                    fields["tmp_Num"] = Ref("num", "Orvik.Engine.UI.UIText");
                    // The order is part of the contract, because the view picks a picture by its
                    // position in this list.
                    fields["spriteLocations"] = new[] { Build + "coin.png", Build + "energy.png" };
                }
                components.Add(new Dictionary<string, object> { ["type"] = component, ["fields"] = fields });
            }
            // The money effect moves its icon left by half its size to make room for the number.
            // With size 60 the icon sits at x -30 and the number at 60 with a width of 120, so
            // measured from their centres they meet at 0.
            var look = Node("look", new[] { file == "FlyMoney" ? -size / 2 : 0f, 0f }, new[] { size, size }, new List<object> { ImageComponent(picture) });
            var children = new List<object> { look };
            if (file == "FlyMoney") children.Add(FlyMoneyNumber(size));
            // The upgrade's burst plays under its arrow ("sj").
            if (file == "Upgrade") children.Insert(0, EffectFigure("burst", EffectFigures.Upgrade, 0.6f));
            // A slash in the file entry creates a subfolder, while the root node takes the last
            // part alone: "youlin/Tag" is written to youlin/Tag.prefab with a root called Tag.
            art.Text(EffectTemplates + file + ".prefab", ActorFigures.Json(Node(Path.GetFileName(file), new[] { 0f, 0f }, new[] { 0f, 0f }, components, children)));
        }
        // The big altar's awakening, played where the boss rises.
        art.Text(MapTemplates + "BigAltarAni.prefab", ActorFigures.Json(EffectFigure("BigAltarAni", EffectFigures.BigAltar, 1.2f)));
    }

    // The amount, left-aligned beside the icon, white over a dark outline so it reads on any floor.
    private static Dictionary<string, object> FlyMoneyNumber(float iconSize) =>
        Node("num", new[] { iconSize, 0f }, new[] { iconSize * 2, iconSize }, new List<object>
        {
            new Dictionary<string, object>
            {
                // Overflow lets a long amount run on past its box instead of being limited to a
                // width of twice the icon.
                ["type"] = "Orvik.Engine.UI.UIText",
                ["fields"] = new Dictionary<string, object>
                {
                    ["fontSize"] = 46, ["alignment"] = "MiddleLeft", ["raycastTarget"] = false, ["horizontalOverflow"] = "Overflow",
                    ["color"] = new Dictionary<string, float> { ["r"] = 1, ["g"] = 1, ["b"] = 1, ["a"] = 1 },
                },
            },
            new Dictionary<string, object>
            {
                ["type"] = "Orvik.Engine.UI.Outline",
                ["fields"] = new Dictionary<string, object>
                {
                    ["effectColor"] = new Dictionary<string, float> { ["r"] = 0.15f, ["g"] = 0.1f, ["b"] = 0.05f, ["a"] = 1 },
                    ["effectDistance"] = new[] { 2f, -2f },
                },
            },
        });

    /// <summary>
    /// Three stars sit 120 degrees apart, just inside a flattened ring. The ring's radii are 50 and
    /// 20 and the stars use 48 and 18, which puts the first at (112, 64) and the others near (40,
    /// 80) and (40, 48).
    /// </summary>
    private static void Dizziness(SKCanvas c)
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(0xFF, 0xE0, 0x60, 200) };
        c.DrawOval(new SKRect(14, 44, 114, 84), ring);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2 / 3, x = 64 + 48 * MathF.Cos(a), y = 64 + 18 * MathF.Sin(a);
            Star(c, x, y, 16, new SKColor(0xFF, 0xD8, 0x3A));
        }
    }

    /// <summary>
    /// Ten points 36 degrees apart, beginning at the top, alternate between r and 0.45 r to form
    /// five tips. For a radius of 16 the inner points lie at 7.2.
    /// </summary>
    private static void Star(SKCanvas c, float x, float y, float r, SKColor fill)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            if (i == 0) p.MoveTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            else p.LineTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
        }
        p.Close();
        Style.Shape(c, p, fill, 3);
    }

    /// <summary>
    /// Spokes and rings are gathered in one path so that the two strokes at the end treat them as a
    /// single web.
    /// </summary>
    private static void Cobweb(SKCanvas c)
    {
        using var web = new SKPathBuilder();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            web.MoveTo(64, 64);
            web.LineTo(64 + 60 * MathF.Cos(a), 64 + 60 * MathF.Sin(a));
        }
        for (int ringIndex = 1; ringIndex <= 3; ringIndex++)
        {
            float r = ringIndex * 18;
            // The ring runs to 8 inclusive because the ninth point is the first one again, which
            // closes the ring. Each thread bends towards a control point at 0.8 of the radius,
            // halfway between two spokes, and so sags inwards.
            for (int i = 0; i <= 8; i++)
            {
                float a = i * MathF.PI / 4;
                if (i == 0) web.MoveTo(64 + r, 64);
                else web.QuadTo(64 + r * 0.8f * MathF.Cos(a - MathF.PI / 8), 64 + r * 0.8f * MathF.Sin(a - MathF.PI / 8), 64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a));
            }
        }
        // The wide dark stroke goes first and the narrow light one over it, leaving 1.5 pixels of
        // outline on each side. The reverse order would hide the light threads.
        Style.Stroke(c, web, Style.Outline, 6);
        Style.Stroke(c, web, new SKColor(0xF4, 0xF4, 0xFA), 3);
    }

    private static void Hoe(SKCanvas c)
    {
        using var handle = new SKPathBuilder();
        handle.AddRoundRect(new SKRoundRect(new SKRect(58, 30, 70, 122), 6));
        Style.Shape(c, handle, new SKColor(0x9A, 0x6A, 0x3E), 4);
        // The blade is drawn second and reaches down to y 40, covering the handle's top, which
        // starts at 30.
        using var blade = new SKPathBuilder();
        blade.MoveTo(22, 10); blade.LineTo(106, 10); blade.LineTo(98, 40); blade.LineTo(30, 40); blade.Close();
        Style.Shape(c, blade, new SKColor(0xB8, 0xC0, 0xCC), 5);
    }

    private static void Poison(SKCanvas c)
    {
        var green = new SKColor(0x7C, 0xD8, 0x4A);
        // The bubbles overlap in drawing order, so the lighter and darker ones lie over the large
        // one.
        Style.Disc(c, new SKPoint(52, 76), 30, green, 4);
        Style.Disc(c, new SKPoint(88, 56), 20, Style.Lighter(green, 0.2f), 4);
        Style.Disc(c, new SKPoint(80, 98), 14, Style.Darker(green, 0.85f), 4);
        Style.Disc(c, new SKPoint(40, 30), 10, green, 3);
    }

    // A microphone in a round badge with two notes: the room is rapping.
    private static void RapMark(SKCanvas c)
    {
        Style.Disc(c, new SKPoint(64, 64), 58, new SKColor(0xE0, 0x3C, 0x8C), 5);
        using var head = new SKPathBuilder();
        head.AddRoundRect(new SKRoundRect(new SKRect(46, 20, 74, 62), 14));
        Style.Shape(c, head, new SKColor(0xD8, 0xDC, 0xE6), 4);
        // The stand begins at y 62, where the microphone's head ends, and its foot overlaps the
        // post by 2 pixels so the parts stay joined.
        using var stand = new SKPathBuilder();
        stand.AddRect(new SKRect(56, 62, 64, 96));
        stand.AddRoundRect(new SKRoundRect(new SKRect(42, 94, 78, 104), 4));
        Style.Shape(c, stand, new SKColor(0x4A, 0x4A, 0x58), 3);
        // Each pair is the reference point of a note: the oval lies below it and the stem rises 22
        // above, flush with the oval's right side.
        foreach (var (x, y) in new[] { (90f, 40f), (98f, 74f) })
        {
            using var note = new SKPathBuilder();
            note.AddOval(new SKRect(x - 9, y, x + 3, y + 9));
            note.AddRect(new SKRect(x, y - 22, x + 3, y + 5));
            Style.Shape(c, note, new SKColor(0xFF, 0xF0, 0x80), 3);
        }
    }

    private static void Wisp(SKCanvas c, bool small)
    {
        var fill = new SKColor(0xB8, 0xE8, 0xFF, (byte)(small ? 230 : 200));
        using var p = new SKPathBuilder();
        // All outline distances are multiplied by s around the middle at y 64, so the small wisp
        // spans 29 to 99 and the large one 14 to 114. The eyes also shrink and move together, but
        // their height stays at 60.
        float s = small ? 0.7f : 1f, cx = 64, top = 64 - 50 * s, bottom = 64 + 50 * s;
        p.MoveTo(cx, bottom);
        p.CubicTo(cx - 50 * s, bottom - 20 * s, cx - 40 * s, top + 10 * s, cx, top);
        // Mirror image of the curve before it, returning to the bottom point; change both to keep
        // the body even.
        p.CubicTo(cx + 40 * s, top + 10 * s, cx + 50 * s, bottom - 20 * s, cx, bottom);
        p.Close();
        Style.Shape(c, p, fill, 4);
        using var eye = new SKPaint { IsAntialias = true, Color = Style.Outline };
        c.DrawCircle(cx - 12 * s, 60, 6 * s, eye);
        c.DrawCircle(cx + 12 * s, 60, 6 * s, eye);
    }

    /// <summary>
    /// Twenty-four points 15 degrees apart make twelve spikes. For 192 the centre is 96, the tips
    /// reach 90, which leaves 6 to the edge, and the valleys lie at 52.8. The inner disc has a
    /// radius of 43.2, so it stays inside the valleys.
    /// </summary>
    private static void Burst(SKCanvas c, int size, SKColor outer, SKColor inner)
    {
        float m = size / 2f;
        using var p = new SKPathBuilder();
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.PI / 12, r = i % 2 == 0 ? m - 6 : m * 0.55f;
            if (i == 0) p.MoveTo(m + r * MathF.Cos(a), m + r * MathF.Sin(a));
            else p.LineTo(m + r * MathF.Cos(a), m + r * MathF.Sin(a));
        }
        p.Close();
        Style.Shape(c, p, outer, 5);
        Style.Disc(c, new SKPoint(m, m), m * 0.45f, inner, 4);
    }

    // ------------------------------------------------------------------ template pieces

    private static Dictionary<string, object> Ref(string path, string? component)
    {
        // Builds the marker that links a field to a node, with the path counted from the
        // template's root. The component entry is left out when null, which the rap mark and the
        // shield use to refer to a node as a whole.
        var d = new Dictionary<string, object> { ["ref"] = path };
        if (component is not null) d["component"] = component;
        return d;
    }

    /// <summary>
    /// A picture component that ignores pointer hits, so badges, bars and effects do not take
    /// clicks meant for what lies beneath.
    /// </summary>
    internal static Dictionary<string, object> ImageComponent(string location)
    {
        var fields = new Dictionary<string, object> { ["raycastTarget"] = false, ["spriteLocation"] = location };
        return new Dictionary<string, object> { ["type"] = "Orvik.Engine.UI.Image", ["fields"] = fields };
    }

    /// <summary>A node laid out as a rectangle at a map point, with its components and children.</summary>
    internal static Dictionary<string, object> Node(string name, float[] at, float[] size, List<object> components, List<object>? children = null)
    {
        // The rectangle goes in at the front of the list the caller passed, changing that list.
        // Give each node a new list, because a shared one would collect a rectangle from every
        // call.
        components.Insert(0, new Dictionary<string, object>
        {
            ["type"] = "Orvik.Engine.UI.RectTransform",
            ["fields"] = new Dictionary<string, object> { ["anchoredPosition"] = at, ["sizeDelta"] = size },
        });
        var d = new Dictionary<string, object> { ["name"] = name, ["components"] = components };
        // The children entry is written only when there is at least one child, so null and an
        // empty list give the same result.
        if (children is { Count: > 0 }) d["children"] = children;
        return d;
    }
}
