using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>
/// The bottom panel of the Abyss in-game form: the next paid refresh's price and progress, the door repair
/// with its cooldown, the refresh key (charged by paid refreshes, opened by a rewarded ad), the frog that
/// visits with three offers an ad claims, and the three-box button that opens the holding slots.
/// </summary>
public sealed class OLPlayGameDown : Component, IGameDownPanel
{
    public static readonly Color KeyLabel = new(0.7254902f, 0.7411765f, 0.9921569f, 1);
    public static readonly Color PriceMet = new(1, 1, 1, 1);
    // A light red, so a price the player cannot pay yet still reads on the dark panel.
    public static readonly Color PriceShort = new(1, 0.55f, 0.55f, 1);
    public static readonly Color SpentLabel = new(0.6f, 0.6f, 0.6f, 1);

    public int ShowPos;
    public int HidePos = -610;
    public RectTransform? rect_This;
    public Image? img_RepairMask;
    public float RepairCd = 40;
    public List<Node> obj_Energys = new();
    public UIText? tmp_Coin2, tmp_Coin3;
    public UIText? tmp_Energy1;
    public SliderEx? sld_Energy, sld_Coin1, sld_Coin2;
    public HudClip? ske1, ske2;
    public Node? obj_AdBoxs;
    public List<HudBuildIcon> allAdBox = new();
    public Node? obj_VideoTag1, obj_VideoTag2;
    public Button? btn_Re, btn_Repair, btn_ReKey, btn_Chutou, btn_Box;
    public bool _canClickRefreshKeyAd = true, _canClickAdBox = true, _canClickThreeBox = true;
    public Node? obj_TwoPower, obj_FivePower;
    public List<Node> allTwoPower = new(), allFivePower = new();
    public Image? imageBtn;
    public UIText? tmp_ReKey;
    public Button? btn_ReKeyd;
    public HudClip? Graphic;
    public bool CanClickRefreshKey;
    public int playCount = 3;
    public bool CanA;
    public HudClip? sk;
    public int nowRefreshKeyCount;
    public HudClip? kxhxAni;
    public bool isRepair;
    public Node? canClickEffect;
    public cfg.CBoxBuild? _boxBuild;
    public QWState nowQwState;
    public List<BoxData> nowDatas = new();
    public Node? obj_ThreeBoxAd, obj_ThreeBox;

    /// <summary>The form that holds the panel; the open in-game form when unset.</summary>
    public IAbyssHudHost? Host;

    private IAbyssHudHost? Form => Host ?? GameFormHudHost.Current;

    private static cfg.CGolbal? Golbal => GameModel.Instance.GolbalConfig ?? AbyssData.TableSource()?.DCGolbal?.DataList.FirstOrDefault();

    protected override void Awake()
    {
        btn_Re?.onClick.AddListener(() => (FormManager.Instance.gameForm as GameForm)?.OnClickRefresh());
        btn_Repair?.onClick.AddListener(OnClickRepair);
        btn_ReKeyd?.onClick.AddListener(OnClickRefreshKey);
        btn_Chutou?.onClick.AddListener(OnClickAdBox);
        btn_Box?.onClick.AddListener(OnClickThreeBox);
    }

    protected override void OnEnable()
    {
        _canClickRefreshKeyAd = _canClickAdBox = _canClickThreeBox = true;
        obj_VideoTag1?.SetActive(true);
        obj_VideoTag2?.SetActive(true);
        SystemEntry.Event?.Subscribe(RefreshCurrencyEvent.EventId, RefreshCurrency);
    }

    protected override void OnDisable() => SystemEntry.Event?.Unsubscribe(RefreshCurrencyEvent.EventId, RefreshCurrency);

    public void RefreshCurrency(object? sender, GameEventArgs e) { }

    /// <summary>At the form's opening: frog away, no price, panel below the screen.</summary>
    public void Hide()
    {
        SetQwState(QWState.None).Forget("frog");
        foreach (var o in obj_Energys) o.SetActive(false);
        _boxBuild = null;
        if (rect_This is not null) rect_This.anchoredPosition = rect_This.anchoredPosition with { Y = HidePos };
    }

