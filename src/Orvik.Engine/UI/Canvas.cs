using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a UI tree, or a nested canvas with its own sorting. A root canvas in a screen-space mode
/// covers the whole design screen (divided by its scaler's factor) and is placed in front of its camera.
/// Once a frame, before drawing and before pointer events, <see cref="UpdateCanvases"/> lays out every
/// canvas and deals out drawing order, opacity, clipping and raycast targets.
/// </summary>
public sealed class Canvas : Component
{
    internal static readonly List<Canvas> All = new();
    internal static readonly List<RaycastEntry> RaycastTargets = new();
    // A layout may enable or disable canvases; the pass walks a copy.
    private static readonly List<Canvas> Walked = new();
    private static bool _walking;
    private static int _laidOutFrame = -1, _drawnFrame = -1;
    private static EngineHost? _laidOutHost, _drawnHost;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceCamera;
    /// <summary>The camera a screen-space canvas faces; when null, <see cref="defaultCamera"/> or the main camera.</summary>
    public Camera? worldCamera { get; set; }
    public bool overrideSorting { get; set; }
    public int sortingOrder { get; set; }
    public string sortingLayerName { get; set; } = "Default";
    /// <summary>Distance in front of the camera (kept for templates; the 2D renderer ignores depth).</summary>
    public float planeDistance { get; set; } = 100f;

    /// <summary>Camera used by screen-space canvases that name none (the UI camera).</summary>
    public static Camera? defaultCamera { get; set; }

    /// <summary>Design pixels per canvas unit of a root canvas (from its scaler).</summary>
    public float scaleFactor { get; internal set; } = 1f;

