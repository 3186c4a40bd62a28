namespace CombinOrvikGame;

/// <summary>The view of an At tower's shot, with the body of the tower's level.</summary>
public sealed class At_BulletUnit : LevelBodyView
{
    protected override string BodyLocation(int level) => AssetUtility.GetBuildBulletPath(1001, level);
}
