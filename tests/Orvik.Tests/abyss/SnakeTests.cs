/*
 * Tests the path smoother on bare points and then the snake from configuration to death on a
 * loaded map. Config, Spawn and Grown lead up to most snake tests: they build the settings, start
 * the snake and list it in PlayModel, and step it along a fixed path until it leaves the Spawning
 * state. From there a test hurts blocks with ReceiveDamage, advances frames with GhostFixture and
 * reads the state, nodes, blocks and collected events. A frame lasts 0.02 s and a block has five
 * nodes, and the frame and node counts below follow from that.
 */
using System.Numerics;
using Orvik.Engine.Framework;
using OrvikGame;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// SmoothAndSample works on plain points and a step length, so these tests need no fixture or map.
/// </summary>
public sealed class PathSmootherTests
{
    /// <summary>
    /// Compares neighbours up to the last sample but one. With a step of 5 the gap must be at least
    /// 2.5, less a small allowance for rounding; lists of fewer than three samples pass unchecked.
    /// </summary>
    private static void AssertSpacing(List<Vector2> samples, float step)
    {
        // Only the forced end point may come nearer than half a step.
        for (int i = 1; i < samples.Count - 1; i++)
            Assert.True(Vector2.Distance(samples[i], samples[i - 1]) >= step / 2 - 1e-3f, "samples " + (i - 1) + " and " + i + " too close");
    }

    [Fact]
    public void A_straight_path_is_sampled_evenly_and_ends_on_its_last_point()
    {
        // The middle point lies on the line, so it must neither bend the path nor add a sample:
        // 200 units at a step of 25 give nine samples, from 0 to 200.
        var points = new List<Vector2> { new(0, 0), new(100, 0), new(200, 0) };
        var samples = PathSmoother.SmoothAndSample(points, 25);
        Assert.Equal(new Vector2(0, 0), samples[0]);
        Assert.Equal(new Vector2(200, 0), samples[^1]);
        Assert.All(samples, p => Assert.Equal(0, p.Y, 3));
        for (int i = 1; i < samples.Count; i++) Assert.Equal(25, samples[i].X - samples[i - 1].X, 2);
    }

    [Fact]
    public void A_right_angle_becomes_a_quarter_arc_that_skips_the_corner()
    {
        // Both legs are 100 long, so the arc touches them at their far ends and replaces the whole
        // path. Its middle lies at 45 degrees on the circle around (0, 100): x = 100 × 0.707 =
        // 70.7 and y = 100 - 70.7 = 29.3. The tolerance of 3 is enough because samples are about 5
        // apart, so one falls within about 2.5 of any point on the arc.
        var points = new List<Vector2> { new(0, 0), new(100, 0), new(100, 100) };
        var samples = PathSmoother.SmoothAndSample(points, 5);
        Assert.DoesNotContain(samples, p => Vector2.Distance(p, new Vector2(100, 0)) < 1);
        Assert.Contains(samples, p => Vector2.Distance(p, new Vector2(70.7f, 29.3f)) < 3);
        // Every sample lies on the circle of radius 100 around (0, 100).
        Assert.All(samples, p => Assert.Equal(100, Vector2.Distance(p, new Vector2(0, 100)), 1));
        Assert.Equal(new Vector2(100, 100), samples[^1]);
        AssertSpacing(samples, 5);
    }

    [Fact]
    public void A_u_turn_is_sampled_straight_there_and_back()
    {
        // The second leg runs back over the first, so no arc can join them. The turning point
        // itself must be sampled, and a NaN from such a corner would fail the check on Y.
        float bx = 100, by = 0, cx = 0, cy = 0;
        var points = new List<Vector2> { new(0, 0), new(bx, by), new(cx, cy) };
        var samples = PathSmoother.SmoothAndSample(points, 10);
        Assert.Contains(samples, p => Vector2.Distance(p, new Vector2(bx, by)) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(cx, cy), samples[^1]) < 0.01f);
        Assert.All(samples, p => Assert.Equal(0, p.Y, 2));
    }

    [Fact]
    public void Empty_single_and_tiny_steps_are_handled()
    {
        // Null counts as an empty path, and a single point comes back as it is, since there is no
        // segment to sample.
        Assert.Empty(PathSmoother.SmoothAndSample(new List<Vector2>(), 10));
        Assert.Empty(PathSmoother.SmoothAndSample(null, 10));
        Assert.Equal(new[] { new Vector2(3, 4) }, PathSmoother.SmoothAndSample(new List<Vector2> { new(3, 4) }, 10));
        // A step of 0 is raised to 0.001: one unit of path gives about a thousand samples, not an endless loop.
        var fine = PathSmoother.SmoothAndSample(new List<Vector2> { new(0, 0), new(1, 0) }, 0);
        Assert.InRange(fine.Count, 900, 1100);
    }
}

