using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;

namespace OrvikGame;

/// <summary>The abilities of the event's roles: the role-14 upgrade, the role-16 lure, the role-19 speed-up, the magic seed.</summary>
public static partial class ChristmasLogic
{
    /// <summary>Chance out of 100 that a fleeing ghost's target upgrades a building (kind 0).</summary>
    public const int FleeUpgradeChance = 11;
    public const int UpgradeCooldownMs = 10_000;
    public const float FlySeconds = 0.5f;
    public const int LureMinMs = 20_000, LureMaxMs = 60_000, LureMs = 20_000;
    public const float LureAttackSpeed = 0.5f;
    public const float ShenDanSpeedAdd = 0.2f;

    /// <summary>The rules' random draws in [min, max) (tests fix them).</summary>
    public static Func<int, int, int> RandNum { get; set; } = Help.GetRandNum;

    /// <summary>The actor of a player index (tests hand in their own).</summary>
    public static Func<int, UserBase?> Player { get; set; } = idx => PlayerManager.Instance.GetPlayerComp(idx) as UserBase;

    /// <summary>The ghosts on the map (tests hand in their own).</summary>
    public static Func<IEnumerable<ghostController>> Ghosts { get; set; } =
        () => PlayerManager.Instance.getAllGhostComp().OfType<ghostController>().ToList();

    /// <summary>
    /// A fleeing (kind 0) or dying (kind 1) ghost lets a role-14 player upgrade one of the area's ordinary buildings:
    /// 11 times in 100 on a flight, always on a death, never during the player's 10 s cooldown. The building chosen, or none.
    /// </summary>
    public static buildBase? UpBuild(int kind, int targetIdx, Node? flying)
    {
        var model = ChristmasModel.Instance;
        if (targetIdx == -1 || model.ShendanlaorenUpCD.TryGetValue(targetIdx, out var cd) && cd) return null;
        if (Player(targetIdx) is not { } user || user.RoleText != ChristmasModel.ShenDanLaoRenId) return null;
        if (kind == 0 && RandNum(0, 100) > FleeUpgradeChance - 1) return null;
        var candidates = new List<buildBase>();
        foreach (var name in AreaManage.GetNotNullBuild(targetIdx))
        {
            var b = AreaManage.GetBuildNode(name)?.GetComponent<buildBase>();
            if (b is null || BuildManage.specialList.Contains(b.GetBuildName() ?? "")) continue;
            candidates.Add(b);
        }
        if (candidates.Count == 0) return null;
        var pick = candidates[RandNum(0, candidates.Count)];
        FlyToGq(flying, pick).Forget();
        ChristmasCD(targetIdx).Forget();
        return pick;
    }

    /// <summary>A copy of the ghost's marker flies to the building, which then rises a grade.</summary>
    public static async Task FlyToGq(Node? flying, buildBase build)
    {
        Node? copy = null;
        if (flying is { destroyed: false } && !build.node.destroyed)
        {
            copy = Node.Instantiate(flying, build.node);
            copy.transform.position = flying.transform.position;
            copy.SetActive(true);
            _ = copy.transform.DOLocalMove(Vector3.Zero, FlySeconds);
        }
        await EngineTask.DelayMilliseconds((int)(FlySeconds * 1000));
        if (build.destroyed || build.node.destroyed) return;
        await build.UpGrade();
        EventManage.Dispatch("GameLayout.buildUpGradeAni", build.transform.localPosition);
        if (copy is { destroyed: false }) copy.SetActive(false);
    }

    /// <summary>The role-14 cooldown of a player: on now, off 10 s later.</summary>
    public static async Task ChristmasCD(int idx)
    {
        var cds = ChristmasModel.Instance.ShendanlaorenUpCD;
        cds[idx] = true;
        await EngineTask.DelayMilliseconds(UpgradeCooldownMs);
        cds[idx] = false;
    }

    /// <summary>
    /// A role-16 human asleep: every 20-60 s its turrets fire faster and its bed lures ghosts for 20 s, until the actor goes.
    /// </summary>
    public static async Task Raper(UserBase user)
    {
        var model = ChristmasModel.Instance;
        while (BuffAttrBase.Exists(user))
        {
            await EngineTask.DelayMilliseconds(RandNum(LureMinMs, LureMaxMs));
            if (!BuffAttrBase.Exists(user)) return;
            user.raper_AddAtkSpeed = LureAttackSpeed;
            model.allRaper.Add(user);
            var bed = BedOf(user);
            bed?.SetRap(true);
            await EngineTask.DelayMilliseconds(LureMs);
            if (BuffAttrBase.Exists(user))
            {
                user.raper_AddAtkSpeed = 0;
                if (bed is { destroyed: false }) bed.SetRap(false);
            }
            model.allRaper.Remove(user);
        }
    }

    private static bedBuild? BedOf(UserBase user)
    {
        var beds = AreaManage.GetBuildByType(BuildModel.Asylum, user.GetIdx());
        return beds.Count > 0 ? AreaManage.GetBuildNode(beds[0])?.GetComponent<bedBuild>() : null;
    }

    /// <summary>Half the time, one of the luring humans for a ghost to head for; none when nobody lures.</summary>
    public static UserBase? FindRaper()
    {
        var list = ChristmasModel.Instance.allRaper;
        if (list.Count == 0 || RandNum(0, 100) >= 50) return null;
        return list[RandNum(0, list.Count)];
    }

