using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The ZuzoRori match's end: the outcome, the wave reached, the best wave and the ranking from "play_end", and the
/// diamond gift, claimed plain ("game_end") or through a rewarded ad ("video_end"). What is granted is what the
/// server answers; one claim request runs at a time and the fourth failure closes the form without a reward.
/// </summary>
public sealed class NewPlayEndForm : FormBase
{
    public const int MaxFailures = 4;

    public Node? success, fail;
    public UIText? giftNum, rank, labWave, labWaveMax;
    public Button? btn_Reward, btn_AdReward;
    public int _waveNum;
    public bool isSuccess;
    public int _failNum;
    public bool _is_click;

    /// <summary>The reply of "play_end" has been shown.</summary>
    public bool Reported { get; private set; }
    /// <summary>A claim was granted: the form closes and grants nothing more.</summary>
    public bool Claimed { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Reward?.onClick.AddListener(OnClickReward);
        btn_AdReward?.onClick.AddListener(OnClickAdReward);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _failNum = 0;
        _is_click = false;
        Reported = Claimed = false;
        isSuccess = UserData.GetBool("isSuccess");
        _waveNum = WaveReached(GameData.Instance.hentaiLevel, NewGameModel.Instance.ConfigData?.hentaiConfig?.Length ?? 0);
        success?.SetActive(isSuccess);
        fail?.SetActive(!isSuccess);
        if (giftNum is not null) giftNum.text = ZuzoRoriRules.GiftText(isSuccess);
        foreach (var t in new[] { rank, labWave, giftNum, labWaveMax }) t?.node.SetActive(false);
        Log.Info("ZuzoRori end shown: " + (isSuccess ? "win" : "loss") + " at wave " + _waveNum.ToString(CultureInfo.InvariantCulture));
        int kills = GameData.Instance.royalekills;
        ZuzoRoriRequests.PlayEnd(UserData.GetString(ZuzoRoriRules.GameIdKey) ?? "", _waveNum, UserData.GetInt("checkUser"), isSuccess, kills,
            text => { if (Available) OnPlayEnd(text); }, null).Forget();
        ScheduleManage.ScheduleOnce(EnsureHomeUnder, 0);
    }

    /// <summary>
    /// The wave as the HUD counted it (its counter starts at 0 for wave 1); after the last wave the counter runs
    /// one past it, so a won match reached the last wave, not one more.
    /// </summary>
    public static int WaveReached(int counter, int waves)
    {
        int reached = Math.Max(0, counter + 1);
        return waves > 0 ? Math.Min(reached, waves) : reached;
    }

    // The match's end loads the home scene once this form reports that it is open; a form opened from the cache
    // reports before the match knows its serial, so the report is repeated a frame later.
    private void EnsureHomeUnder()
    {
        if (Available && SystemEntry.Procedure?.CurrentProcedure is ProcedurePlayGame && UIForm is { } form)
            GameManager.OnOpenOver(this, new OpenUIFormSuccessEventArgs { UIForm = form });
    }

    public void OnPlayEnd(string text)
    {
        if (HumanEndForm.ReadReply<ChristmasEndData>(text) is not { } r || r.ret != 0)
        {
            MetaTips.Show("lab10317");
            return;
        }
        if (rank is not null) rank.text = string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("lab10499"), ZuzoRoriRules.RankValue(r.rank));
        if (labWave is not null) labWave.text = string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("lab10497"), r.wave);
        if (labWaveMax is not null) labWaveMax.text = string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("lab10498"), r.wave_max);
        foreach (var t in new[] { rank, labWave, giftNum, labWaveMax }) t?.node.SetActive(true);
        Statistics.GetInstance().report("christmas_waves", _waveNum.ToString(CultureInfo.InvariantCulture));
        Statistics.GetInstance().report("christmas_reward", r.earn.ToString(CultureInfo.InvariantCulture));
        Reported = true;
    }

    public void OnClickReward()
    {
        if (_is_click || Claimed) return;
        _is_click = true;
        MetaForms.PlaySound(1004);
        ZuzoRoriRequests.GameEnd(UserData.gameId ?? "", isSuccess, text =>
        {
            _is_click = false;
            if (HumanEndForm.ReadReply<GameEndData>(text) is not { } r) return;
            if (r.ret != 0)
            {
                MetaTips.Show("lab10317");
                FailCb();
                return;
            }
            Grant(r);
            if (HumanEndForm.InterDue(UserData.GetInt("playOnce"), GameConfig.GetInstance().cpOpen, GameConfig.GetInstance().cpInterval))
                ZuzoRoriRequests.PlayInter(ZuzoRoriRules.InterScene);
            Finish(r);
        }, () =>
        {
            _is_click = false;
            FailCb();
            MetaTips.Show("lab10317");
        }).Forget();
    }

    public void OnClickAdReward()
    {
        if (_is_click || Claimed) return;
        _is_click = true;
        MetaForms.PlaySound(1004);
        bool paid = false;
        ZuzoRoriRequests.PlayClaimAd(ZuzoRoriRules.ClaimAdScene, ecpm =>
        {
            paid = true;
            if (Claimed) return;
            ZuzoRoriRequests.VideoEnd(UserData.videoId ?? "", isSuccess, ecpm, text =>
            {
                _is_click = false;
                if (HumanEndForm.ReadReply<GameEndData>(text) is not { } r) return;
                if (r.ret != 0)
                {
                    FailCb();
                    MetaTips.Show("lab10317");
                    return;
                }
                Grant(r);
                TAManage.GetInstance().AdEnd(ZuzoRoriRules.ClaimAdScene, true, r.earn, "", ecpm);
                r.is_ad = 1;
                Finish(r);
            }, () =>
            {
                _is_click = false;
                FailCb();
                MetaTips.Show("lab10317");
            }).Forget();
        }, () =>
        {
            // An ad that paid keeps the claim running until "video_end" answers: a plain claim meanwhile would be a second one.
            if (!paid) _is_click = false;
        });
    }

    private void Grant(GameEndData r)
    {
        if (r.diamond is int d) UserData.SetInt("diamond", d);
        TAManage.GetInstance().TotalDiamondsGet(r.earn);
        Claimed = true;
    }

    private void Finish(GameEndData r)
    {
        if (!Available) return;
        playAni(r);
        Close(false);
    }

    /// <summary>Shows the granted diamonds flying to the header.</summary>
    public static void playAni(GameEndData r) =>
        RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Diamond, Num = r.earn } });

    /// <summary>A failed claim; from the fourth on the form closes without a reward.</summary>
    public void FailCb()
    {
        _failNum++;
        if (_failNum < MaxFailures) return;
        MetaTips.Show("lab10317");
        if (Available) Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (!isShutdown) GameManager.LeaveMatchScene(this);
        GameManager.ClearGameData();
        MetaForms.PlayMusic(2001);
        base.OnClose(isShutdown, userData);
    }
}
