using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The online battle's in-game form: the map, the participants' names, the joystick that walks the
/// local player to a bed, and afterwards the lower bar with the coins, the paid refresh of offers,
/// the refresh key, the door repair, the shovel and the offer strip. The battle connection calls it
/// last in every frame.
/// </summary>
public sealed class OLPlayGameForm : FormBase
{
    public const int FormId = 2002;
    public const int ShovelCooldownFrames = 300;

    public OLBattleView? battleView;
    public Node? obj_Rocker;
    public OLRocker? rocker;
    public Node? downPlay;
    public UIText? tex_CoinNum, tmp_Coin, tex_Key, tex_Status, tex_Head1, tex_Head2, tex_Repair;
    /// <summary>The participants' head pictures beside their names.</summary>
    public Image? img_Head1, img_Head2;
    /// <summary>Filled bars: the coins toward the refresh price, the shovels' cooldown, and the door repair still running.</summary>
    public Image? sld_Coin, sld_Shovel, img_RepairMask;
    public OLKeyMeter? keyMeter;
    /// <summary>The shovels' cooldown bar, shown while they cool down.</summary>
    public Node? obj_ShovelBar;
    public Button? btn_Refresh, btn_Key, btn_Repair;
    public OLOfferSlot? offer1, offer2, offer3, offer4, offer5;
    public readonly List<OLOfferSlot> offerSlots = new();
    public OLOfferSlot? shovelSlot;

    public OLGameManager? World { get; internal set; }
    public uint Roomid;
    public int nowRefreshKeyCount = -1;
    private int _keyNeed = 2;
    private bool _keyReady;
    public readonly OLShovelManager shovelManager = new() { frameCount = ShovelCooldownFrames };
    private int _repairStart = -1;
    private bool _over;
    private readonly Random _offerRandom = new();

