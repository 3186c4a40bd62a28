using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The humans of a match on a classic map: actors made from templates under the actor layer, and the newcomer guide.</summary>
public static class MatchHumans
{
    /// <summary>The local position of a map cell on the actor and build layers.</summary>
    public static Vector3 CellPos(Vector2 cell)
    {
        var p = MapManage.GetGirdPos(cell);
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Makes an actor from a template under <paramref name="layer"/> and registers it as player <paramref name="idx"/>.</summary>
    public static Node? MakeActor(Node? layer, Template? template, string name, Vector3 localPos, int idx)
    {
        if (template is null || layer is null || layer.destroyed)
        {
            Log.Error($"actor \"{name}\" {idx} cannot be made: " + (template is null ? "no template" : "no actor layer"));
            return null;
        }
        var n = template.Instantiate(layer, localPos);
        n.name = name;
        if (n.GetComponent<BuffAttrBase>() is { } comp) PlayerManager.Instance.AddPlayer(idx, n, comp);
        else Log.Error($"actor \"{name}\" {idx} has no actor component; it is not registered");
        return n;
    }

    /// <summary>The local human "min" on the first human cell, above the other actors; the game layout is told.</summary>
    public static void MakeLocal(Node? layer, Template? template)
    {
        var n = MakeActor(layer, template, "min", CellPos(MapManage.GetHumanPosByIdx(0)), 0);
        n?.transform.SetSiblingIndex(10);
        EventManage.Dispatch("GameLayout.Init");
    }

    /// <summary>An AI human "npc" on its seat's human cell.</summary>
    public static void MakeAi(Node? layer, Template? template, int idx)
    {
        var n = MakeActor(layer, template, "npc", CellPos(MapManage.GetHumanPosByIdx(idx)), idx);
        // The AI human sets itself up through the carrier's Init(idx).
        n?.GetComponent<BuffAttrBase>()?.Init(idx);
    }

    /// <summary>The lobby's humans: the local player in seat 0 and an AI human in every other "user" seat, each marked created.</summary>
    public static void MakeLineUp(Node? layer, Template? local, Template? ai)
    {
        foreach (var p in UserData.M_RobotPlayerData)
        {
            if (p.type != "user") continue;
            if (p.index == 0) MakeLocal(layer, local);
            else MakeAi(layer, ai, p.index);
            p.create = true;
        }
    }

    /// <summary>The newcomer guide over <paramref name="uiLayout"/>; a package without it plays without it.</summary>
    public static async Task LoadGuide(Func<Node?> uiLayout, Func<bool> stopped)
    {
        if (!AssetSystem.HasAsset(game.GuideLocation)) return;
        var t = await AssetSystem.LoadObjectAsync<Template>(game.GuideLocation);
        var layer = uiLayout();
        if (t is null || stopped() || layer is null || layer.destroyed) return;
        var guide = t.Instantiate(layer);
        var p = guide.transform.localPosition;
        guide.transform.localPosition = new Vector3(p.X, 363.5f, 0);
    }
}
