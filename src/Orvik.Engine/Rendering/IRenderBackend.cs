using System.Numerics;

namespace Orvik.Engine.Rendering;

/// <summary>What one frame cost the backend.</summary>
public struct RenderStats
{
    /// <summary>Texture batches submitted (each one draw call).</summary>
    public int drawCalls;
    public int quads;
    /// <summary>Quads left out as hidden under a later opaque one that covers the whole frame.</summary>
    public int culled;
    public int cameras;
    public int postPasses;
    /// <summary>The frame was the last one shown again, not drawn (nothing in it had changed).</summary>
    public bool repeated;
}

/// <summary>
/// A full-screen pass over the finished frame: a GLSL 330 fragment shader reading the frame from
/// <c>texture0</c> at <c>fragTexCoord</c> (with <c>fragColor</c> and <c>colDiffuse</c> as usual) and writing
/// <c>finalColor</c>. Float uniforms are set by name each frame.
/// </summary>
public sealed class PostEffect
{
    public string name { get; }
    public string fragmentShader { get; }
    public bool enabled { get; set; } = true;
    public Dictionary<string, float> floats { get; } = new(StringComparer.Ordinal);

    /// <summary>The backend's compiled program; owned by the backend.</summary>
    internal object? backendHandle;
    internal bool failed;

    public PostEffect(string name, string fragmentShader) { this.name = name; this.fragmentShader = fragmentShader; }
}

/// <summary>
/// The graphics device the engine draws through. A frame is: <see cref="BeginFrame"/> (into an off-screen
/// target of <see cref="FrameSize"/>: the design canvas at the size it is shown at), one <see cref="Draw"/> per
/// camera, then <see cref="EndFrame"/> which runs the post passes and shows the target letterboxed in the window.
/// </summary>
public interface IRenderBackend : IDisposable
{
    string name { get; }
    /// <summary>False for the headless backend: no window, no GPU.</summary>
    bool hasWindow { get; }
    int windowWidth { get; }
    int windowHeight { get; }
    /// <summary>True once the user asked to close the window.</summary>
    bool closeRequested { get; }

    /// <summary>
    /// The pixel size a frame of the design canvas is drawn at: a window backend draws at the size the canvas takes
    /// in the window (so no pixel is filled that the window does not show), a headless one at the design size.
    /// </summary>
    (int width, int height) FrameSize(int designWidth, int designHeight);

    void BeginFrame(int targetWidth, int targetHeight, Color clearColor);
    /// <summary>Clears the target (or the given target-pixel rectangle of it) to a colour.</summary>
    void Clear(Color color, Rect? targetArea = null);
    /// <summary>Draws a sorted list through a world → target-pixel transform, optionally clipped to target pixels.</summary>
    void Draw(DrawList list, in Matrix3x2 worldToTarget, Rect? clip = null);
    void EndFrame(IReadOnlyList<PostEffect> effects, Color barColor);

    /// <summary>
    /// Shows the last finished frame again in place of a new one whose drawing would be the same, when the window
    /// can still show it as it is; false (and nothing done) otherwise, and the frame must be drawn.
    /// </summary>
    bool ShowLastFrameAgain(Color barColor) => false;

    /// <summary>Writes the last finished frame (at the size it was drawn, after post passes) as PNG; false if there is none.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Frees the GPU copy of a texture (it is uploaded again if drawn later).</summary>
    void Release(Texture2D texture);

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="destination"/> (scaled to fit), through a material pass
    /// when one is given. Null stands for the frame: the one being drawn, or the last finished one between frames.
    /// </summary>
    void Blit(RenderTexture? source, RenderTexture? destination, Material? material = null, int pass = 0);

    void Release(RenderTexture texture);

    RenderStats lastFrameStats { get; }
}
