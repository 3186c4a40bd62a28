using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>
/// The computer-controlled ghost of the classic modes: takes its stats from the level's ghost configuration,
/// registers its eleven states, waits for the match to run and hunts. Pooled: after its death the same object
/// may be initialised again for another ghost (<see cref="nowgohstcount"/> tells the lives apart).
/// </summary>
public partial class ghostController : UserBase, IMatchGhost, IMatchAttacker
{
    public int _attackCount;
    public bool _isFrenzyMode;
    public int _frenzyAttackCount;
    public Node? harmNode;
    /// <summary>The hit-point bar (its parent holds the bar's backing); the template supplies it.</summary>
    public SpriteBloodBar? bloodBar;
    public Node? lvLabel;
    public Node? xy_node;
    public Node? buff_node;
    public Node? gq;
    public Node? questionMark;
    public bool isMove;
    public float addSpeed;
    public float restTime;
    public bool isAddCorruption;
    public float removespeed = 1;
    public readonly List<Vector2> allPos = new()
    {
        new(0, 0), new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-2, 0), new(2, 0), new(0, -2), new(0, 2),
    };
    public readonly List<IEyeWatcher> _eye_builds = new();
    public readonly Vector3 _pos9999 = new(99999, 99999, 0);
    public int _attack_num;
    public CorruptionEffect? _corruptionBotanyData;
    public float _fleeBlood;
    public NodePool<BuffAttrBase>? _ghostPool;
    public Node? _gradeNode;
    public bool _ice_eff;
    public bool _is_eye_build;
    public bool _is_play_die_ani;
    public bool _isHentai;
    public bool _isRoyale;
    public readonly List<Schedule> _jsq = new();
    public long _last_skill_2;
    public int? _origin;
    public int _skill1_cd;
    public float _time;
    public int attack_cout;
    public int CorruptionTargetIdx;
    public int currDifficulty = 1;
    public bool isDie;
    public float nowCorruptionRemoveBolldsTime;
    public float nowCorruptionTime;
    public int nowgohstcount;
    public Node? obj_ghost;
    public GhostConfig? ghostConfig { get; set; }
    public float sharkTime;
    public float sharkMaxTime = 20;
    public bool isSharkSkill;
    public bool isShark;
    public float baseMaxHp;
    public bool isFindUser;

    /// <summary>The figure of the loaded role, or none while it loads or when the role has none.</summary>
    public Figure? _figure;
    /// <summary>The pumpkin's lying-down figure (child "lie" of its figure), the poison effect and its stack count; each optional.</summary>
    public Figure? _skelAnimatorLie, _skelAnimatorDu;
    public Orvik.Engine.UI.UIText? _poisonStackText;
    private GhostLooks? _looks;
    public GhostLooks Looks => _looks ??= new GhostLooks(_pos9999);
    public bool _isHitAni => Looks.IsHitAni;
    public bool _isHitMaterialActive => Looks.IsHitMaterialActive;
    private bool _started;
    private EventHandler<GameEventArgs>? _findUserHandler;

    /// <summary>The animation clip last asked of the figure (what a view or a test reads).</summary>
    public string LastClip { get; private set; } = "";

    public const float FigureScale = 0.9f;

    protected override void Awake()
    {
        _userDie = true;
        _findUserHandler = GhostFindUserM;
        SystemEntry.Event?.Subscribe(GhostFindUser.EventId, _findUserHandler);
    }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        isDie = false;
        roleInfo = RoleRow(_roleId);
        if (RoleText != "18") _jsq.Add(ScheduleManage.Schedule(RegenerationTick, 1, -1, -1));
        buffSystem ??= new BuffSystem(this);
    }

    public void GhostFindUserM(object? sender, GameEventArgs e) => isFindUser = true;

    public override float getMoveSpeed() => _move_bl * (ghostConfig?.walkSpeed ?? 0) * removespeed;

    public void logAttackBegin() => _total_harm = 0;

    public void switchUserWalk() => PlayUserAni(UserState.walk, -1);

    public bool IsNanguaGhostId() => RoleText is "10" or "11" or "12";

    public FSMStateId CurrentStateId => fsmSystem?.curStateId ?? FSMStateId.none;

    /// <summary>The id of the current state object (none before the machine started).</summary>
    private FSMStateId CurrentObjectId => fsmSystem?.curState?.GetStateId() ?? FSMStateId.none;

    public T? State<T>(FSMStateId id) where T : FSMState => fsmSystem?.getState<T>(id);

    public int GhostGrade => _grade;
    public int FsmStateId => fsmSystem?.curState is null ? IMatchAttacker.NoState : (int)fsmSystem.curStateId;
    public UserState CurrentUserState => _currUserState;
    public string? RoleIdText => roleInfo.Length > 0 ? roleInfo[0] : null;

    /// <summary>Sends the ghost back to choosing its target (restarting that state when it is already there).</summary>
    public void FindTargetAgain() => fsmSystem?.transferState(FSMStateId.findTarget);

    /// <summary>The ghost walks to the local player's bed (a door's ring sends such ghosts back).</summary>
    public bool WalksToPlayerBed
    {
        get
        {
            var ft = State<FindTargetState>(FSMStateId.findTarget);
            return ft?.playerPos is { } p && ft.targetPos == p;
        }
    }

    /// <summary>Sets the ghost up for a role and grade; callers do not await it.</summary>
    public virtual async Task Init(int roleId, NodePool<BuffAttrBase>? pool, int grade)
    {
        if (roleId == 21) MusicLogic.Instance.PlayBoss(1029).Forget();
        else if (roleId == 22) MusicLogic.Instance.PlayBoss(1028).Forget();
        removespeed = 1;
        isShark = roleId == 22;
        if (nowgohstcount != 0) unAmulet();
        if (roleId == 0)
        {
            PlayerManager.Instance.RemovePlayer(this);
            if (pool is not null)
            {
                _is_trapped = false;
                _is_xy = false;
                pool.Put(this);
            }
            else Node.Destroy(node);
            return;
        }
        isFindUser = false;
        isDie = false;
        if (idxxx < PlayerManager.FirstGhostIndex) idxxx = PlayerManager.Instance.NewGhostIndex();
        _roleId = roleId;
        nowgohstcount += 1;
        _ghostPool = pool;
        var config = NewGameModel.Instance.ConfigData;
        var key = roleId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (config?.ghostConfig is null || !config.ghostConfig.TryGetValue(key, out var gc) || gc is null)
        {
            Log.Error($"role {roleId} has no ghost configuration on this level; the ghost is dropped");
            PlayerManager.Instance.RemovePlayer(this);
            Node.Destroy(node);
            return;
        }
        ghostConfig = gc;
        if (roleId == 21) _append_attack_bl += 0.1f;
        _isHentai = config.isHentai;
        _skill1_cd = _isHentai ? config.ghostSkill2CD : GameConfig.GetInstance().ghostSkill2CD;
        _isRoyale = config.isRoyale;
        currDifficulty = _isRoyale ? 1 : UserData.currDifficulty;
        roleInfo = RoleRow(roleId);
        int life = nowgohstcount;
        await loadFigure();
        if (!Exists(this) || life != nowgohstcount) return;
        showBlod();
        var blood = gc.bloodList ?? new long[] { 1 };
        if (blood.Length == 0) blood = new long[] { 1 };
        grade = Math.Clamp(grade, 0, blood.Length - 1);
        _grade = grade;
        _max_hp = blood[grade];
        if (isShark) _max_hp *= 1.5f;
        baseMaxHp = _max_hp;
        _hp = _max_hp;
        _fleeBlood = _max_hp * gc.fleeBlood;
        SetLevelLabel();
        changeBlood(0, -1);
        shtargetIdx = -1;
        _userDie = false;
        if (fsmSystem is null) RegisterStates();
        fsmSystem!.start(FSMStateId.wait);
        _gradeNode ??= ActorLayers.Child(node, "grade");
        _gradeNode?.SetActive(true);
    }

    private void RegisterStates()
    {
        var m = new FSMSystem();
        fsmSystem = m;
        m.addState(FSMStateId.findTarget, new FindTargetState(FSMStateId.findTarget, node, m));
        m.addState(FSMStateId.gotoTarget, new GotoTargetState(FSMStateId.gotoTarget, node, m));
        m.addState(FSMStateId.wait, new WaitState(FSMStateId.wait, node, m));
        m.addState(FSMStateId.ghostAttack, new GhostAttackState(FSMStateId.ghostAttack, node, m));
        m.addState(FSMStateId.waitForver, new WaitForver(FSMStateId.waitForver, node, m));
        m.addState(FSMStateId.flee, new FleeState(FSMStateId.flee, node, m));
        m.addState(FSMStateId.ghostChase, new GhostChaseState(FSMStateId.ghostChase, node, m));
        m.addState(FSMStateId.findWeak, new FindWeakState(FSMStateId.findWeak, node, m));
        m.addState(FSMStateId.waitGhost, new WaitGhostState(FSMStateId.waitGhost, node, m));
        m.addState(FSMStateId.findOtherBedState, new FindOtherBedState(FSMStateId.findOtherBedState, node, m));
        m.addState(FSMStateId.FindGhostSwallowState, new FindGhostSwallowState(FSMStateId.FindGhostSwallowState, node, m));
    }

    private void SetLevelLabel()
    {
        if (lvLabel?.GetComponent<Orvik.Engine.UI.UIText>() is { } t) t.text = LabelTexts.Level(_grade + 1);
    }

    /// <summary>The role's figure under the child "img"; a role without a figure template still plays, unseen.</summary>
    public async Task loadFigure()
    {
        var img = ActorLayers.Child(node, "img") ?? new Node("img", node);
        for (int i = img.childCount - 1; i >= 0; i--) Node.Destroy(img.GetChild(i));
        _figure = null;
        obj_ghost = await ActorFigure.Instantiate(roleInfo.Length > 5 ? roleInfo[5] : "", img);
        if (!Exists(this)) return;
        _figure = obj_ghost?.GetComponentInChildren<Figure>(true);
        _skelAnimatorLie = obj_ghost is not null && ActorLayers.Child(obj_ghost, "lie") is { } lie ? lie.GetComponentInChildren<Figure>(true) : null;
        // The lying figure stands beside the role's figure, which is hidden while it plays.
        _skelAnimatorLie?.transform.SetParent(img.transform, worldPositionStays: true);
        if (ActorLayers.Child(node, "poison") is { } poison)
        {
            _skelAnimatorDu = poison.GetComponentInChildren<Figure>(true);
            _poisonStackText = poison.GetComponentInChildren<Orvik.Engine.UI.UIText>(true);
        }
        PlayUserAni(UserState.stand, -1);
        PlayAppearanceSound();
        showBlod();
    }

    private void PlayAppearanceSound()
    {
        var data = GameData.Instance;
        if (_isRoyale && data.is_play_ghost_show_bgm) return;
        long now = ActorClock.Now();
        long last = data.play_ghost_show_bgm_at;
        if (now < last + 3)
        {
            data.play_ghost_show_bgm_at = last + 3;
            ScheduleManage.ScheduleOnce(() => ClassicHooks.PlaySound?.Invoke(1012), last + 3 - now);
        }
        else
        {
            ClassicHooks.PlaySound?.Invoke(1012);
            data.play_ghost_show_bgm_at = now;
            data.is_play_ghost_show_bgm = true;
        }
    }

    public void showBlod()
    {
        bloodBar?.node.parent?.SetActive(true);
        _gradeNode?.SetActive(true);
    }

    public void hideBlod() => bloodBar?.node.parent?.SetActive(false);

    /// <summary>Share of hit points left, for the bar.</summary>
    public float BloodRate => _max_hp <= 0 ? 0 : Math.Clamp(_hp / _max_hp, 0, 1);

    public void BloodBarChange() => bloodBar?.ChangeBloodBar(BloodRate);

    public Task GoToTarget(Vector2 targetPos, Node obj)
    {
        isMove = true;
        PlayUserAni(UserState.walk, -1);
        ActorLayers.Place(obj, targetPos);
        isMove = false;
        return Task.CompletedTask;
    }

    protected override void Update() => Tick(Time.deltaTime);

    /// <summary>One frame of the ghost (the engine's update calls it with the frame time).</summary>
    public void Tick(float dt)
    {
        if (!Exists(this) || _can_action != 1 || _userDie) return;
        restTime -= dt;
        if (restTime <= 0) addSpeed = 0;
        var data = GameData.Instance;
        if (data.gameState != GameState.stop) fsmSystem?.doUpdate(dt);
        if (!Exists(this) || fsmSystem is null) return;
        if (isShark && !isSharkSkill)
        {
            sharkTime += dt;
            if (sharkTime >= sharkMaxTime && CurrentStateId == FSMStateId.ghostAttack)
            {
                isSharkSkill = true;
                sharkTime = 0;
                fsmSystem.start(FSMStateId.FindGhostSwallowState);
            }
        }
        if (isAddCorruption) CorruptionTick(dt);
        if (ShouldFlee()) fsmSystem.start(FSMStateId.flee);
        if (data.gameState == GameState.over && CurrentStateId != FSMStateId.waitForver) fsmSystem.start(FSMStateId.waitForver);
    }

    private bool ShouldFlee()
    {
        if (GameManager.Instance.nowPlayMode == PlayMode.ZuzoRori) return false;
        if (CurrentStateId == FSMStateId.flee) return false;
        // A fleeing ghost that stopped to break its way home finishes the blocker before it runs on.
        if (CurrentStateId == FSMStateId.ghostAttack && fsmSystem?.lastStateId == FSMStateId.flee) return false;
        if (GameData.Instance.gameState == GameState.over) return false;
        if (_is_xy || _is_trapped || _is_play_die_ani || _userDie) return false;
        if (RoleText is "17" or "18") return false;
        return _hp <= _fleeBlood && _can_action == 1;
    }

    /// <summary>Plays an animation state; an attack index of −1 means none.</summary>
    public void PlayUserAni(UserState state, int atkindex)
    {
        if (_figure is not null) _figure.TimeScale = 1;
        bool figureActive = obj_ghost is null || obj_ghost.activeInHierarchy;
        if (figureActive)
        {
            if (state != UserState.die && (_is_xy || _is_play_die_ani)) return;
        }
        else if (state != UserState.die) return;
        if (xy_node is not null && xy_node.activeSelf != (state == UserState.xy)) xy_node.SetActive(state == UserState.xy);
        if (buff_node is not null && buff_node.activeSelf != (state == UserState.buff)) buff_node.SetActive(state == UserState.buff);
        _currUserState = state;
        switch (state)
        {
            case UserState.attack:
                if (atkindex == -1) Play("atk", false);
                else
                {
                    if (atkindex == 6 && _figure is not null) _figure.TimeScale = 4.5f;
                    Play("atk" + atkindex, false);
                }
                break;
            case UserState.walk: Play("walk", true); break;
            case UserState.stand: Play("pose", true); break;
            case UserState.buff:
                Play(RoleText == "4" ? "atk" : "buff", false);
                // The buff effect over the ghost plays its own "buff" (once its figure has loaded).
                if (buff_node is not null && ClassicHooks.PlayAnimation is { } play) play(buff_node, "buff").Forget();
                break;
            case UserState.die: DeathSequence(); break;
            case UserState.upGrade: Play("levelup", false); break;
            case UserState.buffNangua: GhostLooks.SetSkin(_figure, true); break;
            case UserState.normal: GhostLooks.SetSkin(_figure, false); break;
            case UserState.poison: GhostLooks.ShowPoison(_skelAnimatorDu, _poisonStackText, _poison_stacks); break;
            case UserState.poisonHide: GhostLooks.HidePoison(_skelAnimatorDu); break;
        }
    }

    public override void PlayUserAni(UserState state) => PlayUserAni(state, -1);

    /// <summary>The poison effect does not turn with the walking figure.</summary>
    public void ResetPoisonAnimatorToWorldRotation() => GhostLooks.ResetToWorldRotation(_skelAnimatorDu);

    /// <summary>Plays a clip of the figure by name (for the figures' own animation events).</summary>
    public void PlayAnimation(string name) => Play(name, false);

    private void Play(string clip, bool loop)
    {
        LastClip = clip;
        if (_figure is null || _figure.Data?.FindClip(clip) is null) return;
        _figure.SetAnimation(0, clip, loop);
        if (!loop && clip != "die") _figure.AddAnimation(0, "pose", true);
    }

    protected override void OnDestroy()
    {
        _userDie = true;
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        if (_findUserHandler is not null) SystemEntry.Event?.Unsubscribe(GhostFindUser.EventId, _findUserHandler);
        // A destroyed ghost leaves the registry at once, so nothing walks over it later.
        if (PlayerManager.HasInstance) PlayerManager.Instance.RemovePlayer(this);
        base.OnDestroy();
    }
}
