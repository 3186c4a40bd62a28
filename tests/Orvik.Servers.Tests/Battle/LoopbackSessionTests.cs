/*
 * Plays whole sessions, from matchmaking through battle to reconnection and game over, between
 * test clients and the match and battle servers over loopback sockets. Loopback owns the servers
 * and a manual clock, and things progress only while a test advances that clock. Tests therefore
 * start asynchronous operations without awaiting them and then call Advance or AdvanceUntil.
 * MatchAndStart brings two clients into a running battle, after which a test disturbs the path,
 * the pings or the servers. The usual final check is that both clients applied the same frames
 * without a gap.
 */
using Brenn;
using Orvik.BattleServer;
using Orvik.Kcp;
using OrvikGame;

namespace Orvik.Servers.Tests.Battle;

public class LoopbackSessionTests
{
    /// <summary>
    /// Requires steps of exactly one but does not care where the run starts. The emptiness check
    /// matters because the loop would accept an empty array.
    /// </summary>
    private static void AssertContiguous(uint[] frames)
    {
        Assert.NotEmpty(frames);
        for (int i = 1; i < frames.Length; i++) Assert.Equal(frames[i - 1] + 1, frames[i]);
    }

    /// <summary>
    /// One client may be some frames ahead when the clock stops, so only the stretch both have
    /// reached is compared, and it must not be empty.
    /// </summary>
    private static void AssertSameHistory(TestClient a, TestClient b)
    {
        int n = Math.Min(a.Battle.Frames.Count, b.Battle.Frames.Count);
        Assert.True(n > 0);
        Assert.Equal(a.Battle.Frames.Take(n), b.Battle.Frames.Take(n));
    }

