using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>
/// The head-up form of an Abyss match and its driver: the match advances only in this form's fixed step
/// (free-time countdown, play, the buff choice every 60 s, the shelter cooldown). Buildings, rooms and the
/// HUD panels reach it through <c>FormManager.gameForm</c>; the panels under it are found by what they
/// implement (<see cref="IGameDownPanel"/>, <see cref="IGhostHeadsPanel"/>, <see cref="IBuildSkillPanel"/>,
/// <see cref="IBuffListPanel"/>, <see cref="IHeadListPanel"/>).
/// </summary>
public sealed class GameForm : FormBase, IMatchTickView
{
    public AbyssMapView? mapView;
    public Node? _objRock;
    public UIText? tmp_Coin, tmp_Energy, tmp_CountDown, tmp_Time, tmp_HeroCount;
    public Slider? sld_View;
    public Node? bossAni;
    public Image? img_Shadow;
    public Color[] ShadowColors = { new(0, 0, 0, 0), new(0.8f, 0, 0, 0.25f) };
    public Image? img_Cd;
    public Button? btn_Shelter, btn_Pause, btn_Refresh;
    public UIText? tmp_RefreshPrice;
    /// <summary>Area in which a dragged offer counts as dropped on the map.</summary>
    public RectTransform? rect_Connect;
    public RectTransform? boxParent;

    public IGameDownPanel? downPlay;
    public IGhostHeadsPanel? ghostHeadsPanel;
    public IBuildSkillPanel? skillPanel;
    public IBuffListPanel? buffForm;
    public IHeadListPanel? commonScro;
    public OLShovelManager shovelManager = new();

    public AbyssMatch? Match { get; private set; }
    public GameOffers Offers { get; } = new();

    /// <summary>The state the pause form gives back when it closes.</summary>
    public GameType LastType;
    /// <summary>The buff choice's redraw is free until it is first used; the form object keeps this across matches.</summary>
    public bool isFirstFreeBuffSelect = true;
    private int _lastAliveCount = -1;
    public bool CanClickShelter = true;
    public Room? mRoom;

    private Tween? tween;
    private int? soundid;
    private string _failed = "";

    /// <summary>A seed for the next match (tests and benchmarks); a random one otherwise.</summary>
    public static int? NextSeed { get; set; }
    /// <summary>The next match's options are changed by this (tests, CI runs).</summary>
    public static Action<AbyssMatchOptions>? ConfigureMatch { get; set; }

