/*
 * Lays out a centred row of offer cards and keeps it in step with BoxPlayModel's offer list. Awake
 * builds the cards once; Update then compares a hash of the list each frame and hands offers to
 * the cards only when the hash changed or Refresh was called. A card turns a drag into an
 * OLUIBuild, publishes it with its map point through the strip's static Dragged and DragPoint, and
 * on release passes it to BoxPlayLogic.OnEndDrag, which decides the outcome. The cards never edit
 * the offer list directly.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>
/// The player's current offers as a row of cards: a card dragged onto the map is placed, merged or handed
/// back by the offer rules; the last <see cref="slotCount"/> offers show.
/// </summary>
public sealed class AbyssOfferStrip : Component
{
    public int slotCount = 6;
    public float slotSize = 150;
    /// <summary>Taller than wide: the level above the picture and the name below it, two lines of 12-px text.</summary>
    public float slotHeight = 190;
    public float spacing = 16;

    private readonly List<AbyssOfferCard> _cards = new();
    /// <summary>
    /// Starts at -1 because an empty list hashes to 0, so the first Update still draws.
    /// </summary>
    private int _shownVersion = -1;
    private int _version;

    /// <summary>The offer being dragged from the strip, and where it is over the map.</summary>
    public static OLUIBuild? Dragged { get; internal set; }
    public static Vector2 DragPoint { get; internal set; }

    /// <summary>
    /// Reads the slot settings once; changing them later neither adds nor moves cards. With the
    /// defaults the row is 6 * 150 + 5 * 16 = 980 wide, so the card centres run from -415 to 415 in
    /// steps of 166.
    /// </summary>
    protected override void Awake()
    {
        float width = slotCount * slotSize + (slotCount - 1) * spacing;
        for (int i = 0; i < slotCount; i++)
        {
            var card = new Node("card" + i, node);
            var rt = RectTransform.Of(card);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(slotSize, slotHeight);
            rt.anchoredPosition = new Vector2(-width / 2 + slotSize / 2 + i * (slotSize + spacing), 0);
            var c = card.AddComponent<AbyssOfferCard>();
            c.Build(slotSize, slotHeight);
            _cards.Add(c);
        }
    }

    /// <summary>The offer list changed.</summary>
    public void Refresh() => _version++;

    protected override void Update()
    {
        var offers = BoxPlayModel.Instance.AllBoxDatas;
        int hash = offers.Count;
        // Multiplying by 31 at each step makes order count, so swapping two different offers
        // normally changes the hash too.
        foreach (var o in offers) hash = hash * 31 + (int)o.BuildType * 7 + o.BuildLevel;
        if (hash == _shownVersion && _version == 0) return;
        _shownVersion = hash;
        _version = 0;
        // Skips the oldest entries when the list outgrows the row: 8 offers on 6 cards start at
        // index 2, while 4 offers start at 0 and leave the last two cards empty.
        int start = Math.Max(0, offers.Count - _cards.Count);
        for (int i = 0; i < _cards.Count; i++)
        {
            int k = start + i;
            _cards[i].Show(k < offers.Count ? offers[k] : null);
        }
    }
}

/// <summary>One offer card of the strip: its building's picture (its kind's colour without one), name and level; dragging it takes it to the map.</summary>
public sealed class AbyssOfferCard : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Image? _bg;
    private BuildSwatch? _swatch;
    private UIText? _name, _level;
    public BoxData? Offer { get; private set; }
    /// <summary>
    /// Held apart from Offer, because the strip may show another offer on this card while the drag
    /// is still running.
    /// </summary>
    private OLUIBuild? _item;

    public void Build(float size, float height)
    {
        _bg = node.AddComponent<Image>();
        // Only the background takes the pointer; the picture and labels ignore it, so they can't
        // intercept a drag.
        _bg.raycastTarget = true;
        _bg.color = new Color(0.12f, 0.11f, 0.16f, 0.92f);
        var sw = new Node("swatch", node);
        var srt = RectTransform.Of(sw);
        srt.anchorMin = srt.anchorMax = new Vector2(0.5f, 0.5f);
        srt.sizeDelta = new Vector2(size * 0.46f, size * 0.46f);
        srt.anchoredPosition = new Vector2(0, height * 0.1f);
        var picture = sw.AddComponent<Image>();
        picture.raycastTarget = false;
        _swatch = new BuildSwatch(picture);
        _name = Label("name", new Vector2(0, -height * 0.28f), new Vector2(size - 6, height * 0.44f), 36);
        _level = Label("level", new Vector2(0, height * 0.38f), new Vector2(size - 10, height * 0.22f), 36);
        // Comes last, since Show skips any part that does not exist yet.
        Show(null);
    }

    private UIText Label(string name, Vector2 pos, Vector2 size, int font)
    {
        var n = new Node(name, node);
        var rt = RectTransform.Of(n);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        var t = n.AddComponent<UIText>();
        t.fontSize = font;
        t.color = Color.white;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// Null empties and dims the card. An offer whose type has no build row still shows its level,
    /// but no name, and OnBeginDrag refuses it.
    /// </summary>
    public void Show(BoxData? offer)
    {
        Offer = offer;
        bool on = offer is not null;
        if (on) _swatch?.Show(offer!.BuildType, offer.BuildLevel);
        else _swatch?.Clear();
        if (_name is not null) _name.text = on && AbyssData.BuildRow(offer!.BuildType) is { } row ? LanguageTool.GetLanguage(row.BuildName) : "";
        if (_level is not null) _level.text = on ? LabelTexts.Level(offer!.BuildLevel) : "";
        if (_bg is not null) _bg.color = on ? new Color(0.12f, 0.11f, 0.16f, 0.92f) : new Color(0.12f, 0.11f, 0.16f, 0.45f);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // Returning here leaves _item null, which turns the later OnDrag and OnEndDrag into
        // no-ops.
        if (Offer is null || AbyssData.BuildRow(Offer.BuildType) is null) return;
        if (PlayModel.Instance.NowGameType is GameType.GameOver) return;
        _item = OLUIBuild.For(Offer);
        _item.isDrag = true;
        BoxPlayLogic.TakeFromStrip(_item);
        AbyssOfferStrip.Dragged = _item;
        // Sets DragPoint at once, so it doesn't keep the previous drag's position until the
        // pointer moves.
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_item is null || GameLayout.Current is not { } layout) return;
        AbyssOfferStrip.DragPoint = layout.ScreenToMap(e.position, e.pressEventCamera);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_item is not { } item) return;
        // The drag state is cleared before the drop rules run, so they see no offer as still
        // dragged.
        _item = null;
        AbyssOfferStrip.Dragged = null;
        item.isDrag = false;
        // Without a current layout the drop counts as map point zero.
        var point = GameLayout.Current?.ScreenToMap(e.position, e.pressEventCamera) ?? Vector2.Zero;
        var result = BoxPlayLogic.OnEndDrag(item, new DropPoint { MapPoint = point });
        Log.Info($"Abyss offer dropped: {item.nowBuildType} on cell {SceneManager.GetGridPosByV2(point)}: {result}");
    }
}
