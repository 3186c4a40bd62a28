using System.Numerics;

namespace Orvik.Engine.Rendering;

/// <summary>
/// The mathematics of an orthographic 2D camera. The camera looks at <see cref="position"/>; the view is
/// 2 × <see cref="orthographicSize"/> world units high and <see cref="aspect"/> times that wide, shown in
/// <see cref="pixelRect"/> of the screen. Screen coordinates are window pixels with the origin at the
/// bottom-left and y up; viewport coordinates run 0–1 across the camera's rectangle; world y is up.
/// </summary>
public readonly record struct CameraProjection(Vector2 position, float orthographicSize, float aspect, Rect pixelRect)
{
    public float halfHeight => orthographicSize;
    public float halfWidth => orthographicSize * aspect;

    public Vector2 WorldToViewport(Vector2 world) =>
        new((world.X - position.X) / (2 * halfWidth) + 0.5f, (world.Y - position.Y) / (2 * halfHeight) + 0.5f);

    public Vector2 ViewportToWorld(Vector2 vp) =>
        new(position.X + (vp.X - 0.5f) * 2 * halfWidth, position.Y + (vp.Y - 0.5f) * 2 * halfHeight);

    public Vector2 WorldToScreen(Vector2 world)
    {
        var vp = WorldToViewport(world);
        return new(pixelRect.x + vp.X * pixelRect.width, pixelRect.y + vp.Y * pixelRect.height);
    }

    public Vector2 ScreenToWorld(Vector2 screen) =>
        ViewportToWorld(new((screen.X - pixelRect.x) / pixelRect.width, (screen.Y - pixelRect.y) / pixelRect.height));

    /// <summary>World → pixels of a render target of the given size (origin top-left, y down).</summary>
    public Matrix3x2 WorldToTarget(int targetWidth, int targetHeight)
    {
        float sx = targetWidth / (2 * halfWidth), sy = targetHeight / (2 * halfHeight);
        return new Matrix3x2(sx, 0, 0, -sy, targetWidth / 2f - position.X * sx, targetHeight / 2f + position.Y * sy);
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect worldBounds => new(position.X - halfWidth, position.Y - halfHeight, 2 * halfWidth, 2 * halfHeight);
}
