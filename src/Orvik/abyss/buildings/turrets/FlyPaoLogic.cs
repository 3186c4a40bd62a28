/*
 * Runs a turret that lobs two shells at one enemy when the inherited cooldown runs out.
 * CooldownTurretLogic restarts the cooldown and calls OnAtk, which keeps or replaces Target, pays
 * coins, launches the shells and applies the room's burn. Level values are read on creation and
 * again on upgrade. From level 3 a marker is fetched asynchronously from the effect pool, and
 * Dispose hands it back.
 */
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// The mortar: every volley is two shells on mirrored arcs; from level 3 its shells poison and it shows a
/// poison marker. Damage and range take the room's buffs like the cannon's.
/// </summary>
public class FlyPaoLogic : CooldownTurretLogic
{
    public int Atk;
    public int AtkRange = 500;
    public bool IsHackerBuff;
    public FlyPaoUnit? atUnit;
    public Node? _poisonEff;
    public bool _poisonEffActive;

    /// <summary>From this level the shells poison.</summary>
    public const int PoisonLevel = 3;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        ReadLevel();
        // Read once here, so a later change to the room's hacker buff leaves this turret's coin
        // payout as it was.
        IsHackerBuff = mRoom is not null && mRoom.CheckHasBuff(BuffType.U_Hacker);
        if (buildlevel >= PoisonLevel) CreatePoisonEff().Forget("poison marker");
    }

    private void ReadLevel()
    {
        Atk = ByLevel(buildData?.Values, buildlevel, Atk);
        AtkRange = ByLevel(buildData?.AttackRange, buildlevel, AtkRange);
    }

    public override void UpGrade()
    {
        base.UpGrade();
        if (buildData is null) return;
        ReadLevel();
        if (buildlevel >= PoisonLevel) CreatePoisonEff().Forget("poison marker");
    }

    public override void OnBuildUnitReady()
    {
        atUnit = _build as FlyPaoUnit;
        base.OnBuildUnitReady();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        atUnit = null;
    }

    public float GetAtkRange() => CannonStats.Range(mRoom, AtkRange);

    /// <summary>
    /// The share of maximum HP comes from the current Target, so OnAtk settles the target before
    /// asking for damage.
    /// </summary>
    public int GetAtk() => CannonStats.Damage(mRoom, Atk, Target);

    public override void OnAtk()
    {
        float range = GetAtkRange();
        // Distance is measured to the fire point and compared squared: with range 500 a target is
        // kept up to 250000.
        if (Target is null || Target.isDie
            || System.Numerics.Vector2.DistanceSquared(LogicPos, Target.GetFirePoint()) > range * range)
            Target = GhostQuery.FirstInRange(LogicPos, range);
        // The caller has already restarted the cooldown, so finding no enemy still costs a full
        // period.
        if (Target is null || buildData is not { } row) return;
        CannonStats.PayAtm(this, IsHackerBuff);
        foreach (bool right in new[] { true, false })
            BulletManager.Instance.CreateFlyPaoBullet(row.Id).Initialize(LogicPos, Target, right, GetAtk(), buildlevel, this);
        CannonStats.Burn(mRoom, Target, roomid);
    }

    public async Task CreatePoisonEff()
    {
        if (_poisonEffActive) return;
        var fx = await BuildServices.GetEffect(ExtraEffectKind.PoisonEff);
        if (fx is null) return;
        // The tower can be destroyed during the await, when ReturnPoisonEff had no marker to hand
        // back yet.
        if (IsDestroy)
        {
            BuildServices.PutEffect(ExtraEffectKind.PoisonEff, fx);
            return;
        }
        // A second request that arrived first keeps its marker; this one replaces it.
        if (_poisonEff is not null) BuildServices.PutEffect(ExtraEffectKind.PoisonEff, _poisonEff);
        Place(fx, LogicPos);
        fx.SetActive(true);
        _poisonEff = fx;
        _poisonEffActive = true;
    }

    public void ReturnPoisonEff()
    {
        if (!_poisonEffActive || _poisonEff is null) return;
        BuildServices.PutEffect(ExtraEffectKind.PoisonEff, _poisonEff);
        _poisonEff = null;
        _poisonEffActive = false;
    }

    public override void Dispose()
    {
        ReturnPoisonEff();
        base.Dispose();
    }
}