    /// <summary>At the player's sleep: the panel slides in with a fresh key.</summary>
    public void Show()
    {
        _canClickRefreshKeyAd = _canClickAdBox = _canClickThreeBox = true;
        CanA = false;
        obj_ThreeBoxAd?.SetActive(true);
        obj_ThreeBox?.SetActive(false);
        foreach (var o in obj_Energys) o.SetActive(false);
        playCount = 3;
        CheckCoreState();
        if (rect_This is not null) TweenTool.DoMovePosY(rect_This, ShowPos, 0.3f);
        obj_TwoPower?.SetActive(true);
        obj_FivePower?.SetActive(false);
        nowRefreshKeyCount = -1;
        RefreshPowerCount();
    }

    private static bool HasRoom => PlayModel.Instance.mRoomid >= 0 && RoomManager.Current?.GetRoomData(PlayModel.Instance.mRoomid) is not null;

    private static float Share(long have, int need) => need <= 0 ? 1 : Math.Min(1f, (float)have / need);

    /// <summary>Shows the price of a refresh row and how far the player's money goes toward it.</summary>
    public void RefreshNeed(cfg.CBoxBuild boxBuild)
    {
        _boxBuild = boxBuild;
        long coins = HasRoom ? PlayModel.Instance.GetPlayerCoin() : 0, energy = HasRoom ? PlayModel.Instance.GetPlayerEnergy() : 0;
        if (boxBuild.NeedEnergy > 0)
        {
            foreach (var o in obj_Energys) o.SetActive(true);
            if (tmp_Energy1 is not null) tmp_Energy1.text = boxBuild.NeedEnergy.ToString(CultureInfo.InvariantCulture);
            if (sld_Energy is not null) sld_Energy.value = Share(energy, boxBuild.NeedEnergy);
        }
        var price = boxBuild.NeedGold.ToString(CultureInfo.InvariantCulture);
        if (tmp_Coin2 is not null) tmp_Coin2.text = price;
        if (tmp_Coin3 is not null) tmp_Coin3.text = price;
        if (sld_Coin1 is not null)
        {
            sld_Coin1.value = Share(coins, boxBuild.NeedGold);
            if (sld_Coin2 is not null) sld_Coin2.value = sld_Coin1.value;
        }
        RefreshValue();
    }

    /// <summary>The money changed: progress bars, price colours and the glow of an affordable refresh.</summary>
    public void RefreshValue()
    {
        if (_boxBuild is not { } row || !HasRoom) return;
        long coins = PlayModel.Instance.GetPlayerCoin(), energy = PlayModel.Instance.GetPlayerEnergy();
        if (row.NeedEnergy > 0 && sld_Energy is not null) sld_Energy.value = Share(energy, row.NeedEnergy);
        if (sld_Coin1 is not null)
        {
            sld_Coin1.value = Share(coins, row.NeedGold);
            if (sld_Coin2 is not null) sld_Coin2.value = sld_Coin1.value;
        }
        bool coinMet = coins >= row.NeedGold, energyMet = energy >= row.NeedEnergy;
        if (tmp_Coin2 is not null) tmp_Coin2.color = coinMet ? PriceMet : PriceShort;
        if (tmp_Coin3 is not null) tmp_Coin3.color = coinMet ? PriceMet : PriceShort;
        if (tmp_Energy1 is not null) tmp_Energy1.color = energyMet ? PriceMet : PriceShort;
        canClickEffect?.SetActive(coinMet && energyMet);
    }

    public void OnClickRepair()
    {
        if (isRepair) return;
        var pm = PlayModel.Instance;
        var room = RoomManager.Current?.GetRoomData(pm.mRoomid);
        if (room is null || !room.Builds.TryGetValue(room.DoorPosition, out var build) || build is not DoorLogic door) return;
        pm.ClickRepairCount++;
        RepairCd = Golbal?.MaintenanceCD ?? 0;
        if (img_RepairMask is not null)
        {
            img_RepairMask.node.SetActive(true);
            img_RepairMask.fillAmount = 1;
        }
        door.Repair();
        isRepair = true;
    }

