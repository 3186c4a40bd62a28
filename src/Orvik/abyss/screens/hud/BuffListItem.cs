using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>One buff of the room's buff list: its icon and name coloured by quality while held, its stack count; grey when not held.</summary>
public sealed class BuffListItem : Component
{
    public UIText? tmp_Name, tmp_Count;
    public Image? img_SkillIcon;
    public Button? btn_Des;
    /// <summary>The icon's look when the buff is not held.</summary>
    public Color mateGray = new(0.35f, 0.35f, 0.35f, 1);
    public cfg.CBuff? buffConfig;
    public int buffCount;

    public static readonly Color NotHeld = new(0.62f, 0.62f, 0.62f, 1);

    public int BuffId => buffConfig?.ID ?? 0;
    public int Quality => buffConfig?.Quality ?? 0;
    public int Count => buffCount;
    /// <summary>The icon shows grey.</summary>
    public bool IconGray { get; private set; }

    protected override void Awake() => btn_Des?.onClick.AddListener(OnSkillDesClick);

    public static string IconLocation(int id) => string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/UI/buff/buff_{0}.png", id);

    public void Initialize(cfg.CBuff row, int count)
    {
        buffConfig = row;
        buffCount = count;
        if (img_SkillIcon is not null) UITool.LoadSpriteAsync(img_SkillIcon, IconLocation(row.ID), false).Forget();
        UpdateBuff(row, count);
    }

    public void UpdateBuff(cfg.CBuff row, int count)
    {
        buffConfig = row;
        buffCount = count;
        if (tmp_Name is not null) tmp_Name.text = LanguageTool.GetLanguage(row.BuffId);
        if (tmp_Count is not null) tmp_Count.text = count > 0 ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", LanguageTool.GetLanguage(4010124), count) : "";
        SetBuffColor(row.Quality, count > 0);
    }

    /// <summary>
    /// The name's colour by quality while held. The darker quality colours are lifted so they read on the list's
    /// dark face; their hue stays.
    /// </summary>
    public static Color QualityColor(int quality) => quality switch
    {
        0 => HexToColor("7FC477"),
        1 => HexToColor("7DB6D6"),
        2 => HexToColor("C89BE0"),
        3 => new Color(1, 0.65f, 0, 1),
        _ => Color.white,
    };

    public void SetBuffColor(int quality, bool isActive)
    {
        if (tmp_Name is null) return;
        tmp_Name.color = isActive ? QualityColor(quality) : NotHeld;
        IconGray = !isActive;
        if (img_SkillIcon is not null) img_SkillIcon.color = isActive ? Color.white : mateGray;
    }

    /// <summary>A colour from six hex digits; white for anything else.</summary>
    public static Color HexToColor(string hex)
    {
        if (hex is null || hex.Length != 6) return Color.white;
        static bool Pair(string s, int at, out float v)
        {
            bool ok = int.TryParse(s.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int n);
            v = n / 255f;
            return ok;
        }
        return Pair(hex, 0, out var r) && Pair(hex, 2, out var g) && Pair(hex, 4, out var b) ? new Color(r, g, b, 1) : Color.white;
    }

    public void OnSkillDesClick()
    {
        var list = node.GetComponentInParent<BuffForm>() ?? AbyssHud.Buffs;
        if (buffConfig is not null) list?.ShowBuffDescription(buffConfig, this);
    }
}
