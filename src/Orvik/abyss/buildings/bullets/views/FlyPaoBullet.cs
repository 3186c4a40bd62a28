namespace CombinOrvikGame;

/// <summary>The view of a mortar shell, with one of four bodies by the tower's level.</summary>
public sealed class FlyPaoBullet : LevelBodyView
{
    protected override string BodyLocation(int level) => AssetUtility.GetBuildBulletPath(1027, level);
}