    /// <summary>One fixed step of the repair cooldown (the form skips it while paused).</summary>
    public void FrameUpdate()
    {
        if (!isRepair) return;
        RepairCd -= Time.fixedDeltaTime;
        int total = Golbal?.MaintenanceCD ?? 0;
        float share = total > 0 ? RepairCd / total : 0;
        if (img_RepairMask is not null) img_RepairMask.fillAmount = share;
        if (share <= 0)
        {
            img_RepairMask?.node.SetActive(false);
            isRepair = false;
        }
    }

    /// <summary>One more charge pip (after a paid refresh); charged at two pips first, at five after a use.</summary>
    public void RefreshPowerCount()
    {
        kxhxAni?.Clear();
        nowRefreshKeyCount++;
        List<Node>? pips = null;
        int needed = int.MaxValue;
        if (obj_TwoPower?.activeSelf == true) { pips = allTwoPower; needed = 2; }
        else if (obj_FivePower?.activeSelf == true) { pips = allFivePower; needed = 5; }
        if (pips is not null && nowRefreshKeyCount >= needed)
        {
            CanClickRefreshKey = true;
            if (Graphic is not null) Graphic.timeScale = 1;
            kxhxAni?.Play("idle", true);
        }
        if (playCount <= 0)
        {
            if (Graphic is not null) Graphic.timeScale = 0;
            obj_TwoPower?.SetActive(false);
            obj_FivePower?.SetActive(false);
        }
        if (pips is null) return;
        for (int i = 0; i < pips.Count; i++) pips[i].SetActive(i < nowRefreshKeyCount);
    }

    private static readonly Color Gray = new(0.45f, 0.45f, 0.45f, 1);

    /// <summary>The key button's look: usable while uses are left, grey and frozen after the last.</summary>
    public void CheckCoreState()
    {
        bool left = playCount > 0;
        if (imageBtn is not null) imageBtn.color = left ? Color.white : Gray;
        // A spent key reads light grey on its greyed face (black would vanish on it).
        if (tmp_ReKey is not null) tmp_ReKey.color = left ? KeyLabel : SpentLabel;
        if (btn_ReKeyd is not null) btn_ReKeyd.interactable = left;
        if (Graphic is null) return;
        Graphic.Gray = !left;
        if (!left) Graphic.timeScale = 0;
    }

    public void OnClickRefreshKey()
    {
        if (CanA) return;
        if (!CanClickRefreshKey)
        {
            HudAds.Tip("4010014");
            return;
        }
        if (!_canClickRefreshKeyAd) return;
        _canClickRefreshKeyAd = false;
        HudAds.PlayReward("AbyssRefreshKey", _ =>
        {
            _canClickRefreshKeyAd = true;
            playCount--;
            CheckCoreState();
            Rea().Forget("refresh key");
        }, () => _canClickRefreshKeyAd = true);
    }

    /// <summary>Spends the charge: the bar becomes the five-pip one and the key opens.</summary>
    public Task Rea()
    {
        if (CanA)
        {
            HudAds.Tip("4010092");
            return Task.CompletedTask;
        }
        CanA = true;
        if (obj_TwoPower?.activeSelf == true)
        {
            obj_TwoPower.SetActive(false);
            obj_FivePower?.SetActive(true);
        }
        if (Graphic is not null) Graphic.timeScale = 0;
        CanClickRefreshKey = false;
        nowRefreshKeyCount = -1;
        RefreshPowerCount();
        Re().Forget("refresh key opening");
        CanA = false;
        return Task.CompletedTask;
    }

    /// <summary>The key opens for a second, then one more set of offers joins the list.</summary>
    public async Task Re()
    {
        sk?.node.SetActive(true);
        sk?.Play("open2", false);
        await AbyssClock.Game.DelayMilliseconds(1000);
        if (destroyed) return;
        Form?.CoreRefresh();
        sk?.node.SetActive(false);
    }

    // Where the frog's gift stands in the layout; it steps aside from the player's room when it would cover it.
    private System.Numerics.Vector2? _adBoxsHome;

    private void Frog(bool shown)
    {
        ske1?.node.SetActive(shown);
        ske2?.node.SetActive(shown);
    }

