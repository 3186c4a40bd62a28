using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>
/// A building shown on the HUD (the frog's offers, the build information form): its picture as the map and the
/// offer strip show it, its name and level on a dark card. It holds the offer item it shows; nothing here can be
/// dragged.
/// </summary>
public sealed class HudBuildIcon : Component
{
    public Image? img_Build;
    public Image? img_Picture;
    public UIText? tmp_Name;
    public UIText? tmp_Level;

    public OLUIBuild Item { get; } = new();
    public bool HasBuild { get; private set; }

    /// <summary>The card behind the picture and the words, as the offer strip's.</summary>
    public static readonly Color CardFace = new(0.12f, 0.11f, 0.16f, 0.92f);

    private BuildSwatch? _picture;
    public BuildSwatch Picture => _picture ??= new BuildSwatch(img_Picture);

    public void Show(cfg.CBuild row, int level, bool canTouch)
    {
        Item.Init(row, level, canTouch);
        HasBuild = true;
        node.SetActive(true);
        // Without a picture image (an older template) the card itself shows the kind's colour.
        var back = img_Picture is null ? AbyssMapView.KindColor(Item.nowBuildType) : CardFace;
        if (img_Build is not null) img_Build.color = back;
        Picture.Show(Item.nowBuildType, Item.nowBuildLevel);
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
