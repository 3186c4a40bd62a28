/*
 * Runs two complete clients against the match and battle servers in one process and checks that
 * their battles stay in lockstep. A client queues at the match server, learns the players and the
 * seed, builds its world and then connects to the battle server. From then on each arriving frame
 * stores the world's state hash and sends the client's share of a common random command stream.
 * All waiting is done by advancing one manual clock that servers and clients share. The tests
 * compare the stored hashes, the sync reports, the server's counters and replays of the recording.
 */
using Orvik.BattleServer;
using Orvik.Kcp;
using OrvikGame;

namespace Orvik.Tests.online;

/// <summary>Two battle clients through the reference servers on loopback, on one simulated clock.</summary>
public class LockstepNetworkTests
{
    private sealed class Client
    {
        public readonly MatchMessageManager Match = new();
        public readonly GameMessageManager Game = new();
        public readonly string Uid;
        public OLGameManager? World;
        public OLBattleHost? Host;
        /// <summary>
        /// State hash by frame number, filled as frames arrive; the tests also use its count to
        /// tell how far the client has come.
        /// </summary>
        public readonly Dictionary<uint, ulong> Hashes = new();
        public CommandStream? Stream;
        /// <summary>A frame whose state hash this client misreports, as a client gone out of step would.</summary>
        public uint? LieAt;

        public Client(string uid, INetScheduler clock, int matchPort)
        {
            Uid = uid;
            Match.Scheduler = clock;
            Game.Scheduler = clock;
            Match.MatchServerPort = matchPort;
            Match.Host = new MatchHost(this);
        }

        private sealed class MatchHost : OnlineMatchHost
        {
            private readonly Client _c;
            private readonly List<OLUserInfo> _users = new();

            public MatchHost(Client c)
            {
                _c = c;
                UserId = c.Uid;
                NickName = c.Uid;
                RoleId = 1;
            }

            public override void OnMatchUser(S2C_MatchUser msg)
            {
                // An announcement replaces an earlier one for the same player, so a repeated
                // message cannot list a participant twice.
                _users.RemoveAll(u => u.uid == msg.Uid);
                _users.Add(new OLUserInfo { uid = msg.Uid, nickname = msg.Username, user_id = msg.UserId });
                // Only the announcement of the other player triggers the start request; a client's
                // own does not.
                if (msg.Uid != UserId) _c.Match.C2S_StartGame();
            }

            public override void OnEnterGame(S2C_EnterGame msg)
            {
                foreach (var info in msg.UserInfos)
                    if (_users.Find(u => u.uid == info.Uid) is { } u) u.pos = info.UserPos;
                // Announcement order differs between clients; the battle lists participants by start slot.
                var players = _users.OrderBy(u => u.pos).ThenBy(u => u.uid, StringComparer.Ordinal).ToList();
                // The world and the game host must exist before the battle connection is opened,
                // since frames are delivered to them. The unchecked cast lets a large seed wrap,
                // 3,000,000,000 becoming -1,294,967,296, and it wraps alike on both clients.
                _c.Start(players, unchecked((int)msg.RandomSeed));
                _c.Game.Init(msg.Ip, msg.Port, msg.Ticket);
                _ = _c.Game.MatchServerInit();
            }
        }

        private void Start(List<OLUserInfo> players, int seed)
        {
            World = new OLGameManager(BattleFixture.Config(), players, seed, Uid);
            // The stream gets a second battle as its layout, to which no frames are applied. Rooms
            // and start positions therefore stay as they were at the start, and both clients draw
            // the same commands.
            Stream = new CommandStream(seed, new OLGameManager(BattleFixture.Config(), players, seed, Uid));
            // LieAt is read at each send, so a test can set it while the battle runs. The frame
            // number is matched with its quotes: "60" does not match "160". Only the hash argument
            // is inverted; the text and the world stay as they are.
            Host = new OLBattleHost(World, (k, t, h) =>
                Game.C2SUserCommand(k, t, k == (int)OLCommand.StateHash && LieAt is { } lie && t.Contains($"\"{lie}\"") ? ~h : h))
            {
                Recording = new BattleRecording { Seed = seed, Participants = players },
                BattleFormOpener = () => Game.C2SGameStart(),
                FormFrameHook = OnFrame,
            };
            Game.Host = Host;
        }

