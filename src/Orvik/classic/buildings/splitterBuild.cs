namespace OrvikGame;

/// <summary>The splitter: every volley of its owner's turrets hits every target in range.</summary>
public sealed class splitterBuild : TurretSupportBuild
{
    protected override void Awake() => SetUpKind(BuildModel.Splitter);

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        CheckTurrets();
    }

    protected override void Check(atBuild turret) => turret.checkSplitter();
}
