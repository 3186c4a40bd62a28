using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>The Eye's view: a beam on the marked ghost, white while it watches and red while its skill burns.</summary>
public class EyeUnit : BuildBaseUnit, IMapSprites
{
    public SpriteRenderer? sp_Body;
    public SpriteRenderer? sp_Light;
    public Transform? tra_Light;
    public Sprite? sp_White;
    public Sprite? sp_Red;
    /// <summary>Where the template's watching and burning beam pictures are (loaded once the view is ready).</summary>
    public string whiteLocation = "", redLocation = "";
    public EyeLogic? eyelogic;
    private readonly BuildPicture _body = new();
    private bool _burning, _beamsAsked;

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
        if (!_beamsAsked && (whiteLocation.Length > 0 || redLocation.Length > 0))
        {
            _beamsAsked = true;
            LoadBeams().Forget("eye beams");
        }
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

    /// <summary>The beam while it is on, which the map draws where it stands.</summary>
    public SpriteRenderer? ShownBeam => sp_Light is { node.activeInHierarchy: true } ? sp_Light : null;

    public void AddShown(List<SpriteRenderer> shown) => MapSprites.Add(shown, ShownBeam);

    public void ShowAni() => tra_Light?.node.SetActive(true);

    public void HideAni() => tra_Light?.node.SetActive(false);

    // A beam without its two pictures (no template) shows the colours instead.
    private static readonly Color StandInWhite = new(1f, 1f, 0.9f, 0.8f), StandInRed = new(1f, 0.25f, 0.2f, 0.9f);

    private async Task LoadBeams()
    {
        var white = await UISprites.LoadAsync(whiteLocation);
        var red = await UISprites.LoadAsync(redLocation);
        if (destroyed) return;
        if (white is null || red is null) Log.Warning("eye view: missing beam picture " + (white is null ? whiteLocation : redLocation) + "; the beam is tinted instead");
        sp_White ??= white;
        sp_Red ??= red;
        ShowBeamLook();
    }

    public void PlaySkill()
    {
        _burning = true;
        ShowBeamLook();
    }

    public void StopSkill()
    {
        _burning = false;
        ShowBeamLook();
    }

    // The beam's picture for what the eye does now, or the plain beam's colour without it.
    private void ShowBeamLook()
    {
        if (sp_Light is null) return;
        var picture = _burning ? sp_Red : sp_White;
        if (picture is not null)
        {
            sp_Light.sprite = picture;
            sp_Light.color = Color.white;
        }
        else sp_Light.color = _burning ? StandInRed : StandInWhite;
    }
}
