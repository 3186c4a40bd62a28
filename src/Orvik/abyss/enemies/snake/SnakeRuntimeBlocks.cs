/*
 * Handles the death of the snake's blocks and its blows on a target building. OnBlockDestroyed
 * announces a dead block, then starts taking it apart or queues it behind the one in progress.
 * UpdateDestroying spends time in steps of DestroyInterval: each step drops one node and pulls the
 * head back, and a last step lets FinishBlock choose the next queued block, movement, a new target
 * or death. _destroyBlock, _destroyList and _destroyLeft describe the single block in progress.
 * AttackDoor runs on a separate timer and target.
 */
using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

// The snake's blocks as they die (dismantled node by node while the body closes the gap) and its door attack.
public sealed partial class SnakeRuntime
{
    public const float DestroyInterval = 0.08f;
    /// <summary>
    /// Caps the catch-up loops of UpdateDestroying and AttackDoor after a long frame; unspent time
    /// stays in the timer for the next tick.
    /// </summary>
    private const int MaxStepsPerTick = 4;

    private bool _attackingInited;
    private float _doorAtkTimer;
    /// <summary>Milliseconds between two blows of the door attack.</summary>
    private readonly float _doorAtkCooldown = 800;
    private bool _destroyingActive;
    private int _destroyLeft;
    private float _destroyTimer;
    private SnakeBlockTarget? _destroyBlock;
    private readonly Queue<SnakeBlockTarget> _pendingDestroyBlocks = new();
    private readonly List<SnakeItem> _destroyList = new();

    public bool IsDismantling => _destroyingActive;
    public int PendingBlocks => _pendingDestroyBlocks.Count;

    public void OnBlockDestroyed(SnakeBlockTarget block)
    {
        // A block in progress or already queued is ignored here, before the events, so a repeated
        // report can't announce or reward it twice.
        if ((_destroyingActive && ReferenceEquals(_destroyBlock, block)) || _pendingDestroyBlocks.Contains(block)) return;
        AbyssData.Fire(this, SnakeBlockDestroyedEvent.Create(block.BlockId, block.BlockType, block.LastHurtRoomId));
        if (block.BlockType == 1 && block.LastHurtRoomId >= 0)
            AbyssData.Fire(this, SnakeBlockRewardEvent.Create(block.LastHurtRoomId, block.BlockId));
        // Blocks are taken apart one at a time in order of arrival; the events above have fired
        // even when the dismantling has to wait.
        if (_destroyingActive)
        {
            _pendingDestroyBlocks.Enqueue(block);
            return;
        }
        BeginDismantling(block);
    }

    private void BeginDismantling(SnakeBlockTarget block)
    {
        _destroyBlock = block;
        _destroyingActive = true;
        // The list is built when the block's turn comes, not when it is queued, so nodes lost in
        // the meantime are left out.
        BuildDestroyListForBlock(block, _destroyList);
        state = SnakeState.DestroyingBlock;
        _destroyLeft = _destroyList.Count;
        _destroyTimer = 0;
    }

    /// <summary>The block's nodes still in the snake, nearest the head first; the tail survives the last block.</summary>
    public void BuildDestroyListForBlock(SnakeBlockTarget block, List<SnakeItem> output)
    {
        output.Clear();
        if (block.allSnakeItems is { } own)
            foreach (var n in own)
                if (allSnakeItems.Contains(n)) output.Add(n);
        // The last block spares the tail and may borrow one node in its place. With nodesPerBlock
        // 3 and a last block of nodes 7, 8 and tail 9, removing 9 leaves two, so the previous
        // block's last node, 6, is added and the list becomes 6, 7, 8.
        if (blocks.Count > 0 && ReferenceEquals(blocks[^1], block))
        {
            if (allSnakeItems.Count > 0) output.Remove(allSnakeItems[^1]);
            if (output.Count < config.nodesPerBlock && blocks.Count >= 2 && blocks[^2].allSnakeItems is { } before)
            {
                for (int i = before.Count - 1; i >= 0; i--)
                {
                    var n = before[i];
                    if (!allSnakeItems.Contains(n) || output.Contains(n)) continue;
                    output.Add(n);
                    break;
                }
            }
        }
        output.Sort((a, b) => Rank(a).CompareTo(Rank(b)));
    }

    /// <summary>
    /// Position in the body, 0 being the head; a node no longer in the snake sorts last.
    /// </summary>
    private int Rank(SnakeItem n)
    {
        int i = allSnakeItems.IndexOf(n);
        return i < 0 ? int.MaxValue : i;
    }

