using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>The Mineral's view: the picture of its level.</summary>
public class MineralUnit : LevelPictureUnit
{
    public SpriteRenderer? sp_Mineral;
    private readonly BuildPicture _picture = new();

    protected override void LoadPictures()
    {
        if (Row is { } row) _picture.Load(sp_Mineral, AssetUtility.GetBuildBgPath(row, BuildLevel), "mineral picture");
    }
}
