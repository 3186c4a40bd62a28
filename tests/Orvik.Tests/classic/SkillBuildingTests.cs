using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>Eye, fly ball and lamp: their cool-down edges, their effects and their pay.</summary>
[Collection("LocalStore")]
public sealed class SkillBuildingTests() : BuildingRoomTests("1010 1000 1000 1000 1020")
{

    private ghostController Ghost(float hp = 1000, int role = 4)
    {
        var g = _f.Ghost(role);
        g.enabled = false;
        g._hp = g._max_hp = hp;
        g.transform.localPosition = ClassicFixture.Centre(0, 2) + new Vector3(0, 300, 0);
        return g;
    }

    [Theory]
    // seconds after the last accepted press → accepted (eye and fly ball refuse at exactly their cool-down)
    [InlineData(60, false)]
    [InlineData(61, true)]
    public void Eye_and_fly_ball_refuse_a_press_at_exactly_the_end_of_their_cool_down(int after, bool accepted)
    {
        var g = Ghost();
        var eye = Put<eyeBuild>(1);
        Assert.True(eye.OnClickBtn());
        _f.Now += after;
        Assert.Equal(accepted, eye.OnClickBtn());

        var ball = Put<flyBallBuild>(3);
        g.fsmSystem!.curStateId = FSMStateId.ghostAttack;
        for (int i = 0; i < 52; i++) _f.Classic.Host.Step(0.02);   // the reach list fills one second after set-up
        Assert.True(ball.OnClickBtn());
        _f.Now += after;
        g.fsmSystem.curStateId = FSMStateId.ghostAttack;
        Assert.Equal(accepted, ball.OnClickBtn());
    }

    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]   // the lamp's shared cool-down is over at its last second
    public void Lamp_skills_share_a_cool_down_that_ends_at_its_last_second(int after, bool accepted)
    {
        Put<doorBuild>(4);
        var lamp = Put<lampBuild>(1);
        Assert.True(lamp.OnClickRecoveryBtn());
        _f.Now += after;
        Assert.Equal(accepted, lamp.OnClickCoinBtn());
    }

    [Fact]
    public void A_press_with_no_ghost_is_refused_and_the_laser_takes_four_percent_per_hit()
    {
        var eye = Put<eyeBuild>(1);
        Assert.False(eye.OnClickBtn());   // nobody to watch
        var g = Ghost(1000);
        eye.FindGhost();
        _f.Classic.Host.Step(0.02);       // the running match picks a target
        Assert.True(eye.OnClickBtn());
        _f.Classic.Host.Step(0.02);
        Assert.Equal(960f, g._hp);
        var snowman = Ghost(1000, role: 18);
        eye._target_ghost = snowman.node;
        eye._attack_timer = 1;
        _f.Classic.Host.Step(0.02);
        Assert.Equal(999f, snowman._hp);
    }

    [Fact]
    public void Fly_ball_pays_a_gold_per_level_of_each_firing_turret_and_nothing_while_paused()
    {
        var ball = Put<flyBallBuild>(1);
        var a = Put<atBuild>(2, grade: 0);
        var b = Put<atBuild>(3, grade: 2);
        Put<atBuild>(4, grade: 1);   // idle
        var g = Ghost();
        foreach (var t in new[] { a, b })
        {
            t.enabled = false;
            t._attackable_Ghosts.Add(g.node);
            t._can_fire = true;
        }
        ball.OnChangeMoney();
        Assert.Equal(4f, GameData.Instance.otherGold[0]);
        GameData.Instance.gameState = GameState.stop;
        ball.OnChangeMoney();
        Assert.Equal(4f, GameData.Instance.otherGold[0]);
        GameData.Instance.gameState = GameState.begin;
        ball.UserDie();
        ball.OnChangeMoney();
        Assert.Equal(4f, GameData.Instance.otherGold[0]);
    }

    [Fact]
    public void Ice_ball_stuns_the_door_attackers_and_releases_them_together()
    {
        var door = Put<doorBuild>(4);
        var lamp = Put<lampBuild>(1);
        Assert.False(lamp.OnClickIceBallBtn());   // nobody at the door: refused, no cool-down
        var a = Ghost();
        var b = Ghost();
        door.targetCompList.Add(a);
        door.targetCompList.Add(b);
        Assert.True(lamp.OnClickIceBallBtn());
        Assert.True(a._is_xy && b._is_xy);
        for (int i = 0; i < 160; i++) _f.Classic.Host.Step(0.02);
        Assert.False(a._is_xy || b._is_xy);
    }

    [Fact]
    public void Fire_ball_takes_a_tenth_of_each_attackers_maximum_when_it_lands()
    {
        var door = Put<doorBuild>(4);
        var lamp = Put<lampBuild>(1);
        var small = Ghost(500);
        var big = Ghost(2000);
        door.targetCompList.Add(small);
        door.targetCompList.Add(big);
        Assert.True(lamp.OnClickFireBallBtn());
        for (int i = 0; i < 20; i++) _f.Classic.Host.Step(0.02);
        Assert.Equal((500f, 2000f), (small._hp, big._hp));   // still in flight at 0.4 s
        for (int i = 0; i < 10; i++) _f.Classic.Host.Step(0.02);
        Assert.Equal((450f, 1800f), (small._hp, big._hp));
    }
}

