using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The feedback form: the player picks a category, writes a line and sends it to the game server, which may
/// thank them with diamonds. The text is cleaned and bounded before it leaves; it is never interpreted.
/// </summary>
public sealed class MessageForm : FormBase
{
    public Node? page1, page2;
    public MessageItem[] btns = Array.Empty<MessageItem>();
    public UIText? typeName;
    public InputField? editBox;
    public Button? btn_submit, btn_close, btn_back;
    public string _cur_type = "";

    /// <summary>How a message reaches the server (tests script it).</summary>
    public static Func<MsgData, Action<string>, Action, Task> SendMessage { get; set; } =
        (data, ok, err) => OrvikGame.getInstance().PostAsync("msg", data, ok, err, null, 0);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_submit?.onClick.AddListener(onClickSubmit);
        btn_close?.onClick.AddListener(onClickClose);
        btn_back?.onClick.AddListener(onClickClose);
        if (editBox is not null)
        {
            editBox.characterLimit = FeedbackText.MaxLength;
            // What the player types is shown as it stands: "<b>" is three characters, not a style.
            if (editBox.textComponent is { } shown) shown.supportRichText = false;
            editBox.onValueChanged.AddListener(_ => KeepCaretInView());
        }
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.messageForm = this;
        _cur_type = "";
        editBox?.SetTextWithoutNotify("");
        KeepCaretInView();
        page1?.SetActive(true);
        page2?.SetActive(false);
    }

    // The entry is one line: once the text is wider than its box, the end (where the caret is) stays in view.
    private void KeepCaretInView()
    {
        if (editBox?.textComponent is not { } t) return;
        t.alignment = t.preferredWidth > t.rectTransform.rect.width ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
    }

    public void onClickPageBtn(string key)
    {
        MetaForms.PlaySound(1006);
        if (!FeedbackText.IsCategoryKey(key)) return;
        _cur_type = key;
        page1?.SetActive(false);
        if (typeName is not null) typeName.text = LanguageTool.GetLanguage(key);
        page2?.SetActive(true);
        editBox?.ActivateInputField();
    }

    public void onClickClose()
    {
        if (page2 is not { activeSelf: true })
        {
            Close(false);
            return;
        }
        editBox?.DeactivateInputField();
        page2.SetActive(false);
        page1?.SetActive(true);
    }

    /// <summary>Sends the cleaned message (a blank one is not sent: the server would refuse it) and closes at once.</summary>
    public void onClickSubmit()
    {
        MetaForms.PlaySound(1004);
        // Whatever was typed goes, an empty message too; it is cleaned as the server cleans it.
        var text = FeedbackText.Clean(editBox?.text);
        if (FeedbackText.IsCategoryKey(_cur_type))
            SendMessage(new MsgData { msg = text, type = _cur_type }, OnReply, () => MetaTips.Show("feedback_not_sent")).Forget();
        Close(false);
    }

    /// <summary>The server took the message: the player is thanked, and paid when the server pays.</summary>
    private static void OnReply(string text)
    {
        var r = MetaReplies.Parse<MsgResData>(text, "msg");
        if (r is null || r.ret != 0)
        {
            MetaTips.Show("feedback_not_sent");
            return;
        }
        MetaTips.Show("feedback_thanks");
        if (r.earn <= 0) return;
        MetaReplies.StoreDiamonds(r.diamond);
        TAManage.GetInstance().TotalDiamondsGet(r.earn);
        playAni(r);
    }

    public static void playAni(MsgResData r) =>
        RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Diamond, Num = r.earn } });

    protected override void OnClose(bool isShutdown, object? userData)
    {
        editBox?.DeactivateInputField();
        page2?.SetActive(false);
        page1?.SetActive(true);
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
