/*
 * Tests how AiConfigManage picks a level document: from the server when its version is newer, from
 * the cache once fetched, and otherwise from the shipped assets. The manager's host and version
 * tables are static and the result lands in NewGameModel.Instance, so the constructor installs a
 * fake host with fresh versions and Dispose puts them back. Most tests set the fake's replies,
 * call InitConfig with server versions, then Load, and read surviveTime to tell which document
 * won: 100 is the shipped one, 200 the server's.
 */
using OrvikGame;

namespace Orvik.Tests.data;

[Collection("TuningRecord")]
public class LevelConfigTests : IDisposable
{
    private sealed class FakeHost : IAiConfigHost
    {
        public int NowPlayMode { get; set; }
        public int PlayModel { get; set; }
        public Dictionary<string, string> Cache { get; } = new();
        public Dictionary<string, string> Shipped { get; } = new();
        public List<string> Requests { get; } = new();
        /// <summary>
        /// A null reply stands for a failed request and leads to onError.
        /// </summary>
        public Func<string, string?> Reply { get; set; } = _ => null;
        public string VersionTable { get; set; } = "";
        public int Closed { get; private set; }

        /// <summary>
        /// Calls exactly one of the two callbacks before it returns. Load depends on this, because
        /// it reads its counter straight after SwitchDiffConfig.
        /// </summary>
        public void RequestAiConf(string extraQuery, Action<string> onReply, Action onError)
        {
            Requests.Add(extraQuery);
            var r = Reply(extraQuery);
            if (r is null) onError(); else onReply(r);
        }

        /// <summary>
        /// A cache miss is an empty string, not null.
        /// </summary>
        public string LoadCached(string key) => Cache.TryGetValue(key, out var v) ? v : "";
        public bool StoreCached(string key, string text) { Cache[key] = text; return true; }
        public string LoadVersionTable() => VersionTable;
        public void StoreVersionTable(string json) => VersionTable = json;
        /// <summary>
        /// Strips the folder, so Shipped is keyed by bare file name. The task is already completed,
        /// which keeps loading synchronous.
        /// </summary>
        public Task<string?> LoadTextAsset(string location) =>
            Task.FromResult(Shipped.TryGetValue(location.Replace(AiConfigManage.LevelConfigFolder, ""), out var v) ? v : null);
        public void CloseMatchForm() => Closed++;
    }

    private readonly IAiConfigHost _savedHost = AiConfigManage.Host;
    private readonly FakeHost _host = new();

    public LevelConfigTests()
    {
        AiConfigManage.Host = _host;
        // The manager changes its versions after a fetch, so each test starts from the built-in
        // ones.
        AiConfigManage.localVersion = AiConfigManage.BuiltInVersions();
        AiConfigManage.serverVersion = new();
        _host.Shipped["ai_h_cfg_3"] = "{\"surviveTime\":100,\"map\":[[\"1003\"]]}";
    }

    public void Dispose()
    {
        AiConfigManage.Host = _savedHost;
        AiConfigManage.localVersion = AiConfigManage.BuiltInVersions();
        AiConfigManage.serverVersion = new();
    }

    /// <summary>
    /// Returns how often the completion callback ran: 1 for a finished load, 0 when the load was
    /// given up.
    /// </summary>
    private int Load(int d)
    {
        int calls = 0;
        AiConfigManage.SwitchDiffConfig(d, () => calls++);
        return calls;
    }

    private static Dictionary<string, Dictionary<string, int>> Versions(int v) => new() { ["human"] = new() { ["3"] = v } };

    [Fact]
    public void Without_server_versions_the_shipped_document_loads()
    {
        Assert.Equal(1, Load(3));
        Assert.Equal(100, NewGameModel.Instance.ConfigData!.surviveTime);
        Assert.Empty(_host.Requests);
    }

    [Fact]
    public void An_equal_server_version_makes_no_request()
    {
        // Version 7 causes no request and 8 in the next test does, which puts the built-in version
        // of human level 3 at 7.
        AiConfigManage.InitConfig(Versions(7));
        Assert.Equal(1, Load(3));
        Assert.Empty(_host.Requests);
    }

