using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The skin's face colours and the label colour each face carries. Coloured faces are dark enough for white
/// labels (at least 4.5:1 over the whole middle of the face); light faces carry the outline's dark colour.
/// </summary>
public static class SkinColors
{
    public static readonly SKColor LightLabel = SKColors.White;
    public static readonly SKColor DarkLabel = Style.Outline;

    public static readonly SKColor Panel = new(0xF7, 0xEC, 0xD2);
    public static readonly SKColor PanelDark = new(0x3D, 0x33, 0x5C);
    public static readonly SKColor Frame = new(0xC9, 0x8B, 0x4A);
    public static readonly SKColor ButtonGreen = new(0x2A, 0x74, 0x2E);
    public static readonly SKColor ButtonBlue = new(0x1A, 0x5E, 0xB4);
    public static readonly SKColor ButtonRed = new(0xB8, 0x28, 0x28);
    public static readonly SKColor ButtonYellow = new(0x8A, 0x5A, 0x00);
    public static readonly SKColor ButtonGray = new(0x55, 0x5A, 0x68);
    public static readonly SKColor TabOn = new(0xA0, 0x4C, 0x00);
    public static readonly SKColor TabOff = new(0x55, 0x46, 0x82);
    public static readonly SKColor Badge = new(0xC8, 0x28, 0x28);
    public static readonly SKColor InputBackground = SKColors.White;

    /// <summary>The regions that carry labels, with the colour a label on each takes.</summary>
    public static readonly IReadOnlyDictionary<string, SKColor> Labels = new Dictionary<string, SKColor>
    {
        ["panel"] = DarkLabel,
        ["panel_dark"] = LightLabel,
        ["frame"] = DarkLabel,
        ["button_green"] = LightLabel,
        ["button_blue"] = LightLabel,
        ["button_red"] = LightLabel,
        ["button_yellow"] = LightLabel,
        ["button_gray"] = LightLabel,
        ["tab_on"] = LightLabel,
        ["tab_off"] = LightLabel,
        ["badge"] = LightLabel,
        ["input_bg"] = DarkLabel,
    };
}
