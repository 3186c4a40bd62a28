using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>The Lock's view: the picture of its level.</summary>
public class LockUnit : LevelPictureUnit
{
    public SpriteRenderer? sp_Lock;
    private readonly BuildPicture _picture = new();

    protected override void LoadPictures()
    {
        if (Row is { } row) _picture.Load(sp_Lock, AssetUtility.GetBuildBgPath(row, BuildLevel), "lock picture");
    }
}
