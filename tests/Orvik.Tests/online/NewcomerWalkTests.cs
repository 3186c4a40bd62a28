using OrvikGame;
using Xunit.Abstractions;
using Zembla.Common;

namespace Orvik.Tests.online;

/// <summary>
/// The walk to a bed as the joystick makes it: a push roughly lined up with a doorway walks in, and two newcomers
/// who set off for the nearest free bed at once, thumbs held along their way, lie down before the first monster.
/// </summary>
[Collection("LocalStore")]
public class NewcomerWalkTests
{
    private readonly ITestOutputHelper _out;

    public NewcomerWalkTests(ITestOutputHelper output) => _out = output;

    private const float EngineFrame = 1 / 60f;

    /// <summary>The shipped map, or the same turned on its side (rows for columns), so its doors lie in side walls.</summary>
    private static OLGameManager World(bool turned, string local = "alice", int seed = 12345)
    {
        var cells = BattleFixture.LevelMap();
        if (turned) cells = Enumerable.Range(0, cells[0].Length).Select(c => cells.Select(row => row[c]).ToArray()).ToArray();
        var map = OLMap.TryCreate(cells, out var error) ?? throw new InvalidDataException(error);
        return BattleFixture.World(local, seed, OLBattleConfig.FromTables(map, BattleFixture.Tables));
    }

