using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>A toast with one localised text: it rises for two seconds, fades in the last half and closes itself.</summary>
public sealed class TipsForm : FormBase
{
    public const float Life = 2f;

    public CanvasGroup? bg;
    public UIText? text;
    private Sequence? _seq;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        bg ??= node.transform.Find("bg")?.node.GetComponent<CanvasGroup>();
        text ??= node.transform.Find("bg/text")?.node.GetComponent<UIText>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Show(userData);
    }

    /// <summary>Shows a text from the start of the toast's life: on opening, or again on an open toast taking new words.</summary>
    public void Show(object? userData)
    {
        if (text is not null) text.text = userData is TipText tip ? tip.Text() : LanguageTool.GetLanguage(userData switch
        {
            null => "",
            PlacedTip placed => placed.Text,
            string s => s,
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => userData.ToString() ?? "",
        });
        FitText();
        _seq?.Kill();
        if (bg is null)
        {
            ScheduleManage.ScheduleOnce(() => { if (Available) Close(false); }, Life);
            return;
        }
        var group = bg;
        float y = userData is PlacedTip at ? at.Y : 0;
        // Moved through its rectangle: a layout pass puts the banner where its rectangle says.
        var rect = RectTransform.Of(group.node);
        rect.anchoredPosition = new Vector2(0, y);
        group.alpha = 1;
        _seq = Tweening.Sequence();
        _seq.Insert(0, Tweening.To(() => rect.anchoredPosition.Y, v => rect.anchoredPosition = new Vector2(0, v), y + 100, Life));
        _seq.Insert(1.5f, Tweening.To(() => group.alpha, a => group.alpha = a, 0f, 0.5f));
        _seq.AppendCallback(() => { if (Available) Close(false); });
    }

    /// <summary>Side margin between the text and the toast's rim, and the least margin above and below it.</summary>
    public const float SideMargin = 50, EndMargin = 30;

    // The toast grows with its text: a text of two lines stays inside the rim instead of running over it.
    private void FitText()
    {
        if (text is null || bg is null) return;
        if (bg.node.GetComponent<RectTransform>() is not { } box || text.node.GetComponent<RectTransform>() is not { } line) return;
        _restSize ??= (box.sizeDelta, line.sizeDelta);
        var (rest, restLine) = _restSize.Value;
        box.sizeDelta = rest;
        line.sizeDelta = new Vector2(rest.X - 2 * SideMargin, restLine.Y);
        float high = text.preferredHeight;
        float need = high + 2 * EndMargin;
        if (need > rest.Y) box.sizeDelta = new Vector2(rest.X, need);
        line.sizeDelta = new Vector2(rest.X - 2 * SideMargin, MathF.Max(restLine.Y, high));
    }

    private (Vector2 box, Vector2 line)? _restSize;

    protected override void OnClose(bool isShutdown, object? userData)
    {
        _seq?.Kill();
        _seq = null;
        base.OnClose(isShutdown, userData);
    }
}

/// <summary>A toast's text and the height its banner starts at, from the screen's middle in the form's units.</summary>
public sealed record PlacedTip(string Text, float Y);

/// <summary>What the confirmation panel is opened with: a message (or a diamond amount) and the confirm action.</summary>
public sealed class Tips2Data
{
    public string lab = "";
    public Action? cb;
    /// <summary>Runs when the panel closes, by its button, its X or otherwise.</summary>
    public Action? closed;
}

/// <summary>A confirmation panel with a message, or a diamond amount, and a confirm action.</summary>
public sealed class Tips2Form : FormBase
{
    public UIText? tipNode;
    public Node? diamondIcon;
    public UIText? diamondLab;
    /// <summary>The caption of a diamond reward (an amount alone does not say what it is for).</summary>
    public Node? diamondTitle;
    public Action? _cb;
    private Action? _closed;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        tipNode ??= node.transform.Find("board/text")?.node.GetComponent<UIText>();
        diamondIcon ??= node.transform.Find("board/diamondIcon")?.node;
        diamondLab ??= node.transform.Find("board/diamondLab")?.node.GetComponent<UIText>();
        diamondTitle ??= node.transform.Find("board/diamondTitle")?.node;
        if (node.transform.Find("board/btn_ok")?.node.GetComponent<Button>() is { } ok) ok.onClick.AddListener(onClickReward);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
    }

    /// <summary>True when the message is the diamond amount of the diamonds-for-an-ad offer.</summary>
    public static bool IsDiamondAmount(string lab) =>
        lab == "5" || lab == GameConfig.GetInstance().earnVideo.ToString(CultureInfo.InvariantCulture);

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var data = userData as Tips2Data ?? new Tips2Data();
        if (tipNode is not null) tipNode.text = "";
        bool diamonds = IsDiamondAmount(data.lab);
        diamondIcon?.SetActive(diamonds);
        diamondLab?.node.SetActive(diamonds);
        diamondTitle?.SetActive(diamonds);
        if (diamonds && diamondLab is not null) diamondLab.text = "x" + data.lab;
        if (!diamonds && tipNode is not null) tipNode.text = data.lab;
        _cb = data.cb;
        _closed = data.closed;
    }

    public void onClickReward()
    {
        ClassicHooks.PlaySound?.Invoke(1004);
        var cb = _cb;
        _cb = null;
        try { cb?.Invoke(); }
        catch (Exception e) { Log.Error(e, "the confirm action failed"); }
        if (UserData.GetBool("isChristmas")) Statistics.GetInstance().report("christmas_AdDoor_unbeatable", "");
        if (Available) Close(false);
    }

    public void onClickClose()
    {
        if (Available) Close(false);
    }

    public void onClose() => onClickClose();

    protected override void OnClose(bool isShutdown, object? userData)
    {
        ClassicHooks.PlaySound?.Invoke(1009);
        base.OnClose(isShutdown, userData);
        var closed = _closed;
        _closed = null;
        try { closed?.Invoke(); }
        catch (Exception e) { Log.Error(e, "the panel's close action failed"); }
    }
}

/// <summary>The ghost tips and the door tips, silenced together by the server's switch.</summary>
public static class TipsLogic
{
    public static bool Silenced => GameConfig.GetInstance().gm_Config?.IsCloseGhostTip == 1;

    public static void OpenGhostTip(string key)
    {
        if (!Silenced) ClassicHooks.OpenTips?.Invoke(key);
    }

    public static void OpenDoorBloodsTip(string key)
    {
        if (!Silenced) ClassicHooks.OpenTips?.Invoke(key);
    }
}

/// <summary>A toast's text key with the values its placeholders take.</summary>
public sealed record TipText(string Key, params object[] Args)
{
    public string Text() => string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage(Key), Args);
}
