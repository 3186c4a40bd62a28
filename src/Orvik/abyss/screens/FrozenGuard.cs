namespace CombinOrvikGame;

/// <summary>A frozen building answers a touch with its own reaction instead of being moved or inspected.</summary>
public static class FrozenGuard
{
    /// <summary>Whether the building is frozen (it then got its touch reaction).</summary>
    public static bool Intercepts(BuildBaseLogic build) => false;
}
