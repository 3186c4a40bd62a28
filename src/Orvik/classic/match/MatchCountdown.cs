using Orvik.Engine;
using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>The opening countdown of a classic match: one tick a second of game time, then the match runs.</summary>
public static class MatchCountdown
{
    /// <summary>
    /// Counts <see cref="GameData.freeTime"/> down from the level's free time, showing each value, with the
    /// ticking sounds; at 0 the match begins. A free time of 0 or less begins at once.
    /// </summary>
    public static async Task Run(int freeTime, Action<int>? show, CancellationToken token = default)
    {
        var data = GameData.Instance;
        data.freeTime = freeTime;
        show?.Invoke(freeTime);
        while (data.freeTime > 0)
        {
            data.freeTime -= 1;
            await EngineTask.Delay(1f, token);
            show?.Invoke(data.freeTime);
            if (data.freeTime is > 0 and <= 10) ClassicHooks.PlaySound?.Invoke(1003);
            if (data.freeTime == 0) ClassicHooks.PlaySound?.Invoke(1012);
        }
        // The match may have ended (or paused) while counting; only a free match starts.
        if (data.gameState == GameState.free)
        {
            data.gameState = GameState.begin;
            Log.Info("classic match: the free time is over");
        }
        SystemEntry.Event?.Fire(null, DestroyCoinBuildEvent.Create(3, "", 0));
    }
}
