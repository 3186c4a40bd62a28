/*
 * Records where the two icons stand in RewardManager, then copies slot 0 of GameData's gold and
 * energy into the labels, at once and every half second until closing.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The local player's gold and energy counters; their icons are where collected gold and energy fly to.</summary>
public sealed class UpdateMoney : HudWidget
{
    public UIText? gold;
    public UIText? energy;
    public Schedule? _cb;

    public override void OnOpen()
    {
        var rm = RewardManager.Instance;
        if (transform.Find("goldIcon") is { } g) rm.GoldPos = g.position;
        if (transform.Find("energyIcon") is { } e) rm.EnergyPos = e.position;
        // Checked after the icon positions are stored, so they are set in the other modes too,
        // where the counters stay hidden.
        if (UserData.playModel != GameType.Human)
        {
            node.SetActive(false);
            return;
        }
        node.SetActive(true);
        Refresh();
        // Opening again without a close would otherwise leave two refresh schedules running.
        if (_cb is not null) ScheduleManage.Remove(_cb);
        _cb = ScheduleManage.Schedule(Refresh, 0.5f);
    }

    public void Refresh()
    {
        if (destroyed) return;
        var d = GameData.Instance;
        if (gold is not null) gold.text = Whole(d.otherGold[0]);
        if (energy is not null) energy.text = Whole(d.otherEnergy[0]);
    }

    /// <summary>
    /// Rounds down, so 99.9 shows as "99" and never as gold not yet earned.
    /// </summary>
    public static string Whole(float v) => ((long)MathF.Floor(v)).ToString(CultureInfo.InvariantCulture);

    public override void OnClose()
    {
        if (gold is not null) gold.text = "0";
        if (energy is not null) energy.text = "0";
        if (_cb is not null) ScheduleManage.Remove(_cb);
        _cb = null;
    }
}
