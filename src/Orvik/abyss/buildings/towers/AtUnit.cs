using System.Numerics;
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>The At tower's view: its base and its barrel by level; the barrel turns to each target and recoils.</summary>
public sealed class AtUnit : BuildBaseUnit, ITowerBarrel
{
    public SpriteRenderer? body;
    public SpriteRenderer? gun;

    public Orvik.Engine.Transform? Barrel => gun?.transform;
    /// <summary>Where the barrel pictures are loaded from (its level's), for the map drawing and checks.</summary>
    public string BodyLocation { get; private set; } = "";
    public string GunLocation { get; private set; } = "";

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        LoadPictures();
    }

    public override void OnReady() => LoadPictures();

    public override void UpGrade()
    {
        base.UpGrade();
        LoadPictures();
    }

    private void LoadPictures()
    {
        if (logic is not { buildData: { } row } l) return;
        BodyLocation = AssetUtility.GetBuildBgPath(row, l.buildlevel);
        GunLocation = AssetUtility.GetBuildGunPath(row.Id, l.buildlevel);
        LoadInto(body, BodyLocation).Forget("tower body");
        LoadInto(gun, GunLocation).Forget("tower barrel");
    }

    private static async Task LoadInto(SpriteRenderer? target, string at)
    {
        var sprite = await LoadSprite(at);
        if (target is not null && sprite is not null && !target.destroyed) target.sprite = sprite;
    }

    public void Attack(Vector2 targetLogicPos) => TowerGun.Fire(gun?.transform, targetLogicPos);
}