    public static TheoryData<string, ImpairmentOptions> Paths => new()
    {
        { "clean", ImpairmentOptions.None },
        { "lossy", new ImpairmentOptions { Drop = 0.1, Duplicate = 0.05, Reorder = 0.1, DelayMinMs = 5, DelayMaxMs = 30, Seed = 3 } },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Two_matched_clients_get_the_same_seed_and_the_same_frames(string _, ImpairmentOptions path)
    {
        // The inbound seed is shifted by one so that the two directions do not lose and delay in
        // the same pattern.
        using var net = new Loopback(new ServerOptions { Outbound = path, Inbound = path with { Seed = path.Seed + 1 } });
        var a = net.Client("alice");
        var b = net.Client("bob");
        net.MatchAndStart(a, b);

        Assert.Equal(new[] { "bob" }, a.MatchHost.Opponents);
        Assert.Equal(new[] { "alice" }, b.MatchHost.Opponents);
        // Both sides must start from the same random seed and room, or equal frames would not give
        // equal games.
        Assert.Equal(a.MatchHost.Entered!.RandomSeed, b.MatchHost.Entered!.RandomSeed);
        Assert.Equal(a.MatchHost.Entered.RoomId, b.MatchHost.Entered.RoomId);
        Assert.Equal(2, a.MatchHost.Entered.UserInfos.Count);
        Assert.Equal(OLGameState.Game, a.Battle.NowGameState);
        Assert.False(a.Match.IsConnected); // the match connection closed on entering the game
        Assert.Equal(1, a.Battle.FormsOpened);

        // Alice moves 20 times, and Bob builds at i = 0, 3, ... 18, so the last payloads are 19
        // and 18.
        for (int i = 0; i < 20; i++)
        {
            a.Game.C2SUserCommand((int)OLCommand.UserMove, $"{{\"x\":\"{i}\"}}", 0);
            if (i % 3 == 0) b.Game.C2SUserCommand((int)OLCommand.BuildState, $"{{\"b\":\"{i}\"}}", 0);
            net.Clock.Advance(30);
        }
        // Gives the last commands time to reach the server and return inside frames,
        // retransmissions included.
        net.Clock.Advance(1_000);

        AssertContiguous(a.Battle.FrameNumbers);
        AssertContiguous(b.Battle.FrameNumbers);
        AssertSameHistory(a, b);
        var all = string.Join("\n", a.Battle.Frames.Select(f => f.Text));
        // Only the last move is looked for: when several moves of a player share a frame, the
        // later one replaces the earlier.
        Assert.Contains("alice:move:{\"x\":\"19\"}", all);
        Assert.Contains("bob:4:{\"b\":\"18\"}", all);
    }

    [Fact]
    public void A_dropped_frame_is_recovered_by_resynchronisation()
    {
        // One single loss and one run of three, to be answered by requests for 5 to 5 and 9 to 11.
        using var net = new Loopback(new ServerOptions { DropFrames = new HashSet<uint> { 5, 9, 10, 11 } });
        var a = net.Client("alice");
        var b = net.Client("bob");
        net.MatchAndStart(a, b);
        net.Clock.Advance(2_000);

        Assert.True(a.Battle.Frames.Count > 20);
        AssertContiguous(a.Battle.FrameNumbers);
        AssertContiguous(b.Battle.FrameNumbers);
        Assert.Contains(5u, a.Battle.FrameNumbers);
        Assert.Contains(10u, b.Battle.FrameNumbers);
        // Four dropped frames for two clients make at least 8 resent ones.
        Assert.True(net.Battle.FramesResent >= 8);
        var requests = a.Sent.Where(s => s.Id == NetMessage.C2S_RequestSync).Select(s => (C2S_RequestSync)s.Msg).ToList();
        Assert.Contains(requests, r => r.StartFrame == 5 && r.EndFrame == 5);
        Assert.Contains(requests, r => r.StartFrame == 9 && r.EndFrame == 11);
        AssertSameHistory(a, b);
    }

    [Fact]
    public void A_lost_pong_ends_in_a_reconnection_and_the_battle_goes_on()
    {
        using var net = new Loopback();
        var a = net.Client("alice");
        var b = net.Client("bob");
        net.MatchAndStart(a, b);
        // Kept to prove later that the reconnection opened a new socket and did not revive the old
        // one.
        int oldPort = a.Game.client!.LocalPort;

        net.Battle.AnswerPings = false;
        Assert.True(net.Clock.AdvanceUntil(() => a.Game.IsReconnecting, 8_000), "no time-out");
        // Pings must be answered again before the new connection is judged, or it would time out
        // as well.
        net.Battle.AnswerPings = true;
        // Bob is awaited too, because his pongs stopped at the same time.
        Assert.True(net.Clock.AdvanceUntil(() => !a.Game.IsReconnecting && a.Game.IsConnected && b.Game.IsConnected, 30_000));
        Assert.NotEqual(oldPort, a.Game.client!.LocalPort);
        int before = a.Battle.Frames.Count;
        net.Clock.Advance(3_000);

        Assert.True(a.Battle.Frames.Count > before + 20);
        Assert.True(net.Battle.ReconnectedPlayers >= 1);
        Assert.Equal(1, a.Battle.FormsOpened); // a reconnection opens no form
        // Covers the outage as well: frames missed while disconnected must have been supplied
        // afterwards.
        AssertContiguous(a.Battle.FrameNumbers);
        AssertSameHistory(a, b);
        Assert.Equal(0, a.Battle.Failures);
    }

    [Fact]
    public void Reconnection_gives_up_after_bounded_attempts_and_reports_it()
    {
        // Not a using declaration, because the test disposes the servers halfway; the clock is
        // still used afterwards.
        var net = new Loopback();
        var a = net.Client("alice");
        var b = net.Client("bob");
        net.MatchAndStart(a, b);
        net.Dispose(); // the servers vanish

        Assert.True(net.Clock.AdvanceUntil(() => a.Battle.Failures > 0, 80_000, 5));
        Assert.False(a.Game.IsConnected);
        // After the last attempt the client object is released, not merely closed.
        Assert.Null(a.Game.client);
    }

    [Fact]
    public void Game_over_is_delivered_before_the_connection_closes_and_ends_the_room()
    {
        // With 30% loss each way, a game over sent only once would often vanish, so completion
        // depends on retransmission before the close.
        using var net = new Loopback(new ServerOptions
        {
            Outbound = new ImpairmentOptions { Drop = 0.3, Seed = 11 },
            Inbound = new ImpairmentOptions { Drop = 0.3, Seed = 12 },
        });
        var a = net.Client("alice");
        var b = net.Client("bob");
        net.MatchAndStart(a, b);
        Assert.Single(net.Battle.Rooms);

        // Both calls are started and left pending. Awaiting one here would hang, since nobody
        // would advance the clock.
        var overA = a.Game.C2SGameOver();
        var overB = b.Game.C2SGameOver();
        Assert.True(net.Clock.AdvanceUntil(() => overA.IsCompleted && overB.IsCompleted, 3_000));
        net.Clock.Advance(100);
        Assert.Empty(net.Battle.Rooms);
        Assert.True(a.Game.client!.IsClosed);
        // No reconnection follows a game over.
        net.Clock.Advance(10_000);
        Assert.True(a.Game.client!.IsClosed);
    }

    [Fact]
    public void Game_over_closes_after_a_short_time_out_when_the_server_is_gone()
    {
        var net = new Loopback();
        var a = net.Client("alice");
        var b = net.Client("bob");
        net.MatchAndStart(a, b);
        net.Dispose();
        var started = net.Clock.UtcNow;
        var over = a.Game.C2SGameOver();
        Assert.True(net.Clock.AdvanceUntil(() => over.IsCompleted, 2_000));
        // Measured on the manual clock: with no server to acknowledge the game over, the client
        // waits about one second and then closes.
        Assert.InRange((net.Clock.UtcNow - started).TotalMilliseconds, 900, 1_200);
        Assert.True(a.Game.client!.IsClosed);
        // Long enough for a missing pong to be noticed, so it shows that a deliberate close starts
        // no reconnection and reports no failure.
        net.Clock.Advance(20_000);
        Assert.False(a.Game.IsReconnecting);
        Assert.Equal(0, a.Battle.Failures);
    }

    [Fact]
    public void The_servers_shrug_off_random_datagrams()
    {
        using var net = new Loopback();
        using var junk = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork,
            System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        // The fixed seed makes the junk the same on every run.
        var rng = new Random(77);
        foreach (int port in new[] { net.MatchServer.Port, net.Battle.Port })
        {
            var target = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port);
            for (int i = 0; i < 2_000; i++)
            {
                var d = new byte[rng.Next(0, 200)];
                rng.NextBytes(d);
                // About half the datagrams long enough for a 24-byte segment header get the
                // conversation number 2001, so they pass that check and reach the deeper parsing.
                if (d.Length >= 24 && rng.Next(2) == 0) BitConverter.GetBytes(2001u).CopyTo(d, 0);
                junk.SendTo(d, target);
                // Lets the servers read between bursts, so the junk does not just pile up in the
                // socket buffer.
                if (i % 50 == 0) net.Clock.Advance(5);
            }
        }
        net.Clock.Advance(100);
        // Shows that junk really reached the decoders; without this the test could pass with
        // nothing received.
        Assert.True(net.MatchServer.Transport.MalformedCount + net.Battle.Transport.MalformedCount > 0);
        // Junk that happened to decode is just another client; forget it before real players come.
        foreach (var server in new[] { net.MatchServer.Transport, net.Battle.Transport })
            foreach (var peer in server.Peers) server.Disconnect(peer);
        var a = net.Client("alice");
        var b = net.Client("bob");
        net.MatchAndStart(a, b);
        net.Clock.Advance(500);
        AssertSameHistory(a, b);
    }

