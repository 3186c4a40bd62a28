using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The short notices of the meta-game (a locked mode, a refused purchase, no server). They go to the tip
/// form when the package has it, else to a toast of our own drawn over every form, so the player always sees them.
/// </summary>
public static class MetaTips
{
    /// <summary>The last notice shown, as the player read it.</summary>
    public static string Last { get; private set; } = "";

    /// <summary>Every notice shown since the last <see cref="Reset"/>, for tests and bug reports.</summary>
    public static List<string> Shown { get; } = new();

    public static void Reset()
    {
        Last = "";
        Shown.Clear();
    }

    /// <summary>Shows the text of a key (a text that is no key shows as it stands).</summary>
    public static void Show(string keyOrText) => ShowText(LanguageTool.GetLanguage(keyOrText), keyOrText);

    /// <summary>What unlocks a mode, with its pass level in place of "{0}" of key "4010122", in a tip that stays until closed.</summary>
    public static void ShowLocked(int passLevel) => ShowUntilClosed(LockedText(passLevel));

    /// <summary>
    /// The level to clear: a mode of pass level P opens with the win of the P-th survival level, which the level
    /// list calls "Level P" (a count of levels read as that many more still to win).
    /// </summary>
    public static string LockedText(int passLevel) =>
        LanguageTool.GetLanguage("4010122").Replace("{0}", passLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// A text the player must read before going on (what unlocks a locked mode or level): a panel that stays until
    /// closed; without that panel in the package, the passing tip.
    /// </summary>
    public static void ShowUntilClosed(string keyOrText, Action? onClosed = null)
    {
        var text = LanguageTool.GetLanguage(keyOrText);
        var ui = SystemEntry.UI;
        try
        {
            var location = ui is null ? null : UIExtension.GetUIFormLocation(UIFormId.Tips2Form);
            if (location is not null && Asset.CheckHasAsset(location))
            {
                Last = text;
                Shown.Add(text);
                Log.Info("tip: " + text);
                // A panel that could not open is as good as closed: whoever waits for it goes on.
                if (ui!.OpenUIForm(UIFormId.Tips2Form, new Tips2Data { lab = text, closed = onClosed }) is null) onClosed?.Invoke();
                return;
            }
        }
        catch (InvalidOperationException) { /* no form table: the passing tip */ }
        ShowText(text, keyOrText);
        onClosed?.Invoke();
    }

    private static void ShowText(string text, string openArgument)
    {
        Last = text;
        Shown.Add(text);
        Log.Info("tip: " + text);
        var ui = SystemEntry.UI;
        if (ui is null) return;
        try
        {
            var location = UIExtension.GetUIFormLocation(UIFormId.TipsForm);
            if (location is not null && Asset.CheckHasAsset(location))
            {
                ui.OpenUIForm(UIFormId.TipsForm, text == openArgument ? openArgument : text);
                return;
            }
        }
        catch (InvalidOperationException) { /* no form table: the toast below */ }
        Toast.Show(ui.node, text);
    }

    /// <summary>A rising, fading line over everything else, gone after two seconds.</summary>
    public sealed class Toast : Component
    {
        public const float Seconds = 2f;
        private Sequence? _seq;

        public static void Show(Node uiRoot, string text)
        {
            var parent = uiRoot.childCount > 0 ? uiRoot.GetChild(0) : uiRoot;
            var node = new Node("Toast", parent);
            var rt = node.AddComponent<RectTransform>();
            rt.anchorMin = new Vector2(0.1f, 0.5f);
            rt.anchorMax = new Vector2(0.9f, 0.5f);
            rt.sizeDelta = new Vector2(0, 150);
            var canvas = node.AddComponent<Canvas>();
            canvas.overrideSorting = true;
            canvas.sortingOrder = 29000;
            var group = node.AddComponent<CanvasGroup>();
            var bg = node.AddComponent<Image>();
            bg.spriteLocation = UISprite.CommonAtlas + "#panel_dark";
            bg.type = Image.Type.Sliced;
            bg.raycastTarget = false;
            var label = new Node("text", node);
            var lrt = label.AddComponent<RectTransform>();
            lrt.anchorMin = Vector2.Zero;
            lrt.anchorMax = Vector2.One;
            lrt.sizeDelta = new Vector2(-40, -20);
            var t = label.AddComponent<I18nLabel>();
            t.text = text;
            t.fontSize = 50;
            t.color = Color.white;
            t.alignment = TextAnchor.MiddleCenter;
            t.raycastTarget = false;
            var toast = node.AddComponent<Toast>();
            var seq = Tweening.Sequence();
            seq.Append(Tweening.Value(0f, 100f, Seconds, y => { if (!rt.destroyed) rt.anchoredPosition = new Vector2(0, y); }).SetEase(Ease.Linear));
            seq.Insert(Seconds - 0.5f, Tweening.To(() => group.alpha, a => group.alpha = a, 0f, 0.5f));
            seq.OnComplete(() => { if (!node.destroyed) Node.Destroy(node); });
            toast._seq = seq;
        }

        protected override void OnDestroy() => _seq?.Kill();
    }
}
