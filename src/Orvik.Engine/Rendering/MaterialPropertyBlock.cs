namespace Orvik.Engine.Rendering;

/// <summary>
/// Per-renderer values that override its material's without touching the shared material: textures and floats
/// by property name. A sprite renderer given a block with "_MainTex" draws that texture over its sprite's quad.
/// </summary>
public sealed class MaterialPropertyBlock
{
    public const string MainTex = "_MainTex";

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public bool isEmpty => _textures.Count == 0 && _floats.Count == 0;

    public void SetTexture(string name, Texture2D texture) => _textures[name] = texture;
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasProperty(string name) => _textures.ContainsKey(name) || _floats.ContainsKey(name);

    public void Clear()
    {
        _textures.Clear();
        _floats.Clear();
    }
}
