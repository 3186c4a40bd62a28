/*
 * Keeps the HUD's buff list in step with the buffs held by the player's room. InitializeBuffList
 * discards the old entries and clears the built flag, and RefreshBuffList then clones one entry
 * per table row, updates the stack counts and sorts. Later changes to one buff arrive through
 * AbyssHud.Buffs at RefreshSingleBuff. The entries and the built flag are static, so they are
 * shared between instances and any loop over them has to skip destroyed entries. Opening, closing
 * and the description panel are handled separately by the button handlers and Update.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The room's buff list on the HUD: every buff of the buff table, the held ones first and coloured by quality with
/// their stack counts, the others grey; a tap on one shows its description.
/// </summary>
public sealed class BuffForm : Component, IBuffListPanel
{
    public Node? buffListPanel;
    public RectTransform? buffContentParent;
    public BuffListItem? buffItemTemplate;
    public Button? buffListToggleButton;
    public Image? buffListToggleImage;
    public Node? buffDescriptionPanel;
    public UIText? buffDescriptionText;
    public bool isBuffListVisible;
    public Room? mRoom;
    public cfg.CBuff? currentBuffConfig;

    // The entries outlive a match (they are rebuilt at each sleep).
    public static List<BuffListItem> globalBuffItems = new();
    public static bool isBuffInitialized;
    public static BuffListItem? currentVisibleBuffItem;

    protected override void Awake()
    {
        buffListToggleButton?.onClick.AddListener(OnBuffButtonClick);
        // Registers only when no list is registered yet; InitializeBuffList later takes the place
        // unconditionally.
        AbyssHud.Buffs ??= this;
    }

    protected override void OnDestroy()
    {
        // Clears the registration only if it is still this list, so destroying an old one does not
        // disconnect its successor.
        if (ReferenceEquals(AbyssHud.Buffs, this)) AbyssHud.Buffs = null;
        base.OnDestroy();
    }

    private static Room? PlayerRoom => RoomManager.Current?.GetRoomData(PlayModel.Instance.mRoomid);

    /// <summary>
    /// Without a room manager or a room the count is 0, which draws every buff as not held.
    /// </summary>
    private static int StackCount(int id) => PlayerRoom?.CheckHasBuff(id, out _) ?? 0;

    /// <summary>At the player's sleep: the list is built anew, closed.</summary>
    public void InitializeBuffList()
    {
        AbyssHud.Buffs = this;
        buffListPanel?.SetActive(false);
        isBuffListVisible = false;
        // Works on a copy, since destroying a child changes the collection being walked. The
        // template is spared because Build clones it.
        if (buffContentParent is not null)
            foreach (var child in buffContentParent.node.children.ToArray())
                if (buffItemTemplate is null || child != buffItemTemplate.node) Node.DestroyImmediate(child);
        // Must be cleared before the refresh, which otherwise would skip Build and leave the list
        // empty.
        isBuffInitialized = false;
        RefreshBuffList();
    }

    public void RefreshBuffList()
    {
        if (buffContentParent is null || buffItemTemplate is null) return;
        if (!isBuffInitialized) Build();
        // Reads each row afresh from the table and falls back to the row the entry already carries
        // when the table has none.
        foreach (var item in globalBuffItems)
            if (item is { destroyed: false, buffConfig: { } row }) item.UpdateBuff(Row(item.BuffId) ?? row, StackCount(item.BuffId));
        Sort();
        HideBuffDescription();
    }

    private static cfg.CBuff? Row(int id) => AbyssData.TableSource()?.DCBuff?.GetOrDefault(id);

    private void Build()
    {
        var table = AbyssData.TableSource()?.DCBuff;
        // Returning here leaves the built flag false, so the next refresh tries again once the
        // table and the room manager exist.
        if (isBuffInitialized || table is null || RoomManager.Current is null) return;
        globalBuffItems = new List<BuffListItem>();
        foreach (var row in table.DataList)
        {
            var made = Node.Instantiate(buffItemTemplate!.node, buffContentParent!.node);
            made.SetActive(true);
            var item = made.GetComponent<BuffListItem>()!;
            item.Initialize(row, StackCount(row.ID));
            globalBuffItems.Add(item);
        }
        // Not awaited: the caller goes on to update and sort the entries while the layout waits
        // for its frames.
        Layout().Forget();
        isBuffInitialized = true;
    }

    // The list lays its entries out once they exist (a frame later).
    private async Task Layout()
    {
        await EngineTask.NextFrame();
        await EngineTask.NextFrame();
        // The form may have been destroyed during the two frames of waiting.
        if (destroyed || buffContentParent is null) return;
        buffContentParent.node.GetComponent<LayoutGroup>()?.SetLayout();
        buffContentParent.node.GetComponent<ContentSizeFitter>()?.SetLayout();
    }

    public void RefreshSingleBuff(int buffId)
    {
        // Finds nothing before the list is built or for an id outside the table, and the call then
        // does nothing. The sort is repeated because a changed count can move the entry, for
        // example from the grey ones to the front when it goes from 0 to 1.
        var item = globalBuffItems.FirstOrDefault(i => !i.destroyed && i.BuffId == buffId);
        if (item is null || Row(buffId) is not { } row) return;
        item.UpdateBuff(row, StackCount(buffId));
        Sort();
    }

    /// <summary>Held first, then quality high to low, then more stacks, then the lower id.</summary>
    public static List<BuffListItem> Sorted(IEnumerable<BuffListItem> items) => items
        .OrderByDescending(i => i.Count > 0)
        .ThenByDescending(i => i.Quality)
        .ThenByDescending(i => i.Count)
        .ThenBy(i => i.BuffId)
        .ToList();

    private void Sort()
    {
        // With the template as a child of the content, the first sorted entry goes to index 1 and
        // the third to index 3; without it they go to 0 and 2.
        var order = Sorted(globalBuffItems.Where(i => !i.destroyed));
        // The hidden template stays first; the entries follow in order.
        int offset = buffItemTemplate is not null && buffItemTemplate.node.parent == buffContentParent?.node ? 1 : 0;
        for (int i = 0; i < order.Count; i++) order[i].transform.SetSiblingIndex(i + offset);
        buffContentParent?.node.GetComponent<LayoutGroup>()?.SetLayout();
    }

    protected override void Update()
    {
        if (!isBuffListVisible || !Input.GetMouseButtonDown(0)) return;
        var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        // The toggle button is excluded because its own click handler closes the list; hiding it
        // here as well would make that click open it again.
        if (!IsPointOverUIObject(p, buffListPanel) && !IsPointOverUIObject(p, buffListToggleButton?.node)) HideBuffList();
        HideBuffDescription();
    }

    /// <summary>Whether a screen point lies on an object's rectangle (false without a canvas or a rectangle).</summary>
    public static bool IsPointOverUIObject(Vector2 screen, Node? o)
    {
        if (o is null || o.GetComponentInParent<Canvas>() is not { } canvas || o.GetComponent<RectTransform>() is not { } rect) return false;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, canvas.cameraInUse, out var local)) return false;
        var r = rect.rect;
        // Left and bottom edges count as inside, right and top edges do not: with xMin -50 and
        // width 100, x = -50 hits and x = 50 misses.
        return local.X >= r.xMin && local.X < r.xMin + r.width && local.Y >= r.yMin && local.Y < r.yMin + r.height;
    }

    private void TurnArrow(float z)
    {
        if (buffListToggleImage is null) return;
        // Stops a turn still running, so quick taps do not leave two tweens pulling the arrow to
        // different angles.
        Tweening.Kill(buffListToggleImage.transform);
        buffListToggleImage.transform.DOLocalRotate(new Vector3(0, 0, z), 0.5f).SetEase(Ease.OutBack).SetTarget(buffListToggleImage.transform);
    }

    public void HideBuffList()
    {
        if (buffListPanel is null) return;
        isBuffListVisible = false;
        buffListPanel.SetActive(false);
        TurnArrow(180);
    }

    public void OnBuffButtonClick()
    {
        // Has to come before the toggle, as it reads the old state: an open list is about to close
        // and gets 180, a closed one gets 0.
        TurnArrow(isBuffListVisible ? 180 : 0);
        ToggleBuffList();
    }

    public void ToggleBuffList()
    {
        if (buffListPanel is null) return;
        isBuffListVisible = !isBuffListVisible;
        buffListPanel.SetActive(isBuffListVisible);
        // Only an opening goes on to the scroll reset, which brings back the start of the list,
        // where the held buffs are sorted, and ends any leftover movement.
        if (!isBuffListVisible || buffListPanel.GetComponentInChildren<ScrollRect>(true) is not { } scroll) return;
        scroll.normalizedPosition = new Vector2(0, 1);
        scroll.StopMovement();
    }

    public void ShowBuffDescription(cfg.CBuff row, BuffListItem item)
    {
        if (buffDescriptionPanel is null || buffDescriptionText is null || row is null || item is null) return;
        // Asking again for the buff already on show closes its description, so the same call both
        // opens and closes it.
        if (buffDescriptionPanel.activeSelf && currentBuffConfig?.ID == row.ID)
        {
            HideBuffDescription();
            return;
        }
        currentBuffConfig = row;
        buffDescriptionText.text = LanguageTool.GetLanguage(row.BuffDesId);
        buffDescriptionPanel.SetActive(true);
        var at = buffDescriptionPanel.transform.position;
        // Only the height follows the tapped entry; the panel keeps its own X and Z.
        buffDescriptionPanel.transform.position = at with { Y = item.transform.position.Y };
    }

    public void HideBuffDescription()
    {
        buffDescriptionPanel?.SetActive(false);
        currentBuffConfig = null;
    }
}
