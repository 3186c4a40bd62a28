/*
 * Collects small UI helpers: loading and fitting sprites, anchor and pivot presets, sprite tags
 * for rich text, layer changes, tweens, and components for press feedback, panel opening and child
 * sorting. Both sprite loaders for images, the one for sprite renderers and TryLoad go through one
 * private Load, which tells a missing location from one that holds no sprite. The CombinOrvikGame
 * classes TweenTool and UITool only forward to their OrvikGame namesakes, so a change there
 * reaches both namespaces. PanelAni and ChildSorter start by themselves, from OnEnable and Start.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>
    /// SetAnchor turns these into anchor corners, where (0, 0) is the bottom left of the parent and
    /// (1, 1) the top right.
    /// </summary>
    public enum AnchorPresets
    {
        TopLeft = 0, TopCenter = 1, TopRight = 2, MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5, BottomLeft = 6,
        BottonCenter = 7, BottomRight = 8, BottomStretch = 9, VertStretchLeft = 10, VertStretchRight = 11, VertStretchCenter = 12,
        HorStretchTop = 13, HorStretchMiddle = 14, HorStretchBottom = 15, StretchAll = 16,
    }

    /// <summary>
    /// SetPivot turns these into points of the rectangle itself, with (0, 0) at its bottom left.
    /// </summary>
    public enum PivotPresets { TopLeft = 0, TopCenter = 1, TopRight = 2, MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5, BottomLeft = 6, BottomCenter = 7, BottomRight = 8 }

    /// <summary>Sprites on images and sprite renderers.</summary>
    public static class UITool
    {
        /// <summary>The size that fits a sprite of the given texture size into a square of <paramref name="maxValue"/>.</summary>
        public static Vector2 FitSize(int w, int h, int maxValue) =>
            w < h ? new Vector2(maxValue * w / (float)h, maxValue) : new Vector2(maxValue, maxValue * h / (float)w);

        /// <summary>
        /// The longer side of the texture becomes maxValue and the other keeps the proportion: 200
        /// by 100 with maxValue 50 gives 50 by 25.
        /// </summary>
        public static void SetSprite(Image img, Sprite sp, int maxValue)
        {
            img.rectTransform.sizeDelta = FitSize(sp.texture.width, sp.texture.height, maxValue);
            img.sprite = sp;
        }

        /// <summary>
        /// The image stays inactive when the package lacks the location. When the location holds no
        /// sprite, the image is shown again with its sprite cleared.
        /// </summary>
        internal static async Task LoadSpriteAsync(Image img, string path, bool isNavite)
        {
            // Hidden before the wait, so the previous sprite is not seen while the new one loads.
            img.node.SetActive(false);
            var (found, sp) = await Load(path);
            // The image can be destroyed during the wait, so this is checked before it is touched
            // again.
            if (!found || img.destroyed) return;
            img.sprite = sp;
            if (isNavite && sp is not null) img.SetNativeSize();
            img.node.SetActive(true);
        }

        /// <summary>
        /// Works like the overload above, but fits the image into a square of maxValue instead of
        /// using the native size.
        /// </summary>
        internal static async Task LoadSpriteAsync(Image img, string path, int maxValue)
        {
            img.node.SetActive(false);
            var (found, sp) = await Load(path);
            if (!found || img.destroyed) return;
            // Without a sprite there are no proportions to fit, so the image keeps its size.
            if (sp is null) img.sprite = null;
            else SetSprite(img, sp, maxValue);
            img.node.SetActive(true);
        }

        /// <summary>
        /// Unlike the image loaders this does not hide the object first: the old sprite stays until
        /// the new one arrives, and also when the location is missing.
        /// </summary>
        internal static async Task LoadSpriteAsync(SpriteRenderer img, string path)
        {
            var (found, sp) = await Load(path);
            if (!found || img.destroyed) return;
            img.sprite = sp;
            img.node.SetActive(true);
        }

        /// <summary>The sprite at a location, or none after one logged error; the form goes on without it.</summary>
        public static async Task<Sprite?> TryLoad(string path) => (await Load(path)).sprite;

        /// <summary>
        /// Whether the package holds the location, and the sprite it gives. A location that holds something other than
        /// a picture gives no sprite (logged): the loaders still show their image, only without a sprite.
        /// </summary>
        private static async Task<(bool found, Sprite? sprite)> Load(string path)
        {
            if (!Asset.CheckHasAsset(path))
            {
                Log.Error("sprite missing from the package: " + path);
                return (false, null);
            }
            try
            {
                // Anything that is not a sprite, null included, falls through to the log line and
                // then to the last return.
                if ((await Asset.LoadAsync<Sprite>(path))?.AssetObject is Sprite sp) return (true, sp);
                Log.Error("not a sprite: " + path);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // A cancelled load is not caught here and reaches the caller as a cancellation.
                Log.Error(e, "not a sprite: " + path);
            }
            // The location exists, so found is true even without a sprite; the loaders rely on
            // this to show their image again.
            return (true, null);
        }
    }

    /// <summary>Position, anchor and pivot shortcuts of UI rectangles.</summary>
    public static class RectTransformExtensions
    {
        public static void SetPosX(this RectTransform rt, float targetposx) => rt.anchoredPosition = new Vector2(targetposx, rt.anchoredPosition.Y);
        public static void SetPosY(this RectTransform rt, float targetposy) => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, targetposy);

        /// <summary>
        /// Moves the anchors and sets the position relative to them; the size is not written.
        /// TopRight with offsets -10 and -20 places the pivot 10 left of and 20 below the parent's
        /// top right corner.
        /// </summary>
        public static void SetAnchor(this RectTransform rt, AnchorPresets allign, int offsetX = 0, int offsetY = 0)
        {
            rt.anchoredPosition = new Vector2(offsetX, offsetY);
            (Vector2 min, Vector2 max)? a = allign switch
            {
                AnchorPresets.TopLeft => (new(0, 1), new(0, 1)),
                AnchorPresets.TopCenter => (new(0.5f, 1), new(0.5f, 1)),
                AnchorPresets.TopRight => (new(1, 1), new(1, 1)),
                AnchorPresets.MiddleLeft => (new(0, 0.5f), new(0, 0.5f)),
                AnchorPresets.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
                AnchorPresets.MiddleRight => (new(1, 0.5f), new(1, 0.5f)),
                AnchorPresets.BottomLeft => (new(0, 0), new(0, 0)),
                AnchorPresets.BottonCenter => (new(0.5f, 0), new(0.5f, 0)),
                AnchorPresets.BottomRight => (new(1, 0), new(1, 0)),
                AnchorPresets.VertStretchLeft => (new(0, 0), new(0, 1)),
                AnchorPresets.VertStretchRight => (new(1, 0), new(1, 1)),
                AnchorPresets.VertStretchCenter => (new(0.5f, 0), new(0.5f, 1)),
                AnchorPresets.HorStretchTop => (new(0, 1), new(1, 1)),
                AnchorPresets.HorStretchMiddle => (new(0, 0.5f), new(1, 0.5f)),
                AnchorPresets.HorStretchBottom => (new(0, 0), new(1, 0)),
                AnchorPresets.StretchAll => (new(0, 0), new(1, 1)),
                _ => null,
            };
            // A value the switch does not list leaves the anchors alone, though the position above
            // has already been set.
            if (a is { } v) { rt.anchorMin = v.min; rt.anchorMax = v.max; }
        }

        /// <summary>
        /// Writes only the pivot; anchoredPosition keeps its numbers, so the rectangle can shift on
        /// screen.
        /// </summary>
        public static void SetPivot(this RectTransform rt, PivotPresets preset)
        {
            Vector2? p = preset switch
            {
                PivotPresets.TopLeft => new(0, 1), PivotPresets.TopCenter => new(0.5f, 1), PivotPresets.TopRight => new(1, 1),
                PivotPresets.MiddleLeft => new(0, 0.5f), PivotPresets.MiddleCenter => new(0.5f, 0.5f), PivotPresets.MiddleRight => new(1, 0.5f),
                PivotPresets.BottomLeft => new(0, 0), PivotPresets.BottomCenter => new(0.5f, 0), PivotPresets.BottomRight => new(1, 0),
                _ => null,
            };
            if (p is { } v) rt.pivot = v;
        }
    }

    /// <summary>Rich-text tags that show sprites of the text's sprite sheet.</summary>
    public static class RichTextSpritesTool
    {
        /// <summary>
        /// The text goes into the tag unchanged and unchecked, so "7" gives &lt;sprite index=7&gt;.
        /// </summary>
        public static string SpritesIndexToString(string index) => "<sprite index=" + index + ">";
        public static string SpritesIndexToString(int index) => string.Format(CultureInfo.InvariantCulture, "<sprite index={0}>", index);
        /// <summary>
        /// One tag per number, without separators: 1 and 12 give &lt;sprite index=1&gt;&lt;sprite
        /// index=12&gt;. An empty array gives an empty string.
        /// </summary>
        public static string SpritesIndexToString(int[] allindex) => string.Concat(allindex.Select(SpritesIndexToString));

        /// <summary>One tag per character: "305" gives the sprites 3, 0 and 5.</summary>
        public static string SpritesstrIndexToString(string allindex)
        {
            var sb = new StringBuilder();
            // Multi-digit indexes cannot be expressed this way, since "12" becomes sprites 1 and
            // 2; the int overload gives sprite 12.
            foreach (var c in allindex) sb.Append(SpritesIndexToString(c.ToString()));
            return sb.ToString();
        }
    }

    /// <summary>Render layers of object trees.</summary>
    public static class SceneObjectTool
    {
        /// <summary>
        /// Sets the node and then, by recursion, its whole subtree, inactive children not being
        /// skipped.
        /// </summary>
        public static void ChangeLayer(Transform trans, int targetLayer)
        {
            trans.node.layer = targetLayer;
            for (int i = 0; i < trans.childCount; i++) ChangeLayer(trans.GetChild(i), targetLayer);
        }

        /// <summary>
        /// Despite the name the nodes are not deactivated; the whole tree is moved to layer 12.
        /// </summary>
        public static void ActiveFalse(Node gameObject) => ChangeLayer(gameObject.transform, 12);
    }

    /// <summary>Tweens of a UI rectangle's position and size that run in real time.</summary>
    public static class TweenTool
    {
        /// <summary>
        /// X is read once at the call and written back with every step, so a change made to X by
        /// other code during the tween is overwritten.
        /// </summary>
        public static Tween DoMovePosY(RectTransform gameObject, float targetposy, float duration)
        {
            float x = gameObject.anchoredPosition.X;
            return Tweening.Value(gameObject.anchoredPosition.Y, targetposy, duration, y => gameObject.anchoredPosition = new Vector2(x, y)).SetUpdate(true);
        }

        public static Tween DoMovePosX(RectTransform gameObject, float targetposx, float duration)
        {
            float y = gameObject.anchoredPosition.Y;
            return Tweening.Value(gameObject.anchoredPosition.X, targetposx, duration, x => gameObject.anchoredPosition = new Vector2(x, y)).SetUpdate(true);
        }

        /// <summary>
        /// Tweens sizeDelta.X, which equals the width only while the anchors are not stretched
        /// horizontally. The height read at the call is written back at every step.
        /// </summary>
        public static Tween DoWidth(RectTransform gameObject, float targetWidth, float duration)
        {
            float h = gameObject.sizeDelta.Y;
            return Tweening.Value(gameObject.sizeDelta.X, targetWidth, duration, w => gameObject.sizeDelta = new Vector2(w, h)).SetUpdate(true);
        }

        public static Tween DoHeight(RectTransform gameObject, float targetHeight, float duration)
        {
            float w = gameObject.sizeDelta.X;
            return Tweening.Value(gameObject.sizeDelta.Y, targetHeight, duration, h => gameObject.sizeDelta = new Vector2(w, h)).SetUpdate(true);
        }
    }

    /// <summary>Press feedback: shrinks the object while the pointer holds it.</summary>
    public sealed class GlobalAni : Component, IPointerDownHandler, IPointerUpHandler
    {
        public void OnPointerDown(PointerEventData e) => transform.DOScale(new Vector3(0.8f, 0.8f, 0.8f), 0.1f);
        /// <summary>
        /// Returns to a scale of one, not to the scale the object had before the press.
        /// </summary>
        public void OnPointerUp(PointerEventData e) => transform.DOScale(Vector3.One, 0.1f);
    }
}

namespace CombinOrvikGame
{
    using OrvikGame;

    public static class TweenTool
    {
        public static Tween DoMovePosY(RectTransform r, float y, float d) => global::OrvikGame.TweenTool.DoMovePosY(r, y, d);
        public static Tween DoMovePosX(RectTransform r, float x, float d) => global::OrvikGame.TweenTool.DoMovePosX(r, x, d);
        public static Tween DoWidth(RectTransform r, float w, float d) => global::OrvikGame.TweenTool.DoWidth(r, w, d);
        public static Tween DoHeight(RectTransform r, float h, float d) => global::OrvikGame.TweenTool.DoHeight(r, h, d);
    }

    /// <summary>
    /// Carries its own copy of the press feedback, so a change to the OrvikGame class does not
    /// reach it.
    /// </summary>
    public sealed class GlobalAni : Component, IPointerDownHandler, IPointerUpHandler
    {
        public void OnPointerDown(PointerEventData e) => transform.DOScale(new Vector3(0.8f, 0.8f, 0.8f), 0.1f);
        public void OnPointerUp(PointerEventData e) => transform.DOScale(Vector3.One, 0.1f);
    }

    /// <summary>Opens a panel with a pop, a fade and a short shake each time it becomes active.</summary>
    public sealed class PanelAni : Component
    {
        public CanvasGroup? canvasGroup;
        public RectTransform? panelTransform;
        public float fadeTime = 0.3f;
        public float shakeIntensity = 10f;
        public Ease openEase = Ease.OutBack;

        /// <summary>
        /// Fetches both references anew, replacing assigned ones, then makes the panel invisible
        /// and zero-sized so that each opening starts from the same state.
        /// </summary>
        protected override void OnEnable()
        {
            panelTransform = RectTransform.Of(node);
            canvasGroup = GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
            canvasGroup.alpha = 0f;
            transform.localScale = Vector3.Zero;
            OpenPanel();
        }

        /// <summary>
        /// Needs the references that OnEnable sets. Scale, fade and shake run side by side; the
        /// fade is the shortest, 0.24 s of the default 0.3 s.
        /// </summary>
        public void OpenPanel()
        {
            transform.DOScale(Vector3.One, fadeTime).SetEase(openEase);
            var g = canvasGroup!;
            Tweening.To(() => g.alpha, a => g.alpha = a, 1f, 0.8f * fadeTime);
            var rt = panelTransform!;
            // The shake is added to this resting position, which is restored exactly at the end.
            var start = rt.anchoredPosition;
            // The fixed seed makes the random strengths start from the same sequence at each
            // opening.
            var rnd = new Random(20);
            Tweening.Value(0f, 1f, fadeTime, t =>
            {
                // Twenty vibrations that die out towards the end.
                float fade = 1f - t;
                // The sine is zero at both ends, so the panel starts and ends at rest. At t =
                // 0.025 it is 1, and with a fade of 0.975 the offset lies between 4.875 and 9.75
                // at the default intensity.
                float phase = MathF.Sin(t * 20f * MathF.PI);
                // X and Y get the same offset, so the panel shakes along a diagonal.
                rt.anchoredPosition = start + new Vector2(shakeIntensity, shakeIntensity) * fade * phase * (0.5f + (float)rnd.NextDouble() * 0.5f);
            }).OnComplete(() => rt.anchoredPosition = start);
        }
    }

    /// <summary>Orders its direct children by height every 200 ms: lower children come later and draw on top.</summary>
    public sealed class ChildSorter : Component
    {
        /// <summary>
        /// Refilled by each Sort, so it holds the order of the last pass; changes made to it from
        /// outside are lost.
        /// </summary>
        public readonly List<Transform> children = new();
        public bool isDestroy;

        protected override void Start()
        {
            isDestroy = false;
            Loop().Forget();
        }

        private async Task Loop()
        {
            // Taken once before the loop, so the wait and the loop condition watch the same token.
            var token = destroyCancellationToken;
            while (!isDestroy && !token.IsCancellationRequested)
            {
                // Sorts before the first wait, so the order is right from the start and not only
                // after 200 ms.
                Sort();
                await EngineTask.DelayMilliseconds(200, token);
            }
        }

        public void Sort()
        {
            children.Clear();
            for (int i = 0; i < transform.childCount; i++) children.Add(transform.GetChild(i));
            // Highest Y first: heights 5, 20 and 10 become 20, 10, 5. The sort is not stable, so
            // children at equal height may swap places.
            children.Sort((a, b) => b.position.Y.CompareTo(a.position.Y));
            // Indexes are given out from 0 upwards, so each child lands behind those already
            // placed.
            for (int i = 0; i < children.Count; i++) children[i].SetSiblingIndex(i);
        }

        protected override void OnDestroy() => isDestroy = true;
    }

    /// <summary>
    /// Makes the sprite loaders public in this namespace; those in OrvikGame are internal.
    /// </summary>
    public static class UITool
    {
        public static void SetSprite(Image img, Sprite sp, int maxValue) => global::OrvikGame.UITool.SetSprite(img, sp, maxValue);
        public static Task LoadSpriteAsync(Image img, string path, bool isNavite) => global::OrvikGame.UITool.LoadSpriteAsync(img, path, isNavite);
        public static Task LoadSpriteAsync(Image img, string path, int maxValue) => global::OrvikGame.UITool.LoadSpriteAsync(img, path, maxValue);
        public static Task LoadSpriteAsync(SpriteRenderer img, string path) => global::OrvikGame.UITool.LoadSpriteAsync(img, path);
    }
}
