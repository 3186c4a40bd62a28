namespace CombinOrvikGame;

/// <summary>The state of an Abyss match.</summary>
public enum GameType
{
    Match = 0,
    FreeTime = 1,
    OnGame = 2,
    Pause = 3,
    GameOver = 4,
}

/// <summary>Carried only by <see cref="GameStateEvent"/>; the match itself runs on <see cref="GameType"/>.</summary>
public enum GameState
{
    Start = 0,
    Pause = 1,
    Over = 2,
    WaveOver = 3,
    WaveStart = 4,
}
