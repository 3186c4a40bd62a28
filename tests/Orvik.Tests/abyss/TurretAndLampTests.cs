/*
 * Checks how the elf tower, cannon, mortar, stone and lamp shoot, pay coins and take buffs in a
 * simulated Abyss match. A test builds through the fixture, often puts a ghost near the building,
 * steps simulated time, then reads the bullet lists in the shared PlayModel, the player's room
 * data or the recorded fly-outs. Expected shot counts depend on the exact seconds stepped, so
 * changing a step length can change a result. Because match state is reached through singletons,
 * the class sits in the Abyss collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

/// <summary>The buildings that fire bullets besides the towers: Elf tower, cannon, mortar, the Eye's Stone and the Lamp.</summary>
[Collection("Abyss")]
public sealed class TurretAndLampTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each InlineData row gets its
    /// own fixture.
    /// </summary>
    private readonly ExtraBuildsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static PlayModel Pm => PlayModel.Instance;

    /// <summary>
    /// With dy left at 0 the ghost stands on the building's own position, at distance zero. maxHp
    /// matters where damage is a share of the ghost's health.
    /// </summary>
    private static EnemyLogicBase GhostAt(BuildBaseLogic b, float dy = 0, int maxHp = 1000) =>
        ExtraBuildsFixture.Ghost(null, FsmState.Ghost_Idle, maxHp, at: b.LogicPos + new Vector2(0, dy));

    [Theory]
    [InlineData(1, ElfAtType.Normal, 1f)]
    [InlineData(2, ElfAtType.Coin, 1f)]
    [InlineData(3, ElfAtType.Diamond, 1f / 3)]
    [InlineData(4, ElfAtType.Diamond, 1f / 3)]
    public void An_elf_towers_mode_and_interval_come_from_its_level(int level, ElfAtType mode, float interval)
    {
        var elf = _f.Build<ElfAtLogic>(BuildType.Elf_At, level);
        Assert.Equal((mode, interval), (elf.elfAtType, elf.atkSpeed));
        // Values counts from zero, so level 1 reads Values[0].
        Assert.Equal(AbyssData.BuildRow(BuildType.Elf_At)!.Values[level - 1], elf.Atk);
    }

    /// <summary>
    /// The mode must be worked out again on upgrade: 1 to 2 gives Coin, 2 to 3 gives Diamond, and 4
    /// to 5 keeps Diamond.
    /// </summary>
    [Theory]
    [InlineData(1, ElfAtType.Coin)]
    [InlineData(2, ElfAtType.Diamond)]
    [InlineData(4, ElfAtType.Diamond)]
    public void Upgrading_an_elf_tower_makes_it_pay(int from, ElfAtType mode)
    {
        var elf = _f.Build<ElfAtLogic>(BuildType.Elf_At, from);
        elf.UpGrade();
        Assert.Equal(mode, elf.elfAtType);
    }

    /// <summary>
    /// Level 2 turns 5 damage into 4 coins, level 3 turns 7 into 7. Pay is measured as a
    /// difference, so coins already in the room do not matter. Even the level 3 tower, which is in
    /// Diamond mode, shows its pay as one Gold fly-out.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 4)]
    [InlineData(3, 7, 7)]
    public void An_elf_hit_pays_coins_for_its_damage(int level, int damage, int coins)
    {
        var elf = _f.Build<ElfAtLogic>(BuildType.Elf_At, level);
        long before = _f.Player.coinCount;
        elf.AddMoney(damage);
        Assert.Equal(coins, _f.Player.coinCount - before);
        Assert.Equal(new[] { (coins, BuildFlyKind.Gold) }, _f.FlyOutsOf(elf));
    }

    [Fact]
    public void An_elf_tower_fires_at_a_ghost_in_range_and_feeds_the_flyball_but_not_the_atm()
    {
        _f.Player.AddBuff(BuffType.FlyBall);
        _f.Player.AddBuff(BuffType.atm);
        var elf = _f.Build<ElfAtLogic>(BuildType.Elf_At, 2);
        // One tick with no ghost gives no shot, and so no flyball coin.
        ExtraBuildsFixture.Step(0.02);
        Assert.Empty(Pm.allElfBulletLogic);
        Assert.Equal(0, _f.Player.flyBallCoin);
        var ghost = GhostAt(elf);
        // The level 2 interval is 1 s, so one bullet is expected, and that shot adds 2 to
        // flyBallCoin. An atm payment would show as a fly-out at the tower, as it does for the
        // cannon.
        ExtraBuildsFixture.Step(1);
        var bullet = Assert.IsType<ElfAt_BulletLogic>(Assert.Single(Pm.allElfBulletLogic));
        Assert.Same(ghost, bullet.target);
        Assert.Equal(elf.Atk, bullet.Damage);
        Assert.Equal(2, _f.Player.flyBallCoin);
        Assert.Empty(_f.FlyOutsOf(elf));
    }

    [Fact]
    public void A_stunned_elf_tower_holds_fire_and_shoots_on_the_first_tick_after()
    {
        var elf = _f.Build<ElfAtLogic>(BuildType.Elf_At, 1);
        GhostAt(elf);
        elf.Dizziness(2.5f);
        // 2.46 s is still inside the 2.5 s stun; the next step ends at 2.56 s. A fresh 1 s
        // interval counted from the end of the stun would leave the list empty there.
        ExtraBuildsFixture.Step(2.46);
        Assert.Empty(Pm.allElfBulletLogic);
        ExtraBuildsFixture.Step(0.1);
        Assert.Single(Pm.allElfBulletLogic);
    }

    [Fact]
    public void A_cannons_range_takes_the_long_range_buff_and_the_abyss_range_steps()
    {
        var pao = _f.Build<PaoLogic>(BuildType.Pao);
        pao.AtkRange = 650;
        Assert.Equal(650, pao.GetAtkRange());
        _f.Player.AddBuff(BuffType.longrange);
        // The buff and a step count of 2 add 330 together; the test does not check them apart.
        _f.Player.buff11Num = 2;
        Assert.Equal(980, pao.GetAtkRange());
    }

    /// <summary>
    /// Shares are added before they multiply the base: 100 × (1 + 0.1 + 0.05) = 115. Buff 13 counts
    /// as a further share of 1, so with 0.1 it gives 210, where multiplying the two would give 220.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 100)]
    [InlineData(0.1f, 0.05f, false, 115)]
    [InlineData(0f, 0f, true, 200)]
    [InlineData(0.1f, 0f, true, 210)]
    public void A_cannons_damage_takes_the_rooms_shares_and_abyss_buff_13(float buff4, float buff20, bool buff13, int damage)
    {
        var pao = _f.Build<PaoLogic>(BuildType.Pao);
        pao.Atk = 100;
        _f.Player.buff4Num = buff4;
        _f.Player.buff20Num = buff20;
        if (buff13) _f.Player.AddBuff(13);
        Assert.Equal(damage, pao.GetAtk());
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 6)]
    public void An_atm_room_gets_coins_for_every_cannon_shot(bool hacker, int perShot)
    {
        if (hacker) _f.Player.AddBuff(BuffType.U_Hacker);
        var pao = _f.Build<PaoLogic>(BuildType.Pao, 3);
        _f.Player.AddBuff(BuffType.atm);
        var sounds = new List<int>();
        // The hook is static, so the finally block clears it; otherwise later tests would go on
        // writing to this list.
        AbyssHooks.PlaySound = sounds.Add;
        try
        {
            GhostAt(pao);
            // A shot on the first tick, then one a second.
            ExtraBuildsFixture.Step(1.02);
        }
        finally { AbyssHooks.PlaySound = null; }
        Assert.Equal(2, Pm.allPaoBulletLogic.Count);
        Assert.Equal(Enumerable.Repeat((perShot, BuildFlyKind.Gold), 2), _f.FlyOutsOf(pao));
        Assert.Equal(new[] { PaoLogic.ShotSound, PaoLogic.ShotSound }, sounds);
    }

    [Fact]
    public void A_mortar_volley_is_two_mirrored_shells_and_from_level_three_it_shows_its_poison()
    {
        var asked = new List<BuildEffectKind>();
        // The effect request is recorded and answered with no node, so the mortar has to work
        // without one.
        BuildServices.GetEffect = kind =>
        {
            asked.Add(kind);
            return Task.FromResult<Orvik.Engine.Node?>(null);
        };
        var low = _f.Build<FlyPaoLogic>(BuildType.Flypao, 2);
        // Nothing may be asked for at level 2, so the single request seen after the upgrade comes
        // from reaching level 3.
        Assert.Empty(asked);
        low.UpGrade();
        Assert.Equal(new[] { ExtraEffectKind.PoisonEff }, asked);
        GhostAt(low);
        ExtraBuildsFixture.Step(0.02);
        var shells = Pm.allFlyBulletLogic.Cast<FlyPaoBulletLogic>().ToList();
        Assert.Equal(new[] { true, false }, shells.Select(s => s.isRightVariant));
        Assert.All(shells, s => Assert.Equal(low.GetAtk(), s.atk));
    }

    [Fact]
    public void A_stone_shoots_a_ghost_within_500_for_one_percent_even_while_stunned()
    {
        var stone = _f.Build<StoneLogic>(BuildType.Stone);
        // The stun outlasts the 1.02 s stepped below, so the shot is fired while the stone is
        // stunned.
        stone.Dizziness(5);
        GhostAt(stone, dy: 700, maxHp: 2500);
        ExtraBuildsFixture.Step(0.02);
        Assert.Empty(Pm.allStoneBulletLogic);
        var near = GhostAt(stone, dy: 300, maxHp: 2500);
        ExtraBuildsFixture.Step(1);
        var bullet = Assert.IsType<Stone_BulletLogic>(Assert.Single(Pm.allStoneBulletLogic));
        Assert.Same(near, bullet.target);
        // One percent of the ghost's 2500 health.
        Assert.Equal(25, bullet.Damage);
    }

    [Fact]
    public void Lamp_buffs_last_twenty_seconds_and_a_destroyed_lamps_buffs_stay()
    {
        var lamp = _f.Build<LampLogic>(BuildType.Lamp);
        Assert.All(Enum.GetValues<LampSkill>(), s => Assert.True(lamp.IsAvailable(s)));
        lamp.PlaySkill(LampSkill.Coin, null);
        lamp.PlaySkill(LampSkill.Energy, null);
        ExtraBuildsFixture.Step(10);
        lamp.BuildDestroy();
        Assert.True(_f.Player.CheckHasBuff(BuffType.LampCoin));
        // This is 25 s after the cast, beyond the 20 s life. With its lamp destroyed at 10 s, the
        // buff no longer runs out.
        ExtraBuildsFixture.Step(15);
        Assert.True(_f.Player.CheckHasBuff(BuffType.LampEnergy));

        var second = _f.Build<LampLogic>(BuildType.Lamp);
        second.PlaySkill(LampSkill.Coin, null);
        ExtraBuildsFixture.Step(19.9);
        // Two stacks: the one left by the destroyed lamp and the one just cast.
        Assert.Equal(2, _f.Player.singleBuffCount[BuffType.LampCoin]);
        ExtraBuildsFixture.Step(0.2);
        // 20.1 s after the second cast only that lamp's stack is gone, so expiry takes away one
        // stack and not the whole buff.
        Assert.Equal(1, _f.Player.singleBuffCount[BuffType.LampCoin]);
        Assert.Empty(_f.Abyss.Errors);
    }

    [Fact]
    public void One_set_of_lamp_skills_serves_a_room_however_many_lamps_it_builds()
    {
        var first = _f.Build<LampLogic>(BuildType.Lamp);
        // The flag is cleared before the second lamp is built, so the test fails if building a
        // lamp fills the shared skill table again.
        _f.Player.LampDic![(int)LampSkill.Thunder] = false;
        var second = _f.Build<LampLogic>(BuildType.Lamp);
        Assert.False(second.IsAvailable(LampSkill.Thunder));
        Assert.True(first.IsAvailable(LampSkill.Recover));
    }

    [Fact]
    public void The_lamps_fireball_thunder_and_repair()
    {
        var lamp = _f.Build<LampLogic>(BuildType.Lamp);
        var ghost = GhostAt(lamp, maxHp: 1234);
        lamp.PlaySkill(LampSkill.FireBall, ghost);
        var ball = Assert.IsType<Lamp_BulletLogic>(Assert.Single(Pm.allLampBulletLogic));
        // A tenth of 1234, rounded down.
        Assert.Equal(123, ball.Damage);
        lamp.PlaySkill(LampSkill.Thunder, ghost);
        Assert.Equal(LampLogic.ThunderSeconds, ghost.dizzinessTime, 3);

        var door = Assert.IsAssignableFrom<DoorLogic>(_f.Player.Builds[_f.Player.DoorPosition]);
        door.MAXHp = 1000;
        door.Hp = 100;
        lamp.PlaySkill(LampSkill.Recover, null);
        // Repair adds 30 percent of the door's maximum: 100 + 300.
        Assert.Equal(400, door.Hp);
        _f.Player.AddBuff(BuffType.InterfereDoor);
        lamp.PlaySkill(LampSkill.Recover, null);
        // InterfereDoor halves the repair to 150, so 400 becomes 550.
        Assert.Equal(550, door.Hp);
    }
}
