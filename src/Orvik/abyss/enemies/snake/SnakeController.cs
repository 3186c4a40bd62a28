/*
 * Supplies the scene nodes and head animations for a snake whose movement is computed elsewhere.
 * SnakeRuntime sets totalCount first, then asks for one node per index, since the draw order is
 * derived from that total.
 */
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>The snake's scene object: the head's figure and the templates its body and tail nodes are made from.</summary>
public sealed class SnakeController : Component
{
    public Figure? head;
    public Node? bodyTemplate;
    public Node? tailTemplate;
    public float angleOffsetDeg = -90;
    public int totalCount;

    public Node? CreateSnakeItem(int index, bool isLast)
    {
        // Index 0 reuses the figure's own node; the others are clones parented here. A missing
        // head or template gives null.
        Node? made = index == 0
            ? head?.node
            : (isLast ? tailTemplate : bodyTemplate) is { } template ? Node.Instantiate(template, node) : null;
        if (made is null) return null;
        made.SetActive(true);
        var group = made.GetComponent<SortingGroup>() ?? made.AddComponent<SortingGroup>();
        group.sortingLayerName = "buildup";
        // Falls towards the tail: with 50 nodes the head gets 50 and the last node 1.
        group.sortingOrder = totalCount - index;
        return made;
    }

    /// <summary>0 attacks once then idles, 1 idles, 2 runs.</summary>
    public void PlayAni(int index)
    {
        if (head is null) return;
        switch (index)
        {
            case 0:
                head.SetAnimation(0, "attack", false);
                head.SetAnimation(1, "idle", true);
                break;
            case 1:
                head.SetAnimation(0, "idle", true);
                break;
            case 2:
                head.SetAnimation(0, "run", true);
                break;
        }
    }
}
