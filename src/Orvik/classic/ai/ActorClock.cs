namespace OrvikGame;

/// <summary>
/// The Unix-seconds clock of the actors' cooldowns. The game reads the wall clock; a headless match installs
/// one driven by its own frame clock so cooldowns pass as fast as the simulation runs.
/// </summary>
public static class ActorClock
{
    private static Func<long> _now = Help.GetTimeStamp;

    public static long Now() => _now();

    public static void Use(Func<long> now) => _now = now;

    public static void Reset() => _now = Help.GetTimeStamp;
}
