/*
 * Runs the wheel screen from tap to prize. OnClickSpin checks the daily limit and plays the ad,
 * the ad's reward sends the request, and OnSpinReply stores the result and starts spin_by_tween,
 * whose end calls toReward. The reply waits in _param while the wheel turns, and toReward takes it
 * out to show the prize. _rotating blocks further taps from the tap onward, while Turning covers
 * just the running tween. Closing the form during a turn completes the tween, so toReward still
 * runs.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The lucky wheel: one turn per watched rewarded ad, up to a daily limit. The game server picks the prize;
/// the wheel turns five or six times and stops inside the segment it picked, then the prize is shown and kept.
/// </summary>
public sealed class SpinForm : FormBase
{
    public const string AdScene = "spin";
    public const float TurnSeconds = 6f;

    public Node? contentBox, closeNode, view;
    public UIText? lastNum;
    public Button? btnNode, btn_close;
    public Image? btnImage;
    /// <summary>Segment icons by prize kind − 1.</summary>
    public string[] rewardSP = Array.Empty<string>();
    public Color grayMaterial = new(0.5f, 0.5f, 0.55f, 1f);
    public WheelEaseCurve EaseType = WheelEaseCurve.Default();

    /// <summary>
    /// Set on the tap, before the ad starts, so it is already true while Turning is still false.
    /// </summary>
    public bool _rotating;
    /// <summary>
    /// The accepted reply, held from the start of the turn until toReward clears it.
    /// </summary>
    public SpinResData? _param;
    public int loops;
    public float _angleTotal;
    /// <summary>
    /// Taken from the form's open argument and run once by OnClickClose.
    /// </summary>
    public Action? _auto_pop_cb;
    public float _viewScale = 1f;
    private Tween? _turn;
    private Sequence? _pop;

    /// <summary>The draws of a turn (tests script them): an integer in [min, max) and a float in [min, max).</summary>
    public static Func<int, int, int> RandInt { get; set; } = EngineRandom.Range;
    /// <summary>
    /// The cap keeps the upper bound exclusive even if the engine's draw returns max itself.
    /// </summary>
    public static Func<float, float, float> RandFloat { get; set; } = (min, max) => Math.Min(EngineRandom.Range(min, max), max - 1e-4f);
    /// <summary>The rewarded ad (scene, reward with revenue, ad closed) and the server's turn (tests script them).</summary>
    public static Action<string, Action<double>, Action> PlayAd { get; set; } = (scene, reward, closed) => SimpleApi.PlayRewardNotCheck(scene, reward, closed);
    public static Func<double, Action<string>, Action, Task> SendSpin { get; set; } = (revenue, ok, err) => GameRequests.SpinV2(revenue, ok, err);

    /// <summary>The wheel's rotation in [0, 360).</summary>
    public float WheelAngle => contentBox is null ? 0 : WheelRules.Normalize(contentBox.transform.localAngle);
    public bool Turning => _turn is { IsActive: true };

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btnNode?.onClick.AddListener(OnClickSpin);
        btn_close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _auto_pop_cb = userData as Action;
        _rotating = false;
        EventManage.AddEvent("spinPanel.RefUI", RefUI);
        if (view is not null)
        {
            _pop?.Kill();
            var t = view.transform;
            // A scale of 0 is what the pop-in below starts from, so it is not taken as the view's
            // real size; the last remembered scale is used instead.
            _viewScale = t.localScale.X == 0 ? _viewScale : t.localScale.X;
            float s = _viewScale;
            t.localScale = new Vector3(0, 0, 1);
            _pop = Tweening.Sequence();
            // Overshoots by 0.2 and then settles: with a scale of 1 the view goes 0, 1.2, 1 in 0.4
            // seconds.
            _pop.Append(t.DOScale(new Vector3(s + 0.2f, s + 0.2f, 1), 0.2f));
            _pop.Append(t.DOScale(new Vector3(s, s, 1), 0.2f));
        }
        var rows = GameConfig.GetInstance().spinConfig ?? Array.Empty<int[]>();
        if (contentBox is not null)
            for (int i = 0; i < contentBox.transform.childCount && i < rows.Length; i++)
            {
                var seg = contentBox.transform.GetChild(i);
                // A row is the prize kind, then the count. Segments without a usable row keep what
                // the layout shows.
                if (rows[i] is not { Length: >= 2 } row) continue;
                // Kinds start at 1 and the array at 0, so kind 3 takes rewardSP[2]; a kind outside
                // the array leaves the icon alone.
                if (seg.Find("reward")?.node.GetComponent<Image>() is { } icon && row[0] >= 1 && row[0] <= rewardSP.Length)
                    MetaSprites.Set(icon, rewardSP[row[0] - 1]);
                if (seg.Find("num")?.node is { } num)
                {
                    // A count of -1 hides the label.
                    num.SetActive(row[1] != -1);
                    if (num.GetComponent<UIText>() is { } label) label.text = "x" + row[1].ToString(CultureInfo.InvariantCulture);
                }
            }
        RefUI();
    }

    public void RefUI()
    {
        int used = UserData.GetToday("spin_num"), max = GameConfig.GetInstance().spinMax;
        if (lastNum is not null) lastNum.text = used.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        if (used >= max)
        {
            if (btnNode is not null) btnNode.interactable = false;
            if (btnImage is not null) btnImage.color = grayMaterial;
        }
    }

    public void OnClickSpin()
    {
        MetaForms.PlaySound(1004);
        if (_rotating) return;
        _rotating = true;
        if (closeNode is { activeSelf: false }) return;
        var cfg = GameConfig.GetInstance();
        // Checked before the ad, so that nobody watches one with no turns left.
        if (UserData.GetToday("spin_num") >= cfg.spinMax)
        {
            MetaTips.Show(cfg.spinTips ?? "lab10145");
            _rotating = false;
            return;
        }
        // The revenue the ad reports goes with the request and is used again for the analytics
        // call when the reply arrives.
        PlayAd(AdScene, revenue => SendSpin(revenue, text => OnSpinReply(text, revenue), OnSpinFailed).Forget(), () => _rotating = false);
    }

    private void OnSpinReply(string text, double revenue)
    {
        var r = MetaReplies.Parse<SpinResData>(text, "spin_v2");
        // An idx outside 0 to 7 names no segment to stop at, so it is refused along with
        // unreadable replies and a non-zero ret.
        if (r is null || r.ret != 0 || r.idx < 0 || r.idx >= WheelRules.Segments)
        {
            _rotating = false;
            // The ad is already watched: the player is told why no turn follows (the day's turns used up elsewhere, or no reward).
            if (r is not null) MetaTips.Show(r.ret == 3 ? GameConfig.GetInstance().spinTips ?? "lab10145" : "lab10317");
            return;
        }
        // The server's count replaces the local one, and RefUI shows it once the wheel stops.
        UserData.SetTodayForcibly("spin_num", r.count);
        TAManage.GetInstance().TotalDiamondsGet(r.earn);
        TAManage.GetInstance().AdEnd("spin", true, r.earn, "", revenue);
        // The form may have closed while the request was running; the balance is then stored
        // straight away, as no turn will follow.
        if (!Available)
        {
            MetaReplies.StoreDiamonds(r.diamond);
            return;
        }
        // Kept at once, but the header's balance moves only when the wheel has stopped on the prize.
        UserData.SetInt("diamond", Math.Max(0, r.diamond));
        _param = r;
        closeNode?.SetActive(false);
        spin_by_tween(r.idx);
    }

    private void OnSpinFailed()
    {
        _rotating = false;
        MetaTips.Show("lab10317");
    }

    /// <summary>Turns the wheel 5 or 6 times round and on to segment idx, off its centre by less than 17.5°, in six seconds.</summary>
    public void spin_by_tween(int idx)
    {
        if (contentBox is null) { toReward(); return; }
        // Redraws the middle key so the slow-down differs between turns. Time 0.4 lies between the
        // outer keys, so AddKey puts it back at index 1, and the last key stays untouched, which
        // keeps the end angle exact.
        if (EaseType.keys.Count >= 2)
        {
            var k = EaseType.keys[1];
            EaseType.RemoveKey(1);
            EaseType.AddKey(k with { time = 0.4f, value = RandFloat(0.68f, 0.86f) });
        }
        loops = RandInt(5, 7);
        // A whole number from 5 to 39, giving an offset of -17.5° to +16.5° from the centre,
        // inside the segment's 22.5° half-width.
        int e = RandInt(WheelRules.OffsetMin, WheelRules.OffsetMaxExclusive);
        float z = WheelAngle;
        // For idx 2, 5 loops, e 5 and a wheel at 30°: 90 + 1800 - 22.5 + 5 - 30 = 1842.5. The
        // wheel ends at 1872.5°, which is 72.5° after whole turns, 17.5° short of segment 2's
        // centre at 90°.
        _angleTotal = WheelRules.AngleTotal(idx, loops, e, z);
        var t = contentBox.transform;
        float total = _angleTotal;
        var curve = EaseType;
        _turn?.Kill();
        // The tween itself runs linearly because the curve already shapes the motion; a second
        // easing would distort it. The destroyed check guards against the wheel node going away
        // during the turn.
        _turn = Tweening.Value(0f, 1f, TurnSeconds, p => { if (!t.destroyed) t.localAngle = z + total * curve.Evaluate(p); })
            .SetEase(Ease.Linear).OnComplete(toReward);
    }

    /// <summary>
    /// Ends a turn, whether the tween finished, was completed by OnClose, or was skipped for lack
    /// of a contentBox. The controls are released before the reply is read, so they come back even
    /// when there is no prize to show.
    /// </summary>
    public void toReward()
    {
        _turn = null;
        _rotating = false;
        closeNode?.SetActive(true);
        RefUI();
        // The amount is 0 because OnSpinReply has already stored the new balance.
        GameManager.Instance.infoBox?.changeHealthOrDiamond("diamond", 0);
        var r = _param;
        // Cleared before paying, so a second call cannot grant the same prize again.
        _param = null;
        if (r is null || !int.TryParse(r.itemid, NumberStyles.Integer, CultureInfo.InvariantCulture, out var item)) return;
        switch (item)
        {
            case >= 1 and <= 4:
                playAni(r.earn, RewardType.Diamond, "");
                break;
            case 5:
                playAni(r.num, RewardType.Health, "");
                break;
            case >= 6 and <= 8:
                if (!GameConfig.GetInstance().roleChipMap2.TryGetValue(item, out var key)) break;
                var chips = UserData.GetObject<Dictionary<string, int>>("chip_list") ?? new Dictionary<string, int>();
                // Added as long and then clamped, so a full int count plus 5 stays at int.MaxValue
                // instead of wrapping negative; a negative num adds nothing.
                chips[key] = (int)Math.Clamp((long)chips.GetValueOrDefault(key) + Math.Max(0, r.num), 0, int.MaxValue);
                UserData.SetObject("chip_list", chips);
                var suffix = key switch { "chip1" => "_1", "chip2" => "_2", "chip3" => "_3", _ => null };
                if (suffix is not null) playAni(r.num, RewardType.GhostChip, suffix);
                EventManage.Dispatch("infoBox.changeHealthOrDiamond", "chip", 0);
                break;
        }
    }

    public void playAni(int amount, RewardType type, string suffix)
    {
        if (amount <= 0) return;
        RewardManager.ShowReward(new List<RewardData> { new() { Type = type, Num = amount, Suffix = suffix } });
    }

    public void OnClickClose()
    {
        if (UserData._should_wait_ad || Turning) return;
        var cb = _auto_pop_cb;
        // Cleared before the call, so a callback that leads back here does not run twice.
        _auto_pop_cb = null;
        cb?.Invoke();
        Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        EventManage.Remove("spinPanel.RefUI");
        // A turn cut short by the form closing still pays what the server granted.
        if (_turn is { IsActive: true } turn) turn.Kill(complete: true);
        _turn = null;
        _pop?.Kill();
        _pop = null;
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
