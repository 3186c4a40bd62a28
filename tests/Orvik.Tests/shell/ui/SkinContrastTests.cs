using System.Text.Json.Nodes;
using Orvik.ArtGen;
using Orvik.Tests.shell.Startup;
using SkiaSharp;

namespace Orvik.Tests.shell.ui;

/// <summary>Labels stay readable: at least 4.5:1 against the part of the skin that stretches behind them.</summary>
public class SkinContrastTests
{
    private const double Least = 4.5;

    /// <summary>Relative luminance of an sRGB colour (0 black to 1 white).</summary>
    private static double Luminance(double r, double g, double b)
    {
        static double Lin(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
    }

    private static double Contrast(double la, double lb) => (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);

    /// <summary>The lightest and darkest luminance of the opaque pixels a label sits on: the middle slice of a nine-sliced face.</summary>
    private static readonly Lazy<Dictionary<string, (double light, double dark)>> Faces = new(() =>
    {
        var result = new Dictionary<string, (double, double)>();
        foreach (var region in UiSkin.Regions())
        {
            using var bmp = new SKBitmap(region.W, region.H, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(SKColors.Transparent);
                region.Draw(c, new SKRect(0, 0, region.W, region.H));
            }
            var b = region.Border ?? new[] { 0, 0, 0, 0 };
            // Without a border the middle two-fifths stand for the face (a badge's disc).
            int x0 = b[0] > 0 ? b[0] : region.W * 3 / 10, x1 = region.W - (b[2] > 0 ? b[2] : region.W * 3 / 10);
            int y0 = b[3] > 0 ? b[3] : region.H * 3 / 10, y1 = region.H - (b[1] > 0 ? b[1] : region.H * 3 / 10);
            double light = 0, dark = 1;
            for (int y = Math.Min(y0, y1 - 1); y < Math.Max(y1, y0 + 1); y++)
            for (int x = Math.Min(x0, x1 - 1); x < Math.Max(x1, x0 + 1); x++)
            {
                var p = bmp.GetPixel(x, y);
                if (p.Alpha < 250) continue;
                double l = Luminance(p.Red / 255.0, p.Green / 255.0, p.Blue / 255.0);
                light = Math.Max(light, l);
                dark = Math.Min(dark, l);
            }
            result[region.Name] = (light, dark);
        }
        return result;
    });

    private static double WorstContrast(string region, double labelLuminance, double tint = 1)
    {
        var (light, dark) = Faces.Value[region];
        // A tinted image darkens its pixels; luminance scales with the tint's own luminance.
        light *= tint; dark *= tint;
        return labelLuminance >= (light + dark) / 2 ? Contrast(labelLuminance, light) : Contrast(labelLuminance, dark);
    }

    public static IEnumerable<object[]> LabelledRegions() => SkinColors.Labels.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(LabelledRegions))]
    public void The_skin_label_colour_reads_on_its_face(string region)
    {
        var label = SkinColors.Labels[region];
        double l = Luminance(label.Red / 255.0, label.Green / 255.0, label.Blue / 255.0);
        double worst = WorstContrast(region, l);
        Assert.True(worst >= Least, $"{region}: {worst:0.00}:1");
    }

    /// <summary>A shop button that cannot be taken is greyed, and its white label still reads on it (a claim cell's grey gold read 3.2:1).</summary>
    [Theory]
    [InlineData("button_yellow")]
    [InlineData("button_green")]
    [InlineData("button_blue")]
    public void A_greyed_shop_button_keeps_its_white_label_readable(string region)
    {
        var grey = OrvikGame.ShopLook.Grey;
        double worst = WorstContrast(region, 1, Luminance(grey.r, grey.g, grey.b));
        Assert.True(worst >= Least, $"{region}: {worst:0.00}:1");
    }

    /// <summary>The level list's count of wins takes the level's style colour; it reads on the tinted badge behind it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_level_lists_win_count_reads_on_its_badge(int style)
    {
        var form = JsonNode.Parse(File.ReadAllText(Path.Combine(StartupFixture.ShippedPackage, "Assets", "AssetBundle", "Prefabs", "UIForm", "Main", "SurvivalLevelSelectForm.prefab")))!;
        JsonObject? badge = null;
        void Find(JsonNode n) { if ((string?)n["name"] == "survive") badge = n.AsObject(); foreach (var ch in n["children"]?.AsArray() ?? new JsonArray()) Find(ch!); }
        Find(form);
        var image = badge!["components"]!.AsArray().First(c => (string?)c!["type"] == "Orvik.Engine.UI.Image")!["fields"]!;
        var region = ((string)image["spriteLocation"]!).Split('#')[1];
        var tint = image["color"];
        double t = tint is null ? 1 : Luminance((double)tint["r"]!, (double)tint["g"]!, (double)tint["b"]!);
        var c = OrvikGame.SurvivalLevelSelectForm.RecordColour(style);
        double worst = WorstContrast(region, Luminance(c.r, c.g, c.b), t);
        Assert.True(worst >= Least, $"style {style}: {worst:0.00}:1");
    }

    /// <summary>The danger banner's pictures carry their words in the label colour of the plate they lie on.</summary>
    [Fact]
    public void The_danger_banner_words_read_on_their_plate()
    {
        var form = File.ReadAllText(Path.Combine(StartupFixture.ShippedPackage, "Assets", "AssetBundle", "Prefabs", "UIForm", "Game", "WarningForm.prefab"));
        Assert.Contains("#" + I18nArt.Plate + "\"", form);
        var ink = SkinColors.Labels[I18nArt.Plate];
        double worst = WorstContrast(I18nArt.Plate, Luminance(ink.Red / 255.0, ink.Green / 255.0, ink.Blue / 255.0));
        Assert.True(worst >= Least, $"{worst:0.00}:1");
    }

    /// <summary>
    /// Every text of every shipped template that lies on a skin face of its parent reaches the least contrast
    /// against that face (its colour times the image's tint).
    /// </summary>
    [Fact]
    public void Template_texts_on_skin_faces_are_readable()
    {
        var problems = new List<string>();
        int checkedTexts = 0;
        var prefabs = Path.Combine(StartupFixture.ShippedPackage, "Assets", "AssetBundle", "Prefabs");
        foreach (var file in Directory.GetFiles(prefabs, "*.prefab", SearchOption.AllDirectories))
        {
            var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            Walk(root, null, Path.GetFileName(file) + ":");
        }
        Assert.True(checkedTexts > 0);
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        void Walk(JsonObject node, (string region, double tint, float[]? size)? face, string path)
        {
            path += "/" + (string?)node["name"];
            var comps = node["components"]?.AsArray().OfType<JsonObject>().ToList() ?? new();
            var rect = comps.FirstOrDefault(c => ((string?)c["type"])?.EndsWith(".RectTransform", StringComparison.Ordinal) == true)?["fields"] as JsonObject;
            if (face is { } f && !Inside(rect, f.size)) face = null;
            foreach (var c in comps)
            {
                var type = (string?)c["type"] ?? "";
                var fields = c["fields"] as JsonObject;
                // Texts filled at run time (empty in the template) count too: their colour is the template's.
                bool isText = fields is not null && (fields.ContainsKey("text") || type.EndsWith("UIText", StringComparison.Ordinal) || type.EndsWith("Label", StringComparison.Ordinal));
                if (isText && face is { } on)
                {
                    checkedTexts++;
                    // A text without a colour is white.
                    var col = fields!["color"] as JsonObject;
                    double l = col is null ? 1 : Luminance(N(col, "r"), N(col, "g"), N(col, "b"));
                    double worst = WorstContrast(on.region, l, on.tint);
                    if (worst < Least) problems.Add($"{path}: {worst:0.00}:1 on {on.region}");
                }
            }
            var own = SkinRegion(comps);
            // A picture of the package's own art (not the skin) covers the face behind it: texts on it are the
            // art's to keep readable (its own tests check them), not this skin's.
            if (own is null && OwnArt(comps)) face = null;
            if (own is { } r)
            {
                var image = comps.First(c => ((string?)c["type"])?.EndsWith(".Image", StringComparison.Ordinal) == true)["fields"] as JsonObject;
                double tint = image?["color"] is JsonObject t ? Luminance(N(t, "r"), N(t, "g"), N(t, "b")) : 1;
                face = (r, tint, FixedSize(rect));
            }
            // A child also lies on an earlier sibling face drawn under it, when its centre falls inside that face
            // (not under a layout group, which places the children at run time; a face hidden in the template is
            // shown by code, which sets its own colours then).
            var size = FixedSize(rect);
            bool laidOut = comps.Any(c => ((string?)c["type"])?.EndsWith("LayoutGroup", StringComparison.Ordinal) == true);
            // A lobby slot's own-player marker shows only over the local player's background.
            var ownMarker = comps.Where(c => ((string?)c["type"])?.EndsWith(".MatchUserItem", StringComparison.Ordinal) == true)
                .Select(c => ((string?)c["fields"]?["obj_Me"]?["ref"])?.Split('/').Last()).FirstOrDefault(n => n is not null);
            var under = new List<(string region, double tint, float[] centre, float[] size)>();
            foreach (var child in node["children"]?.AsArray().OfType<JsonObject>() ?? Enumerable.Empty<JsonObject>())
            {
                var childComps = child["components"]?.AsArray().OfType<JsonObject>().ToList() ?? new();
                var childRect = childComps.FirstOrDefault(c => ((string?)c["type"])?.EndsWith(".RectTransform", StringComparison.Ordinal) == true)?["fields"] as JsonObject;
                var centre = Centre(childRect, size);
                var onSibling = face;
                if (centre is not null)
                    foreach (var u in under)
                        if (Math.Abs(centre[0] - u.centre[0]) <= u.size[0] / 2 && Math.Abs(centre[1] - u.centre[1]) <= u.size[1] / 2)
                            onSibling = (u.region, u.tint, null);
                if (ownMarker is not null && (string?)child["name"] == ownMarker)
                    onSibling = (OrvikGame.MatchUserItem.OwnFace.Split('#')[1], 1, null);
                Walk(child, onSibling, path);
                if (!laidOut && child["active"]?.GetValue<bool>() != false
                    && centre is not null && FixedSize(childRect) is { } childSize && SkinRegion(childComps) is { } region)
                {
                    var image = childComps.First(c => ((string?)c["type"])?.EndsWith(".Image", StringComparison.Ordinal) == true)["fields"] as JsonObject;
                    double tint = image?["color"] is JsonObject t ? Luminance(N(t, "r"), N(t, "g"), N(t, "b")) : 1;
                    under.Add((region, tint, centre, childSize));
                }
            }
        }
    }

    /// <summary>Where a child's centre lies from its parent's centre, when its anchors meet in one point (and the parent's size is known, unless that point is the middle).</summary>
    private static float[]? Centre(JsonObject? rect, float[]? parentSize)
    {
        if (rect is null) return null;
        var min = Vec(rect["anchorMin"], 0.5f); var max = Vec(rect["anchorMax"], 0.5f);
        if (min[0] != max[0] || min[1] != max[1]) return null;
        var pos = Vec(rect["anchoredPosition"], 0);
        if (min[0] == 0.5f && min[1] == 0.5f) return pos;
        return parentSize is null ? null : new[] { (min[0] - 0.5f) * parentSize[0] + pos[0], (min[1] - 0.5f) * parentSize[1] + pos[1] };
    }

    private static double N(JsonObject o, string k) => o[k] is JsonNode v ? v.GetValue<double>() : 1;

    /// <summary>The skin region an image of the node shows, if it is one of the faces that carry labels.</summary>
    private static string? SkinRegion(List<JsonObject> comps)
    {
        if (!comps.Any(c => ((string?)c["type"])?.EndsWith(".Image", StringComparison.Ordinal) == true)) return null;
        foreach (var c in comps)
        {
            var f = c["fields"] as JsonObject;
            var name = (string?)f?["region"] ?? ((string?)f?["spriteLocation"])?.Split('#').ElementAtOrDefault(1);
            if (name is not null && ((string?)f?["spriteLocation"] is null || ((string)f!["spriteLocation"]!).Contains("common.atlas.json", StringComparison.Ordinal))
                && SkinColors.Labels.ContainsKey(name)) return name;
        }
        return null;
    }

    private static bool OwnArt(List<JsonObject> comps) => comps.Any(c =>
        ((string?)c["type"])?.EndsWith(".Image", StringComparison.Ordinal) == true
        && (string?)c["fields"]?["spriteLocation"] is { } at && at.Contains("/LoadSprites/daily/", StringComparison.Ordinal)
        && (c["fields"]?["color"] is not JsonObject col || N(col, "a") > 0.9));

    private static float[]? FixedSize(JsonObject? rect)
    {
        if (rect is null) return null;
        var min = Vec(rect["anchorMin"], 0.5f); var max = Vec(rect["anchorMax"], 0.5f);
        return min[0] == max[0] && min[1] == max[1] ? Vec(rect["sizeDelta"], 100) : null;
    }

    /// <summary>Whether a child's centre lies on its parent (a parent of unknown size holds every child anchored within it).</summary>
    private static bool Inside(JsonObject? rect, float[]? parentSize)
    {
        if (rect is null) return true;
        var min = Vec(rect["anchorMin"], 0.5f); var max = Vec(rect["anchorMax"], 0.5f);
        if (min.Concat(max).Any(a => a < 0 || a > 1)) return false;
        var pos = Vec(rect["anchoredPosition"], 0);
        if (parentSize is null) return true;
        for (int i = 0; i < 2; i++)
        {
            float centre = ((min[i] + max[i]) / 2 - 0.5f) * parentSize[i] + pos[i];
            if (Math.Abs(centre) > parentSize[i] / 2) return false;
        }
        return true;
    }

    private static float[] Vec(JsonNode? n, float d) =>
        n is JsonArray a && a.Count >= 2 ? new[] { a[0]!.GetValue<float>(), a[1]!.GetValue<float>() } : new[] { d, d };
}
