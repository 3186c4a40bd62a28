namespace OrvikGame;

/// <summary>The login reply's shop state: owned ad removals, whether today's daily pack was taken, today's purchases.</summary>
public sealed class LoginShopData
{
    public bool stop_ads;
    public bool stop_ads2;
    public bool daily;
    public int buy_times;
}