/// <summary>
/// xUnit runs classes of one collection one after another, which these tests need because they
/// share static state such as PlayModel, AbyssData and SystemEntry.
/// </summary>
[Collection("Abyss")]
public sealed class SnakeTests : IDisposable
{
    // Two rooms at the top; the big altar at the bottom left is the snake's spawn.
    private static readonly string[] Field =
    {
        "#####.#####.........",
        "#fBf#.#fBf#.........",
        "##D##.##D##.........",
        "....................",
        "....................",
        "....................",
        "A...................",
    };

    private readonly GhostFixture _g = new();
    private readonly List<GameEventArgs> _events = new();

    public SnakeTests()
    {
        _g.Abyss.Load(AbyssFixture.Map(Field), GameType.OnGame);
        // Hooked up after the load, so that the list holds what the test itself sets off.
        AbyssData.Fire = (_, e) => _events.Add(e);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Gives each block 100 hit points and, when no types are passed, leaves blockTypes null. With
    /// the default spacing of 20 at 200 units a second, a new node is due every 0.1 s, or five
    /// frames.
    /// </summary>
    private static SnakeConfig Config(int blocks, float spacing = 20, params int[] types) => new()
    {
        totalBlocks = blocks,
        nodeSpacing = spacing,
        tailSpacing = 30,
        moveSpeed = 200,
        hpCurve = Enumerable.Repeat(100, blocks).ToArray(),
        blockTypes = types.Length > 0 ? types : null,
        doorAttackDps = 20,
    };

    private static SnakeRuntime Spawn(SnakeConfig cfg, Vector2 at)
    {
        // Start is waited for on the spot, so the snake is ready before it joins AllSnakes and
        // before a test steps the first frame.
        var snake = SnakeRuntime.Create(cfg, at);
        snake.Start().GetAwaiter().GetResult();
        PlayModel.Instance.AllSnakes.Add(snake);
        return snake;
    }

    /// <summary>
    /// Grid vectors hold the row in x and the column in y, so Cell(5, 1) is the sixth row, second
    /// column.
    /// </summary>
    private static Vector2 Cell(int r, int c) => SceneManager.GetGirdPos(new Vector2Int(r, c));

    /// <summary>A snake grown in the open: its head walks right along row 5 from column 1 without meeting anything.</summary>
    private static SnakeRuntime Grown(SnakeConfig cfg)
    {
        var snake = Spawn(cfg, Cell(5, 1));
        // Replaces the path after Spawn, so the head does not follow one of its own towards a
        // room.
        snake.pathSamples = PathSmoother.SmoothAndSample(new List<Vector2> { Cell(5, 1), Cell(5, 19) }, 8);
        // StepUntil gives the number of frames it took and a negative number if the condition was
        // never met, so a snake stuck in Spawning fails here and not later in the test.
        Assert.True(GhostFixture.StepUntil(() => snake.state != SnakeState.Spawning, 500) >= 0);
        return snake;
    }

    [Fact]
    public void Configuration_comes_from_the_snake_table_and_answers_for_blocks_it_does_not_list()
    {
        var cfg = SnakeBootstrap.TryBuildConfigFromTables()!;
        var rows = AbyssFixture.Tables.DCSnake!.DataList;
        Assert.Equal(rows.Count, cfg.totalBlocks);
        Assert.Equal(rows.Count * 5, cfg.TotalNodes);
        Assert.Equal(60, cfg.nodeSpacing);
        Assert.Equal(220, cfg.moveSpeed);
        Assert.Equal(20, cfg.doorAttackDps);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(rows[i].Hp, cfg.GetBlockMaxHp(i));
            Assert.Equal(rows[i].SnakeType, cfg.GetBlockType(i));
        }
        // Indexes just outside either end fall back to 1000 hit points and type 0, and a negative
        // block count gives 0 nodes, not -10.
        Assert.Equal(1000, cfg.GetBlockMaxHp(-1));
        Assert.Equal(1000, cfg.GetBlockMaxHp(rows.Count));
        Assert.Equal(0, cfg.GetBlockType(rows.Count));
        Assert.Equal(0, new SnakeConfig { totalBlocks = -2 }.TotalNodes);
    }

