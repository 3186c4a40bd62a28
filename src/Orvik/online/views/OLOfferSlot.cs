using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;

namespace OrvikGame;

/// <summary>One cell of the offer strip (or a shovel slot): shows its offer and is dragged onto the map or another cell.</summary>
public sealed class OLOfferSlot : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? img_Build;
    public UIText? tmp_Level;
    /// <summary>A shovel slot holds no offer; it digs grass.</summary>
    public bool isShovel;
    public BoxData? boxData;
    public bool canTouch = true;
    public OLPlayGameForm? Form;

    private Vector3 _home;
    private bool _dragging;

    public void Show(BoxData? offer)
    {
        boxData = offer;
        var back = isShovel ? OLBattleView.KindColor(BuildType.Shovel) * (canTouch ? Color.white : new Color(0.4f, 0.4f, 0.4f, 1))
            : offer is null ? new Color(0.15f, 0.15f, 0.18f, 1) : OLBattleView.KindColor(offer.BuildType, ElementOf(offer.BuildType));
        if (img_Build is { } img) img.color = back;
        if (tmp_Level is not { } label) return;
        label.text = isShovel ? LanguageTool.GetLanguage("online_shovel")
            : offer is null ? ""
            : LanguageTool.GetLanguage("online_kind_" + ((int)offer.BuildType).ToString(System.Globalization.CultureInfo.InvariantCulture)) + "\n"
              + string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageTool.GetLanguage("online_level"), offer.BuildLevel + 1);
        // Dark letters on light boxes, light ones on dark boxes, so the label always reads.
        float luminance = 0.2126f * back.r + 0.7152f * back.g + 0.0722f * back.b;
        label.color = luminance > 0.35f ? new Color(0.03f, 0.03f, 0.03f, 1) : Color.white;
    }

    private static cfg.BuildStats ElementOf(BuildType t) =>
        OLGameManager.Current?.Config.Turrets.TryGetValue((int)t, out var spec) == true ? spec.BuildAttribute : cfg.BuildStats.None;

    public OfferItem? Item => isShovel ? new OfferItem(BuildType.Shovel, 0, null)
        : boxData is { } b ? new OfferItem(b.BuildType, b.BuildLevel, b) : null;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!canTouch || Item is null || Form?.World?.isSleep != true) return;
        _dragging = true;
        _home = transform.localPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging) return;
        var parent = transform.parent is { } p ? RectTransform.Of(p.node) : null;
        if (parent is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.position, e.pressEventCamera, out var local))
            transform.localPosition = new Vector3(local, 0);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        transform.localPosition = _home;
        Form?.OnOfferDropped(this, e);
    }
}
