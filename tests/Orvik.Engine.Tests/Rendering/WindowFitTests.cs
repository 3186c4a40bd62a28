using Orvik.Engine.Rendering;

namespace Orvik.Engine.Tests.Rendering;

public class WindowFitTests
{
    [Theory]
    // asked, work area, expected
    [InlineData(720, 1280, 1264, 922, 519, 922)]   // taller than a 1280x1024 screen: shrunk, portrait kept
    [InlineData(540, 960, 1904, 972, 540, 960)]    // fits: unchanged, never grown
    [InlineData(1080, 1920, 700, 2000, 700, 1244)] // too wide: the width decides
    [InlineData(160, 120, 1904, 972, 640, 480)]    // below the least: grown to it with its own aspect
    [InlineData(720, 1280, 0, 0, 720, 1280)]       // screen unknown: as asked
    public void The_first_window_fits_the_work_area_keeping_its_shape(int w, int h, int workW, int workH, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowFit.Fit(w, h, workW, workH));

    [Fact]
    public void The_work_area_leaves_room_for_panels_and_the_title_bar()
    {
        var (w, h) = WindowFit.WorkArea(1280, 1024);
        Assert.True(h <= 1024 - 80 && w < 1280);
        var (fw, fh) = WindowFit.Fit(720, 1280, w, h);
        Assert.True(fh <= h);
        Assert.InRange(fw * 1280.0 / fh, 718, 722);
    }
}