    [Fact]
    public void The_default_spawn_is_the_big_altar()
    {
        Assert.Equal(Cell(6, 0), SnakeBootstrap.GetDefaultSpawnPos());
    }

    [Fact]
    public void A_three_block_snake_grows_fifteen_nodes_in_three_blocks_with_a_tail()
    {
        var cfg = Config(3, spacing: 60);
        cfg.moveSpeed = 220;
        var snake = Spawn(cfg, Cell(5, 1));
        snake.pathSamples = PathSmoother.SmoothAndSample(new List<Vector2> { Cell(5, 1), Cell(5, 19) }, 8);

        // A node every 60 units of head travel at 220 units a second: about every 0.27 s (13.6 frames).
        Assert.Equal(14, GhostFixture.StepUntil(() => snake.allSnakeItems.Count == 2, 100));
        int frames = GhostFixture.StepUntil(() => snake.state != SnakeState.Spawning, 500);
        Assert.Equal(SnakeState.MoveForward, snake.state);
        Assert.Equal(15, snake.allSnakeItems.Count);
        Assert.Equal(3, snake.blocks.Count);
        Assert.True(snake.allSnakeItems[14].IsTail);
        Assert.Equal(1, snake.allSnakeItems.Count(n => n.IsTail));
        // Blocks take nodes in order from the head: block 0 owns nodes 0 to 4 and block 1 owns 5
        // to 9.
        Assert.Same(snake.allSnakeItems[0], snake.blocks[0].allSnakeItems![0]);
        Assert.Equal(Enumerable.Range(5, 5), snake.blocks[1].allSnakeItems!.Select(n => n.Index));
        // Blocks are listed among the ghosts as targets of their own.
        Assert.All(snake.blocks, b => Assert.Contains(b, PlayModel.Instance.AllGhost));
        // Body nodes follow the head's trail one spacing apart (the head leads its newest trail point by under 0.5).
        for (int i = 2; i < 14; i++)
            Assert.Equal(60, Vector2.Distance(snake.allSnakeItems[i].Position, snake.allSnakeItems[i - 1].Position), 1);
        // Fourteen nodes follow the head at 13.6 frames each, about 191 frames, which lies between
        // 182 and 210.
        Assert.InRange(frames + 14, 14 * 13, 14 * 15);
    }

    [Fact]
    public void A_building_in_the_way_stops_the_head_even_while_spawning_and_its_blows_average_the_attack_rate()
    {
        var room = AbyssFixture.ClaimForPlayer(0);
        // The path set below runs up column 2 from row 5 to row 1, straight through this door in
        // row 2.
        var wall = BuildMaps.Put(BuildType.Door, 1, room.DoorPosition.x, room.DoorPosition.y);
        var snake = Spawn(Config(4), Cell(5, 2));
        snake.pathSamples = PathSmoother.SmoothAndSample(new List<Vector2> { Cell(5, 2), Cell(1, 2) }, 8);

        Assert.True(GhostFixture.StepUntil(() => snake.state == SnakeState.AttackingDoor, 200) > 0);
        // Four blocks make 20 nodes when complete, so a smaller count proves that the attack
        // interrupted the growth.
        Assert.True(snake.allSnakeItems.Count < 20, "still growing");
        Assert.Same(wall, snake.CurrentTargetBuild);
        Assert.Equal(room.RoomId, snake.currentTargetRoomId);

        int before = wall.Hp;
        // 40 frames are one interval of 0.8 s, so 200 frames bring five blows of 16. The odd frame
        // is slack for rounding and too short for a sixth blow.
        GhostFixture.Step(1 + 40 * 5);
        // 0.8 s between blows of 0.8 × 20: four seconds of attack take 80 hit points.
        Assert.Equal(before - 80, wall.Hp);
    }

