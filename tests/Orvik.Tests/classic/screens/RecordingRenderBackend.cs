using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace Orvik.Tests.classic.screens;

/// <summary>A headless backend that keeps each camera's quads of the last frame, in world units with the camera's transform.</summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    public readonly List<(DrawItem[] items, Matrix3x2 worldToTarget)> Drawn = new();
    public string name => "recording";
    public bool hasWindow => false;
    public int windowWidth => Graphics.designWidth;
    public int windowHeight => Graphics.designHeight;
    public bool closeRequested => false;
    public RenderStats lastFrameStats => default;
    public (int width, int height) FrameSize(int designWidth, int designHeight) => (designWidth, designHeight);
    public void BeginFrame(int targetWidth, int targetHeight, Color clearColor) => Drawn.Clear();
    public void Clear(Color color, Rect? targetArea = null) { }
    public void Draw(DrawList list, in Matrix3x2 worldToTarget, Rect? clip = null) => Drawn.Add((list.items.ToArray(), worldToTarget));
    public void EndFrame(IReadOnlyList<PostEffect> effects, Color barColor) { }
    public bool SaveScreenshot(string path) => false;
    public void Release(Texture2D texture) { }
    public void Blit(RenderTexture? source, RenderTexture? destination, Material? material = null, int pass = 0) { }
    public void Release(RenderTexture texture) { }
    public void Dispose() { }

    /// <summary>Draws one frame of the host's scene into this backend and puts the backend before it back.</summary>
    public static RecordingRenderBackend Frame(EngineHost host)
    {
        var before = Graphics.backend;
        var rec = new RecordingRenderBackend();
        Graphics.backend = rec;
        try { SceneRenderer.RenderFrame(host); }
        finally { Graphics.backend = before; }
        return rec;
    }

    /// <summary>A quad's axis-aligned bounds in world units.</summary>
    public static Rect Bounds(in DrawItem q)
    {
        float x0 = MathF.Min(MathF.Min(q.p0.X, q.p1.X), MathF.Min(q.p2.X, q.p3.X)), x1 = MathF.Max(MathF.Max(q.p0.X, q.p1.X), MathF.Max(q.p2.X, q.p3.X));
        float y0 = MathF.Min(MathF.Min(q.p0.Y, q.p1.Y), MathF.Min(q.p2.Y, q.p3.Y)), y1 = MathF.Max(MathF.Max(q.p0.Y, q.p1.Y), MathF.Max(q.p2.Y, q.p3.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
