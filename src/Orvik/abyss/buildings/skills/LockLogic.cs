namespace CombinOrvikGame;

/// <summary>
/// The Lock: its button opens or closes the room's door (beds earn more while it is open); at level 3 it
/// opens the door by itself while no ghost is within 600 units of it and closes it when one comes.
/// </summary>
public class LockLogic : BuildBaseLogic
{
    /// <summary>Map point of the room's door cell.</summary>
    public System.Numerics.Vector2 doorPos;
    public float checkCd = 0.5f;
    public float nowCd;
    /// <summary>The Lock holds the door open.</summary>
    public bool isSkill;

    public const int AutoLevel = 3;
    public const float WatchRadius = 600f;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        SkillBuildPanel.Add(this);
        if (mRoom is null) return;
        mRoom.LockLevel = buildlevel;
        doorPos = SceneManager.GetGirdPos(mRoom.DoorPosition);
    }

    public void PlaySkill()
    {
        RoomDoor.Of(mRoom)?.OpenDoor();
        mRoom?.AddBuff(BuffType.Lock);
        isSkill = true;
    }

    public void StopSkill()
    {
        RoomDoor.Of(mRoom)?.CloseDoor();
        mRoom?.RemoveBuff(BuffType.Lock);
        isSkill = false;
    }

    /// <summary>The skill button: closes an open door, opens a closed one.</summary>
    public void ClickSkill()
    {
        if (isSkill) StopSkill();
        else PlaySkill();
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        nowCd -= dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (buildlevel != AutoLevel || IsStunnedOrWebbed || !BuildTimer.RunOut(nowCd)) return;
        nowCd = checkCd;
        bool ghostNear = GhostQuery.FirstInRange(doorPos, WatchRadius) is not null;
        if (isSkill && ghostNear) StopSkill();
        else if (!isSkill && !ghostNear) PlaySkill();
    }

    public override void UpGrade()
    {
        base.UpGrade();
        // At level 3 the Lock runs the door itself, so its button goes.
        if (buildlevel == AutoLevel) SkillBuildPanel.Remove(this);
        if (mRoom is not null) mRoom.LockLevel = buildlevel;
    }

    public override void BuildDestroy()
    {
        if (IsDestroy) return;
        SkillBuildPanel.Remove(this);
        base.BuildDestroy();
    }

    // A build the map placed before the player took the room joins the buttons when the room becomes theirs.
    public override void Activate()
    {
        base.Activate();
        SkillBuildPanel.Add(this);
    }

    // The match's end disposes buildings without destroying them; their buttons go too.
    public override void Dispose()
    {
        SkillBuildPanel.Remove(this);
        base.Dispose();
    }
}
