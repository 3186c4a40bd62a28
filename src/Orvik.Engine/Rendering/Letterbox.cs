using System.Numerics;

namespace Orvik.Engine.Rendering;

/// <summary>
/// How the fixed design canvas (the game is laid out at 1080×1920) sits in a window of any size: scaled
/// uniformly to fit and centred, with bars on the two remaining sides. Coordinates here are window pixels
/// with the origin at the top-left.
/// </summary>
public readonly record struct Letterbox(int designWidth, int designHeight, int windowWidth, int windowHeight, Rect viewport, float scale)
{
    public static Letterbox Fit(int designWidth, int designHeight, int windowWidth, int windowHeight)
    {
        if (designWidth <= 0 || designHeight <= 0) throw new ArgumentOutOfRangeException(nameof(designWidth));
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = Math.Min((float)windowWidth / designWidth, (float)windowHeight / designHeight);
        float w = MathF.Max(1, MathF.Round(designWidth * scale)), h = MathF.Max(1, MathF.Round(designHeight * scale));
        float x = MathF.Floor((windowWidth - w) / 2), y = MathF.Floor((windowHeight - h) / 2);
        return new Letterbox(designWidth, designHeight, windowWidth, windowHeight, new Rect(x, y, w, h), scale);
    }

    /// <summary>A window point (top-left origin) in design pixels (top-left origin); outside the canvas it lies outside [0, size).</summary>
    public Vector2 WindowToDesign(Vector2 window) =>
        new((window.X - viewport.x) * designWidth / viewport.width, (window.Y - viewport.y) * designHeight / viewport.height);

    public Vector2 DesignToWindow(Vector2 design) =>
        new(viewport.x + design.X * viewport.width / designWidth, viewport.y + design.Y * viewport.height / designHeight);

    public bool ContainsWindowPoint(Vector2 window) => viewport.Contains(window);

    /// <summary>The canvas rectangle in screen coordinates (bottom-left origin, y up), as cameras use it.</summary>
    public Rect screenPixelRect => new(viewport.x, windowHeight - viewport.yMax, viewport.width, viewport.height);
}
