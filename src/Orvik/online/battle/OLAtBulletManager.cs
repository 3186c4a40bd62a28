/*
 * Keeps spent bullets in one queue per pool id and hands out the longest idle one first, making a
 * new one only when the queue is empty. A bullet taken out still carries old flight data until its
 * CreateOLBullet runs, which also raises Fired through OnFired. RecycleBullet on the bullet leads
 * back here through ReturnToPool.
 */
namespace OrvikGame;

/// <summary>Idle bullets by pool id, reused so that steady firing makes no new objects.</summary>
public sealed class OLAtBulletManager
{
    public readonly Dictionary<int, Queue<OLBulletLogic>> bulletPools = new();

    /// <summary>Every bullet that starts flying, for views.</summary>
    public event Action<OLBulletLogic>? Fired;

    public OLBulletLogic GetFromPool(int id)
    {
        if (!bulletPools.TryGetValue(id, out var q)) bulletPools[id] = q = new Queue<OLBulletLogic>();
        return q.Count > 0 ? q.Dequeue() : CreateNewBullet(id);
    }

    public OLBulletLogic CreateBullet(int id) => GetFromPool(id);

    public static OLBulletLogic CreateNewBullet(int id)
    {
        OLBulletLogic b = id switch
        {
            1001 => new OLAt01_BulletLogic(),
            1002 => new OLAt02_BulletLogic(),
            1003 => new OLAt03_BulletLogic(),
            1004 => new OLAt04_BulletLogic(),
            1005 => new OLAt05_BulletLogic(),
            1006 => new OLAt06_BulletLogic(),
            1007 => new OLAt07_BulletLogic(),
            1008 => new OLAt08_BulletLogic(),
            OLAt08Logic.MarkBulletId => new OLAt08_MarkBulletLogic(),
            _ => new OLBulletLogic(),
        };
        // RecycleBullet hands the bullet back under this id; left unset, it would land in queue 0.
        b.PoolId = id;
        return b;
    }

    public void ReturnToPool(OLBulletLogic b, int id)
    {
        b.ResetState();
        if (!bulletPools.TryGetValue(id, out var q)) bulletPools[id] = q = new Queue<OLBulletLogic>();
        q.Enqueue(b);
    }

    internal void OnFired(OLBulletLogic b) => Fired?.Invoke(b);
}
