/*
 * Finds when two moving proxies first come within a small target gap. ComputeTimeOfImpact runs a
 * distance query at the current time t1, which fills a simplex cache, and SeparationFunction turns
 * that cache into one axis whose gap can be evaluated at other times. A root search along the axis
 * pulls t2 back from Tmax, then t1 moves up to t2 and the distance query runs again. Initialize
 * must run before FindMinSeparation or Evaluate, since it stores the proxies, sweeps and axis they
 * read. A profile adds only counting and timing.
 */
using Zembla.Collision.Shapes;

namespace Zembla.Collision;

public enum ToiState
{
    Unknown = 0,
    Failed = 1,
    Overlapped = 2,
    Touching = 3,
    Separated = 4,
}

/// <summary>
/// Time 0 is each sweep's C0 and A0, and time 1 is its C and A. Alpha0 is not read here, so both
/// sweeps must already start at the same moment.
/// </summary>
public struct ToiInput
{
    public DistanceProxy ProxyA;
    public DistanceProxy ProxyB;
    public Sweep SweepA;
    public Sweep SweepB;
    public FP Tmax;
}

/// <summary>
/// Time depends on State: Tmax for Separated, zero for Overlapped, and the t1 reached so far for
/// Touching and Failed.
/// </summary>
public struct ToiOutput
{
    public ToiState State;
    public FP Time;
}

/// <summary>Diagnostic counters of the time-of-impact routine; nothing in the simulation reads them.</summary>
public sealed class ToiProfile
{
    public float ToiTime;
    public float ToiMaxTime;
    public int ToiCalls;
    /// <summary>
    /// Counts outer passes that built a separation function; a pass ended by the distance test
    /// alone is not counted.
    /// </summary>
    public int ToiIters;
    public int ToiMaxIters;
    public int ToiRootIters;
    public int ToiMaxRootIters;
    public object? World;
}

/// <summary>
/// Tells which frame Axis is in: world space for Points, the local frame of A or B for the face
/// cases, where it turns with that body.
/// </summary>
public enum FunctionType
{
    Points = 0,
    FaceA = 1,
    FaceB = 2,
}

/// <summary>The separation of two sweeping proxies along the axis chosen from a distance cache.</summary>
public struct SeparationFunction
{
    public FVector2 Axis;
    public FVector2 LocalPoint;
    public DistanceProxy ProxyA;
    public DistanceProxy ProxyB;
    public Sweep SweepA;
    public Sweep SweepB;
    public FunctionType Type;

