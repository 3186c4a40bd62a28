namespace CombinOrvikGame;

/// <summary>The ghost kinds, wave timers and kills panel, set up when the in-game form opens.</summary>
public interface IGhostHeadsPanel
{
    void Init(GameForm form);
}
