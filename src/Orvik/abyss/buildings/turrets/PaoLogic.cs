/*
 * Shoots at one target per OnAtk call, keeping the old target while it still qualifies and asking
 * GhostQuery for another when it doesn't. Atk and AtkRange hold the plain values of the level,
 * read again after building and upgrading. GetAtk and GetAtkRange pass them through CannonStats
 * with the room at each shot, so room effects are never stored in the fields. The view is
 * optional: without it only the gun's turn is left out.
 */
namespace CombinOrvikGame;

/// <summary>The cannon: one shell a second that may stun; its damage and range take the room's buffs.</summary>
public class PaoLogic : CooldownTurretLogic
{
    public int Atk;
    public int AtkRange = 500;
    /// <summary>The room held the hacker hero when the cannon was built (the ATM then pays double).</summary>
    public bool IsHackerBuff;
    public PaoUnit? atUnit;

    public const int ShotSound = 1032;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        // The base call comes first, since the lines below read buildData, buildlevel and mRoom.
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        ReadLevel();
        IsHackerBuff = mRoom is not null && mRoom.CheckHasBuff(BuffType.U_Hacker);
    }

    protected void ReadLevel()
    {
        Atk = ByLevel(buildData?.Values, buildlevel, Atk);
        AtkRange = ByLevel(buildData?.AttackRange, buildlevel, AtkRange);
    }

    public override void UpGrade()
    {
        base.UpGrade();
        if (buildData is not null) ReadLevel();
    }

    public override void OnBuildUnitReady()
    {
        atUnit = _build as PaoUnit;
        base.OnBuildUnitReady();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        atUnit = null;
    }

    public float GetAtkRange() => CannonStats.Range(mRoom, AtkRange);

    public int GetAtk() => CannonStats.Damage(mRoom, Atk, Target);

    public override void OnAtk()
    {
        float range = GetAtkRange();
        // A dead target, or one whose shape has left the range circle, is replaced; with nobody in
        // range Target becomes null and no shot follows.
        if (Target is null || Target.isDie || !TargetInRange.Overlaps(Target, LogicPos, range))
            Target = GhostQuery.FirstInRange(LogicPos, range);
        if (Target is null || buildData is not { } row) return;
        AbyssHooks.PlaySound?.Invoke(ShotSound);
        BulletManager.Instance.CreatePaoBullet(row.Id).CreateOLBullet(0, Target, GetAtk(), LogicPos, buildlevel, row, this);
        CannonStats.PayAtm(this, IsHackerBuff);
        atUnit?.Attack(Target.GetFirePoint());
        CannonStats.Burn(mRoom, Target, roomid);
    }
}