    /// <summary>The joystick takes no moves for a while and the local human shows its dizziness marker.</summary>
    public static async Task SetDizziness(Rocker rocker, float seconds)
    {
        rocker.canMove = false;
        var mark = rocker._minComp is minController me ? ActorLayers.Child(me.node, "xy") : null;
        mark?.SetActive(true);
        await EngineTask.DelayMilliseconds((int)(seconds * 1000));
        if (mark is { destroyed: false } && rocker._minComp is minController) mark.SetActive(false);
        if (!rocker.destroyed) rocker.canMove = true;
    }

    /// <summary>The player acted (built, upgraded, repaired): the role-19 ghosts attacking that player grow faster.</summary>
    public static int SetAddAttackSpeed(int idx)
    {
        if (GameManager.Instance.nowPlayMode != PlayMode.Christmas) return 0;
        int n = 0;
        foreach (var g in AttackersOf(idx))
            if (g.RoleText == ChristmasModel.EMShenDanId)
            {
                g.EMShenDanSpeedAdd(ShenDanSpeedAdd);
                n++;
            }
        return n;
    }

    private static IEnumerable<ghostController> AttackersOf(int idx) =>
        Ghosts().Where(g => BuffAttrBase.Exists(g) && !g.GetUserDie() && g.targetIdx == idx && g.CurrentStateId == FSMStateId.ghostAttack);

    /// <summary>A human fell asleep: a magic seed grows on a free cell of its area (a seed cell when one is free).</summary>
    public static bool CreatMagicSeed(int idx)
    {
        if (AreaManage.MagicSeedBuildPos(idx) is not { } cell) return false;
        var p = MapManage.GetGirdPos(cell);
        ActionManage.GetInstance().CreateBuildCheating(BuildModel.MagicSeed, new Vector3(p.X, p.Y, 0), idx, 0).Forget();
        return true;
    }

    /// <summary>The corruption plant's poison on the ghosts attacking its owner.</summary>
    public static void ApplyCorruption(int idx, CorruptionBotanyData data)
    {
        var effect = new CorruptionEffect
        {
            addGhostSpeed = data.addGhostSpeed,
            removeHealth = data.removeHealth,
            removeSpeed = data.removeSpeed,
            singleEffectTime = data.singleEffectTime,
        };
        foreach (var g in AttackersOf(idx).ToList()) g.AddCorruptionEffect(effect);
    }

    /// <summary>The deity plant's door revived: the ghosts attacking its owner are knocked away.</summary>
    public static void StrikeToFly(int idx, DeityBotanyData? data)
    {
        float dizz = data?.dizzTime ?? 0;
        foreach (var g in AttackersOf(idx).ToList()) g.StrikeToFly(idx, dizz).Forget();
    }

    /// <summary>The build and upgrade screens' calls into the Christmas rules, heard from the first Christmas match on.</summary>
    public static void InstallHooks() => HookScreens();
}

/// <summary>Where the classic actors and screens hand their moments to the Christmas rules.</summary>
public static partial class ChristmasLogic
{
    /// <summary>The Christmas modes, where the event's roles and plants act (the classic modes stay as they are).</summary>
    public static bool EventMode => GameManager.Instance.nowPlayMode is PlayMode.Christmas or PlayMode.OldChristmas;

    /// <summary>A human lay down: the lure of role 16, the magic seed of the Christmas mode, the local human's sleep.</summary>
    public static void HumanAsleep(UserBase human)
    {
        if (!EventMode) return;
        int idx = human.GetIdx();
        if (idx == 0 && human is minController)
        {
            ChristmasModel.Instance.userIsSleep = true;
            // The coins still lying about are swept away once the local human sleeps in a running match.
            SystemEntry.Event?.Fire(null, DestroyCoinBuildEvent.Create(3, "", 0));
        }
        if (human.RoleText == ChristmasModel.LureId) Raper(human).Forget();
        if (GameManager.Instance.nowPlayMode == PlayMode.Christmas) CreatMagicSeed(idx);
    }

    /// <summary>A ghost began to flee: the player it targeted may upgrade a building.</summary>
    public static void GhostFled(ghostController ghost)
    {
        if (EventMode) UpBuild(0, ghost.targetIdx, ghost.gq);
    }

    /// <summary>A ghost died: the player whose building hurt it last may upgrade (always, for role 19).</summary>
    public static void GhostDied(ghostController ghost)
    {
        if (EventMode) UpBuild(ghost.RoleText == ChristmasModel.EMShenDanId ? 1 : 0, ghost.shtargetIdx, ghost.gq);
    }

    private static bool _screensHooked;

    /// <summary>The local player's builds and upgrades speed up the role-19 ghosts attacking it.</summary>
    private static void HookScreens()
    {
        if (_screensHooked) return;
        _screensHooked = true;
        BuildForm.Built += (_, _) => SetAddAttackSpeed(0);
        BuildUpGradeForm.Upgraded += (_, _) => SetAddAttackSpeed(0);
    }
}

/// <summary>The meat plant's knife: shown and played, back to idle and hidden 650 ms later.</summary>
public static partial class ChristmasLogic
{
    public const int KnifeMs = 100, KnifeRestMs = 550;

    /// <summary>Shows the knife and plays its strike; completes after 100 ms, when its rest has been started.</summary>
    public static async Task PlayKnife(Node knife)
    {
        knife.SetActive(true);
        ClassicHooks.PlayAnimation?.Invoke(knife, "play").Forget();
        await EngineTask.DelayMilliseconds(KnifeMs);
        PlayFalse(knife).Forget();
    }

    /// <summary>After 550 ms the knife, if it is still there, goes back to idle and hides.</summary>
    public static async Task PlayFalse(Node knife)
    {
        await EngineTask.DelayMilliseconds(KnifeRestMs);
        if (knife.destroyed) return;
        ClassicHooks.PlayAnimation?.Invoke(knife, "idle").Forget();
        knife.SetActive(false);
    }
}
