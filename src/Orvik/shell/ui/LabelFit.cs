using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>Puts a one-line text such as a player's name into a narrow label, cut with "…" where it is too wide.</summary>
public static class LabelFit
{
    public static void SetClipped(UIText label, string text)
    {
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.text = text;
        float room = label.rectTransform.rect.width;
        if (room <= 0 || label.preferredWidth <= room) return;
        for (int keep = text.Length - 1; keep > 0; keep--)
        {
            if (char.IsLowSurrogate(text[keep])) continue;
            label.text = text[..keep] + "…";
            if (label.preferredWidth <= room) return;
        }
        label.text = "…";
    }
}
