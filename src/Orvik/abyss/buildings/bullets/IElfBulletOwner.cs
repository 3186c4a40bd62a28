namespace CombinOrvikGame;

/// <summary>What an elf bullet asks of the elf tower that fired it.</summary>
public interface IElfBulletOwner
{
    /// <summary>The tower is in its plain mode (its hits then pay nothing).</summary>
    bool IsNormalMode { get; }

    /// <summary>The tower earns from a hit of the given damage.</summary>
    void AddMoney(int damage);
}
