namespace CombinOrvikGame;

/// <summary>What a fly-out shows.</summary>
public enum FlyType
{
    Energy = 0,
    Gold = 1,
}
