namespace Orvik.Engine.Rendering;

/// <summary>
/// An off-screen image the backend can draw into and read from: the target of <see cref="Graphics.Blit"/>
/// and of camera image effects. <see cref="texture"/> lets sprites show it.
/// </summary>
public sealed class RenderTexture
{
    private static readonly List<RenderTexture> Pool = new();

    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public string name { get; set; } = "RenderTexture";
    internal bool temporary, inUse;
    /// <summary>The backend's GPU object; owned by the backend.</summary>
    internal object? backendHandle;
    internal Texture2D? view;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "render texture size must be positive");
        this.width = width; this.height = height;
    }

    /// <summary>A texture over this image for drawing it with sprites; null headless or before anything was drawn into it.</summary>
    public Texture2D? texture => view;

    /// <summary>A render texture of that size from the pool (free one of that size, or a new one).</summary>
    public static RenderTexture GetTemporary(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        foreach (var rt in Pool)
            if (!rt.inUse && rt.width == width && rt.height == height) { rt.inUse = true; return rt; }
        var made = new RenderTexture(width, height) { temporary = true, inUse = true, name = "Temporary" };
        Pool.Add(made);
        return made;
    }

    /// <summary>Gives a temporary texture back to the pool; anything else is ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is { temporary: true }) rt.inUse = false;
    }

    /// <summary>Frees the GPU copy (a temporary one also leaves the pool).</summary>
    public void Release()
    {
        Graphics.backend.Release(this);
        if (temporary) Pool.Remove(this);
    }

    /// <summary>Frees every pooled texture not in use.</summary>
    public static void ReleaseUnusedTemporaries()
    {
        foreach (var rt in Pool.Where(r => !r.inUse).ToArray()) rt.Release();
    }
}

/// <summary>
/// A shader with one or more passes (GLSL 330 fragment shaders, each reading <c>texture0</c> at
/// <c>fragTexCoord</c> and writing <c>finalColor</c>) and the float uniforms set on every pass.
/// </summary>
public sealed class Material
{
    private readonly string[] _passes;
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string name { get; }
    public int passCount => _passes.Length;
    internal object?[] backendHandles;
    internal bool[] failed;

    public Material(string name, params string[] fragmentShaders)
    {
        if (fragmentShaders.Length == 0) throw new ArgumentException("a material needs at least one pass", nameof(fragmentShaders));
        this.name = name;
        _passes = fragmentShaders;
        backendHandles = new object?[fragmentShaders.Length];
        failed = new bool[fragmentShaders.Length];
    }

    public string PassSource(int pass) => _passes[pass];
    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => _floats.ContainsKey(property);
    public IReadOnlyDictionary<string, float> floats => _floats;

    /// <summary>A copy with the same passes and values, so changes to it never reach this material.</summary>
    public Material Clone()
    {
        var copy = new Material(name, _passes);
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        return copy;
    }
}

/// <summary>
/// A component on a camera's node whose <see cref="OnRenderImage"/> runs after that camera has drawn:
/// <c>source</c> holds the frame so far; what the effect writes into <c>destination</c> replaces it.
/// </summary>
public interface ICameraImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture destination);
}
