namespace CombinOrvikGame;

/// <summary>
/// The skill builds standing in the player's room, in the order they were built: each one joins and leaves
/// the in-game form's skill buttons; <see cref="Current"/> holds them for a panel that opens later.
/// </summary>
public static class SkillBuildPanel
{
    private static readonly List<BuildBaseLogic> _current = new();

    public static IReadOnlyList<BuildBaseLogic> Current => _current;

    public static void Add(BuildBaseLogic build)
    {
        if (!build.IsPlayersRoom || _current.Contains(build)) return;
        _current.Add(build);
        Form?.AddSkillBuild(build);
    }

    public static void Remove(BuildBaseLogic build)
    {
        if (!_current.Remove(build)) return;
        Form?.RemoveSkillBuild(build);
    }

    private static GameForm? Form => OrvikGame.FormManager.Instance.gameForm as GameForm;
}
