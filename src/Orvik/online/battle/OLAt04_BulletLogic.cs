using Zembla.Common;

namespace OrvikGame;

/// <summary>atBuild4's bullet: after a hit it chains to the nearest other monster in range, weaker each step.</summary>
public sealed class OLAt04_BulletLogic : OLBulletLogic
{
    public int Tscount;
    public FP removeDemage;
    public uint Lastframe;

    public override void CreateOLBullet(OLGameManager world, uint frame, MonsterLogicBase target, FP damage, FVector2 start, int level, OLTurretSpec row)
    {
        base.CreateOLBullet(world, frame, target, damage, start, level, row);
        Lastframe = 0;
        Tscount = 0;
        if (isSkill2 && row.Stage2.Length >= 2)
        {
            Tscount = OLTurretSpec.Int(row.Stage2, 0);
            removeDemage = row.Stage2[1];
        }
    }

    public override void RecycleBullet()
    {
        if (isSkill2 && Tscount > 0 && !isDestroy) { Chain(); return; }
        base.RecycleBullet();
    }

    // The hit calls the recycle, then the effect: both reach the chain, the second in the same frame is ignored.
    public override void TriggerHitEffect() { if (!isDestroy) Chain(); }

    private void Chain()
    {
        if (Lastframe == NowFrameID) return;
        Lastframe = NowFrameID;
        if (Tscount <= 0) return;
        Tscount--;
        var next = OLAtBaseLogic.Nearest(currentPos, OLAtBaseLogic.InRange(World, currentPos, atBuild.AttackRange, target), 1);
        if (next.Count == 0)
        {
            Tscount = 0;
            base.RecycleBullet();
            return;
        }
        Damage *= removeDemage;
        createFrameID = NowFrameID;
        target = next[0];
        BulletAttribute = atBuild.BuildAttribute;
        targetPos = target.LogicPosition;
    }

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(Tscount);
        h.Add(Lastframe);
        h.Add(removeDemage);
    }
}
