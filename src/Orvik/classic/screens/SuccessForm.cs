/*
 * Fills the win screen on top of the shared HumanEndForm, supplying that base with its
 * win-specific amounts, scene names and claim values through overrides. OnOpen writes the rewards,
 * unlocks a further difficulty and sets up the MVP display. _origin links the MVP steps: SetUpMvp
 * decides it, ClaimPairs puts it into the claim, and GrantExtras uses it to record the bonus as
 * spent.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The human side's win screen: the reward, the next difficulty unlocked, the MVP bonus and the claim.</summary>
public sealed class SuccessForm : HumanEndForm
{
    public Node? view;
    /// <summary>
    /// 0 means the MVP bonus applies to this win; SetUpMvp forces 1 when the bonus was already
    /// claimed at this difficulty.
    /// </summary>
    public int _origin = 1;

    protected override bool Win => true;
    protected override int ChipsPerClaim => Cfg.winChip;
    protected override string InterScene => "successView";
    protected override string RewardScene => "successViewReward";
    protected override bool AdGuard { get => _is_click; set => _is_click = value; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        view ??= node.transform.Find("board")?.node;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ReportGate(true);
        // A win before the sunrise says why it came early.
        if (node.transform.Find("board/title/label")?.node.GetComponent<UIText>() is { } title)
            I18nLabel.Show(title, GameData.Instance.ghostsBanished ? "classicscreens.win.banished" : "classicscreens.win.title");
        if (UserData.gameDiff == 0 && !UserData.GetBool("AdjustCreatGroupEvent"))
            MyADManager.Instance.adjustEvent("kd2ryp", 0, "USD", null);
        UserData.lastRes = true;
        Statistics.GetInstance().reportGameRes(true);
        var cfg = Cfg;
        if (rewardNum is not null) rewardNum.text = X(cfg.winDiamond);
        if (bl is not null) bl.text = X(cfg.watchAdBL);
        // Chips and the day's royale unlock need the human side and a winChip of at least 1;
        // otherwise a royale match only takes its kill count from GameData.
        if (UserData.playModel == GameType.Human && cfg.winChip >= 1)
        {
            UnlockRoyaleForToday();
            if (Royale) FillRoyale();
            FillChips(cfg.winChip);
        }
        else if (Royale) killNum = GameData.Instance.royalekills;
        UnlockNext(UserData.gameDiff, cfg.diffChooseList);
        // The opener passes the MVP origin as an int; anything else, null included, counts as 1,
        // meaning no bonus.
        SetUpMvp(userData is int a ? a : 1);
    }

    /// <summary>
    /// The difficulty a win at <paramref name="diff"/> unlocks: the next choosable row, or none when no row after it
    /// can be chosen (nothing past the list is stored).
    /// </summary>
    public static int? NextDifficulty(int diff, string[][] rows)
    {
        if (rows.Length == 0) return null;
        // The last row's first column gives the highest difficulty, with the last index as
        // fallback when it is not a number. That row must have at least one column.
        int last = int.TryParse(rows[^1][0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) ? l : rows.Length - 1;
        // At or past the end, the difficulty just won is returned if it is a valid index, so
        // UnlockNext stores that one if it is missing.
        if (diff >= last) return diff is >= 0 && diff < rows.Length ? diff : null;
        // Skips rows whose second column is not "true": after a win at 1, with row 2 "false" and
        // row 3 "true", the result is 3. Indexes above 99 give null.
        int i = diff + 1;
        while (i < rows.Length && !(rows[i].Length > 1 && rows[i][1] == "true")) i++;
        return i < rows.Length && i <= 99 ? i : null;
    }

    public static void UnlockNext(int diff, string[][] rows)
    {
        if (NextDifficulty(diff, rows) is not int i) return;
        var list = UserData.GetIntArr("unlockDiffList");
        // Winning the same difficulty again leaves the stored list without duplicates.
        if (list.Contains(i)) return;
        list.Add(i);
        UserData.SetIntArr("unlockDiffList", list);
    }

    private void SetUpMvp(int origin)
    {
        var lab = view?.transform.Find("mvp_tip/lab")?.node.GetComponent<UIText>();
        var mvpNum = view?.transform.Find("mvp_num")?.node;
        var mvpLab = view?.transform.Find("mvp_lab")?.node;
        var mvpIcon = view?.transform.Find("mvp_icon")?.node;
        // All three start hidden, so the no-bonus path only has to set the tip text.
        mvpNum?.SetActive(false);
        mvpLab?.SetActive(false);
        mvpIcon?.SetActive(false);
        bool claimedHere = UserData.GetIntArr("mvpLeve").Contains(UserData.gameDiff);
        _origin = claimedHere ? 1 : origin;
        if (_origin == 0)
        {
            mvpIcon?.SetActive(true);
            mvpLab?.SetActive(true);
            var cfg = Cfg;
            if (mvpNum is not null)
            {
                // A multiplier of -1 hides the number while the MVP icon and label stay visible.
                mvpNum.SetActive(cfg.mvpRewardBl != -1);
                SetText(view, "mvp_num", X(cfg.mvpRewardBl));
            }
            if (lab is not null) lab.text = LanguageTool.GetLanguage(cfg.mvpTip);
            return;
        }
        if (lab is not null) lab.text = LanguageTool.GetLanguage(Cfg.notMvpTip);
    }

    /// <summary>
    /// The second value is 1 only when the bonus applies; the level is fixed at -1 for a win.
    /// </summary>
    protected override (int level, int mvp) ClaimPairs() => (-1, _origin == 0 ? 1 : 0);

    // The MVP bonus of a difficulty is spent only by a claim the server granted.
    protected override void GrantExtras()
    {
        // Adds the difficulty to "mvpLeve", the list SetUpMvp reads, so the next win here shows no
        // bonus.
        if (_origin != 0) return;
        var list = UserData.GetIntArr("mvpLeve");
        if (list.Contains(UserData.gameDiff)) return;
        list.Add(UserData.gameDiff);
        UserData.SetIntArr("mvpLeve", list);
    }
}
