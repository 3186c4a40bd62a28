using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The shops' disabled look and small text helpers: a button that cannot be taken is greyed.</summary>
public static class ShopLook
{
    /// <summary>Dark enough that a white label still reads on the lightest button face it greys.</summary>
    public static readonly Color Grey = new(0.36f, 0.36f, 0.4f, 1f);

    /// <summary>Makes a button takeable or not, greying its image when not.</summary>
    public static void SetTakeable(Button? button, Image? image, bool takeable)
    {
        if (button is not null)
        {
            button.interactable = takeable;
            // The greyed image is the whole disabled look: the control's own half-clear tint let the cell behind
            // show through and wash the white label out.
            button.disabledColor = Color.white;
        }
        image ??= button?.GetComponent<Image>();
        if (image is not null) image.color = takeable ? Color.white : Grey;
    }

    public static void SetText(Orvik.Engine.Node? node, string text)
    {
        if (node?.GetComponent<UIText>() is { } t) t.text = text;
    }

    /// <summary>The text of a named child.</summary>
    public static void SetChildText(Orvik.Engine.Node? parent, string path, string text) =>
        SetText(parent?.transform.Find(path)?.node, text);

    public static Orvik.Engine.Node? Child(Orvik.Engine.Node? parent, string path) => parent?.transform.Find(path)?.node;
}
