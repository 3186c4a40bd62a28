using Orvik.Engine;

namespace OrvikGame;

/// <summary>Registers a match with the game server's "game_start": one try a second until a reply arrives.</summary>
public static class GameStartRegistration
{
    /// <summary>Tries at most.</summary>
    public const int Tries = 11;

    /// <summary>
    /// Sends "game_start" through <paramref name="send"/> until a reply arrives, at most <see cref="Tries"/> times,
    /// a second of real time apart, while <paramref name="stopped"/> is false. A readable reply sets
    /// <see cref="UserData.gameId"/>; an unreadable one calls <paramref name="unreadable"/> (without it the match runs
    /// on without a server id). Neither a failure nor a missing reply stops the match.
    /// </summary>
    public static async Task Run(Func<Action<string>, Action, Task> send, Func<bool> stopped, CancellationToken token, Action? unreadable = null)
    {
        for (int sent = 0; sent < Tries && !stopped(); sent++)
        {
            bool replied = false, readable = false;
            try
            {
                await send(text =>
                {
                    replied = true;
                    GameStartServerData? reply = null;
                    try { reply = RecordJson.Deserialize<GameStartServerData>(text); }
                    catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException) { Log.Warning("\"game_start\" reply unreadable: " + e.Message); }
                    if (reply is null) return;
                    readable = true;
                    UserData.gameId = reply.gameid;
                }, () => { });
            }
            catch (Exception e) { Log.Warning("\"game_start\" failed: " + e.Message); }
            if (replied)
            {
                if (!readable) unreadable?.Invoke();
                return;
            }
            if (sent + 1 >= Tries) return;
            // A pause between tries, so a server that is down is not asked eleven times in one breath.
            try { await EngineTask.DelayRealtime(1, token); }
            catch (OperationCanceledException) { return; }
        }
    }
}
