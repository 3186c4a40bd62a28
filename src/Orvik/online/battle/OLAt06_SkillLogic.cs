/*
 * Damages the monsters around an impact in one burst, then stays alive for a short while without
 * doing more. The bullet creates it with the shot's damage; UpdateFrame does the hit on its first
 * run and disposes of it later.
 */
using cfg;
using Zembla.Common;

namespace OrvikGame;

/// <summary>The explosion: hits each monster in range once, on its first step, and may knock it up.</summary>
public sealed class OLAt06_SkillLogic : OLSkillObject
{
    public const int _explorsiveShowTime = 10;
    public bool _canflew, _hitOnce;
    public FP m_Damage, _explorsiveRange, _explorsiveDamage;
    public int _flewOdds, _flewTime, _breakDefenceflewOdds;

    public void Create(OLGameManager world, FVector2 pos, FP damage, OLTurretSpec row, uint frame, bool canflew)
    {
        _canflew = canflew;
        _hitOnce = false;
        m_Damage = damage;
        if (row.Stage1.Length >= 4)
        {
            // A shot of 40 with Stage1[2] at 1.5 explodes for 60.
            _explorsiveDamage = damage * row.Stage1[2];
            _explorsiveRange = row.Stage1[3];
        }
        if (row.Stage3.Length >= 3)
        {
            _flewOdds = OLTurretSpec.Int(row.Stage3, 0);
            _flewTime = OLTurretSpec.Int(row.Stage3, 1);
            _breakDefenceflewOdds = OLTurretSpec.Int(row.Stage3, 2);
        }
        Radius = _explorsiveRange;
        Start(world, pos, row, frame);
    }

    public override void UpdateFrame(uint frameId)
    {
        NowFrameID = frameId;
        // Still alive 10 frames after creation, gone at 11.
        if ((long)frameId - CreateFrameId > _explorsiveShowTime) { Dispose(); return; }
        if (_hitOnce) return;
        _hitOnce = true;
        ForEachInRange(_explorsiveRange, m =>
        {
            // A target whose defence is broken uses its own odds; the roll is skipped altogether
            // when the shell can't knock up.
            if (_canflew && World.GetProbability(m.IsBreakDefence ? _breakDefenceflewOdds : _flewOdds)) m.SetFlew(_flewTime);
            m.TakeDamage(_explorsiveDamage, false, BuildStats.Physics, FVector2.Zero);
        });
    }
}
