/*
 * Hands every turret of its owner the configured value plus _build_effect on Init, and hands them
 * 0 shortly after it is destroyed.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The particles building: its owner's turrets fire faster while it stands.</summary>
public sealed class particleaBuild : buildBase
{
    protected override void Awake() => SetUpKind(BuildModel.Particles);

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        float v = GameConfig.GetInstance().particleaBuildValue + _build_effect;
        GhostTargets.ForEachTurret(idxxx, t => t.checkParticlea(v));
    }

    protected override void OnDestroy()
    {
        // Copied so the delayed callback need not read this destroyed building.
        int owner = idxxx;
        ScheduleManage.ScheduleOnce(() => GhostTargets.ForEachTurret(owner, t => t.checkParticlea(0)), 0.1f);
        base.OnDestroy();
    }
}
