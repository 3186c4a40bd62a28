namespace CombinOrvikGame;

/// <summary>One offer of the strip: a building kind and level, or a building lifted off the map.</summary>
public sealed class BoxData
{
    public int Id;
    public BuildType BuildType;
    public int BuildLevel;
    public int RemoveTime;
    public bool IsShow;
    /// <summary>The offer stands for a building that came off the map (lifted, or dropped by a ghost).</summary>
    public bool IsSceneBuild;
    public Vector2Int startPos;
    public Vector2Int startPos2;

    public override string ToString() => BuildType + " L" + BuildLevel + (IsSceneBuild ? " from " + startPos : "");
}

/// <summary>The offers of the player, in strip order.</summary>
public sealed class BoxPlayModel : Singleton<BoxPlayModel>
{
    public static int BoxRemoveTime = 10;
    public List<BoxData> AllBoxDatas = new();
}
