namespace OrvikGame;

/// <summary>Every building logic of the battle in creation order, and its beds.</summary>
public sealed class OLBuildManager
{
    public readonly List<OLBuildLogicBase> allBuildLogic = new();
    /// <summary>Every bed (map and placed) in creation order; the local walker looks for one within reach.</summary>
    public readonly List<OLBedLogic> allBed = new();

    public void Init() { }
}
