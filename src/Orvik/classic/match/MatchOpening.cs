using Orvik.Engine;

namespace OrvikGame;

/// <summary>The opening steps the match drivers on a classic map share: purses, ghost rows, match managers and play counters.</summary>
public static class MatchOpening
{
    /// <summary>The level's difficulty spread as written, the local seat's starting gold and energy, and the build limits.</summary>
    public static void SetPurses(int[]? spread)
    {
        var data = GameData.Instance;
        var tuning = GameConfig.GetInstance();
        data.difficultyDistribute = spread;
        data.otherGold[0] = tuning.beginGold;
        data.otherEnergy[0] = tuning.beginEnergy;
        game.ApplyBuildLimit();
    }

    /// <summary>A royale match starts with no royale buildings on any seat.</summary>
    public static void ClearRoyaleBuilds()
    {
        var data = GameData.Instance;
        data.royaleBuilds.Clear();
        data.otherRoyaleBuilds.Clear();
        for (int i = 0; i < GameData.PlayerSlots; i++) data.otherRoyaleBuilds[i] = new List<string>();
    }

    /// <summary>
    /// The level's ghost rows into <paramref name="into"/> (a royale match drops the rows of the removed ghost);
    /// the match's ghost count is what remains.
    /// </summary>
    public static void LoadGhostRows(List<string[]> into, MapConfigData cfg, bool royale)
    {
        if (cfg.AIGhostInfo is not { } rows) return;
        into.AddRange(rows.Where(r => r is not null));
        if (royale)
            for (int i = into.Count - 1; i >= 0; i--)
                if (GhostRows.RoleOf(into[i]) == UserData.removedGhost) into.RemoveAt(i);
        GameData.Instance.ghostCount = into.Count;
    }

    /// <summary>The building actions on <paramref name="buildLayout"/> and the level buffs with the roles' skills.</summary>
    public static void StartManagers(Node? buildLayout)
    {
        ActionManage.GetInstance().Init(buildLayout);
        LevelBuffManage.LoadConfig(Array.Empty<LevelBuffConfig>()).AppendRoleSkill(GameConfig.GetInstance().roleSkill);
    }

    /// <summary>One more match played, in the stored counters, the statistics and the analytics.</summary>
    public static void CountPlay()
    {
        UserData.SetInt("playGameNum", UserData.GetInt("playGameNum") + 1);
        UserData.SetInt("playOnce", UserData.GetInt("playOnce") + 1);
        Statistics.GetInstance().beginGame();
        TAManage.GetInstance().EnterGame();
    }
}
