using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>The Godzilla's view: its head turns toward the ghost it beams; blue beam at level 1, red above.</summary>
public class GodzillaUnit : BuildBaseUnit, ITowerBarrel, IMapSprites
{
    public Transform? tra_gsl;
    public Transform? tra_laser;
    public SpriteRenderer? sp_Red;
    public SpriteRenderer? sp_Blue;
    public SpriteRenderer? sp_gsl;
    public GodzillaLogic? godzillaLogic;
    private readonly BuildPicture _body = new();

    /// <summary>The head the map draws turned (its picture looks down at rest, as the At tower's barrel does).</summary>
    public Transform? Barrel => tra_gsl;

    /// <summary>The beam shown now, which the map draws where it stands; none while it is off.</summary>
    public SpriteRenderer? ShownBeam =>
        sp_Blue is { node.activeInHierarchy: true } ? sp_Blue : sp_Red is { node.activeInHierarchy: true } ? sp_Red : null;

    public void AddShown(List<SpriteRenderer> shown) => MapSprites.Add(shown, ShownBeam);

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        godzillaLogic = logic as GodzillaLogic;
        LoadBody();
    }

    public override void OnReady()
    {
        base.OnReady();
        if (tra_laser is null) MakeBeamStandIn();
        LoadBody();
        sp_Red?.node.SetActive(false);
        sp_Blue?.node.SetActive(false);
        if (tra_gsl is not null) tra_gsl.localRotation = Quaternion.Identity;
    }

    public override void UpGrade()
    {
        base.UpGrade();
        LoadBody();
    }

    // Without a template the beam is two plain strips (blue for level 1, red above) on one turning node.
    private void MakeBeamStandIn()
    {
        (tra_laser, sp_Blue) = ExtraStandIns.Beam(node, "laser", new Color(0.35f, 0.7f, 1f, 0.9f));
        sp_Red = ExtraStandIns.AddBeamLook(tra_laser, "laser-red", new Color(1f, 0.3f, 0.25f, 0.9f));
        tra_laser.node.SetActive(true);
        sp_Blue.node.SetActive(false);
        sp_Red.node.SetActive(false);
    }

    private void LoadBody()
    {
        if (Row is { } row) _body.Load(sp_gsl, AssetUtility.GetBuildBgPath(row, BuildLevel), "godzilla body");
    }

    /// <summary>Aims the beam once at the ghost (it is not followed).</summary>
    public void ShowAni(EnemyLogicBase ghost)
    {
        sp_Blue?.node.SetActive(false);
        var beam = BuildLevel <= 1 ? sp_Blue : sp_Red;
        if (BuildLevel <= 1) sp_Red?.node.SetActive(false);
        if (beam is null) return;
        beam.node.SetActive(true);
        // Map points on both ends: the view and its beam live in map units.
        var target = ghost.LogicPos + new Vector2(0, PlayModel.targetOffset);
        var d = target - (godzillaLogic?.LogicPos ?? target);
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
        if (tra_laser is not null) tra_laser.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        if (tra_gsl is not null) tra_gsl.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (angle + 180f) * MathF.PI / 180f);
        var s = beam.transform.localScale;
        beam.transform.localScale = new Vector3(s.X, d.Length() * 0.01f, s.Z);
    }

    public void HideAni()
    {
        sp_Red?.node.SetActive(false);
        sp_Blue?.node.SetActive(false);
        if (tra_gsl is not null) tra_gsl.localRotation = Quaternion.Identity;
    }
}
