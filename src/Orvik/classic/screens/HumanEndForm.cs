using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// What the human side's win and defeat screens share: the reward texts, the chip box, the royale kill box, the
/// report of the result and the claim, plain or multiplied by a rewarded ad. Chips, the MVP mark and the diamonds are
/// granted once, when the server has accepted the claim; a failed claim or an ad closed early grants nothing.
/// </summary>
public abstract class HumanEndForm : FormBase
{
    public const int MaxFailures = 4;

    public UIText? rewardNum;
    public UIText? bl;
    public Node? chipBox;
    public Node? diamondNode;
    public string[] chipSP = Array.Empty<string>();
    public Node? killInfo;

    public string _chip_key = "4";
    public int _failNum;
    public bool _have_chip;
    public bool _is_click;
    public int diamondCount;
    public int killNum;

    /// <summary>Set once a claim has been granted: nothing more is granted by this screen.</summary>
    public bool Claimed { get; private set; }

    protected abstract bool Win { get; }
    protected abstract int ChipsPerClaim { get; }
    protected abstract string InterScene { get; }
    protected abstract string RewardScene { get; }

    private static readonly Dictionary<string, (string store, int sprite)> Chips = new()
    {
        ["4"] = ("chip1", 0),
        ["7"] = ("chip2", 1),
        ["8"] = ("chip3", 2),
    };

    protected static GameConfig Cfg => GameConfig.GetInstance();

    protected static bool Royale => NewGameModel.Instance.ConfigData?.isRoyale == true;

    /// <summary>Whether the claims take the royale form (kills sent with the claim).</summary>
    protected virtual bool ClaimsRoyale => Royale;

    /// <summary>The plain claim's guard.</summary>
    protected virtual bool PlainGuard { get => _is_click; set => _is_click = value; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rewardNum ??= Find<UIText>("board/reward/num");
        bl ??= Find<UIText>("board/btn_ad/bl");
        chipBox ??= node.transform.Find("board/chipBox")?.node;
        diamondNode ??= node.transform.Find("board/reward/icon")?.node;
        killInfo ??= node.transform.Find("board/killInfo")?.node;
        if (chipSP.Length == 0) chipSP = new[] { UISprite.CommonAtlas + "#icon_chip", UISprite.CommonAtlas + "#icon_chip", UISprite.CommonAtlas + "#icon_chip" };
        if (Find<Button>("board/btn_claim") is { } claim) claim.onClick.AddListener(onClickPanel);
        if (Find<Button>("board/btn_ad") is { } ad) ad.onClick.AddListener(onClickAdReward);
    }

    protected T? Find<T>(string path) where T : Component => node.transform.Find(path)?.node.GetComponent<T>();

    protected static void SetText(Node? parent, string path, string text)
    {
        if (parent?.transform.Find(path)?.node.GetComponent<UIText>() is { } t) t.text = text;
    }

