using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// For CI's window runs ("ORVIK_CHRISTMAS_AUTOPILOT=1"): during the free time the local human is set beside the
/// nearest free bed, where the map view lays it down, so the match plays on into its waves without a hand on the stick.
/// </summary>
public static class ChristmasAutopilot
{
    public const string Variable = "ORVIK_CHRISTMAS_AUTOPILOT";

    public static bool Asked() => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Walks the local human to a bed once a second of the free time until it sleeps; the timer.</summary>
    public static Schedule Begin(Node buildLayout) => ScheduleManage.Schedule(() =>
    {
        var data = GameData.Instance;
        if (data.gameState != GameState.free || data.is_sleep || buildLayout.destroyed) return;
        if (PlayerManager.Instance.GetPlayerComp(0) is not minController me || me.destroyed) return;
        var from = ActorLayers.CellOf(me.node);
        bedBuild? best = null;
        float bestD = float.MaxValue;
        foreach (var bed in buildLayout.GetComponentsInChildren<bedBuild>())
        {
            var cell = ActorLayers.CellOf(bed.node);
            if (bed.isSleep || data.haveUserBed.Contains(cell)) continue;
            float d = Math.Abs(cell.X - from.X) + Math.Abs(cell.Y - from.Y);
            if (d < bestD)
            {
                bestD = d;
                best = bed;
            }
        }
        if (best is null) return;
        ActorLayers.Place(me.node, ActorLayers.Pos2(best.node));
        Log.Info("Christmas autopilot: the player goes to the bed at " + MapManage.Key(ActorLayers.CellOf(best.node)));
    }, 1f);
}