    [Fact]
    public void A_killed_block_shows_its_damage_is_reported_once_and_a_reward_block_pauses_for_the_buff_choice()
    {
        var shown = new List<int>();
        EnemyLogicBase.ShowFlyNumber = (v, _, _) => shown.Add(v);
        // Only the middle block is a reward block, and its 30 hit points are fewer than the blow
        // of 50 it will take.
        var cfg = Config(3, types: new[] { 0, 1, 0 });
        cfg.hpCurve = new[] { 100, 30, 100 };
        var snake = Grown(cfg);
        var reward = snake.blocks[1];
        Assert.Equal(30, reward.Hp);

        reward.ReceiveDamage(50, 3);
        // The block is already dead, so this blow must change nothing: one number shown and one
        // event fired. The number is the full 50, not the 30 hit points that were left.
        reward.ReceiveDamage(50, 3);
        Assert.Equal(0, reward.Hp);
        Assert.True(reward.IsDead);
        Assert.Equal(new[] { 50 }, shown);
        GhostFixture.Step(2);
        var destroyed = Assert.Single(_events.OfType<SnakeBlockDestroyedEvent>());
        Assert.Equal((1, 1, 3), (destroyed.BlockId, destroyed.BlockType, destroyed.SourceRoomId));
        var rewardEvent = Assert.Single(_events.OfType<SnakeBlockRewardEvent>());
        Assert.Equal((3, 1), (rewardEvent.RoomId, rewardEvent.BlockId));

        // Without a room behind the blow, a reward block pays nothing.
        var plain = snake.blocks[2];
        // The type is changed on the grown block, so it must be read at the time of death. The
        // events are checked without a step in between, which means ReceiveDamage fires them
        // itself.
        plain.BlockType = 1;
        plain.ReceiveDamage(500, -1);
        Assert.Equal(2, _events.OfType<SnakeBlockDestroyedEvent>().Count());
        Assert.Single(_events.OfType<SnakeBlockRewardEvent>());
    }

    [Fact]
    public void The_reward_handler_pauses_the_match()
    {
        var saved = SystemEntry.Event;
        // The handler needs a real event component to subscribe to, so one is put in place before
        // EnsureSubscribed and the saved one is put back at the end.
        SystemEntry.Event = new Orvik.Engine.Node("events").AddComponent<EventComponent>();
        var logged = new List<string>();
        // Locked because a sink may be called from other threads that log at the same time.
        Action<Orvik.Engine.LogLevel, string> sink = (_, m) => { lock (logged) logged.Add(m); };
        Orvik.Engine.Log.AddSink(sink);
        try
        {
            SnakeBootstrap.EnsureSubscribed();
            Assert.True(SnakeBootstrap.IsSubscribed);
            SystemEntry.Event!.FireNow(this, SnakeBlockRewardEvent.Create(3, 1));
            Assert.Equal(GameType.Pause, PlayModel.Instance.NowGameType);
            Assert.Contains(logged, l => l.Contains("Snake reward trigger for room=3, blockId=1"));
        }
        finally
        {
            // Runs before SystemEntry.Event is restored, while the component that was subscribed
            // to is still in place.
            SnakeBootstrap.Cleanup();
            Orvik.Engine.Log.RemoveSink(sink);
            SystemEntry.Event = saved;
        }
        Assert.False(SnakeBootstrap.IsSubscribed);
    }

