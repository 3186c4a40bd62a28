/// <summary>Kinds of player command: the values of <c>UserCommand.cmd_id</c>.</summary>
public enum OLCommand : uint
{
    UserMove = 1,
    UserSleep = 2,
    UserDie = 3,
    BuildState = 4,
    RepairState = 5,
    /// <summary>A client's state hash of one applied frame, for the other clients to compare.</summary>
    StateHash = 6,
    /// <summary>A paid refresh of the sender's box offers.</summary>
    RefreshOffer = 7,
    /// <summary>The sender leaves the battle (its window closes): every client takes it off the map and says it left.</summary>
    UserLeave = 8,
}
