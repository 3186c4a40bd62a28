namespace OrvikGame;

/// <summary>What a finished Christmas match leaves for its end form: the wave reached, the kills and the outcome.</summary>
public sealed record ChristmasResult(PlayMode Mode, int Wave, int Kills, bool Success)
{
    /// <summary>
    /// The result of the match that just ended (read before the end form's close clears the match): the wave of the
    /// Christmas model in the Christmas mode, in the older flow the wave number its HUD showed (the hard-level
    /// counter counts from 0, so its first wave is 1; 0 before any wave).
    /// </summary>
    public static ChristmasResult Read()
    {
        var mode = GameManager.Instance.nowPlayMode;
        int wave = mode == PlayMode.Christmas ? ChristmasModel.Instance.nowWave : Math.Max(0, GameData.Instance.hentaiLevel + 1);
        return new ChristmasResult(mode, wave, GameData.Instance.royalekills, UserData.GetBool("isSuccess"));
    }

    /// <summary>
    /// The extra pairs of "play_end" for this result: type, game id, wave, role, win, and the kills in the "xmas"
    /// flow only.
    /// </summary>
    public Ext PlayEndQuery(int flowType, string gameId, int face)
    {
        // Each value travels encoded, so a stored game id cannot add pairs of its own.
        var q = Ext.Of("type", ChristmasModel.FlowWordOf(flowType)).And("gameid", gameId ?? "").And("wave", Wave)
            .And("face", face).And("win", Success ? 1 : 0);
        return flowType == 0 ? q : q.And("kill", Kills);
    }

    /// <summary>
    /// The query of the stored match: "christmas_gameid" and the stored role, under the flow of the mode played (the
    /// lobby started it so: the home screen's Classic Christmas entry plays the older flow whatever the event runs,
    /// and the server takes a result only for the kind of match it started).
    /// </summary>
    public Ext PlayEndQuery() =>
        PlayEndQuery(FlowOf(Mode), UserData.GetString("christmas_gameid"), UserData.GetInt("checkUser"));

    /// <summary>The flow a mode's match is started under: the wave match "xmas", the classic one "christmas".</summary>
    public static int FlowOf(PlayMode mode) => mode == PlayMode.Christmas ? 1 : 0;
}
