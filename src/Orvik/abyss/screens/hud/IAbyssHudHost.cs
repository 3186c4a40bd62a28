using OrvikGame;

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

/// <summary>The open in-game form as the panels' host.</summary>
public sealed class GameFormHudHost : IAbyssHudHost
{
    private readonly GameForm _form;
    private static GameFormHudHost? _cached;

    private GameFormHudHost(GameForm form) => _form = form;

    /// <summary>The host over the open in-game form, none while no in-game form is open.</summary>
    public static GameFormHudHost? Current
    {
        get
        {
            if (FormManager.Instance.gameForm is not GameForm form) return null;
            if (_cached?._form != form) _cached = new GameFormHudHost(form);
            return _cached;
        }
    }

    public int FreeTimeRemaining => _form.FreeTimeRemaining;
    public float GameTime => PlayModel.Instance.GameTime;
    public List<BoxData> FreeRefreshBuilds() => _form.FreeRefreshBuilds();
    public void CoreRefresh() => _form.CoreRefresh();
    public void RefreshBoxItems() => _form.RefreshBoxItems();
    public void ResetShowOrIdle() => _form.ResetShowOrIdle();
}
