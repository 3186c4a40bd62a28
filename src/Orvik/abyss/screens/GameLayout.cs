using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The map view's touch surface, enabled once the local player has slept: a drag pans the camera inside the
/// map's bounds, the zoom slider sets the camera's size, a tap on a building of the own room opens its
/// information, and a drag that starts on a movable building of the own room lifts it off the map.
/// </summary>
public sealed class GameLayout : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>The camera's orthographic size at the slider's ends.</summary>
    public const float MinSize = 1000, SizeRange = 200;

    /// <summary>The open match's map view surface, or none.</summary>
    public static GameLayout? Current { get; private set; }

    public AbyssMapView? mapView;
    public float halfWidth, halfHeight;
    public float yd = 500, yu = 100, x = 100;
    public bool isDrag;
    /// <summary>Takes touches (after the player slept).</summary>
    public bool Enabled { get; private set; }

    private OLUIBuild? _buildItemUI;
    private Vector2 startpos;

    /// <summary>The camera's orthographic size: half the map height shown, in map units.</summary>
    public float OrthographicSize { get; private set; } = 1200;

    /// <summary>Where the lifted build is under the finger (map units), for its picture.</summary>
    public Vector2 DragPoint { get; private set; }
    public OLUIBuild? DraggedBuild => _buildItemUI;

    protected override void Awake()
    {
        mapView ??= GetComponent<AbyssMapView>();
        Current = this;
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        base.OnDestroy();
    }

    private static float MapWidth => SceneManager._col * SceneManager.MapCellSize;
    private static float MapHeight => SceneManager._row * SceneManager.MapCellSize;

    /// <summary>At sleep: the pan range of the default zoom, and touches from now on.</summary>
    public void Init()
    {
        Current = this;
        halfWidth = (MapWidth - 1035) * 0.5f;
        halfHeight = (MapHeight - 1840) * 0.5f;
        Enabled = true;
    }

    /// <summary>The match ends or begins: no touches until the next sleep.</summary>
    public void Disable()
    {
        Enabled = false;
        isDrag = false;
        _buildItemUI = null;
    }

    public void OnChangedValue(float value)
    {
        OrthographicSize = value * SizeRange + MinSize;
        float a = OrthographicSize * 2 / 1920f;
        halfWidth = (MapWidth - a * 1080) * 0.5f;
        halfHeight = (MapHeight - a * 1920) * 0.5f;
    }

    /// <summary>The map point under a screen point.</summary>
    public Vector2 ScreenToMap(Vector2 screen, Camera? camera = null)
    {
        if (mapView is null) return Vector2.Zero;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(mapView.rectTransform, screen, camera, out var local)
            ? mapView.LocalToMap(local) : AOTEffectManager.CameraPos;
    }

    // The finger's point in map units at the camera's origin: the map stays under the finger while panning.
    private Vector2 Finger(PointerEventData e) =>
        mapView is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(mapView.rectTransform, e.position, e.pressEventCamera, out var local)
            ? local / mapView.PixelsPerUnit : e.position;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Enabled) return;
        BeginDrag(Finger(e), ScreenToMap(e.position, e.pressEventCamera));
    }

    /// <summary>A drag starts at a finger point (map units from the view's centre) over a map point.</summary>
    public void BeginDrag(Vector2 finger, Vector2 mapPoint)
    {
        isDrag = true;
        startpos = finger + AOTEffectManager.CameraPos;
        var cell = SceneManager.GetGridPosByV2(mapPoint);
        if (BuildManager.Instance.CheckCanBuild(cell, out var build) || build is null) return;
        if (FrozenGuard.Intercepts(build)) return;
        if (build.CheckBuildType is BuildType.Bed or BuildType.Door or BuildType.Gravestone or BuildType.Grass) return;
        var item = BoxPlayLogic.LiftBuild(build);
        if (item is null) return;
        _buildItemUI = item;
        item.isDrag = true;
        DragPoint = mapPoint;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Enabled) return;
        Drag(Finger(e), ScreenToMap(e.position, e.pressEventCamera));
    }

    public void Drag(Vector2 finger, Vector2 mapPoint)
    {
        if (_buildItemUI is not null)
        {
            DragPoint = mapPoint;
            return;
        }
        var c = startpos - finger;
        if (c.X < -halfWidth || c.X > halfWidth)
        {
            if (c.X < -halfWidth - x) c.X = -halfWidth - x;
            else if (c.X > halfWidth + x) c.X = halfWidth + x;
        }
        if (c.Y < -halfHeight || c.Y > halfHeight)
        {
            if (c.Y < -halfHeight - yd) c.Y = -halfHeight - yd;
            else if (c.Y > halfHeight + yu) c.Y = halfHeight + yu;
        }
        AOTEffectManager.OnCameraMove(c);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!Enabled) return;
        EndDrag(ScreenToMap(e.position, e.pressEventCamera));
    }

    public DropResult EndDrag(Vector2 mapPoint)
    {
        if (_buildItemUI is not { } item) return DropResult.None;
        _buildItemUI = null;
        item.isDrag = false;
        return BoxPlayLogic.OnEndDrag(item, new DropPoint { MapPoint = mapPoint });
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Enabled) return;
        Tap(ScreenToMap(e.position, e.pressEventCamera));
    }

    /// <summary>A tap on a map point: the first after a drag is swallowed; a building opens its information.</summary>
    public BoxData? Tap(Vector2 mapPoint)
    {
        if (isDrag)
        {
            isDrag = false;
            return null;
        }
        var cell = SceneManager.GetGridPosByV2(mapPoint);
        if (BuildManager.Instance.CheckCanBuild(cell, out var build) || build is null) return null;
        if (FrozenGuard.Intercepts(build)) return null;
        if (build.CheckBuildType == BuildType.Grass) return null;
        var info = new BoxData
        {
            BuildType = build.buildType, IsSceneBuild = true, BuildLevel = build.buildlevel,
            startPos = build.pos1, startPos2 = build.pos2,
        };
        SystemEntry.UI?.OpenUIForm(UIFormId.BuildInfoForm, info);
        return info;
    }
}
