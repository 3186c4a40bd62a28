/*
 * Subscribes in Awake to the play form's opening and closing events and reacts when the form's
 * node is its own node or an ancestor. OnOpen wires the buttons, hides them and registers four
 * events through which they are turned on or off. A press looks up the player's building, runs its
 * skill and, on success, stores the time of use and starts a timer whose ticks redraw the mask
 * from that time. The lamp's button toggles a panel instead, and the five skills in it share one
 * mask, one time and one timer.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The building skill bar of the classic play screen: a button for each of the local player's fly ball, eye,
/// locker and lamp, shown while the player owns one. A press fires the building's skill; a fired skill fills the
/// button's cool-down mask, which drains once a second. The lamp's button opens a panel of its five skills, each
/// usable once per opening of the bar.
/// </summary>
public sealed class BuildBtn : Component
{
    public Node? flyBall, eye, locker, lamp;
    public Node? _coin_btn, _fire_ball_btn, _ice_ball_btn, _storm_btn, _recovery_btn;
    public Node? lamp_skill_panel;
    public Image? _fly_ball_mask, _eye_mask, _locker_mask, _lamp_mask;
    /// <summary>
    /// ActorClock reading of the last fired skill; the drain ticks recompute the mask from it
    /// instead of counting down, so a late tick adds no error.
    /// </summary>
    public long _use_at_fly_ball, _use_at_eye, _use_at_locker, _use_at_lamp;
    /// <summary>
    /// Running drain timers: null before the first use and again once the mask has drained.
    /// </summary>
    public Schedule? _fly_ball_cdCb, _eye_cdCb, _locker_cdCb, _lamp_cdCb;

    private bool _wired;

    protected override void Awake()
    {
        PlayGameForm.WidgetsOpening += OnFormOpening;
        PlayGameForm.WidgetsClosing += OnFormClosing;
    }

    /// <summary>
    /// The form events are static, so they arrive here for whichever form raised them; walking up
    /// the parents picks out the form this bar sits in.
    /// </summary>
    private bool Hosts(Component form)
    {
        for (var n = node; n is not null; n = n.parent)
            if (n == form.node) return true;
        return false;
    }

    private void OnFormOpening(FormBase form)
    {
        if (Hosts(form)) OnOpen();
    }

    private void OnFormClosing(FormBase form)
    {
        if (Hosts(form)) OnClose();
    }

    private static Node? FindChild(Node parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).name == name) return parent.GetChild(i);
        return null;
    }

    private static void Listen(Node? button, Action press)
    {
        if (button?.GetComponent<Button>() is { } b) b.onClick.AddListener(() => press());
    }

    private void Wire()
    {
        // Listeners add up and OnOpen comes through here at each opening; without the flag, one
        // press would run its handler twice after the second opening.
        if (_wired) return;
        _wired = true;
        Listen(flyBall, OnClickFlyBall);
        Listen(eye, OnClickEye);
        Listen(locker, OnClickLocker);
        Listen(lamp, OnClickLamp);
        Listen(_coin_btn, OnClickcoin_btn);
        Listen(_fire_ball_btn, OnClickfireball_btn);
        Listen(_ice_ball_btn, OnClickiceball_btn);
        Listen(_storm_btn, OnClickstorm_btn);
        Listen(_recovery_btn, OnClickrecovery_btn);
    }

    public void OnOpen()
    {
        if (lamp_skill_panel is null && lamp is not null) lamp_skill_panel = FindChild(lamp, "skillPanel");
        Wire();
        node.SetActive(true);
        foreach (var b in new[] { flyBall, eye, locker, lamp }) b?.SetActive(false);
        if (lamp_skill_panel is { } panel)
        {
            panel.SetActive(false);
            // HandleLampSkillClick hides skill buttons one by one as they are used; this brings
            // them back for the new opening.
            for (int i = 0; i < panel.childCount; i++) panel.GetChild(i).SetActive(true);
        }
        EventManage.AddEvent("buildBtn.ShowFlyBall", ShowFlyBall);
        EventManage.AddEvent("buildBtn.ShowEye", ShowEye);
        EventManage.AddEvent("buildBtn.ShowLocker", ShowLocker);
        EventManage.AddEvent("buildBtn.ShowLamp", ShowLamp);
    }

    /// <summary>The registrations stay until the next opening replaces them.</summary>
    public void OnClose() { }

    private static Image? Mask(Node? button) => button is null ? null : FindChild(button, "cd")?.GetComponent<Image>();

    private static bool Owned(string type) => AreaManage.GetBuildByType(type, 0).Count > 0;

    private static bool Shown(Node? button) => button is { destroyed: false } b && b.activeSelf;

    /// <summary>
    /// Turning on is a request that ownership can refuse: a button without a matching building is
    /// hidden even when on is true. The mask is looked up afresh and handed to the caller's setter,
    /// which stores it in the field that Fill and the drain ticks use.
    /// </summary>
    private void Show(Node? button, string type, bool on, Action<Image?> mask)
    {
        if (button is null) return;
        if (!on)
        {
            if (button.activeSelf) button.SetActive(false);
            return;
        }
        if (!Owned(type))
        {
            button.SetActive(false);
            return;
        }
        mask(Mask(button));
        button.SetActive(true);
    }

    /// <summary>
    /// Event arguments come untyped; null or anything but a boxed true counts as off.
    /// </summary>
    private static bool Flag(object? arg) => arg is true;

    public void ShowFlyBall(object? arg) => Show(flyBall, BuildModel.FlyBall, Flag(arg), m => _fly_ball_mask = m);

    public void ShowEye(object? arg) => Show(eye, BuildModel.Eye, Flag(arg), m => _eye_mask = m);

    public void ShowLocker(object? arg) => Show(locker, BuildModel.Locker, Flag(arg), m => _locker_mask = m);

    public void ShowLamp(object? arg)
    {
        Show(lamp, BuildModel.Lamp, Flag(arg), m => _lamp_mask = m);
        // The panel starts folded whenever the lamp button is shown, so the first press unfolds
        // it.
        if (Flag(arg) && Shown(lamp)) lamp_skill_panel?.SetActive(false);
    }

    /// <summary>
    /// Takes the first building of the type; gives null when there is none, when its node is
    /// missing or when the node lacks the component.
    /// </summary>
    private static T? FirstOwned<T>(string type) where T : Component
    {
        var names = AreaManage.GetBuildByType(type, 0);
        return names.Count > 0 ? AreaManage.GetBuildNode(names[0])?.GetComponent<T>() : null;
    }

    /// <summary>A press on a building's button: a fired skill fills the mask and starts its drain; a building gone hides the button.</summary>
    private void Press<T>(Node? button, string type, Func<T, bool> skill, Action fired) where T : Component
    {
        if (!Shown(button)) return;
        if (FirstOwned<T>(type) is not { } building)
        {
            button!.SetActive(false);
            return;
        }
        // The skill's own result decides whether it fired. The cool-down is not tested here: the
        // mask is display, and a refused press leaves mask, time and timer as they were.
        if (skill(building)) fired();
    }

    public void OnClickFlyBall() => Press<flyBallBuild>(flyBall, BuildModel.FlyBall, b => b.OnClickBtn(), () =>
    {
        Fill(_fly_ball_mask);
        _use_at_fly_ball = ActorClock.Now();
        Restart(ref _fly_ball_cdCb, FlyBallCdCb);
    });

    public void OnClickEye() => Press<eyeBuild>(eye, BuildModel.Eye, b => b.OnClickBtn(), () =>
    {
        Fill(_eye_mask);
        _use_at_eye = ActorClock.Now();
        Restart(ref _eye_cdCb, EyeCdCb);
    });

    public void OnClickLocker() => Press<lockerBuild>(locker, BuildModel.Locker, b => b.OnClickBtn(), () =>
    {
        Fill(_locker_mask);
        _use_at_locker = ActorClock.Now();
        Restart(ref _locker_cdCb, LockerCdCb);
    });

    public void OnClickLamp()
    {
        if (!Shown(lamp)) return;
        if (!Owned(BuildModel.Lamp))
        {
            lamp!.SetActive(false);
            return;
        }
        // Opening the panel uses up nothing; the cool-down starts when one of its skills fires.
        if (lamp_skill_panel is { } panel) panel.SetActive(!panel.activeSelf);
    }

    public void OnClickcoin_btn() => LampSkill(_coin_btn, l => l.OnClickCoinBtn());

    public void OnClickfireball_btn() => LampSkill(_fire_ball_btn, l => l.OnClickFireBallBtn());

    public void OnClickiceball_btn() => LampSkill(_ice_ball_btn, l => l.OnClickIceBallBtn());

    public void OnClickstorm_btn() => LampSkill(_storm_btn, l => l.OnClicStornBtn());

    public void OnClickrecovery_btn() => LampSkill(_recovery_btn, l => l.OnClickRecoveryBtn());

    private void LampSkill(Node? button, Func<lampBuild, bool> skill)
    {
        if (!Owned(BuildModel.Lamp))
        {
            lamp?.SetActive(false);
            return;
        }
        // Null stands for a lamp that is owned but whose component was not found, kept apart from
        // false, a skill that did not fire.
        bool? result = FirstOwned<lampBuild>(BuildModel.Lamp) is { } l ? skill(l) : null;
        HandleLampSkillClick(result, button);
    }

    /// <summary>
    /// True folds the panel, hides the used skill and starts the lamp's cool-down; null hides the
    /// skill button alone; false matches no case and leaves the button for another try.
    /// </summary>
    public void HandleLampSkillClick(bool? result, Node? button)
    {
        switch (result)
        {
            case true:
                lamp_skill_panel?.SetActive(false);
                button?.SetActive(false);
                Fill(_lamp_mask);
                _use_at_lamp = ActorClock.Now();
                Restart(ref _lamp_cdCb, LampCdCb);
                break;
            case null:
                button?.SetActive(false);
                break;
        }
    }

    private static void Fill(Image? mask)
    {
        if (mask is not null) mask.fillAmount = 1;
    }

    private static void Restart(ref Schedule? timer, Action tick)
    {
        // The earlier timer must go first: its reference is overwritten below, and it would keep
        // ticking with nothing left to remove it by.
        if (timer is not null) ScheduleManage.Remove(timer);
        timer = ScheduleManage.Schedule(tick, 1f);
    }

    /// <summary>
    /// One tick of a cool-down. With usedAt 1000, cd 40 and the clock at 1010, 30 remain and the
    /// mask stands at 0.75; at 1040 nothing remains, the mask is 0 and the timer removes itself.
    /// </summary>
    private static void Drain(Image? mask, long usedAt, long cd, ref Schedule? timer)
    {
        long remaining = usedAt + cd - ActorClock.Now();
        // The cd test avoids a division by zero, and the cast to float keeps the quotient from
        // being cut to a whole number.
        if (mask is not null) mask.fillAmount = cd <= 0 ? 0 : Math.Max(remaining, 0) / (float)cd;
        if (remaining > 0) return;
        if (timer is not null) ScheduleManage.Remove(timer);
        timer = null;
    }

    public void FlyBallCdCb() => Drain(_fly_ball_mask, _use_at_fly_ball, GameConfig.GetInstance().flyBallCD, ref _fly_ball_cdCb);

    public void EyeCdCb() => Drain(_eye_mask, _use_at_eye, GameConfig.GetInstance().eyeBtnCD, ref _eye_cdCb);

    public void LockerCdCb() => Drain(_locker_mask, _use_at_locker, GameConfig.GetInstance().lockerBtnCD, ref _locker_cdCb);

    public void LampCdCb() => Drain(_lamp_mask, _use_at_lamp, GameConfig.GetInstance().lampCD, ref _lamp_cdCb);

    /// <summary>
    /// The static form events would otherwise hold on to this component and call it after its node
    /// is gone; running drain timers are stopped for the same reason.
    /// </summary>
    protected override void OnDestroy()
    {
        PlayGameForm.WidgetsOpening -= OnFormOpening;
        PlayGameForm.WidgetsClosing -= OnFormClosing;
        foreach (var t in new[] { _fly_ball_cdCb, _eye_cdCb, _locker_cdCb, _lamp_cdCb })
            if (t is not null) ScheduleManage.Remove(t);
    }
}
