namespace OrvikGame;

/// <summary>
/// Whether a task of the newcomer guide can be done in the match as it stands: a task the player cannot act on
/// (a door to upgrade before having a bed, a turret where none can be built, any task on the ghost side) is not
/// shown, so it does not send the player looking for a way that is not there.
/// </summary>
public static class GuideTaskRules
{
    /// <summary>The facts of the match a task depends on.</summary>
    public readonly record struct Match(PlayMode Mode, GameType Side, bool HardLevel, bool InBed);

    /// <summary>The match running now.</summary>
    public static Match Now() => new(GameManager.Instance.nowPlayMode, UserData.playModel,
        NewGameModel.Instance.ConfigData?.isHentai == true, GameData.Instance.is_sleep);

    /// <summary>Whether the task row (id, text, -, action, kind, target) can be done now in the match.</summary>
    public static bool CanDoNow(string[] row, Match m)
    {
        if (m.Side != GameType.Human || row.Length < 5) return false;
        string action = row[3], kind = row[4];
        if (action == "go") return true;
        // Every build and upgrade is made from the bed: nothing of it can be done before lying down.
        if (!m.InBed) return false;
        if (kind is "asylum" or "gate") return action == "upgrade";
        // The turrets, generators and the rest come from the build menu; the hard levels give their own buildings.
        if (m.HardLevel || m.Mode == PlayMode.NewSurvival || !OnBuildMenu(m.Mode, kind)) return false;
        return action != "upgrade" || Target(row) - 1 <= BuildManage.GetBuildMaxGrade(kind);
    }

    private static bool OnBuildMenu(PlayMode mode, string kind)
    {
        for (int tab = 0; tab < BuildForm.TabCount; tab++)
            if (Array.IndexOf(BuildForm.Kinds(mode, tab), kind) >= 0) return true;
        return false;
    }

    private static int Target(string[] row) =>
        row.Length > 5 && int.TryParse(row[5], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int t) ? t : 0;
}
