using System.Numerics;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>Filling the meta-game's short lists: every row gets a cell (the lists are short), the content grows to hold them for scrolling.</summary>
public static class MetaLists
{
    public static void Fill(CommonScro? scroll, int count)
    {
        if (scroll is null) return;
        if (scroll.scrollRect is { } list) list.viewportHeight = Math.Max(list.viewportHeight, count * list.cellHeight);
        scroll.SetTotalCount(count);
        if (scroll.scrollRect is not { } rect) return;
        // New copies of an inactive cell template start inactive: wake them, then fill them again.
        foreach (var cell in rect.Cells)
        {
            if (cell.activeSelf) continue;
            cell.SetActive(true);
            if (cell.GetComponent<ScrollItemBase>() is { } item) item.SetIndex(item.Index);
        }
        if (rect.content is { } content) content.sizeDelta = new Vector2(content.sizeDelta.X, count * rect.cellHeight);
    }
}