    public void UpdateDestroying(float dt)
    {
        if (!_destroyingActive)
        {
            state = SnakeState.MoveForward;
            return;
        }
        _destroyTimer += dt;
        // The small tolerance lets a float sum a hair under the interval count as a full step. A
        // dt of 0.2 from zero gives two steps and leaves 0.04.
        for (int steps = 0; steps < MaxStepsPerTick && _destroyTimer >= DestroyInterval - 1e-6f; steps++)
        {
            _destroyTimer -= DestroyInterval;
            if (_destroyLeft > 0)
            {
                RemoveNextNode();
                continue;
            }
            // Finishing takes a step of its own after the last node, so a block of three nodes
            // ends on the fourth. The loop stops here because FinishBlock may have started another
            // block and reset the timer.
            FinishBlock();
            return;
        }
    }

    private void RemoveNextNode()
    {
        // With nothing left to remove, the count is zeroed so that the next step finishes the
        // block instead of coming back here.
        if (_destroyList.Count == 0)
        {
            _destroyLeft = 0;
            return;
        }
        var n = _destroyList[0];
        // A node that left the snake after the list was built uses up a step without moving the
        // head.
        if (n is null || !allSnakeItems.Contains(n))
        {
            _destroyList.RemoveAt(0);
            _destroyLeft--;
            return;
        }
        // The head gives up one node spacing for each node removed, which is how the body closes
        // the gap.
        RetractHeadBy(config.nodeSpacing);
        _headMoveRemainder = 0;
        n.Dispose();
        allSnakeItems.Remove(n);
        // A borrowed node belongs to another block, so when the dying block doesn't hold it, the
        // others are searched.
        if (_destroyBlock?.allSnakeItems?.Remove(n) != true)
            foreach (var b in blocks)
                if (b.allSnakeItems?.Remove(n) == true) break;
        _destroyList.Remove(n);
        _destroyLeft--;
        if (pathSamples.Count > 0)
        {
            _headPos = pathSamples[0];
            _sampleIndex = 0;
        }
        // The node is already removed and counted, so a failure to lay out the body is logged and
        // dismantling goes on.
        try { UpdateSegmentsFollow(); }
        catch (Exception e) { Log.Warning("snake body: " + e.Message); }
    }

    private void FinishBlock()
    {
        var done = _destroyBlock;
        if (done is not null)
        {
            PlayModel.Instance.AllGhost.Remove(done);
            blocks.Remove(done);
        }
        destroyedCount++;
        // Must come after the removal above, since it looks at whichever block is now last.
        TryAttachTailToNewLastBlock();

        // Queued blocks go before any return to movement, so the retarget test below runs only
        // once the queue is empty.
        if (_pendingDestroyBlocks.Count > 0)
        {
            BeginDismantling(_pendingDestroyBlocks.Dequeue());
            return;
        }
        if (blocks.Count > 0)
        {
            EndDismantling();
            // With retargetEvery 3, counts 3, 6 and 9 pick a new room; Math.Max keeps a setting of
            // 0 from dividing by zero.
            if (destroyedCount > 0 && destroyedCount % Math.Max(1, config.retargetEvery) == 0)
            {
                PickTargetRoom();
                state = SnakeState.Retarget;
            }
            else state = SnakeState.MoveForward;
            return;
        }
        // No blocks are left, so the remaining nodes, the spared tail among them, go too and the
        // snake is dead.
        for (int i = allSnakeItems.Count - 1; i >= 0; i--) allSnakeItems[i].Dispose();
        allSnakeItems.Clear();
        _headTrail.Clear();
        pathSamples.Clear();
        EndDismantling();
        state = SnakeState.Dead;
    }

    private void EndDismantling()
    {
        _destroyingActive = false;
        _destroyBlock = null;
        _destroyList.Clear();
        _destroyLeft = 0;
    }

