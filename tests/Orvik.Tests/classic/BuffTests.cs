/*
 * Tests how buffs are added, triggered, timed, chained and removed, and how special buffs spread
 * from one building to others. Simple cases use a bare TestActor, while those that need areas or
 * distances place buildings on a map. Triggers are raised with OnAction, and timed rows advance
 * only when the Tick helper moves the scheduler, so each test controls its own clock.
 * UseFixtureRows lays a few small rows over the shipped tables, and tests that skip it run on
 * shipped rows alone. The last class checks the shipped tables themselves for names and ids that
 * do not resolve.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic;

[Collection("LocalStore")]
public class BuffTests
{
    // Fixture rows beside the shipped table.
    private static readonly Dictionary<int, BuffEventConfigData> Extra = new()
    {
        [1] = new(1, "cur", -1, "_attack_speed_bl", "cf", true, null, -1f, -1f, 0.05f, -1),
        [2] = new(2, "cur", -1, "_attack_speed_bl", "cf", true, null, -1f, -1f, 0.05f, -1),
        [3] = new(3, "tick", -1, "_build_output", "add", false, null, 1f, -1f, 2f, -1),
        [4] = new(4, "condition", 5, new[] { "_hp", "_max_hp" }, "<=", false, null, 1f, -1f, 0.6f, -1),
        [5] = new(5, "cur", -1, "_build_output", "add", false, null, -1f, -1f, 1f, -1),
        [6] = new(6, "cur", -1, "_money_bl", "add", false, new List<int> { 1 }, -1f, -1f, 0.5f, -1),
        [7] = new(7, "hurt", -1, "_no_such_field", "add", false, null, -1f, -1f, 1f, 1),
        [8] = new(8, "cur", -1, "_build_effect", "add", false, null, -1f, -1f, 1f, -1),
        [9] = new(9, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [10] = new(10, "cur", -1, "", null, false, null, -1f, -1f, 0f, -1),
        [11] = new(11, "hurt", -1, "_build_output", "add", false, null, -1f, -1f, 1f, 1),
        [12] = new(12, "hurt", -1, "_build_effect", "add", false, null, -1f, -1f, 1f, -1),
    };

    /// <summary>
    /// Row 11 has a count of 1 and removes itself on the first hurt, while row 12 has no limit. A
    /// loop over the live list would move 12 into the freed place and step past it, leaving
    /// _build_effect at 0.
    /// </summary>
    [Fact]
    public void ABuffThatRemovesItselfOnATriggerDoesNotMakeTheNextMissIt()
    {
        using var fx = new ClassicFixture();
        UseFixtureRows();
        var c = Carrier();
        c.buffSystem!.AddBuff(11);
        c.buffSystem.AddBuff(12);
        c.buffSystem.OnAction(BuffAction.hurt);
        Assert.Equal((1f, 1f), (c._build_output, c._build_effect));
        Assert.Equal(new[] { 12 }, c.buffSystem.GetAllBuffId());
    }

    /// <summary>
    /// Both entries give buff 8 to turrets: 9 to at most two of them at any distance, 10 to all of
    /// them within 5 cells.
    /// </summary>
    private static readonly Dictionary<int, SpecilBuffData> ExtraSpecial = new()
    {
        [9] = new(new[] { 8 }, new[] { "artillery" }, -1f, new int[0], "2"),
        [10] = new(new[] { 8 }, new[] { "artillery" }, 5f, new int[0], "all"),
    };

    /// <summary>
    /// Ids listed in this class win and others fall through to the shipped tables, so a test can
    /// mix both. It must be called before the buffs are added, since rows are looked up through
    /// these delegates.
    /// </summary>
    private static void UseFixtureRows()
    {
        BuffSystem.Table = id => Extra.TryGetValue(id, out var r) ? r : BuffSystem.DefaultTable(id);
        BuffManage.SpecialTable = id => ExtraSpecial.TryGetValue(id, out var r) ? r : BuffManage.DefaultSpecialTable(id);
    }

    private static TestActor Carrier(string name = "carrier") => new Node(name).AddComponent<TestActor>();

    private static void Tick(float dt, int times)
    {
        for (int i = 0; i < times; i++) ScheduleManage.Tick(dt);
    }

    [Fact]
    public void RelativeBuffsStackAndGiveBackWhatTheyAdded()
    {
        using var fx = new ClassicFixture();
        UseFixtureRows();
        var c = Carrier();
        c.buffSystem!.AddBuff(1);
        Assert.Equal(1.05f, c._attack_speed_bl, 5);
        c.buffSystem.RemoveBuff(1);
        Assert.Equal(1f, c._attack_speed_bl, 5);

        c.buffSystem.AddBuff(1);
        c.buffSystem.AddBuff(2);
        Assert.Equal(1.1025f, c._attack_speed_bl, 5);
        c.buffSystem.RemoveBuff(1);
        // Each buff remembers the amount it added. The first added 0.05 and the second 5% of 1.05,
        // which is 0.0525. Taking the first away leaves 1.0525, where dividing by 1.05 would have
        // left 1.05.
        Assert.Equal(1.0525f, c._attack_speed_bl, 5);
        c.buffSystem.RemoveBuff(2);
        Assert.Equal(1f, c._attack_speed_bl, 5);
    }

    [Fact]
    public void ReAddingABuffRebuildsItOnce()
    {
        using var fx = new ClassicFixture();
        UseFixtureRows();
        var c = Carrier();
        c.buffSystem!.AddBuff(1);
        c.buffSystem.AddBuff(1);
        // The second add removes the first before applying again; stacking would have given
        // 1.1025.
        Assert.Equal(1.05f, c._attack_speed_bl, 5);
        Assert.Equal(new List<int> { 1 }, c.buffSystem.GetAllBuffId());
        c.buffSystem.AddBuff(424242); // not in the table
        Assert.Equal(new List<int> { 1 }, c.buffSystem.GetAllChoose());
        c.buffSystem.AddSkill(77);
        // A skill joins the list of choices but is no buff: it cannot be found with HaveBuff, and
        // there is no duration to refresh.
        Assert.Equal(new List<int> { 1, 77 }, c.buffSystem.GetAllChoose());
        Assert.False(c.buffSystem.HaveBuff(77));
        Assert.False(c.buffSystem.RefreshBuffDuration(77));
    }

    [Fact]
    public void CappedRowStopsAtItsCap()
    {
        using var fx = new ClassicFixture();
        var c = Carrier();
        c.buffSystem!.AddBuff(10550);
        c.buffSystem.OnAction(BuffAction.attack, null);
        Assert.Equal(0.01f, c._attack_speed_limit_bl, 5);
        // Starts one step of 0.01 below the cap, so the next attack reaches 0.45 exactly and the
        // one after must add nothing.
        c._attack_speed_limit_bl = 0.44f;
        c.buffSystem.OnAction(BuffAction.attack, null);
        Assert.Equal(0.45f, c._attack_speed_limit_bl, 5);
        c.buffSystem.OnAction(BuffAction.attack, null);
        Assert.Equal(0.45f, c._attack_speed_limit_bl, 5);
    }

    [Fact]
    public void SleepTriggerChainsAndEndsAfterItsCount()
    {
        using var fx = new ClassicFixture();
        var c = Carrier();
        c.buffSystem!.AddBuff(10540);
        c.buffSystem.OnAction(BuffAction.hurt, null);
        Assert.True(c.buffSystem.HaveBuff(10540));
        // The hurt before this was ignored because the row listens for sleep. The first sleep uses
        // up its count, so it leaves and its follow-up takes its place.
        c.buffSystem.OnAction(BuffAction.sleep, null);
        Assert.False(c.buffSystem.HaveBuff(10540));
        Assert.True(c.buffSystem.HaveBuff(10541));
    }

    [Fact]
    public void UnlimitedTickFiresEveryPeriod()
    {
        using var fx = new ClassicFixture();
        UseFixtureRows();
        var c = Carrier();
        c.buffSystem!.AddBuff(3);
        Tick(0.5f, 1);
        Assert.Equal(0f, c._build_output);
        Tick(0.5f, 5);
        // Three seconds have passed in all, so the row fired three times for 2 each. The half
        // second before that was short of its first period.
        Assert.Equal(6f, c._build_output);
        Assert.Equal(3, c.buffSystem.GetBuff(3)!.cfNum);
    }

    [Fact]
    public void ConditionAddsItsFollowUpEachPeriodAndRemovesItOnce()
    {
        using var fx = new ClassicFixture();
        UseFixtureRows();
        var c = Carrier();
        c._max_hp = 100;
        c._hp = 60;
        c.buffSystem!.AddBuff(4);
        Tick(1f, 3);
        // 60 of 100 meets the limit of 0.6 exactly. Row 5 does not give back what it added, so
        // each rebuild leaves 1 behind, and the total stays at 3 after the buff is removed.
        Assert.Equal(3f, c._build_output); // rebuilt three times, each adding once
        Assert.True(c.buffSystem.HaveBuff(5));
        c._hp = 61;
        Tick(1f, 2);
        Assert.False(c.buffSystem.HaveBuff(5));
        Assert.Equal(3f, c._build_output);
    }

    [Fact]
    public void ExpiryChainsToTheFollowUp()
    {
        using var fx = new ClassicFixture();
        var c = Carrier();
        c.buffSystem!.AddBuff(10250); // 26 s, then 10251: invulnerable for 4 s, then 10250 again
        // 51 half seconds make 25.5, just short of the 26, so the next tick is the one that ends
        // the buff.
        Tick(0.5f, 51);
        Assert.True(c.buffSystem.HaveBuff(10250));
        Tick(0.5f, 1);
        Assert.False(c.buffSystem.HaveBuff(10250));
        Assert.True(c.buffSystem.HaveBuff(10251));
        Assert.Equal(1f, c._hurt_invalid);
        Tick(0.5f, 8);
        Assert.False(c.buffSystem.HaveBuff(10251));
        Assert.True(c.buffSystem.HaveBuff(10250));
        Assert.Equal(0f, c._hurt_invalid);
    }

    [Fact]
    public void ReplaceListAndUnknownFields()
    {
        using var fx = new ClassicFixture();
        UseFixtureRows();
        var c = Carrier();
        c.buffSystem!.AddBuff(1);
        // Row 6 lists buff 1 as one it replaces, so adding it removes that buff and returns its 5%
        // before the 0.5 goes on.
        c.buffSystem.AddBuff(6);
        Assert.False(c.buffSystem.HaveBuff(1));
        Assert.Equal(1f, c._attack_speed_bl, 5);
        Assert.Equal(1.5f, c._money_bl, 5);
        // A row naming no field changes nothing and does not count: the count of 1 never ends it.
        c.buffSystem.AddBuff(7);
        c.buffSystem.OnAction(BuffAction.hurt, null);
        Assert.True(c.buffSystem.HaveBuff(7));
    }

    [Fact]
    public void DestroyedCarrierStopsItsTimers()
    {
        using var fx = new ClassicFixture();
        UseFixtureRows();
        var c = Carrier();
        int before = ScheduleManage.Count;
        c.buffSystem!.AddBuff(3);
        c.buffSystem.AddBuff(10250);
        // Each of the two buffs holds one timer. The count is compared with the one taken before,
        // so timers that already exist do not matter.
        Assert.Equal(before + 2, ScheduleManage.Count);
        Node.DestroyImmediate(c.node);
        Assert.Equal(before, ScheduleManage.Count);
    }

    [Fact]
    public void SpecialBuffNeedsItsPremise()
    {
        using var fx = new ClassicFixture();
        var with = Carrier("with");
        with.buffSystem!.AddBuff(10260);
        BuffManage.AddBuff(10050, with);
        // With 10260 already present, 10050 also brings 10271 and 10272. The carrier below lacks
        // it and gets 10050 alone, so the order of adding matters.
        Assert.Equal(new List<int> { 10260, 10050, 10271, 10272 }, with.buffSystem.GetAllBuffId());
        Assert.Equal(1.4f * 1.0f, with._attack_speed_bl, 5);

        var without = Carrier("without");
        BuffManage.AddBuff(10050, without);
        Assert.Equal(new List<int> { 10050 }, without.buffSystem!.GetAllBuffId());
    }

    [Fact]
    public void SpecialBuffCountAndSquareReach()
    {
        using var fx = new ClassicFixture();
        UseFixtureRows();
        // A 13 by 13 map leaves six cells on each side of the gate at 6,6, enough to place turrets
        // both inside and just outside the reach of 5.
        fx.Load(ClassicFixture.Map(Enumerable.Repeat(string.Join(" ", Enumerable.Repeat("1000", 13)), 13).ToArray()));
        AreaManage._data[0] = new OrderedDictionary<string, AreaData>();
        AreaManage._data[1] = new OrderedDictionary<string, AreaData>();
        var origin = fx.Building("gate", 6, 6, idx: 0);
        var near = new[]
        {
            fx.Building("artillery", 1, 1, idx: 0),   // 5 cells on both axes
            fx.Building("artillery", 6, 0, idx: 1),   // 6 cells along x
            fx.Building("artillery", 11, 11, idx: 1), // 5 cells on both axes
            fx.Building("artillery", 0, 6, idx: 0),   // 6 cells along y
            fx.Building("artillery", 6, 7, idx: 0),
        };
        BuffManage.AddBuff(10, origin);
        // Reach is measured on each axis separately. The turret at 1,1 is 5 away on both and
        // counts, though its straight-line distance is about 7.07; one 6 away on a single axis
        // does not.
        Assert.Equal(new[] { true, false, true, false, true }, near.Select(b => b.buffSystem!.HaveBuff(8)));

        foreach (var b in near) b.buffSystem!.RemoveBuff(8);
        BuffManage.AddBuff(9, origin); // at most two, of every player, in area order
        // The areas are walked owner by owner in the order of building, so owner 0's turrets at
        // 1,1 and 0,6 fill both places. The one at 6,7 is nearest but comes third.
        Assert.Equal(new[] { true, false, false, true, false }, near.Select(b => b.buffSystem!.HaveBuff(8)));
    }

    [Fact]
    public void ConditionFollowUpReachesAndLeavesTheTurrets()
    {
        using var fx = new ClassicFixture();
        fx.Load(ClassicFixture.Map("1000 1000 1000"));
        AreaManage._data[0] = new OrderedDictionary<string, AreaData>();
        var door = fx.Building("gate", 0, 0);
        var turret = fx.Building("artillery", 0, 2);
        door._max_hp = 100;
        door._hp = 50;
        door.buffSystem!.AddBuff(10520);
        Tick(1f, 2);
        Assert.True(turret.buffSystem!.HaveBuff(10522));
        // Two periods have passed with the door at half health, yet the turret has gained only
        // 0.1: repeating the follow-up does not stack it.
        Assert.Equal(1.1f, turret._append_attack_bl, 5);
        door._hp = 100;
        Tick(1f, 1);
        Assert.False(turret.buffSystem.HaveBuff(10522));
        Assert.Equal(1f, turret._append_attack_bl, 5);
    }

    [Fact]
    public void PoisonStacksToTheCapAndRefreshesItsTick()
    {
        using var fx = new ClassicFixture();
        var turret = Carrier("turret");
        var ghost = Carrier("ghost");
        turret.buffSystem!.AddBuff(10811);
        turret.buffSystem.OnAction(BuffAction.attack, ghost);
        Assert.Equal(1f, ghost._poison_stacks);
        Assert.True(ghost.buffSystem!.HaveBuff(10812));
        Assert.Contains(UserState.poison, ghost.Played);

        // Sets the stacks to the cap by hand, so the next hit can only restart the lifetime. Four
        // seconds before it and three after exceed the 5 of the poison, so the buff survives only
        // if that restart happened.
        ghost._poison_stacks = 200;
        Tick(0.5f, 8); // 4 s of the 5 s poison
        turret.buffSystem.OnAction(BuffAction.attack, ghost);
        Assert.Equal(200f, ghost._poison_stacks);
        Tick(0.5f, 6); // 3 s more: still poisoned, the hit restarted its lifetime
        Assert.True(ghost.buffSystem.HaveBuff(10812));
        Tick(0.5f, 4);
        Assert.False(ghost.buffSystem.HaveBuff(10812));
        Assert.Equal(0f, ghost._poison_stacks);
        Assert.Contains(UserState.poisonHide, ghost.Played);
    }

    [Theory]
    [InlineData(0, true)]       // first draw 2: below 5, the hit misses
    [InlineData(120000, false)] // first draw 7
    public void PumpkinMissFollowsTheRepeatableDraw(int seed, bool misses)
    {
        using var fx = new ClassicFixture();
        var ghost = Carrier("ghost");
        var door = Carrier("door");
        var shown = new List<Vector3>();
        ClassicHooks.ShowMiss = shown.Add;
        try
        {
            ghost.buffSystem!.AddBuff(10821);
            // The seed is set right before the attack, because any draw made in between would
            // shift the sequence and change the outcome.
            Help.PSetSeed(seed);
            ghost.buffSystem.OnAction(BuffAction.attack, door);
        }
        finally { ClassicHooks.ShowMiss = null; }
        Assert.Equal(misses ? 1f : 0f, ghost._attack_miss);
        Assert.Equal(misses ? 1 : 0, shown.Count);
        ghost.buffSystem.RemoveBuff(10821);
        Assert.Contains(UserState.normal, ghost.Played);
    }

    [Fact]
    public void PumpkinConditionRunsTheSkillOnlyOffCooldown()
    {
        using var fx = new ClassicFixture();
        fx.Load(ClassicFixture.Map("1000"));
        var door = fx.Building("gate", 0, 0, record: false);
        door._max_hp = 100;
        door._hp = 50;
        int runs = 0;
        ClassicHooks.PumpkinSkill = _ => runs++;
        door.buffSystem!.AddBuff(10820);
        Tick(1f, 3);
        // The condition holds on all three ticks, but the first run puts the buff on cooldown,
        // which blocks the other two.
        Assert.Equal(1, runs);
        Assert.True(door.buffSystem.GetBuff(10820)!.isPumpkinOnCooldown);
        Assert.False(door.buffSystem.HaveBuff(10821));

        ClassicHooks.PumpkinSkill = _ => throw new InvalidOperationException("boom");
        // The cooldown is cleared by hand so that the throwing skill is reached. The failure must
        // end up in the error log and not escape from Tick.
        door.buffSystem.GetBuff(10820)!.isPumpkinOnCooldown = false;
        Tick(1f, 1);
        Assert.Contains(fx.Errors, e => e.StartsWith(BuffBase.PumpkinFailure) && e.Contains("boom"));
    }

    [Fact]
    public void OriginlessSpecialBuffStillReachesEveryPlayer()
    {
        using var fx = new ClassicFixture();
        fx.Load(ClassicFixture.Map("1000 1000"));
        AreaManage._data[0] = new OrderedDictionary<string, AreaData>();
        // Owner numbers 0 and 3 leave a gap, so reaching the second turret shows that the walk
        // does not stop at a missing player.
        AreaManage._data[3] = new OrderedDictionary<string, AreaData>();
        var a = fx.Building("artillery", 0, 0, idx: 0);
        var b = fx.Building("artillery", 0, 1, idx: 3);
        BuffManage.AddBuff(10070, null); // stun of every turret within 5 cells; no origin: no reach limit
        Assert.True(a.buffSystem!.HaveBuff(10071));
        Assert.True(b.buffSystem!.HaveBuff(10071));
        Assert.Equal(1f, b._is_xy_1);
        Assert.Null(BuffManage.GetBuffInfo(5555));
    }
}

public class BuffTableVocabularyTests
{
    /// <summary>
    /// A row naming an unknown field is accepted at run time and simply changes nothing, so a
    /// misspelt name would go unnoticed in play. An empty name is allowed, for rows that change no
    /// field themselves.
    /// </summary>
    [Fact]
    public void EveryShippedRowNamesCarrierFields()
    {
        foreach (var (id, row) in BuffConfig.BuffEventConfig)
        {
            Assert.True(string.IsNullOrEmpty(row.attName) || BuffAttrBase.HasField(row.attName), $"{id}: {row.attName}");
            if (row.cond1 is { } c)
                Assert.True(BuffAttrBase.HasField(c[0]) && BuffAttrBase.HasField(c[1]), $"{id}: {string.Join(",", c)}");
        }
        // Adding an id that is not in the table is silently ignored, so a wrong id given out by a
        // special buff would otherwise show up only as a missing effect.
        foreach (var (id, s) in BuffConfig.SpecilBuffList)
            Assert.All(s.outIds, o => Assert.True(BuffConfig.BuffEventConfig.ContainsKey(o), $"{id} gives {o}"));
    }
}
