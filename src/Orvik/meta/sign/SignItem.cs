using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One day cell of the sign-in form: its reward, its day label and how far the cycle has come.</summary>
public sealed class SignItem : Component
{
    public Color signedColor = new(60 / 255f, 60 / 255f, 60 / 255f, 1f);
    public Color canSignColor = new(150 / 255f, 176 / 255f, 63 / 255f, 1f);
    public Color cannotSignColor = new(153 / 255f, 145 / 255f, 133 / 255f, 1f);
    /// <summary>The look of a taken day's reward (the UI has no grey shader: a grey tint).</summary>
    public Color gayMaterial = new(0.55f, 0.55f, 0.58f, 1f);

    public UIText? _reward_nums, _date;
    public Image? _background, _reward_image;
    /// <summary>Background sprites of day 7 and of the other days: signed, open today, not open.</summary>
    public string[] sevenDayBgs = Array.Empty<string>(), dayBgs = Array.Empty<string>();
    /// <summary>Reward icons by kind − 1.</summary>
    public string[] RewardSprites = Array.Empty<string>();
    public int _fontsize = 35;

    public int sign_date;
    public int _signitems_id;
    public SignCellState State { get; private set; }

    private int _defaultFontSize = -1;

    /// <summary>Draws the cell of day index i (0–6) with its row of the sign-in table.</summary>
    public void SetRewardData(int i, SignRow? row)
    {
        _signitems_id = i;
        if (_date is not null) _date.text = LanguageTool.GetLanguage("day" + (i + 1).ToString(CultureInfo.InvariantCulture));
        sign_date = UserData.GetInt("sign_at");
        if (_reward_nums is not null && _defaultFontSize < 0) _defaultFontSize = _reward_nums.fontSize;
        if (row is { Kind: SignRules.RoleKind } role)
        {
            var cells = RoleRules.Row(role.Value);
            if (_reward_nums is not null)
            {
                _reward_nums.text = LanguageTool.GetLanguage(RoleRules.Col(cells, 7));
                _reward_nums.fontSize = _fontsize;
            }
            var path = RoleRules.Col(cells, 3);
            if (_reward_image is not null && path.Length > 0)
                UITool.LoadSpriteAsync(_reward_image, "Assets/AssetBundle/UI/LoadSprites/" + path + ".png", false).Forget();
        }
        else if (row is { } r)
        {
            if (_reward_nums is not null)
            {
                _reward_nums.text = "x" + r.Value.ToString(CultureInfo.InvariantCulture);
                if (_defaultFontSize > 0) _reward_nums.fontSize = _defaultFontSize;
            }
            if (r.Kind >= 1 && r.Kind <= RewardSprites.Length) MetaSprites.Set(_reward_image, RewardSprites[r.Kind - 1]);
        }
        State = SignRules.Cell(i, sign_date, UserData.canSign);
        if (_reward_image is not null) _reward_image.color = State == SignCellState.Signed ? gayMaterial : Color.white;
        var bgs = i == SignRules.Days - 1 ? sevenDayBgs : dayBgs;
        int s = (int)State;
        if (s < bgs.Length) MetaSprites.Set(_background, bgs[s]);
        var colour = State switch
        {
            SignCellState.Signed => signedColor,
            SignCellState.OpenToday => canSignColor,
            _ => cannotSignColor,
        };
        if (_reward_nums is not null) _reward_nums.color = colour;
        if (_date is not null) _date.color = colour;
    }
}
