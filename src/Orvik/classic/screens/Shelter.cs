/*
 * Drives the shield button through one match of the human side. OnOpen resets the match state and
 * starts two repeating checks: one waits until the player is asleep, looks up the door and makes
 * the button visible, while the other watches the door's health for tips and the pulse. A click
 * pays with diamonds when a price is configured and otherwise offers a rewarded ad; both routes
 * end in enterBtn, which adds the buff and starts the cool-down. The door fields and the time of
 * last use are shared by these paths, and OnClose removes the repeating checks.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The shield item: bought with diamonds or a rewarded ad, it shields the local player's door and cools down. It also
/// watches the door and raises the under-attack and door tips, and pulses when the door is nearly broken.
/// </summary>
public sealed class Shelter : HudWidget
{
    public const int ShieldBuff = 10280;

    public Image? cdNode;
    public Node? videoIcon, diamondIcon;
    public UIText? num;
    public CanvasGroup? alphaLayout;
    public int _attack_tip_cd = 30;
    public int _min_cd = 3;
    /// <summary>
    /// Compared with Now(), so it and the other _at fields use the same clock and unit as
    /// Repair.Now().
    /// </summary>
    public long _attack_tip_at;
    /// <summary>
    /// One latch for each health threshold: once set, its tip is not queued again until WatchDoor
    /// clears all three together.
    /// </summary>
    public bool _blood_80_tip_cd, _blood_40_tip_cd, _blood_20_tip_cd;
    public long _blood_tip_at;
    public Schedule? _cb, _cb2, _cdCb1;
    /// <summary>
    /// The "shelter" entry of popDiamond: its second element is the text shown on the button, and
    /// OfferRequests.DiamondPrice reads the price from the array. Null or empty leaves the icons as
    /// they are.
    /// </summary>
    public string[]? _data;
    public doorBuild? _door_comp;
    public Node? _door_node;
    public bool _is_jump;
    public long _last_use_at = -100000;
    public Sequence? _scaleTween;
    /// <summary>
    /// True while a diamond purchase awaits its reply, so further clicks cannot send a second
    /// charge.
    /// </summary>
    public bool isClick;

    protected override void Awake()
    {
        base.Awake();
        alphaLayout ??= GetComponent<CanvasGroup>();
        cdNode ??= transform.Find("cd")?.node.GetComponent<Image>();
        videoIcon ??= transform.Find("video")?.node;
        diamondIcon ??= transform.Find("diamond")?.node;
        num ??= transform.Find("num")?.node.GetComponent<UIText>();
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(onClickShelter);
    }

    private static long Now() => Repair.Now();

    private static GameConfig Cfg => GameConfig.GetInstance();

    /// <summary>
    /// The far negative start value of _last_use_at makes the first use ready at once: with a
    /// shelterCD of 60, the threshold is -99940.
    /// </summary>
    public bool ShieldReady => Now() >= _last_use_at + Cfg.shelterCD;

    public override void OnOpen()
    {
        _door_comp = null;
        _door_node = null;
        _last_use_at = -100000;
        _blood_80_tip_cd = _blood_40_tip_cd = _blood_20_tip_cd = false;
        _attack_tip_at = 0;
        isClick = false;
        StopPulse();
        if (UserData.playModel != GameType.Human || !Cfg.canShelter || SystemEntry.Instance?.IsTest == true)
        {
            node.SetActive(false);
            return;
        }
        node.SetActive(true);
        if (cdNode is not null) cdNode.fillAmount = 0;
        // Hidden through alpha rather than by deactivating the node; refUI restores it once a door
        // is known, and clicks before that stop at the null door check.
        if (alphaLayout is not null) alphaLayout.alpha = 0;
        _cb = ScheduleManage.Schedule(WaitForBed, 1f);
        _cb2 = ScheduleManage.Schedule(WatchDoor, 0.5f);
        _data = Cfg.popDiamond.GetValueOrDefault("shelter");
        if (_data is { Length: > 0 })
        {
            videoIcon?.SetActive(false);
            diamondIcon?.SetActive(true);
            num?.node.SetActive(true);
            if (num is not null) num.text = _data.Length > 1 ? _data[1] : "";
        }
    }

    private void WaitForBed()
    {
        // Polled once a second until the player sleeps; the check then removes itself, so the door
        // is looked up here a single time and enterBtn has to retry if none was found.
        if (!GameData.Instance.is_sleep) return;
        FindDoor();
        if (_cb is not null) ScheduleManage.Remove(_cb);
        _cb = null;
        refUI();
    }

    private void FindDoor()
    {
        // Takes the first gate listed for index 0; with no live node, both door fields keep their
        // previous values.
        var first = AreaManage.GetBuildByType(BuildModel.Gate, 0).FirstOrDefault();
        if (AreaManage.GetBuildNode(first) is { destroyed: false } n)
        {
            _door_node = n;
            _door_comp = n.GetComponent<doorBuild>();
        }
    }

    public void refUI()
    {
        if (_door_node is not null && alphaLayout is not null) alphaLayout.alpha = 1;
    }

    public void onClickShelter()
    {
        if (_door_node is null || cdNode is null || !ShieldReady || isClick) return;
        // A configured price selects the diamond route, and every path inside this block returns,
        // so the ad offer below is reached only without a price.
        if (OfferRequests.DiamondPrice(_data) is int price)
        {
            if (UserData.GetInt("diamond") < price)
            {
                MatchDialogs.Open(UIFormId.ShortDiamondForm, "shelter");
                return;
            }
            isClick = true;
            OfferRequests.Cost(price, "shelter", text =>
            {
                // Cleared before the destroyed check and the parsing, so every kind of reply
                // unlocks the button again.
                isClick = false;
                if (destroyed) return;
                UnitServerData? r;
                try { r = OrvikJsonUtility.Deserialize<UnitServerData>(text); }
                catch (Exception e) when (e is InvalidOperationException or System.Text.Json.JsonException)
                {
                    Log.Error("unreadable reply to the shield's purchase: " + e.Message);
                    return;
                }
                // The server refused: no shield and no change to the balance.
                if (r is null || r.ret != 0)
                {
                    ClassicHooks.OpenTips?.Invoke("lab10317");
                    return;
                }
                enterBtn();
                // The balance is overwritten with the server's figure rather than reduced locally
                // by the price.
                UserData.SetInt("diamond", r.diamond);
            }, () =>
            {
                isClick = false;
                ClassicHooks.OpenTips?.Invoke("lab10317");
            }).Forget();
            return;
        }
        TAManage.GetInstance().ShowButton("angelShield", "");
        MatchDialogs.Open(UIFormId.Tips2Form, new Tips2Data
        {
            lab = LanguageTool.GetLanguage("lab10328"),
            cb = () => OfferRequests.PlayReward("useShelter", ecpm =>
            {
                // The shield is applied from the reward callback, so merely opening the dialog or
                // starting the ad gives nothing.
                enterBtn();
                OfferRequests.VideoEnd2("useShelter", ecpm);
            }, null),
        });
    }

    /// <summary>Puts the shield on the door and starts the cool-down display.</summary>
    public void enterBtn()
    {
        if (_door_node is null) FindDoor();
        if (_door_node is null || _door_node.destroyed || destroyed || cdNode is null) return;
        _last_use_at = Now();
        StopPulse();
        if (_door_comp is null || _door_comp.destroyed) return;
        _door_comp.buffSystem?.AddBuff(ShieldBuff);
        // A display timer left from an earlier use is removed first, so a single timer writes
        // fillAmount.
        if (_cdCb1 is not null) ScheduleManage.Remove(_cdCb1);
        _cdCb1 = ScheduleManage.Schedule(() =>
        {
            // Share of the cool-down still to run, from 1 down to 0: with a shelterCD of 60 and 15
            // elapsed, 45 / 60 gives 0.75. The outer Max stops it going negative, and the inner
            // one avoids dividing by zero when the cool-down is 0.
            float left = Math.Max(_last_use_at + Cfg.shelterCD - Now(), 0) / (float)Math.Max(Cfg.shelterCD, 1);
            if (cdNode is not null) cdNode.fillAmount = left;
            if (left <= 0 && _cdCb1 is not null)
            {
                ScheduleManage.Remove(_cdCb1);
                _cdCb1 = null;
            }
        }, 1f);
    }

    /// <summary>Every half second: the under-attack tip, the door tips at 80, 40 and 20 per cent, the hint and the pulse.</summary>
    public void WatchDoor()
    {
        if (_door_comp is null || _door_comp.destroyed || destroyed) return;
        var cfg = Cfg;
        long t = Now();
        // Spaces out tips raised in the same check. If the door drops from full to 10 per cent at
        // once, the three health tips come at 0, 1.2 and 2.4 seconds, or at 1.2, 2.4 and 3.6 when
        // the attack tip goes first.
        float delay = 0;
        float hp = _door_comp._hp, max = _door_comp._max_hp;
        if (_door_comp._time < cfg.doorRecoverBlood && _attack_tip_at + _attack_tip_cd < t)
        {
            ScheduleManage.ScheduleOnce(() => ClassicHooks.OpenTips?.Invoke(cfg.attackTip), 0);
            _attack_tip_at = t;
            delay = 1.2f;
        }
        if (hp >= max * 0.9f && t <= _blood_tip_at + _min_cd) _blood_80_tip_cd = _blood_40_tip_cd = _blood_20_tip_cd = false;
        if (hp <= max * 0.8f && !_blood_80_tip_cd)
        {
            ScheduleManage.ScheduleOnce(() =>
            {
                TipsLogic.OpenDoorBloodsTip(cfg.doorBloodtip80);
                _blood_80_tip_cd = true;
                _blood_tip_at = t;
            }, delay);
            // Latched now as well as in the callback, because the next check comes after half a
            // second and could otherwise queue the same tip again before the delayed one has run.
            _blood_80_tip_cd = true;
            delay += 1.2f;
        }
        if (hp <= max * 0.4f && !_blood_40_tip_cd)
        {
            ScheduleManage.ScheduleOnce(() => { TipsLogic.OpenDoorBloodsTip(cfg.doorBloodtip40); _blood_40_tip_cd = true; }, delay);
            _blood_40_tip_cd = true;
            delay += 1.2f;
            if (ShieldReady) ShowHint();
        }
        if (hp <= max * 0.2f && !_blood_20_tip_cd)
        {
            ScheduleManage.ScheduleOnce(() => { TipsLogic.OpenDoorBloodsTip(cfg.doorBloodtip20); _blood_20_tip_cd = true; }, delay);
            _blood_20_tip_cd = true;
        }
        // _is_jump keeps later checks from stacking a second sequence on the running one. Each
        // loop lasts 1.3 seconds: three 0.2 second scalings and a 0.7 second rest.
        if (!_is_jump && hp <= max * 0.2f && ShieldReady)
        {
            _is_jump = true;
            var tr = transform;
            _scaleTween = Tweening.Sequence()
                .Append(tr.DOScale(0.8f, 0.2f))
                .Append(tr.DOScale(1.1f, 0.2f))
                .Append(tr.DOScale(1f, 0.2f))
                .AppendInterval(0.7f);
            _scaleTween.SetLoops(-1);
        }
        else if (_is_jump && hp > max * 0.2f) StopPulse();
    }

    /// <summary>
    /// The hint box is a sibling of this widget, found through the parent; without it the hint is
    /// skipped. The delayed hide checks the box again because it may be destroyed within the 3
    /// seconds.
    /// </summary>
    private void ShowHint()
    {
        var lab = node.parent?.transform.Find("box/lab")?.node.GetComponent<UIText>();
        if (lab is null) return;
        lab.text = LanguageTool.GetLanguage("lab10305");
        var box = lab.node.parent;
        box?.SetActive(true);
        ScheduleManage.ScheduleOnce(() => { if (box is { destroyed: false }) box.SetActive(false); }, 3f);
    }

    private void StopPulse()
    {
        _is_jump = false;
        _scaleTween?.Kill();
        _scaleTween = null;
        // Killing the sequence can leave the button at any scale between 0.8 and 1.1, so the scale
        // is put back to one.
        if (!destroyed) transform.localScale = Vector3.One;
    }

    public override void OnClose()
    {
        foreach (var s in new[] { _cb, _cb2, _cdCb1 })
            if (s is not null) ScheduleManage.Remove(s);
        _cb = _cb2 = _cdCb1 = null;
        StopPulse();
    }
}
