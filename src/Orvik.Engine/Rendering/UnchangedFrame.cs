using System.Numerics;

namespace Orvik.Engine.Rendering;

/// <summary>
/// What the last drawn frame put on the screen, kept so the next can be found identical: its size, clear and bar
/// colours, and per camera its clear, transform and every quad (texture and the texture's version, corners,
/// texture corners, colour), and the post passes with their values. A frame that samples an off-screen image
/// (whose pixels change without a version) is never taken for the same.
/// </summary>
internal sealed class UnchangedFrame
{
    private bool _known;
    private int _w, _h;
    private Color _clear, _bars;
    private readonly List<Camera> _cameras = new();
    private readonly List<Color?> _cameraClears = new();
    private readonly List<Matrix3x2> _transforms = new();
    private DrawItem[][] _items = Array.Empty<DrawItem[]>();
    private int[][] _versions = Array.Empty<int[]>();
    private int[] _counts = Array.Empty<int>();
    private readonly List<(PostEffect effect, bool enabled)> _effects = new();
    private readonly List<float> _effectValues = new();

    public void Forget() => _known = false;

    public bool Matches(int w, int h, Color clear, List<Camera> cameras, List<DrawList> lists, List<Matrix3x2> transforms,
        IReadOnlyList<PostEffect> effects, Color bars)
    {
        if (!_known || w != _w || h != _h || clear != _clear || bars != _bars || cameras.Count != _cameras.Count) return false;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (!ReferenceEquals(cameras[i], _cameras[i]) || CameraClear(cameras[i], i) != _cameraClears[i] || transforms[i] != _transforms[i]) return false;
            var items = lists[i].items;
            if (items.Length != _counts[i]) return false;
            var old = _items[i];
            var versions = _versions[i];
            for (int k = 0; k < items.Length; k++)
            {
                ref readonly var a = ref items[k];
                if (a.texture.bottomUp || a.texture.version != versions[k] || !SameQuad(a, old[k])) return false;
            }
        }
        if (effects.Count != _effects.Count) return false;
        int v = 0;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!ReferenceEquals(e, _effects[i].effect) || e.enabled != _effects[i].enabled) return false;
            if (!e.enabled) continue;
            foreach (var kv in e.floats)
                if (v >= _effectValues.Count || _effectValues[v++] != kv.Value) return false;
        }
        return v == _effectValues.Count;
    }

    public void Remember(int w, int h, Color clear, List<Camera> cameras, List<DrawList> lists, List<Matrix3x2> transforms,
        IReadOnlyList<PostEffect> effects, Color bars)
    {
        _known = true;
        (_w, _h, _clear, _bars) = (w, h, clear, bars);
        _cameras.Clear();
        _cameraClears.Clear();
        _transforms.Clear();
        if (_items.Length < cameras.Count)
        {
            Array.Resize(ref _items, cameras.Count);
            Array.Resize(ref _versions, cameras.Count);
            Array.Resize(ref _counts, cameras.Count);
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            _cameras.Add(cameras[i]);
            _cameraClears.Add(CameraClear(cameras[i], i));
            _transforms.Add(transforms[i]);
            var items = lists[i].items;
            if (_items[i] is null || _items[i].Length < items.Length)
            {
                _items[i] = new DrawItem[Math.Max(items.Length, 64) * 2];
                _versions[i] = new int[_items[i].Length];
            }
            items.CopyTo(_items[i]);
            for (int k = 0; k < items.Length; k++) _versions[i][k] = items[k].texture.version;
            _counts[i] = items.Length;
        }
        _effects.Clear();
        _effectValues.Clear();
        foreach (var e in effects)
        {
            _effects.Add((e, e.enabled));
            if (e.enabled) foreach (var kv in e.floats) _effectValues.Add(kv.Value);
        }
    }

    // The first camera's clear is the frame's; later ones clear over what is drawn only when they say so.
    private static Color? CameraClear(Camera c, int index) =>
        index > 0 && c.clearFlags == CameraClearFlags.SolidColor ? c.backgroundColor : null;

    private static bool SameQuad(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.texture, b.texture) && a.p0 == b.p0 && a.p1 == b.p1 && a.p2 == b.p2 && a.p3 == b.p3
        && a.u0 == b.u0 && a.v0 == b.v0 && a.u1 == b.u1 && a.v1 == b.v1 && a.color == b.color;
}
