/*
 * Lets frames run without a display by reducing each one to counters. BeginFrame zeroes the
 * running stats, each Draw adds one camera's batches and quads, and EndFrame adds the enabled post
 * effects and publishes the total as lastFrameStats. Readers therefore see the last finished
 * frame, not the one in progress.
 */
using System.Numerics;

namespace Orvik.Engine.Rendering;

/// <summary>The headless backend: no window and no GPU; it counts what would have been drawn.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private RenderStats _current, _last;
    private bool _hasFrame;

    public NullRenderBackend(int windowWidth = 1080, int windowHeight = 1920)
    {
        this.windowWidth = windowWidth; this.windowHeight = windowHeight;
    }

    public string name => "headless";
    /// <summary>
    /// False makes SceneRenderer skip its unchanged-frame shortcut, so every RenderFrame call is
    /// counted in full.
    /// </summary>
    public bool hasWindow => false;
    public int windowWidth { get; set; }
    public int windowHeight { get; set; }
    public bool closeRequested => false;
    public RenderStats lastFrameStats => _last;

    /// <summary>
    /// Returning the design size unchanged keeps the text raster scale at 1.
    /// </summary>
    public (int width, int height) FrameSize(int designWidth, int designHeight) => (designWidth, designHeight);
    public void BeginFrame(int targetWidth, int targetHeight, Color clearColor) => _current = default;
    public void Clear(Color color, Rect? targetArea = null) { }

    public void Draw(DrawList list, in Matrix3x2 worldToTarget, Rect? clip = null)
    {
        _current.drawCalls += list.batches.Length;
        _current.quads += list.count;
        _current.cameras++;
    }

    public void EndFrame(IReadOnlyList<PostEffect> effects, Color barColor)
    {
        foreach (var e in effects) if (e.enabled) _current.postPasses++;
        _last = _current;
        _hasFrame = true;
    }

    public bool SaveScreenshot(string path)
    {
        if (!_hasFrame) return false;
        Log.Warning("headless: no picture to save for " + path);
        return false;
    }

    public void Release(Texture2D texture) { }
    /// <summary>
    /// Counts across frames: BeginFrame resets the stats but not this.
    /// </summary>
    public void Blit(RenderTexture? source, RenderTexture? destination, Material? material = null, int pass = 0) => blits++;
    public void Release(RenderTexture texture) { }

    /// <summary>Blits asked for so far.</summary>
    public int blits { get; private set; }
    public void Dispose() { }
}
