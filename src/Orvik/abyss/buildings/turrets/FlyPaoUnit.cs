using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>The mortar's view: the body of its level.</summary>
public class FlyPaoUnit : BuildBaseUnit
{
    public Image? body;
    private readonly BuildPicture _body = new();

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
        if (Row is { } row) _body.Load(body, AssetUtility.GetBuildBgPath(row, BuildLevel), "mortar body");
    }
}
