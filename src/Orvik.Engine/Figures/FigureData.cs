using System.Numerics;
using System.Text.Json;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.Figures;

/// <summary>One key of a part within a clip: from its time on, the part shows this pose (interpolated to the next key).</summary>
public readonly record struct PartKey(float time, Vector2 position, float rotation, Vector2 scale, string? sprite, float alpha);

/// <summary>A part's pose at one time of a clip, between the two keys around it.</summary>
public readonly record struct SampledKey(PartKey From, PartKey To, float Blend, string? Sprite)
{
    public Vector2 Position => Vector2.Lerp(From.position, To.position, Blend);
    public float Rotation => From.rotation + (To.rotation - From.rotation) * Blend;
    public Vector2 Scale => Vector2.Lerp(From.scale, To.scale, Blend);
    public float Alpha => From.alpha + (To.alpha - From.alpha) * Blend;

    /// <summary>
    /// The keys around <paramref name="time"/> (time-ordered, at least one) and how far between them it lies; the
    /// sprite is the last one named at or before the earlier key, as sprite frames switch at keys and never blend.
    /// </summary>
    public static SampledKey At(PartKey[] keys, float time)
    {
        int i = 0;
        while (i + 1 < keys.Length && keys[i + 1].time <= time) i++;
        var a = keys[i];
        var b = i + 1 < keys.Length ? keys[i + 1] : a;
        float blend = b.time > a.time ? Math.Clamp((time - a.time) / (b.time - a.time), 0, 1) : 0;
        string? sprite = null;
        for (int k = i; k >= 0 && sprite is null; k--) sprite = keys[k].sprite;
        return new SampledKey(a, b, blend, sprite);
    }
}

public sealed class FigureClip
{
    public string name { get; init; } = "";
    public float duration { get; init; }
    /// <summary>Keys per part name, in time order.</summary>
    public Dictionary<string, PartKey[]> parts { get; } = new(StringComparer.Ordinal);
    /// <summary>Named events at times within the clip.</summary>
    public List<(float time, string name)> events { get; } = new();
}

public sealed class FigurePart
{
    public string name { get; init; } = "";
    public string? parent { get; init; }
    public Vector2 position { get; init; }
    public float rotation { get; init; }
    public Vector2 scale { get; init; } = Vector2.One;
    public int order { get; init; }
}

