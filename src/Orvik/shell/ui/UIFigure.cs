using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;

namespace OrvikGame;

/// <summary>
/// A figure drawn on a canvas around the middle of its rectangle: the figure description at <see cref="figure"/>,
/// posed by the clip playing (canvas units are the figure's pixels times <see cref="scale"/>). Once loaded it hides
/// the still picture of the object above it, which stands in until then or when the figure is missing.
/// </summary>
public sealed class UIFigure : Graphic
{
    public string figure = "";
    public float scale = 1;
    public float timeScale = 1;
    /// <summary>A clip played looping once loaded, when nothing was asked for before.</summary>
    public string clip = "";
    /// <summary>The grey look (a used-up key).</summary>
    public bool gray;
    /// <summary>The skin whose sprites the figure shows (the default skin's for the parts it leaves out).</summary>
    public string skin = "default";

    private FigurePainter? _painter;
    private FigureData? _data;
    private string _playing = "";
    private bool _loop, _hidden;
    private float _t;
    private (string name, bool loop)? _pending;
    private readonly List<BattlePiece> _pieces = new();

    public bool Loaded => _painter is not null;
    /// <summary>The clip playing, or the one waiting for the load.</summary>
    public string Current => _pending?.name ?? _playing;

    protected override void Awake()
    {
        base.Awake();
        raycastTarget = false;
        if (figure.Length > 0) Load().Forget();
    }

    /// <summary>Loads the figure at a location (for a figure made in code); false, logged, when it is missing.</summary>
    public Task<bool> LoadAsync(string location)
    {
        figure = location;
        return Load();
    }

    /// <summary>A clip's length in seconds once loaded; 0 before, or for a clip the figure lacks.</summary>
    public float ClipLength(string name) => _data?.FindClip(name)?.duration ?? 0;

    public bool HasClip(string name) => _data?.FindClip(name) is not null;

    public bool HasSkin(string name) => _data?.HasSkin(name) == true;

    private async Task<bool> Load()
    {
        FigureData.RegisterLoader();
        if (!AssetSystem.HasAsset(figure)) { Log.Warning("UI figure missing: " + figure); return false; }
        using var h = await AssetSystem.LoadAsync<FigureData>(figure);
        var data = h?.GetAssetObject<FigureData>();
        if (data is null || destroyed) return false;
        var atlas = data.atlas is null ? null : await UISprites.LoadAtlasAsync(data.atlas);
        if (destroyed) return false;
        _data = data;
        // The painter's scale turns figure pixels into map units (a hundred a unit); here one canvas unit is one map unit.
        _painter = new FigurePainter(data, atlas, scale * 100, Color.white);
        if (node.parent?.GetComponent<Image>() is { } still) still.enabled = false;
        if (_pending is { } p) Play(p.name, p.loop);
        else if (clip.Length > 0) Play(clip, true);
        return true;
    }

    /// <summary>Plays a clip from its start (once the figure has loaded); an unknown clip shows the set-up pose.</summary>
    public void Play(string name, bool loop)
    {
        if (_painter is null) { _pending = (name, loop); return; }
        _pending = null;
        _playing = name;
        _loop = loop;
        _hidden = false;
        _t = 0;
    }

    /// <summary>Shows a clip at a moment its owner keeps (its own clock does not move it on).</summary>
    public void Hold(string name, float time, bool loop)
    {
        timeScale = 0;
        _pending = null;
        _playing = name;
        _loop = loop;
        _hidden = false;
        _t = time;
    }

    /// <summary>An empty clip: the figure is hidden until the next one plays.</summary>
    public void Stop()
    {
        _pending = null;
        _playing = "";
        _hidden = true;
    }

    protected override void Update()
    {
        if (timeScale > 0) _t += Time.deltaTime * timeScale;
    }

    protected override void Populate(ref Emitter e, Color tint)
    {
        if (_painter is null || _hidden) return;
        // The painter loops every clip; a clip played once holds its last moment.
        float length = _data?.FindClip(_playing)?.duration ?? 0;
        float t = _loop || length <= 0 ? _t : MathF.Min(_t, length * 0.999f);
        float shade = gray ? 0.55f : 1f;
        _pieces.Clear();
        _painter.Paint(_pieces, "figure", rectTransform.rect.center, 1, _playing, t, false, tint * new Color(shade, shade, shade, 1), skin);
        foreach (var p in _pieces)
            if (p.Picture is { } sprite) e.Polygon(sprite.texture, p.A, p.B, p.C, p.D, sprite.rect, p.Color);
    }
}
