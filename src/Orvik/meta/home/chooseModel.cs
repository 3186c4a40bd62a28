using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The mode chooser of the home screen: the side toggles and one start button per mode. A start checks the
/// mode's lock and the health it costs, fixes the role of the side, and only then sets the play mode, side and
/// difficulty, so a refused start leaves the previous choice as it was.
/// </summary>
public sealed class chooseModel : Component
{
    public const int SideSound = 1006, StartSound = 1007;

    public Node? obj_Ghost;
    public Node? obj_Human;
    public Node? obj_GhostBox;
    public Node? obj_HumanBox;
    public Node? talentNode;
    public Image? hentaiBtn;
    public Image? royaleBtn;
    public Node? obj_ChrisNew;
    public UIText? tex_Christmas;

    private static GameConfig Cfg => GameConfig.GetInstance();

    protected override void OnEnable()
    {
        if (tex_Christmas is not null) tex_Christmas.text = LanguageTool.GetLanguage("lab10482");
        // A locked mode shows its lock, not a "new" badge.
        obj_ChrisNew?.SetActive(Cfg.christmasType == 1 && MetaAccount.IsModeOpen(Cfg.christmasNeedPassLevel, MetaAccount.PassedLevels));
        RefreshRoyaleState().Forget();
    }

    /// <summary>Whether Chaos is open: its pass level, and the daily unlock when that is asked for.</summary>
    public static bool RoyaleOpen(int passedLevels, GameConfig cfg, bool unlockedToday) =>
        MetaAccount.IsModeOpen(cfg.royaleNeedPassLevel, passedLevels) && (cfg.royaleUnlockSuccessCount <= 0 || unlockedToday);

    public async Task RefreshRoyaleState()
    {
        try { await EngineTask.DelayFrames(2, destroyCancellationToken); }
        catch (OperationCanceledException) { return; }
        ShowRoyaleLock();
    }

    public void ShowRoyaleLock()
    {
        bool open = RoyaleOpen(MetaAccount.PassedLevels, Cfg, UserData._is_unlock_royale);
        SetLocked(royaleBtn, !open);
    }

    /// <summary>A mode button's lock: its lock icon and a greyed face.</summary>
    internal static void SetLocked(Image? button, bool locked)
    {
        if (button is null) return;
        button.transform.Find("lock")?.node.SetActive(locked);
        button.color = locked ? new Color(0.85f, 0.85f, 0.86f, 1f) : Color.white;
    }

    /// <summary>
    /// The locks of the side's modes as the passed levels stand now: at a side's choice and each time the home screen
    /// comes back (a level won in the match just played opens them).
    /// </summary>
    public void ShowSideLocks()
    {
        if (UserData.playModel == GameType.Ghost)
            SetLocked(obj_Ghost?.GetComponent<Image>(), !MetaAccount.IsModeOpen(Cfg.ghostNeedPassLevel, MetaAccount.PassedLevels));
        else
        {
            SetLocked(hentaiBtn, !MetaAccount.IsModeOpen(Cfg.hentaiNeedPassLevel, MetaAccount.PassedLevels));
            ShowRoyaleLock();
        }
    }

    public void OnChooseHuman(bool isOn)
    {
        if (isOn)
        {
            UserData.playModel = GameType.Human;
            ShowSideLocks();
        }
        obj_Human?.SetActive(isOn);
        obj_HumanBox?.SetActive(isOn);
        onClickChoose();
        RefreshHome();
    }

    public void OnChooseGhost(bool isOn)
    {
        if (isOn)
        {
            UserData.playModel = GameType.Ghost;
            ShowSideLocks();
        }
        obj_Ghost?.SetActive(isOn);
        obj_GhostBox?.SetActive(isOn);
        onClickChoose();
        RefreshHome();
    }

    private static void RefreshHome()
    {
        EventManage.Dispatch("Home.RefIcon");
        if (UserData.playModel == GameType.Ghost) EventManage.Dispatch("GhostBox.RefUI");
        else EventManage.Dispatch("UserBox.RefUI");
    }

    /// <summary>Role preselection when the role choice is hidden, and the talent button of the human side.</summary>
    public void onClickChoose()
    {
        if (Cfg.hideRoleSelect && RoleRules.Preselect(RoleRules.Rows, UserData.playModel) is { } id) UserData.SetInt("checkUser", id);
        bool showTalent = UserData.playModel == GameType.Human && UserData.is_login_success;
        talentNode?.SetActive(showTalent);
        if (showTalent) talentNode?.GetComponent<talentIcon>()?.refUI();
    }

