using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// What happens when a ghost's HP reaches 0: the player's room is paid a candy and a kill, the boss drops
/// what it stole and revives one level higher, the pumpkin ghost splits into smaller ones, and every other
/// ghost leaves the match and is released a second later.
/// </summary>
public static class EnemyDeath
{
    public const int MaxSplitLevel = 2;
    public const int SplitChildren = 3;
    /// <summary>Map units between two builds a ghost drops side by side.</summary>
    public const float DropSpacing = 80f;

    /// <summary>Counts candies the player earned; the event's model keeps the match's count.</summary>
    public static Action<int> AddCandy { get; set; } = n => HallowAbyssModel.Instance.candyCount += n;

    /// <summary>The source of the clock seeds of the spawn-cell shuffle (tests fix it).</summary>
    public static Func<int> ClockSeed { get; set; } = () => Environment.TickCount;

    public static void OnDie(EnemyLogicBase ghost)
    {
        // A ghost already dead waits for its release; a second blow must not pay for it twice.
        if (ghost.Stats is not { } stats || stats.IsDead && !ghost.IsSpecialMonster5) return;
        if (ghost.IsMonster4) PlayPumpkinDeathEffect(ghost).Forget("pumpkin explosion");
        TryDropStolenAtDeath(ghost).Forget("stolen builds");
        if (ghost.IsSpecialMonster5)
        {
            ReviveAndLevelUp(ghost);
            return;
        }
        if (ghost.IsMonster4 && ghost.Stats is { } st) CreateMonster4Split(ghost, st.CurrentLevel, ghost.LogicPos).Forget("split");
        var room = RoomManager.Instance.GetRoomData(ghost.LastHurtRoomId);
        // A death without a room that dealt it (or a room without beds) flies no candy; the rest still happens.
        if (ghost.LastHurtRoomId >= 0 && room is { BedPositions.Count: > 0 })
            EnemyFx.FlyCandy?.Invoke(ghost.LogicPos, SceneManager.GetGirdPos(room.BedPositions[0]));
        var pm = PlayModel.Instance;
        if (ghost.LastHurtRoomId == pm.mRoomid && pm.mRoomid >= 0 && (!ghost.IsMonster4 || ghost.SplitLevel == MaxSplitLevel))
        {
            AddCandy(1);
            PlayerKillTracker.Increment(1);
            CandyDropAni(ghost);
        }
        HandleTrueDeath(ghost);
    }

    public static void HandleTrueDeath(EnemyLogicBase ghost)
    {
        if (ghost.Stats is null) return;
        ghost.Stats.IsDead = true;
        PlayModel.Instance.AllGhost.Remove(ghost);
        AbyssHooks.PlaySound?.Invoke(1002);
        ghost.userController?.PlayAni(AniStatus.Die);
        DelayDestroy(ghost).Forget("ghost release");
    }

    public static async Task DelayDestroy(EnemyLogicBase ghost)
    {
        await AbyssClock.Game.DelayMilliseconds(1000);
        ghost.userController?.DestroyView();
        ghost.Dispose();
    }

    /// <summary>The boss comes back one level higher with full HP and starts again from waiting.</summary>
    public static void ReviveAndLevelUp(EnemyLogicBase ghost)
    {
        var st = ghost.Stats;
        if (st is null) return;
        int level = st.CurrentLevel;
        st.IsReviving = true;
        st.IsDead = false;
        st.ReviveCount++;
        st.SetLevel(level + 1);
        PlayUpgradeEffects(ghost);
        ghost.ChangeState(FsmState.Ghost_Idle);
        st.IsReviving = false;
        AbyssHooks.LogLine(string.Format(CultureInfo.InvariantCulture, "怪物复活成功！当前等级: {0}, 复活次数: {1}", st.CurrentLevel, st.ReviveCount));
    }

