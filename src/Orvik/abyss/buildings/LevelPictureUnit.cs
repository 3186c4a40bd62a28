namespace CombinOrvikGame;

/// <summary>
/// A building view whose pictures follow the building's level: they are loaded when the view is lent, when it
/// is ready and after every upgrade.
/// </summary>
public abstract class LevelPictureUnit : BuildBaseUnit
{
    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        LoadPictures();
    }

    public override void OnReady()
    {
        base.OnReady();
        LoadPictures();
    }

    public override void UpGrade()
    {
        base.UpGrade();
        LoadPictures();
    }

    /// <summary>Loads the pictures of the current level (the building's row may be gone).</summary>
    protected abstract void LoadPictures();
}
