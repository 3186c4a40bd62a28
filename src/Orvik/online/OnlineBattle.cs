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
        var model = OLGameModel.Instance;
        // Every client lists the participants alike: by start slot, then user id.
        var players = model.allUsers.OrderBy(u => u.pos).ThenBy(u => u.uid, StringComparer.Ordinal).ToList();
        var config = OLBattleConfig.FromTables(map, GameEntry.TableComponent?.Tables);
        var world = new OLGameManager(config, players, model.randomSeed, OLGameModel.LocalUserId());
        OLGameManager.Current = world;
        var host = new OLBattleHost(world)
        {
            BattleFormOpener = () =>
            {
                SystemEntry.UI?.OpenUIForm(UIFormId.OLPlayGameForm, null);
                if (FormManager.Instance.olMatchForm is { Available: true } lobby) lobby.Close(true);
            },
        };
        GameMessageManager.Instance.Host = host;
        CommandManager.Sink = host.Send;
        return world;
    }

    /// <summary>Forgets the battle once its result has been shown.</summary>
    public static void End()
    {
        OLGameManager.Current = null;
        GameMessageManager.Instance.Host = new OnlineBattleHost();
    }
}
