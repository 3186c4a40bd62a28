namespace CombinOrvikGame;

/// <summary>A participant of an Abyss match, or a spawned enemy.</summary>
public sealed class OLUserInfo
{
    /// <summary>"0" the local player, "Ai{slot}" the AI players.</summary>
    public string uid = "";
    public string nickname = "";
    /// <summary>The hero id of a participant, or the monster id of an enemy.</summary>
    public short user_id;
    public int skin = -1;
    /// <summary>The participant's slot: the index of its hero spawn cell.</summary>
    public short pos;
    /// <summary>An enemy's level.</summary>
    public int level;
    public Room? targetRoom;
}

public enum UserType
{
    Player = 0,
    Robot = 1,
    Other = 2,
}

public enum AniStatus
{
    None = 0,
    Idle = 1,
    Move = 2,
    Die = 3,
    Atk = 4,
    Buff = 5,
    Jump = 6,
}
