/*
 * Runs the patch of fire left at a hit point. Create reads damage, range and timing from the
 * turret row, unlocks the later stages at levels 20, 40 and 50, and then starts the zone.
 * UpdateFrame damages the monsters in range on each pulse frame and disposes of the object when
 * its time is up.
 */
using cfg;
using Zembla.Common;

namespace OrvikGame;

/// <summary>The fire zone: pulses damage on the monsters within it, growing on burning ones, and may stun.</summary>
public sealed class OLAt01_SkillLogic : OLSkillObject
{
    public bool isCheckFiring, isCheckDizziness;
    public int allTime, speed, Distance, BaseFiringDanage, AddFiringDanage, DizzinessTime, DizzinessChance, FiringDizzinessChance;
    public FP m_Danage;

    public void Create(OLGameManager world, int level, FVector2 pos, FP damage, OLTurretSpec row, uint frame)
    {
        var s1 = row.Stage1;
        if (s1.Length >= 4)
        {
            allTime = OLTurretSpec.Int(s1, 0);
            speed = OLTurretSpec.Int(s1, 1);
            m_Danage = damage * s1[2];
            Distance = OLTurretSpec.Int(s1, 3);
        }
        if (level >= 20 && row.Stage2.Length >= 2)
        {
            // Both raises are shares of the values just read: a damage of 10 with Stage2[1] at 0.5
            // becomes 15, and a Distance of 4 with Stage2[0] at 0.5 becomes 6.
            m_Danage += m_Danage * row.Stage2[1];
            Distance += (int)(long)(row.Stage2[0] * Distance);
        }
        if (level >= 40 && row.Stage3.Length >= 2)
        {
            isCheckFiring = true;
            BaseFiringDanage = OLTurretSpec.Int(row.Stage3, 0);
            AddFiringDanage = OLTurretSpec.Int(row.Stage3, 1);
        }
        if (level >= 50 && row.Stage4.Length >= 3)
        {
            isCheckDizziness = true;
            DizzinessChance = OLTurretSpec.Int(row.Stage4, 0);
            FiringDizzinessChance = OLTurretSpec.Int(row.Stage4, 1);
            DizzinessTime = OLTurretSpec.Int(row.Stage4, 2);
        }
        Radius = Distance;
        Start(world, pos, row, frame);
    }

    public override void UpdateFrame(uint frameId)
    {
        NowFrameID = frameId;
        long elapsed = (long)frameId - CreateFrameId;
        if (elapsed > allTime) { Dispose(); return; }
        // With speed 15 and allTime 45 the pulses fall 0, 15, 30 and 45 frames after creation;
        // speed 0 gives a single pulse and avoids a modulo by zero.
        bool pulse = speed == 0 ? elapsed == 0 : elapsed % speed == 0;
        if (!pulse) return;
        ForEachInRange(Distance, m =>
        {
            bool burning = m.GetFiringState(out int layers);
            if (isCheckFiring && burning)
            {
                // The raise stays in m_Danage, so monsters visited later and later pulses are hit
                // harder too.
                m_Danage += BaseFiringDanage + AddFiringDanage * layers;
                if (isCheckDizziness && World.GetProbability(FiringDizzinessChance)) m.Dizziness(DizzinessTime);
            }
            else if (isCheckFiring && isCheckDizziness && World.GetProbability(DizzinessChance)) m.Dizziness(DizzinessTime);
            m.TakeDamage(m_Danage, false, BuildStats.Fire, FVector2.Zero);
        });
    }
}
