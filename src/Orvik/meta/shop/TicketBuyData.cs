namespace OrvikGame;

/// <summary>The reply of "adticket_buy": tickets granted, the balances after it and the task offers' last claims.</summary>
public sealed class TicketBuyData
{
    public int ret;
    public int num;
    public int adticket;
    public int diamond;
    public Dictionary<string, int>? ltimes;
}
