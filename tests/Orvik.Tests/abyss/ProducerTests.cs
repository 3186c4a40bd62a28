/*
 * Checks what dynamos and minerals earn: dynamos pay energy and minerals pay coins into their
 * room, about once a second of stepped time. Each test places producers through the fixture, steps
 * the game and compares the room's totals with the payouts the fixture recorded as fly-outs. The
 * fixture has the AI room claimed from the start, since a room without an owner earns nothing.
 * Buffs may act at creation or at payout, so the order of AddBuff and Build matters in these
 * tests.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class ProducerTests : IDisposable
{
    private readonly ExtraBuildsFixture _f = new(claimAi: true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The scientist's one is added after the doubling: lamp and scientist give 3 × 2 + 1 = 7, not
    /// (3 + 1) × 2 = 8. With both doublings it is 3 × 4 + 1 = 13.
    /// </summary>
    [Theory]
    // Level 3 makes 3 a payout; the lamp's energy doubles it, Abyss buff 1 doubles again; the scientist adds one.
    [InlineData(false, false, false, 3)]
    [InlineData(true, false, false, 6)]
    [InlineData(true, true, false, 12)]
    [InlineData(false, true, false, 6)]
    [InlineData(false, false, true, 4)]
    [InlineData(true, false, true, 7)]
    [InlineData(true, true, true, 13)]
    public void A_dynamo_pays_its_energy_once_a_second(bool lamp, bool abyssBuff1, bool scientist, int perSecond)
    {
        var room = _f.Player;
        if (scientist) room.AddBuff(BuffType.U_Scientist);
        var dynamo = _f.Build<DynamoLogic>(BuildType.Dynamo, level: 3);
        // These two buffs arrive after the dynamo was built and still raise its first payout.
        if (lamp) room.AddBuff(BuffType.LampEnergy);
        if (abyssBuff1) room.AddBuff(1);

        // At 0.02 s a frame this is 49 frames, one short of a second; the next frame brings the
        // first payout.
        ExtraBuildsFixture.Step(0.98);
        Assert.Equal(0, room.energyCount);
        ExtraBuildsFixture.Step(0.02);
        Assert.Equal(perSecond, room.energyCount);
        ExtraBuildsFixture.Step(2);
        Assert.Equal(3 * perSecond, room.energyCount);
        Assert.Equal(perSecond, dynamo.GetNowCoin());
        Assert.Equal(Enumerable.Repeat((perSecond, BuildFlyKind.Energy), 3), _f.FlyOutsOf(dynamo));
    }

    [Fact]
    public void A_dynamo_of_a_faster_AI_room_pays_more_often_and_drops_the_remainder()
    {
        _f.Ai.AIShopSpeedMul = 1.2f;
        _f.Build<DynamoLogic>(BuildType.Dynamo, level: 1);
        _f.Build<DynamoLogic>(BuildType.Dynamo, level: 1, room: _f.Ai);
        ExtraBuildsFixture.Step(10);
        Assert.Equal(10, _f.Player.energyCount);
        // 1.2 × 0.02 s a frame reaches a second after 42 frames, and the overshoot is lost each time.
        Assert.Equal(500 / 42, _f.Ai.energyCount);
    }

    /// <summary>
    /// The miner's half is cut to whole coins: level 3 pays 7, and 7 × 1.5 = 10.5 becomes 10.
    /// </summary>
    [Theory]
    [InlineData(2, false, 4)]
    [InlineData(2, true, 6)]
    [InlineData(3, true, 10)]
    [InlineData(5, true, 24)]
    public void A_mineral_pays_its_coins_once_a_second_with_half_again_for_the_miner(int level, bool miner, int perSecond)
    {
        if (miner) _f.Player.AddBuff(BuffType.U_Miner);
        var mineral = _f.Build<MineralLogic>(BuildType.Mineral, level);
        long before = _f.Player.coinCount;
        ExtraBuildsFixture.Step(2);
        Assert.Equal(Enumerable.Repeat((perSecond, BuildFlyKind.Gold), 2), _f.FlyOutsOf(mineral));
        // The player's beds pay into the same coin count during these two seconds, so their share
        // is taken off before comparing.
        Assert.Equal(2 * perSecond, _f.Player.coinCount - before - BedCoins());
    }

    /// <summary>
    /// A fly-out carries no reference to its building here, so a bed's payout is recognised by its
    /// gold kind and by the position it rose from.
    /// </summary>
    private long BedCoins() => _f.FlyOuts.Where(f => f.Kind == BuildFlyKind.Gold && _f.Player.Builds.Values.Any(b => b is BedLogic && b.LogicPos == f.At)).Sum(f => (long)f.Count);

    [Fact]
    public void The_miner_bonus_is_taken_at_creation_and_kept_through_upgrades()
    {
        var plain = _f.Build<MineralLogic>(BuildType.Mineral, 2);
        _f.Player.AddBuff(BuffType.U_Miner);
        var mined = _f.Build<MineralLogic>(BuildType.Mineral, 2);
        // Both minerals now stand in a room with the miner buff and both reach level 3, yet the
        // one built before the buff stays at the plain 7.
        plain.UpGrade();
        mined.UpGrade();
        Assert.Equal((7, 10), (plain.nowLevelCoin, mined.nowLevelCoin));
    }

    /// <summary>
    /// The block lasts 2.5 s. After 2.46 s nothing has been paid, and at 2.56 s one payout has been
    /// made although two whole seconds went by. The last 0.9 s ends at 3.46 s, less than a second
    /// after that payout.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stunned_or_webbed_producer_pays_nothing_but_pays_on_the_first_tick_after(bool stun)
    {
        var dynamo = _f.Build<DynamoLogic>(BuildType.Dynamo, level: 1);
        var mineral = _f.Build<MineralLogic>(BuildType.Mineral, level: 1, freeIndex: 1);
        foreach (BuildBaseLogic b in new BuildBaseLogic[] { dynamo, mineral })
        {
            if (stun) b.Dizziness(2.5f);
            else b.CobwebTime = 2.5f;
        }
        ExtraBuildsFixture.Step(2.46);
        Assert.Equal((0, 0), (_f.FlyOutsOf(dynamo).Count, _f.FlyOutsOf(mineral).Count));
        ExtraBuildsFixture.Step(0.1);
        Assert.Equal(new[] { (1, BuildFlyKind.Energy) }, _f.FlyOutsOf(dynamo));
        Assert.Equal(new[] { (2, BuildFlyKind.Gold) }, _f.FlyOutsOf(mineral));
        // The held-back seconds were paid once; the count starts again from that payout.
        ExtraBuildsFixture.Step(0.9);
        Assert.Equal((1, 1), (_f.FlyOutsOf(dynamo).Count, _f.FlyOutsOf(mineral).Count));
    }

    [Fact]
    public void A_producer_in_a_room_nobody_owns_earns_nothing()
    {
        // One producer is built while the room has an owner and the other after it lost him, so
        // both ways into an ownerless room are covered.
        var before = _f.Build<DynamoLogic>(BuildType.Dynamo, room: _f.Ai);
        _f.Ai.RoomDeactivate();
        var after = _f.Build<MineralLogic>(BuildType.Mineral, room: _f.Ai, freeIndex: 1);
        ExtraBuildsFixture.Step(3);
        Assert.False(after.isActive);
        Assert.Equal((0L, 0L), (_f.Ai.energyCount, _f.Ai.coinCount));
        Assert.Empty(_f.FlyOutsOf(before));
        Assert.Empty(_f.FlyOutsOf(after));
    }

    [Fact]
    public void Upgrading_a_dynamo_pays_the_new_level()
    {
        var dynamo = _f.Build<DynamoLogic>(BuildType.Dynamo, level: 4);
        dynamo.UpGrade();
        ExtraBuildsFixture.Step(1);
        // Level 5 pays 6, so the energy is not simply the level number. genLevel follows the
        // upgrade as well.
        Assert.Equal(6, _f.Player.energyCount);
        Assert.Equal(5, PlayModel.Instance.genLevel);
    }
}
