using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Bench;

/// <summary>
/// A login against the reference game server, quiet and while hostile traffic is in flight: 50
/// connections that send headers and stall their bodies (reopened as the server cuts them), 8
/// connections at a time sending 8 MB query strings, and a stream of unsigned requests with new
/// action names. Goal: the login stays under 100 ms under the flood.
/// </summary>
[MemoryDiagnoser]
public class GameServerFloodBench
{
    [Params(false, true)]
    public bool Flood;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvik-bench-gs-" + Guid.NewGuid().ToString("N"));
    private GameServerHost _server = null!;
    private CancellationTokenSource _stop = null!;
    private readonly List<Task> _attackers = new();

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        _server = GameServerHost.Start(new GameServerOptions { DatabasePath = Path.Combine(_folder, "server.sqlite") });
        ServiceSettings.Current = new ServiceSettings { LoginTimeoutSeconds = 10 };
        // Logins follow each other within a millisecond here; each must be a new request, not a replay of the last.
        long last = 0;
        ServerProtocol.NowMs = () =>
        {
            long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            long prev, next;
            do { prev = Interlocked.Read(ref last); next = Math.Max(now, prev + 1); }
            while (Interlocked.CompareExchange(ref last, next, prev) != prev);
            return next;
        };
        Orvik.Engine.KeyValueStore.FilePath = null;
        LocalDataHelper.DataRoot = Path.Combine(_folder, "client");
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", _server.BaseAddress);
        _stop = new CancellationTokenSource();
        if (!Flood) return;
        for (int i = 0; i < 50; i++) _attackers.Add(Task.Run(() => StallBodies(_stop.Token)));
        for (int i = 0; i < 8; i++) _attackers.Add(Task.Run(() => HugeQueries(_stop.Token)));
        for (int i = 0; i < 8; i++) _attackers.Add(Task.Run(() => NewActionNames(i, _stop.Token)));
        Thread.Sleep(500); // let the flood build up before measuring
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop.Cancel();
        try { Task.WaitAll(_attackers.ToArray(), TimeSpan.FromSeconds(10)); } catch (AggregateException) { }
        _server.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public async Task<string?> Login()
    {
        string? reply = null;
        await OrvikGame.OrvikGame.getInstance().login(t => reply = t, null);
        return reply ?? throw new InvalidOperationException("login failed");
    }

    private async Task StallBodies(CancellationToken ct)
    {
        var head = Encoding.ASCII.GetBytes("POST /game?action=msg HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Length: 60000\r\n\r\n{\"msg\":");
        var buf = new byte[1024];
        while (!ct.IsCancellationRequested)
        {
            try
            {
                using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await s.ConnectAsync(IPAddress.Loopback, _server.Port, ct);
                await s.SendAsync(head, SocketFlags.None, ct);
                while (await s.ReceiveAsync(buf, SocketFlags.None, ct) > 0) { } // held until the server cuts it
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException) { }
        }
    }

    private async Task HugeQueries(CancellationToken ct)
    {
        var request = Encoding.ASCII.GetBytes("GET /game?action=x&pad=" + new string('a', 8 * 1024 * 1024) + " HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");
        while (!ct.IsCancellationRequested)
        {
            try
            {
                using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await s.ConnectAsync(IPAddress.Loopback, _server.Port, ct);
                await s.SendAsync(request, SocketFlags.None, ct);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException) { }
        }
    }

    private async Task NewActionNames(int worker, CancellationToken ct)
    {
        using var http = new HttpClient();
        for (long n = 0; !ct.IsCancellationRequested; n++)
        {
            try { using var _ = await http.GetAsync(_server.BaseAddress + "/game?action=made-up-" + worker + "-" + n, ct); }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException) { }
        }
    }
}
