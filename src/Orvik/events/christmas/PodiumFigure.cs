using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;

namespace OrvikGame;

/// <summary>
/// A podium's animated role figure: the figure template of a figure number, posed from its own clock and drawn
/// standing on the bottom of its rectangle, as tall as the rectangle. Loaded figures are shared by every
/// entry; a later request supersedes one still loading.
/// </summary>
public sealed class PodiumFigure : Graphic
{
    public const string RankFolder = "Assets/AssetBundle/Prefabs/Rank/";
    /// <summary>The clips a podium figure stands in, the first the figure has.</summary>
    public static readonly string[] StandClips = { "show", "idle", "walk" };

    private static readonly Dictionary<string, Task<FigurePainter?>> Loaded = new(StringComparer.Ordinal);

    private FigurePainter? _painter;
    private string _clip = "";
    private float _start;
    private int _version;
    // The figure's extent in its own units at unit scale, measured once per figure.
    private float _height, _bottom;
    private readonly List<BattlePiece> _pieces = new();

    /// <summary>The template of the figure shown or being loaded, or empty.</summary>
    public string Template { get; private set; } = "";
    public bool Ready => _painter is not null;
    public string Clip => _clip;
    /// <summary>Seconds into the clip now.</summary>
    public float ClipTime => Time.time - _start;

    protected override void Awake()
    {
        base.Awake();
        raycastTarget = false;
    }

    /// <summary>
    /// The template of a figure number: its podium figure when the package has one, else the role's actor figure,
    /// else figure 0's; empty when none is there.
    /// </summary>
    public static string TemplateOf(int n, Func<string, bool> has)
    {
        foreach (var at in new[] { Rank(n), RoleTemplate(n), Rank(0), RoleTemplate(0) })
            if (at.Length > 0 && has(at)) return at;
        return "";
    }

    private static string Rank(int n) => RankFolder + "user_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".prefab";

    private static string RoleTemplate(int n) => n < 0 ? "" : OLBattlePictures.RoleTemplate((uint)n);

    /// <summary>Shows the figure of a figure number; false (the role's picture stays) when the package has none.</summary>
    public async Task<bool> Show(int n)
    {
        var at = TemplateOf(n, AssetSystem.HasAsset);
        int version = ++_version;
        if (at == Template && _painter is not null) return true;
        Template = at;
        _painter = null;
        if (at.Length == 0) return false;
        Task<FigurePainter?> load;
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(at, out load!)) Loaded[at] = load = FigurePainter.LoadAsync(at);
        }
        var painter = await load;
        if (version != _version || destroyed) return false;
        if (painter is null)
        {
            lock (Loaded) Loaded.Remove(at);
            return false;
        }
        _painter = painter;
        _clip = StandClips.FirstOrDefault(painter.HasClip) ?? "";
        Measure();
        Restart();
        return true;
    }

    /// <summary>The clip from its start, so the podium's figures move in step.</summary>
    public void Restart() => _start = Time.time;

    public void Clear()
    {
        _version++;
        _painter = null;
        Template = "";
    }

    private void Measure()
    {
        _pieces.Clear();
        _painter!.Paint(_pieces, "podium", Vector2.Zero, 1, _clip, 0, false, Color.white);
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in _pieces)
            foreach (var c in new[] { p.A, p.B, p.C, p.D })
            {
                lo = Math.Min(lo, c.Y);
                hi = Math.Max(hi, c.Y);
            }
        _pieces.Clear();
        (_bottom, _height) = hi > lo ? (lo, hi - lo) : (0, 1);
    }

    protected override void Populate(ref Emitter e, Color tint)
    {
        if (_painter is null) return;
        var r = rectTransform.rect;
        float unit = r.height / _height;
        var feet = new Vector2(r.center.X, r.yMin - _bottom * unit);
        _pieces.Clear();
        _painter.Paint(_pieces, "podium", feet, unit, _clip, ClipTime, false, tint);
        foreach (var p in _pieces)
        {
            if (p.Picture is not { } sprite) continue;
            e.Polygon(sprite.texture, p.A, p.B, p.C, p.D, sprite.rect, p.Color);
        }
    }
}
