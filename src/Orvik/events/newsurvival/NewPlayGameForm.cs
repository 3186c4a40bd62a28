using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;
using Camera = Orvik.Engine.Rendering.Camera;

namespace OrvikGame;

/// <summary>
/// The NewSurvival play form: lays the mode's match scene, starts its driver, runs the free-time countdown, and
/// carries the classic HUD widgets with the box-offer list, the holding-slot bar and its extra-box button.
/// </summary>
public sealed class NewPlayGameForm : FormBase, IMatchForm
{
    public const string SceneLocation = "Assets/AssetBundle/Prefabs/game/NewGame.prefab";
    /// <summary>
    /// How far the map's bottom may rise above the screen's bottom (design units): a room of the bottom row and its
    /// build box come out from under the offer strip and the repair and shield buttons above it.
    /// </summary>
    public const float OfferStripBand = 620;

    public BuildBtn? userSkill;
    public BoxAdd? boxAdd;
    public Shelter? shelter;
    public UpdateMoney? updateMoney;
    public HeadInfo? userHead;
    public Repair? repair;
    public Rocker? rocker;
    public GhostInfo? ghostInfo;
    public LastSurvivalTime? lastSurvivalTime;
    public SunLight? sunLight;
    public LeftLockBox? leftLockBox;
    public Template? _buildItemUI;
    public RectTransform? tra_Build;
    public UIText? tmp_CountDown;
    /// <summary>The offer list's cells, in list order; the list shows as many offers as it has cells.</summary>
    public List<BoxItem> _commonScro = new();
    public UIText? tmp_Hint;
    public Node? shadow;

    /// <summary>The match scene this form laid (destroyed with the form).</summary>
    public Node? matchRoot;

    /// <summary>The offer draw (an integer in [0, max)); tests fix it.</summary>
    public static Func<int, int> DrawOffer { get; set; } = max => ActorRandom.Range(0, max);

    private EventHandler<GameEventArgs>? _timeHandler;
    private bool _sleepShown;
    private int _rowCount;

    public Node? Shadow => shadow;

    public IReadOnlyList<BoxData> Offers => BoxPlayModel.Instance.AllBoxDatas;

