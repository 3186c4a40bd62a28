using Zembla.Common;
using Zembla.Dynamics;

namespace Orvik.FixedMath.Tests.Physics;

public class ContactSolverRawTests
{
    // The velocity pass negates raw values without a branch; it must agree with the operator at the edges too.
    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(long.MinValue + 1)]
    [InlineData(-FP.ONE)]
    [InlineData(-1L)]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(FP.ONE)]
    [InlineData(long.MaxValue)]
    public void Raw_negation_matches_the_operator(long raw)
    {
        Assert.Equal((-FP.FromRaw(raw)).RawValue, ContactSolver.Neg(raw));
    }
}
