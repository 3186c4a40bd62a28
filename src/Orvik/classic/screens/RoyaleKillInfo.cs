using System.Globalization;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The Chaos mode's panel: the ghosts the player's side has killed and the time the match has run.</summary>
public sealed class RoyaleKillInfo : HudWidget
{
    public const string KillEvent = EventNames.RoyaleKill;

    public UIText? time;
    public UIText? killNum;
    public Schedule? jsq;
    private bool _listening;

    public override void OnOpen()
    {
        StopClock();
        bool shows = GameManager.Instance.nowPlayMode == PlayMode.Chaos;
        node.SetActive(shows);
        if (!shows) return;
        setTime();
        setKills();
        jsq = ScheduleManage.Schedule(setTime, 1f);
        EventManage.AddEvent(KillEvent, setKills);
        _listening = true;
    }

    /// <summary>Minutes and seconds of match time, whole seconds.</summary>
    public void setTime()
    {
        if (time is not null) time.text = Help.tramsDHMS_3((int)GameData.Instance.game_now_time);
    }

    public void setKills()
    {
        if (killNum is not null && !destroyed) killNum.text = GameData.Instance.royalekills.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnClose()
    {
        StopClock();
        // Only this panel's own registration goes: the Christmas HUD listens under the same name in its mode.
        if (_listening) EventManage.Remove(KillEvent);
        _listening = false;
    }

    private void StopClock()
    {
        if (jsq is not null) ScheduleManage.Remove(jsq);
        jsq = null;
    }
}
