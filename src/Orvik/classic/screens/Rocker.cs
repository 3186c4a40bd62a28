using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The on-screen joystick of the classic match: a touch or mouse drag on it (or W/A/S/D and the arrow keys)
/// becomes a unit direction that slides along the map's walls, handed to the local actor once per fixed step.
/// Touch points are kept in the joystick's own rectangle, centred on its pivot, so the offset is the point
/// itself; letting go (with or without a drag) stops the actor.
/// </summary>
public sealed class Rocker : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    public Node? img;
    public UserBase? _minComp;
    public Node? _minNode;
    public float useraddspeed;
    public bool canMove = true;
    public bool isDrag;
    public Schedule? _cb;
    public float _len;
    public float _maxLen;
    public float _nodeWidth = 240;
    public Vector2? _nowPoint;
    public Vector2 _npos;
    public Vector2 _pos;
    public float _ratio;
    private bool _keysMoving;

    /// <summary>The last direction handed to the actor (what a view or a test reads).</summary>
    public Vector2 LastDirection { get; private set; }

    // The play form opens its HUD widgets through its opening event.
    // Every play form (the classic, NewSurvival and Christmas ones, kept between matches) holds a joystick; the
    // bus keeps one handler a name, so the event hides them all rather than the last one made.
    private static readonly List<Rocker> Live = new();

    protected override void Awake()
    {
        PlayGameForm.WidgetsOpening += OnFormOpening;
        if (!Live.Contains(this)) Live.Add(this);
        EventManage.AddEvent("rocker.hide", HideAll);
    }

    private static void HideAll()
    {
        foreach (var r in Live.ToList()) r.Hide();
    }

    private void OnFormOpening(FormBase form)
    {
        if (!destroyed && GetComponentInParent<FormBase>(true) == form) OnOpen();
    }

    /// <summary>The player lay down: the joystick goes.</summary>
    private void Hide()
    {
        if (!destroyed) node.SetActive(false);
    }

    public void OnOpen()
    {
        // The play form is kept for the next match: nothing of the last match's touch or keys steers this one.
        canMove = true;
        isDrag = false;
        _nowPoint = null;
        _keysMoving = false;
        useraddspeed = 0;
        LastDirection = Vector2.Zero;
        if (img is not null) img.transform.localPosition = Vector3.Zero;
        node.SetActive(true);
        if (UserData.playModel == GameType.Ghost)
        {
            var old = transform.localPosition;
            transform.localPosition = new Vector3(99999, 99999, 0);
            _cb = ScheduleManage.Schedule(() =>
            {
                if (GameData.Instance.gameState != GameState.begin) return;
                if (!destroyed) transform.localPosition = old;
                if (_cb is not null) ScheduleManage.Remove(_cb);
            }, 0.5f, -1, -1);
        }
        if (node.GetComponent<RectTransform>() is { } rt && rt.rect.width > 0) _nodeWidth = rt.rect.width;
    }

    public void OnClose() { }

    private bool Bind()
    {
        if (_minNode is not null && !_minNode.destroyed) return true;
        var pm = PlayerManager.Instance;
        _minComp = pm.GetUserPlayerComp() as UserBase;
        _minNode = _minComp?.node;
        return false;
    }

    private static bool GhostWaiting => UserData.playModel != GameType.Human && GameData.Instance.gameState != GameState.begin;

    private Vector2? Local(PointerEventData e)
    {
        var rt = node.GetComponent<RectTransform>();
        if (rt is null) return e.position;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, e.position, e.pressEventCamera, out var local) ? local : null;
    }

    public void OnPointerDown(PointerEventData e)
    {
        // The first touch of the joystick's life only finds the actor it steers.
        if (!Bind()) return;
        if (GhostWaiting) return;
        if (UserData.playModel == GameType.Human && GameData.Instance.is_sleep) return;
        _nowPoint = Local(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_minNode is null) return;
        if (Local(e) is not { } p) return;
        _npos = p;
        isDrag = true;
        _nowPoint = _npos;
    }

    public void OnEndDrag(PointerEventData e) => Release();

    /// <summary>A touch lifted without a drag stops the actor too.</summary>
    public void OnPointerUp(PointerEventData e)
    {
        if (!isDrag) Release();
    }

    private void Release()
    {
        if (_minNode is null || GhostWaiting) return;
        if (img is not null) img.transform.localPosition = Vector3.Zero;
        isDrag = false;
        bool dash = GameManager.Instance.nowPlayMode == PlayMode.Christmas && _minComp?.RoleText == "15" && _minComp is minController { isHaveMoveXz: true };
        if (!dash) _nowPoint = null;
        Send(Vector2.Zero);
        // Hidden, not destroyed: the play form and its joystick come back for the next match.
        if (UserData.playModel == GameType.Human && GameData.Instance.is_sleep) node.SetActive(false);
    }

    /// <summary>W/A/S/D or the arrows: a direction, or none when no key is held.</summary>
    public static Vector2? KeyDirection()
    {
        float x = 0, y = 0;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow)) x -= 1;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow)) x += 1;
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow)) y += 1;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow)) y -= 1;
        return x == 0 && y == 0 ? null : new Vector2(x, y);
    }

    protected override void FixedUpdate()
    {
        var keys = KeyDirection();
        if (keys is not null || _keysMoving)
        {
            Bind();
            if (_minNode is null) return;
            if (keys is null)
            {
                _keysMoving = false;
                Send(Vector2.Zero);
                return;
            }
            if (GhostWaiting || !canMove || (UserData.playModel == GameType.Human && GameData.Instance.is_sleep)) return;
            _keysMoving = true;
            Step(keys.Value * (_nodeWidth * 0.5f));
            return;
        }
        if (_nowPoint is not { } point || _minNode is null || !canMove) return;
        Step(point);
    }

    /// <summary>One fixed step towards an offset from the joystick's centre.</summary>
    public void Step(Vector2 offset)
    {
        _len = offset.Length();
        _maxLen = _nodeWidth * 0.5f;
        _ratio = _maxLen > 0 ? _len / _maxLen : 0;
        if (_ratio > 1) offset /= _ratio;
        _pos = offset;
        if (isDrag && img is not null) img.transform.localPosition = new Vector3(_pos.X, _pos.Y, 0);
        if (_minComp is not null && GameManager.Instance.nowPlayMode == PlayMode.Christmas && _minComp.RoleText == "15")
        {
            if (_minComp is minController { isHaveMoveXz: true }) useraddspeed = MathF.Min(useraddspeed + 0.2f * Time.deltaTime, 0.8f);
            else useraddspeed = 0;
        }
        var dir = _pos.Length() > 0.00001f ? Vector2.Normalize(_pos) : Vector2.Zero;
        _pos = CanMove(dir);
        if (GameManager.Instance.nowPlayMode == PlayMode.Ghost) Send(_pos);
        else
        {
            if (_minComp is minController m) m.addspeed += useraddspeed;
            Send(_pos);
            if (_minComp is minController m2) m2.addspeed -= useraddspeed;
        }
    }

    private void Send(Vector2 dir)
    {
        LastDirection = dir;
        _minComp?.onMove(dir);
    }

    /// <summary>The direction the actor may take: a blocked axis is dropped, so the actor slides along a wall.</summary>
    public Vector2 CanMove(Vector2 direction)
    {
        if (_minNode is null || _minNode.destroyed) return Vector2.Zero;
        float speed = UserData.playModel == GameType.Human
            ? GameData.Instance.curUserSpeed
            : _minComp?.getMoveSpeed() ?? GameConfig.GetInstance().ghostSpeed;
        float step = Time.deltaTime * speed * (1 + useraddspeed);
        var p = ActorLayers.Pos2(_minNode);
        if (MapManage.CheckCanInByV2(p, direction * step))
        {
            if (GameManager.Instance.nowPlayMode == PlayMode.Christmas && _minComp?.RoleText == "15" && _minComp is minController m)
            {
                if (m.isHaveMoveXz)
                {
                    float seconds = useraddspeed switch
                    {
                        > 0.3f and < 0.6f => 2,
                        >= 0.6f => 3,
                        > 0.1f and < 0.3f => 1,
                        _ => 0,
                    };
                    if (seconds > 0) Dizzy(seconds).Forget();
                    _nowPoint = null;
                    useraddspeed = 0;
                    return Vector2.Zero;
                }
                useraddspeed = 0;
            }
            if (MapManage.CheckCanInByV2(p, new Vector2(0, direction.Y * step))) direction.Y = 0;
            if (MapManage.CheckCanInByV2(p, new Vector2(direction.X * step, 0))) direction.X = 0;
        }
        return direction.Length() > 0.00001f ? Vector2.Normalize(direction) : Vector2.Zero;
    }

    /// <summary>The dash role's stun after hitting a wall.</summary>
    public Task Dizzy(float seconds) => ChristmasLogic.SetDizziness(this, seconds);

    protected override void OnDestroy()
    {
        PlayGameForm.WidgetsOpening -= OnFormOpening;
        Live.Remove(this);
        if (Live.Count == 0) EventManage.Remove("rocker.hide");
        if (_cb is not null) ScheduleManage.Remove(_cb);
        base.OnDestroy();
    }
}
