namespace CombinOrvikGame;

/// <summary>A hero head to show: whose it is and where its picture lies.</summary>
public sealed class HeadData
{
    public int HeroID, SkinID, SkinIndex;
    public bool IsGhost;
    public string UserId = "";
    public string UserName = "";
    public string UserHead = "";
    public bool IsShowName;
}
