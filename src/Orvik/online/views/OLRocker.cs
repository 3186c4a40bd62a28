using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Zembla.Common;

namespace OrvikGame;

/// <summary>
/// The joystick: while held it walks the local player's commanded position every engine frame,
/// sliding along blocked cells, and sends a move command every 66 ms; on release it sends one that
/// stands still.
/// </summary>
public sealed class OLRocker : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public const float SendInterval = 0.066f;
    public RectTransform? _handleRectTransform;
    public int maxLength = 80;
    /// <summary>The finger's offset from the pad's centre, in its local space; zero when released.</summary>
    public Vector2 Pos;
    public FVector2 TargetPos;
    public OLGameManager? World;
    public bool Held { get; private set; }
    private float _sinceSend;
    private bool _started;

    private RectTransform Area => RectTransform.Of(node);

    /// <summary>Starts from where the local player stands.</summary>
    public void Begin(OLGameManager world)
    {
        World = world;
        if (world.GetWalkingUser(world.LocalUid) is { } me) TargetPos = me.LogicPos;
        _started = true;
    }

    public void OnPointerDown(PointerEventData e) => Track(e);
    public void OnBeginDrag(PointerEventData e) => Track(e);
    public void OnDrag(PointerEventData e) => Track(e);
    public void OnEndDrag(PointerEventData e) => Release();
    public void OnPointerUp(PointerEventData e) => Release();

    private void Track(PointerEventData e)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Area, e.position, e.pressEventCamera, out var local)) return;
        var centre = Area.rect.center;
        Pos = local - centre;
        if (Pos.Length() > maxLength) Pos = Vector2.Normalize(Pos) * maxLength;
        if (_handleRectTransform is { } knob) knob.anchoredPosition = Pos;
        if (!Held) { Held = true; _sinceSend = SendInterval; }
    }

    private void Release()
    {
        if (!Held) return;
        Held = false;
        Pos = Vector2.Zero;
        if (_handleRectTransform is { } knob) knob.anchoredPosition = Vector2.Zero;
        CommandManager.SendMoveCommand(TargetPos, FVector2.Zero);
    }

    protected override void OnDisable() => Release();

    /// <summary>The direction the finger asks for, unit length, with blocked axes dropped.</summary>
    public FVector2 GetInputDirection(float dt)
    {
        var v = new FVector2(PhysicsConverter.ToFP(Pos.X), PhysicsConverter.ToFP(Pos.Y));
        if (v == FVector2.Zero) return FVector2.Zero;
        return CanMove(v.normalized, dt);
    }

    public FVector2 CanMove(FVector2 u, float dt)
    {
        if (World is not { } w) return u;
        FP d = PhysicsConverter.ToFP(dt * w.playerMoveSpeed);
        if (Blocked(w, TargetPos, u * d))
        {
            if (Blocked(w, TargetPos, new FVector2(FP.Zero, u.Y * d))) u.Y = FP.Zero;
            if (Blocked(w, TargetPos, new FVector2(u.X * d, FP.Zero))) u.X = FP.Zero;
        }
        return u.LengthSquared() > FP.Zero ? u.normalized : FVector2.Zero;
    }

    /// <summary>A step is blocked when a probe a little ahead of it falls on a bed or a cell that cannot be walked.</summary>
    public static bool Blocked(OLGameManager w, FVector2 p, FVector2 step)
    {
        FP px = step.X > FP.Zero ? 30 : step.X < FP.Zero ? -30 : 0;
        FP py = step.Y > FP.Zero ? 20 : step.Y < FP.Zero ? -20 : 0;
        var q = p + step;
        foreach (var probe in new[] { new FVector2(q.X + px, q.Y), new FVector2(q.X, q.Y + py), new FVector2(q.X + px, q.Y + py) })
        {
            var cell = w.Map.CellOf(probe);
            if (!w.Map.IsWalkable(cell) || EnhancedRoomExtractor.IsBed(w.Map.Cell(cell))) return true;
        }
        return false;
    }

    protected override void Update()
    {
        if (!_started || World is null || !Held) return;
        float dt = Time.deltaTime;
        var dir = GetInputDirection(dt);
        TargetPos += dir * PhysicsConverter.ToFP(dt * World.playerMoveSpeed);
        _sinceSend += dt;
        if (_sinceSend >= SendInterval)
        {
            _sinceSend = 0;
            CommandManager.SendMoveCommand(TargetPos, dir);
        }
    }
}
