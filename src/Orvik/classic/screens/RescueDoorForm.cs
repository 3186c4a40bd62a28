using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The offer to save the local player's broken door, for diamonds or for a rewarded ad, while the match waits. A saved
/// door comes back a grade higher at full hit points with a protective buff; a refusal lets it fall.
/// </summary>
public sealed class RescueDoorForm : FormBase
{
    public const int ProtectBuff = 10780;

    public UIText? lastNode;
    public Node? videoBtnNode, moneyBtnNode;
    public UIText? moneyNumNode;
    public RectTransform? layoutNode;
    public string[]? _data;
    public Node? _doorNode;
    public bool isClick;
    private bool _paused;
    // Set once the door was saved or let go: a late tap must not buy it again.
    private bool _done;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        lastNode ??= node.transform.Find("board/last")?.node.GetComponent<UIText>();
        videoBtnNode ??= node.transform.Find("board/buttons/btn_video")?.node;
        moneyBtnNode ??= node.transform.Find("board/buttons/btn_money")?.node;
        moneyNumNode ??= node.transform.Find("board/buttons/btn_money/num")?.node.GetComponent<UIText>();
        layoutNode ??= node.transform.Find("board/buttons")?.node.GetComponent<RectTransform>();
        if (videoBtnNode?.GetComponent<Button>() is { } v) v.onClick.AddListener(onClickBtn);
        if (moneyBtnNode?.GetComponent<Button>() is { } m) m.onClick.AddListener(onClickBtn2);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } c) c.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // The door paused the match for this offer; only that pause is lifted when the offer closes.
        GameData.Instance.gameState = GameState.stop;
        _paused = true;
        var data = userData as RescueDoorData ?? new RescueDoorData();
        _doorNode = data.data1;
        isClick = false;
        _done = false;
        int max = GameConfig.GetInstance().rescueDoorMaxNum;
        if (lastNode is not null)
            lastNode.text = (max - data.data2).ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        ShowDoor().Forget();
        _data = GameConfig.GetInstance().popDiamond.GetValueOrDefault("rescueDoor");
        if (_data is not { Length: > 0 }) return;
        var price = _data.Length > 1 ? _data[1] : "";
        switch (_data[0])
        {
            case "diamond":
                videoBtnNode?.SetActive(false);
                moneyBtnNode?.SetActive(true);
                break;
            case "all":
                videoBtnNode?.SetActive(true);
                moneyBtnNode?.SetActive(true);
                break;
            case "video":
                videoBtnNode?.SetActive(true);
                moneyBtnNode?.SetActive(false);
                break;
        }
        if (moneyNumNode is not null) moneyNumNode.text = price;
    }

    private async Task ShowDoor()
    {
        var door = _doorNode?.GetComponent<doorBuild>();
        int grade = door?._grade ?? 0;
        // Without a door icon of its level in the package, the door's own picture on the map stands in, so that the
        // offer never shows an empty square where the door should be.
        var sprite = await BuildLogic.GetBuildIcon("door", Math.Min(grade + 3, 14)) ?? MapPicture(door);
        if (sprite is null || !Available || node.transform.Find("board/door")?.node.GetComponent<Image>() is not { } img) return;
        img.sprite = sprite;
        img.preserveAspect = true;
        img.color = Orvik.Engine.Rendering.Color.white;
    }

    /// <summary>The picture the door shows on the map at its grade; none before its pictures have loaded.</summary>
    public static Orvik.Engine.Rendering.Sprite? MapPicture(doorBuild? door) =>
        door is { buildSP.Count: > 0 } d ? d.buildSP[Math.Clamp(d._grade, 0, d.buildSP.Count - 1)] : null;

    public void onClickBtn()
    {
        ClassicHooks.PlaySound?.Invoke(1004);
        if (isClick || _done) return;
        isClick = true;
        OfferRequests.PlayReward("rescueDoor", ecpm =>
        {
            isClick = false;
            enterBtn();
            OfferRequests.VideoEnd2("rescueDoor", ecpm);
        }, () => isClick = false);
    }

    public void onClickBtn2()
    {
        ClassicHooks.PlaySound?.Invoke(1004);
        if (isClick || _done) return;
        isClick = true;
        if (OfferRequests.DiamondPrice(_data) is not int price)
        {
            isClick = false;
            return;
        }
        if (UserData.GetInt("diamond") < price)
        {
            MatchDialogs.Open(UIFormId.ShortDiamondForm, "rescueDoor");
            isClick = false;
            return;
        }
        OfferRequests.Cost(price, "rescueDoor", text =>
        {
            isClick = false;
            CostData? r;
            try { r = OrvikJsonUtility.Deserialize<CostData>(text); }
            catch (Exception e) when (e is InvalidOperationException or System.Text.Json.JsonException)
            {
                Log.Error("unreadable reply to the door rescue's purchase: " + e.Message);
                return;
            }
            if (r is null) return;
            if (r.ret != 0)
            {
                ClassicHooks.OpenTips?.Invoke("lab10317");
                return;
            }
            if (GameManager.Instance.infoBox is { destroyed: false }) EventManage.Dispatch("infoBox.changeHealthOrDiamond", "diamond", r.diamond);
            UserData.SetInt("diamond", r.diamond);
            if (Available) enterBtn();
            TAManage.GetInstance().BuyItem(price, "0", "RescueDoor_0", "RescueDoor", TAManage.OrderTriggerType.Active);
        }, () =>
        {
            ClassicHooks.OpenTips?.Invoke("lab10317");
            isClick = false;
        }).Forget();
    }

    public void onClickClose()
    {
        if (UserData._should_wait_ad || _done) return;
        _done = true;
        if (_doorNode is { destroyed: false } && _doorNode.GetComponent<doorBuild>() is { } door) door.BuildDestroy(true);
        if (Available) Close(false);
    }

    /// <summary>Saves the door: a grade up (kept at the top), full hit points and the protective buff.</summary>
    public void enterBtn()
    {
        if (_done) return;
        _done = true;
        if (_doorNode is { destroyed: false } && _doorNode.GetComponent<doorBuild>() is { } door)
        {
            door.UpGrade().Forget();
            BuffManage.AddBuff(ProtectBuff, door);
        }
        if (Available) Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (_paused && GameData.Instance.gameState == GameState.stop) GameData.Instance.gameState = GameState.begin;
        _paused = false;
        ClassicHooks.PlaySound?.Invoke(1009);
        base.OnClose(isShutdown, userData);
    }
}
