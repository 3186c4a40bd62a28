namespace CombinOrvikGame;

/// <summary>When a building's accumulated seconds count as having reached an interval.</summary>
public static class BuildTimer
{
    // Fixed steps of 0.02 s are not exact in binary: fifty of them must make one second, not fifty-one.
    private const float Tolerance = 1e-4f;

    /// <summary>Whether the accumulated time has reached the interval.</summary>
    public static bool Reached(float elapsed, float interval) => elapsed + Tolerance >= interval;

    /// <summary>Whether a countdown has run out.</summary>
    public static bool RunOut(float remaining) => remaining <= Tolerance;
}
