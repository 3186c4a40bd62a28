/*
 * Checks the buildings with a skill of their own: the eye that marks ghosts, the flyball, the lock
 * on the door, and the panel list of the player's skill buildings. Tests place a building and
 * ghosts through the fixture, step the game so that the building reacts, and read the result from
 * the ghost, the room or the door. A skill is started by PlaySkill or ClickSkill. The AI room has
 * no owner until a test claims it.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class SkillBuildTests : IDisposable
{
    private readonly ExtraBuildsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private DoorLogic Door => Assert.IsAssignableFrom<DoorLogic>(_f.Player.Builds[_f.Player.DoorPosition]);

    /// <summary>
    /// The map is keyed by cell, so Distinct keeps a building that is listed under two cells from
    /// counting twice.
    /// </summary>
    private List<BuildBaseLogic> Stones => _f.Player.Builds.Values.Where(b => b.CheckBuildType == BuildType.Stone).Distinct().ToList();

    [Fact]
    public void An_eye_marks_the_first_live_ghost_and_moves_on_when_it_dies()
    {
        // Creation order decides which ghost the eye picks. A dead ghost keeps its mark count of
        // 1, while destroying the eye takes the mark off the ghost it still watches.
        var first = ExtraBuildsFixture.Ghost(_f.Ai, FsmState.Ghost_Move);
        var second = ExtraBuildsFixture.Ghost(null, FsmState.Ghost_Idle);
        var eye = _f.Build<EyeLogic>(BuildType.Eye);
        Assert.Equal(cfg.BuildFormType.V, eye.Form);
        ExtraBuildsFixture.Step(0.02);
        Assert.Same(first, eye.ghost);
        Assert.Equal((1, 0), (first.eyeTagCount, second.eyeTagCount));
        first.Stats!.IsDead = true;
        ExtraBuildsFixture.Step(0.02);
        Assert.Same(second, eye.ghost);
        Assert.Equal((1, 1), (first.eyeTagCount, second.eyeTagCount));
        eye.BuildDestroy();
        Assert.Equal(0, second.eyeTagCount);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    public void Only_a_level_two_eye_makes_stones_every_five_seconds_of_a_live_mark(int level, int stones)
    {
        var eye = _f.Build<EyeLogic>(BuildType.Eye, level);
        // The free cells are read after the eye is placed and before any stone exists, as both
        // take up cells.
        var nearestFree = ExtraBuildsFixture.FreeCells(_f.Player).Take(stones).ToList();
        // Six seconds without a ghost must neither make a stone nor count towards the first one.
        // With a ghost, 10.1 s holds two intervals of five.
        ExtraBuildsFixture.Step(6);
        Assert.Empty(Stones);
        ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Move);
        ExtraBuildsFixture.Step(10.1);
        Assert.Equal(stones, Stones.Count);
        if (stones == 0) return;
        // The stones take the room's free cells nearest the door first.
        Assert.Equal(nearestFree, Stones.Select(s => s._pos).OrderBy(c => nearestFree.IndexOf(c)));
        Assert.All(Stones, s => Assert.True(s.isActive));
    }

    [Fact]
    public void The_eye_skill_burns_the_marked_ghost_each_second_for_four_seconds()
    {
        var ghost = ExtraBuildsFixture.Ghost(_f.Ai, FsmState.Ghost_Move, 1000);
        var eye = _f.Build<EyeLogic>(BuildType.Eye);
        ExtraBuildsFixture.Step(0.02);
        eye.PlaySkill();
        ExtraBuildsFixture.Step(0.02);
        // 2 % of the maximum, doubled by the mark itself.
        Assert.Equal(960, ghost.GetCurrentHp());
        ExtraBuildsFixture.Step(5);
        Assert.False(eye.isSkill);
        // The first burn lands right after the skill starts and four more follow a second apart: 5
        // × 40 = 200, which leaves 800.
        Assert.Equal(1000 - 5 * 40, ghost.GetCurrentHp());
    }

    [Fact]
    public void A_flyball_pays_what_the_towers_collected_each_second_and_lures_near_ghosts()
    {
        var flyBall = _f.Build<FlyBallLogic>(BuildType.FlyBall);
        Assert.True(_f.Player.CheckHasBuff(BuffType.FlyBall));
        // The pot is filled by hand in place of the towers. The first frame already pays it out
        // and empties it.
        _f.Player.flyBallCoin = 7;
        ExtraBuildsFixture.Step(0.02);
        Assert.Equal(new[] { (7, BuildFlyKind.Gold) }, _f.FlyOutsOf(flyBall));
        Assert.Equal(0, _f.Player.flyBallCoin);
        _f.Player.flyBallCoin = 3;
        // Building another flyball also empties the pot, so the 3 coins are gone.
        _f.Build<FlyBallLogic>(BuildType.FlyBall);
        Assert.Equal(0, _f.Player.flyBallCoin);

        // The lure reaches 4000 units: the ghost at 3999 turns to the player's room, while the one
        // at 4001 keeps both its target and its state.
        var near = ExtraBuildsFixture.Ghost(_f.Ai, FsmState.Ghost_Attack, at: flyBall.LogicPos + new System.Numerics.Vector2(3999, 0));
        var far = ExtraBuildsFixture.Ghost(_f.Ai, FsmState.Ghost_Attack, at: flyBall.LogicPos + new System.Numerics.Vector2(0, 4001));
        flyBall.PlaySkill();
        Assert.Same(_f.Player, near.targetRoom);
        Assert.Equal((_f.Ai, FsmState.Ghost_Attack), (far.targetRoom, far.GetCurrentState()));
        // The second flyball still stands, so the room keeps the buff.
        flyBall.BuildDestroy();
        Assert.True(_f.Player.CheckHasBuff(BuffType.FlyBall));
    }

    /// <summary>
    /// The room's Lock buff follows the door: it is there while the door is open. Destroying the
    /// lock resets neither, so the door stays open.
    /// </summary>
    [Fact]
    public void The_lock_button_opens_and_closes_the_door_and_a_destroyed_lock_leaves_it_as_it_was()
    {
        var door = Door;
        var lockBuild = _f.Build<LockLogic>(BuildType.Lock, 2);
        Assert.Equal(2, _f.Player.LockLevel);
        Assert.False(door.IsOpen);
        lockBuild.ClickSkill();
        Assert.True(door.IsOpen);
        Assert.True(_f.Player.CheckHasBuff(BuffType.Lock));
        lockBuild.ClickSkill();
        Assert.False(door.IsOpen);
        Assert.False(_f.Player.CheckHasBuff(BuffType.Lock));
        lockBuild.ClickSkill();
        lockBuild.BuildDestroy();
        Assert.True(door.IsOpen);
        Assert.True(_f.Player.CheckHasBuff(BuffType.Lock));
    }

    /// <summary>
    /// At level 3 the lock works without a click. It shuts the door for a ghost 300 units away and
    /// reopens it once the ghost is 2300 away; the 0.52 s steps give it just over half a second to
    /// notice.
    /// </summary>
    [Fact]
    public void A_level_three_lock_keeps_the_door_open_only_while_no_ghost_is_near()
    {
        var door = Door;
        var lockBuild = _f.Build<LockLogic>(BuildType.Lock, 3);
        ExtraBuildsFixture.Step(0.02);
        Assert.True(door.IsOpen);
        var ghost = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Move, at: lockBuild.doorPos + new System.Numerics.Vector2(0, 300));
        ExtraBuildsFixture.Step(0.52);
        Assert.False(door.IsOpen);
        ghost.LogicPos += new System.Numerics.Vector2(0, 2000);
        ExtraBuildsFixture.Step(0.52);
        Assert.True(door.IsOpen);
    }

    [Fact]
    public void Skill_builds_of_the_player_join_the_skill_list_and_leave_it_at_level_three_or_when_gone()
    {
        var eye = _f.Build<EyeLogic>(BuildType.Eye);
        var lockBuild = _f.Build<LockLogic>(BuildType.Lock, 2);
        Assert.True(_f.Ai.RoomActivate("Ai1", 11));
        // This flyball belongs to the AI's room and must stay off the player's list.
        _f.Build<FlyBallLogic>(BuildType.FlyBall, room: _f.Ai);
        Assert.Equal(new BuildBaseLogic[] { eye, lockBuild }, SkillBuildPanel.Current);
        // Level 3 takes the lock off the list, since it then runs by itself.
        lockBuild.UpGrade();
        Assert.Equal(new BuildBaseLogic[] { eye }, SkillBuildPanel.Current);
        eye.Dispose();
        Assert.Empty(SkillBuildPanel.Current);
    }

    [Fact]
    public void A_skill_build_standing_in_a_room_before_the_player_takes_it_joins_the_list_then()
    {
        var lamp = _f.Build<LampLogic>(BuildType.Lamp, room: _f.Ai);
        Assert.Empty(SkillBuildPanel.Current);
        // The player already holds a room, so the model's room id is cleared first to let uid "0"
        // claim this one as their own.
        PlayModel.Instance.mRoomid = -1;
        Assert.True(_f.Ai.RoomActivate("0", 11));
        Assert.Equal(new BuildBaseLogic[] { lamp }, SkillBuildPanel.Current);
    }
}
