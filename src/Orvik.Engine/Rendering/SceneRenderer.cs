using Orvik.Engine.Text;

namespace Orvik.Engine.Rendering;

/// <summary>
/// Draws the frame: every camera in depth order, each over a draw list of the renderers it sees (sorted and
/// batched by texture), then the post passes, then the letterboxed canvas in the window.
/// </summary>
public static class SceneRenderer
{
    private static readonly List<Renderer> Renderers = new();
    // A renderer may make or end others while it emits (a layer lending views); each camera walks a copy.
    private static readonly List<Renderer> Walked = new();
    private static readonly List<Camera> Cameras = new();
    private static readonly DrawList List = new();

    internal static void Register(Renderer r) { if (!Renderers.Contains(r)) Renderers.Add(r); }
    internal static void Unregister(Renderer r) => Renderers.Remove(r);

    /// <summary>Renderers currently enabled (for diagnostics).</summary>
    public static int rendererCount => Renderers.Count;

    /// <summary>Hooks drawing onto the end of each of the host's frames.</summary>
    public static void Attach(EngineHost host)
    {
        host.FrameEnded += () => RenderFrame(host);
        FrameStats.AttachIfAsked(host);
    }

    private static readonly List<ICameraImageEffect> Effects = new();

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
        backend.BeginFrame(w, h, clear);
        for (int i = 0; i < Cameras.Count; i++)
        {
            var cam = Cameras[i];
            if (i > 0 && cam.clearFlags == CameraClearFlags.SolidColor) backend.Clear(cam.backgroundColor);
            List.Clear();
            int mask = cam.cullingMask;
            Walked.Clear();
            Walked.AddRange(Renderers);
            foreach (var r in Walked)
            {
                if (!r.isActiveAndEnabled || !ReferenceEquals(r.node.Host, host)) continue;
                if ((mask & (1 << (r.node.layer & 31))) == 0 || !r.DrawnBy(cam)) continue;
                try { r.Emit(List); }
                catch (Exception e) { Log.Error(e, "renderer failed: " + r); }
            }
            List.Sort();
            backend.Draw(List, cam.projection.WorldToTarget(w, h));
            RunImageEffects(cam, w, h);
        }
        backend.EndFrame(Graphics.postEffects, Graphics.barColor);
    }
}
