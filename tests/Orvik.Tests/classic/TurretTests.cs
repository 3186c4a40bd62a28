/*
 * Places turrets, support buildings and ghosts on a one-row map and checks pay, range, damage and
 * bullet behaviour. A test puts buildings by column with Put and ghosts with GhostAt, then either
 * calls a turret method directly or steps frames so that deferred checks and bullets in flight can
 * run. Where chance matters, ActorRandom.Use swaps the dice for a delegate and makes the outcome
 * fixed. Gold is read from the GameData.Instance singleton, and the test classes share one
 * collection because xUnit does not run the tests of a collection in parallel.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The turret, its bullets and its support buildings, on a one-row room of player 0.</summary>
[Collection("LocalStore")]
public sealed class TurretTests() : BuildingRoomTests("1010 1000 1000 1000 1000")
{


    /// <summary>A ghost standing still at an offset from a cell's centre (its own walking is switched off).</summary>
    private ghostController GhostAt(int col, float dx, float dy = 0, float hp = 100)
    {
        // With the controller disabled and its state machine gone, only the test moves the ghost.
        // Health and maximum start equal, so a test that needs a wounded ghost lowers _hp
        // afterwards.
        var g = _f.Ghost();
        g.enabled = false;
        g.fsmSystem = null;
        g.transform.localPosition = ClassicFixture.Centre(0, col) + new Vector3(dx, dy, 0);
        g._hp = g._max_hp = hp;
        return g;
    }

    /// <summary>
    /// The bonus starts at 0.4 and loses 0.1 for each full cell of half the Manhattan distance. For
    /// (200, 200) that is 400 / 2 = 200 units, two cells, so 0.2; at 199 the half is 99.5, still
    /// zero cells.
    /// </summary>
    [Theory]
    // target distance from the turret along x, along y (world units) → accelerator bonus
    [InlineData(0, 0, 0.4f)]
    [InlineData(199, 0, 0.4f)]      // half Manhattan distance under one cell
    [InlineData(200, 0, 0.3f)]
    [InlineData(200, 200, 0.2f)]
    [InlineData(600, 0, 0.1f)]
    [InlineData(800, 0, 0f)]
    [InlineData(5000, 5000, 0f)]     // capped, never negative
    public void Accelerator_bonus_shrinks_with_distance(float dx, float dy, float bonus) =>
        Assert.Equal(bonus, atBuild.SolenoidBonus(new Vector3(dx, dy, 0), Vector3.Zero), 5);

    /// <summary>
    /// The pay is (grade + 1) * rate + fixed income: the last row gives (2 + 1) * 2 + 3 = 9. Grades
    /// count from zero, so a new turret already earns one.
    /// </summary>
    [Theory]
    // turret grade, machine's rate, machine's fixed income → gold per hit
    [InlineData(0, 1f, 0f, 1f)]
    [InlineData(4, 1f, 0f, 5f)]
    [InlineData(2, 2f, 3f, 9f)]
    public void Money_machine_pays_per_hit(int grade, float rate, float fixedIncome, float gold)
    {
        var at = Put<atBuild>(1, grade);
        var atm = Put<smoneyBuild>(2);
        atm._build_output_bl = rate;
        atm._build_output = fixedIncome;
        // Handing the machine over directly spares the test the turret's own search, so no frame
        // has to run before the hit is paid.
        at.checkSmoney(atm);
        at.onChangeMoney();
        Assert.Equal(gold, GameData.Instance.otherGold[0]);
    }

    [Fact]
    public void Without_a_working_money_machine_a_hit_earns_nothing()
    {
        // First case: no machine has been placed at all, so the hit is paid nothing.
        var at = Put<atBuild>(1);
        at.onChangeMoney();
        Assert.Equal(0f, GameData.Instance.otherGold[0]);

        var atm = Put<smoneyBuild>(2);
        // The turret takes notice of the machine while frames run, so its value is read only after
        // stepping.
        Frames(2);
        Assert.Equal(1f, at.smoneyValue);
        atm._cannot_work = 1;   // webbed: off the registry, the turret's deferred check finds none
        Frames(3);
        Assert.Equal(0f, at.smoneyValue);
        // Lifting the web must bring the machine back without rebuilding either building.
        atm._cannot_work = 0;
        Frames(3);
        Assert.Equal(1f, at.smoneyValue);
    }

    [Fact]
    public void Critical_turret_is_forced_critical_at_the_hundredth_shot()
    {
        var at = Put<atBuild>(1);
        // The delegate tells the draws apart by their bounds: 1 to 5 is the type draw and gets
        // CriticalHit, and any other draw gets its highest value. With chance ruled out, a
        // critical shot below can only come from the shot counter.
        ActorRandom.Use((min, max) => min == 1 && max == 5 ? (int)ArtilleryType.CriticalHit : max - 1); // every roll misses
        for (int i = 0; i < 4; i++) at.ConversionTurret();
        Assert.Equal((ArtilleryType.CriticalHit, 4, 2f, 100f), (at.nowType, at.nowSpecialLevel, at.CriticalProb, at.CriticalMultiple));
        var multiples = Enumerable.Range(0, 200).Select(_ => at.GetCriticalProb()).ToList();
        // Each multiple is paired with its index. Indexes 99 and 199 are the 100th and 200th
        // calls, so the count starts afresh after a forced critical; a counter that never reset
        // would fail at the second one.
        Assert.Equal(new[] { 99, 199 }, multiples.Select((m, i) => (m, i)).Where(p => p.m == 100f).Select(p => p.i));
        Assert.All(multiples.Where((_, i) => i != 99 && i != 199), m => Assert.Equal(1f, m));
    }

    [Fact]
    public void A_fifth_conversion_changes_nothing_and_a_twin_never_becomes_multi_fire()
    {
        var at = Put<atBuild>(1);
        at.TransformCannonState(buildBase.CannonTransformState.Twin);
        // The twin has to turn down both MultiFire draws and draw again until HeavyHit comes. Were
        // MultiFire accepted, the type asserted below would differ.
        var draws = new Queue<int>(new[] { (int)ArtilleryType.MultiFire, (int)ArtilleryType.MultiFire, (int)ArtilleryType.HeavyHit });
        ActorRandom.Use((min, max) => draws.Count > 0 ? draws.Dequeue() : min);
        // Five calls are made but the level ends at 4, which shows that the last one is ignored.
        for (int i = 0; i < 5; i++) at.ConversionTurret();
        Assert.Equal((ArtilleryType.HeavyHit, 4, 4f, 50f), (at.nowType, at.nowSpecialLevel, at.DizzTime, at.DizzAddAttack));

        // The same exclusion from the other side: a turret that is already multi-fire refuses the
        // twin form and stays at None.
        var multi = Put<atBuild>(2);
        ActorRandom.Use((min, max) => (int)ArtilleryType.MultiFire);
        multi.ConversionTurret();
        multi.TransformCannonState(buildBase.CannonTransformState.Twin);
        Assert.Equal(buildBase.CannonTransformState.None, multi.GetTransformState());
    }

    [Theory]
    // stun roll (below 10 stuns), already stunned → damage multiple of a level-1 heavy turret
    [InlineData(0, false, 21f)]
    [InlineData(50, false, 1f)]
    [InlineData(50, true, 21f)]   // stunned by something else: still the bonus
    public void Heavy_turret_stuns_and_hits_a_stunned_ghost_harder(int roll, bool stunned, float multiple)
    {
        var at = Put<atBuild>(1);
        // A lower bound of 1 marks the type draw; any other draw is the stun roll and gets the
        // row's value.
        ActorRandom.Use((min, max) => min == 1 ? (int)ArtilleryType.HeavyHit : roll);
        at.ConversionTurret();
        var g = GhostAt(1, 50);
        // The ghost's stun flag is set before the hit, so the third row gets the bonus although
        // its own roll of 50 fails.
        g._is_xy = stunned;
        // For a base harm of 10 the bonus rows give 10 * 21 = 210, and the plain row leaves 10.
        Assert.Equal(10f * multiple, at.HeavyLogic(g.node, 10f));
    }

    /// <summary>
    /// Without a splitter a volley takes one target plus one for each multi-fire level, so level 2
    /// gives three. With a splitter every ghost in reach is taken, and the multi-fire level adds
    /// nothing to the five.
    /// </summary>
    [Theory]
    // splitter, multi-fire level → ghosts struck by one volley of five in range
    [InlineData(false, 0, 1)]
    [InlineData(false, 2, 3)]
    [InlineData(true, 2, 5)]
    [InlineData(true, 0, 5)]
    public void A_volley_hits_as_many_targets_as_the_turret_allows(bool splitter, int multiLevel, int struck)
    {
        var at = Put<atBuild>(1);
        if (multiLevel > 0)
        {
            ActorRandom.Use((min, max) => (int)ArtilleryType.MultiFire);
            for (int i = 0; i < multiLevel; i++) at.ConversionTurret();
        }
        var ghosts = Enumerable.Range(0, 5).Select(i => GhostAt(1, 20 * i)).ToList();
        at._is_splitter = splitter;
        // The reach list is filled by hand and the turret is marked ready, so fire() can be called
        // without running a frame.
        at._attackable_Ghosts.AddRange(ghosts.Select(g => g.node));
        at._can_fire = true;
        at.fire();
        // The turret is new and has fired once, so the count of its pool stands for the bullets of
        // this volley, one for each ghost struck.
        Assert.Equal(struck, at._fire_pool.PoolSize());
    }

    [Fact]
    public void Violent_bonus_grows_over_the_volley_and_a_tenfold_shot_is_spent_once()
    {
        var at = Put<atBuild>(1);
        var a = GhostAt(1, 10, hp: 100);
        var b = GhostAt(1, 20, hp: 100);
        at._init_harm = 10;
        // The bonus adds up from bullet to bullet: the first carries 10 * (1 + 0.5) = 15, the
        // second 10 * (1 + 0.5 + 0.5) = 20.
        at._build_violent = 0.5f;
        at._is_splitter = true;
        a._hp = b._hp = 50;
        at._attackable_Ghosts.AddRange(new[] { a.node, b.node });
        at._can_fire = true;
        at.fire();
        // Sorting makes the check independent of the order in which the pool lists its bullets.
        var harms = at._fire_pool.InUse().Select(f => f._harm).OrderBy(h => h).ToArray();
        Assert.Equal(new[] { 15f, 20f }, harms);

        // With the growing bonus back at zero, the tenfold shot stands alone: 10 * 10 = 100. The
        // flag must read 0 after the volley, or the next one would be tenfold too.
        at._rand_harm_5 = 1;
        at._build_violent = 0;
        at.fire();
        Assert.Equal(0f, at._rand_harm_5);
        // No frame has run since the first volley, so its bullets may still be listed; the check
        // therefore looks for one bullet of 100 and not for an exact set.
        Assert.Contains(100f, at._fire_pool.InUse().Select(f => f._harm));
    }

    [Fact]
    public void Holy_water_widens_the_range_and_its_loss_narrows_it_again()
    {
        var at = Put<atBuild>(1);
        // One frame runs before the plain range of 400, four cells of 100, is read as the
        // baseline.
        Frames(1);
        Assert.Equal(400f, at.Range);
        var water = Put<longrangeBuild>(2);
        Frames(2);
        // The holy water adds 20 units to the 400. The comparison is to three decimals because the
        // sum is a float.
        Assert.Equal(420f, at.Range, 3);
        water.BuildDestroy(false);
        Frames(10);   // 0.1 s after it went, plus the deferred check's tick
        Assert.Equal(400f, at.Range);
    }

    [Theory]
    // support building → the turret's flag while it stands, and after it went
    [InlineData("splitter")]
    [InlineData("particles")]
    public void A_support_building_placed_after_the_turret_reaches_it_and_its_removal_undoes_it(string kind)
    {
        var at = Put<atBuild>(1);
        Frames(2);
        buildBase support = kind == "splitter" ? Put<splitterBuild>(2) : Put<particleaBuild>(2);
        // For the particles building this comes on top of the configured value, and the turret
        // must hold the sum of both. The splitter case checks only a flag.
        support._build_effect = 0.25f;
        Frames(2);
        Assert.True(kind == "splitter" ? at._is_splitter : at._particlea_value == GameConfig.GetInstance().particleaBuildValue + 0.25f);
        // The area record is cleared as well as the node destroyed, because the turret's re-check
        // goes by that record; a leftover entry could keep the effect alive.
        AreaManage.RemoveBuild(MapManage.GetGridPosByV2(support.transform.localPosition), Owner);
        Node.Destroy(support.node);
        Frames(3);
        Assert.True(kind == "splitter" ? at._is_splitter : at._particlea_value > 0);   // the re-check waits 0.1 s
        // Frames are 0.02 s: the three above make 0.06 s, still inside the wait, and these five
        // bring it to 0.16 s, past it.
        Frames(5);
        Assert.False(kind == "splitter" ? at._is_splitter : at._particlea_value > 0);
    }

    [Fact]
    public void A_cobweb_on_the_splitter_makes_the_turrets_check_again_as_it_comes_and_goes()
    {
        var at = Put<atBuild>(1);
        var splitter = Put<splitterBuild>(2);
        Frames(2);
        Assert.True(at._is_splitter);
        // Out of the area record, so a re-check shows as a change of the turret's flag.
        var cell = MapManage.GetGridPosByV2(splitter.transform.localPosition);
        AreaManage.RemoveBuild(cell, Owner);
        Frames(3);
        Assert.True(at._is_splitter);                  // nothing asked it yet
        // The web is what triggers the re-check. The record no longer holds the splitter, so the
        // flag falls.
        splitter._cannot_work = 1;
        Frames(3);
        Assert.False(at._is_splitter);
        // Recording the splitter again is not enough by itself: it is still webbed, and the flag
        // stays down until the web goes.
        AreaManage.AddBuild(cell, splitter.node.name, "splitter", Owner);
        Frames(3);
        Assert.False(at._is_splitter);
        splitter._cannot_work = 0;
        Frames(3);
        Assert.True(at._is_splitter);
    }

    /// <summary>
    /// The building order is turned round here: nothing arrives after the turret, so the turret has
    /// to find the standing building itself.
    /// </summary>
    [Fact]
    public void A_turret_built_after_a_particles_building_gets_its_bonus()
    {
        Put<particleaBuild>(2);
        var at = Put<atBuild>(1);
        Frames(2);
        Assert.Equal(GameConfig.GetInstance().particleaBuildValue, at._particlea_value);
    }

    /// <summary>
    /// The rate sums are 1, 0 and -2. Only a positive one gives a finite interval; zero and below
    /// give infinity, which means that no volley ever comes due.
    /// </summary>
    [Theory]
    // bonus sum 1 + a1 + a2 → volleys allowed
    [InlineData(0f, true)]
    [InlineData(-1f, false)]
    [InlineData(-3f, false)]
    public void A_turret_slowed_to_no_positive_rate_holds_its_fire(float bonus, bool fires)
    {
        var at = Put<atBuild>(1);
        at._appendSpeed1 = bonus;
        Assert.Equal(fires, !float.IsInfinity(at.FireInterval()));
        // A negative interval or NaN would fail here, so a slowed turret cannot turn into one that
        // fires without pause.
        Assert.True(at.FireInterval() > 0);
    }

    [Fact]
    public void A_turret_kills_a_ghost_walking_into_range()
    {
        var at = Put<atBuild>(1);
        var g = GhostAt(1, 1000, hp: 40);
        // The bound of 1500 frames, 30 seconds, ends the loop if the turret never kills. The ghost
        // starts 1000 units away, well outside the range, and stops about 100 units short of the
        // turret.
        for (int frame = 0; frame < 1500 && !g._userDie; frame++)
        {
            if (g.transform.localPosition.X > ClassicFixture.Centre(0, 1).X + 100)
                g.transform.localPosition -= new Vector3(4, 0, 0);   // walks in at 200 units a second
            Frames(1);
        }
        Assert.True(g._userDie);
        // The ghost must have died within the range of 400; the extra 4 is one step of its walk.
        Assert.True(g.transform.localPosition.X <= ClassicFixture.Centre(0, 1).X + 400 + 4);
    }

    [Fact]
    public void A_chained_bullet_jumps_to_the_next_ghost_and_strikes_at_most_four()
    {
        var at = Put<atBuild>(1);
        at.enabled = false;   // volleys are fired by hand here
        // The factory decides which bullet class the turret's pool makes. The bullet hangs two
        // levels above the turret's node, so it is not a child of the turret.
        at.BulletFactory = t => new Node("fire", t.node.parent!.parent).AddComponent<chainFire>();
        var ghosts = Enumerable.Range(0, 6).Select(i => GhostAt(1, 40 * i, hp: 1000)).ToList();
        at._init_harm = 7;
        // Only the first ghost is in the turret's reach list, so the bullet has to find the others
        // by itself. At 1000 health and a harm of 7 none of them dies on the way.
        at._attackable_Ghosts.Add(ghosts[0].node);
        at._can_fire = true;
        at.fire();
        // The reference is taken now, because the bullet is no longer in use once its run is over.
        // Its strike list can still be read then.
        var cb = (chainFire)at._fire_pool.InUse()[0];
        Frames(200);
        // Each jump goes to the nearest ghost not yet struck; the fourth strike ends the bullet.
        Assert.Equal(ghosts.Take(4).Select(g => g.node), cb._harmList);
        Assert.Equal(1, at._fire_pool.Size());
        Assert.Empty(at._fire_pool.InUse());
    }

    [Fact]
    public void A_piercing_bullet_strikes_what_it_passes_and_always_returns_to_its_pool()
    {
        var at = Put<atBuild>(1);
        at.enabled = false;   // volleys are fired by hand here
        at.BulletFactory = t => new Node("fire", t.node.parent!.parent).AddComponent<penetrateFire>();
        var first = GhostAt(1, 300, hp: 1000);
        var behind = GhostAt(1, 450, hp: 1000);   // on the line the bullet flies on past its first target
        // The ghost behind is left out of the reach list, so it can only be struck by lying on the
        // flight line.
        at._attackable_Ghosts.Add(first.node);
        at._can_fire = true;
        at.fire();
        var pb = (penetrateFire)at._fire_pool.InUse()[0];
        Frames(300);
        // The order matters: the nearer ghost at 300 is struck before the one at 450.
        Assert.Equal(new BuffAttrBase[] { first, behind }, pb._harmList);
        Assert.Empty(at._fire_pool.InUse());

        // Struck before it ever moved (started on its target): no run to make, back in the pool at once.
        var onTop = GhostAt(1, 0, 0, hp: 1000);
        // Lowering the ghost by half its target height brings the point aimed at onto the bullet's
        // starting point, so the distance to fly is zero.
        onTop.transform.localPosition -= new Vector3(0, atBuild.TargetHeight(onTop.node) / 2, 0);
        // Without clearing, the earlier ghosts would still be in the list and the volley could aim
        // at one of them.
        at._attackable_Ghosts.Clear();
        at._attackable_Ghosts.Add(onTop.node);
        at.fire();
        Frames(3);
        Assert.Empty(at._fire_pool.InUse());
    }
}

/// <summary>
/// Covers two buildings with rules of their own: the elf turret, paid from the damage it deals, and
/// the stone, which throws on a timer and then removes itself.
/// </summary>
[Collection("LocalStore")]
public sealed class ElfAndStoneTests() : BuildingRoomTests("1010 1000 1000")
{

    /// <summary>
    /// The initial kind pays nothing and the diamond kind pays the full damage. The gold kind pays
    /// less than the hit at 7, but a hit of 1 still earns 1.
    /// </summary>
    [Theory]
    // kind, hit damage → gold
    [InlineData(elfAtBuild.ElfAtType.initial, 7f, 0f)]
    [InlineData(elfAtBuild.ElfAtType.gold, 7f, 6f)]
    [InlineData(elfAtBuild.ElfAtType.diamond, 7f, 7f)]
    [InlineData(elfAtBuild.ElfAtType.gold, 1f, 1f)]
    public void Elf_turret_pays_by_kind(elfAtBuild.ElfAtType kind, float damage, float gold)
    {
        var elf = Put<elfAtBuild>(1);
        elf._elf_at_type = kind;
        elf.onChangeMoney(damage);
        Assert.Equal(gold, GameData.Instance.otherGold[0]);
    }

    /// <summary>
    /// Each axis is compared by itself and the edge counts as inside. The corner (1200, 1200) is
    /// about 1697 units away, so a circular range would refuse it.
    /// </summary>
    [Theory]
    // offset from the stone (x, y) → in range with the default 12 cells
    [InlineData(1200, 1200, true)]
    [InlineData(1201, 0, false)]
    [InlineData(0, -1200, true)]
    public void Stone_range_is_a_square_of_twelve_cells(float dx, float dy, bool inside)
    {
        var stone = Put<stoneBuild>(1);
        Assert.Equal(inside, GhostTargets.Inside(stone.transform.position + new Vector3(dx, dy, 0), stone.transform.position, stone.Range));
    }

    [Fact]
    public void Stone_throws_every_four_seconds_a_share_of_the_ghosts_maximum_and_leaves_after_thirty()
    {
        var stone = Put<stoneBuild>(1);
        var g = _f.Ghost();
        g.enabled = false;
        g.fsmSystem = null;
        g.transform.localPosition = ClassicFixture.Centre(0, 1) + new Vector3(600, 0, 0);
        g._hp = g._max_hp = 500;
        var shots = new List<(float time, float harm)>();
        var flying = new HashSet<fire>();
        // 450 steps of 0.02 s make nine seconds, enough for the throws at about four and eight
        // seconds but not for a third.
        for (int i = 1; i <= 50 * 9; i++)
        {
            _f.Classic.Host.Step(0.02);
            // A bullet stays enabled over many steps, so it is counted only when it first enters
            // the set. Dropping it once disabled lets a reused pool bullet count as a new throw.
            foreach (var b in stone._fire_pool.InUse())
                if (b._enable && flying.Add(b)) shots.Add((i * 0.02f, b._harm));
            flying.RemoveWhere(b => !b._enable);
        }
        // First shot once four seconds have run, the next four seconds later; each 4 % of 500.
        Assert.Equal(2, shots.Count);
        Assert.All(shots, s => Assert.Equal(20f, s.harm));
        // The gap is given a few steps of slack around four seconds, since a throw can only be
        // seen at a step.
        Assert.InRange(shots[1].time - shots[0].time, 3.98f, 4.06f);
        // Another 25 seconds bring the total to 34, past the stone's life of 30.
        for (int i = 0; i < 50 * 25; i++) _f.Classic.Host.Step(0.02);
        Assert.True(stone.destroyed || stone.node.destroyed);
    }
}
