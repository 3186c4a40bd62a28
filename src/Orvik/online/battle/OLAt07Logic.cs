/*
 * Supports the room's turrets of its own element in two ways and fires shock-wave shells.
 * RefreshBuildSceneBuff offers this turret's critical odds to each of them. UpdateFrame runs the
 * normal attack first and then, once _eachAddCritHitTime frames have gone by, gives one random
 * turret a timed critical-damage bonus. That bonus is kept and expired by the receiving
 * OLAtBaseLogic.
 */
using Zembla.Common;

namespace OrvikGame;

/// <summary>atBuild7: a critical-odds aura, shock-wave shells, and a timed critical-damage gift to a random turret of its element.</summary>
public sealed class OLAt07Logic : OLAtBaseLogic
{
    public int _criticalHitAuraNums, _AuraLayer;
    public bool _canSpawnShockWave, _canBreakDefence;
    public int _eachAddCritHitTime, _addCritHitTime;
    public FP _addCritHitDamage;
    public uint _addBuffCreateFrame;

    public override void InitOLBuildLogicBase(OLGameManager world, BuildType type, CellPos cell, uint roomId, uint createFrame, int rotate, int level)
    {
        // Counts the first gift's wait from creation rather than from frame 0.
        _addBuffCreateFrame = createFrame;
        base.InitOLBuildLogicBase(world, type, cell, roomId, createFrame, rotate, level);
        _canSpawnShockWave = _canBreakDefence = true;
        var s4 = Spec.Stage4;
        if (s4.Length >= 4)
        {
            _eachAddCritHitTime = OLTurretSpec.Int(s4, 0);
            _addCritHitDamage = s4[2];
            _addCritHitTime = OLTurretSpec.Int(s4, 3);
        }
    }

    public override void UpdateFrame(uint frameId)
    {
        base.UpdateFrame(frameId);
        // A row without a full Stage4 leaves the wait at 0, which turns the gift off.
        if (IsDestroy || _eachAddCritHitTime <= 0 || frameId - _addBuffCreateFrame < (uint)_eachAddCritHitTime) return;
        // The base init put this turret in the list too, so it can pick itself.
        if (Room.allAtBuilds.TryGetValue(Spec.BuildAttribute, out var list) && list.Count > 0)
            list[World.GetRandomInt(list.Count)].SetAt07AddCritHitDamage(_addCritHitDamage, _addCritHitTime);
        // The wait restarts even if no turret was there to receive.
        _addBuffCreateFrame = frameId;
    }

    public override void FireProjectile(MonsterLogicBase target)
    {
        var b = (OLAt07_BulletLogic)World.Bullets.GetFromPool(Spec.Id);
        bullet = b;
        b.CanSpawnShockWave = _canSpawnShockWave;
        b.CanBreakDefence = _canBreakDefence;
        b.CreateOLBullet(World, NowFrameID, target, GetAttackDamage(), CurrentPosition, outLevel, Spec);
    }

    public override void RefreshBuildSceneBuff()
    {
        var s1 = Spec.Stage1;
        if (s1.Length < 2) return;
        _criticalHitAuraNums = OLTurretSpec.Int(s1, 0);
        _AuraLayer = OLTurretSpec.Int(s1, 1);
        if (!Room.allAtBuilds.TryGetValue(Spec.BuildAttribute, out var list)) return;
        // _AuraLayer is the most givers a turret accepts, while _criticalHitAuraNums is the odds
        // each one adds.
        foreach (var t in list.ToList()) t.SetAddCritHit(this, _criticalHitAuraNums, _AuraLayer);
    }

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(_addBuffCreateFrame);
        h.Add(_addCritHitDamage);
        h.Add(_addCritHitTime);
        h.Add(_AuraLayer);
        h.Add(_canBreakDefence);
        h.Add(_canSpawnShockWave);
        h.Add(_criticalHitAuraNums);
        h.Add(_eachAddCritHitTime);
    }
}
