using System.Globalization;
using Orvik.Engine;
using Orvik.GameServer;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// The reference game server in this process, as the desktop game runs it, with the game's own client logged in to
/// it. Each request is served before the client's send returns and its reply is handled in the next frame, whatever
/// the machine's load: the tests wait on frames, never on the server's threads.
/// </summary>
public sealed class ReferenceServer : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvik-screens2-" + Guid.NewGuid().ToString("N"));
    public readonly GameServerHost Host;
    public long Uid { get; private set; }

    public ReferenceServer(Action<GameServerOptions>? configure = null)
    {
        Directory.CreateDirectory(_folder);
        // The matches here run faster than real time: the server's holds on a match's length are off.
        var options = new GameServerOptions { DatabasePath = Path.Combine(_folder, "server.sqlite"), MinMatchSeconds = 0, MinSecondsPerWave = 0, MinSecondsPerBossLevel = 0, MaxKillsPerSecond = 0 };
        configure?.Invoke(options);
        Host = GameServerHost.StartInProcess(options);
    }

    /// <summary>
    /// Serves each request to the end before the send returns, and hands the reply over in the next frame, as a
    /// quick server's would come (a second tap while a request waits still meets it waiting); no time-out runs.
    /// </summary>
    private sealed class ServedAtOnce(GameServerHost server) : DelegatingHandler(new InProcessHandler(server))
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var reply = base.SendAsync(request, CancellationToken.None).GetAwaiter().GetResult();
            await EngineTask.NextFrame();
            return reply;
        }
    }

    /// <summary>Logs the client in as a new player; the home fixture's frames carry the replies.</summary>
    public void LogIn(HomeFixture home)
    {
        OrvikGame.OrvikGame.ResetForTests();
        OrvikGame.OrvikGame.UseHttp(new ServedAtOnce(Host));
        // A reply is there when the send returns: a wall-clock time-out could only fail a slow machine's request.
        OrvikGame.OrvikGame.TimeoutSource = _ => new CancellationTokenSource();
        var client = OrvikGame.OrvikGame.getInstance();
        client.init("73519", "166", "1", Host.BaseAddress);
        string? reply = null;
        bool failed = false;
        client.login(t => reply = t, () => failed = true).Forget();
        Assert.True(AwaitReply(home, () => reply is not null || failed));
        Assert.NotNull(reply);
        using var doc = System.Text.Json.JsonDocument.Parse(reply!);
        Uid = doc.RootElement.GetProperty("uid").GetInt64();
        client.setuid(Uid.ToString(CultureInfo.InvariantCulture), false);
        game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
    }

    /// <summary>Starts a match on the server and keeps its id as the match's.</summary>
    public void StartMatch(HomeFixture home)
    {
        string? reply = null;
        bool failed = false;
        GameRequests.GameStart(t => reply = t, () => failed = true).Forget();
        Assert.True(AwaitReply(home, () => reply is not null || failed));
        using var doc = System.Text.Json.JsonDocument.Parse(reply!);
        UserData.gameId = doc.RootElement.GetProperty("gameid").ToString();
    }

    /// <summary>Steps frames until a reply from the server has been handled (the frames' game time, 40 s unless told).</summary>
    public static bool AwaitReply(HomeFixture home, Func<bool> handled, double seconds = 40) => home.Until(handled, seconds);

    public int Diamonds => Host.Database.ReadAccount(Uid)!.Diamond;

    public void Dispose()
    {
        game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
        OrvikGame.OrvikGame.UseHttp(null);
        OrvikGame.OrvikGame.TimeoutSource = OrvikGame.OrvikGame.DefaultTimeoutSource;
        Host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        OrvikGame.OrvikGame.ResetForTests();
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
