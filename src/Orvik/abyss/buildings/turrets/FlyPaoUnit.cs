using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>The mortar's view: the body of its level.</summary>
public class FlyPaoUnit : LevelPictureUnit
{
    public Image? body;
    private readonly BuildPicture _body = new();

    protected override void LoadPictures()
    {
        if (Row is { } row) _body.Load(body, AssetUtility.GetBuildBgPath(row, BuildLevel), "mortar body");
    }
}
