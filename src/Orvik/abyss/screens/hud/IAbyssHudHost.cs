namespace CombinOrvikGame;

/// <summary>
/// What the HUD panels ask of the in-game form that holds them: its clocks and its offer refreshes.
/// </summary>
public interface IAbyssHudHost
{
    /// <summary>Free-time seconds left.</summary>
    int FreeTimeRemaining { get; }
    /// <summary>Seconds of running play.</summary>
    float GameTime { get; }
    /// <summary>The frog's three offers (not yet in the offer list).</summary>
    List<BoxData> FreeRefreshBuilds();
    /// <summary>The refresh key's reward: one more set of offers added to the list.</summary>
    void CoreRefresh();
    /// <summary>The offer strip redraws from the offer list.</summary>
    void RefreshBoxItems();
    /// <summary>The frog's next idle and visit times are drawn anew.</summary>
    void ResetShowOrIdle();
}
