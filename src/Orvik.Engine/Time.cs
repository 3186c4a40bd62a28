namespace Orvik.Engine;

/// <summary>
/// Frame timing as the game sees it. The host loop advances it from an injectable clock,
/// so tests can step exact frames without waiting.
/// </summary>
public static class Time
{
    /// <summary>Game time in seconds; follows <see cref="TimeScale"/>.</summary>
    public static float time { get; internal set; }
    /// <summary>Game-time length of the current frame (or of the fixed step inside a fixed update).</summary>
    public static float deltaTime { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Real seconds since the host started, independent of the game speed.</summary>
    public static double realtimeSinceStartup { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; internal set; }
    public static int frameCount { get; internal set; }
    /// <summary>Longest frame the game clock will take in one step (seconds); a longer stall is cut to this.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>True while fixed-step callbacks run.</summary>
    public static bool inFixedTimeStep { get; internal set; }
    private static float _timeScale = 1f;
    /// <summary>Game speed; 0 pauses game time and every wait measured in it.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value)) { Log.Warning("time scale " + value + " ignored"); return; }
            _timeScale = value < 0 ? 0 : value;
        }
    }

    internal static void Reset()
    {
        time = deltaTime = unscaledTime = unscaledDeltaTime = fixedTime = 0;
        realtimeSinceStartup = 0;
        frameCount = 0;
        _timeScale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        inFixedTimeStep = false;
    }
}
