namespace OrvikGame;

/// <summary>The accelerator: its owner's turrets fire faster at near targets.</summary>
public sealed class solenoidBuild : TurretSupportBuild
{
    protected override void Awake() => SetUpKind(BuildModel.Accelerator);

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        CheckTurrets();
    }

    protected override void Check(atBuild turret) => turret.checkSolenoid();
}
