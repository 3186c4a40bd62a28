using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// What the level-configuration loader needs from the rest of the game. The default host answers nothing
/// (no server, no cache) so a match still loads its shipped document; start-up installs the real one.
/// </summary>
public interface IAiConfigHost
{
    /// <summary>The current play mode as its integer (Survival 0 … Combin 10).</summary>
    int NowPlayMode { get; }

    /// <summary>The player's kind of play as its integer (Human 0, …, NetWorkEndless 2).</summary>
    int PlayModel { get; }

    /// <summary>Sends the game-server request "aiconf" with the extra query; one of the callbacks runs later.</summary>
    void RequestAiConf(string extraQuery, Action<string> onReply, Action onError);

    /// <summary>The account-less cached text under a key; "" when none.</summary>
    string LoadCached(string key);

    /// <summary>Stores account-less text under a key; false when storing failed.</summary>
    bool StoreCached(string key, string text);

    /// <summary>The player-state text stored under "mapVersion"; "" when none.</summary>
    string LoadVersionTable();

    void StoreVersionTable(string json);

    /// <summary>The text of a shipped text asset, or null when the package lacks it.</summary>
    Task<string?> LoadTextAsset(string location);

    /// <summary>Closes the classic match form (the level could not be loaded).</summary>
    void CloseMatchForm();
}

/// <summary>Picks, fetches and parses the level configuration of a classic match.</summary>
public static class AiConfigManage
{
    public const string LevelConfigFolder = "Assets/AssetBundle/TextAssets/LevelConfig/";
    public const int initVersion = 7;

    public static IAiConfigHost Host { get; set; } = new NullHost();

    public static Dictionary<string, Dictionary<string, int>> localVersion = BuiltInVersions();
    public static Dictionary<string, Dictionary<string, int>> serverVersion = new();

    public static Dictionary<string, Dictionary<string, int>> BuiltInVersions()
    {
        var human = new Dictionary<string, int>();
        for (int i = 0; i <= 17; i++) human[i.ToString(CultureInfo.InvariantCulture)] = initVersion;
        human["999"] = initVersion;
        for (int i = 301; i <= 307; i++) human[i.ToString(CultureInfo.InvariantCulture)] = initVersion;
        human["888"] = initVersion;
        human["1010"] = initVersion;
        return new Dictionary<string, Dictionary<string, int>>
        {
            ["human"] = human,
            ["ghost"] = new() { ["0"] = initVersion },
            ["network"] = new() { ["1"] = initVersion },
        };
    }

    /// <summary>The document's file name for a play mode and level; "" for modes without one.</summary>
    public static string FileName(int playMode, int d)
    {
        var id = d.ToString(CultureInfo.InvariantCulture);
        return playMode switch
        {
            >= 0 and <= 6 => "ai_h_cfg_" + id,
            7 => "ai_g_cfg_" + id,
            8 => "ai_s_cfg_" + id,
            9 => "OL_cfg_" + id,
            _ => "",
        };
    }

    public static string PlayerKind(int playModel) => playModel == 0 ? "human" : "ghost";

    public static void InitConfig(Dictionary<string, Dictionary<string, int>>? server)
    {
        if (server is null || server.Count == 0) return;
        serverVersion = server;
        var stored = Host.LoadVersionTable();
        if (string.IsNullOrEmpty(stored)) return;
        try
        {
            var table = RecordJson.Deserialize<Dictionary<string, Dictionary<string, int>>>(stored);
            if (table is { Count: > 0 }) localVersion = table;
        }
        catch (Exception e)
        {
            Log.Warning("stored level versions unreadable, keeping the built-in table: " + e.Message);
        }
    }

    public static void SwitchDiffConfig(int d, Action cb)
    {
        NewGameModel.Instance.Init(null);
        var key = PlayerKind(Host.PlayModel);
        var file = FileName(Host.NowPlayMode, d);
        var id = d.ToString(CultureInfo.InvariantCulture);
        localVersion.TryGetValue(key, out var local);
        int? localV = local is not null && local.TryGetValue(id, out var lv) ? lv : null;
        if (serverVersion.TryGetValue(key, out var server) && server.TryGetValue(id, out var sv) && sv != localV)
        {
            GetServerConfig(key, d, file, cb);
            return;
        }
        // A level the local table does not list counts as the shipped version.
        if (localV is { } v && v != initVersion) LoadNewVersionFile(d, file, cb);
        else _ = LoadInitialFile(d, file, cb);
    }

