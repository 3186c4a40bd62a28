using System.Globalization;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The event's candy: milestone rewards claimed one after another as the best boss level reaches them, a bar of
/// seven milestone steps, and a shop of roles bought with candy on two pages.
/// </summary>
public sealed class AbyssCandyForm : FormBase
{
    public const int Steps = 7;

    public Node? obj_Role1, obj_Role2;
    public UIText? tmp_CandyCount;
    public List<CandyRewardItem> allCandyReward = new();
    public Image? img_Sld;
    public Button? btn_Next, btn_Close;
    public bool isClick;
    /// <summary>Claims sent, for tests.</summary>
    public int ClaimsSent { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Next?.onClick.AddListener(OnClickNext);
        btn_Close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        isClick = false;
        FormManager.Instance.abyssCandyForm = this;
        MetaForms.PlaySound(1010);
        InitCells();
        RefreshCandyCount();
        UpdateSliderFillAmount();
    }

    private static List<cfg.CCandyEvent> Milestones => AbyssData.Tables.DCCandyEvent?.DataList ?? new List<cfg.CCandyEvent>();

    private void InitCells()
    {
        var rows = Milestones;
        int claimed = HallowAbyssModel.Instance.maxRewardId;
        for (int k = 0; k < allCandyReward.Count; k++)
        {
            if (k < rows.Count) allCandyReward[k].Init(rows[k], k < claimed);
            else allCandyReward[k].node.SetActive(false);
        }
    }

    public void RefreshCandyCount()
    {
        if (tmp_CandyCount is not null) tmp_CandyCount.text = HallowAbyssModel.Instance.candy.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateSliderFillAmount()
    {
        if (img_Sld is not null) img_Sld.fillAmount = Fill(Milestones.Select(r => r.BossLevel).ToList(), HallowAbyssModel.Instance.maxLevel);
    }

    /// <summary>
    /// The bar over seven equal steps, one per milestone: the last milestone reached plus the part of one step
    /// that the best level lies beyond it, measured in the length of the step that led to it.
    /// </summary>
    public static float Fill(IReadOnlyList<int> bossLevels, int maxLevel)
    {
        if (bossLevels.Count == 0) return 0f;
        int reached = 0, cur = 0, prev = 0;
        for (int i = 0; i < bossLevels.Count; i++)
        {
            if (maxLevel >= bossLevels[i])
            {
                cur = bossLevels[i];
                prev = i == 0 ? 0 : bossLevels[i - 1];
                reached = i + 1;
            }
            if (reached >= Steps) break;
        }
        if (reached >= Steps) return 1f;
        // Short of the first milestone the bar still shows how far along its step the player is.
        if (reached == 0) return bossLevels[0] >= 1 ? Math.Clamp(maxLevel / (float)bossLevels[0] / Steps, 0f, 1f / Steps) : 0f;
        if (cur - prev >= 1) return Math.Clamp((reached - 1) / (float)Steps + (maxLevel - prev) / (float)(cur - prev) / Steps, 0f, 1f);
        return reached / (float)Steps;
    }

    /// <summary>Claims the next milestone; the server picks which.</summary>
    public void ClickReward()
    {
        if (isClick) return;
        isClick = true;
        ClaimsSent++;
        AbyssEventServer.ChallengeReward(OnClaimReply, () =>
        {
            AbyssEventServer.Toast(AbyssEventServer.FailedTip);
            isClick = false;
        }).Forget();
    }

    private void OnClaimReply(string text)
    {
        isClick = false;
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Log.Error("the milestone reply could not be read: " + e.Message);
            AbyssEventServer.Toast(AbyssEventServer.FailedTip);
            return;
        }
        // A refused claim (or a reply without the new count) changes nothing: what is claimed stays as the server said before.
        if (root.ValueKind != JsonValueKind.Object || Int(root, "ret") != 0 || !root.TryGetProperty("wave_reward", out _))
        {
            AbyssEventServer.Toast(AbyssEventServer.FailedTip);
            return;
        }
        int earn = Int(root, "earn"), num = Int(root, "num");
        if (earn > 0)
        {
            RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Diamond, Num = earn } });
            UserData.SetInt("diamond", Int(root, "diamond"));
        }
        if (num > 0)
        {
            RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Ticket, Num = num } });
            UserData.SetInt("adticket", Int(root, "adticket"));
        }
        HallowAbyssModel.Instance.maxRewardId = Int(root, "wave_reward");
        if (!Available) return;
        InitCells();
        UpdateSliderFillAmount();
        if (FormManager.Instance.abyssStartForm is AbyssStartForm { Available: true } start) start.RefreshCandyRedDot();
    }

    internal static int Int(JsonElement o, string name)
    {
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) return n;
        return v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out n) ? n : 0;
    }

    public void OnClickNext()
    {
        if (obj_Role1 is not null) obj_Role1.SetActive(!obj_Role1.activeSelf);
        if (obj_Role2 is not null) obj_Role2.SetActive(!obj_Role2.activeSelf);
    }

    public void OnClickClose()
    {
        if (SystemEntry.UI is { } ui && Available) ui.CloseUIForm(UIForm);
    }
}
