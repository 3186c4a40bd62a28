/*
 * Gives the service tests a scripted HTTP layer, time-outs they fire by hand, and recorders for
 * the analytics, Firebase and attribution services. ServicesTestBase ties these together: its
 * constructor resets the static state and installs the recorders, the test then runs, and Dispose
 * puts the normal services back and deletes the temporary folders. A test scripts its answers with
 * ScriptedHandler through UseHttp, often wrapping them in Reply, and waits with Eventually for
 * work that ends in the background. Because the state is process-wide, test classes built on this
 * base must not run in parallel.
 */
using System.Net;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.Services;

/// <summary>An HTTP layer whose answers a test scripts; it records every request.</summary>
public sealed class ScriptedHandler : HttpMessageHandler
{
    /// <summary>
    /// Receives the request, its number counted from 1, and the token that is cancelled when the
    /// attempt is given up. A test can use the number to refuse the first attempt and answer the
    /// second.
    /// </summary>
    private readonly Func<HttpRequestMessage, int, CancellationToken, Task<HttpResponseMessage>> _answer;
    public readonly List<Uri> Requests = new();
    public readonly List<string> Bodies = new();

    public ScriptedHandler(Func<HttpRequestMessage, int, CancellationToken, Task<HttpResponseMessage>> answer) => _answer = answer;

    /// <summary>
    /// Builds a new response for each request, since content that has been disposed cannot be read
    /// again. The body goes out as given, not enciphered as in Reply.
    /// </summary>
    public static ScriptedHandler Always(HttpStatusCode code, string body = "") =>
        new((_, _, _) => Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(body) }));

    /// <summary>Never answers: every attempt runs into its time-out, which fires as soon as the request arrives.</summary>
    public static ScriptedHandler Hang() => new(async (_, _, ct) =>
    {
        // Cancelling before the delay starts is enough: Task.Delay throws at once for a token that
        // is already cancelled. An infinite delay can end only that way, so the throw below is
        // there just to complete the lambda.
        TestTimeouts.FireAll();
        await Task.Delay(Timeout.Infinite, ct);
        throw new InvalidOperationException();
    });

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
    {
        int n;
        // Storing the request and taking its number happen under one lock, so requests sent at the
        // same time get different numbers.
        lock (Requests)
        {
            Requests.Add(request.RequestUri!);
            n = Requests.Count;
        }
        // Requests without content add nothing here, so an index into Bodies need not match the
        // same index in Requests.
        if (request.Content is not null) Bodies.Add(await request.Content.ReadAsStringAsync(ct));
        return await _answer(request, n, ct);
    }
}

/// <summary>
/// The client's attempt time-outs in these tests: they never run out by themselves; a test (or a handler that
/// never answers) fires them, so no test waits for real time to pass.
/// </summary>
public static class TestTimeouts
{
    private static readonly List<CancellationTokenSource> Pending = new();

    /// <summary>
    /// Ignores the length and returns a source without a timer. It is listed as pending, so FireAll
    /// can cancel it later.
    /// </summary>
    public static CancellationTokenSource Create(double seconds)
    {
        _ = seconds;
        var cts = new CancellationTokenSource();
        lock (Pending) Pending.Add(cts);
        return cts;
    }

    /// <summary>Every attempt now waiting for an answer times out.</summary>
    public static void FireAll()
    {
        CancellationTokenSource[] all;
        lock (Pending)
        {
            // The list is copied and emptied under the lock, but the sources are cancelled outside
            // it. Cancel runs continuations that may start a new attempt and call Create, which
            // would change the list during the loop.
            all = Pending.ToArray();
            Pending.Clear();
        }
        foreach (var cts in all)
        {
            // A source stays listed after its attempt has ended, so its owner may have disposed it
            // by now; such a source has nothing left to cancel.
            try { cts.Cancel(); }
            catch (ObjectDisposedException) { }
        }
    }
}

/// <summary>Resets the services' process-wide state around a test.</summary>
public abstract class ServicesTestBase : IDisposable
{
    protected const string Base = "http://127.0.0.1:9";
    protected readonly List<string> Logged = new();
    protected readonly string DataRoot = Path.Combine(Path.GetTempPath(), "orvik-services-" + Guid.NewGuid().ToString("N"));
    private readonly Action<LogLevel, string> _sink;