    public static void PlayUpgradeEffects(EnemyLogicBase ghost)
    {
        AbyssHooks.PlaySound?.Invoke(EnemyConstants.REVIVE_SOUND_ID);
        if (ghost.userController is null || ghost.Stats is null) return;
        AbyssHooks.ShowTip?.Invoke(string.Format(CultureInfo.InvariantCulture,
            LanguageTool.GetLanguage(EnemyConstants.UPGRADE_TIPS_LANGUAGE_ID), ghost.Stats.CurrentLevel));
    }

    public static async Task PlayPumpkinDeathEffect(EnemyLogicBase ghost)
    {
        var fx = await EnemyFx.TakeAsync(EnemyFxKind.NanGuaBoom);
        if (fx is null) return;
        var at = ghost.LogicPos;
        EnemyFx.Place?.Invoke(fx, at);
        if (EnemyFx.StartPumpkinBoom?.Invoke(fx, at) == true) return;
        await AbyssClock.Game.DelayMilliseconds(800);
        EnemyFx.Put?.Invoke(EnemyFxKind.NanGuaBoom, fx);
    }

    /// <summary>Up to four stolen builds fall beside the ghost; the rest wait for its next death.</summary>
    public static async Task TryDropStolenAtDeath(EnemyLogicBase ghost)
    {
        var stolen = ghost.StolenBuildings;
        int n = stolen.Count;
        if (n == 0) return;
        for (int m = n; m >= 2; m--)
        {
            int k = ghost.StolenShuffle.Next(m);
            (stolen[m - 1], stolen[k]) = (stolen[k], stolen[m - 1]);
        }
        int t = Math.Min(n, EnemyConstants.DROPPED_MAX_COUNT);
        var taken = stolen.GetRange(0, t);
        stolen.RemoveRange(0, t);
        var at = ghost.LogicPos;
        for (int i = 0; i < t; i++)
        {
            var end = new Vector2(at.X + (i - (t - 1) / 2f) * DropSpacing, at.Y);
            SpawnDroppedBuildUI(taken[i], at, end);
        }
        if (ghost.Stats?.UserId == 5 && t >= 1)
        {
            await AbyssClock.Game.DelayMilliseconds(800);
            if (PlayerCanFetchDrops()) AbyssHooks.ShowTip?.Invoke("4010102");
        }
    }

    /// <summary>
    /// Whether the player could still drag dropped builds home: play runs and the player's room stands with its door
    /// up. A room falling or fallen has no time for it, so the call to fetch them is not made.
    /// </summary>
    public static bool PlayerCanFetchDrops()
    {
        var pm = PlayModel.Instance;
        if (pm.NowGameType != GameType.OnGame || pm.mRoom is not { } room || room.uid != "0") return false;
        // A broken door leaves its cell: the ghosts are in.
        return room.Builds.GetValueOrDefault(room.DoorPosition) is DoorLogic { IsDestroy: false };
    }

    public static DroppedBuild SpawnDroppedBuildUI(StolenBuildingInfo info, Vector2 start, Vector2 end)
    {
        var data = new BoxData { IsSceneBuild = true, BuildType = info.Type, BuildLevel = info.Level };
        return new DroppedBuild(data, start, end);
    }

    /// <summary>A dying pumpkin ghost leaves up to three children with half its family's HP, then a quarter.</summary>
    public static async Task CreateMonster4Split(EnemyLogicBase ghost, int level, Vector2 startPos)
    {
        if (ghost.Stats is null) return;
        if (ghost.SplitLevel > 1)
        {
            AbyssHooks.LogLine(string.Format(CultureInfo.InvariantCulture, "怪物四已达到最大分裂层级 {0}，不再分裂", ghost.SplitLevel));
            return;
        }
        int hp = ghost.BaseHpForSplit / (1 << (ghost.SplitLevel + 1));
        AbyssHooks.LogLine(string.Format(CultureInfo.InvariantCulture, "怪物四分裂：层级{0} → 层级{1}，创建{2}个子怪物，每个血量{3}",
            ghost.SplitLevel, ghost.SplitLevel + 1, SplitChildren, hp));
        var cells = GetValidSpawnPositions(SceneManager.GetGridPosByV2(ghost.LogicPos), SplitChildren);
        var children = new List<Task>();
        for (int i = 0; i < cells.Count && i < SplitChildren; i++)
            children.Add(CreateChildMonster(ghost, cells[i], ghost.SplitLevel + 1, hp, level, startPos));
        AbyssHooks.LogLine(string.Format(CultureInfo.InvariantCulture, "怪物四分裂完成，共创建了 {0} 个子怪物", Math.Min(cells.Count, SplitChildren)));
        foreach (var c in children)
        {
            try
            {
                await c;
            }
            catch (Exception e)
            {
                // A child whose set-up fails is missing from the family; its brothers stand.
                Log.Error(e, "a split child failed");
            }
        }
    }