    // the map turned on its side, the player's offset across the doorway from its middle, whether it gets in
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 30, true)]
    [InlineData(false, -30, true)]
    [InlineData(false, 60, true)]   // beside the doorway, its middle under the wall
    [InlineData(false, -60, true)]
    [InlineData(false, 95, true)]
    [InlineData(false, -95, true)]
    [InlineData(false, 105, false)] // more than half a cell aside: the wall's own column
    [InlineData(false, -140, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 60, true)]
    [InlineData(true, -95, true)]
    [InlineData(true, 140, false)]
    public void A_push_at_a_doorway_roughly_lined_up_walks_the_player_in(bool turned, int offset, bool inside)
    {
        var w = World(turned);
        // The top left room's door (row 4, column 3), pushed at from the corridor cell below it, or from beside it.
        var door = turned ? new CellPos(3, 4) : new CellPos(4, 3);
        var below = turned ? new CellPos(3, 5) : new CellPos(5, 3);
        var across = turned ? new FVector2(0, 1) : new FVector2(1, 0);
        var push = turned ? new FVector2(-1, 0) : new FVector2(0, 1);
        var target = w.Map.GridPos(below) + across * offset;
        for (int i = 0; i < 120; i++) OLRocker.Step(w, ref target, push, EngineFrame);
        var cell = w.Map.CellOf(target);
        bool inRoom = w.Rooms.AllRooms.Any(r => r.OriginalData.ContainsKey(cell)) && cell != door;
        Assert.True(inside == inRoom, $"ended at {cell} ({target})");
        Assert.True(w.Map.IsWalkable(cell), $"walked into {cell}");
    }

    /// <summary>A newcomer's thumb: held along each leg of its way to a bed, turned a little early at each corner, a little off true.</summary>
    private sealed class Newcomer
    {
        public required string Uid;
        public required OLGameManager World;
        public FVector2 Target;
        public List<FVector2> Corners = new();
        public int Leg;
        public uint? Room;
        public uint? AsleepAt;
        public readonly Random Hand;
        private float _sinceSend = OLRocker.SendInterval;
        private FVector2 _last;
        private int _still;

        public Newcomer(int seed) => Hand = new Random(seed);

        private float TurnEarly() => (float)Hand.NextDouble() * 80;
        private float _early;
        private float _wobble;

        /// <summary>The way to the nearest bed of a free room, cut into its corners; none left when every room is taken.</summary>
        public void Choose()
        {
            var w = World;
            var from = w.Map.CellOf(Target);
            var best = w.Rooms.AllRooms.Where(r => r.IsFree).SelectMany(r => r.BedPositions.Select(b => (r, path: w.Map.FindPath(from, b))))
                .Where(x => x.path.Count > 0).OrderBy(x => x.path.Count).FirstOrDefault();
            Room = best.r?.RoomId;
            Corners.Clear();
            Leg = 0;
            if (best.path is not { } path) return;
            Corners.Add(Target);
            for (int i = 1; i < path.Count; i++)
                if (i == path.Count - 1 || Turns(path[i - 1], path[i], path[i + 1])) Corners.Add(w.Map.GridPos(path[i]));
            NextLeg();
        }

        private static bool Turns(CellPos a, CellPos b, CellPos c) => (b.x - a.x, b.y - a.y) != (c.x - b.x, c.y - b.y);

        private void NextLeg()
        {
            _early = TurnEarly();
            _wobble = (float)(Hand.NextDouble() * 0.3 - 0.15);
            _still = 0;
        }

        /// <summary>One engine frame of the thumb; the move command when one is due.</summary>
        public void Hold(float dt)
        {
            var w = World;
            if (Room is not { } room || !w.Rooms.GetRoomData(room)!.IsFree) Choose();
            if (Corners.Count < 2) return;
            var to = Corners[Math.Min(Leg + 1, Corners.Count - 1)];
            var from = Corners[Math.Min(Leg, Corners.Count - 2)];
            var along = (to - from).normalized;
            FP left = FVector2.Dot(to - Target, along);
            if (Leg + 2 < Corners.Count && left < (FP)_early)
            {
                Leg++;
                NextLeg();
                Hold(dt);
                return;
            }
            // Held along the leg a little off true; a newcomer stuck for half a second steers at the corner itself.
            var thumb = _still > 30 ? to - Target : Turn(along, _wobble);
            var dir = OLRocker.Step(w, ref Target, thumb, dt);
            _still = Target == _last ? _still + 1 : 0;
            _last = Target;
            _sinceSend += dt;
            if (_sinceSend >= OLRocker.SendInterval)
            {
                _sinceSend = 0;
                CommandManager.SendMoveCommand(Target, dir);
            }
        }

        private static FVector2 Turn(FVector2 v, float radians)
        {
            FP c = PhysicsConverter.ToFP(MathF.Cos(radians)), s = PhysicsConverter.ToFP(MathF.Sin(radians));
            return new FVector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        }
    }

    /// <summary>The frames at which each newcomer lay down (none for one still up when the first monster came).</summary>
    private static (uint? Alice, uint? Bob, uint FirstMonster) Walk(int seed)
    {
        var rules = OLBattleRules.Default;
        uint firstMonster = (uint)(rules.FirstWaveFrame + rules.SpawnIntervalFrames);
        var players = new[] { "alice", "bob" }.Select((uid, i) => new Newcomer(seed * 7 + i) { Uid = uid, World = World(false, uid, seed) }).ToList();
        foreach (var p in players) p.Target = p.World.GetWalkingUser(p.Uid)!.LogicPos;
        var pending = new List<(string Uid, OLCommand Kind, string Text)>();
        string sender = "";
        var saved = CommandManager.Sink;
        CommandManager.Sink = (k, t, _) => pending.Add((sender, (OLCommand)k, t));
        try
        {
            float clock = 0;
            for (uint frame = 1; frame < firstMonster; frame++)
            {
                // The engine's frames up to this battle frame, then the frame with what the thumbs sent.
                for (; clock < frame * rules.FrameMs / 1000f; clock += EngineFrame)
                    foreach (var p in players.Where(p => p.AsleepAt is null))
                    {
                        sender = p.Uid;
                        p.Hold(EngineFrame);
                    }
                var inputs = pending.ToList();
                pending.Clear();
                foreach (var p in players) p.World.ApplyFrame(frame, CommandStream.Decode(inputs));
                foreach (var p in players.Where(p => p.AsleepAt is null))
                {
                    if (p.World.isSleep) { p.AsleepAt = frame; continue; }
                    sender = p.Uid;
                    CommandManager.SendSleepNearBed(p.World);
                }
            }
            Assert.Equal(players[0].World.StateHash, players[1].World.StateHash);
        }
        finally { CommandManager.Sink = saved; }
        return (players[0].AsleepAt, players[1].AsleepAt, firstMonster);
    }

    [Fact]
    public void Two_newcomers_who_walk_to_the_nearest_free_bed_lie_down_before_the_first_monster_in_most_seeds()
    {
        const int seeds = 10;
        var runs = Enumerable.Range(1, seeds).Select(Walk).ToList();
        foreach (var (r, s) in runs.Select((r, i) => (r, i + 1)))
            _out.WriteLine($"seed {s}: alice in bed at frame {r.Alice?.ToString() ?? "-"}, bob at {r.Bob?.ToString() ?? "-"}; the first monster at {r.FirstMonster}");
        int both = runs.Count(r => r.Alice is not null && r.Bob is not null);
        _out.WriteLine($"both in bed before the first monster in {both} of {seeds}");
        Assert.True(both >= 8, $"both in bed before the first monster in {both} of {seeds}");
    }
}
