using System.Net;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.Services;

/// <summary>An HTTP layer whose answers a test scripts; it records every request.</summary>
public sealed class ScriptedHandler : HttpMessageHandler
{
    private readonly Func<HttpRequestMessage, int, CancellationToken, Task<HttpResponseMessage>> _answer;
    public readonly List<Uri> Requests = new();
    public readonly List<string> Bodies = new();

    public ScriptedHandler(Func<HttpRequestMessage, int, CancellationToken, Task<HttpResponseMessage>> answer) => _answer = answer;

    public static ScriptedHandler Always(HttpStatusCode code, string body = "") =>
        new((_, _, _) => Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(body) }));

    /// <summary>Never answers: every attempt runs into its time-out.</summary>
    public static ScriptedHandler Hang() => new(async (_, _, ct) => { await Task.Delay(Timeout.Infinite, ct); throw new InvalidOperationException(); });

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
    {
        int n;
        lock (Requests)
        {
            Requests.Add(request.RequestUri!);
            n = Requests.Count;
        }
        if (request.Content is not null) Bodies.Add(await request.Content.ReadAsStringAsync(ct));
        return await _answer(request, n, ct);
    }
}

/// <summary>Resets the services' process-wide state around a test.</summary>
public abstract class ServicesTestBase : IDisposable
{
    protected const string Base = "http://127.0.0.1:9";
    protected readonly List<string> Logged = new();
    protected readonly string DataRoot = Path.Combine(Path.GetTempPath(), "orvik-services-" + Guid.NewGuid().ToString("N"));
    private readonly Action<LogLevel, string> _sink;

    protected ServicesTestBase()
    {
        ServiceSettings.Current = new ServiceSettings
        {
            RequestTimeoutSeconds = new[] { 0.2, 0.2, 0.2, 0.2 },
            LoginTimeoutSeconds = 0.2,
            EventLogFolder = Path.Combine(Path.GetTempPath(), "orvik-events-" + Guid.NewGuid().ToString("N")),
        };
        ServerProtocol.NowMs = () => 1700000000000;
        KeyValueStore.FilePath = null;
        KeyValueStore.DeleteAll();
        Directory.CreateDirectory(DataRoot);
        LocalDataHelper.DataRoot = DataRoot;
        OrvikGame.OrvikGame.ResetForTests();
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", Base);
        _sink = (level, msg) => { lock (Logged) Logged.Add(level + ": " + msg); };
        Log.AddSink(_sink);
    }

    protected static OrvikGame.OrvikGame Client => OrvikGame.OrvikGame.getInstance();

    protected static string Encrypt(string json) => ServerProtocol.Encrypt(json, ServiceSettings.Current.ServerKey);

    protected static HttpResponseMessage Reply(string json) =>
        new(HttpStatusCode.OK) { Content = new StringContent(Encrypt(json)) };

    public virtual void Dispose()
    {
        Log.RemoveSink(_sink);
        OrvikGame.OrvikGame.UseHttp(null);
        ServerProtocol.NowMs = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var events = ServiceSettings.Current.EventLogFolder;
        ServiceSettings.Current = new ServiceSettings();
        foreach (var folder in new[] { events, DataRoot })
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        OrvikGame.OrvikGame.ResetForTests();
    }

    /// <summary>Outcome of one request: which callback ran, with what.</summary>
    protected sealed class Outcome
    {
        public int Ok, Error;
        public string? Text;
        public Action<string> OnOk => t => { Ok++; Text = t; };
        public Action OnError => () => Error++;
    }
}
