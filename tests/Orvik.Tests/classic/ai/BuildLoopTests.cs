/*
 * Tests the build decisions of computer humans one at a time: repair limits, free builds, the
 * ghost side's trap and the grades handed out. Loop and GhostSideLoop wire a state to a human
 * without starting it, so a test can call a single step through f.Classic.Run and no loop runs
 * beside it. Limits come from the level record, whose arrays are indexed by the human's grade. The
 * record is filled before it is passed to the fixture, while purses, beds and match time are set
 * in GameData.Instance afterwards.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class BuildLoopTests
{
    private static (DefenseState s, otherUserController human) Loop(GhostFixture f, int idx = 1)
    {
        var human = new Node("npc", f.Users).AddComponent<otherUserController>();
        human.idxxx = idx;
        var m = new FSMSystem();
        human.fsmSystem = m;
        var s = new DefenseState(FSMStateId.defense, human.node, m);
        m.addState(FSMStateId.defense, s);
        // The state is never started here, so its player index and its human are filled in by
        // hand.
        s.idx = idx;
        s._nodeComp = human;
        return (s, human);
    }

    /// <summary>
    /// Energy of exactly 100 is not over the step and allows none; 250 allows two. 1000 would pay
    /// for far more but stops at 3 - 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(250, 2)]
    [InlineData(1000, 2)]
    [InlineData(99, 0)]
    public void Repair_stations_are_allowed_by_energy_over_the_step_capped_below_the_maximum(float energy, int allowed)
    {
        using var f = new GhostFixture();
        var (s, _) = Loop(f);
        GameData.Instance.otherEnergy[1] = energy;
        Assert.Equal(allowed, s.repairAllowance(100, 3));
    }

    /// <summary>
    /// The number already built is compared with the cap before each build, and equality still
    /// passes. One build more than the cap is therefore placed: a cap of 1 gives two, 0 gives one,
    /// and only -1 forbids them.
    /// </summary>
    [Theory]
    // cap on free builds for the grade → how many of four different types are placed
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    public void Free_builds_count_towards_their_cap(int cap, int placed)
    {
        var level = GhostFixture.Level();
        level.difficultyCheatingBuildMax = new[] { cap };
        // An interval of 0 lets the builds follow each other at once, so only the cap can stop
        // them.
        level.difficultyCheatingInterval = new[] { 0 };
        using var f = new GhostFixture(level);
        f.Classic.Templates("freezer", "bagua", "amulet", "cover");
        f.Classic.Load(ClassicFixture.Map("1000 1000 1000 1000 1000 1010"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 5), 1);
        var (s, human) = Loop(f);
        human.difficulty_grade = 0;
        int ok = 0;
        // The four types differ because a second free build of the same type is refused whatever
        // the cap.
        foreach (var type in new[] { "freezer", "bagua", "amulet", "cover" })
            if (f.Classic.Run(s.createBuildCheating(type))) ok++;
        Assert.Equal(placed, ok);
        Assert.Equal(placed, s.cheatingBuildNum);
    }

    private static (GhostModelDefenseState s, otherUserController human) GhostSideLoop(GhostFixture f)
    {
        var human = new Node("npc", f.Users).AddComponent<otherUserController>();
        human.idxxx = 1;
        human.difficulty_grade = 0;
        var m = new FSMSystem();
        human.fsmSystem = m;
        var s = new GhostModelDefenseState(FSMStateId.ghostModelDefense, human.node, m);
        m.addState(FSMStateId.ghostModelDefense, s);
        s.idx = 1;
        s._nodeComp = human;
        return (s, human);
    }

    /// <summary>
    /// Each refused row breaks one condition of the first: five beds are not more than five, a trap
    /// is already owned, or the time is one short of the gate. Reaching 300 exactly is enough.
    /// </summary>
    [Theory]
    // destroyed beds, a trap owned already, match time against the gate of 300 → trap placed
    [InlineData(6, false, 300, true)]
    [InlineData(5, false, 300, false)]
    [InlineData(6, true, 300, false)]
    [InlineData(6, false, 299, false)]
    public void The_ghost_side_sets_one_free_trap_once_more_than_five_beds_are_down(int fallen, bool owned, int time, bool placed)
    {
        var level = GhostFixture.Level();
        level.autoEntrapment = new[] { 300 };
        level.difficultyCheatingBuildMax = new[] { 9 };
        level.difficultyCheatingInterval = new[] { 0 };
        using var f = new GhostFixture(level);
        f.Classic.Templates("pitfall");
        f.Classic.Load(ClassicFixture.Map("1000 1000 1000 1000 1010"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 4), 1);
        var data = GameData.Instance;
        data.game_now_time = time;
        // Destroyed beds of any player count, the AI's own included.
        for (int i = 0; i < fallen; i++) data.bedInfo["9+" + i] = new BedInfoData("npc", i == 0 ? 1 : 2, 3);
        if (owned) f.Classic.Building("pitfall", 0, 0, idx: 1);
        var (s, _) = GhostSideLoop(f);
        // The step keeps its "already done" mark outside itself: one delegate reads it and the
        // other sets it. A refused attempt must leave it unset so that it can be tried again.
        bool done = false;
        Assert.Equal(placed, f.Classic.Run(GhostModelDefenseState.TryAutoEntrapment(s, () => done, () => done = true)));
        Assert.Equal(placed, done);
        // The count is one in two cases, the trap just placed or the one owned before; a refused
        // step adds none.
        Assert.Equal(placed || owned ? 1 : 0, AreaManage.GetBuildByType("pitfall", 1).Count);
        if (!placed) return;
        // Once placed, the step is skipped for good, even with the trap gone.
        AreaManage.RemoveBuild(MapManage.GetGridPosByV2(AreaManage.GetBuildNode(AreaManage.GetBuildByType("pitfall", 1)[0])!.transform.localPosition), 1);
        // With the trap gone from the record, ownership no longer blocks the step, so only the
        // mark can refuse it.
        Assert.False(f.Classic.Run(GhostModelDefenseState.TryAutoEntrapment(s, () => done, () => done = true)));
        Assert.Empty(AreaManage.GetBuildByType("pitfall", 1));
    }

    [Fact]
    public void The_ghost_sides_middle_grade_tries_the_trap_before_spending()
    {
        var level = GhostFixture.Level();
        // The grade tested is 1, so each array needs a second entry. A gate of 0 leaves the time
        // condition open from the start.
        level.autoEntrapment = new[] { 0, 0 };
        level.difficultyCheatingBuildMax = new[] { 9, 9 };
        level.difficultyCheatingInterval = new[] { 0, 0 };
        using var f = new GhostFixture(level);
        f.Classic.Templates("pitfall");
        f.Classic.Load(ClassicFixture.Map("1000 1000 1000 1000 1010"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 4), 1);
        var data = GameData.Instance;
        for (int i = 0; i < 6; i++) data.bedInfo["9+" + i] = new BedInfoData("npc", 2, 3);
        data.otherGold[1] = data.otherEnergy[1] = 100000;
        var (s, human) = GhostSideLoop(f);
        human.difficulty_grade = 1;
        // The medium action needs the room's door and bed, which are assigned directly because the
        // state was not started.
        s.doorNode = f.Classic.Building("gate", 0, 3, idx: 1, record: false).node;
        s.bedNode = f.Classic.Building("asylum", 0, 4, idx: 1, record: false).node;
        f.Classic.Run(s.actionMediumCb());
        Assert.Single(AreaManage.GetBuildByType("pitfall", 1));
        // The purse could pay for a lot, yet it stays full: the trap is free, and this pass spends
        // nothing after placing it.
        Assert.Equal((100000f, 100000f), (data.otherGold[1], data.otherEnergy[1]));
        Assert.True(s.autoentrapment);
    }

    [Fact]
    public void A_second_free_build_of_a_type_or_inside_the_interval_is_refused()
    {
        var level = GhostFixture.Level();
        level.difficultyCheatingBuildMax = new[] { 9 };
        level.difficultyCheatingInterval = new[] { 90 };
        using var f = new GhostFixture(level);
        f.Classic.Templates("freezer", "bagua");
        f.Classic.Load(ClassicFixture.Map("1000 1000 1000 1010"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 3), 1);
        var (s, human) = Loop(f);
        human.difficulty_grade = 0;
        Assert.True(f.Classic.Run(s.createBuildCheating("freezer")));
        // The first build is at time 0. At 50 another type is refused, being inside the interval
        // of 90; at 100 the interval is over, so the refusal of a second freezer is due to its
        // type.
        f.Now += 50;
        Assert.False(f.Classic.Run(s.createBuildCheating("bagua")));
        f.Now += 50;
        Assert.False(f.Classic.Run(s.createBuildCheating("freezer")));
        Assert.Equal(1, s.cheatingBuildNum);
        // It succeeds at the same moment as the refusal before it, so a refused build does not
        // restart the interval.
        Assert.True(f.Classic.Run(s.createBuildCheating("bagua")));
    }

    [Fact]
    public void Humans_take_their_grades_in_order_the_last_one_repeating_and_a_turret_cap_in_their_grades_range()
    {
        var level = GhostFixture.Level();
        level.difficultyAtMax = new[] { new[] { 2, 4 }, new[] { 2, 4 }, new[] { 2, 4 } };
        using var f = new GhostFixture(level);
        // Three grades for four humans: the fourth finds the list used up and takes the last
        // grade, 0, again.
        GameData.Instance.difficultyDistribute = new[] { 2, 1, 0 };
        var grades = new List<int>();
        var caps = new HashSet<int>();
        for (int i = 1; i <= 4; i++)
        {
            var h = new Node("npc", f.Users).AddComponent<otherUserController>();
            h.SetUp();
            grades.Add(h.difficulty_grade);
            caps.Add(h.max_at_num);
        }
        Assert.Equal(new[] { 2, 1, 0, 0 }, grades);
        // The cap is drawn at random, so the test only asks that every value seen lies from 2 to
        // 4, both ends included.
        Assert.Subset(new HashSet<int> { 2, 3, 4 }, caps);
    }

    [Fact]
    public void The_free_building_roll_leaves_the_tuning_records_list_in_its_order()
    {
        using var f = new GhostFixture();
        // ToArray takes a copy. Comparing the list with itself would pass even if the roll had
        // shuffled or shortened it.
        var before = GameConfig.GetInstance().rewardBuildList.ToArray();
        var h = new Node("npc", f.Users).AddComponent<otherUserController>();
        h.idxxx = 1;
        // Several rolls make it less likely that a changed order goes unnoticed by chance.
        for (int i = 0; i < 5; i++) h.freeBuild();
        Assert.Equal(before, GameConfig.GetInstance().rewardBuildList);
    }
}
