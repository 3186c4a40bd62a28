using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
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

    /// <summary>The kind's picture over the cell; the cell keeps its plain colour where the picture is missing.</summary>
    public OLBuildIcon? icon;
    /// <summary>The dark band the label sits on, so it reads over any picture.</summary>
    public Node? strip;

    private static readonly Color EmptyCell = new(0.15f, 0.15f, 0.18f, 1);
    private Sprite? _plainSprite;
    private bool _plainKept;

    public void Show(BoxData? offer)
    {
        boxData = offer;
        BuildType? kind = isShovel ? BuildType.Shovel : offer?.BuildType;
        var element = kind is { } k ? ElementOf(k) : cfg.BuildStats.None;
        if (icon is not null)
        {
            icon.Pictures ??= Form?.battleView?.Pictures;
            icon.Show(kind, element);
            icon.color = canTouch || !isShovel ? Color.white : new Color(0.45f, 0.45f, 0.45f, 1);
        }
        bool pictured = icon is { Ready: true };
        var back = isShovel ? OLBattleView.KindColor(BuildType.Shovel) * (canTouch ? Color.white : new Color(0.4f, 0.4f, 0.4f, 1))
            : offer is null ? EmptyCell : OLBattleView.KindColor(offer.BuildType, element);
        if (img_Build is { } img)
        {
            if (!_plainKept) { _plainSprite = img.sprite; _plainKept = true; }
            var card = pictured && kind is { } shown ? CardOf(shown) : null;
            img.sprite = card ?? _plainSprite;
            img.color = card is not null ? Color.white : pictured ? EmptyCell : back;
        }
        strip?.SetActive(kind is not null);
        if (tmp_Level is not { } label) return;
        label.text = isShovel ? LanguageTool.GetLanguage("online_shovel")
            : offer is null ? ""
            : LanguageTool.GetLanguage("online_kind_" + ((int)offer.BuildType).ToString(System.Globalization.CultureInfo.InvariantCulture)) + "\n"
              + string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageTool.GetLanguage("online_level"), offer.BuildLevel + 1);
        // Light letters on the dark band; without one, dark letters on light cells and light ones on dark cells.
        float luminance = 0.2126f * back.r + 0.7152f * back.g + 0.0722f * back.b;
        label.color = strip is not null || pictured || luminance <= 0.35f ? Color.white : new Color(0.03f, 0.03f, 0.03f, 1);
    }

    /// <summary>A turret's rarity card from the turret collection; the plain grey card for the other kinds.</summary>
    private Sprite? CardOf(BuildType kind)
    {
        if (icon?.Pictures is not { } pictures) return null;
        var rarity = TableComponent.Current?.Tables?.DCAtBuild?.GetOrDefault((int)kind) is { } row ? TurrentModel.RarityOf(row) : RareLevel.Normal;
        return RareLevelConfig.Location((int)rarity) is { } at ? pictures.Get(at) : null;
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
        if (_dragging) BoxPlayLogic.OnDrag(e, transform);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        transform.localPosition = _home;
        Form?.OnOfferDropped(this, e);
    }
}
