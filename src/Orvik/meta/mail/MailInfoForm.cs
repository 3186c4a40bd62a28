using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// One mail: its text and attached items, the claim (paid by the server, which says what was given), and for a
/// code mail its code to copy, its game's picture and the link to follow.
/// </summary>
public sealed class MailInfoForm : FormBase
{
    /// <summary>How far the confirm button rises on a mail without the code section.</summary>
    public const float PlainMailRaise = 200f;

    public Node? jumpBtn;
    public Node? confirmBtn;
    public Node? mid;
    public UIText? title, desc, code;
    public Image? gameIcon;
    public Node[] rewards = Array.Empty<Node>();
    public Node? completed;
    public string[] rewardSps = Array.Empty<string>();
    public string[] gameSps = Array.Empty<string>();
    public Button? btn_Close, btn_Copy;
    public MailListData? listData;
    public MailData? mailData;

    private Vector2? _confirmHome;
    private readonly PurchaseGuard _claim = new();

    /// <summary>Sends "mail_gain" with a mail id (a test replaces it).</summary>
    public static Func<string, Action<string>?, Action?, Task> SendGain { get; set; } = GameRequests.MailGain;
    /// <summary>Puts a text on the system clipboard (the desktop host sets it; a test replaces it).</summary>
    public static Action<string> CopyText { get; set; } = SystemClipboard.Set;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        confirmBtn?.GetComponent<Button>()?.onClick.AddListener(onClickConfirm);
        jumpBtn?.GetComponent<Button>()?.onClick.AddListener(onClickJump);
        btn_Copy?.onClick.AddListener(onClickCopy);
        btn_Close?.onClick.AddListener(onClickClose);
        if (confirmBtn?.GetComponent<RectTransform>() is { } rt) _confirmHome = rt.anchoredPosition;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var pair = userData as object[];
        listData = pair is { Length: > 0 } ? pair[0] as MailListData : null;
        mailData = pair is { Length: > 1 } ? pair[1] as MailData : null;
        _claim.End();
        mid?.SetActive(IsCodeMail);
        refUI();
    }

    private bool IsCodeMail => listData?.type == 2;

    private string FirstItem => mailData?.items is { Length: > 0 } items ? items[0] ?? "" : "";

    /// <summary>Whether the mail has nothing (left) to claim: claimed before, or no items.</summary>
    public bool NothingToClaim => mailData is null || mailData.gtime > 0 || (mailData.items is not null && FirstItem == "");

    public void refUI()
    {
        var m = mailData;
        if (m is null) return;
        if (title is not null) PlayerNames.ShowPlain(title, MailTexts.Shown(m.title));
        if (desc is not null)
        {
            desc.supportRichText = false;
            desc.text = PlayerNames.StripBidiControls(MailTexts.Shown(m.content));
        }
        ShowItems(m.items);
        if (IsCodeMail)
        {
            if (code is not null) PlayerNames.ShowPlain(code, LanguageTool.GetLanguage("mail_code").Replace("{0}", m.code ?? "", StringComparison.Ordinal));
            if (gameIcon is not null && m.game >= 1 && m.game <= gameSps.Length) MetaSprites.Set(gameIcon, gameSps[m.game - 1]);
            completed?.SetActive(m.done == 1);
            jumpBtn?.SetActive(m.done == 0);
        }
        // The button sits lower when the code section is shown; it is placed from where the layout has it, so
        // opening the form again does not move it further.
        if (confirmBtn?.GetComponent<RectTransform>() is { } rt && _confirmHome is { } home)
            rt.anchoredPosition = IsCodeMail ? home : new Vector2(home.X, home.Y + PlainMailRaise);
        if (confirmBtn?.transform.Find("lab")?.node.GetComponent<UIText>() is { } lab)
            lab.text = LanguageTool.GetLanguage(NothingToClaim ? "mail_confirm" : "mail_claim");
    }

    /// <summary>Item slot i shows pair i of the items (name, count) when there is such a pair with a name.</summary>
    private void ShowItems(string[]? items)
    {
        for (int i = 0; i < rewards.Length; i++)
        {
            var slot = rewards[i];
            bool shown = items is not null && i < items.Length / 2 && items[2 * i] != "";
            slot.SetActive(shown);
            if (!shown) continue;
            var name = items![2 * i];
            if (slot.transform.Find("icon")?.node.GetComponent<Image>() is { } icon)
            {
                int sprite = name == "adticket" ? 1 : name == "diamond" ? 0 : -1;
                if (sprite >= 0 && sprite < rewardSps.Length) MetaSprites.Set(icon, rewardSps[sprite]);
            }
            if (slot.transform.Find("num")?.node.GetComponent<UIText>() is { } num) PlayerNames.ShowPlain(num, items[2 * i + 1]);
        }
    }

    /// <summary>Closes a mail with nothing to claim; otherwise asks the server for its items, once until it answers.</summary>
    public void onClickConfirm()
    {
        MetaForms.PlaySound(1004);
        if (NothingToClaim)
        {
            Close(false);
            return;
        }
        if (!_claim.TryBegin()) return;
        var id = mailData!.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SendGain(id, OnGain, () => _claim.End()).Forget();
    }

    private void OnGain(string text)
    {
        _claim.End();
        if (MetaReplies.Parse<MailGainData>(text, "mail_gain") is not { } r) return;
        if (r.ret != 0)
        {
            if (!string.IsNullOrEmpty(r.msg)) MetaTips.Show(PlayerNames.ForDisplay(r.msg));
            return;
        }
        EventManage.Dispatch("mail.reset");
        UserData.SetInt("diamond", Math.Max(0, r.diamond));
        TAManage.GetInstance().TotalDiamondsGet(r.earn);
        UserData.SetInt("adticket", Math.Max(0, r.adticket));
        var shown = new List<RewardData>();
        if (r.num > 0) shown.Add(new RewardData { Type = RewardType.Ticket, Num = r.num });
        if (r.earn > 0) shown.Add(new RewardData { Type = RewardType.Diamond, Num = r.earn });
        RewardManager.ShowReward(shown);
        if (mailData is not null) mailData.gtime = Math.Max(1, r.gtime);
        if (Available) Close(false);
    }

    public void onClickJump()
    {
        MetaForms.PlaySound(1004);
        if (IsCodeMail && !string.IsNullOrEmpty(mailData?.url)) HostHelper.OpenURL(mailData.url);
    }

    public void onClickCopy()
    {
        MetaForms.PlaySound(1004);
        if (string.IsNullOrEmpty(mailData?.code)) return;
        CopyText(mailData.code);
        MetaTips.Show("4010129");
    }

    public void onClickClose()
    {
        MetaForms.PlaySound(1009);
        Close(false);
    }
}