    [Fact]
    public void A_block_is_dismantled_a_node_at_a_time_and_a_block_killed_meanwhile_waits_its_turn()
    {
        var snake = Grown(Config(4));
        var body = snake.blocks[2];
        body.ReceiveDamage(1000, 0);
        Assert.Equal(SnakeState.DestroyingBlock, snake.state);
        // One block is still being taken apart, so this one joins the queue and keeps its nodes
        // for now.
        snake.blocks[0].ReceiveDamage(1000, 0);
        Assert.Equal(1, snake.PendingBlocks);

        // Four frames make 0.08 s, the time for one node: 20 becomes 19.
        GhostFixture.Step(4);
        Assert.Equal(19, snake.allSnakeItems.Count);
        // Five nodes at 0.08 s each, then the block ends: 24 frames, and the queued head block follows.
        GhostFixture.Step(20);
        Assert.DoesNotContain(body, snake.blocks);
        Assert.DoesNotContain(body, PlayModel.Instance.AllGhost);
        Assert.Equal(15, snake.allSnakeItems.Count);
        Assert.True(snake.IsDismantling);
        // The queued block takes the same 24 frames. Two blocks of five nodes are then gone,
        // leaving 10 of the 20, and the snake moves on.
        GhostFixture.Step(24);
        Assert.Equal(2, snake.destroyedCount);
        Assert.Equal(2, snake.blocks.Count);
        Assert.Equal(SnakeState.MoveForward, snake.state);
        Assert.Equal(10, snake.allSnakeItems.Count);
    }

    [Fact]
    public void At_most_four_nodes_go_in_one_step_however_long()
    {
        var snake = Grown(Config(3));
        snake.blocks[1].ReceiveDamage(1000, 0);
        // One second would cover twelve nodes at 0.08 s each, but the limit of four leaves 15 - 4
        // = 11.
        snake.Tick(1f);
        Assert.Equal(11, snake.allSnakeItems.Count);
    }

    [Fact]
    public void The_tail_outlives_the_last_block_and_the_last_remaining_block_ends_the_snake()
    {
        var snake = Grown(Config(2));
        var tail = snake.allSnakeItems[^1];
        // The last block holds the tail. When it dies the tail must pass to the block before it,
        // so that the snake still ends in the same node.
        snake.blocks[1].ReceiveDamage(1000, 0);
        GhostFixture.Step(30);
        Assert.Single(snake.blocks);
        Assert.Same(tail, snake.allSnakeItems[^1]);
        Assert.Contains(tail, snake.blocks[0].allSnakeItems!);

        // With no block left to take the tail, it goes too. The snake must also leave AllGhost and
        // stay Dead through further frames.
        snake.blocks[0].ReceiveDamage(1000, 0);
        GhostFixture.Step(30);
        Assert.Equal(SnakeState.Dead, snake.state);
        Assert.Empty(snake.allSnakeItems);
        Assert.Empty(snake.blocks);
        Assert.Empty(PlayModel.Instance.AllGhost.OfType<SnakeBlockTarget>());
        GhostFixture.Step(5);
        Assert.Equal(SnakeState.Dead, snake.state);
    }

    [Fact]
    public void Every_third_destroyed_block_sends_the_snake_to_a_new_room()
    {
        var snake = Grown(Config(5));
        var states = new List<SnakeState>();
        for (int k = 0; k < 3; k++)
        {
            // The last block is looked up anew each round, since the list shrinks. Two of the five
            // remain after three kills, so the snake is still alive when the third one sends it to
            // Retarget.
            snake.blocks[^1].ReceiveDamage(1000, 0);
            Assert.True(GhostFixture.StepUntil(() => snake.state != SnakeState.DestroyingBlock, 60) > 0);
            states.Add(snake.state);
            // Lets the snake act on the recorded state before the next block is killed.
            GhostFixture.Step(1);
        }
        Assert.Equal(new[] { SnakeState.MoveForward, SnakeState.MoveForward, SnakeState.Retarget }, states);
    }

    [Fact]
    public void With_every_door_standing_the_snake_picks_a_random_room_and_the_players_after_enough_misses()
    {
        var player = AbyssFixture.ClaimForPlayer(0);
        var other = RoomManager.Instance.GetRoomData(1)!;
        Assert.True(other.RoomActivate("9", 11));
        BuildMaps.Put(BuildType.Door, 1, player.DoorPosition.x, player.DoorPosition.y);
        BuildMaps.Put(BuildType.Door, 1, other.DoorPosition.x, other.DoorPosition.y, room: 1);
        // Taken from the loaded configuration, or from the table if there is none, and never less
        // than 1.
        int limit = Math.Max(1, GameModel.Instance.GolbalConfig?.AbyssGhostFindPlayerCount
            ?? AbyssFixture.Tables.DCGolbal!.DataList[0].AbyssGhostFindPlayerCount);

        var snake = SnakeRuntime.Create(Config(1), Cell(5, 1));
        int misses = 0;
        for (int i = 0; i < 200; i++)
        {
            // The snake is never started; only its choice is repeated. A run of misses may reach
            // the limit but not pass it: with a limit of 3, the fourth pick at the latest must be
            // the player's room.
            snake.PickTargetRoom();
            if (snake.currentTargetRoomId == player.RoomId) misses = 0;
            else Assert.True(++misses <= limit, "more than " + limit + " misses in a row");
        }
    }