    /// <summary>Pulls the head back along its trail, dropping the trail beyond it.</summary>
    public void RetractHeadBy(float distance)
    {
        if (distance <= 0 || _headTrail.Count == 0) return;
        float left = distance;
        int keep = 0;
        // The trail runs from oldest to newest, with the head at the end. Index 0 is the fallback
        // when the distance outruns the whole trail.
        var head = _headTrail[0];
        bool placed = false;
        // Walks back from the head, using up whole segments. For points at x = 0, 10, 20 and a
        // distance of 12, the first segment takes 10, the remaining 2 put the head at x = 8, and
        // the trail becomes 0, 8.
        for (int i = _headTrail.Count - 1; i >= 1; i--)
        {
            Vector2 newer = _headTrail[i], older = _headTrail[i - 1];
            float len = Vector2.Distance(newer, older);
            if (len <= 0.0001f) continue;
            if (left >= len)
            {
                left -= len;
                continue;
            }
            head = Vector2.Lerp(newer, older, Math.Clamp(left / len, 0f, 1f));
            keep = i;
            placed = true;
            break;
        }
        // Keep the points up to the head's segment; its newer end becomes the head.
        if (placed)
        {
            _headTrail.RemoveRange(keep, _headTrail.Count - keep);
            _headTrail.Add(head);
        }
        else
        {
            _headTrail.RemoveRange(1, _headTrail.Count - 1);
        }
        _headPos = head;
        // The heading follows the last two points; with one point, or two that nearly coincide,
        // the old angle stays.
        if (_headTrail.Count >= 2)
        {
            var d = _headTrail[^1] - _headTrail[^2];
            if (d.Length() > 0.001f) HeadAngleRad = MathF.Atan2(d.Y, d.X);
        }
        if (allSnakeItems.Count > 0) allSnakeItems[0].SetPos(_headPos, HeadAngleDeg);
    }

    /// <summary>The tail joins the new last block when the old last block is gone.</summary>
    public void TryAttachTailToNewLastBlock()
    {
        if (blocks.Count == 0 || allSnakeItems.Count == 0) return;
        var nodes = blocks[^1].allSnakeItems;
        var tail = allSnakeItems[^1];
        // The tail joins only a block that is short of nodes and doesn't hold it yet, so repeated
        // calls add nothing.
        if (nodes is not null && nodes.Count < config.nodesPerBlock && !nodes.Contains(tail)) nodes.Add(tail);
    }

    public void AttackDoor(float dt)
    {
        var room = RoomManager.Instance.GetRoomData(currentTargetRoomId);
        if (room is null)
        {
            state = SnakeState.Retarget;
            return;
        }
        // The target is resolved once per attack, and the timer starts at zero, so the first blow
        // lands after a full cooldown.
        if (!_attackingInited)
        {
            _doorAtkTimer = 0;
            _attackingInited = true;
            _currentTargetBuild = ResolveTargetBuildInRoom(room);
        }
        if (_currentTargetBuild is null)
        {
            EndAttack();
            return;
        }
        float cooldown = _doorAtkCooldown / 1000f;
        _doorAtkTimer += dt;
        for (int i = 0; i < MaxStepsPerTick && _doorAtkTimer >= cooldown - 1e-6f; i++)
        {
            _doorAtkTimer -= cooldown;
            var target = _currentTargetBuild;
            if (target is null || target.IsDestroy || target.Hp <= 0)
            {
                EndAttack();
                return;
            }
            controller?.PlayAni(0);
            // One blow carries the damage of a whole cooldown: 0.8 s at 50 per second gives 40. It
            // is at least 1, however low the rate.
            int damage = Math.Max(1, (int)Math.Round(cooldown * config.doorAttackDps, MidpointRounding.ToEven));
            target.OnChangeHp(-damage);
            if (target.IsDestroy || target.Hp <= 0)
            {
                EndAttack();
                return;
            }
        }
    }

    /// <summary>
    /// Clearing the flag makes the next attack resolve its building afresh.
    /// </summary>
    private void EndAttack()
    {
        PickTargetRoom();
        state = SnakeState.Retarget;
        _attackingInited = false;
    }

    /// <summary>The building on the target cell, else the room's live building nearest the head.</summary>
    public BuildBaseLogic? ResolveTargetBuildInRoom(Room room)
    {
        // A zero cell counts as no chosen cell, and a chosen building that is no longer live falls
        // through to the nearest search.
        if (_targetGrid != Vector2Int.zero && room.Builds.TryGetValue(_targetGrid, out var at) && Live(at)) return at;
        BuildBaseLogic? best = null;
        float bestSq = float.MaxValue;
        foreach (var b in room.Builds.Values)
        {
            if (!Live(b)) continue;
            float sq = Vector2.DistanceSquared(b.LogicPos, _headPos);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = b;
            }
        }
        return best;
    }

    /// <summary>
    /// Grass doesn't count as a target, so a room holding nothing else yields null and AttackDoor
    /// ends.
    /// </summary>
    private static bool Live(BuildBaseLogic b) => !b.IsDestroy && b.Hp > 0 && b.buildType != BuildType.Grass;
}
