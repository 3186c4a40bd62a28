/*
 * Shows the body and gun pictures of the tower's current level in two sprite renderers. ElfAtLogic
 * calls Attack after each shot, which turns the gun to the target and plays a scale recoil.
 */
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace CombinOrvikGame;

/// <summary>The Elf tower's view: body and gun of its level; the gun turns and kicks at each shot.</summary>
public class ElfAtUnit : LevelPictureUnit
{
    public SpriteRenderer? body;
    public SpriteRenderer? gun;
    private readonly BuildPicture _body = new(), _gun = new();

    protected override void LoadPictures()
    {
        if (Row is not { } row) return;
        _body.Load(body, AssetUtility.GetBuildBgPath(row, BuildLevel), "elf tower body");
        _gun.Load(gun, AssetUtility.GetBuildGunPath(row.Id, BuildLevel), "elf tower gun");
    }

    public void Attack(System.Numerics.Vector2 p)
    {
        if (gun is null) return;
        GunAim.TurnTo(gun.transform, logic?.LogicPos ?? p, p);
        gun.transform.localScale = new System.Numerics.Vector3(100);
        // The recoil takes 0.1 + 0.2 = 0.3 s, just inside the default 0.33 s between shots in
        // Diamond mode.
        var seq = Tweening.Sequence();
        seq.Append(gun.transform.DOScale(90f, 0.1f).SetEase(Ease.Linear));
        seq.Append(gun.transform.DOScale(100f, 0.2f).SetEase(Ease.Linear));
    }
}
