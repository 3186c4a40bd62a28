using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace OrvikGame;

/// <summary>The special type a conversion gives a turret.</summary>
public enum ArtilleryType
{
    Normal = 0,
    MultiFire = 1,
    RapidFire = 2,
    CriticalHit = 3,
    HeavyHit = 4,
}

/// <summary>
/// The turret: about ten times a second it collects the ghosts inside the square around it (its owner's door
/// attackers first), aims at the first and fires pooled homing bullets at a rate set by the match's base rate and
/// its speed bonuses. Support buildings of the same owner change range, speed, income and how many targets a
/// volley hits; special types and cannon transformations live in the other half of this class.
/// </summary>
public sealed partial class atBuild : buildBase
{
    // Template parts (all optional: a headless match builds turrets without pictures).
    public SpriteRenderer? bodyNode;
    public Node? gunNode;
    public Node? obj_OneFire, obj_TwoFire, obj_ThreeFire, obj_FourFire, obj_FiveFire;
    public List<Sprite> gunSP = new();
    public Node? twinGun1, twinGun2;
    public List<Node> twinMuzzles = new();
    public Node? ringNode;
    public Node? obj_Effect1, obj_Effect2, obj_Rapid, obj_Critical, obj_Heavy;
    public SpriteRenderer? obj_SpecialBg;
    public List<Sprite> specialSP = new();
    public List<Sprite> specialMSP = new();
    public Node? xyNode;
    public Node? drugNode;
    public Node? _corrosionNode;
    public Template? fireTemplate;
    public Template? addMoneyTemplate;
    public const float BodySize = 100, GunSize = 90;
    /// <summary>The bullet a template-less turret fires: "fire", "chain" or "pierce".</summary>
    public string bulletKind = "fire";

    // Firing state.
    public float _init_harm = 4;
    public float _init_scope = 4;
    public readonly List<Node> _attackable_Ghosts = new();
    public List<Node> _ghost_list = new();
    public float _search_timer;
    public float _fire_timer;
    public float _appendSpeed1;
    public float _appendSpeed2;
    public bool _can_fire;
    public bool _is_buff_dizziness;
    public bool _is_corrosion;

    // Support state.
    public bool _is_longrange;
    public bool _is_solenoid;
    public bool _is_splitter;
    public float _particlea_value;
    public float smoneyValue;
    public float _smoney_add_output;
    public bool _is_royale;

    public NodePool<fire> _fire_pool = new();
    public IncomePopups? _addMoneyPool;
    public readonly List<Schedule> _jsq = new();

    /// <summary>Makes the bullets of this turret; a headless turret without a template makes bare bullet objects.</summary>
    public Func<atBuild, fire>? BulletFactory;

