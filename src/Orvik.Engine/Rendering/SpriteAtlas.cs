using System.Numerics;
using System.Text.Json;

namespace Orvik.Engine.Rendering;

/// <summary>
/// One texture holding many named sprites, so everything drawn from it batches into one draw call.
/// Stored as a JSON description beside its PNG:
/// <code>
/// { "texture": "ui.png", "pixelsPerUnit": 100,
///   "regions": [ { "name": "button", "x": 0, "y": 0, "w": 64, "h": 32, "pivotX": 0.5, "pivotY": 0.5 } ] }
/// </code>
/// Region coordinates are texture pixels from the top-left corner; the pivot is normalised from the
/// region's bottom-left corner and defaults to the centre; "pixelsPerUnit" defaults to 100; an optional
/// "border": [left, bottom, right, top] gives a nine-slice border in pixels.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public string name { get; }
    public Texture2D texture { get; }
    public int spriteCount => _sprites.Count;
    public IEnumerable<string> spriteNames => _sprites.Keys;

    public SpriteAtlas(string name, Texture2D texture) { this.name = name; this.texture = texture; }

    public Sprite Add(string regionName, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        var s = new Sprite(regionName, texture, rect, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
        _sprites[regionName] = s;
        return s;
    }

    /// <summary>Frees the atlas texture's GPU copy (when the asset package unloads the atlas).</summary>
    public void Dispose() => texture.Dispose();

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string regionName) => _sprites.TryGetValue(regionName, out var s) ? s : null;

    /// <summary>The texture file an atlas description names, or null when the description is unreadable.</summary>
    public static string? ReadTextureName(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("texture", out var t)
                && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Reads an atlas description. <paramref name="loadFile"/> reads a file named relative to the description
    /// (the texture); it answers null for a missing file. A malformed description, a missing texture or a region
    /// outside the texture is logged; the result is null or, for bad regions, the atlas without them.
    /// </summary>
    public static SpriteAtlas? Parse(string name, string json, Func<string, byte[]?> loadFile)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (!root.TryGetProperty("texture", out var texEl) || texEl.ValueKind != JsonValueKind.String)
            {
                Log.Error($"atlas {name}: no \"texture\"");
                return null;
            }
            var texName = texEl.GetString()!;
            var bytes = loadFile(texName);
            if (bytes is null) { Log.Error($"atlas {name}: texture missing: {texName}"); return null; }
            var tex = Texture2D.FromPng(texName, bytes);
            if (tex is null) return null;
            float ppu = root.TryGetProperty("pixelsPerUnit", out var p) && p.TryGetSingle(out var pv) && pv > 0 ? pv : 100f;
            var atlas = new SpriteAtlas(name, tex);
            if (root.TryGetProperty("regions", out var regions) && regions.ValueKind == JsonValueKind.Array)
            {
                foreach (var r in regions.EnumerateArray())
                {
                    var rn = r.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
                    float F(string key, float def) => r.TryGetProperty(key, out var v) && v.TryGetSingle(out var f) ? f : def;
                    var rect = new Rect(F("x", 0), F("y", 0), F("w", 0), F("h", 0));
                    if (rn.Length == 0 || rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0
                        || rect.xMax > tex.width || rect.yMax > tex.height)
                    {
                        Log.Error($"atlas {name}: bad region \"{rn}\" {rect}");
                        continue;
                    }
                    var sprite = atlas.Add(rn, rect, new Vector2(F("pivotX", 0.5f), F("pivotY", 0.5f)), F("pixelsPerUnit", ppu));
                    // Optional nine-slice border: [left, bottom, right, top] in pixels.
                    if (r.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4
                        && b[0].TryGetSingle(out var bl) && b[1].TryGetSingle(out var bb) && b[2].TryGetSingle(out var br) && b[3].TryGetSingle(out var bt))
                        sprite.border = new Vector4(bl, bb, br, bt);
                }
            }
            return atlas;
        }
        catch (JsonException e)
        {
            Log.Error($"atlas {name} is not valid JSON: {e.Message}");
            return null;
        }
    }
}
