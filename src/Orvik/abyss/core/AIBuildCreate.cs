/*
 * Runs the building of one AI room as a chain of passes. Init sets the tier's waits and a fresh
 * cancellation source; Update counts RoomCd down and starts Pass, which merges, pays for the
 * current box row, draws its offers and handles them one at a time. The waits run on
 * AbyssClock.Game, so a pass spans many updates, and isOnCreate keeps a second one from starting
 * meanwhile. The room may change or the builder be disposed during a wait, so state is checked
 * again after it. Dispose cancels the running wait, and Init must come before Update has any
 * effect.
 */
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The builder of a room an AI player claimed: once a second, when no pass runs, it buys a batch of offers
/// if the room can pay, then places or merges them one by one after a wait that its skill tier sets.
/// </summary>
public sealed class AIBuildCreate : IDisposable
{
    public Room? m_Room;
    public float CheckCd = 1;
    public float RoomCd;
    public int level;
    public int minTime;
    public int maxTime;
    private CancellationTokenSource? _cts;
    private bool _disposed;
    public bool isOnCreate;
    public bool canBuild;
    private cfg.DCBoxBuild? _boxBuildData;
    private cfg.CBoxBuild? _boxBuild;
    /// <summary>
    /// The id of the box row in use; -1 until CheckCanBuild first loads the table.
    /// </summary>
    public int nowBuildId = -1;
    public int nowBuildCount;
    public readonly List<BoxData> AllBoxDatas = new();

    public cfg.CBoxBuild? CurrentRow => _boxBuild;

    public void Init(Room room)
    {
        m_Room = room;
        RoomCd = 0;
        _disposed = false;
        _cts?.Dispose();
        _cts = new CancellationTokenSource();
        level = PlayModel.Instance.GetRandomGhostType();
        // Both bounds are milliseconds, as they go to DelayMilliseconds; a tier other than 2 or 1
        // takes the low pair.
        var g = AbyssData.Tables.DCGolbal!.DataList[0];
        (minTime, maxTime) = level switch
        {
            2 => (g.HeightMinBuildTime, g.HeightMaxBuildTime),
            1 => (g.MiddleMinBuildTime, g.MiddleMaxBuildTime),
            _ => (g.LowMinBuildTime, g.LowMaxBuildTime),
        };
        room.AICoinMul = 1;
        room.AIShopSpeedMul = level == 2 ? 1.2f : 1f;
    }

    public void Update(float dt)
    {
        if (_disposed || _cts is null || _cts.IsCancellationRequested) return;
        // The countdown goes on during a pass, so after one longer than CheckCd the next starts on
        // the first update that finds isOnCreate false.
        RoomCd -= dt;
        if (RoomCd > 0 || isOnCreate) return;
        RoomCd = CheckCd;
        // Pass runs inside this call up to its first unfinished wait, so the first merge and the
        // payment happen within this update.
        Pass().Forget("AI builder");
    }

    private bool Stopped => _disposed || _cts is null || _cts.IsCancellationRequested;

    /// <summary>
    /// Loads the table on the first call, starting at row 1001, and then compares the room's coins
    /// with the current row's price. An id without a row leaves canBuild false, and the lookup is
    /// tried again on the next call.
    /// </summary>
    public void CheckCanBuild()
    {
        if (_boxBuildData is null)
        {
            _boxBuildData = AbyssData.Tables.DCBoxBuild;
            nowBuildId = 1001;
            nowBuildCount = 0;
        }
        if (_boxBuild is null)
        {
            _boxBuild = _boxBuildData?.GetOrDefault(nowBuildId);
            if (_boxBuild is null)
            {
                canBuild = false;
                return;
            }
        }
        canBuild = m_Room is not null && m_Room.coinCount >= _boxBuild.NeedGold;
    }

