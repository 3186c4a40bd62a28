using Orvik.Engine;
using Orvik.Engine.Figures;

namespace OrvikGame;

/// <summary>Places an actor's figure template (a role row's element 5 below the prefab folder) and loads its figure.</summary>
public static class ActorFigure
{
    public const string PrefabFolder = "Assets/AssetBundle/Prefabs/";

    /// <summary>A run without a view places no figures (a headless match stays independent of file timing).</summary>
    public static bool Skip { get; set; }

    /// <summary>The placed template with its figure loaded, or none (logged) when the role has no template.</summary>
    public static async Task<Node?> Instantiate(string rolePath, Node parent)
    {
        if (Skip || string.IsNullOrEmpty(rolePath)) return null;
        var location = PrefabFolder + rolePath;
        if (!Asset.CheckHasAsset(location))
        {
            Log.Warning("路径不存在" + location);
            return null;
        }
        var template = await AssetSystem.LoadObjectAsync<Template>(location);
        if (template is null || parent.destroyed) return null;
        var made = template.Instantiate(parent);
        if (made.GetComponent<FigureSource>() is { } src)
        {
            var figure = made.GetComponent<Figure>() ?? made.AddComponent<Figure>();
            made.transform.localScale = new System.Numerics.Vector3(src.scale, src.scale, 1);
            if (!await figure.LoadAsync(src.figure)) Log.Warning("actor figure missing: " + src.figure);
            figure.color = new Orvik.Engine.Rendering.Color(src.tint.X, src.tint.Y, src.tint.Z, src.tint.W);
        }
        return made.destroyed ? null : made;
    }
}
