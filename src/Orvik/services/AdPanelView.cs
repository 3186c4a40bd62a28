using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;

namespace OrvikGame;

/// <summary>
/// The desktop's modal ad panel, drawn in the scene over everything else: a dimmed backdrop, a card
/// with the ad's title and countdown, and a close button (also Escape). Before a rewarded ad has run
/// its length the button reads as a skip that forfeits the reward.
/// </summary>
public sealed class AdPanelView : Component, IAdPanel
{
    public const string SortingLayerName = "AdPanel";
    private const int Order = 30000;

    private Node? _root;
    private SpriteRenderer? _backdrop, _card, _button;
    private TextRenderer? _title, _countdown, _buttonText;
    private Action? _onClose;
    private AdKind _kind;
    private double _remaining;
    private bool _complete;
    private static Sprite? _white;

    public bool IsOpen => _root is { activeSelf: true };
    /// <summary>The close button's label as it reads now.</summary>
    public string ButtonLabel => _buttonText?.text ?? "";
    public string CountdownText => _countdown?.text ?? "";

    private IDisposable? _overlay;

    // The panel reads the pointer itself: while it is up, a press and its release are its own, not the form's beneath.
    protected override void Awake() => _overlay = Input.AddOverlay(() => IsOpen);

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        _overlay?.Dispose();
        _overlay = null;
    }

    /// <summary>Creates the panel on a node that survives scene loads.</summary>
    public static AdPanelView Create()
    {
        var node = new Node("AdPanel");
        Node.DontDestroyOnLoad(node);
        return Current = node.AddComponent<AdPanelView>();
    }

    /// <summary>The panel the desktop's ads show in, once made.</summary>
    public static AdPanelView? Current { get; private set; }

    private static Sprite White => _white ??= Sprite.Create(Texture2D.FromPixels("ad-panel-white", 1, 1, new byte[] { 255, 255, 255, 255 }), 1f);

    private void Build()
    {
        if (_root is not null) return;
        if (!SortingLayer.layers.Contains(SortingLayerName))
            SortingLayer.Define(SortingLayer.layers.Append(SortingLayerName).ToArray());
        _root = new Node("AdPanelRoot", node);
        _backdrop = Quad("Backdrop", new Color(0, 0, 0, 0.78f), 0);
        _card = Quad("Card", new Color(0.12f, 0.13f, 0.17f, 1f), 1);
        _button = Quad("Button", new Color(0.85f, 0.33f, 0.24f, 1f), 2);
        _title = Label("Title", 0.55f);
        _countdown = Label("Countdown", 0.9f);
        _buttonText = Label("ButtonText", 0.45f);
        _root.SetActive(false);
    }

    private SpriteRenderer Quad(string name, Color color, int order)
    {
        var r = new Node(name, _root).AddComponent<SpriteRenderer>();
        r.sprite = White;
        r.color = color;
        r.sortingLayerName = SortingLayerName;
        r.sortingOrder = Order + order;
        return r;
    }

    private TextRenderer Label(string name, float size)
    {
        var t = new Node(name, _root).AddComponent<TextRenderer>();
        t.fontSize = size * 100f;
        t.pixelsPerUnit = 100f;
        t.color = Color.white;
        t.sortingLayerName = SortingLayerName;
        t.sortingOrder = Order + 5;
        return t;
    }

    public void Open(AdKind kind, double lengthSeconds, Action onClose)
    {
        Build();
        _kind = kind;
        _onClose = onClose;
        _remaining = lengthSeconds;
        _complete = false;
        _title!.text = kind == AdKind.Rewarded ? Text("ad_title_rewarded", "Rewarded video") : Text("ad_title_interstitial", "Advertisement");
        Refresh();
        _root!.SetActive(true);
        Layout();
        Log.Info($"ad panel open: {kind}");
    }

    public void SetRemaining(double seconds, bool complete)
    {
        _remaining = seconds;
        _complete = complete;
        Refresh();
    }

    public void Close()
    {
        _onClose = null;
        _root?.SetActive(false);
    }

    private void Refresh()
    {
        if (_countdown is null || _buttonText is null) return;
        _countdown.text = _complete ? (_kind == AdKind.Rewarded ? Text("ad_reward_earned", "Reward earned") : Text("ad_done", "Done"))
            : LabelTexts.Format("ad_seconds", "{0} s", Math.Ceiling(_remaining).ToString(CultureInfo.InvariantCulture));
        _buttonText.text = _complete || _kind == AdKind.Interstitial ? Text("ad_close", "Close") : Text("ad_skip", "Skip (no reward)");
    }

    /// <summary>A text of the tables; the English one while they are not there.</summary>
    private static string Text(string key, string english)
    {
        var text = LanguageTool.GetLanguage(key);
        return string.IsNullOrEmpty(text) || text == key ? english : text;
    }

    /// <summary>
    /// The camera that draws last: the UI camera where there is one, so the panel covers the forms (drawn by the
    /// main camera it lay under the form that asked for the ad, which then seemed to ignore the tap).
    /// </summary>
    private static Camera? TopCamera => Orvik.Engine.UI.Canvas.defaultCamera is { isActiveAndEnabled: true } ui ? ui : Camera.main;

    /// <summary>Places the panel over the top camera's view.</summary>
    private void Layout()
    {
        if (_root is null) return;
        var cam = TopCamera;
        var centre = cam is null ? Vector3.Zero : cam.transform.position;
        float h = (cam?.orthographicSize ?? 9.6f) * 2f, w = h * (cam?.aspect ?? 1080f / 1920f);
        node.transform.position = new Vector3(centre.X, centre.Y, 0);
        _backdrop!.transform.localScale = new Vector3(w, h, 1);
        _card!.transform.localScale = new Vector3(w * 0.8f, h * 0.35f, 1);
        _button!.transform.localPosition = new Vector3(0, -h * 0.1f, 0);
        _button.transform.localScale = new Vector3(w * 0.5f, h * 0.06f, 1);
        _title!.transform.localPosition = new Vector3(0, h * 0.11f, 0);
        _countdown!.transform.localPosition = new Vector3(0, h * 0.02f, 0);
        _buttonText!.transform.localPosition = new Vector3(0, -h * 0.1f, 0);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        Layout();
        bool clicked = false;
        if (Input.GetMouseButtonDown(0) && TopCamera is { } cam)
        {
            var world = cam.ScreenToWorldPoint(Input.mousePosition);
            clicked = _button!.ContainsWorldPoint(new Vector2(world.X, world.Y));
        }
        if (clicked || Input.backPressed) PressClose();
    }

    /// <summary>The close button (tests and keyboard).</summary>
    public void PressClose() => _onClose?.Invoke();

    /// <summary>Whether closing now loses nothing: the ad has run its length, or it pays nothing anyway.</summary>
    public bool ClosesWithoutLoss => IsOpen && (_complete || _kind == AdKind.Interstitial);

    /// <summary>The close button's middle in screen points (origin bottom left), while the panel is up.</summary>
    public Vector2? ButtonScreenPoint()
    {
        if (!IsOpen || _button is null || TopCamera is not { } cam) return null;
        var p = cam.WorldToScreenPoint(_button.transform.position);
        return new Vector2(p.X, p.Y);
    }
}
