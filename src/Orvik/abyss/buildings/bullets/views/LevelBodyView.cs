namespace CombinOrvikGame;

/// <summary>A bullet view whose body changes with its tower's level; a body already shown for that level is kept.</summary>
public abstract class LevelBodyView : BulletView
{
    /// <summary>The loaded level body (its asset), none until loaded or when it could not be.</summary>
    public string? gun;
    public int lastlevel;
    public int logic;

    /// <summary>The body asset for a level.</summary>
    protected abstract string BodyLocation(int level);

    public override void Init(int logicMoveSpeed, int level)
    {
        logic = logicMoveSpeed;
        LoadBullet(level).Forget("bullet body");
    }

    public async Task LoadBullet(int level)
    {
        if (gun is not null && lastlevel == level) return;
        gun = null;
        lastlevel = level;
        gun = await BulletAssets.LoadBody(BodyLocation(level));
    }
}
