namespace OrvikGame;

/// <summary>atBuild3's bullet: flies straight for at most 45 frames and hits every monster it crosses.</summary>
public sealed class OLAt03_BulletLogic : OLBulletLogic
{
    public const int LifeFrames = 45;
    public int pierceCount;

    public override void UpdateFrame(uint frameId)
    {
        NowFrameID = frameId;
        if (frameId - createFrameID >= LifeFrames) { RecycleBullet(); return; }
        if (Pierce()) return;
        currentPos += moveDir * moveSpeedPerFrame;
        Pierce();
    }

    /// <summary>Hits every live monster under the circle; true when the bullet is spent.</summary>
    private bool Pierce()
    {
        circle.center = currentPos;
        var hit = new List<MonsterLogicBase>();
        foreach (var m in World.Monsters.allMonster)
            if (!m.IsDead && SimpleCollision.Check(m.GetCollisionShape(), circle)) hit.Add(m);
        foreach (var m in hit)
        {
            pierceCount--;
            var damage = Damage;
            var s3 = atBuild.Stage3;
            if (isSkill3 && s3.Length > 0 && m.GetFiringState(out _)) damage += Damage * s3[0];
            m.TakeDamage(damage, false, atBuild.BuildAttribute, currentPos);
            if (pierceCount <= 0) { RecycleBullet(); return true; }
        }
        return false;
    }

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(pierceCount);
    }
}
