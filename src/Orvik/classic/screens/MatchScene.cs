using Orvik.Engine;

namespace OrvikGame;

/// <summary>The match scene a play form lays (map view, floor, layers and driver); without it the match ends at once.</summary>
public static class MatchScene
{
    /// <summary>
    /// Lays the scene at <paramref name="location"/> with no parent; null when the form closed while it loaded, or,
    /// logged as <paramref name="what"/> and the match ended, when the package lacks it.
    /// </summary>
    public static async Task<Node?> Lay(string location, Func<bool> formOpen, string what)
    {
        var t = AssetSystem.HasAsset(location) ? await AssetSystem.LoadObjectAsync<Template>(location) : null;
        if (!formOpen()) return null;
        if (t is null)
        {
            Log.Error(what + " is missing from the package: " + location);
            GameManager.OnGameOver(-1, null);
            return null;
        }
        return t.Instantiate(null);
    }

    /// <summary>The scene's driver; without one, logged as <paramref name="what"/>, the match ends.</summary>
    public static T? DriverOf<T>(Node root, string what) where T : class
    {
        var driver = root.GetComponentInChildren<T>(true);
        if (driver is null)
        {
            Log.Error(what + " has no driver");
            GameManager.OnGameOver(-1, null);
        }
        return driver;
    }

}