    /// <summary>
    /// Picks the axis from the features the cache names at time t1 and returns the separation
    /// there. The cache must hold at least one vertex pair, and any count other than one makes the
    /// code read a second pair.
    /// </summary>
    public FP Initialize(ref SimplexCache cache, in DistanceProxy proxyA, ref Sweep sweepA, in DistanceProxy proxyB, ref Sweep sweepB, FP t1)
    {
        ProxyA = proxyA;
        ProxyB = proxyB;
        int count = cache.Count;
        SweepA = sweepA;
        SweepB = sweepB;
        SweepA.GetTransform(out Transform xfA, t1);
        SweepB.GetTransform(out Transform xfB, t1);

        // One vertex pair means the closest features are two points, so the axis is the world
        // direction from A to B and stays fixed as the bodies turn.
        if (count == 1)
        {
            Type = FunctionType.Points;
            FVector2 localPointA = ProxyA.GetVertex(cache.IndexA[0]);
            FVector2 localPointB = ProxyB.GetVertex(cache.IndexB[0]);
            FVector2 pointA = MathUtils.Mul(xfA, localPointA);
            FVector2 pointB = MathUtils.Mul(xfB, localPointB);
            Axis = pointB - pointA;
            FP length = Axis.Normalize();
            LocalPoint = FVector2.Zero;
            return length;
        }

        // The same vertex of A twice means that the closest feature on B is an edge: pairs (3,0)
        // and (3,1) give vertex 3 of A against edge 0-1 of B. Otherwise A supplies the edge.
        if (cache.IndexA[0] == cache.IndexA[1])
        {
            Type = FunctionType.FaceB;
            FVector2 localPointB1 = ProxyB.GetVertex(cache.IndexB[0]);
            FVector2 localPointB2 = ProxyB.GetVertex(cache.IndexB[1]);
            Axis = MathUtils.Cross(localPointB2 - localPointB1, FP.One).normalized;
            FVector2 normal = MathUtils.Mul(xfB.Rotation, Axis);
            LocalPoint = PhysicsConstants.Half * (localPointB1 + localPointB2);
            FVector2 pointB = MathUtils.Mul(xfB, LocalPoint);
            FVector2 localPointA = ProxyA.GetVertex(cache.IndexA[0]);
            FVector2 pointA = MathUtils.Mul(xfA, localPointA);
            FP s = FVector2.Dot(pointA - pointB, normal);
            // The perpendicular may point either way along the edge normal. Flipping it towards A
            // makes the separation at t1 non-negative, so that a later decrease means approach.
            if (s < FP.Zero)
            {
                Axis = -Axis;
                s = -s;
            }
            return s;
        }
        else
        {
            Type = FunctionType.FaceA;
            FVector2 localPointA1 = ProxyA.GetVertex(cache.IndexA[0]);
            FVector2 localPointA2 = ProxyA.GetVertex(cache.IndexA[1]);
            Axis = MathUtils.Cross(localPointA2 - localPointA1, FP.One).normalized;
            FVector2 normal = MathUtils.Mul(xfA.Rotation, Axis);
            LocalPoint = PhysicsConstants.Half * (localPointA1 + localPointA2);
            FVector2 pointA = MathUtils.Mul(xfA, LocalPoint);
            FVector2 localPointB = ProxyB.GetVertex(cache.IndexB[0]);
            FVector2 pointB = MathUtils.Mul(xfB, localPointB);
            FP s = FVector2.Dot(pointB - pointA, normal);
            // Same flip as for an edge on B, here turning the normal of A's edge towards B.
            if (s < FP.Zero)
            {
                Axis = -Axis;
                s = -s;
            }
            return s;
        }
    }

    /// <summary>
    /// Finds the deepest vertices along the axis at time t and returns their signed separation. The
    /// indices go to Evaluate, which follows that same pair at other times.
    /// </summary>
    public readonly FP FindMinSeparation(out int indexA, out int indexB, FP t)
    {
        SweepA.GetTransform(out Transform xfA, t);
        SweepB.GetTransform(out Transform xfB, t);
        switch (Type)
        {
            case FunctionType.Points:
            {
                FVector2 axisA = MathUtils.MulT(xfA.Rotation, Axis);
                // B is searched along the reversed axis because its vertex nearest to A lies
                // furthest against the A-to-B direction.
                FVector2 axisB = MathUtils.MulT(xfB.Rotation, -Axis);
                indexA = ProxyA.GetSupport(axisA);
                indexB = ProxyB.GetSupport(axisB);
                FVector2 pointA = MathUtils.Mul(xfA, ProxyA.GetVertex(indexA));
                FVector2 pointB = MathUtils.Mul(xfB, ProxyB.GetVertex(indexB));
                return FVector2.Dot(pointB - pointA, Axis);
            }
            case FunctionType.FaceA:
            {
                FVector2 normal = MathUtils.Mul(xfA.Rotation, Axis);
                FVector2 pointA = MathUtils.Mul(xfA, LocalPoint);
                FVector2 axisB = MathUtils.MulT(xfB.Rotation, -normal);
                // The face side is represented by LocalPoint, not by a vertex, so its index is -1
                // and Evaluate ignores it for this type.
                indexA = -1;
                indexB = ProxyB.GetSupport(axisB);
                FVector2 pointB = MathUtils.Mul(xfB, ProxyB.GetVertex(indexB));
                return FVector2.Dot(pointB - pointA, normal);
            }
            case FunctionType.FaceB:
            {
                FVector2 normal = MathUtils.Mul(xfB.Rotation, Axis);
                FVector2 pointB = MathUtils.Mul(xfB, LocalPoint);
                FVector2 axisA = MathUtils.MulT(xfA.Rotation, -normal);
                indexB = -1;
                indexA = ProxyA.GetSupport(axisA);
                FVector2 pointA = MathUtils.Mul(xfA, ProxyA.GetVertex(indexA));
                return FVector2.Dot(pointA - pointB, normal);
            }
            default:
                indexA = -1;
                indexB = -1;
                return FP.Zero;
        }
    }

