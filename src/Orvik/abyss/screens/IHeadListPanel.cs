namespace CombinOrvikGame;

/// <summary>The participant heads: one cell per participant record.</summary>
public interface IHeadListPanel
{
    void SetTotalCount(int count);
}
