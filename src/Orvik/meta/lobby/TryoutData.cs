namespace OrvikGame;

/// <summary>What the role tryout shows: a role, and whether only its description (from a match HUD).</summary>
public sealed class TryoutData
{
    /// <summary>The role index.</summary>
    public int data1;
    /// <summary>True: description only, no try button.</summary>
    public bool data2;
}
