using System.Buffers.Binary;

namespace Zembla.Common;

/// <summary>
/// The sine, tangent and arc cosine tables, loaded once from the resources that the table generator
/// writes at build time (little-endian signed 64-bit raw values).
/// </summary>
internal static class LookupTables
{
    public static readonly long[] Sin = Load("Orvik.FixedMath.SinLut.bin");
    public static readonly long[] Tan = Load("Orvik.FixedMath.TanLut.bin");
    public static readonly long[] Acos = Load("Orvik.FixedMath.AcosLut.bin");

    private static long[] Load(string name)
    {
        using Stream stream = typeof(LookupTables).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Lookup table resource '{name}' is missing from the assembly.");
        const int bytes = FP.LUT_SIZE * sizeof(long);
        if (stream.Length != bytes)
            throw new InvalidDataException($"Lookup table resource '{name}' holds {stream.Length} bytes, expected {bytes}.");
        byte[] buffer = new byte[bytes];
        stream.ReadExactly(buffer);
        long[] table = new long[FP.LUT_SIZE];
        for (int i = 0; i < table.Length; i++)
            table[i] = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(i * sizeof(long)));
        return table;
    }
}
