namespace OrvikGame;

public enum WheelPrizeKind
{
    None,
    Diamond,
    Health,
    Chip,
}

/// <summary>A segment's prize: its kind, amount and the item id the server reports for it ("1"–"8").</summary>
public readonly record struct WheelPrize(WheelPrizeKind Kind, int Amount, string ItemId);

/// <summary>
/// The wheel's prizes and geometry, shared by the wheel form and the game server. Segment i sits i × 45°
/// clockwise from the pointer, so turning the wheel anticlockwise by i × 45° brings it under the pointer.
/// </summary>
public static class WheelRules
{
    public const int Segments = 8;
    public const float SegmentDegrees = 360f / Segments;
    /// <summary>How far either way from a segment's centre the wheel may stop: the landing offset is e − 22.5° for e in [5, 40).</summary>
    public const int OffsetMin = 5, OffsetMaxExclusive = 40;

    /// <summary>Kinds 1–4 are diamonds, 5 health, 6–8 ghost chips; a count of -1 (label hidden) pays one.</summary>
    public static WheelPrize Prize(int[]? row)
    {
        if (row is not { Length: >= 2 }) return default;
        int kind = row[0], amount = Math.Max(1, row[1]);
        var id = kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return kind switch
        {
            >= 1 and <= 4 => new WheelPrize(WheelPrizeKind.Diamond, amount, id),
            5 => new WheelPrize(WheelPrizeKind.Health, amount, id),
            >= 6 and <= 8 => new WheelPrize(WheelPrizeKind.Chip, amount, id),
            _ => default,
        };
    }

    /// <summary>The turn to add to the wheel's rotation: <paramref name="loops"/> full turns plus the way from <paramref name="current"/> to segment idx, off its centre by e − 22.5°.</summary>
    public static float AngleTotal(int idx, int loops, int e, float current) =>
        idx * SegmentDegrees + loops * 360f - SegmentDegrees / 2 + e - current;

    /// <summary>An angle in [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>The segment under the pointer when the wheel stands at this rotation (anticlockwise degrees).</summary>
    public static int SegmentAt(float rotation) => (int)MathF.Round(Normalize(rotation) / SegmentDegrees) % Segments;

    /// <summary>Degrees from the rotation to the nearest edge of the segment under the pointer.</summary>
    public static float EdgeMargin(float rotation)
    {
        float off = Normalize(rotation) - SegmentAt(rotation) * SegmentDegrees;
        if (off > 180f) off -= 360f;
        return SegmentDegrees / 2 - MathF.Abs(off);
    }
}
