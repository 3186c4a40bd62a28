using System.Text.Json.Nodes;
using OrvikGame;

namespace Orvik.GameServer;

/// <summary>Ways a reply can fail after its action was applied, for tests of the client's retries.</summary>
public enum ReplyFault
{
    None,
    /// <summary>200 with a body that does not decrypt.</summary>
    Unreadable,
    /// <summary>504, as a proxy in front of the server would answer.</summary>
    GatewayTimeout,
    /// <summary>No answer until the client gives up.</summary>
    Hang,
    /// <summary>The connection is reset without an answer.</summary>
    Reset,
}

/// <summary>What the reference game server needs to run.</summary>
public sealed class GameServerOptions
{
    /// <summary>The SQLite file of the accounts.</summary>
    public string DatabasePath { get; set; } = "gameserver.sqlite";
    /// <summary>How often the database is backed up (also once at start); zero for no backups.</summary>
    public TimeSpan BackupInterval { get; set; }
    /// <summary>How many backups are kept, newest first.</summary>
    public int BackupsKept { get; set; } = 5;
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; set; }
    public string SigningSecret { get; set; } = new ServiceSettings().SigningSecret;
    public string ServerKey { get; set; } = new ServiceSettings().ServerKey;
    public string GameId { get; set; } = new ServiceSettings().GameId;
    /// <summary>The secret of the accounts' match-server proofs handed out at login (shared with the match server).</summary>
    public string MatchKeySecret { get; set; } = new ServiceSettings().MatchKeySecret;
    /// <summary>How far a request's time may be from the server's clock; a signature is remembered this long.</summary>
    public TimeSpan MaxClockSkew { get; set; } = TimeSpan.FromMinutes(5);
    /// <summary>
    /// How far ahead of the server's clock a request's time may be: a request dated later is refused before it is
    /// remembered, so nobody fills the replay cache with requests that would stay in it for minutes past their window.
    /// </summary>
    public TimeSpan MaxClockAhead { get; set; } = TimeSpan.FromSeconds(30);
    public Func<long> NowMs { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    public int NewAccountDiamonds { get; set; } = 50;
    public int NewAccountTickets { get; set; } = 3;

    // Transport limits: a request past them is refused by Kestrel before it is parsed.
    public int MaxRequestLineBytes { get; set; } = 8 * 1024;
    public int MaxRequestHeaderBytes { get; set; } = 16 * 1024;
    /// <summary>
    /// Connections open at once in all: thousands, which Kestrel holds cheaply, so the few addresses a flood comes from
    /// (each held to its share below) cannot fill it; slow headers and bodies are cut by the time-outs below meanwhile.
    /// </summary>
    public int MaxConnections { get; set; } = 8192;
    /// <summary>Connections one address may hold open at once (a sixty-fourth of them all); past it new ones are closed at once.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 128;
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(5);
    public TimeSpan KeepAliveTimeout { get; set; } = TimeSpan.FromSeconds(30);
    /// <summary>A body slower than this (after the grace period) is cut.</summary>
    public double MinBodyBytesPerSecond { get; set; } = 240;
    public TimeSpan BodyGracePeriod { get; set; } = TimeSpan.FromSeconds(3);
    /// <summary>
    /// Most signatures remembered at once; past it, the oldest signature of the address holding the most gives way to
    /// each new one (nobody is turned away for the whole cache being full).
    /// </summary>
    public int MaxRememberedSignatures { get; set; } = 200_000;
    /// <summary>
    /// Most signatures remembered at once for one account (or, for a login that names none, one address): a sender past
    /// it waits for its own old requests to expire, while everyone else is served.
    /// </summary>
    public int MaxSignaturesPerSender { get; set; } = 2_000;
    /// <summary>
    /// Most signatures remembered at once for one source address, whatever accounts its requests name (a tenth of the
    /// cache): one sender naming account after account fills only this.
    /// </summary>
    public int MaxSignaturesPerAddress { get; set; } = 20_000;
    /// <summary>New accounts one address may open an hour (the listening server only: in-process there is no address).</summary>
    public int NewAccountsPerAddressPerHour { get; set; } = 20;

    // The server's side of the economy.
    /// <summary>Video rewards (of any kind) an account can take per day.</summary>
    public int DailyVideoRewards { get; set; } = 30;
    /// <summary>
    /// The fewest seconds any match takes from its start to its result (the free time before the first ghost alone is
    /// longer): a result sooner than this pays nothing.
    /// </summary>
    public int MinMatchSeconds { get; set; } = 15;
    /// <summary>Most diamonds match results pay an account a day (dozens of matches' worth).</summary>
    public int DailyMatchDiamonds { get; set; } = 200;
    /// <summary>
    /// Most candy match results pay an account a day, Abyss and Christmas together (ten Abyss matches at their cap, more
    /// than a whole event's boxes or roles cost).
    /// </summary>
    public int DailyMatchCandy { get; set; } = 3000;
    /// <summary>
    /// The fewest seconds a wave takes in any mode: a reported wave is held to the match's length over this. This and the
    /// two holds beside it can be turned off (0) for tests of the game's flow, whose matches run faster than real time.
    /// </summary>
    public int MinSecondsPerWave { get; set; } = 10;
    /// <summary>
    /// The fewest seconds a level of the Abyss boss takes: the Abyss reports the boss's level as its wave, and once a
    /// hundred rooms' towers fire at the boss it comes back a level higher every few seconds (0: no hold).
    /// </summary>
    public int MinSecondsPerBossLevel { get; set; } = 1;
    /// <summary>Most kills a second of a match can give: a reported kill count is held to the match's length times this (0: no hold).</summary>
    public int MaxKillsPerSecond { get; set; } = 5;
    /// <summary>Highest wave a match can report.</summary>
    public int MaxWave { get; set; } = 1000;
    /// <summary>Highest kill count a match can report.</summary>
    public int MaxKills { get; set; } = 100_000;
    /// <summary>The Abyss event's candy milestones in claim order: the best boss level each needs and its reward (type 2 ad tickets, else diamonds).</summary>
    public List<(int BossLevel, int RewardType, int RewardNum)> CandyMilestones { get; set; } = new() { (1, 1, 20), (3, 2, 2), (5, 1, 50), (8, 2, 5) };
    /// <summary>Most candy one Abyss match can pay: one a ghost kill at most one a second of the match, plus the longest survival reward, within this cap.</summary>
    public int MaxCandyPerMatch { get; set; } = 300;
    public int CandySurvivalBonus { get; set; } = 30;
    /// <summary>
    /// The fewest real seconds a ZuzoRori wave takes (its shortest wave at the game's fastest speed): the waves a
    /// match reports count towards the event's role reward only as far as the match's length could have reached.
    /// </summary>
    public int ZuzoRoriSecondsPerWave { get; set; } = 10;
    /// <summary>The best wave that earns the ZuzoRori event's role, and that role's id.</summary>
    public int ZuzoRoriRewardWave { get; set; } = 40;
    public int ZuzoRoriRewardRole { get; set; } = 20;
    /// <summary>
    /// Matches of a kind an account's records keep (newest first): more than a day of real play starts, so a day's
    /// counts stay whole, while a flood of starts keeps no more.
    /// </summary>
    public int MatchesKeptPerKind { get; set; } = 500;
    /// <summary>Most doors one player's room has in the game's maps: each is offered its rescue `rescueDoorMaxNum` times a match.</summary>
    public int MaxOwnDoors { get; set; } = 2;
    /// <summary>The candy prices of the roles the Abyss event sells, by role id.</summary>
    public Dictionary<int, int> CandyPrices { get; set; } = new() { [1] = 100, [2] = 300, [3] = 800 };

    /// <summary>Feedback messages an account can send per day; the first of each day earns <see cref="FeedbackDiamonds"/>.</summary>
    public int DailyFeedbackMessages { get; set; } = 10;
    public int FeedbackDiamonds { get; set; } = 5;
    /// <summary>The wheel's draw: a segment in [0, n) (tests script it).</summary>
    public Func<int, int> SpinDraw { get; set; } = n => Random.Shared.Next(n);

    /// <summary>
    /// Confirms a store receipt for a product (product id, receipt): true when the store took the payment. None means
    /// there is no store to ask, and every store purchase is refused.
    /// </summary>
    public Func<string, string, bool>? StoreReceipts { get; set; }

    /// <summary>The tuning record sent with every login reply (keys of the game's tuning record).</summary>
    public JsonObject Tuning { get; set; } = DefaultTuning();
    /// <summary>Folder of level configurations served by "aiconf" as "{type}/{id}.json"; none serves nothing.</summary>
    public string? LevelConfigFolder { get; set; }
    /// <summary>
    /// Runs after an action has been applied and before its reply is sent (action, uid): lets tests
    /// hold a reply back past the client's time-out.
    /// </summary>
    public Func<string, long, Task>? BeforeReply { get; set; }
    /// <summary>Replaces a reply body before it is sent (action, body): lets tests send garbage.</summary>
    public Func<string, string, string>? RewriteReply { get; set; }
    /// <summary>How the reply of an action that was applied goes wrong on its way back (tests).</summary>
    public Func<string, ReplyFault>? Fault { get; set; }

    /// <summary>
    /// The options of a server that keeps players' accounts (the desktop's in-process one and the program run alone):
    /// the secrets of the settings and a backup every five minutes.
    /// </summary>
    public static GameServerOptions ForAccounts(string databasePath, ServiceSettings settings) => new()
    {
        DatabasePath = databasePath,
        SigningSecret = settings.SigningSecret,
        ServerKey = settings.ServerKey,
        GameId = settings.GameId,
        BackupInterval = TimeSpan.FromMinutes(5),
        MatchKeySecret = settings.MatchKeySecret,
    };

    /// <summary>Seconds a rewarded video must run between its start and its reward (not below 0).</summary>
    public int MinWatchSeconds => Math.Max(0, Tuning["RewardedAdMinWatchSeconds"] is JsonValue v && v.TryGetValue<int>(out var s) ? s : 15);

    public static JsonObject DefaultTuning() => new()
    {
        ["adInit"] = true,
        ["adStart"] = true,
        ["RewardedAdMinWatchSeconds"] = 15,
        ["useAdTicketTip"] = "lab10155",
        ["targetPlayNum"] = 2,
        ["targetStartNum"] = 2,
        ["winDiamond"] = 3,
        ["loserDiamond"] = 1,
        // Diamonds for the home screen's ad: paid by "video_end" and shown by the client before the ad.
        ["earnVideo"] = 10,
        ["cpOpen"] = 3,
        ["cpInterval"] = 2,
        // The reference server runs the Christmas event, so its road opens from the home screen.
        ["openChristmas"] = true,
    };
}
