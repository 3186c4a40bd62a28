using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// A figure drawn on a canvas: each part of the figure description at <see cref="figure"/> is an image under this
/// object, posed by the clip playing (canvas units are the figure's pixels times <see cref="scale"/>). Once loaded
/// it hides the still picture of the object above it, which stands in until then or when the figure is missing.
/// </summary>
public sealed class UIFigure : Component
{
    public string figure = "";
    public float scale = 1;
    public float timeScale = 1;
    /// <summary>A clip played looping once loaded, when nothing was asked for before.</summary>
    public string clip = "";
    /// <summary>The grey look (a used-up key).</summary>
    public bool gray;

    private readonly List<(FigurePart part, RectTransform rt, Image img)> _parts = new();
    private FigureData? _data;
    private SpriteAtlas? _atlas;
    private FigureClip? _clip;
    private bool _loop;
    private float _t;
    private (string name, bool loop)? _pending;

    public bool Loaded => _data is not null;
    /// <summary>The clip playing, or the one waiting for the load.</summary>
    public string Current => _clip?.name ?? _pending?.name ?? "";

    protected override void Awake()
    {
        if (figure.Length > 0) Load().Forget();
    }

    private async Task Load()
    {
        FigureData.RegisterLoader();
        if (!AssetSystem.HasAsset(figure)) { Log.Warning("UI figure missing: " + figure); return; }
        using var h = await AssetSystem.LoadAsync<FigureData>(figure);
        var data = h?.GetAssetObject<FigureData>();
        if (data is null || destroyed) return;
        if (data.atlas is not null) _atlas = await AssetSystem.LoadObjectAsync<SpriteAtlas>(data.atlas);
        if (destroyed) return;
        Build(data);
        if (node.parent?.GetComponent<Image>() is { } still) still.enabled = false;
        if (_pending is { } p) Play(p.name, p.loop);
        else if (clip.Length > 0) Play(clip, true);
    }

    private void Build(FigureData data)
    {
        _data = data;
        var made = new Dictionary<string, Node>(StringComparer.Ordinal);
        var skin = data.skins.GetValueOrDefault("default");
        foreach (var part in data.parts.OrderBy(p => p.order))
        {
            var n = new Node(part.name, part.parent is not null && made.TryGetValue(part.parent, out var up) ? up : node);
            made[part.name] = n;
            var rt = RectTransform.Of(n);
            var img = n.AddComponent<Image>();
            img.raycastTarget = false;
            if (skin?.GetValueOrDefault(part.name) is { } name && _atlas?.GetSprite(name) is { } sprite)
            {
                img.sprite = sprite;
                rt.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height) * scale;
            }
            else img.enabled = false;
            _parts.Add((part, rt, img));
            Set(rt, img, part.position, part.rotation, part.scale, 1, null);
        }
    }

    /// <summary>Plays a clip from its start (once the figure has loaded); an unknown clip leaves the pose.</summary>
    public void Play(string name, bool loop)
    {
        if (_data is null) { _pending = (name, loop); return; }
        _pending = null;
        _clip = _data.FindClip(name);
        _loop = loop;
        _t = 0;
        Pose();
    }

    /// <summary>An empty clip: the figure is hidden until the next one plays.</summary>
    public void Stop()
    {
        _clip = null;
        _pending = null;
        foreach (var (_, _, img) in _parts) img.color = img.color with { a = 0 };
    }

    protected override void Update()
    {
        if (_clip is null || timeScale <= 0) return;
        _t += Time.deltaTime * timeScale;
        Pose();
    }

    private void Pose()
    {
        if (_clip is not { } playing) return;
        float t = playing.duration > 0 && _loop ? _t % playing.duration : MathF.Min(_t, playing.duration);
        foreach (var (part, rt, img) in _parts)
        {
            if (!playing.parts.TryGetValue(part.name, out var keys) || keys.Length == 0) continue;
            var k = SampledKey.At(keys, t);
            Set(rt, img, k.Position, k.Rotation, k.Scale, k.Alpha, k.Sprite);
        }
    }

    private void Set(RectTransform rt, Image img, Vector2 at, float rotation, Vector2 size, float alpha, string? sprite)
    {
        rt.anchoredPosition = at * scale;
        rt.transform.localEulerAngles = new Vector3(0, 0, rotation);
        rt.transform.localScale = new Vector3(size, 1);
        if (sprite is not null && _atlas?.GetSprite(sprite) is { } s) img.sprite = s;
        float shade = gray ? 0.55f : 1f;
        img.color = new Color(shade, shade, shade, alpha);
    }
}
