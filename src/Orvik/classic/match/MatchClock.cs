using Orvik.Engine;

namespace OrvikGame;

/// <summary>The game time of a match on a classic map, which stands still before the countdown ends and while stopped.</summary>
public static class MatchClock
{
    /// <summary>A new match: no game time yet, and free until its countdown ends.</summary>
    public static void Reset()
    {
        var data = GameData.Instance;
        data.game_now_time = 0;
        data.gameState = GameState.free;
    }

    /// <summary>False while the match is free or stopped; else game time moves on by the frame and it is true.</summary>
    public static bool Tick()
    {
        var data = GameData.Instance;
        if (data.gameState is GameState.free or GameState.stop) return false;
        data.game_now_time += Time.deltaTime;
        return true;
    }
}
