/*
 * Slows the monsters around an impact on every frame until its time runs out, dealing no damage
 * itself.
 */
using Zembla.Common;

namespace OrvikGame;

/// <summary>The water pool: slows every monster within it, every frame, for its lifetime.</summary>
public sealed class OLAt08_SkillLogic : OLSkillObject
{
    public FP m_Danage, _poolDiameter, _slowDownEffect;
    public int _poolNums, _slowDownTimes;

    public void Create(OLGameManager world, FVector2 pos, FP damage, OLTurretSpec row, uint frame)
    {
        m_Danage = damage;
        if (row.Stage1.Length >= 4)
        {
            _poolNums = OLTurretSpec.Int(row.Stage1, 0);
            _poolDiameter = row.Stage1[1];
            _slowDownEffect = row.Stage1[2];
            _slowDownTimes = OLTurretSpec.Int(row.Stage1, 3);
        }
        Radius = _poolDiameter;
        Start(world, pos, row, frame);
    }

    public override void UpdateFrame(uint frameId)
    {
        NowFrameID = frameId;
        // _slowDownTimes is both the pool's life and the length passed to SlowDown: at 60 the pool
        // still acts 60 frames after creation, and a monster slowed then is given another 60.
        if ((long)frameId - CreateFrameId > _slowDownTimes) { Dispose(); return; }
        ForEachInRange(_poolDiameter, m => m.SlowDown(_slowDownTimes, _slowDownEffect));
    }
}
