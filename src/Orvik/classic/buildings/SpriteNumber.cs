/*
 * Draws a string as a row of digit sprites. Setting text starts an asynchronous Build that loads
 * the glyphs first and then replaces the child nodes, so the old number stays visible meanwhile.
 * Changes to height or order show only when the text next changes.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>A short number drawn on the map from digit pictures ("0".."9", "+", "."), centred on its object.</summary>
public sealed class SpriteNumber : Component
{
    public const string GlyphFolder = "Assets/AssetBundle/UI/LoadSprites/game/num/";

    /// <summary>Glyph height in map units.</summary>
    public float height = 28;
    public int order = 31;
    private string _text = "";
    /// <summary>
    /// Raised on each text change; a Build holding an older number gives up, so a slow load cannot
    /// overwrite newer text.
    /// </summary>
    private int _version;

    public string text
    {
        get => _text;
        set
        {
            if (_text == value) return;
            _text = value ?? "";
            Build(++_version).Forget();
        }
    }

    public static string GlyphLocation(char c) => GlyphFolder + (c switch { '+' => "plus", '.' => "dot", '-' => "minus", _ => c.ToString() }) + ".png";

    private async Task Build(int version)
    {
        var glyphs = new List<Sprite?>();
        foreach (var ch in _text) glyphs.Add(await MapSprite.Cache(GlyphLocation(ch)));
        if (destroyed || version != _version) return;
        foreach (var child in node.children.ToList()) Node.Destroy(child);
        float w = height * 0.62f;
        // Centres the row: three glyphs at height 28 are 17.36 apart and sit at -17.36, 0 and
        // 17.36.
        float x = -(glyphs.Count - 1) * w / 2;
        foreach (var g in glyphs)
        {
            if (g is not null)
            {
                var n = new Node("g", node);
                var r = n.AddComponent<SpriteRenderer>();
                r.sortingOrder = order;
                MapSprite.Apply(r, g, height);
                n.transform.localPosition = new Vector3(x, 0, 0);
            }
            // Advances even when a glyph has no picture, leaving a gap and keeping the rest in
            // place.
            x += w;
        }
    }
}
