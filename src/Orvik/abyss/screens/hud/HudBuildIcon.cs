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
        // Dark letters on light faces, light letters on dark ones.
        float luminance = 0.2126f * back.r + 0.7152f * back.g + 0.0722f * back.b;
        var ink = luminance > 0.35f ? new Color(0.05f, 0.05f, 0.07f, 1) : Color.white;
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

    /// <summary>Nothing to show: the icon hides.</summary>
    public void Show(BoxData? none)
    {
        HasBuild = false;
        node.SetActive(false);
    }
}
