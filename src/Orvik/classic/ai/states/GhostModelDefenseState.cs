/*
 * Runs the build turns of a computer-controlled human and lends its lookups and trap logic to
 * GhostModelAttackState. enterEvent finds the door, the bed and the ghost and then starts the
 * timer. Each action method is a ladder of steps that returns at the first success, so the order
 * of the lines sets what scarce gold and energy are spent on. All three give up the turn when the
 * door or the bed no longer stands.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Ghost play: a computer-controlled human's build loop against the user's ghost; it never leaves this state.
/// Once more than five beds have fallen it places one free trap.
/// </summary>
public sealed class GhostModelDefenseState : BuildLoopState
{
    /// <summary>
    /// Keeps the free trap to one; it is set only after the trap was really created.
    /// </summary>
    public bool autoentrapment;

    public GhostModelDefenseState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system)
    {
        _nodeComp = node.GetComponent<UserBase>();
    }

    public override void enterEvent()
    {
        _nodeComp = _node.GetComponent<UserBase>();
        if (_nodeComp is null) return;
        idx = _nodeComp.GetIdx();
        _father = ActorLayers.BuildLayer(_node);
        // Without a build layer there is nowhere to place buildings, so the loop is not started.
        if (_father is null) return;
        TakeDoorAndBed(this);
        ghostComp = UserGhost(_node) ?? ghostComp;
        // Clearing comes before StartTimer, so that entering again begins afresh; in the reverse
        // order it would act on the new timer.
        Remove();
        StartTimer();
    }

    /// <summary>The AI's first door and first bed.</summary>
    internal static void TakeDoorAndBed(BuildLoopState s)
    {
        // The first listed gate is taken. With none, the door fields keep their former values, and
        // the same holds for the bed below.
        var gates = AreaManage.GetBuildByType("gate", s.idx);
        if (gates.Count > 0)
        {
            s.doorName = gates[0];
            s.doorNode = AreaManage.GetBuildNode(gates[0]);
            if (s.doorNode is not null) s.doorComp = s.doorNode.GetComponent<doorBuild>();
        }
        var beds = AreaManage.GetBuildByType("asylum", s.idx);
        if (beds.Count > 0)
        {
            s.bedName = beds[0];
            s.bedNode = AreaManage.GetBuildNode(beds[0]);
        }
    }

    /// <summary>The ghost the user plays: the node "user/ghost" of the map layer.</summary>
    internal static UserBase? UserGhost(Node actor) => actor.parent?.parent?.Find("user/ghost")?.GetComponent<UserBase>();

    public override void doUpdate(float dt) { }

    /// <summary>One free trap once more than five beds of any player have fallen, after the level's opening seconds.</summary>
    internal static async Task<bool> TryAutoEntrapment(BuildLoopState s, Func<bool> done, Action set)
    {
        // The earliest time comes from a table by difficulty grade, with -1 standing in when there
        // is no user component.
        int gate = At(Config.autoEntrapment, s._nodeComp?.difficulty_grade ?? -1);
        if (GameData.Instance.game_now_time < gate || done()) return false;
        // State 3 is what GhostAttackState writes when a bed is destroyed.
        int fallen = GameData.Instance.bedInfo.Values.Count(b => b.state == 3);
        // Five fallen beds are not enough, the sixth opens the step; a player who already owns a
        // pitfall gets none.
        if (fallen <= 5 || AreaManage.GetBuildByType("pitfall", s.idx).Count > 0) return false;
        // A failed creation returns before the flag is set, so a later turn tries again.
        if (!await s.createBuildCheating("pitfall")) return false;
        set();
        return true;
    }

    private Task<bool> tryAutoEntrapment() => TryAutoEntrapment(this, () => autoentrapment, () => autoentrapment = true);

    public override async Task actionSimpleCb()
    {
        var c = Config;
        // Upgrades and grades below refer to both buildings, so a missing one ends the turn.
        if (!Alive(doorNode) || !Alive(bedNode)) return;
        if (upGradeBuild(doorName, "gate")) return;
        if (upGradeBuild(bedName, "asylum")) return;
        if (Energy >= c.buildRepairNeedSimple && Count("renovate") <= repairAllowance(c.buildRepairAdd, c.buildRepairMax) && await createBuild("renovate")) return;
        if (Count("artillery") < MaxTurrets && await createBuild("artillery")) return;
        if (Gold >= c.buildGameNeedSimple && Count("dynamo") < c.buildGameMaxSimple && await createBuild("dynamo")) return;
        if (upgradeRandomDynamo()) return;
        if (CappedTurretUpgrade(false) != StepResult.Next) return;
        if (await tryAutoEntrapment()) return;
        if (BedGrade > At(c.difficultyCheatingBuild, Grade)) await RandomCheatingBuild();
    }

    public override async Task actionMediumCb()
    {
        if (!Alive(doorNode) || !Alive(bedNode)) return;
        // The trap comes first here, ahead of generators, while the other two methods try it near
        // the end.
        if (await tryAutoEntrapment()) return;
        if (upgradeRandomDynamo()) return;
        if (BedGrade > At(Config.difficultyCheatingBuild, Grade) && await RandomCheatingBuild()) return;
        await mediumUpgradeRoll(BedGrade);
    }

    public override async Task actionCb()
    {
        var c = Config;
        if (!Alive(doorNode) || !Alive(bedNode)) return;
        if (upGradeBuild(bedName, "asylum")) return;
        // Read after the bed upgrade has failed, so it is the grade that the limits below must
        // use.
        int b = BedGrade;
        // When the next bed grade depends on the door, the door goes first, and a generator step
        // follows if it cannot be upgraded.
        if (DoorNeededForNextBed(b))
        {
            if (upGradeBuild(doorName, "gate")) return;
            if (await GeneratorStep(1)) return;
        }
        if (Gold >= c.buildGameNeed)
        {
            int gens = Count("dynamo");
            // The bed grade limits the number of generators: with grade 5 and buildGameLv 2, two
            // generators allow a third, but three leave 0 and stop the step.
            if (gens < c.buildGameMax && b - c.buildGameLv - gens > 0 && await createBuild("dynamo")) return;
        }
        if (Count("artillery") < MaxTurrets && await createBuild("artillery")) return;
        if (Gold >= c.upGradeGameNeed && Owned("dynamo") is { Count: > 0 } list)
        {
            var g = PickOne(list);
            var n = BuildNode(g);
            // A random generator is upgraded only while it trails the bed: with grade 5 and
            // upGradeGameLv 2, one of grade 2 qualifies and one of grade 3 does not. An unsuitable
            // pick is not replaced by another in this turn.
            if (Alive(n) && GradeOf(n) < b - c.upGradeGameLv && upGradeBuild(g, "dynamo")) return;
        }
        if (Energy >= c.buildRepairNeed2 && Count("renovate") < c.buildRepairMax2 && await createBuild("renovate")) return;
        if (Energy >= c.buildMine0Need && Count("mineral") < c.buildMine0Max && await createBuild("mineral")) return;
        if (CappedTurretUpgrade(false) != StepResult.Next) return;
        if (await tryAutoEntrapment()) return;
        // Reached on every turn that got this far without success, including those where the door
        // was not needed and the earlier generator step was skipped.
        if (await GeneratorStep(1)) return;
        if (BedGrade > At(c.difficultyCheatingBuild, Grade)) await RandomCheatingBuild();
    }
}
