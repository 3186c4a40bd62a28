using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>
/// The Christmas HUD: the wave box of the hard levels driven by the Christmas waves (each wave start gives the time
/// to the next), the player's door health from the moment the player sleeps and 0 % when the door falls, the
/// kill counter, and on a dangerous wave the warning followed 3 s later by the random skill offer.
/// </summary>
public sealed class NewChristmasInfo : Component
{
    public const float OfferAfter = 3f;
    // At the left, under the new player's task card (it spans y 299 to 429 across the middle) rather than on it.
    public static readonly Vector2 BoxNormalPos = new(-340, 200);

    public WaveBox? box;
    public DoorHealthBar? door;
    public Orvik.Engine.UI.UIText? killCount;

    public float nextWaveTime;
    public float onetime;
    public readonly List<Schedule> _cb = new();
    public bool _level_info_open_state;
    public bool _open, _shown;
    private bool _subscribed;

    /// <summary>The HUD on the open play form, for the Christmas waves to drive; none outside the Christmas mode.</summary>
    public static NewChristmasInfo? Current { get; private set; }

    /// <summary>Whether the HUD shows in this match (the Christmas mode; a smoke run may ask for it in another).</summary>
    public static Func<bool> Shows { get; set; } = () => GameManager.Instance.nowPlayMode == PlayMode.Christmas;

    public void OnOpen()
    {
        _open = true;
        if (SystemEntry.Event is { } ev && !_subscribed)
        {
            ev.Subscribe(DoorDieEvent.EventId, OnDoorDie);
            _subscribed = true;
        }
        if (!Shows())
        {
            node.SetActive(false);
            return;
        }
        _shown = true;
        Current = this;
        nextWaveTime = 0;
        onetime = 0;
        _level_info_open_state = false;
        if (killCount is not null) killCount.text = KillsText(0);
        if (box is not null)
        {
            if (box.levelCD is not null) box.levelCD.text = "00:00";
            if (box.levelLable is not null) box.levelLable.text = "00";
            box.normalPos = BoxNormalPos;
        }
        door?.Show(1);
        node.SetActive(true);
        EventManage.AddEvent(EventNames.HentaiLayoutShowDoorInfo, showDoorInfo);
        EventManage.AddEvent(EventNames.RoyaleKill, setKills);
        box?.PlaceNormal();
    }

    public static string KillsText(int kills) =>
        string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("ghostpanels.kills"), kills);

    /// <summary>A wave began: the time to the next one, in milliseconds; the box shows the wave now under way.</summary>
    public void ChangeWaveInfo(long nexttime)
    {
        nextWaveTime = nexttime / 1000f;
        if (box?.levelLable is { } l) l.text = ChristmasModel.Instance.nowWave.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!_shown || GameData.Instance.gameState != GameState.begin) return;
        float dt = Time.deltaTime;
        nextWaveTime -= dt;
        onetime += dt;
        if (onetime >= 1)
        {
            onetime = 0;
            if (box?.levelCD is { } cd) cd.text = WaveRules.ChristmasCountdown(nextWaveTime);
        }
        if (ChristmasModel.Instance.nowWave <= 0) return;
        bool centre = WaveRules.ChristmasBoxCentred(nextWaveTime, GameData.Instance.hentaiLevelTime);
        if (centre == _level_info_open_state) return;
        switchLevelInfoPos();
        _level_info_open_state = centre;
    }

    public void switchLevelInfoPos() => box?.Switch();

    /// <summary>A dangerous wave: the warning and the skills' alarm now, the random skill offer 3 s of play later.</summary>
    public void ShowDanger()
    {
        if (!_shown) return;
        MatchDialogs.Open(UIFormId.WarningForm, WarningLanguage.language1);
        EventManage.Dispatch(EventNames.UserSkillShowDanger);
        // A form closed meanwhile drops the offer with its timer.
        _cb.Add(ScheduleManage.ScheduleOnce(() =>
        {
            if (_shown && !destroyed) MatchDialogs.Open(UIFormId.HentaiSkillChooseForm, null);
        }, OfferAfter));
    }

    public void showDoorInfo()
    {
        if (!destroyed) door?.Begin();
    }

    public void setKills()
    {
        if (killCount is not null && !destroyed) killCount.text = KillsText(GameData.Instance.royalekills);
    }

    public void OnDoorDie(object? sender, GameEventArgs e)
    {
        if (!destroyed && _shown) door?.Show(0);
    }

    public void OnClose()
    {
        if (!_open) return;
        _open = false;
        door?.Stop();
        foreach (var s in _cb) ScheduleManage.Remove(s);
        _cb.Clear();
        if (_shown)
        {
            EventManage.Remove(EventNames.HentaiLayoutShowDoorInfo);
            EventManage.Remove(EventNames.RoyaleKill);
        }
        _shown = false;
        if (ReferenceEquals(Current, this)) Current = null;
        if (_subscribed) SystemEntry.Event?.Unsubscribe(DoorDieEvent.EventId, OnDoorDie);
        _subscribed = false;
    }

    protected override void OnDestroy()
    {
        OnClose();
        base.OnDestroy();
    }
}
