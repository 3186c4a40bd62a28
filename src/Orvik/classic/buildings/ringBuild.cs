namespace OrvikGame;

/// <summary>The ring: a marker read by its owner's doors in royale matches and by the ghosts' target search.</summary>
public sealed class ringBuild : buildBase
{
    protected override void Awake() => SetUpKind(BuildModel.Ring);

    protected override void Update()
    {
        if (!_userDie) BuildDestroyStep();
    }
}
