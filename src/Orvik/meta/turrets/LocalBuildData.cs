namespace OrvikGame;

/// <summary>The stored progress of one turret of the collection, keyed by its turret-table row id.</summary>
public sealed class LocalBuildData
{
    public int BuildId { get; set; }
    public int Level { get; set; }
    /// <summary>Pieces held toward the next unlock or level.</summary>
    public int DebrisCount { get; set; }
    public bool IsUnLock { get; set; }
}
