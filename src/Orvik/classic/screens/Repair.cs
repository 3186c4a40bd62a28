/*
 * Turns a tap into timed healing of the local player's doors and shows the cooldown on an image.
 * OnOpen resets the state and leaves the button transparent until the "Repair.Init" event runs
 * init, which gathers the doors and starts the half-second cooldown refresh. A tap stamps
 * _last_at, which both Ready and cd measure against, and starts a separate one-second heal
 * schedule. OnClose removes both schedules and the event.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The repair button: heals every door of the local player by a tenth of the door's table hit points each second for six seconds, then cools down.</summary>
public sealed class Repair : HudWidget
{
    public const int Heals = 6;

    public CanvasGroup? alphaLayout;
    public Image? cdNode;
    public Schedule? _addBloodCb;
    public Schedule? _cb;
    public readonly List<doorBuild> _doorComp = new();
    /// <summary>
    /// Share of the cooldown still to run, from 1 just after a tap down to 0.
    /// </summary>
    public float _fillRange;
    public long _last_at;
    /// <summary>
    /// In seconds, like Now; init replaces it with the configured value.
    /// </summary>
    public long repairCD = 10000;

    /// <summary>Unix seconds (a test steps its own clock).</summary>
    public static Func<long> Now { get; set; } = Help.GetTimeStamp;

    protected override void Awake()
    {
        base.Awake();
        alphaLayout ??= GetComponent<CanvasGroup>();
        cdNode ??= transform.Find("cd")?.node.GetComponent<Image>();
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(onClickRepair);
    }

    public override void OnOpen()
    {
        _last_at = 0;
        _fillRange = 0;
        repairCD = 10000;
        _doorComp.Clear();
        if (SystemEntry.Instance?.IsTest == true)
        {
            node.SetActive(false);
            return;
        }
        node.SetActive(true);
        if (alphaLayout is not null) alphaLayout.alpha = 0;
        if (cdNode is not null) cdNode.fillAmount = 0;
        EventManage.AddEvent("Repair.Init", init);
    }

    public void init()
    {
        if (destroyed) return;
        _doorComp.Clear();
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Gate, 0))
            if (AreaManage.GetBuildNode(name)?.GetComponent<doorBuild>() is { } d) _doorComp.Add(d);
        if (alphaLayout is not null) alphaLayout.alpha = 1;
        repairCD = GameConfig.GetInstance().repairCD;
        // A repeated init would otherwise leave two refreshes running.
        if (_cb is not null) ScheduleManage.Remove(_cb);
        _cb = ScheduleManage.Schedule(cd, 0.5f);
    }

    public void cd()
    {
        long now = Now();
        // Skips redrawing only once the fill has already been brought to 0.
        if (now >= _last_at + repairCD + 1 && _fillRange == 0) return;
        // With repairCD 60 and a tap at 1000, time 1045 gives 15 / 60 = 0.25.
        _fillRange = repairCD <= 0 ? 0 : Math.Max(_last_at + repairCD - now, 0) / (float)repairCD;
        if (cdNode is not null) cdNode.fillAmount = _fillRange;
    }

    public bool Ready => _doorComp.Count > 0 && Now() >= _last_at + repairCD;

    public void onClickRepair()
    {
        if (!Ready) return;
        _last_at = Now();
        ChristmasLogic.SetAddAttackSpeed(0);
        _doorComp.RemoveAll(d => d.destroyed);
        // The highest grade sets one heal amount for all doors; Max would throw on an empty list.
        int top = _doorComp.Count == 0 ? 0 : _doorComp.Max(d => d._grade);
        float heal = 0.1f * BuildManage.GetBuildBlood(BuildModel.Gate, top);
        // Tested after each heal, so 5 reaches -1 on the sixth tick, which removes the schedule.
        int left = Heals - 1;
        if (_addBloodCb is not null) ScheduleManage.Remove(_addBloodCb);
        _addBloodCb = ScheduleManage.Schedule(() =>
        {
            foreach (var door in _doorComp)
            {
                if (door.destroyed) continue;
                door.changeBlood(heal, null).Forget();
                door.playRepairAni(1);
            }
            if (--left < 0 && _addBloodCb is not null)
            {
                ScheduleManage.Remove(_addBloodCb);
                _addBloodCb = null;
            }
        }, 1f);
    }

    public override void OnClose()
    {
        if (_addBloodCb is not null) ScheduleManage.Remove(_addBloodCb);
        if (_cb is not null) ScheduleManage.Remove(_cb);
        _addBloodCb = _cb = null;
        EventManage.Remove("Repair.Init");
    }
}
