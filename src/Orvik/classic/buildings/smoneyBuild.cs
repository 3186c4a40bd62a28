using Orvik.Engine;

namespace OrvikGame;

/// <summary>The money machine: its owner's turrets earn gold for every hit while it works.</summary>
public sealed class smoneyBuild : buildBase
{
    protected override void Awake() => SetUpKind(BuildModel.Atm);

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        GhostTargets.ForEachTurret(idxxx, t => t.checkSmoney(this));
    }

    protected override void Update()
    {
        if (_userDie) return;
        BuildDestroyStep();
        if (!Exists(this)) return;
        if (_cannot_work > 0)
        {
            if (!_is_show_cobweb)
            {
                // Off the registry while webbed, so the turrets' check finds no working machine.
                AreaManage.SetBuildNotWork(idxxx, node.name);
                GhostTargets.ForEachTurret(idxxx, t => t.checkSmoney(null));
            }
            ShowCobweb();
        }
        else
        {
            if (_is_show_cobweb)
            {
                AreaManage.SetBuildWord(idxxx, node.name, BuildModel.Atm);
                GhostTargets.ForEachTurret(idxxx, t => t.checkSmoney(null));
            }
            HideCobweb();
        }
    }

    protected override void OnDestroy()
    {
        int owner = idxxx;
        ScheduleManage.ScheduleOnce(() => GhostTargets.ForEachTurret(owner, t => t.checkSmoney(null)), 0.1f);
        base.OnDestroy();
    }
}
