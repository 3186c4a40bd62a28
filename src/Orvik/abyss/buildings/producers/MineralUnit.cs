using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>The Mineral's view: the picture of its level.</summary>
public class MineralUnit : BuildBaseUnit
{
    public SpriteRenderer? sp_Mineral;
    private readonly BuildPicture _picture = new();

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        LoadPicture();
    }

    public override void OnReady()
    {
        base.OnReady();
        LoadPicture();
    }

    public override void UpGrade()
    {
        base.UpGrade();
        LoadPicture();
    }

    private void LoadPicture()
    {
        if (Row is { } row) _picture.Load(sp_Mineral, AssetUtility.GetBuildBgPath(row, BuildLevel), "mineral picture");
    }
}
