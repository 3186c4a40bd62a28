using System.Numerics;

namespace Orvik.Engine.Rendering;

public enum CameraClearFlags { SolidColor, Nothing }

/// <summary>
/// An orthographic camera looking down at its node's position. It shows 2 × <see cref="orthographicSize"/>
/// world units from bottom to top of the design canvas. Screen points are window pixels, origin bottom-left.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> Active = new();

    public float orthographicSize { get; set; } = 9.6f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth { get; set; }
    /// <summary>Bit per node layer that this camera draws.</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>Distance of the near plane in front of the camera (the 2D renderer draws every depth alike).</summary>
    public float nearClipPlane { get; set; } = 0.3f;
    public bool orthographic => true;

    /// <summary>Width over height of the design canvas.</summary>
    public float aspect => (float)Graphics.designWidth / Graphics.designHeight;

    /// <summary>The canvas rectangle in screen pixels (origin bottom-left).</summary>
    public Rect pixelRect => Graphics.letterbox.screenPixelRect;
    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    public CameraProjection projection
    {
        get
        {
            var p = transform.position;
            return new CameraProjection(new Vector2(p.X, p.Y), orthographicSize, aspect, pixelRect);
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Active)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras => Active.Where(c => c.isActiveAndEnabled).ToArray();

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = projection.WorldToScreen(new Vector2(world.X, world.Y));
        return new Vector3(s, world.Z - transform.position.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = projection.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(w, transform.position.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => new(projection.WorldToViewport(new Vector2(world.X, world.Y)), world.Z - transform.position.Z);
    public Vector3 ViewportToWorldPoint(Vector3 vp) => new(projection.ViewportToWorld(new Vector2(vp.X, vp.Y)), transform.position.Z + vp.Z);

    protected override void OnEnable() { if (!Active.Contains(this)) Active.Add(this); }
    protected override void OnDisable() => Active.Remove(this);
    protected override void OnDestroy() => Active.Remove(this);

    internal static void CollectActive(List<Camera> into, EngineHost host)
    {
        into.Clear();
        Active.RemoveAll(c => c.destroyed);
        foreach (var c in Active) if (c.isActiveAndEnabled && ReferenceEquals(c.node.Host, host)) into.Add(c);
        into.Sort((a, b) => a.depth.CompareTo(b.depth));
    }
}
