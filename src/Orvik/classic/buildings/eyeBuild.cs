/*
 * Aims a beam at one ghost and damages it while the beam is a laser. Init refreshes the ghost list
 * on a schedule and picks a random first target; Update re-aims when the target moves, replaces a
 * parked or missing one, and runs the laser and stone timers. OnClickBtn switches to the laser by
 * clearing _is_light_active, and a scheduled callback sets it again. Aiming, the skill and the
 * stone lines read the target through GetTargetGhost, which turns a destroyed node into null.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// The eye: watches one ghost with a light beam; its skill turns the beam into a laser that takes a share of the
/// target's maximum hit points every second for a few seconds. At grade 1 it lays lines of stone throwers towards
/// its target. The first ghost it watches is marked and takes more damage while it attacks.
/// </summary>
public sealed class eyeBuild : buildBase, IEyeWatcher
{
    public Node? eyeLight;
    public Node? eyeLaser;
    public SpriteRenderer? bodyNode;
    public float _attack_interval = 1;
    public float _grid = 50;
    /// <summary>
    /// Handles of the scheduled callbacks, kept so that OnDestroy can cancel them.
    /// </summary>
    public readonly List<Schedule> _jsq = new();
    /// <summary>
    /// Beam lengths at the scales saved in Awake; Aim divides by them to stretch a beam to its
    /// target.
    /// </summary>
    public int _laser_len = 154, _light_len = 154;
    public static readonly Vector2 _pos9999 = new(99999, 99999);
    public float _attack_timer;
    public long _cd;
    public List<Node> _ghost_list = new();
    public bool _is_light_active = true;
    public Vector3 _last_target_pos;
    public float _stone_interval;
    public float _stone_timer;
    public Node? _target_ghost;
    public long _use_at;
    private Vector3 _lightScale = Vector3.One, _laserScale = Vector3.One;
    private Node? _actors;

    /// <summary>Stone lines laid, for tests and the skill bar's hints.</summary>
    public int StoneLines { get; private set; }

    protected override void Awake()
    {
        SetUpKind(BuildModel.Eye);
        // Saved before Aim first rescales the beams, since each stretch is computed from these and
        // not from the current scale.
        if (eyeLight is not null) _lightScale = eyeLight.transform.localScale;
        if (eyeLaser is not null) _laserScale = eyeLaser.transform.localScale;
    }

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        _actors = GhostTargets.ActorsLayer(node);
        var cfg = GameConfig.GetInstance();
        _cd = cfg.eyeBtnCD;
        _stone_interval = cfg.stoneBuildInterval;
        _jsq.Add(ScheduleManage.Schedule(FindGhost, 1f, 0f));
        // Called directly as well, because the first target is picked from the list just below.
        FindGhost();
        if (_ghost_list.Count > 0)
        {
            _target_ghost = _ghost_list[ActorRandom.Range(0, _ghost_list.Count)];
            _target_ghost.GetComponent<ghostController>()?.AddEyeBuild(this);
        }
        eyeLight?.SetActive(false);
        eyeLaser?.SetActive(false);
    }

    protected override void Start()
    {
        if (idxxx == 0) EventManage.Dispatch("buildBtn.ShowEye", true);
        ShowGrade().Forget();
    }

    private async Task ShowGrade()
    {
        await LoadBuildSP();
        // The building may have been destroyed while the sprites were loading.
        if (Exists(this) && GetBuildSP() is { } sp) MapSprite.Apply(bodyNode, sp, atBuild.BodySize);
    }

    public void FindGhost() => _ghost_list = GhostTargets.Ghosts(_actors);

    public Node? GetTargetGhost() => _target_ghost is { destroyed: false } ? _target_ghost : null;

    /// <summary>
    /// The index is capped by both the top grade and the loaded sprites: at _grade 2 of 2 with two
    /// sprites it is 1.
    /// </summary>
    public Sprite? GetBuildSP() => buildSP.Count == 0 ? null : buildSP[Math.Clamp(_grade, 0, Math.Min(_max_grade, buildSP.Count - 1))];

    private static bool Parked(Node n)
    {
        var p = n.transform.localPosition;
        // At coordinates near 99999 neighbouring floats lie about 0.008 apart, so this tolerance
        // of 0.00001 amounts to an exact match.
        return Vector2.DistanceSquared(new Vector2(p.X, p.Y), _pos9999) < 1e-10f;
    }

    private static bool Waiting(Node n) => n.GetComponent<ghostController>()?.fsmSystem?.getCurStateId() == FSMStateId.waitForver;

    /// <summary>Looks for another ghost: the first live one when the old target died, else the live one nearest to it.</summary>
    public void ChangeTarget()
    {
        if (_userDie || !Exists(this) || !node.activeInHierarchy) return;
        var current = GetTargetGhost();
        bool currentDead = current is not null && Waiting(current);
        Node? pick = null;
        float best = float.MaxValue;
        foreach (var g in _ghost_list)
        {
            if (g is null || g.destroyed || g == current || Parked(g) || g.GetComponent<ghostController>() is null || Waiting(g)) continue;
            if (pick is null)
            {
                pick = g;
                // The first candidate sets the distance to beat, measured from the old target and
                // not from the eye.
                best = current is null ? 0 : Vector3.DistanceSquared(g.transform.position, current.transform.position);
                continue;
            }
            // With no living target to measure from, the first candidate stays.
            if (currentDead || current is null) continue;
            float d = Vector3.DistanceSquared(g.transform.position, current.transform.position);
            if (d < best)
            {
                best = d;
                pick = g;
            }
        }
        _target_ghost = pick;
        if (pick is null)
        {
            eyeLight?.SetActive(false);
            eyeLaser?.SetActive(false);
            return;
        }
        LightMove();
        LaserMove();
    }

    private Vector3 AimPoint(Node target) => target.transform.position + new Vector3(0, atBuild.TargetHeight(target) / 2, 0);

    private void Aim(Node? beam, Node? other, Vector3 initial, int len)
    {
        if (GetTargetGhost() is not { } target || beam is null) return;
        var aim = AimPoint(target);
        var here = transform.position;
        float theta = MathF.Atan2(aim.Y - here.Y, aim.X - here.X);
        beam.SetActive(true);
        other?.SetActive(false);
        // A beam at zero rotation points up, hence the 90 degrees taken off: a target straight to
        // the right gives theta 0 and a rotation of -90.
        beam.transform.localEulerAngles = new Vector3(0, 0, theta * 180f / MathF.PI - 90f);
        float d = Vector3.Distance(beam.transform.position, aim);
        // Only the length is stretched: with len 154 and a distance of 308, Y becomes twice its
        // initial scale.
        beam.transform.localScale = new Vector3(initial.X, initial.Y * d / len, initial.Z);
    }

    public void LightMove() => Aim(eyeLight, eyeLaser, _lightScale, _light_len);

    public void LaserMove() => Aim(eyeLaser, eyeLight, _laserScale, _laser_len);

    protected override void Update()
    {
        if (_userDie) return;
        BuildDestroyStep();
        if (!Exists(this)) return;
        var state = GameData.Instance.gameState;
        var target = GetTargetGhost();
        if (target is not null && state != GameState.free && Parked(target))
        {
            ChangeTarget();
            target = GetTargetGhost();
        }
        // A target at rest needs no new aim, so the beam is turned only after a move of 0.00001
        // units or more.
        if (target is not null && state == GameState.begin && Vector3.DistanceSquared(target.transform.position, _last_target_pos) >= 1e-10f)
        {
            _last_target_pos = target.transform.position;
            if (_is_light_active) LightMove();
            else LaserMove();
        }
        // The replacement is drawn at random; the aiming step above has already passed, so the
        // beam follows it from the next frame at the earliest.
        if (target is null && state == GameState.begin && _ghost_list.Count > 0)
            _target_ghost = target = _ghost_list[ActorRandom.Range(0, _ghost_list.Count)];
        if (!_is_light_active && target is not null)
        {
            _attack_timer += Time.deltaTime;
            if (_attack_timer >= _attack_interval)
            {
                _attack_timer = 0;
                Hit(target);
            }
        }
        // Stones belong to grade 1 itself, not to the grades above it.
        if (_grade == 1 && target is not null && state != GameState.free)
        {
            _stone_timer += Time.deltaTime;
            if (_stone_timer > _stone_interval)
            {
                _stone_timer = 0;
                GenerateStone().Forget();
            }
        }
    }

    private void Hit(Node target)
    {
        if (target.GetComponent<ghostController>() is not { } ghost) return;
        // The share is taken from the maximum, so hits do not shrink as the ghost weakens: a
        // maximum of 2000 and a ratio of 0.02 cost 40 a hit. A ghost with RoleText "18" goes
        // through changeXueQiuBlood instead, without the share.
        if (ghost.RoleText == "18") ghost.changeXueQiuBlood(0, idxxx);
        else ghost.changeBlood(-ghost._max_hp * GameConfig.GetInstance().eyeLaserDamageRatio, idxxx);
    }

    /// <summary>The laser skill: refused while the match is not running, in the cool-down (its last second too) or without a target.</summary>
    public bool OnClickBtn()
    {
        long now = ActorClock.Now();
        // With _cd 30 and a use at 100, a click at 130 is refused and one at 131 passes.
        if (GameData.Instance.gameState != GameState.begin || _use_at + _cd >= now || GetTargetGhost() is null) return false;
        _use_at = now;
        _is_light_active = false;
        LaserMove();
        // A full timer lets the first hit land on the next Update instead of one interval later.
        _attack_timer = _attack_interval;
        _jsq.Add(ScheduleManage.ScheduleOnce(() =>
        {
            if (!Exists(this)) return;
            _is_light_active = true;
            LightMove();
        }, GameConfig.GetInstance().eyeLaserTime));
        return true;
    }

    /// <summary>One line of stone throwers on the owner's free cells towards the target, 30 steps of half a cell.</summary>
    public async Task GenerateStone()
    {
        if (GetTargetGhost() is not { } target) return;
        StoneLines++;
        var p = transform.position;
        // The target's position is read once, so the line stays straight even if the ghost moves
        // while stones are being created.
        var aim = AimPoint(target);
        var diff = aim - p;
        float len = diff.Length();
        var u = len <= 1e-5f ? Vector2.Zero : new Vector2(diff.X / len, diff.Y / len);
        var layer = node.parent;
        for (int i = 1; i <= 30; i++)
        {
            // With _grid 50 the steps lie at 50, 100 and so on up to 1500 units from the eye.
            var world = new Vector3(p.X + u.X * _grid * i, p.Y + u.Y * _grid * i, 0);
            var local = layer is null ? world : layer.transform.InverseTransformPoint(world);
            if (AreaManage.CheckCanBuild(local, idxxx) != "true") continue;
            var cell = MapManage.GetGridPosByV2(local);
            var at = MapManage.GetGirdPos(cell);
            // Each stone is placed before the next step is tested, so two steps in one cell make one stone.
            await ActionManage.GetInstance().CreateBuild(BuildModel.Stone, new Vector3(at, 0), idxxx, 0, false);
            // The eye can be destroyed during the await, which ends the line.
            if (!Exists(this)) return;
        }
    }

    public override Task UpGrade()
    {
        // At the top grade the grade stays as it is, but the hit points are still refilled.
        _grade = Math.Min(_max_grade, _grade + 1);
        _max_hp = _hp = BuildManage.GetBuildBlood(BuildModel.Eye, _grade);
        if (GetBuildSP() is { } sp) MapSprite.Apply(bodyNode, sp, atBuild.BodySize);
        return Task.CompletedTask;
    }

    public override void UserDie()
    {
        base.UserDie();
        // Update returns early once the owner is dead, so a beam left on would stay frozen in
        // place.
        eyeLight?.SetActive(false);
        eyeLaser?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (idxxx == 0) EventManage.Dispatch("buildBtn.ShowEye", false);
        // The repeating ghost search would otherwise go on after the building is gone.
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        if (_target_ghost is { destroyed: false } && _target_ghost.GetComponent<ghostController>() is { } g) g.DestroyEyeBuild(this);
        base.OnDestroy();
    }
}
