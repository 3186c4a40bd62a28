namespace OrvikGame;

/// <summary>The harvester: a marker; a door of its owner earns gold from the hits it takes.</summary>
public sealed class harvesterBuild : buildBase
{
    protected override void Awake() => SetUpKind(BuildModel.Harvester);

    protected override void Update()
    {
        if (!_userDie) BuildDestroyStep();
    }
}
