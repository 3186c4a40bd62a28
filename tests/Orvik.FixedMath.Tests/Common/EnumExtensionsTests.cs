/*
 * Checks that HasSetFlag is true when two enum values share at least one bit, with byte, int and
 * long as underlying types.
 */
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

public class EnumExtensionsTests
{
    [Flags]
    private enum Small : byte { None = 0, A = 1, B = 2, High = 0x80 }

    /// <summary>
    /// Top is the sign bit and makes the value negative, so a test for "greater than zero" or a
    /// narrowing to int would miss it.
    /// </summary>
    [Flags]
    private enum Wide : long { None = 0, A = 1, Top = long.MinValue }

    [Flags]
    private enum Normal { None = 0, A = 1, B = 2, C = 4 }

    [Fact]
    public void Any_shared_bit_counts_and_zero_flag_never_does()
    {
        Assert.True((Normal.A | Normal.C).HasSetFlag(Normal.C));
        Assert.True((Normal.A | Normal.C).HasSetFlag(Normal.B | Normal.C)); // any of the bits
        Assert.False(Normal.A.HasSetFlag(Normal.B));
        Assert.False((Normal.A | Normal.B).HasSetFlag(Normal.None));
        Assert.True(Small.High.HasSetFlag(Small.High | Small.A));
        Assert.False(Small.B.HasSetFlag(Small.None));
        Assert.True(Wide.Top.HasSetFlag(Wide.Top));
        Assert.False(Wide.A.HasSetFlag(Wide.Top));
    }
}
