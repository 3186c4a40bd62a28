/*
 * Checks the ghost's state machine step by step: waiting, choosing a target, walking, following a
 * human, attacking, fleeing and regenerating. Tests load a map, activate the rooms a ghost may
 * choose, spawn the ghost, run GhostFixture.Step or StepUntil at 50 steps a second, and read its
 * state, target and position. Some enter at one state instead, by ChangeState or by calling the
 * state object that GhostFixture.State returns. Rooms and humans live in singletons, so a map is
 * loaded before they are set up.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class EnemyStateTests : IDisposable
{
    private readonly GhostFixture _g = new();

    public void Dispose() => _g.Dispose();

    // One room (door at row 3, bed at row 1) above an open yard with a ghost spawn at (5, 2).
    private static readonly string[] OneRoom = { "#####", "#fBf#", "#fff#", "##D##", ".....", "..x.." };
    /// <summary>
    /// Room 0 is on the left with its bed at (1, 2) and door at (3, 2), room 1 on the right with
    /// (1, 8) and (3, 8). The spawn at (5, 5) lies midway, which gives the equal distances the tie
    /// test needs.
    /// </summary>
    private static readonly string[] TwoRooms = { "#####.#####", "#fBf#.#fBf#", "#fff#.#fff#", "##D##.##D##", "...........", ".....x....." };
    private static readonly Vector2Int Spawn = new(5, 2);

    /// <summary>
    /// Activating the room is what makes it a target, and "0" is the player's uid. A failed
    /// activation would leave the ghost with nothing to choose, hence the assertion.
    /// </summary>
    private Room LoadOneRoom(string owner = "0")
    {
        _g.Abyss.Load(AbyssFixture.Map(OneRoom), GameType.OnGame);
        var room = RoomManager.Instance.GetRoomData(0)!;
        Assert.True(room.RoomActivate(owner, 11));
        return room;
    }

    [Fact]
    public void A_fresh_ghost_waits_a_little_over_a_second_before_it_chooses()
    {
        LoadOneRoom();
        var ghost = GhostFixture.Spawn(1, Spawn);
        // 50 steps make one second and the ghost still waits; the 51st, at 1.02 s, ends the wait
        // and makes the choice in the same step, so Ghost_FindPlayer is not seen here.
        GhostFixture.Step(50);
        Assert.Equal(FsmState.Ghost_Idle, ghost.GetCurrentState());
        GhostFixture.Step(1);
        Assert.Equal(FsmState.Ghost_Move, ghost.GetCurrentState());
    }

    [Fact]
    public void With_nothing_to_choose_a_ghost_stays_choosing()
    {
        _g.Abyss.Load(AbyssFixture.Map(OneRoom), GameType.OnGame);
        var ghost = GhostFixture.Spawn(1, Spawn);
        GhostFixture.Step(200);
        Assert.Equal(FsmState.Ghost_FindPlayer, ghost.GetCurrentState());
        Assert.Equal(SceneManager.GetGirdPos(Spawn), ghost.LogicPos);
    }

    [Fact]
    public void A_ghost_walks_by_A_star_to_the_door_breaks_it_walks_in_and_breaks_the_bed_which_loses_the_match()
    {
        var room = LoadOneRoom();
        var door = room.Builds[room.DoorPosition];
        var ghost = GhostFixture.Spawn(3, Spawn);
        // A 100 s window keeps the ghost at the door until it breaks; a shorter one could run out
        // and add further choices to the recorded states.
        ghost.Stats!.AttackMinTime = ghost.Stats.AttackMaxTime = 100;
        var seen = new List<FsmState>();
        // The probe notes a state only when it differs from the last one seen, so a state passed
        // through within one step, such as Ghost_FindPlayer, leaves no entry.
        int frames = GhostFixture.StepUntil(() =>
        {
            var s = ghost.GetCurrentState();
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
            return PlayModel.Instance.NowGameType == GameType.GameOver;
        }, 50 * 600);
        Assert.True(frames > 0, "the match is still running; states " + string.Join(",", seen));
        Assert.True(door.IsDestroy);
        Assert.Equal(new[] { FsmState.Ghost_Idle, FsmState.Ghost_Move, FsmState.Ghost_Attack, FsmState.Ghost_Move, FsmState.Ghost_Attack }, seen.Take(5));
        // The ghost stood at the door cell when it broke in, and at the bed's neighbour when it broke the bed.
        Assert.Equal(new Vector2Int(2, 2), SceneManager.GetGridPosByV2(ghost.LogicPos));
        Assert.True(room.IsDormant());
    }

    [Fact]
    public void A_breaking_ghost_hits_at_the_first_step_then_once_a_second_and_leaves_when_its_window_ends()
    {
        var room = LoadOneRoom();
        var door = room.Builds[room.DoorPosition];
        var ghost = GhostFixture.Spawn(1, new Vector2Int(4, 2));
        ghost.Stats!.AttackMinTime = ghost.Stats.AttackMaxTime = 3;
        int atk = ghost.Stats.BaseAttack;
        int full = door.Hp;
        GhostFixture.StepUntil(() => ghost.GetCurrentState() == FsmState.Ghost_Attack, 200);
        // The blow lands a quarter second after it starts.
        GhostFixture.Step(12);
        // 12 steps are 0.24 s and 13 are 0.26 s, one on each side of the landing.
        Assert.Equal(full, door.Hp);
        GhostFixture.Step(1);
        Assert.Equal(full - atk, door.Hp);
        GhostFixture.Step(52);
        Assert.Equal(full - 2 * atk, door.Hp);
        // After these 70 steps, 135 in all or 2.7 s, the blows started at about 0, 1 and 2 s have
        // landed and about 0.3 s of the window is left.
        GhostFixture.Step(70);
        Assert.Equal(full - 3 * atk, door.Hp);
        // At 3 s the window is over: the ghost chooses again, finds the same door in its way and opens a new window.
        var attack = GhostFixture.State<GhostAttack>(ghost, FsmState.Ghost_Attack);
        Assert.InRange(attack.atkTime, 0, 0.5f);
        // Twenty more steps reach 3.1 s, so the new window has lost only about 0.1 s of its 3.
        GhostFixture.Step(20);
        Assert.Equal(FsmState.Ghost_Attack, ghost.GetCurrentState());
        Assert.InRange(attack.atkTime, 2.5f, 3);
    }

    /// <summary>
    /// The upper bound is left out, so 3 to 6 gives 3, 4 or 5, but equal bounds still give that one
    /// value.
    /// </summary>
    [Theory]
    [InlineData(3, 6, new[] { 3, 4, 5 })]
    [InlineData(2, 2, new[] { 2 })]
    public void The_attack_window_is_a_whole_number_of_seconds_from_min_up_to_max(int min, int max, int[] allowed)
    {
        LoadOneRoom();
        var ghost = GhostFixture.Spawn(1, Spawn);
        ghost.Stats!.AttackMinTime = min;
        ghost.Stats.AttackMaxTime = max;
        var attack = GhostFixture.State<GhostAttack>(ghost, FsmState.Ghost_Attack);
        var seen = new HashSet<int>();
        // Each Enter draws a new window; if the three values are equally likely, 60 draws miss one
        // of them about once in ten billion runs.
        for (int i = 0; i < 60; i++)
        {
            attack.Enter();
            seen.Add((int)attack.atkTime);
        }
        Assert.Equal(allowed, seen.Order());
    }

    [Fact]
    public void A_ghost_on_the_cell_of_an_awake_player_kills_it_and_the_match_is_lost()
    {
        _g.Abyss.Load(AbyssFixture.Map(OneRoom), GameType.OnGame);
        // The player is awake and no room is active, so the ghost goes for the human and not for a
        // bed.
        var player = new M_UserLogic { uid = "0", LogicPos = SceneManager.GetGirdPos(new Vector2Int(4, 0)) };
        PlayModel.Instance.mUserLogic = player;
        var ghost = GhostFixture.Spawn(1, Spawn);
        int frames = GhostFixture.StepUntil(() => player.IsDie, 50 * 10);
        Assert.True(frames > 0);
        Assert.Equal(new Vector2Int(4, 0), SceneManager.GetGridPosByV2(ghost.LogicPos));
        Assert.Equal(GameType.GameOver, PlayModel.Instance.NowGameType);
        Assert.Equal(FsmState.Ghost_FindPlayer, ghost.GetCurrentState());
    }

    [Fact]
    public void A_human_no_path_reaches_is_chosen_again_and_again_without_the_choice_recursing_without_end()
    {
        _g.Abyss.Load(AbyssFixture.Map(OneRoom), GameType.OnGame);
        // Standing on a wall cell: A* finds no path to it, so every chase ends at once and the same human is chosen again.
        var player = new M_UserLogic { uid = "0", LogicPos = SceneManager.GetGirdPos(new Vector2Int(0, 0)) };
        PlayModel.Instance.mUserLogic = player;
        var ghost = GhostFixture.Spawn(1, Spawn);
        // The first wait ends at step 51, so the last steps are spent choosing and failing, and
        // the check may meet either state.
        GhostFixture.Step(60);
        Assert.Contains(ghost.GetCurrentState(), new[] { FsmState.Ghost_FindPlayer, FsmState.Ghost_FollowPlayer });
        // Once the human walks where a path reaches, the chase goes on.
        player.LogicPos = SceneManager.GetGirdPos(new Vector2Int(4, 0));
        Assert.True(GhostFixture.StepUntil(() => player.IsDie, 50 * 10) > 0);
        Assert.Empty(_g.Abyss.Errors);
    }

    [Fact]
    public void A_chased_human_who_falls_asleep_sends_the_ghost_to_the_room_it_owns()
    {
        _g.Abyss.Load(AbyssFixture.Map(OneRoom), GameType.OnGame);
        var ai = new AI_UserLogic { uid = "Ai1", LogicPos = SceneManager.GetGirdPos(new Vector2Int(4, 4)) };
        PlayModel.Instance.AllAILogic.Add(ai);
        var ghost = GhostFixture.Spawn(1, Spawn);
        GhostFixture.Step(52);
        Assert.Equal(FsmState.Ghost_FollowPlayer, ghost.GetCurrentState());
        var room = RoomManager.Instance.GetRoomData(0)!;
        // Owner and sleep are both set between two steps, so the ghost meets them together and
        // turns to the room whose owner has the sleeper's uid.
        room.RoomActivate("Ai1", 11);
        ai.IsSleep = true;
        GhostFixture.Step(1);
        Assert.Equal(FsmState.Ghost_Move, ghost.GetCurrentState());
        Assert.Same(room, ghost.targetRoom);
    }

    [Theory]
    [InlineData(1, FsmState.Ghost_Flee)]
    [InlineData(2, FsmState.Ghost_FindPlayer)]
    public void A_weak_door_whose_ring_runs_is_given_up_without_a_blow(int activeRooms, FsmState next)
    {
        _g.Abyss.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        var room = RoomManager.Instance.GetRoomData(0)!;
        room.RoomActivate("Ai1", 11);
        if (activeRooms == 2) RoomManager.Instance.GetRoomData(1)!.RoomActivate("Ai2", 11);
        room.AddBuff(BuffType.ring);
        var door = room.Builds[room.DoorPosition];
        // A quarter of its maximum makes the door weak, and the buff above supplies the ring; both
        // are in place before the ghost is put straight into its attack.
        door.Hp = door.MAXHp / 4;
        int hp = door.Hp;
        var ghost = GhostFixture.Spawn(1, new Vector2Int(4, 2));
        ghost.targetRoom = room;
        ghost.atkBuild = room.DoorPosition;
        ghost.ChangeState(FsmState.Ghost_Attack);
        // 0.4 s is longer than the quarter second a blow needs, so one started at the first step
        // would show in the door's hit points.
        GhostFixture.Step(20);
        Assert.Equal(hp, door.Hp);
        Assert.True(room.IsRing);
        // With two rooms the ghost chose again (and is on its way); alone, it fled (and may be regenerating already).
        var state = ghost.GetCurrentState();
        bool fled = state is FsmState.Ghost_Flee or FsmState.Ghost_Blood;
        Assert.True(fled == (next == FsmState.Ghost_Flee), "state " + state);
    }

    [Fact]
    public void A_broken_door_is_preferred_and_the_nearest_one_earlier_in_the_list_on_ties()
    {
        _g.Abyss.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        var a = RoomManager.Instance.GetRoomData(0)!;
        var b = RoomManager.Instance.GetRoomData(1)!;
        a.RoomActivate("Ai1", 11);
        b.RoomActivate("Ai2", 11);
        var ghost = GhostFixture.Spawn(1, new Vector2Int(5, 5));
        var find = GhostFixture.State<GhostFindPlayer>(ghost, FsmState.Ghost_FindPlayer);
        // Active rooms alone do not count; a door must be broken first.
        Assert.False(find.FindDestroyDoorRoom());
        a.Builds[a.DoorPosition].BuildDestroy();
        b.Builds[b.DoorPosition].BuildDestroy();
        // Both doors are 5 cells away: the first active room wins.
        Assert.True(find.FindDestroyDoorRoom());
        Assert.Same(a, ghost.targetRoom);
        // From (4, 8) door b is 1 cell away and door a is 7, so distance now outweighs list order.
        ghost.LogicPos = SceneManager.GetGirdPos(new Vector2Int(4, 8));
        Assert.True(find.FindDestroyDoorRoom());
        Assert.Same(b, ghost.targetRoom);
    }

    [Fact]
    public void Random_picks_that_miss_the_player_turn_to_the_player_once_past_the_limit()
    {
        _g.Abyss.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        var player = RoomManager.Instance.GetRoomData(0)!;
        var other = RoomManager.Instance.GetRoomData(1)!;
        other.RoomActivate("Ai1", 11);
        player.RoomActivate("0", 11);
        // Read from a spare ghost of the same id, so that the one under test starts with its count
        // untouched.
        int limit = GhostFindPlayer.FindPlayerLimit(GhostFixture.Spawn(1, Spawn));
        var ghost = GhostFixture.Spawn(1, Spawn);
        var find = GhostFixture.State<GhostFindPlayer>(ghost, FsmState.Ghost_FindPlayer);
        int misses = 0, picks = 0;
        while (picks++ < 200)
        {
            // A pick of the other room adds one to the count, and a random pick of the player
            // leaves it as it is. Once the count is at the limit, the next miss is turned to the
            // player and the count goes back to 0. With a limit of 2, say: other 1, player 1,
            // other 2, then the turned pick 0, and misses is 2.
            int before = ghost.NoFindPlayerCount;
            Assert.True(find.FindActiveRoom());
            if (ghost.targetRoom == other) misses++;
            if (before == limit && ghost.NoFindPlayerCount == 0)
            {
                // The pick past the limit was turned to the player's room.
                Assert.Same(player, ghost.targetRoom);
                Assert.Equal(limit, misses);
                return;
            }
            if (ghost.targetRoom == player && ghost.NoFindPlayerCount == before) continue;
            Assert.Equal(before + 1, ghost.NoFindPlayerCount);
        }
        Assert.Fail("no pick went past the limit");
    }

    [Fact]
    public void A_badly_hurt_ghost_flees_to_the_nearest_spawn_and_regenerates_there_until_full()
    {
        LoadOneRoom();
        var ghost = GhostFixture.Spawn(1, new Vector2Int(4, 0));
        var s = ghost.Stats!;
        s.SetCustomHp(1000, 1000);
        s.FleeBloodThreshold = 0.0125f;
        // 100 of 1000 is left, and the state changes inside the call, without a step.
        ghost.TakeDamage(900, 0);
        Assert.Equal(FsmState.Ghost_Flee, ghost.GetCurrentState());
        int frames = GhostFixture.StepUntil(() => ghost.GetCurrentState() == FsmState.Ghost_Blood, 500);
        Assert.True(frames > 0);
        Assert.Equal(Spawn, SceneManager.GetGridPosByV2(ghost.LogicPos));
        // 1000 × 0.0125 = 12.5, healed as 12 a second (ties to even).
        int hp = ghost.GetCurrentHp();
        GhostFixture.StepUntil(() => ghost.GetCurrentHp() != hp, 60);
        Assert.Equal(hp + 12, ghost.GetCurrentHp());
        // From 100, the missing 900 at 12 a second take 75 s, inside the 100 s allowed. The active
        // room then gives the ghost a target at once, so Ghost_Move follows.
        GhostFixture.StepUntil(() => ghost.GetCurrentState() != FsmState.Ghost_Blood, 50 * 100);
        Assert.Equal((1000, FsmState.Ghost_Move), (ghost.GetCurrentHp(), ghost.GetCurrentState()));
    }

    [Fact]
    public void A_fly_ball_sends_a_ghost_to_its_room_from_any_state()
    {
        _g.Abyss.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        var a = RoomManager.Instance.GetRoomData(0)!;
        var b = RoomManager.Instance.GetRoomData(1)!;
        a.RoomActivate("Ai1", 11);
        b.RoomActivate("Ai2", 11);
        var ghost = GhostFixture.Spawn(1, new Vector2Int(5, 5));
        // The new ghost is still in its first wait, and the order takes effect without a step; the
        // target bed at (1, 8) is room b's.
        ghost.FlyBallSkill(b);
        Assert.Equal(FsmState.Ghost_Move, ghost.GetCurrentState());
        Assert.Same(b, GhostFixture.State<GhostMove>(ghost, FsmState.Ghost_Move).targetRoom);
        Assert.Equal(new Vector2Int(1, 8), GhostFixture.State<GhostMove>(ghost, FsmState.Ghost_Move).targetBedPos);
        // A ghost already on its way is turned round too.
        ghost.FlyBallSkill(a);
        Assert.Same(a, GhostFixture.State<GhostMove>(ghost, FsmState.Ghost_Move).targetRoom);
        Assert.Equal(new Vector2Int(1, 2), GhostFixture.State<GhostMove>(ghost, FsmState.Ghost_Move).targetBedPos);
    }
}
