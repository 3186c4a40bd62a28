using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// The flight every straight-flying projectile shares: it homes on its target's fire point at bullet speed
/// (or keeps a fixed direction for at most three seconds), hits when its view touches the target, and goes
/// back to its kind's pool, under its tower's id, exactly once per flight. A bullet without a view never hits.
/// </summary>
public abstract class StraightBullet<TView> : IBulletLogic, IBulletViewHolder, IStraightBullet where TView : BulletView, new()
{
    public const float MaxLifeTime = 3.0f;

    public uint createFrameID;
    public Vector2 currentPos;
    public EnemyLogicBase? target;
    public int Damage;
    public TView? obj_bullet;
    public int outlevel;
    public cfg.CBuild? atBuild;
    public int sourceRoomId = -1;
    /// <summary>Set while the object waits in its pool.</summary>
    public bool isDestroy = true;
    public Vector2 moveDir;
    public bool _noTracking;
    public Vector2 _fixedDir;
    public float _alive;

    public BulletView? View => obj_bullet;

    /// <summary>The match list the bullet flies in.</summary>
    protected abstract List<IBulletLogic> FlightList { get; }

    /// <summary>The location of the kind's view asset.</summary>
    protected abstract string ViewLocation { get; }

    protected abstract void ReturnToPool(BulletManager manager, int key);

    /// <summary>The Abyss towers' bullets take a fresh view each flight; the others keep theirs.</summary>
    protected virtual bool FreshViewEachFlight => false;

    /// <summary>Starts a flight from the creation position toward the target.</summary>
    protected void Launch(uint frameID, EnemyLogicBase target, int damage, Vector2 createPos, int level, cfg.CBuild atBuild)
    {
        FlightList.Add(this);
        createFrameID = frameID;
        isDestroy = false;
        outlevel = level;
        this.atBuild = atBuild;
        this.target = target;
        Damage = damage;
        currentPos = createPos;
        moveDir = target.GetFirePoint() - createPos;
        _noTracking = false;
        _fixedDir = Vector2.Zero;
        _alive = 0;
        CreateBullet().Forget("bullet view");
    }

    /// <summary>Flies straight along the direction from now on, for at most three seconds.</summary>
    public void SetNoTracking(Vector2 dir)
    {
        _noTracking = true;
        _fixedDir = BulletMath.Normalise(dir);
        _alive = 0;
    }

    /// <summary>Makes (or reuses) the view, binds it and puts it at the bullet.</summary>
    public async Task CreateBullet()
    {
        if (FreshViewEachFlight || obj_bullet is null)
        {
            if (obj_bullet is not null)
            {
                obj_bullet.DestroyView();
                obj_bullet = null;
            }
            var look = await BulletAssets.Load(ViewLocation);
            if (look is null) return;
            obj_bullet = new TView { Look = look };
        }
        var view = obj_bullet;
        view.Init(PlayModel.BulletSpeed, outlevel);
        view.BindTo(this, target);
        view.Show();
        view.UpdateLogicPosition(currentPos, moveDir);
    }

    public virtual void UpdateFrame(int frameID)
    {
        if (isDestroy) return;
        try
        {
            Fly();
        }
        catch (Exception e)
        {
            // One faulty flight must not stop the match's step: the bullet is dropped and the error kept.
            Log.Error(e, GetType().Name + " step failed");
            RecycleBullet();
        }
    }

    private void Fly()
    {
        var t = target;
        if (t is null || t.IsEffectivelyDead)
        {
            RecycleBullet();
            return;
        }
        Vector2 d;
        if (!_noTracking) d = BulletMath.Normalise(t.GetFirePoint() - currentPos);
        else
        {
            if (_fixedDir.LengthSquared() < 1e-4f) _fixedDir = BulletMath.Normalise(t.GetFirePoint() - currentPos);
            d = _fixedDir;
        }
        moveDir = d;
        float dt = Time.fixedDeltaTime;
        currentPos += d * (dt * PlayModel.BulletSpeed);
        if (obj_bullet is { } view)
        {
            view.UpdateLogicPosition(currentPos, moveDir);
            if (view.IsOverlappingTarget())
            {
                OnHitTarget();
                return;
            }
        }
        if (_noTracking)
        {
            _alive += dt;
            if (_alive >= MaxLifeTime) RecycleBullet();
        }
    }

    /// <summary>The hit: the damage, naming the firing room, then the kind's reaction and the recycling.</summary>
    public virtual void OnHitTarget()
    {
        target?.ReceiveDamage(Damage, sourceRoomId);
        OnHitReaction();
        RecycleBullet();
        TriggerHitEffect();
    }

    /// <summary>The kind's reaction after the damage and before the recycling.</summary>
    protected virtual void OnHitReaction() { }

    public virtual void TriggerHitEffect() { }

    /// <summary>Back to the pool: hidden, out of the match's list, under the tower's id.</summary>
    public virtual void RecycleBullet()
    {
        if (isDestroy) return;
        isDestroy = true;
        obj_bullet?.Hide();
        FlightList.Remove(this);
        ReturnToPool(BulletManager.Instance, atBuild?.Id ?? 0);
    }

    public void DropView()
    {
        // The match is over: nothing of this flight may reach a later match's pools.
        isDestroy = true;
        obj_bullet?.DestroyView();
        obj_bullet = null;
    }
}

/// <summary>A straight-flying projectile whose flight can be fixed to one direction.</summary>
public interface IStraightBullet
{
    void SetNoTracking(Vector2 dir);
}
