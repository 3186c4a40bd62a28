namespace OrvikGame;

/// <summary>The reply of "cost" (diamonds spent on something): the new balance.</summary>
public sealed class CostData
{
    public int ret;
    public int diamond;
    public int cost;
}
