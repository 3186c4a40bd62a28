/*
 * Keeps one room's state and carries it from claim to loss. RoomManager numbers the room and calls
 * RoomInit, which turns map codes into buildings; RoomActivate claims it and wakes them, and
 * RoomDeactivate stops them and frees it. Two buff systems run side by side: BuffType kinds are
 * counted in singleBuffCount, while numbered Abyss buffs are counted in buffCount and may add to
 * the buffNum sums. Timed effects run as unawaited tasks on AbyssClock.Play. RefreshBuildLogic
 * reads and changes the shovel budget, the single-create record and the lowest-level building held
 * here.
 */
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// One room of an Abyss map: its floor, door and beds, its owner, coins and energy, its buildings by cell,
/// its room buffs and Abyss buffs. A sleeper claims it; losing its bed loses it.
/// </summary>
public sealed class Room
{
    public long coinCount;
    public long energyCount;
    public short RoomId;
    /// <summary>The owner's uid; empty or none while the room is free.</summary>
    public string? uid = "";
    /// <summary>The money display of the player's room.</summary>
    public Action<long, long>? upDateCoin;
    /// <summary>
    /// Shovels the weighted draw may still offer: GetBoxBuildData takes one off for each shovel
    /// offered, not built, and refuses shovel entries at 0.
    /// </summary>
    public int CreateShovelCount = 3;
    public bool IsValid { get; set; } = true;
    public HashSet<Vector2Int> FloorCells { get; } = new();
    public Vector2Int DoorPosition { get; set; }
    public List<Vector2Int> BedPositions { get; } = new();
    /// <summary>Every floor cell's code, in the order the fill reached them (door first).</summary>
    public Dictionary<Vector2Int, int> OriginalData { get; } = new();
    /// <summary>
    /// One building can stand under several cells, so a pass that must act once per building goes
    /// through Distinct.
    /// </summary>
    public Dictionary<Vector2Int, BuildBaseLogic> Builds { get; } = new();
    public Dictionary<BuildType, int> AdUpGradeType = new();
    public float AICoinMul = 1;
    public float AIShopSpeedMul = 1;
    public float PoisonPerStackPercent = 0.00025f;
    public int PoisonMaxStacks = 200;
    public float PoisonDurationSec = 5;
    public readonly Dictionary<int, cfg.CBuff> allBuffs = new();
    /// <summary>
    /// Stacks by Abyss buff id. A key can remain with a count of 0 after a timed stack ends, so
    /// test the count and not the key.
    /// </summary>
    public readonly Dictionary<int, int> buffCount = new();
    /// <summary>
    /// Running sums of Value1 / 100 per stack: two stacks of a row with Value1 25 give 0.5.
    /// </summary>
    public float buff4Num, buff5Num, buff6Num, buff7Num, buff8Num, buff9Num, buff10Num;
    public int buff11Num;
    public float buff12Num, buff14Num, buff15Num, buff17Num, buff18Num, buff20Num;
    public readonly List<BuildBaseLogic> allGod = new();
    public readonly Dictionary<BuffType, int> singleBuffCount = new();
    /// <summary>
    /// True until the ring shield is spent; CheckHasBuff spends it, and IsRing then marks the
    /// seconds it is up.
    /// </summary>
    public bool IsUseRing = true;
    public bool IsRing;
    public int LockLevel;
    public int flyBallCoin;
    public Dictionary<int, bool>? LampDic;
    /// <summary>
    /// Keyed by build row id and set when GetBoxBuildData offers a single-create kind, so that draw
    /// refuses the kind afterwards even if nobody built it.
    /// </summary>
    public readonly Dictionary<int, bool> SingletonBuild = new();
    public BuildType minLevelBuildId;
    public int minLevel;
    /// <summary>
    /// The kind RefreshBuilds puts in place of a drawn At offer; RoomActivate chooses it.
    /// </summary>
    public BuildType AbyssBuild;

    /// <summary>Kinds whose upgrades a rewarded ad can still buy, and the pre-placed buildings.</summary>
    public void RoomInit()
    {
        AdUpGradeType = new Dictionary<BuildType, int>
        {
            [BuildType.Bed] = 1, [BuildType.Door] = 1, [BuildType.Elf_At] = 1,
            [BuildType.Lock] = 1, [BuildType.Eye] = 1, [BuildType.Godzilla] = 1,
        };
        // Looping over a copy keeps the pass valid if setting up a building writes to
        // OriginalData.
        foreach (var (cell, code) in OriginalData.ToArray())
        {
            int rot = MapInfo.BuildRotOf(code);
            // Codes 3, 4, 6 and 7 are the spawn and altar cells SceneManager collects; they fall
            // through here and create nothing.
            switch (MapInfo.BuildOf(code))
            {
                case 1: Place(new BedLogic(), BuildType.Bed, cell, rot); break;
                case 2: Place(new DoorLogic(), BuildType.Door, cell, rot); break;
                case 5: Place(new GrassLogic(), BuildType.Grass, cell, rot); break;
                case 16: CreateBuildByType(cell, BuildType.Door_1, rot); break;
                case 17: CreateBuildByType(cell, RandomBuildTypeFor17(), rot); break;
                case 18: CreateBuildByType(cell, BuildType.Dynamo, rot); break;
                case 19: CreateBuildByType(cell, BuildType.Mineral, rot); break;
            }
        }
    }

