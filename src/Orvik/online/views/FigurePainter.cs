using System.Numerics;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;

namespace OrvikGame;

/// <summary>
/// Poses an actor figure (the classic actors' figure description, atlas, scale and tint, named by a role's figure
/// template) and hands its parts out as pictures, so the battle view can draw the figure among its own quads.
/// The pose is sampled from the view's clock, never from the battle.
/// </summary>
public sealed class FigurePainter
{
    private readonly FigureData _data;
    private readonly SpriteAtlas? _atlas;
    private readonly FigurePart[] _drawOrder;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly Pose[] _pose;

    /// <summary>Figure units to map units (the template's scale over the figure's 100 units a world unit).</summary>
    public float Scale { get; }
    public Color Tint { get; }

    private struct Pose
    {
        public Vector2 Position, Scale;
        public float Rotation, Alpha;
        public Sprite? Sprite;
    }

    public FigurePainter(FigureData data, SpriteAtlas? atlas, float scale, Color tint)
    {
        _data = data;
        _atlas = atlas;
        Scale = scale;
        Tint = tint;
        for (int i = 0; i < data.parts.Count; i++) _index[data.parts[i].name] = i;
        _pose = new Pose[data.parts.Count];
        _drawOrder = data.parts.OrderBy(p => p.order).ToArray();
    }

    /// <summary>The figure of a role's figure template ("dragonBonesPrefabs/…prefab"), or none (logged) when it cannot be read.</summary>
    public static async Task<FigurePainter?> LoadAsync(string template)
    {
        var text = AssetSystem.HasAsset(template) ? await AssetSystem.LoadTextAsync(template) : null;
        if (text is null)
        {
            Log.Error("online battle: figure template missing: " + template);
            return null;
        }
        string figure = "";
        float scale = 1;
        var tint = Color.white;
        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var c in doc.RootElement.GetProperty("components").EnumerateArray())
            {
                if (c.GetProperty("type").GetString() != typeof(FigureSource).FullName || !c.TryGetProperty("fields", out var f)) continue;
                figure = f.TryGetProperty("figure", out var fl) ? fl.GetString() ?? "" : "";
                if (f.TryGetProperty("scale", out var s)) scale = s.GetSingle();
                if (f.TryGetProperty("tint", out var t) && t.GetArrayLength() >= 4) tint = new Color(t[0].GetSingle(), t[1].GetSingle(), t[2].GetSingle(), t[3].GetSingle());
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error("online battle: figure template unreadable: " + template + ": " + e.Message);
            return null;
        }
        if (figure.Length == 0 || !AssetSystem.HasAsset(figure))
        {
            Log.Error("online battle: figure missing: " + (figure.Length == 0 ? template : figure));
            return null;
        }
        FigureData.RegisterLoader();
        using var h = await AssetSystem.LoadAsync<FigureData>(figure);
        var data = h?.GetAssetObject<FigureData>();
        if (data is null)
        {
            Log.Error("online battle: figure unreadable: " + figure);
            return null;
        }
        var atlas = data.atlas is null ? null : await UISprites.LoadAtlasAsync(data.atlas);
        if (atlas is null) Log.Error("online battle: figure atlas missing: " + (data.atlas ?? figure));
        return new FigurePainter(data, atlas, scale, tint);
    }

    /// <summary>The texture the figure's parts are drawn from; none when its atlas is missing.</summary>
    public Texture2D? Texture => _atlas?.texture;

    public bool HasClip(string name) => _data.FindClip(name) is not null;

    /// <summary>A clip's length in seconds; 0 for a clip the figure lacks.</summary>
    public float ClipLength(string name) => _data.FindClip(name)?.duration ?? 0;

    public bool HasSkin(string name) => _data.HasSkin(name);

    /// <summary>
    /// Adds the figure's parts in draw order: <paramref name="at"/> and <paramref name="unit"/> place one map unit
    /// in the view's local space; <paramref name="mirror"/> turns the figure to face left; <paramref name="skin"/>
    /// chooses the sprites (the default skin without one, and for the parts a skin leaves out).
    /// </summary>
    public void Paint(List<BattlePiece> into, string what, Vector2 at, float unit, string clipName, float time, bool mirror, Color tint, string? skin = null)
    {
        Sample(clipName, time, skin);
        float k = Scale * unit / 100f;
        var colour = Tint * tint;
        foreach (var part in _drawOrder)
        {
            var p = World(_index[part.name]);
            if (p.Sprite is not { } sprite || p.Alpha <= 0) continue;
            var b = sprite.localBounds;
            // The sprite's quad in figure units, scaled, turned and moved to the part's place.
            float x0 = b.xMin * 100 * p.Scale.X, x1 = b.xMax * 100 * p.Scale.X, y0 = b.yMin * 100 * p.Scale.Y, y1 = b.yMax * 100 * p.Scale.Y;
            float r = p.Rotation * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
            Vector2 Corner(float x, float y)
            {
                var q = new Vector2(p.Position.X + x * cos - y * sin, p.Position.Y + x * sin + y * cos) * k;
                if (mirror) q.X = -q.X;
                return at + q;
            }
            var c = colour;
            c.a *= p.Alpha;
            into.Add(new BattlePiece(what, sprite, Corner(x0, y0), Corner(x1, y0), Corner(x1, y1), Corner(x0, y1), c));
        }
    }

    private void Sample(string clipName, float time, string? skinName)
    {
        var skin = _data.skins.GetValueOrDefault("default") ?? _data.skins.Values.FirstOrDefault();
        var chosen = skinName is null ? null : _data.skins.GetValueOrDefault(skinName);
        for (int i = 0; i < _data.parts.Count; i++)
        {
            var part = _data.parts[i];
            var name = chosen?.GetValueOrDefault(part.name) ?? skin?.GetValueOrDefault(part.name);
            _pose[i] = new Pose
            {
                Position = part.position, Rotation = part.rotation, Scale = part.scale, Alpha = 1,
                Sprite = name is null ? null : _atlas?.GetSprite(name),
            };
        }
        if (_data.FindClip(clipName) is not { } clip) return;
        float t = clip.duration > 0 ? time % clip.duration : 0;
        foreach (var (partName, keys) in clip.parts)
        {
            if (keys.Length == 0 || !_index.TryGetValue(partName, out int i)) continue;
            var key = SampledKey.At(keys, t);
            ref var p = ref _pose[i];
            p.Position = key.Position;
            p.Rotation = key.Rotation;
            p.Scale = key.Scale;
            p.Alpha = key.Alpha;
            if (key.Sprite is not null && _atlas?.GetSprite(key.Sprite) is { } s) p.Sprite = s;
        }
    }

    /// <summary>A part's pose in the figure's own space, through its parents.</summary>
    private Pose World(int i)
    {
        var p = _pose[i];
        var parentName = _data.parts[i].parent;
        if (parentName is null || !_index.TryGetValue(parentName, out int pi) || pi == i) return p;
        var parent = World(pi);
        float r = parent.Rotation * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        var local = p.Position * parent.Scale;
        p.Position = parent.Position + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
        p.Rotation += parent.Rotation;
        p.Scale *= parent.Scale;
        p.Alpha *= parent.Alpha;
        return p;
    }
}
