/*
 * Flies a pooled shell along a curve fixed at launch, then deals its damage and poison. Initialize
 * sets the path, joins the match's shell list and starts loading the view; Update then moves the
 * shell once per fixed step. HitTarget and Recycle end a flight, and isDestroy keeps a finished
 * shell inert until the next Initialize. Unlike a straight bullet, a shell can hit without a view,
 * because running out its flight time also counts as a hit.
 */
using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// A mortar shell: it flies a Bezier arc bent to one side by 30 % of the distance toward where its target
/// stood at launch, and hits at the end of its flight (or earlier, when its view touches the target). From
/// level 3 its hit adds a creeping poison. It lives three seconds at most.
/// </summary>
public sealed class FlyPaoBulletLogic : IFlyBulletLogic, IBulletViewHolder
{
    public const float LifeTime = 3.0f;
    public const int PoolKey = 1027;
    public const string ViewAsset = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/FlypaoBullet.prefab";

    public EnemyLogicBase? target;
    public Vector2 targetPos;
    public Vector2 startPos;
    public bool isRightVariant;
    public Vector2 LogicPos;
    public int atk;
    public FlyPaoBullet? obj_bullet;
    /// <summary>
    /// Only handed to the view; the flight time comes from PlayModel.BulletSpeed.
    /// </summary>
    public int moveSpeedPerFrame = 6;
    public int outlevel;
    public float flightTime;
    public float currentTime;
    public Vector2 controlPoint;
    public float totalDistance;
    /// <summary>The mortar tower that fired it.</summary>
    public BuildBaseLogic? _ownerLogic;
    public int sourceRoomId = -1;
    /// <summary>Seconds of life left.</summary>
    public float spawnTime;
    /// <summary>Set once the shell is back in its pool.</summary>
    public bool isDestroy = true;

    public BulletView? View => obj_bullet;

    public void Initialize(Vector2 startPos, EnemyLogicBase target, bool isRight, int atk, int level, BuildBaseLogic? owner)
    {
        _ownerLogic = owner;
        sourceRoomId = owner?.mRoom is { } room ? room.RoomId : -1;
        this.target = target;
        outlevel = level;
        this.atk = atk;
        this.startPos = startPos;
        LogicPos = startPos;
        isRightVariant = isRight;
        targetPos = target.GetFirePoint();
        // Reads startPos, targetPos and isRightVariant, so those must be set first.
        CalculateParabolicPath();
        currentTime = 0;
        spawnTime = LifeTime;
        isDestroy = false;
        PlayModel.Instance.allFlyBulletLogic.Add(this);
        CreateBullet().Forget("mortar shell view");
    }

    /// <summary>
    /// The control point sits beside the midpoint. From (0,0) to (100,0) the right variant gets
    /// (50,30) and the left (50,-30); the curve itself passes halfway to it, at (50,15). With no
    /// distance the flight time is 0, and the first Update goes straight to the hit.
    /// </summary>
    public void CalculateParabolicPath()
    {
        var d = targetPos - startPos;
        float len = d.Length();
        totalDistance = len;
        flightTime = len / PlayModel.BulletSpeed;
        var perpendicular = len > 1e-5f ? new Vector2(-d.Y, d.X) / len : Vector2.Zero;
        float offset = isRightVariant ? 0.3f * len : -0.3f * len;
        controlPoint = (startPos + targetPos) / 2 + perpendicular * offset;
    }

    public static Vector2 CalculateBezierPoint(float t, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        float u = 1 - t;
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }

    public async Task CreateBullet()
    {
        if (obj_bullet is null)
        {
            var look = await BulletAssets.Load(ViewAsset);
            // The shell flies on unseen, and the next flight tries the load again because
            // obj_bullet is still null.
            if (look is null) return;
            obj_bullet = new FlyPaoBullet { Look = look };
        }
        var view = obj_bullet;
        view.Init(moveSpeedPerFrame, outlevel);
        view.BindTo(this, target);
        view.Show();
        view.UpdateLogicPosition(LogicPos, BulletMath.Normalise(targetPos - LogicPos));
    }

    public void Update()
    {
        if (isDestroy) return;
        float dt = Time.fixedDeltaTime;
        spawnTime -= dt;
        currentTime += dt;
        var t = target;
        // The test on currentTime also keeps the division below from meeting a zero flightTime.
        if (t is not null && !t.isDie && spawnTime > 0 && currentTime < flightTime)
        {
            float k = Math.Clamp(currentTime / flightTime, 0f, 1f);
            var position = CalculateBezierPoint(k, startPos, controlPoint, targetPos);
            // Taken before LogicPos is overwritten, since the heading is the step from the old
            // position to the new one.
            var dir = BulletMath.Normalise(position - LogicPos);
            LogicPos = position;
            if (obj_bullet is { } view)
            {
                view.UpdateLogicPosition(position, dir);
                if (view.IsOverlappingTarget()) HitTarget();
            }
            return;
        }
        // Arrival hits the target even if it has walked away from targetPos. A flight longer than
        // LifeTime, say 3.5 s, does not get here: spawnTime runs out first and the shell is
        // recycled without damage.
        if (flightTime <= currentTime && t is not null && !t.isDie)
        {
            LogicPos = targetPos;
            HitTarget();
            return;
        }
        Recycle();
    }

    public void HitTarget()
    {
        obj_bullet?.Hide();
        if (target is { IsEffectivelyDead: false } t)
        {
            t.ReceiveDamage(atk, sourceRoomId);
            if (outlevel >= 3 && _ownerLogic?.mRoom is { } room)
            {
                bool roleDominates = room.CheckHasBuff(BuffType.U_Poison);
                // Level 3 gives 0.003 and level 5 gives 0.004. Without the room's buff the cap is
                // ten stacks, so 0.03 at level 3; with it, duration and cap come from the room
                // while the share per stack still follows the level.
                float perStack = PerStackPercent(outlevel);
                float duration, roleCap;
                if (roleDominates)
                {
                    duration = room.PoisonDurationSec;
                    roleCap = room.PoisonPerStackPercent * room.PoisonMaxStacks;
                }
                else
                {
                    duration = 3;
                    roleCap = perStack * 10;
                }
                t.ApplyFlyPoisonOnHit(perStack, 10, duration, roleDominates, roleCap, sourceRoomId);
            }
        }
        Recycle();
    }

    /// <summary>The creeping poison's share of maximum HP per stack for a shell of the level (level 3 and up).</summary>
    public static float PerStackPercent(int level) => MathF.Max(0f, (level - 3) * 0.0005f + 0.003f);

    /// <summary>
    /// The guard makes a second call do nothing, so one shell cannot be queued twice and handed to
    /// two flights.
    /// </summary>
    private void Recycle()
    {
        if (isDestroy) return;
        isDestroy = true;
        obj_bullet?.Hide();
        PlayModel.Instance.allFlyBulletLogic.Remove(this);
        BulletManager.Instance.ReturnToFlyPaoPool(this, PoolKey);
    }

    /// <summary>
    /// Leaves the shell in allFlyBulletLogic, as BulletManager.Dispose calls this while looping
    /// over that list and clears it afterwards.
    /// </summary>
    public void DropView()
    {
        isDestroy = true;
        obj_bullet?.DestroyView();
        obj_bullet = null;
    }
}
