/*
 * Shows a door that is only a picture: Init, OnReady and UpGrade each request the level's sprite,
 * and only the newest request may set it.
 */
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>The view of a bought door or a door look: its leaf for the level.</summary>
public class DoorUnit_1 : BuildBaseUnit
{
    public SpriteRenderer? doorSprite;
    private int _version;

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        LoadDoorSprite(grade);
    }

    public override void OnReady()
    {
        base.OnReady();
        LoadDoorSprite(BuildLevel);
    }

    public override void UpGrade()
    {
        base.UpGrade();
        LoadDoorSprite(BuildLevel);
    }

    private void LoadDoorSprite(int level)
    {
        // Without a row no path can be built, so the version stays and a load under way remains
        // valid.
        if (Row is not { } row) return;
        Load(AssetUtility.GetBuildBgPath(row, level), ++_version).Forget("door picture");
    }

    private async Task Load(string at, int version)
    {
        var sprite = await LoadSprite(at);
        // A late result with an older version is dropped.
        if (version == _version && doorSprite is not null && sprite is not null) doorSprite.sprite = sprite;
    }
}
