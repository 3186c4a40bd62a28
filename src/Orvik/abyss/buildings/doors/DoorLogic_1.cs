namespace CombinOrvikGame;

/// <summary>
/// A door bought from an offer, or a door look of the map: a plain one-hit building shown as a door. It
/// answers to checks as Door_1, so it has none of the door's protections or hit side effects.
/// </summary>
public class DoorLogic_1 : BuildBaseLogic
{
    public DoorUnit_1? _doorUnit => _build as DoorUnit_1;

    protected override BuildType ViewType => BuildType.Door_1;
    protected override bool RunsReadyStep => false;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, 0, rot);
        CheckBuildType = BuildType.Door_1;
    }
}
