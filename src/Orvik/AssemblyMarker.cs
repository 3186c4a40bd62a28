namespace OrvikGame;

/// <summary>Anchor type for reflection over the game assembly (template component lookup, tests).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
