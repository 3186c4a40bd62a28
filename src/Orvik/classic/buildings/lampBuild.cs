/*
 * Each skill has a click method that returns true only when the skill was really used. All of them
 * share _use_at, so using one starts the wait for the rest, and Spend then disables the used
 * button. Coin, storm and recovery act at once through HideButton. Fire ball and ice ball first
 * gather targets with FindGhosts and finish later, one in an awaited flight and the other through
 * a timer. The lamp announces its arrival and removal with the "buildBtn.ShowLamp" event.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The lamp: five one-shot skills of its owner sharing one cool-down: coin (more income), fire ball (damage to the
/// door attackers), ice ball (stuns them), storm (more generator output) and recovery (heals the doors).
/// </summary>
public sealed class lampBuild : buildBase
{
    public const int CoinBuff = 10900, StormBuff = 10910;

    public Button? coinBtn, fireBallBtn, iceBallBtn, stornBtn, recoveryBtn;
    public Node? coinBtnSprite, fireBallBtnSprite, iceBallBtnSprite, stornBtnSprite, recoveryBtnSprite;
    public Node? hintNode;
    public Node? fireBall;
    public Node? fireBallHit;
    public float _fire_ball_anim_time = 0.5f;
    public readonly List<UserBase> targetCompList = new();
    public long _cd;
    public bool _is_open;
    /// <summary>
    /// The clock value of the last skill used, whichever it was; Ready adds _cd to it.
    /// </summary>
    public long _use_at;

    protected override void Awake()
    {
        SetUpKind(BuildModel.Lamp);
        fireBall?.SetActive(false);
        fireBallHit?.SetActive(false);
    }

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        _cd = GameConfig.GetInstance().lampCD;
        // A lamp that is set up again gets its sprites and clickable buttons back, undoing that
        // part of Spend.
        foreach (var (b, s) in Buttons())
        {
            s?.SetActive(true);
            if (b is not null) b.interactable = true;
        }
        _is_open = false;
        hintNode?.SetActive(false);
    }

    private IEnumerable<(Button?, Node?)> Buttons() => new[]
    {
        (coinBtn, coinBtnSprite), (fireBallBtn, fireBallBtnSprite), (iceBallBtn, iceBallBtnSprite),
        (stornBtn, stornBtnSprite), (recoveryBtn, recoveryBtnSprite),
    };

    protected override void Start() => EventManage.Dispatch("buildBtn.ShowLamp", true);

    protected override void Update()
    {
        if (!_userDie) BuildDestroyStep();
    }

    /// <summary>The shared cool-down is over at its last second (unlike the eye, the fly ball and the locker).</summary>
    private bool Ready(long now) => now >= _use_at + _cd;

    private static void Spend(Button? button, Node? sprite)
    {
        sprite?.SetActive(false);
        if (button is null) return;
        button.interactable = false;
        button.node.SetActive(false);
    }

    /// <summary>
    /// Checks, starts the shared cool-down and spends the button in one step. On false nothing has
    /// changed, so callers can simply leave.
    /// </summary>
    public bool HideButton(Button? button, Node? sprite)
    {
        long now = ActorClock.Now();
        if (!Ready(now)) return false;
        _use_at = now;
        Spend(button, sprite);
        return true;
    }

    public bool OnClickCoinBtn()
    {
        if (!HideButton(coinBtn, coinBtnSprite)) return false;
        BuffManage.AddBuff(CoinBuff, this);
        ClassicHooks.OpenTips?.Invoke("lab10381");
        return true;
    }

    public bool OnClicStornBtn()
    {
        if (!HideButton(stornBtn, stornBtnSprite)) return false;
        BuffManage.AddBuff(StormBuff, this);
        ClassicHooks.OpenTips?.Invoke("lab10384");
        return true;
    }

    public bool OnClickRecoveryBtn()
    {
        if (!HideButton(recoveryBtn, recoveryBtnSprite)) return false;
        float ratio = GameConfig.GetInstance().lampRecoveryRatio;
        // Each door heals by a share of its own maximum: a ratio of 0.3 gives 600 to a door of
        // 2000. The heals are started without being awaited.
        foreach (var door in FindMyGates()) door.changeBlood(door._max_hp * ratio, null).Forget();
        ClassicHooks.OpenTips?.Invoke("lab10385");
        return true;
    }

    /// <summary>The owner's doors whose objects exist.</summary>
    public List<doorBuild> FindMyGates()
    {
        var list = new List<doorBuild>();
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Gate, idxxx))
            if (AreaManage.GetBuildNode(name)?.GetComponent<doorBuild>() is { } d) list.Add(d);
        return list;
    }

    /// <summary>The actors attacking the owner's doors, door by door.</summary>
    public void FindGhosts()
    {
        // The list is a field used by both ball skills, so the result of the previous search must
        // go first.
        targetCompList.Clear();
        foreach (var door in FindMyGates())
            foreach (var who in door.targetCompList)
                if (who is UserBase u && Exists(u)) targetCompList.Add(u);
    }

    public bool OnClickFireBallBtn()
    {
        long now = ActorClock.Now();
        if (!Ready(now)) return false;
        // Targets are sought before anything is spent, which is why HideButton is not used here: a
        // click with no attacker shows a tip and costs neither the button nor the cool-down.
        FindGhosts();
        if (targetCompList.Count == 0)
        {
            ClassicHooks.OpenTips?.Invoke("lab10382");
            return false;
        }
        _use_at = now;
        Spend(fireBallBtn, fireBallBtnSprite);
        var first = targetCompList[0];
        // The aim point is fixed at launch, at half the first target's height; the ball does not
        // follow a ghost that moves.
        var aim = first.transform.position + new Vector3(0, atBuild.TargetHeight(first.node) / 2, 0);
        var launchedAt = first.transform.position;
        // The flight gets its own copy, because a later FindGhosts refills the shared list.
        var targets = targetCompList.ToList();
        if (fireBall is not null)
        {
            var here = transform.position;
            float theta = MathF.Atan2(aim.Y - here.Y, aim.X - here.X);
            // A target straight above gives 90 - 90 = 0 degrees and one straight to the right
            // gives -90.
            fireBall.transform.localEulerAngles = new Vector3(0, 0, theta * 180f / MathF.PI - 90f);
            fireBall.SetActive(true);
        }
        FlyFireBall(first, targets, aim, launchedAt).Forget();
        return true;
    }

    // The flight follows game time: the ball lands when its flight time has passed on the match clock.
    private async Task FlyFireBall(UserBase first, List<UserBase> targets, Vector3 aim, Vector3 launchedAt)
    {
        if (fireBall is not null)
        {
            var parent = fireBall.parent;
            var end = parent is null ? aim : parent.transform.InverseTransformPoint(aim);
            // The tween only moves the picture; the moment of the damage comes from the countdown
            // below.
            _ = fireBall.transform.DOLocalMove(end, _fire_ball_anim_time).SetEase(Ease.Linear);
        }
        float left = _fire_ball_anim_time;
        // The time left drops after each frame, so 0.5 seconds at 0.2 per frame land on the third
        // one. If the lamp is gone by then, the method ends with no damage.
        while (left > 0)
        {
            await EngineTask.NextFrame();
            if (!Exists(this)) return;
            left -= Time.deltaTime;
            // When the first target flees, the burst shows early and hides the ball, so the
            // activeSelf test keeps it from repeating. The damage still waits for the end of the
            // flight.
            if (Exists(first) && first.fsmSystem?.getCurStateId() == FSMStateId.flee && fireBall is { activeSelf: true }) ShowHit(aim);
        }
        float ratio = GameConfig.GetInstance().lampFireBallRatio;
        foreach (var t in targets)
        {
            // Every target of the launch is hit, not just the one aimed at; those that vanished
            // during the flight are passed over.
            if (!Exists(t)) continue;
            if (t.RoleText == "18" && t is ghostController snowman) snowman.changeXueQiuBlood(0, idxxx);
            else t.changeBlood(-ratio * t._max_hp, idxxx);
        }
        // At landing the burst shows only if the first target still stands where it was at launch,
        // within about 0.00001 units.
        if (Exists(first) && Vector3.DistanceSquared(first.transform.position, launchedAt) < 1e-10f) ShowHit(aim);
    }

    private void ShowHit(Vector3 aim)
    {
        fireBall?.SetActive(false);
        if (fireBallHit is null) return;
        fireBallHit.transform.position = aim;
        fireBallHit.SetActive(true);
    }

    public bool OnClickIceBallBtn()
    {
        long now = ActorClock.Now();
        if (!Ready(now)) return false;
        FindGhosts();
        if (targetCompList.Count == 0)
        {
            ClassicHooks.OpenTips?.Invoke("lab10383");
            return false;
        }
        _use_at = now;
        Spend(iceBallBtn, iceBallBtnSprite);
        // The release below must reach exactly the actors stunned here, so both loops share this
        // copy rather than the field.
        var stunned = targetCompList.ToList();
        foreach (var t in stunned) t.amulet();
        // The handle is not kept, so OnDestroy does not cancel the release when the lamp is
        // removed during the stun.
        ScheduleManage.ScheduleOnce(() =>
        {
            foreach (var t in stunned)
                if (Exists(t)) t.unAmulet();
        }, GameConfig.GetInstance().amuletTime);
        return true;
    }

    public void OnClickUseBtn()
    {
        // Only the hint follows this flag; the skills do not look at it.
        _is_open = !_is_open;
        hintNode?.SetActive(_is_open);
    }

    protected override void OnDestroy()
    {
        EventManage.Dispatch("buildBtn.ShowLamp", false);
        base.OnDestroy();
    }
}
