/*
 * Spends a computer-controlled human's gold and energy while its door holds. Entering picks a door
 * and a bed, and CheckAction ends a run at once when either is missing. The three action callbacks
 * are build ladders: each calls CheckAction first, then tries its steps in order and returns once
 * a step has used up the run, so the order is the priority. doUpdate works apart from them: it
 * watches the door and leaves a request in _nextState, which the following update carries out.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The calm mode of a computer-controlled human in its bed: builds and upgrades by its calm lists, buys magic
/// boxes in the Chaos and Christmas modes, raises generators on royale levels, and switches to the attack
/// mode when its door is hit.
/// </summary>
public sealed class DefenseState : BuildLoopState
{
    public DefenseState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    public override void enterEvent()
    {
        _nodeComp = _node.GetComponent<UserBase>();
        idx = _nodeComp?.GetIdx() ?? 0;
        _father = ActorLayers.BuildLayer(_node);
        // A door still alive from an earlier entry is kept. Otherwise the owned gate with the
        // smallest |dx| + |dy| from the human wins, and because the test is <=, the later of two
        // equally near gates is taken.
        if (!Alive(doorNode))
        {
            var me = ActorLayers.Pos2(_node);
            float best = float.MaxValue;
            foreach (var name in Owned("gate"))
            {
                var n = AreaManage.GetBuildNode(name);
                if (n is null) continue;
                var p = ActorLayers.Pos2(n);
                float d = Math.Abs(p.X - me.X) + Math.Abs(p.Y - me.Y);
                if (d <= best)
                {
                    best = d;
                    doorNode = n;
                    doorName = name;
                    doorComp = n.GetComponent<doorBuild>();
                }
            }
        }
        FindNearBed();
        if (GameManager.Instance.nowPlayMode != PlayMode.NewSurvival) StartTimer();
    }

    public override void doUpdate(float dt)
    {
        if (_nextState != FSMStateId.none)
        {
            var next = _nextState;
            _nextState = FSMStateId.none;
            _system.transferState(next);
            return;
        }
        // Health different from the maximum counts as a hit, but only while _time is 0. The switch
        // itself comes one update later, through the block above.
        if (doorComp is not null && BuffAttrBase.Exists(doorComp) && doorComp._hp != doorComp._max_hp && doorComp._time == 0 &&
            _system.curStateId == FSMStateId.defense)
            _nextState = FSMStateId.attack;
    }

    /// <summary>Opens every run: no ghost, door or bed ends it; a magic box or a royale generator upgrade comes first.</summary>
    public bool CheckAction()
    {
        ghostComp = getGhostTarget();
        if (ghostComp is null || !Alive(doorNode) || !Alive(bedNode)) return true;
        if (buildMagic()) return true;
        return upgradeDynamo();
    }

    public bool buildMagic()
    {
        var mode = GameManager.Instance.nowPlayMode;
        if (mode is not (PlayMode.Chaos or PlayMode.Christmas)) return false;
        var data = GameData.Instance;
        int limit = data.magic_box_limit_num;
        int n = GameData.HasSlot(idx) ? data.otherMagicBoxNum[idx] : 0;
        // Keeps n between 0 and limit - 1. With a limit of 4, counts 0, 1 and 2 lead to magicBox0,
        // magicBox1 and magicBox2, while 3 or more stops at the next test; a limit of 0 or 1
        // builds nothing.
        n = Math.Max(0, Math.Min(n, limit - 1));
        if (n + 1 >= limit) return false;
        var type = "magicBox" + n;
        var row = BuildManage.GetShopBuildData(type);
        if (row is null) return false;
        if (!BuildManage.CheckBuildPrecondition(row.Length > 5 ? row[5] : "", idx)) return false;
        if (Gold < Price(row, 1) || Energy < Price(row, 2)) return false;
        // Started without waiting, so true means that the build was launched and the run is over,
        // not that the box stands.
        createBuild(type).Forget();
        return true;
    }

    /// <summary>
    /// A missing column, or text that does not parse as an int, gives 0, so that currency does not
    /// hold the purchase back.
    /// </summary>
    private static int Price(string[] row, int col) => row.Length > col && int.TryParse(row[col], out int v) ? v : 0;

    public bool upgradeDynamo()
    {
        if (!(NewGameModel.Instance.ConfigData?.isRoyale ?? false) || string.IsNullOrEmpty(doorName)) return false;
        var gens = Owned("dynamo");
        if (gens.Count == 0) return false;
        // The door's grade selects a generator grade from the table; a door grade without an entry
        // means no upgrade. The first generator below that grade gets the request and its answer
        // is returned, so a refusal does not pass on to the next generator.
        int g = GradeOf(doorNode);
        if (!GameConfig.GetInstance().royaleAIUpgrade.TryGetValue(g, out int t)) return false;
        foreach (var name in gens)
        {
            var n = BuildNode(name);
            if (n is not null && GradeOf(n) < t) return ActionManage.GetInstance().UpGradeBuild(n, "dynamo", idx, -1);
        }
        return false;
    }

    public override async Task actionSimpleCb()
    {
        var c = Config;
        if (CheckAction()) return;
        if (upGradeBuild(doorName, "gate")) return;
        if (upGradeBuild(bedName, "asylum")) return;
        if (Energy >= c.buildRepairNeedSimple && Count("renovate") <= repairAllowance(c.buildRepairAdd, c.buildRepairMax) && await createBuild("renovate")) return;
        if (Count("artillery") < MaxTurrets && await createBuild("artillery")) return;
        if (Gold >= c.buildGameNeedSimple && Count("dynamo") < c.buildGameMaxSimple && await createBuild("dynamo")) return;
        if (upgradeRandomDynamo()) return;
        if (CappedTurretUpgrade(false) != StepResult.Next) return;
        // Fallback without the gold threshold used above, so a human with no generator still tries
        // for one.
        if (Count("dynamo") == 0 && await createBuild("dynamo")) return;
        if (BedGrade > At(c.difficultyCheatingBuild, Grade)) await RandomCheatingBuild();
    }

    public override async Task actionMediumCb()
    {
        if (CheckAction()) return;
        int b = BedGrade;
        if (b > At(Config.difficultyCheatingBuild, Grade) && await RandomCheatingBuild()) return;
        if (await GeneratorStep(1)) return;
        await mediumUpgradeRoll(b);
    }

    public override async Task actionCb()
    {
        var c = Config;
        if (CheckAction()) return;
        if (upGradeBuild(bedName, "asylum")) return;
        int b = BedGrade;
        if (upgradeDoorForNextBed(b)) return;
        if (Gold >= c.buildGameNeed)
        {
            int gens = Count("dynamo");
            // The bed's grade limits the generators too: with grade 5 and buildGameLv 2, counts 0
            // to 2 pass (5 - 2 - 2 = 1) and 3 fails (5 - 2 - 3 = 0), even if buildGameMax is
            // higher.
            if (gens < c.buildGameMax && b - c.buildGameLv - gens > 0 && await createBuild("dynamo")) return;
        }
        if (upgradeRandomDynamo()) return;
        if (Count("artillery") < MaxTurrets && await createBuild("artillery")) return;
        if (Gold >= c.upGradeGameNeed && Owned("dynamo") is { Count: > 0 } list)
        {
            var g = PickOne(list);
            var n = BuildNode(g);
            // One generator is drawn per run; if its grade is too high or the upgrade is refused,
            // the ladder goes on to repairs without drawing another.
            if (Alive(n) && GradeOf(n) < b - c.upGradeGameLv && upGradeBuild(g, "dynamo")) return;
        }
        if (Energy >= c.buildRepairNeed2 && Count("renovate") < c.buildRepairMax2 && await createBuild("renovate")) return;
        if (Energy >= c.buildMine0Need && Count("mineral") < c.buildMine0Max && await createBuild("mineral")) return;
        if (CappedTurretUpgrade(false) != StepResult.Next) return;
        if (Count("dynamo") == 0 && await createBuild("dynamo")) return;
        if (b > At(c.difficultyCheatingBuild, Grade)) await RandomCheatingBuild();
    }
}
