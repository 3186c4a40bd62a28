namespace OrvikGame;

/// <summary>
/// Health regenerates one point per recovery interval up to the maximum. A grant restarts the interval at the
/// moment of the grant; time spent with the game closed counts in full at the next look.
/// </summary>
public static class HealthRecovery
{
    /// <summary>
    /// Points earned since the last grant, capped so health does not pass the maximum (negative when health is
    /// already above it, and when the clock went back before the last grant).
    /// </summary>
    public static int Gained(long now, long lastGrant, int health, int recoverSeconds, int max)
    {
        if (recoverSeconds <= 0) return Math.Max(0, max - health);
        int gained = (int)Math.Floor((now - lastGrant) / (double)recoverSeconds);
        if (health + gained > max) gained = max - health;
        return gained;
    }

    /// <summary>Seconds until the next point, counted from the last grant.</summary>
    public static long SecondsToNext(long now, long lastGrant, int recoverSeconds) => recoverSeconds + lastGrant - now;

    /// <summary>The grant time a first run starts from, so a new player starts with full health.</summary>
    public static long FirstRunGrant(long now, int recoverSeconds, int max) => now - (long)recoverSeconds * max;
}
