/*
 * Runs a computer-controlled human from its seat index to its bed and through its sleep. Init
 * loads the figure and, after a short delay, StartRun enters the findBed state; from then on
 * Update only forwards frame time to the state machine, whose states make the decisions. SetUp
 * builds that machine and may be reached from Start or StartRun, whichever comes first. Once sleep
 * is called, timers held in _jsq watch and heal the door, and OnDestroy must remove them because
 * they act on this object.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;

namespace OrvikGame;

/// <summary>
/// A computer-controlled human: finds a free bed, walks there and sleeps, then builds by the decision lists of
/// its difficulty grade; while asleep it repairs its door and may place one free building.
/// </summary>
public class otherUserController : UserBase
{
    public readonly List<Schedule> _jsq = new();
    public int _moveSpeed = GameConfig.GetInstance().userSpeed;
    public Schedule? _addBloodJsq;
    public Figure? _animator;
    /// <summary>
    /// Time of the last accepted repair, in the units of ActorClock; repairDoor compares it with
    /// repairCD.
    /// </summary>
    public long _last_at;
    public Node? dragon;
    private bool _setUp;

    /// <summary>Starts the human with a robot seat's index: role, figure and the delayed walk to a bed.</summary>
    public override void Init(int idx)
    {
        idxxx = idx;
        var rec = UserData.M_RobotPlayerData.FirstOrDefault(r => r.type == "user" && r.index == idx);
        // A seat without a matching robot record falls back to role 0.
        _roleId = rec?.num ?? 0;
        roleInfo = RoleRow(_roleId);
        InitAsync(idx).Forget();
    }

    private async Task InitAsync(int idx)
    {
        var img = ActorLayers.Child(node, "img") ?? new Node("img", node);
        dragon = await ActorFigure.Instantiate(roleInfo.Length > 5 ? roleInfo[5] : "", img);
        if (!Exists(this)) return;
        _animator = dragon?.GetComponentInChildren<Figure>(true);
        // Spreads the actors out so that they don't set off together: seat 3 with a draw of 50
        // waits 0.5 + 0.7 + 0.15 = 1.35 seconds.
        float delay = ActorRandom.Range(0, 100) / 100f + 0.7f + idx * 0.05f;
        await StartRun(delay);
    }

    protected override void Start() => SetUp();

    /// <summary>Grade, state machine and turret cap (once, before the first frame).</summary>
    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        var data = GameData.Instance;
        var dist = data.difficultyDistribute;
        // Takes the front grade and shortens the shared list, so each actor set up gets the next
        // one: [2, 1, 0] gives 2 and leaves [1, 0]. The last entry is never removed and serves all
        // later actors; an empty or missing list gives 0.
        difficulty_grade = dist is { Length: > 0 } ? dist[0] : 0;
        if (dist is { Length: > 1 }) data.difficultyDistribute = dist[1..];
        var m = new FSMSystem();
        fsmSystem = m;
        m.addState(FSMStateId.findBed, new FindBedState(FSMStateId.findBed, node, m));
        m.addState(FSMStateId.gotoBed, new GotoBedState(FSMStateId.gotoBed, node, m));
        m.addState(FSMStateId.sleep, new SleepState(FSMStateId.sleep, node, m));
        // The build states depend on the game type. Both pairs derive from different ids, so code
        // that looks up defense or attack finds them only in the Human game.
        if (UserData.playModel != GameType.Human)
        {
            m.addState(FSMStateId.ghostModelDefense, new GhostModelDefenseState(FSMStateId.ghostModelDefense, node, m));
            m.addState(FSMStateId.ghostModelAttack, new GhostModelAttackState(FSMStateId.ghostModelAttack, node, m));
        }
        else
        {
            m.addState(FSMStateId.defense, new DefenseState(FSMStateId.defense, node, m));
            m.addState(FSMStateId.attack, new AttackState(FSMStateId.attack, node, m));
        }
        var rows = NewGameModel.Instance.ConfigData?.difficultyAtMax;
        // The upper bound of Range is exclusive, hence the + 1: a row of [3, 5] gives a cap of 3,
        // 4 or 5. With no usable row the cap keeps its earlier value.
        if (rows is not null && difficulty_grade >= 0 && difficulty_grade < rows.Length && rows[difficulty_grade] is { Length: >= 2 } row)
            max_at_num = ActorRandom.Range(row[0], row[1] + 1);
        special_build_max = 0;
        buffSystem = new BuffSystem(this);
    }

    private bool Skater => RoleText == "15" && GameManager.Instance.nowPlayMode == PlayMode.Christmas;

    public async Task StartRun(float time)
    {
        PlayFigure(Skater ? "show2" : "show");
        await EngineTask.DelayMilliseconds((int)(time * 1000));
        // The wait can outlast the actor, so the machine is started only if it still exists.
        if (!Exists(this)) return;
        // Makes sure the states are registered before start asks for findBed; it does nothing if
        // Start has already run.
        SetUp();
        fsmSystem?.start(FSMStateId.findBed);
        PlayFigure(Skater ? "walk2" : "walk");
    }

    public void PlayFigure(string clip)
    {
        if (_animator?.Data?.FindClip(clip) is not null) _animator.SetAnimation(0, clip, true);
    }

    protected override void Update()
    {
        fsmSystem?.doUpdate(Time.deltaTime);
    }

    public override float getMoveSpeed() => _move_bl * _moveSpeed;

    /// <summary>The human lies down: door repair while asleep, the sleep buffs, maybe a free building.</summary>
    public void sleep()
    {
        ChristmasLogic.HumanAsleep(this);
        var gates = AreaManage.GetBuildByType("gate", idxxx);
        if (gates.Count == 0) return;
        var gate = AreaManage.GetBuildNode(gates[0]);
        if (gate is null) return;
        var door = gate.GetComponent<doorBuild>();
        // Checks twice a second whether the door has fallen below the configured share of its
        // maximum. Checking this often is cheap because repairDoor refuses calls within its
        // cooldown.
        _jsq.Add(ScheduleManage.Schedule(() =>
        {
            if (door is not null && Exists(door) && door._hp < door.getMaxHP() * GameConfig.GetInstance().npcAutoRepairBlood)
                repairDoor(gate);
        }, 0.5f, -1, -1));
        buffSystem?.OnAction(BuffAction.sleep, null);
        if (UserData.playModel == GameType.Human && GameManager.Instance.nowPlayMode != PlayMode.NewSurvival)
        {
            int r = ActorRandom.Range(0, 100);
            if (r / 100f <= GameConfig.GetInstance().freeBuildRate) freeBuild();
        }
        // The figure is removed with its img node; the actor's own node stays, and the timers and
        // state machine go on working.
        if (ActorLayers.Child(node, "img") is { } img) Node.Destroy(img);
        _isSleep = true;
        if (GameManager.Instance.nowPlayMode == PlayMode.NewSurvival) BoxPlayLogic.CreatBoxBuild(idxxx);
    }

    /// <summary>Six heals of a tenth of the door's table hit points, at most once per repair cooldown.</summary>
    public void repairDoor(Node gate)
    {
        long now = ActorClock.Now();
        // The cooldown counts from the start of a repair, not from its last heal.
        if (now < _last_at + GameConfig.GetInstance().repairCD) return;
        _last_at = now;
        var door = gate.GetComponent<doorBuild>();
        if (door is null) return;
        // Based on the table value for the door's grade, not on getMaxHP: a table value of 1000
        // gives heals of 100, or 600 over the six ticks.
        float heal = BuildManage.GetBuildBlood("gate", door.GetGrade()) * 0.1f;
        int heals = 0;
        Schedule? timer = null;
        // The callback must refer to its own timer to stop itself, so the variable is declared
        // first and assigned here. It leaves _jsq as well, or the list would grow with each
        // repair.
        timer = ScheduleManage.Schedule(() =>
        {
            if (gate.destroyed || !Exists(door)) return;
            door.changeBlood(heal, null).Forget();
            door.playRepairAni(1);
            if (++heals >= 6)
            {
                ScheduleManage.Remove(timer!);
                _jsq.Remove(timer!);
                _addBloodJsq = null;
            }
        }, 1, -1, -1);
        _addBloodJsq = timer;
        _jsq.Add(timer);
    }

    /// <summary>One free building drawn by weight from a shuffled copy of the tuning record's reward list.</summary>
    public void freeBuild()
    {
        var cfg = GameConfig.GetInstance();
        // Copied so that the shuffle doesn't reorder the shared configuration list.
        var list = (cfg.rewardBuildList ?? Array.Empty<string>()).ToArray();
        for (int i = 0; i < list.Length; i++)
        {
            int j = ActorRandom.Range(0, list.Length);
            (list[i], list[j]) = (list[j], list[i]);
        }
        if (list.Length == 0) return;
        // Walks the running sum until it reaches the draw. With weights 0.2, 0.5 and 0.3 in
        // shuffled order, x = 0.6 passes 0.2 and stops at 0.7, the second type. A type without a
        // weight adds 0, and if the sum never reaches x the last type is used.
        float x = ActorRandom.Range(0, 100) / 100f;
        float sum = 0;
        string chosen = list[^1];
        foreach (var type in list)
        {
            sum += cfg.buidRanteList.GetValueOrDefault(type);
            if (sum >= x)
            {
                chosen = type;
                break;
            }
        }
        createBuildCheating(chosen);
    }

    public void createBuildCheating(string type)
    {
        // Without a free cell, or if the actor already has a building of this type, the offer
        // lapses and no other type is tried.
        if (randBuildPos() is not { } cell) return;
        if (AreaManage.GetBuildByType(type, idxxx).Count > 0) return;
        var p = MapManage.GetGirdPos(cell);
        ActionManage.GetInstance().CreateBuildCheating(type, new Vector3(p.X, p.Y, 0), idxxx, 0).Forget();
    }

    public Vector2? randBuildPos()
    {
        var free = AreaManage.GetNullBuild(idxxx);
        return free.Count == 0 ? null : free[ActorRandom.Range(0, free.Count)];
    }

    /// <summary>Caught by a ghost before reaching a bed.</summary>
    public override void userDie()
    {
        _userDie = true;
        EventManage.Dispatch("headInfo.userDie", idxxx);
        // Destroys the node after the head display has been told which seat died.
        Node.Destroy(node);
    }

    protected override void OnDestroy()
    {
        // The callbacks hold this actor and its door, so they must be unscheduled before the
        // object goes.
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        fsmSystem?.Remove();
        base.OnDestroy();
    }
}
