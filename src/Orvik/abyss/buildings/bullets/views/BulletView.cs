using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// The on-screen side of one projectile: placed at the logic position on every fixed step, moving on by
/// itself between steps (while play runs) so the flight looks smooth, and answering whether it touches its
/// target, which is how a flying bullet hits. Drawing layers read <see cref="position"/> and <see cref="angle"/>.
/// </summary>
public abstract class BulletView
{
    public BulletLook? Look;
    /// <summary>The projectile logic it belongs to; not owned.</summary>
    public object? _owner;
    public EnemyLogicBase? _target;
    /// <summary>The own collider's half extents, once found.</summary>
    public Vector2? _selfCol;
    /// <summary>The target view's collider, once found.</summary>
    public IBulletTargetBody? _targetCol;
    public bool isTrick;
    public Vector2 Dir;
    public Vector2 _targetPosition;
    public Vector2 viewTargetPos;
    public float viewPosAccer = 10;

    /// <summary>The view's position in map units (z toward 0).</summary>
    public Vector3 position;
    /// <summary>Its turn about the screen's z axis, in degrees.</summary>
    public float angle;
    public bool Visible { get; private set; }
    public bool Destroyed { get; private set; }

    /// <summary>Whether it turns to face its direction of travel.</summary>
    protected virtual bool Turns => true;

    /// <summary>The speed of its dead reckoning between fixed steps.</summary>
    protected virtual float ReckoningSpeed => PlayModel.BulletSpeed;

    public abstract void Init(int logicMoveSpeed, int level);

    public void Show()
    {
        if (!Destroyed) Visible = true;
    }

    public void Hide() => Visible = false;

    /// <summary>Removes the view for good.</summary>
    public void DestroyView()
    {
        Visible = false;
        Destroyed = true;
    }

    public void Bind(object owner, EnemyLogicBase? target)
    {
        _owner = owner;
        _target = target;
        _selfCol ??= OwnCollider();
        _targetCol = target?.userController as IBulletTargetBody;
    }

    /// <summary>Binding under the logic's own name (the logic classes share one creation routine).</summary>
    internal void BindTo(object owner, EnemyLogicBase? target) => Bind(owner, target);

    private Vector2? OwnCollider() => Look is { HasCollider: true } l ? l.ColliderHalf : null;

    public void UpdateLogicPosition(Vector2 newLogicPos, Vector2 dir)
    {
        position = new Vector3(newLogicPos, 0);
        isTrick = true;
        Dir = BulletMath.Normalise(dir);
        _targetPosition = newLogicPos;
    }

    /// <summary>One frame of motion and turning; it stands still outside running play.</summary>
    public void FrameUpdate(float dt)
    {
        if (!Visible || PlayModel.Instance.NowGameType != GameType.OnGame) return;
        UpdatePosition(dt);
        if (Turns) UpdateRotation();
    }

    public void UpdatePosition(float dt)
    {
        if (isTrick)
        {
            viewTargetPos = _targetPosition;
            isTrick = false;
        }
        else viewTargetPos += Dir * (dt * ReckoningSpeed);
        float k = Math.Clamp(dt * viewPosAccer, 0f, 1f);
        position += (new Vector3(viewTargetPos, 0) - position) * k;
    }

    public void UpdateRotation()
    {
        if (Dir.LengthSquared() >= 0.001f) angle = MathF.Atan2(Dir.Y, Dir.X) * 57.29578f;
    }

    /// <summary>Whether the view touches its target: collider against collider, else a circle against the target's shape.</summary>
    public bool IsOverlappingTarget()
    {
        if (_owner is null || _target is not { } target) return false;
        _selfCol ??= OwnCollider();
        _targetCol ??= target.userController as IBulletTargetBody;
        var here = new Vector2(position.X, position.Y);
        if (_selfCol is { } half)
        {
            if (_targetCol is { } body && body.TryGetColliderBounds(out var other))
                return PEPhysics.CheckCollision(new PEBox(here, half.X, half.Y), other);
            return CircleHits(target, new PECircle(here, MathF.Max(half.X, half.Y)));
        }
        return CircleHits(target, new PECircle(here, 8));
    }

    private static bool CircleHits(EnemyLogicBase target, PECircle circle)
    {
        try
        {
            return TowerRules.Touches(target, circle);
        }
        catch (Exception e)
        {
            Log.Warning("bullet hit test failed: " + e.Message);
            return false;
        }
    }
}
