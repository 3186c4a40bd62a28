namespace CombinOrvikGame;

/// <summary>The bottom panel's frog: what it is doing.</summary>
public enum QWState
{
    None = 0,
    Idle = 1,
    Up = 2,
    Open = 3,
    Show = 4,
    End = 5,
}
