/*
 * Checks how towers choose a ghost and how ghosts share out the rooms. GhostQuery searches the
 * shared ghost list for a target within a circle, and GhostTargetBalancer counts the live wave
 * ghosts on each room before it accepts a preferred one. Spawned ghosts enter that list by
 * themselves, so each test builds its situation by spawning, setting target rooms and lowering
 * health; no frames are stepped.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class GhostTargetingTests : IDisposable
{
    private readonly GhostFixture _g = new();
    private static readonly string[] ThreeRooms =
        { "#####.#####.#####", "#fBf#.#fBf#.#fBf#", "##D##.##D##.##D##", ".................", "........x........" };

    public GhostTargetingTests() => _g.Abyss.Load(AbyssFixture.Map(ThreeRooms), GameType.OnGame);

    public void Dispose() => _g.Dispose();

    private static EnemyLogicBase At(int id, Vector2 point)
    {
        var ghost = GhostFixture.Spawn(new EnemyLogicBase(), id, point);
        return ghost;
    }

    /// <summary>
    /// A bare snake block with a settable position, health and death. It is never initialised, so
    /// it has to be put in the ghost list by hand.
    /// </summary>
    private sealed class Block : EnemyLogicBase, ISnakeBlockTarget
    {
        public Block(Vector2 at, int hp) => (LogicPos, Hp) = (at, hp);
        public bool IsDead { get; init; }
        public int Hp { get; }
        public override bool IsEffectivelyDead => IsDead;
    }

    [Fact]
    public void The_first_live_ghost_whose_box_touches_the_circle_is_the_target()
    {
        Assert.Null(GhostQuery.FirstInRange(Vector2.Zero, 1000));
        var dead = At(1, new Vector2(0, 0));
        var near = At(1, new Vector2(50, 0));
        var far = At(1, new Vector2(500, 0));
        dead.Stats!.SetHp(0);
        // Put at the head of the list, so the search meets the dead ghost first and has to pass
        // over it.
        PlayModel.Instance.AllGhost.Insert(0, dead);
        // The ghost at x = 50 has its box edge at 20, within the radius of 25.
        Assert.Same(near, GhostQuery.FirstInRange(new Vector2(0, 120), 25));
        // The box reaches 30 units to each side of the fire point: touching counts.
        Assert.Same(far, GhostQuery.FirstInRange(new Vector2(400, 120), 70));
        // The far ghost's edge is at 470, which is 70 from the circle's centre: a radius of 70
        // touches it and 69 does not.
        Assert.Null(GhostQuery.FirstInRange(new Vector2(400, 120), 69));
    }

    [Fact]
    public void A_snake_block_in_range_comes_first_and_the_weakest_of_them()
    {
        var ghost = At(1, new Vector2(0, 0));
        var strong = new Block(new Vector2(10, 0), 30);
        var weak = new Block(new Vector2(20, 0), 20);
        var gone = new Block(new Vector2(5, 0), 1) { IsDead = true };
        PlayModel.Instance.AllGhost.AddRange(new EnemyLogicBase[] { strong, weak, gone });
        // The dead block has the lowest health, 1, and must not win; of the live ones 20 beats 30,
        // although the stronger block is nearer and earlier in the list.
        Assert.Same(weak, GhostQuery.FirstInRange(new Vector2(0, 120), 50));
        // From x = -60 the ghost's edge at -30 is 30 away, inside 31, while the nearest live
        // block's edge at -20 is 40 away. With no block in reach, the ordinary ghost is taken.
        Assert.Same(ghost, GhostQuery.FirstInRange(new Vector2(-60, 120), 31));
    }

    private static List<Room> Rooms()
    {
        var rooms = Enumerable.Range(0, 3).Select(i => RoomManager.Instance.GetRoomData(i)!).ToList();
        for (int i = 0; i < 3; i++) rooms[i].RoomActivate("Ai" + i, 11);
        return rooms;
    }

    /// <summary>
    /// Spawns at the x in the map's last row and sets the target directly, so the room counts
    /// without the ghost walking there.
    /// </summary>
    private static EnemyLogicBase Targeting(int id, Room room)
    {
        var ghost = At(id, SceneManager.GetGirdPos(new Vector2Int(4, 8)));
        ghost.targetRoom = room;
        return ghost;
    }

    [Fact]
    public void A_room_four_wave_ghosts_target_sends_the_next_to_the_least_targeted_other_room()
    {
        var rooms = Rooms();
        // One ghost each of ids 1, 2 and 3: the limit counts the wave ghosts together, not by
        // kind. The rooms now stand at 3, 1 and 0.
        for (int i = 0; i < 3; i++) Targeting(1 + i % 3, rooms[0]);
        Targeting(2, rooms[1]);
        var fourth = Targeting(1, null!);
        // Three already target the room, so a fourth is still let in; only the fifth is sent on,
        // to the room with none.
        Assert.Same(rooms[0], GhostTargetBalancer.SelectRoomRespectingLimit(fourth, rooms[0], rooms));
        fourth.targetRoom = rooms[0];
        var fifth = At(3, Vector2.Zero);
        Assert.Equal(4, GhostTargetBalancer.GetTargetCount(rooms[0].RoomId));
        Assert.Same(rooms[2], GhostTargetBalancer.SelectRoomRespectingLimit(fifth, rooms[0], rooms));
        // Ghost 4 and the boss are not balanced; dead ghosts do not count.
        Assert.Same(rooms[0], GhostTargetBalancer.SelectRoomRespectingLimit(At(4, Vector2.Zero), rooms[0], rooms));
        Assert.Same(rooms[0], GhostTargetBalancer.SelectRoomRespectingLimit(At(5, Vector2.Zero), rooms[0], rooms));
        // The death brings the count back from 4 to 3, so the preferred room is open again.
        fourth.Stats!.SetHp(0);
        Assert.Same(rooms[0], GhostTargetBalancer.SelectRoomRespectingLimit(fifth, rooms[0], rooms));
    }

    [Fact]
    public void Equal_counts_are_drawn_among_and_full_rooms_everywhere_keep_the_preferred_one()
    {
        var rooms = Rooms();
        for (int i = 0; i < 4; i++) Targeting(1, rooms[0]);
        var asker = At(2, Vector2.Zero);
        // Both other rooms stand at 0. If either is equally likely, 40 draws miss one of them
        // about twice in 2^40 runs.
        var picked = Enumerable.Range(0, 40).Select(_ => GhostTargetBalancer.SelectRoomRespectingLimit(asker, rooms[0], rooms)!).ToHashSet();
        Assert.Equal(new[] { rooms[1], rooms[2] }.ToHashSet(), picked);
        for (int i = 0; i < 4; i++)
        {
            Targeting(1, rooms[1]);
            Targeting(1, rooms[2]);
        }
        Assert.Same(rooms[0], GhostTargetBalancer.SelectRoomRespectingLimit(asker, rooms[0], rooms));
        // The only room offered is full and there is no other to turn to, so it is kept rather
        // than answering null.
        Assert.Same(rooms[0], GhostTargetBalancer.SelectRoomRespectingLimit(asker, rooms[0], new List<Room> { rooms[0] }));
    }
}