    private async Task Pass()
    {
        if (Stopped) return;
        isOnCreate = true;
        try
        {
            if (m_Room is not null) CombinScene();
            if (Stopped || m_Room is null) return;
            CheckCanBuild();
            if (!canBuild || _boxBuild is null) return;
            AllBoxDatas.Clear();
            // The price is taken before RefreshBuilds, which may move _boxBuild on to the next row
            // with its own price.
            m_Room.AddCoin(-_boxBuild.NeedGold);
            RefreshBuilds();
            // The token is copied to a local because Dispose sets _cts to null while the pass
            // waits.
            var token = _cts!.Token;
            // The loop walks a copy, since Dispose clears the list and RefreshBuilds adds to it,
            // and either may be called during a wait.
            foreach (var offer in AllBoxDatas.ToArray())
            {
                // Equal or reversed bounds give the fixed wait minTime instead of a random draw.
                int wait = maxTime > minTime ? RandomTool.Instance.GetRandomInt(minTime, maxTime) : minTime;
                await AbyssClock.Game.DelayMilliseconds(wait, token);
                if (Stopped || m_Room is null) return;
                // An offer that comes up while the room is not activated is dropped, though the
                // batch is already paid for.
                if (!m_Room.IsRoomActivated()) continue;
                // Merging is tried first, so an offer takes up a new cell only when no building
                // could use it.
                if (!Combin(offer)) Create(offer);
                // The upgraded or new building may now equal another one, so pairs are merged
                // again before the next offer.
                if (m_Room is not null) CombinScene();
            }
            // One more wait of minTime keeps isOnCreate set, which puts a pause between this batch
            // and the next.
            await AbyssClock.Game.DelayMilliseconds(minTime, token);
        }
        catch (OperationCanceledException) { }
        finally { isOnCreate = false; }
    }

    /// <summary>
    /// Draws from the current row first and counts afterwards. With PlayCount 3 the count of the
    /// first row goes 1, 2, 3; the fourth draw still brings that row's offers, then moves to NextId
    /// and leaves the count at 1. A NextId of -1 keeps the row for good.
    /// </summary>
    public void RefreshBuilds()
    {
        if (_boxBuild is null || m_Room is null) return;
        AllBoxDatas.AddRange(RefreshBuildLogic.RefreshBuilds(_boxBuild, m_Room));
        // Row 1000 takes no part in the counting, so it is never left by this method.
        if (_boxBuild.Id == 1000) return;
        int c = nowBuildCount;
        if (c >= _boxBuild.PlayCount && _boxBuild.NextId != -1)
        {
            nowBuildId = _boxBuild.NextId;
            _boxBuild = _boxBuildData?.GetOrDefault(nowBuildId);
            c = 0;
        }
        nowBuildCount = c + 1;
        CheckCanBuild();
    }

    /// <summary>
    /// The bed and the door are left out by identity, not by kind, so only the two objects found by
    /// the caller are spared.
    /// </summary>
    private static bool Mergeable(BuildBaseLogic b, BuildBaseLogic? bed, BuildBaseLogic? door) =>
        !ReferenceEquals(b, bed) && !ReferenceEquals(b, door) && b.buildData is not null && b.buildlevel < b.buildData.MaxLevel && !b.IsDestroy;

    /// <summary>Merges pairs of equal buildings (kind and level) until no pair is left.</summary>
    public void CombinScene()
    {
        var room = m_Room;
        if (room is null || room.Builds.Count == 0) return;
        var bed = room.BedPositions.Count > 0 ? room.Builds.GetValueOrDefault(room.BedPositions[0]) : null;
        var door = room.Builds.GetValueOrDefault(room.DoorPosition);
        bool merged;
        do
        {
            // The groups are built anew each round because an upgrade changes the level a building
            // is grouped by. If each upgrade adds one level, four buildings of level 1 become two
            // of level 2, then one of level 3, and a last round without a merge ends the loop.
            merged = false;
            var groups = new List<(BuildType type, int level, List<BuildBaseLogic> members)>();
            var seen = new HashSet<BuildBaseLogic>();
            foreach (var b in room.Builds.Values)
            {
                // A building stored under two cells comes up twice in Values; without the set it
                // would be paired with itself and destroyed.
                if (!seen.Add(b) || !Mergeable(b, bed, door)) continue;
                var g = groups.FindIndex(x => x.type == b.buildType && x.level == b.buildlevel);
                if (g < 0) groups.Add((b.buildType, b.buildlevel, new List<BuildBaseLogic> { b }));
                else groups[g].members.Add(b);
            }
            // Members are taken two by two, so of three equal buildings the third waits for the
            // next round. Merging starts only after the walk over Builds has ended, so changes to
            // the dictionary cannot break that walk.
            foreach (var (_, _, members) in groups)
                for (int i = 0; i + 1 < members.Count; i += 2)
                {
                    var first = members[i];
                    var second = members[i + 1];
                    if (first.IsDestroy || second.IsDestroy) continue;
                    // The later member stays and rises; the earlier one is given up.
                    second.UpGrade();
                    first.BuildDestroy();
                    merged = true;
                }
        } while (merged);
    }

