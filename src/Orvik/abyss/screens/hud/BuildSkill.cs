/*
 * Shows a skill button for each type of skill build and runs its cooldown. AddSkillBuild turns on
 * the button of the build's type and stores the build; a press starts the cooldown and runs that
 * build's skill, and the fixed step counts down until the button can be pressed again. The lamp
 * differs: its button only opens a popup, and picking an entry there marks the skill as used in
 * the room's LampDic, casts it through CastLamp and starts the lamp's cooldown. OnOpen hides the
 * panel itself, so it stays hidden until a build with a button is added.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>
/// The skill buttons of the room's skill builds (lamp, eye, lock, fly ball), each with a cooldown drawn by a radial
/// mask, and the lamp's popup of its one-shot skills.
/// </summary>
public sealed class BuildSkill : Component, IBuildSkillPanel
{
    public Node? obj_LampPanel;
    public Image? img_LampMask, img_EyeMask, img_LockMask, img_FlyBallMask;
    public Button? btn_Lamp, btn_Eye, btn_Lock, btn_FlyBall;
    public Button? btn_LampClose, btn_Gold, btn_FireBall, btn_Thunder, btn_Storm, btn_Recover;
    public Node? obj_Gold, obj_FireBall, obj_Thunder, obj_Storm, obj_Recover;
    public float lampCd = 60, lockCd = 3, flyBallCd = 60, eyeCd = 60;
    /// <summary>
    /// Seconds left of each cooldown; zero or less means ready, and UpdateCD then leaves the button
    /// and mask alone.
    /// </summary>
    public float nowLampCd, nowLockCd, nowFlyBallCd, nowEyeCd;
    /// <summary>
    /// The room the popup was last opened for; UseLamp looks it up itself only when this is still
    /// null.
    /// </summary>
    public Room? mRoom;
    /// <summary>
    /// One build per type: adding a second of the same type makes it the one a press acts on.
    /// </summary>
    public BuildBaseLogic? eyeLogic, lockLogic, flyBallLogic, lampLogic;

    /// <summary>Casts a lamp skill of a lamp build at a ghost (none for the skills that need none).</summary>
    public static Action<BuildBaseLogic, LampSkill, EnemyLogicBase?>? CastLamp { get; set; }

    protected override void Awake()
    {
        btn_Lamp?.onClick.AddListener(OnClickLamp);
        btn_Eye?.onClick.AddListener(OnClickEye);
        btn_Lock?.onClick.AddListener(OnClickLock);
        btn_FlyBall?.onClick.AddListener(OnClickFlyBall);
        btn_LampClose?.onClick.AddListener(OnClickLampClose);
        btn_Gold?.onClick.AddListener(OnClickCoin);
        btn_FireBall?.onClick.AddListener(OnClickFireBall);
        btn_Thunder?.onClick.AddListener(OnClickThunder);
        btn_Storm?.onClick.AddListener(OnClickStorm);
        btn_Recover?.onClick.AddListener(OnClickRecover);
    }

    private IEnumerable<Button?> Buttons => new[] { btn_Lamp, btn_Eye, btn_Lock, btn_FlyBall };

    /// <summary>At the form's opening: no buttons, no popup, the panel hidden (cooldowns left stay).</summary>
    public void OnOpen()
    {
        // Only the drawing is cleared. A cooldown still running fills its mask again on the next
        // Step.
        foreach (var mask in new[] { img_LampMask, img_EyeMask, img_LockMask, img_FlyBallMask })
            if (mask is not null) mask.fillAmount = 0;
        obj_LampPanel?.SetActive(false);
        foreach (var b in Buttons) b?.node.SetActive(false);
        node.SetActive(false);
    }

    public void AddSkillBuild(BuildBaseLogic build)
    {
        switch (build.CheckBuildType)
        {
            case BuildType.Lock: btn_Lock?.node.SetActive(true); lockLogic = build; break;
            case BuildType.Eye: btn_Eye?.node.SetActive(true); eyeLogic = build; break;
            case BuildType.FlyBall: btn_FlyBall?.node.SetActive(true); flyBallLogic = build; break;
            case BuildType.Lamp: btn_Lamp?.node.SetActive(true); lampLogic = build; break;
            // A type without a button returns here, before the panel is shown for it.
            default: return;
        }
        node.SetActive(true);
    }

    public void RemoveSkillBuild(BuildBaseLogic build)
    {
        switch (build.CheckBuildType)
        {
            case BuildType.Lock: btn_Lock?.node.SetActive(false); lockLogic = null; break;
            case BuildType.Eye: btn_Eye?.node.SetActive(false); eyeLogic = null; break;
            case BuildType.FlyBall: btn_FlyBall?.node.SetActive(false); flyBallLogic = null; break;
            case BuildType.Lamp: btn_Lamp?.node.SetActive(false); break;
        }
        // The test reads each button's own active flag, so the panel closes only when the last
        // shown button has gone.
        if (Buttons.All(b => b is null || !b.node.activeSelf)) node.SetActive(false);
    }

    // The cooldowns tick on the engine's fixed step, whatever the match's state (also while paused).
    protected override void FixedUpdate() => Step(Time.fixedDeltaTime);

    public void Step(float dt)
    {
        UpdateCD(ref nowFlyBallCd, btn_FlyBall, img_FlyBallMask, flyBallCd, dt);
        UpdateCD(ref nowLampCd, btn_Lamp, img_LampMask, lampCd, dt);
        UpdateCD(ref nowEyeCd, btn_Eye, img_EyeMask, eyeCd, dt);
        UpdateCD(ref nowLockCd, btn_Lock, img_LockMask, lockCd, dt);
    }

    public void UpdateCD(ref float currentCD, Button? button, Image? mask, float totalCD) =>
        UpdateCD(ref currentCD, button, mask, totalCD, Time.fixedDeltaTime);

    /// <summary>
    /// Counts one cooldown down by dt. With a total of 60 and 15 left the mask is a quarter full;
    /// with 0.01 left and a dt of 0.02 the counter ends at -0.01, the button is enabled and the
    /// mask emptied.
    /// </summary>
    private static void UpdateCD(ref float currentCD, Button? button, Image? mask, float totalCD, float dt)
    {
        if (currentCD <= 0) return;
        currentCD -= dt;
        if (mask is not null) mask.fillAmount = totalCD > 0 ? currentCD / totalCD : 0;
        if (currentCD > 0) return;
        if (button is not null) button.interactable = true;
        // The last step usually overshoots zero, which would leave a negative fill.
        if (mask is not null) mask.fillAmount = 0;
    }

    /// <summary>
    /// The total has to be above zero: UpdateCD skips a counter that is not, and it is what enables
    /// the button again.
    /// </summary>
    private static void Start(Button? button, Image? mask, ref float now, float total)
    {
        if (button is not null) button.interactable = false;
        now = total;
        if (mask is not null) mask.fillAmount = 1;
    }

    public void OnClickEye()
    {
        // The cooldown starts first and does not depend on the call below, which is skipped when
        // no build of the expected class is stored.
        Start(btn_Eye, img_EyeMask, ref nowEyeCd, eyeCd);
        (eyeLogic as EyeLogic)?.PlaySkill();
    }

    public void OnClickLock()
    {
        Start(btn_Lock, img_LockMask, ref nowLockCd, lockCd);
        (lockLogic as LockLogic)?.ClickSkill();
    }

    public void OnClickFlyBall()
    {
        Start(btn_FlyBall, img_FlyBallMask, ref nowFlyBallCd, flyBallCd);
        (flyBallLogic as FlyBallLogic)?.PlaySkill();
    }

    private static Room? PlayerRoom => RoomManager.Current?.GetRoomData(PlayModel.Instance.mRoomid);

    /// <summary>
    /// A missing room, dictionary or entry counts as not available.
    /// </summary>
    private static bool Available(Room? room, LampSkill skill) => room?.LampDic?.GetValueOrDefault((int)skill) == true;

    public void OnClickLamp()
    {
        // Read again at each opening, so the entries match the player's present room. No cooldown
        // starts until a skill is picked.
        mRoom = PlayerRoom;
        obj_Gold?.SetActive(Available(mRoom, LampSkill.Coin));
        obj_FireBall?.SetActive(Available(mRoom, LampSkill.FireBall));
        obj_Thunder?.SetActive(Available(mRoom, LampSkill.Thunder));
        obj_Storm?.SetActive(Available(mRoom, LampSkill.Energy));
        obj_Recover?.SetActive(Available(mRoom, LampSkill.Recover));
        obj_LampPanel?.SetActive(true);
    }

    public void OnClickLampClose() => obj_LampPanel?.SetActive(false);

    public void OnClickCoin() => UseLamp(LampSkill.Coin, obj_Gold, false, "4010034");
    public void OnClickStorm() => UseLamp(LampSkill.Energy, obj_Storm, false, "4010037");
    public void OnClickRecover() => UseLamp(LampSkill.Recover, obj_Recover, false, "4010038");
    public void OnClickFireBall() => UseLamp(LampSkill.FireBall, obj_FireBall, true, "4010035");
    public void OnClickThunder() => UseLamp(LampSkill.Thunder, obj_Thunder, true, "4010036");

    private void UseLamp(LampSkill skill, Node? entry, bool needsGhost, string tip)
    {
        mRoom ??= PlayerRoom;
        EnemyLogicBase? target = null;
        if (needsGhost)
        {
            // Takes the first match in list order. The pattern rejects a ghost without a target
            // room, so a null mRoom cannot match one.
            target = PlayModel.Instance.AllGhost.FirstOrDefault(g => g.targetRoom is { } r && r == mRoom);
            if (target is null)
            {
                // Leaves before anything is changed: the skill stays available, the popup open and
                // the cooldown unstarted.
                HudAds.Tip("4010056");
                return;
            }
        }
        // Marks the skill as used, so the next opening of the popup hides its entry.
        if (mRoom?.LampDic is { } lamps) lamps[(int)skill] = false;
        entry?.SetActive(false);
        obj_LampPanel?.SetActive(false);
        if (lampLogic is not null) CastLamp?.Invoke(lampLogic, skill, target);
        Start(btn_Lamp, img_LampMask, ref nowLampCd, lampCd);
        HudAds.Tip(tip);
    }
}
