namespace CombinOrvikGame;

/// <summary>
/// The bottom panel of the in-game form as the form drives it. A component under the form that implements it
/// is found when the form opens.
/// </summary>
public interface IGameDownPanel
{
    void Show();
    void Hide();
    /// <summary>One fixed step of the door repair cooldown (not in Pause).</summary>
    void FrameUpdate();
    /// <summary>The player's money changed.</summary>
    void RefreshValue();
    /// <summary>The price of the next paid refresh is known.</summary>
    void RefreshNeed(cfg.CBoxBuild boxBuild);
    /// <summary>A paid refresh was bought: one more charge on the refresh key.</summary>
    void RefreshPowerCount();
    /// <summary>Asks the frog into a state; started and never awaited.</summary>
    Task SetQwState(QWState qwState);
}
