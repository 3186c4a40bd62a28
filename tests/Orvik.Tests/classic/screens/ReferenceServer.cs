using System.Globalization;
using Orvik.Engine;
using Orvik.GameServer;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The reference game server on loopback, with the game's own client logged in to it.</summary>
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
        Host = GameServerHost.Start(options);
    }

    /// <summary>Logs the client in as a new player; the home fixture's frames carry the replies.</summary>
    public void LogIn(HomeFixture home)
    {
        OrvikGame.OrvikGame.ResetForTests();
        OrvikGame.OrvikGame.UseHttp(null);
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

    /// <summary>
    /// Steps frames until a reply from the server has been handled. The server answers on its own threads, so
    /// the wait is bounded in real time (a loaded machine may need more frames than a quiet one), and each frame
    /// gives those threads a moment.
    /// </summary>
    public static bool AwaitReply(HomeFixture home, Func<bool> handled, double realSeconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            if (home.Until(handled, 0.02)) return true;
            Thread.Sleep(1);
        }
        return handled();
    }

    public int Diamonds => Host.Database.ReadAccount(Uid)!.Diamond;

    public void Dispose()
    {
        game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
        Host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        OrvikGame.OrvikGame.ResetForTests();
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
