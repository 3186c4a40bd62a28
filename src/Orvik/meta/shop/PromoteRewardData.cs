namespace OrvikGame;

/// <summary>The reply of "promote_reward": the new diamond balance and the diamonds granted.</summary>
public sealed class PromoteRewardData
{
    public int ret;
    public int diamond;
    public int earn;
}
