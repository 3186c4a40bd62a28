using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.Tests.Rendering;

public class ProjectionTests
{
    // A camera of size 9.6 (19.2 units high) on a 1080×1920 canvas letterboxed into various windows.
    [Theory]
    // window w, h, world x, y, expected screen x, y (origin bottom-left)
    [InlineData(1080, 1920, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 1920, 5.4f, 9.6f, 1080f, 1920f)]
    [InlineData(1080, 1920, -5.4f, -9.6f, 0f, 0f)]
    [InlineData(540, 960, 0f, 0f, 270f, 480f)]
    [InlineData(540, 960, 2.7f, -4.8f, 405f, 240f)]
    // wide window: bars left and right; canvas 540 wide centred in 1280
    [InlineData(1280, 960, -5.4f, 0f, 370f, 480f)]
    [InlineData(1280, 960, 5.4f, 9.6f, 910f, 960f)]
    // tall window: bars top and bottom; canvas 540×960 centred vertically in 540×1200
    [InlineData(540, 1200, 0f, -9.6f, 270f, 120f)]
    public void World_and_screen_points_map_through_the_letterboxed_camera(int ww, int wh, float wx, float wy, float sx, float sy)
    {
        var box = Letterbox.Fit(1080, 1920, ww, wh);
        var cam = new CameraProjection(Vector2.Zero, 9.6f, 1080f / 1920f, box.screenPixelRect);
        var screen = cam.WorldToScreen(new Vector2(wx, wy));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        var back = cam.ScreenToWorld(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void A_moved_camera_shifts_world_points_and_the_target_transform_agrees()
    {
        var cam = new CameraProjection(new Vector2(3, -2), 5f, 0.5f, new Rect(0, 0, 500, 1000));
        Assert.Equal(new Vector2(250, 500), cam.WorldToScreen(new Vector2(3, -2)));
        // target pixels are y-down: the top edge of the view is row 0
        var m = cam.WorldToTarget(500, 1000);
        var topLeft = Vector2.Transform(new Vector2(3 - 2.5f, -2 + 5f), m);
        Assert.Equal(0f, topLeft.X, 3);
        Assert.Equal(0f, topLeft.Y, 3);
        var bottomRight = Vector2.Transform(new Vector2(3 + 2.5f, -2 - 5f), m);
        Assert.Equal(500f, bottomRight.X, 3);
        Assert.Equal(1000f, bottomRight.Y, 3);
    }

    [Theory]
    // window, expected viewport x, y, w, h
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void Letterbox_fits_the_portrait_canvas_centred(int ww, int wh, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(1080, 1920, ww, wh);
        Assert.Equal(new Rect(x, y, w, h), box.viewport);
    }

    [Theory]
    [InlineData(1280, 720, 639.5f, 360f, 540f, 960f, true)]
    [InlineData(1280, 720, 437f, 0f, 0f, 0f, true)]
    [InlineData(1280, 720, 100f, 360f, -898.67f, 960f, false)]
    [InlineData(540, 960, 540f, 960f, 1080f, 1920f, false)]
    public void Window_points_map_to_design_pixels(int ww, int wh, float px, float py, float dx, float dy, bool inside)
    {
        var box = Letterbox.Fit(1080, 1920, ww, wh);
        var d = box.WindowToDesign(new Vector2(px, py));
        Assert.Equal(dx, d.X, 1);
        Assert.Equal(dy, d.Y, 1);
        Assert.Equal(inside, box.ContainsWindowPoint(new Vector2(px, py)));
        var w = box.DesignToWindow(d);
        Assert.Equal(px, w.X, 2);
        Assert.Equal(py, w.Y, 2);
    }
}
