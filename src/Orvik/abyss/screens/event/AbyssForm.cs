/*
 * Runs the lobby from its opening animation to the start of a match or its closing. A start goes
 * through OnClickOpen, TryStartGame, ClickStart and OnStartReply, with CanClick as the lock that a
 * click takes and a failure releases. _consumeFreeOnStart carries the kind of play across the
 * request, so a free play is deducted only after the server accepts. Closing animates first and
 * then closes the form, and OnClose restores the scales, alpha and flags for the next opening.
 */
using System.Numerics;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The Abyss lobby: the day's boss skills and featured tower, the free plays left today, and the start of a
/// match — a free play while one is left, otherwise a rewarded ad — accepted by the server's "play_start".
/// </summary>
public sealed class AbyssForm : FormBase
{
    public const string StartScene = "AbyssStartGame";
    public const string GameIdKey = "halloween2025_gameid";

    public UIText? tmp_Des, tmp_Status;
    public BossPanel? bossPanel;
    public BuildingPanel? buildingPanel;
    public RectTransform? randomTeamButton;
    public Node? obj_AD;
    public Button? btn_Start, btn_Close, btn_BossRefresh, btn_BuildRefresh;
    public CanvasGroup? canvasGroup;
    public RectTransform? mainTransform;
    public bool isClosing;
    public bool CanClick;
    /// <summary>
    /// Set before the request and read in its reply: true for a free play, false for one paid by an
    /// ad.
    /// </summary>
    public bool _consumeFreeOnStart;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        GameModel.Instance.Init();
        bossPanel?.Init();
        buildingPanel?.Init();
        AbyssModel.Bind();
        if (tmp_Des is not null) tmp_Des.text = AbyssStartForm.Fmt(LanguageTool.GetLanguage("2030001"), 0);
        btn_Start?.onClick.AddListener(OnClickOpen);
        btn_Close?.onClick.AddListener(OnClickClose);
        btn_BossRefresh?.onClick.AddListener(() => bossPanel?.OnClickRefresh());
        btn_BuildRefresh?.onClick.AddListener(() => buildingPanel?.OnClickRefresh());
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        CanClick = true;
        MetaForms.PlaySound(1010);
        canvasGroup = node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
        // The form's second child is taken as the main panel, so the order of children in the
        // layout matters. Without a panel both animations are skipped.
        if (node.transform.childCount > 1) mainTransform = RectTransform.Of(node.transform.GetChild(1).node);
        RefreshPlayTimesStatus();
        PlayOpenAnimation().Forget();
    }

    public static int FreePlaysLeft => UserData.GetInt(HallowAbyssModel.Key("last_num"));

    public void RefreshPlayTimesStatus()
    {
        int n = FreePlaysLeft;
        if (n <= 0)
        {
            if (tmp_Status is not null) tmp_Status.text = "";
            obj_AD?.SetActive(true);
        }
        else
        {
            if (tmp_Status is not null) tmp_Status.text = AbyssStartForm.Fmt(LanguageTool.GetLanguage("2030003"), n, GameConfig.GetInstance().christmasDayNum);
            obj_AD?.SetActive(false);
        }
    }

    public async Task PlayOpenAnimation()
    {
        if (mainTransform is null || canvasGroup is null) return;
        var main = mainTransform;
        var group = canvasGroup;
        var picture = main.node.GetComponent<Image>();
        main.transform.localScale = Vector3.Zero;
        group.alpha = 0;
        if (randomTeamButton is not null) randomTeamButton.transform.localScale = Vector3.Zero;
        if (picture is not null) picture.color = new Color(0, 0, 0, 1);
        // The fade, scale, tint and panel animations are all started before the first await, so
        // they run side by side; the awaits below only hold the next step until the slowest is
        // done.
        var fade = Tweening.To(() => group.alpha, a => group.alpha = a, 1f, 0.47f).SetEase(Ease.InExpo);
        var scale = main.transform.DOScale(1f, 0.4f).SetEase(Ease.OutBack);
        // Brightens the picture from black to its full colours: k = 0.5 shows it at half
        // brightness.
        var tint = picture is null ? null : Tweening.Value(0f, 1f, 0.47f, k => picture.color = new Color(k, k, k, 1));
        var panels = Task.WhenAll(bossPanel?.PlayEntryAnimation() ?? Task.CompletedTask, buildingPanel?.PlayEntryAnimation() ?? Task.CompletedTask);
        await fade.AsTask();
        await scale.AsTask();
        if (tint is not null) await tint.AsTask();
        // The shake waits for the scale tween to end because both drive the panel's local scale.
        await main.transform.DOShakeScale(0.27f, new Vector3(0.08f), 8).AsTask();
        await panels;
        await EngineTask.DelayMilliseconds(80);
        // The form may have been destroyed during the awaits above, so this is checked before the
        // button is touched.
        if (randomTeamButton is null || destroyed) return;
        await randomTeamButton.transform.DOScale(1f, 0.23f).SetEase(Ease.OutBack).AsTask();
        await randomTeamButton.transform.DOShakeScale(0.17f, new Vector3(0.06f), 6).AsTask();
    }

    /// <summary>The start button.</summary>
    public void OnClickOpen()
    {
        MetaForms.PlaySound(1004);
        if (!CanClick) return;
        CanClick = false;
        TryStartGame();
    }

    public void TryStartGame()
    {
        // The free play is only noted here; the count goes down in OnStartReply, so a refused
        // start costs nothing.
        if (FreePlaysLeft > 0)
        {
            _consumeFreeOnStart = true;
            ClickStart();
            return;
        }
        // The flag is cleared explicitly because a failed free attempt leaves it true. When no
        // reward comes, the start button is unlocked again.
        AbyssEventServer.PlayReward(StartScene, _ => { _consumeFreeOnStart = false; ClickStart(); }, () => CanClick = true);
    }

    public void ClickStart()
    {
        // Takes the lock here too, since this public method can be called without going through
        // OnClickOpen.
        CanClick = false;
        AbyssEventServer.PlayStart(OnStartReply, () => CanClick = true).Forget();
    }

    private void OnStartReply(string text)
    {
        string? gameId = null;
        bool ok;
        try
        {
            using var doc = JsonDocument.Parse(text);
            // The kind is checked first because TryGetProperty throws an InvalidOperationException
            // on anything but an object, which the JsonException handler below would not catch.
            ok = doc.RootElement.ValueKind == JsonValueKind.Object && NetErrorCode.CheckIsSuccess(doc)
                && doc.RootElement.TryGetProperty("gameid", out var id) && id.ValueKind == JsonValueKind.String;
            if (ok) gameId = doc.RootElement.GetProperty("gameid").GetString();
        }
        catch (JsonException) { ok = false; }
        // An empty game id is refused like a malformed reply: the lock is released, a toast shows
        // and nothing is stored.
        if (!ok || string.IsNullOrEmpty(gameId))
        {
            CanClick = true;
            AbyssEventServer.Toast(AbyssEventServer.FailedTip);
            return;
        }
        int left = FreePlaysLeft;
        // The count is read again at reply time and lowered only while above zero: 3 becomes 2,
        // and 0 stays 0.
        if (_consumeFreeOnStart && left > 0) UserData.SetInt(HallowAbyssModel.Key("last_num"), left - 1);
        // The game id and play mode are in place before the match form opens.
        UserData.SetString(GameIdKey, gameId!);
        OrvikGame.GameManager.Instance.nowPlayMode = PlayMode.Combin;
        MetaForms.Open(UIFormId.CombinMatchForm);
        if (SystemEntry.UI is { } ui)
        {
            // The lobby, the event's start form and the main form are closed only after the match
            // form has been asked to open, each only if still available.
            if (Available) ui.CloseUIForm(UIForm);
            if (FormManager.Instance.abyssStartForm is { Available: true } start) ui.CloseUIForm(start.UIForm);
            if (FormManager.Instance.mainForm is { Available: true } home) home.Close(false);
        }
    }

    public void OnClickClose()
    {
        // A second click during the closing animation is ignored; OnClose clears the flag.
        if (isClosing) return;
        isClosing = true;
        PlayCloseAnimation().Forget();
    }

    public async Task PlayCloseAnimation()
    {
        if (mainTransform is not null && canvasGroup is not null)
        {
            var group = canvasGroup;
            var fade = Tweening.To(() => group.alpha, a => group.alpha = a, 0f, 0.33f).SetEase(Ease.InExpo);
            var scale = mainTransform.transform.DOScale(0f, 0.3f).SetEase(Ease.InBack);
            var button = randomTeamButton?.transform.DOScale(0f, 0.2f).SetEase(Ease.InBack);
            var shake = mainTransform.transform.DOShakeScale(0.17f, new Vector3(0.07f), 7);
            var panels = Task.WhenAll(bossPanel?.PlayExitAnimation() ?? Task.CompletedTask, buildingPanel?.PlayExitAnimation() ?? Task.CompletedTask);
            await fade.AsTask();
            await scale.AsTask();
            if (button is not null) await button.AsTask();
            await shake.AsTask();
            await panels;
        }
        // An accepted start can close this form while the animation is still running, so its
        // availability is checked again.
        if (SystemEntry.UI is { } ui && Available) ui.CloseUIForm(UIForm);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // The closing animation leaves the panel and button at scale 0 and the group transparent;
        // resetting them here keeps a reused form visible.
        if (mainTransform is not null) mainTransform.transform.localScale = Vector3.One;
        if (canvasGroup is not null) canvasGroup.alpha = 1;
        if (randomTeamButton is not null) randomTeamButton.transform.localScale = Vector3.One;
        isClosing = false;
        CanClick = true;
    }
}
