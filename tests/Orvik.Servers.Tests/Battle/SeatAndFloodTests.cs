/*
 * Runs the servers and several clients over loopback on a simulated clock, and checks that seats,
 * queue places and frame delivery hold while other connections misbehave. Tests create their own
 * Loopback, so counters start fresh, and they look at results only after moving time with Advance
 * or AdvanceUntil. MatchAndStart takes a pair of clients from connecting to a running room. Kept
 * then measures how much of the room's output a client received from a chosen frame on. RawPeer
 * speaks KCP without the game client and makes progress only when a test pumps it between clock
 * steps.
 */
using System.Net;
using System.Net.Sockets;
using Brenn;
using Google.Protobuf;
using Orvik.BattleServer;
using Orvik.Kcp;
using OrvikGame;

namespace Orvik.Servers.Tests.Battle;

/// <summary>Seats, queue entries and the peer tables hold against a hostile client; the honest pair loses nothing.</summary>
public class SeatAndFloodTests
{
    /// <summary>
    /// Share of the room's frames after fromFrame that reached the client: with fromFrame 100 and
    /// LastFrame 300, 190 received frames give 0.95. The room must have moved past fromFrame, since
    /// 0 / 0.0 is NaN and fails a &gt;= check. The client must sit in exactly one room, or Single
    /// throws.
    /// </summary>
    private static double Kept(TestClient c, BattleRoomServer battle, uint fromFrame)
    {
        var room = battle.Rooms.Single(r => r.Members.Contains(c.Uid));
        uint sent = room.LastFrame - fromFrame;
        return c.Battle.FrameNumbers.Count(f => f > fromFrame) / (double)sent;
    }

    public static TheoryData<string> ForgedTickets => new() { "none", "the opponent's", "a guessed one" };