    /// <summary>Rows the list shows (the last count it was given).</summary>
    public int RowCount => _rowCount;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        foreach (var cell in _commonScro) cell.Form = this;
        if (leftLockBox is not null)
            foreach (var slot in leftLockBox.slotItems)
            {
                slot.Form = this;
                slot.isSlot = true;
            }
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.newplayGameForm = this;
        // The form is kept between matches: the HUD layer the last match's end hid (its focus on the last ghost) comes back.
        shadow?.SetActive(true);
        PlayFormOpening.Enter(this, tmp_CountDown);
        _sleepShown = false;
        BoxPlayModel.Instance.AllBoxDatas.Clear();
        BuildBoxBuild.CreateBoxBuilds = () => CreateBoxBuilds().Forget();
        BoxAdd.VideoBoxAdd += VideoBoxAdd;
        StartMatch().Forget();
        PlayGameForm.OpenWidgets(this);
        boxAdd?.OnOpen();
        leftLockBox?.OnOpen();
        leftLockBox?.SetX(LeftLockBox.HiddenX);
        _timeHandler = (_, _) => TimeUpdate();
        SystemEntry.Event?.Subscribe(TimeUpdateEvent.EventId, _timeHandler);
        RefreshView();
    }

    private async Task StartMatch()
    {
        if (await MatchScene.Lay(SceneLocation, () => Available, "the NewSurvival match scene") is not { } root) return;
        matchRoot = root;
        if (MatchScene.DriverOf<NewGame>(root, "the NewSurvival match scene") is { } driver) await driver.Init(this);
    }

    /// <summary>The level's free time, each second shown; then the ghosts come.</summary>
    public Task StartCountDown() => CountdownLabel.Run(tmp_CountDown);

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var data = GameData.Instance;
        if (data.is_sleep && !_sleepShown)
        {
            // The extra-box button comes once the player has a room.
            _sleepShown = true;
            EventManage.Dispatch(BoxAdd.ShowEvent);
        }
        // The offer strip and the buttons over the bottom right would cover a room of the map's bottom row, and its build box, for good.
        if (GameManager.Instance.gameLayout is { destroyed: false } view) view.hudBottomBand = OfferStripBand;
        var box = BuildBoxBuild.Local;
        if (box is not null && box.node is { destroyed: false }) box.CheckCanBuild();
        ShowHint(data, box);
    }

    private void ShowHint(GameData data, BuildBoxBuild? box)
    {
        if (tmp_Hint is null) return;
        string key = !data.is_sleep ? "newsurvival.sleepFirst"
            : Offers.Count > 0 ? "newsurvival.offers"
            : box is { canBuild: true } ? "newsurvival.openBox"
            : "";
        bool show = key.Length > 0 && data.gameState != GameState.over;
        tmp_Hint.node.SetActive(show);
        if (show) tmp_Hint.text = LanguageTool.GetLanguage(key);
    }

    /// <summary>The per-second tick: the offers age, and those that reached their time leave the list.</summary>
    public void TimeUpdate()
    {
        var offers = BoxPlayModel.Instance.AllBoxDatas;
        int before = offers.Count;
        BoxPlayLogic.UpdateBoxRemoveTime(offers);
        // A cell must not go on showing an offer the list has dropped.
        if (offers.Count != before || before > 0) RefreshView();
    }

    /// <summary>The list shows the offers in order, as many as it has cells; a dragged cell keeps its own.</summary>
    public void RefreshView()
    {
        var offers = BoxPlayModel.Instance.AllBoxDatas;
        _rowCount = offers.Count;
        int next = 0;
        foreach (var cell in _commonScro)
        {
            if (cell.Dragging) continue;
            cell.Show(next < offers.Count ? offers[next] : null);
            next++;
        }
    }

    /// <summary>A drag took an offer out of the list (a parked one stays in its slot until it lands).</summary>
    public void OnOfferTaken(BoxItem cell)
    {
        if (cell.isSlot || cell.boxData is not { } offer) return;
        BoxPlayModel.Instance.AllBoxDatas.Remove(offer);
        RefreshView();
    }

    /// <summary>After the build box opened: new offers from the row it was paid from, then the arrival event.</summary>
    public async Task CreateBoxBuilds()
    {
        var offers = BoxPlayModel.Instance.AllBoxDatas;
        int before = offers.Count;
        if (BuildBoxBuild.Local?.PaidRow is { } row)
            NewSurvivalOffers.Draw(offers, row, NewSurvivalOffers.OffersPerBox, DrawOffer);
        // The new offers come out of the box: they fly from its place on the screen to their cells.
        if (BoxPoint() is { } from)
            for (int i = before; i < offers.Count; i++) offers[i].startPos = from;
        else
            for (int i = before; i < offers.Count; i++) offers[i].IsShow = true;
        RefreshView();
        foreach (var cell in _commonScro)
            if (cell.boxData is { IsShow: false }) SystemEntry.Event?.Subscribe(CreateBoxBuildEvent.EventId, cell.Show);
        try { await EngineTask.DelayMilliseconds(100, destroyCancellationToken); }
        catch (OperationCanceledException) { return; }
        SystemEntry.Event?.Fire(this, CreateBoxBuildEvent.Create());
    }

    /// <summary>Where the local player's build box stands, in this form's space; none without a box.</summary>
    private Vector2? BoxPoint()
    {
        if (BuildBoxBuild.Local is not { destroyed: false } box) return null;
        var screen = RectTransformUtility.WorldToScreenPoint(null, box.transform.position);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform.Of(node), screen, null, out var local) ? local : null;
    }

    /// <summary>A dragged cell was let go at a screen point: a holding slot, another cell, the map, or back.</summary>
    public void OnOfferDropped(BoxItem cell, Vector2 screen, Camera? camera)
    {
        if (cell.boxData is not { } offer) return;
        var offers = BoxPlayModel.Instance.AllBoxDatas;
        offers.Remove(offer);
        if (cell.isSlot) cell.Show(null);

        if (!cell.isSlot && leftLockBox?.FreeSlot() is { } slot && slot.Contains(screen, camera))
        {
            slot.Show(offer);
            RefreshView();
            return;
        }
        BoxItem? under = null;
        foreach (var c in _commonScro)
            if (c != cell && c.boxData is not null && c.Contains(screen, camera)) under = c;
        if (under is null && leftLockBox is not null)
            foreach (var s in leftLockBox.slotItems)
                if (s != cell && s.boxData is not null && s.Contains(screen, camera)) under = s;
        Vector2? local = under is null && !OverHud(screen, camera) && GameManager.Instance.gameLayout is { destroyed: false } view
            ? view.BuildLocalAt(screen)
            : null;
        var outcome = NewSurvivalOffers.Drop(offers, offer, local, under?.boxData);
        if (outcome == DropOutcome.BackToList && cell.isSlot)
        {
            // A parked offer that found no place goes back to its slot, not into the ageing list.
            offers.Remove(offer);
            cell.Show(offer);
        }
        under?.Show(under.boxData);
        RefreshView();
    }

    // A drop on the list strip itself is not a drop on the map under it.
    private bool OverHud(Vector2 screen, Camera? camera)
    {
        if (tra_Build is not { } strip) return false;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(strip, screen, camera, out var local) && strip.rect.Contains(local);
    }

    /// <summary>Whether a screen point lies on the offer strip, as the strip's canvas sees it.</summary>
    public bool OverOfferStrip(Vector2 screen)
    {
        if (tra_Build?.node.GetComponentInParent<Canvas>() is not { } canvas) return false;
        var root = canvas.rootCanvas;
        return OverHud(screen, root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.cameraInUse);
    }

    /// <summary>The role button: the try-out of the stored role.</summary>
    public void onClickDes()
    {
        TAManage.GetInstance().ShowButton("tryout", "");
        MatchDialogs.Open(UIFormId.TryoutForm, new TryoutData { data1 = UserData.GetInt("checkUser"), data2 = true });
    }

    /// <summary>After the extra-box ad: the button goes and the holding-slot bar slides in.</summary>
    public void VideoBoxAdd()
    {
        boxAdd?.node.SetActive(false);
        leftLockBox?.Show();
    }

    /// <summary>An offer item drawn with the classic building sprites, under the form.</summary>
    public BoxItem? CreateBuildItemUI(BoxData offer)
    {
        if (_buildItemUI is null) return null;
        var item = _buildItemUI.Instantiate(node).GetComponent<BoxItem>();
        if (item is null) return null;
        item.Form = this;
        item.Show(offer);
        return item;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (_timeHandler is not null) SystemEntry.Event?.Unsubscribe(TimeUpdateEvent.EventId, _timeHandler);
        _timeHandler = null;
        BoxAdd.VideoBoxAdd -= VideoBoxAdd;
        if (BuildBoxBuild.CreateBoxBuilds is not null) BuildBoxBuild.CreateBoxBuilds = null;
        BoxPlayModel.Instance.AllBoxDatas.Clear();
        if (leftLockBox is not null)
            foreach (var slot in leftLockBox.slotItems) slot.Show(null);
        RefreshView();
        PlayGameForm.CloseWidgets(this);
        if (matchRoot is { destroyed: false }) Node.Destroy(matchRoot);
        matchRoot = null;
        base.OnClose(isShutdown, userData);
    }
}
