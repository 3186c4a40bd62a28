/*
 * Makes a run of snake nodes hittable as one enemy with shared hit points. Bind ties it to its
 * nodes and runtime, and FrameUpdate then rebuilds the hit circles from wherever the runtime has
 * moved those nodes. ReceiveDamage lowers the hit points and, at zero, reports the block to the
 * runtime once.
 */
using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// Five nodes of the snake that towers target and hit like a ghost: its own hit points, shown on one node,
/// and one hit circle per node.
/// </summary>
public sealed class SnakeBlockTarget : EnemyLogicBase, ISnakeBlockTarget
{
    public int BlockId;
    public int BlockType;
    public int MaxHp;
    public int Hp { get; private set; }
    public bool IsDead { get; private set; }

    private readonly PEComposite _composite = new();
    private SnakeRuntime? _runtime;
    public List<SnakeItem>? allSnakeItems;
    public SnakeItem? hpItem;

    public void Bind(List<SnakeItem> nodes, SnakeRuntime runtime, int blockId, int blockType, int maxHp)
    {
        allSnakeItems = nodes;
        // Block 0 shows its hit points on its first node, the snake's head; later blocks use their
        // third, the middle of five.
        hpItem = blockId == 0 ? nodes.FirstOrDefault() : nodes.Count > 2 ? nodes[2] : nodes.FirstOrDefault();
        _runtime = runtime;
        BlockId = blockId;
        BlockType = blockType;
        MaxHp = maxHp;
        Hp = Math.Max(0, maxHp);
        hpItem?.SetHp(Hp);
        IsDead = false;
        TryRefreshPoseAndShape();
    }

    public override bool IsEffectivelyDead => IsDead;

    public override void FrameUpdate(int frameId) => TryRefreshPoseAndShape();

    public override object GetAnyCollisionShape() => _composite;

    public void TryRefreshPoseAndShape()
    {
        // A dead block keeps its last position and circles.
        if (IsDead || _runtime is null || allSnakeItems is not { Count: > 0 } nodes) return;
        LogicPos = (hpItem ?? nodes[0]).Position;
        _composite.Clear();
        float radius = MathF.Max(_runtime.config.nodeColliderRadius, 1f);
        foreach (var n in nodes) _composite.Add(new PECircle(n.Position, radius));
        _composite.RecalculateAabb();
    }

    public override void ReceiveDamage(int damage, int sourceRoomId)
    {
        if (IsDead) return;
        // Runs before the damage check, so a hit of zero still notes its room.
        NoteHurtRoom(sourceRoomId);
        if (damage <= 0) return;
        Hp = Math.Max(0, Hp - damage);
        // A display failure is only logged, so the death check below still runs.
        try
        {
            hpItem?.SetHp(Hp);
            ShowFlyNumber?.Invoke(damage, GetFirePoint(), 0);
        }
        catch (Exception e) { Log.Warning("snake block display: " + e.Message); }
        if (Hp > 0) return;
        // Set before the runtime is told, so further damage during that call returns at once.
        IsDead = true;
        _runtime?.OnBlockDestroyed(this);
    }

    /// <summary>Where towers aim.</summary>
    public Vector2 GetHpPoint() => hpItem?.Position ?? LogicPos;
}