        private void OnFrame(uint frame)
        {
            Hashes[frame] = World!.StateHash;
            // This client's own commands of the shared random stream, sent as the frame arrives.
            foreach (var (uid, kind, text) in Stream!.Next(frame))
                if (uid == Uid) Game.C2SUserCommand((int)kind, text, NetHash.Fnv1a64(text));
        }
    }

    /// <summary>
    /// Brings both clients to the point where each has stored at least one frame. The caller owns
    /// the returned servers and disposes them.
    /// </summary>
    private static (ManualNetScheduler Clock, ReferenceServers Servers, Client A, Client B) Start(ImpairmentOptions path)
    {
        // With no context to capture, continuations of the unawaited connection tasks are not
        // posted to the test runner's context.
        SynchronizationContext.SetSynchronizationContext(null);
        var clock = new ManualNetScheduler();
        // Port 0 lets the system pick a free port, which is read back after the servers have
        // started. The inbound path gets the next seed, so the two directions do not lose the same
        // packets in step.
        var servers = new ReferenceServers(new ServerOptions
        {
            MatchPort = 0,
            BattlePort = 0,
            FrameIntervalMs = 10,
            Outbound = path,
            Inbound = path with { Seed = path.Seed + 1 },
        }, clock);
        servers.Start();
        var a = new Client("alice", clock, servers.Match!.Port);
        var b = new Client("bob", clock, servers.Match.Port);
        // Not awaited, because the clock that moves the connection along is only advanced further
        // down.
        _ = a.Match.MatchServerInit();
        _ = b.Match.MatchServerInit();
        Assert.True(clock.AdvanceUntil(() => a.Match.IsConnected && b.Match.IsConnected, 5_000));
        a.Match.C2S_StartMatch();
        b.Match.C2S_StartMatch();
        Assert.True(clock.AdvanceUntil(() => a.Hashes.Count > 0 && b.Hashes.Count > 0, 10_000), "the battle did not start");
        return (clock, servers, a, b);
    }

    [Fact]
    public void Ready_tapped_before_the_connection_stands_still_queues_the_player()
    {
        // The shared Start helper is not used because it waits for both connections before
        // queuing, which is the very wait this test leaves out.
        SynchronizationContext.SetSynchronizationContext(null);
        var clock = new ManualNetScheduler();
        using var servers = new ReferenceServers(new ServerOptions { MatchPort = 0, BattlePort = 0, FrameIntervalMs = 10 }, clock);
        servers.Start();
        var a = new Client("alice", clock, servers.Match!.Port);
        var b = new Client("bob", clock, servers.Match.Port);
        _ = a.Match.MatchServerInit();
        _ = b.Match.MatchServerInit();
        // Both at once, as a player tapping Ready as soon as the lobby shows: no session has been made yet.
        Assert.False(a.Match.IsConnected);
        a.Match.C2S_StartMatch();
        b.Match.C2S_StartMatch();
        Assert.True(clock.AdvanceUntil(() => a.Hashes.Count > 0 && b.Hashes.Count > 0, 10_000), "the early Ready was lost: the two never met");
    }

    [Fact]
    public void A_client_out_of_step_stops_both_battles_and_the_server_logs_the_frame()
    {
        var (clock, servers, a, b) = Start(ImpairmentOptions.None);
        using var _ = servers;
        // Start returns once the first frames are in, so the lie is in place well before frame 60.
        b.LieAt = 60;
        // Client and server detect the mismatch separately, so the wait ends only when both have.
        Assert.True(clock.AdvanceUntil(() => a.World!.Sync.Desynced && servers.Battle!.HashMismatches > 0, 20_000));
        Assert.Contains("Out of sync at frame 60", a.World!.Sync.Report);
        Assert.True(a.Host!.Stopped);
        Assert.Equal(60u, servers.Battle!.Rooms.Single().DesyncFrame);
    }