    protected override void Awake()
    {
        SetUpKind(BuildModel.Artillery);
        ringNode?.SetActive(false);
        _addMoneyPool = new IncomePopups(this, () => addMoneyTemplate);
    }

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        gunNode = obj_OneFire ?? gunNode;
        nowSpecialLevel = 0;
        nowType = ArtilleryType.Normal;
        _jsq.Add(ScheduleManage.Schedule(RefreshGhostList, 1f, 1f));
        ReadGradeRow();
        checkSpecialBuild();
        _is_royale = NewGameModel.Instance.ConfigData?.isRoyale ?? false;
        if (_is_royale) _ring_ani_node = GhostTargets.Child(ringNode, "ringAni");
    }

    protected override void Start() => _ = ShowAppearance();

    private async Task ShowAppearance()
    {
        var body = await BuildLogic.GetBuildIcon("at", BuildModel.AtIndex(_grade));
        if (!Exists(this)) return;
        if (body is not null) MapSprite.Apply(bodyNode, body, BodySize);
        var gun = await BuildLogic.GetBuildIcon("guns", _grade);
        if (!Exists(this)) return;
        if (gun is not null) MapSprite.Apply(gunNode?.GetComponent<SpriteRenderer>(), gun, GunSize);
        UpdatePoisonBuffVisual();
    }

    private void ReadGradeRow()
    {
        var row = BuildManage.GetBuildDataByIdx(BuildModel.Artillery, _grade);
        if (row is not { Length: > 4 }) return;
        if (float.TryParse(row[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var harm)) _init_harm = harm;
        if (float.TryParse(row[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var scope)) _init_scope = scope;
    }

    /// <summary>Every ghost of the actors layer (the "user" child of the map layer), in child order.</summary>
    public void RefreshGhostList() => _ghost_list = GhostTargets.Ghosts(GhostTargets.ActorsLayer(node));

    /// <summary>The range: half the side of the square, in world units.</summary>
    public float Range => MathF.Abs((_init_scope + (_is_longrange ? GameConfig.GetInstance().longrangeBuildValue : 0)) * MapManage.mapSize);

    /// <summary>The square test used for every "inside" of the turret and its helpers (edges count).</summary>
    public static bool CheckWithinDis(Vector3 a, Vector3 b, float range) => GhostTargets.Inside(a, b, range);

    protected override void Update()
    {
        var data = GameData.Instance;
        if (data.gameState == GameState.stop || idxxx == -1 || _userDie) return;
        BuildDestroyStep();
        if (!Exists(this)) return;
        if (_cannot_work > 0)
        {
            ShowCobweb();
            return;
        }
        HideCobweb();
        float dt = Time.deltaTime;
        _search_timer += dt;
        _crazyTime += dt;
        if (_transform_state == CannonTransformState.Crazy && CrazyAnimationStep()) return;
        FindAttackableGhosts();
        if (_transform_state == CannonTransformState.Crazy) FindOtherBuild();
        if (_attackable_Ghosts.Count == 0) _can_fire = false;
        UpdateStunMark();
        if (!CheckTargets()) return;
        _fire_timer += dt;
        if (_transform_state == CannonTransformState.Crazy)
        {
            CrazyFireStep();
            return;
        }
        SpeedAndFire();
        UpdateCorrosionMark();
    }

    private void UpdateStunMark()
    {
        if (!_is_buff_dizziness && _is_xy_1 > 0)
        {
            _is_buff_dizziness = true;
            xyNode?.SetActive(true);
        }
        else if (_is_buff_dizziness && _is_xy_1 <= 0)
        {
            _is_buff_dizziness = false;
            xyNode?.SetActive(false);
        }
    }

    private void UpdateCorrosionMark()
    {
        if (_corrosionNode is null) return;
        _is_corrosion = _attack_speed_bl > 1;
        _corrosionNode.SetActive(_is_corrosion);
    }

    /// <summary>Appends the ghosts newly inside the range: the owner's door attackers first, then the scene's ghosts.</summary>
    public void FindAttackableGhosts()
    {
        if (!(_search_timer > 0.1f)) return;
        if (_transform_state != CannonTransformState.Crazy) _search_timer = 0;
        GhostTargets.AppendInside(_attackable_Ghosts, idxxx, _ghost_list, transform.position, Range);
    }

    /// <summary>Drops targets that left, died or lost their actor; aims at the first. False when nothing is left to fire at.</summary>
    public bool CheckTargets()
    {
        GhostTargets.Prune(_attackable_Ghosts, transform.position, Range);
        if (_transform_state == CannonTransformState.Crazy)
        {
            _can_fire_crazy = true;
            return true;
        }
        if (_attackable_Ghosts.Count == 0)
        {
            if (gunNode is { destroyed: false } gun) gun.transform.DOLocalRotate(Vector3.Zero, 0.3f);
            _can_fire = false;
            _attack_speed_limit_bl = 0;
            return false;
        }
        if (gunNode is { destroyed: false } aimed)
            aimed.transform.localEulerAngles = new Vector3(0, 0, GhostTargets.AimDegrees(transform.position, _attackable_Ghosts[0]));
        _can_fire = true;
        return true;
    }

    /// <summary>The height of a target's rectangle; a target without one counts one map cell tall.</summary>
    public static float TargetHeight(Node target) =>
        target.GetComponent<Orvik.Engine.UI.RectTransform>() is { } rt ? rt.rect.height : MapManage.mapSize;

    /// <summary>The accelerator's bonus for a primary target d half-Manhattan cells away.</summary>
    public static float SolenoidBonus(Vector3 target, Vector3 turret)
    {
        float max = GameConfig.GetInstance().solenoidBuildMax;
        float d = MathF.Floor((MathF.Abs(target.X - turret.X) + MathF.Abs(target.Y - turret.Y)) * 0.5f / MapManage.mapSize);
        if (d >= 10 * max) d = 10 * max;
        return max - 0.1f * MathF.Max(d, 0);
    }

    /// <summary>
    /// The seconds between volleys, at least one frame; infinite when the bonuses leave no positive rate
    /// (a turret slowed that far does not fire).
    /// </summary>
    public float FireInterval()
    {
        float rate = GameData.Instance.atAttInterval * (1 + _appendSpeed1 + _appendSpeed2);
        return rate > 0 ? MathF.Max(1f / rate, Time.deltaTime) : float.PositiveInfinity;
    }

    private void SpeedAndFire()
    {
        _appendSpeed1 = _particlea_value;
        if (_attack_speed_bl + _attack_speed_limit_bl != 1)
            _appendSpeed1 = (1 - _attack_speed_bl) + _attack_speed_limit_bl + _particlea_value;
        if (PlayerManager.Instance.GetPlayerComp(idxxx) is UserBase owner) _appendSpeed1 += owner.raper_AddAtkSpeed;
        _appendSpeed2 = 0;
        if (_is_solenoid && _attackable_Ghosts.Count > 0)
            _appendSpeed2 = SolenoidBonus(_attackable_Ghosts[0].transform.position, transform.position);
        if (nowType == ArtilleryType.RapidFire)
        {
            _appendSpeed1 += rapidSpeed;
            if (isAddRapid) _appendSpeed1 += addRapidSpeed;
        }
        // A turret slowed to a standstill (no positive rate) holds its fire instead of firing every frame.
        float interval = FireInterval();
        if (_attackable_Ghosts.Count > 0 && !float.IsInfinity(interval) && _fire_timer >= interval)
        {
            _fire_timer = 0;
            fire();
        }
    }

    /// <summary>One volley at the targets the turret's kind and support allow.</summary>
    public void fire()
    {
        if (!_can_fire || _attackable_Ghosts.Count == 0 || _is_buff_dizziness || GameData.Instance.gameState == GameState.over) return;
        foreach (var t in _attackable_Ghosts)
            if (t.GetComponent<BuffAttrBase>() is { } target) buffSystem?.OnAction(BuffAction.attack, target);
        SoundManager.Instance.PlaySound(1011).Forget();
        float d = _init_harm * _append_attack_bl;
        if (_rand_harm_5 > 0)
        {
            d *= 10;
            _rand_harm_5 = 0;
        }
        if (_transform_state == CannonTransformState.Twin) d *= 0.75f;
        int count = _is_splitter ? _attackable_Ghosts.Count
            : nowType == ArtilleryType.MultiFire ? Math.Min(nowSpecialLevel + 1, _attackable_Ghosts.Count)
            : 1;
        for (int i = 0; i < count; i++)
        {
            var target = _attackable_Ghosts[i];
            if (_build_violent > 0 && target.GetComponent<UserBase>() is { } actor && actor._hp <= 0.7f * actor._max_hp)
                d += _init_harm * _build_violent;
            SetupFireComp(target, d);
        }
    }

    /// <summary>One shot at a target: critical, heavy and rapid steps, then a bullet (or the Suck repair).</summary>
    public void SetupFireComp(Node target, float harm)
    {
        harm *= GetCriticalProb();
        harm = HeavyLogic(target, harm);
        RapidCount();
        if (_transform_state == CannonTransformState.Suck)
        {
            SuckRepair(harm);
            return;
        }
        if (_transform_state == CannonTransformState.Twin && twinMuzzles.Count > 0)
        {
            foreach (var m in twinMuzzles)
                InitializeFireComp(m.transform.position).Init(target, harm, this);
            return;
        }
        InitializeFireComp(transform.position).Init(target, harm, this);
    }

    /// <summary>A free bullet from the pool (made when none is free), placed at a scene position.</summary>
    public fire InitializeFireComp(Vector3 position) =>
        BulletViews.Supply(_fire_pool, node.parent?.parent, position, fireTemplate, bulletKind,
            BulletFactory is null ? null : () => BulletFactory(this));

    // ---- support checks ----

    public void checkSpecialBuild()
    {
        checkSmoney(null);
        checLongrange();
        // A turret built after its owner's particles building takes that building's bonus too.
        checkParticlea(GameConfig.GetInstance().particleaBuildValue);
        checkSolenoid();
        checkSplitter();
    }

    private bool OwnerHas(string type) => AreaManage.GetBuildByType(type, idxxx).Count > 0;

    public void checLongrange() => ScheduleManage.ScheduleOnce(() => _is_longrange = OwnerHas(BuildModel.HolyWater), 0);

    public void checkSolenoid() => ScheduleManage.ScheduleOnce(() => _is_solenoid = OwnerHas(BuildModel.Accelerator), 0);

    public void checkSplitter() => ScheduleManage.ScheduleOnce(() => _is_splitter = OwnerHas(BuildModel.Splitter), 0);

    public void checkSmoney(smoneyBuild? machine)
    {
        if (machine is not null)
        {
            CopyMoneyMachine(machine);
            return;
        }
        ScheduleManage.ScheduleOnce(() =>
        {
            var atms = AreaManage.GetBuildByType(BuildModel.Atm, idxxx);
            if (atms.Count == 0)
            {
                smoneyValue = 0;
                return;
            }
            if (AreaManage.GetBuildNode(atms[0])?.GetComponent<smoneyBuild>() is { } m) CopyMoneyMachine(m);
        }, 0);
    }

    private void CopyMoneyMachine(smoneyBuild m)
    {
        smoneyValue = m._build_output_bl;
        _smoney_add_output = m._build_output;
    }

    public void checkParticlea(float value) => ScheduleManage.ScheduleOnce(() =>
    {
        var list = AreaManage.GetBuildByType(BuildModel.Particles, idxxx);
        if (list.Count == 0 || value == 0)
        {
            _particlea_value = 0;
            return;
        }
        _particlea_value = GameConfig.GetInstance().particleaBuildValue;
        if (AreaManage.GetBuildNode(list[0])?.GetComponent<particleaBuild>() is { } p) _particlea_value += p._build_effect;
    }, 0);

    /// <summary>Gold for one hit of this turret's bullets, with an active money machine.</summary>
    public void onChangeMoney()
    {
        if (smoneyValue == 0 || !GameData.HasSlot(idxxx)) return;
        int g = _grade + 1;
        GameData.Instance.otherGold[idxxx] += _smoney_add_output + _build_output_bl * _money_bl * smoneyValue * g;
        addMoneyAni(smoneyValue * g * _build_output_bl + _smoney_add_output);
    }

    public void addMoneyAni(float amount) => _addMoneyPool?.Show("gold", amount);

    /// <summary>The poison mark shows exactly while the turret carries the poison buff.</summary>
    public void UpdatePoisonBuffVisual()
    {
        bool on = buffSystem?.HaveBuff(GameConfig.GetInstance().poisonGirlBuff) ?? false;
        if (drugNode is null) return;
        drugNode.SetActive(on);
        // A mark still loading plays "green" on its own once loaded (its resting clip).
        if (on && drugNode.GetComponent<Orvik.Engine.Figures.Figure>() is { Data: { } data } fig && data.FindClip("green") is not null
            && fig.GetCurrent(0)?.Name != "green")
            fig.SetAnimation(0, "green", true);
    }

    public CannonTransformState GetTransformState() => _transform_state;

    public bool IsFiring() => _can_fire && _attackable_Ghosts.Count > 0 && !_is_buff_dizziness && !_is_show_cobweb;

    public override async Task UpGrade()
    {
        _grade = Math.Min(_max_grade, _grade + 1);
        _max_hp = _hp = BuildManage.GetBuildBlood(BuildModel.Artillery, _grade);
        var body = await BuildLogic.GetBuildIcon("at", BuildModel.AtIndex(_grade));
        if (!Exists(this)) return;
        if (body is not null) MapSprite.Apply(bodyNode, body, BodySize);
        if (_transform_state == CannonTransformState.Twin)
        {
            if (gunSP.Count > 0)
            {
                var sp = gunSP[Math.Min(_grade, gunSP.Count - 1)];
                if (twinGun1?.GetComponent<SpriteRenderer>() is { } a) a.sprite = sp;
                if (twinGun2?.GetComponent<SpriteRenderer>() is { } b) b.sprite = sp;
            }
        }
        else if (nowType != ArtilleryType.MultiFire)
        {
            var gun = await BuildLogic.GetBuildIcon("guns", Math.Min(_grade, 12));
            if (!Exists(this)) return;
            if (gun is not null) MapSprite.Apply(gunNode?.GetComponent<SpriteRenderer>(), gun, GunSize);
        }
        else _ = SwitchSp();
        ReadGradeRow();
    }

    public override Task changeBlood(float value, BuffAttrBase? attacker) => base.changeBlood(value, attacker);

    public override void BuildDestroy(bool remove) => base.BuildDestroy(remove);

    protected override void OnDestroy()
    {
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        _fire_pool.Destroy();
        _addMoneyPool?.Destroy();
        base.OnDestroy();
    }
}
