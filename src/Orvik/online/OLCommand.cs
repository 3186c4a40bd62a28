/// <summary>Kinds of player command: the values of <c>UserCommand.cmd_id</c>.</summary>
public enum OLCommand : uint
{
    UserMove = 1,
    UserSleep = 2,
    UserDie = 3,
    BuildState = 4,
    RepairState = 5,
}
