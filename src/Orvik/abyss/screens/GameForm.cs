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

    /// <summary>The environment switch of a run without a person: "1" lets the player walk and build on its own.</summary>
    public const string AutoPilotVariable = "ORVIK_ABYSS_AUTOPILOT";

    public int FreeTimeRemaining => Match?.FreeTime ?? 0;
    public string FailedText => _failed;

    /// <summary>The HUD panels' templates, placed under the form when it is first opened (a missing one is left out).</summary>
    public static readonly string[] PanelTemplates =
    {
        "Assets/AssetBundle/Prefabs/UIForm/Abyss/hud/HeadList.prefab",
        "Assets/AssetBundle/Prefabs/UIForm/Abyss/hud/GhostHeadsPanel.prefab",
        "Assets/AssetBundle/Prefabs/UIForm/Abyss/hud/BuildSkill.prefab",
        "Assets/AssetBundle/Prefabs/UIForm/Abyss/hud/BuffForm.prefab",
        "Assets/AssetBundle/Prefabs/UIForm/Abyss/hud/OLPlayGameDown.prefab",
    };

    /// <summary>The floating numbers' pool, placed on the map so the numbers follow it.</summary>
    public const string FlyHpPoolTemplate = "Assets/AssetBundle/Prefabs/Combin/Game/FlyHpPool.prefab";

    private Task? _panels;

    private async Task AttachPanels()
    {
        foreach (var location in PanelTemplates)
            if (await Place(location, node) is { } panel && boxParent is not null)
                // The panels sit under the offer strip and the overlays, above the map.
                panel.transform.SetSiblingIndex(boxParent.node.transform.GetSiblingIndex());
        if (mapView?.WorldLayer is { } world)
        {
            await Place(FlyHpPoolTemplate, world);
            EffectPools.Create(world);
            BulletDrawing.Attach(mapView);
        }
        downPlay ??= FindPanel<IGameDownPanel>();
        ghostHeadsPanel ??= FindPanel<IGhostHeadsPanel>();
        skillPanel ??= FindPanel<IBuildSkillPanel>();
        buffForm ??= FindPanel<IBuffListPanel>();
        commonScro ??= FindPanel<IHeadListPanel>();
        AbyssHud.Buffs = buffForm as BuffForm;
    }

    private static async Task<Node?> Place(string location, Node parent)
    {
        try
        {
            if (!Asset.CheckHasAsset(location))
            {
                Log.Warning("HUD part not in the package: " + location);
                return null;
            }
            var template = await AssetSystem.LoadObjectAsync<Template>(location);
            if (template is null || parent.destroyed) return null;
            return template.Instantiate(parent);
        }
        catch (Exception e)
        {
            Log.Error(e, "HUD part " + location);
            return null;
        }
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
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
        OpenAsync(userData).Forget();
    }

    private async Task OpenAsync(object? userData)
    {
        _panels ??= AttachPanels();
        await _panels;
        if (!Available) return;
        InitializeOnOpen();
        if (userData is PreparedMatch prepared) AttachMatch(prepared);
        else await StartMatch();
    }

    private void InitializeOnOpen()
    {
        FormManager.Instance.gameForm = this;
        (buffForm as Component)?.node.SetActive(false);
        HideWarningBox();
        if (img_Shadow is not null) img_Shadow.color = ShadowColors[0];
        AbyssSound.InstallHooks();
        AbyssHud.Install();
        AbyssHud.Buffs = buffForm as BuffForm;
        EnemyViews.Install(() => mapView?.WorldLayer);
        AbyssSound.Music(2003);
        if (tmp_Time is not null) tmp_Time.text = ClockText(0);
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
        // Building begins with the sleep: until then the joystick has the bottom of the screen.
        btn_Refresh?.node.SetActive(false);
        if (downPlay is not null) tmp_RefreshPrice = null;
        boxParent?.node.SetActive(false);
        skillPanel?.OnOpen();
        Offers.Reset();
        RefreshBoxItems();
        UpDateMoney(0, 0);
        mRoom = null;
        AbyssHooks.OnPlayerSleep = OnSleep;
        AbyssHooks.UpDateMoney = UpDateMoney;
        AbyssHooks.RefreshBoxItems = RefreshBoxItems;
        AbyssHooks.MoveCamera = AOTEffectManager.OnCameraMove;
        AbyssHooks.OpenResult = () => SystemEntry.UI?.OpenUIForm(UIFormId.AbysmResultForm, null);
        InstallDragHint();
        WireBuildServices();
    }

    // The drag hint of the first sleep: its hand comes from the package's template, its words from the tips form.
    private void InstallDragHint()
    {
        GuideDragController.CreateView = () => GuideView.Create(this);
        AbyssHooks.OpenGuideTips = data => SystemEntry.UI?.OpenUIForm(UIFormId.GuideTipsForm, data);
        AbyssHooks.CloseGuideTips = CloseGuideTips;
    }

    private static void CloseGuideTips()
    {
        if (SystemEntry.UI is not { } ui || OrvikGame.UIExtension.GetUIFormLocation(UIFormId.GuideTipsForm) is not { } at) return;
        foreach (var tips in ui.GetUIForms(at)) ui.CloseUIForm(tips);
    }

    private void WireBuildServices()
    {
        BuildServices.InCamera = AOTEffectManager.CheckInCamera;
        BuildServices.PlayUpgradeEffect = p => AOTEffectManager.PlayUpgradeEffect(p).Forget("upgrade flash");
        BuildServices.FlyEffect = (count, kind, p) =>
            AOTEffectManager.FlyEffect(count, kind == BuildFlyKind.Gold ? FlyType.Gold : FlyType.Energy, p).Forget("fly-out");
        BuildServices.PlaySoundAt = (id, p) =>
        {
            try { SystemEntry.Sound?.PlaySound(id, new Vector3(p.X, p.Y, 0)); }
            catch (Exception e) { Log.Warning("sound " + id + ": " + e.Message); }
        };
        BuildServices.DoorWarning = show =>
        {
            if (show) ShowWarningBox();
            else HideWarningBox();
        };
        BuildServices.OfferRevive = door =>
        {
            if (SystemEntry.UI?.OpenUIForm(UIFormId.ReviveForm, door) is null) return false;
            if (Match?.Options.AutoPilot == true) AutoDecline().Forget("revive offer");
            return true;
        };
        SpecialMonsterScheduler.EntranceView = CameraEntrance.Instance;
    }

    private AbyssMatch NewMatch()
    {
        var options = new AbyssMatchOptions
        {
            Seed = NextSeed ?? Help.GetRandNum(1, int.MaxValue),
            // A run without a person (CI, a benchmark) lets the player walk and build on its own.
            AutoPilot = Environment.GetEnvironmentVariable(AutoPilotVariable) == "1",
            AutoCloseSkillChoice = false,
        };
        ConfigureMatch?.Invoke(options);
        return new AbyssMatch(options) { LastAliveCount = _lastAliveCount, IsFirstFreeBuffSelect = isFirstFreeBuffSelect };
    }

    // The matching screen staged the match: its participants exist, so play begins with the form.
    private void AttachMatch(PreparedMatch prepared)
    {
        var match = NewMatch();
        Bind(match);
        match.Attach(prepared.Map);
    }

    private void Bind(AbyssMatch match)
    {
        // Nothing moves until the player sees the map (see OnUpdate).
        match.WaitsForMap = true;
        _waitedForMap = 0;
        match.View = this;
        Match = match;
        if (mapView is not null) mapView.Match = match;
        mapView?.GetComponent<GameLayout>()?.Disable();
        commonScro?.SetTotalCount(PlayModel.Instance.AllUser.Count);
        ghostHeadsPanel?.Init(this);
    }

    private async Task StartMatch()
    {
        try
        {
            var level = AbyssData.Tables.DCCombinLevel![10001];
            var map = await AbyssMapLoader.LoadAsync(level.MapId);
            var match = NewMatch();
            if (!Available) return;
            match.Setup(map);
            Bind(match);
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
        ReleaseWhenShown(realElapseSeconds);
        // Escape is the desktop's back key: it does what the pause button does.
        if (TakeBackKey()) OnClickPause();
    }

    private static int _backTakenFrame = -1;

    /// <summary>
    /// Whether the back key went down this frame and is still free to act on: one press does one thing (the pause form
    /// that it closes must not open again in the same frame), an ad panel up takes it for itself, and a form opened by
    /// this frame's press (<paramref name="notInFrame"/>) leaves it alone.
    /// </summary>
    internal static bool TakeBackKey(int notInFrame = -1)
    {
        if (!Input.backPressed || _backTakenFrame == Time.frameCount || Time.frameCount == notInFrame) return false;
        if (AdPanelView.Current is { IsOpen: true }) return false;
        _backTakenFrame = Time.frameCount;
        return true;
    }

    /// <summary>Real seconds after which a match whose map has not been drawn begins anyway (a window that does not draw).</summary>
    public const float MapWaitLimit = 10f;
    private float _waitedForMap;

    // The free time begins in the frame after the map was drawn with the player on it; a host that draws no frames begins at once.
    private void ReleaseWhenShown(float realSeconds)
    {
        if (Match is not { Ready: true, WaitsForMap: true } match) return;
        _waitedForMap += realSeconds;
        if (!EngineHost.Current.DrawsFrames || mapView?.PlayerShown == true) match.MapShown();
        else if (_waitedForMap >= MapWaitLimit)
        {
            Log.Warning("the Abyss map was not drawn within " + MapWaitLimit + " s; the free time begins");
            match.MapShown();
        }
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
        Log.Info("Abyss play started");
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
        if (tmp_Time is not null) tmp_Time.text = ClockText((long)gametime);
    }

    /// <summary>The play clock as minutes and seconds.</summary>
    public static string ClockText(long seconds) =>
        (seconds / 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public void OpenBuffChoice(bool isFirstFree)
    {
        if (Match?.Options.AutoPilot == true) AutoChoose().Forget("buff choice");
        if (SystemEntry.UI is not { } ui || ui.OpenUIForm(UIFormId.AbysmSkillChooseForm, isFirstFree) is null)
        {
            // Without the form nobody could resume the match: the choice is skipped.
            Log.Warning("the buff choice form could not open; play goes on");
            ResumeLater().Forget("resume");
        }
    }

    // A run without a person takes the first card after a moment, so the match goes on.
    private static async Task AutoChoose()
    {
        await AbyssClock.Game.Delay(2);
        if (AbyssSkillChooseForm.Current is { Available: true } choice) choice.OnClickChooseSkill(0);
    }

    // A run without a person lets the door break after a moment, so the match goes on to its end.
    private static async Task AutoDecline()
    {
        await AbyssClock.Game.Delay(2);
        if (Node.FindObjectOfType<ReviveForm>() is { Available: true } revive) revive.OnClickClose();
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
        tmp_RefreshPrice.text = Offers.Row is not { } row ? LanguageTool.GetLanguage("abyss_refresh")
            : row.NeedEnergy > 0 ? string.Format(LanguageTool.GetLanguage("abyss_refresh_price_energy"), row.NeedGold, row.NeedEnergy)
            : string.Format(LanguageTool.GetLanguage("abyss_refresh_price"), row.NeedGold);
    }

    /// <summary>The local player fell asleep in a bed and owns a room: the HUD of building takes over.</summary>
    public void OnSleep()
    {
        mRoom = RoomManager.Instance.GetRoomData(PlayModel.Instance.mRoomid);
        _objRock?.SetActive(false);
        // The bottom panel has its own refresh button; the plain one stands in without it.
        btn_Refresh?.node.SetActive(downPlay is null);
        boxParent?.node.SetActive(true);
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

    /// <summary>The draggable item of an offer (a placed build picked up from the map), its level within the row's maximum.</summary>
    public Task<OLUIBuild> CreateBoxItem(BoxData boxData)
    {
        if (AbyssData.BuildRow(boxData.BuildType) is { } row) boxData.BuildLevel = Math.Min(boxData.BuildLevel, row.MaxLevel);
        return Task.FromResult(OLUIBuild.For(boxData));
    }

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

    /// <summary>Seconds the shelter keeps the room's door from harm.</summary>
    public const int ShelterSeconds = 20;

    public void OnClickShelter()
    {
        if (!CanClickShelter || Match is null || Match.ShelterCooldownLeft > 0) return;
        var room = PlayModel.Instance.mRoom;
        // Without a room there is nothing to shelter: the button says what it does and spends nothing.
        if (room is null || !room.IsRoomActivated())
        {
            AbyssHooks.ShowTip?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageTool.GetLanguage("abyss_shelter_no_room"), ShelterSeconds));
            return;
        }
        CanClickShelter = false;
        SimpleApi.PlayRewardNotCheck("Shelter", _ => OnShelterReward(room), () => CanClickShelter = true, "");
    }

    private void OnShelterReward(Room room)
    {
        int cd;
        try { cd = GameConfig.GetInstance().shelterCD; }
        catch (Exception) { cd = 30; }
        Match?.StartShelterCooldown(cd);
        CanClickShelter = true;
        room.AddBuff(BuffType.Shelter);
        RemoveShelterLater(room).Forget("shelter");
    }

    private static async Task RemoveShelterLater(Room room)
    {
        await AbyssClock.Game.DelayMilliseconds(ShelterSeconds * 1000);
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
        BuildServices.DoorWarning = null;
        BuildServices.OfferRevive = null;
        // The hint's objects go with the form; the next sleep of a later match may show it again.
        if (GuideDragController.IsActive) GuideDragController.Close(false);
        GuideDragController.CreateView = null;
        AbyssHud.Uninstall();
        EnemyViews.Uninstall();
        if (Match is not null) Match.View = null;
        Match = null;
        if (mapView is not null) mapView.Match = null;
        // A match closed another way than through the result form (the run ends) is cleaned here.
        if (PlayModel.Instance.NowGameType != GameType.GameOver) PlayManager.CleanPlayData();
    }
}
