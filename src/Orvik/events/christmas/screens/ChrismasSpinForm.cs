/*
 * Opens on a claimed box's reply, spins the wheel to a slot that is already decided, shows the
 * prize and closes itself. OnOpen paints the slots from the configuration and passes the reply to
 * AutoSpin, which stores the diamond balance, pops the view open and starts the spin. The tween's
 * completion calls toReward, which schedules the close. _param holds the reply between those
 * steps, and Rewarded tells OnClose whether the header was already redrawn.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The Christmas reward wheel: opened with a claimed box's reply (slot, item, count, earned, diamonds, tickets),
/// it spins to the slot the server chose and then flies that prize to the header.
/// </summary>
public sealed class ChrismasSpinForm : FormBase
{
    public RectTransform? contentBox;
    public RectTransform? view;
    public string[] rewardSP = Array.Empty<string>();
    /// <summary>The wheel's easing curve as (time, value) pairs; the second key moves at every spin.</summary>
    public float[] EaseType = { 0f, 0f, 0.4f, 0.77f, 1f, 1f };
    public int[]? _param;
    public float _viewScale = 1f;
    /// <summary>Draws for the spin (turns, offset, curve height); tests fix them.</summary>
    public static Func<int, int, int> RandomInt { get; set; } = EngineRandom.Range;
    public static Func<float, float, float> RandomFloat { get; set; } = EngineRandom.Range;
    public float TargetAngle { get; private set; }
    public bool Rewarded { get; private set; }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Rewarded = false;
        FillSlots();
        if (userData is not int[] { Length: >= 6 } param)
        {
            Log.Error("the reward wheel opened without its prize");
            Close(false);
            return;
        }
        AutoSpin(param);
    }

    /// <summary>
    /// Each configuration row is a picture index into rewardSP and a count, where -1 hides the
    /// count: {2, 50} shows rewardSP[2] with "x50". The loop ends at the shorter of slots and rows,
    /// so surplus slots keep what the prefab shows.
    /// </summary>
    private void FillSlots()
    {
        if (contentBox is null) return;
        var slots = GameConfig.GetInstance().halloweenSpinConfig ?? Array.Empty<int[]>();
        for (int i = 0; i < contentBox.transform.childCount && i < slots.Length; i++)
        {
            var slot = contentBox.transform.GetChild(i);
            var row = slots[i];
            if (row.Length > 0 && row[0] >= 0 && row[0] < rewardSP.Length && slot.Find("reward")?.node.GetComponent<Image>() is { } picture)
                MetaSprites.Set(picture, rewardSP[row[0]]);
            if (slot.Find("num")?.node.GetComponent<UIText>() is { } num)
            {
                bool shown = row.Length > 1 && row[1] != -1;
                num.node.SetActive(shown);
                if (shown) num.text = "x" + row[1].ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// The balance is stored before any animation, so closing the form mid-spin does not lose it.
    /// </summary>
    public void AutoSpin(int[] param)
    {
        UserData.SetInt("diamond", param[4]);
        _param = param;
        if (view is not null)
        {
            var t = view.transform;
            // Read before the scale is zeroed, because the pop overshoots this size by 0.2 and
            // settles back on it.
            _viewScale = t.localScale.X;
            float s = _viewScale;
            t.localScale = new Vector3(0, 0, 1);
            var seq = Tweening.Sequence();
            seq.Append(t.DOScale(new Vector3(s + 0.2f, s + 0.2f, 1), 0.2f));
            seq.Append(t.DOScale(new Vector3(s, s, 1), 0.2f));
        }
        spin_by_tween(param[0]);
    }

    public void spin_by_tween(int slot)
    {
        if (EaseType.Length >= 4)
        {
            EaseType[2] = 0.4f;
            EaseType[3] = RandomFloat(0.68f, 0.86f);
        }
        int turns = RandomInt(5, 7);
        int offset = RandomInt(5, 40);
        // With no wheel to turn, the prize is shown at once instead of waiting for a tween.
        if (contentBox is null) { toReward(); return; }
        var wheel = contentBox.transform;
        // The remainder keeps its sign in C#, so 360 is added and the remainder taken again: -30
        // becomes 330.
        float start = ((wheel.localAngle % 360f) + 360f) % 360f;
        float by = ChristmasSpinRules.Rotation(slot, turns, offset, start);
        TargetAngle = ChristmasSpinRules.FinalAngle(slot, turns, offset, start);
        // The tween reads its own copy, so a later change to EaseType cannot bend a spin under
        // way.
        var keys = (float[])EaseType.Clone();
        Tweening.Value(0f, 1f, ChristmasSpinRules.Seconds, k =>
        {
            if (!wheel.node.destroyed) wheel.localAngle = start + by * ChristmasSpinRules.Curve(keys, k);
        }).SetEase(Ease.Linear).OnComplete(toReward);
    }

    public void toReward()
    {
        // Runs once per opening: it needs a pending reply and sets Rewarded before showing
        // anything.
        if (_param is not { } p || Rewarded) return;
        Rewarded = true;
        var item = p[1] switch
        {
            0 => new RewardData { Type = RewardType.Diamond, Num = p[2] },
            2 => new RewardData { Type = RewardType.Health, Num = p[2] },
            1 => new RewardData { Type = RewardType.Ticket, Num = p[2] },
            _ => null,
        };
        // The diamonds were stored when the wheel opened; the header shows them once it stops.
        ChristmasBalances.Redraw("diamond");
        if (p[1] == 1) ChristmasBalances.Tickets(p[5]);
        if (item is not null) RewardManager.ShowReward(new List<RewardData> { item });
        _param = null;
        // The form may be closed by other means within this second, hence the Available check.
        ScheduleManage.ScheduleOnce(() => { if (Available) Close(false); }, 1f);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (!isShutdown) MetaForms.PlaySound(1009);
        // Closed before the wheel stopped: the header still shows what was stored.
        if (!Rewarded) ChristmasBalances.Redraw("diamond");
    }
}
