using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The mailbox: one cell per mail the server holds, in the server's order. Every opening asks for a fresh list;
/// the cells are redrawn whenever a list is stored while the form is open, whichever request brought it.
/// </summary>
public sealed class MailForm : FormBase
{
    public Node? content;
    public string[] mailSps = Array.Empty<string>();
    public string[] bgSps = Array.Empty<string>();
    public string[] rewardSps = Array.Empty<string>();
    public CommonScro? Scroll;
    public Button? btn_Close;
    public Node? obj_Empty;
    public float cellHeight = 150f;
    public readonly List<Transform> itemNodes = new();

    /// <summary>Opens the first mail once a list is drawn (the smoke run's way to a mail); cleared when used.</summary>
    public static bool OpenFirstWhenListed { get; set; }

    /// <summary>Sends "mail_list" (a test replaces it).</summary>
    public static Func<Action<string>?, Action?, Task> SendList { get; set; } = GameRequests.MailList;
    /// <summary>Sends "mail_detail" with a mail id (a test replaces it).</summary>
    public static Func<string, Action<string>?, Action?, Task> SendDetail { get; set; } = GameRequests.MailDetail;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        EventManage.AddEvent("mail.refPanel", RefUI);
        EventManage.AddEvent("mail.reset", RefMail);
        RefMail();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        EventManage.Remove("mail.refPanel");
        EventManage.Remove("mail.reset");
        base.OnClose(isShutdown, userData);
    }

    /// <summary>Asks for the list; a stored reply redraws the home badge and this form.</summary>
    public void RefMail() => SendList(text =>
    {
        if (MetaReplies.Parse<MailList>(text, "mail_list") is not { ret: 0 } list) return;
        UserData.mailList = list;
        EventManage.Dispatch("mail.refresh");
        EventManage.Dispatch("mail.refPanel");
    }, null).Forget();

    /// <summary>Draws the stored list, reusing the cells from the front and returning the surplus to the pool.</summary>
    public void RefUI()
    {
        if (UserData.mailList?.mails is not { } mails) return;
        int shown = 0;
        for (int i = 0; i < mails.Count; i++)
        {
            var mail = mails[i];
            if (mail is null) continue;
            Transform cell;
            if (shown < itemNodes.Count) cell = itemNodes[shown];
            else
            {
                if (Scroll is null || content is null) break;
                cell = Scroll.GetObject(shown).transform;
                cell.SetParent(content.transform, false);
                itemNodes.Add(cell);
            }
            cell.node.SetActive(true);
            Place(cell, shown);
            Fill(cell, mail);
            shown++;
        }
        for (int i = itemNodes.Count - 1; i >= shown; i--)
        {
            Scroll?.ReturnObject(itemNodes[i]);
            itemNodes.RemoveAt(i);
        }
        if (content?.GetComponent<RectTransform>() is { } rt) rt.sizeDelta = new Vector2(rt.sizeDelta.X, shown * cellHeight);
        obj_Empty?.SetActive(shown == 0);
        if (OpenFirstWhenListed && mails.FirstOrDefault(m => m is not null) is { } first)
        {
            OpenFirstWhenListed = false;
            onClickDetail(first);
        }
    }

    private void Place(Transform cell, int row)
    {
        if (cell.node.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(0, -cellHeight * (row + 0.5f));
    }

    private void Fill(Transform cell, MailListData mail)
    {
        if (cell.Find("title")?.node.GetComponent<UIText>() is { } title) PlayerNames.ShowPlain(title, MailTexts.Shown(mail.title));
        if (cell.Find("time")?.node.GetComponent<UIText>() is { } time) time.text = formatTime(mail.time);
        var look = Look(mail);
        int sprite = look.Opened ? 1 : 0;
        if (cell.Find("icon")?.node.GetComponent<Image>() is { } icon && sprite < mailSps.Length) MetaSprites.Set(icon, mailSps[sprite]);
        if (cell.node.GetComponent<Image>() is { } bg && sprite < bgSps.Length) MetaSprites.Set(bg, bgSps[sprite]);
        if (cell.Find("reward")?.node is { } reward)
        {
            reward.SetActive(look.Reward >= 0);
            if (look.Reward >= 0 && look.Reward < rewardSps.Length && reward.GetComponent<Image>() is { } ri) MetaSprites.Set(ri, rewardSps[look.Reward]);
        }
        if (cell.node.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => onClickDetail(mail));
        }
    }

    /// <summary>How a cell looks: opened or new, and which item picture it shows (−1 none; 0 diamonds, 1 ad tickets).</summary>
    public static (bool Opened, int Reward) Look(MailListData mail)
    {
        if (mail.gtime > 0) return (true, -1);
        if (mail.items is not { Length: > 0 } items) return (false, -1);
        return items[0] switch
        {
            "diamond" => (false, 0),
            "adticket" => (false, 1),
            _ => (mail.rtime >= 1, -1),
        };
    }

    /// <summary>The sending day in the device's time zone, as year-month-day without leading zeros.</summary>
    public static string formatTime(int unixSeconds) => formatTime(unixSeconds, TimeZoneInfo.Local);

    public static string formatTime(int unixSeconds, TimeZoneInfo zone)
    {
        var t = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds), zone);
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", t.Year, t.Month, t.Day);
    }

    /// <summary>Fetches the mail and opens it with its list entry.</summary>
    public void onClickDetail(MailListData mail)
    {
        MetaForms.PlaySound(1004);
        SendDetail(mail.id.ToString(CultureInfo.InvariantCulture), text =>
        {
            if (MetaReplies.Parse<MailDetail>(text, "mail_detail") is not { ret: 0, mail: { } detail }) return;
            MetaForms.Open(UIFormId.MailInfoForm, new object[] { mail, detail });
        }, null).Forget();
    }

    public void OnClickClose()
    {
        MetaForms.PlaySound(1009);
        Close(true);
    }
}
