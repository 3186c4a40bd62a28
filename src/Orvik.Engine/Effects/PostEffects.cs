using Orvik.Engine.Rendering;

namespace Orvik.Engine.Effects;

/// <summary>
/// The full-screen passes the game can switch on at run time: a blur (behind modal panels) and a gamma
/// correction. Each is one shader pass over the finished frame; switching only flips its enabled flag.
/// </summary>
public static class PostEffects
{
    private const string BlurShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float radius;
        uniform float texelX;
        uniform float texelY;
        out vec4 finalColor;
        void main()
        {
            // 9x9 separable-weight box of Gaussian taps, radius in texels.
            vec4 sum = vec4(0.0);
            float total = 0.0;
            for (int x = -4; x <= 4; x++)
            for (int y = -4; y <= 4; y++)
            {
                float w = exp(-float(x * x + y * y) / 8.0);
                vec2 off = vec2(float(x) * texelX, float(y) * texelY) * (radius / 4.0);
                sum += texture(texture0, fragTexCoord + off) * w;
                total += w;
            }
            finalColor = (sum / total) * colDiffuse * fragColor;
        }
        """;

    private const string GammaShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float gamma;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(pow(max(c.rgb, vec3(0.0)), vec3(1.0 / max(gamma, 0.01))), c.a);
        }
        """;

    private static PostEffect? _blur, _gamma;

    public static PostEffect Blur => _blur ??= Make("blur", BlurShader, e =>
    {
        e.floats["radius"] = 4f;
        e.floats["texelX"] = 1f / Graphics.designWidth;
        e.floats["texelY"] = 1f / Graphics.designHeight;
    });

    public static PostEffect Gamma => _gamma ??= Make("gamma", GammaShader, e => e.floats["gamma"] = 1f);

    /// <summary>Turns the blur pass on or off; <paramref name="radius"/> is in design pixels.</summary>
    public static void SetBlur(bool on, float radius = 4f)
    {
        var b = Blur;
        b.floats["radius"] = Math.Max(0, radius);
        b.enabled = on;
        Install(b);
    }

    /// <summary>Sets the gamma pass; 1 leaves colours unchanged and switches the pass off.</summary>
    public static void SetGamma(float gamma)
    {
        var g = Gamma;
        g.floats["gamma"] = gamma <= 0 ? 1 : gamma;
        g.enabled = MathF.Abs(g.floats["gamma"] - 1f) > 1e-4f;
        Install(g);
    }

    public static bool BlurEnabled => _blur is { enabled: true } && Graphics.postEffects.Contains(_blur);
    public static bool GammaEnabled => _gamma is { enabled: true } && Graphics.postEffects.Contains(_gamma);

    private static PostEffect Make(string name, string shader, Action<PostEffect> init)
    {
        var e = new PostEffect(name, shader) { enabled = false };
        init(e);
        return e;
    }

    // Blur runs before gamma so the correction applies to the blurred picture.
    private static void Install(PostEffect e)
    {
        var list = Graphics.postEffects;
        if (!list.Contains(e)) list.Add(e);
        if (_blur is not null && _gamma is not null)
        {
            int bi = list.IndexOf(_blur), gi = list.IndexOf(_gamma);
            if (bi > gi && gi >= 0) { list.Remove(_blur); list.Insert(list.IndexOf(_gamma), _blur); }
        }
    }
}
