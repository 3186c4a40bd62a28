using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// Ends an Abyss match that was lost: the survival-time candies join the match's candies, the boss levels and
/// the candies show, the match is reported ("play_end") and the world rank from the reply shows. Its one
/// button cleans the match up and returns to the home scene.
/// </summary>
public sealed class AbyssResultForm : FormBase
{
    public UIText? tmp_MaxBossLevel, tmp_NowBossLevel, tmp_CandyCount, tmp_Rank;
    public Button? btn_Reward1;

    /// <summary>Sends the report (the game server client by default; tests replace it).</summary>
    public static Func<string, int, string, int, Action<string>, Action, Task> SendPlayEnd { get; set; } =
        (gameId, level, role, candies, ok, err) => GameRequests.PlayEndHalloween(gameId, level, role, candies, ok, err);

    /// <summary>The last reply's rank, −1 shown as "999+"; none until a reply came.</summary>
    public int? Rank { get; private set; }

    /// <summary>How the match the result shows ended (its title says it).</summary>
    public MatchEnd End { get; private set; }

    /// <summary>Whether the result said the player gave up.</summary>
    public bool ShowsGaveUp => End == MatchEnd.GaveUp;

    /// <summary>The title's text key for each way a match ends.</summary>
    public static string TitleKey(MatchEnd end) => end switch
    {
        MatchEnd.GaveUp => "abyss_result_gave_up",
        MatchEnd.CaughtAwake => "abyss_result_caught",
        _ => "abyss_result_title",
    };

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Reward1?.onClick.AddListener(OnClickReward1);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.abyssResultForm = this;
        if (tmp_Rank is not null) tmp_Rank.text = "";
        Rank = null;
        if (FormManager.Instance.gameForm is { Available: true } game) SystemEntry.UI?.CloseUIForm(game.UIForm);

        var model = HallowAbyssModel.Instance;
        model.candyCount += TimeReward(PlayModel.Instance.GameTime);
        int level = PlayModel.Instance.ghostLevel;
        if (tmp_NowBossLevel is not null) tmp_NowBossLevel.text = string.Format(LanguageTool.GetLanguage("4010109"), level);
        if (tmp_MaxBossLevel is not null) tmp_MaxBossLevel.text = string.Format(LanguageTool.GetLanguage("4010110"), Math.Max(level, model.maxLevel));
        End = PlayModel.Instance.End;
        if (node.transform.Find("view/title")?.node.GetComponent<I18nLabel>() is { } title)
        {
            title.pId = TitleKey(End);
            title.text = LanguageTool.GetLanguage(title.pId);
        }
        if (tmp_CandyCount is not null) tmp_CandyCount.text = "x" + model.candyCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info("Abyss result shown: boss level " + level + ", candies " + model.candyCount);
        try { TAManage.GetInstance().DungeonCompleted2(level); }
        catch (Exception e) { Log.Warning("analytics: " + e.Message); }
        Reporting = Report(level, model.candyCount);
        Reporting.Forget("play_end");
    }

    /// <summary>The last match's report while it is on its way (done once answered or given up).</summary>
    public static Task Reporting { get; set; } = Task.CompletedTask;

    /// <summary>The candies of every survival-time row the play time reached.</summary>
    public static int TimeReward(float gameTime)
    {
        int sum = 0;
        var rows = AbyssData.Tables.DCCandyReward?.DataList;
        if (rows is null) return 0;
        foreach (var row in rows)
            if (gameTime >= row.SurvivalTime) sum += row.RewardNum;
        return sum;
    }

    private async Task Report(int level, int candies)
    {
        string gameId = UserData.GetString(AbyssForm.GameIdKey) ?? "";
        string role = UserData.GetInt("checkUser").ToString(System.Globalization.CultureInfo.InvariantCulture);
        await SendPlayEnd(gameId, level, role, candies, OnReply, () => { });
    }

    private void OnReply(string text)
    {
        ChristmasEndData? d = null;
        try { d = OrvikJsonUtility.Deserialize<ChristmasEndData>(text); }
        catch (Exception e) { Log.Error(e, "play_end reply"); }
        if (d is null)
        {
            SystemEntry.UI?.OpenUIForm(UIFormId.TipsForm, "lab10317");
            return;
        }
        Rank = d.rank_all;
        if (tmp_Rank is not null)
            tmp_Rank.text = string.Format(LanguageTool.GetLanguage("4010120"), d.rank_all == -1 ? "999+" : d.rank_all.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Leaves the result: the match is cleaned up and the home scene opens.</summary>
    public void OnClickReward1()
    {
        PlayManager.CleanPlayData();
        if (Available) SystemEntry.UI?.CloseUIForm(UIForm);
        if (SystemEntry.Procedure?.CurrentProcedure is ProcedurePlayGame play) play.SkipToScene(SceneType.Main);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (FormManager.Instance.abyssResultForm == this) FormManager.Instance.abyssResultForm = null;
    }
}