    /// <summary>
    /// Measures the separation at t for fixed vertices, without a support search. The indices must
    /// come from FindMinSeparation on the same function, since a -1 is valid only on the face side.
    /// </summary>
    public readonly FP Evaluate(int indexA, int indexB, FP t)
    {
        SweepA.GetTransform(out Transform xfA, t);
        SweepB.GetTransform(out Transform xfB, t);
        switch (Type)
        {
            case FunctionType.Points:
            {
                FVector2 pointA = MathUtils.Mul(xfA, ProxyA.GetVertex(indexA));
                FVector2 pointB = MathUtils.Mul(xfB, ProxyB.GetVertex(indexB));
                return FVector2.Dot(pointB - pointA, Axis);
            }
            case FunctionType.FaceA:
            {
                FVector2 normal = MathUtils.Mul(xfA.Rotation, Axis);
                FVector2 pointA = MathUtils.Mul(xfA, LocalPoint);
                FVector2 pointB = MathUtils.Mul(xfB, ProxyB.GetVertex(indexB));
                return FVector2.Dot(pointB - pointA, normal);
            }
            case FunctionType.FaceB:
            {
                FVector2 normal = MathUtils.Mul(xfB.Rotation, Axis);
                FVector2 pointB = MathUtils.Mul(xfB, LocalPoint);
                FVector2 pointA = MathUtils.Mul(xfA, ProxyA.GetVertex(indexA));
                return FVector2.Dot(pointA - pointB, normal);
            }
            default:
                return FP.Zero;
        }
    }
}

public static class TimeOfImpact
{
    private const int MaxIterations = 20;
    private const int MaxRootIterations = 50;

