using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>Layering, layout and hit testing shared by the forms of both game namespaces.</summary>
    public static class FormLayout
    {
        public const int DepthFactor = 100;

        /// <summary>The sorting-order change of a form and its nested canvases on a depth change.</summary>
        public static int DepthDelta(int originalDepth, int depthInUIGroup, int oldDepth) =>
            originalDepth + DepthFactor * depthInUIGroup - oldDepth;

        /// <summary>
        /// Takes the form's own canvas (sorting on its own), stretches the root over its parent with 2 units of
        /// overscan, and gives the root the pointer hit test of the form's graphics.
        /// </summary>
        public static Canvas Prepare(Node root)
        {
            var canvas = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
            canvas.overrideSorting = true;
            var rt = RectTransform.Of(root);
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = Vector2.Zero;
            rt.offsetMin = new Vector2(-2, -2);
            rt.offsetMax = new Vector2(2, 2);
            if (root.GetComponent<GraphicRaycaster>() is null) root.AddComponent<GraphicRaycaster>();
            return canvas;
        }

        /// <summary>Shifts every canvas on and below the root, inactive ones included, by the delta.</summary>
        public static void ShiftCanvases(Node root, List<Canvas> cache, int delta)
        {
            cache.Clear();
            Collect(root, cache);
            foreach (var c in cache) c.sortingOrder += delta;
            cache.Clear();
        }

        /// <summary>Shifts every renderer sorting group on and below the root, inactive ones included, by the delta.</summary>
        public static void ShiftSortingGroups(Node root, List<SortingGroup> cache, int delta)
        {
            cache.Clear();
            Collect(root, cache);
            foreach (var g in cache) g.sortingOrder += delta;
            cache.Clear();
        }

        /// <summary>
        /// A form's depth moved by the delta: its canvases and renderer sorting groups move with it. A form whose
        /// depth stayed (a form opened or closed above it) is not walked at all.
        /// </summary>
        public static void ShiftDepth(Node root, List<Canvas> canvases, List<SortingGroup> groups, int delta)
        {
            if (delta == 0) return;
            ShiftCanvases(root, canvases, delta);
            ShiftSortingGroups(root, groups, delta);
        }

        /// <summary>Nodes walked by depth changes since the start (diagnostics: what depth changes cost).</summary>
        public static long NodesWalked { get; private set; }

        private static void Collect<T>(Node n, List<T> into) where T : Component
        {
            NodesWalked++;
            var components = n.components;
            for (int i = 0; i < components.Count; i++) if (components[i] is T c) into.Add(c);
            for (int i = 0; i < n.childCount; i++) Collect(n.GetChild(i), into);
        }

        /// <summary>The scaler of the UI root: the first child of the UI component's object.</summary>
        public static CanvasScaler? RootScaler()
        {
            var ui = SystemEntry.UI;
            if (ui is null || ui.node.childCount == 0) return null;
            return ui.node.GetChild(0).GetComponent<CanvasScaler>();
        }
    }

    /// <summary>Base of the forms of the classic mode, the meta-game, the online and the event modes.</summary>
    public abstract class FormBase : UIFormLogic
    {
        public const int DepthFactor = FormLayout.DepthFactor;
        public const float FadeTime = 0.3f;

        private readonly List<Canvas> m_CachedCanvasContainer = new();
        private readonly List<SortingGroup> sortingGroups = new();
        private Canvas? m_CachedCanvas;
        private CanvasGroup? m_CanvasGroup;
        private Tween? _fade;

        public int OriginalDepth { get; set; }
        public int Depth => m_CachedCanvas?.sortingOrder ?? 0;
        public CanvasGroup? CanvasGroup => m_CanvasGroup;

        /// <summary>The scaler match of the classic forms for a screen of the given pixel size.</summary>
        public static float MatchFor(int width, int height)
        {
            float r = height == 0 ? 1f : (float)width / height;
            return r < 0.56f ? 0.4f : 1.0f;
        }

        protected override void OnInit(object? userData)
        {
            base.OnInit(userData);
            m_CachedCanvas = FormLayout.Prepare(node);
            OriginalDepth = m_CachedCanvas.sortingOrder;
            m_CanvasGroup = GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
        }

        protected override void OnOpen(object? userData)
        {
            base.OnOpen(userData);
            // The alpha stays as the last close left it: the resume that follows every opening restores it.
            if (FormLayout.RootScaler() is { } scaler) scaler.matchWidthOrHeight = MatchFor(Device.screenWidth, Device.screenHeight);
        }

        protected override void OnResume()
        {
            base.OnResume();
            if (m_CanvasGroup is not null) m_CanvasGroup.alpha = 1f;
        }

        protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
        {
            int oldDepth = m_CachedCanvas?.sortingOrder ?? 0;
            base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
            int delta = FormLayout.DepthDelta(OriginalDepth, depthInUIGroup, oldDepth);
            FormLayout.ShiftDepth(node, m_CachedCanvasContainer, sortingGroups, delta);
        }

        /// <summary>The close button: closes this form, with the fade when asked.</summary>
        public virtual void OnClickClose(bool isFade)
        {
            if (SystemEntry.UI is { } ui) UIExtension.CloseUIForm(ui, this, isFade);
        }

        /// <summary>Closes the form: at once when <paramref name="ignoreFade"/> is false, after a 0.3 s fade when true.</summary>
        public void Close(bool ignoreFade)
        {
            _fade?.Kill();
            _fade = null;
            if (!ignoreFade)
            {
                if (SystemEntry.UI is { } ui) UIExtension.CloseUIForm(ui, this, false);
                return;
            }
            CloseCo(FadeTime).Forget();
        }

        public async Task CloseCo(float duration)
        {
            if (m_CanvasGroup is { } group)
            {
                var cg = group;
                _fade = Tweening.To(() => cg.alpha, a => cg.alpha = a, 0f, duration);
                await _fade.AsTask();
                _fade = null;
            }
            if (SystemEntry.UI is { } ui && Available) UIExtension.CloseUIForm(ui, this, false);
        }
    }
}

