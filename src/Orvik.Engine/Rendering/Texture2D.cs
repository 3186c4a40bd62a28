namespace Orvik.Engine.Rendering;

public enum FilterMode { Point, Bilinear }

/// <summary>
/// A texture as the engine knows it: its size and either its encoded image file (PNG) or raw RGBA pixels.
/// The render backend uploads it to the GPU on first use and keeps its own handle; headless, nothing is uploaded.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private static int _nextId;

    /// <summary>Unique per texture in a run; the draw list batches on it.</summary>
    public int id { get; } = Interlocked.Increment(ref _nextId);
    public string name { get; set; }
    public int width { get; private set; }
    public int height { get; private set; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>The encoded file (PNG), when the texture came from one.</summary>
    public byte[]? encoded { get; private set; }
    /// <summary>RGBA8 pixels, row 0 at the top, when the texture was made in memory.</summary>
    public byte[]? pixels { get; private set; }

    /// <summary>Bumped whenever the pixels change so the backend re-uploads.</summary>
    public int version { get; private set; }

    /// <summary>The backend's GPU object for this texture; owned by the backend.</summary>
    internal object? backendHandle;
    internal int backendVersion = -1;
    /// <summary>Rows are stored bottom-up (a render target's colour image); the backend flips when sampling.</summary>
    internal bool bottomUp;
    /// <summary>Every pixel fully opaque, as the backend found when it last uploaded the pixels.</summary>
    internal bool opaque;

    private Texture2D(string name, int width, int height) { this.name = name; this.width = width; this.height = height; }

    /// <summary>A texture over raw RGBA8 pixels (width × height × 4 bytes, top row first).</summary>
    public static Texture2D FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        return new Texture2D(name, width, height) { pixels = rgba };
    }

    /// <summary>A texture over an encoded PNG file; null (and a logged error) when it is not a readable PNG.</summary>
    public static Texture2D? FromPng(string name, byte[] png)
    {
        if (!Png.TryReadSize(png, out var w, out var h))
        {
            Log.Error("texture is not a readable PNG: " + name);
            return null;
        }
        return new Texture2D(name, w, h) { encoded = png };
    }

    /// <summary>A texture that lives only on the GPU (a font atlas, a render target), made by a backend.</summary>
    internal static Texture2D CreateExternal(string name, int width, int height, object handle) =>
        new(name, width, height) { backendHandle = handle, backendVersion = 0 };

    /// <summary>Replaces the pixels (same size) and marks the texture for re-upload.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        pixels = rgba; encoded = null; version++;
    }

    /// <summary>Frees the GPU copy; drawing the texture again uploads it anew.</summary>
    public void Dispose() => Graphics.backend.Release(this);

    public override string ToString() => $"Texture2D({name}, {width}x{height})";
}