    public static void GetServerConfig(string key, int d, string fileName, Action cb)
    {
        var id = d.ToString(CultureInfo.InvariantCulture);
        Host.RequestAiConf("&id=" + id + "&type=" + key, text =>
        {
            AiConfResData? res;
            MapConfigData? config;
            try
            {
                res = RecordJson.Deserialize<AiConfResData>(text);
                if (res is null || res.ret != 0 || string.IsNullOrEmpty(res.conf)) { _ = LoadInitialFile(d, fileName, cb); return; }
                config = RecordJson.DeserializeReply<MapConfigData>(res.conf);
                if (config is null) { _ = LoadInitialFile(d, fileName, cb); return; }
            }
            catch (Exception)
            {
                _ = LoadInitialFile(d, fileName, cb);
                return;
            }
            NewGameModel.Instance.Init(config);
            LoadServerFile(res.conf, d, fileName, cb);
            if (serverVersion.TryGetValue(key, out var sv) && sv.TryGetValue(id, out var version))
            {
                if (!localVersion.TryGetValue(key, out var local)) localVersion[key] = local = new Dictionary<string, int>();
                local[id] = version;
                Host.StoreVersionTable(RecordJson.Serialize(localVersion));
            }
        }, () => _ = LoadInitialFile(d, fileName, cb));
    }

    public static void LoadServerFile(string text, int d, string fileName, Action cb)
    {
        bool stored;
        try { stored = Host.StoreCached(fileName, text); }
        catch (Exception) { stored = false; }
        if (stored) cb();
        else _ = LoadInitialFile(d, fileName, cb);
    }

    public static void LoadNewVersionFile(int d, string fileName, Action cb)
    {
        var text = Host.LoadCached(fileName);
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                var config = RecordJson.DeserializeReply<MapConfigData>(text);
                if (config is not null)
                {
                    NewGameModel.Instance.Init(config);
                    cb();
                    return;
                }
            }
            catch (Exception) { /* the shipped document below */ }
        }
        // The network kind of play has no shipped fallback.
        if (Host.PlayModel == 2) return;
        _ = LoadInitialFile(d, fileName, cb);
    }

    public static async Task LoadInitialFile(int d, string fileName, Action cb)
    {
        MapConfigData? config = null;
        try
        {
            var text = await Host.LoadTextAsset(LevelConfigFolder + fileName);
            if (text is not null) config = RecordJson.DeserializeReply<MapConfigData>(text);
        }
        catch (Exception e)
        {
            Log.Error("level configuration " + fileName + " unreadable: " + e.Message);
        }
        if (config is null)
        {
            LoadFaill();
            return;
        }
        NewGameModel.Instance.Init(config);
        cb();
    }

    public static void LoadFaill() => Host.CloseMatchForm();

    private sealed class NullHost : IAiConfigHost
    {
        public int NowPlayMode => 0;
        public int PlayModel => 0;
        public void RequestAiConf(string extraQuery, Action<string> onReply, Action onError) => onError();
        public string LoadCached(string key) => "";
        public bool StoreCached(string key, string text) => false;
        public string LoadVersionTable() => "";
        public void StoreVersionTable(string json) { }

        public async Task<string?> LoadTextAsset(string location)
        {
            if (Orvik.Engine.AssetSystem.IsInitialized) return await Orvik.Engine.AssetSystem.LoadTextAsync(location);
            var path = Path.Combine(AppContext.BaseDirectory, "package", location);
            if (!File.Exists(path))
            {
                Log.Warning("路径不存在" + location);
                return null;
            }
            return await File.ReadAllTextAsync(path).ConfigureAwait(false);
        }

        public void CloseMatchForm() { }
    }
}
