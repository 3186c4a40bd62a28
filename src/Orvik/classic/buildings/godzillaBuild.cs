/*
 * Works as a small pipeline in Update: attackers are gathered from the owner's doors ten times a
 * second, filtered every frame, and the first one left is handed to Burn. Burn counts up
 * _attackTime, and when the interval is full deals the damage, credits the gold and calls Aim. Aim
 * turns the body and the beam and stretches the beam to the target. The beam stays lit between
 * hits and goes dark once no attacker remains.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// The godzilla tower: once per attack interval it burns the first ghost attacking one of its owner's doors for a
/// share of that ghost's maximum hit points and pays its owner gold for the hit. Blue beam at grade 0, red at 1.
/// </summary>
public sealed class godzillaBuild : buildBase
{
    public Template? addMoneyTemplate;
    public SpriteRenderer? bodyNode;
    public Node? laser;
    public SpriteRenderer? animRed, animBlue;
    public readonly List<Node> _attackable_Ghosts = new();
    public float _offset_size = 0.74f;
    public IncomePopups? _addMoneyPool;
    public float _attackTime;
    public bool _can_fire;
    public float _findGhostTime;
    public Vector3 _last_ghost_pos;

    protected override void Awake()
    {
        SetUpKind(BuildModel.Godzilla);
        _addMoneyPool = new IncomePopups(this, () => addMoneyTemplate);
    }

    protected override void Start()
    {
        laser?.SetActive(false);
        ShowGrade().Forget();
    }

    private async Task ShowGrade()
    {
        // The grade is read only after the sprites have loaded, so an upgrade made during the load
        // still ends with the right picture.
        await LoadBuildSP();
        if (Exists(this) && buildSP.Count > 0)
            MapSprite.Apply(bodyNode, buildSP[Math.Clamp(_grade, 0, Math.Min(_max_grade, buildSP.Count - 1))], atBuild.BodySize);
    }

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        animBlue?.node.SetActive(true);
        animRed?.node.SetActive(false);
        // The timer starts full, so the first attacker is burned without waiting out an interval.
        _attackTime = GameData.Instance.atAttInterval;
    }

    protected override void Update()
    {
        _findGhostTime += Time.deltaTime;
        if (_findGhostTime >= 0.1f)
        {
            _findGhostTime = 0;
            _attackable_Ghosts.Clear();
            // Doors are walked in turn and a ghost listed by two of them is added once. The order
            // matters, because Burn takes the first entry.
            foreach (var name in AreaManage.GetBuildByType(BuildModel.Gate, idxxx))
                if (AreaManage.GetBuildNode(name)?.GetComponent<doorBuild>() is { } door)
                    foreach (var who in door.targetCompList)
                        if (BuffAttrBase.Exists(who) && !_attackable_Ghosts.Contains(who.node)) _attackable_Ghosts.Add(who.node);
        }
        // Walks backwards so that RemoveAt does not shift entries still to be checked. It runs
        // every frame, so a ghost that dies or leaves the attack state drops out before the next
        // gathering.
        for (int i = _attackable_Ghosts.Count - 1; i >= 0; i--)
        {
            var g = _attackable_Ghosts[i];
            if (g.destroyed || g.GetComponent<UserBase>() is not { _userDie: false } u || u.fsmSystem?.getCurStateId() != FSMStateId.ghostAttack)
                _attackable_Ghosts.RemoveAt(i);
        }
        _can_fire = _attackable_Ghosts.Count > 0;
        if (!_can_fire) laser?.SetActive(false);
        Burn();
    }

    private void Burn()
    {
        var state = GameData.Instance.gameState;
        if (!_can_fire || _attackable_Ghosts.Count == 0 || state is GameState.over or GameState.stop) return;
        // Time counts only while there is a target. With an interval of 3, a tower that lost its
        // target after 2 seconds needs just one more on the next ghost.
        _attackTime += Time.deltaTime;
        if (_attackTime < GameData.Instance.atAttInterval) return;
        // The interval restarts before the isMove check below, so meeting a moving ghostController
        // uses up this turn with no damage and no gold.
        _attackTime = 0;
        SoundManager.Instance.PlaySound(1011).Forget();
        var target = _attackable_Ghosts[0];
        var ghost = target.GetComponent<UserBase>()!;
        if (ghost is ghostController { isMove: true }) return;
        var cfg = GameConfig.GetInstance();
        // A grade beyond the table uses its last entry; the gold table is clamped by its own
        // length, as the two may differ.
        int k = Math.Clamp(_grade, 0, cfg.godzillaAttackRatio.Length - 1);
        float a = cfg.godzillaAttackRatio[k];
        float m = cfg.godzillaAddMoneyRatio[Math.Clamp(k, 0, cfg.godzillaAddMoneyRatio.Length - 1)];
        float h = ghost._max_hp;
        // Role "18" takes its hit through changeXueQiuBlood instead of a share of its hit points;
        // the gold is worked out the same way for both.
        if (ghost.RoleText == "18" && ghost is ghostController snowman) snowman.changeXueQiuBlood(0, idxxx);
        else ghost.changeBlood(-h * a, idxxx);
        // For 1000 maximum hit points, a ratio of 0.05 and a gold ratio of 0.1 this is 5; a result
        // of 0.2 rounds up to 1, the least a hit can pay. An output factor of 1.5 then credits 7.5
        // gold, while the popup shows 8.
        float d = MathF.Max(1, MathF.Ceiling(h * a * m));
        if (GameData.HasSlot(idxxx)) GameData.Instance.otherGold[idxxx] += _build_output_bl * d;
        _addMoneyPool?.Show("gold", MathF.Ceiling(_build_output_bl * d));
        Aim(target);
    }

    private void Aim(Node target)
    {
        if (laser is null) return;
        laser.SetActive(true);
        var p = target.transform.position;
        // A target that has moved less than about 0.00001 units since the last aim leaves the
        // angles and the beam length as they are.
        if (Vector3.DistanceSquared(p, _last_ghost_pos) < 1e-10f) return;
        _last_ghost_pos = p;
        float h = atBuild.TargetHeight(target);
        var here = transform.position;
        // Aims at half the target's height. A target straight above gives l = 0, so the beam
        // stands at 0 and the body at 180 degrees; one straight to the right gives l = 90, so they
        // stand at -90 and 90.
        float l = MathF.Atan2(h * 0.5f + p.Y - here.Y, p.X - here.X) * (-180f / MathF.PI) + 90f;
        laser.transform.localEulerAngles = new Vector3(0, 0, -l);
        if (bodyNode is not null) bodyNode.transform.localEulerAngles = new Vector3(0, 0, 180 - l);
        // The distance becomes the beam's Y scale: 200 units with the default offset give 200 *
        // 0.01 + 0.74 = 2.74.
        float t = Vector3.Distance(laser.transform.position, new Vector3(p.X, p.Y + h * 0.5f, p.Z));
        foreach (var beam in new[] { animRed, animBlue })
            if (beam is not null) beam.transform.localScale = new Vector3(beam.transform.localScale.X, t * 0.01f + _offset_size, 1);
    }

    public override Task UpGrade()
    {
        _grade = Math.Min(_grade + 1, _max_grade);
        _max_hp = _hp = BuildManage.GetBuildBlood(BuildModel.Godzilla, _grade);
        // Skipped while the sprites are still loading; ShowGrade then applies the new grade
        // itself.
        if (buildSP.Count > 0) MapSprite.Apply(bodyNode, buildSP[Math.Clamp(_grade, 0, buildSP.Count - 1)], atBuild.BodySize);
        if (_grade == 1)
        {
            animBlue?.node.SetActive(false);
            animRed?.node.SetActive(true);
        }
        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        _addMoneyPool?.Destroy();
        base.OnDestroy();
    }
}