    /// <summary>
    /// Copies RoomId into the building's data, so the room must be numbered before RoomInit runs,
    /// as InitRoom does.
    /// </summary>
    private void Place(BuildBaseLogic logic, BuildType type, Vector2Int cell, int rot) =>
        logic.InitBuildLogicBase(new OLBuildData { itemUINowBuildType = type, buildLevel = 1, pos1 = cell, instanceMRoomid = RoomId }, 0, rot);

    /// <summary>Creates one pre-placed building of a kind; a kind without a map logic creates nothing.</summary>
    public void CreateBuildByType(Vector2Int cell, BuildType type, int rotation)
    {
        var logic = BuildLogicCatalog.CreateForMap(type);
        if (logic is null) return;
        Place(logic, type, cell, rotation);
    }

    private static readonly BuildType[] RandomKinds =
    {
        BuildType.Elf_At, BuildType.Lock, BuildType.Amulet, BuildType.Freezer, BuildType.Pitfall, BuildType.Bagua,
        BuildType.Cauldron, BuildType.Renovate, BuildType.Cover, BuildType.Atm, BuildType.Longrange, BuildType.Particles,
        BuildType.Accelerator, BuildType.Godzilla, BuildType.Harvester, BuildType.Ring, BuildType.FlyBall, BuildType.Lamp,
        BuildType.Guillotine, BuildType.Gravestone,
    };

    /// <summary>
    /// Draws from the same shared generator as the room queue's shuffle, so adding or dropping a
    /// draw here shifts the results that follow.
    /// </summary>
    public static BuildType RandomBuildTypeFor17() => RandomKinds[RandomTool.Instance.GetRandomInt(RandomKinds.Length)];

    /// <summary>
    /// RoomActivate calls this before it adds the hero's buff. It leaves singleBuffCount alone, and
    /// minLevel 0 tells CheckMinLevelBuild that nothing is recorded yet.
    /// </summary>
    public void InitGame()
    {
        buff4Num = buff5Num = buff6Num = buff7Num = buff8Num = buff9Num = buff10Num = 0;
        buff11Num = 0;
        buff12Num = buff14Num = buff15Num = buff17Num = buff18Num = buff20Num = 0;
        allBuffs.Clear();
        buffCount.Clear();
        minLevel = 0;
        minLevelBuildId = BuildType.None;
    }

    /// <summary>Coins change only during free time and play; otherwise the amount is lost.</summary>
    public void AddCoin(int amount)
    {
        if (!PlayModel.Instance.IsEarning) return;
        coinCount += amount;
        upDateCoin?.Invoke(coinCount, energyCount);
    }

    public void AddEnergy(int amount)
    {
        if (!PlayModel.Instance.IsEarning) return;
        energyCount += amount;
        upDateCoin?.Invoke(coinCount, energyCount);
    }

    /// <summary>
    /// The argument's type picks the overload: a BuffType is only counted here, while an int id
    /// goes to the Abyss buffs. Excluded kinds are dropped without a log entry.
    /// </summary>
    public void AddBuff(BuffType kind)
    {
        if (kind is BuffType.U_Pumpkin or BuffType.AbyssAtkSpeed || (int)kind > 29) return;
        singleBuffCount[kind] = singleBuffCount.GetValueOrDefault(kind) + 1;
    }

    public void RemoveBuff(BuffType kind)
    {
        int k = (int)kind;
        // Other kinds are logged and keep their count. The last stack removes the key, because
        // CheckHasBuff tests for the key alone.
        if (k is >= 0 and <= 14 || kind is BuffType.Raper or BuffType.InterfereDoor)
        {
            if (!singleBuffCount.TryGetValue(kind, out var n)) return;
            if (n - 1 <= 0) singleBuffCount.Remove(kind);
            else singleBuffCount[kind] = n - 1;
            return;
        }
        Log.Error("Buff类型有误");
    }

