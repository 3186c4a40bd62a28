/*
 * Guards the sine, tangent and arccosine tables of FP, since one changed entry would change the
 * results computed from it. The end entries are compared one by one, which gives a readable
 * failure, then a SHA-256 hash covers the whole table. A separate test checks the direction in
 * which the values run.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

public class LookupTableTests
{
    /// <summary>
    /// In raw units, sine ends at 4294967296, which is 1.0, and arccosine starts at 6746518852,
    /// which is a quarter turn in radians, and falls to 0. Tangent has no finite value at a quarter
    /// turn, so its last entry is long.MaxValue.
    /// </summary>
    public static TheoryData<string, long, long, long, long, string> Tables => new()
    {
        { "SinLut", 0, 32768, 4294967295, 4294967296,
          "c961c966d351773f613616cbb593e8b4c55de47d1d39b6c9d8cc3f6d4a0b58a3" },
        { "TanLut", 0, 32768, 562946081303480, long.MaxValue,
          "335db3ae988eb72adf47fd97ca02052af3cb407cfff3d3954f6d10ab94850eda" },
        { "AcosLut", 6746518852, 6746497991, 13346198, 0,
          "41fa1372707f9845367f6721d42ac58b1c7daa1182cefabdd064b895bc10d7c0" },
    };

    private static ReadOnlySpan<long> Table(string name) => name switch
    {
        "SinLut" => FP.SinLut,
        "TanLut" => FP.TanLut,
        "AcosLut" => FP.AcosLut,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Table_end_entries_and_hash(string name, long first, long second, long secondLast, long last, string sha256)
    {
        ReadOnlySpan<long> table = Table(name);
        Assert.Equal(FP.LUT_SIZE, table.Length);
        Assert.Equal(first, table[0]);
        Assert.Equal(second, table[1]);
        Assert.Equal(secondLast, table[^2]);
        Assert.Equal(last, table[^1]);

        // The hash is over the little-endian bytes of the raw values.
        long[] copy = table.ToArray();
        // On a big-endian machine the bytes are swapped first, or the hash would differ for equal
        // values.
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < copy.Length; i++) copy[i] = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(copy[i]);
        string hash = Convert.ToHexStringLower(SHA256.HashData(MemoryMarshal.AsBytes(copy.AsSpan())));
        Assert.Equal(sha256, hash);
    }

    [Fact]
    public void Sine_table_rises_and_tangent_table_rises()
    {
        ReadOnlySpan<long> sin = FP.SinLut, tan = FP.TanLut, acos = FP.AcosLut;
        for (int i = 1; i < FP.LUT_SIZE; i++)
        {
            // Sine may repeat a value, since near its top it grows by less than one raw unit per
            // step; the other two tables must change strictly.
            Assert.True(sin[i] >= sin[i - 1]);
            Assert.True(tan[i] > tan[i - 1]);
            Assert.True(acos[i] < acos[i - 1]);
        }
    }
}