    protected static string X(int n) => "x" + n.ToString(CultureInfo.InvariantCulture);

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _failNum = 0;
        _is_click = false;
        _have_chip = false;
        _chip_key = "4";
        diamondCount = 0;
        killNum = 0;
        Claimed = false;
        chipBox?.SetActive(false);
        killInfo?.SetActive(false);
        ScheduleManage.ScheduleOnce(EnsureHomeUnder, 0);
    }

    // The match's end waits for this form to report that it is open before it loads the home scene; a form that
    // opens from the cache reports it before the match knows its serial, so the report is repeated a frame later.
    private void EnsureHomeUnder()
    {
        if (Available && SystemEntry.Procedure?.CurrentProcedure is ProcedurePlayGame && UIForm is { } form)
            GameManager.OnOpenOver(this, new OpenUIFormSuccessEventArgs { UIForm = form });
    }

    /// <summary>Sends "game_gate"; a good reply refreshes the level selection's numbers, anything else is ignored.</summary>
    protected static void ReportGate(bool win)
    {
        EndScreenRequests.GameGate(UserData.gameDiff + 1, win, text =>
        {
            if (Read<GameGateData>(text) is { ret: 0 } r && r.gates is not null) UserData.surviveData = r.gates;
        }, null).Forget();
    }

    protected static T? Read<T>(string? text) where T : class => ReadReply<T>(text);

    /// <summary>A server reply read as a record; none (with a logged error) when it cannot be read.</summary>
    public static T? ReadReply<T>(string? text) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return OrvikJsonUtility.Deserialize<T>(text); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or System.Text.Json.JsonException)
        {
            Log.Error("unreadable reply: " + e.Message);
            return null;
        }
    }

    /// <summary>Royale diamonds shown for a kill count.</summary>
    public static int RoyaleDiamonds(int kills, GameConfig cfg) =>
        kills < 2 ? cfg.royaleMinDiamond : Math.Min(kills * cfg.royaleDiamondMult, cfg.royaleMaxDiamond);

    /// <summary>The royale box: diamonds by kills, a new record stored and marked.</summary>
    protected void FillRoyale()
    {
        int kills = GameData.Instance.royalekills;
        diamondCount = RoyaleDiamonds(kills, Cfg);
        killInfo?.SetActive(true);
        bool record = kills > UserData.GetInt("royale_record");
        killInfo?.transform.Find("newRecord")?.node.SetActive(record);
        if (record) UserData.SetInt("royale_record", kills);
        killNum = kills;
        if (rewardNum is not null) rewardNum.text = X(diamondCount);
    }

    /// <summary>The royale mode opens for the day when it was last opened on another day.</summary>
    protected static void UnlockRoyaleForToday()
    {
        var stored = UserData.GetString("unlock_royale_time");
        var now = Help.GetTimeStamp().ToString(CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(stored) && Help.IsSameDay(now, stored)) return;
        UserData._is_unlock_royale = true;
        UserData.SetString("unlock_royale_time", now);
    }

    /// <summary>The chip box: the ghost role of the match decides which chip is earned.</summary>
    protected void FillChips(int chips)
    {
        var ghost = UserData.M_RobotPlayerData.FirstOrDefault(p => p.type == "ghost");
        if (ghost is not null) _chip_key = ghost.num.ToString(CultureInfo.InvariantCulture);
        if (!Chips.ContainsKey(_chip_key)) _chip_key = "4";
        _have_chip = true;
        chipBox?.SetActive(true);
        int sp = Chips[_chip_key].sprite;
        if (sp < chipSP.Length) MetaSprites.Set(chipBox?.transform.Find("icon")?.node.GetComponent<Image>(), chipSP[sp]);
        SetText(chipBox, "reward", X(chips));
    }

    /// <summary>Adds the chips of a granted claim to the stored chip list.</summary>
    protected void GrantChips(int count)
    {
        if (!_have_chip || count <= 0) return;
        var list = UserData.GetObject<Dictionary<string, int>>("chip_list") ?? new Dictionary<string, int>();
        var key = Chips[_chip_key].store;
        list[key] = list.GetValueOrDefault(key) + count;
        UserData.SetObject("chip_list", list);
    }

    /// <summary>The pairs of the claim that differ between the screens: level and the MVP flag.</summary>
    protected abstract (int level, int mvp) ClaimPairs();

    /// <summary>What the win screen grants besides the chips and the diamonds (the MVP mark).</summary>
    protected virtual void GrantExtras() { }

    protected virtual void OnClaimClosing() { }

    public void onClickPanel()
    {
        ClassicHooks.PlaySound?.Invoke(1004);
        if (PlainGuard || Claimed) return;
        PlainGuard = true;
        var (level, mvp) = ClaimPairs();
        EndScreenRequests.GameEnd(UserData.gameId ?? "", Win, level, mvp, ClaimsRoyale, killNum, text =>
        {
            PlainGuard = false;
            if (Read<GameEndData>(text) is not { } r) return;
            if (r.ret != 0)
            {
                ClassicHooks.OpenTips?.Invoke("lab10317");
                FailCb();
                return;
            }
            Granted(r, ChipsPerClaim);
            PlayInterByRule(InterScene);
            Finish(r);
        }, () =>
        {
            PlainGuard = false;
            ClassicHooks.OpenTips?.Invoke("lab10317");
            FailCb();
        }).Forget();
    }

    /// <summary>The ad button's own guard (the defeat screen keeps its plain claim free while an ad runs).</summary>
    protected abstract bool AdGuard { get; set; }

    public void onClickAdReward()
    {
        ClassicHooks.PlaySound?.Invoke(1004);
        if (AdGuard || Claimed) return;
        AdGuard = true;
        var (level, mvp) = ClaimPairs();
        EndScreenRequests.PlayReward(RewardScene, ecpm =>
        {
            // The plain claim was granted while the ad ran: the match is claimed, a second claim would only be refused.
            if (Claimed)
            {
                AdGuard = false;
                return;
            }
            EndScreenRequests.VideoEnd(ClaimsRoyale, UserData.videoId ?? "", Win, level, mvp, ecpm, killNum, text =>
            {
                AdGuard = false;
                _is_click = false;
                if (Read<GameEndData>(text) is not { } r) return;
                if (r.ret != 0)
                {
                    FailCb();
                    ClassicHooks.OpenTips?.Invoke("lab10317");
                    return;
                }
                Granted(r, ChipsPerClaim * Cfg.watchAdBL);
                TAManage.GetInstance().AdEnd(RewardScene, true, r.earn, "", ecpm);
                r.is_ad = 1;
                Finish(r);
            }, () =>
            {
                AdGuard = false;
                FailCb();
                ClassicHooks.OpenTips?.Invoke("lab10317");
            }).Forget();
        }, () => AdGuard = false);
    }

    /// <summary>A claim the server accepted: the balance, the chips and the extras, once per screen.</summary>
    private void Granted(GameEndData r, int chips)
    {
        if (r.diamond is int d) UserData.SetInt("diamond", d);
        TAManage.GetInstance().TotalDiamondsGet(r.earn);
        if (Claimed) return;
        Claimed = true;
        GrantChips(chips);
        GrantExtras();
    }

    private void Finish(GameEndData r)
    {
        if (!Available) return;
        playAni(r.earn);
        OnClaimClosing();
        Close(false);
    }

    /// <summary>Hands the granted diamonds to the reward presentation.</summary>
    public static void playAni(int earn) =>
        RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Diamond, Num = earn } });

    /// <summary>A failed claim; the fourth closes the screen without a reward.</summary>
    public void FailCb()
    {
        _is_click = false;
        _failNum++;
        if (_failNum < MaxFailures) return;
        ClassicHooks.OpenTips?.Invoke("lab10317");
        if (Available) Close(false);
    }

    /// <summary>An interstitial after a plain claim, from the configured match count on, every so many matches.</summary>
    public static bool InterDue(int playOnce, int cpOpen, int cpInterval) =>
        playOnce > cpOpen && cpInterval != 0 && (cpInterval == -1 || playOnce % cpInterval == 0);

    private static void PlayInterByRule(string scene)
    {
        if (InterDue(UserData.GetInt("playOnce"), Cfg.cpOpen, Cfg.cpInterval)) SimpleApi.PlayInter(scene);
    }

    /// <summary>What the screen's closing discards of the match.</summary>
    protected virtual void DiscardMatch() => GameManager.ClearGameData();

    protected override void OnClose(bool isShutdown, object? userData)
    {
        ClassicHooks.PlaySound?.Invoke(1009);
        SystemEntry.Sound?.PlayMusic(2001);
        if (!isShutdown) GameManager.LeaveMatchScene(this);
        DiscardMatch();
        base.OnClose(isShutdown, userData);
    }
}
