namespace CombinOrvikGame;

/// <summary>The player's room buff list, filled when the player sleeps.</summary>
public interface IBuffListPanel
{
    void InitializeBuffList();
}
