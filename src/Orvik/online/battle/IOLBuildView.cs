namespace OrvikGame;

/// <summary>What a building's logic tells its on-screen view; views only show, never decide.</summary>
public interface IOLBuildView
{
    void Init(uint roomId, int level);
    void SetUser(string uid);
    void UpGrade();
    void ShowHp(FixedFraction fraction);
    void ShowCoinAdd(int coins);
    void Destroyed();
}

/// <summary>A part of a whole, as two integers, so views can turn it into a bar without the logic holding floats.</summary>
public readonly record struct FixedFraction(long Part, long Whole);
