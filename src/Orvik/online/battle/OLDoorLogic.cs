namespace OrvikGame;

/// <summary>
/// A door: hit points, doubled by each upgrade, and a repair that restores a share of them in steps. A map door
/// starts at 10000; a placed door starts at none, so the first hit breaks it, and neither an upgrade nor a repair
/// gives it any. Repairs may lift a door above its maximum.
/// </summary>
public sealed class OLDoorLogic : OLBuildLogicBase
{
    public const int FullHp = 10000;
    public int allHFCount = 300;
    public int startframeid;
    public int HfCount = 6;
    public bool isRepair;
    /// <summary>The share of the maximum restored per repair step, in thousandths.</summary>
    public int hfPerMille = 50;

    public override void InitOLBuildLogicBase(OLGameManager world, BuildType type, CellPos cell, uint roomId, uint createFrame, int rotate, int level)
    {
        base.InitOLBuildLogicBase(world, type, cell, roomId, createFrame, rotate, level);
        MAXHp = Hp = type == BuildType.ODoor ? 0 : FullHp;
    }

    public override void OnChangeHp(int change)
    {
        Hp += change;
        if (Hp <= 0) { Destroy(); return; }
        // A door without a maximum shows an empty bar rather than dividing by it.
        _build?.ShowHp(MAXHp > 0 ? new FixedFraction(Hp, MAXHp) : new FixedFraction(0, 1));
    }

    public override void UpGrade()
    {
        base.UpGrade();
        MAXHp *= 2;
        Hp = MAXHp;
        _build?.ShowHp(new FixedFraction(1, 1));
    }

    public void RepairDoor(uint frame)
    {
        startframeid = unchecked((int)frame);
        isRepair = true;
    }

    public override void UpdateFrame(uint frameId)
    {
        NowFrameID = frameId;
        if (!isRepair) return;
        int elapsed = unchecked((int)frameId - startframeid);
        if (elapsed < allHFCount)
        {
            if (elapsed % HfCount == 0) OnChangeHp((int)((long)MAXHp * hfPerMille / 1000));
        }
        else isRepair = false;
    }

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(isRepair);
        h.Add(startframeid);
        h.Add(allHFCount);
        h.Add(HfCount);
        h.Add(hfPerMille);
    }
}