    /// <summary>
    /// Runs before the constructor of the derived test class, which can therefore override anything
    /// set here. The settings come first, so that the client is reset and initialised under them.
    /// </summary>
    protected ServicesTestBase()
    {
        ServiceSettings.Current = new ServiceSettings
        {
            RequestTimeoutSeconds = new[] { 0.2, 0.2, 0.2, 0.2 },
            LoginTimeoutSeconds = 0.2,
            EventLogFolder = Path.Combine(Path.GetTempPath(), "orvik-events-" + Guid.NewGuid().ToString("N")),
        };
        // A fixed clock keeps whatever is derived from the time the same in each run.
        ServerProtocol.NowMs = () => 1700000000000;
        OrvikGame.OrvikGame.TimeoutSource = TestTimeouts.Create;
        KeyValueStore.FilePath = null;
        KeyValueStore.DeleteAll();
        Directory.CreateDirectory(DataRoot);
        LocalDataHelper.DataRoot = DataRoot;
        OrvikGame.OrvikGame.ResetForTests();
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", Base);
        SimpleApi.Reset();
        AppLovinMAXLogic.Instance.Destroy();
        TAManage.ResetForTests();
        GameSDK.ResetForTests();
        GameConfig.InitConfig(null);
        UserData._should_wait_ad = false;
        UserData.is_login_success = false;
        UserData.videoId = null;
        UserData._is_first = false;
        UserData.playModel = GameType.Human;
        Time.timeScale = 1;
        Tips.Clear();
        // Must come before ShowTip is replaced on the next line, or Dispose would bring back the
        // test's own hook.
        _savedScreens = (ServiceUi.ShowTip, ServiceUi.OpenUpdatePrompt, ServiceUi.ShowRewardRole, ServiceUi.LoginFailed);
        ServiceUi.ShowTip = k => Tips.Add(k);
        Analytics = new RecordingAnalytics();
        Firebase = new RecordingFirebase();
        Attribution = new RecordingAttribution();
        PlatformSdks.Analytics = Analytics;
        PlatformSdks.Firebase = Firebase;
        PlatformSdks.Attribution = Attribution;
        // Log lines may arrive from worker threads, and List is not made for concurrent adds.
        _sink = (level, msg) => { lock (Logged) Logged.Add(level + ": " + msg); };
        Log.AddSink(_sink);
    }

    // The game's own screens come back after each test, whatever the test put in their place.
    private readonly (Action<string>, Action<string>, Action<int>, Action) _savedScreens;

    /// <summary>
    /// Looked up at each use, so a test does not hold on to an instance from before a reset.
    /// </summary>
    protected static OrvikGame.OrvikGame Client => OrvikGame.OrvikGame.getInstance();
    protected readonly List<string> Tips = new();
    protected RecordingAnalytics Analytics;
    protected RecordingFirebase Firebase;
    protected RecordingAttribution Attribution;

    /// <summary>Waits (bounded) for work that finishes on a request's continuation.</summary>
    protected static async Task Eventually(Func<bool> condition)
    {
        // Polls up to 500 times at 10 ms, about five seconds. The condition is evaluated once more
        // afterwards, so it has to stay true once it has become true.
        for (int i = 0; i < 500 && !condition(); i++) await Task.Delay(10);
        Assert.True(condition());
    }

    /// <summary>
    /// Uses the key in the settings at the moment of the call, so a test that changes the key has
    /// to do so before it builds its reply.
    /// </summary>
    protected static string Encrypt(string json) => ServerProtocol.Encrypt(json, ServiceSettings.Current.ServerKey);

    protected static HttpResponseMessage Reply(string json) =>
        new(HttpStatusCode.OK) { Content = new StringContent(Encrypt(json)) };