    [Fact]
    public void A_newer_server_version_is_fetched_once_cached_and_then_read_from_the_cache()
    {
        // The document travels as a JSON string inside the JSON reply, hence the double escaping.
        _host.Reply = q => "{\"ret\":0,\"conf\":\"{\\\"surviveTime\\\":200,\\\"map\\\":[[\\\"1003\\\"]]}\"}";
        AiConfigManage.InitConfig(Versions(8));
        Assert.Equal(1, Load(3));
        Assert.Equal(new[] { "&id=3&type=human" }, _host.Requests);
        Assert.Equal(200, NewGameModel.Instance.ConfigData!.surviveTime);
        // The new version must be stored along with the text; otherwise level 3 would still look
        // outdated and be fetched again.
        Assert.Equal(8, RecordJson.Deserialize<Dictionary<string, Dictionary<string, int>>>(_host.VersionTable)!["human"]["3"]);

        Assert.Equal(1, Load(3));
        Assert.Single(_host.Requests);
        Assert.Equal(200, NewGameModel.Instance.ConfigData!.surviveTime);

        // An unreadable cache entry must not stop the load: the shipped document is used and the
        // callback still runs once.
        _host.Cache["ai_h_cfg_3"] = "{not json";
        Assert.Equal(1, Load(3));
        Assert.Equal(100, NewGameModel.Instance.ConfigData!.surviveTime);
    }

    /// <summary>
    /// The four failures are a failed request, a non-zero ret, a reply that isn't JSON, and a good
    /// reply whose inner document is cut short. Each makes one request, without a retry.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"ret\":3}")]
    [InlineData("garbage")]
    [InlineData("{\"ret\":0,\"conf\":\"[1,2\"}")]
    public void Any_server_failure_falls_back_to_the_shipped_document(string? reply)
    {
        _host.Reply = _ => reply;
        AiConfigManage.InitConfig(Versions(9));
        Assert.Equal(1, Load(3));
        Assert.Equal(100, NewGameModel.Instance.ConfigData!.surviveTime);
        Assert.Single(_host.Requests);
    }

    [Fact]
    public void A_missing_shipped_document_closes_the_match_form()
    {
        // Level 5 is neither shipped nor cached, so nothing is left to fall back on: the callback
        // never runs and ConfigData must not keep an earlier level.
        Assert.Equal(0, Load(5));
        Assert.Equal(1, _host.Closed);
        Assert.Null(NewGameModel.Instance.ConfigData);
    }

    /// <summary>
    /// The mode picks the prefix and the level is appended to it. Modes 0 and 6 share the human
    /// files, and modes 10 and 12 have no file, shown by an empty name.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "ai_h_cfg_3")]
    [InlineData(6, 999, "ai_h_cfg_999")]
    [InlineData(7, 0, "ai_g_cfg_0")]
    [InlineData(8, 2, "ai_s_cfg_2")]
    [InlineData(9, 1, "OL_cfg_1")]
    [InlineData(10, 1, "")]
    [InlineData(12, 1, "")]
    public void File_names_follow_the_play_mode(int mode, int d, string name) => Assert.Equal(name, AiConfigManage.FileName(mode, d));

    [Fact]
    public void The_shipped_levels_parse_with_their_misspelt_keys()
    {
        var dir = Path.Combine(TableSetTests.PackageDir, "Assets/AssetBundle/TextAssets/LevelConfig");
        var survival = RecordJson.DeserializeReply<MapConfigData>(File.ReadAllText(Path.Combine(dir, "ai_h_cfg_0")))!;
        Assert.Equal("time", survival.gameModel);
        // These field names repeat the spelling of the JSON keys. Correcting one in the class
        // alone would leave it at its default, 0 here.
        Assert.True(survival.doNothingMediem > 0);
        Assert.NotEmpty(survival.AIGhostInfo!);
        var endless = RecordJson.DeserializeReply<MapConfigData>(File.ReadAllText(Path.Combine(dir, "ai_h_cfg_999")))!;
        Assert.True(endless.isHentai);
        Assert.Equal(-1, endless.hentaiConfig![^1].endLevel);
        Assert.Equal(10, endless.hentaiConfig[^1].ghsotGrade);
        // Each map cell is a four-character string, the length BuildMapData.FromCell requires.
        Assert.Equal(4, endless.map![0][0].Length);
    }
}
