/*
 * Times EngineHost.Step on scenes built beforehand, one of sprites and one of UI nodes. Each
 * benchmark has its own setup, and both call Open first, which creates the host, picks the backend
 * for Mode and attaches the scene renderer before nodes are added. Backend, fonts and default
 * camera are static engine state, so Cleanup replaces them before another case runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvik.Engine;
using Orvik.Engine.Raylib;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;
using Orvik.Engine.UI;

namespace Orvik.Bench;

/// <summary>
/// Cost of one whole frame (updates, draw-list build, sort, batching and submission) for a world of 10,000
/// sprites and for 2,000 UI nodes (a canvas of sliced panels, icons and short labels). "headless" measures the
/// engine side alone; "windowed" adds the Raylib backend and is offered only where a display is present.
/// </summary>
[MemoryDiagnoser]
public class RenderBench
{
    private EngineHost? _host;
    private IRenderBackend? _backend;

    [ParamsSource(nameof(Modes))]
    public string Mode { get; set; } = "headless";

    public static IEnumerable<string> Modes =>
        RaylibRenderBackend.DisplayAvailable ? new[] { "headless", "windowed" } : new[] { "headless" };

    private void Open()
    {
        Log.MinimumLevel = LogLevel.Warning;
        _host = EngineHost.CreateHeadless();
        // Vsync is off so that a windowed step isn't held back to the display's refresh rate.
        _backend = Mode == "windowed" ? new RaylibRenderBackend(540, 960, "Orvik bench", vsync: false) : new NullRenderBackend();
        Graphics.backend = _backend;
        Graphics.postEffects.Clear();
        // Still worlds: each step must draw its frame, not show the last one again.
        SceneRenderer.showUnchangedFramesAgain = false;
        SceneRenderer.Attach(_host);
    }

    /// <summary>
    /// Fills 64 × 64 pixels of four bytes with one colour; shade 40 gives 40, 215, 128, 255 for
    /// each pixel.
    /// </summary>
    private static Texture2D Atlas(string name, byte shade)
    {
        var px = new byte[64 * 64 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = shade; px[i + 1] = (byte)(255 - shade); px[i + 2] = 128; px[i + 3] = 255; }
        return Texture2D.FromPixels(name, 64, 64, px);
    }

    [GlobalSetup(Target = nameof(Sprites10000))]
    public void SetupSprites()
    {
        Open();
        AddSprites();
    }

    /// <summary>The sprite world: a camera and 10,000 sprites of two atlases in three sorting orders.</summary>
    public static void AddSprites()
    {
        new Node("cam").AddComponent<Camera>();
        var atlases = new[] { Atlas("world", 40), Atlas("actors", 200) };
        var sprites = new List<Sprite>();
        // Cuts four 16 × 16 tiles from each atlas, so entries 0 to 3 use the first texture and 4
        // to 7 the second.
        foreach (var a in atlases)
            for (int i = 0; i < 4; i++) sprites.Add(new Sprite("s" + i, a, new Rect(i * 16, 0, 16, 16), new Vector2(0.5f, 0.5f), 50));
        // The fixed seed puts the sprites in the same places on every run.
        var rng = new Random(7);
        for (int i = 0; i < 10_000; i++)
        {
            var n = new Node("s" + i);
            n.transform.position = new Vector3(rng.NextSingle() * 10.8f - 5.4f, rng.NextSingle() * 19.2f - 9.6f, 0);
            var sr = n.AddComponent<SpriteRenderer>();
            // The sprite repeats every 8 nodes and the sorting order every 3, so all 24 pairs
            // occur and both atlases appear in each order; creation order is therefore not draw
            // order, and the sort has work to do.
            sr.sprite = sprites[i % sprites.Count];
            sr.sortingOrder = i % 3;
        }
    }

    [GlobalSetup(Target = nameof(UiNodes2000))]
    public void SetupUi()
    {
        Open();
        // Real glyphs need both the windowed mode and a fonts folder; if either is missing, the
        // headless set is used.
        if (Mode == "windowed" && FontsFolder() is { } folder) Fonts.current = FontSet.FromFolder(new RaylibFontRasterizer(), folder);
        else Fonts.current = FontSet.Headless();
        var cam = new Node("ui cam").AddComponent<Camera>();
        Canvas.defaultCamera = cam;
        var ui = Atlas("ui", 90);
        var panelSprite = new Sprite("panel", ui, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100) { border = new Vector4(8, 8, 8, 8) };
        var iconSprite = new Sprite("icon", ui, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 100);
        var root = new Node("canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 1;
        // Starts at 1 for the canvas node; the camera isn't counted. A full panel adds ten nodes,
        // so 199 panels bring the count to 1,991, and the 200th stops at eight children to reach
        // exactly 2,000.
        int made = 1;
        for (int p = 0; made < 2000; p++)
        {
            var panel = new Node("panel" + p, root);
            var prt = RectTransform.Of(panel);
            prt.sizeDelta = new Vector2(100, 90);
            // Ten columns by twenty rows give 200 places, just enough for the panels made, so no
            // two share one.
            prt.anchoredPosition = new Vector2((p % 10) * 105 - 472, (p / 10 % 20) * 95 - 900);
            var img = panel.AddComponent<Image>();
            img.sprite = panelSprite;
            img.type = Image.Type.Sliced;
            made++;
            for (int c = 0; c < 9 && made < 2000; c++, made++)
            {
                var child = new Node("item" + c, panel);
                var crt = RectTransform.Of(child);
                crt.sizeDelta = new Vector2(28, 24);
                crt.anchoredPosition = new Vector2((c % 3 - 1) * 30, (c / 3 - 1) * 26);
                // The right column of each 3 × 3 grid holds labels, the other two icons.
                if (c % 3 == 2)
                {
                    var t = child.AddComponent<UIText>();
                    t.text = "Lv" + (c + p % 90);
                }
                else child.AddComponent<Image>().sprite = iconSprite;
            }
        }
        // Labels run from Lv2 to Lv97, so these characters cover them all; asking for them here
        // keeps that work out of the timed frames.
        Fonts.current.Preload(new[] { "Lv0123456789" });
    }

    /// <summary>
    /// Walks up to the first folder holding both content/fonts and the solution file, so a fonts
    /// folder without the solution beside it is passed over. Returns null when none is found.
    /// </summary>
    private static string? FontsFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, "content", "fonts");
            if (Directory.Exists(f) && File.Exists(Path.Combine(d.FullName, "Orvik.sln"))) return f;
        }
        return null;
    }

    /// <summary>
    /// The step length is fixed, so the scene advances equally however long a frame takes to run.
    /// </summary>
    [Benchmark]
    public void Sprites10000() => _host!.Step(1 / 60.0);

    [Benchmark]
    public void UiNodes2000() => _host!.Step(1 / 60.0);

    /// <summary>
    /// Disposes whichever font set is current and puts a headless one in its place. The null
    /// backend is installed before the old one is disposed, so Graphics doesn't keep pointing at a
    /// disposed backend, and the host goes before the backend it drew with.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        Canvas.defaultCamera = null;
        Fonts.current.Dispose();
        Fonts.current = FontSet.Headless();
        _host?.Dispose();
        Graphics.backend = new NullRenderBackend();
        _backend?.Dispose();
        SortingLayer.Define("Default");
    }
}