[Collection("LocalStore")]
public sealed class GodzillaAndBibleTests() : BuildingRoomTests("1010 1000 1000 1020")
{

    private ghostController Attacker(doorBuild door, float hp, int role = 4)
    {
        var g = _f.Ghost(role);
        g.enabled = false;
        g._hp = g._max_hp = hp;
        g.isMove = false;
        g.fsmSystem!.curStateId = FSMStateId.ghostAttack;
        door.targetCompList.Add(g);
        return g;
    }

    [Theory]
    // grade, target's maximum, role → damage taken, gold paid
    [InlineData(0, 50f, 4, 0f, 1f)]       // 0.5 is cut to whole points by the ghost; the pay rounds up to 1
    [InlineData(0, 1000f, 4, 10f, 5f)]
    [InlineData(1, 1000f, 4, 30f, 30f)]
    [InlineData(5, 1000f, 4, 30f, 30f)]   // past the table: its last entry
    [InlineData(0, 1000f, 18, 1f, 5f)]    // the snowman loses one point; the pay still follows its maximum
    public void Godzilla_burns_the_first_door_attacker_and_pays_by_its_maximum(int grade, float max, int role, float damage, float gold)
    {
        var door = Put<doorBuild>(3);
        var tower = Put<godzillaBuild>(1);
        tower._grade = grade;
        var g = Attacker(door, max, role);
        _f.Classic.Host.Step(0.12);   // the attacker list refreshes and the first burn comes at once
        Assert.Equal(max - damage, g._hp);
        Assert.Equal(gold, GameData.Instance.otherGold[0]);
    }

    [Fact]
    public void A_walking_first_target_is_not_burned_but_the_interval_restarts()
    {
        var door = Put<doorBuild>(3);
        var tower = Put<godzillaBuild>(1);
        var g = Attacker(door, 1000f);
        g.isMove = true;
        _f.Classic.Host.Step(0.12);
        Assert.Equal(1000f, g._hp);
        Assert.True(tower._attackTime < 0.2f);
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]   // ready again at exactly the end of its cool-down
    public void Bible_stuns_every_living_ghost_and_cools_down(int after, bool again)
    {
        var bible = new Node("bible").AddComponent<Bible>();
        bible.Open();
        bible.userLayout = _f.Users;
        var a = _f.Ghost();
        var dead = _f.Ghost();
        a.enabled = dead.enabled = false;
        dead._userDie = true;
        bible.onClickBtn();
        Assert.False(a._is_xy);   // locked until a talent opens it
        bible.init();
        bible.onClickBtn();
        Assert.True(a._is_xy);
        Assert.False(dead._is_xy);
        for (int i = 0; i < 160; i++) _f.Classic.Host.Step(0.02);
        Assert.False(a._is_xy);
        _f.Now += after;
        bible.onClickBtn();
        Assert.Equal(again, a._is_xy);
    }
}
