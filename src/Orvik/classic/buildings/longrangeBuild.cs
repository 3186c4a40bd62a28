namespace OrvikGame;

/// <summary>The holy water: its owner's turrets reach further.</summary>
public sealed class longrangeBuild : TurretSupportBuild
{
    protected override void Awake() => SetUpKind(BuildModel.HolyWater);

    protected override void Start() => CheckTurrets();

    protected override void Check(atBuild turret) => turret.checLongrange();
}