    /// <summary>Conservative advancement: the first time in [0, Tmax] at which the sweeping proxies come within the target separation.</summary>
    public static void ComputeTimeOfImpact(ref ToiOutput output, ref ToiInput input, ToiProfile? toiProfile = null, GJkProfile? gjkProfile = null)
    {
        long start = 0;
        if (toiProfile != null)
        {
            start = PhysicsTimer.Timestamp();
            toiProfile.ToiCalls++;
        }

        output.State = ToiState.Unknown;
        output.Time = input.Tmax;

        DistanceProxy proxyA = input.ProxyA;
        DistanceProxy proxyB = input.ProxyB;
        Sweep sweepA = input.SweepA;
        Sweep sweepB = input.SweepB;
        // Only the local copies are normalized, so the caller's sweeps keep their angles. Start
        // and end angles shift by the same whole turns, which preserves the motion.
        sweepA.Normalize();
        sweepB.Normalize();

        FP tMax = input.Tmax;
        FP totalRadius = proxyA.Radius + proxyB.Radius;
        // The target lies slightly inside the summed radii but never below one slop. A total
        // radius of 10 slops gives 7, while a total of 3 gives 1. With the quarter-slop tolerance,
        // a target of 1 accepts gaps around 0.75 to 1.25 slops.
        FP target = FP.Max(Settings.LinearSlop, totalRadius - PhysicsConstants.Three * Settings.LinearSlop);
        FP tolerance = PhysicsConstants.Quarter * Settings.LinearSlop;

        FP t1 = FP.Zero;
        int iter = 0;
        SimplexCache cache = default;
        // Radii are left out of the query because the target already accounts for them.
        DistanceInput distanceInput = new DistanceInput { ProxyA = proxyA, ProxyB = proxyB, UseRadii = false };
        DistanceOutput distanceOutput = default;

        while (true)
        {
            sweepA.GetTransform(out Transform xfA, t1);
            sweepB.GetTransform(out Transform xfB, t1);
            distanceInput.TransformA = xfA;
            distanceInput.TransformB = xfB;
            DistanceAlgorithm.Distance(ref distanceOutput, ref cache, ref distanceInput, gjkProfile);

            // With no gap between the cores there is no usable separating direction, so the search
            // stops before building an axis.
            if (distanceOutput.Distance <= FP.Zero)
            {
                output.State = ToiState.Overlapped;
                output.Time = FP.Zero;
                break;
            }
            if (distanceOutput.Distance < target + tolerance)
            {
                output.State = ToiState.Touching;
                output.Time = t1;
                break;
            }

            SeparationFunction fcn = default;
            fcn.Initialize(ref cache, proxyA, ref sweepA, proxyB, ref sweepB, t1);

            bool done = false;
            // Each new axis is tested from the end of the interval again, since the previous t2
            // belonged to another axis.
            FP t2 = tMax;
            int pushBackIter = 0;
            while (true)
            {
                FP s2 = fcn.FindMinSeparation(out int indexA, out int indexB, t2);
                // Even the deepest vertices stay clear of the target at t2 on this axis, so the
                // search ends without a contact.
                if (s2 > target + tolerance)
                {
                    output.State = ToiState.Separated;
                    output.Time = tMax;
                    done = true;
                    break;
                }
                // The gap at t2 is within tolerance of the target, so t1 advances there and the
                // outer loop looks for a new axis.
                if (s2 > target - tolerance)
                {
                    t1 = t2;
                    break;
                }
                // Uses the vertices found at t2, so that s1 and s2 describe one continuous
                // function of time.
                FP s1 = fcn.Evaluate(indexA, indexB, t1);
                if (s1 < target - tolerance)
                {
                    output.State = ToiState.Failed;
                    output.Time = t1;
                    done = true;
                    break;
                }
                if (s1 <= target + tolerance)
                {
                    output.State = ToiState.Touching;
                    output.Time = t1;
                    done = true;
                    break;
                }

                // At this point s1 is above the target band and s2 is at or below its lower edge,
                // so the interval from t1 to t2 brackets a root and s2 - s1 is not zero.
                int rootIterCount = 0;
                FP a1 = t1;
                FP a2 = t2;
                while (true)
                {
                    FP t;
                    // Even counts bisect, which guarantees that the bracket shrinks; odd counts
                    // use the secant, which closes in faster on smooth motion. For times 0 and 1,
                    // separations 5 and 1 and target 2, the secant gives 0.75 and bisection 0.5.
                    if ((rootIterCount & 1) == 1)
                    {
                        t = a1 + ((target - s1) * (a2 - a1)) / (s2 - s1);
                    }
                    else
                    {
                        t = PhysicsConstants.Half * (a1 + a2);
                    }
                    ++rootIterCount;
                    if (toiProfile != null)
                    {
                        toiProfile.ToiRootIters++;
                    }
                    FP s = fcn.Evaluate(indexA, indexB, t);
                    if (FP.Abs(s - target) < tolerance)
                    {
                        // Only t2 moves. The next pass searches for the deepest vertices again,
                        // since another pair may be closer at this time.
                        t2 = t;
                        break;
                    }
                    // Replacing the end on the same side of the target keeps the root bracketed.
                    if (s > target)
                    {
                        a1 = t;
                        s1 = s;
                    }
                    else
                    {
                        a2 = t;
                        s2 = s;
                    }
                    if (rootIterCount == MaxRootIterations)
                    {
                        break;
                    }
                }
                if (toiProfile != null && rootIterCount > toiProfile.ToiMaxRootIters)
                {
                    toiProfile.ToiMaxRootIters = rootIterCount;
                }
                ++pushBackIter;
                // Bounds the number of vertex pairs tried on one axis. Leaving here keeps t1 and
                // done unchanged, so the outer loop runs again.
                if (pushBackIter == Settings.MaxPolygonVertices)
                {
                    break;
                }
            }

            ++iter;
            if (toiProfile != null)
            {
                toiProfile.ToiIters++;
            }
            if (done)
            {
                break;
            }
            // Caps the outer passes so that slow convergence ends as Failed at the last t1 instead
            // of looping on.
            if (iter == MaxIterations)
            {
                output.State = ToiState.Failed;
                output.Time = t1;
                break;
            }
        }

        if (toiProfile != null)
        {
            if (iter > toiProfile.ToiMaxIters)
            {
                toiProfile.ToiMaxIters = iter;
            }
            float elapsed = (PhysicsTimer.Timestamp() - start) / 10000f;
            toiProfile.ToiTime += elapsed;
            if (elapsed > toiProfile.ToiMaxTime)
            {
                toiProfile.ToiMaxTime = elapsed;
            }
        }
    }
}
