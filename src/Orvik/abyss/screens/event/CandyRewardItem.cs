/*
 * Paints one milestone row and decides in Init whether a click on it counts; OnClick then hands
 * the claim to the open candy form, without passing the row.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>One candy milestone: its boss level and reward, claimable once reached.</summary>
public sealed class CandyRewardItem : Component
{
    public string sp_Reward = "", sp_Normal = "";
    public Node? obj_RewardOver;
    public UIText? tmp_Level, tmp_Num;
    public Image? img_Reward, img_Bg;
    public Button? btn;
    public bool canClick;
    private bool _bound;

    public void Init(cfg.CCandyEvent row, bool claimed)
    {
        // Init may run again on the same item; a second listener would call ClickReward twice per
        // click.
        if (!_bound && btn is not null) { btn.onClick.AddListener(OnClick); _bound = true; }
        node.SetActive(true);
        canClick = false;
        if (tmp_Level is not null) tmp_Level.text = LabelTexts.LevelDot(row.BossLevel);
        if (tmp_Num is not null) tmp_Num.text = "x" + row.RewardNum.ToString(CultureInfo.InvariantCulture);
        obj_RewardOver?.SetActive(claimed);
        // Reaching the level exactly is enough: with BossLevel 10, a maxLevel of 10 is claimable
        // and 9 is not.
        if (claimed || HallowAbyssModel.Instance.maxLevel < row.BossLevel) MetaSprites.Set(img_Bg, sp_Normal);
        else
        {
            canClick = true;
            MetaSprites.Set(img_Bg, sp_Reward);
        }
        // Type 2 loads Reward_3.png, any other type Reward_1.png.
        MetaSprites.Set(img_Reward, string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/UI/LoadSprites/Reward/Reward_{0}.png", row.RewardType == 2 ? 3 : 1));
    }

    public void OnClick()
    {
        if (canClick && FormManager.Instance.abyssCandyForm is AbyssCandyForm { Available: true } form) form.ClickReward();
    }
}
