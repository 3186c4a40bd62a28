/*
 * Plays a human's build turns, with three action methods that each try their steps in a fixed
 * order and end the turn at the first one that succeeds. enterEvent collects the door, the bed and
 * the ghost before it starts the timer, borrowing its lookups from GhostModelDefenseState.
 * doUpdate does no building; it only watches the door's _time to decide when to return to that
 * state.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Ghost play's attack-mode twin of the build loop. Registered beside the calm state; nothing enters it in a
/// match, but it keeps its own lists and its return to calm after 3 quiet seconds.
/// </summary>
public sealed class GhostModelAttackState : BuildLoopState
{
    /// <summary>
    /// Set once the trap is placed. The shared helper gets it as two delegates, since an async
    /// method cannot take a ref parameter.
    /// </summary>
    public bool autoentrapment;

    public GhostModelAttackState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system)
    {
        _nodeComp = node.GetComponent<UserBase>();
    }

    public override void enterEvent()
    {
        _nodeComp = _node.GetComponent<UserBase>();
        idx = _nodeComp?.GetIdx() ?? 0;
        _father = ActorLayers.BuildLayer(_node);
        doorComp = _system.getState<GhostModelDefenseState>(FSMStateId.ghostModelDefense)?.doorComp;
        // TakeDoorAndBed may overwrite doorComp, so the component taken from the calm state is
        // kept aside and put back; the name and node still come from the lookup.
        var door = doorComp;
        GhostModelDefenseState.TakeDoorAndBed(this);
        doorComp = door;
        // A failed lookup keeps the ghost found earlier.
        ghostComp = GhostModelDefenseState.UserGhost(_node) ?? ghostComp;
        StartTimer();
    }

    public override void doUpdate(float dt)
    {
        if (_system.curStateId == FSMStateId.ghostModelAttack && doorComp is not null && BuffAttrBase.Exists(doorComp) && doorComp._time >= 3)
            _system.transferState(FSMStateId.ghostModelDefense);
    }

    private Task<bool> tryAutoEntrapment() =>
        GhostModelDefenseState.TryAutoEntrapment(this, () => autoentrapment, () => autoentrapment = true);

    /// <summary>
    /// The order is the priority: door, bed, repair, turrets, generators, then the trap. A step
    /// that succeeds returns at once, so the later ones wait for another turn.
    /// </summary>
    public override async Task actionSimpleCb()
    {
        var c = Config;
        if (upGradeBuild(doorName, "gate")) return;
        if (upGradeBuild(bedName, "asylum")) return;
        if (Energy >= c.buildRepairNeedSimple && Count("renovate") <= c.buildRepairMaxSimple && await createBuild("renovate")) return;
        if (Count("artillery") < MaxTurrets && await createBuild("artillery")) return;
        if (upgradeRandomDynamo()) return;
        if (Gold >= c.buildGameNeedSimple && Count("dynamo") < c.buildGameMaxSimple && await createBuild("dynamo")) return;
        // Next is the only result that lets the turn go on; any other one ends it.
        if (CappedTurretUpgrade(false) != StepResult.Next) return;
        if (await tryAutoEntrapment()) return;
        if (Alive(bedNode) && BedGrade > At(c.difficultyCheatingBuild, Grade)) RandomCheatingBuild().Forget();
    }

    public override async Task actionMediumCb()
    {
        // The list is taken once, so the tests below use the generators owned at the start of the
        // turn.
        var gens = Owned("dynamo");
        if (gens.Count == 0 && await createBuild("dynamo")) return;
        if (Gold >= 800 && gens.Count > 0 && upGradeBuild(PickOne(gens), "dynamo")) return;
        if (Alive(bedNode) && BedGrade > At(Config.difficultyCheatingBuild, Grade))
        {
            // With a bed above the grade limit, generators are added while the count is at most
            // two, so a third can still be built here.
            if (gens.Count <= 2 && await createBuild("dynamo")) return;
            RandomCheatingBuild().Forget();
        }
        if (await tryAutoEntrapment()) return;
        await mediumUpgradeRoll(BedGrade);
    }

    public override async Task actionCb()
    {
        var c = Config;
        // Door health decides between door and bed. With a maximum of 1000 and upGradeDoorBlood at
        // 0.8, the door is upgraded from 800 health upwards; the bed has its own upper limit
        // below.
        if (DoorHp >= DoorMax * c.upGradeDoorBlood && upGradeBuild(doorName, "gate")) return;
        int turrets = Count("artillery");
        // Needs at least one turret already standing, so this step adds to a group but does not
        // begin one.
        if (turrets >= 1 && turrets < MaxTurrets && await createBuild("artillery")) return;
        if (DoorHp <= DoorMax * c.upGradeBedBlood && upGradeBuild(bedName, "asylum")) return;
        if (Energy >= c.buildRepairNeed && Count("renovate") <= repairAllowance(c.buildRepairAdd, c.buildRepairMax) && await createBuild("renovate")) return;
        int gens = Count("dynamo");
        if (gens <= 1 && await createBuild("dynamo")) return;
        if (await GeneratorStep(1, gens)) return;
        // The conditions run from left to right, so the chance is drawn only when the gold
        // suffices, and the upgrade is tried only after a lucky draw with a turret present.
        if (Gold >= c.buildAtNeed && Draw() < c.buildAtRate && Owned("artillery").Count > 0 && CappedTurretUpgrade(true) != StepResult.Next) return;
        if (await tryAutoEntrapment()) return;
        if (Alive(bedNode) && BedGrade > At(c.difficultyCheatingBuild, Grade)) await RandomCheatingBuild();
    }
}
