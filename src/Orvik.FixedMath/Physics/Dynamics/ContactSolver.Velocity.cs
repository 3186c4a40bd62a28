using System.Runtime.CompilerServices;

namespace Zembla.Dynamics;

/// <summary>
/// The velocity pass on raw values: the same products, negations, clamps and comparisons as the fixed-point
/// operators, written on longs. Each piece reads a constraint field where it uses it rather than loading them
/// all up front, which keeps the register allocator from spilling; the pieces of one contact share its two
/// bodies' velocities through one small struct. Sums and differences wrap, so their order is free.
/// </summary>
public sealed partial class ContactSolver
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Mul(long x, long y) => FP.Product(x, y);

    /// <summary>Negation as the fixed-point operator does it: the most negative value gives the most positive.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long Neg(long x)
    {
        long negated = -x;
        // Only the most negative value is negative both before and after: flip its bits to the most positive.
        return negated ^ ((negated & x) >> 63);
    }

    /// <summary>Applies the impulses carried over from the last step before the first iteration.</summary>
    public void WarmStart()
    {
        ContactVelocityConstraint[] constraints = VelocityConstraints;
        Velocity[] velocities = _velocities;
        int count = Math.Min(_contactCount, constraints.Length);
        for (int i = 0; i < count; i++)
        {
            WarmStart(ref constraints[i], velocities);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WarmStart(ref ContactVelocityConstraint vc, Velocity[] velocities)
    {
        ref Velocity velocityA = ref velocities[vc.IndexA];
        ref Velocity velocityB = ref velocities[vc.IndexB];
        long vax = velocityA.V.X.m_rawValue, vay = velocityA.V.Y.m_rawValue, wa = velocityA.W.m_rawValue;
        long vbx = velocityB.V.X.m_rawValue, vby = velocityB.V.Y.m_rawValue, wb = velocityB.W.m_rawValue;
        long nx = vc.Normal.X.m_rawValue, ny = vc.Normal.Y.m_rawValue;
        // The tangent (ny, -nx), its second component negated with wrap-around.
        long tx = ny, ty = unchecked(-nx);
        int pointCount = vc.PointCount;
        for (int j = 0; j < pointCount; j++)
        {
            ref VelocityConstraintPoint cp = ref j == 0 ? ref vc.Points.Value0 : ref vc.Points.Value1;
            long normalImpulse = cp.NormalImpulse.m_rawValue, tangentImpulse = cp.TangentImpulse.m_rawValue;
            long px = Mul(nx, normalImpulse) + Mul(tx, tangentImpulse);
            long py = Mul(ny, normalImpulse) + Mul(ty, tangentImpulse);
            wa -= Mul(vc.InvIa.m_rawValue, Mul(cp.Ra.X.m_rawValue, py) - Mul(cp.Ra.Y.m_rawValue, px));
            vax -= Mul(vc.InvMassA.m_rawValue, px);
            vay -= Mul(vc.InvMassA.m_rawValue, py);
            wb += Mul(vc.InvIb.m_rawValue, Mul(cp.Rb.X.m_rawValue, py) - Mul(cp.Rb.Y.m_rawValue, px));
            vbx += Mul(vc.InvMassB.m_rawValue, px);
            vby += Mul(vc.InvMassB.m_rawValue, py);
        }
        velocityA.V = new FVector2(FP.FromRaw(vax), FP.FromRaw(vay));
        velocityA.W = FP.FromRaw(wa);
        velocityB.V = new FVector2(FP.FromRaw(vbx), FP.FromRaw(vby));
        velocityB.W = FP.FromRaw(wb);
    }

    public void SolveVelocityConstraints()
    {
        ContactVelocityConstraint[] constraints = VelocityConstraints;
        Velocity[] velocities = _velocities;
        int count = Math.Min(_contactCount, constraints.Length);
        for (int i = 0; i < count; i++)
        {
            ref ContactVelocityConstraint vc = ref constraints[i];
            if (vc.PointCount == 2)
            {
                SolveTwoPoints(ref vc, velocities);
            }
            else if (vc.PointCount == 1)
            {
                SolveOnePoint(ref vc, velocities);
            }
        }
    }

    /// <summary>Friction at the point, then its normal impulse.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SolveOnePoint(ref ContactVelocityConstraint vc, Velocity[] velocities)
    {
        ref Velocity velocityA = ref velocities[vc.IndexA];
        ref Velocity velocityB = ref velocities[vc.IndexB];
        var s = new RawVelocities(in velocityA, in velocityB);
        SolveFriction(ref vc, ref vc.Points.Value0, ref s);
        SolveNormal(ref vc, ref s);
        s.Store(ref velocityA, ref velocityB);
    }

    /// <summary>Friction at both points, then both normal impulses at once by the block solver.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SolveTwoPoints(ref ContactVelocityConstraint vc, Velocity[] velocities)
    {
        ref Velocity velocityA = ref velocities[vc.IndexA];
        ref Velocity velocityB = ref velocities[vc.IndexB];
        var s = new RawVelocities(in velocityA, in velocityB);
        SolveFriction(ref vc, ref vc.Points.Value0, ref s);
        SolveFriction(ref vc, ref vc.Points.Value1, ref s);
        SolveBlock(ref vc, ref s);
        s.Store(ref velocityA, ref velocityB);
    }

    /// <summary>The normal impulse of a one-point contact, never pulling.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SolveNormal(ref ContactVelocityConstraint vc, ref RawVelocities s)
    {
        long wa = s.Wa, wb = s.Wb;
        long nx = vc.Normal.X.m_rawValue, ny = vc.Normal.Y.m_rawValue;
        ref VelocityConstraintPoint cp = ref vc.Points.Value0;
        long dvx = s.Vbx + Mul(Neg(wb), cp.Rb.Y.m_rawValue) - s.Vax - Mul(Neg(wa), cp.Ra.Y.m_rawValue);
        long dvy = s.Vby + Mul(wb, cp.Rb.X.m_rawValue) - s.Vay - Mul(wa, cp.Ra.X.m_rawValue);
        long vn = Mul(dvx, nx) + Mul(dvy, ny);
        long lambda = Mul(Neg(cp.NormalMass.m_rawValue), vn - cp.VelocityBias.m_rawValue);
        long old = cp.NormalImpulse.m_rawValue;
        long impulse = old + lambda;
        if (impulse < 0) impulse = 0;
        lambda = impulse - old;
        cp.NormalImpulse = FP.FromRaw(impulse);
        long px = Mul(lambda, nx), py = Mul(lambda, ny);
        s.Vax -= Mul(vc.InvMassA.m_rawValue, px);
        s.Vay -= Mul(vc.InvMassA.m_rawValue, py);
        s.Wa = wa - Mul(vc.InvIa.m_rawValue, Mul(cp.Ra.X.m_rawValue, py) - Mul(cp.Ra.Y.m_rawValue, px));
        s.Vbx += Mul(vc.InvMassB.m_rawValue, px);
        s.Vby += Mul(vc.InvMassB.m_rawValue, py);
        s.Wb = wb + Mul(vc.InvIb.m_rawValue, Mul(cp.Rb.X.m_rawValue, py) - Mul(cp.Rb.Y.m_rawValue, px));
    }

    /// <summary>Both normal impulses of a two-point contact at once, as a small linear complementarity problem.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SolveBlock(ref ContactVelocityConstraint vc, ref RawVelocities s)
    {
        long wa = s.Wa, wb = s.Wb;
        long nx = vc.Normal.X.m_rawValue, ny = vc.Normal.Y.m_rawValue;
        ref VelocityConstraintPoint cp1 = ref vc.Points.Value0;
        ref VelocityConstraintPoint cp2 = ref vc.Points.Value1;
        long a1 = cp1.NormalImpulse.m_rawValue, a2 = cp2.NormalImpulse.m_rawValue;
        long nwb = Neg(wb), nwa = Neg(wa);
        long dv1x = s.Vbx + Mul(nwb, cp1.Rb.Y.m_rawValue) - s.Vax - Mul(nwa, cp1.Ra.Y.m_rawValue);
        long dv1y = s.Vby + Mul(wb, cp1.Rb.X.m_rawValue) - s.Vay - Mul(wa, cp1.Ra.X.m_rawValue);
        long dv2x = s.Vbx + Mul(nwb, cp2.Rb.Y.m_rawValue) - s.Vax - Mul(nwa, cp2.Ra.Y.m_rawValue);
        long dv2y = s.Vby + Mul(wb, cp2.Rb.X.m_rawValue) - s.Vay - Mul(wa, cp2.Ra.X.m_rawValue);
        long b1 = Mul(dv1x, nx) + Mul(dv1y, ny) - cp1.VelocityBias.m_rawValue
            - (Mul(vc.K.Ex.X.m_rawValue, a1) + Mul(vc.K.Ey.X.m_rawValue, a2));
        long b2 = Mul(dv2x, nx) + Mul(dv2y, ny) - cp2.VelocityBias.m_rawValue
            - (Mul(vc.K.Ex.Y.m_rawValue, a1) + Mul(vc.K.Ey.Y.m_rawValue, a2));

        // Both points pushing is the usual case; the others are tried in order only when it fails, and when
        // none holds the normal impulses and velocities stay as they are.
        long x1 = Neg(Mul(vc.NormalMass.Ex.X.m_rawValue, b1) + Mul(vc.NormalMass.Ey.X.m_rawValue, b2));
        long x2 = Neg(Mul(vc.NormalMass.Ex.Y.m_rawValue, b1) + Mul(vc.NormalMass.Ey.Y.m_rawValue, b2));
        if ((x1 | x2) < 0 && !SolveBlockCases(ref vc, b1, b2, out x1, out x2))
        {
            return;
        }
        cp1.NormalImpulse = FP.FromRaw(x1);
        cp2.NormalImpulse = FP.FromRaw(x2);
        ApplyNormalImpulses(ref vc, x1 - a1, x2 - a2, ref s);
    }

    /// <summary>Applies the changes of a two-point contact's normal impulses to both bodies.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ApplyNormalImpulses(ref ContactVelocityConstraint vc, long d1, long d2, ref RawVelocities s)
    {
        long nx = vc.Normal.X.m_rawValue, ny = vc.Normal.Y.m_rawValue;
        ref VelocityConstraintPoint cp1 = ref vc.Points.Value0;
        ref VelocityConstraintPoint cp2 = ref vc.Points.Value1;
        long p1x = Mul(d1, nx), p1y = Mul(d1, ny);
        long p2x = Mul(d2, nx), p2y = Mul(d2, ny);
        long px = p1x + p2x, py = p1y + p2y;
        s.Vax -= Mul(vc.InvMassA.m_rawValue, px);
        s.Vay -= Mul(vc.InvMassA.m_rawValue, py);
        s.Wa -= Mul(vc.InvIa.m_rawValue, Mul(cp1.Ra.X.m_rawValue, p1y) - Mul(cp1.Ra.Y.m_rawValue, p1x)
            + (Mul(cp2.Ra.X.m_rawValue, p2y) - Mul(cp2.Ra.Y.m_rawValue, p2x)));
        s.Vbx += Mul(vc.InvMassB.m_rawValue, px);
        s.Vby += Mul(vc.InvMassB.m_rawValue, py);
        s.Wb += Mul(vc.InvIb.m_rawValue, Mul(cp1.Rb.X.m_rawValue, p1y) - Mul(cp1.Rb.Y.m_rawValue, p1x)
            + (Mul(cp2.Rb.X.m_rawValue, p2y) - Mul(cp2.Rb.Y.m_rawValue, p2x)));
    }

    /// <summary>
    /// The block solver's other cases when both points pushing fails: only the first point, only the second,
    /// or neither, whichever first satisfies the complementarity conditions. False when none does.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool SolveBlockCases(ref ContactVelocityConstraint vc, long b1, long b2, out long x1, out long x2)
    {
        x1 = Mul(Neg(vc.Points.Value0.NormalMass.m_rawValue), b1);
        x2 = 0;
        if (x1 >= 0 && Mul(vc.K.Ex.Y.m_rawValue, x1) + b2 >= 0)
        {
            return true;
        }
        x1 = 0;
        x2 = Mul(Neg(vc.Points.Value1.NormalMass.m_rawValue), b2);
        if (x2 >= 0 && Mul(vc.K.Ey.X.m_rawValue, x2) + b1 >= 0)
        {
            return true;
        }
        x2 = 0;
        return b1 >= 0 && b2 >= 0;
    }

    /// <summary>The friction impulse at one point, bounded by the friction times the point's normal impulse.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SolveFriction(ref ContactVelocityConstraint vc, ref VelocityConstraintPoint cp, ref RawVelocities s)
    {
        long wa = s.Wa, wb = s.Wb;
        // The tangent is the normal turned a quarter clockwise, (ny, -nx), its second component negated with wrap-around.
        long tx = vc.Normal.Y.m_rawValue, ty = unchecked(-vc.Normal.X.m_rawValue);
        long dvx = s.Vbx + Mul(Neg(wb), cp.Rb.Y.m_rawValue) - s.Vax - Mul(Neg(wa), cp.Ra.Y.m_rawValue);
        long dvy = s.Vby + Mul(wb, cp.Rb.X.m_rawValue) - s.Vay - Mul(wa, cp.Ra.X.m_rawValue);
        long vt = Mul(dvx, tx) + Mul(dvy, ty) - vc.TangentSpeed.m_rawValue;
        long lambda = Mul(cp.TangentMass.m_rawValue, Neg(vt));
        long maxFriction = Mul(vc.Friction.m_rawValue, cp.NormalImpulse.m_rawValue);
        long old = cp.TangentImpulse.m_rawValue;
        long impulse = old + lambda;
        long low = Neg(maxFriction);
        impulse = impulse < low ? low : (impulse > maxFriction ? maxFriction : impulse);
        lambda = impulse - old;
        cp.TangentImpulse = FP.FromRaw(impulse);
        // Applied as in SolveNormal, written out: folded into one inlined helper the solve measured slower.
        long px = Mul(lambda, tx), py = Mul(lambda, ty);
        s.Vax -= Mul(vc.InvMassA.m_rawValue, px);
        s.Vay -= Mul(vc.InvMassA.m_rawValue, py);
        s.Wa = wa - Mul(vc.InvIa.m_rawValue, Mul(cp.Ra.X.m_rawValue, py) - Mul(cp.Ra.Y.m_rawValue, px));
        s.Vbx += Mul(vc.InvMassB.m_rawValue, px);
        s.Vby += Mul(vc.InvMassB.m_rawValue, py);
        s.Wb = wb + Mul(vc.InvIb.m_rawValue, Mul(cp.Rb.X.m_rawValue, py) - Mul(cp.Rb.Y.m_rawValue, px));
    }
}

/// <summary>The raw velocities of a contact's two bodies while its constraint is being solved.</summary>
internal struct RawVelocities
{
    public long Vax, Vay, Wa, Vbx, Vby, Wb;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RawVelocities(in Velocity a, in Velocity b)
    {
        Vax = a.V.X.m_rawValue;
        Vay = a.V.Y.m_rawValue;
        Wa = a.W.m_rawValue;
        Vbx = b.V.X.m_rawValue;
        Vby = b.V.Y.m_rawValue;
        Wb = b.W.m_rawValue;
    }

    /// <summary>Writes the velocities back to the two bodies' slots.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Store(ref Velocity a, ref Velocity b)
    {
        a.V = new FVector2(FP.FromRaw(Vax), FP.FromRaw(Vay));
        a.W = FP.FromRaw(Wa);
        b.V = new FVector2(FP.FromRaw(Vbx), FP.FromRaw(Vby));
        b.W = FP.FromRaw(Wb);
    }
}
