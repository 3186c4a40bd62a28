namespace OrvikGame;

/// <summary>
/// Screens the actors tell things to that live in other parts of the game (the ghost tip toast). Without a
/// handler the call does nothing.
/// </summary>
public static class ActorHooks
{
    /// <summary>Shows the ghost tip with an already localised text.</summary>
    public static Action<string>? OpenGhostTip { get; set; }

    public static void GhostTip(string text) => OpenGhostTip?.Invoke(text);

    /// <summary>Ends the match and opens a form with an argument (the match driver's game over).</summary>
    public static Action<int, object?>? GameOver { get; set; }

    /// <summary>A pumpkin ghost splits where it died: position, its role, its grade.</summary>
    public static Action<System.Numerics.Vector3, int, int>? PumpkinSplit { get; set; }

    /// <summary>Records an analytics event of a finished match: result, grade, degree.</summary>
    public static Action<string, int, string>? DungeonCompleted { get; set; }
}
