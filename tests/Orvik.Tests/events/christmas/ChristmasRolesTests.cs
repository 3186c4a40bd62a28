/*
 * Tests ChristmasLogic.UpBuild, which picks one of a player's buildings to upgrade when a ghost
 * flees (kind 0) or dies (kind 1). The constructor loads a one-room map and makes player 0 a bare
 * user with the event role, found through the replaced Player hook. Each test sets the random
 * draw, calls UpBuild and steps the host, because both the new grade and the end of the cooldown
 * come with game time.
 */
using Orvik.Engine;
using Orvik.Tests.classic;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>The event roles' abilities on a small map: the role-14 upgrade and its cooldown, the role-19 speed-up.</summary>
[Collection("LocalStore")]
public sealed class ChristmasRolesTests : IDisposable
{
    private readonly ClassicFixture _f = new();
    private readonly Func<int, int, int> _rand = ChristmasLogic.RandNum;
    private readonly Func<int, UserBase?> _player = ChristmasLogic.Player;
    private readonly Func<IEnumerable<ghostController>> _ghosts = ChristmasLogic.Ghosts;
    private readonly PlayMode _mode = GameManager.Instance.nowPlayMode;
    private readonly Node _actors = new("actors");
    private readonly UserBase _santa;

    public ChristmasRolesTests()
    {
        _f.Load(ClassicFixture.Map("1010 1000 1000 1000 1000 1000 1000 1020"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        _santa = new Node("santa", _actors).AddComponent<UserBase>();
        _santa.roleInfo = new[] { ChristmasModel.ShenDanLaoRenId };
        // Any index but 0 gives no player, which the call with -1 relies on.
        ChristmasLogic.Player = idx => idx == 0 ? _santa : null;
        GameManager.Instance.nowPlayMode = PlayMode.Christmas;
    }

    public void Dispose()
    {
        ChristmasLogic.RandNum = _rand;
        ChristmasLogic.Player = _player;
        ChristmasLogic.Ghosts = _ghosts;
        GameManager.Instance.nowPlayMode = _mode;
        ChristmasModel.Instance.ResetMatch();
        Node.DestroyImmediate(_actors);
        _f.Dispose();
    }

    private void Play(double seconds)
    {
        for (double t = 0; t < seconds; t += 0.05) _f.Host.Step(0.05);
    }

    /// <summary>
    /// Only the draw out of 100 is forced; other draws take their lower bound. Draws 0 to 10
    /// upgrade, which makes 11 of 100, and 11 is the first to fail. A dying ghost upgrades even at
    /// 99.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 10, true)]
    [InlineData(0, 11, false)]
    [InlineData(0, 99, false)]
    [InlineData(1, 99, true)]
    public void A_fleeing_ghost_upgrades_in_11_of_100_draws_a_dying_one_always(int kind, int draw, bool upgrades)
    {
        var turret = _f.Building(BuildModel.Artillery, 0, 3);
        ChristmasLogic.RandNum = (lo, hi) => hi == 100 ? draw : lo;
        var picked = ChristmasLogic.UpBuild(kind, 0, null);
        Assert.Equal(upgrades, picked is not null);
        Play(0.6);
        Assert.Equal(upgrades ? 1 : 0, turret._grade);
        // The cooldown flag is set only by a successful pick, so a failed draw leaves the next
        // attempt free.
        Assert.Equal(upgrades, ChristmasModel.Instance.ShendanlaorenUpCD.GetValueOrDefault(0));
    }

    [Fact]
    public void The_upgrade_rests_ten_seconds_and_skips_special_buildings_and_other_roles()
    {
        _f.Building(BuildModel.Amulet, 0, 2);
        var turret = _f.Building(BuildModel.Artillery, 0, 3);
        ChristmasLogic.RandNum = (lo, hi) => lo;
        Assert.Same(turret, ChristmasLogic.UpBuild(1, 0, null));
        Play(1);
        Assert.Null(ChristmasLogic.UpBuild(1, 0, null));
        // Together with the second already played this makes 10.2 s, just past the rest of ten.
        Play(9.2);
        Assert.Same(turret, ChristmasLogic.UpBuild(1, 0, null));
        Play(0.6);
        Assert.Equal(2, turret._grade);

        Assert.Null(ChristmasLogic.UpBuild(1, -1, null));
        _santa.roleInfo = new[] { "3" };
        // The last upgrade is now 10.7 s old, so the cooldown is over and the refusal can only
        // come from the changed role.
        Play(10.1);
        Assert.Null(ChristmasLogic.UpBuild(1, 0, null));
    }

    [Fact]
    public void Only_special_buildings_give_nothing_to_upgrade()
    {
        _f.Building(BuildModel.Amulet, 0, 2);
        _f.Building(BuildModel.MagicSeed, 0, 3);
        Assert.Null(ChristmasLogic.UpBuild(1, 0, null));
        // Finding nothing to upgrade must not start the cooldown either.
        Assert.False(ChristmasModel.Instance.ShendanlaorenUpCD.GetValueOrDefault(0));
    }
}
