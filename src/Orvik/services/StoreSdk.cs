namespace OrvikGame;

/// <summary>How a store purchase ended.</summary>
public enum StoreOutcome
{
    /// <summary>The store took the payment; the receipt goes to the game server, which pays out the product.</summary>
    Paid,
    /// <summary>The player backed out.</summary>
    Cancelled,
    /// <summary>This device has no store to buy from.</summary>
    Unavailable,
    /// <summary>The store could not finish the purchase.</summary>
    Failed,
}

public sealed record StorePurchase(StoreOutcome Outcome, string Receipt = "");

/// <summary>
/// The app store's purchases with real money. The game never grants a product on the store's word alone: the
/// receipt goes to the game server, which confirms it with the store and pays from its own catalogue.
/// </summary>
public interface IStoreSdk
{
    /// <summary>Whether purchases can be made here at all.</summary>
    bool Available { get; }

    Task<StorePurchase> Buy(string productId);

    /// <summary>Tells the store a purchase was paid out; a store gives back a payment that is never finished.</summary>
    void Finish(string productId, string receipt);
}

/// <summary>The desktop has no app store: every purchase is unavailable, and the shops say so.</summary>
public sealed class DesktopStore : IStoreSdk
{
    public bool Available => false;
    public Task<StorePurchase> Buy(string productId) => Task.FromResult(new StorePurchase(StoreOutcome.Unavailable));
    public void Finish(string productId, string receipt) { }
}
