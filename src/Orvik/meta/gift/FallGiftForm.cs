using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The floating gift's reward: a tap on the gift draws gold or energy from the bed's income, or a free turret in
/// the player's area. The first gift of a match is free; every later one costs a rewarded ad.
/// </summary>
public sealed class FallGiftForm : FormBase
{
    public const string AdScene = "dropgift";

    public Node? videoIcon;
    public Image? img_Gift;
    public Button? giftBtn, closeBtn;
    public string[] _gifts = { GiftBox.NormalGift, GiftBox.ChristmasGift };
    public Node? _bedNode;
    public Action? _cb;
    public Schedule? _schedule;
    public bool isClick;
    public bool isGifting;

    /// <summary>Reports a watched ad ("video_end2"); its reply and failure are not waited for.</summary>
    public static Func<string, double, Task> SendVideoEnd2 { get; set; } = GameRequests.VideoEnd2;

    /// <summary>A draw in [0, 1] (a test scripts it).</summary>
    public static Func<float> Random01 { get; set; } = () => ActorRandom.Range(0, 1_000_001) / 1_000_000f;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        videoIcon ??= node.transform.Find("board/gift/video")?.node;
        giftBtn ??= node.transform.Find("board/gift")?.node.GetComponent<Button>();
        img_Gift ??= node.transform.Find("board/gift/img")?.node.GetComponent<Image>();
        closeBtn ??= node.transform.Find("board/btn_close")?.node.GetComponent<Button>();
        giftBtn?.onClick.AddListener(onClickBtn);
        closeBtn?.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        isClick = false;
        var data = userData as FallGiftData;
        _cb = data?.data2;
        _bedNode = data?.data1;
        if (img_Gift is not null)
            UITool.LoadSpriteAsync(img_Gift, _gifts[GameManager.Instance.nowPlayMode == PlayMode.Christmas ? 1 : 0], false).Forget();
        videoIcon?.SetActive(GameData.Instance.giftNum > 0);
    }

    public void onClickBtn()
    {
        if (isClick) return;
        MetaForms.PlaySound(1004);
        isClick = true;
        var row = FallGiftDraw.Pick(GameConfig.GetInstance().fallGiftRewardList, Random01(),
            NewGameModel.Instance.ConfigData?.isHentai == true, GameData.Instance.game_now_time);
        if (row is not null) onReward(row);
        RunCallback();
    }

    public void onReward(string[] row)
    {
        if (isGifting) return;
        isGifting = true;
        if (_schedule is not null) ScheduleManage.Remove(_schedule);
        _schedule = ScheduleManage.ScheduleOnce(() => isGifting = false, 1f);
        if (GameData.Instance.giftNum > 0)
        {
            SimpleApi.PlayRewardNotCheck(AdScene, ecpm => Give(row, false, ecpm).Forget(), () => isGifting = false);
            return;
        }
        Give(row, true, 0).Forget();
    }

    /// <summary>Gives the drawn row to the local player, then counts the gift and closes the form.</summary>
    public async Task Give(string[] row, bool free, double ecpm)
    {
        var data = GameData.Instance;
        string name = FallGiftDraw.Field(row, 0), mode = FallGiftDraw.Field(row, 1);
        float value = FallGiftDraw.Number(row, 2);
        switch (mode)
        {
            case "bl" when name is "gold" or "energy":
                if (_bedNode?.GetComponent<bedBuild>() is { } bed)
                {
                    int income = BuildManage.GetBuildAddMoney(BuildModel.Asylum, bed.GetGrade()).money;
                    bool gold = name == "gold";
                    int amount = FallGiftDraw.BedAmount(income, value, gold ? FallGiftDraw.GoldFloor : FallGiftDraw.EnergyFloor);
                    if (gold) data.otherGold[0] += amount;
                    else data.otherEnergy[0] += amount;
                    await showReward(name, amount, 0);
                }
                break;
            case "num":
                if (name == "ghost") data.otherGold[0] += value;
                else if (name == "energy") data.otherEnergy[0] += value;
                await showReward(name, (int)value, 0);
                break;
            case "grade":
                if (AreaManage.RandBuildPos(0) is { } cell)
                {
                    var p = MapManage.GetGirdPos(cell);
                    int level = (int)value;
                    if (await ActionManage.GetInstance().CreateBuildCheating(name, new Vector3(p.X, p.Y, 0), 0, level))
                        await showReward(name, 1, level);
                }
                break;
        }
        data.giftNum++;
        if (Available) Close(false);
        data.watchAdCount++;
        if (!free) SendVideoEnd2(AdScene, ecpm).Forget();
    }

    /// <summary>One reward in the reward display; a turret shows the icon of its level.</summary>
    public static async Task showReward(string name, int amount, int level)
    {
        var item = new RewardData { Num = amount, grade = level };
        switch (name)
        {
            case "energy":
                item.Type = RewardType.Energy;
                break;
            case "artillery":
                item.Type = RewardType.Artillery;
                item.icon = await BuildLogic.GetBuildIcon("at", level);
                break;
            default:
                item.Type = RewardType.Gold;
                break;
        }
        RewardManager.ShowReward(new List<RewardData> { item });
    }

    public void onClickClose()
    {
        if (UserData._should_wait_ad) return;
        RunCallback();
        if (Available) Close(false);
    }

    // The gift box waits for one answer per tap: a second run would restart its cool-down again.
    private void RunCallback()
    {
        var cb = _cb;
        _cb = null;
        cb?.Invoke();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // A form closed by anything else (the match ending) still lets the gift come again.
        RunCallback();
        base.OnClose(isShutdown, userData);
    }
}