    private static void Begin(PlayMode mode, GameType side, int? diff)
    {
        RoleRules.FixUpStored(side);
        GameManager.Instance.nowPlayMode = mode;
        UserData.playModel = side;
        if (diff is { } d) UserData.gameDiff = d;
    }

    private static void ReportBegin() => Statistics.GetInstance().report("click_begin", UserData.playModel.ToString());

    /// <summary>Survival: health first, then the level list.</summary>
    public void beginSurvive()
    {
        MetaForms.PlaySound(StartSound);
        if (!MetaAccount.IsTest && !UserLogic.CheckHealth(beginSurvive)) return;
        Begin(PlayMode.Survival, GameType.Human, null);
        MetaForms.Open(UIFormId.SurvivalLevelSelectForm);
        ReportBegin();
    }

    public void beginHentai()
    {
        MetaForms.PlaySound(StartSound);
        if (!MetaAccount.IsModeOpen(Cfg.hentaiNeedPassLevel, MetaAccount.PassedLevels)) { MetaTips.ShowLocked(Cfg.hentaiNeedPassLevel); return; }
        if (!UserLogic.CheckHealth(beginHentai)) return;
        Begin(PlayMode.Endless, GameType.Human, Cfg.humanHentaiConfigNum);
        EventManage.Dispatch("Home.enterGather");
        ReportBegin();
    }

    public void beginRoyale()
    {
        MetaForms.PlaySound(StartSound);
        if (!MetaAccount.IsTest)
        {
            if (!MetaAccount.IsModeOpen(Cfg.royaleNeedPassLevel, MetaAccount.PassedLevels)) { MetaTips.ShowLocked(Cfg.royaleNeedPassLevel); return; }
            if (Cfg.royaleUnlockSuccessCount > 0 && !UserData._is_unlock_royale) { MetaTips.ShowUntilClosed("lab10390"); return; }
        }
        if (!UserLogic.CheckHealth(beginRoyale)) return;
        Begin(PlayMode.Chaos, GameType.Human, Cfg.humanRoyaleConfigNum);
        EventManage.Dispatch("Home.enterGather");
        ReportBegin();
    }

    /// <summary>The ghost side: its start form, or straight to the lobby when this build has none.</summary>
    public void beginGhost()
    {
        MetaForms.PlaySound(StartSound);
        if (!MetaAccount.IsModeOpen(Cfg.ghostNeedPassLevel, MetaAccount.PassedLevels)) { MetaTips.ShowLocked(Cfg.ghostNeedPassLevel); return; }
        Begin(PlayMode.Ghost, GameType.Ghost, null);
        TAManage.GetInstance().ShowButton("ghostBegin", "");
        if (!MetaForms.Open(UIFormId.GhostBeginForm))
        {
            // Without the ghost start form the first ghost level goes straight to the lobby.
            UserData.gameDiff = 0;
            EventManage.Dispatch("Home.enterGather");
        }
        ReportBegin();
    }

    public void OnClickPVE()
    {
        MetaForms.PlaySound(StartSound);
        if (!MetaAccount.IsModeOpen(Cfg.christmasNeedPassLevel, MetaAccount.PassedLevels)) { MetaTips.ShowLocked(Cfg.christmasNeedPassLevel); return; }
        if (Cfg.openChristmas)
        {
            if (!MetaForms.Open(UIFormId.ChristmasForm)) MetaTips.Show("4010006");
            return;
        }
        if (!UserData.GetBool("pop_change_nickname") && UserData.GetInt("last_change_nickname_at") == 0 && MetaForms.Open(UIFormId.ChangeNameForm))
            UserData.SetBool("pop_change_nickname", true);
        else MetaTips.Show("4010006");
    }

    public void OnClickNew()
    {
        MetaForms.PlaySound(StartSound);
        Begin(PlayMode.NewSurvival, GameType.Human, 0);
        MetaForms.Open(UIFormId.MatchForm);
    }

    public void OnClickOL()
    {
        MetaForms.PlaySound(StartSound);
        Begin(PlayMode.OnLine, GameType.Human, 0);
        MetaForms.Open(UIFormId.OLMatchForm);
    }

    public void OnClickRoyaleRanking()
    {
        MetaForms.PlaySound(StartSound);
        if (!MetaForms.Open(UIFormId.RankForm, true)) MetaTips.Show("4010006");
    }
}
