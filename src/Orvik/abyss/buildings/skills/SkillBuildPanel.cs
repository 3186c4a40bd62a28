namespace CombinOrvikGame;

/// <summary>
/// Where the skill builds of the player's room announce themselves to the in-game form's skill buttons.
/// The form sets the hooks while it is open; headless nothing listens.
/// </summary>
public static class SkillBuildPanel
{
    public static Action<BuildBaseLogic>? Added { get; set; }
    public static Action<BuildBaseLogic>? Removed { get; set; }

    public static void Add(BuildBaseLogic build)
    {
        if (build.IsPlayersRoom) Added?.Invoke(build);
    }

    public static void Remove(BuildBaseLogic build)
    {
        if (build.IsPlayersRoom) Removed?.Invoke(build);
    }
}
