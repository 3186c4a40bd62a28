/*
 * Carries a tower's damage to its target, with a view asset chosen by the tower's table id. The
 * longer CreateOLBullet stores the tower and its room, then passes on to the shorter one, which
 * calls Launch. After the damage OnHitReaction may add poison; the base class then recycles the
 * bullet and triggers the sound.
 */
using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>A shot of an Abyss tower: its damage on hit, and the room's poison when the tower's room holds the poison hero.</summary>
public sealed class BulletBaseLogic : StraightBullet<At_BulletBase>
{
    public const string DefaultView = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/at_Bullet.prefab";

    public BuildBaseLogic? _owner;

    protected override List<IBulletLogic> FlightList => PlayModel.Instance.allBulletBaseLogic;

    protected override string ViewLocation => ViewLocationOf(atBuild?.Id ?? 0);

    /// <summary>
    /// Ids 2001 to 2006 map to views 1 to 6, so 2003 gives "at_Bullet 3.prefab"; an id outside that
    /// range, such as the 0 used when atBuild is null, gets DefaultView.
    /// </summary>
    public static string ViewLocationOf(int id) => id is >= 2001 and <= 2006
        ? "Assets/AssetBundle/Prefabs/Combin/Game/Builds/Abyss/at_Bullet " + (id - 2000) + ".prefab"
        : DefaultView;

    /// <summary>
    /// Makes CreateBullet destroy the view a pooled bullet still holds and build another at each
    /// launch.
    /// </summary>
    protected override bool FreshViewEachFlight => true;

    protected override void ReturnToPool(BulletManager manager, int key) => manager.ReturnToBasePool(this, key);

    public void CreateOLBullet(uint frameID, EnemyLogicBase target, int Damage, Vector2 CreatePos, int level, cfg.CBuild atBuild) =>
        Launch(frameID, target, Damage, CreatePos, level, atBuild);

    public void CreateOLBullet(uint frameID, EnemyLogicBase target, int Damage, Vector2 CreatePos, int level, cfg.CBuild atBuild, BuildBaseLogic? owner)
    {
        _owner = owner;
        sourceRoomId = owner is null ? -1 : owner.roomid;
        CreateOLBullet(frameID, target, Damage, CreatePos, level, atBuild);
    }

    protected override void OnHitReaction()
    {
        try
        {
            if (_owner is { buildType: >= BuildType.Abyss1 and <= BuildType.Abyss6, mRoom: { } room }
                && room.CheckHasBuff(BuffType.U_Poison))
                target?.ApplyPoisonOnHit(Damage, room.PoisonPerStackPercent, room.PoisonMaxStacks, room.PoisonDurationSec, sourceRoomId);
        }
        catch (Exception e) { Log.Error(e, "poison on hit"); }
    }

    public override void TriggerHitEffect() => BuildServices.PlaySoundAt?.Invoke(1015, currentPos);
}
