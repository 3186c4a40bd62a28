using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The holding-slot bar beside the NewSurvival offer list: out of sight at x −120 until the extra-box ad slides it in
/// to x 20. An offer parked in one of its slots stops ageing until it is dragged out again.
/// </summary>
public sealed class LeftLockBox : Component
{
    public const float HiddenX = -120, ShownX = 20, SlideSeconds = 0.5f;

    public RectTransform? rect_This;
    public List<RectTransform> allBoxs = new();

    /// <summary>The cells standing in the slots, one a slot, in slot order.</summary>
    public List<BoxItem> slotItems = new();

    public bool IsShown { get; private set; }

    public void OnOpen()
    {
        IsShown = false;
        SetX(HiddenX);
        foreach (var item in slotItems) item.Show(null);
        // Out of play the bar is not drawn at all: a half-hidden slot would show clipped labels.
        node.SetActive(false);
    }

    public void Show()
    {
        IsShown = true;
        node.SetActive(true);
        if (rect_This is not { } r) return;
        float from = r.anchoredPosition.X;
        Tweening.Value(from, ShownX, SlideSeconds, SetX).SetTarget(transform);
    }

    public void OnClose() { }

    public void SetX(float x)
    {
        if (rect_This is { destroyed: false } r) r.anchoredPosition = new Vector2(x, r.anchoredPosition.Y);
    }

    /// <summary>The first empty slot cell, when the bar is in.</summary>
    public BoxItem? FreeSlot() => IsShown ? slotItems.FirstOrDefault(s => s.boxData is null) : null;
}
