/*
 * Rounds the corners of a point path and samples the result at a roughly even spacing.
 * SmoothAndSample walks the points in threes, hands straight stretches to SampleLine and turns to
 * SampleArc, and gathers everything in one output list. Both samplers append to that list and
 * measure their spacing from its last entry, so the pieces must be sampled in path order.
 */
using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// Turns the corner points of a grid path into an evenly sampled line whose corners are circular arcs,
/// for the snake's head to walk.
/// </summary>
public static class PathSmoother
{
    private const float MinStep = 0.001f;
    /// <summary>
    /// Bounds the loop in SampleArc; if it runs out first, the arc's end point is still appended.
    /// </summary>
    private const int MaxArcSteps = 4097;

    public static List<Vector2> SmoothAndSample(IReadOnlyList<Vector2>? points, float step)
    {
        var output = new List<Vector2>();
        if (points is null || points.Count == 0) return output;
        if (points.Count == 1)
        {
            output.Add(points[0]);
            return output;
        }
        output.Add(points[0]);
        step = MathF.Max(step, MinStep);

        // Index of the last point the output has reached; the closing loop runs straight on from
        // there. A turn uses up both of its segments, so i then moves by two and the next triple
        // starts at c.
        int k = 0;
        if (points.Count >= 3)
        {
            int i = 2;
            while (i < points.Count)
            {
                Vector2 a = points[i - 2], b = points[i - 1], c = points[i];
                k = i - 1;
                Vector2 ab = b - a, bc = c - b;
                float cross = ab.X * bc.Y - ab.Y * bc.X;
                float dot = Vector2.Dot(ab, bc);
                float theta = MathF.Atan2(MathF.Abs(cross), dot);
                float chord = Vector2.Distance(a, c);
                // A zero angle would make the radius divide by zero, and c lying on a would do the
                // same to the centre. Such a triple only yields the line to b.
                if (theta < 0.001f || chord < 0.0001f)
                {
                    SampleLine(output, a, b, step);
                    i++;
                    continue;
                }
                // The arc through A and C whose central angle equals the turn replaces the corner B.
                float s = MathF.Sin(theta / 2f);
                float r = chord / (2f * s);
                float h = MathF.Sqrt(MathF.Max(0f, r * r - chord * chord / 4f));
                float sigma = cross >= 0 ? 1f : -1f;
                // The centre lies h from the chord's midpoint, left of the travel for a
                // counterclockwise turn. For (0,0), (1,0), (1,1): theta is 90 degrees, r is 1, the
                // centre is (0,1), and the arc runs from -90 to 0 degrees.
                var centre = new Vector2(
                    (a.X + c.X) / 2f - sigma * h * (c.Y - a.Y) / chord,
                    (a.Y + c.Y) / 2f + sigma * h * (c.X - a.X) / chord);
                float angStart = MathF.Atan2(a.Y - centre.Y, a.X - centre.X);
                bool ccw = cross >= 0;
                SampleArc(output, centre, r, angStart, ccw ? angStart + theta : angStart - theta, step, ccw);
                k = i;
                i += 2;
            }
        }
        for (int j = k; j + 1 < points.Count; j++) SampleLine(output, points[j], points[j + 1], step);

        var last = points[^1];
        if (output.Count > 0 && Vector2.DistanceSquared(output[^1], last) <= 0.0001f) return output;
        output.Add(last);
        return output;
    }

    /// <summary>Samples of a straight segment, each at least half a step from the one before.</summary>
    public static void SampleLine(List<Vector2> outList, Vector2 start, Vector2 end, float step)
    {
        float length = Vector2.Distance(start, end);
        if (length < 0.0001f)
        {
            if (outList.Count == 0) outList.Add(end);
            return;
        }
        var last = outList.Count > 0 ? outList[^1] : start;
        float minSq = step * step / 4f;
        // Needs a positive step to finish. Length 9 with step 4 gives samples at 4 and 8, then the
        // end at 9, which is exempt from the half-step gap.
        for (float t = Vector2.Distance(last, start) <= 0.001f ? 0f : step; t < length; t += step)
        {
            var p = start + (end - start) * (t / length);
            if (Vector2.DistanceSquared(p, last) < minSq) continue;
            outList.Add(p);
            last = p;
        }
        if (Vector2.DistanceSquared(end, last) > 0.0001f) outList.Add(end);
    }

    /// <summary>Samples of an arc (angles in radians), ending on its end point.</summary>
    public static void SampleArc(List<Vector2> outList, Vector2 center, float radius, float angStart, float angEnd, float step, bool ccw)
    {
        var last = outList.Count > 0 ? outList[^1] : center + radius * new Vector2(MathF.Cos(angStart), MathF.Sin(angStart));
        // Step 24 on radius 100 turns 0.24 radians at a time, so a quarter turn gets six samples
        // and then its end.
        float dA = Math.Clamp(step / MathF.Max(radius, 0.0001f), 0.0001f, MathF.PI / 4f);
        if (!ccw) dA = -dA;
        float minSq = step * step / 4f;
        float a = angStart;
        for (int n = 0; n < MaxArcSteps; n++)
        {
            a += dA;
            if (ccw ? a >= angEnd : a <= angEnd) break;
            var p = center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (Vector2.DistanceSquared(p, last) < minSq) continue;
            outList.Add(p);
            last = p;
        }
        var e = center + radius * new Vector2(MathF.Cos(angEnd), MathF.Sin(angEnd));
        if (Vector2.DistanceSquared(e, last) > 0.0001f) outList.Add(e);
    }
}
