using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace OrvikGame;

/// <summary>The AI ghost's skills against a room: buffs on itself, a stun around it, and the bat and cobweb throws.</summary>
public sealed class SkillManage
{
    private static SkillManage? _instance;

    public const string BatTemplate = "Assets/AssetBundle/Prefabs/dragonBonesPrefabs/xwPrefab";

    /// <summary>The random draw; tests may fix it.</summary>
    internal static Func<int, int, int> RandNum { get; set; } = Help.GetRandNum;

    public static SkillManage GetInstance() => _instance ??= new SkillManage();

    public static void Destroy() => _instance = null;

    public void RunSkill(BuffAttrBase? ghost, int target, string? name)
    {
        switch (name)
        {
            case "violent": BuffManage.AddBuff(10060, ghost); break;
            case "shock":
                if (BuffAttrBase.Exists(ghost)) BuffManage.AddBuff(10070, ghost);
                break;
        }
    }

    public void RunPassiveSkill(BuffAttrBase? ghost, int target, string? name)
    {
        switch (name)
        {
            case "threeAttack": BuffManage.AddBuff(10512, ghost); break;
            case "removeBuild": removeBuild(ghost, target).Forget(); break;
            case "cobweb": cobweb(ghost, target).Forget(); break;
        }
    }

    /// <summary>A building of the player (not a bed or door) whose object exists and is not <paramref name="except"/>; none when no candidate qualifies.</summary>
    private static Node? PickBuilding(List<string> candidates, string? except, out string picked)
    {
        picked = "";
        var usable = candidates.Where(n => n != except && AreaManage.GetBuildNode(n) is not null).ToList();
        if (usable.Count == 0) return null;
        // One draw among those that qualify: drawing again until one qualifies never ends under a draw that repeats.
        picked = usable[RandNum(0, usable.Count)];
        return AreaManage.GetBuildNode(picked);
    }

    /// <summary>A bat flies to one of the player's buildings and destroys it.</summary>
    public async Task removeBuild(BuffAttrBase? ghost, int target)
    {
        if (!BuffAttrBase.Exists(ghost)) return;
        var candidates = AreaManage.GetAllBuildButBedAndDoor(target);
        if (candidates.Count == 0) return;
        var building = PickBuilding(candidates, null, out _);
        if (building is null) return;
        var bat = new Node("bat", ghost!.node.parent);
        var template = await AssetSystem.LoadObjectAsync<Template>(BatTemplate);
        if (template is null)
        {
            Node.Destroy(bat);
            return;
        }
        var body = template.Instantiate(bat);
        if (!building.destroyed) bat.transform.position = building.transform.position;
        if (ClassicHooks.PlayAnimation is { } play) await play(body, "atk");
        if (building.destroyed)
        {
            Node.Destroy(bat);
            return;
        }
        var carrier = building.GetComponent<BuffAttrBase>();
        if (carrier is not null) BuffManage.AddBuff(10515, carrier);
        Node.Destroy(bat);
    }

    /// <summary>Up to two cobwebs fly from the ghost to two different buildings and put them out of work.</summary>
    public async Task cobweb(BuffAttrBase? ghost, int target)
    {
        if (!BuffAttrBase.Exists(ghost)) return;
        string? last = null;
        int throws = 0;
        while (true)
        {
            if (!BuffAttrBase.Exists(ghost)) return;
            var web = new Node("cobweb", ghost!.node.parent);
            var renderer = web.AddComponent<SpriteRenderer>();
            var sprite = await BuildResManage.GetInstance().GetResByName("cobweb");
            if (web.destroyed || !BuffAttrBase.Exists(ghost)) return;
            renderer.sprite = sprite;
            web.transform.localScale = Vector3.Zero;
            web.transform.position = ghost.transform.position;
            var candidates = AreaManage.GetAllBuildButBedAndDoor(target);
            if (candidates.Count == 0) return;
            bool lastThrow = candidates.Count == 1;
            var building = PickBuilding(candidates, last, out var picked);
            if (building is null) return;
            last = picked;
            var landed = new TaskCompletionSource();
            _ = web.transform.DOScale(1f, 0.2f);
            _ = web.transform.DOMove(building.transform.position, 0.6f).OnComplete(() =>
            {
                if (!building.destroyed && building.GetComponent<BuffAttrBase>() is { } carrier)
                    BuffManage.AddBuff(10513, carrier);
                Node.Destroy(web);
                landed.TrySetResult();
            });
            await landed.Task;
            throws++;
            if (throws >= 2 || lastThrow) return;
        }
    }
}