    public static async Task CreateChildMonster(EnemyLogicBase parent, Vector2Int cell, int splitLevel, int hp, int level, Vector2 startPos)
    {
        var info = new OLUserInfo { user_id = 4, level = level };
        var child = new EnemyLogicBase { IsMonster4 = true, SplitLevel = splitLevel };
        await child.Init(info, startPos);
        if (child.Stats is null) return;
        child.BaseHpForSplit = parent.BaseHpForSplit;
        child.Stats?.SetCustomHp(hp, hp);
        child.userController?.PlayAni(AniStatus.Jump);
        AbyssHooks.LogLine(string.Format(CultureInfo.InvariantCulture, "创建子怪物：位置{0}，层级{1}，血量{2} - Jump动画播放完成", cell, splitLevel, hp));
    }

    /// <summary>The boss's every eighth hit leaves a pumpkin ghost of its own level where it stands.</summary>
    public static async Task CreateMonster4AtDeathPosition(EnemyLogicBase boss)
    {
        if (boss.Stats is null) return;
        var info = new OLUserInfo { user_id = 4, level = boss.Stats.CurrentLevel };
        var ghost = new EnemyLogicBase();
        await ghost.Init(info, boss.LogicPos);
    }

    /// <summary>
    /// Up to count cells around the centre, in shuffled order, on which no ghost stands: the rings out to 3
    /// until there are twice as many candidates as asked for. Walkability is not asked.
    /// </summary>
    public static List<Vector2Int> GetValidSpawnPositions(Vector2Int center, int count)
    {
        var candidates = new List<Vector2Int>();
        for (int r = 1; r <= 3; r++)
        {
            for (int a = -r; a <= r; a++)
                for (int b = -r; b <= r; b++)
                    if (Math.Max(Math.Abs(a), Math.Abs(b)) == r) candidates.Add(new Vector2Int(center.x + a, center.y + b));
            if (candidates.Count >= 2 * count) break;
        }
        var rng = new Random(ClockSeed());
        for (int m = candidates.Count; m >= 2; m--)
        {
            int k = rng.Next(m);
            (candidates[m - 1], candidates[k]) = (candidates[k], candidates[m - 1]);
        }
        var result = new List<Vector2Int>(count);
        foreach (var c in candidates)
        {
            if (result.Count >= count) break;
            if (IsValidSpawnPosition(c)) result.Add(c);
        }
        return result;
    }

    public static bool IsValidSpawnPosition(Vector2Int pos)
    {
        foreach (var g in PlayModel.Instance.AllGhost)
            if (SceneManager.GetGridPosByV2(g.LogicPos) == pos) return false;
        return true;
    }

    /// <summary>A candy falls from the ghost and slides to the player's first standing bed.</summary>
    public static void CandyDropAni(EnemyLogicBase ghost)
    {
        if (EnemyFx.CandyDrop is null || ghost.userController is null) return;
        var room = RoomManager.Instance.GetRoomData(PlayModel.Instance.mRoomid);
        if (room is null) return;
        BuildBaseLogic? bed = null;
        foreach (var b in room.Builds.Values)
            if (b is BedLogic && !b.IsDestroy)
            {
                bed = b;
                break;
            }
        if (bed is null || bed.LogicPos == Vector2.Zero) return;
        EnemyFx.CandyDrop(ghost.LogicPos, bed.LogicPos);
    }
}
