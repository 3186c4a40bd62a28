using cfg;
using OrvikGame;

/// <summary>One room of a 4-character cell map: its cells, beds and doors, its owner, coins and online buildings.</summary>
public sealed class Room
{
    /// <summary>The room's coins in the online battle.</summary>
    public long coinCount;
    /// <summary>Its place in extraction order, from 0.</summary>
    public uint RoomId;
    /// <summary>The owner's user id; empty while the room is free.</summary>
    public string uid = "";
    /// <summary>Told the new coin total whenever it changes (the play form's coin meter).</summary>
    public Action<long>? upDateCoin;
    /// <summary>Classic buildings pre-placed in the room by the classic map view.</summary>
    public readonly List<object> AllInitBuild = new();
    /// <summary>The room's online turrets by element.</summary>
    public readonly Dictionary<BuildStats, List<OLAtBaseLogic>> allAtBuilds = new();
    public bool IsValid = true;
    public readonly HashSet<CellPos> FloorCells = new();
    public CellPos DoorPosition;
    /// <summary>Every door of the room, the seed door first.</summary>
    public readonly List<CellPos> DoorPositions = new();
    public readonly List<CellPos> BedPositions = new();
    public readonly Dictionary<CellPos, string> OriginalData = new();
    public readonly SortedDictionary<CellPos, OLBuildLogicBase> Builds = new(CellOrder.Instance);
    public readonly Dictionary<int, bool> skillMap = new();

    /// <summary>Where the room's paid offer refreshes stand on the offer chain (shared state).</summary>
    public int offerRowId = -1;
    public int offerRowCount;

    /// <summary>The battle the room belongs to; none for rooms extracted outside a battle.</summary>
    public OLGameManager? World { get; internal set; }

    public bool IsFree => uid.Length == 0;

    public void RoomInit() { }

    /// <summary>Claims a free room for a player; false (and nothing changes) when it has an owner.</summary>
    public bool RoomActivate(string owner)
    {
        if (!IsFree) return false;
        uid = owner;
        if (World is { } w)
        {
            w.Rooms.allActiveRooms.Add(this);
            w.SetUserRoom(owner, RoomId);
            foreach (var b in Builds.Values.ToList()) b.SetUser(owner);
        }
        return true;
    }

    /// <summary>The room is lost: it leaves the owned rooms, and its chasers choose anew.</summary>
    public void RoomDeactivate()
    {
        if (World is not { } w) return;
        w.Rooms.allActiveRooms.Remove(this);
        foreach (var b in Builds.Values.ToList()) b.Inactivation();
        w.OnRoomLost(this);
        w.Monsters.OnDestroyRoom(RoomId);
    }

    public void AddCoin(int amount)
    {
        coinCount += amount;
        upDateCoin?.Invoke(coinCount);
    }

    /// <summary>Starts a repair of every door of the room at that frame.</summary>
    public void RepairDoor(uint frame)
    {
        World?.OnDoorRepair(this, frame);
        foreach (var d in DoorPositions)
            if (Builds.TryGetValue(d, out var b) && b is OLDoorLogic door) door.RepairDoor(frame);
    }

    public void ClearAllBuildSceneBuff(BuildStats element)
    {
        if (!allAtBuilds.TryGetValue(element, out var list)) return;
        foreach (var t in list.ToList()) t.ClearBuildSceneBuff();
    }

    public void RefreshAllBuildSceneBuff(BuildStats element)
    {
        if (!allAtBuilds.TryGetValue(element, out var list)) return;
        foreach (var t in list.ToList()) t.RefreshBuildSceneBuff();
    }

    public void AddSkill(int skillId) => skillMap[skillId] = true;

    public void AddSkill(BuildType atid, int skill)
    {
        skillMap[(int)atid * 10 + skill] = true;
    }

    public bool CheckHaveSkill(BuildType type, int skill) => CheckHaveSkill((int)type * 10 + skill);

    public bool CheckHaveSkill(int skillId) => skillMap.TryGetValue(skillId, out bool on) && on;
}

/// <summary>Row-major order of cells, so every walk over buildings is the same on every client.</summary>
public sealed class CellOrder : IComparer<CellPos>
{
    public static readonly CellOrder Instance = new();

    public int Compare(CellPos a, CellPos b) => a.x != b.x ? a.x.CompareTo(b.x) : a.y.CompareTo(b.y);
}
