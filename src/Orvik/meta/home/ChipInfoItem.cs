using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One kind of ghost chip and how many the player holds.</summary>
public sealed class ChipInfoItem : Component
{
    public Image? img_Icon;
    public UIText? tex_Num;

    public void Init(string sprite, int count)
    {
        MetaSprites.Set(img_Icon, sprite);
        if (tex_Num is not null) tex_Num.text = count.ToString(CultureInfo.InvariantCulture);
    }
}
