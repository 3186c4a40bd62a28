namespace Zembla.Common;

/// <summary>
/// The time source of the engine's diagnostic profiles. The engine reads no clock itself: a host may install a
/// timestamp source (ticks, with <see cref="TicksPerMillisecond"/>); without one every profile time reads zero.
/// The simulation never reads these values.
/// </summary>
public static class PhysicsTimer
{
    public static Func<long>? TimestampSource { get; set; }

    public static long TicksPerMillisecond { get; set; } = 10000;

    public static long Timestamp() => TimestampSource?.Invoke() ?? 0;

    public static long ElapsedMilliseconds(long start)
    {
        long perMs = TicksPerMillisecond > 0 ? TicksPerMillisecond : 1;
        return (Timestamp() - start) / perMs;
    }
}
