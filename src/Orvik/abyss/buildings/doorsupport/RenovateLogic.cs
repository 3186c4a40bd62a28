namespace CombinOrvikGame;

/// <summary>The Renovate: mends its room's door by 2 % of its maximum HP each second (half while the door is interfered with).</summary>
public class RenovateLogic : BuildBaseLogic
{
    public float Ratio = 0.02f;
    public float skillTime;
    public DoorLogic? curDoor;

    public const float HealInterval = 1f;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        curDoor = RoomDoor.Of(mRoom);
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        skillTime += dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (!BuildTimer.Reached(skillTime, HealInterval)) return;
        // The rest carries over, so the heals keep to whole seconds.
        skillTime -= HealInterval;
        Recover();
    }

    public void Recover()
    {
        if (curDoor is not { isActive: true, IsDestroy: false } door) return;
        int heal = HpShare.Of(Ratio, door.MAXHp);
        heal = RoomDoor.Interfered(mRoom, heal);
        door.OnChangeHp(heal);
    }
}
