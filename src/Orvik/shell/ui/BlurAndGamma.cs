/*
 * Blurs a camera frame on demand, captures the screen into temporary textures and sets a
 * frame-wide gamma. A blur request stores its settings and callback and enables the component; the
 * next OnRenderImage call with a material set does the work, hands over a copy and switches the
 * component off again. BlurTool keeps one lazily made material and sizes its captures from the
 * current UI canvas. The gamma component acts only through its enable and disable hooks.
 */
using Orvik.Engine;
using Orvik.Engine.Effects;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>Settings of one blurred screenshot.</summary>
    public sealed class BlurData
    {
        public int blur_down_sample;
        public int blur_iteration;
        public float blur_size;
        public float blur_spread;
    }

    /// <summary>On request, blurs one frame of its camera and hands the result to a callback.</summary>
    public sealed class ScreenBlurEffect : Component, ICameraImageEffect
    {
        public const int BLUR_HOR_PASS = 0;
        public const int BLUR_VER_PASS = 1;
        public Material? blur_mat;
        public int blur_iteration = 4;
        public float blur_spread = 1f;
        public int blur_down_sample = 4;
        public float blur_size = 1f;
        /// <summary>
        /// True while a request is pending; OnRenderImage clears it after one blurred frame.
        /// </summary>
        public bool render_blur_screenShot;
        private Action<RenderTexture>? blur_callback;

        /// <summary>
        /// Only records the request, so the result arrives later through the callback, during
        /// rendering. Null data restores the defaults 1, 4, 4 and 1, replacing whatever an earlier
        /// request left in the fields.
        /// </summary>
        public void EnableBlurRender(BlurData? data, Action<RenderTexture>? callback)
        {
            if (data is null) { blur_size = 1; blur_iteration = 4; blur_down_sample = 4; blur_spread = 1; }
            else { blur_size = data.blur_size; blur_iteration = data.blur_iteration; blur_down_sample = data.blur_down_sample; blur_spread = data.blur_spread; }
            render_blur_screenShot = true;
            blur_callback = callback;
            enabled = true;
        }

        public void DisabledBlurRender()
        {
            render_blur_screenShot = false;
            enabled = false;
        }

        public void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            // Without a material or a pending request the frame must still reach the destination,
            // so it is copied through unchanged.
            if (blur_mat is null || !render_blur_screenShot)
            {
                Graphics.Blit(source, destination);
                return;
            }
            // The clamps keep a divisor of zero or a tiny source from giving an invalid size; a
            // 1080x1920 source with a down sample of 4 blurs at 270x480.
            int down = Math.Max(1, blur_down_sample);
            int w = Math.Max(1, source.width / down), h = Math.Max(1, source.height / down);
            var final = RenderTexture.GetTemporary(w, h);
            Graphics.Blit(source, final);
            for (int c = 1; c <= blur_iteration; c++)
            {
                // The radius widens with each round: size 1 and spread 1 over 4 rounds give 2, 3,
                // 4 and 5.
                blur_mat.SetFloat("_BlurSize", blur_size * (blur_spread * c + 1));
                var temp = RenderTexture.GetTemporary(w, h);
                // Horizontal into temp, then vertical back into final, so final holds the finished
                // round and temp can be released.
                Graphics.Blit(final, temp, blur_mat, BLUR_HOR_PASS);
                Graphics.Blit(temp, final, blur_mat, BLUR_VER_PASS);
                RenderTexture.ReleaseTemporary(temp);
            }
            if (blur_callback is { } cb)
            {
                // The callback gets its own copy because final is released below; this method does
                // not release the copy, so the receiver holds it.
                var copy = RenderTexture.GetTemporary(w, h);
                Graphics.Blit(final, copy);
                cb(copy);
                blur_callback = null;
            }
            // The camera's own output stays sharp; only the callback sees the blur.
            Graphics.Blit(source, destination);
            RenderTexture.ReleaseTemporary(final);
            render_blur_screenShot = false;
            enabled = false;
        }
    }

    /// <summary>Grabs the screen, and the shared blur material.</summary>
    public static class BlurTool
    {
        public const string ShaderName = "blur";
        public const int DownSampleNum = 2;
        public const float BlurSpreadSize = 3;
        public const int BlurIterations = 3;
        private static Material? _material;

        /// <summary>The shared blur material (the engine's blur shader in each of its four passes), made on first use.</summary>
        public static Material material
        {
            get
            {
                if (_material is not null) return _material;
                var shader = PostEffects.Blur.fragmentShader;
                // The same shader fills four passes, so pass indices 0 to 3 are all valid.
                return _material = new Material(ShaderName, shader, shader, shader, shader);
            }
        }

        /// <summary>A temporary texture of the canvas's pixel size holding a capture of the screen.</summary>
        public static RenderTexture GetCameraTexture()
        {
            var (w, h) = CanvasPixels();
            var rt = RenderTexture.GetTemporary(w, h);
            Graphics.Blit(null, rt);
            return rt;
        }

        /// <summary>A quarter-size copy of a canvas-sized texture, through the blur material.</summary>
        public static RenderTexture GetCameraOpaqueTexture()
        {
            var (w, h) = CanvasPixels();
            var full = RenderTexture.GetTemporary(w, h);
            var small = RenderTexture.GetTemporary(Math.Max(1, w / 4), Math.Max(1, h / 4));
            small.filterMode = FilterMode.Bilinear;
            Graphics.Blit(full, small, material, 3);
            return small;
        }

        private static (int, int) CanvasPixels()
        {
            // Without a current canvas the design size is used; fractions are cut off and each
            // side is at least 1.
            var rect = SystemEntry.NowCanvas is { } c ? RectTransform.Of(c.node).rect : new Rect(0, 0, Graphics.designWidth, Graphics.designHeight);
            return (Math.Max(1, (int)rect.width), Math.Max(1, (int)rect.height));
        }
    }

    /// <summary>A blur placeholder for templates; it does nothing.</summary>
    public sealed class GaussianBlur : Component
    {
        public RawImage? m_image;
    }

    /// <summary>Gamma correction of the whole frame after everything is drawn.</summary>
    public sealed class GammaCorrectionFeature : Component
    {
        public float gamma = 1f;
        /// <summary>
        /// The field is read only here, so a change while enabled shows after the next enable;
        /// disabling returns to the neutral 1.
        /// </summary>
        protected override void OnEnable() => PostEffects.SetGamma(gamma);
        protected override void OnDisable() => PostEffects.SetGamma(1f);
    }
}
