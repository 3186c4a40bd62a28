using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>A grid icon was tapped while the collection edits its slots.</summary>
public sealed class TurrentIconClickEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<TurrentIconClickEvent>();
    public override int Id => EventId;
    public TurrentIcon? Icon;

    public static TurrentIconClickEvent Create(TurrentIcon icon)
    {
        var e = ReferencePool.Acquire<TurrentIconClickEvent>();
        e.Icon = icon;
        return e;
    }

    public override void Clear() { }
}
