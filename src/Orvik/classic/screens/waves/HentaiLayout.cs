using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The hard-level panel: the wave number and the countdown to the next wave in a box that comes to the top centre
/// around each wave, the health of the player's damaged door once the player sleeps, and a danger warning 8 s
/// before a wave marked dangerous, followed 3 s later by the random skill offer.
/// </summary>
public sealed class HentaiLayout : Component
{
    public const float RefreshSeconds = 0.5f;
    public const float DangerSeconds = 1f;
    public const float OfferAfter = 3f;

    public WaveBox? box;
    public DoorHealthBar? door;

    public readonly List<Schedule> _cb = new();
    public Schedule? _offer;
    public int _last_level = -1;
    public bool _level_info_open_state;
    public int _show_danger_level = -1;
    public bool _open;

    /// <summary>Only hard levels show the panel.</summary>
    public static bool Shows => NewGameModel.Instance.ConfigData?.isHentai == true;

    public void OnOpen()
    {
        if (!Shows)
        {
            node.SetActive(false);
            return;
        }
        // The panel outlives its match when the play form is kept for the next one: a new match starts unwarned.
        _last_level = -1;
        _level_info_open_state = false;
        _show_danger_level = -1;
        door?.Show(1);
        node.SetActive(true);
        _open = true;
        EventManage.AddEvent(EventNames.HentaiLayoutShowDoorInfo, showDoorInfo);
        _cb.Add(ScheduleManage.Schedule(refLevelInfo, RefreshSeconds));
        _cb.Add(ScheduleManage.Schedule(showDanger, DangerSeconds));
        box?.PlaceNormal();
        // From the first frame the box shows this match's wave, not what the last match left in it.
        refLevelInfo();
    }

    public void refLevelInfo()
    {
        if (destroyed || box is null) return;
        var data = GameData.Instance;
        if (data.gameState == GameState.over) return;
        if (_last_level != data.hentaiLevel + 1)
        {
            _last_level = data.hentaiLevel + 1;
            if (box.levelLable is not null) box.levelLable.text = _last_level.ToString(CultureInfo.InvariantCulture);
        }
        // In the free time the first wave comes as the countdown ends.
        int s = data.gameState == GameState.free ? Math.Max(0, data.freeTime) : WaveRules.SecondsLeft(data.hentaiLevelTime, data.game_now_time);
        if (box.levelCD is not null) box.levelCD.text = Help.tramsDHMS_3(s);
        if (data.hentaiLevel < 0) return;
        bool centre = WaveRules.HardBoxCentred(s, data.hentaiLevelTime);
        if (centre == _level_info_open_state) return;
        switchLevelInfoPos();
        _level_info_open_state = centre;
    }

    public void switchLevelInfoPos() => box?.Switch();

    public void showDanger()
    {
        if (destroyed) return;
        var data = GameData.Instance;
        int next = data.hentaiLevel + 1;
        if (!WaveRules.DangerDue(NewGameModel.Instance.ConfigData?.hentaiConfig, next, data.game_now_time, data.hentaiLevelTime, _show_danger_level)) return;
        MatchDialogs.Open(UIFormId.WarningForm, WarningLanguage.language1);
        EventManage.Dispatch(EventNames.UserSkillShowDanger);
        _show_danger_level = next;
        if (_offer is not null) ScheduleManage.Remove(_offer);
        _offer = ScheduleManage.ScheduleOnce(() =>
        {
            _offer = null;
            if (_open && !destroyed) MatchDialogs.Open(UIFormId.HentaiSkillChooseForm, null);
        }, OfferAfter);
    }

    public void showDoorInfo()
    {
        if (!destroyed) door?.Begin();
    }

    public void OnClose()
    {
        if (!_open) return;
        _open = false;
        door?.Stop();
        foreach (var s in _cb) ScheduleManage.Remove(s);
        _cb.Clear();
        if (_offer is not null) ScheduleManage.Remove(_offer);
        _offer = null;
        EventManage.Remove(EventNames.HentaiLayoutShowDoorInfo);
    }

    protected override void OnDestroy()
    {
        OnClose();
        base.OnDestroy();
    }
}
