using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>An equip slot was tapped while the collection edits its slots.</summary>
public sealed class TurrentSlotClickEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<TurrentSlotClickEvent>();
    public override int Id => EventId;
    public TurrentSlot? Slot;

    public static TurrentSlotClickEvent Create(TurrentSlot slot)
    {
        var e = ReferencePool.Acquire<TurrentSlotClickEvent>();
        e.Slot = slot;
        return e;
    }

    public override void Clear() { }
}
