namespace CombinOrvikGame;

/// <summary>The Elf tower's modes: plain, paying coins for its hits, and paying and firing three times as fast.</summary>
public enum ElfAtType
{
    Normal = 0,
    Coin = 1,
    Diamond = 2,
}
