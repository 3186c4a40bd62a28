namespace CombinOrvikGame;

/// <summary>The lamp's five one-shot skills of a room.</summary>
public enum LampSkill
{
    Coin = 0,
    Energy = 1,
    FireBall = 2,
    Thunder = 3,
    Recover = 4,
}
