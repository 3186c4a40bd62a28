using System.Text.Json;
using System.Text.Json.Serialization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Settings of the server and platform services: where the game server lives, the protocol's
/// secrets and key texts, the request time-outs, and the build-time ids of the SDK stand-ins.
/// The defaults are the values the game ships with; a "services.json" file in the user's data
/// folder, or the command line, overrides them.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The settings in force. Replace it as a whole (tests, the desktop start-up).</summary>
    public static ServiceSettings Current { get; set; } = new();

    // ---- game server ----
    /// <summary>Base address of the production game server ("http://host:port", no trailing slash).</summary>
    public string BaseAddress { get; set; } = "";
    /// <summary>Base address used when the shell's test-server switch is on.</summary>
    public string TestBaseAddress { get; set; } = "";
    /// <summary>Use the test server's base address.</summary>
    public bool UseTestServer { get; set; }
    /// <summary>True when the game runs without any game server (every request fails at once).</summary>
    public bool Offline { get; set; }
    /// <summary>True when the settings file or the command line asked for no game server (not a server that failed).</summary>
    [JsonIgnore]
    public bool OfflineChosen { get; private set; }
    public string GameId { get; set; } = "73519";
    public string GameVersion { get; set; } = "166";
    public string ChannelId { get; set; } = "1";

    public const string DefaultSigningSecret = "Vq7Rk2mXx9LpT4sWn8bHc3";
    public const string DefaultLocalKey = "node#k7v!pane%42";
    public const string DefaultServerKey = "hush!twine!zq%%%";
    private string? _signingSecret, _localKey, _serverKey;

    /// <summary>
    /// Appended to the sorted query before hashing; the server holds the same text. Unless set
    /// here, it comes from the secret settings ("ServerSigningSecret") with the shipped default.
    /// </summary>
    [JsonIgnore]
    public string SigningSecret
    {
        get => _signingSecret ?? SecretSettings.Current.Get("ServerSigningSecret", DefaultSigningSecret);
        set => _signingSecret = value;
    }

    /// <summary>AES key text of data kept on the device (the stored user id); secret setting "ServerLocalKey".</summary>
    [JsonIgnore]
    public string LocalKey
    {
        get => KeyText(_localKey ?? SecretSettings.Current.Get("ServerLocalKey", DefaultLocalKey), DefaultLocalKey);
        set => _localKey = value;
    }

    public const string DefaultMatchKeySecret = "Qm4Tz8Lw2Rc6Hv9Bn3Xs";
    private string? _matchKeySecret;

    /// <summary>
    /// The secret the game server signs an account's match-server proof with, and the match server checks it with;
    /// secret setting "MatchKeySecret". A deployed pair of servers sets its own.
    /// </summary>
    public string MatchKeySecret
    {
        get => _matchKeySecret ?? SecretSettings.Current.Get("MatchKeySecret", DefaultMatchKeySecret);
        set => _matchKeySecret = value;
    }

    /// <summary>AES key text of the server's replies; secret setting "ServerKey".</summary>
    [JsonIgnore]
    public string ServerKey
    {
        get => KeyText(_serverKey ?? SecretSettings.Current.Get("ServerKey", DefaultServerKey), DefaultServerKey);
        set => _serverKey = value;
    }

    private static string KeyText(string configured, string fallback)
    {
        if (AESTool.IsValidKeyText(configured)) return configured;
        Log.Error("a configured server key text is not 16 printable ASCII characters; using the built-in one");
        return fallback;
    }

    /// <summary>Time-out of each attempt of an ordinary request, by attempt (the last repeats).</summary>
    public double[] RequestTimeoutSeconds { get; set; } = { 1, 3, 5, 5 };
    /// <summary>Time-out of the one login attempt.</summary>
    public double LoginTimeoutSeconds { get; set; } = 10;
    /// <summary>Attempts after the first one for requests that may be repeated.</summary>
    public int MaxRetries { get; set; } = 3;

    // ---- SDK stand-ins ----
    /// <summary>Folder of the local event logs of analytics, attribution and trackers.</summary>
    public string EventLogFolder { get; set; } = "";
    public string AnalyticsAppId { get; set; } = "5c1e0f8a9b7d4e2f8a6c3b1d0e9f7a5c";
    public string AnalyticsReceiverUrl { get; set; } = "https://analytics.invalid";
    public string AdInterstitialUnitId { get; set; } = "3f9a1c7e5b2d8046";
    public string AdRewardedUnitId { get; set; } = "a4e8b2c6d0f17359";
    /// <summary>Attribution event tokens.</summary>
    public string TokenNewAccount { get; set; } = "qh3zde";
    public string TokenPlayMilestone { get; set; } = "p7m2ka";
    public string TokenStartMilestone { get; set; } = "s4n8wc";
    public string TokenSpendMilestone { get; set; } = "x2d9rb";
    public string TokenGuideReward { get; set; } = "g6t1yh";
    public string TokenFirstWin { get; set; } = "w5c3uf";

    /// <summary>Seconds a desktop stand-in ad takes to load.</summary>
    public double DesktopAdLoadSeconds { get; set; } = 1;
    /// <summary>Length of a desktop stand-in rewarded ad, in seconds.</summary>
    public double DesktopRewardedAdSeconds { get; set; } = 20;
    /// <summary>Length of a desktop stand-in interstitial, in seconds.</summary>
    public double DesktopInterstitialSeconds { get; set; } = 5;
    /// <summary>Revenue (US dollars) the desktop stand-in reports per counted view.</summary>
    public double DesktopAdRevenue { get; set; } = 0.0125;

    public string CurrentBaseAddress(bool testServer) =>
        Offline ? "" : (testServer && TestBaseAddress.Length > 0 ? TestBaseAddress : BaseAddress);

    public double TimeoutFor(int retryCount)
    {
        var t = RequestTimeoutSeconds;
        if (t.Length == 0) return 5;
        return t[Math.Clamp(retryCount, 0, t.Length - 1)];
    }

    internal static readonly JsonSerializerOptions FileOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        TypeInfoResolver = SettingsJsonContext.Default,
    };

    /// <summary>Reads the settings file; a missing file gives the defaults, a broken one is logged and gives the defaults.</summary>
    public static ServiceSettings Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return new ServiceSettings();
            return JsonSerializer.Deserialize<ServiceSettings>(File.ReadAllText(path), FileOptions) ?? new ServiceSettings();
        }
        catch (Exception e)
        {
            Log.Error("services settings unreadable, using defaults: " + path + ": " + e.Message);
            return new ServiceSettings();
        }
    }

    /// <summary>
    /// Applies the command line's service options: "--server URL" points the game at that game
    /// server; "--offline" runs without one. Returns what the start-up should do about the embedded server.
    /// </summary>
    public ServerChoice ApplyCommandLine(IReadOnlyList<string> args)
    {
        var choice = ServerChoice.Embedded;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--offline") { Offline = true; choice = ServerChoice.Offline; }
            else if ((a == "--server" && i + 1 < args.Count) || a.StartsWith("--server=", StringComparison.Ordinal))
            {
                var url = a == "--server" ? args[++i] : a["--server=".Length..];
                if (Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps))
                {
                    BaseAddress = url.TrimEnd('/');
                    Offline = false;
                    choice = ServerChoice.Remote;
                }
                else Log.Error("--server needs an http or https address, ignored: " + url);
            }
        }
        if (choice == ServerChoice.Embedded && BaseAddress.Length > 0 && !Offline) choice = ServerChoice.Remote;
        OfflineChosen = Offline;
        return choice;
    }
}

public enum ServerChoice
{
    /// <summary>Start the reference game server in-process and point the client at it.</summary>
    Embedded,
    /// <summary>Use the configured remote server.</summary>
    Remote,
    /// <summary>No game server.</summary>
    Offline,
}
