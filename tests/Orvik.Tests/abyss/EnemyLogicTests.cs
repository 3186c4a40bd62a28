/*
 * Checks how a ghost takes damage, stuns, burns and buffs, and how its own blows land, in a
 * running one-room match. The constructor loads the map and starts play, and Ghost spawns a
 * subject with chosen hit points in the yard. Tests then call the ghost directly and move time
 * with GhostFixture.Step, or with AbyssClock.Game.Advance to let a started blow finish. Rooms,
 * match state, clock and the floating-number hook are static, so one xUnit collection keeps these
 * classes from running in parallel.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class EnemyLogicTests : IDisposable
{
    private readonly GhostFixture _g = new();
    /// <summary>
    /// Strings are rows and characters are columns, both from zero, and a Vector2Int holds (row,
    /// column): the bed B is at (1, 2), the door D at (3, 2) and the spawn x at (5, 2), which is
    /// Yard.
    /// </summary>
    private static readonly string[] OneRoom = { "#####", "#fBf#", "#fff#", "##D##", ".....", "..x.." };
    private static readonly Vector2Int Yard = new(5, 2);
    private readonly List<(int value, Vector2 at)> _numbers = new();

    public EnemyLogicTests()
    {
        _g.Abyss.Load(AbyssFixture.Map(OneRoom), GameType.OnGame);
        EnemyLogicBase.ShowFlyNumber = (v, p, _) => _numbers.Add((v, p));
    }

    public void Dispose() => _g.Dispose();

    private static EnemyLogicBase Ghost(int id = 1, int hp = 1000)
    {
        var ghost = GhostFixture.Spawn(id, Yard);
        ghost.Stats!.SetCustomHp(hp, hp);
        return ghost;
    }

    /// <summary>
    /// Three tags give the same 200 as one: the tag count only switches the doubling on.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 900)]
    [InlineData(1, 100, 800)]
    [InlineData(3, 100, 800)]
    [InlineData(1, -100, 1000)]
    public void Eye_tags_double_damage_and_heals_whatever_their_number(int tags, int damage, int hpAfter)
    {
        var ghost = Ghost();
        // The heal starts from 900 so that it has room to act: doubled to 200 it would reach 1100,
        // and the result stops at the maximum of 1000, while the recorded number stays -200.
        if (damage < 0) ghost.Stats!.SetHp(900);
        for (int i = 0; i < tags; i++) ghost.AddEyeTag();
        var view = new FakeView();
        ghost.userController = view;
        ghost.TakeDamage(damage, 3);
        Assert.Equal(hpAfter, ghost.GetCurrentHp());
        Assert.Equal(3, ghost.LastHurtRoomId);
        // A heal shows no hit flash and passes its negative value to the floating numbers.
        Assert.Equal(damage > 0 ? 1 : 0, view.Hits);
        Assert.Equal(tags > 0 ? damage * 2 : damage, _numbers.Single().value);
        Assert.Equal(ghost.GetFirePoint(), _numbers.Single().at);
    }

    [Fact]
    public void An_invulnerable_ghost_only_records_the_room_that_hit_it()
    {
        var ghost = Ghost();
        ghost.SetWd();
        ghost.TakeDamage(500, 7);
        Assert.Equal((1000, 7), (ghost.GetCurrentHp(), ghost.LastHurtRoomId));
        Assert.Empty(_numbers);
    }

    [Fact]
    public void Eye_tags_never_go_below_zero()
    {
        var ghost = Ghost();
        // The first removal, at zero, must leave zero; unclamped, the four calls would end at -2.
        ghost.RemoveEyeTag();
        ghost.AddEyeTag();
        ghost.RemoveEyeTag();
        ghost.RemoveEyeTag();
        Assert.Equal(0, ghost.eyeTagCount);
    }

    [Fact]
    public void A_stunned_ghost_neither_moves_nor_chooses_and_goes_on_when_the_stun_ends()
    {
        var room = RoomManager.Instance.GetRoomData(0)!;
        room.RoomActivate("0", 11);
        var ghost = Ghost();
        // The ghost leaves idle at step 51, so after 52 it is under way when the stun comes.
        GhostFixture.Step(52);
        Assert.Equal(FsmState.Ghost_Move, ghost.GetCurrentState());
        ghost.OnDizziness(1);
        var at = ghost.LogicPos;
        // At 50 steps a second, 49 steps stay inside the one-second stun and three more go past
        // it.
        GhostFixture.Step(49);
        Assert.Equal(at, ghost.LogicPos);
        Assert.True(ghost.dizzinessTime > 0);
        GhostFixture.Step(3);
        Assert.NotEqual(at, ghost.LogicPos);
    }

    [Fact]
    public void A_burn_hurts_a_stunned_ghost_by_a_hundredth_of_its_maximum_each_second_for_its_room()
    {
        var ghost = Ghost();
        ghost.OnDizziness(5);
        ghost.TriggerBurn(0.5f, 2, 4);
        // 101 steps pass two one-second marks, each taking 10 of 1000, which leaves 980; the
        // five-second stun covers them both.
        GhostFixture.Step(101);
        Assert.Equal(980, ghost.GetCurrentHp());
        Assert.Equal(4, ghost.LastHurtRoomId);
    }

    [Fact]
    public void A_pumpkin_buffed_ghost_misses_about_half_its_door_blows_and_never_others()
    {
        var ghost = Ghost();
        var view = new FakeView();
        ghost.userController = view;
        ghost.ApplyPumpkinPassive(10);
        Assert.Equal("2", view.Skin);
        // At one half the expected count is 200 with a standard deviation of 10, so the bounds lie
        // five deviations out and a chance failure is very rare.
        int misses = Enumerable.Range(0, 400).Count(_ => ghost.TryTriggerPumpkinDodge(BuildType.Door));
        Assert.InRange(misses, 150, 250);
        Assert.DoesNotContain(true, Enumerable.Range(0, 100).Select(_ => ghost.TryTriggerPumpkinDodge(BuildType.Bed)));
        // Once expired the buff never gives a miss, even before a step clears it, and the old skin comes back.
        AbyssClock.Game.Advance(10);
        Assert.False(ghost.TryTriggerPumpkinDodge(BuildType.Door));
        Assert.Equal("1", view.Skin);
    }

    [Fact]
    public void The_pumpkin_ghost_ignores_the_pumpkin_buff()
    {
        var ghost = Ghost(id: 4);
        ghost.ApplyPumpkinPassive(10);
        Assert.False(ghost.PumpkinBuffActive);
    }

    [Fact]
    public void A_blow_lands_only_while_the_match_runs_but_always_counts_toward_the_next_level()
    {
        var room = RoomManager.Instance.GetRoomData(0)!;
        var door = room.Builds[room.DoorPosition];
        var ghost = Ghost();
        int hp = door.Hp, left = ghost.Stats!.RemainingUpgrades;
        using (InlineScope.Enter())
        {
            // The blow is started but not awaited; it lands about a quarter second later, so the
            // pause falls between start and landing, and the 0.3 s then carry it past that point.
            ghost.OnAttack(door).Forget("blow");
            PlayManager.SetGameState(GameType.Pause);
            AbyssClock.Game.Advance(0.3);
        }
        Assert.Equal((hp, left - 1), (door.Hp, ghost.Stats.RemainingUpgrades));
        PlayManager.SetGameState(GameType.OnGame);
        using (InlineScope.Enter())
        {
            ghost.OnAttack(door).Forget("blow");
            AbyssClock.Game.Advance(0.3);
        }
        Assert.Equal(hp - ghost.Stats.BaseAttack, door.Hp);
    }

    [Fact]
    public void Every_eighth_blow_of_the_boss_brings_out_a_pumpkin_ghost()
    {
        var room = RoomManager.Instance.GetRoomData(0)!;
        var bed = room.Builds[room.BedPositions[0]];
        var boss = GhostFixture.Spawn(5, Yard);
        using var _ = InlineScope.Enter();
        for (int hit = 1; hit <= 16; hit++)
        {
            // Refilled before each blow, because a broken bed would lose the match and later blows
            // would land nothing.
            bed.Hp = bed.MAXHp = int.MaxValue / 2;
            boss.OnAttack(bed).Forget("blow");
            AbyssClock.Game.Advance(0.3);
            int pumpkins = PlayModel.Instance.AllGhost.Count(g => g.IsMonster4);
            // Integer division gives 0 for blows 1 to 7, 1 for 8 to 15 and 2 at 16.
            Assert.Equal(hit / 8, pumpkins);
        }
    }

    [Fact]
    public void A_ghost_disposed_during_its_blow_lands_nothing()
    {
        var room = RoomManager.Instance.GetRoomData(0)!;
        var door = room.Builds[room.DoorPosition];
        var ghost = Ghost();
        int hp = door.Hp;
        using var _ = InlineScope.Enter();
        ghost.OnAttack(door).Forget("blow");
        ghost.Dispose();
        AbyssClock.Game.Advance(0.3);
        Assert.Equal(hp, door.Hp);
        Assert.Equal(FsmState.Ghost_Idle, ghost.GetCurrentState());
    }

    [Fact]
    public void The_fire_point_and_the_box_sit_above_the_feet()
    {
        var ghost = Ghost();
        var box = (PEBox)ghost.GetAnyCollisionShape();
        Assert.Equal(ghost.LogicPos + new Vector2(0, PlayModel.targetOffset), box.center);
        Assert.Equal((30f, 80f), (box.halfWidth, box.halfHeight));
    }
}
