using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Zembla.Common;

namespace OrvikGame;

/// <summary>
/// The joystick: while held it walks the local player's commanded position every engine frame,
/// sliding along blocked cells and into a doorway beside the player, and sends a move command every
/// 66 ms; on release it sends one that stands still.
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

    public FVector2 CanMove(FVector2 u, float dt) => World is { } w ? CanMove(w, TargetPos, u, dt) : u;

    /// <summary>
    /// One engine frame of the thumb held toward a direction: the way the player takes from the commanded position
    /// (unit length, or none), and that position moved on by a frame's walk.
    /// </summary>
    public static FVector2 Step(OLGameManager w, ref FVector2 target, FVector2 thumb, float dt)
    {
        if (thumb == FVector2.Zero) return FVector2.Zero;
        var dir = CanMove(w, target, thumb.normalized, dt);
        target += dir * PhysicsConverter.ToFP(dt * w.playerMoveSpeed);
        return dir;
    }

    /// <summary>
    /// The way a push takes from a position: a blocked axis is dropped, so the player slides along a wall; a push
    /// against a wall with an opening in the next column or row (a doorway) slides the player into line with it.
    /// </summary>
    public static FVector2 CanMove(OLGameManager w, FVector2 at, FVector2 u, float dt)
    {
        FP d = PhysicsConverter.ToFP(dt * w.playerMoveSpeed);
        var asked = u;
        if (Blocked(w, at, u * d))
        {
            if (Blocked(w, at, new FVector2(FP.Zero, u.Y * d))) u.Y = FP.Zero;
            if (Blocked(w, at, new FVector2(u.X * d, FP.Zero))) u.X = FP.Zero;
        }
        bool vertical = FP.Abs(asked.Y) >= FP.Abs(asked.X);
        if ((vertical ? u.Y : u.X) == FP.Zero && (vertical ? asked.Y : asked.X) != FP.Zero && IntoLine(w, at, asked, vertical, d) is { } slide) return slide;
        return u.LengthSquared() > FP.Zero ? u.normalized : FVector2.Zero;
    }

    /// <summary>
    /// A push held against a wall (not a bed): the side way toward the open cell ahead in the next column (or row),
    /// on the side of its cell the player stands, when a step that way is free; none when there is no such opening.
    /// </summary>
    private static FVector2? IntoLine(OLGameManager w, FVector2 at, FVector2 asked, bool vertical, FP d)
    {
        var here = w.Map.CellOf(at);
        var centre = w.Map.GridPos(here);
        // Map units run x right and y up, rows down the map: a cell one step along a map axis.
        CellPos Next(CellPos c, int dx, int dy) => new(c.x - dy, c.y + dx);
        int forward = (int)(long)FP.Sign(vertical ? asked.Y : asked.X);
        FP off = vertical ? at.X - centre.X : at.Y - centre.Y;
        int side = (int)(long)FP.Sign(off);
        if (side == 0) return null;
        var ahead = vertical ? Next(here, 0, forward) : Next(here, forward, 0);
        var beside = vertical ? Next(here, side, 0) : Next(here, 0, side);
        var besideAhead = vertical ? Next(ahead, side, 0) : Next(ahead, 0, side);
        if (w.Map.IsWalkable(ahead) || !Open(w, beside) || !Open(w, besideAhead)) return null;
        var slide = vertical ? new FVector2(side, 0) : new FVector2(0, side);
        return Blocked(w, at, slide * d) ? null : slide;
    }

    private static bool Open(OLGameManager w, CellPos c) => w.Map.IsWalkable(c) && !EnhancedRoomExtractor.IsBed(w.Map.Cell(c));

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
        var dir = Step(World, ref TargetPos, new FVector2(PhysicsConverter.ToFP(Pos.X), PhysicsConverter.ToFP(Pos.Y)), dt);
        _sinceSend += dt;
        if (_sinceSend >= SendInterval)
        {
            _sinceSend = 0;
            CommandManager.SendMoveCommand(TargetPos, dir);
        }
    }
}
