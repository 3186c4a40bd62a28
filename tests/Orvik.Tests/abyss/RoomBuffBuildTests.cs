/*
 * Checks buildings that give their room a buff for as long as they stand, together with two
 * special ones, the ring and the amulet. Creating such a building raises the room's counter for
 * its buff and destroying it lowers the counter, so the room has the buff while the count is above
 * zero. The ring adds a shield that runs out, and the amulet adds a stun with a chance and a
 * waiting time. The fixture leaves the AI room without an owner.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class RoomBuffBuildTests : IDisposable
{
    private readonly ExtraBuildsFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<BuildType, BuffType> Kinds => new()
    {
        { BuildType.Atm, BuffType.atm },
        { BuildType.Longrange, BuffType.longrange },
        { BuildType.Particles, BuffType.particles },
        { BuildType.Accelerator, BuffType.accelerator },
        { BuildType.Harvester, BuffType.harvester },
        { BuildType.Amulet, BuffType.amulet },
        { BuildType.Freezer, BuffType.freezer },
        { BuildType.Bagua, BuffType.bagua },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_buff_build_counts_its_buff_while_it_stands_and_two_count_twice(BuildType type, BuffType buff)
    {
        var room = _f.Player;
        var first = _f.Build<RoomBuffBuildLogic>(type);
        var second = _f.Build<RoomBuffBuildLogic>(type);
        Assert.Equal(2, room.singleBuffCount[buff]);
        // The second call on the same building must not lower the count again; otherwise the buff
        // would be gone while the other building still stands.
        first.BuildDestroy();
        first.BuildDestroy();
        Assert.True(room.CheckHasBuff(buff));
        second.BuildDestroy();
        Assert.False(room.CheckHasBuff(buff));
        Assert.Empty(_f.Abyss.Errors);
    }

    [Fact]
    public void A_buff_build_in_a_room_nobody_owns_still_counts()
    {
        _f.Build<ATMLogic>(BuildType.Atm, room: _f.Ai);
        Assert.True(_f.Ai.CheckHasBuff(BuffType.atm));
    }

    /// <summary>
    /// After 5.1 s the shield is over and exactly one of the two rings is used up. The other still
    /// counts as 1, but the room no longer reports the buff, so a spare ring does not start a
    /// second shield.
    /// </summary>
    [Fact]
    public void A_ring_counts_but_its_shield_runs_once_a_match_and_then_takes_the_first_ring()
    {
        var room = _f.Player;
        var first = _f.Build<RingLogic>(BuildType.Ring);
        var second = _f.Build<RingLogic>(BuildType.Ring);
        Assert.True(room.CheckHasBuff(BuffType.ring));
        AbyssFixture.Advance(4.9);
        Assert.True(room.CheckHasBuff(BuffType.ring));
        AbyssFixture.Advance(0.2);
        Assert.False(room.CheckHasBuff(BuffType.ring));
        Assert.True(first.IsDestroy ^ second.IsDestroy);
        Assert.Equal(1, room.singleBuffCount[BuffType.ring]);
    }

    /// <summary>
    /// DizzGl is a percentage, set to 100 or 0 to take chance out of the test. Exactly 4 s is still
    /// too early; at 4.1 s the amulet stuns for 3 s, and the wait starts over at once, so the next
    /// call gives 0.
    /// </summary>
    [Fact]
    public void An_amulet_stuns_at_most_once_every_four_seconds()
    {
        var amulet = _f.Build<AmuletLogic>(BuildType.Amulet);
        Assert.Equal(50, amulet.DizzGl);
        amulet.DizzGl = 100;
        ExtraBuildsFixture.Step(4);
        amulet.Dizziness(out int early);
        ExtraBuildsFixture.Step(0.1);
        amulet.Dizziness(out int stun);
        amulet.Dizziness(out int again);
        Assert.Equal((0, 3, 0), (early, stun, again));
        ExtraBuildsFixture.Step(4.1);
        amulet.DizzGl = 0;
        amulet.Dizziness(out int unlucky);
        Assert.Equal(0, unlucky);
    }

    [Fact]
    public void A_countered_skill_stuns_its_caster_through_the_rooms_amulet()
    {
        var amulet = _f.Build<AmuletLogic>(BuildType.Amulet);
        amulet.DizzGl = 100;
        // The amulet has to be past its four-second wait before it can answer a skill.
        ExtraBuildsFixture.Step(4.1);
        var ghost = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        bool countered = false;
        // One call need not counter, so up to 30 are tried and the loop ends at the first success.
        // A skillTime of 0 afterwards shows that the wait has restarted.
        for (int i = 0; i < 30 && !countered; i++) countered = ghost.SkillManager!.CheckAmuletCounter(_f.Player);
        Assert.True(countered);
        Assert.Equal(AmuletLogic.StunSeconds, ghost.dizzinessTime, 3);
        Assert.Equal(0f, amulet.skillTime);
    }

    [Fact]
    public void The_priest_raises_the_amulets_chance()
    {
        _f.Player.AddBuff(BuffType.U_Priest);
        // The buff is added before the amulet is built and lifts the starting chance from 50 to
        // 75.
        Assert.Equal(75, _f.Build<AmuletLogic>(BuildType.Amulet).DizzGl);
    }
}
