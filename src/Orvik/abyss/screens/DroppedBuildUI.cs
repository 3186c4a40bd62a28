using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>
/// A build a ghost or the boss dropped, drawn where it lies on the map: it falls along its arc, lies, blinks
/// and is lost, unless the player touches it or drags it out of the map like an offer. It reads its
/// <see cref="DroppedBuild"/> and steps its timers by the frame time.
/// </summary>
public sealed class DroppedBuildUI : Graphic, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>The alpha a blink falls to, and the length of its fall (and of its rise back).</summary>
    public const float BlinkAlpha = 0.3f, BlinkHalf = 0.3f;

    public DroppedBuild? Logic { get; private set; }
    private AbyssMapView? _map;
    private OLUIBuild? _carried;

    /// <summary>The views of the dropped builds now on the map view.</summary>
    private static readonly Dictionary<DroppedBuild, DroppedBuildUI> Shown = new();

    /// <summary>Makes a view for every dropped build that has none; a view ends with its build.</summary>
    public static void Sync(AbyssMapView map)
    {
        foreach (var d in DroppedBuild.Active)
        {
            if (Shown.TryGetValue(d, out var v) && !v.destroyed) continue;
            var ui = new Node("DroppedBuild", map.node).AddComponent<DroppedBuildUI>();
            ui.Init(d, map);
            Shown[d] = ui;
        }
    }

    /// <summary>The view of a dropped build, or none.</summary>
    public static DroppedBuildUI? Of(DroppedBuild d) => Shown.TryGetValue(d, out var v) && !v.destroyed ? v : null;

    public void Init(DroppedBuild logic, AbyssMapView map)
    {
        Logic = logic;
        _map = map;
        var rt = rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        Place();
    }

    /// <summary>The alpha of the whole: full while lying, a loop down to 0.3 and back while blinking.</summary>
    public float Alpha
    {
        get
        {
            if (Logic is not { Blinking: true } d) return 1;
            float phase = d.BlinkTimer % (2 * BlinkHalf) / BlinkHalf;
            float down = phase <= 1 ? phase : 2 - phase;
            return 1 - (1 - BlinkAlpha) * down;
        }
    }

    protected override void Update()
    {
        if (_carried is not null) return;
        if (Logic is not { } d || d.Gone)
        {
            End();
            return;
        }
        d.Update(Time.deltaTime);
        if (d.Gone) End();
        else Place();
    }

    private void End()
    {
        if (Logic is not null && Shown.TryGetValue(Logic, out var v) && v == this) Shown.Remove(Logic);
        if (!destroyed) Node.Destroy(node);
    }

    // The build's cell (two for the two-cell kinds) at its place on the arc, in the map view's units.
    private void Place()
    {
        if (_map is null || Logic is null) return;
        float cell = SceneManager.MapCellSize * _map.PixelsPerUnit;
        var size = Logic.Item.Form switch
        {
            cfg.BuildFormType.H => new Vector2(2 * cell, cell),
            cfg.BuildFormType.V => new Vector2(cell, 2 * cell),
            _ => new Vector2(cell, cell),
        };
        var rt = rectTransform;
        rt.sizeDelta = size;
        rt.anchoredPosition = _map.MapToLocal(Logic.Position) - _map.rectTransform.rect.center;
    }

    protected override void Populate(ref Emitter e, Color tint)
    {
        if (Logic is null || _carried is not null) return;
        var item = Logic.Item;
        var faded = new Color(tint.r, tint.g, tint.b, tint.a * Alpha);
        AbyssMapView.DrawLifted(ref e, item.nowBuildType, item.nowBuildLevel, rectTransform.rect, faded);
    }

    public void OnPointerClick(PointerEventData e) => Touch();

    /// <summary>A click on the build: it lies again for its full time, at full alpha.</summary>
    public void Touch()
    {
        if (_carried is null) Logic?.RefreshLifeByInteract();
    }

    public void OnBeginDrag(PointerEventData e) => PickUp();

    /// <summary>The player takes the build: it leaves the map's floor and follows the finger as an offer would.</summary>
    public OLUIBuild? PickUp()
    {
        if (Logic is not { Gone: false } d || _carried is not null) return null;
        if (PlayModel.Instance.NowGameType is GameType.GameOver) return null;
        d.RefreshLifeByInteract();
        var item = d.BeginDrag();
        item.isDrag = true;
        _carried = item;
        AbyssOfferStrip.Dragged = item;
        AbyssOfferStrip.DragPoint = d.Position;
        return item;
    }

    public void OnDrag(PointerEventData e)
    {
        if (_carried is not null && GameLayout.Current is { } layout) DragTo(layout.ScreenToMap(e.position, e.pressEventCamera));
    }

    public void DragTo(Vector2 mapPoint)
    {
        if (_carried is not null) AbyssOfferStrip.DragPoint = mapPoint;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_carried is null) return;
        Drop(GameLayout.Current?.ScreenToMap(e.position, e.pressEventCamera) ?? AbyssOfferStrip.DragPoint);
    }

    /// <summary>The build is let go over a map point: the offer rules place, merge or list it.</summary>
    public DropResult Drop(Vector2 mapPoint)
    {
        if (_carried is not { } item) return DropResult.None;
        _carried = null;
        if (AbyssOfferStrip.Dragged == item) AbyssOfferStrip.Dragged = null;
        item.isDrag = false;
        var result = BoxPlayLogic.OnEndDrag(item, new DropPoint { MapPoint = mapPoint });
        End();
        return result;
    }

    protected override void OnDestroy()
    {
        // A build carried when its view goes (the match ended) no longer follows the finger.
        if (_carried is not null && AbyssOfferStrip.Dragged == _carried) AbyssOfferStrip.Dragged = null;
        if (Logic is not null && Shown.TryGetValue(Logic, out var v) && v == this) Shown.Remove(Logic);
        base.OnDestroy();
    }
}
