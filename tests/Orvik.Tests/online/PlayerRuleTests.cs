using OrvikGame;
using Zembla.Common;
using static Orvik.Tests.online.HandBattle;

namespace Orvik.Tests.online;

public class PlayerRuleTests
{
    private static readonly FVector2 East = new(1, 0);

    /// <summary>
    /// Each row is one frame: its commands, then what must hold on both clients (alice's and bob's). The walk
    /// carries on three frames without a command and stops in the fourth; only the later of two moves counts;
    /// two sleepers at one room's bed in one frame: the first claims it; a walker a monster reaches is caught.
    /// </summary>
    [Fact]
    public void Walking_sleeping_and_being_caught_frame_by_frame()
    {
        var alice = new HandBattle("alice");
        var bob = new HandBattle("bob");
        var start = alice.W.GetWalkingUser("alice")!.LogicPos;
        var bed = alice.At(Bed0);
        var outside = alice.At(new CellPos(6, 3));
        string? aliceLost = null, bobLost = null;
        alice.W.LocalPlayerLost += why => aliceLost = why;
        bob.W.LocalPlayerLost += why => bobLost = why;
        var caught = new List<string>();
        alice.W.UserDied += u => caught.Add(u.uid);

        var frames = new (uint Frame, (string, OLCommand, string)[] Commands, Action<OLGameManager> Check)[]
        {
            (1, new[] { Move("alice", start + new FVector2(10, 0), East) }, w =>
            {
                Assert.Equal(start + new FVector2(10, 0), w.GetWalkingUser("alice")!.LogicPos);
                Assert.True(w.GetWalkingUser("alice")!.isMove);
            }),
            (4, None, w => Assert.True(w.GetWalkingUser("alice")!.isMove)),
            (5, None, w => Assert.False(w.GetWalkingUser("alice")!.isMove)),
            (6, new[] { Move("alice", start + new FVector2(20, 0), East), Move("alice", start + new FVector2(30, 0), FVector2.Zero) }, w =>
            {
                Assert.Equal(start + new FVector2(30, 0), w.GetWalkingUser("alice")!.LogicPos);
                Assert.False(w.GetWalkingUser("alice")!.isMove);
            }),
            (7, new[] { Move("alice", start + new FVector2(1000, 0), East) },
                w => Assert.Equal(start + new FVector2(30, 0), w.GetWalkingUser("alice")!.LogicPos)),
            (200, new[] { Move("alice", bed, FVector2.Zero), Move("bob", bed, FVector2.Zero) }, _ => { }),
            (201, new[] { RoomCommand("alice", OLCommand.UserSleep, 0), RoomCommand("bob", OLCommand.UserSleep, 0) }, w =>
            {
                Assert.Equal("alice", w.Rooms.GetRoomData(0)!.uid);
                Assert.Null(w.GetWalkingUser("alice"));
                Assert.NotNull(w.GetWalkingUser("bob"));
            }),
            (202, new[] { RoomCommand("bob", OLCommand.UserSleep, 1) }, w => Assert.True(w.Rooms.GetRoomData(1)!.IsFree)),
            (300, new[] { Move("bob", outside, FVector2.Zero) }, w => Assert.Equal(outside, w.GetWalkingUser("bob")!.LogicPos)),
        };
        foreach (var (frame, commands, check) in frames)
        {
            foreach (var side in new[] { alice, bob })
            {
                side.StepTo(frame - 1);
                side.Step(commands);
                check(side.W);
            }
        }
        Assert.True(alice.W.isSleep);
        Assert.Equal(0u, alice.W.mRoomid);
        Assert.False(bob.W.isSleep);

        // A monster from the spawn cell chases bob, the only walker, and catches him on the open floor.
        foreach (var side in new[] { alice, bob }) side.W.Monsters.CreateMonster(0, 1, side.W.Map.MonsterSpawns[0]);
        for (int i = 0; i < 400 && caught.Count == 0; i++) { alice.Step(); bob.Step(); }
        Assert.Equal(new[] { "bob" }, caught);
        Assert.Equal("caught", bobLost);
        Assert.Null(aliceLost);
        Assert.Equal(alice.W.StateHash, bob.W.StateHash);
        // Nobody walks any more: the monster heads for the bed of the one owned room.
        var m = Assert.Single(alice.W.Monsters.allMonster);
        Assert.Null(m.targetUser);
        Assert.Equal(0u, m.targetRoomid);
        Assert.Equal(alice.Room(0).BedPositions[0], m.path![^1]);
    }

    private static readonly (string, OLCommand, string)[] None = Array.Empty<(string, OLCommand, string)>();
}
