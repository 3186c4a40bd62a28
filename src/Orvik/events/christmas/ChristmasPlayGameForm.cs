using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The second in-match HUD of the Christmas mode (form 1063). No road opens it (the Christmas match plays under the
/// classic play form); opened by its id it starts its own match state, counts down 30 s and opens its widgets.
/// </summary>
public sealed class ChristmasPlayGameForm : FormBase
{
    public const int CountdownSeconds = 30;

    public UserSkill? userSkill;
    public VideoUpGrade? videoUpGrade;
    public Shelter? shelter;
    public UpdateMoney? updateMoney;
    public HeadInfo? userHead;
    public Repair? repair;
    public Rocker? rocker;
    public GhostInfo? ghostInfo;
    public BuildBtn? buildB;
    public Bible? bible;
    public GiftBox? giftBox;
    public HentaiLayout? hentaiLayout;
    public RoyaleLayout? royaleLayout;
    public RoyaleKillInfo? royaleKillInfo;
    public SunLight? sunLight;
    public UIText? tmp_CountDown;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.christmasPlayGameForm = this;
        SystemEntry.Sound?.PlayMusic(2003);
        ChristmasGameLogic.Init().Forget();
        StartCountDown(CountdownSeconds).Forget();
        // The widgets in their listed order (the bible has no opening of its own).
        userSkill?.OnOpen();
        videoUpGrade?.OnOpen();
        shelter?.OnOpen();
        updateMoney?.OnOpen();
        userHead?.OnOpen();
        repair?.OnOpen();
        rocker?.OnOpen();
        ghostInfo?.OnOpen();
        buildB?.OnOpen();
        giftBox?.OnOpen();
        hentaiLayout?.OnOpen();
        royaleLayout?.OnOpen();
        royaleKillInfo?.OnOpen();
        sunLight?.OnOpen();
    }

    /// <summary>Shows "{0} s" for each second left, one a second of game time, and hides the text at 0.</summary>
    public async Task StartCountDown(int seconds)
    {
        if (tmp_CountDown is null) return;
        tmp_CountDown.node.SetActive(true);
        Show(seconds);
        try
        {
            while (seconds > 0)
            {
                seconds -= 1;
                await EngineTask.DelayMilliseconds(1000, destroyCancellationToken);
                if (seconds > 0) Show(seconds);
            }
        }
        catch (OperationCanceledException) { return; }
        if (!tmp_CountDown.destroyed) tmp_CountDown.node.SetActive(false);
    }

    private void Show(int seconds) => CountdownLabel.Show(tmp_CountDown, seconds);

    /// <summary>The role button: the ghost's description in ghost play, else the try-out of the stored role.</summary>
    public void onClickDes()
    {
        if (UserData.playModel == GameType.Ghost)
        {
            MatchDialogs.Open(UIFormId.GhoslRoleDesForm, null);
            return;
        }
        TAManage.GetInstance().ShowButton("tryout", "");
        MatchDialogs.Open(UIFormId.TryoutForm, new TryoutData { data1 = UserData.GetInt("checkUser"), data2 = true });
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        userSkill?.OnClose();
        videoUpGrade?.OnClose();
        shelter?.OnClose();
        updateMoney?.OnClose();
        userHead?.OnClose();
        repair?.OnClose();
        rocker?.OnClose();
        ghostInfo?.OnClose();
        buildB?.OnClose();
        giftBox?.OnClose();
        hentaiLayout?.OnClose();
        royaleLayout?.OnClose();
        royaleKillInfo?.OnClose();
        sunLight?.OnClose();
        base.OnClose(isShutdown, userData);
    }
}
