using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>A click-only button.</summary>
    public class UI_Btn_Base : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
    {
        public event Action? onClick;
        public void OnPointerClick(PointerEventData e) => onClick?.Invoke();
        public void OnPointerDown(PointerEventData e) { }
        public void OnPointerUp(PointerEventData e) { }
    }

    /// <summary>Ids of the shader properties the game's materials use.</summary>
    public static class MaterialProperty
    {
        // Declared first: the ids below are resolved through it as the class initialises.
        private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);

        public static readonly int Saturation = PropertyToID("_Saturation");
        public static readonly int Radius1 = PropertyToID("_Radius1");
        public static readonly int Radius2 = PropertyToID("_Radius2");
        public static readonly int Radius3 = PropertyToID("_Radius3");
        public static readonly int Radius4 = PropertyToID("_Radius4");
        public static readonly int MainTex = PropertyToID("_MainTex");
        public static readonly int GridMask = PropertyToID("_GridMask");
        public static readonly int RowColumnData = PropertyToID("_RowColumnData");

        /// <summary>A stable id per property name.</summary>
        public static int PropertyToID(string name)
        {
            lock (Ids)
            {
                if (!Ids.TryGetValue(name, out var id)) Ids[name] = id = Ids.Count + 1;
                return id;
            }
        }
    }

    /// <summary>How <see cref="M_Image"/> fits its texture into its rectangle.</summary>
    public enum ImageScaleMode { StretchToFill = 0, ScaleAndCrop = 1, ScaleToFit = 2 }

    /// <summary>A UI graphic that draws one texture with a scale mode.</summary>
    public sealed class M_Image : Graphic
    {
        public static readonly List<int> QuadIndices = new() { 0, 1, 2, 2, 3, 0 };

        public Texture2D? _defaultTexture;
        private Rect _uvRect = new(0, 0, 1, 1);
        public ImageScaleMode _scaleMode = ImageScaleMode.ScaleToFit;
        private Texture2D? _lastTexture;
        private bool _dirty = true;
        /// <summary>The graphic's own material: a copy of the template's, so changes never reach the shared one.</summary>
        public Material? _material;
        /// <summary>Whether the template gave the graphic a material.</summary>
        public bool _isUserMaterial = true;

        public Rect uvRect
        {
            get => _uvRect;
            set
            {
                if (_uvRect.x == value.x && _uvRect.y == value.y && _uvRect.width == value.width && _uvRect.height == value.height) return;
                _uvRect = value;
                _dirty = true;
            }
        }

        public bool IsDirty => _dirty;

        protected override void Awake()
        {
            base.Awake();
            ChangeMediaPlayer();
        }

        protected override void Start()
        {
            base.Start();
            _isUserMaterial = material is not null;
            if (_isUserMaterial)
            {
                _material = material!.Clone();
                UpdateInternalMaterial();
            }
        }

        protected override void LateUpdate() => ChangeMediaPlayer();

        protected override void OnDestroy()
        {
            ChangeMediaPlayer();
            base.OnDestroy();
        }

        /// <summary>Gives the graphic its own material.</summary>
        public void UpdateInternalMaterial() => material = _material;

        /// <summary>Runs the per-frame refresh at once: a new texture marks the graphic for rebuilding; without a template material the own one is applied.</summary>
        public void ChangeMediaPlayer()
        {
            if (!ReferenceEquals(_defaultTexture, _lastTexture)) { _lastTexture = _defaultTexture; _dirty = true; }
            if (!_isUserMaterial) UpdateInternalMaterial();
        }

        /// <summary>
        /// The drawing rectangle (x0, y0, x1, y1) and the texture part for a texture of aspect
        /// <paramref name="textureAspect"/> in <paramref name="r"/>.
        /// </summary>
        public static (Vector4 rect, Rect uv) Layout(Rect r, Vector2 pivot, float textureAspect, Rect uv, ImageScaleMode mode)
        {
            float a = textureAspect, b = r.width / r.height;
            float u = uv.x, v = uv.y, w = uv.width, h = uv.height;
            float x = r.x, y = r.y, rw = r.width, rh = r.height;
            if (mode == ImageScaleMode.ScaleAndCrop)
            {
                if (a < b) { v = (1 - a / b) * 0.5f + a / b * v; h = a / b * h; }
                else { u = 0.5f - b / a * 0.5f + b / a * u; w = b / a * w; }
            }
            else if (mode == ImageScaleMode.ScaleToFit)
            {
                if (a > b) { float nh = rw / a; y += (rh - nh) * pivot.Y; rh = nh; }
                else { float nw = rh * a; x += (rw - nw) * pivot.X; rw = nw; }
            }
            return (new Vector4(x, y, x + rw, y + rh), new Rect(u, v, w, h));
        }

        protected override void Populate(ref Emitter e, Color tint)
        {
            _dirty = false;
            var tex = _defaultTexture;
            if (tex is null || tex.height == 0) return;
            var r = rectTransform.rect;
            if (r.width <= 0 || r.height <= 0) return;
            var (q, uv) = Layout(r, rectTransform.pivot, (float)tex.width / tex.height, _uvRect, _scaleMode);
            e.Quad(tex, new Rect(q.X, q.Y, q.Z - q.X, q.W - q.Y), uv, tint);
        }
    }
}

