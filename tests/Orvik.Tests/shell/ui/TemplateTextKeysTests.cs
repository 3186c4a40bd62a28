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
        foreach (var file in Directory.GetFiles(prefabs, "*.prefab", SearchOption.AllDirectories))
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
                if (string.IsNullOrEmpty(key)) continue;
                keys++;
                if (!table.DataMap.TryGetValue(key, out var row) || row.En.Length == 0 || row.Zh.Length == 0) missing.Add(path + ": " + key);
            }
            foreach (var child in node["children"]?.AsArray().OfType<JsonObject>() ?? Enumerable.Empty<JsonObject>()) Walk(child, path);
        }
    }
}
