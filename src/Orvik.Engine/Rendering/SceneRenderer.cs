using System.Numerics;
using Orvik.Engine.Text;

namespace Orvik.Engine.Rendering;

/// <summary>
/// Draws the frame: every camera in depth order, each over a draw list of the renderers it sees (sorted and
/// batched by texture), then the post passes, then the letterboxed canvas in the window. A frame whose every
/// camera would draw exactly what the last frame drew is shown again from the last frame's image instead.
/// </summary>
public static class SceneRenderer
{
    // Enabled renderers in the order they were enabled (the draw list's order among equal sort keys).
    private static readonly RendererRegistry Renderers = new();
    // A renderer may make or end others while it emits (a layer lending views); each camera walks a copy.
    private static readonly List<Renderer> Walked = new();
    private static readonly List<Camera> Cameras = new();
    private static readonly List<DrawList> Lists = new();
    private static readonly List<Matrix3x2> Transforms = new();
    private static readonly List<DrawList> LastLists = new();

    /// <summary>Each camera's quads of the last frame, in the order they were drawn (for checks of what a frame shows).</summary>
    public static IReadOnlyList<DrawList> lastFrameLists => LastLists;
    private static readonly UnchangedFrame Last = new();

    internal static void Register(Renderer r) => Renderers.Add(r);
    internal static void Unregister(Renderer r) => Renderers.Remove(r);

    /// <summary>Renderers currently enabled (for diagnostics).</summary>
    public static int rendererCount => Renderers.Count;

    /// <summary>
    /// Whether a frame identical to the last one is shown again rather than drawn (on by default; the environment
    /// variable ORVIK_DRAW_EVERY_FRAME=1 turns it off, for measuring the drawing itself).
    /// </summary>
    public static bool showUnchangedFramesAgain { get; set; } = Environment.GetEnvironmentVariable("ORVIK_DRAW_EVERY_FRAME") != "1";

    /// <summary>Hooks drawing onto the end of each of the host's frames.</summary>
    public static void Attach(EngineHost host)
    {
        host.DrawsFrames = true;
        host.FrameEnded += () => RenderFrame(host);
        FrameStats.AttachIfAsked(host);
    }

    private static readonly List<ICameraImageEffect> Effects = new();

    private static bool HasImageEffects(Camera cam)
    {
        foreach (var c in cam.node.components)
            if (c is ICameraImageEffect && c.isActiveAndEnabled) return true;
        return false;
    }

    private static void RunImageEffects(Camera cam, int w, int h)
    {
        Effects.Clear();
        foreach (var c in cam.node.components)
            if (c is ICameraImageEffect e && c.isActiveAndEnabled) Effects.Add(e);
        foreach (var e in Effects)
        {
            var src = RenderTexture.GetTemporary(w, h);
            var dst = RenderTexture.GetTemporary(w, h);
            try
            {
                Graphics.Blit(null, src);
                Graphics.Blit(src, dst);
                e.OnRenderImage(src, dst);
                Graphics.Blit(dst, null);
            }
            catch (Exception ex) { Log.Error(ex, "image effect failed: " + e); }
            finally
            {
                RenderTexture.ReleaseTemporary(src);
                RenderTexture.ReleaseTemporary(dst);
            }
        }
    }

    /// <summary>Draws one frame of the host's scenes through <see cref="Graphics.backend"/>.</summary>
    public static void RenderFrame(EngineHost host)
    {
        var backend = Graphics.backend;
        // Laid out on the design canvas, drawn at the size it is shown at, text rasterised for that size.
        var (w, h) = backend.FrameSize(Graphics.designWidth, Graphics.designHeight);
        Fonts.current.RequestRasterScale((float)h / Graphics.designHeight);
        Fonts.current.FlushPending();
        Camera.CollectActive(Cameras, host);
        var clear = Cameras.Count > 0 && Cameras[0].clearFlags == CameraClearFlags.SolidColor ? Cameras[0].backgroundColor : Color.black;
        while (Lists.Count < Cameras.Count) Lists.Add(new DrawList());
        Transforms.Clear();
        bool imageEffects = false;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var cam = Cameras[i];
            var list = Lists[i];
            list.Clear();
            int mask = cam.cullingMask;
            Walked.Clear();
            Walked.AddRange(Renderers);
            foreach (var r in Walked)
            {
                if (!r.isActiveAndEnabled || !ReferenceEquals(r.node.Host, host)) continue;
                if ((mask & (1 << (r.node.layer & 31))) == 0 || !r.DrawnBy(cam)) continue;
                try { r.Emit(list); }
                catch (Exception e) { Log.Error(e, "renderer failed: " + r); }
            }
            list.Sort();
            Transforms.Add(cam.projection.WorldToTarget(w, h));
            imageEffects |= HasImageEffects(cam);
        }
        LastLists.Clear();
        for (int i = 0; i < Cameras.Count; i++) LastLists.Add(Lists[i]);

        // Image effects read and write the frame as it is drawn, so a frame with any is always drawn.
        if (showUnchangedFramesAgain && backend.hasWindow)
        {
            if (!imageEffects && Last.Matches(w, h, clear, Cameras, Lists, Transforms, Graphics.postEffects, Graphics.barColor)
                && backend.ShowLastFrameAgain(Graphics.barColor)) return;
            if (imageEffects) Last.Forget();
            else Last.Remember(w, h, clear, Cameras, Lists, Transforms, Graphics.postEffects, Graphics.barColor);
        }
        else Last.Forget();

        backend.BeginFrame(w, h, clear);
        for (int i = 0; i < Cameras.Count; i++)
        {
            var cam = Cameras[i];
            if (i > 0 && cam.clearFlags == CameraClearFlags.SolidColor) backend.Clear(cam.backgroundColor);
            backend.Draw(Lists[i], Transforms[i]);
            RunImageEffects(cam, w, h);
        }
        backend.EndFrame(Graphics.postEffects, Graphics.barColor);
    }
}
