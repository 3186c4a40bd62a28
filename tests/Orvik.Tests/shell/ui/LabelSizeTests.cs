using System.Globalization;
using System.Text.Json.Nodes;
using Orvik.Engine.Rendering;
using Orvik.Tests.shell.Startup;
using Xunit.Abstractions;

namespace Orvik.Tests.shell.ui;

/// <summary>
/// The smallest label of every form as drawn in the first window on a 1280×720 and a 1920×1080 screen: at least
/// 12 px high. The forms already laid out for it are held to that; the rest are listed in the test's output.
/// </summary>
public class LabelSizeTests(ITestOutputHelper output)
{
    private const float Least = 12;
    private const float DesignHeight = 1920;

    private static readonly string FormsFolder = Path.Combine(StartupFixture.ShippedPackage, "Assets", "AssetBundle", "Prefabs", "UIForm");

    /// <summary>Forms whose every label reads at 12 px in both first windows: the match's own, the home screen's and the event and online forms.</summary>
    private static bool Mended(string form) =>
        form.StartsWith("Game/", StringComparison.Ordinal) || form.StartsWith("NewPlay/", StringComparison.Ordinal) ||
        form.StartsWith("Main/", StringComparison.Ordinal) || form.StartsWith("Abyss/", StringComparison.Ordinal) ||
        form.StartsWith("Christmas/", StringComparison.Ordinal) || form.StartsWith("Online/", StringComparison.Ordinal);

    /// <summary>The drawn scale of the design on a screen: the first window's height over the design's.</summary>
    public static float ScaleOn(int screenWidth, int screenHeight)
    {
        var (ww, wh) = WindowFit.WorkArea(screenWidth, screenHeight);
        var (_, h) = WindowFit.Fit(1080, 1920, ww, wh);
        return h / DesignHeight;
    }

    /// <summary>Every label of a template with its design size (its font size times the scales above it, the node's own and its rectangle's).</summary>
    public static IEnumerable<(string path, float size)> Labels(JsonNode node, string path = "", float scale = 1)
    {
        string here = path + "/" + (string?)node["name"];
        if (node["scale"] is JsonArray own) scale *= (float)own[1]!;
        var components = node["components"]?.AsArray() ?? new JsonArray();
        foreach (var c in components)
            if (((string?)c?["type"])?.EndsWith("RectTransform", StringComparison.Ordinal) == true && c!["fields"]?["localScale"] is JsonArray s)
                scale *= (float)s[1]!;
        foreach (var c in components)
            if (c?["fields"] is JsonObject f && f.ContainsKey("fontSize") && f.ContainsKey("text"))
                yield return (here, (float)f["fontSize"]! * scale);
        foreach (var child in node["children"]?.AsArray() ?? new JsonArray())
            foreach (var l in Labels(child!, here, scale)) yield return l;
    }

    private static IEnumerable<(string form, string path, float size)> Smallest() =>
        Directory.EnumerateFiles(FormsFolder, "*.prefab", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(file =>
        {
            string form = Path.ChangeExtension(Path.GetRelativePath(FormsFolder, file), null).Replace('\\', '/');
            var least = Labels(JsonNode.Parse(File.ReadAllText(file))!).DefaultIfEmpty((path: "", size: float.MaxValue)).MinBy(l => l.size);
            return (form, least.path, least.size);
        });

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_mended_form_draws_its_smallest_label_at_12_px(int screenWidth, int screenHeight)
    {
        float scale = ScaleOn(screenWidth, screenHeight);
        var small = new List<string>();
        foreach (var (form, path, size) in Smallest())
        {
            if (size * scale >= Least) continue;
            string line = string.Format(CultureInfo.InvariantCulture, "{0}: {1} at {2:0.#} px", form, path, size * scale);
            if (Mended(form)) small.Add(line);
            else output.WriteLine("still small: " + line);
        }
        Assert.Empty(small);
    }

    [Fact]
    public void The_first_window_of_a_1280_by_720_screen_draws_the_design_at_a_third() =>
        Assert.Equal(1 / 3f, ScaleOn(1280, 720), 2);
}
