using System.Buffers.Binary;
using Orvik.Kcp;

namespace Orvik.Kcp.Tests;

/// <summary>
/// What the scripted tests on the hand-driven clock share: the conversation under test, the script's events
/// ("t:what args ; …") and hand-made segments of the peer ("sn@ts" names one).
/// </summary>
internal static class ScriptedSegments
{
    public const uint Conv = 2001;

    /// <summary>The game's no-delay settings on a 10 ms interval.</summary>
    public static KcpConversation Conversation(KcpConversation.OutputHandler output)
    {
        var k = new KcpConversation(Conv, output);
        k.NoDelay = 1;
        k.Interval = 10;
        k.FastResend = 2;
        k.NoCongestionWindow = true;
        k.MinRto = 30;
        return k;
    }

    /// <summary>The script's events, each as the millisecond after whose update it happens and its words.</summary>
    public static List<(uint At, string[] What)> Events(string script) =>
        script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split(':', 2)).Select(e => (At: uint.Parse(e[0]), What: e[1].Split(' '))).ToList();

    /// <summary>
    /// Plays the peer's event, if it is one: "ack sn@ts u=una" (an acknowledgement arrives) or "push sn@ts" (a
    /// one-byte data segment arrives; what it completes is read at once). False for any other event.
    /// </summary>
    public static bool PeerEvent(KcpConversation k, string[] what)
    {
        switch (what[0])
        {
            case "ack":
            {
                var (sn, ts) = SnAt(what[1]);
                k.Input(Segment(KcpCommand.Ack, sn, ts, uint.Parse(what[2]["u=".Length..]), 0));
                return true;
            }
            case "push":
            {
                var (sn, ts) = SnAt(what[1]);
                k.Input(Segment(KcpCommand.Push, sn, ts, 0, 1));
                while (k.Receive(new byte[16]) > 0) { }
                return true;
            }
            default:
                return false;
        }
    }

    public static (uint Sn, uint Ts) SnAt(string s)
    {
        var parts = s.Split('@');
        return (uint.Parse(parts[0]), uint.Parse(parts[1]));
    }

    public static byte[] Segment(KcpCommand cmd, uint sn, uint ts, uint una, int length)
    {
        var d = new byte[KcpConversation.Overhead + length];
        BinaryPrimitives.WriteUInt32LittleEndian(d, Conv);
        d[4] = (byte)cmd;
        BinaryPrimitives.WriteUInt16LittleEndian(d.AsSpan(6), 128);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(8), ts);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(12), sn);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(16), una);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(20), (uint)length);
        return d;
    }
}
