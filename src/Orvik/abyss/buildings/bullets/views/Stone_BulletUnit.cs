namespace CombinOrvikGame;

/// <summary>The view of a thrown stone.</summary>
public sealed class Stone_BulletUnit : BulletView
{
    public int logic;

    public override void Init(int logicMoveSpeed, int level) => logic = logicMoveSpeed;
}
