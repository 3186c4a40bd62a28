using OrvikGame;

namespace Orvik.Servers.Tests.Battle;

/// <summary>A player whose client died in one room queues again and plays in the next; the room left behind goes on without it.</summary>
public class RequeueTests
{
    [Theory]
    [InlineData("running")]
    [InlineData("still waiting for the player")]
    public void A_player_who_crashed_out_of_a_room_starts_in_the_next_one(string oldRoom)
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        if (oldRoom == "running") net.MatchAndStart(alice, bob);
        else
        {
            alice.MatchHost.StayInLobby = true;
            foreach (var c in new[] { alice, bob }) _ = c.Match.MatchServerInit();
            Assert.True(net.Clock.AdvanceUntil(() => alice.Match.IsConnected && bob.Match.IsConnected, 2_000));
            foreach (var c in new[] { alice, bob }) c.Match.C2S_StartMatch();
            Assert.True(net.Clock.AdvanceUntil(() => net.Battle.Rooms.Count == 1 && bob.Game.IsConnected, 5_000));
            net.Clock.Advance(500);
            Assert.False(net.Battle.Rooms.Single().Started);
        }
        var oldId = net.Battle.Rooms.Single().Id;

        // Well inside the old room's join time and the server's silence time-out: the dead connections still look alive.
        alice.Crash();
        net.Clock.Advance(1_000);
        var again = net.Client("alice");
        var carol = net.Client("carol");
        net.MatchAndStart(again, carol);

        Assert.Equal(new[] { "carol" }, again.MatchHost.Opponents);
        var room = net.Battle.Rooms.Single(r => r.Id != oldId || r.Members.Contains("carol"));
        Assert.True(room.Started);
        Assert.Equal(new[] { "alice", "carol" }, room.Members.Order());
        again.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"back\":\"1\"}", 0);
        net.Clock.Advance(300);
        Assert.Contains(carol.Battle.Frames, f => f.Text.Contains("alice:4:{\"back\":\"1\"}"));

        if (oldRoom == "running")
        {
            // The old room goes on for the player who stayed, as after any player's leaving.
            var old = net.Battle.Rooms.Single(r => r.Id == oldId);
            int before = bob.Battle.Frames.Count;
            net.Clock.Advance(1_000);
            Assert.True(bob.Battle.Frames.Count > before + 10);
            Assert.DoesNotContain(bob.Battle.Frames, f => f.Text.Contains("back"));
            // Its seat is no longer the player's: the new room's commands stay in the new room.
            Assert.Contains("alice", old.Over);
        }
        else
        {
            // A room still waiting for the player who went elsewhere can never start: it closes.
            Assert.DoesNotContain(net.Battle.Rooms, r => r.Id == oldId);
        }
    }

    [Fact]
    public void A_player_who_crashed_while_its_room_waited_for_the_opponent_starts_in_the_next_one_once_its_seat_is_quiet()
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        bob.MatchHost.StayInLobby = true;
        foreach (var c in new[] { alice, bob }) _ = c.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => alice.Match.IsConnected && bob.Match.IsConnected, 2_000));
        foreach (var c in new[] { alice, bob }) c.Match.C2S_StartMatch();
        Assert.True(net.Clock.AdvanceUntil(() => net.Battle.Rooms.Count == 1 && net.Battle.Rooms[0].Bound.ContainsKey("alice"), 5_000));
        var oldId = net.Battle.Rooms.Single().Id;
        net.Clock.Advance(1_000);

        // A room not started sends the seat nothing to acknowledge: its quiet alone shows the client is gone, well
        // before the server's silence time-out, and by the time a restarted client queues again.
        alice.Crash();
        net.Clock.Advance(4_000);
        var again = net.Client("alice");
        var carol = net.Client("carol");
        net.MatchAndStart(again, carol);

        Assert.Equal(new[] { "carol" }, again.MatchHost.Opponents);
        Assert.Equal(new[] { "alice", "carol" }, net.Battle.Rooms.Single().Members.Order());
        Assert.DoesNotContain(net.Battle.Rooms, r => r.Id == oldId);
    }
}
