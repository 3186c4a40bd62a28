using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Sets up the battle when the online battle's scene starts: the shared simulation from the level's
/// map, the tables and the matched participants, fed by the battle connection.
/// </summary>
public static class OnlineBattle
{
    /// <summary>The battle of the current level; none (with the reason logged) when the map is not sound.</summary>
    public static OLGameManager? Begin()
    {
        var cells = NewGameModel.Instance.ConfigData?.map;
        var map = OLMap.TryCreate(cells, out var error);
        if (map is null)
        {
            Log.Error("the online level's map cannot be used: " + error);
            return null;
        }
        Log.Info($"online battle on a map of {map.Rows} × {map.Cols} cells");
        var model = OLGameModel.Instance;
        // Every client lists the participants alike: by start slot, then user id.
        var players = model.allUsers.OrderBy(u => u.pos).ThenBy(u => u.uid, StringComparer.Ordinal).ToList();
        var config = OLBattleConfig.FromTables(map, GameEntry.TableComponent?.Tables);
        var world = new OLGameManager(config, players, model.randomSeed, OLGameModel.LocalUserId());
        OLGameManager.Current = world;
        var host = new OLBattleHost(world)
        {
            Recording = new BattleRecording { Seed = model.randomSeed, Participants = players },
            BattleFormOpener = () =>
            {
                SystemEntry.UI?.OpenUIForm(UIFormId.OLPlayGameForm, null);
                if (FormManager.Instance.olMatchForm is { Available: true } lobby) lobby.Close(true);
            },
        };
        // Until the battle form opens, a battle server that cannot be reached takes the player back to
        // the lobby at home, which says so and offers a new match.
        host.ConnectionFailedHandler = () =>
        {
            if (SystemEntry.Procedure?.CurrentProcedure is ProcedurePlayGame play) play.SkipToScene(SceneType.Main);
            if (FormManager.Instance.olMatchForm is OLMatchForm { Available: true } lobby) lobby.ShowFailure("online_battle_lost");
            End();
        };
        GameMessageManager.Instance.Host = host;
        CommandManager.Sink = host.Send;
        Application.quitting -= LeaveOnQuit;
        Application.quitting += LeaveOnQuit;
        return world;
    }

    /// <summary>
    /// Keeps the battle's frames and hashes as a replay in the user folder (the last few battles), so a
    /// battle that went wrong can be replayed headless.
    /// </summary>
    public static string? SaveRecording()
    {
        if (GameMessageManager.Instance.Host is not OLBattleHost { Recording: { Frames.Count: > 0 } rec }) return null;
        try
        {
            var dir = Path.Combine(Application.persistentDataPath, "replays");
            Directory.CreateDirectory(dir);
            foreach (var old in Directory.GetFiles(dir, "online-*.jsonl").OrderByDescending(f => f).Skip(9)) File.Delete(old);
            // The player's online id in the name: two windows sharing a user folder finish their battle in the same second.
            var path = Path.Combine(dir, $"online-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{FileSafe(OLGameModel.LocalUserId())}.jsonl");
            using (var w = new StreamWriter(path)) rec.Save(w);
            Log.Info("online battle recorded to " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the online battle could not be recorded: " + e.Message);
            return null;
        }
    }

    private static string FileSafe(string id) =>
        new(id.Select(c => char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_').Take(40).ToArray());

    /// <summary>A window closing mid-battle says so, so the other players' results say it left.</summary>
    private static void LeaveOnQuit()
    {
        if (OLGameManager.Current is not null) GameMessageManager.Instance.C2SLeave();
    }

    /// <summary>Forgets the battle once its result has been shown.</summary>
    public static void End()
    {
        Application.quitting -= LeaveOnQuit;
        OLGameManager.Current = null;
        GameMessageManager.Instance.Host = new OnlineBattleHost();
    }
}
