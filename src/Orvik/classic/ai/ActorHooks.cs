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
}
