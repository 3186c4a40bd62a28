/*
 * Keeps the header's counters in step with UserData, which holds the balances, and grants
 * regenerated health. OnEnable loads the stored values, starts a one-second Tick, catches up
 * through Refresh on health gained meanwhile, and hands the fly-to positions to RewardManager.
 * Afterwards Tick and the infoBox events keep the numbers current. _last_add_health is where the
 * running recovery interval began, and each grant writes it back to the store. OnDisable stops the
 * tick, while the event listeners stay until OnDestroy.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The home header: health with its regeneration countdown, diamonds, ad tickets (with a badge when a free
/// ticket can be claimed), the ghost chips, the nickname and head frame. It owns health regeneration.
/// </summary>
public sealed class infoBox : Component
{
    public Node? cdNode;
    public Node? chipNum;
    public UIText? nickName;
    public Image? headBox;
    public Node? _adticketBox;
    public Node? _diamondBox;
    public Node? _healthBox;
    /// <summary>Where reward icons fly to; each falls back to its counter when unset.</summary>
    public Node? healthPos, GhostChipPos, DiamondPos, TicketPos;

    /// <summary>
    /// Handle of the running tick, needed to remove it; null while the header is disabled.
    /// </summary>
    private Schedule? _cdCb;
    private long _last_add_health;
    private int _now_adticket;
    private int _now_health;
    /// <summary>
    /// Starts at -1 so that the first increment gives 0 and the badge is computed at once, then
    /// again at 3, 6 and so on.
    /// </summary>
    private int _tick_ticket = -1;
    private bool _registered;

    public int ShownHealth => _now_health;
    public long LastGrant => _last_add_health;
    public int TicketTicks => _tick_ticket;

    protected override void OnEnable()
    {
        // OnEnable runs each time the header comes back, but the listeners must be added only
        // once.
        if (!_registered)
        {
            _registered = true;
            // Event arguments arrive untyped: a name that is not a string becomes "", which
            // recounts the chips, and an amount that is not an int counts as 0.
            EventManage.AddEvent("infoBox.changeHealthOrDiamond", (object? t, object? a) => changeHealthOrDiamond(t as string ?? "", a is int n ? n : 0));
            EventManage.AddEvent("infoBox.RefNickName", RefNickName);
            EventManage.AddEvent("infoBox.RefHeadBox", RefHeadBox);
        }
        GameManager.Instance.infoBox = this;
        var cfg = GameConfig.GetInstance();
        long now = Help.Timestamp();
        _last_add_health = UserData.GetInt("last_add_health");
        // Zero means no grant time has been stored yet; the starting time is saved at once so
        // later sessions count from it.
        if (_last_add_health == 0)
        {
            _last_add_health = HealthRecovery.FirstRunGrant(now, cfg.healthRecovertime, cfg.healthMax);
            UserData.SetInt("last_add_health", (int)_last_add_health);
        }
        _now_health = Math.Max(0, UserData.GetInt("health"));
        _now_adticket = UserData.GetInt("adticket");
        // A tick left from before is removed first, so two never run side by side.
        if (_cdCb is not null) ScheduleManage.Remove(_cdCb);
        _cdCb = ScheduleManage.Schedule(Tick, 1f);
        // Has to follow the loading above, because the gain is worked out from _last_add_health
        // and _now_health.
        Refresh(now);
        RefHeadBox();
        var rm = RewardManager.Instance;
        rm.HealthPos = (healthPos ?? _healthBox)?.transform;
        rm.GhostChipPos = (GhostChipPos ?? chipNum)?.transform;
        rm.DiamondPos = (DiamondPos ?? _diamondBox)?.transform;
        rm.TicketPos = (TicketPos ?? _adticketBox)?.transform;
    }

    protected override void OnDisable()
    {
        if (_cdCb is not null) ScheduleManage.Remove(_cdCb);
        _cdCb = null;
    }

    protected override void OnDestroy()
    {
        EventManage.Remove("infoBox.changeHealthOrDiamond");
        EventManage.Remove("infoBox.RefNickName");
        EventManage.Remove("infoBox.RefHeadBox");
        // Clears the shared reference only if it still points here, so another header that has
        // taken over keeps its place.
        if (ReferenceEquals(GameManager.Instance.infoBox, this)) GameManager.Instance.infoBox = null;
    }

    private void Refresh(long now)
    {
        var cfg = GameConfig.GetInstance();
        int gained = HealthRecovery.Gained(now, _last_add_health, _now_health, cfg.healthRecovertime, cfg.healthMax);
        SetNum(_healthBox, _now_health < cfg.healthMax ? _now_health + gained : _now_health);
        // The gain is stored through changeHealthOrDiamond, which adds it to the stored health: 3
        // stored and 2 gained gives 5. Moving the grant time to now keeps the same interval from
        // being paid again by the next tick.
        if (gained > 0)
        {
            changeHealthOrDiamond("health", gained);
            _last_add_health = now;
            UserData.SetInt("last_add_health", (int)now);
        }
        SetNum(_diamondBox, UserData.GetInt("diamond"));
        ShowTickets();
        refChip();
        RefNickName();
    }

    /// <summary>The one-second tick: regeneration, the countdown, the chips and the ticket badge.</summary>
    public void Tick()
    {
        var cfg = GameConfig.GetInstance();
        // Reread on each tick, so health spent elsewhere brings the countdown back within about a
        // second.
        _now_health = Math.Max(0, UserData.GetInt("health"));
        // At full health there is nothing to count down, and the tick ends before the chips and
        // the badge.
        if (_now_health >= cfg.healthMax)
        {
            cdNode?.SetActive(false);
            return;
        }
        cdNode?.SetActive(true);
        long now = Help.Timestamp();
        int gained = HealthRecovery.Gained(now, _last_add_health, _now_health, cfg.healthRecovertime, cfg.healthMax);
        if (gained > 0 && _now_health < cfg.healthMax)
        {
            // Health and grant time are stored together; with the old time left in place, the next
            // tick would count the same interval again.
            _now_health += gained;
            _last_add_health = now;
            UserData.SetInt("health", _now_health);
            UserData.SetInt("last_add_health", (int)now);
            SetNum(_healthBox, _now_health);
        }
        if (cdNode?.GetComponentInChildren<UIText>(true) is { } cd)
            cd.text = Help.tramsDHMS_3((int)HealthRecovery.SecondsToNext(now, _last_add_health, cfg.healthRecovertime));
        refChip();
        refTicket();
    }

    /// <summary>Shows a changed balance: "health" adds the amount, "diamond" and "adticket" reread the store, anything else recounts the chips.</summary>
    public void changeHealthOrDiamond(string t, int a)
    {
        switch (t)
        {
            case "health":
                // The store is the truth: the lobby and the shops write "health" directly while the header is open.
                _now_health = Math.Max(0, Math.Max(0, UserData.GetInt("health")) + a);
                // The amount may be negative, and the result stops at zero: 3 stored with -5 gives
                // 0. No upper limit is applied here, so a reward can pass healthMax.
                UserData.SetInt("health", _now_health);
                SetNum(_healthBox, _now_health);
                break;
            case "diamond":
                SetNum(_diamondBox, UserData.GetInt("diamond"));
                break;
            case "adticket":
                _now_adticket = UserData.GetInt("adticket");
                ShowTickets();
                break;
            default:
                refChip();
                break;
        }
    }

    private void ShowTickets()
    {
        if (_adticketBox is null) return;
        // With unlimited tickets the "inf" node takes the place of the number.
        bool inf = UserData.GetBool("adticket_inf");
        _adticketBox.transform.Find("num")?.node.SetActive(!inf);
        _adticketBox.transform.Find("inf")?.node.SetActive(inf);
        if (!inf) SetNum(_adticketBox, _now_adticket);
    }

    public void RefNickName()
    {
        if (nickName is not null) PlayerNames.ShowPlain(nickName, UserData.GetString("nickname"));
    }

    public void RefHeadBox()
    {
        int frame = UserData.GetInt("head_frame");
        // Frame 0 means none was chosen, and the picture already in place stays.
        if (frame == 0 || headBox is null) return;
        var location = "Assets/AssetBundle/UI/LoadSprites/img/headFrame/" + frame.ToString(CultureInfo.InvariantCulture) + ".png";
        // Checked first, so a stored frame without a picture in the assets leaves the present one.
        if (AssetSystem.IsInitialized && Asset.CheckHasAsset(location)) MetaSprites.Set(headBox, location);
    }

    /// <summary>The chip total: the sum of every count in "chip_list".</summary>
    public void refChip()
    {
        int total = ChipTotal();
        if (chipNum?.GetComponentInChildren<UIText>(true) is { } t) t.text = total.ToString(CultureInfo.InvariantCulture);
    }

    public static int ChipTotal()
    {
        var chips = UserData.GetObject<Dictionary<string, int>>("chip_list");
        return chips is null ? 0 : chips.Values.Sum();
    }

    /// <summary>The claim badge, recomputed on the first tick that reaches it and then every third.</summary>
    public void refTicket()
    {
        _tick_ticket++;
        if (_tick_ticket % 3 != 0) return;
        var badge = _adticketBox?.transform.Find("tips")?.node;
        badge?.SetActive(TicketClaimable());
    }

    /// <summary>Whether some free ticket row can be claimed today with the progress made.</summary>
    public static bool TicketClaimable()
    {
        var rows = GameConfig.GetInstance().adTicketShop;
        if (rows is null) return false;
        string today = Help.GetTimeStamp().ToString(CultureInfo.InvariantCulture);
        foreach (var row in rows)
        {
            // Column 0 is the key of the last claim, column 2 selects the kind of progress and
            // column 3 is the amount needed. Short rows and kind "0" are passed over.
            if (row is null || row.Length < 4 || row[2] == "0") continue;
            int last = 0;
            bool claimedBefore = UserData.adticket_ltimes is { } lt && lt.TryGetValue(row[0], out last) && last > 0;
            // A row claimed earlier today is skipped; one last claimed on another day counts
            // again.
            if (claimedBefore && Help.IsSameDay(last.ToString(CultureInfo.InvariantCulture), today)) continue;
            int progress = row[2] switch
            {
                "1" => UserData.GetToday("today_watch_ad"),
                "2" => Help.getTodayPlayTime(),
                "3" => UserData.GetToday("today_buy_times"),
                _ => 0,
            };
            // With kind "1" and "3" in column 3, the third ad watched today makes the row
            // claimable. An amount that is not a number never qualifies, and an unknown kind has
            // progress 0.
            if (int.TryParse(row[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int need) && progress >= need) return true;
        }
        return false;
    }

    private static void SetNum(Node? box, int value)
    {
        if (box?.transform.Find("num")?.node.GetComponent<UIText>() is { } t) t.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void onClickAddHealth()
    {
        MetaForms.PlaySound(1004);
        TAManage.GetInstance().ShowButton("addHealth", "");
        OpenOrSaySoon(UIFormId.AddHealthForm);
    }

    public void onClickShop()
    {
        MetaForms.PlaySound(1004);
        TAManage.GetInstance().OpenItemStore(TAManage.OrderTriggerType.Active, "shop");
        TAManage.GetInstance().ShowButton("shop", "");
        OpenOrSaySoon(UIFormId.ShopForm, "home");
    }

    public void onClickChipInfo()
    {
        MetaForms.PlaySound(1004);
        OpenOrSaySoon(UIFormId.ChipInfoForm);
    }

    public void onClickAdTicket()
    {
        MetaForms.PlaySound(1004);
        OpenOrSaySoon(UIFormId.TicketShopForm);
    }

    public void OnClickAvatar()
    {
        MetaForms.PlaySound(1004);
        OpenOrSaySoon(UIFormId.UserInfoForm);
    }

    // A header button whose form this build lacks says so instead of doing nothing.
    private static void OpenOrSaySoon(int formId, object? userData = null)
    {
        // Asked before opening, so the player gets a tip when the form is not available.
        if (!MetaForms.CanOpen(formId)) MetaTips.Show("4010006");
        else MetaForms.Open(formId, userData);
    }
}
