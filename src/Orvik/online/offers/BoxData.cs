namespace OrvikGame;

/// <summary>One box offer: a building kind and its 0-based level.</summary>
public sealed class BoxData
{
    public int Id;
    public BuildType BuildType;
    public int BuildLevel = -1;
    public int RemoveTime;
    public bool IsShow;
    public System.Numerics.Vector2 startPos;
}