namespace CombinOrvikGame
{
    using OrvikGame;

    /// <summary>Base of the Abyss mode's own forms.</summary>
    public abstract class FormBase : UIFormLogic
    {
        public const int DepthFactor = FormLayout.DepthFactor;
        public const float designWidth = 1080, designHeight = 1920, designRatio = 0.5625f;
        public const float minRatio = 0.361f, maxRatio = 0.75f, minMatch = 0.361f, maxMatch = 0.75f;

        private readonly List<Canvas> m_CachedCanvasContainer = new();
        private readonly List<SortingGroup> sortingGroups = new();
        private Canvas? m_CachedCanvas;

        public int OriginalDepth { get; set; }
        public int Depth => m_CachedCanvas?.sortingOrder ?? 0;

        /// <summary>The scaler match of the Abyss forms: the screen's aspect clamped to [0.361, 0.75].</summary>
        public static float MatchFor(int width, int height)
        {
            float r = height == 0 ? 1f : (float)width / height;
            float t = r < minRatio ? 0f : (MathF.Min(r, maxRatio) - minRatio) / (maxRatio - minRatio);
            t = Math.Clamp(t, 0f, 1f);
            return minMatch + t * (maxMatch - minMatch);
        }

        protected override void OnInit(object? userData)
        {
            base.OnInit(userData);
            m_CachedCanvas = FormLayout.Prepare(node);
            OriginalDepth = m_CachedCanvas.sortingOrder;
        }

        protected override void OnOpen(object? userData)
        {
            base.OnOpen(userData);
            if (FormLayout.RootScaler() is { } scaler) scaler.matchWidthOrHeight = MatchFor(Device.screenWidth, Device.screenHeight);
        }

        protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
        {
            int oldDepth = m_CachedCanvas?.sortingOrder ?? 0;
            base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
            int delta = FormLayout.DepthDelta(OriginalDepth, depthInUIGroup, oldDepth);
            FormLayout.ShiftDepth(node, m_CachedCanvasContainer, sortingGroups, delta);
        }
    }
}
