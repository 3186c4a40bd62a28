/*
 * Checks a ghost's numbers and what follows from them: damage, levelling, regeneration, speed
 * changes, fleeing, death, the end of a match and the statistics. Most tests build a ghost through
 * GhostFixture, overwrite the fields that matter and call one method. Those about time step the
 * host or tick the ghost. Expected values come from the fixture's level, where role 4 has 100, 200
 * and 400 hit points by grade and a flee share of 0.2. Statistics and GameManager are shared
 * between tests, so entries are cleared and handlers removed.
 */
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class GhostCombatTests
{
    /// <summary>
    /// A hit of 0.5 on 10 does nothing, while 9.5 on 10 kills, because the half point left counts
    /// as 0. The eye mark doubles a hit of 10 to 20 only in the attack state, and the stun doubles
    /// it for role 21.
    /// </summary>
    [Theory]
    // hit points, hit, eye-marked, in the attack state, role, stunned → hit points left, dead
    [InlineData(10, 0.5f, false, false, 4, false, 10, false)]
    [InlineData(10, 9.5f, false, false, 4, false, 0, true)]
    [InlineData(50, 10, true, true, 4, false, 30, false)]
    [InlineData(50, 10, true, false, 4, false, 40, false)]
    [InlineData(50, 10, false, false, 21, true, 30, false)]
    [InlineData(50, 10, false, false, 21, false, 40, false)]
    public void Damage_is_cut_to_whole_points_with_the_eye_and_stun_bonuses(float hp, float hit, bool eye, bool attacking, int role, bool stunned, float left, bool dead)
    {
        using var f = new GhostFixture();
        var g = f.Ghost(role);
        g._hp = hp;
        if (eye) g.AddEyeBuild(new Eye());
        // Writes the id directly, so the attack state is never entered and only the id can
        // influence the damage.
        if (attacking) g.fsmSystem!.curStateId = FSMStateId.ghostAttack;
        g._is_xy = stunned;
        g.changeBlood(-hit, 3);
        Assert.Equal(left, g._hp);
        Assert.Equal(dead, g._userDie);
        // The attacker's index is kept even when the hit is cut to nothing.
        Assert.Equal(3, g.shtargetIdx);
    }

    private sealed class Eye : IEyeWatcher
    {
        public int Changes;
        public void ChangeTarget() => Changes++;
    }

    /// <summary>
    /// The thresholds are 3, 5 and 8 attacks and must be exceeded: 3 attacks keep grade 0, the
    /// fourth raises it. At grade 2, nine attacks pass 8 but change nothing, as the role has only
    /// three grades.
    /// </summary>
    [Theory]
    // grade, attacks → grade after, max hp after
    [InlineData(0, 3, 0, 100)]
    [InlineData(0, 4, 1, 200)]
    [InlineData(1, 6, 2, 400)]
    [InlineData(2, 9, 2, 400)]
    public void A_ghost_levels_up_once_its_attacks_pass_the_threshold_of_its_grade(int grade, int attacks, int after, float max)
    {
        using var f = new GhostFixture();
        var g = f.Ghost(4, grade);
        for (int i = 0; i < attacks; i++) g.addAttack(-1, null);
        Assert.Equal(after, g.GetGrade());
        Assert.Equal(max, g._max_hp);
        // The flee threshold follows the new maximum, for example 200 × 0.2 = 40 at grade 1.
        Assert.Equal(max * 0.2f, g._fleeBlood);
    }

    [Fact]
    public void The_shark_carries_one_and_a_half_times_its_hit_points_and_grows_by_the_difference()
    {
        using var f = new GhostFixture();
        var g = f.Ghost(22);
        // The configured 100 becomes 150. At grade 1 the configured 200 becomes 300, and the hit
        // points rise by the difference of 150.
        Assert.Equal((150f, 150f), (g._max_hp, g._hp));
        for (int i = 0; i < 4; i++) g.addAttack(-1, null);
        Assert.Equal((300f, 300f), (g._max_hp, g._hp));
    }

    [Fact]
    public void Skill_up_adds_half_the_base_maximum_to_the_maximum_and_the_hit_points()
    {
        using var f = new GhostFixture();
        var g = f.Ghost(4, 1);
        // Starting wounded separates adding from refilling: half of 200 is 100, so 120 becomes 220
        // and not the new maximum of 300.
        g._hp = 120;
        g.AddSkillUp(null);
        Assert.Equal((300f, 220f), (g._max_hp, g._hp));
    }

    /// <summary>
    /// The change loses its fraction, not the sum: 10 − 1.5 gives 9, and 41 + 1.5 gives 42.
    /// Rounding halves to even would turn 41.5 into 42, but the result is 41. A remainder below one
    /// point, as in 1 − 0.5, becomes 0, and 49 + 3 stops at the maximum of 50.
    /// </summary>
    [Theory]
    // hit points, change, maximum → hit points after
    [InlineData(10, -0.5f, 10, 10)]
    [InlineData(10, -9.5f, 10, 0)]
    [InlineData(10, -1.5f, 10, 9)]
    [InlineData(1, -0.5f, 10, 0)]
    [InlineData(41, 0.5f, 50, 41)]
    [InlineData(40, 0.5f, 50, 40)]
    [InlineData(41, 1.5f, 50, 42)]
    [InlineData(49, 3f, 50, 50)]
    public void The_part_of_a_change_short_of_a_whole_point_is_cut_away(float hp, float change, float max, float after) =>
        Assert.Equal(after, ghostController.WholeHp(hp, change, max));

    [Theory]
    [InlineData(40)]
    [InlineData(41)]
    public void Regeneration_of_less_than_a_point_is_cut_away_at_even_and_odd_hit_points(float hp)
    {
        using var f = new GhostFixture();
        var g = f.Ghost(4);
        // With the fixture's recoverNum of 0.01, a maximum of 50 yields only 0.5 points. Ten
        // seconds of steps show that such fractions are not saved up.
        g._max_hp = 50;
        g._hp = hp;
        for (int i = 0; i < 10 * 50; i++) f.Classic.Host.Step(0.02);
        Assert.Equal(hp, g._hp);
    }

    [Fact]
    public void Ice_slows_once_and_a_release_only_undoes_a_slow()
    {
        using var f = new GhostFixture();
        var g = f.Ghost(4);
        g.changeAttackSpeed(-0.5f);
        // The repeated slow is ignored; added up, the two would bring the speed to 0. The second
        // release below is ignored too, or the speed would end above 1.
        g.changeAttackSpeed(-0.5f);
        Assert.Equal(0.5f, g._attack_speed);
        g.changeAttackSpeed(0.5f);
        g.changeAttackSpeed(0.5f);
        Assert.Equal(1f, g._attack_speed);
    }

    [Fact]
    public void The_attack_speed_bonus_is_capped_and_only_given_while_attacking()
    {
        using var f = new GhostFixture();
        var g = f.Ghost(4);
        g.EMShenDanSpeedAdd(4);
        Assert.Equal(0, g.addSpeed);
        g.fsmSystem!.curStateId = FSMStateId.ghostAttack;
        // Three bonuses of 4 would make 12, so the result shows the cap of 10.
        for (int i = 0; i < 3; i++) g.EMShenDanSpeedAdd(4);
        Assert.Equal(10, g.addSpeed);
    }

    /// <summary>
    /// The type alone picks the loss: 1, 2 or 25 points, and none for type 3.
    /// </summary>
    [Theory]
    [InlineData(0, -1f)]
    [InlineData(1, -2f)]
    [InlineData(2, -25f)]
    [InlineData(3, 0f)]
    public void Snowball_damage_is_fixed_by_its_type(int type, float change)
    {
        using var f = new GhostFixture();
        var g = f.Ghost(18);
        g.changeXueQiuBlood(type, 1);
        Assert.Equal(100 + change, g._hp);
    }

    /// <summary>
    /// The threshold is 100 × 0.2 = 20 and is inclusive, so 20 flees and 21 does not. Roles 17 and
    /// 18 and the ZuzoRori mode stay put even at 10.
    /// </summary>
    [Theory]
    // role, hit points left of 100 (flee share 0.2), mode → flees
    [InlineData(4, 20, PlayMode.Survival, true)]
    [InlineData(4, 21, PlayMode.Survival, false)]
    [InlineData(17, 10, PlayMode.Survival, false)]
    [InlineData(18, 10, PlayMode.Survival, false)]
    [InlineData(4, 10, PlayMode.ZuzoRori, false)]
    public void A_ghost_flees_at_its_threshold_unless_its_role_or_the_mode_forbid_it(int role, float hp, PlayMode mode, bool flees)
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000 0000"));
        var g = f.Ghost(role, 0, 0, 2);
        // Must come after the fixture, whose constructor sets the mode to Survival.
        GameManager.Instance.nowPlayMode = mode;
        GameData.Instance.gameState = GameState.free;
        g._hp = hp;
        g.Tick(0.02f);
        Assert.Equal(flees, g.CurrentStateId == FSMStateId.flee);
    }

    [Fact]
    public void A_fleeing_ghost_breaking_a_blocker_is_not_sent_fleeing_again_and_flees_on_after()
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000 1000 1010"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 3), 1);
        var g = f.Ghost(4, 0, 0, 3);
        var wall = f.Classic.Building("renovate", 0, 2, idx: 1);
        // Five hit points fall to a single hit of 10, so the blocker breaks on the first strike.
        wall._max_hp = wall._hp = 5;
        GameData.Instance.gameState = GameState.begin;
        // Ten is below the threshold of 20 and stays so during the attack, so the flee condition
        // holds the whole time the ghost is breaking the wall.
        g._hp = 10;
        g.Tick(0.02f);
        Assert.Equal(FSMStateId.flee, g.CurrentStateId);
        for (int i = 0; i < 200 && g.CurrentStateId != FSMStateId.ghostAttack; i++) f.Classic.Host.Step(0.02);
        Assert.Equal(FSMStateId.ghostAttack, g.CurrentStateId);
        for (int i = 0; i < 300 && g.CurrentStateId == FSMStateId.ghostAttack; i++) f.Classic.Host.Step(0.02);
        Assert.True(wall.destroyed);
        // The attack returns to flee, not to a search for a new target.
        Assert.Equal(FSMStateId.flee, g.CurrentStateId);
    }

    [Fact]
    public void The_last_planned_ghost_down_wins_before_the_sunrise_and_the_win_says_so()
    {
        using var f = new GhostFixture(GhostFixture.Level());
        using var store = new Orvik.Tests.shell.TempDataRoot();
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        GameManager.MatchStarted();
        var g = f.Ghost(4);
        // Makes the number of created ghosts equal to the planned number, so this death is that of
        // the last one.
        GameData.Instance.ghostCount = GameData.Instance.ghostCreateCount;
        Assert.False(GameData.Instance.ghostsBanished);
        int? end = null;
        void Heard(int form, object? _) => end = form;
        GameManager.Ended += Heard;
        try { g.Die(); }
        finally { GameManager.Ended -= Heard; }
        Assert.Equal(UIFormId.SuccessForm, end);
        Assert.True(GameData.Instance.ghostsBanished);
    }

    [Theory]
    // ghost points still to come, a second ghost alive → the Christmas end opens
    [InlineData(0, false, true)]
    [InlineData(3, false, false)]
    [InlineData(0, true, false)]
    public void On_a_royale_Christmas_level_the_last_ghost_down_wins_the_match(int ghostPoint, bool another, bool ends)
    {
        var level = GhostFixture.Level();
        // Set before the fixture is built, because its constructor hands the level to the game
        // model.
        level.isRoyale = true;
        using var f = new GhostFixture(level);
        using var store = new Orvik.Tests.shell.TempDataRoot();
        GameManager.Instance.nowPlayMode = PlayMode.Christmas;
        ChristmasModel.Instance.GhostPoint = ghostPoint;
        GameManager.MatchStarted();
        var g = f.Ghost(4);
        // A second living ghost must hold back the win even when no ghost points remain.
        if (another) f.Ghost(4);
        int? end = null;
        void Heard(int form, object? _) => end = form;
        GameManager.Ended += Heard;
        try { g.Die(); }
        finally
        {
            GameManager.Ended -= Heard;
            // Drops the shared model so that its GhostPoint does not carry over into another test.
            ChristmasModel.Instance.Destroy();
        }
        Assert.Equal(ends ? UIFormId.ChristmasEndForm : null, end);
        Assert.Equal(ends, UserData.GetBool("isSuccess"));
    }

    [Theory]
    // a hard level → the kill is counted
    [InlineData(false, null)]
    [InlineData(true, "1")]
    public void A_finished_death_counts_a_kill_on_a_hard_level(bool hard, string? counted)
    {
        var level = GhostFixture.Level();
        level.isHentai = hard;
        using var f = new GhostFixture(level);
        var stats = Statistics.GetInstance();
        // The statistics object is shared, so a count left by an earlier test would spoil both
        // rows.
        stats.buildNumInfo.Remove("killGhost");
        var g = f.Ghost(4);
        // Keeps a second ghost alive, so the kill is counted without the death being the last one.
        f.Ghost(4);
        g.Die();
        Assert.Equal(counted, stats.buildNumInfo.GetValueOrDefault("killGhost"));
    }

    [Fact]
    public void The_statistics_keep_the_grade_of_each_level_up_and_the_killer_of_the_last_planned_ghost()
    {
        using var f = new GhostFixture();
        var stats = Statistics.GetInstance();
        stats.info.Clear();
        var g = f.Ghost(4);
        // The fourth attack passes the threshold of 3, and the new grade 1 is stored as text under
        // "ghost".
        for (int i = 0; i < 4; i++) g.addAttack(-1, null);
        Assert.Equal("1", stats.info.GetValueOrDefault("ghost"));
        Assert.False(stats.info.ContainsKey("kill_user"));
        g.changeBlood(-1000, 2);
        // The killer's index, 2 from changeBlood, is waited for because it need not be written in
        // the same call as the fatal hit.
        f.Classic.PlayUntil(() => stats.info.ContainsKey("kill_user"), 2, 0.02);
        Assert.Equal("2", stats.info.GetValueOrDefault("kill_user"));
    }
}
