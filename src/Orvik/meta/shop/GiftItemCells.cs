using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// Fills an offer form's item row from a bundle's item rows: a copy of the item cell per item ("icon", "num" and
/// "inf" children) with a separator between two items, each moved to the front, so the items read in reverse order.
/// </summary>
public static class GiftItemCells
{
    /// <summary>The widest an item's picture is drawn.</summary>
    public const float MaxIconWidth = 90;

    public static void Fill(Node content, Node template, Node? separator, int[][] items, string[] sprites, List<Node>? made, bool separatorFirst = false)
    {
        for (int j = 0; j < items.Length; j++)
        {
            if (items[j] is not { Length: >= 2 } item) continue;
            if ((j > 0 || separatorFirst) && separator is not null)
            {
                var sep = Node.Instantiate(separator, content);
                sep.SetActive(true);
                sep.transform.SetAsFirstSibling();
                made?.Add(sep);
            }
            var cell = Node.Instantiate(template, content);
            int kind = item[0], count = item[1];
            if (cell.transform.Find("icon")?.node.GetComponent<Image>() is { } icon && kind >= 0 && kind < sprites.Length && sprites[kind].Length > 0)
                SetIcon(icon, sprites[kind]).Forget();
            var num = cell.transform.Find("num")?.node;
            var inf = cell.transform.Find("inf")?.node;
            inf?.SetActive(count == ShopOffers.Unlimited);
            num?.SetActive(count >= 0);
            if (count >= 0 && num?.GetComponent<UIText>() is { } t)
            {
                t.text = ShopOffers.CountText(count);
                if (item.Length >= 5) t.color = new Color(item[2] / 255f, item[3] / 255f, item[4] / 255f, 1f);
            }
            cell.SetActive(true);
            cell.transform.SetAsFirstSibling();
            made?.Add(cell);
        }
    }

    /// <summary>Shows the picture, narrowed to the widest size keeping its shape.</summary>
    private static async Task SetIcon(Image image, string location)
    {
        image.spriteLocation = location;
        var s = await UISprites.LoadAsync(location);
        if (s is null || image.destroyed || image.spriteLocation != location) return;
        image.sprite = s;
        var rt = RectTransform.Of(image.node);
        float w = s.rect.width, h = s.rect.height;
        if (w > MaxIconWidth && w > 0) rt.sizeDelta = new Vector2(MaxIconWidth, MaxIconWidth * h / w);
    }
}
