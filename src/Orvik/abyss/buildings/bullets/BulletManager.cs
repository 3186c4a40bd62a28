using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// The projectile pools of one Abyss match: one pool per bullet kind, each keyed by the firing building's
/// table id, so towers of one kind share objects and towers of different kinds never do.
/// </summary>
public sealed class BulletManager : Singleton<BulletManager>
{
    /// <summary>First-in-first-out queues of reusable objects by key, without a size limit.</summary>
    public sealed class GenericObjectPool<T> where T : class, new()
    {
        public readonly Dictionary<int, Queue<T>> pools = new();

        public T GetFromPool(int bulletId)
        {
            if (!pools.TryGetValue(bulletId, out var queue)) pools[bulletId] = queue = new Queue<T>();
            return queue.Count == 0 ? new T() : queue.Dequeue();
        }

        public void ReturnToPool(T obj, int bulletId)
        {
            if (!pools.TryGetValue(bulletId, out var queue)) pools[bulletId] = queue = new Queue<T>();
            queue.Enqueue(obj);
        }

        public void Clear()
        {
            foreach (var q in pools.Values) q.Clear();
            pools.Clear();
        }

        /// <summary>Objects waiting under the key.</summary>
        public int Count(int bulletId) => pools.TryGetValue(bulletId, out var q) ? q.Count : 0;
    }

    public readonly GenericObjectPool<At_BulletLogic> atPool = new();
    public readonly GenericObjectPool<Stone_BulletLogic> stonePool = new();
    public readonly GenericObjectPool<Pao_BulletLogic> paoPool = new();
    public readonly GenericObjectPool<ElfAt_BulletLogic> elfPool = new();
    public readonly GenericObjectPool<Lamp_BulletLogic> lampPool = new();
    public readonly GenericObjectPool<FlyPaoBulletLogic> flyPaoPool = new();
    public readonly GenericObjectPool<BulletBaseLogic> BulletBasePool = new();

    /// <summary>The current instance, without making one.</summary>
    public static BulletManager? Current => _instance;

    /// <summary>Ends the current instance, if there is one (the match's clean-up).</summary>
    public static void DestroyCurrent() => _instance?.Destroy();

    public At_BulletLogic CreateBullet(int bulletId) => atPool.GetFromPool(bulletId);
    public Stone_BulletLogic CreateStoneBullet(int bulletId) => stonePool.GetFromPool(bulletId);
    public Pao_BulletLogic CreatePaoBullet(int bulletId) => paoPool.GetFromPool(bulletId);
    public ElfAt_BulletLogic CreateElfBullet(int bulletId) => elfPool.GetFromPool(bulletId);
    public Lamp_BulletLogic CreateLampBullet(int bulletId) => lampPool.GetFromPool(bulletId);
    public FlyPaoBulletLogic CreateFlyPaoBullet(int bulletId) => flyPaoPool.GetFromPool(bulletId);
    public BulletBaseLogic CreateBaseBullet(int bulletId) => BulletBasePool.GetFromPool(bulletId);

    public void ReturnToAtPool(At_BulletLogic bullet, int bulletId) => atPool.ReturnToPool(bullet, bulletId);
    public void ReturnToStonePool(Stone_BulletLogic bullet, int bulletId) => stonePool.ReturnToPool(bullet, bulletId);
    public void ReturnToPaoPool(Pao_BulletLogic bullet, int bulletId) => paoPool.ReturnToPool(bullet, bulletId);
    public void ReturnToElfPool(ElfAt_BulletLogic bullet, int bulletId) => elfPool.ReturnToPool(bullet, bulletId);
    public void ReturnToLampPool(Lamp_BulletLogic bullet, int bulletId) => lampPool.ReturnToPool(bullet, bulletId);
    public void ReturnToFlyPaoPool(FlyPaoBulletLogic bullet, int bulletId) => flyPaoPool.ReturnToPool(bullet, bulletId);
    public void ReturnToBasePool(BulletBaseLogic bullet, int bulletId) => BulletBasePool.ReturnToPool(bullet, bulletId);

    public void ClearAllPools()
    {
        atPool.Clear();
        stonePool.Clear();
        paoPool.Clear();
        elfPool.Clear();
        lampPool.Clear();
        flyPaoPool.Clear();
        BulletBasePool.Clear();
    }

    /// <summary>The match ends: every flying bullet's view goes, the lists empty, and the pools with them.</summary>
    public override void Dispose()
    {
        try
        {
            // The clean-up ends this before the match model, so the lists are still there.
            var pm = PlayModel.Instance;
            {
                DropAll(pm.allBulletBaseLogic);
                DropAll(pm.allBulletLogic);
                DropAll(pm.allLampBulletLogic);
                DropAll(pm.allElfBulletLogic);
                DropAll(pm.allStoneBulletLogic);
                DropAll(pm.allPaoBulletLogic);
                foreach (var shell in pm.allFlyBulletLogic)
                    if (shell is IBulletViewHolder holder) holder.DropView();
                pm.allFlyBulletLogic.Clear();
            }
        }
        catch (Exception e) { Log.Error(e, "clearing the flying bullets"); }
        try { ClearAllPools(); }
        catch (Exception e) { Log.Error(e, "clearing the bullet pools"); }
    }

    private static void DropAll(List<IBulletLogic> list)
    {
        foreach (var b in list)
            if (b is IBulletViewHolder holder) holder.DropView();
        list.Clear();
    }
}

/// <summary>A projectile that owns a view the match's clean-up destroys.</summary>
public interface IBulletViewHolder
{
    BulletView? View { get; }

    /// <summary>Destroys the view and lets go of it.</summary>
    void DropView();
}
