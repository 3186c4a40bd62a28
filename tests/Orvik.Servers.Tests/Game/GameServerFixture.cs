using Orvik.Engine;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

[CollectionDefinition("game-server", DisableParallelization = true)]
public sealed class GameServerCollection { }

/// <summary>A reference server on a free loopback port with a fresh database, and a client pointed at it.</summary>
public abstract class GameServerTestBase : IAsyncLifetime
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "orvik-gs-" + Guid.NewGuid().ToString("N"));
    protected GameServerHost Server = null!;
    protected readonly List<string> Logged = new();
    private readonly Action<LogLevel, string> _sink;

    /// <summary>
    /// The clock both the client and the server read: it starts at the real time and moves one millisecond
    /// per reading (so two requests never share a time stamp), plus whatever a test adds with <see cref="Advance"/>.
    /// </summary>
    private long _clockMs = StartMs(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    /// <summary>
    /// Where the test clock starts: the real time, or four hours before it in the last three hours of the server's
    /// day (which turns at 16:00 UTC), so a test that moves its clock on by minutes never crosses into the next day;
    /// in the middle of a second, so the readings' milliseconds do not tip a whole-second span over by one.
    /// </summary>
    internal static long StartMs(long realMs)
    {
        const long hourMs = 3_600_000, dayMs = 24 * hourMs, serverOffsetMs = 8 * hourMs;
        long intoDayMs = (realMs + serverOffsetMs) % dayMs;
        long start = intoDayMs > 21 * hourMs ? realMs - 4 * hourMs : realMs;
        return start - start % 1000 + 500;
    }

    /// <summary>Moves the clock on to the middle of its next second, for a test that counts whole seconds from here.</summary>
    protected void AlignToSecond() => Advance(TimeSpan.FromMilliseconds(1500 - ClockMs() % 1000));

    protected long ClockMs() => Interlocked.Increment(ref _clockMs);
    protected void Advance(TimeSpan by) => Interlocked.Add(ref _clockMs, (long)by.TotalMilliseconds);

    protected GameServerTestBase() => _sink = (l, m) => { lock (Logged) Logged.Add(l + ": " + m); };

    protected virtual void Configure(GameServerOptions options) { }

    public virtual Task InitializeAsync()
    {
        Directory.CreateDirectory(Folder);
        LocalDataHelper.DataRoot = Path.Combine(Folder, "client");
        KeyValueStore.FilePath = null;
        KeyValueStore.DeleteAll();
        ServiceSettings.Current = new ServiceSettings
        {
            RequestTimeoutSeconds = new[] { 2.0 },
            LoginTimeoutSeconds = 5,
            EventLogFolder = Path.Combine(Folder, "events"),
        };
        ServerProtocol.NowMs = ClockMs;
        var options = new GameServerOptions { DatabasePath = Path.Combine(Folder, "server.sqlite"), NowMs = ClockMs };
        Configure(options);
        Server = GameServerHost.Start(options);
        OrvikGame.OrvikGame.ResetForTests();
        OrvikGame.OrvikGame.UseHttp(null);
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", Server.BaseAddress);
        Log.AddSink(_sink);
        return Task.CompletedTask;
    }

    public virtual async Task DisposeAsync()
    {
        Log.RemoveSink(_sink);
        await Server.DisposeAsync();
        OrvikGame.OrvikGame.ResetForTests();
        ServiceSettings.Current = new ServiceSettings();
        ServerProtocol.NowMs = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    protected static OrvikGame.OrvikGame Client => OrvikGame.OrvikGame.getInstance();

    /// <summary>Sends an action and waits for its outcome: the decrypted reply, or null on failure.</summary>
    protected static async Task<string?> Send(string action, Ext? ext = null)
    {
        string? reply = null;
        bool failed = false;
        await Client.reqAsync(action, ext, t => reply = t, () => failed = true, null, 0);
        return failed ? null : reply;
    }

    protected static System.Text.Json.JsonElement Json(string? text)
    {
        Assert.NotNull(text);
        using var doc = System.Text.Json.JsonDocument.Parse(text!);
        return doc.RootElement.Clone();
    }

    /// <summary>Logs in a new account and makes it the client's user.</summary>
    protected async Task<long> NewAccount()
    {
        string? reply = null;
        await Client.login(t => reply = t, null);
        var uid = Json(reply).GetProperty("uid").GetInt64();
        Client.setuid(uid.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        return uid;
    }
}
