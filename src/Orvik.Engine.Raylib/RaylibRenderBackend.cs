using System.Numerics;
using System.Runtime.InteropServices;
using Orvik.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Raylib_cs;
using Color = Orvik.Engine.Rendering.Color;
using Texture2D = Orvik.Engine.Rendering.Texture2D;
using Rect = Orvik.Engine.Rendering.Rect;
using Material = Orvik.Engine.Rendering.Material;

namespace Orvik.Engine.Raylib;

/// <summary>
/// The window backend over Raylib. Each frame draws into an off-screen target of the size the design canvas
/// takes in the window (its letterbox), runs the post passes over it, and copies it pixel for pixel into the
/// resizable window. Must be used from the main thread.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend
{
    private RenderTexture2D _target, _spare;
    private int _targetW, _targetH;
    private bool _hasFrame, _disposed, _inFrame, _blitSinceFrame;
    private RenderStats _current, _last;
    private const uint ReadFramebuffer = 0x8CA8;
    private const int ColorBufferBit = 0x4000;

    // The binding declares this without its parameters; the library's own takes the two rectangles' corners.
    [DllImport(Rl.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private readonly List<Texture2D> _uploaded = new();
    private readonly Func<Texture2D, bool> _drawnOpaque;
    private readonly List<PostEffect> _compiled = new();
    private readonly List<Shader> _shaders = new();
    private readonly List<Rendering.RenderTexture> _targets = new();

    /// <summary>Opens the window. Throws <see cref="InvalidOperationException"/> with a clear message when no window can be had.</summary>
    public RaylibRenderBackend(int width = 540, int height = 960, string title = "Orvik", bool vsync = true)
    {
        RequireDisplay();
        _drawnOpaque = t => Upload(t).Id != 0 && t.opaque;
        RaylibLog.Install();
        // Opened hidden, fitted to the screen, then shown: the screen's size is known only once the window exists.
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (vsync ? ConfigFlags.VSyncHint : 0));
        Rl.InitWindow(width, height, title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("could not open a window (no usable display or OpenGL 3.3 driver); run headless with --headless or under xvfb-run");
        int monitor = Rl.GetCurrentMonitor();
        int sw = Rl.GetMonitorWidth(monitor), sh = Rl.GetMonitorHeight(monitor);
        var (ww, wh) = WindowFit.WorkArea(sw, sh);
        var (fw, fh) = WindowFit.Fit(width, height, sw > 0 ? ww : 0, sh > 0 ? wh : 0);
        if (fw != width || fh != height)
        {
            Rl.SetWindowSize(fw, fh);
            if (sw > 0 && sh > 0)
            {
                var origin = Rl.GetMonitorPosition(monitor);
                Rl.SetWindowPosition((int)origin.X + Math.Max(0, (sw - fw) / 2), (int)origin.Y + Math.Max(0, (sh - fh) / 2));
            }
        }
        Rl.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        Rl.SetExitKey(KeyboardKey.Null); // Escape is the back key, not "quit"
        Rlgl.DisableBackfaceCulling();
        Log.Info(fw != width || fh != height ? $"window open: {fw}x{fh} (asked {width}x{height}, screen {sw}x{sh})" : $"window open: {width}x{height}");
    }

    /// <summary>Fails early, with a message, where the platform layer would crash for want of a display.</summary>
    public static void RequireDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wl = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wl))
            throw new InvalidOperationException("no display (DISPLAY is not set): run with --headless, or under xvfb-run -a");
    }

    public static bool DisplayAvailable
    {
        get { try { RequireDisplay(); return true; } catch (InvalidOperationException) { return false; } }
    }

    public string name => "raylib";
    public bool hasWindow => true;
    public int windowWidth => Rl.GetScreenWidth();
    public int windowHeight => Rl.GetScreenHeight();
    public bool closeRequested => Rl.WindowShouldClose();
    public bool focused => Rl.IsWindowFocused();
    public bool minimized => Rl.IsWindowMinimized();
    public RenderStats lastFrameStats => _last;

    /// <summary>
    /// Readies the drawing of frames of the given design size without showing anything: the off-screen targets
    /// are made, and a textured quad is drawn into them and the target into the window's back buffer, so the
    /// driver prepares those paths (a software driver compiles its shaders on their first use). The window
    /// shows nothing of it: the first frame clears the back buffer before it is shown. Call it while the
    /// first frame's content is still being built elsewhere.
    /// </summary>
    public unsafe void WarmUp(int designWidth, int designHeight)
    {
        var (targetWidth, targetHeight) = FrameSize(designWidth, designHeight);
        EnsureTargets(targetWidth, targetHeight);
        var white = stackalloc byte[] { 255, 255, 255, 255 };
        var image = new Image { Data = white, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Rl.LoadTextureFromImage(image);
        Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
        Rl.BeginTextureMode(_target);
        Rlgl.DisableBackfaceCulling();
        Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        Rl.DrawTexturePro(tex, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 8, 8), Vector2.Zero, 0, RlColor.White);
        Rl.EndTextureMode();
        Rl.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _targetW, -_targetH), new Rectangle(0, 0, 8, 8), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rl.UnloadTexture(tex);
    }

    public (int width, int height) FrameSize(int designWidth, int designHeight)
    {
        var v = Letterbox.Fit(designWidth, designHeight, Rl.GetScreenWidth(), Rl.GetScreenHeight()).viewport;
        return (Math.Max(1, (int)v.width), Math.Max(1, (int)v.height));
    }

    public void BeginFrame(int targetWidth, int targetHeight, Color clearColor)
    {
        EnsureTargets(targetWidth, targetHeight);
        _current = default;
        Rl.BeginTextureMode(_target);
        Rlgl.DisableBackfaceCulling();
        Rl.ClearBackground(ToRl(clearColor));
        _inFrame = true;
    }

    public void Clear(Color color, Rect? targetArea = null)
    {
        if (!_inFrame) return;
        if (targetArea is { } r)
        {
            Rl.DrawRectangle((int)r.x, (int)r.y, (int)r.width, (int)r.height, ToRl(color));
            return;
        }
        Rl.ClearBackground(ToRl(color));
    }

    public void Draw(DrawList list, in Matrix3x2 worldToTarget, Rect? clip = null)
    {
        if (!_inFrame) return;
        _current.cameras++;
        if (clip is { } c)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)c.x, _targetH - (int)(c.y + c.height), (int)c.width, (int)c.height);
        }
        var items = list.items;
        // Forms left open under a full-screen one with a solid plate are not drawn: nothing of them would show.
        int from = clip is null ? list.CoveredUpTo(worldToTarget, _targetW, _targetH, _drawnOpaque) : 0;
        _current.culled += from;
        foreach (var batch in list.batches)
        {
            if (batch.start + batch.count <= from) continue;
            var tex = Upload(batch.texture);
            if (tex.Id == 0) continue;
            float iw = 1f / tex.Width, ih = 1f / tex.Height;
            bool flip = batch.texture.bottomUp;
            _current.drawCalls++;
            // An opaque texture under a tint without transparency covers what is under it: blending would give
            // the same pixels, at the cost of reading every one under it (a software driver's dearest part).
            bool solid = batch.texture.opaque && Solid(items.Slice(batch.start, batch.count));
            if (solid)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
            }
            Rlgl.SetTexture(tex.Id);
            for (int i = Math.Max(batch.start, from); i < batch.start + batch.count; i++)
            {
                ref readonly var it = ref items[i];
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                var col = it.color;
                Rlgl.Color4ub(B(col.r), B(col.g), B(col.b), B(col.a));
                // top-left, bottom-left, bottom-right, top-right
                float t0 = it.v0 * ih, t1 = it.v1 * ih;
                if (flip) { t0 = 1 - t0; t1 = 1 - t1; }
                V(it.p3, it.u0 * iw, t0, worldToTarget);
                V(it.p0, it.u0 * iw, t1, worldToTarget);
                V(it.p1, it.u1 * iw, t1, worldToTarget);
                V(it.p2, it.u1 * iw, t0, worldToTarget);
                Rlgl.End();
                _current.quads++;
            }
            Rlgl.SetTexture(0);
            if (solid)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
        if (clip is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    private static bool Solid(ReadOnlySpan<DrawItem> items)
    {
        foreach (ref readonly var it in items) if (it.color.a < 1f) return false;
        return true;
    }

    private static void V(Vector2 p, float u, float v, in Matrix3x2 m)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X * m.M11 + p.Y * m.M21 + m.M31, p.X * m.M12 + p.Y * m.M22 + m.M32);
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    private static RlColor ToRl(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    public void EndFrame(IReadOnlyList<PostEffect> effects, Color barColor)
    {
        if (!_inFrame) return;
        Rl.EndTextureMode();
        _inFrame = false;
        var src = new Rectangle(0, 0, _targetW, -_targetH);
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.enabled || !TryShader(e, out var shader)) continue;
            Rl.BeginTextureMode(_spare);
            Rl.ClearBackground(new RlColor(0, 0, 0, 255));
            Rl.BeginShaderMode(shader);
            SetFloats(shader, e.floats);
            Rl.DrawTextureRec(_target.Texture, src, Vector2.Zero, RlColor.White);
            Rl.EndShaderMode();
            Rl.EndTextureMode();
            (_target, _spare) = (_spare, _target);
            _current.postPasses++;
        }
        Present(Letterbox.Fit(_targetW, _targetH, Rl.GetScreenWidth(), Rl.GetScreenHeight()), barColor);
        _blitSinceFrame = false;
        _last = _current;
        _hasFrame = true;
    }

    public bool ShowLastFrameAgain(Color barColor)
    {
        if (!_hasFrame || _inFrame || _blitSinceFrame) return false;
        var box = Letterbox.Fit(_targetW, _targetH, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        // A window of another size shows the frame at another size: that one is drawn anew.
        if ((int)box.viewport.width != _targetW || (int)box.viewport.height != _targetH) return false;
        Present(box, barColor);
        _last = new RenderStats { repeated = true };
        return true;
    }

    /// <summary>Puts the finished target into the window, letterboxed, and swaps.</summary>
    private void Present(Letterbox box, Color barColor)
    {
        var src = new Rectangle(0, 0, _targetW, -_targetH);
        Device.screenWidth = box.windowWidth;
        Device.screenHeight = box.windowHeight;
        Rl.BeginDrawing();
        var v = box.viewport;
        bool copy = (int)v.width == _targetW && (int)v.height == _targetH;
        // Bars only where the frame leaves some: a copy over the whole window needs nothing under it.
        if (!copy || v.x != 0 || v.y != 0 || _targetW != Rl.GetScreenWidth() || _targetH != Rl.GetScreenHeight()) Rl.ClearBackground(ToRl(barColor));
        if (copy)
        {
            // Pixel for pixel: a framebuffer copy, not a textured quad through the pipeline.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
            int top = Rl.GetScreenHeight() - (int)v.y;
            BlitFramebuffer(0, 0, _targetW, _targetH, (int)v.x, top - _targetH, (int)v.x + _targetW, top, ColorBufferBit);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        }
        else Rl.DrawTexturePro(_target.Texture, src, new Rectangle(v.x, v.y, v.width, v.height), Vector2.Zero, 0, RlColor.White);
        Rl.EndDrawing();
    }

    private bool TryShader(PostEffect e, out Shader shader)
    {
        shader = default;
        if (e.failed) return false;
        if (e.backendHandle is Shader s) { shader = s; return true; }
        if (!Compile(e.fragmentShader, "post effect " + e.name, out shader)) { e.failed = true; return false; }
        e.backendHandle = shader;
        _compiled.Add(e);
        return true;
    }

    private bool TryShader(Material m, int pass, out Shader shader)
    {
        shader = default;
        if (m.failed[pass]) return false;
        if (m.backendHandles[pass] is Shader s) { shader = s; return true; }
        if (!Compile(m.PassSource(pass), $"material {m.name} pass {pass}", out shader)) { m.failed[pass] = true; return false; }
        m.backendHandles[pass] = shader;
        _shaders.Add(shader);
        return true;
    }

    private static bool Compile(string fragment, string what, out Shader shader)
    {
        shader = Rl.LoadShaderFromMemory(null, fragment);
        if (Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return true;
        Log.Error(what + ": shader did not compile; the pass is skipped");
        return false;
    }

    private static void SetFloats(Shader shader, Dictionary<string, float> floats)
    {
        foreach (var (key, value) in floats)
        {
            int loc = Rl.GetShaderLocation(shader, key);
            if (loc >= 0) Rl.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
        }
    }

    private static void SetFloats(Shader shader, IReadOnlyDictionary<string, float> floats)
    {
        foreach (var (key, value) in floats)
        {
            int loc = Rl.GetShaderLocation(shader, key);
            if (loc >= 0) Rl.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
        }
    }

    private RenderTexture2D Target(Rendering.RenderTexture rt)
    {
        if (rt.backendHandle is RenderTexture2D existing) return existing;
        var made = ColorTarget(rt.width, rt.height);
        Rl.SetTextureFilter(made.Texture, rt.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        rt.backendHandle = made;
        rt.view = Texture2D.CreateExternal(rt.name, rt.width, rt.height, made.Texture);
        rt.view.bottomUp = true;
        _targets.Add(rt);
        return made;
    }

    public void Blit(Rendering.RenderTexture? source, Rendering.RenderTexture? destination, Material? material = null, int pass = 0)
    {
        if (_target.Id == 0) return;
        if (source is null && destination is null && material is null) return;
        // A copy may write the last frame's image: the next frame is drawn, not shown again.
        _blitSinceFrame = true;
        var src = source is null ? _target : Target(source);
        bool toFrame = destination is null;
        bool sameImage = toFrame ? source is null : ReferenceEquals(source, destination);
        var dst = sameImage ? _spare : toFrame ? _target : Target(destination!);
        if (_inFrame) Rl.EndTextureMode();
        Rl.BeginTextureMode(dst);
        Rl.ClearBackground(new RlColor(0, 0, 0, 0));
        Shader shader = default;
        bool shaded = material is not null && TryShader(material, pass, out shader);
        if (shaded)
        {
            Rl.BeginShaderMode(shader);
            SetFloats(shader, material!.floats);
        }
        Rl.DrawTexturePro(src.Texture, new Rectangle(0, 0, src.Texture.Width, -src.Texture.Height),
            new Rectangle(0, 0, dst.Texture.Width, dst.Texture.Height), Vector2.Zero, 0, RlColor.White);
        if (shaded) Rl.EndShaderMode();
        Rl.EndTextureMode();
        if (sameImage)
        {
            if (toFrame) (_target, _spare) = (_spare, _target);
            else
            {
                // copy back into the texture that was both source and destination
                var back = Target(destination!);
                Rl.BeginTextureMode(back);
                Rl.DrawTexturePro(_spare.Texture, new Rectangle(0, 0, _spare.Texture.Width, -_spare.Texture.Height),
                    new Rectangle(0, 0, back.Texture.Width, back.Texture.Height), Vector2.Zero, 0, RlColor.White);
                Rl.EndTextureMode();
            }
        }
        if (_inFrame) Rl.BeginTextureMode(_target);
    }

    public void Release(Rendering.RenderTexture texture)
    {
        if (texture.backendHandle is RenderTexture2D rt && _targets.Remove(texture))
        {
            Rl.UnloadRenderTexture(rt);
            texture.backendHandle = null;
            texture.view = null;
        }
    }

    private void EnsureTargets(int w, int h)
    {
        if (w == _targetW && h == _targetH && _target.Id != 0) return;
        if (_target.Id != 0) { Rl.UnloadRenderTexture(_target); Rl.UnloadRenderTexture(_spare); }
        _target = ColorTarget(w, h);
        _spare = ColorTarget(w, h);
        Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Rl.SetTextureFilter(_spare.Texture, TextureFilter.Bilinear);
        _targetW = w; _targetH = h;
        _hasFrame = false;
    }

    /// <summary>
    /// An off-screen target with a colour image only, its bytes in the window's order where the driver lets us say
    /// so. The library's own target comes with a depth buffer, which 2D drawing never uses, which is cleared
    /// every frame, and which keeps a software driver off the fast paths it has for targets without one; and a
    /// frame in the window's byte order reaches the window as a plain copy, where one in another order is drawn
    /// across as a textured quad (about a fifth of the home screen's processor time under software drawing).
    /// </summary>
    private static unsafe RenderTexture2D ColorTarget(int w, int h)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Texture = new RlTexture
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        WindowOrder.Store(rt.Texture.Id, w, h);
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(rt.Id)) Log.Error($"off-screen target {w}x{h} is not complete");
        Rlgl.DisableFramebuffer();
        return rt;
    }

    private RlTexture Upload(Texture2D t)
    {
        if (t.backendHandle is RlTexture existing && t.backendVersion == t.version) return existing;
        if (t.backendHandle is RlTexture old && t.pixels is not null)
        {
            t.opaque = Opaque(t.pixels);
            Rl.UpdateTexture(old, t.pixels);
            t.backendVersion = t.version;
            return old;
        }
        RlTexture tex = default;
        if (t.encoded is not null)
        {
            var img = Rl.LoadImageFromMemory(".png", t.encoded);
            if (img.Width > 0)
            {
                t.opaque = Opaque(img);
                tex = Rl.LoadTextureFromImage(img);
                Rl.UnloadImage(img);
            }
            else Log.Error("texture could not be decoded: " + t.name);
        }
        else if (t.pixels is not null)
        {
            t.opaque = Opaque(t.pixels);
            var handle = GCHandle.Alloc(t.pixels, GCHandleType.Pinned);
            try
            {
                unsafe
                {
                    var img = new Image
                    {
                        Data = (void*)handle.AddrOfPinnedObject(),
                        Width = t.width, Height = t.height, Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    tex = Rl.LoadTextureFromImage(img);
                }
            }
            finally { handle.Free(); }
        }
        if (tex.Id != 0)
        {
            Rl.SetTextureFilter(tex, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            _uploaded.Add(t);
        }
        t.backendHandle = tex;
        t.backendVersion = t.version;
        return tex;
    }

    private static bool Opaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] != 255) return false;
        return true;
    }

    private static unsafe bool Opaque(Image img) => img.Format switch
    {
        PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR5G6B5 => true,
        PixelFormat.UncompressedR8G8B8A8 => Opaque(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4)),
        _ => false,
    };

    public void Release(Texture2D texture)
    {
        if (texture.backendHandle is RlTexture tex && _uploaded.Remove(texture))
        {
            Rl.UnloadTexture(tex);
            texture.backendHandle = null;
            texture.backendVersion = -1;
        }
    }

    public bool SaveScreenshot(string path)
    {
        if (!_hasFrame) { Log.Warning("no frame drawn yet; no screenshot written to " + path); return false; }
        try
        {
            var img = Rl.LoadImageFromTexture(_target.Texture);
            Rl.ImageFlipVertical(ref img);
            byte[] rgba;
            unsafe
            {
                var colors = Rl.LoadImageColors(img);
                int n = img.Width * img.Height;
                rgba = new byte[n * 4];
                for (int i = 0; i < n; i++)
                {
                    rgba[i * 4] = colors[i].R; rgba[i * 4 + 1] = colors[i].G; rgba[i * 4 + 2] = colors[i].B; rgba[i * 4 + 3] = 255;
                }
                Rl.UnloadImageColors(colors);
            }
            int w = img.Width, h = img.Height;
            Rl.UnloadImage(img);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, Png.Encode(w, h, rgba));
            Log.Info($"screenshot written: {path} ({w}x{h})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e, "screenshot could not be written to " + path);
            return false;
        }
    }

    /// <summary>Reads this frame's pointer and keys (call before the frame's updates).</summary>
    public InputSample ReadInput() => RaylibInput.Read();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RaylibInput.Close();
        foreach (var t in _uploaded.ToArray()) Release(t);
        foreach (var e in _compiled) if (e.backendHandle is Shader s) { Rl.UnloadShader(s); e.backendHandle = null; }
        foreach (var s in _shaders) Rl.UnloadShader(s);
        foreach (var rt in _targets.ToArray()) Release(rt);
        if (_target.Id != 0) { Rl.UnloadRenderTexture(_target); Rl.UnloadRenderTexture(_spare); }
        Rl.CloseWindow();
    }
}
