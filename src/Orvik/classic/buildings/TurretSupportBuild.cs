using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// A building whose only work is to make its owner's turrets re-check one support flag: when it is placed, when a
/// cobweb comes and goes, and 0.1 s after it is destroyed (once it has left its owner's area).
/// </summary>
public abstract class TurretSupportBuild : buildBase
{
    /// <summary>The turret check this building drives.</summary>
    protected abstract void Check(atBuild turret);

    protected void CheckTurrets() => GhostTargets.ForEachTurret(idxxx, Check);

    protected override void Update()
    {
        if (_userDie) return;
        BuildDestroyStep();
        if (!Exists(this)) return;
        if (_cannot_work > 0 && !_is_show_cobweb)
        {
            CheckTurrets();
            ShowCobweb();
        }
        else if (_cannot_work <= 0 && _is_show_cobweb)
        {
            CheckTurrets();
            HideCobweb();
        }
    }

    protected override void OnDestroy()
    {
        int owner = idxxx;
        ScheduleManage.ScheduleOnce(() => GhostTargets.ForEachTurret(owner, Check), 0.1f);
        base.OnDestroy();
    }
}

