namespace CombinOrvikGame;

/// <summary>
/// The Cover: after 30 s without a shield, the first time its room's door is attacked at or below 30 % of
/// its HP, the door takes no damage for 3 s.
/// </summary>
public class CoverLogic : BuildBaseLogic
{
    public float HpThreshold = 0.3f;
    public float InvincibleTime = 3f;
    public bool invincible;
    /// <summary>Seconds the shield has been up.</summary>
    public float timer;
    /// <summary>Seconds since the last shield ended.</summary>
    public float skillTime;
    public DoorLogic? curDoor;
    public CoverUnit? coverUnit;

    public const float ReadySeconds = 30f;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        curDoor = RoomDoor.Of(mRoom);
    }

    public override void OnBuildUnitReady()
    {
        coverUnit = _build as CoverUnit;
        base.OnBuildUnitReady();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        coverUnit = null;
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        if (invincible)
        {
            timer += dt;
            if (BuildTimer.Reached(timer, InvincibleTime)) EndInvincible();
        }
        else skillTime += dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (IsStunnedOrWebbed) return;
        if (!invincible)
        {
            if (!BuildTimer.Reached(skillTime, ReadySeconds)) return;
            Invincible();
            if (!invincible) return;
        }
        if (invincible && BuildTimer.Reached(timer, InvincibleTime)) EndInvincible();
    }

    /// <summary>Raises the shield when an attacker is at a door that is low enough.</summary>
    public void Invincible()
    {
        if (curDoor is null || invincible || curDoor.Hp > HpThreshold * curDoor.MAXHp || !RoomAttackers.Any(mRoom)) return;
        mRoom?.AddBuff(BuffType.cover);
        invincible = true;
        coverUnit?.AnimStart(curDoor);
    }

    public void EndInvincible()
    {
        if (!invincible) return;
        if (mRoom is not null && mRoom.CheckHasBuff(BuffType.cover)) mRoom.RemoveBuff(BuffType.cover);
        invincible = false;
        timer = 0;
        skillTime = 0;
        coverUnit?.AnimEnd();
    }

    public override void Dispose()
    {
        EndInvincible();
        base.Dispose();
    }
}
