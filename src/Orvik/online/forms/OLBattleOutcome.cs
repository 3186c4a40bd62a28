namespace OrvikGame;

/// <summary>How each participant stood when this player's battle ended, as the result form lists them.</summary>
public static class OLBattleOutcome
{
    public sealed record Row(string Name, bool IsLocal, string OutcomeKey);

    /// <summary>Every participant in start-slot order, with the text key of its outcome.</summary>
    public static List<Row> Rows(OLGameManager world)
    {
        var rows = new List<Row>();
        foreach (var p in world.Participants)
        {
            string key;
            var room = world.GetUserRoom(p.uid);
            // A participant leaves the walkers by lying down in a room, by being caught, or by leaving the battle.
            bool lost = room is not null && !world.Rooms.allActiveRooms.Contains(room);
            if (lost) key = "online_outcome_room_lost";
            else if (world.allLeftUsers.Contains(p.uid)) key = "online_outcome_left";
            else if (room is not null) key = "online_outcome_defending";
            else key = world.GetWalkingUser(p.uid) is null ? "online_outcome_caught" : "online_outcome_walking";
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
