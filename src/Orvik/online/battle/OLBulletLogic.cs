/*
 * Steers a pooled bullet from launch to hit. CreateOLBullet must run each time a bullet leaves the
 * pool, as it replaces the last flight's target, damage and position. UpdateFrame then aims anew
 * each frame, so the bullet follows a moving monster, until it hits or the target is dead. Both
 * endings go through RecycleBullet, after which the object may be handed out for another shot.
 */
using cfg;
using Orvik.Engine;
using Zembla.Common;

namespace OrvikGame;

/// <summary>
/// A turret's bullet: each frame it flies one cell toward its target, tests its hit circle against the
/// target's box before and after the move, and on a hit damages it, returns to its pool and runs its
/// kind's effect.
/// </summary>
public class OLBulletLogic : FrameLogicBase
{
    public uint createFrameID;
    public FVector2 currentPos;
    public FVector2 targetPos;
    public MonsterLogicBase? target;
    public int moveSpeedPerFrame = 100;
    public FP Damage;
    public int outlevel;
    public OLTurretSpec atBuild = null!;
    public SimpleCollision.Circle circle;
    public bool isDestroy;
    public BuildStats BulletAttribute;
    public bool isSkill1, isSkill2, isSkill3, isSkill4;
    public FVector2 moveDir;
    public bool isDie;
    /// <summary>The pool this bullet returns to.</summary>
    public int PoolId;

    public virtual void CreateOLBullet(OLGameManager world, uint frame, MonsterLogicBase target, FP damage, FVector2 start, int level, OLTurretSpec row)
    {
        createFrameID = frame;
        NowFrameID = frame;
        Init(world);
        // A reused bullet still has this set from its last recycling; left true, RecycleBullet
        // would return early and the bullet would never leave the frame step.
        isDestroy = false;
        circle = new SimpleCollision.Circle(start, 18);
        outlevel = level;
        atBuild = row;
        this.target = target;
        Damage = damage;
        currentPos = start;
        BulletAttribute = row.BuildAttribute;
        targetPos = target.LogicPosition;
        moveDir = (targetPos - start).normalized;
        world.Bullets.OnFired(this);
    }

    public override void UpdateFrame(uint frameId)
    {
        NowFrameID = frameId;
        try
        {
            // A target killed by something else ends the flight with no damage and no hit effect.
            if (target is null || target.IsDead) { RecycleBullet(); return; }
            // The step below is not shortened near the target, so a bullet already touching it
            // could fly past if only the position after the move were tested.
            if (Hits(target)) { OnHitTarget(); return; }
            var dir = (target.LogicPosition - currentPos).normalized;
            currentPos += dir * moveSpeedPerFrame;
            if (Hits(target)) OnHitTarget();
        }
        catch (Exception e)
        {
            Log.Error(e, "bullet step");
            throw;
        }
    }

    protected bool Hits(MonsterLogicBase m)
    {
        circle.center = currentPos;
        return SimpleCollision.Check(m.GetCollisionShape(), circle);
    }

    public void OnHitTarget()
    {
        isDie = target!.TakeDamage(Damage, false, BulletAttribute, currentPos);
        RecycleBullet();
        // Runs after recycling, so the skill flags are already cleared here, while isDie and
        // currentPos still describe this hit. An effect that takes a bullet from the same pool may
        // receive this very object.
        TriggerHitEffect();
    }

    public virtual void TriggerHitEffect() { }

    public virtual void RecycleBullet()
    {
        // A second return would queue the same object twice, and two later shots would then share
        // it.
        if (isDestroy) return;
        isDestroy = true;
        Dispose();
        World.Bullets.ReturnToPool(this, PoolId);
    }

    public void ResetState() => isSkill1 = isSkill2 = isSkill3 = isSkill4 = false;

    public bool BulletCheckSkill(int skill) => true;

    public virtual void HashInto(ref StateHasher h)
    {
        h.Add(PoolId);
        h.Add(currentPos);
        h.Add(Damage);
        h.Add(target?.monsterId ?? -1);
        h.Add((int)BulletAttribute);
        h.Add(createFrameID);
        h.Add(isDestroy);
        h.Add(isDie);
        h.Add(isSkill1);
        h.Add(isSkill2);
        h.Add(isSkill3);
        h.Add(isSkill4);
        h.Add(moveDir);
        h.Add(moveSpeedPerFrame);
        h.Add(outlevel);
        h.Add(targetPos);
    }
}
