/*
 * Runs both servers and two clients in one process and checks that the clients receive the same
 * frames in the same order. They connect, queue, and are polled until each holds 20 frames. Frames
 * arrive while the test reads them, so reads of Battle take its lock.
 */
using Orvik.BattleServer;
using Orvik.Kcp;

namespace Orvik.Servers.Tests.Battle;

/// <summary>The wall-clock path (thread-pool loops, asynchronous socket receive), once, bounded to a few seconds.</summary>
public class RealtimeSmokeTests
{
    [Fact]
    public async Task Two_clients_play_frames_on_the_real_clock()
    {
        var clock = new RealtimeNetScheduler();
        // Port 0 lets the system pick a free port, which the clients read back after Start.
        using var servers = new ReferenceServers(new ServerOptions { MatchPort = 0, BattlePort = 0, FrameIntervalMs = 20 }, clock);
        servers.Start();
        var a = new TestClient("alice", clock, servers.Match!.Port);
        var b = new TestClient("bob", clock, servers.Match.Port);
        var connected = await Task.WhenAll(a.Match.MatchServerInit(), b.Match.MatchServerInit());
        Assert.Equal(new[] { true, true }, connected);
        a.Match.C2S_StartMatch();
        b.Match.C2S_StartMatch();

        var deadline = DateTime.UtcNow.AddSeconds(8);
        while (DateTime.UtcNow < deadline && (Count(a) < 20 || Count(b) < 20)) await Task.Delay(20);
        Assert.True(Count(a) >= 20 && Count(b) >= 20, $"frames: {Count(a)} and {Count(b)}");
        await Task.WhenAll(a.Game.C2SGameOver(), b.Game.C2SGameOver());

        uint[] fa, fb;
        lock (a.Battle) fa = a.Battle.FrameNumbers;
        lock (b.Battle) fb = b.Battle.FrameNumbers;
        // One client may already hold a frame the other still awaits, so only the common length is
        // compared.
        int n = Math.Min(fa.Length, fb.Length);
        Assert.Equal(fa.Take(n), fb.Take(n));
    }

    private static int Count(TestClient c)
    {
        lock (c.Battle) return c.Battle.Frames.Count;
    }
}
