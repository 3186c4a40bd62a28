namespace CombinOrvikGame;

/// <summary>The view of an elf tower's shot: a sprite of the tower's level that never turns.</summary>
public sealed class ElfAt_BulletUnit : BulletView
{
    /// <summary>The level sprite (its asset), none until loaded or when it could not be.</summary>
    public string? gun;
    public int logic;

    protected override bool Turns => false;

    protected override float ReckoningSpeed => logic;

    public override void Init(int logicMoveSpeed, int level)
    {
        logic = logicMoveSpeed;
        LoadSprite(level).Forget("elf bullet sprite");
    }

    private async Task LoadSprite(int level) => gun = await BulletAssets.LoadBody(AssetUtility.GetBuildBulletPath(1006, level));
}
