using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>The Eye's view: a beam on the marked ghost, white while it watches and red while its skill burns.</summary>
public class EyeUnit : BuildBaseUnit
{
    public SpriteRenderer? sp_Body;
    public SpriteRenderer? sp_Light;
    public Transform? tra_Light;
    public Sprite? sp_White;
    public Sprite? sp_Red;
    public EyeLogic? eyelogic;
    private readonly BuildPicture _body = new();

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        eyelogic = logic as EyeLogic;
        StopSkill();
        LoadBody();
    }

    public override void OnReady()
    {
        base.OnReady();
        if (tra_Light is null) (tra_Light, sp_Light) = ExtraStandIns.Beam(node, "light", StandInWhite, 6f);
        StopSkill();
        LoadBody();
    }

    public override void UpGrade()
    {
        base.UpGrade();
        LoadBody();
    }

    private void LoadBody()
    {
        if (Row is { } row) _body.Load(sp_Body, AssetUtility.GetBuildBgPath(row, BuildLevel), "eye body");
    }

    // The beam follows the marked ghost's view each fixed step.
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (tra_Light is null || eyelogic?.ghost is not { userController: not null } ghost) return;
        // Map points on both ends: the view and its beam live in map units.
        var d = ghost.LogicPos + new Vector2(0, PlayModel.targetOffset) - eyelogic.LogicPos;
        float angle = MathF.Atan2(d.Y, d.X) - MathF.PI / 2;
        tra_Light.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var s = tra_Light.localScale;
        tra_Light.localScale = new Vector3(s.X, d.Length() * 0.01f, s.Z);
    }

    public void ShowAni() => tra_Light?.node.SetActive(true);

    public void HideAni() => tra_Light?.node.SetActive(false);

    // A beam without its two pictures (no template) shows the colours instead.
    private static readonly Color StandInWhite = new(1f, 1f, 0.9f, 0.8f), StandInRed = new(1f, 0.25f, 0.2f, 0.9f);

    public void PlaySkill()
    {
        if (sp_Light is null) return;
        if (sp_Red is not null) sp_Light.sprite = sp_Red;
        else sp_Light.color = StandInRed;
    }

    public void StopSkill()
    {
        if (sp_Light is null) return;
        if (sp_White is not null) sp_Light.sprite = sp_White;
        else sp_Light.color = StandInWhite;
    }
}