    [Fact]
    public void Datagrams_from_other_addresses_never_reach_the_session()
    {
        using var net = new Loopback();
        var a = net.Client("alice");
        var b = net.Client("bob");
        net.MatchAndStart(a, b);
        using var intruder = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork,
            System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        var target = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, a.Game.client!.LocalPort);
        // A well-formed frame in a KCP segment, as the server would send it, from the wrong port.
        var forged = new byte[64];
        // Only the first four bytes are filled, with the conversation number; the rest stays zero.
        BitConverter.GetBytes(2001u).CopyTo(forged, 0);
        for (int i = 0; i < 50; i++) intruder.SendTo(forged, target);
        net.Clock.Advance(200);

        // All 50 are counted as foreign while the session saw nothing malformed, so they were
        // rejected by sender before being parsed.
        Assert.Equal(50, a.Game.client.ForeignDatagrams);
        Assert.Equal(0, a.Game.client.Session!.MalformedCount);
        AssertContiguous(a.Battle.FrameNumbers);
    }

    [Fact]
    public void A_player_who_leaves_the_queue_is_withdrawn_from_the_opponent()
    {
        using var net = new Loopback();
        var a = net.Client("alice");
        var b = net.Client("bob");
        var withdrawn = new List<string>();
        a.MatchHost.Match = null; // do not accept, so the pair stays in the queue
        // The replacement host needs the user id itself, and it is installed before the connection
        // starts.
        var host = new CancelRecordingHost(withdrawn) { UserId = "alice" };
        a.Match.Host = host;
        _ = a.Match.MatchServerInit();
        _ = b.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => a.Match.IsConnected && b.Match.IsConnected, 2_000));
        a.Match.C2S_StartMatch();
        b.Match.C2S_StartMatch();
        net.Clock.Advance(200);
        var bobPeer = net.MatchServer.Transport.Peers.Single(p => p.Uid == "bob");
        // Cutting Bob's connection on the server plays the part of his leaving; Alice must be told
        // exactly once.
        net.MatchServer.Transport.Disconnect(bobPeer);
        net.Clock.Advance(200);
        Assert.Equal(new[] { "bob" }, withdrawn);
    }

    [Fact]
    public void A_match_connection_that_loses_its_pong_reconnects_and_rejoins_the_queue()
    {
        using var net = new Loopback();
        var a = net.Client("alice");
        var b = net.Client("bob");
        _ = a.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => a.Match.IsConnected, 2_000));
        a.Match.C2S_StartMatch();
        var first = a.Match.client;
        net.MatchServer.AnswerPings = false;
        // Compares references, because a reconnection shows as a new client object.
        Assert.True(net.Clock.AdvanceUntil(() => !ReferenceEquals(a.Match.client, first), 8_000), "no reconnection");
        net.MatchServer.AnswerPings = true;
        Assert.True(first!.IsClosed);
        Assert.True(net.Clock.AdvanceUntil(() => a.Match.IsConnected, 8_000));

        // Bob joins only after Alice has reconnected. The test never calls her C2S_StartMatch
        // again, so a match proves that the reconnection put her back in the queue.
        _ = b.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => b.Match.IsConnected, 2_000));
        b.Match.C2S_StartMatch();
        Assert.True(net.Clock.AdvanceUntil(() => a.Battle.Frames.Count > 0 && b.Battle.Frames.Count > 0, 5_000));
        Assert.Equal(new[] { "bob" }, a.MatchHost.Opponents);
    }

    [Fact]
    public void Opening_a_new_connection_closes_the_one_it_replaces()
    {
        using var net = new Loopback();
        var a = net.Client("alice");
        _ = a.Match.MatchServerInit();
        Assert.True(net.Clock.AdvanceUntil(() => a.Match.IsConnected, 2_000));
        var first = a.Match.client!;
        _ = a.Match.MatchServerInit();
        // Checked before the clock moves: the old connection has to be closed by the call itself.
        Assert.True(first.IsClosed);
        Assert.True(net.Clock.AdvanceUntil(() => a.Match.IsConnected, 2_000));
        // Outlasts the pong time-out, so a late reaction of the replaced connection would be seen
        // tearing down the new one.
        net.Clock.Advance(10_000);
        Assert.True(a.Match.IsConnected);
    }

    /// <summary>
    /// Writes withdrawals into a list owned by the test, which can then check both the names and
    /// how often they came.
    /// </summary>
    private sealed class CancelRecordingHost(List<string> withdrawn) : OnlineMatchHost
    {
        public override void OnMatchCancelUser(string uid) => withdrawn.Add(uid);
    }
}