    public bool isRootCanvas => FindParentCanvas(node) is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (FindParentCanvas(c.node) is { } p) c = p;
            return c;
        }
    }

    /// <summary>The sorting order in force for this canvas's graphics (its own, or its parent's when not overriding).</summary>
    public int effectiveSortingOrder => overrideSorting || isRootCanvas ? sortingOrder : FindParentCanvas(node)!.effectiveSortingOrder;

    public Camera? cameraInUse => worldCamera ?? defaultCamera ?? Camera.main;

    protected override void Awake() => RectTransform.Of(node);
    protected override void OnEnable() { if (!All.Contains(this)) All.Add(this); MarkDirty(); }
    protected override void OnDisable() { All.Remove(this); MarkDirty(); }
    protected override void OnDestroy() { All.Remove(this); MarkDirty(); }

    internal static Canvas? FindParentCanvas(Node n)
    {
        for (var p = n.parent; p is not null; p = p.parent)
        {
            var c = p.GetComponent<Canvas>();
            if (c is { enabled: true }) return c;
        }
        return null;
    }

    /// <summary>Asks for a new layout pass before the next use.</summary>
    public static void MarkDirty() => _laidOutFrame = _drawnFrame = -1;

    /// <summary>Runs the layout pass unless it already ran this frame.</summary>
    public static void EnsureUpdated()
    {
        if (_laidOutFrame == Time.frameCount && ReferenceEquals(_laidOutHost, EngineHost.Current)) return;
        UpdateCanvases();
    }

    /// <summary>
    /// Lays out once per drawn frame, at drawing time, so what the frame's updates changed after the pointer
    /// events were handled (those lay out too) is what gets drawn.
    /// </summary>
    internal static void EnsureUpdatedForDrawing()
    {
        if (_drawnFrame == Time.frameCount && ReferenceEquals(_drawnHost, EngineHost.Current)) return;
        _drawnFrame = Time.frameCount;
        _drawnHost = EngineHost.Current;
        UpdateCanvases();
    }

    /// <summary>Lays out every canvas now (call after changing layout when you need positions at once).</summary>
    public static void ForceUpdateCanvases() => UpdateCanvases();

    internal readonly record struct RaycastEntry(Graphic graphic, Canvas canvas, int order);

    private static void UpdateCanvases()
    {
        _laidOutFrame = Time.frameCount;
        _laidOutHost = EngineHost.Current;
        RaycastTargets.Clear();
        // A layout that asks for a layout itself walks a copy of its own.
        var walked = _walking ? new List<Canvas>(All) : Walked;
        bool outer = !_walking;
        _walking = true;
        try
        {
            if (outer) Walked.AddRange(All);
            foreach (var c in walked)
            {
                if (!c.isActiveAndEnabled || !ReferenceEquals(c.node.Host, EngineHost.Current)) continue;
                if (!c.isRootCanvas) continue;
                try { c.LayoutRoot(); }
                catch (Exception e) { Log.Error(e, "canvas layout failed: " + c.name); }
            }
        }
        finally
        {
            if (outer) { Walked.Clear(); _walking = false; }
        }
        // Top-most first: higher canvas order, then later in the hierarchy.
        RaycastTargets.Sort(static (a, b) => b.order.CompareTo(a.order));
    }

    private void LayoutRoot()
    {
        var rt = RectTransform.Of(node);
        if (renderMode != RenderMode.WorldSpace)
        {
            var screen = new Vector2(Graphics.designWidth, Graphics.designHeight);
            var scaler = GetComponent<CanvasScaler>();
            scaleFactor = scaler is { enabled: true } ? scaler.ComputeScaleFactor(screen) : 1f;
            var canvasSize = screen / scaleFactor;
            rt.DrivenSize = canvasSize;
            var cam = cameraInUse;
            if (cam is not null)
            {
                var camPos = cam.transform.position;
                float worldPerUnit = 2f * cam.orthographicSize / canvasSize.Y;
                var parentScale = transform.parent?.lossyScale ?? Vector3.One;
                transform.localScale = new Vector3(worldPerUnit / NonZero(parentScale.X), worldPerUnit / NonZero(parentScale.Y), 1f);
                transform.rotation = Quaternion.Identity;
                transform.position = new Vector3(camPos.X, camPos.Y, transform.position.Z);
            }
        }
        else rt.DrivenSize = null;

        var state = new Pass(this, effectiveSortingOrder, SortingLayerValue(sortingLayerName), TakesPointer(this, true),
            renderMode == RenderMode.WorldSpace ? null : cameraInUse);
        Visit(node, ref state, 1f, true, true, null, true);
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;

    /// <summary>The drawing order dealt out under one sorting canvas; passed by reference down its tree.</summary>
    private struct Pass(Canvas canvas, int order, int layer, bool raycast, Camera? camera)
    {
        public readonly Canvas Canvas = canvas;
        /// <summary>The camera a screen-space root canvas faces: the only one that draws its graphics.</summary>
        public readonly Camera? Camera = camera;
        public readonly int Order = order;
        public readonly int Layer = layer;
        public int Index;
        /// <summary>False when the canvas's hit-test component is switched off.</summary>
        public readonly bool Raycast = raycast;
    }

    private static bool TakesPointer(Canvas c, bool inherited) =>
        c.node.GetComponent<GraphicRaycaster>() is { } r ? r.enabled : inherited;

    private static int SortingLayerValue(string name) => SortingLayer.GetLayerValueFromName(name);

    private static void Visit(Node n, ref Pass pass, float alpha, bool interactable, bool blocks, Rect? clip, bool isRoot)
    {
        if (!n.activeInHierarchy) return;
        if (!isRoot)
        {
            var nested = n.GetComponent<Canvas>();
            if (nested is { enabled: true } && nested.overrideSorting)
            {
                var own = new Pass(nested, nested.sortingOrder, SortingLayerValue(nested.sortingLayerName), TakesPointer(nested, pass.Raycast), pass.Camera);
                VisitNode(n, ref own, alpha, interactable, blocks, clip, false);
                return;
            }
        }
        VisitNode(n, ref pass, alpha, interactable, blocks, clip, isRoot);
    }

    private static void VisitNode(Node n, ref Pass pass, float alpha, bool interactable, bool blocks, Rect? clip, bool isRoot)
    {
        var group = n.GetComponent<CanvasGroup>();
        if (group is { enabled: true })
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            interactable = (group.ignoreParentGroups || interactable) && group.interactable;
            blocks = (group.ignoreParentGroups || blocks) && group.blocksRaycasts;
        }

        var rt = n.GetComponent<RectTransform>();
        if (rt is not null && !isRoot) rt.Apply();

        // Layout controllers arrange the children before the children lay themselves out
        // (a controller that resizes this node re-applies its rectangle itself).
        foreach (var c in n.components)
            if (c is ILayoutController lc && c.enabled) lc.SetLayout();

        var g = n.GetComponent<Graphic>();
        if (g is not null)
        {
            int order = (int)Math.Clamp((long)pass.Order * 65536 + Math.Min(pass.Index, 65535), int.MinValue, int.MaxValue);
            pass.Index++;
            g.canvas = pass.Canvas;
            g.drawingCamera = pass.Camera;
            g.sortingOrder = order;
            g.LayerValue = pass.Layer;
            g.inheritedAlpha = alpha;
            g.clipRect = clip;
            g.interactableInHierarchy = interactable;
            if (g.isActiveAndEnabled && g.raycastTarget && blocks && alpha > 0 && pass.Raycast)
                RaycastTargets.Add(new RaycastEntry(g, pass.Canvas, order));
        }
        foreach (var c in n.components) if (c is Selectable s) s.groupsAllowInteraction = interactable;

        var mask = n.GetComponent<RectMask2D>() ?? (Component?)n.GetComponent<Mask>();
        if (mask is { enabled: true } && rt is not null)
        {
            var r = rt.WorldRect();
            clip = clip is { } c0 ? Intersect(c0, r) : r;
        }

        var kids = n.transform.children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].node, ref pass, alpha, interactable, blocks, clip, false);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>How a root canvas scales with the screen.</summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);
    /// <summary>0 matches the width, 1 the height, in between a logarithmic blend.</summary>
    public float matchWidthOrHeight { get; set; }
    public float scaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor <= 0 ? 1 : scaleFactor;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float lw = MathF.Log2(screen.X / referenceResolution.X), lh = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}

/// <summary>Opacity and interaction of a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }
}

/// <summary>Clips the graphics below it to its rectangle.</summary>
public sealed class RectMask2D : Component { }

/// <summary>Clips the graphics below it to its rectangle (drawn with its own graphic unless hidden).</summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic { get; set; } = true;
}

/// <summary>A component that arranges its node's children or its own size during the layout pass.</summary>
public interface ILayoutController
{
    void SetLayout();
}
