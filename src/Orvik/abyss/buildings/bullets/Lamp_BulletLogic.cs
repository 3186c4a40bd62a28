using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// A fire ball of the lamp: its damage on hit, then it stays where it hit for the 433 ms of its explosion
/// before it goes back to its pool.
/// </summary>
public sealed class Lamp_BulletLogic : StraightBullet<LampBullet>
{
    public const string ViewAsset = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/lamp_Bullet.prefab";

    public BuildBaseLogic? _owner;
    /// <summary>Set once the ball has dealt its damage (it is exploding).</summary>
    public bool IsDamage;

    protected override List<IBulletLogic> FlightList => PlayModel.Instance.allLampBulletLogic;

    protected override string ViewLocation => ViewAsset;

    protected override void ReturnToPool(BulletManager manager, int key) => manager.ReturnToLampPool(this, key);

    /// <summary>A flight with no owner: the damage names no room.</summary>
    public void CreateOLBullet(uint frameID, EnemyLogicBase target, int Damage, Vector2 CreatePos, int level, cfg.CBuild atBuild)
    {
        _owner = null;
        sourceRoomId = -1;
        IsDamage = false;
        Launch(frameID, target, Damage, CreatePos, level, atBuild);
    }

    public void CreateOLBullet(uint frameID, EnemyLogicBase target, int Damage, Vector2 CreatePos, int level, cfg.CBuild atBuild, BuildBaseLogic? owner)
    {
        _owner = owner;
        sourceRoomId = owner is null ? -1 : owner.roomid;
        IsDamage = false;
        Launch(frameID, target, Damage, CreatePos, level, atBuild);
    }

    public override void UpdateFrame(int frameID)
    {
        if (IsDamage) return;
        base.UpdateFrame(frameID);
    }

    public override void OnHitTarget()
    {
        IsDamage = true;
        target?.ReceiveDamage(Damage, sourceRoomId);
        TriggerHitEffect().Forget("lamp explosion");
    }

    /// <summary>The explosion plays, then the ball goes back to its pool (unless the match ended meanwhile).</summary>
    public new async Task TriggerHitEffect()
    {
        if (obj_bullet is { } view) await view.PlayTrigger();
        RecycleBullet();
    }
}
