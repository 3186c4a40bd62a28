/*
 * Builds a test scene in code and then lets a component drive its controls. Build starts an
 * asynchronous sequence: camera and event system, sprite atlas, form template, then the figure,
 * each load awaited before the next. The code never adds GalleryController itself; it comes with
 * the template, and its Start hooks listeners to the controls. The two classes meet in the static
 * Figure field, which stays null until the figure's load has ended.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Effects;
using Orvik.Engine.Figures;
using Orvik.Engine.Particles;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace Orvik.Desktop;

/// <summary>
/// The widget gallery (<c>--gallery</c>): one form from a template showing every control, a tween, a figure,
/// a particle burst and the blur pass, for checking the engine layer by eye.
/// </summary>
public static class GalleryScene
{
    public const string TemplateLocation = "Assets/AssetBundle/Prefabs/Gallery/Gallery.prefab";
    public const string FigureLocation = "Assets/AssetBundle/Figures/ghost.figure.json";

    /// <summary>
    /// Returns at the first await that has to wait, so the scene is still incomplete when the
    /// caller goes on.
    /// </summary>
    public static void Build() => _ = BuildAsync();

    private static async Task BuildAsync()
    {
        var camNode = new Node("Main Camera");
        var cam = camNode.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.08f, 0.07f, 0.14f, 1);
        Canvas.defaultCamera = cam;
        new Node("EventSystem").AddComponent<EventSystem>();
        // Text asks for sprites by bare name; the resolver prefixes the atlas address and looks
        // only among loaded sprites, so the atlas is awaited before the template's texts exist.
        TextLayout.SpriteResolver = name => UISprites.TryGetLoaded("Assets/AssetBundle/UI/Atlas/common.atlas.json#" + name);
        await UISprites.LoadAtlasAsync("Assets/AssetBundle/UI/Atlas/common.atlas.json");

        using var handle = await AssetSystem.LoadAsync<Template>(TemplateLocation);
        var template = handle?.GetAssetObject<Template>();
        // Without the template the scene stops here: camera and event system remain, but no figure
        // is made.
        if (template is null) { Log.Error("gallery template missing: " + TemplateLocation); return; }
        template.Instantiate();

        var figureNode = new Node("Figure");
        figureNode.transform.position = new Vector3(-3.2f, -7.7f, 0);
        var figure = figureNode.AddComponent<Figure>();
        figure.sortingOrder = 1 << 24;   // above every canvas graphic of order 0
        if (await figure.LoadAsync(FigureLocation)) figure.SetAnimation(0, "show", loop: true);
        GalleryController.Figure = figure;
    }
}

/// <summary>Wires the gallery template's controls to what they show.</summary>
public sealed class GalleryController : Component
{
    /// <summary>
    /// Static because BuildAsync makes the figure outside the template and holds no reference to
    /// the controller.
    /// </summary>
    internal static Figure? Figure;

    /// <summary>
    /// These references are set from outside this class. Each use checks for null, so a missing
    /// control loses only its own behaviour.
    /// </summary>
    public Button? tweenButton, burstButton, figureButton;
    public Toggle? blurToggle;
    public Slider? slider;
    public UIText? sliderLabel, status;
    public InputField? input;
    public RectTransform? listContent, mover;
    public Image? bar, radial;
    public UIParticles? particles;
    private int _clicks;

    protected override void Start()
    {
        if (particles is not null)
        {
            var s = particles.settings;
            // With a rate of 0 and no looping, particles come only from the Emit calls: 40 here
            // and 60 for each press of the burst button.
            s.looping = false; s.playOnAwake = false; s.rateOverTime = 0; s.duration = 0.1f;
            s.speedMin = 200; s.speedMax = 600; s.spread = 360; s.gravity = new Vector2(0, -600);
            s.lifetimeMin = 0.6f; s.lifetimeMax = 1.2f; s.sizeStart = 28; s.sizeEnd = 6;
            s.colorStart = new Color(1, 0.85f, 0.3f, 1); s.colorEnd = new Color(1, 0.3f, 0.2f, 0);
            particles.simulation.Emit(40, Vector2.Zero);
        }
        tweenButton?.onClick.AddListener(() =>
        {
            Say("Tween");
            // The fill at the moment of the press picks the goal: a full bar (1) shrinks to 0.1,
            // and the next press, finding 0.1, fills it again.
            if (bar is not null) Tweening.To(() => bar.fillAmount, v => bar.fillAmount = v, bar.fillAmount > 0.5f ? 0.1f : 1f, 0.8f).SetTarget(bar);
        });
        burstButton?.onClick.AddListener(() => { Say("Burst"); particles?.simulation.Emit(60, Vector2.Zero); });
        figureButton?.onClick.AddListener(() =>
        {
            Say("Attack");
            if (Figure is null) return;
            Figure.SetAnimation(0, "attack", loop: false);
            // Queued behind the single "attack" on the same track 0, so the figure falls back to
            // its looping "show".
            Figure.AddAnimation(0, "show", loop: true);
            Figure.Flash(new Color(1, 0.4f, 0.4f, 1), 0.3f);
        });
        blurToggle?.onValueChanged.AddListener(on => { PostEffects.SetBlur(on, 6); Say(on ? "Blur on" : "Blur off"); });
        if (slider is not null)
        {
            // Range and listener come before the value, so 75 lies within 0 to 100 and its change
            // can reach the listener: label "75", radial fill 0.75.
            slider.minValue = 0; slider.maxValue = 100; slider.wholeNumbers = true;
            slider.onValueChanged.AddListener(v => { if (sliderLabel is not null) sliderLabel.text = v.ToString("0"); if (radial is not null) radial.fillAmount = v / 100f; });
            slider.value = 75;
        }
        input?.onEndEdit.AddListener(t => Say("Hello, " + (t.Length == 0 ? "stranger" : t)));
        input?.SetTextWithoutNotify("Orvik");
        if (listContent is not null)
        {
            string[] rows = { "Gold mine", "Iron door", "Turret", "Generator", "Bed", "Trap", "Mine", "Cauldron", "Bagua mirror", "Shield", "Altar", "Tower" };
            foreach (var r in rows) AddRow(listContent, r);
        }
        if (mover is not null)
        {
            var start = mover.anchoredPosition;
            // Swings between the starting position and 560 to its right; -1 loops without end, so
            // only a kill stops it.
            Tweening.To(() => mover.anchoredPosition, v => mover.anchoredPosition = v, start + new Vector2(560, 0), 1.6f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(mover);
        }
    }

    private static void AddRow(RectTransform content, string name)
    {
        var row = new Node(name, content.node);
        var rt = RectTransform.Of(row);
        rt.sizeDelta = new Vector2(0, 80);
        row.AddComponent<Image>().spriteLocation = "Assets/AssetBundle/UI/Atlas/common.atlas.json#button_gray";
        row.GetComponent<Image>()!.type = Image.Type.Sliced;
        row.AddComponent<Button>();
        var label = new Node("Text", row);
        RectTransform.Of(label).Stretch();
        var t = label.AddComponent<UIText>();
        // The label covers the whole row, so it must not catch the pointer, or presses would miss
        // the button beneath.
        t.text = name; t.fontSize = 36; t.alignment = TextAnchor.MiddleCenter; t.raycastTarget = false;
    }

    private void Say(string what)
    {
        // Counts every message, blur changes and finished text edits included: "Tween (1)", then
        // "Blur on (2)".
        _clicks++;
        if (status is not null) status.text = $"{what} ({_clicks})";
    }

    protected override void OnDestroy()
    {
        // The mover's endless tween would otherwise go on writing to a destroyed form. KillAll
        // takes no target, so it isn't limited to the tweens started here.
        Tweening.KillAll();
        Figure = null;
    }
}
