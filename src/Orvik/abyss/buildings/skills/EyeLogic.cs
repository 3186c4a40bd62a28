namespace CombinOrvikGame;

/// <summary>
/// The Eye: marks one ghost with an eye tag (double damage from every source); at level 2 it makes a Stone
/// every 5 s; its skill burns the marked ghost for 2 % of its maximum HP each second for 4 s.
/// </summary>
public class EyeLogic : BuildBaseLogic
{
    public EnemyLogicBase? ghost;
    public float CreateStoneCd = 5f;
    public float nowCd = 5f;
    public float skillCd = 4f;
    public float skillAtk = 0.02f;
    public float nowSkillCd;
    public float nowSkillAtCd;
    public bool isSkill;
    public EyeUnit? eyeUnit;

    /// <summary>The only level at which the Eye makes Stones.</summary>
    public const int StoneLevel = 2;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        SkillBuildPanel.Add(this);
    }

    public override void OnBuildUnitReady()
    {
        eyeUnit = _build as EyeUnit;
        base.OnBuildUnitReady();
        ShowBeam();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        eyeUnit = null;
    }

    private bool HasLiveGhost => ghost is { isDie: false };

    private void ShowBeam()
    {
        if (HasLiveGhost) eyeUnit?.ShowAni();
        else eyeUnit?.HideAni();
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        if (!HasLiveGhost) return;
        if (buildlevel == StoneLevel) nowCd -= dt;
        if (isSkill)
        {
            nowSkillCd -= dt;
            nowSkillAtCd -= dt;
        }
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (IsStunnedOrWebbed) return;
        if (!HasLiveGhost)
        {
            ghost = null;
            CheckGhost();
            return;
        }
        if (buildlevel == StoneLevel && BuildTimer.RunOut(nowCd))
        {
            nowCd = CreateStoneCd;
            CreateStone();
        }
        if (isSkill)
        {
            if (BuildTimer.RunOut(nowSkillAtCd))
            {
                nowSkillAtCd += 1f;
                var g = ghost!;
                g.TakeDamage((int)(skillAtk * g.GetMaxHp()), roomid);
            }
            if (BuildTimer.RunOut(nowSkillCd)) StopSkill();
        }
        if (HasLiveGhost) eyeUnit?.ShowAni();
    }

    /// <summary>Marks the first live ghost of the match, wherever it is.</summary>
    public void CheckGhost()
    {
        foreach (var enemy in PlayModel.Instance.AllGhost)
        {
            if (enemy.isDie) continue;
            ghost = enemy;
            enemy.AddEyeTag();
            break;
        }
        ShowBeam();
    }

    /// <summary>A Stone on the room's first free cell, nearest the door first; none when the room is full.</summary>
    public void CreateStone()
    {
        if (mRoom is not { } room) return;
        foreach (var cell in room.OriginalData.Keys)
        {
            if (room.Builds.ContainsKey(cell)) continue;
            var record = new OLBuildData
            {
                itemUINowBuildType = BuildType.Stone, buildLevel = 1, pos1 = cell, instanceMRoomid = roomid,
                buildStatue = BuildStatue.Create,
            };
            BuildLogicCatalog.CreateForCommand(BuildType.Stone)?.InitBuildLogicBase(record, 0, 0);
            return;
        }
    }

    public void PlaySkill()
    {
        nowSkillAtCd = 0;
        isSkill = true;
        nowSkillCd = skillCd;
        eyeUnit?.PlaySkill();
    }

    public void StopSkill()
    {
        isSkill = false;
        eyeUnit?.StopSkill();
    }

    public override void BuildDestroy()
    {
        if (IsDestroy) return;
        ghost?.RemoveEyeTag();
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
