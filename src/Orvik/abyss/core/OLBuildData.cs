namespace CombinOrvikGame;

/// <summary>One build command: create, upgrade or destroy a building of a room.</summary>
public sealed class OLBuildData
{
    public BuildType itemUINowBuildType;
    public Vector2Int pos1;
    /// <summary>The second cell of a two-cell building; (0, 0) otherwise.</summary>
    public Vector2Int pos2;
    public short instanceMRoomid;
    public int buildLevel;
    public BuildStatue buildStatue;
}
