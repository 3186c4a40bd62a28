namespace OrvikGame;

/// <summary>One key of the wheel's easing curve: progress <see cref="value"/> at normalised time <see cref="time"/>.</summary>
public readonly record struct EaseKey(float time, float value);

/// <summary>
/// The wheel's easing: keys joined by a monotone cubic, so the wheel never turns back between keys. At time 1
/// it yields the last key's value exactly, so a turn eased by it ends exactly where it was aimed.
/// </summary>
public sealed class WheelEaseCurve
{
    private readonly List<EaseKey> _keys;

    public WheelEaseCurve(IEnumerable<EaseKey> keys)
    {
        _keys = keys.OrderBy(k => k.time).ToList();
        if (_keys.Count < 2) throw new ArgumentException("an easing curve needs at least two keys", nameof(keys));
    }

    /// <summary>The curve the wheel's layout gives: a quick start, then a long slow-down.</summary>
    public static WheelEaseCurve Default() => new(new[] { new EaseKey(0, 0), new EaseKey(0.4f, 0.77f), new EaseKey(1, 1) });

    public IReadOnlyList<EaseKey> keys => _keys;

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public void AddKey(EaseKey key)
    {
        int i = _keys.FindIndex(k => k.time > key.time);
        if (i < 0) _keys.Add(key); else _keys.Insert(i, key);
    }

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 0;
        while (t > k[i + 1].time) i++;
        float h = k[i + 1].time - k[i].time;
        if (h <= 0) return k[i + 1].value;
        float m0 = Slope(i), m1 = Slope(i + 1);
        float s = (t - k[i].time) / h, s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * k[i].value + (s3 - 2 * s2 + s) * h * m0 + (-2 * s3 + 3 * s2) * k[i + 1].value + (s3 - s2) * h * m1;
    }

    // Monotone tangents: the harmonic mean of the neighbouring secants, zero where the data turns.
    private float Slope(int i)
    {
        var k = _keys;
        float Secant(int j) => (k[j + 1].value - k[j].value) / Math.Max(1e-6f, k[j + 1].time - k[j].time);
        if (i == 0) return Limit(Secant(0), Secant(0));
        // The last key is flat: the wheel comes to rest instead of stopping dead.
        if (i == k.Count - 1) return 0;
        float a = Secant(i - 1), b = Secant(i);
        if (a * b <= 0) return 0;
        return 2 / (1 / a + 1 / b);
    }

    private static float Limit(float m, float secant) => secant == 0 ? 0 : Math.Clamp(m, 0, 3 * secant);
}