    [Fact]
    public void A_client_killed_mid_battle_leaves_the_others_battle_in_one_frame_that_replays_alike()
    {
        var (clock, servers, a, b) = Start(ImpairmentOptions.None);
        using var _ = servers;
        Assert.True(clock.AdvanceUntil(() => a.Hashes.Count > 100 && b.Hashes.Count > 100, 20_000));

        // Bob's process dies: nothing more comes from it, and the battle server lets its seat go.
        b.Game.client?.CloseClient();
        b.Match.client?.CloseClient();
        Assert.True(clock.AdvanceUntil(() => a.World!.allLeftUsers.Contains("bob"), 30_000), "bob never left alice's battle");
        uint left = a.World!.nowFrameid;
        // A hundred further frames show that alice's battle goes on after the leave.
        Assert.True(clock.AdvanceUntil(() => a.Hashes.Keys.Max() > left + 100, 20_000));

        Assert.Null(a.World.GetWalkingUser("bob"));
        // Each frame bob stored must also be in alice's table, as a missing key throws and fails
        // the test.
        Assert.All(b.Hashes, fh => Assert.Equal(a.Hashes[fh.Key], fh.Value));
        Assert.False(a.World.Sync.Desynced, a.World.Sync.Report);
        // A client that applies alice's frames, the server's leave among them, comes to her state exactly.
        var rec = a.Host!.Recording!;
        // The name "observer" belongs to no participant, so the replay cannot depend on who the
        // local player is.
        var replay = new OLGameManager(BattleFixture.Config(), rec.Participants, rec.Seed, "observer");
        Assert.Null(rec.Replay(replay));
        Assert.Equal(a.Hashes[rec.Frames[^1].Number], replay.StateHash);
        Assert.Equal(new[] { "bob" }, replay.allLeftUsers);
        // Exactly one leave in the whole recording: neither lost nor issued twice.
        Assert.Single(rec.Frames.SelectMany(f => f.Inputs), i => i.Kind == (uint)OLCommand.UserLeave);
    }

    [Fact]
    public void Two_clients_through_the_reference_servers_at_30_percent_loss_with_reordering_agree_every_frame()
    {
        var lossy = new ImpairmentOptions { Drop = 0.3, Reorder = 0.2, DelayMinMs = 2, DelayMaxMs = 20, Seed = 5 };
        var (clock, servers, a, b) = Start(lossy);
        using var _ = servers;

        // At 10 ms a frame this is 100,000 ms of battle, a quarter of the simulated time allowed,
        // which leaves room for resending.
        const int frames = 10_000;
        Assert.True(clock.AdvanceUntil(() => a.Hashes.Count >= frames && b.Hashes.Count >= frames, 400_000, 2), $"only {a.Hashes.Count} and {b.Hashes.Count} frames");

        int common = 0;
        foreach (var (f, h) in a.Hashes)
        {
            // A frame only one client has reached is skipped; the count checked after the loop
            // keeps the comparison from passing on few or no shared frames.
            if (!b.Hashes.TryGetValue(f, out var hb)) continue;
            Assert.True(h == hb, $"frame {f} differs");
            common++;
        }
        Assert.True(common >= frames);
        Assert.False(a.World!.Sync.Desynced, a.World.Sync.Report);
        Assert.False(b.World!.Sync.Desynced, b.World.Sync.Report);
        // No desync would also be reported if hashes were hardly ever compared, so client and
        // server must each have compared more than 5,000.
        Assert.True(a.World.Sync.Compared > frames / 2, $"compared {a.World.Sync.Compared}, rejected {a.World.RejectedCommands}");
        Assert.True(servers.Battle!.HashesCompared > frames / 2);
        Assert.Equal(0, servers.Battle.HashMismatches);
        Assert.Equal(2, a.World.Participants.Count);

        // What the client recorded replays headless, frame by frame, to the same hashes.
        var rec = a.Host!.Recording!;
        var replay = new OLGameManager(BattleFixture.Config(), rec.Participants, rec.Seed, "observer");
        Assert.Null(rec.Replay(replay));
        Assert.Equal(a.Hashes[rec.Frames[^1].Number], replay.StateHash);
        // At least one room must be active or taken at the end, so the agreement is not that of
        // two battles where nothing happened.
        Assert.True(a.World.Rooms.allActiveRooms.Count + a.World.Rooms.AllRooms.Count(r => !r.IsFree) > 0);
    }
}
