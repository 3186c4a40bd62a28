/*
 * Shows a bought bed, whose breathing follows the view being enabled or disabled and not whether
 * anyone sleeps. Init, OnReady and UpGrade each start a load of body, quilt and owner's head for
 * the level. One shared version lets only the newest load set the sprites, and OnDisable raises it
 * to drop a load still running.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace CombinOrvikGame;

/// <summary>The view of a bought bed: body, quilt and the room owner's head, breathing while shown.</summary>
public class BedUnit_1 : BuildBaseUnit
{
    public SpriteRenderer? sp_Quilt;
    public SpriteRenderer? sp_BedBody;
    public SpriteRenderer? sp_User;
    public Transform? tra_Root;
    public Sequence? _seq;
    private int _version;

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        LoadPictures(grade).Forget("bed pictures");
    }

    public override void OnReady()
    {
        base.OnReady();
        LoadPictures(BuildLevel).Forget("bed pictures");
    }

    public override void UpGrade()
    {
        base.UpGrade();
        LoadPictures(BuildLevel).Forget("bed pictures");
    }

    private async Task LoadPictures(int level)
    {
        // Returns before taking a version, so a call without a row does not cancel a load already
        // under way.
        if (Row is not { } row) return;
        int version = ++_version;
        var body = await LoadSprite(AssetUtility.GetBuildBgPath(row, level));
        var quilt = await LoadSprite(AssetUtility.GetBuildGunPath(row.Id, level));
        // A room without an owner's uid gives no head, and the body and quilt are still set.
        var owner = logic?.mRoom?.uid is { Length: > 0 } uid ? PlayModel.Instance.GetUserInfo(uid) : null;
        var head = owner is null ? null : await LoadSprite(string.Format(CultureInfo.InvariantCulture, BedUnit.headPath, owner.user_id));
        // Checked once after the last load, so the three pictures change together and never mix
        // two levels.
        if (version != _version) return;
        if (sp_BedBody is not null && body is not null) sp_BedBody.sprite = body;
        if (sp_Quilt is not null && quilt is not null) sp_Quilt.sprite = quilt;
        if (sp_User is not null && head is not null) sp_User.sprite = head;
    }

    protected override void OnEnable()
    {
        if (tra_Root is null) return;
        // Breathing starts from full size, whatever scale the last breath stopped at.
        tra_Root.localScale = System.Numerics.Vector3.One;
        _seq?.Kill();
        _seq = BedUnit.Breathing(tra_Root);
    }

    protected override void OnDisable()
    {
        _seq?.Kill();
        _seq = null;
        _version++;
    }
}
