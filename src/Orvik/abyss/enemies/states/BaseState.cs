using System.Numerics;

namespace CombinOrvikGame;

/// <summary>One state of a ghost; one object of each per ghost, reused for every stay.</summary>
public abstract class BaseState
{
    public FsmState nowState;
    public EnemyLogicBase logic;

    protected BaseState(EnemyLogicBase logic, FsmState id)
    {
        this.logic = logic;
        nowState = id;
    }

    public virtual void Enter() { }
    public virtual void Update(float deltaTime) { }
    public virtual void Exit() { }

    /// <summary>The unit vector from a point to a target, (0, 0) when they (nearly) meet.</summary>
    public static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float len = d.Length();
        return len <= 1e-5f ? Vector2.Zero : d / len;
    }

    /// <summary>
    /// One walking step along the direction; answers whether the ghost came within 10 units of the target
    /// (the state's waypoint rule runs then). A zero direction does nothing that step.
    /// </summary>
    protected bool Walk(Vector2 moveDir, Vector2 target, float dt)
    {
        logic.LogicPos += moveDir * dt * logic.GhostSpeed;
        if (logic.userController is { } view)
        {
            view.OnMove(logic.LogicPos, moveDir);
            if (view.isMove && moveDir == Vector2.Zero)
            {
                view.isMove = false;
                view.PlayAni(AniStatus.Idle);
            }
        }
        if (moveDir == Vector2.Zero) return false;
        return Vector2.DistanceSquared(logic.LogicPos, target) <= 100;
    }

    /// <summary>The ghost's grid cell.</summary>
    protected Vector2Int Cell => SceneManager.GetGridPosByV2(logic.LogicPos);
}
