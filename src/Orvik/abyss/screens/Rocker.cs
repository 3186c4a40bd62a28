using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>
/// The joystick that walks the local player until it sleeps: a press places the base, a drag moves the knob
/// (at most <see cref="maxLength"/> from the base), and each frame the joystick target moves by the stick's
/// direction, sliding along walls. While a drag lasts, move commands go to the player every
/// <see cref="delayTime"/> ms; W/A/S/D and the arrow keys steer the same way.
/// </summary>
public sealed class Rocker : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? _prectTransform;
    public RectTransform? _rectTransform;
    public RectTransform? _handleRectTransform;
    public Node? obj_Rock;
    public Vector2 Pos;
    public int maxLength = 80;
    public int delayTime = 66;
    public int dragcount;
    private readonly Dictionary<int, bool> cz = new();
    private int? soundid;
    private float _sinceCommand;
    private bool _keys;

    /// <summary>The length of a frame the per-frame move takes (the engine's by default).</summary>
    public static Func<float> FrameTime { get; set; } = () => Time.deltaTime;

    public bool Dragging => cz.GetValueOrDefault(dragcount);

    protected override void OnEnable() => Activate();

    protected override void OnDisable() => EndDrag(true);

    /// <summary>The joystick shows again, knob at the centre, commands at the fast rate.</summary>
    public void Activate()
    {
        obj_Rock?.SetActive(true);
        if (_handleRectTransform is not null) _handleRectTransform.anchoredPosition = Vector2.Zero;
        delayTime = 16;
    }

    public void OnPointerDown(PointerEventData e)
    {
        soundid = AbyssSound.Play(1024);
        obj_Rock?.SetActive(false);
        if (_prectTransform is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(_prectTransform, e.position, e.pressEventCamera, out var local))
        {
            Pos = local;
            if (_rectTransform is not null)
            {
                _rectTransform.anchoredPosition = local;
                _rectTransform.node.SetActive(true);
            }
        }
    }

    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>The finger lifts: the press sound stops, the base hides and the stick rests, so a tap moves nothing on.</summary>
    public void Release()
    {
        StopPressSound();
        _rectTransform?.node.SetActive(false);
        Pos = Vector2.Zero;
    }

    private void StopPressSound()
    {
        if (soundid is int id) AbyssSound.Stop(id);
        soundid = null;
    }

    public void OnBeginDrag(PointerEventData e) => BeginDrag();

    public void BeginDrag()
    {
        cz[dragcount] = true;
        _sinceCommand = delayTime / 1000f;
    }

    public void OnDrag(PointerEventData e)
    {
        if (_rectTransform is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(_rectTransform, e.position, e.pressEventCamera, out var local)) return;
        Drag(local);
    }

    /// <summary>The stick at a point of the base's space; the knob goes no further than the travel.</summary>
    public void Drag(Vector2 local)
    {
        Pos = local;
        var knob = local.Length() > maxLength ? local * maxLength / local.Length() : local;
        if (_handleRectTransform is not null) _handleRectTransform.anchoredPosition = knob;
    }

    public Vector2 KnobPosition => _handleRectTransform?.anchoredPosition ?? (Pos.Length() > maxLength ? Pos * maxLength / Pos.Length() : Pos);

    public void OnEndDrag(PointerEventData e) => EndDrag(false);

    public void EndDrag(bool inactive)
    {
        if (inactive) StopPressSound();
        bool was = cz.GetValueOrDefault(dragcount);
        Pos = Vector2.Zero;
        if (_handleRectTransform is not null) _handleRectTransform.anchoredPosition = Vector2.Zero;
        cz[dragcount] = false;
        cz.Remove(dragcount - 1);
        dragcount++;
        if (was) CommandManager.SendMoveCommand(Vector2.Zero);
    }

    public Vector2 GetInputDirection()
    {
        var d = Pos.Length() > 1e-5f ? Vector2.Normalize(Pos) : Vector2.Zero;
        if (d.LengthSquared() < 1e-10f) return Vector2.Zero;
        var m = CanMove(d);
        return m.Length() > 1e-5f ? Vector2.Normalize(m) : Vector2.Zero;
    }

    /// <summary>The direction the player may take: a blocked axis is dropped, so the player slides along a wall.</summary>
    public static Vector2 CanMove(Vector2 dir, float frameTime)
    {
        float step = frameTime * 200;
        var p = PlayModel.Instance.targetPos;
        if (SceneManager.CheckCanInByV2(p, dir * step))
        {
            if (SceneManager.CheckCanInByV2(p, new Vector2(0, dir.Y * step))) dir.Y = 0;
            if (SceneManager.CheckCanInByV2(p, new Vector2(dir.X * step, 0))) dir.X = 0;
        }
        return dir.LengthSquared() > 0 && dir.Length() > 1e-5f ? Vector2.Normalize(dir) : Vector2.Zero;
    }

    public Vector2 CanMove(Vector2 dir) => CanMove(dir, FrameTime());

    protected override void Update()
    {
        Tick(FrameTime());
        SayTakenBed();
    }

    private bool _saidTaken;
    private UIText? _hint;

    /// <summary>
    /// Beside a bed someone else took, the player is told so (once on arriving, and in the joystick's hint while it
    /// stays there) instead of the hint to walk to a free bed going on as if nothing were wrong.
    /// </summary>
    public void SayTakenBed()
    {
        bool taken = PlayModel.Instance.mUserLogic is M_UserLogic { IsSleep: false, IsDie: false, AtTakenBed: true };
        if (taken && !_saidTaken) OrvikGame.MetaTips.Show("abyss_bed_taken");
        if (taken != _saidTaken)
        {
            _hint ??= obj_Rock?.transform.Find("hint")?.node.GetComponent<UIText>();
            if (_hint is not null) _hint.text = OrvikGame.LanguageTool.GetLanguage(taken ? "abyss_bed_taken" : "abyss_walk_hint");
        }
        _saidTaken = taken;
    }

    /// <summary>One frame: the target moves; during a drag (or held keys) a command goes out at its interval.</summary>
    public void Tick(float dt)
    {
        var pm = PlayModel.Instance;
        if (pm.mUserLogic is not { IsSleep: false, IsDie: false }) return;
        var keys = OrvikGame.Rocker.KeyDirection();
        if (keys is { } k)
        {
            Pos = k * maxLength;
            if (!_keys) BeginDrag();
            _keys = true;
        }
        else if (_keys)
        {
            _keys = false;
            EndDrag(false);
        }
        if (pm.NowGameType is GameType.Pause or GameType.GameOver) return;
        var dir = GetInputDirection();
        pm.targetPos += dir * dt * pm.playerMoveSpeed;
        if (!Dragging) return;
        _sinceCommand += dt;
        if (_sinceCommand * 1000 + 1e-3f < delayTime) return;
        _sinceCommand = 0;
        CommandManager.SendMoveCommand(dir);
    }
}
