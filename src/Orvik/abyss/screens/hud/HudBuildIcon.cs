using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>
/// A building shown on the HUD (the frog's offers, the build information form): its kind's colour, its name and
/// level. It holds the offer item it shows; nothing here can be dragged.
/// </summary>
public sealed class HudBuildIcon : Component
{
    public Image? img_Build;
    public UIText? tmp_Name;
    public UIText? tmp_Level;

    public OLUIBuild Item { get; } = new();
    public bool HasBuild { get; private set; }

    public void Show(cfg.CBuild row, int level, bool canTouch)
    {
        Item.Init(row, level, canTouch);
        HasBuild = true;
        node.SetActive(true);
        var back = AbyssMapView.KindColor(Item.nowBuildType);
        if (img_Build is not null) img_Build.color = back;
        var ink = InkOn(back);
        if (tmp_Name is not null)
        {
            tmp_Name.text = LanguageTool.GetLanguage(row.BuildName);
            tmp_Name.color = ink;
        }
        if (tmp_Level is not null)
        {
            tmp_Level.text = string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("abyss_hud_level"), Item.nowBuildLevel);
            tmp_Level.color = ink;
        }
    }

    public static readonly Color DarkInk = new(0.05f, 0.05f, 0.07f, 1);

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Luminance(Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    /// <summary>White or dark letters, whichever stands out more on a face.</summary>
    public static Color InkOn(Color face)
    {
        double l = Luminance(face), dark = Luminance(DarkInk);
        return 1.05 / (l + 0.05) >= (l + 0.05) / (dark + 0.05) ? Color.white : DarkInk;
    }

    /// <summary>Nothing to show: the icon hides.</summary>
    public void Show(BoxData? none)
    {
        HasBuild = false;
        node.SetActive(false);
    }
}