    /// <summary>Merges the offer into the first equal building below its maximum, or clears grass with a shovel.</summary>
    public bool Combin(BoxData offer)
    {
        var room = m_Room;
        if (room is null) return false;
        // Unlike CombinScene, this walk does not leave out the bed or the door. The copy lets
        // Builds change while a building is upgraded or destroyed.
        foreach (var b in room.Builds.Values.ToArray())
        {
            if (b.IsDestroy) continue;
            if (b.buildType == offer.BuildType && b.buildlevel == offer.BuildLevel && b.buildData is not null && b.buildlevel < b.buildData.MaxLevel)
            {
                b.UpGrade();
                return true;
            }
            if (b.buildType == BuildType.Grass && offer.BuildType == BuildType.Shovel)
            {
                b.BuildDestroy();
                return true;
            }
        }
        return false;
    }

    /// <summary>Places the offer on the first free cell of the room (with a free neighbour for two-cell buildings).</summary>
    public void Create(BoxData offer)
    {
        var room = m_Room;
        if (room is null) return;
        var row = AbyssData.BuildRow(offer.BuildType);
        if (row is null) return;
        foreach (var cell in room.OriginalData.Keys)
        {
            // The door's cell is refused even when no building is stored there.
            if (room.Builds.ContainsKey(cell) || cell == room.DoorPosition) continue;
            var command = new OLBuildData
            {
                itemUINowBuildType = offer.BuildType,
                buildLevel = offer.BuildLevel,
                pos1 = cell,
                instanceMRoomid = room.RoomId,
            };
            if (row.MBuildType != cfg.BuildFormType.N)
            {
                var offset = row.MBuildType == cfg.BuildFormType.H ? new Vector2Int(0, 1) : new Vector2Int(1, 0);
                // A cell without a free neighbour along the axis is passed over and the search
                // goes on with the next one.
                if (!TrySetSecondPos(cell, offset, command)) continue;
            }
            // A shovel is used up here and never placed: it removes at most one grass, and the
            // break leaves the walk before Builds is read again.
            if (offer.BuildType == BuildType.Shovel)
            {
                foreach (var b in room.Builds.Values)
                    if (b.buildType == BuildType.Grass)
                    {
                        b.BuildDestroy();
                        break;
                    }
                return;
            }
            CreateBuildLogic(offer.BuildType, command);
            return;
        }
    }

    /// <summary>
    /// A second cell along the building's own axis (the column for H, the row for V): the cell before, then the
    /// one after; the later one that qualifies is taken.
    /// </summary>
    public bool TrySetSecondPos(Vector2Int cell, Vector2Int offset, OLBuildData command)
    {
        var room = m_Room;
        if (room is null) return false;
        bool found = false;
        // For cell (3,4) and offset (0,1) the candidates are (3,3) and (3,5); when both are free,
        // pos2 ends as (3,5).
        foreach (var n in new[] { new Vector2Int(cell.x - offset.x, cell.y - offset.y), cell + offset })
        {
            if (!room.OriginalData.ContainsKey(n) || room.Builds.ContainsKey(n) || n == room.DoorPosition) continue;
            command.pos2 = n;
            found = true;
        }
        return found;
    }

    public void CreateBuildLogic(BuildType type, OLBuildData command)
    {
        var logic = BuildLogicCatalog.CreateForCommand(type);
        logic?.InitBuildLogicBase(command, 0, 0);
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set before Cancel, because the cancelled wait resumes the pass inline and Stopped must
        // already hold there.
        _disposed = true;
        isOnCreate = false;
        try { _cts?.Cancel(); }
        catch (Exception e) { Log.Warning("AI builder cancel: " + e.Message); }
        _cts?.Dispose();
        _cts = null;
        AllBoxDatas.Clear();
        m_Room = null;
        // With row and table gone, a builder that is initialised again starts from row 1001.
        _boxBuild = null;
        _boxBuildData = null;
    }
}
