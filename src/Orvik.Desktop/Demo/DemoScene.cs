/*
 * Builds a small scene that exercises sprites, text, sound, a render texture and a post effect,
 * and holds the components that animate it. Build runs once: it defines layers, preloads glyphs,
 * makes the atlas, then creates the nodes and sets the components' public fields. From then on
 * each component works alone from its own frame callbacks, keeping its own clock or state. Those
 * that draw look up the SpriteRenderer on their node in Awake and do nothing without one, so Build
 * adds the renderer first.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Audio;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;

namespace Orvik.Desktop;

/// <summary>
/// The demonstration scene: an animated ghost, a star that eases back and forth, text in four scripts,
/// and a button that plays a sound when clicked.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Build picks these by index, so their order matters. Entry 7 is not shown itself: it brings
    /// the digits the click counter will need into the preload.
    /// </summary>
    public static readonly string[] Texts =
    {
        "Orvik",
        "Hello, world! Привет, мир!",
        "你好，世界！幽灵来了",
        "مرحبا بالعالم",
        "สวัสดีชาวโลก ผีอยู่ที่นี่",
        "नमस्ते दुनिया, भूत आ गए",
        "Play sound",
        "Clicks: 0123456789",
        "Latin · 中文 · العربية · ไทย · हिन्दी",
    };

    public static void Build()
    {
        // Defined before any renderer names a layer: the panels use Background, while the title,
        // mirror, button and button label use UI.
        SortingLayer.Define("Background", "Default", "UI");
        Fonts.current.Preload(Texts);
        var atlas = DemoArt.Build();

        var camNode = new Node("Main Camera") { tag = "MainCamera" };
        var cam = camNode.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = new Color(0.11f, 0.13f, 0.24f, 1f);

        // panels behind the text
        Panel(atlas, new Vector2(0, 0.85f), new Vector2(9.6f, 8.0f), new Color(1, 1, 1, 0.08f));
        Panel(atlas, new Vector2(0, 8.3f), new Vector2(10.8f, 1.4f), new Color(0.98f, 0.62f, 0.18f, 0.9f));

        var title = Text("Title", Texts[0], new Vector2(0, 8.3f), 80, Color.white);
        title.sortingLayerName = "UI";
        Text("Latin", Texts[1], new Vector2(0, 4.1f), 48, Color.white);
        Text("Chinese", Texts[2], new Vector2(0, 2.8f), 52, new Color(1f, 0.9f, 0.6f, 1f));
        Text("Arabic", Texts[3], new Vector2(0, 1.4f), 60, new Color(0.7f, 0.95f, 1f, 1f));
        Text("Thai", Texts[4], new Vector2(0, 0.0f), 52, new Color(0.8f, 1f, 0.75f, 1f));
        Text("Hindi", Texts[5], new Vector2(0, -1.3f), 52, new Color(1f, 0.8f, 0.9f, 1f));
        Text("Scripts", Texts[8], new Vector2(0, -2.5f), 40, new Color(1, 1, 1, 0.6f));

        var ghost = new Node("Ghost");
        ghost.transform.position = new Vector3(-2.6f, 6.0f, 0);
        ghost.transform.localScale = new Vector3(1.6f, 1.6f, 1);
        var gsr = ghost.AddComponent<SpriteRenderer>();
        var anim = ghost.AddComponent<FrameAnimation>();
        anim.frames = Enumerable.Range(0, 4).Select(i => atlas.GetSprite("ghost" + i)!).ToArray();
        anim.framesPerSecond = 6;
        // Gives the renderer a picture at once, before the animation's first Update chooses one.
        gsr.sprite = anim.frames[0];

        // a small blurred copy of the previous frame, drawn through a render texture and a two-pass shader
        var mirror = new Node("Mirror");
        mirror.transform.position = new Vector3(2.6f, 6.0f, 0);
        var msr = mirror.AddComponent<SpriteRenderer>();
        msr.sortingLayerName = "UI";
        // Pass 0 blurs along x and pass 1 along y, the order FrameMirror runs them in. The
        // renderer gets no sprite here, because FrameMirror makes it from its own texture.
        mirror.AddComponent<FrameMirror>().material = new Material("blur", BlurPass(1, 0), BlurPass(0, 1));

        var star = new Node("Star");
        star.AddComponent<SpriteRenderer>().sprite = atlas.GetSprite("star");
        var tween = star.AddComponent<PingPongMove>();
        tween.from = new Vector3(-3.8f, -4.3f, 0);
        tween.to = new Vector3(3.8f, -4.3f, 0);
        tween.duration = 1.6f;
        // Puts the star at its starting point before the first Update moves it.
        star.transform.position = tween.from;

        var button = new Node("Button");
        button.transform.position = new Vector3(0, -6.6f, 0);
        var bsr = button.AddComponent<SpriteRenderer>();
        bsr.sprite = atlas.GetSprite("button");
        bsr.sortingLayerName = "UI";
        // As a child of the button, the label sits at the button's own origin and shrinks with it
        // on a press.
        var label = Text("ButtonLabel", Texts[6], Vector2.Zero, 46, new Color(0.2f, 0.1f, 0.05f, 1f), button);
        label.sortingLayerName = "UI";
        label.sortingOrder = 1;
        var clicks = Text("Clicks", "Clicks: 0", new Vector2(0, -8.4f), 36, Color.white);
        var b = button.AddComponent<SoundButton>();
        b.clip = AudioClip.FromBytes("beep", Wav.Beep(880f, 0.18f));
        b.counter = clicks;

        // The effect list is shared through Graphics, so it is emptied first; building again would
        // otherwise stack a second vignette.
        Graphics.postEffects.Clear();
        var vignette = new PostEffect("vignette", VignetteShader);
        vignette.floats["strength"] = 0.35f;
        Graphics.postEffects.Add(vignette);
    }

    private static void Panel(SpriteAtlas atlas, Vector2 at, Vector2 size, Color color)
    {
        var n = new Node("Panel");
        var sprite = atlas.GetSprite("white")!;
        n.transform.position = new Vector3(at, 0);
        // Divides the wanted size by the sprite's own, so size is given in world units: a sprite
        // 0.5 wide asked to cover 8 is scaled by 16.
        n.transform.localScale = new Vector3(size.X / sprite.size.X, size.Y / sprite.size.Y, 1);
        var sr = n.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = color;
        sr.sortingLayerName = "Background";
    }

    private static TextRenderer Text(string name, string text, Vector2 at, float size, Color color, Node? parent = null)
    {
        var n = new Node(name, parent);
        // The position is relative to the parent when one is given, otherwise to the world.
        n.transform.localPosition = new Vector3(at, 0);
        var t = n.AddComponent<TextRenderer>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAlignment.Center;
        return t;
    }

    /// <summary>
    /// Returns a fragment shader that blurs along one axis; dx and dy are 1 or 0 and become GLSL
    /// floats such as 1.0. The step is divided by the texture size to turn texels into texture
    /// coordinates. The weights add up to 0.227 + 2 * 0.316 + 2 * 0.070 = 0.999, so brightness is
    /// kept almost unchanged. Alpha is set to 1 before tinting.
    /// </summary>
    private static string BlurPass(int dx, int dy) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float spread;
        out vec4 finalColor;
        void main()
        {
            vec2 step = vec2({{dx}}.0, {{dy}}.0) * spread / vec2(textureSize(texture0, 0));
            vec4 sum = texture(texture0, fragTexCoord) * 0.227;
            sum += (texture(texture0, fragTexCoord + step * 1.38) + texture(texture0, fragTexCoord - step * 1.38)) * 0.316;
            sum += (texture(texture0, fragTexCoord + step * 3.23) + texture(texture0, fragTexCoord - step * 3.23)) * 0.070;
            finalColor = vec4(sum.rgb, 1.0) * colDiffuse * fragColor;
        }
        """;

    /// <summary>
    /// Leaves the picture unchanged within 0.25 of the centre and darkens it outwards. In a corner
    /// the weighted distance is 0.625 and smoothstep gives about 0.84, so strength 0.35 leaves
    /// about 70% of the brightness.
    /// </summary>
    private const string VignetteShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 d = fragTexCoord - vec2(0.5);
            float v = 1.0 - strength * smoothstep(0.25, 0.75, length(d * vec2(1.0, 0.75)));
            finalColor = vec4(c.rgb * v, 1.0);
        }
        """;
}

/// <summary>Shows the last frame, shrunk and blurred through a render texture, on its sprite renderer.</summary>
internal sealed class FrameMirror : Component
{
    /// <summary>
    /// Needs at least two passes, 0 and 1; while it is null the mirror does nothing.
    /// </summary>
    public Material? material;
    /// <summary>
    /// Created on the first LateUpdate that has work to do, then reused each frame; this component
    /// owns both and releases them in OnDestroy.
    /// </summary>
    private RenderTexture? _small, _blurred;
    private SpriteRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        // Waits for the second frame, since there must be an earlier one to copy.
        if (material is null || _renderer is null || Time.frameCount < 2) return;
        _small ??= new RenderTexture(Graphics.designWidth / 8, Graphics.designHeight / 8);
        _blurred ??= new RenderTexture(_small.width, _small.height);
        material.SetFloat("spread", 1.5f);
        Graphics.Blit(null, _small);
        // Each round goes from _small to _blurred and back, as a pass reads one texture while
        // writing the other. The result therefore ends in _small, the texture the sprite shows; a
        // second round widens the blur.
        for (int i = 0; i < 2; i++)
        {
            Graphics.Blit(_small, _blurred, material, 0);
            Graphics.Blit(_blurred, _small, material, 1);
        }
        // Made just once: the sprite keeps pointing at the same texture, whose contents change
        // each frame.
        if (_renderer.sprite is null && _small.texture is { } tex)
            _renderer.sprite = new Sprite("mirror", tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100);
    }

    protected override void OnDestroy()
    {
        _small?.Release();
        _blurred?.Release();
    }
}

/// <summary>Cycles a sprite renderer through frames at a fixed rate of game time.</summary>
internal sealed class FrameAnimation : Component
{
    public Sprite[] frames = Array.Empty<Sprite>();
    public float framesPerSecond = 8;
    private SpriteRenderer? _renderer;
    private float _t;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (_renderer is null || frames.Length == 0) return;
        _t += Time.deltaTime;
        // The whole number of frames elapsed, wrapped to the array: at 6 frames a second, 0.9 s
        // gives 5, and 5 % 4 shows frame 1. The length check above keeps the remainder from
        // dividing by zero, and the rate must not be negative.
        _renderer.sprite = frames[(int)(_t * framesPerSecond) % frames.Length];
    }
}

/// <summary>Moves its node back and forth between two points with an ease-in-out, spinning a little.</summary>
internal sealed class PingPongMove : Component
{
    public Vector3 from, to;
    /// <summary>
    /// Seconds for one way, so a round trip takes twice this; it must be above zero because Update
    /// divides by it.
    /// </summary>
    public float duration = 1f;
    private float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        // The phase runs from 0 to 2, and its second half is folded back for the return. With
        // duration 1.6 and _t = 2.4 the phase is 1.5, k is 0.5 and the eased value 0.5: halfway
        // back.
        float phase = _t / duration % 2f;
        float k = phase <= 1 ? phase : 2 - phase;
        float eased = k * k * (3 - 2 * k);
        transform.position = Vector3.Lerp(from, to, eased);
        // Set from the total time rather than added to, so the spin of 1.5 radians a second does
        // not depend on duration.
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _t * 1.5f);
    }
}

/// <summary>A sprite that plays a sound and counts when clicked (pressed and released on it).</summary>
internal sealed class SoundButton : Component
{
    /// <summary>
    /// Both clip and counter are optional; without them a click is still counted.
    /// </summary>
    public AudioClip? clip;
    public TextRenderer? counter;
    private SpriteRenderer? _renderer;
    private bool _pressed;
    private int _count;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (_renderer is null) return;
        if (Input.backPressed) { Application.Quit(); return; }
        var cam = Camera.main;
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        bool over = _renderer.ContainsWorldPoint(new Vector2(world.X, world.Y));
        // A click needs both press and release on the sprite; sliding off and back while holding
        // still counts. Testing the press before the release also catches both falling in one
        // frame.
        if (Input.GetMouseButtonDown(0) && over) _pressed = true;
        if (Input.GetMouseButtonUp(0))
        {
            if (_pressed && over)
            {
                _count++;
                if (clip is not null) AudioDevice.backend.Play(clip);
                if (counter is not null) counter.text = "Clicks: " + _count;
            }
            // Cleared on any release, so a press that ended elsewhere cannot complete a later
            // click.
            _pressed = false;
        }
        // Overwrites the node's scale every frame, so a scale set elsewhere would not last.
        float s = _pressed && over ? 0.94f : 1f;
        transform.localScale = new Vector3(s, s, 1);
        _renderer.color = over ? new Color(1.08f, 1.08f, 1.08f, 1f) : Color.white;
    }
}
