using Orvik.Engine;
using Orvik.Engine.UI;

/// <summary>One item of a bundle card: its picture and count.</summary>
public sealed class BundleItem : Component
{
    public Image? Icon;
    public UIText? Label;
}
