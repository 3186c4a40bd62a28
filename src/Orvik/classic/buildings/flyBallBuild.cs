using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The fly ball: pays its owner a gold per turret level for every turret firing each second, and its skill lures
/// one attacking or walking ghost to its owner's bed, into reach of the owner's turrets.
/// </summary>
public sealed class flyBallBuild : buildBase
{
    public Template? addMoneyTemplate;
    public readonly List<Node> _attackable_Ghosts = new();
    public readonly List<FSMStateId> _attractableState = new() { FSMStateId.ghostAttack, FSMStateId.gotoTarget };
    public readonly List<Schedule> _jsq = new();
    public Vector2 _bedPos;
    public long _cd;
    public List<Node> _ghost_list = new();
    public long _use_at;
    public IncomePopups? _addMoneyAniPool;
    private Node? _actors;

    protected override void Awake()
    {
        SetUpKind(BuildModel.FlyBall);
        _addMoneyAniPool = new IncomePopups(this, () => addMoneyTemplate);
    }

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        // The lure leads to the bed of the fly ball's own owner.
        var beds = AreaManage.GetBuildByType(BuildModel.Asylum, idxxx);
        if (beds.Count > 0 && AreaManage.GetBuildNode(beds[0]) is { } bed) _bedPos = MapManage.GetGridPosByV2(bed.transform.localPosition);
        _actors = GhostTargets.ActorsLayer(node);
        _cd = GameConfig.GetInstance().flyBallCD;
        _jsq.Add(ScheduleManage.Schedule(() => _ghost_list = GhostTargets.Ghosts(_actors), 1f, 1f));
        _jsq.Add(ScheduleManage.Schedule(OnChangeMoney, 1f, 1f));
    }

    protected override void Start()
    {
        if (idxxx == 0) EventManage.Dispatch("buildBtn.ShowFlyBall", true);
    }

    protected override void Update()
    {
        if (!_userDie) BuildDestroyStep();
    }

    /// <summary>One second of income: a gold per level of every firing turret; nothing while paused or after the owner's death.</summary>
    public void OnChangeMoney()
    {
        if (_userDie || GameData.Instance.gameState == GameState.stop || !GameData.HasSlot(idxxx)) return;
        int levels = 0;
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Artillery, idxxx))
            if (AreaManage.GetBuildNode(name)?.GetComponent<atBuild>() is { } at && at.IsFiring()) levels += at._grade + 1;
        foreach (var name in AreaManage.GetBuildByType(BuildModel.ElfArtillery, idxxx))
            if (AreaManage.GetBuildNode(name)?.GetComponent<elfAtBuild>() is { } elf && elf.IsFiring()) levels += elf._grade + 1;
        if (levels <= 0) return;
        float amount = _build_output_bl * levels;
        GameData.Instance.otherGold[idxxx] += amount;
        _addMoneyAniPool?.Show("gold", amount);
    }

    /// <summary>The lure: refused in the cool-down (its last second too); with no ghost to lure, a tip and no cool-down.</summary>
    public bool OnClickBtn()
    {
        long now = ActorClock.Now();
        if (_use_at + _cd >= now) return false;
        FindGhost();
        if (_attackable_Ghosts.Count == 0)
        {
            ClassicHooks.OpenTips?.Invoke("lab10379");
            return false;
        }
        var ghost = _attackable_Ghosts[0].GetComponent<UserBase>()!;
        if (ghost.fsmSystem?.getStateById(FSMStateId.findTarget) is FindTargetState find) find.targetPos = _bedPos;
        ghost.fsmSystem?.transferState(FSMStateId.gotoTarget);
        _use_at = now;
        return true;
    }

    public void FindGhost()
    {
        _attackable_Ghosts.Clear();
        float reach = GameConfig.GetInstance().flyBallAttractionDis * MapManage.mapSize;
        var here = transform.position;
        foreach (var g in _ghost_list)
        {
            if (g is null || g.destroyed || _attackable_Ghosts.Contains(g) || !GhostTargets.Inside(g.transform.position, here, reach)) continue;
            if (g.GetComponent<UserBase>() is not { _userDie: false } actor) continue;
            if (actor.fsmSystem is not { } fsm || !_attractableState.Contains(fsm.getCurStateId())) continue;
            _attackable_Ghosts.Add(g);
        }
    }

    protected override void OnDestroy()
    {
        if (idxxx == 0) EventManage.Dispatch("buildBtn.ShowFlyBall", false);
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        _addMoneyAniPool?.Destroy();
        base.OnDestroy();
    }
}
