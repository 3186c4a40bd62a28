using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The home screen: the header, the mode chooser, the role boxes and one button per meta-game form. It pops up
/// the day's offers once per run, asks for a rating now and then, and offers to resume an unfinished battle.
/// A button whose form is not in this build's package stays hidden.
/// </summary>
public sealed class MainForm : FormBase
{
    public Node? promoteNode;
    public Node? watchVideo;
    public Node? spinNode;
    public Node? signNode;
    public Node? massageNode;
    public Node? talentNode;
    public Node? StopADNode;
    public Node? dailyNode;
    public Node? mailNode;
    public Node? communityNode;
    public Node? turrentNode;
    public Node? humanSelect;
    public Node? ghostSelect;
    public chooseModel? chooseModel;
    public Image? promoteImg;
    public string[] promoteSps = Array.Empty<string>();
    public ghostBox? ghostBox;
    public Node? obj_OldLayer;
    public Node? obj_MainChoose;
    public Toggle? humanToggle;
    public Toggle? ghostToggle;

    private Schedule? _playBgmSchedule, _refuiSchedule, _saveSchedule;

    /// <summary>The last notice the home screen gave (a mode this build cannot show).</summary>
    public string Notice { get; private set; } = "";

    /// <summary>The form ids the pop-up chain opened in this run, in order.</summary>
    public List<int> Popped { get; } = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (SystemEntry.Instance?.Window is { } window)
        {
            Node.Destroy(window.node);
            SystemEntry.Instance.Window = null;
        }
        FormManager.Instance.mainForm = this;
        MetaTimers.EnsureTicking();
        Statistics.GetInstance().report("enter_home", "1");
        if (permanent.Current is { } keeper)
            keeper.transform.position = new System.Numerics.Vector3(Device.screenWidth / 2, Device.screenHeight / 2, 0);
        BindButtons();
        _refuiSchedule = ScheduleManage.Schedule(RefUI, 0.1f);
        _playBgmSchedule = ScheduleManage.Schedule(PlayBGM, 0.5f);
        RegisterEvents();
        refRoyale();
        humanToggle?.SetIsOnWithoutNotify(UserData.playModel != GameType.Ghost);
        ghostToggle?.SetIsOnWithoutNotify(UserData.playModel == GameType.Ghost);
        humanToggle?.onValueChanged.AddListener(on => { if (on) MetaForms.PlaySound(chooseModel.SideSound); chooseModel?.OnChooseHuman(on); });
        ghostToggle?.onValueChanged.AddListener(on => { if (on) MetaForms.PlaySound(chooseModel.SideSound); chooseModel?.OnChooseGhost(on); });
        chooseModel?.OnChooseHuman(UserData.playModel != GameType.Ghost);
        chooseModel?.OnChooseGhost(UserData.playModel == GameType.Ghost);
        Log.Info("home form ready");
    }

    // Registered at every opening too: a closed home form that the framework opens again keeps its instance.
    private void RegisterEvents()
    {
        EventManage.AddEvent("Home.RefIcon", RefIcon);
        EventManage.AddEvent("Home.RefUI", RefUI);
        EventManage.AddEvent("Home.enterGather", enterGather);
        ProcedurePlayGame.Unavailable = ShowUnavailable;
    }

    private void BindButtons()
    {
        var handlers = new Dictionary<string, Action>
        {
            ["btn_spin"] = OnClickSpin, ["btn_sign"] = OnClickSign, ["btn_promote"] = OnClickPromote, ["btn_daily"] = OnClickDaily,
            ["btn_stopad"] = OnCLickStopAD, ["btn_turret"] = OnClickTurrent, ["btn_message"] = OnClickMassage, ["btn_talent"] = OnClickTalent,
            ["btn_mail"] = OnClickMail, ["btn_community"] = OnClickCommunity, ["btn_roles"] = OnClickCharacter, ["btn_roles_close"] = OnClickCharacterClose,
            ["btn_zuzorori"] = OnClickNewPlay, ["btn_abyss"] = OnClickHallow, ["btn_oldchristmas"] = OnClickNewPlay2, ["btn_begin"] = OnClickBegin,
            ["btn_survival"] = () => chooseModel?.beginSurvive(), ["btn_endless"] = () => chooseModel?.beginHentai(),
            ["btn_chaos"] = () => chooseModel?.beginRoyale(), ["btn_ghost"] = () => chooseModel?.beginGhost(),
            ["btn_christmas"] = () => chooseModel?.OnClickPVE(), ["btn_newsurvival"] = () => chooseModel?.OnClickNew(),
            ["btn_online"] = () => chooseModel?.OnClickOL(), ["btn_ranking"] = () => chooseModel?.OnClickRoyaleRanking(),
            ["btn_health"] = () => GameManager.Instance.infoBox?.onClickAddHealth(), ["btn_diamond"] = () => GameManager.Instance.infoBox?.onClickShop(),
            ["btn_ticket"] = () => GameManager.Instance.infoBox?.onClickAdTicket(), ["btn_chip"] = () => GameManager.Instance.infoBox?.onClickChipInfo(),
            ["btn_avatar"] = () => GameManager.Instance.infoBox?.OnClickAvatar(), ["btn_nickname"] = () => GameManager.Instance.infoBox?.OnClickAvatar(),
            ["btn_watchvideo"] = () => watchVideo?.GetComponent<watchADDiamond>()?.onClickVideo(),
        };
        foreach (var b in node.GetComponentsInChildren<Button>(true))
            if (handlers.TryGetValue(b.node.name, out var h))
            {
                // The sound pop-up does not stay open over the screen once the player goes on elsewhere.
                b.onClick.AddListener(CloseSoundPopups);
                b.onClick.AddListener(h);
            }
        foreach (var s in node.GetComponentsInChildren<Setting>(true))
        {
            Bind(s.node, "btn_open", s.OnClickOpen);
            Bind(s.node, "bg/btn_enable", s.OnClickEnable);
            Bind(s.node, "bg/btn_enable", s.OnClickOff);
            Bind(s.node, "bg/btn_disable", s.OnClickDisable);
            Bind(s.node, "bg/btn_disable", s.OnClickOn);
        }
    }

    private void CloseSoundPopups()
    {
        foreach (var s in node.GetComponentsInChildren<Setting>(true)) s.Close();
    }

    private static void Bind(Node root, string path, Action a)
    {
        if (root.transform.Find(path)?.node.GetComponent<Button>() is { } b) b.onClick.AddListener(a);
    }

    /// <summary>A button by its child name, for tests and the smoke run.</summary>
    public Button? FindButton(string name) =>
        node.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.node.name == name);

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        RegisterEvents();
        MetaForms.PlayMusic(2001);
        Asset.UnLoadUnUseAsset();
        TAManage.GetInstance().EnterHome();
        RefIcon();
        _saveSchedule = ScheduleManage.ScheduleOnce(() => { UserData.Save(); _saveSchedule = null; }, 1f);
        IsNeedReconnect();
        RatingPrompt();
        // A run that goes straight into a match keeps the notices for the home screen it comes back to.
        if (DirectPlay.Take() is { } play) StartDirectNextFrame(play).Forget();
        else ServerNotice.HomeOpened();
    }

    // The home procedure may still be entering when its form opens: the request waits one frame.
    private async Task StartDirectNextFrame(DirectPlay.Request play)
    {
        await EngineTask.NextFrame(destroyCancellationToken);
        StartDirect(play);
    }

    /// <summary>Opens the mode the host asked for ("--play"), at its level when one was given, past the lobby.</summary>
    public static void StartDirect(DirectPlay.Request play)
    {
        Log.Info("opening " + play.mode + (play.level is { } l ? " level " + l : "") + " as asked by the host");
        GameManager.Instance.nowPlayMode = play.mode;
        UserData.playModel = play.mode == PlayMode.Ghost ? GameType.Ghost : GameType.Human;
        if (play.level is { } level) UserData.gameDiff = level;
        if (play.mode == PlayMode.ZuzoRori) ZuzoRoriEntry.PrepareDirect();
        if (play.mode == PlayMode.OnLine)
        {
            // The online match lobby pairs the players and moves on to the battle's scene itself.
            UserData.gameDiff = 0;
            SystemEntry.UI?.OpenUIForm(UIFormId.OLMatchForm, null);
            return;
        }
        if (SystemEntry.Procedure?.CurrentProcedure is ProcedureMain main) main.SkipToScene(MatchForm.SceneFor(play.mode));
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        EventManage.Remove("Home.RefIcon");
        EventManage.Remove("Home.RefUI");
        EventManage.Remove("Home.enterGather");
        foreach (var s in new[] { _playBgmSchedule, _refuiSchedule, _saveSchedule })
            if (s is not null) ScheduleManage.Remove(s);
        _playBgmSchedule = _refuiSchedule = _saveSchedule = null;
        if (ProcedurePlayGame.Unavailable == (Action<PlayMode>)ShowUnavailable) ProcedurePlayGame.Unavailable = null;
        base.OnClose(isShutdown, userData);
    }

    private void PlayBGM()
    {
        MetaForms.PlayMusic(2001);
        if (_playBgmSchedule is not null) ScheduleManage.Remove(_playBgmSchedule);
        _playBgmSchedule = null;
    }

    private static bool LoggedIn => UserData.is_login_success;

    public void RefIcon()
    {
        // While the game plays offline the header says so, and why the balances and offers are missing.
        node.transform.Find("header/offline")?.node.SetActive(!LoggedIn);
        ShowEventLocks();
        chooseModel?.ShowSideLocks();
        var cfg = GameConfig.GetInstance();
        bool promote = SafeCanOpenPromote();
        Show(promoteNode, promote && LoggedIn, UIFormId.PromoteForm);
        Show(spinNode, cfg.canSpin && LoggedIn, UIFormId.SpinForm);
        Show(signNode, cfg.canSign && LoggedIn, UIFormId.SignForm);
        Show(massageNode, cfg.canOpenMassage && LoggedIn, UIFormId.MessageForm);
        Show(talentNode, UserData.playModel == GameType.Human && LoggedIn, UIFormId.TalentForm);
        Show(mailNode, LoggedIn, UIFormId.MailForm);
        Show(StopADNode, cfg.canOpenStopAds && !isBuyAds() && LoggedIn, UIFormId.ShopADForm);
        watchVideo?.SetActive(cfg.canHomeWatchAd && LoggedIn);
        Show(dailyNode, cfg.canOpenDaily && LoggedIn && UserData.GetToday("today_daily") <= 0, UIFormId.DailyGiftForm);
        Show(turrentNode, LoggedIn, UIFormId.TurrentCheckForm);
        Show(communityNode, true, UIFormId.CommunityForm);
        humanSelect?.SetActive(!cfg.hideRoleSelect && LoggedIn);
        ghostSelect?.SetActive(LoggedIn && UserData.playModel == GameType.Ghost);
    }

    private static void Show(Node? button, bool when, int formId) => button?.SetActive(when && MetaForms.CanOpen(formId));

    private bool SafeCanOpenPromote()
    {
        try { return canOpenPromote(); }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>The refresh after login: buttons, the pop-up chain once, and the first ownership list.</summary>
    public void RefUI()
    {
        if (!LoggedIn) return;
        RefIcon();
        if (UserData.playModel == GameType.Ghost) EventManage.Dispatch("GhostBox.RefUI");
        if (_refuiSchedule is not null)
        {
            ScheduleManage.Remove(_refuiSchedule);
            _refuiSchedule = null;
            if (PopupChain.Start()) AtuoPop().Forget();
            OpenSmokeForm(Environment.GetEnvironmentVariable("ORVIK_OPEN_FORM"));
            SmokeFormTour.HomeReady();
        }
        if (UserData.GetIntArr("unlockUser").Count == 0)
        {
            UserData.SetIntArr("unlockUser", RoleRules.SeedUnlocks(RoleRules.Rows));
            EventManage.Dispatch("UserBox.RefUI");
        }
        chooseModel?.onClickChoose();
    }

    /// <summary>A form a smoke run asks to see over the home screen ("ORVIK_OPEN_FORM", a form's asset name).</summary>
    internal static void OpenSmokeForm(string? name)
    {
        if (name == "Roles" && FormManager.Instance.mainForm is MainForm home)
        {
            home.OnClickCharacter();
            Log.Info("smoke form open: Roles");
            return;
        }
        // The result form has no form id: it is opened with its outcome.
        if (name is ResultFormFrom.AssetName or ResultFormFrom.AssetName + "Fail")
        {
            if (ResultFormFrom.Open(name == ResultFormFrom.AssetName, 0)) Log.Info("smoke form open: " + name);
            return;
        }
        // A mail is opened from the mailbox, with its entry and detail: the mailbox opens its first mail once listed.
        if (name == "MailInfoForm")
        {
            MailForm.OpenFirstWhenListed = true;
            name = "MailForm";
        }
        if (string.IsNullOrEmpty(name) || GameEntry.TableComponent?.Tables?.DCForm is not { } forms) return;
        // "Group/Asset" picks one of two forms of the same asset name (the Abyss matching screen is "Abyss/MatchForm").
        var row = forms.DataList.FirstOrDefault(r => r.AssetName == name || r.UIGroupName + "/" + r.AssetName == name);
        if (row is null) { Log.Warning("no form named " + name); return; }
        // The turrets' equip mode is shown over the collection it edits.
        if (name == "TurrentSettingsForm")
        {
            if (MetaForms.Open(UIFormId.TurrentCheckForm, TurrentCheckFrom.WithSettings)) Log.Info("smoke form open: " + name);
            return;
        }
        object? data = name == "RoleDetailForm" ? "3" : name == "RankForm" ? true : null;
        // The reward wheel turns to a slot with no prize kind, so the shot grants nothing.
        if (name == "ChrismasSpinForm") data = new[] { 3, -1, 0, 0, UserData.GetInt("diamond"), UserData.GetInt("adticket") };
        // The ghost start form reads the role of the ghost side, as the ghost side's start button leaves it.
        if (name == "GhostBeginForm")
        {
            if (UserData.GetIntArr("unlockUser").Count == 0) UserData.SetIntArr("unlockUser", RoleRules.SeedUnlocks(RoleRules.Rows));
            RoleRules.FixUpStored(GameType.Ghost);
            UserData.playModel = GameType.Ghost;
        }
        if (MetaForms.Open(row.Id, data)) Log.Info("smoke form open: " + name);
    }

    /// <summary>One step of the pop-up chain; every popped form calls it again when the player closes it.</summary>
    public async Task AtuoPop()
    {
        if (UserData._is_first || UserData.firstHome == 2) return;
        try { await EngineTask.Delay(0.3f, destroyCancellationToken); }
        catch (OperationCanceledException) { return; }
        // What the player must know comes first: the offers wait until its panel is closed.
        if (ServerNotice.Holding)
        {
            ServerNotice.WhenRead(() => { if (Available) AtuoPop().Forget(); });
            return;
        }
        var facts = new PopupChain.Facts
        {
            CanPopPromote = SafeCanPopPromote(),
            OwnsAdRemoval = isBuyAds(),
            DailyTakenToday = UserData.GetToday("today_daily"),
            SpinsToday = UserData.GetToday("spin_num"),
            ClosedToday = PopupChain.ClosedToday(),
        };
        var day = UserData._day.ToString(CultureInfo.InvariantCulture);
        while (PopupChain.Next(GameConfig.GetInstance(), facts, e => Statistics.GetInstance().report(e, day)) is { } formId)
        {
            if (formId == UIFormId.ShopADForm) TAManage.GetInstance().OpenStore(TAManage.OrderTriggerType.Passive, "stopADs");
            if (formId == UIFormId.DailyGiftForm) TAManage.GetInstance().OpenStore(TAManage.OrderTriggerType.Passive, "dailyGift");
            Popped.Add(formId);
            // A form this build does not have is skipped, so the chain goes on to the next offer.
            var popped = formId;
            if (MetaForms.Open(formId, (Action)(() =>
                {
                    PopupChain.Closed(popped);
                    AtuoPop().Forget();
                }))) return;
        }
    }

    private bool SafeCanPopPromote()
    {
        try { return canPopPromote(); }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    public bool canOpenPromote()
    {
        var cfg = GameConfig.GetInstance();
        if (!cfg.promoteOpen) return false;
        if (!UserData.GetBool("buyStopAds2") && UserData._day < cfg.promoteOpenDay) return false;
        if (UserData._day > cfg.promoteOpenDayEnd) return false;
        if (cfg.promoteType < 1 || cfg.promoteType > 6) throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Unsupported promoteType: {0}", cfg.promoteType));
        if (promoteImg is null) throw new InvalidOperationException("MainForm promoteImg is not bound.");
        if (promoteSps.Length < cfg.promoteType || string.IsNullOrEmpty(promoteSps[cfg.promoteType - 1]))
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "MainForm promote sprite is not bound for promoteType: {0}", cfg.promoteType));
        MetaSprites.Set(promoteImg, promoteSps[cfg.promoteType - 1]);
        return true;
    }

    public bool canPopPromote()
    {
        var cfg = GameConfig.GetInstance();
        return canOpenPromote() && (UserData.GetBool("buyStopAds2") || UserData._day >= cfg.promotePopDay)
            && UserData._day <= cfg.promotePopDayEnd && UserData.canPromoteReward;
    }

    public static bool hasAds2() =>
        (GameConfig.GetInstance().showConfig ?? Array.Empty<string[]>()).Any(r =>
            r is { Length: > 7 } && bool.TryParse(r[1], out var on) && on && r[7] == "gift" && r[6] == "2");

    public static bool isBuyAds() => UserData.GetBool(hasAds2() ? "buyStopAds2" : "buyStopAds");

    public void refRoyale() =>
        UserData._is_unlock_royale = Help.IsSameDay(Help.GetTimeStamp().ToString(CultureInfo.InvariantCulture), UserData.GetString("unlock_royale_time"));

    public void IsNeedReconnect()
    {
        if (UserData.GetString("unfinished_battle").Length == 0) return;
        UserData.firstHome = 2;
        MetaForms.Open(UIFormId.PReconnectionForm, true);
    }

    /// <summary>
    /// The rating prompt, each time the home screen opens, until the player rated: twice on its first day, then at
    /// most once a day. The day is stored at every showing from the second on: stored only at the second, every
    /// match of the following days brought the prompt back.
    /// </summary>
    public void RatingPrompt()
    {
        var cfg = GameConfig.GetInstance();
        if (UserData.GetInt("is_pingfeng") == 2 || UserData.GetInt("playOnce") < cfg.pfOpen) return;
        var at = UserData.GetInt("open_rate_at");
        var now = Help.GetTimeStamp().ToString(CultureInfo.InvariantCulture);
        if (at != 0 && Help.IsSameDay(at.ToString(CultureInfo.InvariantCulture), now)) return;
        int num = UserData.GetInt("open_rate_num");
        bool opened = (!cfg.canRateRes || UserData.lastRes == true) && MetaForms.Open(UIFormId.RateForm);
        if (opened) UserData.SetInt("open_rate_num", ++num);
        if (num == 2 || (opened && num > 2)) UserData.SetInt("open_rate_at", (int)Help.GetTimeStamp());
    }

    /// <summary>The play button: the ghost start on the ghost side, else health and the level list for an owned role of the side.</summary>
    public void OnClickBegin()
    {
        if (UserData.playModel == GameType.Ghost)
        {
            TAManage.GetInstance().ShowButton("ghostBegin", "");
            if (!MetaForms.Open(UIFormId.GhostBeginForm)) enterGather();
        }
        else
        {
            if (UserData.GetInt("health") < GameConfig.GetInstance().playOnceNeedHealth && !MetaAccount.IsTest)
            {
                UserLogic.OfferHealth(OnClickBegin);
                return;
            }
            var row = RoleRules.Row(UserData.GetInt("checkUser"));
            if (RoleRules.Col(row, 2) == RoleRules.Human)
            {
                // The level list is the survival levels': a mode left over from an earlier match must not carry over.
                GameManager.Instance.nowPlayMode = PlayMode.Survival;
                MetaForms.Open(UIFormId.SurvivalLevelSelectForm);
            }
        }
        Statistics.GetInstance().report("click_begin", UserData.playModel.ToString());
    }

    public void OnClickSpin() { MetaForms.PlaySound(1004); TAManage.GetInstance().ShowButton("spinPanel", ""); MetaForms.Open(UIFormId.SpinForm); }
    public void OnClickSign() { MetaForms.PlaySound(1004); TAManage.GetInstance().ShowButton("signPanel", ""); MetaForms.Open(UIFormId.SignForm); }
    public void OnClickPromote() { MetaForms.PlaySound(1004); Statistics.GetInstance().report("promote_icon_click", UserData._day.ToString(CultureInfo.InvariantCulture)); MetaForms.Open(UIFormId.PromoteForm); }
    public void OnClickDaily() { MetaForms.PlaySound(1004); TAManage.GetInstance().OpenStore(TAManage.OrderTriggerType.Active, "dailyGift"); MetaForms.Open(UIFormId.DailyGiftForm); }
    public void OnCLickStopAD() { MetaForms.PlaySound(1004); TAManage.GetInstance().OpenStore(TAManage.OrderTriggerType.Active, "stopADs"); MetaForms.Open(UIFormId.ShopADForm); }
    public void OnClickTurrent() { MetaForms.PlaySound(1004); MetaForms.Open(UIFormId.TurrentCheckForm); }
    public void OnClickMassage() { MetaForms.PlaySound(1004); MetaForms.Open(UIFormId.MessageForm); }
    public void OnClickTalent() { MetaForms.PlaySound(1004); MetaForms.Open(UIFormId.TalentForm); }
    public void OnClickMail() { MetaForms.PlaySound(1004); MetaForms.Open(UIFormId.MailForm); }
    public void OnClickCommunity() { MetaForms.PlaySound(1004); MetaForms.Open(UIFormId.CommunityForm); }

    public void OnClickCharacter()
    {
        MetaForms.PlaySound(1009);
        obj_MainChoose?.SetActive(false);
        obj_OldLayer?.SetActive(true);
        EventManage.Dispatch(UserData.playModel == GameType.Ghost ? "GhostBox.RefUI" : "UserBox.RefUI");
    }

    public void OnClickCharacterClose()
    {
        MetaForms.PlaySound(1004);
        obj_MainChoose?.SetActive(true);
        obj_OldLayer?.SetActive(false);
    }

    /// <summary>The ZuzoRori entry, behind its pass level.</summary>
    public void OnClickNewPlay() => EventEntry(GameConfig.GetInstance().zuzororiNeedPassLevel, UIFormId.NewPlayForm);

    /// <summary>The Abyss entry, behind its pass level.</summary>
    public void OnClickHallow() => EventEntry(GameConfig.GetInstance().halloweenNeedPassLevel, UIFormId.AbysmStartForm);

    /// <summary>The event buttons behind a pass level show their lock (and no "new" badge) until it is reached.</summary>
    public void ShowEventLocks()
    {
        var cfg = GameConfig.GetInstance();
        foreach (var (name, pass) in new[] { ("btn_christmas", cfg.christmasNeedPassLevel), ("btn_zuzorori", cfg.zuzororiNeedPassLevel), ("btn_abyss", cfg.halloweenNeedPassLevel) })
        {
            if (node.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.node.name == name) is not { } button) continue;
            bool locked = !MetaAccount.IsTest && !MetaAccount.IsModeOpen(pass, MetaAccount.PassedLevels);
            chooseModel.SetLocked(button.GetComponent<Image>(), locked);
            if (!locked) continue;
            foreach (var badge in new[] { "new", "tip" }) button.transform.Find(badge)?.node.SetActive(false);
        }
    }

    private static void EventEntry(int passLevel, int formId)
    {
        MetaForms.PlaySound(1004);
        if (!MetaAccount.IsTest && !MetaAccount.IsModeOpen(passLevel, MetaAccount.PassedLevels)) { MetaTips.ShowLocked(passLevel); return; }
        if (!MetaForms.Open(formId)) MetaTips.Show("4010006");
    }

    /// <summary>The old Christmas event: its map's level straight into the lobby.</summary>
    public void OnClickNewPlay2()
    {
        var maps = GameConfig.GetInstance().christmasConfigNum;
        int i = UserData.GetInt("christmas_map_index");
        if (maps is null || maps.Length == 0) return;
        RoleRules.FixUpStored(GameType.Human);
        GameManager.Instance.nowPlayMode = PlayMode.OldChristmas;
        UserData.playModel = GameType.Human;
        UserData.gameDiff = maps[Math.Clamp(i, 0, maps.Length - 1)];
        UserData.SetBool("isChristmas", true);
        EventManage.Dispatch("Home.enterGather");
    }

    /// <summary>Chooses the endless level for the next match; nothing else.</summary>
    public void OnClickHentai() => UserData.gameDiff = GameConfig.GetInstance().humanHentaiConfigNum;

    public void enterGather() => MetaForms.Open(UIFormId.MatchForm);

    /// <summary>A mode whose match this build cannot show: back home with the lobby closed and its cost given back.</summary>
    public void ShowUnavailable(PlayMode mode)
    {
        if (mode == PlayMode.OnLine && FormManager.Instance.olMatchForm is { Available: true } lobby) lobby.Close(false);
        if (FormManager.Instance.matchForm is MatchForm { Available: true } gather) gather.CancelStart();
        MetaTips.Show("4010006");
        Notice = MetaTips.Last;
    }
}
