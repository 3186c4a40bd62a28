using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>The Pitfall: every 5 s, on an even chance, every attacker of its room is stunned for 3 s.</summary>
public class PitfallLogic : BuildBaseLogic
{
    private readonly List<EnemyLogicBase> _attackers = new();
    public float skillTime;
    public PitfallUnit? _pitfallUnit;

    public const float RollInterval = 5f;
    public const float StunSeconds = 3f;

    public override void OnBuildUnitReady()
    {
        _pitfallUnit = _build as PitfallUnit;
        base.OnBuildUnitReady();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        _pitfallUnit = null;
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        skillTime += dt;
    }

    // The trap is under the floor: stuns and webs on the Pitfall do not hold it back.
    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (!BuildTimer.Reached(skillTime, RollInterval)) return;
        skillTime = 0;
        Dizziness();
    }

    public void Dizziness()
    {
        if (EngineRandom.Range(0, 100) >= 50) return;
        foreach (var enemy in RoomAttackers.Fill(mRoom, _attackers))
        {
            enemy.OnDizziness(StunSeconds);
            if (_pitfallUnit is null) continue;
            var p = enemy.GetFirePoint();
            _pitfallUnit.MoveToTarget(p.X, p.Y);
            _pitfallUnit.PitfallAnim();
        }
    }
}
