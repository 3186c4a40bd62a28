/*
 * Carries the news of a fallen snake block to event subscribers. Create takes an instance from the
 * reference pool and fills its fields, and Clear puts them back to their defaults so that reuse
 * starts clean. SnakeBootstrap subscribes by EventId, logs both events, and on a reward also
 * pauses the game and opens the skill choice.
 */
using Orvik.Engine.Framework;

namespace CombinOrvikGame;

/// <summary>A block of the snake lost its last hit point.</summary>
public sealed class SnakeBlockDestroyedEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<SnakeBlockDestroyedEvent>();
    public override int Id => EventId;
    public int BlockId;
    public int BlockType;
    public int SourceRoomId = -1;

    public static SnakeBlockDestroyedEvent Create(int blockId, int blockType, int sourceRoomId)
    {
        var e = ReferencePool.Acquire<SnakeBlockDestroyedEvent>();
        e.BlockId = blockId;
        e.BlockType = blockType;
        e.SourceRoomId = sourceRoomId;
        return e;
    }

    public override void Clear()
    {
        BlockId = 0;
        BlockType = 0;
        // Back to -1 rather than 0, so a cleared event does not name room 0.
        SourceRoomId = -1;
    }
}

/// <summary>A reward block fell to a room's towers: that room earns a buff choice.</summary>
public sealed class SnakeBlockRewardEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<SnakeBlockRewardEvent>();
    public override int Id => EventId;
    public int RoomId = -1;
    public int BlockId;

    public static SnakeBlockRewardEvent Create(int roomId, int blockId)
    {
        var e = ReferencePool.Acquire<SnakeBlockRewardEvent>();
        e.RoomId = roomId;
        e.BlockId = blockId;
        return e;
    }

    public override void Clear()
    {
        RoomId = -1;
        BlockId = 0;
    }
}
