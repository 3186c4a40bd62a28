/*
 * Sizes and positions UI children by writing their RectTransform values. A pass starts in
 * SetLayout: a group gathers its eligible children, works out their sizes from its own current
 * rectangle, and hands each one to Place. Sizes come from LayoutUtility, which may ask a nested
 * group's GetPreferred, so measuring recurses down the tree without moving anything. Because
 * SetLayout reads the rectangle as it stands, a ContentSizeFitter or parent group that resizes a
 * node must run before that node's own group. Throughout, axis 0 is width and axis 1 is height.
 */
using System.Numerics;

namespace Orvik.Engine.UI;

/// <summary>Sizes a layout group gives a child; absent values fall back to the child's own preferred size.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>
    /// Children() skips the node, so it takes no space or spacing and keeps its own position.
    /// </summary>
    public bool ignoreLayout { get; set; }
    /// <summary>
    /// Any negative value means unset in all six sizes; 0 is a real setting, since the readers test
    /// for &gt;= 0.
    /// </summary>
    public float minWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;
}

/// <summary>
/// Being a struct, it is returned by value from LayoutGroup.padding, so changing one side means
/// assigning a whole new Padding.
/// </summary>
public struct Padding
{
    public int left, right, top, bottom;
    public Padding(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public readonly int horizontal => left + right;
    public readonly int vertical => top + bottom;
}

/// <summary>Preferred and flexible sizes of UI nodes, as layout groups and size fitters read them.</summary>
public static class LayoutUtility
{
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        // A preferred size set on the LayoutElement wins over content, even when it is 0.
        var le = rt.GetComponent<LayoutElement>();
        float own = axis == 0 ? le?.preferredWidth ?? -1 : le?.preferredHeight ?? -1;
        if (own >= 0) return own;
        // The first enabled match in component order decides, so a node with both a group and an
        // image is measured by whichever comes first. An image without a sprite is passed over.
        foreach (var c in rt.node.components)
        {
            switch (c)
            {
                case LayoutGroup g when g.enabled: return g.GetPreferred(axis);
                case UIText t when t.enabled: return axis == 0 ? t.preferredWidth : t.preferredSize.Y;
                case Image i when i.enabled && i.sprite is not null: return axis == 0 ? i.preferredSize.X : i.preferredSize.Y;
            }
        }
        // With nothing to measure, the current size counts as preferred, so the node keeps its
        // size when a group controls it.
        return axis == 0 ? rt.rect.width : rt.rect.height;
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = rt.GetComponent<LayoutElement>();
        float v = axis == 0 ? le?.minWidth ?? -1 : le?.minHeight ?? -1;
        return v >= 0 ? v : 0;
    }

    /// <summary>
    /// The result is a weight for sharing spare room, not a length; unset gives 0, which earns no
    /// share once a sibling has a weight.
    /// </summary>
    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = rt.GetComponent<LayoutElement>();
        float v = axis == 0 ? le?.flexibleWidth ?? -1 : le?.flexibleHeight ?? -1;
        return v >= 0 ? v : 0;
    }
}