    [Fact]
    public void An_open_door_draws_the_snake_to_the_nearest_such_room_by_its_bed()
    {
        AbyssFixture.ClaimForPlayer(0);
        var other = RoomManager.Instance.GetRoomData(1)!;
        Assert.True(other.RoomActivate("9", 11));
        // No doors are put up, so both rooms are open. From column 10, room 1 with its bed in
        // column 8 is nearer than room 0 with its bed in column 2.
        var snake = SnakeRuntime.Create(Config(1), Cell(5, 10));
        snake.PickTargetRoom();
        Assert.Equal(1, snake.currentTargetRoomId);
        snake.RebuildPathFromHead();
        Assert.Equal(other.BedPositions[0], snake.TargetGrid);
        Assert.Equal(snake.HeadPos, snake.pathSamples[0]);
        // Checked on the smoothed samples, because rounding a corner could otherwise lead the path
        // through a wall cell.
        Assert.All(snake.pathSamples, p => Assert.True(SnakeRuntime.IsWalkable(SceneManager.GetGridPosByV2(p))));
        Assert.Equal(Cell(other.BedPositions[0].x, other.BedPositions[0].y), snake.pathSamples[^1]);
    }

    [Fact]
    public void Walkability_answers_for_cells_off_the_grid()
    {
        // One open cell and one wall, then a step past each side of the grid: rows -1 and 99,
        // columns -1 and 20. The map has columns 0 to 19, so 20 is the first one outside.
        Assert.True(SnakeRuntime.IsWalkable(new Vector2Int(4, 4)));
        Assert.False(SnakeRuntime.IsWalkable(new Vector2Int(0, 0)));
        Assert.False(SnakeRuntime.IsWalkable(new Vector2Int(-1, 3)));
        Assert.False(SnakeRuntime.IsWalkable(new Vector2Int(99, 3)));
        Assert.False(SnakeRuntime.IsWalkable(new Vector2Int(3, -1)));
        Assert.False(SnakeRuntime.IsWalkable(new Vector2Int(3, 20)));
    }

    [Fact]
    public void The_trail_keeps_at_most_4096_points()
    {
        var snake = SnakeRuntime.Create(Config(1), Vector2.Zero);
        // 904 points too many, so the oldest are dropped and the newest stays last.
        for (int i = 0; i < 5000; i++) snake.RecordHeadTrail(new Vector2(i, 0));
        Assert.Equal(4096, snake.HeadTrail.Count);
        Assert.Equal(new Vector2(4999, 0), snake.HeadTrail[^1]);
        // Only 0.3 units from the last point, which is too near to be recorded.
        snake.RecordHeadTrail(new Vector2(4999.3f, 0));
        Assert.Equal(new Vector2(4999, 0), snake.HeadTrail[^1]);
    }

    [Fact]
    public void Towers_aim_at_the_weakest_live_block_in_range()
    {
        var snake = Grown(Config(3));
        // Leaves the block 40 of its 100 hit points, fewer than the others have.
        snake.blocks[1].ReceiveDamage(60, 0);
        var head = snake.HeadPos;
        var target = GhostQuery.FirstInRange(snake.blocks[1].GetHpPoint(), 2000);
        Assert.Same(snake.blocks[1], target);
        // The second blow of 60 kills it. No frame has passed, so its nodes are still there, yet
        // it must no longer be chosen.
        snake.blocks[1].ReceiveDamage(60, 0);
        Assert.NotSame(snake.blocks[1], GhostQuery.FirstInRange(head, 2000));
    }
}
