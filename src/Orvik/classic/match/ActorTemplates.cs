using Orvik.Engine;

namespace OrvikGame;

/// <summary>Loading the match's actor templates; a template the package lacks is warned about and left unset.</summary>
public static class ActorTemplates
{
    /// <summary>The template <paramref name="name"/> of the classic actor folder, or null when the package has none.</summary>
    public static Task<Template?> Load(string name) => LoadAt(game.ActorFolder + name + ".prefab", "actor template");

    /// <summary>The template at <paramref name="location"/>, or null (warned about as a missing <paramref name="what"/>).</summary>
    public static async Task<Template?> LoadAt(string location, string what)
    {
        if (!AssetSystem.HasAsset(location))
        {
            Log.Warning(what + " missing: " + location);
            return null;
        }
        return await AssetSystem.LoadObjectAsync<Template>(location);
    }
}