    /// <summary>
    /// Asking about the ring is not a plain read: the first query with a ring present spends it and
    /// raises the shield, and later queries answer true only while the shield is up.
    /// </summary>
    public bool CheckHasBuff(BuffType kind)
    {
        if (kind == BuffType.ring)
        {
            if (singleBuffCount.ContainsKey(BuffType.ring) && IsUseRing)
            {
                IsUseRing = false;
                IsRing = true;
                UseRing().Forget("ring shield");
            }
            return IsRing;
        }
        if (kind is BuffType.U_Pumpkin or BuffType.AbyssAtkSpeed || (int)kind > 29 || (int)kind < 0)
        {
            Log.Error("Buff类型有误");
            return false;
        }
        return singleBuffCount.ContainsKey(kind);
    }

    private async Task UseRing()
    {
        await AbyssClock.Play.Delay(5);
        IsRing = false;
        // Leaving the loop right after the destroy matters, since BuildDestroy may change Builds
        // while it is being enumerated.
        foreach (var b in Builds.Values)
            if (b.buildType == BuildType.Ring)
            {
                b.BuildDestroy();
                break;
            }
    }

    private bool IsPlayersRoom => RoomId == PlayModel.Instance.mRoomid;

    /// <summary>Adds one stack of an Abyss buff and applies it.</summary>
    public void AddBuff(int id)
    {
        if (!buffCount.ContainsKey(id)) buffCount[id] = 0;
        if (!allBuffs.ContainsKey(id)) allBuffs[id] = AbyssData.Tables.DCBuff![id];
        buffCount[id]++;
        // The hook sees the new stack count, but the sums below have not changed yet.
        if (IsPlayersRoom) AbyssHooks.RefreshSingleBuff?.Invoke(id);
        var row = allBuffs[id];
        float v1 = row.Value1 / 100f;
        switch (id)
        {
            // These ids add to no sum; their effect is the stack count itself. Each stack starts
            // its own 20-second timer, so stacks end one by one.
            case 1: case 2: case 13: RemoveLater(id).Forget("timed buff"); break;
            case 4: buff4Num += v1; break;
            case 6: buff6Num += v1; break;
            case 7: buff7Num += v1; break;
            case 8: buff8Num += v1; break;
            case 9: buff9Num += v1; break;
            case 10: buff10Num += v1; break;
            case 17: buff17Num += v1; break;
            case 20: buff20Num += v1; break;
            case 5:
                buff5Num += v1;
                // A door missing from DoorPosition is skipped, but buff5Num has still grown.
                if (Builds.GetValueOrDefault(DoorPosition) is DoorLogic door) door.AddMaxHpBuff(v1);
                break;
            case 11: buff11Num += row.Value1; break;
            case 12: buff12Num += row.Value2 / 100f; break;
            case 14:
                buff14Num += v1;
                // Caps the sum at five stacks' worth: with Value1 10, v1 is 0.1 and the sum stops
                // at 0.5, though buffCount keeps rising. Buff 15 does the same at two.
                if (buff14Num >= 5 * v1) buff14Num = 5 * v1;
                break;
            case 15:
                buff15Num += v1;
                if (buff15Num >= 2 * v1) buff15Num = 2 * v1;
                break;
            // Goes through AddCoin, so a buff taken outside earning time pays nothing.
            case 16: AddCoin(row.Value1); break;
            case 18: buff18Num += row.Value1; break;
            case 19:
                foreach (var b in Builds.Values.Distinct().ToArray())
                    if (b.buildType is BuildType.Bed_1 or BuildType.Door_1 or BuildType.Bed or BuildType.Door) b.UpGrade();
                break;
        }
    }

    // Timed buffs count game time: a pause of the match does not hold them.
    private async Task RemoveLater(int id)
    {
        await AbyssClock.Play.Delay(20);
        RemoveBuff(id);
    }

    /// <summary>
    /// Lowers only the count, which is enough for the timed ids 1, 2 and 13. An id never added is
    /// ignored.
    /// </summary>
    public void RemoveBuff(int id)
    {
        if (!buffCount.TryGetValue(id, out var n)) return;
        buffCount[id] = n - 1;
        if (IsPlayersRoom) AbyssHooks.RefreshSingleBuff?.Invoke(id);
    }

    /// <summary>The stack count of an Abyss buff (0 and no row when it has none).</summary>
    public int CheckHasBuff(int id, out cfg.CBuff? row)
    {
        row = null;
        // The count decides, because allBuffs still holds the row after the last stack has gone.
        if (!buffCount.TryGetValue(id, out var n) || n <= 0) return 0;
        row = allBuffs.GetValueOrDefault(id);
        return n;
    }

    /// <summary>
    /// A room is free with uid "" before its first claim and with null after a loss; both must
    /// count as unowned.
    /// </summary>
    public bool IsRoomActivated() => !string.IsNullOrEmpty(uid);

    public bool IsDormant() => !IsRoomActivated();

