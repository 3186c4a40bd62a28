using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The level-configuration loader's link to the game: "aiconf" goes through the game-server
/// client, the cache and the version table live in the local store. The play mode, the asset
/// package and the match form belong to other parts of the game, which hand them in.
/// </summary>
public sealed class ServicesAiConfigHost : IAiConfigHost
{
    public Func<int> PlayMode { get; set; } = () => 0;
    public Func<string, Task<string?>> TextAsset { get; set; } = DefaultTextAsset;
    public Action CloseForm { get; set; } = () => { };

    public int NowPlayMode => PlayMode();
    public int PlayModel => (int)UserData.playModel;

    public void RequestAiConf(string extraQuery, Action<string> onReply, Action onError) =>
        _ = OrvikGame.getInstance().reqAsync("aiconf", extraQuery, onReply, onError, null, 0);

    public string LoadCached(string key) => LocalDataHelper.GetString(key, "");

    public bool StoreCached(string key, string text)
    {
        try
        {
            LocalDataHelper.SetString(key, text, "");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("level configuration not cached: " + e.Message);
            return false;
        }
    }

    public string LoadVersionTable() => UserData.GetString("mapVersion");
    public void StoreVersionTable(string json) => UserData.SetString("mapVersion", json);
    public Task<string?> LoadTextAsset(string location) => TextAsset(location);
    public void CloseMatchForm() => CloseForm();

    private static async Task<string?> DefaultTextAsset(string location)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "package", location);
        if (!File.Exists(path))
        {
            Log.Warning("路径不存在" + location);
            return null;
        }
        return await File.ReadAllTextAsync(path).ConfigureAwait(false);
    }
}
