using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// Connects the match's calls for the HUD to the HUD: floating numbers for ghosts' damage and buildings' dodges,
/// the buff list's entry refresh.
/// </summary>
public static class AbyssHud
{
    /// <summary>The buff list that a room's buff change redraws (the in-game form's).</summary>
    public static BuffForm? Buffs { get; set; }

    public const string Folder = "Assets/AssetBundle/Prefabs/UIForm/Abyss/hud/";

    /// <summary>The HUD panels the in-game form holds, drawn in this order (later ones over earlier ones).</summary>
    public static readonly string[] PanelLocations =
    {
        Folder + "HeadList.prefab",
        Folder + "GhostHeadsPanel.prefab",
        Folder + "BuildSkill.prefab",
        Folder + "BuffForm.prefab",
        Folder + "OLPlayGameDown.prefab",
        FlyHpPool.PoolPath,
    };

    /// <summary>
    /// Lays every HUD panel under a parent (the in-game form's node) once; a panel already there is kept, a missing
    /// template is logged and skipped.
    /// </summary>
    public static async Task<List<Node>> LoadPanels(Node parent)
    {
        var made = new List<Node>();
        foreach (var location in PanelLocations)
        {
            string name = Path.GetFileNameWithoutExtension(location);
            if (parent.transform.Find(name) is { } existing)
            {
                made.Add(existing.node);
                continue;
            }
            if (!AssetSystem.HasAsset(location))
            {
                Log.Error("a HUD panel is missing from the package: " + location);
                continue;
            }
            var template = await AssetSystem.LoadObjectAsync<Template>(location);
            if (template is null || parent.destroyed) continue;
            var panel = template.Instantiate(parent);
            panel.name = name;
            made.Add(panel);
        }
        return made;
    }

    public static void Install()
    {
        EnemyLogicBase.ShowFlyNumber = (value, at, kind) => FlyHpPool.Show(value, new Vector3(at, 0), (FlyHp.FlyHpType)kind);
        BuildServices.ShowMiss = at => FlyHpPool.Show(0, new Vector3(at, 0), FlyHp.FlyHpType.Miss);
        AbyssHooks.RefreshSingleBuff = id => Buffs?.RefreshSingleBuff(id);
    }

    public static void Uninstall()
    {
        EnemyLogicBase.ShowFlyNumber = null;
        BuildServices.ShowMiss = null;
        AbyssHooks.RefreshSingleBuff = null;
        Buffs = null;
    }
}