    /// <summary>Claims the room for a sleeper; false, changing nothing, when it has an owner.</summary>
    public bool RoomActivate(string newUid, int heroId)
    {
        if (IsRoomActivated()) return false;
        var pm = PlayModel.Instance;
        uid = newUid;
        InitGame();
        PlayManager.SetUserRoom(this, newUid);
        AddUserBuff(heroId);
        int index;
        if (newUid == "0")
        {
            // IsPlayersRoom compares against this id, so it must be set before the buildings are
            // activated below.
            pm.mRoomid = RoomId;
            pm.mRoom = this;
            upDateCoin = AbyssHooks.UpDateMoney;
            index = AbyssHooks.ChooseBuildId();
        }
        else index = RandomTool.Instance.GetRandomInt(0, 6);
        // The random index runs from 0 to 5, giving an AI room one of the kinds 2001 to 2006.
        AbyssBuild = (BuildType)(2001 + index);
        RoomManager.Instance.allActiveRooms.Add(this);
        pm.SetUserRoom(newUid, RoomId);
        foreach (var b in Builds.Values.Distinct().ToArray()) b.Activate();
        return true;
    }

    /// <summary>Loses the room: its buildings stop, and the player's loss ends the match.</summary>
    public void RoomDeactivate()
    {
        // Fired first, while uid still names the owner; the check for the player below also needs
        // it before it is cleared.
        AbyssData.Fire(this, UserStateUpdateEvent.Create(uid ?? "", 1));
        RoomManager.Instance.allActiveRooms.Remove(this);
        var pm = PlayModel.Instance;
        foreach (var b in Builds.Values.Distinct().ToArray())
        {
            b.Inactivation();
            pm.allBuildLogic.Remove(b);
        }
        if (uid == "0") PlayManager.OnGameOver(false);
        uid = null;
        AICoinMul = 1;
        AIShopSpeedMul = 1;
    }

    /// <summary>
    /// A hero id without an entry, such as 11, brings no room buff.
    /// </summary>
    private static readonly Dictionary<int, BuffType> HeroBuffs = new()
    {
        [1] = BuffType.U_Tinker, [2] = BuffType.U_Miner, [3] = BuffType.U_Hacker, [4] = BuffType.U_Priest,
        [5] = BuffType.U_Scientist, [6] = BuffType.U_Chef, [7] = BuffType.U_Santa, [8] = BuffType.U_Raper,
        [9] = BuffType.U_zuzorori, [10] = BuffType.U_Student, [12] = BuffType.U_Poison,
    };

    public void AddUserBuff(int heroId)
    {
        if (HeroBuffs.TryGetValue(heroId, out var kind)) AddBuff(kind);
    }

    /// <summary>One chance in 100 that an enemy hitting a room with the zuzorori hero is stunned for 1 s.</summary>
    public void CheckAtkUserBuff(EnemyLogicBase enemy)
    {
        // The draw gives 0 to 99, so only 0 passes.
        if (singleBuffCount.ContainsKey(BuffType.U_zuzorori) && RandomTool.Instance.GetRandomInt(0, 100) <= 0)
            enemy.OnDizziness(1f);
    }

    public bool HasBedBuild() => Builds.Values.Any(b => b.CheckBuildType is BuildType.Bed_1 or BuildType.Bed);

    private static bool IsCore(BuildType t) => t is BuildType.At or BuildType.Bed or BuildType.Door or BuildType.Dynamo;

    /// <summary>
    /// Records the room's lowest-level core building. The lowest level found stays for the rest of the match
    /// (it is cleared when the room is claimed), so a later scan only replaces it with a lower one.
    /// </summary>
    public void CheckMinLevelBuild()
    {
        foreach (var b in Builds.Values)
        {
            if (!IsCore(b.buildType)) continue;
            // On a tie the first building found stays. With a door at 3 and a bed at 2, the bed is
            // recorded; if the bed later reaches 5, the record remains 2 because 3 is not lower.
            if (minLevel == 0 || b.buildlevel < minLevel)
            {
                minLevel = b.buildlevel;
                minLevelBuildId = b.buildType;
            }
        }
    }

    public void Dispose()
    {
        // Buildings are disposed before the maps are emptied, since Builds is the list this pass
        // works from.
        foreach (var b in Builds.Values.Distinct().ToArray()) b.Dispose();
        Builds.Clear();
        FloorCells.Clear();
        singleBuffCount.Clear();
        allGod.Clear();
        upDateCoin = null;
        uid = "";
        AdUpGradeType.Clear();
        LampDic?.Clear();
        SingletonBuild.Clear();
        LockLevel = flyBallCoin = minLevel = 0;
        minLevelBuildId = BuildType.None;
        AbyssBuild = BuildType.None;
        BedPositions.Clear();
        OriginalData.Clear();
        AICoinMul = AIShopSpeedMul = 1;
    }
}
