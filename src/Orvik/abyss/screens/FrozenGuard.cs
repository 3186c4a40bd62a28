namespace CombinOrvikGame;

/// <summary>A frozen building answers a touch by thawing a little instead of being moved or inspected.</summary>
public static class FrozenGuard
{
    /// <summary>Whether the building is frozen (it then got its touch reaction).</summary>
    public static bool Intercepts(BuildBaseLogic build)
    {
        if (!build.IsFrozen) return false;
        build.OnFrozenInteract();
        return true;
    }
}
