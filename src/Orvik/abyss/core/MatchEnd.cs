namespace CombinOrvikGame;

/// <summary>How the player's match ended, for the result's title.</summary>
public enum MatchEnd
{
    /// <summary>The player's room fell (its bed broken).</summary>
    RoomFell,
    /// <summary>A ghost caught the player awake, before the player had a room.</summary>
    CaughtAwake,
    /// <summary>The player gave up from the pause form.</summary>
    GaveUp,
}
