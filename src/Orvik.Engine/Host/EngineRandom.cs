using System.Numerics;

namespace Orvik.Engine;

/// <summary>
/// The engine's shared random source for presentation and game logic that needs no determinism
/// (lockstep simulation has its own). Integer ranges exclude the maximum, float ranges include it.
/// </summary>
public static class EngineRandom
{
    private static readonly object Gate = new();
    private static System.Random _rng = new();

    /// <summary>Restarts the sequence from a seed (the same seed gives the same draws).</summary>
    public static void InitState(int seed) { lock (Gate) _rng = new System.Random(seed); }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        lock (Gate) return _rng.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max] (the bounds may come in either order).</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        float t;
        lock (Gate) t = (float)_rng.NextDouble();
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => Range(0f, 1f);

    /// <summary>A point drawn uniformly from the unit disc.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            double r, a;
            lock (Gate) { r = Math.Sqrt(_rng.NextDouble()); a = _rng.NextDouble() * Math.PI * 2; }
            return new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
        }
    }
}
