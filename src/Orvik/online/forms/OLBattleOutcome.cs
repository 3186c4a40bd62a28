namespace OrvikGame;

/// <summary>How each participant stood when this player's battle ended, as the result form lists them.</summary>
public static class OLBattleOutcome
{
    public sealed record Row(string Name, bool IsLocal, string OutcomeKey);

    /// <summary>
    /// Every participant in start-slot order, with the text key of what became of it by the end of this player's
    /// battle: the first of leaving, being caught and losing its room; else where it was then. A battle stopped from
    /// outside (its server gone, the games out of step) leaves the others' fate unknown from then on.
    /// </summary>
    public static List<Row> Rows(OLGameManager world)
    {
        var rows = new List<Row>();
        bool stopped = world.NowGameState == OLGameState.GameOver && world.FateOf(world.LocalUid) == UserFate.None;
        foreach (var p in world.Participants)
        {
            string key = world.FateOf(p.uid) switch
            {
                UserFate.Left => "online_outcome_left",
                UserFate.Caught => "online_outcome_caught",
                UserFate.RoomLost => "online_outcome_room_lost",
                _ when stopped && p.uid != world.LocalUid => "online_outcome_cut_off",
                _ => world.GetUserRoom(p.uid) is not null ? "online_outcome_defending" : "online_outcome_walking",
            };
            rows.Add(new Row(p.nickname.Length > 0 ? p.nickname : p.uid, p.uid == world.LocalUid, key));
        }
        return rows;
    }

    /// <summary>The rows as the player reads them, one line each.</summary>
    public static string Text(IEnumerable<Row> rows) => string.Join("\n", rows.Select(r =>
        LanguageTool.GetLanguage("online_outcome_line")
            .Replace("{0}", r.IsLocal ? r.Name + " (" + LanguageTool.GetLanguage("online_you") + ")" : r.Name, StringComparison.Ordinal)
            .Replace("{1}", LanguageTool.GetLanguage(r.OutcomeKey), StringComparison.Ordinal)));
}
