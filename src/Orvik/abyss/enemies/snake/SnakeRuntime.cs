/*
 * Drives the snake from a state machine that Tick advances. Start creates the head, picks a room
 * and builds pathSamples; MoveHeadForward then walks those samples, writes the head's track into
 * _headTrail and releases a new node for each spacing covered. UpdateSegmentsFollow places the
 * other nodes by measuring back along that trail, so the body repeats the head's route. Full
 * groups of nodes become SnakeBlockTarget objects, which share the SnakeItem instances with
 * allSnakeItems. Reaching a building or the target cell switches the state to attacking.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The snake boss: grows out of its spawn point node by node while its head walks a smoothed path to a room,
/// stops to attack what is in its way, and is cut down by the towers one block of nodes at a time.
/// </summary>
public sealed partial class SnakeRuntime : ISnakeRuntime
{
    public const string AssetPath = "Assets/AssetBundle/Prefabs/Combin/Game/Enemy/Snake.prefab";
    private const float RadToDeg = 57.29578f;
    private const int MaxTrail = 4096;

    public readonly SnakeConfig config;
    public float recordStep = 0.02f;
    public SnakeState state = SnakeState.Spawning;
    public List<Vector2> pathSamples = new();
    /// <summary>
    /// Oldest point first, newest last.
    /// </summary>
    private readonly List<Vector2> _headTrail = new();
    public readonly List<SnakeBlockTarget> blocks = new();
    public int destroyedCount;
    public int currentTargetRoomId = -1;
    private Vector2Int _targetGrid;
    private BuildBaseLogic? _currentTargetBuild;
    /// <summary>
    /// The sample last reached; the head aims at the one after it.
    /// </summary>
    private int _sampleIndex;
    private Vector2 _headPos;
    private readonly Vector2 _spawnPos;
    /// <summary>
    /// Distance walked since the last node was released.
    /// </summary>
    private float _headMoveRemainder;
    public float HeadAngleRad;
    private int _createdNodeCount;
    private int _noFindPlayerCount;
    public SnakeController? controller;
    public readonly List<SnakeItem> allSnakeItems = new();

    private SnakeRuntime(SnakeConfig cfg, Vector2 start)
    {
        config = cfg;
        _headPos = _spawnPos = start;
    }

    public static SnakeRuntime Create(SnakeConfig cfg, Vector2 start) => new(cfg, start);

    public Vector2 HeadPos => _headPos;
    public IReadOnlyList<Vector2> HeadTrail => _headTrail;
    public Vector2Int TargetGrid => _targetGrid;
    public BuildBaseLogic? CurrentTargetBuild => _currentTargetBuild;
    private float AngleOffsetDeg => controller?.angleOffsetDeg ?? -90f;
    /// <summary>
    /// The heading plus the art's offset: with -90, a snake heading straight up (90 degrees) has
    /// rotation 0.
    /// </summary>
    private float HeadAngleDeg => HeadAngleRad * RadToDeg + AngleOffsetDeg;

    /// <summary>Loads the snake's object, makes the head and picks the first room; the state stays spawning.</summary>
    public async Task Start()
    {
        // A failed load is only logged. The controller then stays null, nodes get no scene object,
        // and the snake still moves and can be hit.
        try
        {
            if (AssetSystem.IsInitialized && AssetSystem.HasAsset(AssetPath))
            {
                var template = await AssetSystem.LoadObjectAsync<Template>(AssetPath);
                if (template is not null) controller = Node.Instantiate(template).GetComponent<SnakeController>();
            }
            else MissingAssets.Warn(AssetPath);
        }
        catch (Exception e) { Log.Warning("snake asset: " + e.Message); }
        // Must precede the head's Init, which derives its draw order from this total.
        if (controller is not null) controller.totalCount = config.TotalNodes;

        var head = new SnakeItem();
        head.Init(0, false, this);
        allSnakeItems.Add(head);
        _createdNodeCount = 1;
        head.SetPos(_headPos, HeadAngleDeg);
        _headTrail.Clear();
        _headTrail.Add(_headPos);
        // The room comes first, because the path is built towards currentTargetRoomId.
        PickTargetRoom();
        RebuildPathFromHead();
    }

    /// <summary>
    /// Can run before Start has finished: pathSamples is still empty then, so the head stays put.
    /// </summary>
    public void Tick(float dt)
    {
        switch (state)
        {
            case SnakeState.Dead:
                return;
            case SnakeState.Spawning:
                MoveHeadForward(dt);
                UpdateSegmentsFollow();
                // The state is checked again because MoveHeadForward may just have begun an
                // attack, which must not be overwritten.
                if (state == SnakeState.Spawning && allSnakeItems.Count >= config.TotalNodes)
                {
                    state = SnakeState.MoveForward;
                    controller?.PlayAni(2);
                }
                break;
            case SnakeState.MoveForward:
                MoveHeadForward(dt);
                UpdateSegmentsFollow();
                break;
            case SnakeState.Retarget:
                // Only the path is rebuilt here; the room must have been chosen before this state
                // is entered.
                RebuildPathFromHead();
                state = SnakeState.MoveForward;
                controller?.PlayAni(2);
                break;
            case SnakeState.AttackingDoor:
                AttackDoor(dt);
                break;
            case SnakeState.DestroyingBlock:
                UpdateDestroying(dt);
                break;
        }
        if (state == SnakeState.Dead) return;
        // Polls the front block as well, which catches one bound with no hit points: its Hp is 0
        // while IsDead is still false.
        if (blocks.Count > 0 && (blocks[0].IsDead || blocks[0].Hp < 1)) OnBlockDestroyed(blocks[0]);
        // Spawning is excluded because both lists are also empty before Start adds the head.
        if (blocks.Count == 0 && allSnakeItems.Count == 0 && state != SnakeState.Spawning) state = SnakeState.Dead;
    }

    public void MoveHeadForward(float dt)
    {
        // The distance allowed this tick, spent sample by sample: at speed 220 and dt 0.1 it is
        // 22. What is left is dropped when the path ends or an attack begins.
        float budget = config.moveSpeed * dt;
        while (budget > 0)
        {
            while (_sampleIndex + 1 < pathSamples.Count && Vector2.Distance(pathSamples[_sampleIndex + 1], _headPos) <= 0.0001f) _sampleIndex++;
            if (_sampleIndex + 1 >= pathSamples.Count) return;

            var next = pathSamples[_sampleIndex + 1];
            var toNext = next - _headPos;
            float d = toNext.Length();
            float step = MathF.Min(budget, d);
            if (d > 0)
            {
                _headPos += toNext / d * step;
                HeadAngleRad = MathF.Atan2(toNext.Y, toNext.X);
            }
            if (allSnakeItems.Count > 0) allSnakeItems[0].SetPos(_headPos, HeadAngleDeg);
            RecordHeadTrail(_headPos);

            _headMoveRemainder += step;
            budget -= step;
            // The surplus carries over, so spacing does not depend on frame length: 50 left plus
            // 22 walked at spacing 60 releases one node and keeps 12. The last test stops a zero
            // spacing from looping forever.
            while (_createdNodeCount < config.TotalNodes && _headMoveRemainder >= config.nodeSpacing && config.nodeSpacing > 0)
            {
                _headMoveRemainder -= config.nodeSpacing;
                PushHeadNode();
            }

            // Looks at the cell of the next sample, not the head's own, so the head can stop
            // before entering a built cell.
            var cell = SceneManager.GetGridPosByV2(next);
            if (BlockingBuildAt(cell) is { } build)
            {
                _currentTargetBuild = build;
                _targetGrid = cell;
                currentTargetRoomId = build.room!.RoomId;
                BeginAttack();
                return;
            }
            // With nothing in the way, coming within one node spacing of the target cell also
            // starts the attack.
            if (currentTargetRoomId >= 0 && Vector2.Distance(_headPos, SceneManager.GetGirdPos(_targetGrid)) <= config.nodeSpacing)
            {
                BeginAttack();
                return;
            }
            // Falling short of the sample means the budget is spent.
            if (Vector2.Distance(_headPos, next) <= 0.001f) _sampleIndex++;
            else return;
        }
    }

    private void BeginAttack()
    {
        state = SnakeState.AttackingDoor;
        _attackingInited = false;
    }

    /// <summary>A live, non-grass building of an awake room standing on the cell.</summary>
    private static BuildBaseLogic? BlockingBuildAt(Vector2Int cell)
    {
        if (!RoomManager.Instance.Builds.TryGetValue(cell, out var b)) return null;
        // A result always has a room, which MoveHeadForward relies on when it reads the room id.
        return !b.IsDestroy && b.Hp > 0 && b.buildType != BuildType.Grass && b.room is { } room && !room.IsDormant() ? b : null;
    }

    public void RecordHeadTrail(Vector2 p)
    {
        if (_headTrail.Count == 0)
        {
            _headTrail.Add(p);
            return;
        }
        // The floor of 0.5 outweighs the default recordStep of 0.02. With that gap, a full trail
        // of 4096 points spans at least about 2047 units.
        if (Vector2.Distance(p, _headTrail[^1]) < MathF.Max(recordStep, 0.5f)) return;
        _headTrail.Add(p);
        if (_headTrail.Count > MaxTrail) _headTrail.RemoveRange(0, _headTrail.Count - MaxTrail);
    }

    /// <summary>A new node appears at the spawn point; every fifth makes a block the towers can hit.</summary>
    public void PushHeadNode()
    {
        var item = new SnakeItem();
        allSnakeItems.Add(item);
        // The node is counted before placement is tried, so a failure there does not upset the
        // grouping into blocks.
        int k = _createdNodeCount;
        _createdNodeCount = k + 1;
        try
        {
            item.Init(k, k + 1 == config.TotalNodes, this);
            item.SetPos(_spawnPos, HeadAngleDeg);
        }
        catch (Exception e) { Log.Warning("snake node placement: " + e.Message); }

        int per = config.nodesPerBlock;
        // Whole division: with five per block, the fifth node gives 1 against 0 blocks, so block 0
        // takes nodes 0 to 4.
        if (per <= 0 || blocks.Count >= _createdNodeCount / per) return;
        var nodes = allSnakeItems.GetRange(allSnakeItems.Count - per, per);
        int id = blocks.Count;
        var block = new SnakeBlockTarget();
        block.Bind(nodes, this, id, config.GetBlockType(id), config.GetBlockMaxHp(id));
        PlayModel.Instance.AllGhost.Add(block);
        blocks.Add(block);
    }

    public void UpdateSegmentsFollow()
    {
        if (allSnakeItems.Count < 2) return;
        for (int i = 1; i < allSnakeItems.Count; i++)
        {
            // The distance grows by one spacing per index; the head at index 0 is placed by
            // MoveHeadForward.
            var (p, a) = EvaluatePoseAlongPath(config.nodeSpacing * i);
            allSnakeItems[i].SetPos(p, a);
        }
        var last = allSnakeItems[^1];
        if (last.IsTail)
        {
            // Replaces the tail's pose from the loop. With 50 nodes, spacing 60 and tail spacing
            // 140, the last body node is 48 * 60 = 2880 back and the tail 3020.
            var (p, a) = EvaluatePoseFromLastBody(config.tailSpacing);
            last.SetPos(p, a);
        }
    }

    /// <summary>The point a distance back along the head's trail, with the direction of travel there (degrees).</summary>
    public (Vector2 Point, float AngleDeg) EvaluatePoseAlongPath(float distance)
    {
        if (_headTrail.Count == 0) return (_headPos, HeadAngleDeg);
        if (distance <= 0) return (_headTrail[^1], HeadAngleDeg);
        float d = distance;
        // Walks from the newest point back, using up the distance. On the trail (0,0), (10,0),
        // (10,10), a distance of 15 spends 10 on the last segment and ends halfway along the
        // first, at (5,0).
        for (int i = _headTrail.Count - 1; i >= 1; i--)
        {
            Vector2 newer = _headTrail[i], older = _headTrail[i - 1];
            float len = Vector2.Distance(newer, older);
            if (len <= 0.0001f) continue;
            if (d > len)
            {
                d -= len;
                continue;
            }
            float t = Math.Clamp(d / len, 0f, 1f);
            var dir = newer - older;
            return (Vector2.Lerp(newer, older, t), MathF.Atan2(dir.Y, dir.X) * RadToDeg + AngleOffsetDeg);
        }
        // The trail is shorter than the distance, so the node waits at the oldest point, which for
        // a young snake is the spawn point.
        var oldest = _headTrail[0];
        if (_headTrail.Count < 2) return (oldest, HeadAngleDeg);
        var tail = _headTrail[1] - oldest;
        return (oldest, MathF.Atan2(tail.Y, tail.X) * RadToDeg + AngleOffsetDeg);
    }

    /// <summary>The tail's pose: a distance behind the last body node.</summary>
    public (Vector2 Point, float AngleDeg) EvaluatePoseFromLastBody(float distance)
    {
        distance = MathF.Max(0, distance);
        int n = allSnakeItems.Count;
        if (n < 2) return EvaluatePoseAlongPath(distance);
        bool tail = allSnakeItems[^1].IsTail;
        if (tail && n < 3) return EvaluatePoseAlongPath(distance);
        int j = tail ? n - 2 : n - 1;
        return EvaluatePoseAlongPath(distance + config.nodeSpacing * j);
    }

    /// <summary>The nearest room with an open door, else a random one (and the player's after enough misses).</summary>
    public void PickTargetRoom()
    {
        var rm = RoomManager.Instance;
        var pm = PlayModel.Instance;
        var candidates = rm.allActiveRooms;
        if (candidates is not { Count: > 0 })
        {
            currentTargetRoomId = pm.mRoomid;
            return;
        }
        var h = SceneManager.GetGridPosByV2(_headPos);
        var open = new List<Room>();
        Room? preferred = null;
        int best = int.MaxValue;
        foreach (var room in candidates)
        {
            // A door counts as open when nothing is built on its cell.
            if (room is null || room.Builds.ContainsKey(room.DoorPosition)) continue;
            open.Add(room);
            int dist = Math.Abs(room.DoorPosition.x - h.x) + Math.Abs(room.DoorPosition.y - h.y);
            // Distance is counted in grid steps along x and y; on a tie the earlier room stays.
            if (dist < best)
            {
                best = dist;
                preferred = room;
            }
        }
        if (preferred is not null)
        {
            // The balancer may choose another open room; null keeps the nearest.
            currentTargetRoomId = (GhostTargetBalancer.SelectRoomRespectingLimit(null, preferred, open) ?? preferred).RoomId;
            return;
        }
        var pick = candidates[RandomTool.Instance.GetRandomInt(candidates.Count)];
        if (pick.RoomId != pm.mRoomid)
        {
            _noFindPlayerCount++;
            // With a limit of 1, the first miss of the player's room stands and the second is
            // replaced by that room, restarting the count. The balancer below can still change the
            // result.
            if (_noFindPlayerCount > Math.Max(1, FindPlayerLimit()))
            {
                _noFindPlayerCount = 0;
                pick = rm.GetRoomData(pm.mRoomid) ?? pick;
            }
        }
        currentTargetRoomId = (GhostTargetBalancer.SelectRoomRespectingLimit(null, pick, new List<Room>(candidates)) ?? pick).RoomId;
    }

    private static int FindPlayerLimit()
    {
        var g = GameModel.Instance.GolbalConfig ?? AbyssData.TableSource()?.DCGolbal?.DataList.FirstOrDefault();
        // Falls back to 1 when neither the game model nor the table supplies a row.
        return g?.AbyssGhostFindPlayerCount ?? 1;
    }

    /// <summary>A smoothed path from the head to the target room's nearest bed (or its door).</summary>
    public void RebuildPathFromHead()
    {
        var start = SceneManager.GetGridPosByV2(_headPos);
        // Without a room for the id, the target stays the head's own cell.
        var end = start;
        if (RoomManager.Instance.GetRoomData(currentTargetRoomId) is { } room)
        {
            if (room.BedPositions.Count > 0)
            {
                int best = int.MaxValue;
                foreach (var bed in room.BedPositions)
                {
                    int d = Math.Abs(bed.x - start.x) + Math.Abs(bed.y - start.y);
                    if (d < best)
                    {
                        best = d;
                        end = bed;
                    }
                }
            }
            else end = room.DoorPosition;
        }
        _targetGrid = end;

        var cells = AStart.Find(SceneManager._boolMap, start, end);
        var points = new List<Vector2>(cells.Count);
        foreach (var c in cells) points.Add(SceneManager.GetGirdPos(c));
        // With no route, a short stretch to the right keeps the path from being empty.
        if (points.Count == 0)
        {
            points.Add(_headPos);
            points.Add(_headPos + new Vector2(config.nodeSpacing, 0));
        }
        // Spacing 60 gives a sample every 24 units.
        var samples = PathSmoother.SmoothAndSample(points, MathF.Max(config.nodeSpacing * 0.4f, 1f));
        // A corner's arc may cut through a wall; then the cell path is walked as it is.
        foreach (var s in samples)
        {
            if (IsWalkable(SceneManager.GetGridPosByV2(s))) continue;
            samples = points;
            break;
        }
        pathSamples = samples;
        _sampleIndex = 0;
        // The first cell's centre may lie off the head, so the path is made to begin where the
        // head really is.
        if (pathSamples.Count > 0) pathSamples[0] = _headPos;
    }

    public static bool IsWalkable(Vector2Int cell)
    {
        var map = SceneManager._boolMap;
        // Without a map every cell is walkable; with one, cells outside it are not.
        if (map is not { Count: > 0 }) return true;
        if (cell.x < 0 || cell.x >= map.Count || map[cell.x] is not { } row) return false;
        return cell.y >= 0 && cell.y < row.Count && row[cell.y];
    }

    public Node? CreateSnakeItem(int index, bool isLast) => controller?.CreateSnakeItem(index, isLast);
}
