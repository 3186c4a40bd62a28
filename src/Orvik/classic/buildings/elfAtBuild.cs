/*
 * Keeps an elf turret aimed at ghosts and firing. Init schedules a refresh of _ghost_list each
 * second; Update adds ghosts in range to _attackable_Ghosts every 0.1 s, prunes and aims each
 * frame, and shoots at the first one when _num has filled the interval. A shot takes a fire from
 * the pool and gives it the target, the damage and this turret. Pay is booked by onChangeMoney
 * from the damage it is given, at a configured rate for the kind, which UpGradeType draws.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace OrvikGame;

/// <summary>
/// The elf turret: a simple turret (one target, no bonuses) whose kind decides its pay: the gold kind earns 0.8 of
/// each hit's damage, the diamond kind all of it and fires three times as fast; the initial kind earns nothing.
/// </summary>
public sealed class elfAtBuild : buildBase
{
    /// <summary>
    /// The numbers also serve as indexes into buildSP and gunSP, so their order must match the
    /// pictures.
    /// </summary>
    public enum ElfAtType
    {
        initial = 0,
        gold = 1,
        diamond = 2,
    }

    public SpriteRenderer? bodyNode;
    public Node? gunNode;
    public List<Sprite> gunSP = new();
    public Template? fireTemplate;
    public Template? addMoneyTemplate;

    public ElfAtType _elf_at_type = ElfAtType.initial;
    public float _init_harm = 4;
    public float _init_scope = 4;
    public readonly List<Node> _attackable_Ghosts = new();
    public List<Node> _ghost_list = new();
    public bool _can_fire;
    public float _t;
    public float _num;
    public NodePool<fire> _fire_pool = new();
    public IncomePopups? _addMoneyPool;
    public readonly List<Schedule> _jsq = new();

    public ElfAtType elfType => _elf_at_type;

    protected override void Awake()
    {
        SetUpKind(BuildModel.ElfArtillery);
        _addMoneyPool = new IncomePopups(this, () => addMoneyTemplate);
    }

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        _jsq.Add(ScheduleManage.Schedule(() =>
        {
            var layer = GhostTargets.ActorsLayer(node);
            if (layer is not null) _ghost_list = GhostTargets.Ghosts(layer);
        }, 1f, 1f));
        var row = BuildManage.GetBuildDataByIdx(BuildModel.ElfArtillery, grade);
        // A row that is short or does not parse leaves the damage as it was. The range is not read
        // here; it keeps its value until UpGrade.
        if (row is { Length: > 3 } && float.TryParse(row[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var harm)) _init_harm = harm;
    }

    protected override void Start() => ShowKindWhenLoaded().Forget();

    private async Task ShowKindWhenLoaded()
    {
        await LoadBuildSP();
        // The turret may have gone during loading. The kind is read only after the wait, so an
        // upgrade made meanwhile is the one shown.
        if (!Exists(this)) return;
        if (GetAtBuildSP(_elf_at_type) is { } body) MapSprite.Apply(bodyNode, body, atBuild.BodySize);
        // If gun and body share a node, a gun picture would replace the body's.
        if (gunNode != bodyNode?.node && GetAtGunSP(_elf_at_type) is { } gun) MapSprite.Apply(gunNode?.GetComponent<SpriteRenderer>(), gun, atBuild.GunSize);
    }

    public float Range => _init_scope * MapManage.mapSize;

    protected override void Update()
    {
        if (GameData.Instance.gameState == GameState.stop || _userDie) return;
        BuildDestroyStep();
        if (!Exists(this)) return;
        float dt = Time.deltaTime;
        _t += dt;
        if (_t >= 0.1f)
        {
            _t = 0;
            GhostTargets.AppendInside(_attackable_Ghosts, idxxx, _ghost_list, transform.position, Range);
        }
        CheckTargets();
        // _num also grows with no ghost about, so the first target after a lull is shot at without
        // delay. With attackSpeedRatio at 3 and an interval of 1 s, a diamond turret fires about
        // every third of a second.
        _num += _elf_at_type == ElfAtType.diamond ? dt * GameConfig.GetInstance().attackSpeedRatio : dt;
        if (_attackable_Ghosts.Count > 0 && _num >= 1 / GameData.Instance.atAttInterval)
        {
            _num = 0;
            Shoot();
        }
    }

    private void CheckTargets()
    {
        if (_attackable_Ghosts.Count == 0)
        {
            _can_fire = false;
            return;
        }
        GhostTargets.Prune(_attackable_Ghosts, transform.position, Range);
        if (_attackable_Ghosts.Count == 0)
        {
            // Reached only when pruning has just emptied the list, so the turn back to rest is not
            // restarted each frame.
            if (gunNode is { destroyed: false } gun) gun.transform.DOLocalRotate(Vector3.Zero, 0.3f);
            _can_fire = false;
            _attack_speed_limit_bl = 0;
            return;
        }
        if (gunNode is { destroyed: false } aimed)
            aimed.transform.localEulerAngles = new Vector3(0, 0, GhostTargets.AimDegrees(transform.position, _attackable_Ghosts[0]));
        _can_fire = true;
    }

    private void Shoot()
    {
        if (!_can_fire || _attackable_Ghosts.Count == 0 || GameData.Instance.gameState == GameState.over) return;
        SoundManager.Instance.PlaySound(1011).Forget();
        SetupFireComp(_attackable_Ghosts[0], _init_harm * _append_attack_bl);
    }

    public void SetupFireComp(Node target, float harm) => InitializeFireComp(transform.position).Init(target, harm, this);

    /// <summary>
    /// Parented two levels above the turret, so a shot in flight does not hang on the turret's own
    /// node.
    /// </summary>
    public fire InitializeFireComp(Vector3 position) =>
        BulletViews.Supply(_fire_pool, node.parent?.parent, position, fireTemplate, "fire");

    public bool IsFiring() => _can_fire && _attackable_Ghosts.Count > 0;

    public ElfAtType GetTypeGrade() => _elf_at_type;

    /// <summary>
    /// Clamped: with two pictures the diamond kind, 2, uses index 1. With none the result is null,
    /// and callers leave the picture alone.
    /// </summary>
    public Sprite? GetAtBuildSP(ElfAtType type) => buildSP.Count == 0 ? null : buildSP[Math.Clamp((int)type, 0, buildSP.Count - 1)];

    public Sprite? GetAtGunSP(ElfAtType type) => gunSP.Count == 0 ? null : gunSP[Math.Clamp((int)type, 0, gunSP.Count - 1)];

    /// <summary>The ad-rewarded free upgrade: a new kind, gold or diamond.</summary>
    public void UpGradeType()
    {
        // The draw ignores the present kind, so it can come out the same again.
        _elf_at_type = ActorRandom.Range(0, 2) == 0 ? ElfAtType.gold : ElfAtType.diamond;
        if (GetAtBuildSP(_elf_at_type) is { } body) MapSprite.Apply(bodyNode, body, atBuild.BodySize);
        if (gunNode != bodyNode?.node && GetAtGunSP(_elf_at_type) is { } gun) MapSprite.Apply(gunNode?.GetComponent<SpriteRenderer>(), gun, atBuild.GunSize);
    }

    /// <summary>Gold for a hit of the given damage, by kind.</summary>
    public void onChangeMoney(float harm)
    {
        if (_elf_at_type == ElfAtType.initial || !GameData.HasSlot(idxxx)) return;
        var cfg = GameConfig.GetInstance();
        float ratio = _elf_at_type == ElfAtType.gold ? cfg.goldAtBonusRatio : cfg.diamondAtBonusRatio;
        // Rounded up and taken without its sign: damage of -4 at a ratio of 0.8 and an output
        // factor of 1 is 3.2, paid as 4.
        float amount = MathF.Ceiling(MathF.Abs(harm) * ratio * _build_output_bl);
        GameData.Instance.otherGold[idxxx] += amount;
        _addMoneyPool?.Show("gold", amount);
    }

    public override Task UpGrade()
    {
        _grade = Math.Min(_max_grade, _grade + 1);
        _max_hp = _hp = BuildManage.GetBuildBlood(BuildModel.ElfArtillery, _grade);
        var row = BuildManage.GetBuildDataByIdx(BuildModel.ElfArtillery, _grade);
        // Both values need a row of at least five entries, and each keeps its old value if its own
        // text does not parse.
        if (row is { Length: > 4 })
        {
            if (float.TryParse(row[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)) _init_harm = h;
            if (float.TryParse(row[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var r)) _init_scope = r;
        }
        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        // Stopped first, so that the ghost refresh does not run for a destroyed node.
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        _fire_pool.Destroy();
        _addMoneyPool?.Destroy();
        base.OnDestroy();
    }
}
