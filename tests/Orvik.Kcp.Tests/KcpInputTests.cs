/*
 * Feeds hand-built and random datagrams to a conversation's Input and checks the result code
 * together with what becomes readable. Header builds the datagrams for the fixed cases, while the
 * random test runs two live ends, so damage shows up as a message that never completes.
 * Conversation 2001 is the accepted number throughout.
 */
using System.Buffers.Binary;
using Orvik.Kcp;

namespace Orvik.Kcp.Tests;

public class KcpInputTests
{
    /// <summary>
    /// The len field is written independently of bodyBytes, so a header can claim more than it
    /// carries: len 10 over 5 body bytes must give BadLength. Timestamp and cumulative
    /// acknowledgement stay zero.
    /// </summary>
    private static byte[] Header(uint conv, byte cmd, uint sn, uint len, int bodyBytes)
    {
        var d = new byte[24 + bodyBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(d, conv);
        d[4] = cmd;
        BinaryPrimitives.WriteUInt16LittleEndian(d.AsSpan(6), 128);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(12), sn);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(20), len);
        return d;
    }

    public static TheoryData<string, byte[], KcpInputResult> Refused => new()
    {
        { "empty", Array.Empty<byte>(), KcpInputResult.TooShort },
        { "connect datagram", new byte[4], KcpInputResult.TooShort },
        { "23 bytes", new byte[23], KcpInputResult.TooShort },
        { "other conversation", Header(7, 81, 0, 0, 0), KcpInputResult.WrongConversation },
        { "length beyond datagram", Header(2001, 81, 0, 10, 5), KcpInputResult.BadLength },
        { "huge length", Header(2001, 81, 0, uint.MaxValue, 0), KcpInputResult.BadLength },
        { "unknown command", Header(2001, 99, 0, 0, 0), KcpInputResult.BadCommand },
        { "command zero", Header(2001, 0, 0, 0, 0), KcpInputResult.BadCommand },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Malformed_datagrams_are_refused(string _, byte[] datagram, KcpInputResult expected)
    {
        var k = new KcpConversation(2001, (_, _) => { });
        Assert.Equal(expected, k.Input(datagram));
        // Refusal must also leave nothing readable; PeekSize gives -1 when no message is waiting.
        Assert.Equal(-1, k.PeekSize());
    }

    [Fact]
    public void A_push_far_beyond_the_window_is_not_buffered()
    {
        var k = new KcpConversation(2001, (_, _) => { }) { ReceiveWindow = 32 };
        // Input answers Ok even for a segment it drops, so this result alone proves nothing. With
        // 32 slots from sn 0, 5000 lies far outside; the check is that sn 0 still arrives as a
        // 3-byte message.
        Assert.Equal(KcpInputResult.Ok, k.Input(Header(2001, 81, 5000, 0, 0)));
        Assert.Equal(KcpInputResult.Ok, k.Input(Header(2001, 81, 0, 3, 3)));
        Assert.Equal(3, k.PeekSize());
    }

    [Fact]
    public void Random_datagrams_are_absorbed_without_errors()
    {
        var rng = new Random(1234);
        var toB = new Queue<byte[]>();
        KcpConversation? b = null;
        var a = new KcpConversation(2001, (buf, len) => toB.Enqueue(buf.AsSpan(0, len).ToArray()));
        // Datagrams from b enter a synchronously, while those from a wait in toB until the loop
        // drains it.
        b = new KcpConversation(2001, (buf, len) => a.Input(buf.AsSpan(0, len)));
        foreach (var k in new[] { a, b }) k.SetNoDelay(1, 5, 2, true);
        a.Send(new byte[] { 1, 2, 3 });
        for (int i = 0; i < 20_000; i++)
        {
            var junk = new byte[rng.Next(0, 80)];
            rng.NextBytes(junk);
            // About half of the junk long enough to hold a conversation number gets the right one,
            // so it isn't turned away for a wrong number.
            if (junk.Length >= 4 && rng.Next(2) == 0) BinaryPrimitives.WriteUInt32LittleEndian(junk, 2001);
            b.Input(junk);
            if (i % 100 == 0)
            {
                a.Update((uint)i);
                b.Update((uint)i);
                while (toB.Count > 0) b.Input(toB.Dequeue());
            }
            var buf = new byte[1 << 16];
            // Reading after each datagram keeps messages that junk happens to complete from
            // filling the receive window.
            while (b.PeekSize() >= 0 && b.Receive(buf) >= 0) { }
        }
        Assert.False(a.IsDead);
        // Zero means b acknowledged the 3-byte message despite the junk.
        Assert.Equal(0, a.WaitSend);
    }
}
