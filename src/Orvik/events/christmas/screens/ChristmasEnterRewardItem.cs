/*
 * Shows one candy box and hands its tap to the start form. ChristmasEnterForm.RefBar calls Init at
 * each redraw, possibly with another box for the same cell, so Init sets the id anew each time.
 * Claimable only colours the background; OnClickRewardBox makes its own checks before it sends a
 * claim.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One candy box of the start screen's bar: its target, its reward and whether it can be claimed.</summary>
public sealed class ChristmasEnterRewardItem : Component
{
    public int id;
    public UIText? tex_TargetNum, tex_RewardNum;
    public Image? img_Reward, img_Bg;
    public Node? obj_Mask;
    public string sp_Bg1 = UISprite.CommonAtlas + "#panel";
    public string sp_Bg2 = UISprite.CommonAtlas + "#button_yellow";
    public bool Claimable { get; private set; }
    private bool _bound;

    public void Init(int[] row, int candy, int box, bool claimed, string[] rewardSP)
    {
        id = box;
        // Init runs many times on one cell; without the flag each run would add another listener
        // and one tap would be handled several times.
        if (!_bound && GetComponent<Button>() is { } b)
        {
            b.onClick.AddListener(OnClickThis);
            _bound = true;
        }
        // A row holds target, kind and count; missing entries count as 0, 0 and "x1".
        int target = row.Length > 0 ? row[0] : 0;
        int kind = row.Length > 1 ? row[1] : 0;
        if (tex_TargetNum is not null) tex_TargetNum.text = target.ToString(CultureInfo.InvariantCulture);
        // Kinds from 0 up index rewardSP, while a negative kind is a role, so -7 shows the head of
        // role 7.
        if (kind >= 0)
        {
            if (kind < rewardSP.Length) MetaSprites.Set(img_Reward, rewardSP[kind]);
        }
        else if (RoleRules.Row(-kind) is { } role)
            MetaSprites.Set(img_Reward, "Assets/AssetBundle/UI/LoadSprites/img/head_" + RoleRules.Col(role, 0) + ".png");
        if (tex_RewardNum is not null) tex_RewardNum.text = row.Length >= 3 ? "x" + row[2].ToString(CultureInfo.InvariantCulture) : "x1";
        Claimable = !claimed && candy >= target;
        obj_Mask?.SetActive(claimed);
        MetaSprites.Set(img_Bg, Claimable ? sp_Bg2 : sp_Bg1);
    }

    public void OnClickThis()
    {
        MetaForms.PlaySound(1004);
        if (FormManager.Instance.christmasEnterForm is ChristmasEnterForm { Available: true } form) form.OnClickRewardBox(id);
    }
}
