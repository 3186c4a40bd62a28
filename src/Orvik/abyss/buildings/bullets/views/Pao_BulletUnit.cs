namespace CombinOrvikGame;

/// <summary>The view of a cannon ball.</summary>
public sealed class Pao_BulletUnit : BulletView
{
    public int logic;

    public override void Init(int logicMoveSpeed, int level) => logic = logicMoveSpeed;
}
