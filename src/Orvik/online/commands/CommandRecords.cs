namespace OrvikGame
{
    /// <summary>A two-float vector as the move command carries it (members x, y).</summary>
    public sealed class NetVector2
    {
        public float x;
        public float y;
    }

    /// <summary>A cell as the build command carries it: x the row, y the column.</summary>
    public sealed class NetCell
    {
        public int x;
        public int y;
    }

    /// <summary>The sender's commanded position and unit direction (zero for standing still).</summary>
    public sealed class MoveCommand
    {
        public NetVector2 pos = new();
        public NetVector2 dir = new();
    }

    /// <summary>A room id: the sleep, repair and paid refresh commands.</summary>
    public sealed class CommandRoomId
    {
        public uint roomid;
    }

    /// <summary>Create, upgrade or remove a building.</summary>
    public sealed class OLBuildData
    {
        public BuildType itemUINowBuildType;
        public NetCell pos1 = new();
        public uint instanceMRoomid;
        public int buildLevel;
        public BuildStatue buildStatue;
    }

    /// <summary>Declared for the die command, which is never sent.</summary>
    public sealed class UserDieCommand
    {
        public string uid = "";
    }

    /// <summary>The leave command's record: it names nobody, the sender is the one who leaves.</summary>
    public sealed class UserLeaveCommand
    {
    }

    /// <summary>The frame whose state hash travels in the command's hash field.</summary>
    public sealed class StateHashCommand
    {
        public uint frame;
    }
}
