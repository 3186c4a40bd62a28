namespace CombinOrvikGame;

/// <summary>The view of an Abyss tower's shot; its look comes with the tower's own bullet asset.</summary>
public sealed class At_BulletBase : BulletView
{
    public override void Init(int logicMoveSpeed, int level) { }
}
