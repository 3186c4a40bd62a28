namespace OrvikGame;

/// <summary>
/// One purchase in flight at a time: a second tap while the server has not answered is ignored, so a slow
/// reply cannot charge twice or append the same id twice.
/// </summary>
public sealed class PurchaseGuard
{
    public bool InFlight { get; private set; }

    /// <summary>Claims the guard; false while another purchase waits for its reply.</summary>
    public bool TryBegin()
    {
        if (InFlight) return false;
        InFlight = true;
        return true;
    }

    public void End() => InFlight = false;
}
