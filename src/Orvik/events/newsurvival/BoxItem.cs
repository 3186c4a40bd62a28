using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using Camera = Orvik.Engine.Rendering.Camera;
using Color = Orvik.Engine.Rendering.Color;

namespace OrvikGame;

/// <summary>
/// One cell of the NewSurvival offer list (or a holding slot): shows its offer's building and grade and is dragged
/// onto the map, onto another cell, or into a holding slot.
/// </summary>
public sealed class BoxItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? img_Build;
    public UIText? tmp_Level;
    public BoxData? boxData;
    public bool canTouch = true;
    /// <summary>A holding slot of the bar beside the list: its offer does not age.</summary>
    public bool isSlot;
    public NewPlayGameForm? Form;

    private Vector3 _home;
    private bool _dragging;
    private int _shown = -1;

    public bool Dragging => _dragging;

    public void Show(BoxData? offer)
    {
        boxData = offer;
        node.SetActive(offer is not null || isSlot);
        string? kind = offer is null ? null : NewSurvivalOffers.KindOf(offer.BuildType);
        if (tmp_Level is { } label)
        {
            label.text = kind is null ? (isSlot ? LanguageTool.GetLanguage("newsurvival.keep") : "")
                : NameOf(kind) + "\n" + string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("newsurvival.level"), offer!.BuildLevel + 1);
        }
        int key = kind is null ? -1 : (int)offer!.BuildType * 100 + offer.BuildLevel;
        if (key == _shown) return;
        _shown = key;
        if (img_Build is { } img)
        {
            img.color = kind is null ? new Color(1, 1, 1, 0) : Color.white;
            if (kind is not null) LoadIcon(kind, offer!.BuildLevel, key).Forget();
        }
    }

    /// <summary>The building's name as the player reads it: a graded kind's first row, else a one-off kind's row.</summary>
    public static string NameOf(string kind) =>
        (BuildManage.GetBuildDataByIdx(kind, 0) ?? BuildManage.GetShopBuildData(kind)) is { Length: > 0 } row ? LanguageTool.GetLanguage(row[0]) : kind;

    private async Task LoadIcon(string kind, int level, int key)
    {
        var icon = await BuildLogic.GetBuildIcon(BuildLogic.IconName(kind), kind == "mineral" ? Math.Min(level, 3) : 0);
        if (destroyed || _shown != key || img_Build is null) return;
        if (icon is not null) BuildForm.ShowIcon(img_Build, icon);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!canTouch || boxData is null || Form is null) return;
        _dragging = true;
        _home = transform.localPosition;
        // Taken out of the list, the offer no longer ages while it is held.
        Form.OnOfferTaken(this);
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
        Form?.OnOfferDropped(this, e.position, e.pressEventCamera);
    }

    public const float FlySeconds = 0.5f;

    /// <summary>
    /// The new offer's arrival, on the list's new-offers event: the cell flies from where its offer came from (a
    /// point of the play form) at half size to its place, and takes no touch until it lands.
    /// </summary>
    public void Show(object? sender, Orvik.Engine.Framework.GameEventArgs e)
    {
        SystemEntry.Event?.Unsubscribe(CreateBoxBuildEvent.EventId, Show);
        if (destroyed || boxData is not { IsShow: false } offer || Form is null || transform.parent is not { } parent) return;
        offer.IsShow = true;
        canTouch = false;
        var home = transform.localPosition;
        var from = parent.InverseTransformPoint(Form.transform.TransformPoint(new Vector3(offer.startPos, 0)));
        Tweening.Value(0, 1, FlySeconds, t =>
        {
            if (destroyed) return;
            transform.localPosition = Vector3.Lerp(from, home, t);
            float scale = 0.5f + 0.5f * t;
            transform.localScale = new Vector3(scale, scale, 1);
        }).SetTarget(transform).OnComplete(() =>
        {
            if (destroyed) return;
            transform.localPosition = home;
            transform.localScale = Vector3.One;
            canTouch = true;
        });
    }

    /// <summary>Whether a screen point lies on this cell.</summary>
    public bool Contains(Vector2 screen, Camera? camera)
    {
        var rect = RectTransform.Of(node);
        return node.activeInHierarchy && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && rect.rect.Contains(local);
    }
}
