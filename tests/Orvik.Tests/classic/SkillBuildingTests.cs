using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>Eye, fly ball and lamp: their cool-down edges, their effects and their pay.</summary>
[Collection("LocalStore")]
public sealed class SkillBuildingTests : IDisposable
{
    private readonly GhostFixture _f = new();

    public SkillBuildingTests()
    {
        _f.Classic.Load(ClassicFixture.Map("1010 1000 1000 1000 1020"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        GameData.Instance.gameState = GameState.begin;
    }

    public void Dispose() => _f.Dispose();

    private T Put<T>(int col, int grade = 0, int owner = 0) where T : buildBase, new()
    {
        var n = new Node("build" + MapManage.Key(0, col), _f.Classic.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(0, col);
        var b = n.AddComponent<T>();
        AreaManage.AddBuild(new Vector2(0, col), n.name, b._build_name!, owner);
        b.Init(owner, grade);
        return b;
    }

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
