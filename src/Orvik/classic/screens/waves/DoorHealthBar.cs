using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The health of the local player's damaged door on a wave panel: the doors are collected when the player lies
/// down, then every half second the panel follows the first one below its maximum until that door is gone.
/// </summary>
public sealed class DoorHealthBar : Component
{
    public const float RefreshSeconds = 0.5f;

    public Image? doorBar;
    public UIText? doorNum;

    /// <summary>Shows at most 100 % (a door healed above its maximum shows full).</summary>
    public bool capAtFull;

    public readonly List<doorBuild> _doors = new();
    public doorBuild? _current;
    public Schedule? _cb2;

    public static readonly Orvik.Engine.Rendering.Color Healthy = new(0.30f, 0.80f, 0.35f, 1), Worn = new(0.95f, 0.70f, 0.20f, 1), Failing = new(0.85f, 0.20f, 0.20f, 1);

    /// <summary>The bar's colour: green while the door holds more than half, amber down to a quarter, red below.</summary>
    public static Orvik.Engine.Rendering.Color BarColour(float share) => share > 0.5f ? Healthy : share > 0.25f ? Worn : Failing;

    public void Show(float share)
    {
        if (doorBar is not null)
        {
            doorBar.fillAmount = Math.Clamp(share, 0, 1);
            doorBar.color = BarColour(share);
        }
        if (doorNum is not null) doorNum.text = WaveRules.Percent(capAtFull ? Math.Min(share, 1) : share);
    }

    /// <summary>Collects the player's doors and starts following them (the first call of a match starts the refresh).</summary>
    public void Begin()
    {
        _doors.Clear();
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Gate, 0))
            if (AreaManage.GetBuildNode(name)?.GetComponent<doorBuild>() is { } d) _doors.Add(d);
        _current = null;
        if (_cb2 is not null) ScheduleManage.Remove(_cb2);
        _cb2 = ScheduleManage.Schedule(Refresh, RefreshSeconds);
    }

    public void Refresh()
    {
        if (destroyed) return;
        if (_current is null || !BuffAttrBase.Exists(_current))
        {
            _current = _doors.FirstOrDefault(d => BuffAttrBase.Exists(d) && d._hp < d.getMaxHP());
            if (_current is null) return;
        }
        Show(WaveRules.DoorShare(_current._hp, _current.getMaxHP()));
    }

    public void Stop()
    {
        if (_cb2 is not null) ScheduleManage.Remove(_cb2);
        _cb2 = null;
        _doors.Clear();
        _current = null;
    }

    protected override void OnDestroy()
    {
        Stop();
        base.OnDestroy();
    }
}
