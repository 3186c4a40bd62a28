/*
 * Checks the inline arrays of two, three and eight elements, whose slots can be reached by index
 * or as the fields Value0, Value1 and so on. The indexer is used for reading and GetRef for
 * writing, because GetRef returns a reference into the struct itself. Both must reject an index
 * outside 0 to Length - 1.
 */
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

public class FixedArrayTests
{
    [Fact]
    public void Index_reads_and_GetRef_writes()
    {
        var a2 = new FixedArray2<int> { Value0 = 1, Value1 = 2 };
        var a3 = new FixedArray3<int> { Value0 = 1, Value1 = 2, Value2 = 3 };
        var a8 = new FixedArray8<int>();
        // The assignment goes through the returned reference into a8; with a plain returned value
        // it would not reach the array.
        for (int i = 0; i < FixedArray8<int>.Length; i++) a8.GetRef(i) = i * 10;

        Assert.Equal(2, a2[1]);
        Assert.Equal(3, a3[2]);
        Assert.Equal(70, a8[7]);
        Assert.Equal(70, a8.Value7);
        a2.GetRef(0) = 9;
        // Called as a plain static method, the extension needs an explicit ref, so it writes to a3
        // and not to a copy.
        FixedArrayExtensions.GetRef(ref a3, 1) = 8;
        Assert.Equal(9, a2.Value0);
        Assert.Equal(8, a3.Value1);
        Assert.Equal(2, FixedArray2<int>.Length);
        Assert.Equal(3, FixedArray3<int>.Length);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void FixedArray2_rejects_bad_index(int index)
    {
        // The two indices sit just outside either end, -1 and the length, where an off-by-one
        // check would let them through.
        var a = new FixedArray2<int>();
        Assert.Throws<IndexOutOfRangeException>(() => a[index]);
        Assert.Throws<IndexOutOfRangeException>(() => a.GetRef(index));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void FixedArray3_rejects_bad_index(int index)
    {
        var a = new FixedArray3<int>();
        Assert.Throws<IndexOutOfRangeException>(() => a[index]);
        Assert.Throws<IndexOutOfRangeException>(() => a.GetRef(index));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void FixedArray8_rejects_bad_index(int index)
    {
        var a = new FixedArray8<int>();
        Assert.Throws<IndexOutOfRangeException>(() => a[index]);
        Assert.Throws<IndexOutOfRangeException>(() => a.GetRef(index));
    }
}