    [Theory]
    [MemberData(nameof(ForgedTickets))]
    public void A_connection_without_the_seats_ticket_cannot_take_the_seat(string forged)
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);
        // Tickets differ by seat; otherwise the case with the opponent's ticket would prove
        // nothing.
        Assert.NotEqual(alice.MatchHost.Entered!.Ticket, bob.MatchHost.Entered!.Ticket);
        Assert.Equal(32, alice.MatchHost.Entered.Ticket.Length);

        // A second client under alice's uid, so only the ticket can tell the two apart.
        var mallory = net.Client("alice");
        // The guessed ticket comes from the server's own generator, so it looks genuine but was
        // handed to nobody.
        string ticket = forged switch { "none" => "", "the opponent's" => bob.MatchHost.Entered.Ticket, _ => BattleRoomServer.NewTicket() };
        mallory.Game.Init("127.0.0.1", (uint)net.Battle.Port, ticket);
        _ = mallory.Game.MatchServerInit();
        // Connecting is allowed to succeed; the refusal is expected when the seat is claimed.
        Assert.True(net.Clock.AdvanceUntil(() => mallory.Game.IsConnected, 2_000));
        // Taken once mallory is connected, so Kept covers just the stretch in which she sends.
        uint from = net.Battle.Rooms.Single().LastFrame;
        long resent = net.Battle.SyncRequests;

        for (int i = 0; i < 20; i++)
        {
            mallory.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"evil\":\"" + i + "\"}", 0);
            net.Clock.Advance(50);
        }
        mallory.Game.C2SRequestSync(1, 10);
        mallory.Game.C2SGameStart(); // again, for good measure
        _ = mallory.Game.C2SGameOver();
        net.Clock.Advance(1_500);

        // At least two refusals: the claim made on connecting and the explicit C2SGameStart.
        Assert.True(net.Battle.RefusedSeats >= 2);
        Assert.Empty(mallory.Battle.Frames);
        // Her resync request must not even be counted, let alone answered.
        Assert.Equal(resent, net.Battle.SyncRequests);
        Assert.DoesNotContain(bob.Battle.Frames, f => f.Text.Contains("evil"));
        Assert.Single(net.Battle.Rooms); // a game over in the victim's name ended nothing
        Assert.True(Kept(alice, net.Battle, from) >= 0.95);

        // The seat's holder still speaks as itself.
        alice.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"mine\":\"1\"}", 0);
        net.Clock.Advance(300);
        Assert.Contains(bob.Battle.Frames, f => f.Text.Contains("alice:4:{\"mine\":\"1\"}"));
    }

    [Fact]
    public void A_second_connection_naming_a_queued_player_cannot_take_the_queue_entry()
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var mallory = net.Client("alice");
        // The uids are equal, so the nickname is what later shows which connection bob was matched
        // with.
        mallory.MatchHost.NickName = "mallory";
        var bob = net.Client("bob");
        foreach (var c in new[] { alice, mallory }) _ = c.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => alice.Match.IsConnected && mallory.Match.IsConnected, 2_000));
        alice.Match.C2S_StartMatch();
        // Lets alice's request arrive first; the test depends on her holding the entry before
        // mallory names it.
        net.Clock.Advance(200);
        mallory.Match.C2S_StartMatch();
        net.Clock.Advance(200);
        Assert.Equal(1, net.MatchServer.RefusedTakeovers);

        _ = bob.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => bob.Match.IsConnected, 2_000));
        bob.Match.C2S_StartMatch();
        Assert.True(net.Clock.AdvanceUntil(() => alice.Battle.Frames.Count > 0 && bob.Battle.Frames.Count > 0, 5_000));

        // Bob must see alice's name and only her connection may enter a game, which shows the
        // refused request changed nothing in the entry.
        Assert.Equal(new[] { "name-alice" }, bob.MatchHost.OpponentNames);
        Assert.NotNull(alice.MatchHost.Entered);
        Assert.Null(mallory.MatchHost.Entered);
    }

    [Fact]
    public void Opponent_names_arrive_without_bidi_controls()
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        // U+202E turns the display direction round and U+2069 closes an isolate. Both must go
        // while the letters keep their stored order, hence "txet" and not "text".
        bob.MatchHost.NickName = "\u202Etxet\u2069";
        net.MatchAndStart(alice, bob);
        Assert.Equal(new[] { "txet" }, alice.MatchHost.OpponentNames);
    }

    [Fact]
    public void In_a_room_the_battle_server_fills_itself_a_reconnection_keeps_the_seat_and_a_stranger_does_not_get_it()
    {
        // Without a match server nobody hands out tickets, and the battle server seats players as
        // they arrive. The clients get match port 0 because they never use it.
        using var net = new Loopback(new ServerOptions { RunMatch = false });
        var alice = new TestClient("alice", net.Clock, 0);
        var bob = new TestClient("bob", net.Clock, 0);
        foreach (var c in new[] { alice, bob })
        {
            c.Game.Init("127.0.0.1", (uint)net.Battle.Port);
            _ = c.Game.MatchServerInit();
        }
        Assert.True(net.Clock.AdvanceUntil(() => alice.Battle.Frames.Count > 0 && bob.Battle.Frames.Count > 0, 5_000));

        // Claims alice's uid while alice is connected and playing, and must get neither the seat
        // nor a frame.
        var mallory = new TestClient("alice", net.Clock, 0);
        mallory.Game.Init("127.0.0.1", (uint)net.Battle.Port);
        _ = mallory.Game.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => mallory.Game.IsConnected, 2_000));
        net.Clock.Advance(1_500);
        Assert.Empty(mallory.Battle.Frames);
        Assert.True(net.Battle.RefusedSeats >= 1);

        // Silence on pings makes the client itself give up the link and reconnect, while its seat
        // on the server stays as it was.
        net.Battle.AnswerPings = false;
        Assert.True(net.Clock.AdvanceUntil(() => alice.Game.IsReconnecting, 8_000), "no time-out");
        net.Battle.AnswerPings = true;
        Assert.True(net.Clock.AdvanceUntil(() => !alice.Game.IsReconnecting && alice.Game.IsConnected, 30_000));
        int before = alice.Battle.Frames.Count;
        net.Clock.Advance(2_000);
        // Two seconds at 50 ms a frame is about 40 frames, so more than 20 new ones shows that
        // play has resumed.
        Assert.True(alice.Battle.Frames.Count > before + 20);
        Assert.True(net.Battle.ReconnectedPlayers >= 1);
    }

    [Fact]
    public void A_reconnecting_player_takes_its_queue_entry_back_with_its_key()
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        _ = alice.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => alice.Match.IsConnected, 2_000));
        alice.Match.C2S_StartMatch();
        net.Clock.Advance(200);

        // The same client (same key) on a new connection, while the old one is still open on the server.
        var again = alice.Match.client!;
        _ = alice.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => alice.Match.IsConnected && alice.Match.client != again, 2_000));
        alice.Match.C2S_StartMatch();
        var bob = net.Client("bob");
        _ = bob.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => bob.Match.IsConnected, 2_000));
        bob.Match.C2S_StartMatch();
        Assert.True(net.Clock.AdvanceUntil(() => alice.Battle.Frames.Count > 0 && bob.Battle.Frames.Count > 0, 5_000));
        // Getting its own entry back must not count as a refused takeover, although the uid was
        // already queued.
        Assert.Equal(0, net.MatchServer.RefusedTakeovers);
    }

    /// <summary>A segment header of our conversation that never completes a message (its first fragment never comes).</summary>
    private static byte[] StraySegment()
    {
        // A bare KCP header: conversation at 0, command at 4, window at 6, sequence number at 12.
        // The length at 20 stays 0, so no payload follows.
        var d = new byte[24];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(d, 2001);
        d[4] = 81; // push
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(d.AsSpan(6), 128);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(12), 7); // sn 7: 0 to 6 never arrive
        return d;
    }

    [Theory]
    [InlineData("connect datagrams")]
    [InlineData("stray segments")]
    public void Six_hundred_sockets_keep_neither_the_playing_pair_nor_new_players_out(string kind)
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);
        // Measured from here, so the pair's frames before the flood do not soften the result.
        uint from = net.Battle.Rooms.Single().LastFrame;

        var fakes = Enumerable.Range(0, 600).Select(_ =>
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            // Port 0 gives each socket a port of its own, so the server sees 600 separate senders.
            s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            return s;
        }).ToList();
        try
        {
            var targets = new[] { net.MatchServer.Port, net.Battle.Port }.Select(p => new IPEndPoint(IPAddress.Loopback, p)).ToArray();
            // Four zero bytes are the same opening datagram that RawPeer sends.
            var datagram = kind == "connect datagrams" ? new byte[4] : StraySegment();
            void Ping()
            {
                foreach (var s in fakes)
                    foreach (var t in targets) s.SendTo(datagram, t);
            }

            Ping();
            net.Clock.Advance(100);
            // 600 senders have just written to this server, yet its table stays within 64 peers.
            Assert.InRange(net.MatchServer.Transport.PeerCount, 0, 64);
            var carol = net.Client("carol");
            var dave = net.Client("dave");
            net.MatchAndStart(carol, dave); // newcomers get in while the fakes wait
            for (int round = 0; round < 3; round++)
            {
                net.Clock.Advance(5_000);
                // With the wave before the loop this makes four: 4 * 600 = 2400 datagrams to each
                // server, the number the connect check below expects in full.
                Ping();
                for (int i = 0; i < 10; i++)
                {
                    // The payload numbers run from 0 to 29 (round 2, i 9); finding 29 at bob's end
                    // shows that the last command sent under the flood arrived.
                    alice.Game.C2SUserCommand((int)OLCommand.UserMove, "{\"x\":\"" + (round * 10 + i) + "\"}", 0);
                    net.Clock.Advance(20);
                }
            }
            net.Clock.Advance(3_000);

            Assert.True(Kept(alice, net.Battle, from) >= 0.95);
            Assert.True(Kept(bob, net.Battle, from) >= 0.95);
            Assert.Contains(bob.Battle.Frames, f => f.Text.Contains("alice:move:{\"x\":\"29\"}"));
            Assert.True(carol.Battle.Frames.Count > 100 && dave.Battle.Frames.Count > 100);
            if (kind == "connect datagrams")
            {
                // Connect datagrams alone take no place in the tables at all.
                Assert.True(net.Battle.Transport.ConnectsSeen >= 2400);
                // Exactly the four players, alice, bob, carol and dave.
                Assert.InRange(net.Battle.Transport.PeerCount, 4, 4);
            }
            else
            {
                // Stray segments hold a place in the small table of strangers, briefly.
                Assert.True(net.Battle.Transport.AnonymousDropped >= 2000);
                // The four players plus at most 64 strangers. As a wave can hold no more places
                // than that, most of the 2400 segments must have been dropped.
                Assert.InRange(net.Battle.Transport.PeerCount, 4, 4 + 64);
            }
        }
        finally
        {
            foreach (var s in fakes) s.Dispose();
        }
    }

    /// <summary>A hand-driven client with a KCP conversation of its own, which it may stop reading.</summary>
    internal sealed class RawPeer : IDisposable
    {
        private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        private readonly IPEndPoint _server;
        /// <summary>
        /// Exposed so that a test could drive it directly; it has no timer of its own and depends
        /// on Pump.
        /// </summary>
        public readonly KcpConversation Kcp;

        /// <summary>A peer from the given loopback address (127.0.0.2 stands for a sender on another machine).</summary>
        public RawPeer(int port, uint receiveWindow, string from = "127.0.0.1")
        {
            _socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
            // Pump runs on the test's own thread, so a receive must not block it.
            _socket.Blocking = false;
            _server = new IPEndPoint(IPAddress.Loopback, port);
            Kcp = new KcpConversation(2001, (buf, len) => _socket.SendTo(buf.AsSpan(0, len), SocketFlags.None, _server));
            // The shared settings come first and the window after them, so the window asked for by
            // the test is the one in force.
            KCPSession<IMessage>.ApplySettings(Kcp);
            Kcp.ReceiveWindow = receiveWindow;
            // The opening datagram goes out before any KCP segment.
            _socket.SendTo(new byte[4], _server);
        }

        /// <summary>
        /// Only queues the message, and fails the test if KCP does not accept it. The data leaves
        /// during later Pump calls, as the window allows.
        /// </summary>
        public void Send(uint id, IMessage msg) => Assert.Equal(0, Kcp.Send(KCPTool.Serialize(msg, id)));

        /// <summary>Takes datagrams in (so acknowledgements flow) but never reads a message: its window closes.</summary>
        public void Pump(DateTime now)
        {
            var buf = new byte[2048];
            while (_socket.Available > 0)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int n = _socket.ReceiveFrom(buf, ref from);
                Kcp.Input(buf.AsSpan(0, n));
            }
            // Update sends queued data, acknowledgements and retries. It must run on the test's
            // simulated time, or retries would not keep pace with the server.
            Kcp.Update(KcpClock.ToKcpTime(now));
        }

        /// <summary>A window-size segment: it keeps the link heard from without ever completing a message.</summary>
        public void KeepAlive()
        {
            // Built by hand and sent past Kcp, so the conversation's sequence numbers and queues
            // stay untouched.
            var d = new byte[KcpConversation.Overhead];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(d, 2001);
            d[4] = 84;
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(d.AsSpan(6), 128);
            _socket.SendTo(d, _server);
        }

        public void Dispose() => _socket.Dispose();
    }

    [Fact]
    public void An_opponent_that_floods_commands_and_stops_reading_costs_the_honest_player_nothing()
    {
        using var net = new Loopback(new ServerOptions { MaxSendQueue = 600 });
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);
        uint from = net.Battle.Rooms.Single().LastFrame;
        var logged = new List<string>();
        // The lock covers log calls that may come from another thread.
        Action<Orvik.Engine.LogLevel, string> sink = (l, m) => { lock (logged) logged.Add(l + ": " + m); };
        Orvik.Engine.Log.AddSink(sink);

        // Bob's seat moves (with his own ticket) to a connection that floods and never reads.
        using var flood = new RawPeer(net.Battle.Port, receiveWindow: 32);
        // The ticket is bob's real one, so the server accepts the move and the flood comes from a
        // rightful seat.
        flood.Send(NetMessage.C2S_GameStart, new C2S_GameStart { PlayerUid = "bob", Ticket = bob.MatchHost.Entered!.Ticket });
        // 3991 bytes, under the size the relay refuses, so these commands count as valid and add
        // to the load.
        var big = ByteString.CopyFromUtf8("{\"junk\":\"" + new string('j', 3980) + "\"}");
        var sentByAlice = new List<string>();
        try
        {
            for (int frame = 0; frame < 120; frame++)
            {
                // 40 commands of about 4 KB for each of 120 frames, roughly 19 MB offered in six
                // simulated seconds.
                for (int k = 0; k < 40; k++)
                    flood.Send(NetMessage.C2S_UserCommand, new C2S_UserCommand { PlayerUid = "bob", Cmd = new UserCommand { CmdId = 4, ExtraData = big } });
                var text = "{\"n\":\"" + frame + "\"}";
                alice.Game.C2SUserCommand((int)OLCommand.BuildState, text, 0);
                sentByAlice.Add(text);
                // Ten steps of 5 ms make one 50 ms frame. Pumping at each step keeps
                // acknowledgements flowing, so the link looks alive although nothing is read.
                for (int t = 0; t < 10; t++)
                {
                    net.Clock.Advance(5);
                    flood.Pump(net.Clock.UtcNow);
                }
            }
            net.Clock.Advance(2_000);
        }
        finally
        {
            Orvik.Engine.Log.RemoveSink(sink);
        }

        var kept = Kept(alice, net.Battle, from);
        Assert.True(kept >= 0.95, $"kept {kept:P0} ({alice.Battle.Frames.Count} frames of {net.Battle.Rooms.Single().LastFrame}, from {from}), dropped {net.Battle.Transport.QueueDropped}, resent {net.Battle.FramesResent}, sync {net.Battle.SyncRequests}");
        var aliceFrames = string.Join("\n", alice.Battle.Frames.Select(f => f.Text));
        // The closing quote and brace are part of the text, so number 1 cannot be mistaken for 10
        // or 119.
        Assert.All(sentByAlice, t => Assert.Contains("alice:4:" + t, aliceFrames)); // nothing of hers lost
        // The unread link must hit its queue limit and be dropped, with a log line that names bob.
        Assert.True(net.Battle.Transport.QueueDropped >= 1);
        Assert.Contains(logged, l => l.Contains("dropped") && l.Contains("bob"));
        Assert.True(net.Battle.DroppedCommands > 0);
        Assert.Equal(0, net.Battle.Transport.OversizedSends);
    }

    [Fact]
    public void A_command_too_large_to_relay_is_refused_at_the_sender_with_an_error()
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);
        var logged = new List<string>();
        Action<Orvik.Engine.LogLevel, string> sink = (l, m) => { lock (logged) logged.Add(l + ": " + m); };
        Orvik.Engine.Log.AddSink(sink);
        try
        {
            // The two payloads come to 5008 and 4008 characters, so the limit lies between them.
            // The sender learns of the refusal from the false result as well as from the log.
            Assert.False(alice.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"x\":\"" + new string('a', 5000) + "\"}", 0));
            Assert.True(alice.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"x\":\"" + new string('a', 4000) + "\"}", 0));
        }
        finally
        {
            Orvik.Engine.Log.RemoveSink(sink);
        }
        Assert.Contains(logged, l => l.StartsWith("Error") && l.Contains("limit"));
        net.Clock.Advance(300);
        Assert.Contains(bob.Battle.Frames, f => f.Text.Contains(new string('a', 4000)));
    }

    [Fact]
    public void A_resync_answer_stays_one_sendable_message_and_the_rest_follows()
    {
        // Range(5, 30) names frames 5 to 34, a gap of 30 frames in a row that the clients have to
        // ask for.
        using var net = new Loopback(new ServerOptions { DropFrames = Enumerable.Range(5, 30).Select(i => (uint)i).ToHashSet() });
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);
        // With about 4 KB from both players in a frame, the gap can reach some 240 KB, far more
        // than one message may carry, so the answer has to come in parts.
        var payload = "{\"p\":\"" + new string('z', 4000) + "\"}";
        for (int i = 0; i < 60; i++)
        {
            alice.Game.C2SUserCommand((int)OLCommand.BuildState, payload, 0);
            bob.Game.C2SUserCommand((int)OLCommand.BuildState, payload, 0);
            net.Clock.Advance(50);
        }
        net.Clock.Advance(3_000);
        Assert.Equal(0, net.Battle.Transport.OversizedSends);
        foreach (var c in new[] { alice, bob })
        {
            var frames = c.Battle.FrameNumbers;
            // Numbers must rise by one from the first frame received, so a gap, a repeat or a swap
            // fails.
            Assert.Equal(Enumerable.Range((int)frames[0], frames.Length).Select(i => (uint)i), frames);
            // Frame 20 lies inside the withheld range, so a client can hold it only through a
            // resync. This also rules out a list that merely starts after the gap.
            Assert.Contains(20u, frames);
        }
    }

    [Fact]
    public void Naming_a_player_at_the_battle_server_before_its_match_holds_no_seat()
    {
        using var net = new Loopback();
        // Mallory names bob at the battle server before bob has a match, and stays connected.
        var mallory = net.Client("bob");
        mallory.Game.Init("127.0.0.1", (uint)net.Battle.Port, "");
        _ = mallory.Game.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => mallory.Game.IsConnected, 2_000));
        net.Clock.Advance(500);
        Assert.Empty(net.Battle.Rooms);
        // The claim is counted as refused and opens no room, so nothing stands in the way of the
        // real bob's match.
        Assert.Equal(1, net.Battle.RefusedSeats);

        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);
        Assert.Equal(new[] { "alice", "bob" }, net.Battle.Rooms.Single().Members.Order());
        Assert.Empty(mallory.Battle.Frames);
    }

    [Fact]
    public void A_room_whose_players_never_arrive_closes()
    {
        using var net = new Loopback();
        // The match is made, but bob never comes to the battle server.
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        // Bob gets his match but never goes on to the battle server, which leaves the room half
        // filled.
        bob.MatchHost.StayInLobby = true;
        foreach (var c in new[] { alice, bob }) _ = c.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => alice.Match.IsConnected && bob.Match.IsConnected, 2_000));
        foreach (var c in new[] { alice, bob }) c.Match.C2S_StartMatch();
        Assert.True(net.Clock.AdvanceUntil(() => net.Battle.Rooms.Count == 1, 5_000));
        Assert.False(net.Battle.Rooms.Single().Started);
        // Nobody leaves or cancels, so the room has to close by its own time limit, within 35
        // simulated seconds.
        Assert.True(net.Clock.AdvanceUntil(() => net.Battle.Rooms.Count == 0, 35_000));
    }

    [Fact]
    public void A_flood_of_refused_seats_writes_a_line_a_period_not_a_line_each()
    {
        using var net = new Loopback();
        var lines = new List<string>();
        // Counts only lines with "refused", so other logging cannot upset the range checked below.
        void Sink(Orvik.Engine.LogLevel l, string m) { if (m.Contains("refused")) lock (lines) lines.Add(m); }
        Orvik.Engine.Log.AddSink(Sink);
        try
        {
            var mallory = net.Client("x");
            mallory.Game.Init("127.0.0.1", (uint)net.Battle.Port, "");
            _ = mallory.Game.MatchServerInit();
            Assert.True(net.Clock.AdvanceUntil(() => mallory.Game.IsConnected, 2_000));
            // 200 claims 20 ms apart last four seconds, in which one or two lines may be written
            // although each claim still counts in RefusedSeats.
            for (int i = 0; i < 200; i++)
            {
                mallory.Game.C2SGameStart();
                net.Clock.Advance(20);
            }
            Assert.True(net.Battle.RefusedSeats >= 200);
            Assert.InRange(lines.Count, 1, 2);
        }
        finally { Orvik.Engine.Log.RemoveSink(Sink); }
    }

    [Fact]
    public void Players_named_from_one_address_fill_only_that_addresss_share_and_a_new_pair_still_matches()
    {
        using var net = new Loopback();
        var flood = Enumerable.Range(0, 300).Select(_ => new RawPeer(net.MatchServer.Port, 128, from: "127.0.0.2")).ToList();
        try
        {
            // In batches small enough for the table of peers not yet identified, as a patient flood would come.
            for (int i = 0; i < flood.Count; i++)
            {
                flood[i].Send(NetMessage.C2S_StartMatch, new C2S_StartMatch { Uid = "squat" + i, UserName = "x", QueueKey = "k" });
                if (i % 10 != 9) continue;
                // 200 ms a batch. Earlier peers are pumped too, so their retries go on pressing
                // the server while new ones arrive.
                for (int step = 0; step < 10; step++)
                {
                    foreach (var p in flood.Take(i + 1)) p.Pump(net.Clock.UtcNow);
                    net.Clock.Advance(20);
                }
            }
            // Eight of them hold places; the others are turned away (some again after their retries).
            Assert.True(net.MatchServer.Transport.IdentifyRefused >= 200);
            var alice = net.Client("alice");
            var bob = net.Client("bob");
            net.MatchAndStart(alice, bob);
            // With 300 uids trying to queue, alice must still be paired with bob and not with one
            // of them.
            Assert.Equal(new[] { "bob" }, alice.MatchHost.Opponents);
        }
        finally
        {
            foreach (var p in flood) p.Dispose();
        }
    }

    [Fact]
    public void Players_named_from_many_addresses_who_then_fall_silent_are_let_go_and_a_new_pair_matches_while_they_hang_on()
    {
        using var net = new Loopback();
        var flood = Enumerable.Range(0, 320).Select(i => new RawPeer(net.MatchServer.Port, 128, from: "127.0.0." + (2 + i % 40))).ToList();
        void Pump()
        {
            foreach (var p in flood) p.Pump(net.Clock.UtcNow);
            net.Clock.Advance(20);
        }
        try
        {
            // One peer an address at a time, so each batch fits the table of peers not yet identified.
            for (int i = 0; i < flood.Count; i++)
            {
                flood[i].Send(NetMessage.C2S_StartMatch, new C2S_StartMatch { Uid = "squat" + i, UserName = "x", QueueKey = "k" });
                if (i % 40 != 39) continue;
                for (int step = 0; step < 10; step++) Pump();
            }
            // Confirms the premise: without a well-filled table, the pair's success would say
            // nothing.
            Assert.True(net.MatchServer.Transport.Peers.Count(p => p.Identified) >= 250, "the flood did not fill the seats");

            // The flood stays on the line (its links heard from every second) but says nothing more.
            var (alice, _) = net.HonestPair(t =>
            {
                // Steps are 20 ms long, so every 50th is one second.
                if (t % 50 == 0) foreach (var p in flood) p.KeepAlive();
                Pump();
            });
            Assert.Equal(new[] { "bob" }, alice.MatchHost.Opponents);
            // Uid may be null on a peer, hence the comparison with true. No flooding peer may
            // remain, though their links were kept alive.
            Assert.DoesNotContain(net.MatchServer.Transport.Peers, p => p.Uid?.StartsWith("squat", StringComparison.Ordinal) == true);
        }
        finally
        {
            foreach (var p in flood) p.Dispose();
        }
    }

    [Fact]
    public void A_frame_lists_the_players_commands_in_seat_order_whoever_sent_first()
    {
        using var net = new Loopback();
        var alice = net.Client("alice");
        var bob = net.Client("bob");
        net.MatchAndStart(alice, bob);
        var seats = net.Battle.Rooms.Single().Members;
        // Seat order is not fixed by the test, so the roles are taken from Members instead of
        // assuming alice is first.
        var (first, second) = seats[0] == "alice" ? (alice, bob) : (bob, alice);
        // The second seat sends first, in the same frame: the frame still lists the first seat's command first, so both
        // clients resolve a same-frame race (two players lying down in one bed) the same way, whoever was quicker.
        for (int i = 0; i < 10; i++)
        {
            second.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"race\":\"" + i + "\"}", 0);
            // Long enough for the second seat's command to reach the server first, short of a frame (50 ms).
            net.Clock.Advance(15);
            // A round lasts 215 ms, 15 more than four frames, so successive rounds start at
            // different points of a frame and some pairs fall into the same one.
            first.Game.C2SUserCommand((int)OLCommand.BuildState, "{\"race\":\"" + i + "\"}", 0);
            net.Clock.Advance(200);
        }
        // Rounds in which a frame boundary split the two commands are left out, as they say
        // nothing about order.
        var both = alice.Battle.Frames.Where(f => f.Text.Contains(seats[0] + ":4:{\"race\"") && f.Text.Contains(seats[1] + ":4:{\"race\"")).ToList();
        // Assert.All passes on an empty list, so this makes sure there was a race to judge.
        Assert.NotEmpty(both);
        Assert.All(both, f => Assert.True(f.Text.IndexOf(seats[0] + ":4:", StringComparison.Ordinal) < f.Text.IndexOf(seats[1] + ":4:", StringComparison.Ordinal), f.Text));
    }

    [Fact]
    public void With_account_proofs_a_queue_place_belongs_to_whoever_proves_the_account()
    {
        const string secret = "a secret of both servers";
        using var net = new Loopback(new ServerOptions { QueueKeySecret = secret });
        // Mallory names alice first, without alice's proof, and stays connected.
        var mallory = net.Client("alice");
        // A valid proof, but for another account than the uid she names; the server must compare
        // the two.
        mallory.MatchHost.Proof = OrvikGame.MatchKeys.For(secret, "mallory");
        _ = mallory.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => mallory.Match.IsConnected, 2_000));
        mallory.Match.C2S_StartMatch();
        net.Clock.Advance(300);
        Assert.Equal(1, net.MatchServer.RefusedUnproven);

        var alice = net.Client("alice");
        var bob = net.Client("bob-2");   // a second window of bob's account shares its proof
        alice.MatchHost.Proof = OrvikGame.MatchKeys.For(secret, "alice");
        // The proof is made for "bob" while the uid is "bob-2": the server takes the account from
        // the uid before checking.
        bob.MatchHost.Proof = OrvikGame.MatchKeys.For(secret, "bob");
        net.MatchAndStart(alice, bob);
        Assert.Equal(new[] { "bob-2" }, alice.MatchHost.Opponents);
        // Mallory stayed connected throughout, yet no game was given to her.
        Assert.Null(mallory.MatchHost.Entered);
    }

    /// <summary>
    /// A suffix is cut only when it is the last hyphen with digits after it and text before it:
    /// "a-b-3" gives "a-b", while "-2", "name-x" and a trailing hyphen stay whole.
    /// </summary>
    [Theory]
    [InlineData("1234567890", "1234567890")]
    [InlineData("1234567890-2", "1234567890")]
    [InlineData("1234567890-", "1234567890-")]
    [InlineData("-2", "-2")]
    [InlineData("a-b-3", "a-b")]
    [InlineData("name-x", "name-x")]
    public void A_match_id_stands_for_its_account(string matchId, string account) =>
        Assert.Equal(account, OrvikGame.MatchKeys.AccountOf(matchId));
}
