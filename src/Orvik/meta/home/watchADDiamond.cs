/*
 * Runs the ad button from press to payout and shows how much of the daily allowance is used. A
 * press goes through an optional confirmation to the ad; the ad's callback reports to the server,
 * and the reply updates the balance, the statistics and today's count. That stored count drives
 * both the label and the limit, so refUI has to follow each change of it.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>Diamonds for a rewarded ad, a few times a day; the server's reply says how many were taken today.</summary>
public sealed class watchADDiamond : Component
{
    public UIText? lab;

    private static int Max => GameConfig.GetInstance().watchVideoDiamondMax;
    private static int Taken => UserData.GetToday("watchDiamondNum");

    protected override void Start() => refUI();

    public void refUI()
    {
        if (destroyed) return;
        int n = Taken, max = Max;
        bool spent = n >= max;
        if (GetComponent<Button>() is { } b) b.interactable = !spent;
        if (GetComponent<Image>() is { } img) img.color = spent ? new Color(0.55f, 0.55f, 0.58f, 1f) : Color.white;
        // The count is capped for display: 6 taken with a maximum of 5 reads "5/5".
        if (lab is not null) lab.text = Math.Min(n, max).ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
    }

    public void onClickVideo()
    {
        MetaForms.PlaySound(1004);
        if (Taken >= Max) return;
        TAManage.GetInstance().ShowButton("homeAddDiamond", "");
        var ask = new Tips2Data { lab = GameConfig.GetInstance().earnVideo.ToString(CultureInfo.InvariantCulture), cb = Confirm };
        // A build without the confirmation panel starts the ad at once (the desktop's ad panel asks again itself).
        if (MetaForms.CanOpen(UIFormId.Tips2Form)) MetaForms.Open(UIFormId.Tips2Form, ask);
        else Confirm();
    }

    private void Confirm() => SimpleApi.PlayReward("homeVideo", OnReward, null);

    private void OnReward(double ecpm)
    {
        // Invariant formatting keeps a decimal point in the query, "1.5" and not "1,5", whatever
        // the player's locale.
        var ext = "&type=main&videoid=" + UserData.videoId + "&ecpm=" + ecpm.ToString(CultureInfo.InvariantCulture);
        OrvikGame.getInstance().reqAsync("video_end", ext, text =>
        {
            var d = MetaReplies.Parse<VideoEndData>(text, "video_end");
            if (d is null) return;
            if (d.ret != 0) { MetaTips.Show("lab10317"); return; }
            MetaReplies.StoreDiamonds(d.diamond);
            TAManage.GetInstance().TotalDiamondsGet(d.earn);
            TAManage.GetInstance().AdEnd("homeVideo", true, d.earn, "", ecpm);
            UserData.SetTodayForcibly("watchDiamondNum", d.video_count);
            // The balance and the count are stored above this check, so leaving the screen during
            // the request loses only the reward display.
            if (destroyed) return;
            RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Diamond, Num = d.earn } });
            refUI();
        }, () => MetaTips.Show("lab10317"), () => MetaTips.Show("lab10317")).Forget();
    }
}
