namespace Orvik.Engine.Rendering;

/// <summary>
/// The engine's drawing state: the backend in use (headless until a window backend is installed), the design
/// canvas the game is laid out on, the post passes, and the per-frame scene renderer.
/// </summary>
public static class Graphics
{
    private static IRenderBackend _backend = new NullRenderBackend();

    /// <summary>The game is laid out portrait at this size and shown letterboxed.</summary>
    public static int designWidth { get; set; } = 1080;
    public static int designHeight { get; set; } = 1920;

    public static IRenderBackend backend
    {
        get => _backend;
        set => _backend = value ?? new NullRenderBackend();
    }

    /// <summary>Colour of the bars around the letterboxed canvas.</summary>
    public static Color barColor { get; set; } = Color.black;

    /// <summary>Full-screen passes run over each finished frame, in order.</summary>
    public static List<PostEffect> postEffects { get; } = new();

    public static Letterbox letterbox => Letterbox.Fit(designWidth, designHeight, _backend.windowWidth, _backend.windowHeight);

    public static RenderStats lastFrameStats => _backend.lastFrameStats;

    /// <summary>Copies between render textures (null: the frame), optionally through a material pass.</summary>
    public static void Blit(RenderTexture? source, RenderTexture? destination, Material? material = null, int pass = 0)
    {
        if (material is not null && (pass < 0 || pass >= material.passCount))
        {
            Log.Error($"material {material.name} has no pass {pass}");
            return;
        }
        _backend.Blit(source, destination, material, pass);
    }

    /// <summary>Writes the last finished frame as PNG; false (logged) when there is no picture.</summary>
    public static bool SaveScreenshot(string path) => _backend.SaveScreenshot(path);
}
