using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The Amulet: while its room holds it, a ghost's skill cast at the room may be countered; the Amulet then
/// stuns the caster for 3 s, at most once every 4 s (more often with the priest hero).
/// </summary>
public class AmuletLogic : RoomBuffBuildLogic
{
    /// <summary>Seconds since the Amulet last stunned a ghost.</summary>
    public float skillTime;
    /// <summary>Stun chance in per cent.</summary>
    public int DizzGl = 50;
    public AmuletUnit? amuletUnit;

    public const float StunSeconds = 3f;
    public const float StunGap = 4f;

    public override BuffType Buff => BuffType.amulet;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        DizzGl = mRoom is not null && mRoom.CheckHasBuff(BuffType.U_Priest) ? 75 : 50;
    }

    public override void OnBuildUnitReady()
    {
        amuletUnit = _build as AmuletUnit;
        base.OnBuildUnitReady();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        amuletUnit = null;
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        skillTime += dt;
    }

    // The Amulet acts only when a ghost's skill asks it.
    public override void UpdateFrame(long frameID) { }

    /// <summary>The stun, in seconds, with which the Amulet answers a countered skill (0 when it gives none).</summary>
    public int Dizziness()
    {
        Dizziness(out int dizzTime);
        return dizzTime;
    }

    /// <summary>The stun a countered skill gives its caster: 3 s at most once per 4 s and on a lucky draw, else 0.</summary>
    public void Dizziness(out int dizzTime)
    {
        dizzTime = 0;
        if (skillTime <= StunGap) return;
        if (RandomTool.Instance.GetRandomInt(0, 100) >= DizzGl) return;
        skillTime = 0;
        dizzTime = (int)StunSeconds;
        amuletUnit?.AmuletAnim();
    }
}
