using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>The Lock's view: the picture of its level.</summary>
public class LockUnit : BuildBaseUnit
{
    public SpriteRenderer? sp_Lock;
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
        if (Row is { } row) _picture.Load(sp_Lock, AssetUtility.GetBuildBgPath(row, BuildLevel), "lock picture");
    }
}
