namespace Orvik.Engine.Rendering;

/// <summary>The size the first window opens at: the asked size, shrunk to the screen keeping its shape, never below the least.</summary>
public static class WindowFit
{
    /// <summary>The least window in which the portrait UI stays legible.</summary>
    public const int MinWidth = 270, MinHeight = 480;

    /// <summary>
    /// The screen's usable area when the window system does not report it: the desktop's panels and the
    /// window's title bar take a margin of the height (a tenth, at least 80 pixels) and a little of the width.
    /// </summary>
    public static (int width, int height) WorkArea(int screenWidth, int screenHeight) =>
        (Math.Max(1, screenWidth - Math.Max(16, screenWidth / 50)), Math.Max(1, screenHeight - Math.Max(80, screenHeight / 10)));

    /// <summary>
    /// Scales the asked size down (never up) until it fits the work area, keeping its aspect; the result is
    /// at least the least size, scaled up to it with the same aspect where it fell below. A screen of unknown
    /// size (0) leaves the asked size.
    /// </summary>
    public static (int width, int height) Fit(int width, int height, int workWidth, int workHeight)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        double scale = 1;
        if (workWidth > 0 && workHeight > 0) scale = Math.Min(1, Math.Min((double)workWidth / width, (double)workHeight / height));
        double w = width * scale, h = height * scale;
        double grow = Math.Max(1, Math.Max(MinWidth / w, MinHeight / h));
        return ((int)Math.Round(w * grow), (int)Math.Round(h * grow));
    }
}
