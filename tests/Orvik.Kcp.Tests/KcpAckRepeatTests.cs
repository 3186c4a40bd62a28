using System.Buffers.Binary;
using Orvik.Kcp;

namespace Orvik.Kcp.Tests;

/// <summary>
/// The receiver acknowledges a segment it holds out of order once more in its next batch of acknowledgements,
/// so one lost acknowledgement does not make the sender resend what arrived. Each case is a script of
/// arrivals, one flush after each step, and the acknowledgements every flush put on the wire.
/// </summary>
public class KcpAckRepeatTests
{
    private const uint Conv = 2001;

    /// <summary>
    /// Steps are separated by ';', each a list of arriving segments "sn@ts". Expected: per step the
    /// acknowledgements sent, "sn@ts" each, datagrams separated by '|'; an empty step sent nothing.
    /// </summary>
    public static TheoryData<string, int, string, string> Cases => new()
    {
        // In order: nothing is held, nothing repeats.
        { "in order", 1400, "0@10 ; 1@11 ; 2@12", "0@10 ; 1@11 ; 2@12" },
        // Held above the missing 0: repeated once, in the batch after its own.
        { "held once more", 1400, "1@10 ; 2@11 ; 3@12", "1@10 ; 2@11 1@10 ; 3@12 2@11" },
        // A repeat only rides with fresh acknowledgements: a flush with none sends nothing, and the repeat waits.
        { "waits for a batch", 1400, "1@10 ; ; 2@11", "1@10 ; ; 2@11 1@10" },
        // The gap fills: what was held is delivered and the cumulative acknowledgement covers it.
        { "gap filled", 1400, "1@10 ; 0@11 ; 2@12", "1@10 ; 0@11 ; 2@12" },
        // The sender resent a held segment: it is acknowledged with the newer time and repeated afresh.
        { "resent while held", 1400, "1@10 ; 2@11 ; 1@20 ; 3@21", "1@10 ; 2@11 1@10 ; 1@20 2@11 ; 3@21 1@20" },
        // Sixteen repeats at most in one batch; the rest go in the next.
        {
            "sixteen a batch", 1400,
            "1@1 2@1 3@1 4@1 5@1 6@1 7@1 8@1 9@1 10@1 11@1 12@1 13@1 14@1 15@1 16@1 17@1 18@1 19@1 20@1 ; 21@2 ; 22@3",
            "1@1 2@1 3@1 4@1 5@1 6@1 7@1 8@1 9@1 10@1 11@1 12@1 13@1 14@1 15@1 16@1 17@1 18@1 19@1 20@1"
            + " ; 21@2 1@1 2@1 3@1 4@1 5@1 6@1 7@1 8@1 9@1 10@1 11@1 12@1 13@1 14@1 15@1 16@1 ; 22@3 17@1 18@1 19@1 20@1 21@2"
        },
        // Repeats only fill the room left in the datagram (four headers at this MTU); they never add one.
        { "room left", 100, "1@1 2@1 3@1 ; 4@2 5@2 ; 6@3", "1@1 2@1 3@1 ; 4@2 5@2 1@1 2@1 ; 6@3 3@1 4@2 5@2" },
        // Fresh acknowledgements go first, into as many datagrams as they need; repeats take the room after the last.
        { "fresh fill the room", 100, "1@1 ; 2@2 3@2 4@2 5@2 6@2", "1@1 ; 2@2 3@2 4@2 5@2 | 6@2 1@1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Held_segments_are_acknowledged_again_in_the_next_batch(string name, int mtu, string script, string expected)
    {
        var sent = new List<List<string>>();
        var step = new List<string>();
        uint rcvNxt = 0;
        var k = new KcpConversation(Conv, (buf, len) =>
        {
            var datagram = new List<string>();
            for (int pos = 0; pos + KcpConversation.Overhead <= len; pos += KcpConversation.Overhead)
            {
                var h = buf.AsSpan(pos);
                Assert.Equal((byte)KcpCommand.Ack, h[4]);
                Assert.Equal(rcvNxt, BinaryPrimitives.ReadUInt32LittleEndian(h[16..]));
                datagram.Add($"{BinaryPrimitives.ReadUInt32LittleEndian(h[12..])}@{BinaryPrimitives.ReadUInt32LittleEndian(h[8..])}");
            }
            step.Add(string.Join(' ', datagram));
        });
        k.Mtu = mtu;
        k.BaselineLean = true; // the lean ends repeat nothing: the cumulative acknowledgement and the reorder wait do instead
        k.Update(0);
        foreach (var arrivals in script.Split(';'))
        {
            step = new List<string>();
            foreach (var item in arrivals.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = item.Split('@');
                uint sn = uint.Parse(parts[0]);
                Assert.Equal(KcpInputResult.Ok, k.Input(Push(sn, uint.Parse(parts[1]))));
            }
            while (k.Receive(new byte[16]) > 0) { }
            rcvNxt = NextExpected(rcvNxt, script, sent.Count);
            k.Flush();
            sent.Add(step);
        }
        string actual = string.Join(" ; ", sent.Select(s => string.Join(" | ", s))).Replace("  ", " ");
        Assert.True(Normal(expected) == Normal(actual), $"{name}: expected {expected}, sent {actual}");
    }

    [Fact]
    public void The_earlier_receiver_acknowledges_each_arrival_once()
    {
        var acks = new List<uint>();
        var k = new KcpConversation(Conv, (buf, len) =>
        {
            for (int pos = 0; pos + KcpConversation.Overhead <= len; pos += KcpConversation.Overhead)
                acks.Add(BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(pos + 12)));
        });
        k.BaselineAcks = true;
        k.BaselineLean = true;
        k.Update(0);
        for (uint sn = 1; sn <= 3; sn++)
        {
            k.Input(Push(sn, sn));
            k.Flush();
        }
        Assert.Equal(new uint[] { 1, 2, 3 }, acks);
    }

    [Fact]
    public void A_lost_acknowledgement_of_a_held_segment_no_longer_costs_a_resend()
    {
        // Segment 0's datagram is lost, then the receiver's acknowledgement of 1; segments 2 and 3 follow, each
        // in its own flush. The repeat of 1 rides with the acknowledgement of 2, so the sender resends 0 alone.
        long now = 0;
        var toB = new Queue<byte[]>();
        var toA = new Queue<byte[]>();
        var resent = new List<uint>();
        var seen = new HashSet<uint>();
        int aDatagrams = 0, bDatagrams = 0;
        var a = new KcpConversation(Conv, (buf, len) =>
        {
            for (int pos = 0; pos + KcpConversation.Overhead <= len;)
            {
                uint sn = BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(pos + 12));
                if (buf[pos + 4] == (byte)KcpCommand.Push && !seen.Add(sn)) resent.Add(sn);
                pos += KcpConversation.Overhead + (int)BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(pos + 20));
            }
            if (aDatagrams++ != 0) toB.Enqueue(buf.AsSpan(0, len).ToArray());
        });
        var b = new KcpConversation(Conv, (buf, len) =>
        {
            if (bDatagrams++ != 0) toA.Enqueue(buf.AsSpan(0, len).ToArray());
        });
        foreach (var k in new[] { a, b })
        {
            k.NoDelay = 1;
            k.Interval = 5;
            k.FastResend = 2;
            k.NoCongestionWindow = true;
            k.MinRto = 30;
            k.BaselineLean = true;
        }
        // The acknowledgements of 2 and 3 reach the sender together, before it flushes again: without the
        // repeat, both skip 1 and it would go again with 0.
        for (int i = 0; i < 4; i++)
        {
            a.Send(new byte[] { (byte)i });
            now += 5;
            a.Update((uint)now);
            while (toB.Count > 0) b.Input(toB.Dequeue());
            b.Update((uint)now);
        }
        Assert.Equal(2, toA.Count);
        for (int i = 0; i < 200 && a.WaitSend > 0; i++)
        {
            now += 5;
            a.Update((uint)now);
            while (toB.Count > 0) b.Input(toB.Dequeue());
            b.Update((uint)now);
            while (toA.Count > 0) a.Input(toA.Dequeue());
        }
        Assert.Equal(0, a.WaitSend);
        Assert.Equal(new uint[] { 0 }, resent.Distinct());
    }

    private static string Normal(string s) =>
        string.Join(" ; ", s.Split(';').Select(p => string.Join(" | ", p.Split('|').Select(d => string.Join(' ', d.Split(' ', StringSplitOptions.RemoveEmptyEntries))))));

    /// <summary>The receiver's next expected segment after the given step: the first number not yet arrived.</summary>
    private static uint NextExpected(uint current, string script, int stepIndex)
    {
        var arrived = script.Split(';').Take(stepIndex + 1)
            .SelectMany(s => s.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(i => uint.Parse(i.Split('@')[0])).ToHashSet();
        while (arrived.Contains(current)) current++;
        return current;
    }

    private static byte[] Push(uint sn, uint ts)
    {
        var d = new byte[KcpConversation.Overhead + 1];
        BinaryPrimitives.WriteUInt32LittleEndian(d, Conv);
        d[4] = (byte)KcpCommand.Push;
        BinaryPrimitives.WriteUInt16LittleEndian(d.AsSpan(6), 128);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(8), ts);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(12), sn);
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(20), 1);
        d[KcpConversation.Overhead] = (byte)sn;
        return d;
    }
}
