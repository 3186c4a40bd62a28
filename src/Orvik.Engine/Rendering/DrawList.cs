using System.Numerics;

namespace Orvik.Engine.Rendering;

/// <summary>
/// One textured quad to draw. Corners are in world units: <see cref="p0"/> bottom-left, <see cref="p1"/>
/// bottom-right, <see cref="p2"/> top-right, <see cref="p3"/> top-left. The source corners are texture pixels
/// (origin top-left): p0 samples (u0, v1), p1 (u1, v1), p2 (u1, v0), p3 (u0, v0); swapping u0/u1 mirrors.
/// </summary>
public struct DrawItem
{
    public Texture2D texture;
    public Vector2 p0, p1, p2, p3;
    public float u0, v0, u1, v1;
    public Color color;
    /// <summary>Sorting layer rank (<see cref="SortingLayer.GetLayerValueFromName"/>).</summary>
    public int layer;
    public int order;
    /// <summary>Order among items of equal layer and order (the renderers of one sorting group); 0 for most.</summary>
    public int subOrder;
    /// <summary>Submission index; keeps the order stable among equals.</summary>
    public int sequence;
}

/// <summary>A run of consecutive draw items sharing one texture: one draw call.</summary>
public readonly record struct DrawBatch(Texture2D texture, int start, int count);

/// <summary>
/// The frame's draw items for one camera. <see cref="Sort"/> puts them in painter's order (layer, then order;
/// among items of equal layer and order, those of one texture are grouped so they batch) and cuts the result
/// into batches by texture.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private ulong[] _keys = new ulong[256];
    private UInt128[] _wideKeys = Array.Empty<UInt128>();
    private DrawItem[] _sortedItems = new DrawItem[256];
    private int _count;
    private readonly List<DrawBatch> _batches = new();
    private bool _sorted;

    public int count => _count;
    public ReadOnlySpan<DrawItem> items => _items.AsSpan(0, _count);
    public ReadOnlySpan<DrawBatch> batches { get { if (!_sorted) Sort(); return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batches); } }

    public void Clear() { _count = 0; _batches.Clear(); _sorted = false; }

    public void Add(in DrawItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count] = item;
        _items[_count].sequence = _count;
        _count++;
        _sorted = false;
    }

    /// <summary>Adds an axis-aligned quad (world units) covering the given texture pixels.</summary>
    public void AddQuad(Texture2D texture, Rect world, Rect source, Color color, int layer = 0, int order = 0)
    {
        Add(new DrawItem
        {
            texture = texture,
            p0 = new Vector2(world.xMin, world.yMin), p1 = new Vector2(world.xMax, world.yMin),
            p2 = new Vector2(world.xMax, world.yMax), p3 = new Vector2(world.xMin, world.yMax),
            u0 = source.xMin, v0 = source.yMin, u1 = source.xMax, v1 = source.yMax,
            color = color, layer = layer, order = order,
        });
    }

    public void Sort()
    {
        int minOrder = int.MaxValue, maxOrder = int.MinValue, maxTexture = 0;
        bool anySub = false;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var it = ref _items[i];
            anySub |= it.subOrder != 0;
            if (it.order < minOrder) minOrder = it.order;
            if (it.order > maxOrder) maxOrder = it.order;
            if (it.texture.id > maxTexture) maxTexture = it.texture.id;
        }
        if (_sortedItems.Length < _items.Length) _sortedItems = new DrawItem[_items.Length];
        // the submission index is the key's low bits: sort the keys alone, then move each item once
        if (!anySub && _count <= NarrowLimit && (long)maxOrder - minOrder < 1 << 16 && maxTexture < NarrowLimit)
        {
            if (_keys.Length < _count) _keys = new ulong[_items.Length];
            for (int i = 0; i < _count; i++)
            {
                ref readonly var it = ref _items[i];
                _keys[i] = ((ulong)Layer(it.layer) << 56) | ((ulong)(uint)(it.order - minOrder) << 40) | ((ulong)(uint)it.texture.id << 20) | (uint)i;
            }
            Array.Sort(_keys, 0, _count);
            for (int i = 0; i < _count; i++) _sortedItems[i] = _items[(int)(_keys[i] & (NarrowLimit - 1))];
        }
        else
        {
            if (_wideKeys.Length < _count) _wideKeys = new UInt128[_items.Length];
            for (int i = 0; i < _count; i++)
            {
                ref readonly var it = ref _items[i];
                // The sub-order shares the texture's word: 16 bits each (a texture id past 65,535 only batches worse).
                _wideKeys[i] = ((UInt128)Layer(it.layer) << 96) | ((UInt128)(uint)((long)it.order - int.MinValue) << 64)
                    | ((UInt128)(ushort)(it.subOrder + 32768) << 48) | ((UInt128)(ushort)it.texture.id << 32) | (uint)i;
            }
            Array.Sort(_wideKeys, 0, _count);
            for (int i = 0; i < _count; i++) _sortedItems[i] = _items[(int)(uint)_wideKeys[i]];
        }
        (_items, _sortedItems) = (_sortedItems, _items);
        _batches.Clear();
        int start = 0;
        for (int i = 1; i <= _count; i++)
        {
            if (i == _count || !ReferenceEquals(_items[i].texture, _items[start].texture))
            {
                _batches.Add(new DrawBatch(_items[start].texture, start, i - start));
                start = i;
            }
        }
        _sorted = true;
    }

    /// <summary>
    /// The index of the last item (in drawing order, once sorted) that covers the whole target, 0 to
    /// <paramref name="width"/> by 0 to <paramref name="height"/> pixels, with opaque pixels: an axis-aligned quad,
    /// its colour without transparency, its texture opaque as <paramref name="opaque"/> says. Nothing drawn
    /// before it can show. 0 when there is none.
    /// </summary>
    public int CoveredUpTo(in Matrix3x2 worldToTarget, int width, int height, Func<Texture2D, bool> opaque)
    {
        var all = items;
        for (int i = all.Length - 1; i > 0; i--)
        {
            ref readonly var it = ref all[i];
            if (it.color.a >= 1f && Covers(it, worldToTarget, width, height) && opaque(it.texture)) return i;
        }
        return 0;
    }

    private static bool Covers(in DrawItem it, in Matrix3x2 m, int width, int height)
    {
        var a = Vector2.Transform(it.p0, m);
        var b = Vector2.Transform(it.p1, m);
        var c = Vector2.Transform(it.p2, m);
        var d = Vector2.Transform(it.p3, m);
        bool rect = (a.Y == b.Y && c.Y == d.Y && a.X == d.X && b.X == c.X) || (a.X == b.X && c.X == d.X && a.Y == d.Y && b.Y == c.Y);
        return rect && MathF.Min(a.X, c.X) <= 0 && MathF.Min(a.Y, c.Y) <= 0 && MathF.Max(a.X, c.X) >= width && MathF.Max(a.Y, c.Y) >= height;
    }

    /// <summary>
    /// Keys pack layer, order, texture and submission index. The common case (orders within a span of 65,536,
    /// fewer than a million items and textures) fits 64 bits: layer 8, order 16, texture 20, index 20; anything
    /// else (and any sub-order) takes 128 bits: layer 8, order 32, sub-order 16, texture 16, index 32.
    /// </summary>
    private const int NarrowLimit = 1 << 20;

    private static uint Layer(int layer) => (uint)Math.Clamp(layer, 0, 255);
}
