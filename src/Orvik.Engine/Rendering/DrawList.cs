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
    private UInt128[] _keys = new UInt128[256];
    private DrawItem[] _sortedItems = new DrawItem[256];
    private int _count;
    private readonly List<DrawBatch> _batches = new();
    private bool _sorted;

    public int count => _count;
    public ReadOnlySpan<DrawItem> items => _items.AsSpan(0, _count);
    public IReadOnlyList<DrawBatch> batches { get { if (!_sorted) Sort(); return _batches; } }

    public void Clear() { _count = 0; _batches.Clear(); _sorted = false; }

    public void Add(in DrawItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _items.Length);
        }
        _items[_count] = item;
        _items[_count].sequence = _count;
        _keys[_count] = SortKey(item.layer, item.order, item.texture.id, _count);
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
        // the submission index is the key's low bits: sort the keys alone, then move each item once
        Array.Sort(_keys, 0, _count);
        if (_sortedItems.Length < _items.Length) _sortedItems = new DrawItem[_items.Length];
        for (int i = 0; i < _count; i++) _sortedItems[i] = _items[(int)(uint)(_keys[i] & SequenceMask)];
        (_items, _sortedItems) = (_sortedItems, _items);
        for (int i = 0; i < _count; i++) _keys[i] = (_keys[i] & ~SequenceMask) | (uint)i;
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

    /// <summary>Painter's order packed in 128 bits: layer (8 bits), order, texture and submission (32 bits each).</summary>
    private static readonly UInt128 SequenceMask = uint.MaxValue;

    private static UInt128 SortKey(int layer, int order, int texture, int sequence)
    {
        UInt128 l = (uint)Math.Clamp(layer, 0, 255);
        UInt128 o = (uint)((long)order - int.MinValue);
        UInt128 t = (uint)texture;
        UInt128 q = (uint)sequence;
        return (l << 96) | (o << 64) | (t << 32) | q;
    }
}