    /// <summary>
    /// A derived class that overrides this restores its own changes and then calls the base.
    /// </summary>
    public virtual void Dispose()
    {
        Log.RemoveSink(_sink);
        OrvikGame.OrvikGame.UseHttp(null);
        OrvikGame.OrvikGame.TimeoutSource = OrvikGame.OrvikGame.DefaultTimeoutSource;
        PlatformSdks.Analytics = new DesktopAnalytics();
        PlatformSdks.Firebase = new DesktopFirebase();
        PlatformSdks.Attribution = new DesktopAttribution();
        (ServiceUi.ShowTip, ServiceUi.OpenUpdatePrompt, ServiceUi.ShowRewardRole, ServiceUi.LoginFailed) = _savedScreens;
        AppLovinMAXLogic.Instance.Destroy();
        Time.timeScale = 1;
        ServerProtocol.NowMs = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // Read before the settings are replaced, because the new object no longer knows this
        // test's folder.
        var events = ServiceSettings.Current.EventLogFolder;
        ServiceSettings.Current = new ServiceSettings();
        foreach (var folder in new[] { events, DataRoot })
        {
            // A folder that was not created raises DirectoryNotFoundException, which is an
            // IOException, so the loop goes on. A file still in use does not fail the test either.
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        OrvikGame.OrvikGame.ResetForTests();
    }

    /// <summary>Outcome of one request: which callback ran, with what.</summary>
    protected sealed class Outcome
    {
        public int Ok, Error;
        public string? Text;
        /// <summary>
        /// Returns a new delegate on each access, but all of them count on the same object, so one
        /// Outcome can add up several requests.
        /// </summary>
        public Action<string> OnOk => t => { Ok++; Text = t; };
        public Action OnError => () => Error++;
    }
}

/// <summary>
/// Keeps analytics calls in memory in the order they arrive. UserAppend and UserAdd are dropped, so
/// a test cannot assert on them.
/// </summary>
public sealed class RecordingAnalytics : IAnalyticsSdk
{
    public readonly List<(string Name, Dictionary<string, object?> Props)> Events = new();
    public readonly Dictionary<string, object?> Super = new();
    public readonly List<Dictionary<string, object?>> Once = new();
    public readonly List<Dictionary<string, object?>> Set = new();
    public string Account = "";
    /// <summary>
    /// Copies the properties, so a dictionary the caller changes later does not alter the recorded
    /// event.
    /// </summary>
    public void Track(string eventName, IReadOnlyDictionary<string, object?> p) => Events.Add((eventName, new(p)));
    public void SetAccountId(string accountId) => Account = accountId;
    /// <summary>
    /// A later value replaces an earlier one under the same key, so Super shows the latest state
    /// and not the history.
    /// </summary>
    public void SetSuperProperties(IReadOnlyDictionary<string, object?> p) { foreach (var (k, v) in p) Super[k] = v; }
    public void UserSet(IReadOnlyDictionary<string, object?> p) => Set.Add(new(p));
    public void UserSetOnce(IReadOnlyDictionary<string, object?> p) => Once.Add(new(p));
    public void UserAppend(IReadOnlyDictionary<string, object?> p) { }
    public void UserAdd(IReadOnlyDictionary<string, object?> p) { }
    public string DeviceId => "device-1";
    public IEnumerable<string> Names => Events.Select(e => e.Name);
}

public sealed class RecordingFirebase : IFirebaseSdk
{
    public readonly List<(string Name, Dictionary<string, object?> Props)> Events = new();
    /// <summary>
    /// Reports the dependencies as available through a completed task, so code that awaits it goes
    /// on without a pause.
    /// </summary>
    public Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(FirebaseDependencyStatus.Available);
    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    public void SetUserProperty(string name, string value) { }
    public void SetSessionTimeout(TimeSpan timeout) { }
    public void SetUserId(string userId) { }
    public void LogEvent(string name, IReadOnlyDictionary<string, object?> p) => Events.Add((name, new(p)));
}

/// <summary>
/// Keeps tokens in order with their repeats, so a test can tell from the count whether a call sent
/// something. Revenue passed to TrackEvent is not recorded; AdRevenue is filled by TrackAdRevenue
/// alone.
/// </summary>
public sealed class RecordingAttribution : IAttributionSdk
{
    public readonly List<string> Tokens = new();
    public readonly List<double> AdRevenue = new();
    public void TrackEvent(string token, double? revenue, string? currency, string? productId) => Tokens.Add(token);
    public void TrackAdRevenue(string source, double revenue, string currency, string network, string adUnit, string placement) => AdRevenue.Add(revenue);
    /// <summary>
    /// Both callbacks run before the method returns, so a test needs no waiting for the attribution
    /// or the id.
    /// </summary>
    public void GetAttribution(Action<AttributionInfo> callback) => callback(new AttributionInfo(Network: "Organic"));
    public void GetAdid(Action<string> callback) => callback("adid-1");
}