/// <summary>Base of the groups that place their active children.</summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    public Padding padding { get; set; }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    protected List<RectTransform> Children()
    {
        var list = new List<RectTransform>();
        foreach (var t in transform.children)
        {
            // Tests the child's own active flag, not its ancestors', so a group under an inactive
            // parent still measures its children.
            if (!t.node.activeSelf) continue;
            var rt = t.node.GetComponent<RectTransform>();
            if (rt is null || rt.GetComponent<LayoutElement>() is { ignoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    public abstract void SetLayout();
    internal abstract float GetPreferred(int axis);

    /// <summary>
    /// Reading this adds a RectTransform to the node if it has none.
    /// </summary>
    protected RectTransform Rect => RectTransform.Of(node);

    /// <summary>Places a child with its top-left corner at (x, y) from the group's top-left, with the given size.</summary>
    protected void Place(RectTransform child, float x, float y, float w, float h)
    {
        // Joining both anchors at one point makes the size delta equal the full size, whatever the
        // parent's size; the child's earlier anchors are overwritten.
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        // Anchor point is the parent's top-left; position the pivot accordingly.
        var pv = child.pivot;
        // Local y points up while y here counts down, hence the minus signs. With a centred pivot,
        // x 10, y 20, w 100 and h 40 give (60, -40), which puts the top edge at -20.
        child.anchoredPosition = new Vector2(x + pv.X * w, -y - (1 - pv.Y) * h);
    }

    /// <summary>
    /// Reads the anchor's number as a cell in a 3 by 3 table: 5 gives column 2 and row 1, so 1
    /// across and 0.5 down.
    /// </summary>
    protected static float AlignFraction(TextAnchor a, int axis) =>
        axis == 0 ? ((int)a % 3) * 0.5f : ((int)a / 3) * 0.5f;
}

/// <summary>Lays children out in a row (horizontal) or a column (vertical).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }
    public bool childForceExpandWidth { get; set; } = true;
    public bool childForceExpandHeight { get; set; } = true;
    public bool reverseArrangement { get; set; }

    /// <summary>
    /// Must be 0 or 1, because SetLayout takes the cross axis as 1 minus this.
    /// </summary>
    protected abstract int MainAxis { get; }

    internal override float GetPreferred(int axis)
    {
        var kids = Children();
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        // Max throws on an empty list, and the spacing count below would be -1.
        if (kids.Count == 0) return pad;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        float Size(RectTransform k) => control ? LayoutUtility.GetPreferredSize(k, axis) : (axis == 0 ? k.rect.width : k.rect.height);
        // Three children 50 wide with spacing 10 and padding 5 on both sides need 10 + 150 + 20 =
        // 180.
        if (axis == MainAxis) return pad + kids.Sum(Size) + spacing * (kids.Count - 1);
        return pad + kids.Max(Size);
    }

    public override void SetLayout()
    {
        var kids = Children();
        // Children() returns a fresh list, so the node order in the hierarchy is untouched.
        if (reverseArrangement) kids.Reverse();
        var r = Rect.rect;
        int main = MainAxis, cross = 1 - main;
        float avail = (main == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float crossAvail = (cross == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        bool controlMain = main == 0 ? childControlWidth : childControlHeight;
        bool controlCross = cross == 0 ? childControlWidth : childControlHeight;
        bool expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = cross == 0 ? childForceExpandWidth : childForceExpandHeight;

        // Held in an array because the sizes are adjusted below and must be measured before Place
        // rewrites the children's anchors.
        var sizes = kids.Select(k => controlMain ? LayoutUtility.GetPreferredSize(k, main) : (main == 0 ? k.rect.width : k.rect.height)).ToArray();
        float used = sizes.Sum() + spacing * Math.Max(0, kids.Count - 1);
        float extra = avail - used;
        // Only controlled children grow, and nothing shrinks when extra is negative. Weights take
        // precedence over forced expansion: 200 spare with weights 1 and 3 adds 50 and 150.
        // Zeroing extra afterwards keeps the alignment offset from using the same room twice.
        if (controlMain && extra > 0 && kids.Count > 0)
        {
            var flex = kids.Select(k => LayoutUtility.GetFlexibleSize(k, main)).ToArray();
            float flexSum = flex.Sum();
            if (flexSum > 0) { for (int i = 0; i < sizes.Length; i++) sizes[i] += extra * flex[i] / flexSum; extra = 0; }
            else if (expandMain) { for (int i = 0; i < sizes.Length; i++) sizes[i] += extra / kids.Count; extra = 0; }
        }
        // Overfull content starts at the leading padding and runs past the far edge.
        float pos = (extra > 0 ? extra * AlignFraction(childAlignment, main) : 0);
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            float crossSize = controlCross
                ? (expandCross ? crossAvail : Math.Min(crossAvail, LayoutUtility.GetPreferredSize(k, cross)))
                : (cross == 0 ? k.rect.width : k.rect.height);
            // This can go negative: an uncontrolled child of 80 in 50 of room, centred, starts at
            // -15 and overhangs both sides equally.
            float crossPos = (crossAvail - crossSize) * AlignFraction(childAlignment, cross);
            if (main == 0) Place(k, padding.left + pos, padding.top + crossPos, sizes[i], crossSize);
            else Place(k, padding.left + crossPos, padding.top + pos, crossSize, sizes[i]);
            pos += sizes[i] + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 0; }
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 1; }

/// <summary>Lays children out in a grid of equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public Constraint constraint { get; set; }
    public int constraintCount { get; set; } = 2;

    /// <summary>
    /// Fixed rows are turned into a column count, so the row setting acts as an upper bound: 4
    /// children with a count of 3 give 2 columns and fill 2 rows. In the flexible case one spacing
    /// is added because the last cell has none after it: 320 of room with cells of 100 and spacing
    /// 10 gives 330 / 110 = 3, and the 0.001 stops rounding from losing that third column.
    /// </summary>
    private int Columns(int count)
    {
        var r = Rect.rect;
        return constraint switch
        {
            Constraint.FixedColumnCount => Math.Max(1, constraintCount),
            Constraint.FixedRowCount => Math.Max(1, (int)Math.Ceiling(count / (double)Math.Max(1, constraintCount))),
            _ => Math.Max(1, (int)MathF.Floor((r.width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X))),
        };
    }

    internal override float GetPreferred(int axis)
    {
        int n = Children().Count;
        // Unfilled columns are not counted, but an empty grid still asks for one cell. In flexible
        // mode the result depends on the node's current width.
        int cols = Math.Min(Columns(n), Math.Max(1, n));
        int rows = Math.Max(1, (int)Math.Ceiling(n / (double)cols));
        return axis == 0
            ? padding.horizontal + cols * cellSize.X + (cols - 1) * spacing.X
            : padding.vertical + rows * cellSize.Y + (rows - 1) * spacing.Y;
    }

    public override void SetLayout()
    {
        var kids = Children();
        int cols = Columns(kids.Count);
        // Alignment uses the occupied columns, while cell indexing below keeps the full count.
        int usedCols = Math.Min(cols, Math.Max(1, kids.Count));
        int rows = Math.Max(1, (int)Math.Ceiling(kids.Count / (double)cols));
        var r = Rect.rect;
        float gridW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float gridH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // Clamped at 0, so a grid too big for its node starts at the padding instead of shifting
        // out past the left or top edge.
        float ox = padding.left + MathF.Max(0, r.width - padding.horizontal - gridW) * AlignFraction(childAlignment, 0);
        float oy = padding.top + MathF.Max(0, r.height - padding.vertical - gridH) * AlignFraction(childAlignment, 1);
        for (int i = 0; i < kids.Count; i++)
        {
            // With 3 columns, child 7 lands in column 1 of row 2, both counted from 0.
            int c = i % cols, row = i / cols;
            Place(kids[i], ox + c * (cellSize.X + spacing.X), oy + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}

/// <summary>Sets its node's size from the preferred size of its content (its layout group, text or image).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    public void SetLayout()
    {
        var rt = RectTransform.Of(node);
        // Width goes first because it takes effect at once, and a flexible grid on this node
        // derives its rows, and so its preferred height, from the new width.
        if (horizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(0, horizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 0) : LayoutUtility.GetPreferredSize(rt, 0));
        if (verticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(1, verticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 1) : LayoutUtility.GetPreferredSize(rt, 1));
    }
}
