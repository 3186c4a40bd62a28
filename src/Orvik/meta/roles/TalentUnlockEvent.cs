using Orvik.Engine.Framework;

/// <summary>A talent was bought: every row and button of the tree redraws.</summary>
public sealed class TalentUnlockEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<TalentUnlockEvent>();
    public override int Id => EventId;
    public int talent_id;

    public static TalentUnlockEvent Create(int id)
    {
        var e = ReferencePool.Acquire<TalentUnlockEvent>();
        e.talent_id = id;
        return e;
    }

    public override void Clear() { }
}
