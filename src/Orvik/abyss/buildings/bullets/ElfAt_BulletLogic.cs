using System.Numerics;

namespace CombinOrvikGame;

/// <summary>A shot of the elf tower: its damage on hit, and coins to the tower when it is not in its plain mode.</summary>
public sealed class ElfAt_BulletLogic : StraightBullet<ElfAt_BulletUnit>
{
    public const string ViewAsset = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/ElfAt_Bullet.prefab";

    /// <summary>The elf tower; it pays through <see cref="IElfBulletOwner"/>.</summary>
    public BuildBaseLogic? elfAtLogic;

    protected override List<IBulletLogic> FlightList => PlayModel.Instance.allElfBulletLogic;

    protected override string ViewLocation => ViewAsset;

    protected override void ReturnToPool(BulletManager manager, int key) => manager.ReturnToElfPool(this, key);

    public void CreateOLBullet(uint frameID, EnemyLogicBase target, int Damage, Vector2 CreatePos, int level, cfg.CBuild atBuild, BuildBaseLogic? logic)
    {
        elfAtLogic = logic;
        sourceRoomId = logic?.mRoom is { } room ? room.RoomId : -1;
        Launch(frameID, target, Damage, CreatePos, level, atBuild);
    }

    public override void TriggerHitEffect()
    {
        if (elfAtLogic is IElfBulletOwner owner && !owner.IsNormalMode) owner.AddMoney(Damage);
    }
}
