/*
 * Adds only an owner and a room id to the shared straight flight. Either CreateOLBullet sets both
 * fields and calls Launch; the base class then homes on the target, deals the damage under that
 * room id and returns the stone to its pool.
 */
using System.Numerics;

namespace CombinOrvikGame;

/// <summary>A stone of the stone tower: its damage on hit, nothing more.</summary>
public sealed class Stone_BulletLogic : StraightBullet<Stone_BulletUnit>
{
    public const string ViewAsset = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/stone_Bullet.prefab";

    public BuildBaseLogic? _owner;

    protected override List<IBulletLogic> FlightList => PlayModel.Instance.allStoneBulletLogic;

    protected override string ViewLocation => ViewAsset;

    protected override void ReturnToPool(BulletManager manager, int key) => manager.ReturnToStonePool(this, key);

    /// <summary>A flight with no owner: the damage names no room.</summary>
    public void CreateOLBullet(uint frameID, EnemyLogicBase target, int Damage, Vector2 CreatePos, int level, cfg.CBuild atBuild)
    {
        // A pooled stone may still hold the tower of its last flight.
        _owner = null;
        sourceRoomId = -1;
        Launch(frameID, target, Damage, CreatePos, level, atBuild);
    }

    public void CreateOLBullet(uint frameID, EnemyLogicBase target, int Damage, Vector2 CreatePos, int level, cfg.CBuild atBuild, BuildBaseLogic? owner)
    {
        _owner = owner;
        // Without an owner, -1 marks the damage as coming from no room.
        sourceRoomId = owner is null ? -1 : owner.roomid;
        Launch(frameID, target, Damage, CreatePos, level, atBuild);
    }
}
