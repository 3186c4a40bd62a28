/*
 * Carries the HeadData of a pressed head: Create takes an instance from ReferencePool and fills
 * it, and EventId identifies the event type to subscribers.
 */
using Orvik.Engine.Framework;

namespace CombinOrvikGame;

/// <summary>A head was pressed; nothing raises it yet.</summary>
public sealed class ClickHeadEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<ClickHeadEvent>();
    public override int Id => EventId;
    public HeadData? headData;

    public static ClickHeadEvent Create(HeadData headData)
    {
        var e = ReferencePool.Acquire<ClickHeadEvent>();
        e.headData = headData;
        return e;
    }

    public override void Clear() { }
}
