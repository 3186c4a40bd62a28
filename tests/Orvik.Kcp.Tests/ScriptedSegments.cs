using System.Buffers.Binary;
using Orvik.Kcp;

namespace Orvik.Kcp.Tests;

/// <summary>Hand-made segments for the scripted tests on the hand-driven clock ("sn@ts" names a segment).</summary>
internal static class ScriptedSegments
{
    public static (uint Sn, uint Ts) SnAt(string s)
    {
        var parts = s.Split('@');
        return (uint.Parse(parts[0]), uint.Parse(parts[1]));
    }

    public static byte[] Segment(uint conv, KcpCommand cmd, uint sn, uint ts, uint una, int length)
    {
        var d = new byte[KcpConversation.Overhead + length];
        BinaryPrimitives.WriteUInt32LittleEndian(d, conv);
        d[4] = (byte)cmd;
        BinaryPrimitives.WriteUInt16LittleEndian(d.AsSpan(6), 128);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(8), ts);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(12), sn);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(16), una);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(20), (uint)length);
        return d;
    }
}