    private void FrogPlay(string clip, bool loop)
    {
        ske1?.Play(clip, loop);
        ske2?.Play(clip, loop);
    }

    /// <summary>
    /// One request of the frog's visit. Each state's guard decides what a late or crossing request does; the
    /// delays are never cancelled.
    /// </summary>
    public async Task SetQwState(QWState qwState)
    {
        if (Golbal?.IsOpenQw != true)
        {
            Frog(false);
            obj_AdBoxs?.SetActive(false);
            return;
        }
        switch (qwState)
        {
            case QWState.None:
                nowQwState = QWState.None;
                Frog(false);
                obj_AdBoxs?.SetActive(false);
                return;
            case QWState.Idle:
                if (nowQwState != QWState.None) return;
                nowQwState = QWState.Idle;
                Frog(true);
                FrogPlay("idle", false);
                await AbyssClock.Game.DelayMilliseconds(2433);
                if (destroyed) return;
                await SetQwState(QWState.None);
                return;
            case QWState.Up:
                if (nowQwState != QWState.None)
                {
                    Form?.ResetShowOrIdle();
                    return;
                }
                nowQwState = QWState.Up;
                Frog(true);
                FrogPlay("shang", false);
                await AbyssClock.Game.DelayMilliseconds(1000);
                if (destroyed) return;
                await SetQwState(QWState.Open);
                return;
            case QWState.Open:
                nowQwState = QWState.Open;
                FrogPlay("open", false);
                await AbyssClock.Game.DelayMilliseconds(333);
                if (destroyed) return;
                var showing = SetQwState(QWState.Show);
                DrawFrogOffers();
                await showing;
                return;
            case QWState.Show:
                nowQwState = QWState.Show;
                obj_AdBoxs?.SetActive(true);
                if (obj_AdBoxs is not null)
                {
                    var rect = RectTransform.Of(obj_AdBoxs);
                    _adBoxsHome ??= rect.anchoredPosition;
                    AbyssBanner.PlaceClear(rect, _adBoxsHome.Value);
                }
                FrogPlay("zz", true);
                await AbyssClock.Game.DelayMilliseconds(10000);
                if (destroyed) return;
                await SetQwState(QWState.End);
                return;
            case QWState.End:
                if (nowQwState is QWState.None or QWState.End) return;
                nowQwState = QWState.End;
                obj_AdBoxs?.SetActive(false);
                FrogPlay("end", false);
                await AbyssClock.Game.DelayMilliseconds(500);
                if (destroyed) return;
                await SetQwState(QWState.None);
                Form?.ResetShowOrIdle();
                return;
        }
    }

    private void DrawFrogOffers()
    {
        nowDatas.Clear();
        if (Form is { } form) nowDatas = form.FreeRefreshBuilds();
        for (int i = 0; i < allAdBox.Count; i++)
        {
            if (i >= nowDatas.Count || AbyssData.BuildRow(nowDatas[i].BuildType) is not { } row)
            {
                allAdBox[i].Show(null);
                continue;
            }
            allAdBox[i].Show(row, nowDatas[i].BuildLevel, true);
        }
    }

    /// <summary>The frog's offers join the list for a rewarded ad.</summary>
    public void OnClickAdBox()
    {
        if (!_canClickAdBox) return;
        _canClickAdBox = false;
        HudAds.PlayReward("AbyssQinWa", _ =>
        {
            _canClickAdBox = true;
            SetQwState(QWState.End).Forget("frog");
            BoxPlayModel.Instance.AllBoxDatas.AddRange(nowDatas);
            Form?.RefreshBoxItems();
            nowDatas = new List<BoxData>();
        }, () => _canClickAdBox = true);
    }

    /// <summary>The holding slots beside the offer list open for a rewarded ad.</summary>
    public void OnClickThreeBox()
    {
        if (!_canClickThreeBox) return;
        _canClickThreeBox = false;
        HudAds.PlayReward("AbyssThreeBox", _ =>
        {
            _canClickThreeBox = true;
            PlayModel.Instance.ThreeBox = true;
            obj_ThreeBoxAd?.SetActive(false);
            obj_ThreeBox?.SetActive(true);
        }, () => _canClickThreeBox = true);
    }
}