    public static Func<int, cfg.CBoxBuild?> OfferRow { get; set; } = id => GameEntry.TableComponent?.Tables?.DCBoxBuild?.GetOrDefault(id);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Refresh?.onClick.AddListener(OnClickRefresh);
        btn_Key?.onClick.AddListener(OnClickRefreshKey);
        btn_Repair?.onClick.AddListener(OnClickRepair);
        offerSlots.Clear();
        foreach (var o in new[] { offer1, offer2, offer3, offer4, offer5 }) if (o is not null) offerSlots.Add(o);
        foreach (var s in offerSlots) s.Form = this;
        if (shovelSlot is not null) { shovelSlot.Form = this; shovelSlot.isShovel = true; }
        if (tex_Repair is not null) tex_Repair.text = LanguageTool.GetLanguage("online_repair");
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.olPlayGameForm = this;
        _over = false;
        World = OLGameManager.Current;
        BoxPlayModel.Instance.AllBoxDatas.Clear();
        downPlay?.SetActive(false);
        obj_Rocker?.SetActive(true);
        obj_ShovelBar?.SetActive(false);
        if (World is not { } w)
        {
            Status("online_battle_lost");
            return;
        }
        if (battleView is not null)
        {
            battleView.World = w;
            battleView.Form = this;
            battleView.Pad = obj_Rocker is null ? null : RectTransform.Of(obj_Rocker);
        }
        rocker?.Begin(w);
        if (GameMessageManager.Instance.Host is OLBattleHost host)
        {
            host.FormFrameHook = FrameUpDate;
            host.ConnectionFailedHandler = () => GameOver("online_battle_lost");
        }
        w.LocalPlayerLost += OnLocalLost;
        w.UserSlept += OnUserSlept;
        w.LocalOffersPaid += OnOffersPaid;
        w.LocalDoorRepair += f => _repairStart = (int)f;
        w.Sync.Desync += _ => GameOver("online_out_of_sync");
        GameMessageManager.Instance.C2SGameStart();
        string you = " (" + LanguageTool.GetLanguage("online_you") + ")";
        string Tag(OLUserInfo? p) => p is not null && p.uid == w.LocalUid ? you : "";
        var first = w.Participants.ElementAtOrDefault(0);
        var second = w.Participants.ElementAtOrDefault(1);
        if (tex_Head1 is not null) FitOneLine(tex_Head1, first?.nickname ?? "", Tag(first));
        if (tex_Head2 is not null) FitOneLine(tex_Head2, second?.nickname ?? "", Tag(second));
        ShowHead(img_Head1, w.Participants.ElementAtOrDefault(0)).Forget();
        ShowHead(img_Head2, w.Participants.ElementAtOrDefault(1)).Forget();
        Status("online_walk_hint");
        RefreshHud();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (World is { } w)
        {
            w.LocalPlayerLost -= OnLocalLost;
            w.UserSlept -= OnUserSlept;
            w.LocalOffersPaid -= OnOffersPaid;
        }
        downPlay?.SetActive(false);
    }

    /// <summary>A participant's head, as the classic beds show sleepers; hidden for nobody or a head the package lacks (logged).</summary>
    private static async Task ShowHead(Image? image, OLUserInfo? who)
    {
        if (image is null) return;
        image.node.SetActive(false);
        if (who is null) return;
        var at = OLBattlePictures.HeadLocation(who.user_id);
        var sprite = AssetSystem.HasAsset(at) ? await UISprites.LoadAsync(at) : null;
        if (sprite is null) Log.Error("online battle: head picture missing: " + at);
        if (image.destroyed || sprite is null) return;
        image.sprite = sprite;
        image.node.SetActive(true);
    }

    private string _statusKey = "";
    private int _waveIn = -1;

    private void Status(string key)
    {
        _statusKey = key;
        if (tex_Status is null) return;
        var text = key.Length == 0 ? "" : LanguageTool.GetLanguage(key);
        if (_waveIn > 0 && !_over)
            text += (text.Length > 0 ? "\n" : "") + LanguageTool.GetLanguage("online_first_wave_in").Replace("{0}", _waveIn.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        tex_Status.text = text;
    }

    /// <summary>Whole seconds until the first wave, counted on battle frames (none once it has come).</summary>
    public static int SecondsToFirstWave(OLBattleRules rules, uint frame) =>
        frame >= rules.FirstWaveFrame ? 0 : (int)((((long)rules.FirstWaveFrame - frame) * rules.FrameMs + 999) / 1000);

    private void ShowWaveCountdown(OLGameManager w, uint frame)
    {
        int left = SecondsToFirstWave(w.Rules, frame);
        if (left == _waveIn) return;
        _waveIn = left;
        Status(_statusKey);
    }

    /// <summary>
    /// A name and its tag on one line of the label: a name too long for it is cut short with "…", so that it does not
    /// wrap onto the status line under it and the tag stays in sight.
    /// </summary>
    internal static void FitOneLine(UIText label, string name, string tag)
    {
        // Never wrapped, and measured with a margin: the window's glyphs come out a little wider than the layout's.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        float width = label.rectTransform.rect.width * 0.9f;
        label.text = name + tag;
        for (int keep = name.Length - 1; keep >= 4 && label.preferredWidth > width; keep--)
            label.text = name[..keep] + "…" + tag;
    }

    private void OnLocalLost(string why) => GameOver(why == "caught" ? "online_caught" : "online_room_lost");

    /// <summary>
    /// The battle is over for this player: the server is told, and the result form opens over the map as it stood
    /// then (this form stays under it, still, until the result closes; without a result form it closes at once).
    /// </summary>
    public void GameOver(string textKey)
    {
        if (_over) return;
        _over = true;
        Status(textKey);
        if (World is { } w) w.NowGameState = OLGameState.GameOver;
        GameMessageManager.Instance.C2SGameOver().Forget();
        OnlineBattle.SaveRecording();
        OLResultForm.LastReason = textKey;
        obj_Rocker?.SetActive(false);
        if (SystemEntry.UI?.OpenUIForm(UIFormId.OLResultForm, null) is null) Close(true);
    }

    /// <summary>True once this player's battle is over (the form then only shows the map's last frame).</summary>
    public bool IsOver => _over;

    private void OnUserSlept(OLUserBaseLogic user, uint room)
    {
        if (World is not { } w || user.uid != w.LocalUid) return;
        Roomid = room;
        shovelManager.Init(w.nowFrameid);
        obj_Rocker?.SetActive(false);
        downPlay?.SetActive(true);
        nowRefreshKeyCount = -1;
        RefreshPowerCount();
        Status("");
    }

    /// <summary>Called at the end of every applied frame.</summary>
    public void FrameUpDate(uint frame)
    {
        if (World is not { } w || _over) return;
        ShowWaveCountdown(w, frame);
        shovelManager.LogicUpdate(frame);
        if (shovelSlot is not null) { shovelSlot.canTouch = shovelManager.canTouch; shovelSlot.Show(null); }
        obj_ShovelBar?.SetActive(!shovelManager.canTouch);
        if (sld_Shovel is not null) sld_Shovel.fillAmount = Math.Clamp(shovelManager.Bar, 0, 1);
        // An applied move that ends within reach of a free room's bed asks to lie down there.
        CommandManager.SendSleepNearBed(w);
        RefreshHud();
    }

    private void RefreshHud()
    {
        if (World is not { } w) return;
        var room = w.LocalRoom;
        var ci = CultureInfo.InvariantCulture;
        if (tex_CoinNum is not null) tex_CoinNum.text = string.Format(ci, LanguageTool.GetLanguage("online_coins"), room?.coinCount ?? 0);
        if (tmp_Coin is not null) tmp_Coin.text = room is null ? "" : string.Format(ci, LanguageTool.GetLanguage("online_refresh"), CommandManager.RefreshPrice(w, room));
        if (tex_Key is not null) tex_Key.text = string.Format(ci, LanguageTool.GetLanguage("online_key"), Math.Max(0, nowRefreshKeyCount), _keyNeed);
        if (keyMeter is not null)
        {
            keyMeter.Pictures ??= battleView?.Pictures;
            keyMeter.Show(nowRefreshKeyCount, _keyNeed);
        }
        if (sld_Coin is not null && room is not null)
        {
            int price = CommandManager.RefreshPrice(w, room);
            sld_Coin.fillAmount = price <= 0 ? 1 : Math.Min(1f, room.coinCount / (float)price);
        }
        if (_repairStart >= 0 && tex_Repair is not null)
        {
            int left = 300 - ((int)w.nowFrameid - _repairStart);
            tex_Repair.text = left > 0 ? LanguageTool.GetLanguage("online_repairing") : LanguageTool.GetLanguage("online_repair");
            if (left <= 0) _repairStart = -1;
            if (img_RepairMask is not null) img_RepairMask.fillAmount = Math.Clamp(left / 300f, 0, 1);
        }
        img_RepairMask?.node.SetActive(_repairStart >= 0);
        var offers = BoxPlayModel.Instance.AllBoxDatas;
        for (int i = 0; i < offerSlots.Count; i++) offerSlots[i].Show(i < offers.Count ? offers[i] : null);
    }

    public void OnClickRefresh()
    {
        if (World is not { } w || w.LocalRoom is not { } room) return;
        if (room.coinCount < CommandManager.RefreshPrice(w, room)) { Status("online_not_enough"); return; }
        CommandManager.SendRefresh(room.RoomId);
    }

    private void OnOffersPaid(OLOfferRow row)
    {
        if (OfferRow(row.Id) is { } r) BoxPlayLogic.RefreshBuilds(BoxPlayModel.Instance.AllBoxDatas, r, 3, _offerRandom.Next, offered: TurrentModel.Instance.OfferFilter());
        RefreshPowerCount();
        Status("");
        RefreshHud();
    }

    public void RefreshPowerCount()
    {
        nowRefreshKeyCount++;
        if (nowRefreshKeyCount >= _keyNeed) _keyReady = true;
    }

    public void OnClickRefreshKey()
    {
        if (!_keyReady) return;
        if (OfferRow(OLBattleConfig.KeyOfferRow) is { } r) BoxPlayLogic.RefreshBuilds(BoxPlayModel.Instance.AllBoxDatas, r, 1, _offerRandom.Next, offered: TurrentModel.Instance.OfferFilter());
        _keyNeed = 5;
        _keyReady = false;
        nowRefreshKeyCount = -1;
        RefreshPowerCount();
        RefreshHud();
    }

    public void OnClickRepair()
    {
        if (World is { LocalRoom: { } room }) CommandManager.SendRepair(room.RoomId);
    }

    /// <summary>
    /// An item for an offer outside the strip (a building picked up from the map): a copy of a strip cell under the
    /// form, showing the offer, for the map to drag; none when the form has no cell to copy.
    /// </summary>
    public OLOfferSlot? CreateBoxItem(BoxData offer)
    {
        if (offer1 is null) return null;
        var item = Node.Instantiate(offer1.node, node).GetComponent<OLOfferSlot>();
        if (item is null) return null;
        item.Form = this;
        item.isShovel = false;
        item.canTouch = true;
        item.Show(offer);
        return item;
    }

    /// <summary>The item of a picked-up building was let go: dropped as an offer, then the item goes.</summary>
    public void DropItem(OLOfferSlot item, PointerEventData e, bool toStrip)
    {
        Drop(item, e, toStrip);
        Node.Destroy(item.node);
    }

    /// <summary>A dragged offer or shovel was let go: onto the map, another offer, or nowhere.</summary>
    public void OnOfferDropped(OLOfferSlot slot, PointerEventData e) => Drop(slot, e, toStrip: false);

    private void Drop(OLOfferSlot slot, PointerEventData e, bool toStrip)
    {
        if (World is not { } w || slot.Item is not { } item) return;
        var cell = toStrip ? null : battleView?.CellAt(e.position, e.pressEventCamera);
        var offers = BoxPlayModel.Instance.AllBoxDatas;
        if (slot.boxData is { } dragged) offers.Remove(dragged);
        OLOfferSlot? under = null;
        foreach (var s in offerSlots)
            if (s != slot && s.boxData is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform.Of(s.node), e.position, e.pressEventCamera, out var local)
                && RectTransform.Of(s.node).rect.Contains(local))
                under = s;
        var outcome = BoxPlayLogic.OnEndDrag(w, cell, item, under?.boxData);
        if (outcome is DropOutcome.Dig or DropOutcome.ShovelBack) shovelManager.Recycle(outcome == DropOutcome.Dig ? 2 : 1, w.nowFrameid);
        RefreshHud();
    }
}
