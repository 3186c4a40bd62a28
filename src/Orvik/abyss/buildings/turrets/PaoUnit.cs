/*
 * Shows the cannon's body and gun pictures and turns the gun toward the point that PaoLogic passes
 * to Attack. Between shots the gun keeps its last angle; getting ready and upgrading both set it
 * upright again.
 */
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>The cannon's view: body and gun of its level; the gun turns toward each target.</summary>
public class PaoUnit : LevelPictureUnit
{
    public Image? body;
    public Image? gun;
    private readonly BuildPicture _body = new(), _gun = new();

    public override void OnReady()
    {
        base.OnReady();
        ResetGun();
    }

    public override void UpGrade()
    {
        base.UpGrade();
        ResetGun();
    }

    private void ResetGun()
    {
        if (gun is not null) gun.transform.localRotation = System.Numerics.Quaternion.Identity;
    }

    protected override void LoadPictures()
    {
        if (Row is not { } row) return;
        _body.Load(body, AssetUtility.GetBuildBgPath(row, BuildLevel), "cannon body");
        _gun.Load(gun, AssetUtility.GetBuildGunPath(row.Id, BuildLevel), "cannon gun");
    }

    public void Attack(System.Numerics.Vector2 p)
    {
        // Without a logic both points are p, so the angle is 0 + PI/2, a quarter turn.
        if (gun is not null) GunAim.TurnTo(gun.transform, logic?.LogicPos ?? p, p);
    }
}
