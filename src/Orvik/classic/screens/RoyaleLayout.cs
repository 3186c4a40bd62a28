namespace OrvikGame;

/// <summary>
/// The danger warning of royale levels: when only one other human is left the banner slides in, and three seconds
/// later the skill buttons are told of the danger.
/// </summary>
public sealed class RoyaleLayout : HudWidget
{
    public const string DangerEvent = EventNames.RoyaleLayoutShowDanger;
    public const float SkillDelay = 3f;

    private readonly List<Schedule> _pending = new();
    private bool _listening;

    public override void OnOpen()
    {
        Cancel();
        bool shows = NewGameModel.Instance.ConfigData?.isRoyale == true;
        node.SetActive(shows);
        if (!shows) return;
        EventManage.AddEvent(DangerEvent, showDanger);
        _listening = true;
    }

    public void showDanger()
    {
        if (destroyed) return;
        MatchDialogs.Open(UIFormId.WarningForm, WarningLanguage.language2);
        Schedule? s = null;
        s = ScheduleManage.ScheduleOnce(() =>
        {
            if (s is not null) _pending.Remove(s);
            EventManage.Dispatch(UserSkill.ShowDangerEvent);
        }, SkillDelay);
        _pending.Add(s);
    }

    /// <summary>Warnings whose skill notice is still to come.</summary>
    public int Pending => _pending.Count;

    public override void OnClose()
    {
        Cancel();
        if (_listening) EventManage.Remove(DangerEvent);
        _listening = false;
    }

    private void Cancel()
    {
        foreach (var s in _pending) ScheduleManage.Remove(s);
        _pending.Clear();
    }
}
