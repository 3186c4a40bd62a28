using Orvik.Engine.Framework;

/// <summary>A shop ad was rewarded: the shop's cells check the day's ad limit again.</summary>
public sealed class ShopReflushEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<ShopReflushEvent>();
    public override int Id => EventId;

    public static ShopReflushEvent Create() => ReferencePool.Acquire<ShopReflushEvent>();

    public override void Clear() { }
}
