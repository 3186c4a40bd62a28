using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// Renaming through the game server: free the first time, then once a day for diamonds. The server checks the
/// name, the day and the price again and answers a refusal with a code, which the player is told as a tip.
/// </summary>
public sealed class ChangeNameForm : FormBase
{
    public const int CooldownSeconds = 86400;

    public Button? closeBtn2;
    public Button? buyBtn;
    public InputField? edit;
    public UIText? needDiamond;
    public Node? waitTip;
    public Button? btn_Close;
    public bool _free;

    /// <summary>Posts "setname" (a test replaces it).</summary>
    public static Func<string, Action<string>?, Action?, Task> SendName { get; set; } = GameRequests.SetName;

    /// <summary>What the form offers: a free first rename, a wait for the day to pass, or a paid rename.</summary>
    public enum State { Free, Waiting, Paid }

    public static State StateAt(long lastChange, long now) =>
        lastChange == 0 ? State.Free : now < lastChange + CooldownSeconds ? State.Waiting : State.Paid;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        closeBtn2?.onClick.AddListener(OnClickChangeName);
        buyBtn?.onClick.AddListener(OnClickChangeName);
        btn_Close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var cfg = GameConfig.GetInstance();
        if (needDiamond is not null) needDiamond.text = cfg.changeNameNeed.ToString(CultureInfo.InvariantCulture);
        if (edit is not null)
        {
            edit.characterLimit = Math.Max(0, cfg.nicaknameMaxLen);
            edit.SetTextWithoutNotify("");
        }
        var state = StateAt(UserData.GetInt("last_change_nickname_at"), Help.GetTimeStamp());
        closeBtn2?.node.SetActive(state == State.Free);
        buyBtn?.node.SetActive(state == State.Paid);
        waitTip?.SetActive(state == State.Waiting);
        // Read at every opening: a form kept from a free first change must not skip the price later.
        _free = state == State.Free;
    }

    public void OnClickChangeName()
    {
        MetaForms.PlaySound(1004);
        var name = edit?.text ?? "";
        if (name.Replace(" ", "", StringComparison.Ordinal).Length == 0)
        {
            MetaTips.Show("4010128");
            return;
        }
        var cfg = GameConfig.GetInstance();
        if (!_free && UserData.GetInt("diamond") < cfg.changeNameNeed)
        {
            MetaTips.Show("lab10144");
            return;
        }
        var sent = PlayerNames.StripBidiControls(name);
        SendName(sent, text => OnReply(sent, text), () => MetaTips.Show("lab10317")).Forget();
        Close(true);
    }

    /// <summary>The server's answer: the new name and balance stored and shown, or the refusal said.</summary>
    public static void OnReply(string name, string? text)
    {
        var r = MetaReplies.Parse<ChangeNickNameData>(text, "setname");
        if (r is null)
        {
            MetaTips.Show("lab10317");
            return;
        }
        switch (r.ret)
        {
            case 0: break;
            case -1: MetaTips.Show("4010131"); return;
            case -2: MetaTips.Show("lab10144"); return;
            case -3: MetaTips.Show("4010132"); return;
            case -4: MetaTips.Show("4010133"); return;
            default: return;
        }
        TAManage.GetInstance().GetRoleAccountId(name);
        UserData.SetString("nickname", name);
        UserData.SetInt("diamond", Math.Max(0, r.diamond));
        UserData.SetInt("last_change_nickname_at", (int)Help.GetTimeStamp());
        EventManage.Dispatch("infoBox.RefNickName");
        EventManage.Dispatch("infoBox.changeHealthOrDiamond", "diamond", r.diamond);
        EventManage.Dispatch("UserInfoPanel.RefName");
    }

    public void OnClickClose()
    {
        MetaForms.PlaySound(1004);
        Close(true);
    }
}