namespace CombinOrvikGame
{
    using OrvikGame;

    /// <summary>A click-only button.</summary>
    public sealed class UI_Btn_Base : global::OrvikGame.UI_Btn_Base { }

    /// <summary>A two-state toggle showing one of two objects, optionally one of an exclusive group.</summary>
    public sealed class ToggleEX : Component, IPointerClickHandler
    {
        public Node? obj_Show;
        public Node? obj_Hide;
        public ToggleGroupEx? tog_Group;
        public bool isOn;
        public int Index;
        public bool CanClick = true;

        /// <summary>Shown when a toggle that may not be clicked is clicked (the "not developed yet" tip).</summary>
        public static Action OpenUnDevelop { get; set; } = CombinOrvikGame.GameManager.OpenUnDevelop;

        public bool IsOn
        {
            get => isOn;
            set
            {
                isOn = value;
                obj_Show?.SetActive(value);
                obj_Hide?.SetActive(!value);
                if (value) tog_Group?.SetAllToggleOff(this);
            }
        }

        public void OnPointerClick(PointerEventData e)
        {
            try { SystemEntry.Sound?.PlaySound(1006, null, null); }
            catch (Exception ex) { Log.Warning("click sound: " + ex.Message); }
            if (!CanClick) { OpenUnDevelop(); return; }
            if (!isOn) IsOn = true;
        }
    }

    /// <summary>Keeps one toggle of its list on.</summary>
    public sealed class ToggleGroupEx : Component
    {
        public ToggleEX[] toggles = Array.Empty<ToggleEX>();
        public event Action<int>? onToggleChanged;

        public void SetAllToggleOff(ToggleEX toggleEx)
        {
            onToggleChanged?.Invoke(toggleEx.Index);
            foreach (var t in toggles)
                if (!ReferenceEquals(t, toggleEx)) t.IsOn = false;
        }

        public void SetOnToggle(int index)
        {
            foreach (var t in toggles)
                if (t.Index == index) t.IsOn = true;
        }
    }

    /// <summary>A value slider dragged along its track.</summary>
    public sealed class CustomSlider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public float initialValue = 0.5f;
        public float minValue;
        public float maxValue = 1f;
        public RectTransform? backgroundRect;
        public Image? fillImage;
        public RectTransform? handleRect;
        public event Action<float>? onValueChanged;
        private float currentValue;

        protected override void Awake() => SetValue(initialValue, false);
        protected override void Start() => Draw();

        public float GetValue() => currentValue;
        public float GetNormalizedValue() => (currentValue - minValue) / (maxValue - minValue);

        public void SetValue(float value, bool notifyChange)
        {
            value = Math.Clamp(value, minValue, maxValue);
            if (Mathf.Approximately(value, currentValue)) return;
            currentValue = value;
            Draw();
            if (notifyChange) onValueChanged?.Invoke(value);
        }

        private void Draw()
        {
            if (fillImage is null || handleRect is null) return;
            float track = backgroundRect?.rect.width ?? 0f;
            float t = GetNormalizedValue();
            if (fillImage.type == Image.Type.Filled) fillImage.fillAmount = t;
            else fillImage.rectTransform.sizeDelta = new Vector2(t * track, fillImage.rectTransform.sizeDelta.Y);
            handleRect.anchoredPosition = new Vector2(t * track - 0.5f * track, handleRect.anchoredPosition.Y);
        }

        /// <summary>The value for a pointer at local x on a track of the given width with a handle of the given width.</summary>
        public float ValueAt(float localX, float trackWidth, float handleWidth)
        {
            float h = handleWidth * 0.5f;
            float x = Math.Clamp(localX, h - 0.5f * trackWidth, 0.5f * trackWidth - h);
            float t = Math.Clamp((x + 0.5f * trackWidth - h) / (trackWidth - 2 * h), 0f, 1f);
            return minValue + (maxValue - minValue) * t;
        }

        private void Move(PointerEventData e)
        {
            if (backgroundRect is null) return;
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(backgroundRect, e.position, e.pressEventCamera, out var local)) return;
            SetValue(ValueAt(local.X, backgroundRect.rect.width, handleRect?.rect.width ?? 0f), true);
        }

        public void OnPointerDown(PointerEventData e) => Move(e);
        public void OnDrag(PointerEventData e) => Move(e);
        public void OnPointerUp(PointerEventData e) { }
    }

    /// <summary>Ids of the shader properties the Abyss materials use.</summary>
    public static class MaterialProperty
    {
        public static readonly int Saturation = global::OrvikGame.MaterialProperty.Saturation;
        public static readonly int Radius1 = global::OrvikGame.MaterialProperty.Radius1;
        public static readonly int Radius2 = global::OrvikGame.MaterialProperty.Radius2;
        public static readonly int Radius3 = global::OrvikGame.MaterialProperty.Radius3;
        public static readonly int Radius4 = global::OrvikGame.MaterialProperty.Radius4;
        public static readonly int MainTex = global::OrvikGame.MaterialProperty.MainTex;
        public static readonly int GridMask = global::OrvikGame.MaterialProperty.GridMask;
        public static readonly int RowColumnData = global::OrvikGame.MaterialProperty.RowColumnData;
    }
}
