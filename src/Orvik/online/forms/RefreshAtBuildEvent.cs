using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>A room's turrets of one element changed; declared for the battle's turrets, and nothing fires it yet.</summary>
public sealed class RefreshAtBuildEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<RefreshAtBuildEvent>();
    public override int Id => EventId;

    public uint roomid;
    public cfg.BuildStats buildStats;

    public static RefreshAtBuildEvent Create(uint roomid, cfg.BuildStats buildStats)
    {
        var e = ReferencePool.Acquire<RefreshAtBuildEvent>();
        e.roomid = roomid;
        e.buildStats = buildStats;
        return e;
    }

    public override void Clear() { }
}
