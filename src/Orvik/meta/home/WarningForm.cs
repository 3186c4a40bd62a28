/*
 * Opening picks the banner picture from the user data, puts the banner at x 0 and starts a linear
 * tween to x 300. The end of the tween closes the form, and closing it any earlier kills the
 * tween.
 */
using System.Numerics;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using OrvikGame;

/// <summary>Which language picture the danger banner shows.</summary>
public enum WarningLanguage
{
    language1 = 0,
    language2 = 1,
}

/// <summary>The danger banner that slides across the screen during a match for three seconds, then closes itself.</summary>
public sealed class WarningForm : FormBase
{
    public const float SlideSeconds = 3f;

    public RectTransform? dangerAni;
    public I18nSprite? warningSprite;
    private Tween? tween;

    /// <summary>
    /// Only language2 gives sp10041; null, language1 and anything else fall back to sp10037.
    /// </summary>
    public static string BannerKey(object? userData) => userData is WarningLanguage.language2 ? "sp10041" : "sp10037";

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        warningSprite?.SetPid(BannerKey(userData));
        if (dangerAni is not { } rt) return;
        rt.anchoredPosition = new Vector2(0, rt.anchoredPosition.Y);
        tween?.Kill();
        tween = Tweening.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y), 300f, SlideSeconds)
            .SetEase(Ease.Linear).OnComplete(() => { tween = null; if (Available) Close(false); });
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // An early close must stop the tween, or it would keep moving the banner afterwards.
        tween?.Kill();
        tween = null;
        base.OnClose(isShutdown, userData);
    }
}
