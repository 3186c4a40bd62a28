/*
 * Shows the text passed as user data, then runs a tween sequence whose last callback closes the
 * form.
 */
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>A short message that rises, fades and closes itself after a second.</summary>
public sealed class TipForm : FormBase
{
    public UIText? tmp_Content;
    public CanvasGroup? canvasGroup;
    public RectTransform? rect_Tip;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (tmp_Content is not null) tmp_Content.text = userData?.ToString() ?? "";
        // Without both references no sequence is built, so nothing here closes the form.
        if (rect_Tip is null || canvasGroup is null) return;
        var tip = rect_Tip;
        var group = canvasGroup;
        // Undoes what a finished run leaves behind (height 500, alpha 0), so a reused form starts
        // visible at 400.
        tip.anchoredPosition = new System.Numerics.Vector2(tip.anchoredPosition.X, 400);
        group.alpha = 1;
        var seq = Tweening.Sequence();
        seq.Append(Tweening.To(() => tip.anchoredPosition.Y, y => tip.anchoredPosition = new System.Numerics.Vector2(tip.anchoredPosition.X, y), 500, 0.5f));
        seq.Append(Tweening.To(() => group.alpha, a => group.alpha = a, 0, 0.5f));
        // The form may already have been closed during the second the tweens take.
        seq.AppendCallback(() => { if (Available) SystemEntry.UI?.CloseUIForm(UIForm); });
    }
}
