/*
 * Tests the two builds that keep a door alive: the renovate, which heals it every second, and the
 * gravestone, which takes its blows. Each test places the build in the player's room through the
 * fixture, then either advances time or hits the door, and compares the hit points of both. The
 * door is looked up by its position in the room, so a test can also take it away.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class DoorSupportTests : IDisposable
{
    private readonly ExtraBuildsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private DoorLogic Door => Assert.IsAssignableFrom<DoorLogic>(_f.Player.Builds[_f.Player.DoorPosition]);

    /// <summary>
    /// Two percent of 1025 is 20.5, of which 20 is healed, and interference halves the heal to 10.
    /// </summary>
    [Theory]
    [InlineData(1000, false, 20)]
    [InlineData(1000, true, 10)]
    [InlineData(1025, false, 20)]
    [InlineData(1025, true, 10)]
    public void A_renovate_heals_two_percent_of_the_door_each_second(int maxHp, bool interfered, int perSecond)
    {
        var door = Door;
        door.MAXHp = maxHp;
        door.Hp = 100;
        if (interfered) _f.Player.AddBuff(BuffType.InterfereDoor);
        _f.Build<RenovateLogic>(BuildType.Renovate);
        // Just short of a full second nothing is healed yet; the remaining 0.02 s completes it.
        ExtraBuildsFixture.Step(0.98);
        Assert.Equal(100, door.Hp);
        ExtraBuildsFixture.Step(0.02);
        Assert.Equal(100 + perSecond, door.Hp);
        ExtraBuildsFixture.Step(9);
        Assert.Equal(100 + 10 * perSecond, door.Hp);
    }

    [Fact]
    public void A_renovate_never_heals_past_the_maximum()
    {
        var door = Door;
        door.Hp = door.MAXHp - 1;
        _f.Build<RenovateLogic>(BuildType.Renovate);
        ExtraBuildsFixture.Step(3);
        Assert.Equal(door.MAXHp, door.Hp);
    }

    [Fact]
    public void A_gravestone_takes_the_doors_blows_first_and_absorbs_the_last_one_whole()
    {
        var door = Door;
        var grave = _f.Build<GravestoneLogic>(BuildType.Gravestone);
        Assert.Equal((door.MAXHp, door.MAXHp), (grave.MAXHp, grave.Hp));
        int doorHp = door.Hp;
        door.OnHit(grave.MAXHp - 40, null);
        Assert.Equal((40, doorHp), (grave.Hp, door.Hp));
        // The stone has 40 points left for a blow of 100. The other 60 are not passed on to the
        // door.
        door.OnHit(100, null);
        Assert.True(grave.IsDestroy);
        Assert.Equal(doorHp, door.Hp);
        door.OnHit(100, null);
        Assert.Equal(doorHp - 100, door.Hp);
    }

    [Fact]
    public void Upgrading_the_door_refills_a_standing_gravestone_but_not_a_destroyed_one()
    {
        var door = Door;
        var standing = _f.Build<GravestoneLogic>(BuildType.Gravestone);
        standing.OnChangeHp(-50);
        door.UpGrade();
        Assert.Equal((door.MAXHp, door.MAXHp), (standing.MAXHp, standing.Hp));
        // Taking exactly its remaining points destroys the stone, and from then on a door upgrade
        // no longer fills it.
        standing.OnChangeHp(-standing.Hp);
        Assert.True(standing.IsDestroy);
        door.UpGrade();
        Assert.Equal(0, standing.Hp);
    }

    [Fact]
    public void A_gravestone_without_a_door_keeps_one_hit_point()
    {
        // With no door to copy its maximum from, the stone falls back to 1 of 1, which still gives
        // a full bar.
        _f.Player.Builds.Remove(_f.Player.DoorPosition);
        var grave = _f.Build<GravestoneLogic>(BuildType.Gravestone);
        Assert.Equal((1, 1), (grave.MAXHp, grave.Hp));
        Assert.Equal(1f, grave.BarRatio);
    }
}
