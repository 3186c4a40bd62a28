namespace OrvikGame;

/// <summary>A door: hit points, doubled by each upgrade, and a repair that restores a share of them in steps.</summary>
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
        // Placed doors start whole, like the map's own.
        MAXHp = Hp = FullHp;
    }

    public override void OnChangeHp(int change)
    {
        // A repair never lifts a door above its maximum.
        Hp = change > 0 ? Math.Min(MAXHp, Hp + change) : Hp + change;
        if (Hp <= 0) Destroy();
        else _build?.ShowHp(new FixedFraction(Hp, MAXHp));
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
