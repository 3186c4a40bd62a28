/*
 * Turns a one-second timer into building decisions for one actor. A derived state calls StartTimer
 * on entry; Tick checks that the state is still current and starts the list for the actor's grade,
 * and the list spends gold and energy through upGradeBuild, createBuild and createBuildCheating.
 * Those helpers return false when nothing was done, which is what lets a list move on to its next
 * step. Bed, door, ghost and the free-build counters are fields of the state, so each state keeps
 * its own.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// What the four build-loop states of a computer-controlled human share: the once-a-second tick that starts a
/// run of the decision list of the actor's difficulty grade, paid and free builds, upgrades, the ghost that
/// turrets are measured against, and the named steps several lists reuse. A run goes down its list and ends at
/// the first step that succeeds; runs may overlap while a build waits for its building to appear.
/// </summary>
public abstract class BuildLoopState : FSMState
{
    public UserBase? _nodeComp;
    public Node? _father;
    /// <summary>
    /// Calls of getGhostTarget since the last scan of the layer.
    /// </summary>
    public int _g_t;
    public string bedName = "";
    public Node? bedNode;
    public Schedule? cb;
    public long cheatingBuildLastAt;
    public int cheatingBuildNum;
    public doorBuild? doorComp;
    public string doorName = "";
    public Node? doorNode;
    public UserBase? ghostComp;
    public int idx;

    protected BuildLoopState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    protected static MapConfigData Config => NewGameModel.Instance.ConfigData ?? new MapConfigData();

    /// <summary>
    /// Reads 0 for an index without a slot, so the paid steps that compare it with a positive price
    /// are skipped.
    /// </summary>
    protected float Gold => GameData.HasSlot(idx) ? GameData.Instance.otherGold[idx] : 0;
    protected float Energy => GameData.HasSlot(idx) ? GameData.Instance.otherEnergy[idx] : 0;
    /// <summary>
    /// Without an actor this is -1, for which Tick has no list and At returns 0.
    /// </summary>
    protected int Grade => _nodeComp?.difficulty_grade ?? -1;
    protected int MaxTurrets => _nodeComp?.max_at_num ?? 0;

    /// <summary>
    /// Table lookup that tolerates a missing or short array by giving 0, so a grade without an
    /// entry gets no allowance.
    /// </summary>
    protected static int At(int[]? a, int i) => a is { Length: > 0 } && i >= 0 && i < a.Length ? a[i] : 0;

    protected List<string> Owned(string type) => AreaManage.GetBuildByType(type, idx);
    protected int Count(string type) => Owned(type).Count;

    protected static bool Alive(Node? n) => n is not null && !n.destroyed;

    /// <summary>A draw from 0 to 0.99.</summary>
    protected static float Draw() => ActorRandom.Range(0, 100) / 100f;

    /// <summary>
    /// The list must not be empty, as index 0 would be out of range; callers test the count first.
    /// </summary>
    protected static string PickOne(List<string> list) => list[ActorRandom.Range(0, list.Count)];

    protected Node? BuildNode(string name) =>
        string.IsNullOrEmpty(name) || _father is null || _father.destroyed ? null : ActorLayers.Child(_father, name);

    protected int GradeOf(Node? n) => n?.GetComponent<buildBase>()?.GetGrade() ?? 0;

    protected int BedGrade => GradeOf(bedNode);

    protected void StartTimer()
    {
        // Entering again replaces the old timer; two timers would start two runs each second.
        if (cb is not null) ScheduleManage.Remove(cb);
        cb = ScheduleManage.Schedule(Tick, 1, -1, -1);
    }

    private void Tick()
    {
        // The timer may still fire after the actor is gone, the match is over or another state has
        // taken over; such ticks must not build.
        if (!NodeAlive || GameData.Instance.gameState == GameState.over || _system.curStateId != _stateId) return;
        Task? run = Grade switch
        {
            0 => actionSimpleCb(),
            1 => actionMediumCb(),
            2 => actionCb(),
            _ => null,
        };
        // The run isn't awaited, so a failure would otherwise pass unseen; it is logged here and
        // the next tick starts afresh.
        run?.ContinueWith(t => Log.Error(t.Exception!.GetBaseException(), "a build run of player " + idx + " failed"),
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
    }

    public abstract Task actionSimpleCb();
    public abstract Task actionMediumCb();
    public abstract Task actionCb();

    public override void levelEvent() => Remove();

    public override void Remove()
    {
        if (cb is not null) ScheduleManage.Remove(cb);
        cb = null;
    }

    /// <summary>The highest-grade ghost of the actor layer, rescanned on every third call.</summary>
    public UserBase? getGhostTarget()
    {
        _g_t += 1;
        // Two of three calls return the remembered ghost to save the scan. Since the counter
        // starts at 0, the first two calls give null until a ghost has been stored in ghostComp.
        if (_g_t < 3) return ghostComp;
        _g_t = 0;
        var layer = _node.parent;
        if (layer is null) return null;
        UserBase? best = null;
        for (int i = 0; i < layer.childCount; i++)
        {
            var c = layer.GetChild(i);
            if (c.name != "ghost" || c.destroyed || c.GetComponent<UserBase>() is not { } u) continue;
            // The strict comparison keeps the earlier child when two ghosts have the same grade.
            if (best is null || u.GetGrade() > best.GetGrade()) best = u;
        }
        return best;
    }

    public bool upGradeBuild(string? name, string type)
    {
        if (string.IsNullOrEmpty(name)) return false;
        var n = BuildNode(name);
        if (n is null) return false;
        return ActionManage.GetInstance().UpGradeBuild(n, type, idx, -1);
    }

    private Vector2? CellFor(string type)
    {
        // Turrets belong near the door. If no cell is found around it the result is null and no
        // turret is built; a random cell is used only when the door is gone or for other types.
        if (type == "artillery" && Alive(doorNode)) return AreaManage.FindDoorAroundPos(idx, ActorLayers.Pos2(doorNode!));
        return AreaManage.RandBuildPos(idx);
    }

    public async Task<bool> createBuild(string type)
    {
        if (CellFor(type) is not { } cell) return false;
        var p = MapManage.GetGirdPos(cell);
        return await ActionManage.GetInstance().CreateBuild(type, new Vector3(p.X, p.Y, 0), idx, 0, true);
    }

    /// <summary>A free build: capped in number per grade, spaced in time, one per type.</summary>
    public async Task<bool> createBuildCheating(string type)
    {
        // Taken before the build is awaited, so the interval runs from the request and not from
        // the moment the building appears.
        long now = ActorClock.Now();
        if (cheatingBuildNum > At(Config.difficultyCheatingBuildMax, Grade)) return false;
        if (now < cheatingBuildLastAt + At(Config.difficultyCheatingInterval, Grade)) return false;
        if (Count(type) > 0) return false;
        if (CellFor(type) is not { } cell) return false;
        var p = MapManage.GetGirdPos(cell);
        bool ok = await ActionManage.GetInstance().CreateBuildCheating(type, new Vector3(p.X, p.Y, 0), idx, 0);
        // Only a successful build uses up the allowance and restarts the interval; a failed one
        // may be tried again on the next tick.
        if (ok)
        {
            cheatingBuildLastAt = now;
            cheatingBuildNum += 1;
        }
        return ok;
    }

    /// <summary>A free build of a type drawn from the level's list.</summary>
    protected Task<bool> RandomCheatingBuild()
    {
        var list = Config.difficultyBuildList;
        if (list is not { Length: > 0 }) return Task.FromResult(false);
        return createBuildCheating(list[ActorRandom.Range(0, list.Length)]);
    }

    /// <summary>
    /// Returns the highest existing count at which one more repair building is allowed. Energy 500,
    /// add 100 and max 3 give 5, cut to 2, so with the callers' "count &lt;= k" a third can still
    /// be built. Low energy gives 0, which allows the first; a max of 0 gives -1, which allows
    /// none.
    /// </summary>
    public int repairAllowance(int add, int max)
    {
        int k = 0;
        if (add > 0 && Energy > add) k = (int)(Energy / add);
        if (k > max - 1) k = max - 1;
        return k;
    }

    /// <summary>
    /// Ghost grade 4 with an allowance of 2 gives 6: a turret of grade 5 may rise, one of grade 6
    /// may not. An unknown ghost counts as grade 0.
    /// </summary>
    public int turretGradeCap() => (ghostComp?.GetGrade() ?? 0) + At(Config.difficultyAtGradeMax, Grade);

    protected bool UnderCap(string turret) => GradeOf(BuildNode(turret)) < turretGradeCap();

    public bool upgradeRandomDynamo()
    {
        if (Gold < 800) return false;
        var gens = Owned("dynamo");
        if (gens.Count == 0) return false;
        return upGradeBuild(PickOne(gens), "dynamo");
    }

    /// <summary>The next bed grade asks for a higher door level than the door has.</summary>
    protected bool DoorNeededForNextBed(int b)
    {
        // Column 5 of the next bed row holds the requirement as two parts joined by an underscore,
        // of which only the number is read. A missing row or another shape means no requirement.
        var row = BuildManage.GetBuildDataByIdx("asylum", b + 1);
        if (row is null || row.Length <= 5 || string.IsNullOrEmpty(row[5]) || !Alive(doorNode)) return false;
        var parts = row[5].Split('_');
        if (parts.Length != 2 || !int.TryParse(parts[1], out int level)) return false;
        // Table levels are one above grades here: a required level of 4 is met by door grade 3,
        // while grade 2 gives true.
        return GradeOf(doorNode) < level - 1;
    }

    public bool upgradeDoorForNextBed(int b) => DoorNeededForNextBed(b) && upGradeBuild(doorName, "gate");

    /// <summary>A turret upgrade under the grade cap when the ghost and the turret are known, else without it.</summary>
    protected bool UpgradeTurretRule(string turret)
    {
        // Once the cap can be worked out it is binding: a turret at the cap returns false and is
        // not upgraded by the line below.
        if (ghostComp is not null && Alive(BuildNode(turret)))
            return UnderCap(turret) && upGradeBuild(turret, "artillery");
        return upGradeBuild(turret, "artillery");
    }

    /// <summary>
    /// One weighted roll for the medium grade. Beds up to grade 4 share a draw between bed, turret,
    /// nothing and door; higher beds use two draws and a separate set of rates.
    /// </summary>
    public async Task mediumUpgradeRoll(int b)
    {
        var c = Config;
        float d1 = Draw();
        if (Alive(bedNode) && b <= 4)
        {
            // The rates stack up as bounds. With bed 0.4, turret 0.3 and nothing 0.1, a draw of
            // 0.2 takes the bed, 0.5 the turrets, 0.75 nothing and 0.85 the door.
            if (d1 < c.upGradeBedRateMedium)
            {
                // If the bed can't be upgraded, the door may be what holds it back, so that is
                // tried instead.
                if (!upGradeBuild(bedName, "asylum")) upgradeDoorForNextBed(b);
            }
            else if (d1 < c.upGradeAtRateMedium + c.upGradeBedRateMedium)
            {
                float d2 = Draw();
                var turrets = Owned("artillery");
                if (d2 < c.atUpGradeOrCreateRateMedium && turrets.Count > 0) UpgradeTurretRule(PickOne(turrets));
                else if (Count("artillery") < MaxTurrets) await createBuild("artillery");
            }
            else if (d1 >= c.upGradeAtRateMedium + c.upGradeBedRateMedium + c.doNothingMediem) upGradeBuild(doorName, "gate");
            return;
        }
        float d2b = Draw();
        float B = c.upGradeBedRateFiveLvMedium, A = c.upGradeAtRateFiveLvMedium, D = c.upGradeDoorRateFiveLvMedium, N = c.doNothingMediem;
        // The first draw chooses between the full range of options and the short bed-or-turret
        // choice at the end.
        if (d2b < c.UpGradeBigOrLittleMedium)
        {
            float d3 = Draw();
            if (d3 < B) upGradeBuild(bedName, "asylum");
            else if (d3 < B + A)
            {
                var turrets = Owned("artillery");
                if (turrets.Count == 0)
                {
                    if (MaxTurrets > 0)
                    {
                        if (!await createBuild("artillery")) upGradeBuild(bedName, "asylum");
                    }
                    else upGradeBuild(bedName, "asylum");
                }
                else UpgradeTurretRule(PickOne(turrets));
            }
            else if (d3 < B + A + D) upGradeBuild(doorName, "gate");
            else if (d3 >= B + A + D + N)
            {
                var gens = Owned("dynamo");
                if (gens.Count == 0)
                {
                    if (Count("renovate") <= repairAllowance(c.buildRepairAddMedium, c.buildRepairMaxMedium)) await createBuild("renovate");
                }
                else
                {
                    var g = PickOne(gens);
                    // Generators are kept behind the bed: with bed grade 6 and a margin of 2, only
                    // those below grade 4 are upgraded.
                    if (Alive(BuildNode(g)) && GradeOf(BuildNode(g)) < b - c.upGradeGameLv) upGradeBuild(g, "dynamo");
                }
            }
            return;
        }
        float d3b = Draw();
        if (d3b < c.upGradeBedOrAtRateFiveLvMedium) upGradeBuild(bedName, "asylum");
        else if (Owned("artillery") is { Count: > 0 } ts) UpgradeTurretRule(PickOne(ts));
    }

    /// <summary>Gold ≥ 800: a generator while there are at most <paramref name="upTo"/>, else a random generator upgrade.</summary>
    protected async Task<bool> GeneratorStep(int upTo, int? count = null)
    {
        if (Gold < 800) return false;
        // The count can be handed in by a caller that has already taken it. With upTo = 1 a second
        // generator is still built, but not a third; if building fails, an upgrade is tried.
        if ((count ?? Count("dynamo")) <= upTo && await createBuild("dynamo")) return true;
        var gens = Owned("dynamo");
        return gens.Count > 0 && upGradeBuild(PickOne(gens), "dynamo");
    }

    /// <summary>A turret upgrade that stops the run when the turret has reached the cap.</summary>
    protected enum StepResult { Next, Stop, Done }

    /// <summary>
    /// Next lets the caller go on, both when gold or turrets are lacking and when the upgrade is
    /// refused; Stop and Done both end its run.
    /// </summary>
    protected StepResult CappedTurretUpgrade(bool requireComponent)
    {
        var turrets = Owned("artillery");
        if (Gold < Config.buildAtNeed || turrets.Count == 0) return StepResult.Next;
        var t = PickOne(turrets);
        var n = BuildNode(t);
        if (requireComponent && n?.GetComponent<buildBase>() is null) return StepResult.Stop;
        // With requireComponent the cap holds even without a known ghost; otherwise it is applied
        // only when ghost and turret are both there.
        if ((requireComponent || (ghostComp is not null && Alive(n))) && GradeOf(n) >= turretGradeCap()) return StepResult.Stop;
        return upGradeBuild(t, "artillery") ? StepResult.Done : StepResult.Next;
    }

    /// <summary>Takes the first bed of the AI whose node lies within half a cell of the actor.</summary>
    protected void FindNearBed()
    {
        // A living bed is kept. If none is near, bedNode stays unset and the lists that require a
        // bed return early.
        if (Alive(bedNode)) return;
        var me = ActorLayers.Pos2(_node);
        foreach (var name in Owned("asylum"))
        {
            var n = AreaManage.GetBuildNode(name);
            if (n is null) continue;
            var p = ActorLayers.Pos2(n);
            // The distance is the sum of both offsets: for a cell size of 80, offsets of 25 and 10
            // match at 35, while 30 and 20 miss at 50.
            if (Math.Abs(p.X - me.X) + Math.Abs(p.Y - me.Y) <= MapManage.mapSize / 2)
            {
                bedName = name;
                bedNode = n;
                return;
            }
        }
    }

    /// <summary>
    /// Without a door component both values are 0, so comparisons of hit points with a share of the
    /// maximum compare 0 with 0.
    /// </summary>
    protected float DoorHp => doorComp?._hp ?? 0;
    protected float DoorMax => doorComp?._max_hp ?? 0;
}
