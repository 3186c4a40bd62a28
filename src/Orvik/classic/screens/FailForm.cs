using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The human side's defeat screen: the consolation reward, the hard-mode wave or the royale kills, a survival tip and the claim.</summary>
public sealed class FailForm : HumanEndForm
{
    /// <summary>The form's data when a ghost caught the player awake (a broken bed passes none).</summary>
    public const string CaughtAwake = "caughtAwake";

    public UIText? tipNode;
    public UIText? titleNode;
    public Node? levelInfo;
    public bool isClick;

    protected override bool Win => false;
    protected override int ChipsPerClaim => Cfg.loserChip;
    protected override string InterScene => "failView";
    protected override string RewardScene => "failViewReward";
    protected override bool AdGuard { get => isClick; set => isClick = value; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        tipNode ??= Find<UIText>("board/tip");
        titleNode ??= Find<UIText>("board/title/label");
        levelInfo ??= node.transform.Find("board/levelInfo")?.node;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ClassicHooks.PlaySound?.Invoke(1016);
        isClick = false;
        var cfgData = NewGameModel.Instance.ConfigData;
        bool hentai = cfgData?.isHentai == true;
        if (!hentai) UserData.lastRes = false;
        Statistics.GetInstance().reportGameRes(false);
        ReportGate(false);
        var cfg = Cfg;
        var data = GameData.Instance;
        if (UserData.playModel == GameType.Human && data.game_now_time >= cfg.royaleUnlockSurviveTime) UnlockRoyaleForToday();
        if (titleNode is I18nLabel keyed) keyed.pId = TitleKey(userData);
        if (titleNode is not null) titleNode.text = LanguageTool.GetLanguage(TitleKey(userData));
        levelInfo?.SetActive(false);
        if (hentai)
        {
            levelInfo?.SetActive(true);
            if (HentaiDiamonds(data.hentaiLevel, cfg.hentaiGradientList) is int d && rewardNum is not null) rewardNum.text = X(d);
            SetText(levelInfo, "level", (data.hentaiLevel + 1).ToString(CultureInfo.InvariantCulture));
            if (UserData.GetInt("hightest_wave") < data.hentaiLevel) UserData.SetInt("hightest_wave", data.hentaiLevel);
        }
        else if (Royale)
        {
            FillRoyale();
            SetText(killInfo, "num", LanguageTool.GetLanguage("lab10501").Replace("{0}", diamondCount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
            int asleep = data.bedInfo.Values.Count(b => b.state == 1);
            SetText(killInfo, "last", LanguageTool.GetLanguage("lab10502").Replace("{0}", asleep.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
        else if (rewardNum is not null) rewardNum.text = X(cfg.loserDiamond);
        if (bl is not null) bl.text = X(cfg.watchAdBL);
        if (UserData.playModel == GameType.Human && cfg.loserChip >= 1) FillChips(cfg.loserChip);
        int s = SurvivedSeconds();
        if (tipNode is not null)
            tipNode.text = I18n.GetInstance("en").GetTextByParm("lab10327", SurvivalTime(s), SurvivalPercent(s).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The seconds the player lasted: the free time spent and the match's own clock after it. Time the match stood
    /// stopped (a dialog, a dragged card, the pause) or a faster game speed is no time survived, which the wall clock
    /// since the start would count.
    /// </summary>
    public static int SurvivedSeconds()
    {
        var data = GameData.Instance;
        int free = Math.Max(0, NewGameModel.Instance.ConfigData?.freeTime ?? 0);
        int freeSpent = data.gameState == GameState.free ? Math.Clamp(free - data.freeTime, 0, free) : free;
        return freeSpent + Math.Max(0, (int)data.game_now_time);
    }

    /// <summary>The title says what ended the match: caught awake, or the bed broken.</summary>
    public static string TitleKey(object? userData) =>
        userData as string == CaughtAwake ? "classicscreens.fail.caught" : "classicscreens.fail.title";

    /// <summary>The diamonds of a hard-mode wave: the first gradient row above it, or none.</summary>
    public static int? HentaiDiamonds(int wave, int[][] gradient)
    {
        foreach (var row in gradient)
            if (row.Length > 1 && row[0] > wave) return row[1];
        return null;
    }

    /// <summary>
    /// The survival time of the tip in the player's language: in English as the time is written elsewhere ("05s",
    /// "10min15s"), in Chinese with its own units; without the texts, the English form.
    /// </summary>
    public static string SurvivalTime(int seconds)
    {
        seconds = Math.Max(0, seconds);
        var key = seconds < 60 ? SecondsKey : MinutesKey;
        var format = LanguageTool.GetLanguage(key);
        if (format == key) return Help.tramTime1(seconds);
        var ss = (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        return seconds < 60
            ? string.Format(CultureInfo.InvariantCulture, format, ss)
            : string.Format(CultureInfo.InvariantCulture, format, (seconds / 60).ToString("00", CultureInfo.InvariantCulture), ss);
    }

    public const string SecondsKey = "classicend.survived_seconds", MinutesKey = "classicend.survived_minutes";

    /// <summary>The share of players a survival time beats, as the tip shows it.</summary>
    public static int SurvivalPercent(int seconds) => (int)MathF.Floor((1f - 300f / (seconds + 300f)) * 100f);

    protected override (int level, int mvp) ClaimPairs() => (GameData.Instance.hentaiLevel, 0);

    protected override void OnClaimClosing()
    {
        if (SystemEntry.UI is { } ui && ui.GetAllLoadedUIForms().Select(f => f.Logic).FirstOrDefault(f => f is FormBase fb && fb.Available && fb.GetType().Name == "HentaiSkillChooseForm") is FormBase h)
            h.Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (GameManager.Instance.nowPlayMode == PlayMode.Chaos && !isShutdown) MatchDialogs.Open(UIFormId.RankForm, true);
    }
}
