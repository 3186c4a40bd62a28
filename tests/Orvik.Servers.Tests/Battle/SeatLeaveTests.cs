using System.Net;
using System.Net.Sockets;
using Orvik.BattleServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Battle;

/// <summary>
/// A battling seat the server lets go leaves the battle in the others' frames, as if its client had said so; only a
/// seat's own connection, or the server, ever puts a leave in its name.
/// </summary>
public class SeatLeaveTests
{
    /// <summary>How many leave commands in the given player's name a client has applied.</summary>
    private static int Leaves(TestClient c, string uid) =>
        c.Battle.Frames.Sum(f => f.Text.Split('|').Count(t => t.StartsWith(uid + ":" + (int)OLCommand.UserLeave + ":", StringComparison.Ordinal)));

    [Theory]
    [InlineData("crashes")]
    [InlineData("says it leaves, then crashes")]
    [InlineData("is dropped by the server")]
    [InlineData("crashes with its waiting line full")]
    [InlineData("crashes, and its port opens a new conversation that never names it")]
    public void A_seat_let_go_mid_battle_reaches_the_other_player_as_one_leave_in_its_name(string how)
    {
        using var net = new Loopback(new ServerOptions { MaxWaitingCommands = 8 });
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);
        var room = net.Battle.Rooms.Single();
        bob.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"last\":\"1\"}", 0);
        net.Clock.Advance(200);

        switch (how)
        {
            case "crashes":
                bob.Crash();
                break;
            case "says it leaves, then crashes":
                bob.Game.C2SLeave();
                bob.Crash();
                break;
            case "is dropped by the server":
                net.Battle.Transport.Disconnect(net.Battle.Transport.Peers.Single(p => p.Uid == "bob"));
                break;
            case "crashes with its waiting line full":
                // More than the frames carry at once: the line is full when the seat is let go.
                for (int i = 0; i < 40; i++) bob.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"pad\":\"" + new string('p', 3000) + "\"}", 0);
                bob.Game.client!.Session!.Flush();
                net.Clock.Advance(60);
                bob.Crash();
                Assert.True(net.Battle.DroppedCommands > 0);
                break;
            case "crashes, and its port opens a new conversation that never names it":
                int port = bob.Game.client!.LocalPort;
                bob.Crash();
                using (var reused = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
                {
                    reused.Bind(new IPEndPoint(IPAddress.Any, port));
                    reused.SendTo(new byte[4], new IPEndPoint(IPAddress.Loopback, net.Battle.Port));
                }
                // The connect datagram ends nothing (anybody could send it under bob's address): bob's own silence does.
                Assert.True(net.Clock.AdvanceUntil(() => !net.Battle.Transport.Peers.Any(p => p.Uid == "bob"), 10_000));
                break;
        }
        Assert.True(net.Clock.AdvanceUntil(() => Leaves(alice, "bob") > 0, 30_000), "no leave reached alice");
        // What bob sent before it went came first.
        int lastAt = alice.Battle.Frames.FindIndex(f => f.Text.Contains("bob:4:{\"last\":\"1\"}"));
        int leftAt = alice.Battle.Frames.FindIndex(f => f.Text.Contains("bob:" + (int)OLCommand.UserLeave + ":"));
        Assert.InRange(lastAt, 0, leftAt);

        // The room plays on for alice, past the time every silent connection of bob's is let go, with no second leave.
        int before = alice.Battle.Frames.Count;
        net.Clock.Advance(25_000);
        Assert.True(alice.Battle.Frames.Count > before + 100);
        Assert.Equal(1, Leaves(alice, "bob"));
        Assert.Contains("bob", room.Left);
        Assert.DoesNotContain("alice", room.Left);
        Assert.Same(room, net.Battle.Rooms.Single());
    }

    [Theory]
    [InlineData("goes silent")]
    [InlineData("is dropped by the server")]
    public void A_seat_let_go_with_commands_still_waiting_leaves_after_every_one_of_them(string how)
    {
        // Slow frames that carry one of bob's commands each: his line still holds most of them when he is let go.
        using var net = new Loopback(new ServerOptions { FrameIntervalMs = 200, FrameBytesPerPlayer = 256 });
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);
        var room = net.Battle.Rooms.Single();
        const int sent = 60;
        for (int i = 0; i < sent; i++) bob.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"n\":\"" + i + "\",\"pad\":\"" + new string('p', 300) + "\"}", 0);
        bob.Game.client!.Session!.Flush();
        Assert.True(net.Clock.AdvanceUntil(() => room.Waiting.GetValueOrDefault("bob")?.Count >= sent / 2, 2_000), "bob's commands did not reach the server");

        if (how == "goes silent") bob.Crash();
        else net.Battle.Transport.Disconnect(net.Battle.Transport.Peers.Single(p => p.Uid == "bob"));
        Assert.True(net.Clock.AdvanceUntil(() => room.Left.Contains("bob"), 30_000), "bob's seat was never let go");
        Assert.True(room.Waiting["bob"].Count > 1, "bob's line had emptied before his seat went");
        Assert.True(net.Clock.AdvanceUntil(() => Leaves(alice, "bob") > 0, 60_000), "no leave reached alice");
        net.Clock.Advance(2_000);

        // In the order alice applied them: each of bob's commands once, all of them before his leave, none after.
        var applied = alice.Battle.Frames.SelectMany(f => f.Text.Split('|')).ToList();
        int leftAt = applied.FindIndex(t => t.StartsWith("bob:" + (int)OLCommand.UserLeave + ":", StringComparison.Ordinal));
        var bobs = applied.Select((t, at) => (t, at)).Where(x => x.t.StartsWith("bob:4:{\"n\":", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, sent).Select(i => "bob:4:{\"n\":\"" + i + "\""), bobs.Select(x => x.t[..x.t.IndexOf(',')]));
        Assert.All(bobs, x => Assert.True(x.at < leftAt, "a command of bob's came after his leave"));
        Assert.Equal(1, Leaves(alice, "bob"));
    }

    [Fact]
    public void A_leave_naming_the_other_player_is_its_senders_own()
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);
        var room = net.Battle.Rooms.Single();

        // Alice's client names bob in a leave it sends on its own connection, then dies.
        alice.Battle.UserId = "bob";
        alice.Game.C2SLeave();
        alice.Crash();
        Assert.True(net.Clock.AdvanceUntil(() => Leaves(bob, "alice") > 0, 5_000));
        Assert.True(net.Clock.AdvanceUntil(() => room.Left.Contains("alice"), 30_000), "alice's seat was never let go");

        // Bob plays on, his own commands relayed as before, and hears alice leave only the once she said it.
        bob.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"mine\":\"1\"}", 0);
        net.Clock.Advance(500);
        Assert.Contains(bob.Battle.Frames, f => f.Text.Contains("bob:4:{\"mine\":\"1\"}"));
        Assert.Equal(0, Leaves(bob, "bob"));
        Assert.Equal(1, Leaves(bob, "alice"));
        Assert.DoesNotContain("bob", room.Left);
    }

    [Fact]
    public void A_player_whose_client_reconnects_in_time_keeps_its_seat()
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);

        // No pongs: both clients give the server up and come back on new connections; the old ones go silent.
        net.Battle.AnswerPings = false;
        Assert.True(net.Clock.AdvanceUntil(() => bob.Game.IsReconnecting, 10_000), "no time-out");
        net.Battle.AnswerPings = true;
        Assert.True(net.Clock.AdvanceUntil(() => !bob.Game.IsReconnecting && bob.Game.IsConnected && !alice.Game.IsReconnecting, 30_000));
        net.Clock.Advance(20_000);

        Assert.Equal(0, Leaves(alice, "bob") + Leaves(bob, "alice"));
        Assert.Empty(net.Battle.Rooms.Single().Left);
        bob.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"back\":\"1\"}", 0);
        net.Clock.Advance(300);
        Assert.Contains(alice.Battle.Frames, f => f.Text.Contains("bob:4:{\"back\":\"1\"}"));
    }
}