/// <summary>
/// A figure template: parts (each a sprite on its own node, in draw order), skins (which sprite each part
/// shows) and clips (sprite frames and part poses over time, with events). Stored as JSON:
/// <code>
/// { "name": "ghost", "atlas": "Assets/AssetBundle/Figures/ghost.atlas.json",
///   "parts": [ { "name": "body", "position": [0, 0], "order": 0 }, { "name": "eye", "parent": "body", "position": [10, 20], "order": 1 } ],
///   "skins": { "default": { "body": "ghost_body", "eye": "ghost_eye" }, "2": { "body": "ghost_body_pumpkin" } },
///   "clips": { "walk": { "duration": 0.8, "parts": { "body": [ { "t": 0, "y": 0 }, { "t": 0.4, "y": 6, "sprite": "ghost_body_step" } ] },
///                        "events": [ { "t": 0.4, "name": "step" } ] } } }
/// </code>
/// Positions are in the figure's pixels (100 per world unit), rotations in degrees. A key leaves out what it does not change.
/// </summary>
public sealed class FigureData
{
    public string name { get; init; } = "";
    public string? atlas { get; init; }
    public List<FigurePart> parts { get; } = new();
    public Dictionary<string, Dictionary<string, string>> skins { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, FigureClip> clips { get; } = new(StringComparer.Ordinal);

    public FigureClip? FindClip(string name) => clips.GetValueOrDefault(name);
    public bool HasSkin(string name) => skins.ContainsKey(name);

    /// <summary>Reads a figure description; malformed text raises <see cref="FormatException"/> naming the source.</summary>
    public static FigureData Parse(string json, string source = "figure")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            var data = new FigureData
            {
                name = Str(root, "name") ?? "",
                atlas = Str(root, "atlas"),
            };
            if (root.TryGetProperty("parts", out var parts))
                foreach (var p in parts.EnumerateArray())
                    data.parts.Add(new FigurePart
                    {
                        name = Str(p, "name") ?? throw new FormatException("a part has no name"),
                        parent = Str(p, "parent"),
                        position = Vec(p, "position", Vector2.Zero),
                        rotation = Num(p, "rotation", 0),
                        scale = Vec(p, "scale", Vector2.One),
                        order = (int)Num(p, "order", data.parts.Count),
                    });
            if (root.TryGetProperty("skins", out var skins))
                foreach (var s in skins.EnumerateObject())
                {
                    var map = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var kv in s.Value.EnumerateObject()) map[kv.Name] = kv.Value.GetString() ?? "";
                    data.skins[s.Name] = map;
                }
            if (root.TryGetProperty("clips", out var clips))
                foreach (var c in clips.EnumerateObject())
                {
                    var clip = new FigureClip { name = c.Name, duration = Math.Max(0, Num(c.Value, "duration", 0)) };
                    if (c.Value.TryGetProperty("parts", out var cp))
                        foreach (var part in cp.EnumerateObject())
                        {
                            var basePart = data.parts.FirstOrDefault(x => x.name == part.Name)
                                ?? throw new FormatException($"clip {c.Name} animates an unknown part {part.Name}");
                            var keys = new List<PartKey>();
                            Vector2 pos = basePart.position, scl = basePart.scale; float rot = basePart.rotation, alpha = 1;
                            foreach (var k in part.Value.EnumerateArray())
                            {
                                if (k.TryGetProperty("x", out var x)) pos.X = x.GetSingle();
                                if (k.TryGetProperty("y", out var y)) pos.Y = y.GetSingle();
                                if (k.TryGetProperty("position", out _)) pos = Vec(k, "position", pos);
                                if (k.TryGetProperty("rotation", out var r)) rot = r.GetSingle();
                                if (k.TryGetProperty("scale", out var sc)) scl = sc.ValueKind == JsonValueKind.Number ? new Vector2(sc.GetSingle()) : Vec(k, "scale", scl);
                                if (k.TryGetProperty("alpha", out var a)) alpha = a.GetSingle();
                                keys.Add(new PartKey(Num(k, "t", 0), pos, rot, scl, Str(k, "sprite"), alpha));
                            }
                            keys.Sort((a, b) => a.time.CompareTo(b.time));
                            clip.parts[part.Name] = keys.ToArray();
                        }
                    if (c.Value.TryGetProperty("events", out var ev))
                        foreach (var e in ev.EnumerateArray()) clip.events.Add((Num(e, "t", 0), Str(e, "name") ?? ""));
                    clip.events.Sort((a, b) => a.time.CompareTo(b.time));
                    data.clips[c.Name] = clip;
                }
            return data;
        }
        catch (JsonException e) { throw new FormatException(source + ": not valid JSON: " + e.Message, e); }
        catch (InvalidOperationException e) { throw new FormatException(source + ": " + e.Message, e); }
        catch (FormatException e) when (!e.Message.StartsWith(source, StringComparison.Ordinal)) { throw new FormatException(source + ": " + e.Message, e); }
    }

    private static string? Str(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
    private static float Num(JsonElement e, string key, float def) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : def;
    private static Vector2 Vec(JsonElement e, string key, Vector2 def)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2) return def;
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    private static int _registered;

    /// <summary>Teaches the asset package to load figure descriptions (once).</summary>
    public static void RegisterLoader()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        AssetPackage.RegisterLoader<FigureData>(async c => Parse(TextAsset.DecodeUtf8(await c.ReadBytesAsync()), c.Location));
    }
}
