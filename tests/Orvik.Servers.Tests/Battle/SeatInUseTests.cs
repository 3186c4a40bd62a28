using System.Net;
using Orvik.BattleServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Battle;

/// <summary>
/// A seat in use stays its player's: a stranger naming the player gets no room of its own, and datagrams anybody can send
/// under the player's address end nothing. Only the seat's own silence or end makes way.
/// </summary>
public class SeatInUseTests
{
    public static TheoryData<string> Strangers => new()
    {
        "any key",
        "the proof from the shipped default secret",
        "any key, while the player is on its way to the battle server",
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void A_stranger_naming_a_battling_player_gets_no_room_and_the_player_plays_on(string how)
    {
        string? secret = how.Contains("default secret", StringComparison.Ordinal) ? ServiceSettings.DefaultMatchKeySecret : null;
        bool onTheWay = how.Contains("on its way", StringComparison.Ordinal);
        using var net = new Loopback(new ServerOptions { QueueKeySecret = secret });
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        if (secret is not null)
        {
            alice.MatchHost.Proof = MatchKeys.For(secret, "alice");
            bob.MatchHost.Proof = MatchKeys.For(secret, "bob");
        }
        if (onTheWay)
        {
            // Alice hears of her room but has not reached the battle server yet.
            alice.MatchHost.StayInLobby = true;
            foreach (var c in new[] { alice, bob }) _ = c.Match.MatchServerInit();
            Assert.True(net.Clock.AdvanceUntil(() => alice.Match.IsConnected && bob.Match.IsConnected, 2_000));
            foreach (var c in new[] { alice, bob }) c.Match.C2S_StartMatch();
            Assert.True(net.Clock.AdvanceUntil(() => alice.MatchHost.Entered is not null, 2_000));
        }
        else net.MatchAndStart(alice, bob);
        var room = net.Battle.Rooms.Single();

        // The stranger and a friend queue together, the stranger under alice's name.
        var mallory = net.Client("alice");
        mallory.MatchHost.NickName = "mallory";
        var eve = net.Client("eve");
        if (secret is not null)
        {
            mallory.MatchHost.Proof = MatchKeys.For(secret, "alice");
            eve.MatchHost.Proof = MatchKeys.For(secret, "eve");
        }
        foreach (var c in new[] { mallory, eve }) _ = c.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => mallory.Match.IsConnected && eve.Match.IsConnected, 2_000));
        eve.Match.C2S_StartMatch();
        // The stranger keeps asking, for a moment the seat might look free.
        for (int i = 0; i < 10; i++)
        {
            mallory.Match.C2S_StartMatch();
            net.Clock.Advance(100);
        }

        if (onTheWay)
        {
            alice.Game.Init(alice.MatchHost.Entered!.Ip, alice.MatchHost.Entered.Port, alice.MatchHost.Entered.Ticket);
            _ = alice.Game.MatchServerInit();
            Assert.True(net.Clock.AdvanceUntil(() => alice.Battle.Frames.Count > 0 && bob.Battle.Frames.Count > 0, 5_000), "alice's room never started");
        }
        net.Clock.Advance(1_000);

        Assert.Same(room, net.Battle.Rooms.Single());
        Assert.Empty(room.Left);
        Assert.Null(mallory.MatchHost.Entered);
        Assert.Empty(mallory.Battle.Frames);
        Assert.True(net.MatchServer.RefusedBattling >= 1);
        alice.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"still\":\"1\"}", 0);
        net.Clock.Advance(300);
        Assert.Contains(bob.Battle.Frames, f => f.Text.Contains("alice:4:{\"still\":\"1\"}"));

        // Her own end makes way: once she is over, she queues again at once (eve has given up waiting).
        eve.Match.CloseConnection();
        net.MatchServer.Transport.Disconnect(net.MatchServer.Transport.Peers.Single(p => p.Uid == "eve"));
        _ = alice.Game.C2SGameOver();
        net.Clock.Advance(500);
        var again = net.Client("alice");
        var carol = net.Client("carol");
        if (secret is not null)
        {
            again.MatchHost.Proof = MatchKeys.For(secret, "alice");
            carol.MatchHost.Proof = MatchKeys.For(secret, "carol");
        }
        net.MatchAndStart(again, carol);
        Assert.Equal(new[] { "carol" }, again.MatchHost.Opponents);
    }

    [Theory]
    [InlineData("a battle")]
    [InlineData("the queue")]
    public void Connect_datagrams_under_the_players_own_address_and_port_end_nothing(string where)
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        var connect = new byte[4];
        if (where == "a battle")
        {
            net.MatchAndStart(alice, bob);
            var room = net.Battle.Rooms.Single();
            uint from = room.LastFrame;
            var battle = new IPEndPoint(IPAddress.Loopback, net.Battle.Port);
            // Sent from each player's own socket: what a forger spraying source addresses and ports lands on.
            for (int i = 0; i < 20; i++)
            {
                foreach (var c in new[] { alice, bob }) c.Game.client!.SendUDPMsg(connect, battle);
                net.Clock.Advance(25);
            }
            alice.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"after\":\"1\"}", 0);
            net.Clock.Advance(1_000);

            Assert.Same(room, net.Battle.Rooms.Single());
            Assert.Empty(room.Left);
            Assert.Contains(bob.Battle.Frames, f => f.Text.Contains("alice:4:{\"after\":\"1\"}"));
            foreach (var c in new[] { alice, bob })
            {
                Assert.False(c.Game.IsReconnecting);
                Assert.Equal(room.LastFrame - from, (uint)c.Battle.FrameNumbers.Count(f => f > from));
            }
            Assert.Equal(40, net.Battle.Transport.ConnectsIgnored);
        }
        else
        {
            // Alice waits in the queue; connect datagrams under her address do not take her place away.
            _ = alice.Match.MatchServerInit();
            Assert.True(net.Clock.AdvanceUntil(() => alice.Match.IsConnected, 2_000));
            alice.Match.C2S_StartMatch();
            net.Clock.Advance(200);
            var match = new IPEndPoint(IPAddress.Loopback, net.MatchServer.Port);
            for (int i = 0; i < 20; i++) alice.Match.client!.SendUDPMsg(connect, match);
            net.Clock.Advance(100);

            _ = bob.Match.MatchServerInit();
            Assert.True(net.Clock.AdvanceUntil(() => bob.Match.IsConnected, 2_000));
            bob.Match.C2S_StartMatch();
            Assert.True(net.Clock.AdvanceUntil(() => alice.Battle.Frames.Count > 0 && bob.Battle.Frames.Count > 0, 2_000), "the pair did not play");
            Assert.Equal(new[] { "bob" }, alice.MatchHost.Opponents);
            Assert.Equal(20, net.MatchServer.Transport.ConnectsIgnored);
        }
    }
}