    public int FreeTimeRemaining => Match?.FreeTime ?? 0;
    public string FailedText => _failed;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        downPlay ??= FindPanel<IGameDownPanel>();
        ghostHeadsPanel ??= FindPanel<IGhostHeadsPanel>();
        skillPanel ??= FindPanel<IBuildSkillPanel>();
        buffForm ??= FindPanel<IBuffListPanel>();
        commonScro ??= FindPanel<IHeadListPanel>();
        btn_Shelter?.onClick.AddListener(OnClickShelter);
        btn_Pause?.onClick.AddListener(OnClickPause);
        btn_Refresh?.onClick.AddListener(OnClickRefresh);
        sld_View?.onValueChanged.AddListener(OnSldValueChanged);
    }

    private T? FindPanel<T>() where T : class => GetComponentInChildren<T>(true);

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        CanClickShelter = true;
        // The match takes the whole screen; the home procedure opens the home form again on the way back.
        if (FormManager.Instance.mainForm is { Available: true } home) SystemEntry.UI?.CloseUIForm(home.UIForm);
        _failed = "";
        InitializeOnOpen();
        StartMatch().Forget();
    }

    private void InitializeOnOpen()
    {
        FormManager.Instance.gameForm = this;
        (buffForm as Component)?.node.SetActive(false);
        HideWarningBox();
        if (img_Shadow is not null) img_Shadow.color = ShadowColors[0];
        AbyssSound.InstallHooks();
        AbyssSound.Music(2003);
        if (tmp_Time is not null) tmp_Time.text = TimeHelper.TransSecondsToTimeString(0, 2);
        tmp_CountDown?.node.SetActive(true);
        bossAni?.SetActive(false);
        if (downPlay is not null)
        {
            downPlay.SetQwState(QWState.None).Forget("frog");
            downPlay.Hide();
        }
        if (sld_View is not null)
        {
            sld_View.value = 1;
            sld_View.node.SetActive(false);
        }
        _objRock?.SetActive(true);
        skillPanel?.OnOpen();
        Offers.Reset();
        RefreshBoxItems();
        UpDateMoney(0, 0);
        mRoom = null;
        AbyssHooks.OnPlayerSleep = OnSleep;
        AbyssHooks.UpDateMoney = UpDateMoney;
        AbyssHooks.RefreshBoxItems = RefreshBoxItems;
        AbyssHooks.MoveCamera = AOTEffectManager.OnCameraMove;
    }

    private async Task StartMatch()
    {
        try
        {
            var level = AbyssData.Tables.DCCombinLevel![10001];
            var map = await AbyssMapLoader.LoadAsync(level.MapId);
            var options = new AbyssMatchOptions { Seed = NextSeed ?? Help.GetRandNum(1, int.MaxValue), AutoPilot = false, AutoCloseSkillChoice = false };
            ConfigureMatch?.Invoke(options);
            var match = new AbyssMatch(options) { View = this, LastAliveCount = _lastAliveCount, IsFirstFreeBuffSelect = isFirstFreeBuffSelect };
            if (!Available) return;
            match.Setup(map);
            Match = match;
            if (mapView is not null) mapView.Match = match;
            mapView?.GetComponent<GameLayout>()?.Disable();
            commonScro?.SetTotalCount(PlayModel.Instance.AllUser.Count);
            ghostHeadsPanel?.Init(this);
        }
        catch (Exception e)
        {
            Log.Error(e, "the Abyss match could not start");
            _failed = "abyss_failed";
            if (tmp_CountDown is not null) tmp_CountDown.text = LanguageTool.GetLanguage(_failed);
        }
    }

    protected override void FixedUpdate()
    {
        if (Match is not { } match) return;
        match.FixedStep(Time.fixedDeltaTime);
        _lastAliveCount = match.LastAliveCount;
        isFirstFreeBuffSelect = match.IsFirstFreeBuffSelect;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Match?.Frame(elapseSeconds);
        FollowPlayer();
    }

    // The camera keeps the walking player in view until the player sleeps.
    private Vector2? _followed;
    private void FollowPlayer()
    {
        if (Match is not { Ready: true } || PlayModel.Instance.mUserLogic is not { IsSleep: false } me) return;
        if (_followed == me.LogicPos) return;
        _followed = me.LogicPos;
        AOTEffectManager.OnCameraMove(me.LogicPos);
    }

    // ---- the match's step, shown

    public void FreeTimeShown(int freeTime)
    {
        if (tmp_CountDown is null) return;
        tmp_CountDown.node.SetActive(true);
        tmp_CountDown.text = string.Format(LanguageTool.GetLanguage("abyss_free_time"), freeTime);
    }

    public void PlayStarted()
    {
        if (bossAni is not null)
        {
            bossAni.SetActive(true);
            bossAni.GetComponent<Orvik.Engine.Figures.Figure>()?.SetAnimation(0, "animation", false);
            HideBanner(bossAni).Forget("boss banner");
        }
        tmp_CountDown?.node.SetActive(false);
    }

    private static async Task HideBanner(Node banner)
    {
        await EngineTask.Delay(2f);
        if (!banner.destroyed) banner.SetActive(false);
    }

    public void PanelStep() => downPlay?.FrameUpdate();

    public void AliveChanged(int alive, int total)
    {
        _lastAliveCount = alive;
        if (tmp_HeroCount is not null) tmp_HeroCount.text = string.Format(LanguageTool.GetLanguage("4010115"), alive, total);
    }

    public void Frog(QWState state) => downPlay?.SetQwState(state).Forget("frog");

    public void PlayClock(float gametime)
    {
        if (tmp_Time is not null) tmp_Time.text = TimeHelper.TransSecondsToTimeString((long)gametime, 2);
    }

    public void OpenBuffChoice(bool isFirstFree)
    {
        if (SystemEntry.UI is not { } ui || ui.OpenUIForm(UIFormId.AbysmSkillChooseForm, isFirstFree) is null)
        {
            // Without the form nobody could resume the match: the choice is skipped.
            Log.Warning("the buff choice form could not open; play goes on");
            ResumeLater().Forget("resume");
        }
    }

    private static async Task ResumeLater()
    {
        await AbyssClock.Game.Delay(0);
        AbyssMatch.CloseSkillChoice();
    }

    public void ShelterCooldown(float fill)
    {
        if (img_Cd is not null) img_Cd.fillAmount = fill;
    }

    /// <summary>The buff choice's free redraw was used: later choices ask for an ad.</summary>
    public void UseFreeBuffRedraw()
    {
        isFirstFreeBuffSelect = false;
        if (Match is not null) Match.IsFirstFreeBuffSelect = false;
    }

    public void RefreshHeroAliveText() => Match?.RefreshHeroAliveText();

    // ---- money and offers

    public void UpDateMoney(long coinCount, long energyCount)
    {
        if (tmp_Coin is not null) tmp_Coin.text = coinCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tmp_Energy is not null) tmp_Energy.text = energyCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        downPlay?.RefreshValue();
        RefreshPrice();
    }

    private void RefreshPrice()
    {
        if (tmp_RefreshPrice is null) return;
        tmp_RefreshPrice.text = Offers.Row is { } row
            ? string.Format(LanguageTool.GetLanguage("abyss_refresh_price"), row.NeedGold, row.NeedEnergy)
            : LanguageTool.GetLanguage("abyss_refresh");
    }

    /// <summary>The local player fell asleep in a bed and owns a room: the HUD of building takes over.</summary>
    public void OnSleep()
    {
        mRoom = RoomManager.Instance.GetRoomData(PlayModel.Instance.mRoomid);
        _objRock?.SetActive(false);
        downPlay?.Show();
        shovelManager.Init();
        CheckCanBuild();
        Offers.BuyRefresh(mRoom);
        RefreshBoxItems();
        GameLayout.Current?.Init();
        sld_View?.node.SetActive(true);
        if (buffForm is not null)
        {
            buffForm.InitializeBuffList();
            (buffForm as Component)?.node.SetActive(true);
        }
        GuideDragController.TryShowOnSleep().Forget("drag hint");
        if (mRoom is not null) PlayManager.SwitchCamera(mRoom);
    }

    public bool CheckCanBuild()
    {
        bool can = Offers.CheckCanBuild();
        if (Offers.Row is { } row) downPlay?.RefreshNeed(row);
        RefreshPrice();
        return can;
    }

    public void BuyRefresh()
    {
        Offers.BuyRefresh(mRoom);
        CheckCanBuild();
        RefreshBoxItems();
    }

    /// <summary>The paid refresh: new offers for the row's coins and energy.</summary>
    public void OnClickRefresh()
    {
        if (mRoom is null || !CheckCanBuild()) return;
        Offers.Pay();
        BuyRefresh();
        PlayModel.Instance.ClickRefreshCount++;
        downPlay?.RefreshPowerCount();
    }

    /// <summary>The refresh key's reward: more offers of the current row, free.</summary>
    public void CoreRefresh()
    {
        Offers.CoreRefresh(mRoom);
        PlayModel.Instance.ClickCoreCount++;
        RefreshBoxItems();
    }

    /// <summary>The frog's offers; the caller owns the list.</summary>
    public List<BoxData> FreeRefreshBuilds() => Offers.FreeRefreshBuilds(mRoom);

    /// <summary>Raised when the offer list changed; the offer strip redraws.</summary>
    public event Action? BoxItemsChanged;

    public void RefreshBoxItems() => BoxItemsChanged?.Invoke();

    public void AddSkillBuild(BuildBaseLogic build) => skillPanel?.AddSkillBuild(build);
    public void RemoveSkillBuild(BuildBaseLogic build) => skillPanel?.RemoveSkillBuild(build);

    public void ResetShowOrIdle() => Match?.ResetShowOrIdle();

    public void OnSldValueChanged(float value) => GameLayout.Current?.OnChangedValue(value);

    // ---- door warning and shelter

    public void ShowWarningBox()
    {
        if (soundid is not null) return;
        soundid = AbyssSound.Play(1014);
        if (soundid is null) return;
        if (img_Shadow is null) return;
        img_Shadow.color = ShadowColors[1];
        var image = img_Shadow;
        tween = Tweening.To(() => image.color.a, a => { var c = image.color; c.a = a; image.color = c; }, 0.5f, 1f)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void HideWarningBox()
    {
        if (soundid is int id)
        {
            AbyssSound.Stop(id);
            soundid = null;
        }
        tween?.Kill();
        tween = null;
        if (img_Shadow is not null) img_Shadow.color = ShadowColors[0];
    }

    public bool WarningShows => soundid is not null;

    public void OnClickShelter()
    {
        if (!CanClickShelter || Match is null || Match.ShelterCooldownLeft > 0) return;
        CanClickShelter = false;
        var room = PlayModel.Instance.mRoom;
        SimpleApi.PlayRewardNotCheck("Shelter", _ => OnShelterReward(room), () => CanClickShelter = true, "");
    }

    private void OnShelterReward(Room? room)
    {
        int cd;
        try { cd = GameConfig.GetInstance().shelterCD; }
        catch (Exception) { cd = 30; }
        Match?.StartShelterCooldown(cd);
        CanClickShelter = true;
        if (room is null) return;
        room.AddBuff(BuffType.Shelter);
        RemoveShelterLater(room).Forget("shelter");
    }

    private static async Task RemoveShelterLater(Room room)
    {
        await AbyssClock.Game.DelayMilliseconds(20000);
        room.RemoveBuff(BuffType.Shelter);
    }

    /// <summary>The pause button: the pause form holds the match until it closes.</summary>
    public void OnClickPause()
    {
        if (Match is null || PlayModel.Instance.NowGameType is GameType.GameOver or GameType.Pause) return;
        LastType = PlayModel.Instance.NowGameType;
        if (SystemEntry.UI?.OpenUIForm(UIFormId.AbyssPauseForm, null) is null) return;
        PlayManager.SetGameState(GameType.Pause);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        HideWarningBox();
        if (AbyssHooks.OnPlayerSleep == OnSleep) AbyssHooks.OnPlayerSleep = null;
        if (Match is not null) Match.View = null;
        Match = null;
        if (mapView is not null) mapView.Match = null;
        // A match closed another way than through the result form (the run ends) is cleaned here.
        if (PlayModel.Instance.NowGameType != GameType.GameOver) PlayManager.CleanPlayData();
    }
}
