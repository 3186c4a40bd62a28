using System.Text.Json.Nodes;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.shell.ui;

/// <summary>Every localised label of the shipped templates names a text that English and Simplified Chinese both have.</summary>
public class TemplateTextKeysTests
{
    [Fact]
    public void Every_template_label_key_has_English_and_Chinese()
    {
        var bytes = File.ReadAllBytes(Path.Combine(StartupFixture.ShippedPackage, TableComponent.GetTableAsset("dclanguage")));
        var table = new cfg.DCLanguage(new TableBuffer(bytes));
        var prefabs = Path.Combine(StartupFixture.ShippedPackage, "Assets", "AssetBundle", "Prefabs");
        var missing = new List<string>();
        int keys = 0;
        // The widget gallery is a developer's page, not reached in play.
        foreach (var file in Directory.GetFiles(prefabs, "*.prefab", SearchOption.AllDirectories).Where(f => !f.Contains("Gallery", StringComparison.Ordinal)))
            Walk(JsonNode.Parse(File.ReadAllText(file))!.AsObject(), Path.GetFileName(file) + ":");
        Assert.True(keys >= 12, "only " + keys + " localised labels found");
        Assert.True(missing.Count == 0, string.Join("\n", missing));

        void Walk(JsonObject node, string path)
        {
            path += "/" + (string?)node["name"];
            foreach (var c in node["components"]?.AsArray().OfType<JsonObject>() ?? Enumerable.Empty<JsonObject>())
            {
                var type = (string?)c["type"];
                var f = c["fields"] as JsonObject;
                var key = type == "OrvikGame.I18nLabel" ? (string?)f?["pId"] : type == "OrvikGame.StartupLabel" ? (string?)f?["key"] : null;
                if (string.IsNullOrEmpty(key))
                {
                    // A label without a key may show only figures and signs ("0/3", "x2", "?"), or the game's name.
                    if (IsLabel(type) && f?["text"] is JsonValue v && v.TryGetValue<string>(out var shown) && !Neutral(shown))
                        missing.Add(path + ": \"" + shown + "\" has no text key");
                    continue;
                }
                keys++;
                if (!table.DataMap.TryGetValue(key, out var row) || row.En.Length == 0 || row.Zh.Length == 0) missing.Add(path + ": " + key);
            }
            foreach (var child in node["children"]?.AsArray().OfType<JsonObject>() ?? Enumerable.Empty<JsonObject>()) Walk(child, path);
        }
    }

    private static bool IsLabel(string? type) => type is "Orvik.Engine.UI.UIText" or "OrvikGame.I18nLabel" or "OrvikGame.StartupLabel";

    /// <summary>Text that reads the same in every language: no letters but a multiplier's x before or after a figure.</summary>
    private static bool Neutral(string text) =>
        text == "Orvik" || !System.Text.RegularExpressions.Regex.Replace(text, @"(?<![A-Za-z])[xX](?=\d)|(?<=\d)[xX](?![A-Za-z])", "").Any(char.IsLetter);

    [Theory]
    [InlineData("x3", true)]
    [InlineData("X1", true)]
    [InlineData("0/10", true)]
    [InlineData("→", true)]
    [InlineData("Enter", false)]
    [InlineData("Lv:1", false)]
    [InlineData("lv1:", false)]
    [InlineData("VS", false)]
    [InlineData("Day 1", false)]
    public void Only_figures_and_signs_need_no_key(string text, bool neutral) => Assert.Equal(neutral, Neutral(text));
}
