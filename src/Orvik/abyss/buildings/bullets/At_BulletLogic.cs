/*
 * Runs one pooled shot from launch to hit. CreateOLBullet records the tower and its room id, then
 * Launch in the base class starts the flight. On contact the base class deals the damage, calls
 * OnHitReaction, recycles the bullet and last plays the sound through TriggerHitEffect.
 */
using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>A shot of the At tower: its damage on hit, and the room's poison when the tower's room holds the poison hero.</summary>
public sealed class At_BulletLogic : StraightBullet<At_BulletUnit>
{
    public const string ViewAsset = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/at_Bullet.prefab";

    public AtLogic? _ownerAtLogic;

    protected override List<IBulletLogic> FlightList => PlayModel.Instance.allBulletLogic;

    protected override string ViewLocation => ViewAsset;

    protected override void ReturnToPool(BulletManager manager, int key) => manager.ReturnToAtPool(this, key);

    public void CreateOLBullet(uint frameID, EnemyLogicBase target, int Damage, Vector2 CreatePos, int level, cfg.CBuild atBuild, AtLogic? ownerAtLogic)
    {
        _ownerAtLogic = ownerAtLogic;
        sourceRoomId = ownerAtLogic?.mRoom is { } room ? room.RoomId : -1;
        Launch(frameID, target, Damage, CreatePos, level, atBuild);
    }

    protected override void OnHitReaction()
    {
        // An exception let through here would leave OnHitTarget before the hit sound; caught, it
        // costs only the poison.
        try
        {
            if (_ownerAtLogic?.mRoom is { } room && room.CheckHasBuff(BuffType.U_Poison))
                target?.ApplyPoisonOnHit(Damage, room.PoisonPerStackPercent, room.PoisonMaxStacks, room.PoisonDurationSec, sourceRoomId);
        }
        catch (Exception e) { Log.Error(e, "poison on hit"); }
    }

    public override void TriggerHitEffect() => BuildServices.PlaySoundAt?.Invoke(1015, currentPos);
}
