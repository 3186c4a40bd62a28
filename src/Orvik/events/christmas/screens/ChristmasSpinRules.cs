namespace OrvikGame;

/// <summary>Where the Christmas reward wheel turns to: eight 45° slots, several whole turns, a little off the slot's centre.</summary>
public static class ChristmasSpinRules
{
    public const float SlotDegrees = 45f;
    public const float Seconds = 6f;

    /// <summary>
    /// The rotation to add to the wheel at <paramref name="currentAngle"/> (degrees, 0 to 360) so that it stops in
    /// the slot's sector: <paramref name="turns"/> whole turns (5 or 6) and an offset of 5 to 39 degrees into a
    /// sector that starts half a slot before the slot's centre.
    /// </summary>
    public static float Rotation(int slot, int turns, int offset, float currentAngle) =>
        slot * SlotDegrees + turns * 360f - SlotDegrees / 2 + offset - currentAngle;

    /// <summary>The wheel's angle after the spin, in 0 to 360.</summary>
    public static float FinalAngle(int slot, int turns, int offset, float currentAngle)
    {
        float a = (currentAngle + Rotation(slot, turns, offset, currentAngle)) % 360f;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>
    /// The wheel's easing at <paramref name="t"/> (0 to 1) through the curve's (time, value) keys: a smooth,
    /// rising curve that leaves the first key at speed and comes to rest at the last.
    /// </summary>
    public static float Curve(float[] keys, float t)
    {
        int n = keys.Length / 2;
        if (n < 2) return Math.Clamp(t, 0f, 1f);
        if (t <= keys[0]) return keys[1];
        if (t >= keys[2 * (n - 1)]) return keys[2 * n - 1];
        int i = 0;
        while (i < n - 2 && t > keys[2 * (i + 1)]) i++;
        float x0 = keys[2 * i], y0 = keys[2 * i + 1], x1 = keys[2 * i + 2], y1 = keys[2 * i + 3];
        float h = x1 - x0;
        if (h <= 0) return y1;
        float m0 = Tangent(keys, i), m1 = Tangent(keys, i + 1);
        float u = (t - x0) / h, u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * y0 + (u3 - 2 * u2 + u) * h * m0 + (-2 * u3 + 3 * u2) * y1 + (u3 - u2) * h * m1;
    }

    private static float Secant(float[] keys, int i)
    {
        float h = keys[2 * i + 2] - keys[2 * i];
        return h > 0 ? (keys[2 * i + 3] - keys[2 * i + 1]) / h : 0f;
    }

    // Monotone tangents: the ends start fast and stop at rest; inner keys take the harmonic mean of their secants.
    private static float Tangent(float[] keys, int k)
    {
        int n = keys.Length / 2;
        if (k == 0) return 1.5f * Secant(keys, 0);
        if (k == n - 1) return 0f;
        float a = Secant(keys, k - 1), b = Secant(keys, k);
        return a * b <= 0 ? 0f : 2 * a * b / (a + b);
    }
}
