namespace OrvikGame;

/// <summary>The reply of "unlock_role": the diamonds left after the purchase.</summary>
public sealed class UnlockData
{
    public int diamond;
    public string? msg;
    public int ret;
}
