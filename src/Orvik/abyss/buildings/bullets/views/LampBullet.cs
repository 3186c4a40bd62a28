namespace CombinOrvikGame;

/// <summary>The view of a lamp's fire ball: the flying ball, then for 433 ms its explosion.</summary>
public sealed class LampBullet : BulletView
{
    public const int ExplosionMilliseconds = 433;

    public int logic;
    /// <summary>The flying ball is shown.</summary>
    public bool obj_Lamp1 = true;
    /// <summary>The explosion is shown.</summary>
    public bool obj_Lamp2;

    public override void Init(int logicMoveSpeed, int level)
    {
        logic = logicMoveSpeed;
        obj_Lamp1 = true;
        obj_Lamp2 = false;
    }

    public async Task PlayTrigger()
    {
        obj_Lamp1 = false;
        obj_Lamp2 = true;
        await AbyssClock.Game.DelayMilliseconds(ExplosionMilliseconds);
    }
}
