using System.Numerics;
using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>A dying pumpkin ghost splits: the match creates three ghosts of its split role around the position.</summary>
public sealed class GhostDieSplitEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<GhostDieSplitEvent>();
    public override int Id => EventId;

    public Vector3 pos;
    /// <summary>Role id of the splitting ghost.</summary>
    public int idx;
    public int grade;

    public static GhostDieSplitEvent Create(Vector3 pos, int idx, int grade)
    {
        var e = ReferencePool.Acquire<GhostDieSplitEvent>();
        e.pos = pos;
        e.idx = idx;
        e.grade = grade;
        return e;
    }

    public override void Clear()
    {
        pos = default;
        idx = 0;
        grade = 0;
    }
}
