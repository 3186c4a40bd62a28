/*
 * Hits the monsters around an impact once, breaking their defence and dealing a share of the
 * shot's damage. Create copies the row's values under the two switches passed by the bullet;
 * UpdateFrame strikes on its first run and then only waits for the end of its show time.
 */
using cfg;
using Zembla.Common;

namespace OrvikGame;

/// <summary>The shock wave: hits each monster in range once and may break its defence.</summary>
public sealed class OLAt07_SkillLogic : OLSkillObject
{
    public const int _shockWaveShowTime = 10;
    public FP m_Damage, _breakDefenceVal, _shockWaveRange, _shockWaveDamage;
    public int _breakDefenceTime;
    public bool CanSpawnShockWave, CanBreakDefence, _hitOnce;

    public void Create(OLGameManager world, FVector2 pos, FP damage, OLTurretSpec row, uint frame, bool shockWave, bool breakDefence)
    {
        m_Damage = damage;
        CanSpawnShockWave = shockWave;
        CanBreakDefence = breakDefence;
        _hitOnce = false;
        // Without the shock-wave switch or a full Stage2 both stay zero, while the object still
        // starts.
        _shockWaveDamage = _shockWaveRange = FP.Zero;
        if (shockWave && row.Stage2.Length >= 2)
        {
            _shockWaveDamage = damage * row.Stage2[0];
            _shockWaveRange = row.Stage2[1];
        }
        if (breakDefence && row.Stage3.Length >= 2)
        {
            _breakDefenceVal = row.Stage3[0];
            _breakDefenceTime = OLTurretSpec.Int(row.Stage3, 1);
        }
        Radius = _shockWaveRange;
        Start(world, pos, row, frame);
    }

    public override void UpdateFrame(uint frameId)
    {
        NowFrameID = frameId;
        if ((long)frameId - CreateFrameId > _shockWaveShowTime) { Dispose(); return; }
        if (_hitOnce) return;
        _hitOnce = true;
        ForEachInRange(_shockWaveRange, m =>
        {
            // Comes before the damage, so the broken state is in place when TakeDamage runs.
            if (CanBreakDefence) m.BreakDefense(_breakDefenceVal, _breakDefenceTime);
            m.TakeDamage(_shockWaveDamage, false, BuildStats.Physics, FVector2.Zero);
        });
    }
}
