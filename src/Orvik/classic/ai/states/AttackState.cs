/*
 * Plays out the build decisions of a human under attack. enterEvent gathers bed, door and build
 * layer and starts the inherited one-second timer, which picks one of the three lists by grade;
 * each list tries its steps in order of priority and returns at the first that succeeds. doUpdate
 * runs beside this and only watches whether the door has calmed down, then hands over to the
 * defense state.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>A computer-controlled human whose door is being hit: builds and upgrades by its attack lists until the door has been quiet for 3 s.</summary>
public sealed class AttackState : BuildLoopState
{
    public AttackState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system)
    {
        _nodeComp = node.GetComponent<UserBase>();
        idx = _nodeComp?.GetIdx() ?? 0;
    }

    public override void enterEvent()
    {
        _father = ActorLayers.BuildLayer(_node);
        idx = _nodeComp?.GetIdx() ?? idx;
        // The door component is borrowed from the defense state; without that state it is null and
        // doUpdate never leaves on its own.
        doorComp = _system.getState<DefenseState>(FSMStateId.defense)?.doorComp;
        FindNearBed();
        // The door node is taken over from the component if this state has no living one, so that
        // the lists can upgrade the door by name.
        if (!Alive(doorNode) && doorComp is not null && BuffAttrBase.Exists(doorComp))
        {
            doorNode = doorComp.node;
            doorName = doorNode.name;
        }
        StartTimer();
    }

    public override void doUpdate(float dt)
    {
        // A change is noted in one update and carried out in the next. The field is cleared first,
        // so a later return to this state doesn't leave again at once.
        if (_nextState != FSMStateId.none)
        {
            var next = _nextState;
            _nextState = FSMStateId.none;
            _system.transferState(next);
            return;
        }
        if (doorComp is not null && BuffAttrBase.Exists(doorComp) && doorComp._time >= 3 && _system.curStateId == FSMStateId.attack)
            _nextState = FSMStateId.defense;
    }

    public override async Task actionSimpleCb()
    {
        var c = Config;
        ghostComp = getGhostTarget();
        if (!Alive(doorNode) || !Alive(bedNode)) return;
        // Door before bed, and both before new buildings, so gold goes first to what keeps the
        // actor alive.
        if (upGradeBuild(doorName, "gate")) return;
        if (upGradeBuild(bedName, "asylum")) return;
        if (Energy >= c.buildRepairNeedSimple && Count("renovate") <= c.buildRepairMaxSimple && await createBuild("renovate")) return;
        if (Count("artillery") < MaxTurrets && await createBuild("artillery")) return;
        if (Gold >= c.buildGameNeedSimple && Count("dynamo") < c.buildGameMaxSimple && await createBuild("dynamo")) return;
        if (upgradeRandomDynamo()) return;
        var turret = CappedTurretUpgrade(false);
        // Stop ends the run as well as Done: a turret at its cap isn't passed over for a free
        // build.
        if (turret != StepResult.Next) return;
        // As the last step its result decides nothing, so it isn't awaited.
        if (Alive(bedNode) && BedGrade > At(c.difficultyCheatingBuild, Grade)) RandomCheatingBuild().Forget();
    }

    public override async Task actionMediumCb()
    {
        ghostComp = getGhostTarget();
        if (!Alive(doorNode) || !Alive(bedNode)) return;
        int b = BedGrade;
        if (b > At(Config.difficultyCheatingBuild, Grade) && await RandomCheatingBuild()) return;
        if (await GeneratorStep(1)) return;
        await mediumUpgradeRoll(b);
    }

    public override async Task actionCb()
    {
        var c = Config;
        ghostComp = getGhostTarget();
        // Unlike the other two lists, this one does nothing until a ghost is known.
        if (ghostComp is null || !Alive(doorNode) || !Alive(bedNode)) return;
        // The door is upgraded only while still healthy enough: with a share of 0.5 and a maximum
        // of 1000, from 500 hit points up. The bed step below uses the opposite test, at or below
        // its own share.
        if (DoorHp >= DoorMax * c.upGradeDoorBlood && upGradeBuild(doorName, "gate")) return;
        int turrets = Count("artillery");
        // Adds to existing turrets only; the first one is not built by this list.
        if (turrets >= 1 && turrets < MaxTurrets && await createBuild("artillery")) return;
        if (DoorHp <= DoorMax * c.upGradeBedBlood && upGradeBuild(bedName, "asylum")) return;
        if (Energy >= c.buildRepairNeed && Count("renovate") <= repairAllowance(c.buildRepairAdd, c.buildRepairMax) && await createBuild("renovate")) return;
        if (upgradeRandomDynamo()) return;
        if (Gold >= c.buildAtNeed && Draw() < c.buildAtRate && Owned("artillery").Count > 0)
        {
            var r = CappedTurretUpgrade(true);
            if (r != StepResult.Next) return;
        }
        if (Count("dynamo") <= 1 && await createBuild("dynamo")) return;
        if (upgradeRandomDynamo()) return;
        if (Alive(bedNode) && BedGrade > At(c.difficultyCheatingBuild, Grade)) await RandomCheatingBuild();
    }
}
