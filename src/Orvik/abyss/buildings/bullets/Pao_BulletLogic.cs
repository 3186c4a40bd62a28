using System.Numerics;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>A cannon ball: its damage on hit, then a chance by the cannon's level and its room's buff 14 to stun for 1.5 s.</summary>
public sealed class Pao_BulletLogic : StraightBullet<Pao_BulletUnit>
{
    public const string ViewAsset = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/pao_Bullet.prefab";
    public const float StunSeconds = 1.5f;

    public BuildBaseLogic? _owner;

    protected override List<IBulletLogic> FlightList => PlayModel.Instance.allPaoBulletLogic;

    protected override string ViewLocation => ViewAsset;

    protected override void ReturnToPool(BulletManager manager, int key) => manager.ReturnToPaoPool(this, key);

    /// <summary>A flight with no owner: the damage names no room.</summary>
    public void CreateOLBullet(uint frameID, EnemyLogicBase target, int Damage, Vector2 CreatePos, int level, cfg.CBuild atBuild)
    {
        _owner = null;
        sourceRoomId = -1;
        Launch(frameID, target, Damage, CreatePos, level, atBuild);
    }

    public void CreateOLBullet(uint frameID, EnemyLogicBase target, int Damage, Vector2 CreatePos, int level, cfg.CBuild atBuild, BuildBaseLogic? owner)
    {
        _owner = owner;
        sourceRoomId = owner is null ? -1 : owner.roomid;
        Launch(frameID, target, Damage, CreatePos, level, atBuild);
    }

    /// <summary>The stun chance in percent for a level and the room's buff 14 value.</summary>
    public static float StunChance(int level, float buff14) => buff14 + level * 0.5f + 0.5f;

    protected override void OnHitReaction()
    {
        int r = RandomTool.Instance.GetRandomInt(100);
        float chance = StunChance(outlevel, _owner?.mRoom?.buff14Num ?? 0f);
        if (chance > r) target?.OnDizziness(StunSeconds);
    }
}
